using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>Pixel art: big square pixels (about 96 across the long side), a 16-colour palette, dark outline pixels.</summary>
public sealed class PixelArtPainter : StylePainter
{
    public override string Look => "pixel art";

    public override unsafe Mat Paint(Mat src, Random rng)
    {
        var cell = Math.Max(2, Math.Max(src.Width, src.Height) / 96);
        using var smooth = new Mat();
        Cv2.BilateralFilter(src, smooth, 7, 50, 5);
        using var small = Px.Sized(smooth, new Size(Math.Max(1, src.Width / cell), Math.Max(1, src.Height / cell)), InterpolationFlags.Area);
        Px.Tone(small, 1.3);
        Px.Quantise(small, Px.Palette(small, 16, rng, 3000));
        // Outline pixels where a cell is much brighter than its right or lower neighbour (a sprite's dark rim).
        using var g = Px.Grey(small);
        using var outlined = small.Clone();
        int rows = small.Rows, cols = small.Cols;
        for (var y = 0; y < rows - 1; y++)
        {
            var row = (byte*)g.Ptr(y);
            var below = (byte*)g.Ptr(y + 1);
            var o = (byte*)outlined.Ptr(y);
            for (var x = 0; x < cols - 1; x++)
            {
                if (row[x] - row[x + 1] > 70 || row[x] - below[x] > 70 || row[x + 1] - row[x] > 70 || below[x] - row[x] > 70)
                {
                    var q = o + x * 3;
                    q[0] = (byte)(q[0] * 0.35);
                    q[1] = (byte)(q[1] * 0.35);
                    q[2] = (byte)(q[2] * 0.35);
                }
            }
        }

        return Px.Sized(outlined, src.Size(), InterpolationFlags.Nearest);
    }
}
