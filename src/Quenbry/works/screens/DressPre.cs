using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// A miniature of a saved avatar drawn from its record (an instance of "Dress/Item/DressPre", the size of
/// the editor's picture area): backgrounds, the avatar (mirrored when the work is), its stickers and
/// bubbles, and the filter laid over all of it. It does not touch the editing state of
/// <see cref="DressData"/>.
/// </summary>
public sealed class DressPre
{
    /// <summary>The miniature's layout.</summary>
    public const string LayoutPath = "Dress/Item/DressPre";

    /// <summary>The avatar view's layout.</summary>
    public const string BodyItemPath = "Dress/BodyItem";

    /// <summary>The area a tiled background picture covers.</summary>
    public static readonly Vector2 TiledArea = new(1080, 1030);

    /// <summary>Draws <paramref name="record"/> into <paramref name="root"/>, an instance of <see cref="LayoutPath"/>.</summary>
    public DressPre(Node root, AvatarDressData record)
    {
        this.root = root;
        data = record;
        var d = DressData.Instance;

        // Filter: the overlay takes the filter's colour adjustment (filter 0 makes it fully transparent).
        filter = root.Find<Image>("Image");
        filter.ColorAdjust = d.FilterOf(record);

        // Avatar: the holder is mirrored by the work's orientation.
        bodyMask = root.Find("BodyMask");
        var scale = bodyMask.LocalScale;
        bodyMask.LocalScale = new Vector2(scale.X * (record.BodyScaleX < 0 ? -1 : 1), scale.Y);
        bodyItem = new BodyItem(HomeLayouts.Instantiate(BodyItemPath, bodyMask));
        bodyItem.DressUpAll(record);

        // Backgrounds.
        bg = root.Find<Image>("BgPanel/bg");
        middleBg = root.Find<Image>("BgPanel/middleBg");
        upBg = root.Find<Image>("BgPanel/upBg");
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

        ShowBackgroundPicture(record.BgUpID);

        // Stickers and bubbles, fixed where they were saved.
        var panel = root.Find("ItemMask/panel");
        foreach (var (_, element) in record.DecorationDic)
        {
            if (element != null)
            {
                MoveItem.Rebuild(panel, element);
            }
        }
    }

    public Node root { get; }

    /// <summary>The record shown.</summary>
    public AvatarDressData data { get; }

    /// <summary>"BodyMask", the avatar's holder.</summary>
    public Node bodyMask { get; }

    /// <summary>The avatar drawn in "BodyMask".</summary>
    public BodyItem bodyItem { get; }

    /// <summary>"Image", the filter overlay.</summary>
    public Image filter { get; }

    public Image bg { get; }

    public Image middleBg { get; }

    public Image upBg { get; }

    private void ShowBackgroundPicture(int id)
    {
        if (id == -1)
        {
            DressSprites.Clear(upBg);
            upBg.Node.SetActive(false);
            return;
        }

        var sprite = DressSprites.Item(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var whole = DressData.Instance.DressUpTableDic.TryGetValue(id, out var item) && item.spliceType != 0;
        upBg.Node.SetActive(true);
        upBg.Type = whole ? ImageType.Simple : ImageType.Tiled;
        DressSprites.Show(upBg, sprite, nativeSize: whole);
        if (!whole)
        {
            upBg.Node.SizeDelta = TiledArea;
        }
    }

    // A filter number the table lacks (a hand-edited file) shows no filter rather than failing the list.
}
