using System.Numerics;
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Fonts;

/// <summary>Receives the glyphs of a text command, placed on the target.</summary>
public interface IGlyphSink
{
    /// <summary>
    /// One glyph (of <paramref name="codepoint"/>, drawn by <paramref name="glyph"/> of <paramref name="face"/>): the pen (its origin on the baseline) in target pixels, and the target vectors of one glyph
    /// pixel to the right (<paramref name="axisX"/>) and one glyph pixel down (<paramref name="axisY"/>).
    /// The glyph is rasterised at <paramref name="pixelSize"/> pixels per em.
    /// </summary>
    void Glyph(int codepoint, FontFace face, int glyph, int pixelSize, Vector2 pen, Vector2 axisX, Vector2 axisY);
}

/// <summary>
/// Places the glyphs of one text line exactly where the engine's layout measured them: the pen advances by
/// the library's metrics from the baseline origin of the command. A code point no face has takes its advance
/// but draws nothing (the font library logged the missing font once). Both the software renderer and the window
/// use this, so text lands on the same pixels in either. Glyphs are rasterised at the size the line has on
/// the target (crisp at any window size); on an unrotated line each pen is snapped to whole pixels.
/// </summary>
public static class GlyphRun
{
    /// <summary>Largest glyph size rasterised; bigger text is drawn scaled up.</summary>
    public const int MaxPixelSize = 400;

    public static void Place(FontLibrary fonts, in DrawCommand c, IGlyphSink sink)
    {
        if (c.Text is not { Length: > 0 } text || !fonts.HasFonts || c.FontSize <= 0)
        {
            return;
        }

        var m = c.Transform;
        var up = new Vector2(m.M21, m.M22);
        var right = new Vector2(m.M11, m.M12);
        var sy = up.Length();
        if (sy < 1e-6f || right.LengthSquared() < 1e-12f)
        {
            return;
        }

        var pixelSize = (int)MathF.Round(Math.Clamp(c.FontSize * sy, 1, MaxPixelSize));

        // Local units per glyph pixel.
        var unitsPerPixel = c.FontSize / pixelSize;
        var axisX = right * unitsPerPixel;
        var axisY = -up * unitsPerPixel;
        var snap = MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

        var penX = c.Dest.X;
        var baseline = c.Dest.Y;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            var (face, glyph) = fonts.GlyphFor(cp, c.Bold);
            if (face == null)
            {
                return;
            }

            if (cp > ' ' && glyph != 0)
            {
                var pen = Vector2.Transform(new Vector2(penX, baseline), m);
                if (snap)
                {
                    pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));
                }

                sink.Glyph(cp, face, glyph, pixelSize, pen, axisX, axisY);
            }

            penX += fonts.Advance(cp, c.FontSize, c.Bold);
        }
    }
}
