using System.Runtime.CompilerServices;

namespace Quenbry.Platform;

/// <summary>
/// The storage of one running game: every value the game would otherwise keep in a static field lives
/// in a <see cref="SessionValue{T}"/>, whose value is held here. The game session (frame/session) owns one
/// and disposes it as a whole.
/// <para>
/// Which state is current: the one made current on this call chain (it flows into tasks and awaits
/// started from there), else the one made current on this thread, else the process's (the desktop host
/// makes its session the process's, so threads it never touched see the game), else a fresh one for this
/// thread. Games run side by side on several threads (the parallel tests) this way, each with its own.
/// </para>
/// </summary>
public sealed class SessionState : IDisposable
{
    private static readonly AsyncLocal<SessionState?> Flow = new();
    private static int _slots;
    private static SessionState? _process;

    [ThreadStatic]
    private static SessionState? _thread;

    private readonly object _gate = new();
    private readonly List<Action> _onDispose = new();
    private object?[] _values = new object?[64];
    private bool _disposed;
    private bool _implicit;
    private SessionState? _outerFlow;
    private SessionState? _outerThread;

    /// <summary>The current state (see the class remarks for which one).</summary>
    /// <remarks>
    /// A state disposed on another thread than the one it was made current on (an async test's set-up and
    /// tear-down run on whichever pool thread is free) stays in that thread's slot: it never counts as
    /// current, the state that was current there before it does. A pool thread that looked before any
    /// state was the process's got a fresh one of its own; that one yields to the process's.
    /// </remarks>
    public static SessionState Current
    {
        get
        {
            var flow = Live(Flow.Value, static s => s._outerFlow);
            if (flow != null)
            {
                return flow;
            }

            var thread = Live(_thread, static s => s._outerThread);
            if (!ReferenceEquals(thread, _thread))
            {
                _thread = thread;
            }

            if (thread is { _implicit: false })
            {
                return thread;
            }

            // A state this thread got only for lack of any other gives way to the process's once there is one.
            var process = Volatile.Read(ref _process);
            if (process is { _disposed: false })
            {
                return process;
            }

            return thread ?? (_thread = new SessionState { _implicit = true });
        }
    }

    // The first state not yet disposed along the chain of states current before it.
    private static SessionState? Live(SessionState? state, Func<SessionState, SessionState?> outer)
    {
        // A state made current twice can name itself further up: the walk is bounded.
        for (var steps = 0; state is { _disposed: true }; steps++)
        {
            state = steps < 64 ? outer(state) : null;
        }

        return state;
    }

    /// <summary>What owns this state (the game session), once one has claimed it.</summary>
    public object? Owner { get; set; }

    public bool IsDisposed => _disposed;

    /// <summary>
    /// Makes this state current on this call chain and this thread; with <paramref name="process"/> also for
    /// every thread that has none of its own (the desktop game's one session).
    /// </summary>
    public void MakeCurrent(bool process = false)
    {
        if (Flow.Value != this)
        {
            _outerFlow = Flow.Value;
            Flow.Value = this;
        }

        if (_thread != this)
        {
            _outerThread = _thread;
            _thread = this;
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
    /// Runs the dispose steps and stops being current wherever it was; a state that was current before this
    /// one was made current (an outer game) is current again.
    /// </summary>
    public void Dispose()
    {
        Action[] steps;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            steps = _onDispose.ToArray();
            _onDispose.Clear();
        }

        List<Exception>? errors = null;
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

        if (Flow.Value == this)
        {
            Flow.Value = _outerFlow is { _disposed: false } f ? f : null;
        }

        if (_thread == this)
        {
            _thread = _outerThread is { _disposed: false } t ? t : null;
        }

        Interlocked.CompareExchange(ref _process, null, this);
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
