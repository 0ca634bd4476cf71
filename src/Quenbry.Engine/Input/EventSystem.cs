using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Input;

/// <summary>
/// Routes pointer, wheel, key and text input to the scene. Hosts queue raw input at any time; it is
/// handled at the start of the next frame, in order. A press goes to the topmost hit graphic's nearest
/// handler; a move past <see cref="DragThreshold"/> turns it into a drag, which cancels the click.
/// </summary>
public sealed class EventSystem
{
    private readonly Stage _stage;
    private readonly Queue<RawInput> _queue = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Node> _newChain = new();
    private readonly HashSet<Key> _keysDown = new();
    private bool _primaryDownThisFrame;

    private readonly List<Func<KeyEvent, bool>> _keyListeners = new();

    internal EventSystem(Stage stage)
    {
        _stage = stage;
        Focus = new FocusNavigator(stage);
    }

    /// <summary>Keyboard focus for Tab, Space and Enter over the front screen's controls.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>
    /// Adds a listener for keys that no text input being edited and no focused control takes. Listeners
    /// are asked the last added first (the front screen's before the screens behind it) until one returns true.
    /// </summary>
    public void AddKeyListener(Func<KeyEvent, bool> listener) => _keyListeners.Add(listener);

    public void RemoveKeyListener(Func<KeyEvent, bool> listener) => _keyListeners.Remove(listener);

    /// <summary>Screen pixels a pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control that has keyboard focus.</summary>
    public Node? Selected { get; private set; }

    /// <summary>Last known mouse or touch position (screen pixels).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointers currently down (mouse button or touches).</summary>
    public int TouchCount => _pointers.Values.Count(p => p.IsDown);

    /// <summary>Positions of the pointers that are down, by pointer id (for pinch).</summary>
    public IReadOnlyList<(int Id, Vector2 Position)> Touches =>
        _pointers.Values.Where(p => p.IsDown).OrderBy(p => p.PointerId).Select(p => (p.PointerId, p.Position)).ToList();

    /// <summary>True in a frame in which the primary pointer went down.</summary>
    public bool PrimaryPointerDownThisFrame => _primaryDownThisFrame;

    /// <summary>Whether a key went down in this frame.</summary>
    public bool GetKeyDown(Key k) => _keysDown.Contains(k);

    // ---- queued raw input ----------------------------------------------------------------------

    public void PointerDown(Vector2 pos, int pointerId = -1, PointerButton button = PointerButton.Left) =>
        _queue.Enqueue(new RawInput(RawKind.Down, pointerId, pos, button));

    public void PointerMove(Vector2 pos, int pointerId = -1) => _queue.Enqueue(new RawInput(RawKind.Move, pointerId, pos));

    public void PointerUp(Vector2 pos, int pointerId = -1, PointerButton button = PointerButton.Left) =>
        _queue.Enqueue(new RawInput(RawKind.Up, pointerId, pos, button));

    public void Wheel(Vector2 pos, Vector2 delta) => _queue.Enqueue(new RawInput(RawKind.Wheel, -1, pos, Delta: delta));

    public void KeyDown(KeyEvent e) => _queue.Enqueue(new RawInput(RawKind.Key, -1, default, KeyEvent: e));

    public void TextInput(string text) => _queue.Enqueue(new RawInput(RawKind.Text, -1, default, Text: text));

    /// <summary>Gives keyboard focus to <paramref name="node"/> (null clears it).</summary>
    public void SetSelected(Node? node)
    {
        if (node == Selected)
        {
            return;
        }

        var old = Selected;
        Selected = node;
        if (old != null && !old.IsDestroyed)
        {
            ForEach<IDeselectHandler>(old, h => h.OnDeselect());
        }

        if (node != null)
        {
            ForEach<ISelectHandler>(node, h => h.OnSelect());
        }
    }

    internal void Process()
    {
        _primaryDownThisFrame = false;
        _keysDown.Clear();
        if (Selected is { IsDestroyed: true } || (Selected != null && !Selected.ActiveInHierarchy))
        {
            SetSelected(null);
        }

        while (_queue.Count > 0)
        {
            var r = _queue.Dequeue();
            try
            {
                Handle(r);
            }
            catch (Exception e)
            {
                Scene.Stage.ReportFault($"Input handler on {r.Kind}", e);
            }
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(_stage, id);
            _pointers[id] = p;
        }

        return p;
    }

