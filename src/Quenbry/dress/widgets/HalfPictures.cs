using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Dress;

/// <summary>
/// Item pictures at half their size, for avatar views that are only ever drawn small (a ladder row's
/// portrait, a shop card's figure): a layer keeps its full-size place and draws the half picture
/// stretched over it, which at those scales looks the same. The copies are kept across screens, least
/// recently used first out beyond a byte budget, so opening such a screen again decodes nothing; the
/// full picture's pixels are let go once halved (they can be decoded again if a full view asks).
/// </summary>
public static class HalfPictures
{
    /// <summary>Bytes of halved pixels kept at most.</summary>
    public const long BudgetBytes = 64L * 1024 * 1024;

    private static readonly Dictionary<string, (Sprite Half, System.Numerics.Vector2 Full, long Used)> Entries = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static long _bytes;
    private static long _use;

    /// <summary>Whether the halved copy of <paramref name="name"/> is already made.</summary>
    public static bool Has(string name)
    {
        lock (Gate)
        {
            return Entries.ContainsKey(name);
        }
    }

    /// <summary>
    /// The half-size copy of the item picture <paramref name="name"/> and the full picture's native size;
    /// null when the picture is missing.
    /// </summary>
    public static (Sprite Half, System.Numerics.Vector2 FullSize)? Get(string name)
    {
        lock (Gate)
        {
            if (Entries.TryGetValue(name, out var e) && !e.Half.Texture.IsDisposed)
            {
                Entries[name] = (e.Half, e.Full, ++_use);
                return (e.Half, e.Full);
            }
        }

        if (DressSprites.Item(name) is not { } full)
        {
            return null;
        }

        var half = new Sprite(Halve(full), name + "~half");
        full.Texture.ReleasePixels();
        lock (Gate)
        {
            if (Entries.Remove(name, out var old))
            {
                _bytes -= Bytes(old.Half);
            }

            Entries[name] = (half, full.NativeSize, ++_use);
            _bytes += Bytes(half);
            while (_bytes > BudgetBytes && Entries.Count > 1)
            {
                var oldest = Entries.MinBy(kv => kv.Value.Used);
                Entries.Remove(oldest.Key);
                _bytes -= Bytes(oldest.Value.Half);
            }
        }

        return (half, full.NativeSize);
    }

    private static long Bytes(Sprite s) => (long)s.Texture.Width * s.Texture.Height * 4;

    /// <summary>The sprite's region at half size: each pixel the average of a 2×2 block, colours weighted by their alpha.</summary>
    public static Texture Halve(Sprite full)
    {
        var (w, h) = HalfSize(full);

        // Made again from the full picture when asked, so the window may drop the copy's pixels once uploaded.
        return new Texture(w, h, HalvePixels(full), full.Name + "~half", () => HalvePixels(full));
    }

    private static (int W, int H) HalfSize(Sprite full) => (Math.Max(1, ((int)full.Source.Width + 1) / 2), Math.Max(1, ((int)full.Source.Height + 1) / 2));

    private static byte[] HalvePixels(Sprite full)
    {
        var src = full.Texture.Pixels;
        var stride = full.Texture.Width;
        var x0 = (int)full.Source.X;
        var y0 = (int)full.Source.Y;
        var sw = (int)full.Source.Width;
        var sh = (int)full.Source.Height;
        var (w, h) = HalfSize(full);
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var dy = 0; dy < 2; dy++)
                {
                    var sy = (y * 2) + dy;
                    if (sy >= sh)
                    {
                        continue;
                    }

                    for (var dx = 0; dx < 2; dx++)
                    {
                        var sx = (x * 2) + dx;
                        if (sx >= sw)
                        {
                            continue;
                        }

                        var i = (((y0 + sy) * stride) + x0 + sx) * 4;
                        var pa = src[i + 3];
                        r += src[i] * pa;
                        g += src[i + 1] * pa;
                        b += src[i + 2] * pa;
                        a += pa;
                        n++;
                    }
                }

                var o = ((y * w) + x) * 4;
                if (a > 0)
                {
                    px[o] = (byte)((r + (a / 2)) / a);
                    px[o + 1] = (byte)((g + (a / 2)) / a);
                    px[o + 2] = (byte)((b + (a / 2)) / a);
                    px[o + 3] = (byte)((a + (n / 2)) / n);
                }
            }
        }

        return px;
    }
}
