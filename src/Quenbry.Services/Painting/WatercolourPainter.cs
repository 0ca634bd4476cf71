using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>
/// Watercolour: soft flat washes lighter than the picture, pigment pooling darker at the edges of each wash,
/// granulation and paper grain, a faint pencil underdrawing and a rough white paper margin.
/// </summary>
public sealed class WatercolourPainter : StylePainter
{
    public override string Look => "watercolor";

    public override unsafe Mat Paint(Mat src, Random rng)
    {
        using var small = Px.Scaled(src, 0.4);
        using var washesSmall = new Mat();
        Cv2.PyrMeanShiftFiltering(small, washesSmall, 10, 30, 1);
        using var washes = Px.Sized(washesSmall, src.Size(), InterpolationFlags.Cubic);
        using var bled = Px.Blur(washes, 2.0);
        // Pigment pools where a wash ends: the difference between the wash and its blur marks the rims.
        using var g = Px.Grey(bled);
        using var gBlur = Px.Blur(g, 4);
        using var grain = Px.Noise(src.Size(), 3, 60, rng);
        using var fibre = Px.Noise(src.Size(), 1, 30, rng);
        using var blot = Px.Noise(src.Size(), 40, 110, rng);
        using var sketch = Px.Outlines(src, 60, 140, 0);
        using var sketchSoft = Px.Blur(sketch, 0.7);
        var dst = new Mat(src.Size(), MatType.CV_8UC3);
        double w = src.Width, h = src.Height;
        int rows = src.Rows, cols = src.Cols;
        for (var y = 0; y < rows; y++)
        {
            var b = (byte*)bled.Ptr(y);
            var gp = (byte*)g.Ptr(y);
            var gb = (byte*)gBlur.Ptr(y);
            var gr = (byte*)grain.Ptr(y);
            var fi = (byte*)fibre.Ptr(y);
            var bl = (byte*)blot.Ptr(y);
            var sk = (byte*)sketchSoft.Ptr(y);
            var d = (byte*)dst.Ptr(y);
            for (var x = 0; x < cols; x++, b += 3, d += 3)
            {
                var rim = Math.Clamp(Math.Abs(gp[x] - gb[x]) / 40.0, 0, 1);
                var pigment = 0.84 + 0.35 * rim + (gr[x] - 128) / 128.0 * 0.12;
                // The paint thins out towards a ragged margin of bare paper.
                var edge = Math.Min(Math.Min(x / w, (w - x) / w), Math.Min(y / h, (h - y) / h));
                var margin = Math.Clamp((edge - 0.025 - (bl[x] - 128) / 128.0 * 0.02) / 0.03, 0, 1);
                pigment *= margin;
                var paper = 247 + (fi[x] - 128) / 128.0 * 6;
                var pencil = sk[x] / 255.0 * 0.18;
                for (var c = 0; c < 3; c++)
                {
                    // Subtractive mixing: paper colour times the wash's transmission.
                    var t = 1 - pigment * (1 - b[c] / 255.0);
                    var v = paper * t * (1 - pencil);
                    d[c] = Px.Clamp(v);
                }
            }
        }

        return dst;
    }
}
