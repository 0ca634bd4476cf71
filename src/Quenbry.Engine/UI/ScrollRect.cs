using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// A scroll view: the player drags <see cref="Content"/> inside <see cref="Viewport"/> (the node itself
/// when unset), flings it (<see cref="Inertia"/>, slowed by <see cref="DecelerationRate"/>), pulls it past
/// an end and sees it spring back (<see cref="Elasticity"/>), or turns the mouse wheel. The viewport
/// clips its children. Controls inside the content still take clicks: a press that turns into a drag is
/// cancelled by the event system and the drag comes here.
/// Normalised positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Node? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Rect _prevContent;
    private Rect _prevView;
    private bool _hasPrev;

    /// <summary>The moving node (its anchored position changes), usually a child of the viewport.</summary>
    public Node? Content { get; set; }

    /// <summary>The visible window; clipped when <see cref="ClipViewport"/> is set. Null means this node.</summary>
    public Node? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds (roughly) the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content keeps moving after a fling.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of its speed a flung content keeps after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>Adds a <see cref="RectMask"/> to the viewport so rows outside it are neither drawn nor hit.</summary>
    public bool ClipViewport { get; set; } = true;

    /// <summary>Current speed of the content in viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the frame the content moved or changed size.</summary>
    public event Action<Vector2>? OnValueChanged;

    private Node View => _viewport ?? Node;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops a fling or a spring-back where the content is now.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void Start() => EnsureMask();

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // A touch on a moving list stops it, as a finger would.
        if (e.Button == PointerButton.Left)
        {
            _velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || Content == null)
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = e.LocalPosition(View);
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null || e.Button != PointerButton.Left)
        {
            return;
        }

        var delta = e.LocalPosition(View) - _pointerStart;
        delta = Mask(delta);
        var target = _contentStart + ToAnchored(delta);

        // Where the content would end up, corrected back into the view, then let out again by the
        // rubber band: the further past the end, the harder the pull.
        var move = ToView(target - Content.AnchoredPosition);
        var offset = CalculateOffset(move);
        var view = View.Rect;
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            move += offset;
            if (MovementType == ScrollMovementType.Elastic)
            {
                move.X -= RubberDelta(offset.X, view.Width);
                move.Y -= RubberDelta(offset.Y, view.Height);
            }
        }

        MoveContent(move);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button == PointerButton.Left)
        {
            _dragging = false;
        }
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null)
        {
            e.ScrollPassed = true;
            return;
        }

        // Wheel deltas are notches, positive away from the player ("up"): up shows what is above or,
        // for a horizontal-only view, what is to the left.
        var d = e.ScrollDelta;
        Vector2 move;
        if (Vertical && !Horizontal)
        {
            move = new Vector2(0, -(MathF.Abs(d.Y) >= MathF.Abs(d.X) ? d.Y : -d.X));
        }
        else if (Horizontal && !Vertical)
        {
            move = new Vector2(MathF.Abs(d.Y) >= MathF.Abs(d.X) ? d.Y : -d.X, 0);
        }
        else
        {
            move = new Vector2(-d.X, -d.Y);
        }

        move *= ScrollSensitivity;
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            // A wheel never pulls past an end: there is no finger to let go.
            move += CalculateOffset(move);
        }

        _velocity = Vector2.Zero;
        var masked = Mask(move);
        if (MathF.Abs(masked.X) + MathF.Abs(masked.Y) < 0.01f)
        {
            // Nothing to show that way: a list around this one may have.
            e.ScrollPassed = true;
            return;
        }

        MoveContent(move);
    }

    protected internal override void Update(float dt)
    {
        var content = Content;
        if (content == null || content.IsDestroyed)
        {
            return;
        }

        // Scrolling runs on real time: a paused game still scrolls its lists.
        dt = MathF.Min(Stage?.Clock.UnscaledDeltaTime ?? dt, 0.1f);
        if (dt <= 0)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var move = Vector2.Zero;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = NodeRect.Get(offset, axis);
                var v = NodeRect.Get(_velocity, axis);
                float m;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    m = SmoothDamp(0, o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    m = v * dt;
                }
                else
                {
                    v = 0;
                    m = 0;
                }

                move = NodeRect.With(move, axis, m);
                _velocity = NodeRect.With(_velocity, axis, v);
            }

            move = Mask(move);
            _velocity = Mask(_velocity);
            if (MovementType == ScrollMovementType.Clamped)
            {
                move += CalculateOffset(move);
            }

            MoveContent(move);
        }

        if (_dragging && Inertia && _hasPrev)
        {
            var now = ToView(content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1, dt * 10));
        }

        var contentBounds = ContentBounds();
        var viewBounds = View.Rect;
        if (!_hasPrev || contentBounds != _prevContent || viewBounds != _prevView || content.AnchoredPosition != _prevPosition)
        {
            if (_hasPrev)
            {
                OnValueChanged?.Invoke(NormalizedPosition);
            }

            _prevContent = contentBounds;
            _prevView = viewBounds;
            _prevPosition = content.AnchoredPosition;
            _hasPrev = true;
        }
    }

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    public Rect ContentBounds()
    {
        var content = Content;
        if (content == null)
        {
            return default;
        }

        var m = RelativeMatrix(content, View);
        var r = content.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void EnsureMask()
    {
        if (!ClipViewport || Node == null)
        {
            return;
        }

        var v = View;
        if (v.GetComponent<RectMask>() == null && !v.IsDestroyed)
        {
            v.AddComponent<RectMask>();
        }
    }

    /// <summary>How far the content must move (viewport units) to sit inside the view after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content == null)
        {
            return Vector2.Zero;
        }

        var c = ContentBounds();
        var v = View.Rect;
        var pivot = Content.Pivot;
        var ox = Horizontal ? AxisOffset(v.X, v.XMax, c.X + delta.X, c.XMax + delta.X, pivot.X) : 0;
        var oy = Vertical ? AxisOffset(v.Y, v.YMax, c.Y + delta.Y, c.YMax + delta.Y, pivot.Y) : 0;
        return new Vector2(ox, oy);
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        // Content smaller than the view stays where its pivot puts it (a short list keeps to the top).
        var excess = (viewMax - viewMin) - (max - min);
        if (excess > 0)
        {
            min -= excess * pivot;
            max += excess * (1 - pivot);
        }

        if (min > viewMin)
        {
            return viewMin - min;
        }

        if (max < viewMax)
        {
            return viewMax - max;
        }

        return 0;
    }

    private float GetNormalized(int axis)
    {
        var c = ContentBounds();
        var v = View.Rect;
        var cMin = axis == 0 ? c.X : c.Y;
        var vMin = axis == 0 ? v.X : v.Y;
        var hidden = (axis == 0 ? c.Width - v.Width : c.Height - v.Height);
        if (hidden <= 0)
        {
            return vMin > cMin ? 1 : 0;
        }

        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || float.IsNaN(value))
        {
            return;
        }

        var c = ContentBounds();
        var v = View.Rect;
        var hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        var cMin = axis == 0 ? c.X : c.Y;
        var vMin = axis == 0 ? v.X : v.Y;
        var wanted = vMin - value * hidden;
        var d = wanted - cMin;
        if (MathF.Abs(d) > 0.01f)
        {
            MoveContent(NodeRect.With(Vector2.Zero, axis, d));
        }

        _velocity = NodeRect.With(_velocity, axis, 0);
    }

    private void MoveContent(Vector2 viewDelta)
    {
        if (Content == null || viewDelta == Vector2.Zero)
        {
            return;
        }

        NodeRect.AnchoredPosition(Content, Content.AnchoredPosition + ToAnchored(viewDelta));
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    /// <summary>Viewport units per anchored-position unit of the content (its parent's scale in the view).</summary>
    private Vector2 ParentScale()
    {
        var parent = Content?.Parent;
        if (parent == null || parent == View)
        {
            return Vector2.One;
        }

        var m = RelativeMatrix(parent, View);
        return new Vector2(m.M11 == 0 ? 1 : m.M11, m.M22 == 0 ? 1 : m.M22);
    }

    private Vector2 ToAnchored(Vector2 viewDelta) => viewDelta / ParentScale();

    private Vector2 ToView(Vector2 anchoredDelta) => anchoredDelta * ParentScale();

    private static Matrix3x2 RelativeMatrix(Node from, Node to)
    {
        // from-local → to-local, walking up to the shared ancestor when `to` is one (the usual case).
        var m = Matrix3x2.Identity;
        for (var n = from; n != null; n = n.Parent)
        {
            if (n == to)
            {
                return m;
            }

            m *= n.LocalMatrix;
        }

        return Matrix3x2.Invert(to.WorldMatrix, out var inv) ? from.WorldMatrix * inv : Matrix3x2.Identity;
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (overStretching == 0 || viewSize <= 0)
        {
            return 0;
        }

        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring step from <paramref name="current"/> towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0;
        }

        return output;
    }
}
