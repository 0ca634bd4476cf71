using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Input;

/// <summary>
/// Keyboard focus over the controls of the front screen: Tab and Shift+Tab move a visible focus through
/// the buttons, toggles, sliders and text inputs a player could press now (those the pointer would hit
/// at their centre, so controls hidden under a pop-up, scrolled out of a list or off screen are skipped),
/// in reading order; Space or Enter presses the focused one as a click would. A pointer press hides the
/// focus ring until the next Tab.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Controls whose centres are this close vertically (pixels) count as one row.</summary>
    public const float RowTolerance = 24f;

    private readonly Stage _stage;
    private readonly List<(Node Node, Vector2 Centre)> _candidates = new();

    internal FocusNavigator(Stage stage) => _stage = stage;

    /// <summary>The control the keyboard acts on; null when none.</summary>
    public Node? Focused { get; private set; }

    /// <summary>The focus ring is drawn (after Tab, until the next pointer press).</summary>
    public bool Visible { get; private set; }

    /// <summary>Colour of the focus ring.</summary>
    public Color RingColor { get; set; } = new(0.95f, 0.44f, 0.66f, 1f);

    /// <summary>Width of the focus ring in pixels.</summary>
    public float RingWidth { get; set; } = 4f;

    /// <summary>Moves the focus to the next control (the previous one with <paramref name="backwards"/>). False when there is none.</summary>
    public bool Move(bool backwards)
    {
        Collect();
        if (_candidates.Count == 0)
        {
            Clear();
            return false;
        }

        var at = Focused == null ? -1 : _candidates.FindIndex(c => c.Node == Focused);
        int next;
        if (at < 0)
        {
            next = backwards ? _candidates.Count - 1 : 0;
        }
        else
        {
            next = (at + (backwards ? -1 : 1) + _candidates.Count) % _candidates.Count;
        }

        Focused = _candidates[next].Node;
        Visible = true;
        return true;
    }

    /// <summary>Presses the focused control as a click would (a text input starts editing). False when no control has the focus.</summary>
    public bool Press()
    {
        if (Focused is not { } node || node.IsDestroyed || !node.ActiveInHierarchy || !IsPressable(node) || !Reachable(node))
        {
            // A control a pop-up has since covered is not pressed from behind it.
            Clear();
            return false;
        }

        if (node.GetComponent<InputField>() is { } input)
        {
            _stage.Events.SetSelected(node);
            input.ActivateInputField();
            return true;
        }

        var e = new PointerEventData(_stage, -98) { Button = PointerButton.Left, Position = _stage.ScreenCenterOf(node) };
        e.PressPosition = e.Position;
        foreach (var c in node.Components)
        {
            if (c is IPointerClickHandler h && c.IsActiveAndEnabled)
            {
                h.OnPointerClick(e);
            }
        }

        return true;
    }

    /// <summary>Drops the focus.</summary>
    public void Clear()
    {
        Focused = null;
        Visible = false;
    }

    /// <summary>A pointer press hides the ring (the player went back to the mouse).</summary>
    internal void OnPointerPressed() => Visible = false;

    /// <summary>The focused control's screen corners (y down), when the ring is to be drawn.</summary>
    internal bool TryRing(long build, float screenH, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (!Visible || Focused is not { } n || n.IsDestroyed || !n.ActiveInHierarchy || !Reachable(n, built: true))
        {
            // The ring of a control under a pop-up would show through it.
            return false;
        }

        // A control the frame skipped (scrolled out of its view) has no fresh place from the walk.
        var fresh = n.CachedEpoch == build;
        var r = fresh ? n.CachedRect : n.Rect;
        var m = fresh ? n.CachedWorld : n.WorldMatrix * new Matrix3x2(1, 0, 0, -1, 0, screenH);
        Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax)];
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return true;
    }

    /// <summary>The controls a Tab can reach now, in reading order (rows top to bottom, then left to right).</summary>
    public IReadOnlyList<Node> Candidates()
    {
        Collect();
        return _candidates.ConvertAll(c => c.Node);
    }

    private void Collect()
    {
        _candidates.Clear();
        Walk(_stage.Root);
        _candidates.Sort((a, b) =>
        {
            if (MathF.Abs(a.Centre.Y - b.Centre.Y) > RowTolerance)
            {
                return a.Centre.Y.CompareTo(b.Centre.Y);
            }

            return a.Centre.X.CompareTo(b.Centre.X);
        });
    }

    // Whether a click at the control's centre would press it now (nothing lies over it). While a frame is
    // being built (the ring is drawn last in it) its own hits are the ones to ask.
    private bool Reachable(Node n, bool built = false) =>
        (built ? _stage.HitTestBuilt(_stage.ScreenCenterOf(n)) : _stage.HitTest(_stage.ScreenCenterOf(n))) is { } hit && NearestPressable(hit) == n;

    private void Walk(Node n)
    {
        if (!n.ActiveSelf)
        {
            return;
        }

        if (IsPressable(n))
        {
            var centre = _stage.ScreenCenterOf(n);
            // The control a click at its centre would press: not one hidden under another, and of a cell with
            // its own button over it only that button (one stop per thing on screen).
            if (_stage.HitTest(centre) is { } hit && NearestPressable(hit) == n)
            {
                _candidates.Add((n, centre));
            }
        }

        foreach (var child in n.Children)
        {
            Walk(child);
        }
    }

    private static bool IsPressable(Node n)
    {
        foreach (var c in n.Components)
        {
            if (c is Selectable s && c.IsActiveAndEnabled && s.IsInteractable())
            {
                return true;
            }
        }

        return false;
    }

    private static Node? NearestPressable(Node hit)
    {
        for (var x = hit; x != null; x = x.Parent)
        {
            if (IsPressable(x))
            {
                return x;
            }
        }

        return null;
    }
}
