using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// Base of the game's managers: one lazily created instance per game session, reached through
/// <see cref="Instance"/> (the current session's; see <see cref="GameSession"/>). No lock: managers are
/// used on their session's main thread only. Constructors only set defaults; managers load their data in
/// explicit <c>Init</c> calls made in the start-up order.
/// </summary>
/// <typeparam name="T">The manager type itself.</typeparam>
public abstract class SingleTon<T>
    where T : class, new()
{
    private static readonly SessionValue<T?> Slot = new();

    /// <summary>
    /// The session's manager: the first read creates it; assigning replaces it, and assigning null makes the
    /// next read create a fresh one.
    /// </summary>
    public static T Instance
    {
        get
        {
            var box = Slot.Box;
            return box.Value ??= new T();
        }
        set => Slot.Value = value;
    }

    /// <summary>The manager of <paramref name="state"/>'s session: the first read there creates it, as <see cref="Instance"/> does.</summary>
    internal static T Of(SessionState state)
    {
        var box = Slot.BoxIn(state);
        return box.Value ??= new T();
    }

    /// <summary>The manager of <paramref name="state"/>'s session, if it has been created there.</summary>
    internal static T? In(SessionState state) => Slot.In(state);

    /// <summary>Whether the manager has been created in this session (reading <see cref="Instance"/> would not create it).</summary>
    public static bool Exists => Slot.Value != null;
}
