using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;

namespace Quenbry.AI;

/// <summary>
/// Drag and pinch of the picture in the frame editor: one pointer drags it, two touches pinch it (the
/// mouse wheel and the keys W and Q zoom on the desktop). The scale stays between <see cref="MinScale"/>
/// and <see cref="MaxScale"/> (it eases back after a pinch), and a drag that leaves the picture short of
/// the clipping area eases it back to the nearest allowed place.
/// </summary>
public sealed class AIGCPictureMove : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Units of finger travel for one whole step of scale.</summary>
    public const float PinchUnits = 500f;

    /// <summary>Scale change of one wheel notch or key press.</summary>
    public const float ZoomStep = 0.1f;

    public const float ScaleEase = 0.1f;

    public const float MoveBackSeconds = 0.3f;

    public Vector3 m_offset;

    /// <summary>Keep the offset between picture and pointer while dragging (false: the centre jumps to the pointer).</summary>
    public bool m_isPrecision = true;

    /// <summary>Dragging allowed; false while two fingers pinch.</summary>
    public bool isStartMove = true;

    public Vector2 initialFingersDistance;

    public Vector3 initialScale;

    public Vector3 MaxScale;

    public Vector3 MinScale;

    /// <summary>The picture.</summary>
    public Node m_Rect => Node;

    /// <summary>The clipping area (the picture's parent).</summary>
    public Node maskRect => Node.Parent ?? throw new InvalidOperationException("The picture has no clipping area above it.");

    /// <summary>The limits 1 to 1.6 of the size the frame editor gave the picture.</summary>
    public void initDefultScale()
    {
        MinScale = new Vector3(1, 1, 0);
        MaxScale = new Vector3(1.6f, 1.6f, 0);
    }

    private float ScaleX => Node.LocalScale.X;

    private List<Vector2> TouchPoints()
    {
        var stage = Node.Stage!;
        var list = new List<Vector2>(2);
        foreach (var (_, pos) in stage.Events.Touches)
        {
            list.Add(maskRect.WorldToLocal(stage.ScreenToRoot(pos)));
        }

        return list;
    }

    public void OnPointerDown(PointerEventData e)
    {
        var touches = TouchPoints();
        if (touches.Count >= 2)
        {
            isStartMove = false;
            initialFingersDistance = touches[1] - touches[0];
            initialScale = new Vector3(Node.LocalScale, 0);
        }
    }

    protected override void Update(float dt)
    {
        if (!isStartMove)
        {
            var touches = TouchPoints();
            if (touches.Count >= 2)
            {
                var k = (Vector2.Distance(touches[0], touches[1]) - initialFingersDistance.Length()) / PinchUnits + 1;
                Node.LocalScale = new Vector2(initialScale.X * k, initialScale.Y * k);
            }
        }

        var events = Node.Stage!.Events;
        if (events.Selected?.GetComponent<Engine.UI.InputField>() != null)
        {
            return;
        }

        if (events.GetKeyDown(Key.W))
        {
            Zoom(ZoomStep);
        }
        else if (events.GetKeyDown(Key.Q))
        {
            Zoom(-ZoomStep);
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        EaseIntoRange(true);
        isStartMove = true;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!isStartMove)
        {
            return;
        }

        var p = PointerPoint(e);
        m_offset = m_isPrecision ? new Vector3(Node.LocalPosition - p, 0) : Vector3.Zero;
        Node.LocalPosition = p + new Vector2(m_offset.X, m_offset.Y);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isStartMove)
        {
            return;
        }

        Node.LocalPosition = PointerPoint(e) + new Vector2(m_offset.X, m_offset.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (isStartMove)
        {
            CheckBounds();
        }
    }

    /// <summary>The mouse wheel zooms like the keys: a notch up is W, a notch down Q.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (e.ScrollDelta.Y != 0)
        {
            Zoom(e.ScrollDelta.Y > 0 ? ZoomStep : -ZoomStep);
        }
    }

    /// <summary>Scale on all axes to the current x + <paramref name="step"/> over 0.1 s, then back into range.</summary>
    public void Zoom(float step)
    {
        var target = ScaleX + step;
        Node.DOKill();
        Node.DOScale(target, ScaleEase).OnComplete(() => EaseIntoRange(true));
    }

    /// <summary>A scale beyond the limits eases back to the limit in 0.1 s; below the minimum the bounds check follows.</summary>
    public void EaseIntoRange(bool checkAfterMin)
    {
        if (ScaleX > MaxScale.X)
        {
            Node.DOScale(new Vector2(MaxScale.X, MaxScale.Y), ScaleEase);
        }
        else if (ScaleX < MinScale.X)
        {
            var t = Node.DOScale(new Vector2(MinScale.X, MinScale.Y), ScaleEase);
            if (checkAfterMin)
            {
                t.OnComplete(CheckBounds);
            }
        }
    }

    /// <summary>The allowed offsets from the mask's centre at the current scale (across, up and down).</summary>
    public Vector2 Limits()
    {
        var s = ScaleX;
        var mask = maskRect.Size;
        var pic = Node.Size;
        return new Vector2(MathF.Abs((mask.X - s * pic.X) / 2), MathF.Abs((mask.Y - s * pic.Y) / 2));
    }

    /// <summary>Each axis beyond its limit eases back to the limit on its own side (0.3 s, out-flash).</summary>
    public void CheckBounds()
    {
        var lim = Limits();
        var p = Node.LocalPosition;
        var target = p;
        if (MathF.Abs(p.X) > lim.X)
        {
            target.X = MathF.CopySign(lim.X, p.X);
        }

        if (MathF.Abs(p.Y) > lim.Y)
        {
            target.Y = MathF.CopySign(lim.Y, p.Y);
        }

        if (target != p)
        {
            Node.DOLocalMove(target, MoveBackSeconds).SetEase(Ease.OutFlash);
        }
    }

    private Vector2 PointerPoint(PointerEventData e) => maskRect.WorldToLocal(e.Stage.ScreenToRoot(e.Position));
}
