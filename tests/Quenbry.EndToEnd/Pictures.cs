using Quenbry.Engine.Hosting;

namespace Quenbry.EndToEnd;

/// <summary>Pixel measures over screenshots.</summary>
public static class Pictures
{
    public static RgbaImage Load(string path) => RgbaImage.Load(File.ReadAllBytes(path), path);

    /// <summary>Distinct colours (a blank frame has one or two).</summary>
    public static int DistinctColors(RgbaImage img)
    {
        var set = new HashSet<int>();
        for (var i = 0; i < img.Pixels.Length; i += 4)
        {
            set.Add(img.Pixels[i] << 16 | img.Pixels[i + 1] << 8 | img.Pixels[i + 2]);
        }

        return set.Count;
    }

    /// <summary>Pixels of a region whose colour is within <paramref name="tolerance"/> of (r, g, b) on every channel.</summary>
    public static int CountNear(RgbaImage img, (int X, int Y, int W, int H) region, byte r, byte g, byte b, int tolerance = 24)
    {
        var n = 0;
        for (var y = Math.Max(0, region.Y); y < Math.Min(img.Height, region.Y + region.H); y++)
        {
            for (var x = Math.Max(0, region.X); x < Math.Min(img.Width, region.X + region.W); x++)
            {
                var (pr, pg, pb, _) = img.At(x, y);
                if (Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Share of pixels of a region that differ by more than <paramref name="threshold"/> on some channel.</summary>
    public static double ChangedShare(RgbaImage a, RgbaImage b, (int X, int Y, int W, int H) region, int threshold = 40)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long changed = 0, total = 0;
        for (var y = Math.Max(0, region.Y); y < Math.Min(a.Height, region.Y + region.H); y++)
        {
            for (var x = Math.Max(0, region.X); x < Math.Min(a.Width, region.X + region.W); x++)
            {
                total++;
                var (r1, g1, b1, _) = a.At(x, y);
                var (r2, g2, b2, _) = b.At(x, y);
                if (Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2))) > threshold)
                {
                    changed++;
                }
            }
        }

        return total == 0 ? 0 : changed / (double)total;
    }

    public static (int X, int Y, int W, int H) Whole(RgbaImage img) => (0, 0, img.Width, img.Height);

    /// <summary>Mean absolute difference per channel (0..255) over the whole picture.</summary>
    public static double MeanDifference(RgbaImage a, RgbaImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            sum += Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
        }

        return sum / (a.Width * (double)a.Height * 3);
    }
}
