/*
 * Checks that a Texture can drop its pixels and make them again on demand, and that TextureLevels
 * picks and fills reduced copies of a picture. The texture tests follow one path: ReleasePixels
 * reports whether the pixels could be dropped, and the next read of Pixels rebuilds them from the
 * encoded picture, a source texture or a supplied function. The level tests compare LevelFor with
 * the size on screen and Premultiplied with averages worked out by hand.
 */
using System.Numerics;
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Tests.Render;

public class TexturePixelsTests
{
    /// <summary>
    /// Four bytes per pixel; the fixed seed gives the same bytes on each run.
    /// </summary>
    private static byte[] Noise(int w, int h, int seed)
    {
        var px = new byte[w * h * 4];
        new Random(seed).NextBytes(px);
        return px;
    }

    [Fact]
    public void ADecodedPictureDropsItsPixelsAndDecodesThemAgainWhenRead()
    {
        var px = Noise(37, 21, 1);
        using var t = Texture.Decode(PngEncoder.Encode(37, 21, px), "noise");

        Assert.True(t.CanReleasePixels);
        Assert.True(t.ReleasePixels());
        Assert.False(t.HasPixels);
        Assert.Equal(0, t.PixelBytes);

        // Reading Pixels is what triggers the decoding, so HasPixels is true again only after this
        // line.
        Assert.Equal(px, t.Pixels);
        Assert.True(t.HasPixels);
        Assert.Equal(px.Length, t.PixelBytes);
    }

    [Fact]
    public void PixelsThatCannotBeMadeAgainAreKept()
    {
        var px = Noise(4, 4, 2);
        // A texture built from a bare array has nothing to rebuild from, so the release is refused
        // and the same array stays in place.
        var made = new Texture(4, 4, px);
        Assert.False(made.ReleasePixels());
        Assert.Same(px, made.Pixels);

        var decoded = Texture.Decode(PngEncoder.Encode(4, 4, px));
        // After Dispose the release is refused too, even though this texture was decoded from a
        // PNG.
        decoded.Dispose();
        Assert.False(decoded.ReleasePixels());
        Assert.True(decoded.HasPixels);
    }

    [Fact]
    public void AColourAdjustedCopyIsMadeAgainFromItsSource()
    {
        var src = Texture.Decode(PngEncoder.Encode(8, 8, Noise(8, 8, 3)), "adjust-src");
        var v = new Vector4(0.25f, -0.2f, 0.1f, 0f);
        var adjusted = ColorAdjustCache.Get(src, v);
        // A copy is needed, since the comparison happens after the adjusted texture has let go of
        // its own array.
        var before = (byte[])adjusted.Pixels.Clone();

        // With both released, rebuilding the adjusted pixels has to start from a source that must
        // itself be decoded again.
        Assert.True(src.ReleasePixels());
        Assert.True(adjusted.ReleasePixels());
        Assert.Equal(before, adjusted.Pixels);
        src.Dispose();
        ColorAdjustCache.Trim(ColorAdjustCache.Count);
    }

    [Fact]
    public void PixelsMadeAgainOfTheWrongSizeAreRefused()
    {
        // A 2 x 2 picture needs 16 bytes and the function returns 8. The release still succeeds;
        // the error comes at the next read.
        var t = new Texture(2, 2, new byte[16], "short", () => new byte[8]);
        Assert.True(t.ReleasePixels());
        Assert.Throws<InvalidDataException>(() => t.Pixels);
    }
}

public class TextureLevelsTests
{
    /// <summary>
    /// Each level halves the picture. At scale 0.44 a width of 800 covers 352 screen pixels: level
    /// 1 has 400 and is enough, level 2 would have 200 and is too small.
    /// </summary>
    [Theory]
    // screen pixels per picture pixel, picture size, level sent
    [InlineData(1f, 800, 1000, 0)]
    [InlineData(2f, 800, 1000, 0)]      // drawn larger than it is: the whole picture
    [InlineData(0.51f, 800, 1000, 0)]
    [InlineData(0.5f, 800, 1000, 1)]    // the editor's avatar on the 540 x 960 window
    [InlineData(0.44f, 800, 1000, 1)]
    [InlineData(0.25f, 800, 1000, 2)]
    [InlineData(0.01f, 800, 1000, TextureLevels.MaxLevel)]
    [InlineData(0.1f, 100, 100, 0)]     // small pictures are sent whole
    [InlineData(0.1f, 4096, 1, 0)]      // one pixel high: fewer pixels than worth halving
    [InlineData(0.1f, 2000, 10, 3)]
    [InlineData(0f, 800, 1000, 0)]
    [InlineData(float.NaN, 800, 1000, 0)]
    public void TheLevelIsTheSmallestStillAsLargeAsTheScreen(float scale, int w, int h, int expected)
    {
        var level = TextureLevels.LevelFor(scale, w, h);
        Assert.Equal(expected, level);
        // Zero and NaN both fail this comparison, so those rows check only that level 0 is chosen.
        if (scale > 0)
        {
            // Min caps the demand at the picture's own size, since no level can supply more when
            // it is drawn enlarged.
            Assert.True(TextureLevels.SizeAt(w, level) >= MathF.Min(w, w * scale) && TextureLevels.SizeAt(h, level) >= MathF.Min(h, h * scale));
        }
    }

    [Fact]
    public void ALevelAveragesItsBlocksPremultiplied()
    {
        // 3 x 2 straight-alpha pixels; level 1 is 2 x 1: one full 2 x 2 block and a cut one of 1 x 2.
        byte[] src =
        [
            255, 0, 0, 255,   0, 0, 255, 255,   10, 20, 30, 0,
            255, 255, 255, 0, 0, 255, 0, 128,   200, 100, 50, 255,
        ];
        // An odd side rounds up, so width 3 gives 2. Averages round to nearest: red in block one
        // is 255 / 4 = 63.75, stored as 64, and the cut block divides by its two pixels, not by
        // four.
        var dest = new byte[2 * 1 * 4];
        TextureLevels.Premultiplied(src, 3, 2, 1, dest);

        // Block one: premultiplied (255,0,0,255) (0,0,255,255) (0,0,0,0) (0,128,0,128), averaged.
        Assert.Equal(new byte[] { 64, 32, 64, 160 }, dest[..4]);
        // Block two: (0,0,0,0) and (200,100,50,255), averaged.
        Assert.Equal(new byte[] { 100, 50, 25, 128 }, dest[4..]);
    }

    [Fact]
    public void LevelZeroIsThePicturePremultiplied()
    {
        // Colour is scaled by alpha: 200 * 128 / 255 is about 100.4, stored as 100. The opaque
        // second pixel stays as it is.
        byte[] src = [200, 100, 50, 128, 9, 9, 9, 255];
        var dest = new byte[8];
        TextureLevels.Premultiplied(src, 2, 1, 0, dest);
        Assert.Equal(new byte[] { 100, 50, 25, 128, 9, 9, 9, 255 }, dest);
    }
}
