/*
 * Supplies the pictures of the AI painting feature as named entries, each with its size and a
 * callback that paints it. All lists the buttons, icons and watermarks under one group, then gives
 * each style picture and entry banner a group of its own. StyleBanner, StyleIcon and Entry share
 * Painting, which crops a picture to a rounded area. Painting gets that picture from
 * StylePainting, which loads it from the assembly's resources on first use and keeps it in a
 * locked cache. The other painters work from fixed coordinates.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The AI painting feature's pictures: group "AIGCUI" (source buttons, slots, frame-shape icons and
/// buttons, video badge, waiting symbol, the watermarks "logoname1"/"logoname2"), and the item
/// bundles "banner_" + code, "icon_" + code for the eight style codes "1".."8" of Table/AIGC
/// (anime, watercolour, oil, pixel, pop-art comic, pencil sketch, neon glow, dreamy pastel) and the two
/// entry banners "banner_123" and "banner_190" of the template list.
/// </summary>
internal static class AiArt
{
    public const string Group = "thumb/AIGCUI";
    /// <summary>
    /// The painters mix these sizes with fixed numbers: Entry starts its left picture at EntryW *
    /// 0.46 but keeps it 190 wide. After a change of size, the layouts need checking by eye.
    /// </summary>
    public const int BannerW = 940, BannerH = 300;
    public const int EntryW = 980, EntryH = 300;
    /// <summary>
    /// A higher count needs a matching embedded picture, or StylePainting throws for the new code.
    /// StyleTones would give it the colours of its default arm.
    /// </summary>
    public const int StyleCount = 8;

    public static IEnumerable<UiArt> All()
    {
        yield return new(Group, "AI_item_camera", 200, 200, c => Source(c, true));
        yield return new(Group, "AI_item_album", 200, 200, c => Source(c, false));
        yield return new(Group, "AI_item_1", 200, 200, Slot);
        yield return new(Group, "AI_item_1_pre", 200, 200, c => KitArtRing(c, 200));
        // Frame shapes in the order of the global "AreaScale" list 1#3#4#9#16: 1:1, 3:4, 4:3, 9:16, 16:9.
        var shapes = new (float W, float H)[] { (1, 1), (3, 4), (4, 3), (9, 16), (16, 9) };
        for (var i = 0; i < shapes.Length; i++)
        {
            // Copied out of the loop for the callback. A for loop has a single i, which is 5 once
            // the loop has ended, so a callback reading shapes[i] after that would run past the
            // array.
            var s = shapes[i];
            yield return new(Group, "AI_icon_scale" + (i + 1), 84, 84, c => ScaleIcon(c, s.W, s.H));
        }
        yield return new(Group, "AI_btn_scale_nml", 128, 128, c => ScaleButton(c, false));
        yield return new(Group, "AI_btn_scale_pre", 128, 128, c => ScaleButton(c, true));
        yield return new(Group, "AI_icon_AD", 72, 56, c => Glyphs.VideoBadge(c, 36, 29, 32, Ink.Coral, false));
        yield return new(Group, "AI_icon_refresh", 80, 80, Waiting);
        yield return new(Group, "logoname1", 253, 58, c => Logo(c, true));
        yield return new(Group, "logoname2", 253, 58, c => Logo(c, false));
        for (var code = 1; code <= StyleCount; code++)
        {
            // The same need for a copy: callbacks run after the loop would otherwise see code as
            // 9, for which the loop offers no style.
            var k = code;
            yield return new("item/banner_" + k, "banner_" + k, BannerW, BannerH, c => StyleBanner(c, k));
            yield return new("item/icon_" + k, "icon_" + k, 200, 200, c => StyleIcon(c, k));
        }
        // Here the group is "item/" plus the picture's own name, as for the style pictures above,
        // so these do not share the common group.
        yield return new("item/banner_123", "banner_123", EntryW, EntryH, c => Entry(c, false));
        yield return new("item/banner_190", "banner_190", EntryW, EntryH, c => Entry(c, true));
    }

    /// <summary>
    /// Draws only a ring with a ticked badge in the top right corner and leaves the middle
    /// unfilled. The path is inset by 5 and the line is 8 wide, so its outer edge stays 1 unit
    /// inside the picture.
    /// </summary>
    static void KitArtRing(SKCanvas c, float size)
    {
        using var p = Shapes.Round(5, 5, size - 10, size - 10, 28);
        using var s = Ink.Stroke(Ink.HotPink, 8);
        c.DrawPath(p, s);
        using var badge = Shapes.Circle(size - 30, 30, 20);
        Ink.Blob(c, badge, Ink.HotPink, 3.5f, 0.6f, false, Ink.White);
        using var tick = Shapes.Line(size - 39, 31, size - 32, 38, size - 20, 24);
        Ink.Curve(c, tick, 5, Ink.White);
    }

    static void Source(SKCanvas c, bool camera)
    {
        using var p = Shapes.Round(6, 6, 188, 188, 28);
        Ink.Shadow(c, p, 4, 4, 45);
        Ink.Gradient(c, p, camera ? new SKColor(0xFF, 0xE6, 0xF2) : new SKColor(0xE5, 0xF1, 0xFF), Ink.White);
        using var s = Ink.Stroke(camera ? Ink.Rose : new SKColor(0xC9, 0xDF, 0xF7), 4);
        c.DrawPath(p, s);
        // The last Translate moves the icon's point (48, 48) to the origin, so that point ends at
        // (100, 92) and the icon is scaled around it.
        c.Save(); c.Translate(100, 92); c.Scale(1.15f); c.Translate(-48, -48);
        // Goes through the whole icon list to find one by name. If an icon is renamed there,
        // nothing matches and the button is drawn without its symbol, with no error.
        foreach (var (name, draw) in IconArt.Icons())
            if (name == (camera ? "icon_camera" : "icon_album")) draw(c);
        c.Restore();
        using var plus = Shapes.Circle(150, 152, 18);
        Ink.Blob(c, plus, Ink.Mint, 3.5f, 0.5f, false);
        Ink.Seg(c, 150, 143, 150, 161, 5, Ink.White);
        Ink.Seg(c, 141, 152, 159, 152, 5, Ink.White);
    }

    static void Slot(SKCanvas c)
    {
        using var p = Shapes.Round(4, 4, 192, 192, 28);
        using (var f = Ink.Fill(new SKColor(0xF5, 0xEE, 0xF8))) c.DrawPath(p, f);
        using var s = Ink.Stroke(new SKColor(0xE6, 0xD6, 0xEA), 4);
        c.DrawPath(p, s);
        KitArt.Sparkle(c, 100, 100, 26, new SKColor(0xE6, 0xD6, 0xEA));
    }

    static void ScaleIcon(SKCanvas c, float rw, float rh)
    {
        // Scales the longer side to 62 and keeps the ratio: 16:9 gives k = 3.875 and a frame of 62
        // x 34.9, while 9:16 gives 34.9 x 62. Either way it is centred on (42, 42).
        var k = 62f / MathF.Max(rw, rh);
        var w = rw * k; var h = rh * k;
        var rect = SKRect.Create(42 - w / 2, 42 - h / 2, w, h);
        using var p = Shapes.Round(rect, 9);
        Ink.Flat(c, p, Ink.White, 0);
        c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true);
        // The hill's centre lies below the frame's bottom edge, so the clip leaves only its upper
        // part.
        using var hill = Shapes.Oval(rect.MidX - w * 0.15f, rect.Bottom + h * 0.1f, w * 0.5f, h * 0.38f);
        Ink.Flat(c, hill, Ink.Tint(Ink.Pink, 0.35f), 0);
        c.Restore();
        // Sized by the shorter side, so the dot stays round and in proportion in the narrow
        // frames.
        Ink.Dot(c, rect.MidX + w * 0.2f, rect.MidY - h * 0.15f, Math.Min(w, h) * 0.11f, Ink.Tint(Ink.Pink, 0.2f));
        using var s = Ink.Stroke(Ink.Plum, 5);
        c.DrawPath(p, s);
    }

    static void ScaleButton(SKCanvas c, bool on)
    {
        using var p = Shapes.Round(6, 6, 116, 116, 28);
        if (on)
        {
            // This fill is translucent (alpha 60), so a shadow like the one in the other branch
            // would show through it.
            using (var f = Ink.Fill(new SKColor(0xF2, 0x6F, 0xA8, 60))) c.DrawPath(p, f);
            using var s = Ink.Stroke(Ink.HotPink, 6);
            c.DrawPath(p, s);
        }
        else
        {
            Ink.Shadow(c, p, 3, 4, 40);
            using (var f = Ink.Fill(Ink.White)) c.DrawPath(p, f);
            using var s = Ink.Stroke(new SKColor(0xEB, 0xDA, 0xE8), 3.5f);
            c.DrawPath(p, s);
        }
    }

    static void Waiting(SKCanvas c)
    {
        using var bg = Shapes.Circle(40, 40, 36);
        Ink.Flat(c, bg, new SKColor(255, 255, 255, 230), 0);
        using var ring = new SKPath();
        // Starts at -60 degrees and sweeps 290 clockwise to 230, which leaves a gap of 70 degrees
        // at the top. The arrow head below sits by the start of the arc, at about (51, 21).
        // Changing the angles means moving its three points as well.
        ring.AddArc(new SKRect(18, 18, 62, 62), -60, 290);
        using var wide = Ink.Stroke(Ink.Plum, 9);
        c.DrawPath(ring, wide);
        using var head = Shapes.Rounded(new SKPoint[] { new(58, 4), new(66, 26), new(44, 24) }, 0.15f);
        Ink.Flat(c, head, Ink.Plum, 0);
        Ink.Dot(c, 40, 40, 6, Ink.HotPink);
    }

    /// <summary>The watermark: a heart emblem and the wordmark (logoname1 on a pink pill, logoname2 outlined).</summary>
    static void Logo(SKCanvas c, bool pill)
    {
        // The pill goes first, because the heart, sparkle and wordmark are painted on top of it.
        if (pill)
        {
            using var p = Shapes.Round(2, 3, 249, 52, 26);
            using (var f = Ink.Fill(new SKColor(0xF2, 0x6F, 0xA8, 220))) c.DrawPath(p, f);
            using var s = Ink.Stroke(new SKColor(255, 255, 255, 230), 3);
            c.DrawPath(p, s);
        }
        using var heart = Shapes.Heart(34, 30, 18);
        Ink.Blob(c, heart, pill ? Ink.White : Ink.HotPink, 3, 0.5f, false, pill ? Ink.Plum : Ink.White);
        KitArt.Sparkle(c, 50, 14, 7, Ink.Yellow);
        // With another typeface the wordmark changes its width, while its start at x = 62 and the
        // picture's width of 253 stay fixed.
        using var face = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Bold, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright) ?? SKTypeface.Default;
        using var font = new SKFont(face, 34) { Embolden = false, Subpixel = true };
        // The text becomes a path so that one shape can be stroked and then filled. The white fill
        // covers the inner half of the 6-unit outline and leaves 3 units around the letters; in
        // the reverse order the outline would eat into them.
        using var path = font.GetTextPath("Quenbry", new SKPoint(62, 41));
        using var outline = Ink.Stroke(pill ? Ink.Plum : Ink.Plum, 6);
        c.DrawPath(path, outline);
        using var fill = Ink.Fill(Ink.White);
        c.DrawPath(path, fill);
    }

    // ---- Style pictures ----

    static (SKColor A, SKColor B) StyleTones(int code) => code switch
    {
        1 => (new SKColor(0xFF, 0xD6, 0xEA), new SKColor(0xFF, 0xA9, 0xCF)),
        2 => (new SKColor(0xDE, 0xF1, 0xFF), new SKColor(0xBF, 0xE3, 0xF2)),
        3 => (new SKColor(0xFF, 0xE3, 0xB8), new SKColor(0xE9, 0xB0, 0x7C)),
        4 => (new SKColor(0xD8, 0xF5, 0xD0), new SKColor(0x9F, 0xDB, 0xB2)),
        5 => (new SKColor(0xFF, 0xF1, 0xA8), new SKColor(0xFF, 0xB3, 0xC7)),
        6 => (new SKColor(0xF6, 0xF2, 0xEA), new SKColor(0xDD, 0xD5, 0xC8)),
        7 => (new SKColor(0xE6, 0xD9, 0xFF), new SKColor(0xC3, 0x9B, 0xF2)),
        _ => (new SKColor(0xF1, 0xE4, 0xFF), new SKColor(0xC9, 0xE9, 0xF8)),
    };

    /// <summary>
    /// The painting of a style inside <paramref name="area"/>: one of the game's avatars as the painting service's
    /// own painter of that style paints it (the pictures under Ui/StylePaintings, written by tools/style-cards.sh),
    /// cut to the area's shape around its middle.
    /// </summary>
    static void Painting(SKCanvas c, int code, SKRect area)
    {
        var (_, b) = StyleTones(code);
        using var clip = Shapes.Round(area, 24);
        // This bitmap belongs to the cache and is used again by later calls, so it must not be
        // disposed or drawn into here. The SKImage made from it below is this call's own.
        var picture = StylePainting(code);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The larger ratio makes the picture cover the area with no gap, and the clip cuts the
        // excess equally on both sides. A 600 x 800 picture in a 188 x 188 area gets k = 0.313 and
        // is drawn about 188 x 251, losing some 31 units at the top and at the bottom.
        var k = MathF.Max(area.Width / picture.Width, area.Height / picture.Height);
        var w = picture.Width * k; var h = picture.Height * k;
        using var img = SKImage.FromBitmap(picture);
        c.DrawImage(img, SKRect.Create(area.MidX - w / 2, area.MidY - h / 2, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell));
        c.Restore();
        using var o = Ink.Stroke(Ink.Mix(b, Ink.Line, 0.45f), 4);
        c.DrawPath(clip, o);
    }

    /// <summary>
    /// Decoded pictures by style code, kept for the life of the process. It also serves as the lock
    /// object, so it should be touched only inside that lock.
    /// </summary>
    private static readonly Dictionary<int, SKBitmap> Paintings = [];

    /// <summary>The painted picture of style <paramref name="code"/>; a missing one is a broken forge, not a blank card.</summary>
    internal static SKBitmap StylePainting(int code)
    {
        // The lock is held during decoding too, so threads asking for the same code at once decode
        // it a single time. Callers draw from the bitmap after the lock is released, which is why
        // it must stay unchanged.
        lock (Paintings)
        {
            if (!Paintings.TryGetValue(code, out var bmp))
            {
                // Must equal the name of the embedded resource exactly, for example
                // StylePainting.3.jpg.
                var name = $"StylePainting.{code}.jpg";
                using var stream = typeof(AiArt).Assembly.GetManifestResourceStream(name)
                    ?? throw new InvalidOperationException($"forge: the style painting {name} is missing (run tools/style-cards.sh)");
                bmp = SKBitmap.Decode(stream) ?? throw new InvalidDataException($"forge: the style painting {name} does not decode");
                // Reached only after a successful decode. Either failure above throws before
                // anything is stored, so a later call tries again.
                Paintings[code] = bmp;
            }

            return bmp;
        }
    }

    /// <summary>Style card: a calm gradient on the left for the name and description texts, the painting on the right.</summary>
    static void StyleBanner(SKCanvas c, int code)
    {
        var (a, b) = StyleTones(code);
        using var card = Shapes.Round(6, 6, BannerW - 12, BannerH - 18, 32);
        Ink.Shadow(c, card, 6, 6, 55);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            // Runs left to right: white at 0, a light tint at 0.45 (x = 423) and the full tone at
            // 940. The pale part thus ends before the painting begins at x = 498.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(BannerW, 0), new[] { Ink.White, Ink.Tint(a, 0.3f), a }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(card, paint);
        }
        c.Save(); c.ClipPath(card, SKClipOperation.Intersect, true);
        // Five dots from x = 60 to 420, at heights that alternate between 270 and 256; they stop
        // short of the painting.
        for (var i = 0; i < 5; i++) Ink.Dot(c, 60 + i * 90, BannerH - 30 - (i % 2) * 14, 10, Ink.A(b, 90));
        c.Restore();
        // Comes after Restore because Painting sets its own clip and draws its own outline.
        Painting(c, code, new SKRect(BannerW * 0.53f, 22, BannerW - 24, BannerH - 34));
        using var o = Ink.Stroke(Ink.Mix(b, Ink.Line, 0.4f), 4);
        c.DrawPath(card, o);
    }

    static void StyleIcon(SKCanvas c, int code)
    {
        using var p = Shapes.Round(6, 6, 188, 188, 30);
        // The path only casts the shadow; Painting then fills the same square from 6 to 194.
        Ink.Shadow(c, p, 4, 4, 45);
        Painting(c, code, new SKRect(6, 6, 194, 194));
    }

    /// <summary>The AI entry banner of the template list (two looks for the A/B test).</summary>
    static void Entry(SKCanvas c, bool alt)
    {
        var a = alt ? new SKColor(0xCF, 0xF3, 0xEC) : new SKColor(0xFF, 0xDC, 0xEE);
        var b = alt ? new SKColor(0x9F, 0xD0, 0xF5) : new SKColor(0xC7, 0xA8, 0xF5);
        using var card = Shapes.Round(6, 6, EntryW - 12, EntryH - 18, 36);
        Ink.Shadow(c, card, 6, 6, 60);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(EntryW, EntryH), new[] { a, b }, SKShaderTileMode.Clamp);
            c.DrawPath(card, paint);
        }
        c.Save(); c.ClipPath(card, SKClipOperation.Intersect, true);
        // A fixed seed for each look keeps the sparkles in the same places from run to run. Each
        // takes three numbers in the order x, y, size, so an extra call in between would shift
        // those that follow.
        var rnd = new Random(alt ? 190 : 123);
        // Positions range over the whole 980 x 300 picture, beyond the card's edges, and rely on
        // the clip to trim them.
        for (var i = 0; i < 16; i++) KitArt.Sparkle(c, (float)rnd.NextDouble() * EntryW, (float)rnd.NextDouble() * EntryH, 8 + (float)rnd.NextDouble() * 12, Ink.White.WithAlpha(200));
        Ink.Glow(c, EntryW * 0.72f, EntryH * 0.5f, 260, Ink.White.WithAlpha(130));
        if (alt)
        {
            // Before and after: the avatar, an arrow of sparkles, the painting.
            var left = new SKRect(EntryW * 0.46f, 40, EntryW * 0.46f + 190, 250);
            // From left to right the parts are the avatar card from x = 451 to 641, the wand at
            // 687 and the painting from 731 to 951. All hang on EntryW * 0.46, so they move
            // together if that factor changes.
            using var l = Shapes.Round(left, 22);
            Ink.Flat(c, l, Ink.White, 0);
            // This clip is nested in the card's. Its Restore brings the card's clip back for the
            // wand and the painting.
            c.Save(); c.ClipPath(l, SKClipOperation.Intersect, true);
            Sheets.AvatarPortrait.Draw(c, 3, left.MidX, left.MidY - 6, 0.42f);
            c.Restore();
            Ink.Curve(c, l, 4);
            Glyphs.Wand(c, EntryW * 0.46f + 236, 150, 34);
            Painting(c, 3, new SKRect(EntryW * 0.46f + 280, 30, EntryW * 0.46f + 500, 260));
        }
        else
        {
            Painting(c, 8, new SKRect(EntryW * 0.6f, 28, EntryW * 0.6f + 240, 262));
            Glyphs.Wand(c, EntryW * 0.6f - 40, 200, 60, 5);
            // The palette is centred on (870, 150) and painted last, so it overlaps the right edge
            // of the painting, which ends at 828. Its shape and dots repeat the palette in AdArt's
            // "ai" scene; to keep the two alike, change both.
            c.Save(); c.Translate(EntryW - 110, 150); c.Scale(1.5f); c.Translate(-48, -48);
            using (var pal = Shapes.Smooth(true, 48, 10, 82, 24, 88, 54, 72, 82, 44, 86, 16, 72, 10, 42, 24, 18))
                Ink.Blob(c, pal, new SKColor(0xFF, 0xE9, 0xC9), 3.5f);
            Ink.Dot(c, 30, 34, 8, Ink.HotPink); Ink.Dot(c, 50, 24, 8, Ink.Yellow); Ink.Dot(c, 70, 36, 8, Ink.Mint); Ink.Dot(c, 30, 58, 8, Ink.Blue);
            c.Restore();
        }
        // Ends the card's clip before the outline is drawn, as the clip would cut off the outer
        // half of that line.
        c.Restore();
        using var o = Ink.Stroke(Ink.Mix(b, Ink.Line, 0.45f), 4);
        c.DrawPath(card, o);
    }
}
