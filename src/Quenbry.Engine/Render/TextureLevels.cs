namespace Quenbry.Engine.Render;

/// <summary>
/// Pictures as the GPU gets them: premultiplied, and halved as often as the size they are drawn at allows.
/// Level 0 is the picture itself, level n has 1 / 2^n of its width and height (rounded up), each pixel the
/// average of the block it stands for. A level is never smaller than the picture on screen, so drawing
/// it is as sharp as drawing the whole picture (and smoother: no source pixels are skipped).
/// </summary>
public static class TextureLevels
{
    /// <summary>The most a picture is halved.</summary>
    public const int MaxLevel = 3;

    /// <summary>Pictures with fewer pixels than this are always sent whole: halving them saves nothing worth a pass.</summary>
    public const int MinPixelsToReduce = 128 * 128;

    /// <summary>
    /// The smallest level that still has at least one pixel per screen pixel when the picture is drawn at
    /// <paramref name="scale"/> screen pixels per picture pixel (the larger of the two axes).
    /// </summary>
    public static int LevelFor(float scale, int width, int height)
    {
        if (!(scale > 0) || (long)width * height < MinPixelsToReduce)
        {
            return 0;
        }

        var level = 0;
        while (level < MaxLevel && scale * (1 << (level + 1)) <= 1f && (width >> (level + 1)) > 0 && (height >> (level + 1)) > 0)
        {
            level++;
        }

        return level;
    }

    /// <summary>Width or height of <paramref name="level"/> for a picture side of <paramref name="size"/> pixels.</summary>
    public static int SizeAt(int size, int level) => (size + (1 << level) - 1) >> level;

    /// <summary>
    /// The premultiplied RGBA pixels of <paramref name="level"/> of a straight-alpha picture, written to
    /// <paramref name="dest"/> (at least <see cref="SizeAt"/> width x height x 4 bytes). A block cut by the
    /// right or bottom edge averages the pixels it has.
    /// </summary>
    public static void Premultiplied(byte[] src, int width, int height, int level, byte[] dest)
    {
        if (level == 0)
        {
            var n = width * height * 4;
            for (var i = 0; i < n; i += 4)
            {
                var a = src[i + 3];
                dest[i] = (byte)((src[i] * a + 127) / 255);
                dest[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
                dest[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
                dest[i + 3] = a;
            }

            return;
        }

        var f = 1 << level;
        int lw = SizeAt(width, level), lh = SizeAt(height, level);
        for (var y = 0; y < lh; y++)
        {
            var y0 = y * f;
            var y1 = Math.Min(height, y0 + f);
            for (var x = 0; x < lw; x++)
            {
                var x0 = x * f;
                var x1 = Math.Min(width, x0 + f);
                long r = 0, g = 0, b = 0, al = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * width * 4;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = row + sx * 4;
                        var a = src[i + 3];
                        r += src[i] * a;
                        g += src[i + 1] * a;
                        b += src[i + 2] * a;
                        al += a;
                    }
                }

                // Sums of premultiplied values (scaled by 255) over the block, rounded to the nearest.
                var count = (long)(y1 - y0) * (x1 - x0);
                var d = (y * lw + x) * 4;
                dest[d] = (byte)((r + count * 127) / (count * 255));
                dest[d + 1] = (byte)((g + count * 127) / (count * 255));
                dest[d + 2] = (byte)((b + count * 127) / (count * 255));
                dest[d + 3] = (byte)((al + count / 2) / count);
            }
        }
    }
}
