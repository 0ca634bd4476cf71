using Quenbry.Dress;
using Quenbry.Engine.Hosting;

namespace Quenbry.Tests.Works.Cut;

/// <summary>Pixel checks of saved pictures.</summary>
internal static class CutPictures
{
    /// <summary>The most frequent fully opaque colour of the worn item's picture in <paramref name="slot"/> of the snapshot.</summary>
    public static (byte R, byte G, byte B) MainColourOf(AvatarDressData record, BigEquipType slot)
    {
        var sprite = DressSprites.Item(record.BodyDataDic[slot].ToString(System.Globalization.CultureInfo.InvariantCulture))
            ?? throw new InvalidOperationException($"no picture for the {slot} item {record.BodyDataDic[slot]}");
        var px = sprite.Texture.Pixels;
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 255)
            {
                var key = (px[i] << 16) | (px[i + 1] << 8) | px[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        var top = counts.MaxBy(kv => kv.Value).Key;
        return ((byte)(top >> 16), (byte)(top >> 8), (byte)top);
    }

    /// <summary>Pixels of <paramref name="img"/> within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public static int CountNear(RgbaImage img, (byte R, byte G, byte B) c, int tolerance = 6)
    {
        var n = 0;
        var px = img.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            if (Math.Abs(px[i] - c.R) <= tolerance && Math.Abs(px[i + 1] - c.G) <= tolerance && Math.Abs(px[i + 2] - c.B) <= tolerance)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Distinct colours (a blank picture has one or two).</summary>
    public static int DistinctColours(RgbaImage img)
    {
        var set = new HashSet<int>();
        var px = img.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            set.Add((px[i] << 16) | (px[i + 1] << 8) | px[i + 2]);
        }

        return set.Count;
    }

    /// <summary>
    /// Share of the pixels of <paramref name="a"/> that match <paramref name="b"/> seen in a mirror about the
    /// picture area's centre line (the saved pictures are 2 pixels narrower than the area, cut on the right).
    /// </summary>
    public static double MirrorMatch(RgbaImage a, RgbaImage b, int areaWidth, int tolerance = 24)
    {
        var same = 0;
        var total = 0;
        for (var y = 0; y < a.Height; y += 3)
        {
            for (var x = 2; x < a.Width; x += 3)
            {
                var mx = areaWidth - 1 - x;
                if (mx < 0 || mx >= b.Width)
                {
                    continue;
                }

                var p = a.At(x, y);
                var q = b.At(mx, y);
                total++;
                if (Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance)
                {
                    same++;
                }
            }
        }

        return (double)same / total;
    }

    /// <summary>Share of pixels that differ by more than a few levels.</summary>
    public static double ChangedShare(RgbaImage a, RgbaImage b)
    {
        var changed = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 6)
            {
                changed++;
            }
        }

        return changed / (a.Pixels.Length / 4.0);
    }
}
