using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>
/// Dreamy pastel: the colours remapped to soft candy pastels and lifted light, a hazy glow, a pink-to-lilac
/// wash, soft mauve outlines and scattered sparkles of starlight.
/// </summary>
public sealed class PastelPainter : StylePainter
{
    public override string Look => "dreamy pastel";

    /// <summary>Pastel hues (OpenCV's half degrees) the colours are drawn towards: rose, peach, butter, mint, sky, lavender.</summary>
    private static readonly double[] PastelHues = [170, 12, 27, 70, 100, 135];

    public override Mat Paint(Mat src, Random rng) => Paint(src, rng, []);

    public override unsafe Mat Paint(Mat src, Random rng, IReadOnlyList<Rect> faces)
    {
        using var smooth = new Mat();
        Cv2.BilateralFilter(src, smooth, 9, 50, 7);
        // The colours remapped into pastels: every hue drawn most of the way to the nearest pastel one,
        // saturation soft and even, lightness lifted into the upper third so shading stays but nothing is dark.
        using var hsv = new Mat();
        Cv2.CvtColor(smooth, hsv, ColorConversionCodes.BGR2HSV);
        using var faceMask = Faces.Mask(src.Size(), faces);
        int rows = hsv.Rows, cols = hsv.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)hsv.Ptr(y);
            var fm = (byte*)faceMask.Ptr(y);
            for (var x = 0; x < cols; x++, p += 3)
            {
                double h = p[0], sat = p[1] / 255.0, v = p[2] / 255.0;
                var nearest = PastelHues[0];
                var best = 999.0;
                foreach (var ph in PastelHues)
                {
                    var d = Math.Abs(HueDelta(h, ph));
                    if (d < best)
                    {
                        best = d;
                        nearest = ph;
                    }
                }

                // A face keeps more of its own hue (skin drawn to peach, not to lavender), and more contrast.
                var face = fm[x] / 255.0;
                var pull = sat < 0.08 ? 0 : 0.75 - 0.35 * face;
                var nh = h + HueDelta(nearest, h) * pull;
                p[0] = (byte)((nh % 180 + 180) % 180);
                p[1] = Px.Clamp(255 * Math.Min(0.42, 0.16 + 0.45 * sat));
                p[2] = Px.Clamp(255 * (0.62 - 0.08 * face + (0.36 + 0.08 * face) * v));
            }
        }

        var img = new Mat();
        Cv2.CvtColor(hsv, img, ColorConversionCodes.HSV2BGR);
        using var glow = Px.Blur(img, Math.Max(6, src.Width / 60.0));
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)img.Ptr(y);
            var gl = (byte*)glow.Ptr(y);
            var f = y / (double)img.Rows;
            // Pink at the top to lilac-blue at the bottom.
            double wb = 235 + 20 * f, wg = 190 + 10 * f, wr = 255 - 45 * f;
            for (var x = 0; x < cols; x++, p += 3, gl += 3)
            {
                for (var c = 0; c < 3; c++)
                {
                    // Screen a light haze over the picture, then tint with the wash.
                    var a = p[c] / 255.0;
                    var g = gl[c] / 255.0;
                    var screen = 1 - (1 - a) * (1 - g * 0.25);
                    var wash = c == 0 ? wb : c == 1 ? wg : wr;
                    p[c] = Px.Clamp(255 * screen * 0.88 + wash * 0.12);
                }
            }
        }

        // Soft mauve outlines keep the features drawn in a picture this light.
        using var lines = Px.Outlines(smooth, 30, 90, 0);
        using var soft = Px.Blur(lines, 1.0);
        Px.Ink(img, soft, new Scalar(135, 90, 140), 0.75);

        using var sparkle = new Mat(src.Size(), MatType.CV_8UC1, Scalar.All(0));
        var count = 26 + rng.Next(10);
        var unit = Math.Max(src.Width, src.Height) / 1024.0;
        for (var i = 0; i < count; i++)
        {
            var c = new Point(rng.Next(src.Width), rng.Next(src.Height));
            var r = (int)((8 + rng.Next(22)) * unit);
            // A four-pointed star: two long thin rays and two short ones, with a round heart.
            Cv2.Line(sparkle, new Point(c.X - r, c.Y), new Point(c.X + r, c.Y), Scalar.All(255), Math.Max(1, (int)(2 * unit)), LineTypes.AntiAlias);
            Cv2.Line(sparkle, new Point(c.X, c.Y - r), new Point(c.X, c.Y + r), Scalar.All(255), Math.Max(1, (int)(2 * unit)), LineTypes.AntiAlias);
            var d = (int)(r * 0.35);
            Cv2.Line(sparkle, new Point(c.X - d, c.Y - d), new Point(c.X + d, c.Y + d), Scalar.All(200), 1, LineTypes.AntiAlias);
            Cv2.Line(sparkle, new Point(c.X - d, c.Y + d), new Point(c.X + d, c.Y - d), Scalar.All(200), 1, LineTypes.AntiAlias);
            Cv2.Circle(sparkle, c, Math.Max(2, r / 5), Scalar.All(255), -1, LineTypes.AntiAlias);
        }

        for (var i = 0; i < 12; i++)
        {
            Cv2.Circle(sparkle, new Point(rng.Next(src.Width), rng.Next(src.Height)), Math.Max(1, (int)(3 * unit)), Scalar.All(230), -1, LineTypes.AntiAlias);
        }

        using var halo = Px.Blur(sparkle, 4 * unit);
        Px.Ink(img, halo, new Scalar(255, 240, 255), 0.9);
        Px.Ink(img, sparkle, new Scalar(255, 255, 255));
        return img;
    }

    /// <summary>The signed difference a − b of two hues on OpenCV's 180-step circle.</summary>
    private static double HueDelta(double a, double b)
    {
        var d = (a - b) % 180;
        return d > 90 ? d - 180 : d < -90 ? d + 180 : d;
    }
}
