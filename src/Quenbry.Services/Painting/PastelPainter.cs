/*
 * Softens and tones the picture, then changes it in two stages: a pixel loop mixes in a blurred
 * copy and a vertical colour wash, and a one-channel star mask is inked on top, first blurred,
 * then sharp. Star places and sizes are drawn from the caller's random source, so reordering the
 * draws changes the painting a seed gives.
 */
using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>Dreamy pastel: soft candy colours, a hazy glow, a pink-to-lilac wash and scattered sparkles of starlight.</summary>
public sealed class PastelPainter : StylePainter
{
    public override string Look => "dreamy pastel";

    public override unsafe Mat Paint(Mat src, Random rng)
    {
        var img = new Mat();
        Cv2.BilateralFilter(src, img, 9, 50, 7);
        // Value v becomes 60 + v × 195/255, so black rises to 60 and white stays 255; the glow is
        // blurred from this lifted picture.
        Px.Tone(img, 0.75, 60);
        using var glow = Px.Blur(img, Math.Max(6, src.Width / 60.0));
        int rows = img.Rows, cols = img.Cols;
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
                    // Screen the haze over the picture, then tint with the wash.
                    var a = p[c] / 255.0;
                    var g = gl[c] / 255.0;
                    // Screening never darkens: a = g = 0.5 gives 1 - 0.5 × 0.8 = 0.6.
                    var screen = 1 - (1 - a) * (1 - g * 0.4);
                    var wash = c == 0 ? wb : c == 1 ? wg : wr;
                    p[c] = Px.Clamp(255 * screen * 0.85 + wash * 0.15);
                }
            }
        }

        using var sparkle = new Mat(src.Size(), MatType.CV_8UC1, Scalar.All(0));
        var count = 26 + rng.Next(10);
        var unit = Math.Max(src.Width, src.Height) / 1024.0;
        for (var i = 0; i < count; i++)
        {
            var c = new Point(rng.Next(src.Width), rng.Next(src.Height));
            // With a long side of 1024, r runs from 8 to 29; a tiny picture can bring it to 0, so
            // the minimum widths below keep the star visible.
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

        // Blurred only once the mask is complete; the halo is inked first so the sharp white
        // shapes lie over it.
        using var halo = Px.Blur(sparkle, 4 * unit);
        Px.Ink(img, halo, new Scalar(255, 240, 255), 0.9);
        Px.Ink(img, sparkle, new Scalar(255, 255, 255));
        return img;
    }
}
