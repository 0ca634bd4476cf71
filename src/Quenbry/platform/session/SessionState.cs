using System.Runtime.CompilerServices;

namespace Quenbry.Platform;

/// <summary>
/// The storage of one running game: every value the game would otherwise keep in a static field lives
/// in a <see cref="SessionValue{T}"/>, whose value is held here. The game session (frame/session) owns one
/// and disposes it as a whole.
/// <para>
/// Which state is current: the one made current on this call chain (it flows into tasks, threads and awaits
/// started from there), else the one filling the call chain's <see cref="SessionScope"/> (a state made
/// current inside an async set-up), else the process's (the desktop host makes its session the process's,
/// so threads it never touched see the game). Where there is none, <see cref="Current"/> throws: code that
/// lost its game fails at once instead of editing an empty one. Games run side by side on several threads
/// (the parallel tests) this way, each with its own.
/// </para>
/// </summary>
public sealed class SessionState : IDisposable
{
    /// <summary>The message of the failure when no state is current.</summary>
    public const string NoneCurrent = "no game session is current";

    private static readonly AsyncLocal<SessionState?> Flow = new();
    private static readonly AsyncLocal<SessionScope?> Scopes = new();
    private static int _slots;
    private static SessionState? _process;

    private readonly object _gate = new();
    private readonly List<Action> _onDispose = new();
    private object?[] _values = new object?[64];
    private bool _disposing;
    private volatile bool _disposed;
    private SessionState? _outerFlow;

    /// <summary>The current state (see the class remarks for which one).</summary>
    /// <exception cref="InvalidOperationException">No state is current on this call chain or in the process.</exception>
    public static SessionState Current => Find() ?? throw new InvalidOperationException(
        NoneCurrent + ": begin one (GameSession.Begin, QuenbryApp.NewSession) on this call chain, or, when it is begun " +
        "inside an async set-up, open a SessionState.Scope() before it.");

    /// <summary>The current state, or null where there is none.</summary>
    public static SessionState? Find()
    {
        var flow = Live(Flow.Value);
        if (flow != null)
        {
            return flow;
        }

        if (Live(Scopes.Value?.State) is { } scoped)
        {
            return scoped;
        }

        var process = Volatile.Read(ref _process);
        return process is { _disposed: false } ? process : null;
    }

    /// <summary>
    /// Opens a scope on this call chain: a state made current in any async method called from here on (xUnit's
    /// <c>InitializeAsync</c>) becomes current for the rest of the chain too, and for every task and thread it
    /// starts. Open it where the chain is still synchronous (a test class's field or constructor).
    /// </summary>
    public static SessionScope Scope()
    {
        var scope = new SessionScope();
        Scopes.Value = scope;
        return scope;
    }

    // The first state not yet disposed along the chain of states current before it.
    private static SessionState? Live(SessionState? state)
    {
        // A state made current twice can name itself further up: the walk is bounded.
        for (var steps = 0; state is { _disposed: true }; steps++)
        {
            state = steps < 64 ? state._outerFlow : null;
        }

        return state;
    }

    /// <summary>What owns this state (the game session), once one has claimed it.</summary>
    public object? Owner { get; set; }

    /// <summary>The stage the session's game runs on (set when its scene is built).</summary>
    public Quenbry.Engine.Scene.Stage? Stage { get; set; }

    /// <summary>Whether the state has been disposed (false while its dispose steps run).</summary>
    public bool IsDisposed => _disposed;

    /// <summary>
    /// Makes this state current on this call chain (and the scope it runs in, if any); with
    /// <paramref name="process"/> also for every thread that has none of its own (the desktop game's one session).
    /// </summary>
    public void MakeCurrent(bool process = false)
    {
        if (Flow.Value != this)
        {
            _outerFlow = Flow.Value;
            Flow.Value = this;
        }

        if (Scopes.Value is { } scope && Live(scope.State) == null)
        {
            scope.State = this;
        }

        if (process)
        {
            Volatile.Write(ref _process, this);
        }
    }

    /// <summary>Runs <paramref name="step"/> when the state is disposed (steps run last added first).</summary>
    public void OnDispose(Action step)
    {
        lock (_gate)
        {
            _onDispose.Add(step);
        }
    }

    /// <summary>
    /// Runs the dispose steps, with this state current while they run (whatever thread disposes it), and then
    /// stops being current wherever it was; a state that was current before this one was made current (an
    /// outer game) is current again.
    /// </summary>
    public void Dispose()
    {
        Action[] steps;
        lock (_gate)
        {
            if (_disposing)
            {
                return;
            }

            _disposing = true;
            steps = _onDispose.ToArray();
            _onDispose.Clear();
        }

        var before = Flow.Value;
        Flow.Value = this;
        List<Exception>? errors = null;
        try
        {
            for (var i = steps.Length - 1; i >= 0; i--)
            {
                try
                {
                    steps[i]();
                }
                catch (Exception e)
                {
                    (errors ??= new()).Add(e);
                }
            }
        }
        finally
        {
            _disposed = true;
            Flow.Value = Live(before);
            Interlocked.CompareExchange(ref _process, null, this);
        }

        if (errors != null)
        {
            throw new AggregateException("The game session did not close cleanly.", errors);
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slots) - 1;

    internal StrongBox<T> Box<T>(int slot, Func<T>? initial)
    {
        var values = _values;
        if (slot < values.Length && values[slot] is StrongBox<T> box)
        {
            return box;
        }

        lock (_gate)
        {
            if (slot >= _values.Length)
            {
                Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
            }

            if (_values[slot] is not StrongBox<T> made)
            {
                made = new StrongBox<T>(initial == null ? default! : initial());
                _values[slot] = made;
            }

            return made;
        }
    }

    internal bool Has(int slot) => slot < _values.Length && _values[slot] != null;
}
