using Quenbry.Engine.Render;

namespace Quenbry.Engine.Fonts;

/// <summary>
/// A rasterised glyph: coverage as a white picture whose alpha is the coverage, and its box relative to the
/// pen on the baseline in pixels (y down, so <see cref="Y0"/> is negative for the part above the baseline).
/// An empty glyph (a space) has no texture.
/// </summary>
public sealed class GlyphBitmap
{
    public GlyphBitmap(int x0, int y0, int width, int height, Texture? texture)
    {
        X0 = x0;
        Y0 = y0;
        Width = width;
        Height = height;
        Texture = texture;
    }

    public int X0 { get; }

    public int Y0 { get; }

    public int Width { get; }

    public int Height { get; }

    public Texture? Texture { get; }
}
