/*
 * Checks the colour adjustment that shifts pixels by a vector of hue turns, saturation, value and
 * alpha. AdjustPixel serves as the reference for single pixels, and the buffer version, Apply,
 * must give the same bytes on short runs and on large pictures. The last test covers
 * ColorAdjustCache, which hands out adjusted copies of textures by texture and vector.
 */
using System.Numerics;
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Tests.Render;

public class ColorAdjustTests
{
    /// <summary>
    /// Halves show up in two expected results. A quarter turn back from red puts the red channel at
    /// 127.5, expected as 128; alpha 200 less 0.5 * 255 is 72.5, expected as 72.
    /// </summary>
    [Theory]
    // pixel in, (hue turns, saturation, value, alpha), pixel out
    [InlineData(255, 0, 0, 255, 0.5f, 0f, 0f, 0f, 0, 255, 255, 255)]      // red turned half way is cyan
    [InlineData(255, 0, 0, 255, 1.5f, 0f, 0f, 0f, 0, 255, 255, 255)]      // whole turns do not count
    [InlineData(255, 0, 0, 255, -0.25f, 0f, 0f, 0f, 128, 0, 255, 255)]    // negative turns wrap
    [InlineData(200, 100, 50, 255, 0f, -1f, 0f, 0f, 200, 200, 200, 255)]  // no saturation: grey of the same value
    [InlineData(200, 100, 50, 255, 0f, 0f, -1f, 0f, 0, 0, 0, 255)]        // no value: black
    [InlineData(255, 0, 0, 200, 0f, 0f, 0f, -0.5f, 255, 0, 0, 72)]        // alpha only
    [InlineData(10, 20, 30, 0, 0.3f, 0.2f, 0.1f, 0f, 10, 20, 30, 0)]      // transparent pixels stay as they are
    public void AdjustsInHsv(byte r, byte g, byte b, byte a, float x, float y, float z, float w, byte er, byte eg, byte eb, byte ea)
    {
        var src = new[] { r, g, b, a };
        // The output starts as zeroes, so the transparent row passes only if Apply copies its
        // colour across rather than skipping the pixel.
        var dst = new byte[4];
        ColorAdjust.Apply(src, dst, new Vector4(x, y, z, w));
        Assert.Equal(new[] { er, eg, eb, ea }, dst);
    }

    [Fact]
    public void TheIdentityLeavesEveryPixelAsItIs()
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var rng = new Random(7);
        var src = new byte[64 * 64 * 4];
        rng.NextBytes(src);
        var dst = new byte[src.Length];
        ColorAdjust.Apply(src, dst, Vector4.Zero);
        Assert.Equal(src, dst);
        // Upper-case input comes back in lower case even when nothing is adjusted.
        Assert.Equal("e8a7d5", ColorAdjust.AdjustHex("E8A7D5", Vector4.Zero));
        Assert.Equal("00ffff", ColorAdjust.AdjustHex("ff0000", new Vector4(0.5f, 0, 0, 0)));
    }

    [Fact]
    public void RepeatedColoursGiveTheSameResultAsSinglePixels()
    {
        // The run cache must not leak one pixel's result into the next different pixel.
        var src = new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 0, 255, 0, 255, 255, 0, 0, 128, 255, 0, 0, 128 };
        // The five pixels are two opaque reds, a green and two half-opaque reds. The last pair
        // differs from the first in alpha alone, so a result reused on colour without alpha would
        // show.
        var v = new Vector4(0.25f, -0.2f, 0.1f, 0.1f);
        var dst = new byte[src.Length];
        ColorAdjust.Apply(src, dst, v);
        for (var i = 0; i < src.Length; i += 4)
        {
            var (r, g, b, a) = ColorAdjust.AdjustPixel(src[i], src[i + 1], src[i + 2], src[i + 3], v);
            Assert.Equal(new[] { r, g, b, a }, dst[i..(i + 4)]);
        }
    }

    [Theory]
    [InlineData(0.3f, -0.1f, 0.05f, 0f)]
    [InlineData(-0.7f, 0.4f, -0.2f, 0.3f)]
    [InlineData(-0.0000001f, 0f, 0f, 0f)]
    [InlineData(0.5f, -1f, 1f, -1f)]
    public void LargePicturesGiveTheSameBytesAsSinglePixels(float x, float y, float z, float w)
    {
        // Random pixels, then every colour on a grid of 16 levels (greys, ties between channels) in two alphas.
        var v = new Vector4(x, y, z, w);
        // These are 90,300 pixels. The grid below overwrites the first 32,768 bytes (16 * 16 * 16
        // colours, two pixels of 4 bytes each) and the rest stay random.
        var src = new byte[300 * 301 * 4];
        new Random(3).NextBytes(src);
        var k = 0;
        for (var r = 0; r < 256; r += 17)
        {
            for (var g = 0; g < 256; g += 17)
            {
                for (var b = 0; b < 256; b += 17, k += 8)
                {
                    src[k] = src[k + 4] = (byte)r;
                    src[k + 1] = src[k + 5] = (byte)g;
                    src[k + 2] = src[k + 6] = (byte)b;
                    src[k + 3] = 255;
                    src[k + 7] = 0;
                }
            }
        }

        var dst = new byte[src.Length];
        ColorAdjust.Apply(src, dst, v);
        for (var i = 0; i < src.Length; i += 4)
        {
            var (r, g, b, a) = ColorAdjust.AdjustPixel(src[i], src[i + 1], src[i + 2], src[i + 3], v);
            // With no alpha added, a transparent pixel stays invisible and Apply is expected to
            // keep its bytes, whatever AdjustPixel returns. When w is positive the pixel becomes
            // visible, so the adjusted colour counts.
            if (src[i + 3] == 0 && w <= 0)
            {
                (r, g, b, a) = (src[i], src[i + 1], src[i + 2], 0);
            }

            if (dst[i] != r || dst[i + 1] != g || dst[i + 2] != b || dst[i + 3] != a)
            {
                Assert.Fail($"pixel {i / 4}: got {dst[i]},{dst[i + 1]},{dst[i + 2]},{dst[i + 3]}, expected {r},{g},{b},{a}");
            }
        }
    }

    [Fact]
    public void TheCacheMakesOneCopyPerTextureAndVector()
    {
        var tex = Texture.Solid(8, 8, new Color(1, 0, 0));
        var v = new Vector4(0.5f, 0, 0, 0);
        var first = ColorAdjustCache.Get(tex, v);
        Assert.Same(first, ColorAdjustCache.Get(tex, v));
        // A zero vector changes nothing, so the texture itself comes back instead of a copy.
        Assert.Same(tex, ColorAdjustCache.Get(tex, Vector4.Zero));
        Assert.NotSame(first, ColorAdjustCache.Get(tex, new Vector4(0.25f, 0, 0, 0)));
        Assert.Equal(new byte[] { 0, 255, 255, 255 }, first.Pixels[..4]);

        // A texture that replaced a disposed one never gets the old copy.
        tex.Dispose();
        // Size and vector match the first request, so the cache has to tell the two textures
        // themselves apart.
        var again = Texture.Solid(8, 8, new Color(0, 1, 0));
        Assert.NotSame(first, ColorAdjustCache.Get(again, v));
    }
}
