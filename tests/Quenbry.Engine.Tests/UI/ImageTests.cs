using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

/// <summary>How an image covers its rectangle: stretched, 9-sliced, tiled, filled, at native size, keeping
/// its aspect, or not at all when its sprite is missing. Rectangles are in the node's local units (y up,
/// origin at the centre); sources in texture pixels (y down from the top row).</summary>
public class ImageTests
{
    private static (UiStage Ui, Image Image) Picture(Vector2 size, Sprite? sprite)
    {
        var ui = new UiStage();
        var node = UiStage.Box(ui.Canvas, "pic", Vector2.Zero, size);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        return (ui, image);
    }

    private static Sprite Sprite(int w, int h, Vector4 border = default) =>
        new(Texture.Solid(w, h, Color.White), "s", border);

    /// <summary>The quads drawn, as (destination, source) rounded to whole units.</summary>
    private static List<(Rect Dest, Rect Source)> Quads(UiStage ui)
    {
        ui.Stage.BuildDrawList();
        var list = new List<(Rect, Rect)>();
        foreach (var c in ui.Stage.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Quad)
            {
                list.Add((Round(c.Dest), Round(c.Source)));
            }
        }

        return list;

        static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
    }

    [Fact]
    public void ATiledImageRepeatsTheSpriteAtItsNativeSizeFromTheTopLeftCorner()
    {
        var (ui, image) = Picture(new Vector2(250, 150), Sprite(100, 100));
        image.Type = ImageType.Tiled;

        // Rows from the top: one whole row, then the top half of the tile; the last column is cut too.
        Assert.Equal(
        [
            (new Rect(-125, -25, 100, 100), new Rect(0, 0, 100, 100)),
            (new Rect(-25, -25, 100, 100), new Rect(0, 0, 100, 100)),
            (new Rect(75, -25, 50, 100), new Rect(0, 0, 50, 100)),
            (new Rect(-125, -75, 100, 50), new Rect(0, 0, 100, 50)),
            (new Rect(-25, -75, 100, 50), new Rect(0, 0, 100, 50)),
            (new Rect(75, -75, 50, 50), new Rect(0, 0, 50, 50)),
        ], Quads(ui));
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAndShrinksThemOnlyWhenTheRectangleIsTooSmall()
    {
        // Border: left 10, bottom 20, right 30, top 40 pixels of a 100 x 100 sprite.
        var (ui, image) = Picture(new Vector2(300, 160), Sprite(100, 100, new Vector4(10, 20, 30, 40)));
        image.Type = ImageType.Sliced;

        var quads = Quads(ui);
        Assert.Equal(9, quads.Count);
        Assert.Equal((new Rect(-150, -80, 10, 20), new Rect(0, 80, 10, 20)), quads[0]);      // bottom-left corner
        Assert.Equal((new Rect(-140, -60, 260, 100), new Rect(10, 40, 60, 40)), quads[4]);   // the stretched middle
        Assert.Equal((new Rect(120, 40, 30, 40), new Rect(70, 0, 30, 40)), quads[8]);        // top-right corner

        // Smaller than both borders: they shrink in proportion and the middle row and column vanish.
        image.Node.SizeDelta = new Vector2(20, 30);
        quads = Quads(ui);
        Assert.Equal(4, quads.Count);
        Assert.Equal(new Rect(-10, -15, 5, 10), quads[0].Dest);
        Assert.Equal(new Rect(-5, -5, 15, 20), quads[3].Dest);
    }

    [Fact]
    public void ASlicedImageWhoseBordersFillThePictureStretchesItsSeamInsteadOfLeavingAGap()
    {
        // A 72-pixel plate whose bottom and top borders (36 + 36) are the whole height, drawn 120 tall.
        var (ui, image) = Picture(new Vector2(200, 120), Sprite(100, 72, new Vector4(30, 36, 30, 36)));
        image.Type = ImageType.Sliced;

        var quads = Quads(ui);
        Assert.Equal(9, quads.Count);

        // The middle row covers the band between the borders and samples one pixel line at the seam.
        var middle = quads.Where(q => q.Dest.Y == -24 && q.Dest.Height == 48).ToList();
        Assert.Equal(3, middle.Count);
        Assert.All(middle, q => Assert.Equal(1, q.Source.Height));
        var covered = quads.Sum(q => q.Dest.Width * q.Dest.Height);
        Assert.Equal(200 * 120, covered);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, -100, -50, 50, 100, 0, 0, 25, 100)]
    [InlineData(FillMethod.Vertical, 0.5f, -100, -50, 200, 50, 0, 50, 100, 50)]    // grows from the bottom rows
    [InlineData(FillMethod.Horizontal, 1.5f, -100, -50, 200, 100, 0, 0, 100, 100)] // clamped to the whole
    public void AFilledImageDrawsItsShareFromTheStart(FillMethod method, float amount, float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        var (ui, image) = Picture(new Vector2(200, 100), Sprite(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;

        Assert.Equal([(new Rect(dx, dy, dw, dh), new Rect(sx, sy, sw, sh))], Quads(ui));

        image.FillAmount = 0;
        Assert.Empty(Quads(ui));
    }

    [Fact]
    public void NativeSizeAndPreservedAspectFollowTheSpritesOwnRegion()
    {
        var atlas = Texture.Solid(256, 256, Color.White);
        var sprite = new Sprite(atlas, new Rect(16, 32, 120, 60), "part");
        var (ui, image) = Picture(new Vector2(10, 10), sprite);

        image.SetNativeSize();
        Assert.Equal(new Vector2(120, 60), image.Node.Size);
        Assert.Equal([(new Rect(-60, -30, 120, 60), new Rect(16, 32, 120, 60))], Quads(ui));

        // In a square the picture keeps 2:1 and sits in the middle.
        image.Node.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        Assert.Equal(new Rect(-50, -25, 100, 50), Quads(ui).Single().Dest);
    }

    [Fact]
    public void AMissingSpriteDrawsNothingAndNoSpriteIsAFlatRectangle()
    {
        var (ui, image) = Picture(new Vector2(80, 40), null);
        image.Color = new Color(0.5f, 0.2f, 0.9f);
        var flat = Assert.Single(Quads(ui));
        Assert.Equal(new Rect(-40, -20, 80, 40), flat.Dest);

        image.SpriteMissing = true;
        Assert.Empty(Quads(ui));

        // Setting a sprite clears the mark.
        image.Sprite = Sprite(8, 8);
        Assert.False(image.SpriteMissing);
        Assert.Single(Quads(ui));
    }
}
