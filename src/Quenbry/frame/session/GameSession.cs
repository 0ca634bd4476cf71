using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// One running game and everything it owns: the managers (<see cref="SingleTon{T}"/>,
/// <see cref="SingletonBase{T}"/>), the event hub's table, the panel and type registries, the start-up
/// steps, the scene singletons, the platform services and the stores' caches. The desktop game makes one
/// at boot (<c>QuenbryApp.NewSession</c>); a test makes one per game it starts and disposes it, and games on
/// different threads never see each other's state.
/// <para>
/// The static entry points keep working unchanged (<c>DressData.Instance</c>, <c>EventCenter.Broadcast</c>,
/// <c>PanelRegistry.Register</c>, <c>IBrowser.Current</c>...): each forwards to <see cref="Current"/>, the
/// session made current on this call chain or thread (see <see cref="SessionState"/>).
/// </para>
/// <para>
/// What a session builds, in this order: its storage; the platform services with their desktop forms
/// (settings, browser, share sheet, ad bridge, device, clock); the event table; the panel table; the type
/// table; the start-up steps; the manager table. Subsystems then add their panels, steps and managers
/// (<see cref="Add"/>), and <see cref="BuildManagers"/> makes the managers in the order the subsystems named
/// them; they load their data later, in the start-up steps. A manager no subsystem names, or one read in a
/// session that never builds them, is made on first use.
/// </para>
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<IGameSubsystem> _subsystems = new();
    private readonly List<Action> _frameSteps = new();
    private IGame? _bootstrap;
    private Action? _firstScreen;
    private Action? _afterFirstScreen;

    /// <summary>A new session with nothing registered; make it current before registering into it.</summary>
    public GameSession()
        : this(new SessionState())
    {
    }

    private GameSession(SessionState state)
    {
        State = state;
        state.Owner = this;
        Panels = new PanelTable();
        Types = new TypeTable();
        Startup = new StartupSteps();
        Managers = new ManagerTable();
        Routes = new RouteTable();
    }

    /// <summary>The current session.</summary>
    /// <exception cref="InvalidOperationException">"no game session is current": none was begun on this call chain.</exception>
    public static GameSession Current
    {
        get
        {
            var state = SessionState.Current;
            return state.Owner as GameSession ?? new GameSession(state);
        }
    }

    /// <summary>The stage the session's scene runs on (null until the scene is built).</summary>
    public Stage? Stage
    {
        get => State.Stage;
        set => State.Stage = value;
    }

    /// <summary>The storage of the session's values.</summary>
    public SessionState State { get; }

    /// <summary>The panels this session can open, by name.</summary>
    public PanelTable Panels { get; }

    /// <summary>The types this session makes known to lookups (the game's bootstrap among them).</summary>
    public TypeTable Types { get; }

    /// <summary>The steps run while the game starts, in their declared order.</summary>
    public StartupSteps Startup { get; }

    /// <summary>Which screen serves each intent the folders raise (filled by the composition root).</summary>
    public RouteTable Routes { get; }

    /// <summary>The managers the subsystems own, in their written order.</summary>
    public ManagerTable Managers { get; }

    /// <summary>The subsystems added, in the order they were added.</summary>
    public IReadOnlyList<IGameSubsystem> Subsystems => _subsystems;

    public bool IsDisposed => State.IsDisposed;

    /// <summary>Makes a new session and makes it current (see <see cref="MakeCurrent"/>).</summary>
    public static GameSession Begin(bool process = false)
    {
        var s = new GameSession();
        s.MakeCurrent(process);
        return s;
    }

    /// <summary>
    /// Makes the session current on this call chain and thread; with <paramref name="process"/> also for
    /// threads that have none (the desktop game).
    /// </summary>
    public void MakeCurrent(bool process = false)
    {
        State.MakeCurrent(process);
        if (Stage != null)
        {
            Quenbry.Engine.Scene.Stage.Current = Stage;
        }
    }

    /// <summary>Lets a subsystem register its panels, start-up steps, managers and hooks; the session must be current.</summary>
    public GameSession Add(IGameSubsystem subsystem)
    {
        ArgumentNullException.ThrowIfNull(subsystem);
        if (SessionState.Find() != State)
        {
            throw new InvalidOperationException("Make the session current before adding subsystems to it.");
        }

        _subsystems.Add(subsystem);
        Managers.Registering = subsystem;
        try
        {
            subsystem.Register(this);
        }
        finally
        {
            Managers.Registering = null;
        }

        return this;
    }

    /// <summary>
    /// Makes the managers the subsystems named, in their written order (see <see cref="ManagerTable"/>); the
    /// session must be current. Once built, no further manager can be named.
    /// </summary>
    public void BuildManagers()
    {
        if (SessionState.Find() != State)
        {
            throw new InvalidOperationException("Make the session current before building its managers.");
        }

        Managers.Build(this);
    }

    /// <summary>
    /// This session's <typeparamref name="T"/>, made on first use as the static entry point makes it, but of this
    /// session whatever session is current: what a screen built for this session reads.
    /// </summary>
    public T Manager<T>()
        where T : SingleTon<T>, new() => SingleTon<T>.Of(State);

    /// <summary>
    /// This session's <typeparamref name="T"/>, for a manager being built from what it needs (see
    /// <see cref="ManagerTable.Add{T}(Func{GameSession, T})"/>): it must be named earlier in the written order.
    /// </summary>
    /// <exception cref="InvalidOperationException">The manager is not built in this session yet.</exception>
    public T Get<T>()
        where T : SingleTon<T>, new() =>
        SingleTon<T>.In(State) ?? throw new InvalidOperationException(
            $"{typeof(T).Name} is not built in this session yet: name it before the manager that needs it.");

    /// <summary>
    /// Sets how the game starts on <paramref name="stage"/>, whose scene (<see cref="GameScene.Build"/>) runs it from
    /// its first frame, in this order (<see cref="RunInit"/>, <see cref="RunLaunch"/>):
    /// <list type="number">
    /// <item>first frame: the <see cref="StartupPhase.Init"/> steps, then the <paramref name="bootstrap"/> (it installs
    /// the asset loader); then <see cref="FrameEventType.FrameWorkInit"/> is raised for whoever listens;</item>
    /// <item>exactly one frame later: the <see cref="StartupPhase.Launch"/> steps, the <paramref name="firstScreen"/>,
    /// then <paramref name="afterFirstScreen"/> (a screen asked for on the command line); then
    /// <see cref="FrameEventType.FrameWorkLanuch"/> is raised.</item>
    /// </list>
    /// The two frame events are notifications only: nothing of the start depends on who listens to them.
    /// </summary>
    public void Start(Stage stage, IGame bootstrap, Action firstScreen, Action? afterFirstScreen = null)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(bootstrap);
        ArgumentNullException.ThrowIfNull(firstScreen);
        Stage = stage;
        _bootstrap = bootstrap;
        _firstScreen = firstScreen;
        _afterFirstScreen = afterFirstScreen;
    }

    /// <summary>The bootstrap <see cref="Start"/> was given (null for a scene built without one).</summary>
    public IGame? Bootstrap => _bootstrap;

    /// <summary>The first frame of the start (see <see cref="Start"/>).</summary>
    public void RunInit()
    {
        Startup.Run(StartupPhase.Init);
        if (_bootstrap == null)
        {
            Log.Error("未检测到IGame启动实例!");
            return;
        }

        _bootstrap.InitGame();
    }

    /// <summary>The second frame of the start (see <see cref="Start"/>); a scene without a bootstrap has nothing to launch.</summary>
    public void RunLaunch()
    {
        if (_bootstrap == null)
        {
            return;
        }

        Startup.Run(StartupPhase.Launch);
        _firstScreen?.Invoke();
        _afterFirstScreen?.Invoke();
    }

    /// <summary>
    /// Adds a step the launch component runs every frame, after it has reported the frame's pointer press,
    /// in the order added. Keep it cheap: it runs on every frame.
    /// </summary>
    public void AddFrameStep(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _frameSteps.Add(step);
    }

    /// <summary>Runs the frame steps (the launch component calls it once a frame).</summary>
    public void RunFrameSteps()
    {
        foreach (var step in _frameSteps)
        {
            step();
        }
    }

    /// <summary>Runs <paramref name="step"/> when the session is disposed (last added, first run).</summary>
    public void OnDispose(Action step) => State.OnDispose(step);

    /// <summary>Drops the whole session: its dispose steps run and it stops being current.</summary>
    public void Dispose() => State.Dispose();
}
