/*
 * Paints the lettered logo and the numbered carousel scenes onto a canvas the caller supplies,
 * keeping no state between calls. All hands out the logo as an entry holding its size and the Logo
 * method, while Carousel is called directly with a picture number. Logo first gathers the whole
 * word into one path, then paints that path several times in layers. Carousel gets a card path
 * from TemplateArt, clips to it, draws one scene and outlines the card last. In both, later calls
 * cover earlier ones, so the order of drawing is the stacking order.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The start screen's promotion art: the drawn logo "Public/logo" (rounded bold lettering in the kit's
/// pink and plum, each letter bouncing a little, a heart and sparkles) and the carousel pictures, whose
/// people are the game's own avatars composed from the catalogue's item drawings (the sweet girl at the
/// wardrobe, the cool boy against the idol on the battle stage, the elf as a painting).
/// </summary>
internal static class PromoArt
{
    /// <summary>
    /// Logo centres the word from LogoW, but its vertical positions are fixed numbers, so changing
    /// LogoH alone does not move the letters.
    /// </summary>
    public const int LogoW = 900, LogoH = 300;

    public static IEnumerable<UiArt> All()
    {
        // Logo is passed as a delegate, so enumerating draws nothing by itself.
        yield return new(PublicArt.PublicGroup, "logo", LogoW, LogoH, Logo);
    }

    private static void Logo(SKCanvas c)
    {
        const string word = "Quenbry";
        using var face = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright)
            ?? SKTypeface.FromFamilyName(null, SKFontStyle.Bold) ?? SKTypeface.Default;
        using var font = new SKFont(face, 176) { Embolden = true, Edging = SKFontEdging.Antialias };
        var widths = new float[word.Length];
        // Fills one advance per glyph. The loop below pairs widths[i] with word[i], which holds
        // while each character of the word maps to exactly one glyph.
        font.GetGlyphWidths(word, widths, null);
        // Neighbouring letters are pulled 6 closer, so seven letters have six gaps and lose 36 in
        // total. The loop's step must subtract the same 6 or the word drifts off centre.
        var total = widths.Sum() - 6 * (word.Length - 1);
        var x = (LogoW - total) / 2f;
        var baseline = 218f;
        using var letters = new SKPath();
        for (var i = 0; i < word.Length; i++)
        {
            using var glyph = font.GetTextPath(word[i].ToString(), new SKPoint(0, 0));
            var b = glyph.Bounds;
            var m = SKMatrix.CreateTranslation(x, baseline + (i % 2 == 0 ? 0 : -12));
            // PreConcat makes the tilt act before the move, so the pivot is the glyph's own
            // centre, still measured at the origin. Even letters lean 4 degrees left on the
            // baseline, odd ones 4 degrees right and 12 higher.
            m = m.PreConcat(SKMatrix.CreateRotationDegrees(i % 2 == 0 ? -4 : 4, b.MidX, b.MidY));
            glyph.Transform(m);
            letters.AddPath(glyph);
            x += widths[i] - 6;
        }

        // A soft plum shadow, a thick white rim, the plum outline, then the candy fill with its gloss.
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x53, 0x28, 0x71, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
        {
            // The save and restore keep the 12 downward shift to the shadow alone.
            c.Save();
            c.Translate(0, 12);
            c.DrawPath(letters, shadow);
            c.Restore();
        }

        // Strokes straddle the path, so 34 reaches 17 outside the letters and the 14 line after it
        // reaches 7, leaving 10 of white showing. The fill then hides the inner halves. Round
        // joins avoid spikes at sharp corners.
        using (var rim = Ink.Stroke(SKColors.White, 34)) { rim.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(letters, rim); }
        using (var line = Ink.Stroke(new SKColor(0x53, 0x28, 0x71), 14)) { line.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(letters, line); }
        // Measured over the whole word, so the gradient runs across all letters together, and the
        // gloss and ornaments follow the lettering if it changes size.
        var bounds = letters.Bounds;
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
                new[] { new SKColor(0xFF, 0xB8, 0xDC), new SKColor(0xF0, 0x6E, 0xB0), new SKColor(0xB8, 0x4A, 0x9E) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(letters, fill);
        }

        c.Save();
        // Confines the gloss rectangle, the top 36% of the word's height, to the letter shapes.
        // The clip must be undone before the ornaments, which lie partly outside them.
        c.ClipPath(letters, SKClipOperation.Intersect, true);
        using (var gloss = Ink.Fill(new SKColor(255, 255, 255, 110)))
        {
            c.DrawRect(new SKRect(0, bounds.Top, LogoW, bounds.Top + bounds.Height * 0.36f), gloss);
        }

        c.Restore();

        using var heart = Shapes.Heart(bounds.Left + 18, bounds.Top + 6, 34);
        Ink.Blob(c, heart, Ink.HotPink, 6);
        using var star = Shapes.Star(bounds.Right - 10, bounds.Top + 10, 34, 15, 5, -90, 0.2f);
        Ink.Blob(c, star, Ink.Yellow, 6);
        KitArt.Sparkle(c, bounds.Right + 22, bounds.Bottom - 30, 20, SKColors.White, 4);
        KitArt.Sparkle(c, bounds.Left - 24, bounds.Bottom - 20, 16, SKColors.White, 4);
    }

    /// <summary>Carousel picture <paramref name="n"/> (528 x 680), drawn with the sets' real avatars.</summary>
    public static void Carousel(SKCanvas c, int n)
    {
        const int w = TemplateArt.CarW, h = TemplateArt.CarH;
        // Any number other than 1 or 2 takes the last colours here and the default scene below, so
        // a new picture needs a case in both switches.
        var tones = n switch
        {
            1 => (new SKColor(0xFF, 0xE7, 0xF2), new SKColor(0xFF, 0xB9, 0xD8)),
            2 => (new SKColor(0x5A, 0x2C, 0x7C), new SKColor(0xB2, 0x5A, 0x9E)),
            _ => (new SKColor(0xE4, 0xF7, 0xF0), new SKColor(0xA8, 0xE0, 0xD2)),
        };
        using var card = TemplateArt.Card(c, w, h, tones.Item1, tones.Item2, new SKColor(255, 255, 255, 150), 100 + n, 40);
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        switch (n)
        {
            case 1:
                {
                    // The sweet girl at the wardrobe rail, outfits hanging behind her.
                    Ink.Seg(c, 30, 110, 500, 110, 12);
                    // Drawn over the 12 wide segment, the 6 wide gold one leaves a border of 3 on
                    // each side.
                    Ink.Seg(c, 30, 110, 500, 110, 6, Ink.Gold);
                    var cols = new[] { Ink.Sky, Ink.Yellow, Ink.Mint, Ink.Violet };
                    for (var i = 0; i < 4; i++)
                    {
                        var x = 70 + i * 130f;
                        using var hook = new SKPath();
                        // Starts at the left and sweeps 220 degrees over the top, ending 40
                        // degrees past the right side, so the hook loops over the rail at 110 and
                        // stays open at the lower left.
                        hook.AddArc(new SKRect(x - 10, 100, x + 10, 124), 180, 220);
                        Ink.Curve(c, hook, 5);
                        Glyphs.Dress(c, x, 180, 56, cols[i], 5);
                    }

                    TemplateArt.AvatarFigure(c, 1, new SKRect(60, 190, w - 60, h - 10));
                    break;
                }

            case 2:
                {
                    // The battle stage: two spotlights, the cool boy against the idol, a bolt between them.
                    foreach (var (x, tone) in new[] { (140f, new SKColor(0xFF, 0xD6, 0xEC)), (390f, new SKColor(0xD6, 0xE6, 0xFF)) })
                    {
                        // Each beam widens from 28 at the top to 300 at the bottom. The first
                        // spans -10 to 290 and the second 240 to 540, so they overlap in the
                        // middle and the card clip trims the outer edges.
                        using var cone = Shapes.Poly(x - 14, 0, x + 14, 0, x + 150, h, x - 150, h);
                        using var paint = new SKPaint
                        {
                            IsAntialias = true,
                            Shader = SKShader.CreateLinearGradient(new SKPoint(x, 0), new SKPoint(x, h), new[] { tone.WithAlpha(140), tone.WithAlpha(30) }, SKShaderTileMode.Clamp),
                        };
                        c.DrawPath(cone, paint);
                    }

                    using var floor = Shapes.Oval(w / 2f, h - 60, 300, 70);
                    Ink.Flat(c, floor, new SKColor(0xFF, 0xD8, 0xEC, 200), 0);
                    TemplateArt.AvatarFigure(c, 2, new SKRect(0, 120, 270, h - 30));
                    TemplateArt.AvatarFigure(c, 4, new SKRect(258, 120, w, h - 30));
                    // Drawn after both figures so that it stays on top where their boxes meet,
                    // between 258 and 270.
                    using var bolt = Shapes.Rounded(new SKPoint[] { new(282, 30), new(240, 120), new(266, 120), new(252, 196), new(300, 96), new(274, 96), new(288, 30) }, 0.08f);
                    Ink.Blob(c, bolt, Ink.Yellow, 6);
                    break;
                }

            default:
                {
                    // The elf in a golden picture frame, with the palette and the wand: AI painting.
                    using var frame = Shapes.Round(64, 90, 400, 470, 30);
                    Ink.Blob(c, frame, Ink.Gold, 7);
                    using var canvas = Shapes.Round(96, 122, 336, 406, 16);
                    Ink.Gradient(c, canvas, new SKColor(0xFF, 0xF4, 0xE0), new SKColor(0xFF, 0xD6, 0xE8));
                    c.Save();
                    c.ClipPath(canvas, SKClipOperation.Intersect, true);
                    // The figure's box runs to 640 but the canvas ends at 528, so the clip cuts
                    // the figure off at the picture's lower edge. The outline drawn after the
                    // restore covers that cut.
                    TemplateArt.AvatarFigure(c, 5, new SKRect(96, 130, 432, 640));
                    c.Restore();
                    Ink.Curve(c, canvas, 6);
                    c.Save();
                    c.Translate(400, 560);
                    c.Scale(1.7f);
                    // The last transform acts first: palette point (48, 48) lands on (400, 560)
                    // and the rest grows 1.7 times around it. The dot at (30, 34) lands at about
                    // (369, 536), and the 3.5 outline shows as about 6.
                    c.Translate(-48, -48);
                    using (var pal = Shapes.Smooth(true, 48, 10, 82, 24, 88, 54, 72, 82, 44, 86, 16, 72, 10, 42, 24, 18))
                    {
                        Ink.Blob(c, pal, new SKColor(0xFF, 0xE9, 0xC9), 3.5f);
                    }

                    Ink.Dot(c, 30, 34, 8, Ink.HotPink);
                    Ink.Dot(c, 50, 24, 8, Ink.Yellow);
                    Ink.Dot(c, 70, 36, 8, Ink.Mint);
                    Ink.Dot(c, 30, 58, 8, Ink.Blue);
                    c.Restore();
                    Glyphs.Wand(c, 110, 590, 60, 6);
                    break;
                }
        }

        c.Restore();
        // Stroked after the clip is lifted, since the clip would cut away the outer half of the
        // line.
        using var o = Ink.Stroke(Ink.Mix(tones.Item2, Ink.Line, 0.45f), 4);
        c.DrawPath(card, o);
    }
}
