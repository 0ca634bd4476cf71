using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>
/// Anime cel shading: the picture smoothed flat (skin without texture), its lightness cut into a few hard
/// tones along smooth curves while each region keeps one colour, and clean dark ink lines without specks.
/// Faces get one shade step fewer and finer lines, so eyes, nose and mouth stay drawn rather than blotched.
/// </summary>
public sealed class AnimePainter : StylePainter
{
    public override string Look => "anime";

    public override Mat Paint(Mat src, Random rng) => Paint(src, rng, []);

    public override unsafe Mat Paint(Mat src, Random rng, IReadOnlyList<Rect> faces)
    {
        using var half = Px.Scaled(src, 0.5);
        using var s1 = new Mat();
        using var s2 = new Mat();
        Cv2.BilateralFilter(half, s1, 9, 40, 9);
        Cv2.BilateralFilter(s1, s2, 9, 40, 9);
        Cv2.BilateralFilter(s2, s1, 9, 40, 9);
        using var smooth = Px.Sized(s1, src.Size());
        using var lab = new Mat();
        Cv2.CvtColor(smooth, lab, ColorConversionCodes.BGR2Lab);
        var planes = Cv2.Split(lab);
        using var l = planes[0];
        using var a = planes[1];
        using var b = planes[2];
        // Colour is flat over a region: the chroma is taken from a wide median, the shading from lightness alone.
        Cv2.MedianBlur(a, a, 9);
        Cv2.MedianBlur(b, b, 9);
        using var lSoft = Px.Blur(l, Math.Max(1.5, src.Width / 400.0));
        using var faceMask = Faces.Mask(src.Size(), faces);
        int rows = src.Rows, cols = src.Cols;
        for (var y = 0; y < rows; y++)
        {
            var pl = (byte*)lSoft.Ptr(y);
            var pa = (byte*)a.Ptr(y);
            var pb = (byte*)b.Ptr(y);
            var fm = (byte*)faceMask.Ptr(y);
            for (var x = 0; x < cols; x++)
            {
                // Tones a fixed step apart, the step between two a narrow ramp (hard, but not jagged); in a
                // face the step is wider, which leaves skin one lit tone and one shade.
                var step = 46.0 + 30.0 * fm[x] / 255.0;
                var t = pl[x] / step;
                var k = Math.Floor(t);
                var f = t - k;
                var edge = Math.Clamp((f - 0.5) / 0.08 + 0.5, 0, 1);
                // Never far from the picture's own lightness: a tone that jumps a whole step reads as a blotch.
                // Skin takes its shade steps downwards only: a lit step on a face reads as a white patch.
                var level = Math.Clamp((k + edge) * step, pl[x] - 26, pl[x] + 26 - 20 * fm[x] / 255.0);
                pl[x] = Px.Clamp(level);
                pa[x] = Px.Clamp(128 + (pa[x] - 128) * 1.3);
                pb[x] = Px.Clamp(128 + (pb[x] - 128) * 1.3);
            }
        }

        using var cel = new Mat();
        Cv2.Merge([lSoft, a, b], cel);
        var dst = new Mat();
        Cv2.CvtColor(cel, dst, ColorConversionCodes.Lab2BGR);
        using var lines = Lines(smooth, faceMask, src.Width);
        Px.Ink(dst, lines, new Scalar(50, 30, 45));
        return dst;
    }

    /// <summary>
    /// Ink lines: where the smoothed grey picture is darker than its surroundings (a difference of two
    /// blurs), with specks of a few pixels dropped; finer in faces.
    /// </summary>
    private static unsafe Mat Lines(Mat smooth, Mat faceMask, int width)
    {
        using var grey = Px.Grey(smooth);
        using var g = new Mat();
        grey.ConvertTo(g, MatType.CV_32F);
        var unit = width / 1024.0;
        using var fine = Px.Blur(g, 0.8 * unit + 0.2);
        using var wide = Px.Blur(g, 1.8 * unit + 0.3);
        using var wider = Px.Blur(g, 3.0 * unit + 0.5);
        var ink = new Mat(smooth.Size(), MatType.CV_8UC1, Scalar.All(0));
        int rows = smooth.Rows, cols = smooth.Cols;
        for (var y = 0; y < rows; y++)
        {
            var pf = (float*)fine.Ptr(y);
            var pw = (float*)wide.Ptr(y);
            var pr = (float*)wider.Ptr(y);
            var fm = (byte*)faceMask.Ptr(y);
            var o = (byte*)ink.Ptr(y);
            for (var x = 0; x < cols; x++)
            {
                var inFace = fm[x] / 255.0;
                var d = inFace * (pf[x] - pw[x]) + (1 - inFace) * (pw[x] - pr[x]);
                o[x] = (byte)(d < -3.5 - 1.5 * inFace ? 255 : 0);
            }
        }

        using var labels = new Mat();
        using var stats = new Mat();
        using var centroids = new Mat();
        var n = Cv2.ConnectedComponentsWithStats(ink, labels, stats, centroids, PixelConnectivity.Connectivity8);
        var keep = new bool[n];
        var least = (int)(24 * unit * unit) + 4;
        for (var i = 1; i < n; i++)
        {
            keep[i] = stats.At<int>(i, (int)ConnectedComponentsTypes.Area) >= least;
        }

        for (var y = 0; y < rows; y++)
        {
            var lp = (int*)labels.Ptr(y);
            var o = (byte*)ink.Ptr(y);
            for (var x = 0; x < cols; x++)
            {
                if (o[x] != 0 && !keep[lp[x]])
                {
                    o[x] = 0;
                }
            }
        }

        Cv2.GaussianBlur(ink, ink, new Size(0, 0), 0.7);
        return ink;
    }
}
