namespace Quenbry.Frame;

/// <summary>
/// Base of the game's managers: one lazily created, process-wide instance reached through
/// <see cref="Instance"/>. No lock: managers are used on the main thread only. Constructors only set
/// defaults; managers load their data in explicit <c>Init</c> calls made in the start-up order.
/// </summary>
/// <typeparam name="T">The manager type itself.</typeparam>
public abstract class SingleTon<T>
    where T : class, new()
{
    private static T? _instance;

    /// <summary>
    /// The one manager: the first read creates it; assigning replaces it, and assigning null makes the
    /// next read create a fresh one.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new T();
                Singletons.Track(typeof(T), static () => _instance = null);
            }

            return _instance;
        }
        set
        {
            _instance = value;
            if (value != null)
            {
                Singletons.Track(typeof(T), static () => _instance = null);
            }
        }
    }

    /// <summary>Whether the manager has been created (reading <see cref="Instance"/> would not create it).</summary>
    public static bool Exists => _instance != null;
}
