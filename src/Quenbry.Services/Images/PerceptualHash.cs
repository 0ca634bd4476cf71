using System.Numerics;
using OpenCvSharp;

namespace Quenbry.Services.Images;

/// <summary>
/// A 64-bit perceptual hash (DCT hash): the picture in grey at 32 × 32, the 8 × 8 lowest frequencies of
/// its cosine transform, one bit per frequency above their median. Resizing, re-encoding, small colour
/// changes and light cropping move few bits; a different picture differs in about half of them.
/// </summary>
public static class PerceptualHash
{
    /// <summary>Bits two hashes may differ in and still count as the same picture.</summary>
    public const int NearDistance = 10;

    /// <summary>
    /// The hash, or null for a plain picture (one colour, or nearly): its frequencies are all about zero, so
    /// every plain picture would get the same hash, and denying one would deny them all.
    /// </summary>
    public static ulong? OfDistinct(Mat bgr) => IsPlain(bgr) ? null : Of(bgr);

    /// <summary>True when the picture, at the hash's scale, varies by less than a couple of grey levels.</summary>
    public static bool IsPlain(Mat bgr)
    {
        using var small = Small(bgr);
        Cv2.MeanStdDev(small, out _, out var deviation);
        return deviation.Val0 < 2;
    }

    /// <summary>The picture in grey at the hash's scale, 32 × 32.</summary>
    private static Mat Small(Mat bgr)
    {
        using var grey = new Mat();
        if (bgr.Channels() == 1)
        {
            bgr.CopyTo(grey);
        }
        else
        {
            Cv2.CvtColor(bgr, grey, ColorConversionCodes.BGR2GRAY);
        }

        var small = new Mat();
        Cv2.Resize(grey, small, new Size(32, 32), 0, 0, InterpolationFlags.Area);
        return small;
    }

    public static ulong Of(Mat bgr)
    {
        using var small = Small(bgr);
        using var f = new Mat();
        small.ConvertTo(f, MatType.CV_32F);
        using var dct = new Mat();
        Cv2.Dct(f, dct);
        var v = new float[64];
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                v[y * 8 + x] = dct.At<float>(y, x);
            }
        }

        // The DC term says only how bright the picture is; the median is taken over the others.
        var sorted = v.Skip(1).OrderBy(a => a).ToArray();
        var median = (sorted[31] + sorted[32]) / 2;
        ulong h = 0;
        for (var i = 0; i < 64; i++)
        {
            if (v[i] > median)
            {
                h |= 1UL << i;
            }
        }

        return h;
    }

    public static int Distance(ulong a, ulong b) => BitOperations.PopCount(a ^ b);
}
