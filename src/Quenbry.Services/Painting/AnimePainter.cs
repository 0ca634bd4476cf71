using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>Anime cel shading: flat areas of a few bright colours with hard shade steps, and crisp dark ink lines.</summary>
public sealed class AnimePainter : StylePainter
{
    public override string Look => "anime";

    public override Mat Paint(Mat src, Random rng)
    {
        using var half = Px.Scaled(src, 0.5);
        using var s1 = new Mat();
        using var s2 = new Mat();
        Cv2.BilateralFilter(half, s1, 9, 60, 7);
        Cv2.BilateralFilter(s1, s2, 9, 60, 7);
        var flat = Px.Sized(s2, src.Size());
        Px.Tone(flat, 1.35, 10);
        // A few colours per picture: each region becomes one cel colour, the shading a hard step between two.
        Px.Quantise(flat, Px.Palette(flat, 12, rng));
        using var lines = Px.Outlines(src, 40, 110, 1);
        using var soft = Px.Blur(lines, 0.8);
        Px.Ink(flat, soft, new Scalar(45, 25, 40));
        return flat;
    }
}
