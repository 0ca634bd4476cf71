using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Dress;

/// <summary>
/// While the move pad is open, the part of the open category can also be dragged directly on the avatar
/// (the pad's taps move it by one unit, half a pixel at half size). The area lies over the avatar and the
/// stickers only while the pad is open; where the drag ends the part stays until the pad saves or closes.
/// </summary>
public sealed class PartDragArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _grab;
    private Vector2 _start;

    /// <summary>The layer being moved: the open slot's, or null when it has none.</summary>
    public Func<Node?>? Target { get; set; }

    /// <summary>Keeps a dragged part within its range (a pupil stays in its eye); none lets it go anywhere.</summary>
    public Func<Vector2, Vector2>? Clamp { get; set; }

    /// <summary>Told once a drag has moved the part (the editor shows its camera button).</summary>
    public Action? Moved { get; set; }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Target?.Invoke() is not { Parent: { } parent } layer)
        {
            return;
        }

        _grab = parent.WorldToLocal(e.Stage.ScreenToRoot(e.PressPosition));
        _start = layer.LocalPosition;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Target?.Invoke() is not { Parent: { } parent } layer)
        {
            return;
        }

        var now = parent.WorldToLocal(e.Stage.ScreenToRoot(e.Position));
        var to = _start + (now - _grab);
        layer.LocalPosition = Clamp?.Invoke(to) ?? to;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (Target?.Invoke() is not { } layer)
        {
            return;
        }

        // Whole units, as the pad's steps are.
        var p = layer.LocalPosition;
        layer.LocalPosition = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        Moved?.Invoke();
    }
}
