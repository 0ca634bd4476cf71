using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Dress;

/// <summary>
/// The corner handle of the selected sticker: dragged, it scales the sticker about its centre (as far from
/// the centre as the finger is) and turns it (as the finger goes round), as in any sticker editor. It lies
/// over the editor, not in the picture's layers, so no picture ever has it; the scale and turn are the
/// sticker's own and are kept in the work.
/// </summary>
public sealed class StickerHandle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Smallest and largest a sticker is made, as a factor of its picture's size.</summary>
    public const float MinScale = 0.4f;

    public const float MaxScale = 3f;

    /// <summary>Side of the handle, in reference units.</summary>
    public const float Size = 84f;

    private Vector2 _grab;
    private Vector2 _scale0;
    private float _turn0;
    private bool _dragging;

    /// <summary>The sticker the handle works on; none hides it.</summary>
    public Func<MoveItem?>? Target { get; set; }

    /// <summary>Makes the handle under <paramref name="parent"/> (the editor's view).</summary>
    public static StickerHandle Create(Node parent)
    {
        var n = parent.AddChild("StickerHandle");
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(Size));
        var ring = n.AddComponent<Image>();
        Frame.Helper.ShowGroupSprite(ring, "Common", "btn_round_pink");
        var icon = n.AddChild("icon");
        icon.SetRect(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(Size * 0.62f));
        var glyph = icon.AddComponent<Image>();
        glyph.RaycastTarget = false;
        Frame.Helper.ShowGroupSprite(glyph, "Common", "icon_refresh");
        var handle = n.AddComponent<StickerHandle>();
        n.SetActive(false);
        return handle;
    }

    /// <summary>Keeps the handle on the target's upper right corner; hides it without one. Run once a frame.</summary>
    public void Follow()
    {
        var target = Target?.Invoke();
        var show = target is { IsDeleted: false, IsBubble: false } && target.Node.ActiveInHierarchy;
        if (Node.ActiveSelf != show)
        {
            Node.SetActive(show);
            if (show)
            {
                Node.SetAsLastSibling();
            }
        }

        if (!show || Node.Parent is not { } parent)
        {
            return;
        }

        var r = target!.Node.Rect;
        var corner = target.Node.LocalToWorld(new Vector2(r.XMax, r.YMax));
        var at = parent.WorldToLocal(corner);
        if (Node.LocalPosition != at)
        {
            Node.LocalPosition = at;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Target?.Invoke() is not { IsDeleted: false } target || e.Button != PointerButton.Left)
        {
            return;
        }

        _dragging = true;
        _grab = e.Stage.ScreenToRoot(e.PressPosition) - target.Node.WorldPosition;
        _scale0 = target.Node.LocalScale;
        _turn0 = target.Node.RotationZ;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Target?.Invoke() is not { IsDeleted: false } target || _grab.LengthSquared() < 1)
        {
            return;
        }

        var now = e.Stage.ScreenToRoot(e.Position) - target.Node.WorldPosition;
        var size = MathF.Abs(_scale0.Y);
        var factor = Math.Clamp(size * now.Length() / _grab.Length(), MinScale, MaxScale) / Math.Max(size, 1e-3f);
        target.Node.LocalScale = _scale0 * factor;

        // Angles in the picture's plane (y up): anticlockwise, as RotationZ counts.
        var turn = (MathF.Atan2(now.Y, now.X) - MathF.Atan2(_grab.Y, _grab.X)) * 180f / MathF.PI;
        target.Node.RotationZ = Normalize(_turn0 + turn);
        Follow();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging || Target?.Invoke() is not { IsDeleted: false } target)
        {
            _dragging = false;
            return;
        }

        // Settled on a fine grid, as a dragged sticker's place is: a share code carries it in few bytes.
        _dragging = false;
        var s = target.Node.LocalScale;
        target.Node.LocalScale = new Vector2(MathF.Round(s.X * 64) / 64, MathF.Round(s.Y * 64) / 64);
        target.Node.RotationZ = MathF.Round(target.Node.RotationZ * 4) / 4;
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }
}
