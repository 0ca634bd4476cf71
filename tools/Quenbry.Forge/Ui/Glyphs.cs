/*
 * Draws small vector pictures at any position and size on a canvas. A drawing method calls Begin
 * to move the origin to (cx, cy) and scale the canvas so that 40 local units equal r, paints its
 * parts from back to front, and calls End to put the canvas back. Begin also returns the line
 * width in local units, and the methods pass it, or a multiple of it, to the Ink helpers. Begin
 * and End must stay paired, or the caller's canvas keeps the moved and scaled coordinates. No
 * state is kept here between calls; DressTypeArt.Draw picks many of these methods by slot number.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// Small drawings of things (a dress, a bow, glasses, wings...) reused by icons, category tabs, shop and
/// reward pictures. Each is drawn in a local box of -40..40 around (cx, cy) scaled to radius r; the
/// outline stays <see cref="Ink.W"/> wide whatever the scale (pass a wider <c>lw</c> for big pictures).
/// </summary>
internal static class Glyphs
{
    /// <summary>Opens the local box; returns the outline width in local units.</summary>
    static float Begin(SKCanvas c, float cx, float cy, float r, float lw)
    {
        // The state is saved before it is changed, so that End can bring it back. With r = 80 the
        // scale k is 2, and a width of 5 is returned as 2.5, which the canvas doubles to 5 again.
        // r must be above zero, since a zero scale gives an infinite width.
        c.Save();
        c.Translate(cx, cy);
        var k = r / 40f;
        c.Scale(k);
        return lw / k;
    }

    /// <summary>
    /// Undoes one Save, the one made in Begin, together with any rotation or mirroring added since.
    /// An inner Save must already have been restored, or this call would close that one instead.
    /// </summary>
    static void End(SKCanvas c) => c.Restore();

    /// <summary>
    /// The lid overlaps the box, and the ribbon is painted over both. The loops are mirror images
    /// that come together at x = 0, so the knot goes last to hide where they meet.
    /// </summary>
    public static void Gift(SKCanvas c, float cx, float cy, float r, SKColor box, SKColor ribbon, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var body = Shapes.Round(-32, -6, 64, 42, 6);
        Ink.Blob(c, body, box, w);
        using var lid = Shapes.Round(-38, -20, 76, 18, 6);
        Ink.Blob(c, lid, Ink.Tint(box, 0.15f), w, 0.5f, false);
        // Runs from the lid's top at -20 to the bottom of the box, -6 + 42 = 36.
        using var band = new SKPath(); band.AddRect(new SKRect(-7, -20, 7, 36));
        Ink.Flat(c, band, ribbon, w);
        using var loopL = Shapes.Smooth(true, 0, -22, -20, -38, -30, -28, -18, -20);
        using var loopR = Shapes.Smooth(true, 0, -22, 20, -38, 30, -28, 18, -20);
        Ink.Blob(c, loopL, ribbon, w, 0.6f, false);
        Ink.Blob(c, loopR, ribbon, w, 0.6f, false);
        using var knot = Shapes.Circle(0, -22, 7);
        Ink.Flat(c, knot, Ink.Shade(ribbon, 0.1f), w);
        End(c);
    }

    public static void Dress(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var skirt = new SKPath();
        // The hem is three equal scallops, 24 wide, between x = 36 and x = -36. Their control
        // points at 40 pull the curve down from 34 to 37 at the middle of a scallop.
        skirt.MoveTo(-12, -8); skirt.LineTo(12, -8);
        skirt.CubicTo(20, 6, 30, 22, 36, 34);
        skirt.QuadTo(24, 40, 12, 34); skirt.QuadTo(0, 40, -12, 34); skirt.QuadTo(-24, 40, -36, 34);
        skirt.CubicTo(-30, 22, -20, 6, -12, -8); skirt.Close();
        Ink.Blob(c, skirt, col, w);
        using var bodice = Shapes.Rounded(new SKPoint[] { new(-14, -34), new(-6, -30), new(6, -30), new(14, -34), new(16, -8), new(-16, -8) }, 0.15f);
        Ink.Blob(c, bodice, Ink.Tint(col, 0.15f), w, 0.5f, false);
        // Bodice and skirt meet at y = -8; the belt, from -12 to -4, lies over that seam and so
        // follows both.
        using var belt = Shapes.Round(-17, -12, 34, 8, 4);
        Ink.Flat(c, belt, Ink.Shade(col, 0.25f), w);
        using var bowL = Shapes.Poly(0, -8, -9, -14, -9, -2);
        using var bowR = Shapes.Poly(0, -8, 9, -14, 9, -2);
        Ink.Flat(c, bowL, Ink.White, w * 0.8f); Ink.Flat(c, bowR, Ink.White, w * 0.8f);
        End(c);
    }

    public static void Lock(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The arc starts at 180 degrees and sweeps 180, going from (-18, -20) over the top to (18,
        // -20). The right leg continues from there, while the left leg needs a MoveTo back to the
        // arc's start.
        using var shackle = new SKPath(); shackle.AddArc(new SKRect(-18, -38, 18, -2), 180, 180);
        shackle.LineTo(18, -8); shackle.MoveTo(-18, -20); shackle.LineTo(-18, -8);
        // The same path is stroked twice, the narrower light line over the wider dark one. The
        // dark edge left on each side is 3 + 0.1 * w local units, so most of it scales with r
        // instead of keeping a fixed width.
        using var s1 = Ink.Stroke(Ink.Line, 12 + w * 0.2f); c.DrawPath(shackle, s1);
        using var s2 = Ink.Stroke(new SKColor(0xCF, 0xC4, 0xD6), 6); c.DrawPath(shackle, s2);
        using var body = Shapes.Round(-30, -12, 60, 48, 10);
        Ink.Blob(c, body, Ink.Gold, w);
        using var hole = Shapes.Circle(0, 6, 6);
        Ink.Flat(c, hole, Ink.Line, 0);
        // The width works out as 6 local units, so the slot of the keyhole grows with r, unlike
        // lines that use w.
        Ink.Seg(c, 0, 8, 0, 20, 6 * 40 / 40f);
        End(c);
    }

    /// <summary>A video badge: a rounded screen with a play triangle; <paramref name="free"/> adds a sparkle.</summary>
    public static void VideoBadge(SKCanvas c, float cx, float cy, float r, SKColor col, bool free, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var scr = Shapes.Round(-36, -26, 72, 52, 14);
        Ink.Blob(c, scr, col, w);
        // The corners average to about x = 0, which makes the triangle look centred although it
        // reaches 17 to the right and only 9 to the left.
        using var tri = Shapes.Rounded(new SKPoint[] { new(-9, -15), new(17, 0), new(-9, 15) }, 0.2f);
        Ink.Flat(c, tri, Ink.White, 0);
        if (free) KitArt.Sparkle(c, 30, -24, 14, Ink.Yellow, w * 0.8f);
        End(c);
    }

    public static void Lipstick(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Tilts the whole lipstick clockwise, so the parts below can be laid out upright. There is
        // no Save of its own, because End removes the rotation along with the box.
        c.RotateDegrees(20);
        using var tube = Shapes.Round(-14, 2, 28, 36, 5);
        Ink.Blob(c, tube, Ink.Gold, w);
        using var collar = Shapes.Round(-11, -8, 22, 12, 3);
        Ink.Flat(c, collar, Ink.Yellow, w);
        using var stick = new SKPath();
        // The stick stands on the collar's top edge at -8, and its end is cut at a slant, from -28
        // on the left to -38 on the right.
        stick.MoveTo(-9, -8); stick.LineTo(-9, -28); stick.LineTo(9, -38); stick.LineTo(9, -8); stick.Close();
        Ink.Blob(c, stick, Ink.HotPink, w, 0.6f, false);
        End(c);
    }

    public static void Wand(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Only the stick is turned, hence the inner Save and Restore; the star and sparkles are
        // placed in the upright box. The stick's far end at (0, 42) lands near (-30, 30), at the
        // lower left.
        c.Save(); c.RotateDegrees(45);
        using var stick = Shapes.Round(-4, -10, 8, 52, 4);
        Ink.Blob(c, stick, Ink.Lavender, w, 0.5f, false);
        c.Restore();
        using var star = Shapes.Star(-12, -12, 22, 10, 5, -90, 0.2f);
        Ink.Blob(c, star, Ink.Yellow, w);
        KitArt.Sparkle(c, 20, -26, 10, Ink.Pink, w * 0.8f);
        KitArt.Sparkle(c, -30, 18, 8, Ink.Sky, w * 0.8f);
        End(c);
    }

    // ---- Category glyphs (what each equipment slot holds) ----

    public static void Body(SKCanvas c, float cx, float cy, float r, SKColor skin, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The parts overlap from the bottom up: the neck spans -2 to 10 and covers the torso's top
        // at 6, then the head, which ends at 2, covers the top of the neck.
        using var torso = new SKPath();
        torso.MoveTo(-30, 40); torso.CubicTo(-30, 14, -18, 6, 0, 6); torso.CubicTo(18, 6, 30, 14, 30, 40); torso.Close();
        Ink.Blob(c, torso, skin, w);
        using var neck = Shapes.Round(-7, -2, 14, 12, 3);
        Ink.Flat(c, neck, Ink.Shade(skin, 0.08f), 0);
        using var head = Shapes.Circle(0, -18, 20);
        Ink.Blob(c, head, skin, w);
        Ink.Dot(c, -10, -12, 4, Ink.A(Ink.Pink, 160));
        Ink.Dot(c, 10, -12, 4, Ink.A(Ink.Pink, 160));
        End(c);
    }

    public static void Eye(SKCanvas c, float cx, float cy, float r, SKColor iris, bool mirror, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Flips x about the centre line, so one set of coordinates serves both eyes. The lashes at
        // the right end move to the left, and the glints are mirrored too.
        if (mirror) c.Scale(-1, 1);
        using var white = new SKPath();
        white.MoveTo(-34, 4); white.CubicTo(-24, -22, 24, -24, 34, -2); white.CubicTo(24, 26, -24, 26, -34, 4); white.Close();
        Ink.Flat(c, white, Ink.White, w);
        // The iris reaches down to y = 23 while the white ends near 20, so it is clipped to the
        // white. The glints and the lid come after the Restore and are free to cross the edge.
        c.Save(); c.ClipPath(white, SKClipOperation.Intersect, true);
        using var ir = Shapes.Circle(2, 4, 19);
        Ink.Blob(c, ir, iris, w * 0.8f, 1f, false);
        Ink.Dot(c, 2, 6, 9, Ink.Shade(iris, 0.5f));
        c.Restore();
        Ink.Glint(c, -5, -3, 6, 5, 240);
        Ink.Glint(c, 9, 12, 3, 3, 230);
        using var lid = new SKPath();
        lid.MoveTo(-38, 8); lid.CubicTo(-26, -24, 24, -26, 38, -4);
        // The lid comes after the eye and is more than twice as thick as the normal outline, so it
        // lies over the upper rim of the white. The two lashes start near its right end.
        Ink.Curve(c, lid, w * 2.2f);
        Ink.Seg(c, 34, -4, 42, -14, w * 1.6f);
        Ink.Seg(c, 28, -12, 34, -22, w * 1.6f);
        End(c);
    }

    public static void Pupil(SKCanvas c, float cx, float cy, float r, SKColor iris, bool heart, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var ir = Shapes.Circle(0, 0, 32);
        Ink.Blob(c, ir, iris, w);
        using var ring = Ink.Stroke(Ink.Shade(iris, 0.3f), w);
        c.DrawCircle(0, 0, 22, ring);
        // The centre mark is a heart or a round dot in the same dark shade of the iris colour. It
        // follows the ring and precedes the glints, which have to stay on top.
        if (heart) { using var h = Shapes.Heart(0, 2, 14); Ink.Flat(c, h, Ink.Shade(iris, 0.55f), 0); }
        else Ink.Dot(c, 0, 2, 13, Ink.Shade(iris, 0.55f));
        Ink.Glint(c, -10, -10, 8, 7, 240);
        Ink.Glint(c, 10, 12, 4, 4, 220);
        End(c);
    }

    public static void Nose(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var face = Shapes.Circle(0, 0, 36);
        Ink.Blob(c, face, Ink.Skin, w, 0.6f, false);
        Ink.Dot(c, -20, 10, 7, Ink.A(Ink.Pink, 150));
        Ink.Dot(c, 20, 10, 7, Ink.A(Ink.Pink, 150));
        // A button nose: a soft rounded bump with a shade under it and a shine on top.
        using var n = Shapes.Smooth(true, 0, -16, 10, -2, 12, 10, 0, 16, -12, 10, -10, -2);
        // The nose sits on a face of the same skin colour, so it is shaded by 0.12 to stand out.
        Ink.Blob(c, n, Ink.Shade(Ink.Skin, 0.12f), w);
        Ink.Glint(c, -3, -4, 4, 3, 230);
        End(c);
    }

    public static void Mouth(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var m = new SKPath();
        m.MoveTo(-30, -8); m.CubicTo(-20, -2, 20, -2, 30, -8); m.CubicTo(24, 26, -24, 26, -30, -8); m.Close();
        Ink.Flat(c, m, new SKColor(0xD9, 0x4F, 0x6E), w);
        // The teeth are a plain rectangle as wide as the mouth, starting above its upper lip; the
        // clip trims them and the tongue to the opening.
        c.Save(); c.ClipPath(m, SKClipOperation.Intersect, true);
        using var tongue = Shapes.Oval(0, 16, 14, 9); Ink.Flat(c, tongue, Ink.Pink, 0);
        using var teeth = new SKPath(); teeth.AddRect(new SKRect(-30, -12, 30, 0)); Ink.Flat(c, teeth, Ink.White, 0);
        c.Restore();
        // The clipped teeth and tongue cover the inner half of a line along the mouth's edge, so
        // the contour is drawn again on top.
        Ink.Curve(c, m, w);
        End(c);
    }

    public static void Brow(SKCanvas c, float cx, float cy, float r, SKColor hair, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // One brow is drawn twice, mirrored by the sign. The scale comes before the translation,
        // so the shift of 18 is mirrored as well: the brows span 4 to 38 on one side and -38 to -4
        // on the other.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Save(); c.Scale(side, 1); c.Translate(18, 0);
            using var b = new SKPath();
            b.MoveTo(-14, 6); b.CubicTo(-8, -10, 10, -12, 20, -2); b.CubicTo(8, -4, -4, 0, -14, 6); b.Close();
            Ink.Flat(c, b, hair, w);
            c.Restore();
        }
        End(c);
    }

    public static void Blush(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var face = Shapes.Circle(0, 0, 36);
        Ink.Blob(c, face, Ink.Skin, w);
        // An alpha of 170 out of 255 lets the skin show through the cheeks, so the face has to be
        // painted before them.
        using var bl = Shapes.Oval(-17, 8, 9, 6); Ink.Flat(c, bl, Ink.A(Ink.HotPink, 170), 0);
        using var br = Shapes.Oval(17, 8, 9, 6); Ink.Flat(c, br, Ink.A(Ink.HotPink, 170), 0);
        using var star = Shapes.Star(18, -12, 10, 5, 5, -90, 0.2f); Ink.Flat(c, star, Ink.Yellow, w * 0.7f);
        using var h = Shapes.Heart(-18, -10, 7); Ink.Flat(c, h, Ink.HotPink, w * 0.7f);
        Ink.Dot(c, -12, 0, 3, Ink.Line); Ink.Dot(c, 12, 0, 3, Ink.Line);
        End(c);
    }

    public static void Bangs(SKCanvas c, float cx, float cy, float r, SKColor hair, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var face = Shapes.Circle(0, 6, 28);
        Ink.Flat(c, face, Ink.Skin, w);
        using var b = new SKPath();
        // The upper curve runs from left to right, then the lines return in a zigzag: the tips of
        // the fringe hang at y = 12 and the notches between them lie from -2 to 2.
        b.MoveTo(-34, 14); b.CubicTo(-40, -30, 40, -30, 34, 14);
        b.LineTo(26, 2); b.LineTo(18, 12); b.LineTo(8, -2); b.LineTo(-2, 12); b.LineTo(-12, 0); b.LineTo(-22, 12); b.LineTo(-28, 2); b.Close();
        Ink.Blob(c, b, hair, w);
        End(c);
    }

    public static void Temple(SKCanvas c, float cx, float cy, float r, SKColor hair, bool mirror, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The strand lies on the left side as written; mirroring moves face, strand and band
        // together to the other side.
        if (mirror) c.Scale(-1, 1);
        using var face = Shapes.Circle(10, -6, 24);
        Ink.Flat(c, face, Ink.Skin, w);
        using var lk = new SKPath();
        lk.MoveTo(-8, -34); lk.CubicTo(-26, -20, -26, 10, -22, 38); lk.QuadTo(-14, 30, -10, 36); lk.CubicTo(-8, 10, -2, -12, 4, -28); lk.Close();
        Ink.Blob(c, lk, hair, w);
        // Painted last so that the hair band lies across the strand, near the middle of its
        // length.
        using var band = Shapes.Round(-22, 8, 14, 8, 4);
        Ink.Flat(c, band, Ink.Pink, w * 0.8f);
        End(c);
    }

    public static void BackHair(SKCanvas c, float cx, float cy, float r, SKColor hair, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var h = new SKPath();
        // This large mass is the hair behind the head, so it comes before the face. The fringe is
        // a path of its own, painted after the face, since it would otherwise be hidden.
        h.MoveTo(0, -38); h.CubicTo(34, -38, 36, -4, 34, 20); h.CubicTo(32, 34, 38, 38, 30, 40);
        h.LineTo(-30, 40); h.CubicTo(-38, 38, -32, 34, -34, 20); h.CubicTo(-36, -4, -34, -38, 0, -38); h.Close();
        Ink.Blob(c, h, hair, w);
        using var face = Shapes.Oval(0, -6, 22, 24);
        Ink.Flat(c, face, Ink.Skin, w);
        // The lower edge of the fringe uses a control point at x = 8 instead of 0, which makes it
        // sweep to one side rather than hang evenly.
        using var fr = new SKPath(); fr.MoveTo(-24, -6); fr.CubicTo(-22, -34, 22, -34, 24, -6); fr.QuadTo(8, -20, -24, -6); fr.Close();
        Ink.Flat(c, fr, hair, w);
        End(c);
    }

    public static void Ponytail(SKCanvas c, float cx, float cy, float r, SKColor hair, bool mirror, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Written with the tail on the left of the head; mirror puts it on the right, with the tie
        // following.
        if (mirror) c.Scale(-1, 1);
        using var t = new SKPath();
        t.MoveTo(-8, -26); t.CubicTo(-34, -20, -40, 16, -24, 38); t.CubicTo(-22, 20, -14, 6, 2, -14); t.Close();
        Ink.Blob(c, t, hair, w);
        using var head = Shapes.Circle(16, -18, 20);
        Ink.Blob(c, head, hair, w, 0.6f, false);
        // The tie is centred on the head's left edge, 16 - 20 = -4, and comes last to cover the
        // place where tail and head join.
        using var tie = Shapes.Circle(-4, -20, 8);
        Ink.Blob(c, tie, Ink.HotPink, w, 0.5f, false);
        End(c);
    }

    public static void StrayHair(SKCanvas c, float cx, float cy, float r, SKColor hair, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Half of a circle centred on (0, 30): the arc rises from (-34, 30) to -4 and comes down
        // at (34, 30), and Close adds the flat base.
        using var head = new SKPath(); head.AddArc(new SKRect(-34, -4, 34, 64), 180, 180); head.Close();
        Ink.Blob(c, head, hair, w);
        // Both strands start near y = 0, a little below the dome's top at -4, so their roots
        // overlap the head and do not float above it.
        using var s = new SKPath(); s.MoveTo(-4, 0); s.CubicTo(-10, -22, 10, -30, 16, -38); s.CubicTo(12, -24, 6, -16, 6, 0); s.Close();
        Ink.Blob(c, s, hair, w, 0.5f, false);
        using var s2 = new SKPath(); s2.MoveTo(6, 0); s2.CubicTo(12, -14, 24, -18, 30, -20); s2.CubicTo(24, -12, 18, -6, 14, 2); s2.Close();
        Ink.Blob(c, s2, hair, w, 0.5f, false);
        End(c);
    }

    public static void BowTie(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The two halves share the same numbers with x negated, so a change to one needs the same
        // change in the other. Their inner ends stop at -4 and 4, under the knot that spans -9 to
        // 9.
        using var l = Shapes.Rounded(new SKPoint[] { new(-4, -6), new(-36, -22), new(-36, 22), new(-4, 6) }, 0.18f);
        using var rr = Shapes.Rounded(new SKPoint[] { new(4, -6), new(36, -22), new(36, 22), new(4, 6) }, 0.18f);
        Ink.Blob(c, l, col, w); Ink.Blob(c, rr, col, w);
        using var k = Shapes.Round(-9, -11, 18, 22, 6);
        Ink.Blob(c, k, Ink.Shade(col, 0.1f), w, 0.5f, false);
        Ink.Dot(c, -22, -4, 3.5f, Ink.White); Ink.Dot(c, 22, 6, 3.5f, Ink.White); Ink.Dot(c, -18, 10, 3, Ink.White); Ink.Dot(c, 20, -10, 3, Ink.White);
        End(c);
    }

    public static void FaceMask(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The four straps go first, so that the mask painted afterwards covers their inner ends.
        Ink.Seg(c, -26, -10, -38, -18, w); Ink.Seg(c, -26, 10, -38, 16, w);
        Ink.Seg(c, 26, -10, 38, -18, w); Ink.Seg(c, 26, 10, 38, 16, w);
        using var m = Shapes.Smooth(true, -28, -14, 0, -20, 28, -14, 26, 14, 0, 24, -26, 14);
        Ink.Blob(c, m, col, w);
        // The pleats are horizontal lines at -5.4, 3.6 and 12.6, in a darker shade of the mask's
        // own colour.
        foreach (var y in new[] { -6f, 4f, 14f }) Ink.Seg(c, -16, y * 0.9f, 16, y * 0.9f, w * 0.8f, Ink.Shade(col, 0.25f));
        End(c);
    }

    public static void Earring(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The path is left open: Skia fills it as if it were closed, but a stroke along it leaves
        // the side between the last point and the first without a line.
        using var ear = new SKPath(); ear.MoveTo(-10, -36); ear.CubicTo(16, -40, 22, -6, 4, 4); ear.QuadTo(-6, 10, -8, 0);
        Ink.Flat(c, ear, Ink.Skin, w);
        // Starts at the left and sweeps 200 degrees over the top, 20 past a half circle, so the
        // right end of the hook curls slightly downwards.
        using var hook = new SKPath(); hook.AddArc(new SKRect(-8, -6, 8, 10), 180, 200);
        Ink.Curve(c, hook, w * 1.5f, Ink.Gold);
        using var drop = new SKPath(); drop.MoveTo(0, 8); drop.CubicTo(14, 22, 14, 36, 0, 38); drop.CubicTo(-14, 36, -14, 22, 0, 8); drop.Close();
        Ink.Blob(c, drop, Ink.Sky, w);
        End(c);
    }

    public static void Necklace(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var chain = new SKPath(); chain.MoveTo(-34, -30); chain.CubicTo(-30, 6, 30, 6, 34, -30);
        // The gold line lies on a wider stroke of the same curve, which shows as an edge of 0.6 *
        // w on either side.
        Ink.Curve(c, chain, w * 2.2f); Ink.Curve(c, chain, w, Ink.Gold);
        // Counts from 1 to 7, so no bead falls on the two ends of the chain.
        for (var i = 1; i < 8; i++)
        {
            var t = i / 8f;
            // The beads' height follows the chain's curve, from -30 at the ends to -3 in the
            // middle, while x advances in even steps of 8.5. The bead for i = 4 is at (0, -3). If
            // the chain is reshaped, this formula has to change with it.
            var x = -34 + 68 * t; var y = -30 + 27 * 4 * t * (1 - t);
            Ink.Dot(c, x, y, 4, Ink.White);
            using var s = Ink.Stroke(Ink.Line, w * 0.6f); c.DrawCircle(x, y, 4, s);
        }
        using var h = Shapes.Heart(0, 14, 16);
        Ink.Blob(c, h, Ink.HotPink, w);
        End(c);
    }

    public static void EyeMask(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var m = new SKPath();
        m.MoveTo(-38, -12); m.CubicTo(-20, -22, -6, -10, 0, -4); m.CubicTo(6, -10, 20, -22, 38, -12);
        m.CubicTo(40, 8, 26, 20, 12, 14); m.QuadTo(4, 10, 0, 4); m.QuadTo(-4, 10, -12, 14); m.CubicTo(-26, 20, -40, 8, -38, -12); m.Close();
        using var holeL = Shapes.Oval(-17, 0, 9, 6);
        using var holeR = Shapes.Oval(17, 0, 9, 6);
        // The eye holes are cut out of the shape one after the other, so whatever lies behind the
        // mask shows through them. The final path b is the one to paint; m is still solid.
        using var a = Shapes.Diff(m, holeL);
        using var b = Shapes.Diff(a, holeR);
        Ink.Blob(c, b, col, w);
        KitArt.Sparkle(c, 32, -22, 9, Ink.Yellow, w * 0.8f);
        End(c);
    }

    public static void Glasses(SKCanvas c, float cx, float cy, float r, SKColor frame, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        foreach (var x in new[] { -19f, 19f })
        {
            using var lens = Shapes.Circle(x, 2, 15);
            // The tint has an alpha of 130, so the background remains visible through the lenses.
            Ink.Flat(c, lens, Ink.A(Ink.Sky, 130), 0);
            Ink.Glint(c, x - 5, -4, 5, 3, 200);
            // The coloured rim is narrower than the dark one under it, leaving 0.75 * w of dark
            // line on both its inner and outer side.
            using var rim = Ink.Stroke(Ink.Line, w * 2.6f); c.DrawCircle(x, 2, 15, rim);
            using var rim2 = Ink.Stroke(frame, w * 1.1f); c.DrawCircle(x, 2, 15, rim2);
        }
        // The ends at -5 and 5 lie just inside the lens circles, whose inner edges are at -4 and
        // 4, so the bridge joins the rims without a gap.
        using var bridge = new SKPath(); bridge.MoveTo(-5, -2); bridge.QuadTo(0, -7, 5, -2);
        Ink.Curve(c, bridge, w * 2);
        Ink.Seg(c, -34, -2, -40, -8, w * 2); Ink.Seg(c, 34, -2, 40, -8, w * 2);
        End(c);
    }

    public static void Crown(SKCanvas c, float cx, float cy, float r, SKColor gold, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Three peaks rise from the base, the middle one to -30 and the outer ones to -20, with
        // valleys at 0 between them.
        using var cr = Shapes.Rounded(new SKPoint[] { new(-34, 22), new(-36, -20), new(-18, 0), new(0, -30), new(18, 0), new(36, -20), new(34, 22) }, 0.12f);
        Ink.Blob(c, cr, gold, w);
        using var band = Shapes.Round(-34, 14, 68, 12, 4);
        Ink.Flat(c, band, Ink.Shade(gold, 0.12f), w);
        Ink.Dot(c, 0, 2, 6, Ink.HotPink); Ink.Dot(c, -20, 8, 4, Ink.Sky); Ink.Dot(c, 20, 8, 4, Ink.Mint);
        // The white beads sit 2 above the peaks; if a peak moves, its bead has to move too.
        Ink.Dot(c, -36, -22, 5, Ink.White); Ink.Dot(c, 0, -32, 5, Ink.White); Ink.Dot(c, 36, -22, 5, Ink.White);
        End(c);
    }

    public static void Wings(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        foreach (var side in new[] { -1f, 1f })
        {
            // The Save inside the loop keeps the left side's flip from carrying over to the right
            // side and to the body.
            c.Save(); c.Scale(side, 1);
            using var up = Shapes.Smooth(true, 2, -2, 14, -30, 36, -36, 38, -14, 24, 2);
            using var lo = Shapes.Smooth(true, 2, 2, 24, 4, 32, 24, 20, 34, 6, 20);
            // The lower wing overlaps the upper one and is tinted lighter to set them apart. The
            // wing roots near x = 2 end up under the body, which is 8 wide and painted after the
            // loop.
            Ink.Blob(c, up, col, w); Ink.Blob(c, lo, Ink.Tint(col, 0.2f), w);
            Ink.Dot(c, 24, -18, 5, Ink.White);
            c.Restore();
        }
        using var body = Shapes.Round(-4, -14, 8, 34, 4);
        Ink.Flat(c, body, Ink.Lavender, w);
        End(c);
    }

    public static void Hand(SKCanvas c, float cx, float cy, float r, SKColor skin, bool mirror, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        if (mirror) c.Scale(-1, 1);
        using var palm = Shapes.Smooth(true, -18, 38, -24, 6, -16, -6, 16, -6, 22, 10, 16, 38);
        using var fingers = new SKPath();
        // The pairs are a finger's centre and length. A finger starts at -6 - h and ends at 2
        // whatever its length, so it always reaches into the palm: the longest, h = 36, runs from
        // -42 to 2. The radius of 5 is half the width, which rounds the tips.
        foreach (var (x, h) in new[] { (-13f, 30f), (-3f, 36f), (7f, 33f), (16f, 24f) })
        {
            using var f = Shapes.Round(x - 5, -6 - h, 10, h + 8, 5);
            fingers.AddPath(f);
        }
        using var thumb = new SKPath(); thumb.AddRoundRect(SKRect.Create(-38, -4, 26, 11), 5.5f, 5.5f);
        // Palm, fingers and thumb are merged before painting, so the hand gets one outline around
        // the whole silhouette and no lines where the parts overlap.
        using var all0 = Shapes.Union(palm, fingers);
        // The thumb is built level and then a copy is turned 35 degrees anticlockwise about (-24,
        // 2), a point within it, so it tilts without moving away from the palm.
        using var thumbR = new SKPath(thumb); thumbR.Transform(SKMatrix.CreateRotationDegrees(-35, -24, 2));
        using var all = Shapes.Union(all0, thumbR);
        Ink.Blob(c, all, skin, w);
        End(c);
    }

    public static void EmojiFace(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var f = Shapes.Circle(0, 2, 34);
        Ink.Blob(c, f, Ink.Yellow, w);
        using var el = Shapes.Heart(-13, -4, 9); Ink.Flat(c, el, Ink.HotPink, w * 0.7f);
        using var er = Shapes.Heart(13, -4, 9); Ink.Flat(c, er, Ink.HotPink, w * 0.7f);
        // The straight upper edge comes from Close; the curve's control point at 24 takes the
        // smile down to 18 in the middle.
        using var m = new SKPath(); m.MoveTo(-12, 12); m.QuadTo(0, 24, 12, 12); m.Close();
        Ink.Flat(c, m, new SKColor(0xD9, 0x4F, 0x6E), w * 0.8f);
        KitArt.Sparkle(c, 30, -28, 10, Ink.White, w * 0.8f);
        End(c);
    }

    public static void StickerSheet(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var s = Shapes.Star(0, 2, 36, 18, 5, -90, 0.2f);
        // Cuts away the part of the star beyond the slanted line x + y = 50 at the lower right,
        // where the small white flap then suggests a peeled corner.
        using var corner = Shapes.Poly(10, 40, 40, 10, 40, 40);
        using var star = Shapes.Diff(s, corner);
        Ink.Blob(c, star, Ink.Pink, w);
        using var peel = Shapes.Rounded(new SKPoint[] { new(14, 14), new(30, 30), new(10, 26) }, 0.1f);
        Ink.Flat(c, peel, Ink.White, w);
        End(c);
    }

    public static void Picture(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var fr = Shapes.Round(-36, -28, 72, 56, 10);
        Ink.Flat(c, fr, Ink.Sky, w);
        // The hills are ovals that reach as far down as y = 60, well below the frame's edge at 28,
        // so they are clipped to the frame.
        c.Save(); c.ClipPath(fr, SKClipOperation.Intersect, true);
        using var h1 = Shapes.Oval(-16, 36, 34, 24); Ink.Flat(c, h1, Ink.Leaf, w * 0.8f);
        using var h2 = Shapes.Oval(22, 38, 30, 22); Ink.Flat(c, h2, Ink.Mint, w * 0.8f);
        using var cl = Shapes.Cloud(-12, -10, 12, 8); Ink.Flat(c, cl, Ink.White, 0);
        c.Restore();
        // The sun lies wholly inside the frame, from 13 to 27 across, and needs no clip.
        Ink.Dot(c, 20, -12, 7, Ink.Yellow);
        // The hills have painted over the inner half of the frame's line, so it is stroked once
        // more at the end.
        using var o = Ink.Stroke(Ink.Line, w); c.DrawPath(fr, o);
        End(c);
    }

    public static void Drops(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Draws one drop whose tip is s above y and whose bottom is 0.8 * s below it: the first,
        // with y = -6 and s = 22, runs from -28 to 11.6. It uses the canvas and line width of the
        // enclosing method, so it works only between Begin and End.
        void Drop(float x, float y, float s, SKColor col)
        {
            using var d = new SKPath(); d.MoveTo(x, y - s); d.CubicTo(x + s * 0.9f, y - s * 0.1f, x + s * 0.8f, y + s * 0.8f, x, y + s * 0.8f);
            d.CubicTo(x - s * 0.8f, y + s * 0.8f, x - s * 0.9f, y - s * 0.1f, x, y - s); d.Close();
            Ink.Blob(c, d, col, w);
        }
        // The drops are painted in turn, so where they overlap the later one is on top.
        Drop(-16, -6, 22, Ink.HotPink);
        Drop(18, -12, 18, Ink.Sky);
        Drop(6, 20, 17, Ink.Yellow);
        End(c);
    }

    public static void Bucket(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Starting at 200 degrees and sweeping 140 ends at 340, which leaves the handle
        // symmetrical about the top at 270.
        using var handle = new SKPath(); handle.AddArc(new SKRect(-24, -36, 24, 4), 200, 140);
        Ink.Curve(c, handle, w * 1.3f);
        using var b = Shapes.Rounded(new SKPoint[] { new(-30, -16), new(30, -16), new(24, 34), new(-24, 34) }, 0.12f);
        Ink.Blob(c, b, Ink.Lavender, w);
        // The spilled paint begins along the bucket's upper edge at -16 and runs down in uneven
        // drips, the longest to 16.
        using var paint = Shapes.Smooth(true, -30, -16, 30, -16, 28, -2, 18, 2, 14, 16, 8, 2, -10, 4, -16, 12, -20, 0, -28, -4);
        Ink.Flat(c, paint, Ink.HotPink, w);
        // The oval opening is centred on y = -16 and comes last, hiding the straight upper edges
        // of the bucket and the paint.
        using var top = Shapes.Oval(0, -16, 30, 7); Ink.Flat(c, top, Ink.Pink, w);
        End(c);
    }

    public static void SpeechBubble(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var o = Shapes.Oval(2, -6, 36, 26);
        using var tail = Shapes.Poly(-22, 8, -30, 34, -4, 16);
        // Joining the tail to the oval first avoids an outline between them.
        using var b = Shapes.Union(o, tail);
        Ink.Blob(c, b, Ink.White, w);
        // The three dots are spaced 14 apart around x = 2, the centre of the oval and not of the
        // box.
        foreach (var x in new[] { -12f, 2f, 16f }) Ink.Dot(c, x, -6, 4.5f, Ink.Lilac);
        End(c);
    }

    public static void CatEars(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The arc from 190 to 350 degrees is symmetrical about the top. It is painted before the
        // ears, which cover it where they stand.
        using var band = new SKPath(); band.AddArc(new SKRect(-36, -10, 36, 60), 190, 160);
        Ink.Curve(c, band, w * 3); Ink.Curve(c, band, w * 1.5f, Ink.Shade(col, 0.2f));
        // Both ears come from the same points, with s mirroring them; the pink inner part lies
        // within the ear and must follow it.
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save(); c.Scale(s, 1);
            using var ear = Shapes.Rounded(new SKPoint[] { new(8, -4), new(30, -38), new(36, 4) }, 0.16f);
            Ink.Blob(c, ear, col, w);
            using var inner = Shapes.Rounded(new SKPoint[] { new(16, -4), new(28, -26), new(30, -2) }, 0.2f);
            Ink.Flat(c, inner, Ink.Pink, 0);
            c.Restore();
        }
        End(c);
    }

    public static void Microphone(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Tilts the microphone anticlockwise as a whole; handle, head and ring are laid out
        // upright, and End removes the tilt.
        c.RotateDegrees(-25);
        using var h = Shapes.Rounded(new SKPoint[] { new(-9, -6), new(9, -6), new(5, 40), new(-5, 40) }, 0.15f);
        Ink.Blob(c, h, Ink.Lavender, w);
        using var head = Shapes.Circle(0, -20, 17);
        Ink.Blob(c, head, new SKColor(0xE8, 0xE2, 0xF0), w);
        using var s = Ink.Stroke(Ink.A(Ink.Line, 120), w * 0.6f);
        // The two grille lines reach 12 and 14 from the head's centre, short of its radius of 17,
        // so they need no clip.
        c.DrawLine(-12, -20, 12, -20, s); c.DrawLine(0, -34, 0, -6, s);
        // The ring spans -6 to 0 and covers the place where the handle's top at -6 meets the
        // head's lower edge at -3, so it goes last.
        using var ring = Shapes.Round(-11, -6, 22, 6, 3); Ink.Flat(c, ring, Ink.HotPink, w * 0.8f);
        End(c);
    }

    public static void Cap(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The brim goes first, because the dome has to overlap its left end.
        using var brim = Shapes.Smooth(true, -6, 6, 26, 2, 42, 12, 24, 18, -6, 16);
        Ink.Blob(c, brim, Ink.Shade(col, 0.15f), w);
        using var dome = new SKPath(); dome.MoveTo(-34, 14); dome.CubicTo(-36, -30, 24, -34, 26, 10); dome.Close();
        Ink.Blob(c, dome, col, w);
        // The button sits on the highest point of the dome, which its curve reaches near (-6,
        // -21).
        Ink.Dot(c, -6, -22, 5, Ink.White);
        using var st = Shapes.Star(-8, -2, 9, 4, 5, -90, 0.2f); Ink.Flat(c, st, Ink.Yellow, w * 0.7f);
        End(c);
    }

    public static void Jacket(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // Body and sleeves form one outline, with the steps at x = -26 and 26 marking where the
        // sleeves end.
        using var j = Shapes.Rounded(new SKPoint[] { new(-14, -34), new(14, -34), new(36, -22), new(40, 20), new(26, 22), new(26, 38), new(-26, 38), new(-26, 22), new(-40, 20), new(-36, -22) }, 0.1f);
        Ink.Blob(c, j, col, w);
        using var shirt = Shapes.Poly(-12, -34, 12, -34, 0, -6);
        Ink.Flat(c, shirt, Ink.White, w);
        // The lapels are painted after the shirt, so that they cover the slanted sides of its
        // white triangle and leave a narrower opening.
        using var lapL = Shapes.Poly(-14, -34, 0, -4, -4, 14, -20, -20);
        using var lapR = Shapes.Poly(14, -34, 0, -4, 4, 14, 20, -20);
        Ink.Flat(c, lapL, Ink.Shade(col, 0.15f), w); Ink.Flat(c, lapR, Ink.Shade(col, 0.15f), w);
        Ink.Dot(c, 0, 22, 3.5f, Ink.Yellow);
        // These short lines continue the inner edges of the sleeves down the sides of the body, at
        // the same x as the steps in the outline.
        Ink.Seg(c, -26, 20, -26, 36, w); Ink.Seg(c, 26, 20, 26, 36, w);
        End(c);
    }

    public static void Tiara(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var band = new SKPath(); band.AddArc(new SKRect(-36, -6, 36, 50), 200, 140);
        // The silver line is drawn over a stroke more than twice as wide, whose rest shows as an
        // edge of 0.7 * w on both sides.
        Ink.Curve(c, band, w * 2.6f); Ink.Curve(c, band, w * 1.2f, new SKColor(0xE6, 0xE9, 0xF5));
        using var t = Shapes.Rounded(new SKPoint[] { new(-26, 0), new(-14, -14), new(0, -34), new(14, -14), new(26, 0), new(0, -6) }, 0.15f);
        Ink.Blob(c, t, new SKColor(0xE6, 0xE9, 0xF5), w);
        // A diamond centred on (0, -14), placed on the crest under its middle peak, so it has to
        // follow the crest.
        using var gem = Shapes.Rounded(new SKPoint[] { new(0, -24), new(8, -14), new(0, -4), new(-8, -14) }, 0.2f);
        Ink.Flat(c, gem, Ink.Sky, w * 0.8f);
        End(c);
    }

    public static void Paw(SKCanvas c, float cx, float cy, float r, SKColor col, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        using var pad = Shapes.Smooth(true, 0, -2, 22, 10, 20, 30, 0, 28, -20, 30, -22, 10);
        Ink.Blob(c, pad, col, w);
        // The toes are two mirrored pairs. They stay separate shapes with outlines of their own,
        // unlike the fingers in Hand, which are merged.
        foreach (var (x, y) in new[] { (-26f, -8f), (-11f, -26f), (11f, -26f), (26f, -8f) })
        {
            using var t = Shapes.Oval(x, y, 9, 11);
            Ink.Blob(c, t, col, w, 0.6f, false);
        }
        End(c);
    }

    public static void ElfEar(SKCanvas c, float cx, float cy, float r, float lw = Ink.W)
    {
        var w = Begin(c, cx, cy, r, lw);
        // The outline goes from the lobe up to the pointed tip at (36, -38) and back down, closing
        // below the lobe at the start point.
        using var e = new SKPath(); e.MoveTo(-20, 30); e.CubicTo(-26, 4, -8, -16, 36, -38); e.CubicTo(18, -10, 18, 14, 4, 34); e.QuadTo(-8, 40, -20, 30); e.Close();
        Ink.Blob(c, e, Ink.Skin, w);
        // An open curve that is only stroked: it marks the fold inside the ear and stops at (24,
        // -26), short of the tip.
        using var inner = new SKPath(); inner.MoveTo(-8, 22); inner.CubicTo(-10, 4, 6, -12, 24, -26);
        Ink.Curve(c, inner, w, Ink.A(Ink.Coral, 200));
        // The small stud overlaps the lower edge of the lobe, so it is painted after the ear.
        Ink.Dot(c, -4, 34, 4, Ink.Mint);
        End(c);
    }
}
