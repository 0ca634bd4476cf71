using System.Numerics;

namespace Quenbry.Engine.Render;

/// <summary>
/// The colour adjustment of catalogue pictures: a vector (hue turns, saturation, value, alpha) applied
/// in HSV space. (0, 0, 0, 0) leaves a picture exactly as drawn. The forge computes swatch colours with
/// the same function, so a swatch always shows the colour a part will take.
/// </summary>
public static class ColorAdjust
{
    /// <summary>True when the vector changes nothing.</summary>
    public static bool IsIdentity(Vector4 v) => v.X == 0 && v.Y == 0 && v.Z == 0 && v.W == 0;

    /// <summary>Adjusts one straight-alpha RGBA pixel.</summary>
    public static (byte R, byte G, byte B, byte A) AdjustPixel(byte r, byte g, byte b, byte a, Vector4 v)
    {
        if (IsIdentity(v))
        {
            return (r, g, b, a);
        }

        RgbToHsv(r / 255f, g / 255f, b / 255f, out var h, out var s, out var val);
        h += v.X;
        h -= MathF.Floor(h);
        s = Math.Clamp(s + v.Y, 0f, 1f);
        val = Math.Clamp(val + v.Z, 0f, 1f);
        HsvToRgb(h, s, val, out var rf, out var gf, out var bf);
        var af = Math.Clamp(a / 255f + v.W, 0f, 1f);
        return (ToByte(rf), ToByte(gf), ToByte(bf), ToByte(af));
    }

    /// <summary>Adjusts a six-digit RRGGBB colour and returns six lower-case hex digits.</summary>
    public static string AdjustHex(string rrggbb, Vector4 v)
    {
        var rgb = Convert.ToInt32(rrggbb, 16);
        var (r, g, b, _) = AdjustPixel((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255, v);
        return $"{r:x2}{g:x2}{b:x2}";
    }

    /// <summary>
    /// Writes the adjusted copy of <paramref name="src"/> (RGBA, straight alpha) into <paramref name="dst"/>.
    /// Fully transparent pixels are copied as they are.
    /// </summary>
    public static void Apply(ReadOnlySpan<byte> src, Span<byte> dst, Vector4 v)
    {
        if (dst.Length < src.Length)
        {
            throw new ArgumentException("The destination is smaller than the source.", nameof(dst));
        }

        if (IsIdentity(v))
        {
            src.CopyTo(dst);
            return;
        }

        // Pictures have few distinct colours (flat fills, anti-aliased edges): remember the last one.
        uint lastIn = 0xFFFFFFFF;
        uint lastOut = 0;
        var haveLast = false;
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            var a = src[i + 3];
            if (a == 0 && v.W <= 0)
            {
                dst[i] = src[i];
                dst[i + 1] = src[i + 1];
                dst[i + 2] = src[i + 2];
                dst[i + 3] = 0;
                continue;
            }

            var key = (uint)(src[i] | (src[i + 1] << 8) | (src[i + 2] << 16) | (a << 24));
            if (!haveLast || key != lastIn)
            {
                var (r, g, b, na) = AdjustPixel(src[i], src[i + 1], src[i + 2], a, v);
                lastOut = (uint)(r | (g << 8) | (b << 16) | (na << 24));
                lastIn = key;
                haveLast = true;
            }

            dst[i] = (byte)lastOut;
            dst[i + 1] = (byte)(lastOut >> 8);
            dst[i + 2] = (byte)(lastOut >> 16);
            dst[i + 3] = (byte)(lastOut >> 24);
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static void RgbToHsv(float r, float g, float b, out float h, out float s, out float v)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        if (d <= 0)
        {
            h = 0;
            return;
        }

        if (max == r)
        {
            h = (g - b) / d / 6f;
        }
        else if (max == g)
        {
            h = ((b - r) / d + 2f) / 6f;
        }
        else
        {
            h = ((r - g) / d + 4f) / 6f;
        }

        if (h < 0)
        {
            h += 1f;
        }
    }

    private static void HsvToRgb(float h, float s, float v, out float r, out float g, out float b)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = h * 6f - i;
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        switch (((i % 6) + 6) % 6)
        {
            case 0: r = v; g = t; b = p; break;
            case 1: r = q; g = v; b = p; break;
            case 2: r = p; g = v; b = t; break;
            case 3: r = p; g = q; b = v; break;
            case 4: r = t; g = p; b = v; break;
            default: r = v; g = p; b = q; break;
        }
    }
}
