using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Quenbry.Engine.Input;
using Quenbry.Engine.Render;
using Quenbry.Engine.Time;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Scene;

/// <summary>
/// The running scene: the tree, its clock, coroutines, timers, input and the frame's drawing. A host
/// (the window or the headless driver) calls <see cref="Tick"/> once per frame and draws
/// <see cref="DrawList"/>. Everything here runs on the main thread.
/// </summary>
public sealed class Stage
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updatables = new();
    private readonly HashSet<Component> _known = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly SceneRenderer _renderer = new();
    private Component[] _buffer = new Component[256];
    private long _hitEpoch = -1;

    public Stage(int screenWidth = 1080, int screenHeight = 1920)
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Timers = new TimerSet(Clock);
        MainThread = new MainThreadQueue();
        Events = new EventSystem(this);
        Root = new Node("Root");
        Root.AttachToStage(this);
        Root.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Resize(screenWidth, screenHeight);
        Current = this;
    }

    [ThreadStatic]
    private static Stage? _threadCurrent;

    private static Stage? _lastCurrent;

    /// <summary>
    /// The stage of the running game (the last one created or ticked). On the thread that created or
    /// ticked a stage it is that thread's own, so stages run side by side on several threads (parallel
    /// tests) do not take each other's tweens and coroutines; other threads see the last one set.
    /// </summary>
    public static Stage? Current
    {
        get => _threadCurrent ?? Volatile.Read(ref _lastCurrent);
        set
        {
            _threadCurrent = value;
            Volatile.Write(ref _lastCurrent, value);
        }
    }

    public Node Root { get; }

    /// <summary>
    /// Hears of every exception the frame caught and logged (a component's start or update, a coroutine, a
    /// timer, a tween callback, an input handler, a main-thread action, a layout pass), so that the game can
    /// stop on its error screen instead of running on with a screen that was never built.
    /// </summary>
    public Action<Exception>? Fault { get; set; }

    /// <summary>Logs a caught fault of the frame and hands it to the current stage's <see cref="Fault"/>.</summary>
    public static void ReportFault(string what, Exception e)
    {
        Log.Error($"{what} failed: {e}");
        try
        {
            Current?.Fault?.Invoke(e);
        }
        catch (Exception again)
        {
            Log.Error($"The fault handler failed: {again}");
        }
    }

    public Clock Clock { get; }

    public Scheduler Scheduler { get; }

    public TimerSet Timers { get; }

    public MainThreadQueue MainThread { get; }

    public EventSystem Events { get; }

    public DrawList DrawList { get; } = new();

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    public SceneRenderer Renderer => _renderer;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Colour behind everything (the game sets its own).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Services the host offers (clipboard, texture upload...); null headless.</summary>
    public IHostServices? Host { get; set; }

    public void Resize(int w, int h)
    {
        ScreenWidth = Math.Max(1, w);
        ScreenHeight = Math.Max(1, h);
        Root.Touch();
    }

    public void AddSystem(IFrameSystem s)
    {
        if (!_systems.Contains(s))
        {
            _systems.Add(s);
            if (s is LayoutSystem layout)
            {
                Layout ??= layout;
            }
        }
    }

    /// <summary>The stage's layout pass, once a layout component started here.</summary>
    internal LayoutSystem? Layout { get; private set; }

    /// <summary>A node of this stage changed something its layout reads.</summary>
    internal void LayoutChanged(Node n) => Layout?.Mark(n);

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Root units (pixels, y up) of a screen point (pixels, y down).</summary>
    public Vector2 ScreenToRoot(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    /// <summary>Screen point of a root-space point.</summary>
    public Vector2 RootToScreen(Vector2 root) => new(root.X, ScreenHeight - root.Y);

    /// <summary>Screen position (pixels, y down) of a node's pivot.</summary>
    public Vector2 ScreenPositionOf(Node n) => RootToScreen(n.WorldPosition);

    /// <summary>Screen position of the centre of a node's rectangle.</summary>
    public Vector2 ScreenCenterOf(Node n) => RootToScreen(n.LocalToWorld(n.Rect.Center));

    /// <summary>Runs one frame: input, main-thread queue, components, timers, coroutines, systems, drawing.</summary>
    public void Tick(float realSeconds)
    {
        Current = this;
        Clock.Advance(realSeconds);
        MainThread.Drain();
        Events.Process();
        RunStarts();
        RunUpdates(Clock.DeltaTime);
        Timers.Tick();
        Scheduler.Tick(endOfFrame: false);
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Tick(Clock);
        }

        BuildDrawList();
        Scheduler.Tick(endOfFrame: true);
    }

    /// <summary>Builds the draw list from the tree as it stands.</summary>
    public void BuildDrawList()
    {
        DrawList.ClearColor = ClearColor;
        _renderer.Build(DrawList, Root, ScreenWidth, ScreenHeight, TextMeasurer);
        _hitEpoch = Node.TransformEpoch;
    }

    /// <summary>The topmost node whose graphic blocks the pointer at a screen point.</summary>
    /// <summary>The hit of the frame being built or last built, without building one (for the build itself).</summary>
    internal Node? HitTestBuilt(Vector2 screen) => _renderer.HitTest(screen);

    public Node? HitTest(Vector2 screen)
    {
        // Hits use the layout of the last built frame; if the tree changed since, rebuild first.
        if (_hitEpoch != Node.TransformEpoch)
        {
            BuildDrawList();
        }

        return _renderer.HitTest(screen);
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        var n = CopyTo(_pendingStart);
        for (var i = 0; i < n; i++)
        {
            var c = _buffer[i];
            if (c.Destroyed || c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            _pendingStart.Remove(c);
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                ReportFault($"{c.GetType().Name}.Start on '{c.Node.Path}'", e);
            }
        }

        _pendingStart.RemoveAll(static c => c.Destroyed || c.Started);
        Array.Clear(_buffer, 0, n);
    }

    private void RunUpdates(float dt)
    {
        var n = CopyTo(_updatables);
        for (var i = 0; i < n; i++)
        {
            var c = _buffer[i];
            if (c.Destroyed || !c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.Update(dt);
            }
            catch (Exception e)
            {
                ReportFault($"{c.GetType().Name}.Update on '{c.Node.Path}'", e);
            }
        }

        Array.Clear(_buffer, 0, n);
    }

    private int CopyTo(List<Component> list)
    {
        if (_buffer.Length < list.Count)
        {
            _buffer = new Component[Math.Max(list.Count, _buffer.Length * 2)];
        }

        list.CopyTo(_buffer);
        return list.Count;
    }

    internal void NodeEntered(Node n)
    {
        foreach (var c in n.Components)
        {
            ComponentAdded(c);
        }

        foreach (var ch in n.Children)
        {
            NodeEntered(ch);
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (!_known.Add(c))
        {
            return;
        }

        _pendingStart.Add(c);
        if (UpdateOverrides.GetOrAdd(c.GetType(), static t => t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(float)])!.DeclaringType != typeof(Component)))
        {
            _updatables.Add(c);
        }
    }

    internal void ComponentRemoved(Component c)
    {
        if (_known.Remove(c))
        {
            _pendingStart.Remove(c);
            _updatables.Remove(c);
        }
    }

    internal void NodeDestroyed(Node n)
    {
        foreach (var c in n.Components)
        {
            ComponentRemoved(c);
        }

        Scheduler.OwnerDestroyed(n);
        if (Events.Selected == n)
        {
            Events.SetSelected(null);
        }
    }

    /// <summary>Components waiting for their first frame, and those ticked every frame (for diagnostics).</summary>
    public (int PendingStart, int Updating) ComponentCounts => (_pendingStart.Count, _updatables.Count);
}
