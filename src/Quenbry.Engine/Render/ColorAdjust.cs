using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

        var p = Core(r, g, b, a, v);
        return ((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    /// <summary>The adjustment of one pixel, packed R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24. Every path goes through it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Core(byte r, byte g, byte b, byte a, in Vector4 v)
    {
        RgbToHsv(r / 255f, g / 255f, b / 255f, out var h, out var s, out var val);
        h += v.X;
        h -= MathF.Floor(h);
        s = Math.Clamp(s + v.Y, 0f, 1f);
        val = Math.Clamp(val + v.Z, 0f, 1f);
        HsvToRgb(h, s, val, out var rf, out var gf, out var bf);
        var af = Math.Clamp(a / 255f + v.W, 0f, 1f);
        return ToByte(rf) | ((uint)ToByte(gf) << 8) | ((uint)ToByte(bf) << 16) | ((uint)ToByte(af) << 24);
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

        ApplyRange(src, dst, v);
    }

    /// <summary>
    /// As <see cref="Apply(ReadOnlySpan{byte}, Span{byte}, Vector4)"/>; large pictures are split into bands
    /// adjusted on several cores (each pixel on its own, so the result is the same byte for byte).
    /// </summary>
    public static void Apply(byte[] src, byte[] dst, Vector4 v)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dst);
        var pixels = src.Length / 4;
        var bands = Math.Min(Environment.ProcessorCount * 2, pixels / ParallelBandPixels);
        if (bands < 2 || IsIdentity(v) || dst.Length < src.Length)
        {
            Apply(src.AsSpan(), dst.AsSpan(), v);
            return;
        }

        var per = (pixels + bands - 1) / bands * 4;
        Parallel.For(0, bands, i =>
        {
            var start = i * per;
            var len = Math.Min(per, src.Length - start);
            if (len > 0)
            {
                ApplyRange(src.AsSpan(start, len), dst.AsSpan(start, len), v);
            }
        });
    }

    /// <summary>
    /// Eight pixels at a time: the very operations of <see cref="Core"/> in the same order on vector lanes
    /// (IEEE division, floor and round-to-even are the same per lane), branches turned into selects, so
    /// every byte equals the one-pixel result. Returns the bytes done.
    /// </summary>
    private static int ApplyWide(ReadOnlySpan<byte> src, Span<byte> dst, Vector4 v, bool keepTransparent)
    {
        var n = src.Length / 32 * 32;
        if (n == 0)
        {
            return 0;
        }

        var s32 = MemoryMarshal.Cast<byte, uint>(src[..n]);
        var d32 = MemoryMarshal.Cast<byte, uint>(dst[..n]);
        var byteMask = Vector256.Create(0xFFu);
        var zero = Vector256<float>.Zero;
        var one = Vector256.Create(1f);
        var two = Vector256.Create(2f);
        var four = Vector256.Create(4f);
        var six = Vector256.Create(6f);
        var f255 = Vector256.Create(255f);
        var vx = Vector256.Create(v.X);
        var vy = Vector256.Create(v.Y);
        var vz = Vector256.Create(v.Z);
        var vw = Vector256.Create(v.W);
        var i0 = Vector256<int>.Zero;
        var i255 = Vector256.Create(255);
        ref var sp = ref MemoryMarshal.GetReference(s32);
        ref var dp = ref MemoryMarshal.GetReference(d32);
        for (nuint i = 0; i < (nuint)s32.Length; i += 8)
        {
            var px = Vector256.LoadUnsafe(ref sp, i);
            var ai = (px >> 24).AsInt32();
            var transparent = Vector256.Equals(ai, i0);
            if (keepTransparent && transparent == Vector256<int>.AllBitsSet)
            {
                px.StoreUnsafe(ref dp, i);
                continue;
            }

            var r = Vector256.ConvertToSingle((px & byteMask).AsInt32()) / f255;
            var g = Vector256.ConvertToSingle(((px >> 8) & byteMask).AsInt32()) / f255;
            var b = Vector256.ConvertToSingle(((px >> 16) & byteMask).AsInt32()) / f255;

            // RGB to HSV.
            var max = Vector256.Max(r, Vector256.Max(g, b));
            var min = Vector256.Min(r, Vector256.Min(g, b));
            var d = max - min;
            var val = max;
            var sat = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(max, zero), zero, d / max);
            var hr = (g - b) / d / six;
            var hg = ((b - r) / d + two) / six;
            var hb = ((r - g) / d + four) / six;
            var h = Vector256.ConditionalSelect(Vector256.Equals(max, r), hr, Vector256.ConditionalSelect(Vector256.Equals(max, g), hg, hb));
            h = Vector256.ConditionalSelect(Vector256.LessThan(h, zero), h + one, h);
            h = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(d, zero), zero, h);

            // The adjustment.
            h += vx;
            h -= Vector256.Floor(h);
            sat = Vector256.Min(Vector256.Max(sat + vy, zero), one);
            val = Vector256.Min(Vector256.Max(val + vz, zero), one);

            // HSV to RGB.
            var h6 = h * six;
            var fl = Vector256.Floor(h6);
            var sector = Vector256.ConvertToInt32(fl);
            sector = Vector256.ConditionalSelect(Vector256.Equals(sector, Vector256.Create(6)), i0, sector);
            var f = h6 - fl;
            var p = val * (one - sat);
            var q = val * (one - f * sat);
            var t = val * (one - (one - f) * sat);
            var m0 = Vector256.Equals(sector, i0).AsSingle();
            var m1 = Vector256.Equals(sector, Vector256.Create(1)).AsSingle();
            var m2 = Vector256.Equals(sector, Vector256.Create(2)).AsSingle();
            var m3 = Vector256.Equals(sector, Vector256.Create(3)).AsSingle();
            var m4 = Vector256.Equals(sector, Vector256.Create(4)).AsSingle();
            var m5 = Vector256.Equals(sector, Vector256.Create(5)).AsSingle();
            var rf = Vector256.ConditionalSelect(m0 | m5, val, Vector256.ConditionalSelect(m1, q, Vector256.ConditionalSelect(m2 | m3, p, t)));
            var gf = Vector256.ConditionalSelect(m0, t, Vector256.ConditionalSelect(m1 | m2, val, Vector256.ConditionalSelect(m3, q, p)));
            var bf = Vector256.ConditionalSelect(m0 | m1, p, Vector256.ConditionalSelect(m2, t, Vector256.ConditionalSelect(m3 | m4, val, q)));
            var af = Vector256.Min(Vector256.Max(Vector256.ConvertToSingle(ai) / f255 + vw, zero), one);

            var ro = Vector256.Min(Vector256.Max(Vector256.ConvertToInt32(Vector256.Round(rf * f255)), i0), i255).AsUInt32();
            var go = Vector256.Min(Vector256.Max(Vector256.ConvertToInt32(Vector256.Round(gf * f255)), i0), i255).AsUInt32();
            var bo = Vector256.Min(Vector256.Max(Vector256.ConvertToInt32(Vector256.Round(bf * f255)), i0), i255).AsUInt32();
            var ao = Vector256.Min(Vector256.Max(Vector256.ConvertToInt32(Vector256.Round(af * f255)), i0), i255).AsUInt32();
            var o = ro | (go << 8) | (bo << 16) | (ao << 24);
            if (keepTransparent)
            {
                o = Vector256.ConditionalSelect(transparent.AsUInt32(), px, o);
            }

            o.StoreUnsafe(ref dp, i);
        }

        return n;
    }

    /// <summary>Pixels below which a picture is adjusted on one core (a band must be worth a thread).</summary>
    private const int ParallelBandPixels = 16 * 1024;

    private static void ApplyRange(ReadOnlySpan<byte> src, Span<byte> dst, Vector4 v)
    {
        var keepTransparent = v.W <= 0;
        var done = Vector256.IsHardwareAccelerated ? ApplyWide(src, dst, v, keepTransparent) : 0;

        // Pictures have few distinct colours (flat fills, anti-aliased edges): remember the last one.
        uint lastIn = 0xFFFFFFFF;
        uint lastOut = 0;
        var haveLast = false;
        for (var i = done; i + 3 < src.Length; i += 4)
        {
            var a = src[i + 3];
            if (a == 0 && keepTransparent)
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
                lastOut = Core(src[i], src[i + 1], src[i + 2], a, v);
                lastIn = key;
                haveLast = true;
            }

            dst[i] = (byte)lastOut;
            dst[i + 1] = (byte)(lastOut >> 8);
            dst[i + 2] = (byte)(lastOut >> 16);
            dst[i + 3] = (byte)(lastOut >> 24);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>RGB (0 to 1) to hue (turns), saturation and value, as the adjustment sees a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void RgbToHsv(float r, float g, float b, out float h, out float s, out float v)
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

    /// <summary>Hue (turns), saturation and value back to RGB (0 to 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void HsvToRgb(float h, float s, float v, out float r, out float g, out float b)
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
