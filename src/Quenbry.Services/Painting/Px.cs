using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>Small pixel tools the painters share (8-bit BGR pictures unless said otherwise).</summary>
public static class Px
{
    /// <summary>A picture scaled by <paramref name="f"/>.</summary>
    public static Mat Scaled(Mat src, double f, InterpolationFlags how = InterpolationFlags.Area)
    {
        var dst = new Mat();
        Cv2.Resize(src, dst, new Size(Math.Max(1, (int)Math.Round(src.Width * f)), Math.Max(1, (int)Math.Round(src.Height * f))), 0, 0, how);
        return dst;
    }

    /// <summary>A picture scaled to <paramref name="size"/>.</summary>
    public static Mat Sized(Mat src, Size size, InterpolationFlags how = InterpolationFlags.Linear)
    {
        var dst = new Mat();
        Cv2.Resize(src, dst, size, 0, 0, how);
        return dst;
    }

    public static Mat Grey(Mat bgr)
    {
        var g = new Mat();
        Cv2.CvtColor(bgr, g, ColorConversionCodes.BGR2GRAY);
        return g;
    }

    public static Mat Blur(Mat src, double sigma)
    {
        var dst = new Mat();
        Cv2.GaussianBlur(src, dst, new Size(0, 0), sigma);
        return dst;
    }

    /// <summary>Strong outlines: edges of the smoothed grey picture, thickened by <paramref name="grow"/> pixels.</summary>
    public static Mat Outlines(Mat bgr, double low, double high, int grow)
    {
        using var g = Grey(bgr);
        using var m = new Mat();
        Cv2.MedianBlur(g, m, 5);
        var e = new Mat();
        Cv2.Canny(m, e, low, high);
        if (grow > 0)
        {
            using var k = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(2 * grow + 1, 2 * grow + 1));
            Cv2.Dilate(e, e, k);
        }

        return e;
    }

    /// <summary>Multiplies saturation by <paramref name="sat"/> and maps value v to <paramref name="lift"/> + v × (1 − lift/255).</summary>
    public static unsafe void Tone(Mat bgr, double sat, double lift = 0)
    {
        using var hsv = new Mat();
        Cv2.CvtColor(bgr, hsv, ColorConversionCodes.BGR2HSV);
        int rows = hsv.Rows, cols = hsv.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)hsv.Ptr(y);
            for (var x = 0; x < cols; x++, p += 3)
            {
                p[1] = Clamp(p[1] * sat);
                p[2] = Clamp(lift + p[2] * (1 - lift / 255));
            }
        }

        Cv2.CvtColor(hsv, bgr, ColorConversionCodes.HSV2BGR);
    }

    /// <summary>
    /// The picture's main colours: k-means over a sample of its pixels. Returns the colours as BGR
    /// triples; the sample makes the cost independent of the picture's size.
    /// </summary>
    public static unsafe float[][] Palette(Mat bgr, int k, Random rng, int samples = 6000)
    {
        using var data = new Mat(samples, 3, MatType.CV_32F);
        int cols = bgr.Cols, rows = bgr.Rows;
        for (var i = 0; i < samples; i++)
        {
            var x = rng.Next(cols);
            var y = rng.Next(rows);
            var p = (byte*)bgr.Ptr(y) + x * 3;
            data.Set(i, 0, (float)p[0]);
            data.Set(i, 1, (float)p[1]);
            data.Set(i, 2, (float)p[2]);
        }

        using var labels = new Mat();
        using var centers = new Mat();
        Cv2.Kmeans(data, k, labels, new TermCriteria(CriteriaTypes.Eps | CriteriaTypes.MaxIter, 20, 1.0), 2, KMeansFlags.PpCenters, centers);
        var n = centers.Rows;
        var result = new float[n][];
        for (var i = 0; i < n; i++)
        {
            result[i] = [centers.At<float>(i, 0), centers.At<float>(i, 1), centers.At<float>(i, 2)];
        }

        return result;
    }

    /// <summary>Replaces every pixel by the nearest colour of <paramref name="palette"/>.</summary>
    public static unsafe void Quantise(Mat bgr, float[][] palette)
    {
        int rows = bgr.Rows, cols = bgr.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)bgr.Ptr(y);
            for (var x = 0; x < cols; x++, p += 3)
            {
                var best = 0;
                var bestD = float.MaxValue;
                for (var i = 0; i < palette.Length; i++)
                {
                    var c = palette[i];
                    float d0 = p[0] - c[0], d1 = p[1] - c[1], d2 = p[2] - c[2];
                    var d = d0 * d0 + d1 * d1 + d2 * d2;
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }

                var b = palette[best];
                p[0] = Clamp(b[0]);
                p[1] = Clamp(b[1]);
                p[2] = Clamp(b[2]);
            }
        }
    }

    /// <summary>Paints <paramref name="colour"/> over <paramref name="bgr"/> where <paramref name="mask"/> (8-bit, 0–255) says, softly.</summary>
    public static unsafe void Ink(Mat bgr, Mat mask, Scalar colour, double opacity = 1)
    {
        int rows = bgr.Rows, cols = bgr.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)bgr.Ptr(y);
            var m = (byte*)mask.Ptr(y);
            for (var x = 0; x < cols; x++, p += 3)
            {
                var a = m[x] / 255.0 * opacity;
                if (a <= 0)
                {
                    continue;
                }

                p[0] = Clamp(p[0] + (colour.Val0 - p[0]) * a);
                p[1] = Clamp(p[1] + (colour.Val1 - p[1]) * a);
                p[2] = Clamp(p[2] + (colour.Val2 - p[2]) * a);
            }
        }
    }

    /// <summary>Smooth noise: random values at 1/<paramref name="grain"/> of the size, blurred and scaled up; 8-bit, mean 128.</summary>
    public static unsafe Mat Noise(Size size, int grain, double spread, Random rng)
    {
        var small = new Mat(Math.Max(1, size.Height / grain), Math.Max(1, size.Width / grain), MatType.CV_8UC1);
        int rows = small.Rows, cols = small.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)small.Ptr(y);
            for (var x = 0; x < cols; x++)
            {
                p[x] = Clamp(128 + (rng.NextDouble() - 0.5) * 2 * spread);
            }
        }

        var big = new Mat();
        Cv2.Resize(small, big, size, 0, 0, InterpolationFlags.Cubic);
        small.Dispose();
        return big;
    }

    /// <summary>A filter kernel that smears along a short rising diagonal: noise run through it looks like strokes.</summary>
    public static Mat DiagonalKernel(int n)
    {
        var k = new Mat(n, n, MatType.CV_32F, Scalar.All(0));
        for (var i = 0; i < n; i++)
        {
            k.Set(i, n - 1 - i, 1f / n);
        }

        return k;
    }

    public static byte Clamp(double v) => v <= 0 ? (byte)0 : v >= 255 ? (byte)255 : (byte)(v + 0.5);
}
