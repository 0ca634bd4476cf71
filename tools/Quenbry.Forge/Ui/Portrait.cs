/*
 * Paints one of five character busts as vector art on a canvas the caller supplies, and hands out
 * the colours each bust uses. Draw looks up those colours, moves the canvas into a local space
 * centred on the face, then paints from back to front: back hair, body, face, fringe and
 * ornaments. The order matters, because later layers cover edges that earlier ones leave exposed.
 * The layers share no fields; they receive the canvas, set number, colours and outline width as
 * arguments, and undo any canvas change they make. ShopArt also calls For, to tint its discs.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Chibi busts of the five avatar sets for tiles, banners and reward art (1 sweet girl, 2 cool boy,
/// 3 cat-eared girl, 4 stage idol, 5 fantasy elf). Drawn in a local box with the face centre at the
/// origin: the head spans about -140..140 across and -170..110 down; shoulders reach y 230.
/// </summary>
internal static class Portrait
{
    /// <summary>
    /// Draw uses Accent for the bows of set 1, the collar of set 3 and a hair star of set 4. Top
    /// colours the torso and, through ShopArt, the shop disc and its ring.
    /// </summary>
    public sealed record Look(SKColor Hair, SKColor Iris, SKColor Top, SKColor Accent);

    /// <summary>The set's colours: hair and iris are the catalogue's base colours of the set, so these busts match the avatars.</summary>
    public static Look For(int set) => set switch
    {
        1 => new(new SKColor(0xC9, 0x84, 0x66), new SKColor(0xB0, 0x70, 0x4E), new SKColor(0xFF, 0xC6, 0xDC), new SKColor(0xF2, 0x4E, 0x7E)),
        2 => new(new SKColor(0x4F, 0x5B, 0x7C), new SKColor(0x4A, 0x7F, 0xB5), new SKColor(0x4A, 0x56, 0x80), new SKColor(0xFF, 0xFF, 0xFF)),
        3 => new(new SKColor(0xE3, 0x9A, 0x5C), new SKColor(0x8F, 0xB8, 0x4A), new SKColor(0xFF, 0xF4, 0xE4), new SKColor(0xF5, 0xA8, 0x5E)),
        4 => new(new SKColor(0xEF, 0x8C, 0xBA), new SKColor(0xC2, 0x5A, 0x9E), new SKColor(0xFF, 0x8C, 0xC0), new SKColor(0xFF, 0xD1, 0x66)),
        _ => new(new SKColor(0x9F, 0xD4, 0xC0), new SKColor(0x7B, 0x62, 0xC9), new SKColor(0x7D, 0xBE, 0x7A), new SKColor(0xE9, 0xE6, 0xF7)),
    };

    /// <summary>Draws the bust of <paramref name="set"/> with its face centre at (cx, cy), scaled by k (1 = 300 units wide head).</summary>
    public static void Draw(SKCanvas c, int set, float cx, float cy, float k, bool mirror = false)
    {
        var look = For(set);
        c.Save();
        c.Translate(cx, cy);
        // A negative x scale flips the bust about cx, so one-sided details change sides too: the
        // wink, the star pins, the microphone and the shine.
        c.Scale(mirror ? -k : k, k);
        // The outline width is in local units, so the canvas scale multiplies it again. Between k
        // = 0.5 and 1.125 the two cancel out at 4.5 on the canvas: k = 0.5 gives 9, drawn at half
        // size. Below 0.5 the width stays 9 and lines thin with the bust; above 1.125 the floor of
        // 4 holds and they thicken, so k = 2 draws 8.
        var w = 6f / MathF.Max(k, 0.5f) * 0.75f;
        w = Math.Clamp(w, 4f, 10f);
        BackHair(c, set, look, w);
        Body(c, set, look, w);
        Face(c, set, look, w);
        FrontHair(c, set, look, w);
        Extras(c, set, look, w);
        c.Restore();
    }

    /// <summary>
    /// Must run before Body and Face, which paint over its middle. The tails of sets 1 and 4 reach
    /// x 215 on both sides, so a caller has to leave room beyond the head itself.
    /// </summary>
    static void BackHair(SKCanvas c, int set, Look l, float w)
    {
        switch (set)
        {
            case 1:
            case 4:
                foreach (var s in new[] { -1f, 1f })
                {
                    // The shape is written once for the positive x side and flipped by s = -1.
                    // Save and Restore belong inside the loop: without them the flip of the first
                    // pass would still hold when s = 1 multiplies it by one, and both tails would
                    // land on the same side.
                    c.Save(); c.Scale(s, 1);
                    using var tail = set == 1
                        ? Shapes.Smooth(true, 110, -90, 190, -40, 215, 60, 190, 170, 150, 240, 160, 150, 140, 60, 100, -20)
                        : Shapes.Smooth(true, 110, -120, 200, -110, 215, 40, 205, 200, 170, 260, 170, 120, 150, 10, 110, -50);
                    Ink.Blob(c, tail, l.Hair, w);
                    c.Restore();
                }
                break;
            case 3:
            case 2:
                break;
            default:
                {
                    // One closed outline runs from the crown down to y 250, behind the shoulders,
                    // so set 5 needs no separate cap below.
                    using var back = Shapes.Smooth(true, 0, -175, 150, -130, 170, 40, 180, 200, 120, 250, -120, 250, -180, 200, -170, 40, -150, -130);
                    Ink.Blob(c, back, l.Hair, w);
                    break;
                }
        }
        if (set != 5)
        {
            // The cap is 158 wide on each side while the face reaches only 140, so a rim of hair
            // stays visible around the cheeks.
            using var cap = Shapes.Smooth(true, 0, -175, 140, -130, 158, 0, 140, 90, -140, 90, -158, 0, -140, -130);
            Ink.Blob(c, cap, Ink.Shade(l.Hair, 0.08f), w);
        }
    }

    static void Body(SKCanvas c, int set, Look l, float w)
    {
        // The neck spans y 70 to 140. The torso, painted next, covers its lower end and the chin,
        // painted later by Face, covers its top, so neither end needs shaping.
        using var neck = Shapes.Round(-28, 70, 56, 70, 20);
        Ink.Flat(c, neck, Ink.Shade(Ink.Skin, 0.06f), w);
        using var torso = Shapes.Smooth(true, -60, 120, 60, 120, 150, 170, 180, 240, 0, 250, -180, 240, -150, 170);
        Ink.Blob(c, torso, l.Top, w);
        switch (set)
        {
            case 1:
                {
                    using var collarL = Shapes.Smooth(true, -62, 118, 0, 136, -20, 182, -90, 170);
                    using var collarR = Shapes.Smooth(true, 62, 118, 0, 136, 20, 182, 90, 170);
                    Ink.Flat(c, collarL, Ink.White, w); Ink.Flat(c, collarR, Ink.White, w);
                    Glyphs.BowTie(c, 0, 140, 34, l.Accent, w);
                    break;
                }
            case 2:
                {
                    using var shirt = Shapes.Poly(-46, 120, 46, 120, 0, 236);
                    Ink.Flat(c, shirt, Ink.White, w);
                    // The lapels go on after the shirt to hide its slanted edges: at y 200 the
                    // shirt is still about 14 wide each side of the centre, and the lapel corner
                    // sits at 10.
                    using var lapL = Shapes.Poly(-56, 122, -10, 200, -40, 236, -90, 170);
                    using var lapR = Shapes.Poly(56, 122, 10, 200, 40, 236, 90, 170);
                    Ink.Flat(c, lapL, Ink.Shade(l.Top, 0.15f), w); Ink.Flat(c, lapR, Ink.Shade(l.Top, 0.15f), w);
                    Ink.Dot(c, 0, 214, 5, Ink.Line);
                    break;
                }
            case 3:
                {
                    using var collar = Shapes.Round(-56, 118, 112, 24, 12);
                    Ink.Flat(c, collar, l.Accent, w);
                    // The bell spans y 136 to 168 and the collar ends at 142, so it overlaps the
                    // collar by 6 and seems to hang from it.
                    using var bell = Shapes.Circle(0, 152, 16);
                    Ink.Blob(c, bell, Ink.Yellow, w);
                    Ink.Seg(c, -8, 156, 8, 156, w * 0.7f);
                    break;
                }
            case 4:
                {
                    for (var i = 0; i < 6; i++) KitArt.Sparkle(c, -120 + i * 48, 200 + (i % 2) * 18, 12, Ink.White);
                    using var v = Shapes.Poly(-50, 122, 0, 180, 50, 122);
                    Ink.Flat(c, v, Ink.Skin, w);
                    break;
                }
            default:
                {
                    using var leafL = Shapes.Smooth(true, -60, 120, -10, 150, -40, 190, -110, 170);
                    using var leafR = Shapes.Smooth(true, 60, 120, 10, 150, 40, 190, 110, 170);
                    Ink.Flat(c, leafL, Ink.Leaf, w); Ink.Flat(c, leafR, Ink.Leaf, w);
                    using var gem = Shapes.Rounded(new SKPoint[] { new(0, 140), new(16, 158), new(0, 178), new(-16, 158) }, 0.2f);
                    Ink.Blob(c, gem, Ink.Lavender, w);
                    break;
                }
        }
    }

    static void Face(SKCanvas c, int set, Look l, float w)
    {
        if (set == 5)
        {
            // The ears come before the face so that its outline covers their inner edge, which
            // starts at x 120, inside the cheek.
            foreach (var s in new[] { -1f, 1f })
            {
                c.Save(); c.Scale(s, 1);
                using var ear = Shapes.Smooth(true, 120, -10, 200, -80, 170, 10, 130, 50);
                Ink.Blob(c, ear, Ink.Skin, w);
                c.Restore();
            }
        }
        using var face = Shapes.Smooth(true, 0, -130, 110, -110, 140, -20, 120, 60, 60, 106, 0, 114, -60, 106, -120, 60, -140, -20, -110, -110);
        Ink.Blob(c, face, Ink.Skin, w, 0.6f, false);
        // Blush.
        using var bl = Shapes.Oval(-78, 58, 26, 14);
        using var br = Shapes.Oval(78, 58, 26, 14);
        Ink.Flat(c, bl, new SKColor(0xFF, 0x9E, 0xB5, 150), 0);
        Ink.Flat(c, br, new SKColor(0xFF, 0x9E, 0xB5, 150), 0);
        var wink = set == 4;
        // The eyes sit 56 either side of the centre line. Only the one at positive x can wink, and
        // set 2 gets the narrow shape for both.
        Eye(c, -56, 16, l.Iris, w, false, false, set == 2);
        Eye(c, 56, 16, l.Iris, w, true, wink, set == 2);
        // Mouth.
        switch (set)
        {
            case 2:
                { using var m = Shapes.Line(-12, 76, 0, 80, 14, 74); Ink.Curve(c, m, w); break; }
            case 3:
                { using var m = Shapes.Line(-20, 72, -10, 80, 0, 72, 10, 80, 20, 72); Ink.Curve(c, m, w); break; }
            default:
                {
                    // The curve only goes halfway to its control point, so the open mouth is 13
                    // deep, from y 70 to 83, and not 26.
                    using var m = new SKPath(); m.MoveTo(-18, 70); m.QuadTo(0, 96, 18, 70); m.Close();
                    Ink.Flat(c, m, new SKColor(0xE0, 0x5A, 0x78), w);
                    break;
                }
        }
    }

    /// <summary>
    /// Paints one eye centred on (x, y). The right flag only chooses which way is outward, for the
    /// bend of the brow and the lash flick; wink ends the method early, after the brow, so a closed
    /// eye keeps its brow.
    /// </summary>
    static void Eye(SKCanvas c, float x, float y, SKColor iris, float w, bool right, bool wink, bool narrow)
    {
        var o = right ? 1 : -1;
        var ry = narrow ? 32f : 38f;
        // Brow first: a soft, level arch well above the eye (a low or slanted brow reads as cross).
        using var brow = new SKPath(); brow.MoveTo(x - 20, y - ry - 30); brow.QuadTo(x + 2 * o, y - ry - 42, x + 22, y - ry - 32);
        Ink.Curve(c, brow, w * 1.1f, Ink.A(Ink.Line, 190));
        if (wink)
        {
            using var p = new SKPath(); p.MoveTo(x - 28, y + 2); p.QuadTo(x, y - 24, x + 28, y + 2);
            Ink.Curve(c, p, w * 1.8f);
            return;
        }
        using var white = Shapes.Oval(x, y, 30, ry);
        Ink.Flat(c, white, Ink.White, 0);
        // The iris is set 5 below the eye's centre and its lower edge falls 2 below the white, so
        // it needs this clip. The clip must be undone before the lashes, which start outside the
        // white at x - 31.
        c.Save(); c.ClipPath(white, SKClipOperation.Intersect, true);
        using var ir = Shapes.Oval(x, y + 5, 27, ry - 3);
        using var paint = new SKPaint { IsAntialias = true };
        // The colour changes only from top to bottom, since both end points share the same x. The
        // plain iris colour sits just below the middle, at 0.55.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - ry), new SKPoint(0, y + ry), new[] { Ink.Shade(iris, 0.4f), iris, Ink.Tint(iris, 0.5f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawPath(ir, paint);
        Ink.Dot(c, x, y + 6, 12, Ink.Shade(iris, 0.6f));
        c.Restore();
        Ink.Glint(c, x - 9, y - 10, 10, 10, 250);
        Ink.Glint(c, x + 10, y + 18, 5, 5, 235);
        // Upper lash line hugging the top of the eye, one small flick at the outer corner.
        using var lash = new SKPath();
        lash.MoveTo(x - 31, y - 6);
        lash.CubicTo(x - 28, y - ry - 2, x + 28, y - ry - 2, x + 31, y - 6);
        Ink.Curve(c, lash, w * 2f);
        // With o = -1 the flick runs from x - 30 to x - 40, and with o = 1 to the other side, so
        // it points away from the nose on both eyes.
        Ink.Seg(c, x + 30 * o, y - 10, x + 40 * o, y - 18, w * 1.4f);
    }

    /// <summary>
    /// Runs after Face, so the fringe overlaps the forehead and the brows.
    /// </summary>
    static void FrontHair(SKCanvas c, int set, Look l, float w)
    {
        switch (set)
        {
            case 2:
                {
                    // Rounded with a small share of 0.12 keeps nearly straight edges and sharp
                    // tips, while the other fringes use Smooth, whose curve passes through each
                    // listed point.
                    using var b = Shapes.Rounded(new SKPoint[] { new(-150, -20), new(-160, -110), new(-90, -170), new(0, -190), new(80, -180), new(160, -120), new(150, -10), new(120, -60), new(100, -10), new(70, -80), new(40, -30), new(10, -90), new(-30, -20), new(-60, -80), new(-100, -10), new(-120, -70) }, 0.12f);
                    Ink.Blob(c, b, l.Hair, w);
                    break;
                }
            case 3:
                {
                    using var b = Shapes.Smooth(true, -160, 70, -170, -80, -80, -170, 60, -175, 165, -90, 160, 70, 130, 80, 130, -10, 80, -40, 40, -10, 0, -50, -40, -10, -90, -40, -130, -10, -130, 80);
                    Ink.Blob(c, b, l.Hair, w);
                    break;
                }
            default:
                {
                    using var b = Shapes.Smooth(true, -150, 40, -165, -90, -70, -178, 70, -178, 165, -90, 150, 40, 128, -10, 104, -58, 70, -34, 36, -70, 0, -44, -36, -70, -70, -34, -104, -58, -128, -10);
                    Ink.Blob(c, b, l.Hair, w);
                    if (set == 5)
                    {
                        // These locks hang to y 200 and are painted after the body and ears, so
                        // they fall in front of both.
                        foreach (var s in new[] { -1f, 1f })
                        {
                            c.Save(); c.Scale(s, 1);
                            using var lk = Shapes.Smooth(true, 140, -40, 160, 80, 150, 200, 130, 90, 120, 0);
                            Ink.Blob(c, lk, l.Hair, w, 0.6f, false);
                            c.Restore();
                        }
                    }
                    break;
                }
        }
        // A soft shine band across the hair.
        using var shine = new SKPath(); shine.AddArc(new SKRect(-110, -156, 110, 0), 215, 40);
        // The arc runs from 215 to 255 degrees, clockwise from +x, which puts the shine on the
        // upper left only, from about (-90, -123) to (-28, -153).
        Ink.Curve(c, shine, w * 1.6f, new SKColor(255, 255, 255, 110));
    }

    static void Extras(SKCanvas c, int set, Look l, float w)
    {
        switch (set)
        {
            case 1:
                {
                    foreach (var s in new[] { -1f, 1f })
                    {
                        c.Save(); c.Scale(s, 1);
                        // The bow sits over the top of the tail from BackHair, near (110, -90),
                        // and hides where it joins the head.
                        Glyphs.BowTie(c, 128, -100, 34, l.Accent, w);
                        c.Restore();
                    }
                    break;
                }
            case 2:
                {
                    // A small star pin on the fringe: the cool boy's one bit of shine.
                    using var pin = Shapes.Star(96, -96, 18, 8, 5, -90, 0.2f);
                    Ink.Blob(c, pin, Ink.Yellow, w);
                    break;
                }
            case 3:
                {
                    foreach (var s in new[] { -1f, 1f })
                    {
                        c.Save(); c.Scale(s, 1);
                        // The tips reach about y -240 after rounding, well above the hair, so art
                        // that places set 3 needs that headroom.
                        using var ear = Shapes.Rounded(new SKPoint[] { new(40, -160), new(120, -250), new(150, -110) }, 0.18f);
                        Ink.Blob(c, ear, l.Hair, w);
                        using var inner = Shapes.Rounded(new SKPoint[] { new(70, -160), new(115, -215), new(128, -135) }, 0.2f);
                        Ink.Flat(c, inner, Ink.Pink, 0);
                        c.Restore();
                    }
                    break;
                }
            case 4:
                {
                    using var st = Shapes.Star(-110, -120, 30, 14, 5, -90, 0.2f);
                    Ink.Blob(c, st, Ink.Yellow, w);
                    using var st2 = Shapes.Star(-70, -160, 18, 8, 5, -80, 0.2f);
                    Ink.Blob(c, st2, l.Accent, w);
                    using var mic = Shapes.Line(-140, 0, -130, 60, -70, 90);
                    // Two strokes of one path make an outlined wire: the wide one leaves a rim of
                    // 0.7 w on each side of the lavender one. The two dots below work the same
                    // way.
                    Ink.Curve(c, mic, w * 2.4f); Ink.Curve(c, mic, w, Ink.Lavender);
                    Ink.Dot(c, -66, 90, 10, Ink.Line); Ink.Dot(c, -66, 90, 6, Ink.HotPink);
                    break;
                }
            default:
                Glyphs.Tiara(c, 0, -160, 56, w);
                break;
        }
    }
}
