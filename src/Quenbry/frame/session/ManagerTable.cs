namespace Quenbry.Frame;

/// <summary>
/// The managers of a session (<see cref="GameSession.Managers"/>), each named by the subsystem that owns it:
/// <c>session.Managers.Add&lt;DressData&gt;()</c> in its registration. Their written order is the order the
/// subsystems were added in and, within one subsystem, the order it names them;
/// <see cref="GameSession.BuildManagers"/> makes them all in that order when the game boots. A session that
/// never builds them (a test's bare session) still makes each one on first use, through
/// <c>Instance</c> or <c>GetInstance()</c>.
/// <para>
/// Building a manager only runs its constructor, which sets defaults: what a manager reads from the data
/// folder, the settings or the tables it reads in its <c>Init</c> start-up step, which runs once the host has
/// set those up (the data folder and the settings are set after the session is made).
/// </para>
/// </summary>
public sealed class ManagerTable
{
    private readonly List<Entry> _entries = new();

    /// <summary>The subsystem whose registration is running; it owns the managers named meanwhile.</summary>
    internal IGameSubsystem? Registering { get; set; }

    /// <summary>The managers in their written order.</summary>
    public IReadOnlyList<Type> Order => _entries.ConvertAll(e => e.Type);

    /// <summary>Whether <see cref="Build"/> has run.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Names a manager of the <see cref="SingleTon{T}"/> kind as the registering subsystem's.</summary>
    public void Add<T>()
        where T : SingleTon<T>, new() => Add(typeof(T), static _ => SingleTon<T>.Instance);

    /// <summary>
    /// Names a manager built by <paramref name="build"/> from what the session already holds, as a game component
    /// receives its game: <c>session.Managers.Add(s =&gt; new GardenTools(s.Get&lt;LoaderManager&gt;(), s.Get&lt;PanelController&gt;()))</c>.
    /// The managers it asks for must be named before it.
    /// </summary>
    public void Add<T>(Func<GameSession, T> build)
        where T : SingleTon<T>, new()
    {
        ArgumentNullException.ThrowIfNull(build);
        Add(typeof(T), s =>
        {
            if (!SingleTon<T>.Exists)
            {
                SingleTon<T>.Instance = build(s);
            }

            return SingleTon<T>.Instance;
        });
    }

    /// <summary>Names a manager of the locked kind (<see cref="SingletonBase{T}"/>) as the registering subsystem's.</summary>
    public void AddLocked<T>()
        where T : SingletonBase<T>, new() => Add(typeof(T), static _ => SingletonBase<T>.GetInstance());

    /// <summary>The subsystem that named <paramref name="manager"/> (null when none did, or it was named outside a registration).</summary>
    public IGameSubsystem? OwnerOf(Type manager) => _entries.Find(e => e.Type == manager)?.Owner;

    /// <summary>Makes every named manager of the current session that does not exist yet, in the written order; a second call does nothing.</summary>
    internal void Build(GameSession session)
    {
        if (IsBuilt)
        {
            return;
        }

        IsBuilt = true;
        foreach (var e in _entries)
        {
            _ = e.Make(session);
        }
    }

    /// <summary>Whether <paramref name="manager"/> is named in this table.</summary>
    public bool Names(Type manager) => _entries.Exists(e => e.Type == manager);

    private void Add(Type type, Func<GameSession, object> make)
    {
        if (IsBuilt)
        {
            throw new InvalidOperationException($"{type.Name} is named after the session built its managers.");
        }

        if (_entries.Find(e => e.Type == type) is { } named)
        {
            throw new InvalidOperationException($"{type.Name} is named by {Name(named.Owner)} and again by {Name(Registering)}: a manager has one owner.");
        }

        _entries.Add(new Entry(type, Registering, make));
    }

    private static string Name(IGameSubsystem? s) => s?.GetType().Name ?? "no subsystem";

    private sealed record Entry(Type Type, IGameSubsystem? Owner, Func<GameSession, object> Make);
}
