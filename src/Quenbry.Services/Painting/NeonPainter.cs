using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>Neon glow: the picture's outlines as glowing tubes of saturated colour over a dark, dimmed version of it.</summary>
public sealed class NeonPainter : StylePainter
{
    public override string Look => "neon glow";

    public override unsafe Mat Paint(Mat src, Random rng)
    {
        using var smooth = new Mat();
        Cv2.BilateralFilter(src, smooth, 9, 60, 7);
        using var lines = Px.Outlines(smooth, 30, 90, 1);
        using var hsv = new Mat();
        Cv2.CvtColor(smooth, hsv, ColorConversionCodes.BGR2HSV);
        var hueShift = rng.Next(180);
        using var tubes = new Mat(src.Size(), MatType.CV_8UC3, Scalar.All(0));
        int rows = src.Rows, cols = src.Cols;
        for (var y = 0; y < rows; y++)
        {
            var e = (byte*)lines.Ptr(y);
            var h = (byte*)hsv.Ptr(y);
            var t = (byte*)tubes.Ptr(y);
            for (var x = 0; x < cols; x++, h += 3, t += 3)
            {
                if (e[x] == 0)
                {
                    continue;
                }

                // Colourful places keep their hue; grey ones take a hue that sweeps across the picture.
                var hue = h[1] > 60 ? h[0] : (hueShift + (x + y) * 180 / (src.Width + src.Height) + 140) % 180;
                t[0] = (byte)hue;
                t[1] = 230;
                t[2] = 255;
            }
        }

        Cv2.CvtColor(tubes, tubes, ColorConversionCodes.HSV2BGR);
        using var inner = Px.Blur(tubes, 3);
        using var outer = Px.Blur(tubes, 14);
        var dst = new Mat();
        Cv2.AddWeighted(smooth, 0.16, outer, 2.4, 0, dst);
        Cv2.AddWeighted(dst, 1.0, inner, 1.6, 0, dst);
        // The tube's core burns almost white.
        using var core = Px.Blur(lines, 0.8);
        Px.Ink(dst, core, new Scalar(255, 255, 255), 0.55);
        // The dim copy takes a night-blue cast.
        Cv2.Add(dst, new Scalar(18, 4, 6), dst);
        return dst;
    }
}
