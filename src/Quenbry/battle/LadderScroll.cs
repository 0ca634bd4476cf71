using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Battle;

/// <summary>
/// The ladder list's wheel and drag: the wheel moves it a row per notch, a drag follows the finger and
/// settles on whole rows. The ladder screen ignores both while the player's row is moving.
/// </summary>
public sealed class LadderScroll : Component, IScrollHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Rows to move by: positive shows rows below (higher rank numbers).</summary>
    public Action<int>? ScrollRows { get; set; }

    /// <summary>The list follows a drag by this many units (positive: pulled up).</summary>
    public Action<float>? Drag { get; set; }

    /// <summary>A drag ended.</summary>
    public Action? DragEnded { get; set; }

    public void OnScroll(PointerEventData e)
    {
        // Wheel notches are positive away from the player: up shows what is above.
        var notches = (int)MathF.Round(e.ScrollDelta.Y);
        if (notches == 0)
        {
            notches = MathF.Sign(e.ScrollDelta.Y);
        }

        ScrollRows?.Invoke(-notches);
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
    }

    private System.Numerics.Vector2 _last;

    public void OnBeginDrag(PointerEventData e) => _last = e.LocalPosition(Node);

    public void OnDrag(PointerEventData e)
    {
        var p = e.LocalPosition(Node);
        Drag?.Invoke(p.Y - _last.Y);
        _last = p;
    }

    public void OnEndDrag(PointerEventData e) => DragEnded?.Invoke();
}
