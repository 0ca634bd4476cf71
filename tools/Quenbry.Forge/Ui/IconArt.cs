/*
 * Pairs icon names with drawing routines and paints them with vector shapes on a canvas the caller
 * supplies. Enumerating Icons() only hands out name and delegate pairs; nothing is painted until a
 * caller invokes a Draw delegate. A routine builds paths with Shapes, then paints them through
 * Ink, KitArt, Glyphs or direct canvas calls, back to front, so statement order decides what hides
 * what. Coordinates are literals centred on (48, 48), so a different size needs a canvas scale set
 * beforehand. Routines that rotate, mirror or clip wrap that in Save and Restore, which leaves the
 * canvas state as they found it for the next drawing. The class holds no mutable state.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The 96 x 96 icon set of group "Common": coloured, outlined glyphs that read on white, pink or plum
/// buttons and stay clear at half size (outline 4, no detail finer than 3 units).
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Side of the square the drawings are laid out in. The routines below use literal coordinates
    /// and never read S, so changing it alone neither rescales nor recentres an icon.
    /// </summary>
    public const int S = 96;

    /// <summary>
    /// A lazy iterator: enumerating it again yields the pairs afresh. Routines that serve several
    /// icons are wrapped in lambdas that fix the extra argument, such as an angle or a flag.
    /// </summary>
    public static IEnumerable<(string Name, Action<SKCanvas> Draw)> Icons()
    {
        yield return ("icon_back", Back);
        yield return ("icon_close", Close);
        yield return ("icon_camera", Camera);
        yield return ("icon_battle", Battle);
        yield return ("icon_random", Dice);
        // Arrow points right at 0 degrees and positive angles turn clockwise because y grows
        // downward, so -90 gives up and 90 gives down.
        yield return ("icon_up", c => Arrow(c, -90));
        yield return ("icon_down", c => Arrow(c, 90));
        yield return ("icon_left", c => Arrow(c, 180));
        yield return ("icon_right", c => Arrow(c, 0));
        yield return ("icon_flip", Flip);
        yield return ("icon_color", Palette);
        yield return ("icon_refresh", Refresh);
        yield return ("icon_undo", c => Turnback(c, false));
        yield return ("icon_redo", c => Turnback(c, true));
        yield return ("icon_copy", Copy);
        yield return ("icon_paste", Paste);
        yield return ("icon_export", Export);
        yield return ("icon_gift", c => Glyphs.Gift(c, 48, 52, 36, Ink.Pink, Ink.Yellow));
        yield return ("icon_settings", Gear);
        yield return ("icon_sign", Calendar);
        yield return ("icon_rank", Trophy);
        yield return ("icon_shop", Bag);
        yield return ("icon_works", Frame);
        yield return ("icon_template", c => Glyphs.Dress(c, 48, 50, 40, Ink.Pink));
        yield return ("icon_share", Share);
        yield return ("icon_save", Save);
        yield return ("icon_delete", Bin);
        yield return ("icon_edit", Pencil);
        yield return ("icon_music_on", c => Music(c, true));
        yield return ("icon_music_off", c => Music(c, false));
        yield return ("icon_language", Globe);
        yield return ("icon_star", c => { using var p = Shapes.Star(48, 50, 42, 20, 5, -90, 0.22f); Ink.Blob(c, p, Ink.Yellow); });
        // Same star numbers as icon_star, so swapping the two icons changes the colour without
        // moving the shape. Change both lines together.
        yield return ("icon_star_empty", c => { using var p = Shapes.Star(48, 50, 42, 20, 5, -90, 0.22f); Ink.Flat(c, p, new SKColor(0xEE, 0xE6, 0xEE), 4, new SKColor(0xC9, 0xB6, 0xC8)); });
        yield return ("icon_heart", c => { using var p = Shapes.Heart(48, 50, 40); Ink.Blob(c, p, Ink.Pink); });
        yield return ("icon_lock", c => Glyphs.Lock(c, 48, 52, 34));
        yield return ("icon_video", c => Glyphs.VideoBadge(c, 48, 48, 40, Ink.Coral, false));
        yield return ("icon_coin", Coin);
        yield return ("icon_like", Like);
        // The tick is an open line of three points, (30, 50), (43, 63) and (67, 35), painted after
        // the disc so that it stays on top.
        yield return ("icon_check", c => { using var p = Shapes.Circle(48, 48, 40); Ink.Blob(c, p, Ink.Mint); using var t = Shapes.Line(30, 50, 43, 63, 67, 35); Ink.Curve(c, t, 10, Ink.White); });
        yield return ("icon_plus", c => { using var p = Shapes.Circle(48, 48, 40); Ink.Blob(c, p, Ink.Pink); Ink.Seg(c, 48, 28, 48, 68, 10, Ink.White); Ink.Seg(c, 28, 48, 68, 48, 10, Ink.White); });
        yield return ("icon_home", Home);
        yield return ("icon_help", Help);
        yield return ("icon_game", Gamepad);
        yield return ("icon_makeup", c => Glyphs.Lipstick(c, 48, 50, 40));
        yield return ("icon_ai", c => Glyphs.Wand(c, 48, 48, 42));
        yield return ("icon_mail", Mail);
        yield return ("icon_album", Album);
        yield return ("icon_loading", Loading);
        yield return ("icon_photo", PhotoCheck);
        yield return ("icon_link", Link);
    }

    static void Back(SKCanvas c)
    {
        using var p = Shapes.Rounded(new SKPoint[] { new(16, 48), new(52, 14), new(52, 34), new(82, 34), new(82, 62), new(52, 62), new(52, 82) }, 0.16f);
        Ink.Blob(c, p, Ink.Pink);
    }

    static void Close(SKCanvas c)
    {
        // The cross is built as an upright plus and turned 45 degrees about the centre, which
        // keeps the bar coordinates axis-aligned.
        c.Save();
        c.RotateDegrees(45, 48, 48);
        using var a = Shapes.Round(38, 10, 20, 76, 10);
        using var b = Shapes.Round(10, 38, 76, 20, 10);
        // Merging the bars gives one contour around the whole cross; painted separately, the
        // second bar's outline would cut across the first.
        using var u = Shapes.Union(a, b);
        Ink.Blob(c, u, Ink.Coral, Ink.W, 0.5f);
        c.Restore();
    }

    static void Camera(SKCanvas c)
    {
        // The hump spans y 18 to 38 and the body starts at 28, so painting the body second hides
        // the lower part and leaves 10 units showing.
        using var top = Shapes.Round(32, 18, 32, 20, 6);
        Ink.Flat(c, top, Ink.Shade(Ink.Pink, 0.1f));
        using var body = Shapes.Round(10, 28, 76, 54, 16);
        Ink.Blob(c, body, Ink.Pink);
        using var lens = Shapes.Circle(48, 55, 19);
        Ink.Flat(c, lens, Ink.White);
        // Shares the centre of the white disc; radii 19 and 11 leave a white ring 8 units wide,
        // less what the outlines cover.
        using var lens2 = Shapes.Circle(48, 55, 11);
        Ink.Blob(c, lens2, Ink.Sky, 3.5f);
        Ink.Glint(c, 44, 51, 4, 3);
        Ink.Dot(c, 74, 38, 4.5f, Ink.Yellow);
    }

    static void Battle(SKCanvas c)
    {
        using var p = Shapes.Rounded(new SKPoint[] { new(58, 8), new(22, 54), new(44, 54), new(36, 88), new(76, 38), new(52, 38), new(62, 8) }, 0.1f);
        Ink.Blob(c, p, Ink.Yellow);
        KitArt.Sparkle(c, 80, 70, 10, Ink.Pink, 3);
        KitArt.Sparkle(c, 18, 24, 8, Ink.Pink, 3);
    }

    static void Dice(SKCanvas c)
    {
        // An isometric cube: top, left and right faces with pips.
        using var topF = Shapes.Rounded(new SKPoint[] { new(48, 8), new(84, 27), new(48, 46), new(12, 27) }, 0.12f);
        using var left = Shapes.Rounded(new SKPoint[] { new(12, 27), new(48, 46), new(48, 88), new(12, 68) }, 0.1f);
        using var right = Shapes.Rounded(new SKPoint[] { new(48, 46), new(84, 27), new(84, 68), new(48, 88) }, 0.1f);
        Ink.Flat(c, topF, Ink.White);
        Ink.Flat(c, left, new SKColor(0xF6, 0xE6, 0xF1));
        Ink.Flat(c, right, new SKColor(0xE8, 0xD2, 0xE4));
        Ink.Dot(c, 48, 27, 6, Ink.HotPink);
        foreach (var (x, y) in new[] { (22f, 41f), (30f, 57f), (38f, 73f) }) Ink.Dot(c, x, y, 4.5f, Ink.Plum);
        // The right-hand pips sit 7 to 8 units higher than the left-hand ones because the face's
        // top edge rises 19 units over 36, about 7.4 over the 14 between the columns.
        foreach (var (x, y) in new[] { (60f, 48f), (74f, 41f), (60f, 74f), (74f, 66f) }) Ink.Dot(c, x, y, 4.5f, Ink.Plum);
    }

    static void Arrow(SKCanvas c, float deg)
    {
        c.Save();
        c.RotateDegrees(deg, 48, 48);
        using var p = Shapes.Rounded(new SKPoint[] { new(86, 48), new(46, 12), new(46, 32), new(12, 32), new(12, 64), new(46, 64), new(46, 84) }, 0.15f);
        Ink.Blob(c, p, Ink.Violet);
        c.Restore();
    }

    static void Flip(SKCanvas c)
    {
        using var l = Shapes.Rounded(new SKPoint[] { new(40, 16), new(40, 80), new(8, 80) }, 0.12f);
        Ink.Blob(c, l, Ink.Sky);
        // Mirror image of the left triangle about x = 48: 40 becomes 56 and 8 becomes 88. Keep the
        // pairs summing to 96.
        using var r = Shapes.Rounded(new SKPoint[] { new(56, 16), new(56, 80), new(88, 80) }, 0.12f);
        Ink.Flat(c, r, Ink.White);
        // Dashes start at y 8, 22, 36, 50, 64 and 78, each 6 long with a step of 14; 92 fails the
        // test, so the last one ends at 84.
        for (var y = 8; y < 92; y += 14) Ink.Seg(c, 48, y, 48, y + 6, 4, Ink.HotPink);
    }

    static void Palette(SKCanvas c)
    {
        using var p = Shapes.Smooth(true, 48, 10, 82, 24, 88, 54, 72, 82, 44, 86, 16, 72, 10, 42, 24, 18);
        using var hole = Shapes.Circle(62, 64, 9);
        // The hole is cut out of the path rather than painted over, so whatever lies behind the
        // icon shows through it.
        using var shape = Shapes.Diff(p, hole);
        Ink.Blob(c, shape, new SKColor(0xFF, 0xE9, 0xC9));
        Ink.Dot(c, 30, 34, 8, Ink.HotPink);
        Ink.Dot(c, 50, 24, 8, Ink.Yellow);
        Ink.Dot(c, 70, 36, 8, Ink.Mint);
        Ink.Dot(c, 30, 58, 8, Ink.Blue);
        // Rims for the four paint dots, stroked on their radius of 8. The positions repeat those
        // of the Dot calls above and have to move with them.
        foreach (var (x, y) in new[] { (30f, 34f), (50f, 24f), (70f, 36f), (30f, 58f) })
        {
            using var s = Ink.Stroke(Ink.Line, 3);
            c.DrawCircle(x, y, 8, s);
        }
    }

    static void Refresh(SKCanvas c)
    {
        using var ring = new SKPath();
        // Sweeps clockwise from 200 degrees, at the left near (18, 37), over the top and right to
        // 450, which is 90 degrees: the bottom, at (48, 80). A gap of 110 degrees stays open at
        // the lower left.
        ring.AddArc(new SKRect(16, 16, 80, 80), 200, 250);
        // An 18 unit dark stroke under a 10 unit coloured one leaves a 4 unit edge on both sides.
        // Butt caps stop both strokes at the same angles, so neither runs past the arc's ends.
        using var wide = Ink.Stroke(Ink.Line, 18);
        wide.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(ring, wide);
        using var inner = Ink.Stroke(Ink.Mint, 10);
        inner.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(ring, inner);
        // Arrow head at the end of the arc (angle 90 degrees: bottom).
        using var head = Shapes.Rounded(new SKPoint[] { new(4, 36), new(30, 36), new(18, 58) }, 0.12f);
        // The head covers the arc's left end, near 200 degrees, and points down into the gap.
        // Turning it -25 degrees about (18, 46) swings the tip from (18, 58) to about (23, 57),
        // following the ring's curve inward.
        c.Save(); c.RotateDegrees(-25, 18, 46);
        Ink.Blob(c, head, Ink.Mint, Ink.W, 0.3f, false);
        c.Restore();
    }

    /// <summary>Undo: a hooked arrow turning back to the left; redo is its mirror image.</summary>
    static void Turnback(SKCanvas c, bool mirrored)
    {
        c.Save();
        if (mirrored)
        {
            // Flips x about the centre line, so x becomes 96 - x: the arrow tip at (8, 40) lands
            // at (88, 40). Everything up to Restore is mirrored.
            c.Scale(-1, 1, 48, 48);
        }

        using var hook = new SKPath();
        hook.MoveTo(30, 40);
        hook.LineTo(58, 40);
        hook.CubicTo(90, 40, 90, 84, 58, 84);
        hook.LineTo(40, 84);
        // Widths 20 and 12 leave a 4 unit edge. With round caps the wider stroke also reaches 4
        // units further at the ends, which closes the outline around the tail.
        using var wide = Ink.Stroke(Ink.Line, 20);
        wide.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(hook, wide);
        using var inner = Ink.Stroke(Ink.Violet, 12);
        inner.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(hook, inner);
        // Painted after the hook so that it covers the hook's starting end at (30, 40).
        using var head = Shapes.Rounded(new SKPoint[] { new(8, 40), new(38, 14), new(38, 66) }, 0.14f);
        Ink.Blob(c, head, Ink.Violet, Ink.W, 0.3f, false);
        c.Restore();
    }

    /// <summary>Two sheets, the front one with a code's lines.</summary>
    static void Copy(SKCanvas c)
    {
        using var back = Shapes.Round(14, 10, 50, 62, 10);
        Ink.Flat(c, back, Ink.Lavender);
        using var front = Shapes.Round(32, 26, 50, 62, 10);
        Ink.Blob(c, front, Ink.White, Ink.W, 0.3f, false);
        // Three text lines, at y 42, 57 and 72; the bound is inclusive, so 72 is drawn.
        for (var y = 42; y <= 72; y += 15) Ink.Seg(c, 44, y, 70, y, 5, Ink.Violet);
    }

    /// <summary>A clipboard with a sheet.</summary>
    static void Paste(SKCanvas c)
    {
        using var board = Shapes.Round(16, 14, 64, 76, 12);
        Ink.Blob(c, board, Ink.Brown);
        using var sheet = Shapes.Round(26, 28, 44, 52, 6);
        Ink.Flat(c, sheet, Ink.White);
        // Painted after board and sheet because it straddles the board's top edge, from y 6 to 24
        // where the board starts at 14.
        using var clip = Shapes.Round(34, 6, 28, 18, 7);
        Ink.Flat(c, clip, Ink.Grey);
        for (var y = 42; y <= 66; y += 12) Ink.Seg(c, 34, y, 62, y, 5, Ink.Violet);
    }

    /// <summary>A picture with an arrow leaving it upward.</summary>
    static void Export(SKCanvas c)
    {
        using var pic = Shapes.Round(10, 34, 64, 52, 10);
        Ink.Blob(c, pic, Ink.Sky);
        using var hill = Shapes.Rounded(new SKPoint[] { new(16, 80), new(36, 56), new(56, 80) }, 0.2f);
        Ink.Flat(c, hill, Ink.Leaf, 3);
        Ink.Dot(c, 54, 50, 6, Ink.Yellow);
        // Dark shaft 12 wide under a pink one 6 wide, giving a 3 unit edge. Its top end at y 26 is
        // hidden by the head painted afterwards, which reaches down to 30.
        Ink.Seg(c, 70, 58, 70, 26, 12, Ink.Line);
        Ink.Seg(c, 70, 58, 70, 26, 6, Ink.Pink);
        using var head = Shapes.Rounded(new SKPoint[] { new(70, 6), new(90, 30), new(50, 30) }, 0.14f);
        Ink.Blob(c, head, Ink.Pink, Ink.W, 0.3f, false);
    }

    static void Gear(SKCanvas c)
    {
        var pts = new List<SKPoint>();
        const int teeth = 8;
        // Four points per tooth, 11.25 degrees apart: two on the outer radius 42, two on the inner
        // radius 31. Points 0 and 1 (0 and 11.25 degrees) form a tooth top, 2 and 3 (22.5 and
        // 33.75) the valley, and point 4 at 45 degrees starts the next tooth.
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = i * MathF.Tau / (teeth * 4);
            var r = i % 4 is 0 or 1 ? 42f : 31f;
            pts.Add(new SKPoint(48 + r * MathF.Cos(a), 48 + r * MathF.Sin(a)));
        }
        using var gear = Shapes.Rounded(pts, 0.2f);
        using var hole = Shapes.Circle(48, 48, 13);
        using var g = Shapes.Diff(gear, hole);
        Ink.Blob(c, g, Ink.Lavender);
        using var s = Ink.Stroke(Ink.Line, 4);
        c.DrawCircle(48, 48, 13, s);
    }

    static void Calendar(SKCanvas c)
    {
        using var page = Shapes.Round(10, 16, 76, 72, 14);
        Ink.Blob(c, page, Ink.White, Ink.W, 0.5f, false);
        // Radii of 14 at the top match the page's corners, while zeros keep the strip's lower edge
        // straight.
        using var head = Shapes.Round(new SKRect(10, 16, 86, 40), 14, 14, 0, 0);
        Ink.Flat(c, head, Ink.Pink);
        // The page outline is stroked again because the pink strip has just been painted over its
        // upper part.
        using var s = Ink.Stroke(Ink.Line, 4);
        c.DrawPath(page, s);
        Ink.Seg(c, 32, 8, 32, 24, 7);
        Ink.Seg(c, 64, 8, 64, 24, 7);
        using var h = Shapes.Heart(48, 62, 16);
        Ink.Blob(c, h, Ink.HotPink, 3.5f);
    }

    static void Trophy(SKCanvas c)
    {
        // Both handles share these two paints, 15 under 7, for a 4 unit edge. They are painted
        // before the cup, which then hides their inner ends.
        using var handles = Ink.Stroke(Ink.Line, 15);
        using var handlesIn = Ink.Stroke(Ink.Gold, 7);
        foreach (var x in new[] { 24f, 72f })
        {
            using var arc = new SKPath();
            // Selects the outward half of each circle. For x = 24 the arc runs from 90 through 180
            // to 270, the left half; for x = 72 it runs from -90 through 0 to 90, the right half.
            arc.AddArc(new SKRect(x - 16, 18, x + 16, 50), x < 48 ? 90 : -90, 180);
            c.DrawPath(arc, handles);
            c.DrawPath(arc, handlesIn);
        }
        using var cup = new SKPath();
        cup.MoveTo(22, 12); cup.LineTo(74, 12); cup.LineTo(72, 36);
        cup.CubicTo(70, 56, 60, 62, 48, 62); cup.CubicTo(36, 62, 26, 56, 24, 36); cup.Close();
        Ink.Blob(c, cup, Ink.Yellow);
        using var stem = Shapes.Round(42, 60, 12, 14, 3);
        Ink.Flat(c, stem, Ink.Gold);
        using var bas = Shapes.Round(26, 72, 44, 16, 6);
        Ink.Blob(c, bas, Ink.Brown, Ink.W, 0.5f, false);
        KitArt.Sparkle(c, 48, 34, 10, Ink.White);
    }

    static void Bag(SKCanvas c)
    {
        using var handle = Ink.Stroke(Ink.Line, 6);
        using var arc = new SKPath();
        // Starting at 180 and sweeping 180 goes over the top, giving the upper half only. Its ends
        // lie at y 28, just above the bag's top edge at 30.
        arc.AddArc(new SKRect(32, 10, 64, 46), 180, 180);
        c.DrawPath(arc, handle);
        using var bag = Shapes.Rounded(new SKPoint[] { new(16, 30), new(80, 30), new(86, 86), new(10, 86) }, 0.14f);
        Ink.Blob(c, bag, Ink.Pink);
        using var h = Shapes.Heart(48, 60, 13);
        Ink.Flat(c, h, Ink.White, 3);
    }

    static void Frame(SKCanvas c)
    {
        using var outer = Shapes.Round(8, 14, 80, 68, 12);
        Ink.Blob(c, outer, Ink.Peach);
        using var inner = Shapes.Round(20, 26, 56, 44, 6);
        Ink.Flat(c, inner, Ink.Sky, 3.5f);
        // The hills reach beyond the picture, for example down to y 96 where it ends at 70, so
        // they are clipped to it.
        c.Save(); c.ClipPath(inner, SKClipOperation.Intersect, true);
        using var hill = Shapes.Oval(36, 76, 30, 20);
        Ink.Flat(c, hill, Ink.Leaf, 3);
        using var hill2 = Shapes.Oval(66, 78, 24, 18);
        Ink.Flat(c, hill2, Ink.Mint, 3);
        c.Restore();
        // Restores the picture's outline where the hills covered it. This has to follow Restore,
        // since the clip would cut off the outer half of the stroke.
        using var s = Ink.Stroke(Ink.Line, 3.5f);
        c.DrawPath(inner, s);
        Ink.Dot(c, 62, 38, 6, Ink.Yellow);
    }

    static void Share(SKCanvas c)
    {
        // Both dark links go down before both white cores; otherwise the second dark link would
        // cross the first core where they meet at (28, 50). The link ends lie inside the discs
        // painted last, which hide them.
        Ink.Seg(c, 28, 50, 68, 26, 12);
        Ink.Seg(c, 28, 50, 68, 72, 12);
        Ink.Seg(c, 28, 50, 68, 26, 5, Ink.White);
        Ink.Seg(c, 28, 50, 68, 72, 5, Ink.White);
        foreach (var (x, y, col) in new[] { (26f, 50f, Ink.Pink), (70f, 24f, Ink.Mint), (70f, 74f, Ink.Sky) })
        {
            using var p = Shapes.Circle(x, y, 15);
            Ink.Blob(c, p, col, Ink.W, 0.6f);
        }
    }

    static void Save(SKCanvas c)
    {
        using var tray = Shapes.Rounded(new SKPoint[] { new(10, 54), new(26, 54), new(26, 70), new(70, 70), new(70, 54), new(86, 54), new(86, 86), new(10, 86) }, 0.08f);
        Ink.Blob(c, tray, Ink.Lavender, Ink.W, 0.4f, false);
        // The tip stops at y 62, 8 units above the tray's floor at 70, so the arrow hangs in the
        // opening without touching it.
        using var arrow = Shapes.Rounded(new SKPoint[] { new(40, 8), new(56, 8), new(56, 36), new(70, 36), new(48, 62), new(26, 36), new(40, 36) }, 0.12f);
        Ink.Blob(c, arrow, Ink.Mint);
    }

    static void Bin(SKCanvas c)
    {
        using var lid = Shapes.Round(14, 18, 68, 12, 6);
        Ink.Flat(c, lid, Ink.Lavender);
        using var knob = Shapes.Round(38, 10, 20, 10, 4);
        Ink.Flat(c, knob, Ink.Lavender);
        // Painted after the knob so that the lid's upper edge runs across the knob's base, which
        // overlaps it by 2 units.
        Ink.Flat(c, lid, Ink.Lavender);
        using var body = Shapes.Rounded(new SKPoint[] { new(20, 34), new(76, 34), new(70, 88), new(26, 88) }, 0.1f);
        Ink.Blob(c, body, Ink.Lavender);
        foreach (var x in new[] { 38f, 48f, 58f }) Ink.Seg(c, x, 46, x, 76, 4, Ink.Shade(Ink.Lavender, 0.45f));
    }

    static void Pencil(SKCanvas c)
    {
        c.Save();
        // The pencil is laid out upright with its point at (48, 90); the turn carries that point
        // to about (18, 78), at the lower left.
        c.RotateDegrees(45, 48, 48);
        using var body = Shapes.Round(38, 16, 20, 52, 3);
        Ink.Blob(c, body, Ink.Yellow, Ink.W, 0.6f, false);
        using var eraser = Shapes.Round(new SKRect(38, 4, 58, 20), 8, 8, 0, 0);
        Ink.Flat(c, eraser, Ink.Pink);
        // Covers the join between eraser and body, which overlap from y 16 to 20, so it must come
        // after both.
        using var band = Shapes.Round(36, 16, 24, 8, 2);
        Ink.Flat(c, band, Ink.Lavender, 3.5f);
        using var tip = Shapes.Rounded(new SKPoint[] { new(38, 68), new(58, 68), new(48, 90) }, 0.1f);
        Ink.Flat(c, tip, Ink.Peach);
        // Shares the tip's point at (48, 90). At y 82 the tip's sides are about 7.3 units apart,
        // so a base 7 wide just fills the end; change both shapes together.
        using var lead = Shapes.Poly(44.5f, 82, 51.5f, 82, 48, 90);
        Ink.Flat(c, lead, Ink.Line, 2);
        c.Restore();
    }

    static void Music(SKCanvas c, bool on)
    {
        // The off state keeps the same note in grey and adds the slash below, so both icons line
        // up.
        var col = on ? Ink.Violet : new SKColor(0xC8, 0xBE, 0xC8);
        using var beam = Shapes.Rounded(new SKPoint[] { new(36, 20), new(80, 10), new(80, 24), new(36, 34) }, 0.1f);
        Ink.Flat(c, beam, col);
        Ink.Seg(c, 38, 26, 38, 70, 7);
        Ink.Seg(c, 78, 16, 78, 62, 7);
        // The coloured cores start inside the beam and cross its lower outline, so stems and beam
        // read as one piece. The note heads painted next hide the lower ends.
        Ink.Seg(c, 38, 26, 38, 70, 3, col);
        Ink.Seg(c, 78, 16, 78, 62, 3, col);
        using var n1 = Shapes.Oval(28, 72, 14, 11);
        using var n2 = Shapes.Oval(68, 64, 14, 11);
        Ink.Blob(c, n1, col, Ink.W, 0.7f);
        Ink.Blob(c, n2, col, Ink.W, 0.7f);
        if (!on)
        {
            // Dark 13 under coral 6 leaves a 3.5 unit edge that separates the slash from the note;
            // it comes last to lie over everything.
            Ink.Seg(c, 14, 14, 84, 84, 13);
            Ink.Seg(c, 14, 14, 84, 84, 6, Ink.Coral);
        }
    }

    static void Globe(SKCanvas c)
    {
        using var g = Shapes.Circle(48, 48, 40);
        Ink.Blob(c, g, Ink.Sky);
        // Keeps the land shapes and their outlines inside the disc.
        c.Save(); c.ClipPath(g, SKClipOperation.Intersect, true);
        using var land1 = Shapes.Smooth(true, 22, 26, 42, 20, 46, 36, 34, 50, 20, 44);
        Ink.Flat(c, land1, Ink.Leaf, 3);
        using var land2 = Shapes.Smooth(true, 56, 52, 76, 48, 80, 66, 62, 80, 52, 68);
        Ink.Flat(c, land2, Ink.Leaf, 3);
        c.Restore();
        // Partly transparent, 160 of 255, so land and sea show through the grid lines. The oval
        // touches the disc at top and bottom, and the line spans its full width.
        using var s = Ink.Stroke(Ink.Shade(Ink.Sky, 0.4f).WithAlpha(160), 3);
        c.DrawOval(48, 48, 18, 40, s);
        c.DrawLine(8, 48, 88, 48, s);
        // The land, the oval and the line have all touched the disc's edge, so its outline is
        // stroked once more at the end, outside the clip.
        using var o = Ink.Stroke(Ink.Line, Ink.W);
        c.DrawPath(g, o);
    }

    static void Coin(SKCanvas c)
    {
        using var rim = Shapes.Circle(48, 50, 40);
        Ink.Blob(c, rim, Ink.Gold);
        // Centred 2 units above the rim, which leaves 9 units of rim at the top and 13 at the
        // bottom and makes the coin look thick.
        using var face = Shapes.Circle(48, 48, 29);
        Ink.Flat(c, face, Ink.Yellow, 3);
        using var h = Shapes.Heart(48, 50, 14);
        Ink.Flat(c, h, Ink.Gold, 3);
        Ink.Glint(c, 34, 30, 7, 4);
    }

    static void Like(SKCanvas c)
    {
        using var cuff = Shapes.Round(10, 42, 20, 44, 5);
        Ink.Blob(c, cuff, Ink.Pink, Ink.W, 0.5f, false);
        // The hand starts at x 30, where the cuff ends, and is painted second so that its edge
        // forms the join.
        using var hand = Shapes.Smooth(true, 30, 44, 44, 34, 50, 12, 60, 16, 58, 38, 80, 40, 86, 50, 80, 62, 80, 74, 70, 86, 30, 86);
        Ink.Blob(c, hand, Ink.Skin);
        Ink.Seg(c, 62, 52, 80, 52, 3.5f);
        Ink.Seg(c, 62, 64, 80, 64, 3.5f);
        Ink.Seg(c, 62, 75, 76, 75, 3.5f);
    }

    static void Home(SKCanvas c)
    {
        using var body = Shapes.Round(20, 42, 56, 44, 8);
        Ink.Blob(c, body, Ink.Cream);
        // Painted over the walls: its base at y 46 hides their top edge at 42.
        using var roof = Shapes.Rounded(new SKPoint[] { new(48, 8), new(90, 46), new(6, 46) }, 0.12f);
        Ink.Blob(c, roof, Ink.Pink);
        using var door = Shapes.Round(new SKRect(40, 60, 56, 86), 8, 8, 0, 0);
        Ink.Flat(c, door, Ink.Peach);
    }

    static void Help(SKCanvas c)
    {
        using var b = Shapes.Circle(48, 48, 40);
        Ink.Blob(c, b, Ink.Sky);
        using var q = new SKPath();
        // From 180 the arc goes over the top and right side to 410, that is 50 degrees, ending
        // near (57, 43). The LineTo below continues from that point to (48, 56), forming the hook
        // and stem of the question mark.
        q.AddArc(new SKRect(34, 20, 62, 46), 180, 230);
        q.LineTo(48, 56);
        Ink.Curve(c, q, 9, Ink.White);
        Ink.Dot(c, 48, 70, 6, Ink.White);
    }

    static void Gamepad(SKCanvas c)
    {
        using var p = Shapes.Smooth(true, 20, 30, 76, 30, 90, 62, 80, 80, 64, 72, 32, 72, 16, 80, 6, 62);
        Ink.Blob(c, p, Ink.Lavender);
        Ink.Seg(c, 22, 50, 38, 50, 6, Ink.White);
        Ink.Seg(c, 30, 42, 30, 58, 6, Ink.White);
        Ink.Dot(c, 64, 46, 5.5f, Ink.HotPink);
        Ink.Dot(c, 74, 56, 5.5f, Ink.Mint);
    }

    static void Mail(SKCanvas c)
    {
        using var env = Shapes.Round(8, 22, 80, 56, 10);
        Ink.Blob(c, env, Ink.White, Ink.W, 0.5f, false);
        // An open V from the upper corners to (48, 56); the heart painted afterwards covers its
        // lowest point.
        using var flap = Shapes.Line(12, 28, 48, 56, 84, 28);
        Ink.Curve(c, flap, 4);
        using var h = Shapes.Heart(48, 62, 10);
        Ink.Flat(c, h, Ink.HotPink, 3);
    }

    static void Album(SKCanvas c)
    {
        using var back = Shapes.Round(22, 10, 62, 56, 10);
        // Tilts the rear sheet about its own centre, (53, 38). The rotation is undone before the
        // front sheet, which stays level.
        c.Save(); c.RotateDegrees(10, 53, 38);
        Ink.Flat(c, back, Ink.Rose);
        c.Restore();
        using var front = Shapes.Round(10, 26, 64, 58, 10);
        Ink.Blob(c, front, Ink.White, Ink.W, 0.4f, false);
        using var pic = Shapes.Round(18, 34, 48, 36, 5);
        Ink.Flat(c, pic, Ink.Sky, 3);
        // The hill runs past the picture's left edge at 18 and its lower edge at 70, so it is
        // clipped. Restore comes before the sun so the clip does not linger.
        c.Save(); c.ClipPath(pic, SKClipOperation.Intersect, true);
        using var hill = Shapes.Poly(14, 74, 34, 48, 52, 74);
        Ink.Flat(c, hill, Ink.Leaf, 3);
        c.Restore();
        Ink.Dot(c, 54, 44, 5, Ink.Yellow);
    }

    static void Loading(SKCanvas c)
    {
        for (var i = 0; i < 8; i++)
        {
            // Subtracting a quarter turn puts dot 0 at the top; the rest follow clockwise in 45
            // degree steps.
            var a = i * MathF.Tau / 8 - MathF.PI / 2;
            // Radii grow from 5 to 11.3. Neighbouring centres are about 24.5 apart and the two
            // largest radii sum to 21.7, so the dots stay separate.
            var r = 5 + i * 0.9f;
            // Dividing by 7f keeps the fraction and runs it from 0 to 1 over the eight dots;
            // integer division would give 0 for all but the last.
            var col = Ink.Mix(new SKColor(0xF6, 0xD6, 0xE8), Ink.HotPink, i / 7f);
            using var p = Shapes.Circle(48 + 32 * MathF.Cos(a), 48 + 32 * MathF.Sin(a), r);
            Ink.Flat(c, p, col, 0);
        }
    }

    static void PhotoCheck(SKCanvas c)
    {
        // Reuses the album drawing as the background, so changes to Album show here too. Album
        // restores its rotation and clip, so the badge below is placed in plain icon coordinates.
        Album(c);
        using var b = Shapes.Circle(74, 74, 16);
        Ink.Blob(c, b, Ink.Mint, 3.5f, 0.5f, false);
        using var t = Shapes.Line(66, 74, 72, 80, 82, 68);
        Ink.Curve(c, t, 5, Ink.White);
    }

    static void Link(SKCanvas c)
    {
        c.Save(); c.RotateDegrees(-45, 48, 48);
        // Two pills that overlap between x 42 and 54. They are only stroked, so their middles stay
        // open; the -45 degree turn makes the chain rise to the right.
        using var a = Shapes.Round(10, 34, 44, 28, 14);
        using var b = Shapes.Round(42, 34, 44, 28, 14);
        using var ring = Ink.Stroke(Ink.Line, 14);
        using var ringIn = Ink.Stroke(Ink.Sky, 6);
        // Both dark strokes come before both light ones. Finishing one link first would let the
        // other's dark stroke cut through its blue core at the crossings.
        c.DrawPath(a, ring); c.DrawPath(b, ring);
        c.DrawPath(a, ringIn); c.DrawPath(b, ringIn);
        c.Restore();
    }
}
