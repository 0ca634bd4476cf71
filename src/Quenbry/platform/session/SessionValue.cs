using System.Runtime.CompilerServices;

namespace Quenbry.Platform;

/// <summary>
/// A value kept per game session instead of per process: declare it as a static readonly field and read
/// or set <see cref="Value"/> where a static field would have been used. Each session starts from
/// <c>initial()</c> (or the default) the first time it reads the value.
/// </summary>
/// <typeparam name="T">The value's type.</typeparam>
public sealed class SessionValue<T>
{
    private readonly int _slot = SessionState.NewSlot();
    private readonly Func<T>? _initial;

    public SessionValue(Func<T>? initial = null) => _initial = initial;

    /// <summary>The value in the current session.</summary>
    public T Value
    {
        get => SessionState.Current.Box(_slot, _initial).Value!;
        set => SessionState.Current.Box(_slot, _initial).Value = value;
    }

    /// <summary>The value in <paramref name="state"/> (a session setting itself up before it is current).</summary>
    public T In(SessionState state) => state.Box(_slot, _initial).Value!;

    /// <summary>Sets the value in <paramref name="state"/>.</summary>
    public void Set(SessionState state, T value) => state.Box(_slot, _initial).Value = value;

    /// <summary>The box holding the value in the current session (for locking or repeated use).</summary>
    public StrongBox<T> Box => SessionState.Current.Box(_slot, _initial);

    /// <summary>The box of <paramref name="state"/>'s value, made with the initial value if it has none yet.</summary>
    public StrongBox<T> BoxIn(SessionState state) => state.Box(_slot, _initial);

    /// <summary>Whether the current session has read or set the value yet.</summary>
    public bool IsSet => SessionState.Current.Has(_slot);
}