    private void Handle(RawInput r)
    {
        switch (r.Kind)
        {
            case RawKind.Down:
                OnDown(r);
                break;
            case RawKind.Move:
                OnMove(r.PointerId, r.Position);
                break;
            case RawKind.Up:
                OnUp(r);
                break;
            case RawKind.Wheel:
                {
                    // The wheel goes to the nearest scroll handler under the pointer; a list that cannot
                    // move that way (at its end, or scrolling only across) hands it to the one around it.
                    var p = Pointer(r.PointerId);
                    p.Position = r.Position;
                    p.ScrollDelta = r.Delta;
                    for (var n = _stage.HitTest(r.Position); n != null;)
                    {
                        p.ScrollPassed = false;
                        var target = Execute<IScrollHandler>(n, h => h.OnScroll(p));
                        if (target == null || !p.ScrollPassed)
                        {
                            break;
                        }

                        n = target.Parent;
                    }

                    break;
                }

            case RawKind.Key:
                _keysDown.Add(r.KeyEvent.Key);
                RouteKey(r.KeyEvent);
                break;
            case RawKind.Text:
                if (Selected != null && r.Text is { Length: > 0 } t)
                {
                    ForEach<ITextInputHandler>(Selected, h => h.OnTextInput(t));
                }

                break;
        }
    }

    /// <summary>
    /// A key goes to the text input being edited, which takes every key; else Tab moves the focus and
    /// Space or Enter presses the focused control; else the key listeners, front first.
    /// </summary>
    private void RouteKey(KeyEvent e)
    {
        if (Selected != null)
        {
            var taken = TakesKeys(Selected);
            ForEach<IKeyHandler>(Selected, h => h.OnKey(e));
            if (taken)
            {
                return;
            }
        }

        if (e.Key == Key.Tab && !e.Ctrl && !e.Alt)
        {
            Focus.Move(e.Shift);
            return;
        }

        if (e.Key is Key.Space or Key.Enter && !e.Ctrl && Focus.Visible && Focus.Press())
        {
            return;
        }

        for (var i = _keyListeners.Count - 1; i >= 0; i--)
        {
            if (i < _keyListeners.Count && _keyListeners[i](e))
            {
                return;
            }
        }
    }

    private static bool TakesKeys(Node n)
    {
        foreach (var c in n.Components)
        {
            if (c is IKeyConsumer k && c.IsActiveAndEnabled && k.TakesKeys)
            {
                return true;
            }
        }

        return false;
    }

    private void OnDown(RawInput r)
    {
        Focus.OnPointerPressed();
        var p = Pointer(r.PointerId);
        if (p.IsDown)
        {
            OnUp(r with { Kind = RawKind.Up });
        }

        PointerPosition = r.Position;
        p.Button = r.Button;
        p.Position = r.Position;
        p.PressPosition = r.Position;
        p.Delta = Vector2.Zero;
        p.IsDown = true;
        p.Used = false;
        p.Dragging = false;
        p.EligibleForClick = true;
        p.PressTime = _stage.Clock.RealTime;
        if (r.Button == PointerButton.Left && (r.PointerId == -1 || r.PointerId == 0))
        {
            _primaryDownThisFrame = true;
        }

        var hit = _stage.HitTest(r.Position);
        p.PointerCurrent = hit;
        UpdateHover(p, hit);
        p.RawPointerPress = hit;
        if (hit == null)
        {
            p.PointerPress = null;
            p.PointerDrag = null;
            SetSelected(null);
            return;
        }

        var pressed = Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(p)) ?? HandlerOf<IPointerClickHandler>(hit);
        p.PointerPress = pressed;

        var selectable = HandlerOf<ISelectHandler>(hit);
        SetSelected(selectable);

