using StbImageWriteSharp;

namespace Quenbry.Engine.Render;

/// <summary>Encodes pixels as PNG (8 bits per channel).</summary>
public static class PngEncoder
{
    /// <summary>
    /// PNG bytes of RGBA (<paramref name="components"/> 4) or RGB (3) pixels, rows from the top.
    /// A picture needs at least one pixel: PNG has no empty image.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] pixels, int components = 4)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"A PNG needs at least one pixel; got {width} x {height}.");
        }

        if (components is not (3 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(components), "3 (RGB) or 4 (RGBA)");
        }

        if (pixels.Length < width * height * components)
        {
            throw new ArgumentException($"{width} x {height} x {components} needs {width * height * components} bytes, got {pixels.Length}.");
        }

        using var ms = new MemoryStream(width * height + 1024);
        new ImageWriter().WritePng(pixels, width, height, components == 4 ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    public static byte[] Encode(Hosting.RgbaImage image) => Encode(image.Width, image.Height, image.Pixels);
}
