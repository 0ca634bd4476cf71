using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Works;

/// <summary>
/// The pictures the picture screen takes of its picture area. The area is drawn into an off-screen target at
/// reference resolution (one unit, one pixel), whatever the window's size, and read without alpha.
/// </summary>
public static class CutCapture
{
    /// <summary>A rectangle of pixels, counted from the bottom-left corner.</summary>
    public readonly record struct PixelRect(int Left, int Bottom, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;
    }

    /// <summary>
    /// The pixels read for a work picture from a rectangle whose corners fall at (<paramref name="x0"/>,
    /// <paramref name="y0"/>) (bottom-left), x <paramref name="x2"/> (top-right) and y <paramref name="y1"/>
    /// (top-left) of a target <paramref name="screenWidth"/> x <paramref name="screenHeight"/>: the corners
    /// truncated, the size less 2 pixels (the anti-aliased edge), everything clamped to the target.
    /// </summary>
    public static PixelRect WorkRect(float x0, float y0, float x2, float y1, int screenWidth, int screenHeight)
    {
        var left = Math.Clamp((int)x0, 0, Math.Max(0, screenWidth - 1));
        var bottom = Math.Clamp((int)y0, 0, Math.Max(0, screenHeight - 1));
        var width = Math.Clamp((int)(x2 - x0) - 2, 0, Math.Max(0, screenWidth - left));
        var height = Math.Clamp((int)(y1 - y0) - 2, 0, Math.Max(0, screenHeight - bottom));
        return new PixelRect(left, bottom, width, height);
    }

    /// <summary>
    /// The work picture of <paramref name="area"/>: its rectangle at reference size, cut by <see cref="WorkRect"/>,
    /// as RGB PNG bytes (8 bits per channel, no alpha); null when the rectangle is empty.
    /// </summary>
    public static byte[]? WorkPicture(Node area)
    {
        var shot = Capture.Node(area);

        // The area fills the target exactly: its corners are the target's corners.
        var r = WorkRect(0, 0, shot.Width, shot.Height, shot.Width, shot.Height);
        return r.IsEmpty ? null : Rgb(shot.CropFromBottom(r.Left, r.Bottom, r.Width, r.Height));
    }

    /// <summary>The gallery picture of <paramref name="area"/>: its whole rectangle at reference size, as RGB PNG bytes; null when empty.</summary>
    public static byte[]? GalleryPicture(Node area)
    {
        var shot = Capture.Node(area);
        return shot.Width <= 0 || shot.Height <= 0 ? null : Rgb(shot);
    }

    /// <summary>A small picture of <paramref name="area"/> at <paramref name="scale"/> pixels per unit (the filter cells' previews).</summary>
    public static RgbaImage Thumbnail(Node area, float scale) => Capture.Node(area, scale);

    private static byte[] Rgb(RgbaImage image) => PngEncoder.Encode(image.Width, image.Height, image.ToRgb(), 3);
}
