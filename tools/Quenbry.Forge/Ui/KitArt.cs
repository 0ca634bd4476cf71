/*
 * Draws the sprites of the interface kit with vector shapes, from panels and buttons to sun rays.
 * All yields one UiArt entry per sprite, with its name, canvas size, draw callback and, for
 * stretchable pieces, four slice borders; All itself paints nothing. The callbacks lead to the
 * drawing methods below, which take outlines from Shapes and paints, shadows and shading from Ink.
 * No state passes between them, but their numbers are tied: an entry's canvas size, the
 * coordinates in its drawing method and its borders must change together.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The generic interface kit of group "Common": 9-slice panels, pill and round buttons, tabs, cells,
/// scroll, slider, input, toggle and bars. Sizes and borders are chosen so that every stretchable
/// sprite keeps its 24-unit corners and its shadow at any size.
/// </summary>
internal static class KitArt
{
    public const string Group = "thumb/Common";

    /// <summary>Pill button colours by name.</summary>
    public static readonly (string Name, SKColor Face)[] ButtonColours =
    {
        ("pink", Ink.Pink), ("plum", new SKColor(0x8A, 0x4F, 0xB0)), ("mint", Ink.Mint),
        ("yellow", Ink.Yellow), ("white", Ink.White), ("grey", new SKColor(0xCF, 0xC6, 0xD0)),
    };

    /// <summary>
    /// Runs lazily as an iterator, so entries are built one by one while the caller enumerates.
    /// Border arrays read left, bottom, right, top, as panel_shadow shows: its insets of 20, 28, 20
    /// and 16 plus 26 (the 24 corner and 2 spare) give 46, 56, 46, 42.
    /// </summary>
    public static IEnumerable<UiArt> All()
    {
        yield return new(Group, "panel_white", 96, 96, c => Panel(c, 96, 96, 0, 0, 0, 0, Ink.White, null, false), new[] { 32, 32, 32, 32 });
        yield return new(Group, "panel_white_line", 96, 96, c => Panel(c, 96, 96, 0, 0, 0, 0, Ink.White, new SKColor(0xEB, 0xD9, 0xE8), false), new[] { 32, 32, 32, 32 });
        yield return new(Group, "panel_pink", 96, 96, c => Panel(c, 96, 96, 0, 0, 0, 0, new SKColor(0xFF, 0xEC, 0xF5), null, false), new[] { 32, 32, 32, 32 });
        yield return new(Group, "panel_lilac", 96, 96, c => Panel(c, 96, 96, 0, 0, 0, 0, new SKColor(0xF3, 0xEC, 0xF8), null, false), new[] { 32, 32, 32, 32 });
        // Card with its soft shadow: the visible card is inset 20 left/right, 16 top, 28 bottom.
        yield return new(Group, "panel_shadow", 144, 152, c => Panel(c, 144, 152, 20, 16, 20, 28, Ink.White, null, true), new[] { 46, 56, 46, 42 });
        yield return new(Group, "panel_window", 144, 152, c => Window(c), new[] { 46, 56, 46, 42 });
        // The plates are 72 high with borders of 36 + 36, so no middle row is left: they stretch
        // in width only. The 36 also equals the 2-unit margin plus the end radius of 34.
        yield return new(Group, "plate_plum", 160, 72, c => Plate(c, 160, 72, Ink.Plum), new[] { 36, 36, 36, 36 });
        yield return new(Group, "plate_pink", 160, 72, c => Plate(c, 160, 72, Ink.HotPink), new[] { 36, 36, 36, 36 });
        yield return new(Group, "plate_white", 160, 72, c => Plate(c, 160, 72, Ink.White), new[] { 36, 36, 36, 36 });
        yield return new(Group, "ribbon", 420, 132, Ribbon, new[] { 110, 40, 110, 40 });

        foreach (var (name, face) in ButtonColours)
        {
            // The lambdas below may run after the loop has moved on, so they capture a variable
            // local to this pass and each keeps its own colour. The name becomes part of two
            // sprite names, such as btn_pink and btn_round_pink, so renaming a colour renames
            // both.
            var f = face;
            yield return new(Group, "btn_" + name, 240, 136, c => Pill(c, 240, 136, f), new[] { 64, 74, 64, 58 });
            yield return new(Group, "btn_round_" + name, 136, 144, c => RoundButton(c, f));
        }

        yield return new(Group, "tab_nml", 136, 136, c => TabTile(c, false));
        yield return new(Group, "tab_sel", 136, 136, TabRing);
        yield return new(Group, "tab_sel_bg", 136, 136, c => TabTile(c, true));
        yield return new(Group, "cell_nml", 180, 180, c => Cell(c, 180), new[] { 44, 44, 44, 44 });
        yield return new(Group, "cell_sel", 180, 180, c => CellRing(c, 180), new[] { 48, 48, 48, 48 });
        // With a width of 16 and side borders of 8, the scroll pieces keep their width and stretch
        // in height only; the radius of 8 fits exactly into the end borders.
        yield return new(Group, "scroll_track", 16, 96, c => Pill(c, 16, 96, new SKColor(0xEE, 0xE2, 0xEE), true), new[] { 8, 8, 8, 8 });
        yield return new(Group, "scroll_handle", 16, 96, c => Pill(c, 16, 96, new SKColor(0xE0, 0x9C, 0xC9), true), new[] { 8, 8, 8, 8 });
        yield return new(Group, "slider_bar", 200, 36, c => SliderBar(c, false), new[] { 18, 18, 18, 18 });
        yield return new(Group, "slider_fill", 200, 36, c => SliderBar(c, true), new[] { 18, 18, 18, 18 });
        yield return new(Group, "slider_knob", 76, 80, SliderKnob);
        yield return new(Group, "input_box", 240, 104, InputBox, new[] { 34, 34, 34, 34 });
        yield return new(Group, "toggle_on", 156, 92, c => Toggle(c, true));
        yield return new(Group, "toggle_off", 156, 92, c => Toggle(c, false));
        yield return new(Group, "radio_on", 64, 64, c => Radio(c, true));
        yield return new(Group, "radio_off", 64, 64, c => Radio(c, false));
        // The two bars have mirrored borders: the large 70 goes to the edge with round corners and
        // shadow, which is the bottom for top_bar and the top for bottom_bar.
        yield return new(Group, "top_bar", 120, 184, TopBar, new[] { 48, 70, 48, 24 });
        yield return new(Group, "bottom_bar", 120, 200, BottomBar, new[] { 48, 24, 48, 70 });
        yield return new(Group, "solid_white", 8, 8, c => { using var f = Ink.Fill(Ink.White); c.DrawRect(0, 0, 8, 8, f); }, new[] { 3, 3, 3, 3 });
        yield return new(Group, "dim_mask", 8, 8, c => { using var f = Ink.Fill(new SKColor(40, 16, 48, 150)); c.DrawRect(0, 0, 8, 8, f); }, new[] { 3, 3, 3, 3 });
        yield return new(Group, "circle_white", 64, 64, c => Ink.Dot(c, 32, 32, 31, Ink.White));
        yield return new(Group, "divider", 120, 8, c => { using var p = Shapes.Round(0, 2, 120, 4, 2); Ink.Flat(c, p, new SKColor(0xEB, 0xD9, 0xE8), 0); }, new[] { 8, 2, 8, 2 });
        yield return new(Group, "red_dot", 32, 32, c => { using var p = Shapes.Circle(16, 16, 12); Ink.Blob(c, p, new SKColor(0xFF, 0x4F, 0x6E), 3, 1, false, Ink.White); });
        yield return new(Group, "badge_count", 64, 64, c => { using var p = Shapes.Circle(32, 32, 26); Ink.Blob(c, p, new SKColor(0xFF, 0x4F, 0x6E), 4, 1, true, Ink.White); });
        yield return new(Group, "light_rays", 720, 720, c => Rays(c, 720, Ink.Yellow));
        yield return new(Group, "sparkle", 96, 96, c => Sparkle(c, 48, 48, 44, Ink.White));
    }

    /// <summary>Rounded 24-unit panel, optionally with a soft shadow and an inner outline.</summary>
    public static void Panel(SKCanvas c, float w, float h, float l, float t, float r, float b, SKColor fill, SKColor? line, bool shadow)
    {
        // The four numbers are insets from the canvas edges that make room for the shadow. With
        // 20, 16, 20, 28 on 144 x 152 the card spans 20 to 124 across and 16 to 124 down. As the
        // shadow drops by 6, it gets 22 units of room both above (16 + 6) and below (28 - 6).
        var rect = new SKRect(l, t, w - r, h - b);
        using var p = Shapes.Round(rect, 24);
        if (shadow) Ink.Shadow(c, p, 6, 8, 60);
        using (var f = Ink.Fill(fill)) c.DrawPath(p, f);
        if (line is { } lc)
        {
            // A stroke is centred on its path, so the path moves in by half of the 3-unit width
            // and the radius shrinks by the same 1.5. The line then ends flush with the card edge;
            // on a panel without insets, half of it would otherwise fall off the canvas.
            rect.Inflate(-1.5f, -1.5f);
            using var pl = Shapes.Round(rect, 22.5f);
            using var s = Ink.Stroke(lc, 3);
            c.DrawPath(pl, s);
        }
    }

    /// <summary>Pop-up window: white card, soft shadow and a thin pink inner line.</summary>
    static void Window(SKCanvas c)
    {
        Panel(c, 144, 152, 20, 16, 20, 28, Ink.White, null, true);
        // This is the card rectangle from the call above moved in by 8 on each side, so both must
        // change together. With a radius of 18 the left, top and right curves end exactly on the
        // slice lines: 28 + 18 = 46, 24 + 18 = 42, and 116 - 18 = 98 = 144 - 46.
        var rect = new SKRect(28, 24, 116, 116);
        using var p = Shapes.Round(rect, 18);
        using var s = Ink.Stroke(new SKColor(0xFB, 0xD8, 0xEA), 3);
        c.DrawPath(p, s);
    }

    /// <summary>A full-round label plate.</summary>
    static void Plate(SKCanvas c, float w, float h, SKColor fill)
    {
        using var p = Shapes.Round(2, 2, w - 4, h - 4, (h - 4) / 2);
        using (var f = Ink.Fill(fill)) c.DrawPath(p, f);
        using var hl = Shapes.Round(12, 8, w - 24, (h - 4) * 0.32f, (h - 4) * 0.16f);
        // The gloss turns fully transparent when both red and green exceed 200, as for white.
        // HotPink has a red of 242 but a green of 111, so it keeps the alpha of 40.
        using (var f = Ink.Fill(new SKColor(255, 255, 255, fill.Red > 200 && fill.Green > 200 ? (byte)0 : (byte)40))) c.DrawPath(hl, f);
        // A white plate has no visible gloss, so a pale outline gives it an edge.
        if (fill == Ink.White)
        {
            using var s = Ink.Stroke(new SKColor(0xEB, 0xD9, 0xE8), 3);
            c.DrawPath(p, s);
        }
    }

    /// <summary>Candy pill button: soft shadow, darker lip below, face, top gloss, outline in the face's dark tone.</summary>
    public static void Pill(SKCanvas c, float w, float h, SKColor face, bool flat = false)
    {
        if (flat)
        {
            using var fp = Shapes.Round(0, 0, w, h, Math.Min(w, h) / 2);
            using var ff = Ink.Fill(face);
            c.DrawPath(fp, ff);
            return;
        }
        const float lip = 10;
        // The uneven margins leave room for the lip and its shadow. At 240 x 136 the face spans 5
        // to 116 in height, so r is 55.5, and the lip spans 15 to 126, which leaves 10 units
        // below. The round ends stop at x = 61.5, inside the side border of 64.
        var faceRect = new SKRect(6, 5, w - 6, h - 20);
        var r = faceRect.Height / 2;
        var lipRect = faceRect; lipRect.Offset(0, lip);
        using var lipPath = Shapes.Round(lipRect, r);
        Ink.Shadow(c, lipPath, 4, 5, 70);
        var dark = EdgeTone(face);
        using (var f = Ink.Fill(Ink.Shade(face, 0.22f))) c.DrawPath(lipPath, f);
        using var facePath = Shapes.Round(faceRect, r);
        using (var f = Ink.Fill(face)) c.DrawPath(facePath, f);
        // Lower half a touch deeper: the soft two-tone look.
        c.Save();
        // The clip keeps the square-cornered shade rectangle inside the round face. It must be
        // undone before the outline, which runs along the face edge and down around the lip.
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        using (var f = Ink.Fill(Ink.Shade(face, 0.06f))) c.DrawRect(0, faceRect.MidY + 6, w, h, f);
        using var gloss = Shapes.Round(faceRect.Left + r * 0.5f, faceRect.Top + 7, faceRect.Width - r, faceRect.Height * 0.28f, faceRect.Height * 0.14f);
        using (var f = Ink.Fill(new SKColor(255, 255, 255, 110))) c.DrawPath(gloss, f);
        c.Restore();
        // Covers face and lip together, from the top of one to the bottom of the other. Keeping r
        // unchanged on the taller shape adds straight sides of 10 units, the lip height, so the
        // line follows the joint silhouette.
        var outline = new SKRect(faceRect.Left, faceRect.Top, faceRect.Right, lipRect.Bottom);
        using var op = Shapes.Round(outline, r);
        using var s = Ink.Stroke(dark, 3.5f);
        c.DrawPath(op, s);
        using var sep = Ink.Stroke(dark.WithAlpha(90), 2.5f);
        using var lipLine = new SKPath();
        // The seam between face and lip follows the face's lower edge in three pieces: left arc,
        // straight line, right arc. Angles run clockwise from the right, so this arc goes from the
        // bottom (90) to 160 degrees and the other from 20 to 90. Both stop 20 degrees short of
        // the widest point, before the seam would run into the outer outline.
        lipLine.AddArc(new SKRect(faceRect.Left, faceRect.Top, faceRect.Left + 2 * r, faceRect.Bottom), 90, 70);
        c.DrawPath(lipLine, sep);
        c.DrawLine(faceRect.Left + r, faceRect.Bottom, faceRect.Right - r, faceRect.Bottom, sep);
        using var lipLine2 = new SKPath();
        lipLine2.AddArc(new SKRect(faceRect.Right - 2 * r, faceRect.Top, faceRect.Right, faceRect.Bottom), 20, 70);
        c.DrawPath(lipLine2, sep);
    }

    /// <summary>The outline tone of a kit element: its own hue, darkened and warmed toward the house line colour.</summary>
    public static SKColor EdgeTone(SKColor face)
    {
        // Near-white faces get a fixed pale tone, because shading them by 0.45 would give a dark
        // grey edge. The test is strict: Cream, with a blue of exactly 240, does not pass and
        // takes the mix below.
        if (face.Red > 240 && face.Green > 240 && face.Blue > 240) return new SKColor(0xD9, 0xB8, 0xD2);
        return Ink.Mix(Ink.Shade(face, 0.45f), Ink.Line, 0.35f);
    }

    /// <summary>
    /// Round version of Pill with coordinates fixed for a 136 x 144 canvas. The lip is the face
    /// circle moved down by 9; it ends at 62 + 9 + 58 = 129 and leaves 15 units for the shadow.
    /// </summary>
    public static void RoundButton(SKCanvas c, SKColor face)
    {
        const float cx = 68, cy = 62, r = 58, lip = 9;
        using var lipPath = Shapes.Circle(cx, cy + lip, r);
        Ink.Shadow(c, lipPath, 4, 5, 70);
        var dark = EdgeTone(face);
        using (var f = Ink.Fill(Ink.Shade(face, 0.22f))) c.DrawPath(lipPath, f);
        using var facePath = Shapes.Circle(cx, cy, r);
        using (var f = Ink.Fill(face)) c.DrawPath(facePath, f);
        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        // Two offset circles build the soft shading: the shade circle shifts down and right, then
        // a smaller face-coloured circle shifts up and left over it. What stays visible is a
        // crescent at the lower right, and the clip trims whatever leaves the face.
        using (var f = Ink.Fill(Ink.Shade(face, 0.06f))) c.DrawCircle(cx + 10, cy + 16, r, f);
        using (var f = Ink.Fill(face)) c.DrawCircle(cx - 4, cy - 6, r - 4, f);
        c.Restore();
        Ink.Glint(c, cx - 24, cy - 30, 16, 9, 120);
        // Joining the circles before stroking gives one contour around face and lip; stroking each
        // by itself would draw lines across the button.
        using var outline = Shapes.Union(facePath, lipPath);
        using var s = Ink.Stroke(dark, 3.5f);
        c.DrawPath(outline, s);
    }

    /// <summary>
    /// Shared by the normal tab and the selected background, which differ only in fill and outline
    /// colour. The tile ends at y = 124 of 136, leaving 12 units for the shadow.
    /// </summary>
    static void TabTile(SKCanvas c, bool selected)
    {
        using var p = Shapes.Round(8, 6, 120, 118, 30);
        Ink.Shadow(c, p, 4, 5, 45);
        var fill = selected ? new SKColor(0xFF, 0xE4, 0xF1) : Ink.White;
        using (var f = Ink.Fill(fill)) c.DrawPath(p, f);
        using var s = Ink.Stroke(selected ? Ink.Pink : new SKColor(0xEE, 0xE0, 0xEC), 3);
        c.DrawPath(p, s);
    }

    /// <summary>Selection ring laid over a tab (transparent inside).</summary>
    static void TabRing(SKCanvas c)
    {
        // One unit larger than the TabTile shape on each side. The 6-wide stroke covers 4 to 10
        // from the left, which hides the tile's own outline at 6.5 to 9.5.
        using var p = Shapes.Round(7, 5, 122, 120, 31);
        using var s = Ink.Stroke(Ink.HotPink, 6);
        c.DrawPath(p, s);
        using var inner = Shapes.Round(12, 10, 112, 110, 26);
        using var s2 = Ink.Stroke(new SKColor(255, 255, 255, 200), 2.5f);
        c.DrawPath(inner, s2);
        using var dot = Shapes.Round(52, 124, 32, 9, 4.5f);
        Ink.Flat(c, dot, Ink.Plum, 0);
    }

    /// <summary>Catalogue cell background: white rounded square with a light outline.</summary>
    public static void Cell(SKCanvas c, float size)
    {
        // The height shrinks by 10 but the width by 8, so 6 units stay free below for the shadow
        // against 4 above. Only the size scales; the margins and the radius of 28 are fixed.
        using var p = Shapes.Round(4, 4, size - 8, size - 10, 28);
        Ink.Shadow(c, p, 3, 3, 35);
        using (var f = Ink.Fill(Ink.White)) c.DrawPath(p, f);
        using var s = Ink.Stroke(new SKColor(0xEE, 0xDE, 0xEB), 3);
        c.DrawPath(p, s);
    }

    /// <summary>Selected-cell overlay: a pink ring with a check badge in the top-right corner.</summary>
    public static void CellRing(SKCanvas c, float size)
    {
        using var p = Shapes.Round(5, 5, size - 10, size - 12, 27);
        using var s = Ink.Stroke(Ink.HotPink, 7);
        c.DrawPath(p, s);
        // At size 180 the badge disc spans 132 to 172 across and 8 to 48 down. This places it in
        // the top-right corner cut by the 48-unit borders, so it does not stretch with the ring.
        var bx = size - 28; var by = 28f;
        using var badge = Shapes.Circle(bx, by, 20);
        Ink.Blob(c, badge, Ink.HotPink, 3.5f, 0.6f, false, Ink.White);
        using var tick = Shapes.Line(bx - 9, by + 1, bx - 2, by + 8, bx + 10, by - 6);
        Ink.Curve(c, tick, 5, Ink.White);
    }

    /// <summary>
    /// Track and fill use the same outline, so the filled bar lies exactly over the empty one.
    /// </summary>
    static void SliderBar(SKCanvas c, bool fill)
    {
        using var p = Shapes.Round(2, 4, 196, 28, 14);
        if (fill)
        {
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 32), new[] { new SKColor(0xFF, 0xB3, 0xD6), Ink.HotPink }, SKShaderTileMode.Clamp);
            c.DrawPath(p, paint);
            using var gl = Shapes.Round(10, 8, 180, 7, 3.5f);
            using (var f = Ink.Fill(new SKColor(255, 255, 255, 120))) c.DrawPath(gl, f);
            using var s = Ink.Stroke(EdgeTone(Ink.HotPink), 3);
            c.DrawPath(p, s);
        }
        else
        {
            using (var f = Ink.Fill(new SKColor(0xF1, 0xE6, 0xF0))) c.DrawPath(p, f);
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            // Makes an inner shadow: a dark strip goes along the top, then the light shape is
            // redrawn 5 units lower, leaving dark only from y = 4 to 9 along the straight part.
            // The clip cuts off the lowered shape where it passes the bar's bottom at 32.
            using (var f = Ink.Fill(new SKColor(0xDD, 0xC9, 0xDA))) c.DrawRect(0, 0, 200, 10, f);
            using var p2 = Shapes.Round(2, 9, 196, 26, 13);
            using (var f = Ink.Fill(new SKColor(0xF1, 0xE6, 0xF0))) c.DrawPath(p2, f);
            c.Restore();
            using var s = Ink.Stroke(new SKColor(0xDC, 0xC6, 0xD8), 3);
            c.DrawPath(p, s);
        }
    }

    /// <summary>
    /// The knob sits above the middle, with 6 units free on top and 14 below for the shadow. Blob
    /// draws no outline here (width 0), since the pink ring replaces it: radius 27 plus half of the
    /// 6-wide stroke meets the knob's edge at 30.
    /// </summary>
    static void SliderKnob(SKCanvas c)
    {
        using var p = Shapes.Circle(38, 36, 30);
        Ink.Shadow(c, p, 4, 4, 80);
        Ink.Blob(c, p, Ink.White, 0, 0.6f, false);
        using var s = Ink.Stroke(Ink.HotPink, 6);
        c.DrawCircle(38, 36, 27, s);
        Ink.Dot(c, 38, 36, 9, Ink.HotPink);
    }

    /// <summary>
    /// Uses the same inner shadow as the empty slider track, with the white shape redrawn 6 units
    /// lower. The clip is lifted before the outline so that the stroke keeps its outer half.
    /// </summary>
    static void InputBox(SKCanvas c)
    {
        using var p = Shapes.Round(2, 2, 236, 100, 24);
        using (var f = Ink.Fill(Ink.White)) c.DrawPath(p, f);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var f = Ink.Fill(new SKColor(0xF4, 0xEA, 0xF2))) c.DrawRect(0, 0, 240, 12, f);
        using var p2 = Shapes.Round(2, 8, 236, 100, 24);
        using (var f = Ink.Fill(Ink.White)) c.DrawPath(p2, f);
        c.Restore();
        using var s = Ink.Stroke(new SKColor(0xE3, 0xC9, 0xDD), 3.5f);
        c.DrawPath(p, s);
    }

    /// <summary>
    /// The track is painted in the shade tone, then an inner shape that starts 5 units lower but
    /// ends at the same bottom (80) leaves a darker band along the top.
    /// </summary>
    static void Toggle(SKCanvas c, bool on)
    {
        var face = on ? Ink.Mint : new SKColor(0xE2, 0xD8, 0xE2);
        using var track = Shapes.Round(6, 8, 144, 72, 36);
        Ink.Shadow(c, track, 3, 4, 50);
        using (var f = Ink.Fill(Ink.Shade(face, 0.1f))) c.DrawPath(track, f);
        using var inner = Shapes.Round(6, 13, 144, 67, 33);
        using (var f = Ink.Fill(face)) c.DrawPath(inner, f);
        using var s = Ink.Stroke(EdgeTone(face), 3.5f);
        c.DrawPath(track, s);
        // These are the centres of the track's round ends: 6 + 36 = 42 and 150 - 36 = 114. The
        // knob's radius of 28 therefore leaves 8 units of track around it at either end, and the
        // tick is placed relative to kx.
        var kx = on ? 114f : 42f;
        using var knob = Shapes.Circle(kx, 44, 28);
        Ink.Shadow(c, knob, 3, 3, 70);
        Ink.Blob(c, knob, Ink.White, 3.5f, 0.7f, true, EdgeTone(face));
        if (on)
        {
            using var tick = Shapes.Line(kx - 11, 44, kx - 3, 52, kx + 11, 36);
            Ink.Curve(c, tick, 5.5f, Ink.Shade(Ink.Mint, 0.3f));
        }
    }

    /// <summary>
    /// Both states share the white disc and differ in ring colour and the centre dot. The ring
    /// reaches 26 + 2 = 28 units from the centre, which leaves 4 to the canvas edge.
    /// </summary>
    static void Radio(SKCanvas c, bool on)
    {
        using var p = Shapes.Circle(32, 32, 26);
        Ink.Flat(c, p, Ink.White, 4, on ? Ink.HotPink : new SKColor(0xD8, 0xC6, 0xD5));
        if (on) Ink.Dot(c, 32, 32, 14, Ink.HotPink);
    }

    /// <summary>
    /// The shape starts 40 units above the canvas, so no top edge or shadow shows there. The
    /// gradient runs over the whole shape, from -40 to 160, and is already a fifth of the way to
    /// white at y = 0.
    /// </summary>
    static void TopBar(SKCanvas c)
    {
        var rect = new SKRect(0, -40, 120, 160);
        using var p = Shapes.Round(rect, 0, 0, 40, 40);
        Ink.Shadow(c, p, 6, 8, 55);
        Ink.Gradient(c, p, new SKColor(0xFF, 0xE3, 0xF1), Ink.White);
        using var line = Shapes.Round(new SKRect(0, -40, 120, 157), 0, 0, 38, 38);
        using var s = Ink.Stroke(new SKColor(0xF5, 0xD5, 0xE8), 3);
        // Only the part of the closed outline below y = 100 is drawn, so the upper sides stay
        // plain. The line runs 3 units inside the bar's lower edge.
        c.Save(); c.ClipRect(new SKRect(0, 100, 120, 184)); c.DrawPath(line, s); c.Restore();
    }

    /// <summary>
    /// Mirrors TopBar: the shape runs 40 units past the bottom of the canvas, the shadow is thrown
    /// upwards by a negative offset into the 24 free units, and the clip keeps the line to the top
    /// 100 units.
    /// </summary>
    static void BottomBar(SKCanvas c)
    {
        var rect = new SKRect(0, 24, 120, 240);
        using var p = Shapes.Round(rect, 40, 40, 0, 0);
        Ink.Shadow(c, p, -6, 8, 55);
        Ink.Gradient(c, p, Ink.White, new SKColor(0xFF, 0xEE, 0xF6));
        using var s = Ink.Stroke(new SKColor(0xF5, 0xD5, 0xE8), 3);
        using var line = Shapes.Round(new SKRect(0, 27, 120, 240), 38, 38, 0, 0);
        c.Save(); c.ClipRect(new SKRect(0, 0, 120, 100)); c.DrawPath(line, s); c.Restore();
    }

    /// <summary>A title ribbon with folded tails (9-slice: the middle stretches).</summary>
    static void Ribbon(SKCanvas c)
    {
        var pink = Ink.HotPink;
        var dark = Ink.Shade(pink, 0.3f);
        // Order matters: tails first, then folds, then the band that covers their inner ends. Left
        // and right mirror around x = 210, so a point at x pairs with 420 - x (6 with 414, 80 with
        // 340). Tails, folds and band corners stay within the 110-unit side borders and keep their
        // shape when the middle stretches.
        using var tailL = Shapes.Poly(6, 40, 70, 40, 70, 112, 6, 112, 26, 76);
        using var tailR = Shapes.Poly(414, 40, 350, 40, 350, 112, 414, 112, 394, 76);
        Ink.Flat(c, tailL, dark, 3.5f);
        Ink.Flat(c, tailR, dark, 3.5f);
        using var fold1 = Shapes.Poly(50, 96, 80, 96, 80, 114);
        using var fold2 = Shapes.Poly(370, 96, 340, 96, 340, 114);
        Ink.Flat(c, fold1, Ink.Shade(pink, 0.5f), 0);
        Ink.Flat(c, fold2, Ink.Shade(pink, 0.5f), 0);
        using var band = Shapes.Round(50, 14, 320, 84, 16);
        Ink.Shadow(c, band, 4, 5, 60);
        Ink.Blob(c, band, pink, 3.5f, 0.6f, false, EdgeTone(pink));
        using var gl = Shapes.Round(66, 22, 288, 18, 9);
        using var f = Ink.Fill(new SKColor(255, 255, 255, 90));
        c.DrawPath(gl, f);
    }

    /// <summary>Soft sun rays (for the turning light behind results and rewards).</summary>
    public static void Rays(SKCanvas c, float size, SKColor tone)
    {
        var cx = size / 2; var cy = size / 2;
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(cx, cy, size / 2);
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var paint = new SKPaint { IsAntialias = true };
        // One gradient serves all the rays. Its alpha falls from 230 to 120 at 45% of the radius
        // and to 0 at the rim, so the circular clip leaves no hard edge.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), size / 2, new[] { tone.WithAlpha(230), tone.WithAlpha(120), tone.WithAlpha(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        const int n = 12;
        for (var i = 0; i < n; i++)
        {
            // The 12 rays start 30 degrees apart and cover 45% of that step, so each is 13.5
            // degrees wide with a gap of 16.5. Their corners lie at twice the clip radius, which
            // keeps the straight outer edge of each triangle out of sight.
            var a0 = i * MathF.Tau / n;
            var a1 = a0 + MathF.Tau / n * 0.45f;
            using var ray = new SKPath();
            ray.MoveTo(cx, cy);
            ray.LineTo(cx + size * MathF.Cos(a0), cy + size * MathF.Sin(a0));
            ray.LineTo(cx + size * MathF.Cos(a1), cy + size * MathF.Sin(a1));
            ray.Close();
            c.DrawPath(ray, paint);
        }
        c.Restore();
        Ink.Glow(c, cx, cy, size * 0.3f, Ink.White.WithAlpha(200));
    }

    /// <summary>A four-point twinkle.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor fill, float line = 0)
    {
        using var p = new SKPath();
        // Sets how far the sides bend inwards: the control points sit 0.6 * k, or 0.132 * r, from
        // the centre on both axes. For r = 44 that is about 5.8, and the middle of each side
        // passes about 13.9 from the centre on both axes. A larger factor makes a fatter star.
        var k = r * 0.22f;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k * 0.6f, cy - k * 0.6f, cx + r, cy);
        p.QuadTo(cx + k * 0.6f, cy + k * 0.6f, cx, cy + r);
        p.QuadTo(cx - k * 0.6f, cy + k * 0.6f, cx - r, cy);
        p.QuadTo(cx - k * 0.6f, cy - k * 0.6f, cx, cy - r);
        p.Close();
        Ink.Flat(c, p, fill, line);
    }
}
