/*
 * Lists the battle pictures as UiArt entries, each holding a group, a name, a size and a callback
 * that draws on a canvas. Going through All only builds the entries; the painting happens when a
 * callback is run. Emoji holds the eight comment faces and symbols, laid out on a 96-unit square
 * and scaled down by its callback, while the other methods draw at the size given in their entry.
 * Shapes are painted from back to front.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Battle pictures of group "BattleUI": the comment emoji "emoji_1".."emoji_8" (the comment table's
/// emoji numbers 1..8 pick them, 1-based, from the comment row's picture list in this order), the VS
/// emblem, its backdrop, the result titles' art and the comment row plate.
/// </summary>
internal static class BattleArt
{
    public const string Group = "thumb/BattleUI";
    /// <summary>
    /// Must agree with the length of EmojiNames and with the cases in Emoji, where number 8 is the
    /// default branch.
    /// </summary>
    public const int EmojiCount = 8;

    /// <summary>
    /// Zero-based, while the pictures count from 1: emoji_3 is EmojiNames[2], "heart eyes".
    /// </summary>
    public static readonly string[] EmojiNames = { "heart", "laughing", "heart eyes", "fire", "clapping", "star struck", "thumbs up", "sparkles" };

    public static IEnumerable<UiArt> All()
    {
        for (var i = 1; i <= EmojiCount; i++)
        {
            // The copy matters because a lambda captures the variable, not its value. With i
            // itself, callbacks run after the loop would see 9 and draw the default picture.
            var n = i;
            yield return new(Group, "emoji_" + n, 64, 64, c => { c.Scale(64 / 96f); Emoji(c, n); });
        }
        yield return new(Group, "battle_vs", 280, 220, Vs);
        yield return new(Group, "vs_bg", 540, 540, VsBackdrop);
        yield return new(Group, "result_win", 360, 300, Win);
        yield return new(Group, "result_lose", 360, 300, Lose);
        // The corner radius of 34 is half the height of 68, so the ends are full half circles.
        yield return new(Group, "comment_row", 120, 72, c => { using var p = Shapes.Round(2, 2, 116, 68, 34); using var f = Ink.Fill(new SKColor(255, 255, 255, 215)); c.DrawPath(p, f); }, new[] { 36, 36, 36, 36 });
        yield return new(Group, "like_bar", 200, 88, LikeBar, new[] { 88, 44, 44, 44 });
    }

    /// <summary>
    /// Shared yellow disc for the three face emoji. It has to be drawn before the eyes and mouth,
    /// which would otherwise be hidden.
    /// </summary>
    static void FaceBase(SKCanvas c)
    {
        using var f = Shapes.Circle(48, 50, 40);
        Ink.Blob(c, f, Ink.Yellow);
    }

    /// <summary>
    /// Takes the 1-based number and draws in 96-unit coordinates, so the caller must set the scale
    /// first. Numbers without a case get the sparkles.
    /// </summary>
    static void Emoji(SKCanvas c, int n)
    {
        switch (n)
        {
            case 1: { using var h = Shapes.Heart(48, 50, 40); Ink.Blob(c, h, Ink.HotPink); break; }
            case 2:
                {
                    FaceBase(c);
                    // The eyes are chevrons mirrored about x = 48, the middle of the face: 26
                    // pairs with 70 and 36 with 60.
                    using var el = Shapes.Line(26, 40, 36, 34, 26, 28); Ink.Curve(c, el, 5);
                    using var er = Shapes.Line(70, 40, 60, 34, 70, 28); Ink.Curve(c, er, 5);
                    using var m = new SKPath(); m.MoveTo(26, 52); m.LineTo(70, 52); m.QuadTo(68, 80, 48, 80); m.QuadTo(28, 80, 26, 52); m.Close();
                    Ink.Flat(c, m, new SKColor(0xD9, 0x4F, 0x6E), 4);
                    using var t = Shapes.Oval(48, 72, 10, 6); Ink.Flat(c, t, Ink.Pink, 0);
                    using var tear = Shapes.Oval(16, 48, 6, 9); Ink.Flat(c, tear, Ink.Sky, 3);
                    break;
                }
            case 3:
                {
                    FaceBase(c);
                    using var el = Shapes.Heart(32, 42, 11); Ink.Flat(c, el, Ink.HotPink, 3.5f);
                    using var er = Shapes.Heart(64, 42, 11); Ink.Flat(c, er, Ink.HotPink, 3.5f);
                    using var m = new SKPath(); m.MoveTo(32, 60); m.QuadTo(48, 78, 64, 60); Ink.Curve(c, m, 5);
                    break;
                }
            case 4:
                {
                    using var outer = Shapes.Smooth(true, 48, 6, 66, 30, 80, 44, 78, 70, 60, 88, 36, 88, 18, 70, 18, 46, 30, 30, 34, 44);
                    Ink.Blob(c, outer, Ink.Coral);
                    using var inner = Shapes.Smooth(true, 48, 40, 58, 56, 62, 72, 48, 84, 34, 72, 38, 56);
                    Ink.Flat(c, inner, Ink.Yellow, 3.5f);
                    break;
                }
            case 5:
                {
                    foreach (var s in new[] { -1f, 1f })
                    {
                        // Flips about x = 48 rather than about 0: with s = -1, x becomes 96 - x,
                        // so the hand at 22 to 48 lands at 48 to 74 before its tilt. With s = 1
                        // the moves cancel out.
                        c.Save(); c.Translate(48, 0); c.Scale(s, 1); c.Translate(-48, 0);
                        c.Save(); c.RotateDegrees(-18, 40, 60);
                        using var hand = Shapes.Round(22, 28, 26, 56, 13);
                        Ink.Blob(c, hand, Ink.Skin);
                        c.Restore();
                        c.Restore();
                    }
                    Ink.Seg(c, 20, 20, 14, 10, 4); Ink.Seg(c, 48, 14, 48, 4, 4); Ink.Seg(c, 76, 20, 82, 10, 4);
                    break;
                }
            case 6:
                {
                    FaceBase(c);
                    using var el = Shapes.Star(32, 42, 12, 5, 5, -90, 0.2f); Ink.Flat(c, el, Ink.Gold, 3);
                    using var er = Shapes.Star(64, 42, 12, 5, 5, -90, 0.2f); Ink.Flat(c, er, Ink.Gold, 3);
                    using var m = new SKPath(); m.MoveTo(32, 60); m.QuadTo(48, 80, 64, 60); m.Close();
                    Ink.Flat(c, m, new SKColor(0xD9, 0x4F, 0x6E), 4);
                    break;
                }
            case 7:
                // Reuses the thumb from IconArt by searching its list for the name. The match is
                // exact, and without one nothing is drawn.
                foreach (var (name, draw) in IconArt.Icons()) if (name == "icon_like") draw(c);
                break;
            default:
                KitArt.Sparkle(c, 40, 52, 34, Ink.Yellow, 4);
                KitArt.Sparkle(c, 74, 24, 16, Ink.Pink, 3.5f);
                KitArt.Sparkle(c, 76, 74, 12, Ink.Sky, 3.5f);
                break;
        }
    }

    /// <summary>The VS emblem: a lightning burst behind two chunky letters drawn as shapes.</summary>
    static void Vs(SKCanvas c)
    {
        using var burst = Shapes.Star(140, 110, 108, 70, 12, -90, 0.12f);
        Ink.Shadow(c, burst, 6, 6, 70);
        Ink.Blob(c, burst, Ink.Yellow, 5);
        // V
        using var v = Shapes.Rounded(new SKPoint[] { new(42, 58), new(82, 58), new(104, 118), new(124, 58), new(160, 58), new(122, 162), new(86, 162) }, 0.1f);
        // S as a thick stroked curve turned into a path.
        using var sCurve = new SKPath();
        sCurve.MoveTo(232, 74); sCurve.CubicTo(206, 52, 168, 62, 174, 90); sCurve.CubicTo(180, 114, 234, 108, 234, 134); sCurve.CubicTo(234, 162, 190, 168, 166, 146);
        using var sPaint = Ink.Stroke(Ink.Line, 30);
        // Turns the 30-wide stroke into a closed outline, so the S can be filled and edged like
        // the V. Only the width and shape of the stroke count here, not its colour. The path is
        // used until the last Blob and then disposed by hand.
        var sPath = new SKPath(); sPaint.GetFillPath(sCurve, sPath);
        // Both white halos are painted before either letter, so the halo of one cannot cover the
        // other. The stroke is centred on the outline, so 9 of its 18 units show outside.
        foreach (var (p, col) in new[] { (v, Ink.HotPink), (sPath, Ink.Blue) })
        {
            using var thick = Ink.Stroke(Ink.White, 18);
            c.DrawPath(p, thick);
        }
        Ink.Blob(c, v, Ink.HotPink, 5);
        Ink.Blob(c, sPath, Ink.Blue, 5);
        sPath.Dispose();
    }

    static void VsBackdrop(SKCanvas c)
    {
        // Both halves share the slanted edge from (330, 0) to (210, 540), and the white line drawn
        // last covers the join. Move all three together.
        using var left = Shapes.Poly(0, 0, 330, 0, 210, 540, 0, 540);
        using var right = Shapes.Poly(330, 0, 540, 0, 540, 540, 210, 540);
        Ink.Gradient(c, left, new SKColor(0xFF, 0xB3, 0xD4), new SKColor(0xFF, 0x86, 0xB8));
        Ink.Gradient(c, right, new SKColor(0xA8, 0xD2, 0xFF), new SKColor(0x7E, 0xB2, 0xF5));
        using var speed = Ink.Stroke(new SKColor(255, 255, 255, 90), 8);
        for (var y = 40; y < 540; y += 70) { c.DrawLine(20, y, 150, y, speed); c.DrawLine(400, y + 35, 520, y + 35, speed); }
        Ink.Seg(c, 330, 0, 210, 540, 14, Ink.White);
    }

    static void Win(SKCanvas c)
    {
        KitArt.Rays(c, 300, new SKColor(0xFF, 0xE8, 0x9A));
        // The wreath and crown are laid out around x = 150, and this shift centres them at 180 in
        // the 360-wide picture. The rays and sparkles stay outside it.
        c.Save(); c.Translate(30, 0);
        foreach (var s in new[] { -1f, 1f })
        {
            for (var i = 0; i < 5; i++)
            {
                // Angles go 200, 174, 148, 122, 96 degrees, so the leaves climb from the lower
                // side to the top. For s = 1 the first is at about (253, 204) and the last at
                // (161, 71); s = -1 mirrors them about 150.
                var a = (200 - i * 26) * MathF.PI / 180;
                var x = 150 + s * 110 * MathF.Cos(a) * -1; var y = 170 + 100 * MathF.Sin(a) * -1;
                c.Save(); c.RotateDegrees(s * (i * 26 - 60), x, y);
                using var leaf = Shapes.Oval(x, y, 14, 26); Ink.Blob(c, leaf, Ink.Leaf, 4);
                c.Restore();
            }
        }
        Glyphs.Crown(c, 150, 150, 84, Ink.Yellow, 5);
        c.Restore();
        KitArt.Sparkle(c, 40, 50, 22, Ink.White, 4);
        KitArt.Sparkle(c, 320, 70, 18, Ink.White, 4);
    }

    static void Lose(SKCanvas c)
    {
        using var cl = Shapes.Cloud(180, 130, 120, 70);
        Ink.Blob(c, cl, new SKColor(0xDD, 0xD6, 0xEC), 5);
        Ink.Dot(c, 150, 140, 7, Ink.Line); Ink.Dot(c, 210, 140, 7, Ink.Line);
        // The control point lies above the ends, 162 against 172, which bends the mouth into a
        // frown.
        using var m = new SKPath(); m.MoveTo(166, 172); m.QuadTo(180, 162, 194, 172); Ink.Curve(c, m, 4);
        foreach (var x in new[] { 120f, 180f, 240f })
        {
            using var d = new SKPath(); d.MoveTo(x, 214); d.CubicTo(x + 12, 232, x + 10, 250, x, 250); d.CubicTo(x - 10, 250, x - 12, 232, x, 214); d.Close();
            Ink.Blob(c, d, Ink.Sky, 4);
        }
        using var h = Shapes.Heart(300, 64, 26); Ink.Blob(c, h, Ink.Pink, 4);
        using var plaster = Shapes.Round(286, 52, 30, 14, 6);
        // The turn applies when the path is drawn, so the plaster may be built beforehand. The
        // pivot (300, 60) is close to its centre, so it tilts almost in place on the heart.
        c.Save(); c.RotateDegrees(-30, 300, 60); Ink.Flat(c, plaster, Ink.Cream, 3); c.Restore();
    }

    static void LikeBar(SKCanvas c)
    {
        using var p = Shapes.Round(4, 8, 192, 72, 36);
        // The shadow comes first so that the white bar covers it except along the offset edge.
        Ink.Shadow(c, p, 4, 4, 50);
        using (var f = Ink.Fill(Ink.White)) c.DrawPath(p, f);
        using var s = Ink.Stroke(Ink.Rose, 4); c.DrawPath(p, s);
        // With radius 34 the disc spans y = 10 to 78, leaving a rim of 2 inside the bar, which
        // runs from 8 to 80.
        using var disc = Shapes.Circle(44, 44, 34); Ink.Blob(c, disc, Ink.HotPink, 4, 0.5f, false);
        using var h = Shapes.Heart(44, 46, 20); Ink.Flat(c, h, Ink.White, 0);
    }
}
