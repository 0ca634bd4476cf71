using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Works;

/// <summary>
/// A miniature of a saved avatar drawn from its record (an instance of "Dress/Item/DressPre", the size of
/// the editor's picture area) by the <see cref="AvatarView"/>: backgrounds, the avatar (mirrored when the
/// work is), its stickers and bubbles, and the filter laid over all of it. It does not touch the editing
/// state of <see cref="DressData"/>.
/// </summary>
public sealed class DressPre
{
    /// <summary>The miniature's layout.</summary>
    public const string LayoutPath = AvatarView.LayoutPath;

    /// <summary>The avatar view's layout.</summary>
    public const string BodyItemPath = AvatarView.BodyItemPath;

    /// <summary>The area a tiled background picture covers.</summary>
    public static readonly Vector2 TiledArea = AvatarView.PreviewTiledArea;

    /// <summary>Draws <paramref name="record"/> into <paramref name="root"/>, an instance of <see cref="LayoutPath"/>.</summary>
    public DressPre(Node root, AvatarDressData record)
    {
        this.root = root;
        data = record;
        View = AvatarView.InLayout(root);
        View.Show(record);
    }

    public Node root { get; }

    /// <summary>The record shown.</summary>
    public AvatarDressData data { get; }

    /// <summary>The view drawing the record.</summary>
    public AvatarView View { get; }

    /// <summary>"BodyMask", the avatar's holder.</summary>
    public Node bodyMask => View.BodyHolder;

    /// <summary>The avatar drawn in "BodyMask".</summary>
    public BodyItem bodyItem => View.Body!;

    /// <summary>"Image", the filter overlay.</summary>
    public Image filter => View.Filter!;

    public Image bg => View.bg;

    public Image middleBg => View.middleBg;

    public Image upBg => View.upBg;
}
