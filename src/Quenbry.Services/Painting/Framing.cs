using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>
/// The frame shapes of a task's <c>scale</c> (1 square, 3 = 3:4 upright, 4 = 4:3 across, 9 = 9:16 upright,
/// 16 = 16:9 across) and the cut of a picture to one of them.
/// </summary>
public static class Framing
{
    /// <summary>The frame codes the game knows.</summary>
    public static readonly IReadOnlyList<int> Codes = [1, 3, 4, 9, 16];

    /// <summary>Width and height of the frame, in parts.</summary>
    public static (int W, int H)? Ratio(int scale) => scale switch
    {
        1 => (1, 1),
        3 => (3, 4),
        4 => (4, 3),
        9 => (9, 16),
        16 => (16, 9),
        _ => null,
    };

    /// <summary>The painting's size: the frame's shape with its long side <paramref name="longSide"/> pixels (even numbers).</summary>
    public static Size SizeOf(int scale, int longSide)
    {
        var (w, h) = Ratio(scale) ?? throw new ArgumentOutOfRangeException(nameof(scale), scale, "not a frame code");
        return w >= h
            ? new Size(longSide, Even(longSide * h / (double)w))
            : new Size(Even(longSide * w / (double)h), longSide);
    }

    /// <summary>The middle of <paramref name="src"/> cut to the frame's shape, scaled to the painting's size.</summary>
    public static Mat Fit(Mat src, int scale, int longSide)
    {
        var size = SizeOf(scale, longSide);
        var target = size.Width / (double)size.Height;
        var have = src.Width / (double)src.Height;
        Rect cut = have > target
            ? new Rect((src.Width - (int)Math.Round(src.Height * target)) / 2, 0, (int)Math.Round(src.Height * target), src.Height)
            : new Rect(0, (src.Height - (int)Math.Round(src.Width / target)) / 2, src.Width, (int)Math.Round(src.Width / target));
        cut = cut.Intersect(new Rect(0, 0, src.Width, src.Height));
        using var part = new Mat(src, cut);
        var dst = new Mat();
        var shrink = cut.Width > size.Width;
        Cv2.Resize(part, dst, size, 0, 0, shrink ? InterpolationFlags.Area : InterpolationFlags.Cubic);
        return dst;
    }

    private static int Even(double v) => Math.Max(2, (int)Math.Round(v / 2) * 2);
}
