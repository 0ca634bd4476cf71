using System.Globalization;
using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>
/// Draws one saved avatar record: the three background layers (the picture whole or tiled by its
/// <c>spliceType</c>), the avatar with its parts and colours (mirrored when the record is), the stickers
/// and bubbles fixed where they were saved, and the filter over all of it. It reads the record only and
/// never touches the editing state of <see cref="DressData"/>. Every screen that shows a saved avatar uses
/// it: the works miniature and window, the picture screen, the battle previews, the AI frame editor.
/// <code>
/// var view = AvatarView.InLayout(loader.Instantiate(AvatarView.LayoutPath, parent));
/// view.Show(record);
/// </code>
/// </summary>
public sealed class AvatarView
{
    /// <summary>The layout of a stand-alone avatar (the size of the editor's picture area): see <see cref="InLayout"/>.</summary>
    public const string LayoutPath = "Dress/Item/DressPre";

    /// <summary>The avatar's own layout, instantiated in the holder.</summary>
    public const string BodyItemPath = "Dress/BodyItem";

    /// <summary>The area a tiled background picture covers in <see cref="LayoutPath"/>.</summary>
    public static readonly Vector2 PreviewTiledArea = new(1080, 1030);

    private readonly Vector2 _holderScale;

    /// <summary>A view over nodes a screen already has.</summary>
    /// <param name="bg">The lowest background layer (its colour).</param>
    /// <param name="middleBg">The middle layer (a colour, or hidden).</param>
    /// <param name="upBg">The picture layer.</param>
    /// <param name="bodyHolder">Where the avatar is instantiated.</param>
    /// <param name="decorations">Where the stickers and bubbles go (emptied at every showing).</param>
    /// <param name="filter">The filter overlay, or null when the screen sets its filter itself.</param>
    public AvatarView(Image bg, Image middleBg, Image upBg, Node bodyHolder, Node decorations, Image? filter)
    {
        this.bg = bg;
        this.middleBg = middleBg;
        this.upBg = upBg;
        BodyHolder = bodyHolder;
        Decorations = decorations;
        Filter = filter;
        _holderScale = bodyHolder.LocalScale;
    }

    /// <summary>
    /// The view over an instance of <see cref="LayoutPath"/>: "BgPanel/bg", "BgPanel/middleBg",
    /// "BgPanel/upBg", the holder "BodyMask" (mirrored as a whole), "ItemMask/panel" and the filter "Image".
    /// </summary>
    public static AvatarView InLayout(Node root) =>
        new(root.Find<Image>("BgPanel/bg"), root.Find<Image>("BgPanel/middleBg"), root.Find<Image>("BgPanel/upBg"),
            root.Find("BodyMask"), root.Find("ItemMask/panel"), root.Find<Image>("Image"))
        {
            MirrorHolder = true,
            TiledArea = PreviewTiledArea,
        };

    public Image bg { get; }

    public Image middleBg { get; }

    public Image upBg { get; }

    public Node BodyHolder { get; }

    public Node Decorations { get; }

    public Image? Filter { get; }

    /// <summary>The area a tiled background picture covers.</summary>
    public Vector2 TiledArea { get; set; } = PreviewTiledArea;

    /// <summary>Mirror the holder (true) or the avatar inside it (false) for a mirrored record.</summary>
    public bool MirrorHolder { get; init; }

    /// <summary>When set, each sticker is placed at its saved position times this scale (an area drawn at another scale).</summary>
    public Vector2? DecorationScale { get; set; }

    /// <summary>The avatar drawn by the last <see cref="Show"/>.</summary>
    public BodyItem? Body { get; private set; }

    /// <summary>The record shown last.</summary>
    public AvatarDressData? Record { get; private set; }

    /// <summary>Draws <paramref name="record"/>, replacing what the view showed.</summary>
    public void Show(AvatarDressData record)
    {
        Record = record;

        // Filter: the overlay takes the filter's colour adjustment (filter 0 makes it fully transparent).
        if (Filter != null)
        {
            Filter.ColorAdjust = DressData.Instance.FilterOf(record);
        }

        // Avatar: mirrored by the record's orientation (anything but a negative number is "as drawn").
        var sign = record.BodyScaleX < 0 ? -1f : 1f;
        Body?.transform.Destroy();
        if (MirrorHolder)
        {
            BodyHolder.LocalScale = new Vector2(_holderScale.X * sign, _holderScale.Y);
        }

        Body = new BodyItem(LoaderManager.Instance.Loader.Instantiate(BodyItemPath, BodyHolder));
        if (!MirrorHolder)
        {
            var view = Body.transform;
            view.LocalScale = new Vector2(sign, view.LocalScale.Y);
        }

        Body.DressUpAll(record);
        ShowBackgrounds(bg, middleBg, upBg, record, TiledArea);

        // Stickers and bubbles, fixed where they were saved (not draggable).
        Decorations.DestroyChildren();
        foreach (var (_, element) in record.DecorationDic)
        {
            if (element == null || MoveItem.Rebuild(Decorations, element) is not { } item)
            {
                continue;
            }

            if (DecorationScale is { } scale)
            {
                item.Node.LocalPosition = new Vector2(element.x * scale.X, element.y * scale.Y);
            }
        }
    }

    /// <summary>The three background layers of <paramref name="record"/>: the lowest colour, the middle colour (or none), the picture.</summary>
    public static void ShowBackgrounds(Image bg, Image middleBg, Image upBg, AvatarDressData record, Vector2 tiledArea)
    {
        if (DressData.TryParseHtmlColor(record.BgDownColor, out var down))
        {
            bg.Color = down;
        }

        if (!string.IsNullOrEmpty(record.BgMiddleColor) && DressData.TryParseHtmlColor(record.BgMiddleColor, out var middle))
        {
            middleBg.Node.SetActive(true);
            middleBg.Color = middle;
        }
        else
        {
            middleBg.Node.SetActive(false);
        }

        ShowBackgroundPicture(upBg, record.BgUpID, tiledArea);
    }

    /// <summary>
    /// The background picture <paramref name="id"/> (−1: none): an item whose <c>spliceType</c> is not 0 is one
    /// whole picture at its native size; otherwise it is tiled over <paramref name="tiledArea"/>.
    /// </summary>
    public static void ShowBackgroundPicture(Image upBg, int id, Vector2 tiledArea)
    {
        if (id == -1)
        {
            DressSprites.Clear(upBg);
            upBg.Node.SetActive(false);
            return;
        }

        var sprite = DressSprites.Item(id.ToString(CultureInfo.InvariantCulture));
        var whole = DressData.Instance.DressUpTableDic.TryGetValue(id, out var item) && item.spliceType != 0;
        upBg.Node.SetActive(true);
        upBg.Type = whole ? ImageType.Simple : ImageType.Tiled;
        DressSprites.Show(upBg, sprite, nativeSize: whole);
        if (!whole)
        {
            upBg.Node.SizeDelta = tiledArea;
        }
    }

    /// <summary>The filter table's vector <paramref name="index"/>; a number the table lacks (a hand-edited file) shows no filter.</summary>
    public static Vector4 FilterVector(int index)
    {
        var list = DressData.Instance.FilterVecList;
        if (index >= 0 && index < list.Count)
        {
            return list[index];
        }

        return list.Count > 0 ? list[0] : new Vector4(0, 0, 0, -1);
    }
}
