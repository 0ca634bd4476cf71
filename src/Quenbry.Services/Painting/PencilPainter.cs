using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>Pencil sketch: graphite lines where the picture changes, diagonal hatching in its shadows, on off-white paper.</summary>
public sealed class PencilPainter : StylePainter
{
    public override string Look => "pencil sketch";

    public override unsafe Mat Paint(Mat src, Random rng)
    {
        using var grey = Px.Grey(src);
        using var inv = new Mat();
        Cv2.BitwiseNot(grey, inv);
        using var invBlur = Px.Blur(inv, Math.Max(4, src.Width / 120.0));
        using var shade = Px.Blur(grey, 6);
        // Hatching: fine noise smeared along a diagonal, kept only as dark as the shadow asks.
        using var noise = Px.Noise(src.Size(), 1, 127, rng);
        using var kernel = Px.DiagonalKernel(15);
        using var hatch = new Mat();
        Cv2.Filter2D(noise, hatch, -1, kernel);
        using var paper = Px.Noise(src.Size(), 1, 18, rng);
        var dst = new Mat(src.Size(), MatType.CV_8UC3);
        int rows = src.Rows, cols = src.Cols;
        for (var y = 0; y < rows; y++)
        {
            var g = (byte*)grey.Ptr(y);
            var ib = (byte*)invBlur.Ptr(y);
            var sh = (byte*)shade.Ptr(y);
            var ha = (byte*)hatch.Ptr(y);
            var pa = (byte*)paper.Ptr(y);
            var d = (byte*)dst.Ptr(y);
            for (var x = 0; x < cols; x++, d += 3)
            {
                // Colour dodge of the grey picture with its blurred negative leaves only its lines.
                var line = Math.Min(255.0, g[x] * 255.0 / Math.Max(1, 255 - ib[x]));
                line = 255 * Math.Pow(line / 255, 2.2);
                var dark = 1 - sh[x] / 255.0;
                var stroke = (ha[x] - 128) / 40.0;
                var hatching = dark > 0.45 && stroke > 0.25 - dark ? 1 - 0.55 * Math.Min(1, dark) : 1;
                var tone = line * hatching;
                var p = (pa[x] - 128) / 128.0 * 5;
                d[0] = Px.Clamp(tone * 0.93 + p);
                d[1] = Px.Clamp(tone * 0.96 + p);
                d[2] = Px.Clamp(tone * 0.98 + p);
            }
        }

        return dst;
    }
}
