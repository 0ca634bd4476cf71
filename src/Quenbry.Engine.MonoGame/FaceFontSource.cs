using FontStashSharp.Interfaces;
using Quenbry.Engine.Fonts;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// Feeds one of the engine's font faces to FontStashSharp, so the window rasterises exactly the glyphs the
/// engine measured (the same file, the same face of a collection, the same rasteriser). Sizes are pixels
/// per em. The ascent is reported as 0, so FontStashSharp puts the baseline at the y of the draw position.
/// </summary>
internal sealed class FaceFontSource : IFontSource
{
    private readonly FontFace _face;

    public FaceFontSource(FontFace face)
    {
        _face = face;
    }

    public int? GetGlyphId(int codepoint)
    {
        var g = _face.FindGlyph(codepoint);
        return g == 0 ? null : g;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var s = _face.ScaleFor(fontSize);
        ascent = 0;
        descent = (int)MathF.Round(_face.Descent * s);
        lineHeight = (int)MathF.Round((_face.Ascent - _face.Descent + _face.LineGap) * s);
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var s = _face.ScaleFor(fontSize);
        advance = (int)MathF.Round(_face.AdvanceUnits(glyphId) * s);
        _face.GetBitmapBox(glyphId, s, out x0, out y0, out x1, out y1);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        _face.Rasterize(glyphId, _face.ScaleFor(fontSize), buffer, startIndex, outWidth, outHeight, outStride);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => 0;

    /// <summary>The face belongs to the font library, which outlives every font system.</summary>
    public void Dispose()
    {
    }
}
