/*
 * Renders small DrawLists with SoftwareRenderer and reads pixels back to check coverage,
 * transforms, blending, clips, sampling and text. A test gets its list from List, adds commands in
 * painting order, renders it and looks at At(x, y), where row 0 is the top. Quads and text are
 * placed in y-up units, so the matrix passed with them also flips y on the way to the target.
 */
using System.Numerics;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tests.Hosting;

public class SoftwareRendererTests
{
    // Local y-up units to a 10 x 10 target, y down: what SceneRenderer gives a node at the bottom-left.
    private static readonly Matrix3x2 ToTarget = new(1, 0, 0, -1, 0, 10);

    /// <summary>
    /// The default background is opaque black, so a lit colour channel is enough to tell that a
    /// pixel was painted.
    /// </summary>
    private static DrawList List(int w = 10, int h = 10, Color? clear = null) =>
        new() { TargetSize = new Vector2(w, h), ClearColor = clear ?? Color.Black };

    private static Texture TwoByTwo() => new(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255], "quad");

    [Fact]
    public void AQuadCoversExactlyThePixelsWhoseCentresItContains()
    {
        var list = List();
        list.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), new Rect(2, 2, 4, 3), ToTarget, Color.White);
        var img = new SoftwareRenderer().Render(list);
        Assert.Equal((10, 10), (img.Width, img.Height));

        // y-up rows 2..5 are target rows 5..7 (10 - 5 = 5 to 10 - 2 = 8, exclusive).
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                // A pixel belongs to the quad when its centre does: x from 2 to 6 holds the
                // centres 2.5 to 5.5, which are columns 2 to 5.
                var inside = x is >= 2 and < 6 && y is >= 5 and < 8;
                Assert.Equal(inside ? (byte)255 : (byte)0, img.At(x, y).R);
                Assert.Equal(255, img.At(x, y).A);
            }
        }
    }

    [Theory]
    [InlineData(0f, 0, 0)] // top-left texel (red) at the top-left
    [InlineData(90f, 1, 0)] // turned a quarter counter-clockwise: the top-left texel goes to the bottom-left
    public void TransformsTurnThePictureAndTextureRowsRunTopDown(float degrees, int redCornerRow, int redCornerColumn)
    {
        var list = List(20, 20);
        // The left matrix applies first, so the quad turns about its own centre in y-up space and
        // is then flipped and moved to (10, 10). Its top-left corner (-8, 8) lands on (2, 2)
        // unturned; at 90 degrees it becomes (-8, -8) and lands on (2, 18).
        var m = Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * new Matrix3x2(1, 0, 0, -1, 10, 10);
        list.AddQuad(TwoByTwo(), new Rect(0, 0, 2, 2), new Rect(-8, -8, 16, 16), m, Color.White);
        var img = new SoftwareRenderer().Render(list);
        // The picture covers pixels 2 to 18, so its texel centres fall on 6 and 14. Samples at 4
        // and 16 lie outside those centres, where filtering mixes in little or nothing of the
        // neighbours.
        var px = img.At(4 + redCornerColumn * 12, 4 + redCornerRow * 12);
        Assert.True(px.R > 200 && px.G < 60 && px.B < 60, $"expected red at that corner, got {px}");
    }

    [Fact]
    public void ASquashedQuadIsNarrowerButAsTall()
    {
        var list = List(20, 10);
        // The cosine of 60 degrees is 0.5, so the 16 units of width shrink to 8, from x = 6 to 14,
        // while the height stays at 10.
        var m = Matrix3x2.CreateScale(MathF.Cos(60 * MathF.PI / 180), 1) * new Matrix3x2(1, 0, 0, -1, 10, 10);
        list.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), new Rect(-8, 0, 16, 10), m, Color.White);
        var img = new SoftwareRenderer().Render(list);
        var lit = Enumerable.Range(0, 20).Count(x => img.At(x, 5).R == 255);
        Assert.Equal(8, lit);
        Assert.Equal(10, Enumerable.Range(0, 10).Count(y => img.At(10, y).R == 255));
    }

    [Fact]
    public void TintAndAlphaBlendOverWhatIsThere()
    {
        var list = List(clear: new Color(0, 0, 1));
        list.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), new Rect(0, 0, 10, 10), ToTarget, new Color(1, 0, 0, 0.5f));
        var px = new SoftwareRenderer().Render(list).At(5, 5);
        // Half of red over blue leaves 255 * 0.5 = 127.5 in both channels; the range accepts
        // either rounding.
        Assert.InRange(px.R, 126, 129);
        Assert.Equal(0, px.G);
        Assert.InRange(px.B, 126, 129);
        Assert.Equal(255, px.A);
    }

    [Fact]
    public void OverATransparentBackgroundTheColourKeepsItsValueAndAlphaAccumulates()
    {
        var list = List(clear: Color.Clear);
        var half = new Color(1, 0.5f, 0, 0.5f);
        list.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), new Rect(0, 0, 10, 10), ToTarget, half);
        list.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), new Rect(0, 0, 10, 10), ToTarget, half);
        var px = new SoftwareRenderer().Render(list).At(5, 5);
        // Colour is stored straight, not multiplied by alpha: red stays 255 and green about 127
        // although the pixel is not opaque. Alpha ends at 0.75 * 255, about 191.
        Assert.Equal(255, px.R);
        Assert.InRange(px.G, 126, 129);
        Assert.InRange(px.A, 190, 193); // 1 - 0.5 * 0.5
    }

    [Fact]
    public void ClipsNestAndPopBack()
    {
        var list = List();
        // Add returns the stored command by reference, so its clip is set in place after it has
        // been added.
        ref var push = ref list.Add(DrawKind.PushClip);
        push.Clip = new Rect(0, 0, 6, 10);
        ref var inner = ref list.Add(DrawKind.PushClip);
        // The outer clip spans x 0 to 6 and this one 3 to 10; only the overlap, 3 to 6, may be
        // painted. A nested clip can narrow the area but not widen it.
        inner.Clip = new Rect(3, 0, 7, 10);
        list.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), new Rect(0, 0, 10, 10), ToTarget, Color.White);
        list.Add(DrawKind.PopClip);
        list.Add(DrawKind.PopClip);
        // This strip is green and lands on target row 9, so it cannot disturb the red values read
        // from row 4.
        list.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), new Rect(0, 0, 10, 1), ToTarget, new Color(0, 1, 0));
        var img = new SoftwareRenderer().Render(list);
        Assert.Equal([0, 0, 0, 255, 255, 255, 0, 0, 0, 0], Enumerable.Range(0, 10).Select(x => (int)img.At(x, 4).R));
        Assert.Equal(255, img.At(9, 9).G); // drawn after the pops: not clipped
    }

    [Fact]
    public void StretchedPicturesAreSampledBilinearly()
    {
        var list = List(20, 1);
        var tex = new Texture(2, 1, [0, 0, 0, 255, 255, 255, 255, 255]);
        list.AddQuad(tex, new Rect(0, 0, 2, 1), new Rect(0, 0, 20, 1), new Matrix3x2(1, 0, 0, -1, 0, 1), Color.White);
        var row = Enumerable.Range(0, 20).Select(x => (int)new SoftwareRenderer().Render(list).At(x, 0).R).ToArray();
        Assert.Equal(0, row[0]);
        Assert.Equal(255, row[19]);
        Assert.True(row.Zip(row.Skip(1)).All(p => p.Second >= p.First), string.Join(",", row));
        // Two texels over 20 pixels have their centres at x = 5 and 15. Pixel 10, with its centre
        // at 10.5, is 0.55 of the way from black to white, about 140; picking the nearest texel
        // would give 255 and fail.
        Assert.InRange(row[10], 100, 160);
    }

    [Fact]
    public void TextIsDrawnFromTheBaselineAsWideAsTheLayoutMeasuredIt()
    {
        var fonts = FontLibrary.Shared;
        var list = List(400, 100, Color.White);
        // The added translation fits the flip to a target 100 high: the baseline goes to 10 - 30 +
        // 90 = 70.
        list.AddText("Hello 你好", 10, 30, 40, false, ToTarget * Matrix3x2.CreateTranslation(0, 90), Color.Black);
        var img = new SoftwareRenderer(fonts).Render(list);
        var inked = new List<(int X, int Y)>();
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 400; x++)
            {
                // Pixels darker than half count as ink, which leaves out the faint edges of
                // smoothed glyphs.
                if (img.At(x, y).R < 128)
                {
                    inked.Add((x, y));
                }
            }
        }

        // Baseline at y-up 30 is target row 100 - 30 = 70; glyphs rise above it, nothing much hangs below.
        Assert.NotEmpty(inked);
        Assert.True(inked.Max(p => p.Y) <= 73, $"ink below the baseline at {inked.Max(p => p.Y)}");
        Assert.True(inked.Min(p => p.Y) >= 70 - 40, "ink above the line box");
        // Measured with the same font library and size as the drawing, so the two widths can be
        // compared.
        var width = TextLayout.Measure(fonts, "Hello 你好", 40, false);
        // The measured width may include empty space after the last glyph, so ink may stop up to 8
        // pixels short of it but run only 1 past.
        Assert.InRange(inked.Max(p => p.X), 10 + width - 8, 10 + width + 1);
        Assert.InRange(inked.Min(p => p.X), 10, 16);
    }
}
