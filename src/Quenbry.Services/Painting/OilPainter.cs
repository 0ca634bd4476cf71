using OpenCvSharp;
using OpenCvSharp.XPhoto;

namespace Quenbry.Services.Painting;

/// <summary>Oil painting: dabs of rich colour, thick paint catching the light from the upper left, canvas weave.</summary>
public sealed class OilPainter : StylePainter
{
    public override string Look => "oil painting";

    public override Mat Paint(Mat src, Random rng) => Paint(src, rng, []);

    public override unsafe Mat Paint(Mat src, Random rng, IReadOnlyList<Rect> faces)
    {
        using var half = Px.Scaled(src, 0.5);
        using var dabsHalf = new Mat();
        CvXPhoto.OilPainting(half, dabsHalf, 5, 1, ColorConversionCodes.BGR2GRAY);
        var paint = Px.Sized(dabsHalf, src.Size(), InterpolationFlags.Cubic);
        if (faces.Count > 0)
        {
            // A face painted with the small brush, at full size: the dabs that suit a sleeve smear eyes and mouth away.
            using var fine = new Mat();
            CvXPhoto.OilPainting(src, fine, 2, 1, ColorConversionCodes.BGR2GRAY);
            using var mask = Faces.Mask(src.Size(), faces);
            Faces.Blend(paint, fine, mask);
        }

        Px.Tone(paint, 1.25);
        // Relief: the grey picture of the paint plus stroke noise as a height field, lit from the upper left.
        using var strokes = Px.Noise(src.Size(), 2, 90, rng);
        using var kernel = Px.DiagonalKernel(9);
        using var streaks = new Mat();
        Cv2.Filter2D(strokes, streaks, -1, kernel);
        using var grey = Px.Grey(paint);
        using var height = new Mat();
        Cv2.AddWeighted(grey, 0.6, streaks, 0.4, 0, height);
        using var gx = new Mat();
        using var gy = new Mat();
        Cv2.Sobel(height, gx, MatType.CV_32F, 1, 0, 3);
        Cv2.Sobel(height, gy, MatType.CV_32F, 0, 1, 3);
        int rows = paint.Rows, cols = paint.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)paint.Ptr(y);
            var px = (float*)gx.Ptr(y);
            var py = (float*)gy.Ptr(y);
            for (var x = 0; x < cols; x++, p += 3)
            {
                var weave = ((x % 4 < 2) ^ (y % 4 < 2)) ? 1.03 : 0.97;
                var light = (1 - (px[x] + py[x]) / 900.0) * weave;
                p[0] = Px.Clamp(p[0] * light);
                p[1] = Px.Clamp(p[1] * light);
                p[2] = Px.Clamp(p[2] * light);
            }
        }

        return paint;
    }
}