        p.PointerDrag = HandlerOf<IDragHandler>(hit);
        if (p.PointerDrag != null)
        {
            ForEach<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p));
        }
    }

    private void OnMove(int id, Vector2 pos)
    {
        var p = Pointer(id);
        p.Delta = pos - p.Position;
        p.Position = pos;
        PointerPosition = pos;
        var hit = _stage.HitTest(pos);
        p.PointerCurrent = hit;
        UpdateHover(p, hit);
        if (!p.IsDown || p.PointerDrag == null)
        {
            return;
        }

        if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            ForEach<IBeginDragHandler>(p.PointerDrag, h => h.OnBeginDrag(p));
            if (p.PointerPress != null && p.PointerPress != p.PointerDrag)
            {
                var press = p.PointerPress;
                ForEach<IPointerUpHandler>(press, h => h.OnPointerUp(p));
                p.PointerPress = null;
            }

            p.EligibleForClick = false;
        }

        if (p.Dragging && p.PointerDrag is { IsDestroyed: false } drag)
        {
            ForEach<IDragHandler>(drag, h => h.OnDrag(p));
        }
    }

    private void OnUp(RawInput r)
    {
        var p = Pointer(r.PointerId);
        if (r.Position != p.Position)
        {
            OnMove(r.PointerId, r.Position);
        }

        p.IsDown = false;
        var hit = _stage.HitTest(r.Position);
        if (p.PointerPress is { IsDestroyed: false } press)
        {
            ForEach<IPointerUpHandler>(press, h => h.OnPointerUp(p));
            var clickHandler = hit == null ? null : HandlerOf<IPointerClickHandler>(hit);
            if (p.EligibleForClick && clickHandler == press)
            {
                ForEach<IPointerClickHandler>(press, h => h.OnPointerClick(p));
            }
        }

        if (p.Dragging && p.PointerDrag is { IsDestroyed: false } drag)
        {
            ForEach<IEndDragHandler>(drag, h => h.OnEndDrag(p));
        }

        p.Dragging = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.RawPointerPress = null;

        // Touches leave no hover behind.
        if (r.PointerId >= 0)
        {
            UpdateHover(p, null);
            _pointers.Remove(r.PointerId);
        }
    }

    /// <summary>
    /// Sends exit to the nodes the pointer left and enter to those it reached. Each pointer has its own
    /// chain: a second finger touching elsewhere must not make the first finger's button think it was left
    /// (a held long-press button stops on exit).
    /// </summary>
    private void UpdateHover(PointerEventData p, Node? hit)
    {
        var chain = p.HoverChain;
        _newChain.Clear();
        for (var n = hit; n != null; n = n.Parent)
        {
            _newChain.Add(n);
        }

        for (var i = 0; i < chain.Count; i++)
        {
            var old = chain[i];
            if (!_newChain.Contains(old) && !old.IsDestroyed)
            {
                ForEachOnNode<IPointerExitHandler>(old, h => h.OnPointerExit(p));
            }
        }

        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            var n = _newChain[i];
            if (!chain.Contains(n))
            {
                ForEachOnNode<IPointerEnterHandler>(n, h => h.OnPointerEnter(p));
            }
        }

        chain.Clear();
        chain.AddRange(_newChain);
    }

    /// <summary>The nearest node from <paramref name="n"/> upwards with an active handler of type T.</summary>
    public static Node? HandlerOf<T>(Node n)
        where T : class
    {
        for (var x = n; x != null; x = x.Parent)
        {
            var comps = x.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return x;
                }
            }
        }

        return null;
    }

    /// <summary>Runs the nearest handler of type T; returns the node that handled it.</summary>
    private static Node? Execute<T>(Node n, Action<T> run)
        where T : class
    {
        var target = HandlerOf<T>(n);
        if (target != null)
        {
            ForEachOnNode(target, run);
        }

        return target;
    }

    private static void ForEach<T>(Node target, Action<T> run)
        where T : class => ForEachOnNode(target, run);

    private static void ForEachOnNode<T>(Node target, Action<T> run)
        where T : class
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                run(h);
            }
        }
    }

    private enum RawKind
    {
        Down,
        Move,
        Up,
        Wheel,
        Key,
        Text,
    }

    private readonly record struct RawInput(RawKind Kind, int PointerId, Vector2 Position, PointerButton Button = PointerButton.Left, Vector2 Delta = default, KeyEvent KeyEvent = default, string? Text = null);
}
