using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>Pop-art comic: a handful of loud flat colours, halftone dots in the shadows, thick black ink outlines.</summary>
public sealed class PopArtPainter : StylePainter
{
    public override string Look => "pop art comic";

    public override Mat Paint(Mat src, Random rng) => Paint(src, rng, []);

    public override unsafe Mat Paint(Mat src, Random rng, IReadOnlyList<Rect> faces)
    {
        using var faceMask = Faces.Mask(src.Size(), faces);
        using var half = Px.Scaled(src, 0.5);
        using var s = new Mat();
        Cv2.BilateralFilter(half, s, 9, 80, 7);
        var flat = Px.Sized(s, src.Size());
        Px.Tone(flat, 1.8, 20);
        Px.Quantise(flat, Px.Palette(flat, 6, rng));
        using var grey = Px.Grey(src);
        using var greyBlur = Px.Blur(grey, 2);
        // Halftone: a dot screen at 45°, each dot as big as the shade is dark.
        var pitch = Math.Max(6, src.Width / 110.0);
        const double cos = 0.7071, sin = 0.7071;
        int rows = flat.Rows, cols = flat.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)flat.Ptr(y);
            var gp = (byte*)greyBlur.Ptr(y);
            var fm = (byte*)faceMask.Ptr(y);
            for (var x = 0; x < cols; x++, p += 3)
            {
                // Skin is screened only in its real shadows: dots all over a face hide its features.
                var face = fm[x] / 255.0;
                var u = (x * cos + y * sin) / pitch;
                var v = (-x * sin + y * cos) / pitch;
                var du = u - Math.Round(u);
                var dv = v - Math.Round(v);
                var dist = Math.Sqrt(du * du + dv * dv);
                var dark = 1 - gp[x] / 255.0;
                var radius = (0.62 - 0.2 * face) * Math.Sqrt(Math.Max(0, dark - 0.15 - 0.3 * face));
                if (dist < radius)
                {
                    p[0] = (byte)(p[0] * 0.45);
                    p[1] = (byte)(p[1] * 0.45);
                    p[2] = (byte)(p[2] * 0.45);
                }
            }
        }

        using var lines = Px.Outlines(src, 35, 100, 2);
        if (faces.Count > 0)
        {
            // Thinner ink in a face: the bold comic line that suits a sleeve swallows an eye.
            using var thin = Px.Outlines(src, 35, 100, 1);
            using var inv = new Mat();
            Cv2.BitwiseNot(faceMask, inv);
            Cv2.Multiply(lines, inv, lines, 1 / 255.0);
            using var thinInFace = new Mat();
            Cv2.Multiply(thin, faceMask, thinInFace, 1 / 255.0);
            Cv2.Max(lines, thinInFace, lines);
        }

        using var soft = Px.Blur(lines, 1);
        Px.Ink(flat, soft, new Scalar(15, 10, 10));
        return flat;
    }
}
