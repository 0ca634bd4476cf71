/*
 * Draws the hair of an avatar as vector shapes on a Skia canvas. Bangs, Temple, Backhair, Ponytail
 * and Strayhair each take a 1-based item number, look up a style in a table row chosen by l.Set,
 * and build that style from fixed coordinates laid out around the centre line Cx. Overlapping
 * strands are usually merged into one silhouette first, then filled and outlined, then given
 * strand lines or trimmings on top, so the order of drawing calls decides what covers what.
 * Ribbons, beads, ties and the sprout's leaves take colours other than the hair colour. Nothing is
 * remembered between calls: the tables are only read, and the result depends on the arguments and
 * on what the canvas already holds.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// Hair: fringes with the crown (bangs), side locks (temples), back hair, ponytails and stray hairs.
/// Every tone is a shade or a light of the set's hair colour, so a colour row recolours the whole
/// piece evenly. The left pieces are drawn; the right ones are their mirror images.
/// </summary>
internal static class HairArt
{
    // ---------- shared ----------

    private static SKColor Shade(Look l) => Art.Shade(l.Hair, 0.2f);

    private static SKColor Shine(Look l) => Art.Light(l.Hair, 0.2f);

    /// <summary>Fills a hair shape with shade at the bottom, then outlines it.</summary>
    private static void Piece(SKCanvas c, SKPath p, Look l, float dx = 3, float dy = 10)
        => Art.Soft(c, p, l.Hair, dx, dy, Art.LineWidth, shade: Shade(l));

    /// <summary>Thin darker lines that separate strands inside a piece.</summary>
    private static void Lines(SKCanvas c, SKPath clip, Look l, IEnumerable<(SKPoint a, SKPoint b, float bend)> lines, float width = 3f)
    {
        // Clipping to the silhouette lets callers give rough end points, because whatever runs
        // past the hair's edge is cut off. An empty sequence draws nothing, which the styles
        // without strand lines rely on.
        Art.Clipped(c, clip, () =>
        {
            foreach (var (a, b, bend) in lines)
            {
                // The bend is a sideways shift of the midpoint in canvas units, not an angle or a
                // fraction. From (266, 270) to (254, 490) with bend -3 the midpoint is (257, 380),
                // so the line bows slightly to the left; 0 gives a straight line.
                var mid = new SKPoint((a.X + b.X) / 2 + bend, (a.Y + b.Y) / 2);
                using var path = Paths.SmoothOpen([a, mid, b]);
                // Alpha 200 of 255 lets part of the fill and its bottom shade show through, so the
                // lines read softer than the outline.
                Art.Stroke(c, path, Art.Shade(l.Hair, 0.3f).WithAlpha(200), width);
            }
        });
    }

    /// <summary>The glossy "angel ring" on a crown: a band of short light strokes following the head.</summary>
    private static void Gloss(SKCanvas c, SKPath clip, Look l, float cy = 160, float rx = 130, float ry = 40)
    {
        // The marks may hang below or beside narrow fringes, so they are clipped to the hair and
        // cannot land on the face.
        Art.Clipped(c, clip, () =>
        {
            var shine = Shine(l);
            for (var i = 0; i < 9; i++)
            {
                // Nine marks run from 200 to 340 degrees in steps of 17.5. As y grows downwards,
                // this is the upper arc of the ellipse: with the defaults, i = 4 gives 270 degrees
                // and the point (Cx, 150), while i = 0 sits about 122 left of Cx at y = 176.
                var a = (200 + i * 17.5f) * MathF.PI / 180;
                var x = Cx + rx * MathF.Cos(a);
                var y = cy + ry * MathF.Sin(a) + 30;
                // Long and short marks alternate so the ring looks broken up. Each reaches 0.4 of
                // its length above the arc and its full length below it: 12 up and 30 down for
                // even i, 8 up and 20 down for odd i.
                var len = i % 2 == 0 ? 30f : 20f;
                // The lower end moves outwards by 6% of the distance from Cx, so the marks fan out
                // with the curve of the head while the middle one stays vertical.
                using var mark = Paths.Strand(new SKPoint(x, y - len * 0.4f), new SKPoint(x + (x - Cx) * 0.06f, y + len), i % 2 == 0 ? 15 : 11, 0);
                Art.Fill(c, mark, shine.WithAlpha(235));
            }
        });
    }

    private static SKPath Mirror(SKPath p) => Paths.MirrorX(p, Cx);

    /// <summary>y of the hairline (where fringe strands start) at x.</summary>
    private static float Hairline(float x)
    {
        // A parabola that is highest at the centre and drops towards the sides: t = 0 gives 182,
        // and 160 to either side of Cx gives t = 1 and 252. Root and the guide lines in Bangs both
        // use it, so changing it moves the strands and their lines together.
        var t = (x - Cx) / 160f;
        return 182 + t * t * 70;
    }

    /// <summary>The crown cap: the top of the head and the hair down the sides to the ears.</summary>
    private static SKPath Crown(float volume = 1, float sideBottom = 330)
    {
        // The points go up the left outer side, over the top, down the right, and back along the
        // inner edge above the forehead; keep that order or the outline crosses itself. Volume
        // widens the outer points and lifts the top, but the inner points stay put. At 1.04 the
        // top rises from 106 to 102.8 and the outer bottom corner moves from 172 to about 179 from
        // Cx, while the face opening is unchanged.
        var v = volume;
        return Paths.Smooth(
        [
            new(Cx - 172 * v, sideBottom), new(Cx - 178 * v, 240), new(Cx - 140 * v, 158), new(Cx - 74 * v, 118 - 6 * (v - 1) * 10),
            new(Cx, 106 - 8 * (v - 1) * 10), new(Cx + 74 * v, 118 - 6 * (v - 1) * 10), new(Cx + 140 * v, 158), new(Cx + 178 * v, 240),
            new(Cx + 172 * v, sideBottom), new(Cx + 150, 300), new(Cx + 138, 230), new(Cx + 60, 190), new(Cx - 60, 190),
            new(Cx - 138, 230), new(Cx - 150, 300),
        ], 0.9f);
    }

    /// <summary>
    /// Strands start 24 above the hairline, inside the crown's band of hair, so their bases vanish
    /// once everything is merged. At Cx that is y = 158, between the crown's top at 106 and its
    /// inner edge at 190.
    /// </summary>
    private static SKPoint Root(float x) => new(x, Hairline(x) - 24);

    /// <summary>
    /// The root is given by x alone because Root works out its height; only the tip is free in both
    /// directions. Use Paths.Strand directly for a piece that must not start at the hairline.
    /// </summary>
    private static SKPath Strand(float rootX, float tipX, float tipY, float width, float bend = 0)
        => Paths.Strand(Root(rootX), new SKPoint(tipX, tipY), width, bend, 0.8f);

    // ---------- bangs ----------

    private enum Fringe { Wispy, SideSwept, Blunt, Curtain, Curly, Airy, Spiky, SidePart, Swoop, Bowl, MShape, SpikyUp }

    /// <summary>
    /// Rows are sets 1 to 5 and columns are items 1 to 9, so set 2, item 6 is Bowl. The position is
    /// the item's identity: reordering a row changes what existing item numbers draw. Some styles
    /// appear in certain rows only, such as Bowl in set 2.
    /// </summary>
    private static readonly Fringe[][] Fringes =
    [
        [Fringe.Wispy, Fringe.SideSwept, Fringe.Blunt, Fringe.Curtain, Fringe.Curly, Fringe.Airy, Fringe.Spiky, Fringe.Swoop, Fringe.MShape],
        [Fringe.Spiky, Fringe.SidePart, Fringe.Curtain, Fringe.SpikyUp, Fringe.Swoop, Fringe.Bowl, Fringe.Wispy, Fringe.Airy, Fringe.MShape],
        [Fringe.Wispy, Fringe.Blunt, Fringe.SideSwept, Fringe.MShape, Fringe.Spiky, Fringe.Curly, Fringe.Curtain, Fringe.Swoop, Fringe.SpikyUp],
        [Fringe.SideSwept, Fringe.Blunt, Fringe.Curtain, Fringe.Curly, Fringe.Swoop, Fringe.Airy, Fringe.Wispy, Fringe.Spiky, Fringe.MShape],
        [Fringe.Curtain, Fringe.Wispy, Fringe.SidePart, Fringe.Blunt, Fringe.Swoop, Fringe.MShape, Fringe.Curly, Fringe.Airy, Fringe.Spiky],
    ];

    /// <summary>Bangs <paramref name="n"/>: crown and fringe (set 3 adds cat ears).</summary>
    public static void Bangs(SKCanvas c, Look l, int n)
    {
        // Both numbers count from 1. A set outside 1 to 5 or an item outside 1 to 9 throws an
        // IndexOutOfRangeException here, before anything is drawn.
        var kind = Fringes[l.Set - 1][n - 1];
        if (l.Set == 3)
        {
            // The ears must be drawn before the hair, because the crown painted later covers their
            // bases and makes them look as if they grow out of it.
            CatEars(c, l, n);
        }

        // The rougher styles get a crown 4% larger, so it keeps pace with their curls and tufts.
        var volume = kind is Fringe.Curly or Fringe.Spiky or Fringe.SpikyUp ? 1.04f : 1f;
        var parts = new List<SKPath> { Crown(volume) };
        var lines = new List<(SKPoint, SKPoint, float)>();
        // Adds one fringe strand together with its guide line, writing to the parts and lines
        // lists captured from Bangs. Shapes added to parts directly get neither a guide line nor
        // the shortening below.
        void S(float rx, float tx, float ty, float w, float bend = 0)
        {
            // Keep the lid lines clear: strands over the eyes stop just above them.
            if (MathF.Abs(tx - Cx) < 150 && kind != Fringe.Swoop)
            {
                // Pulls the tip 14% of the way back towards y = 180: a tip at 290 ends at 274.6.
                // Tips 150 or more from Cx keep their full length because they hang beside the
                // eyes, and Swoop is exempt so its long lock can cross the face.
                ty = 180 + (ty - 180) * 0.86f;
            }

            parts.Add(Strand(rx, tx, ty, w, bend));
            // Uses ty after the shortening, so the line fits the strand as drawn. It starts 10
            // above the hairline and stops 70% of the way to the tip. The factor 20 turns the
            // strand's small bend into the sideways shift that Lines expects: -0.05 becomes -1.
            lines.Add((new SKPoint(rx, Hairline(rx) - 10), new SKPoint(rx + (tx - rx) * 0.7f, Hairline(rx) + (ty - Hairline(rx)) * 0.7f), bend * 20));
        }

        // There is no default case, so a new Fringe value without its own branch would be drawn as
        // a bare crown.
        switch (kind)
        {
            case Fringe.Wispy:
                S(262, 250, 330, 50, -0.05f); S(300, 292, 282, 54); S(340, 336, 290, 54, 0.04f); S(380, 384, 272, 50);
                S(420, 420, 292, 54, -0.04f); S(460, 468, 284, 54); S(500, 510, 292, 52, 0.04f); S(538, 552, 332, 50, 0.05f);
                break;
            case Fringe.SideSwept:
                S(250, 242, 340, 52, -0.08f); S(290, 268, 296, 60, -0.1f); S(340, 300, 290, 66, -0.12f); S(400, 350, 282, 70, -0.12f);
                S(450, 410, 262, 66, -0.1f); S(500, 470, 250, 60, -0.08f); S(545, 552, 320, 50, 0.05f);
                break;
            case Fringe.Blunt:
                // One solid slab instead of strands, so the lower edge stays even. The two side
                // strands and the vertical lines below are added by hand because S would pull the
                // shape to the hairline.
                parts.Add(Paths.Smooth([new(240, 240), new(270, 196), new(400, 176), new(530, 196), new(560, 240), new(556, 290), new(480, 276), new(400, 278), new(320, 276), new(244, 290)], 0.7f));
                parts.Add(Strand(255, 246, 372, 44, -0.02f));
                parts.Add(Strand(545, 554, 372, 44, 0.02f));
                for (var x = 300; x <= 500; x += 50)
                {
                    lines.Add((new SKPoint(x, 200), new SKPoint(x, 270), 0));
                }

                break;
            case Fringe.Curtain:
                // The tips head outwards on both sides with bends of opposite sign, which opens
                // the parting in the middle. The narrow last pair fills the gap near the parting.
                S(392, 300, 300, 74, -0.14f); S(360, 262, 330, 60, -0.1f); S(408, 500, 300, 74, 0.14f); S(440, 538, 330, 60, 0.1f);
                S(380, 350, 250, 40, -0.1f); S(420, 450, 250, 40, 0.1f);
                break;
            case Fringe.Curly:
                // A band under the curls closes the gaps between the round shapes and joins them
                // to the crown.
                parts.Add(Paths.Smooth([new(236, 250), new(280, 192), new(400, 180), new(520, 192), new(564, 250), new(400, 236)], 0.8f));
                for (var i = 0; i < 7; i++)
                {
                    // Seven circles of radius 32 stand 46 apart, from x = 262 to 538, so
                    // neighbours overlap and merge into a scalloped edge. Every second one sits 10
                    // lower to break the row.
                    var x = 262 + i * 46f;
                    var y = 238 + (i % 2) * 10;
                    parts.Add(Paths.Circle(x, y, 32));
                }

                parts.Add(Paths.Circle(246, 310, 28));
                parts.Add(Paths.Circle(554, 310, 28));
                break;
            case Fringe.Airy:
                S(268, 256, 334, 36, -0.04f); S(316, 310, 286, 34, 0.02f); S(360, 352, 282, 30); S(400, 404, 268, 30);
                S(440, 446, 284, 30); S(484, 494, 288, 34, -0.02f); S(532, 546, 334, 36, 0.04f);
                // These strands are only 30 to 36 wide and leave skin showing between them. This
                // shallow cap ties their upper parts together, so the gaps open only lower down.
                parts.Add(Paths.Smooth([new(250, 240), new(300, 196), new(400, 186), new(500, 196), new(550, 240), new(400, 222)], 0.8f));
                break;
            case Fringe.Spiky:
                S(256, 236, 320, 56, -0.08f); S(296, 270, 284, 62, -0.1f); S(340, 318, 292, 64, -0.06f); S(390, 372, 276, 64, -0.05f);
                S(440, 432, 292, 64, 0.02f); S(488, 496, 282, 62, 0.06f); S(536, 560, 318, 56, 0.08f);
                // Tufts swept back over the crown (low and slanted, so they never read as ears).
                parts.Add(Paths.Strand(new SKPoint(330, 150), new SKPoint(262, 128), 54, -0.15f));
                parts.Add(Paths.Strand(new SKPoint(420, 124), new SKPoint(356, 92), 54, -0.15f));
                parts.Add(Paths.Strand(new SKPoint(500, 146), new SKPoint(470, 100), 50, -0.2f));
                break;
            case Fringe.SidePart:
                S(330, 258, 318, 70, -0.12f); S(360, 294, 290, 80, -0.14f); S(400, 350, 270, 84, -0.14f); S(450, 420, 250, 80, -0.14f);
                S(500, 486, 236, 64, -0.1f); S(540, 552, 300, 50, 0.05f);
                parts.Add(Paths.Strand(new SKPoint(340, 170), new SKPoint(230, 220), 60, -0.2f));
                break;
            case Fringe.Swoop:
                // The first strand is 120 wide and runs from right of centre to a tip at y = 360
                // on the left. With the shortening in S that tip would stop at 334.8, which is why
                // Swoop is excluded there.
                S(520, 300, 360, 120, 0.18f); S(470, 258, 320, 80, 0.12f); S(548, 556, 320, 48, 0.04f); S(430, 330, 270, 70, 0.1f);
                break;
            case Fringe.Bowl:
                parts.Add(Paths.Smooth([new(236, 300), new(246, 210), new(320, 168), new(400, 160), new(480, 168), new(554, 210), new(564, 300), new(540, 306), new(470, 270), new(400, 266), new(330, 270), new(260, 306)], 0.8f));
                for (var x = 290; x <= 510; x += 44)
                {
                    lines.Add((new SKPoint(x, 196), new SKPoint(x + (x - Cx) * 0.1f, 266), 0));
                }

                break;
            case Fringe.MShape:
                S(258, 248, 336, 46, -0.04f); S(300, 300, 290, 58, 0.06f); S(350, 352, 262, 60, -0.06f); S(400, 398, 294, 56);
                S(450, 448, 262, 60, 0.06f); S(500, 500, 290, 58, -0.06f); S(542, 552, 336, 46, 0.04f);
                break;
            case Fringe.SpikyUp:
                // Swept up and back: the forehead shows, a few strands fall.
                parts.Add(Paths.Strand(new SKPoint(330, 200), new SKPoint(268, 120), 90, -0.12f));
                // Tips lie above their roots here, unlike the falling strands. They bypass S
                // because its shortening and hairline root are meant for hair that hangs down.
                parts.Add(Paths.Strand(new SKPoint(400, 196), new SKPoint(372, 82), 96, -0.06f));
                parts.Add(Paths.Strand(new SKPoint(470, 200), new SKPoint(488, 92), 90, 0.08f));
                parts.Add(Paths.Strand(new SKPoint(520, 220), new SKPoint(572, 140), 70, 0.1f));
                S(268, 250, 318, 44, -0.05f); S(532, 552, 318, 44, 0.05f); S(420, 396, 262, 30, -0.1f);
                break;
        }

        // Merging comes before drawing so that one outline runs round the whole hairdo. Drawn one
        // by one, each strand would show its own outline across the crown; the separation between
        // strands comes from the thin lines instead.
        using var hair = Paths.Union(parts.ToArray());
        Piece(c, hair, l);
        Lines(c, hair, l, lines);
        // The ring suits smooth hair, so curls get a small highlight each instead.
        if (kind is not Fringe.Curly)
        {
            Gloss(c, hair, l);
        }
        else
        {
            Art.Clipped(c, hair, () =>
            {
                for (var i = 0; i < 7; i++)
                {
                    // The numbers follow the curl circles: each highlight is 10 left of and 12
                    // above its circle's centre, with the same alternating drop of 10. For i = 0
                    // the circle is at (262, 238) and the highlight at (252, 226). Move both loops
                    // together.
                    using var sh = Paths.Oval(252 + i * 46f, 226 + (i % 2) * 10, 12, 7);
                    Art.Fill(c, sh, Shine(l).WithAlpha(200));
                }
            });
        }
    }

    private static void CatEars(SKCanvas c, Look l, int n)
    {
        // Ears sit on the crown; one design per bangs item, so the cat set always wears them.
        var tilt = n % 2 == 0 ? 8f : 0f;
        // Even item numbers lower the ear tip by 8, from y = 80 to 88, and items from 4 up also
        // get a tuft. The coordinates describe the left ear, and the second pass reflects them.
        foreach (var right in new[] { false, true })
        {
            using var ear = Paths.Smooth([new(262, 196), new(268, 110), new(288, 80 + tilt), new(318, 100), new(352, 148)], 0.8f);
            using var inner = Paths.Smooth([new(278, 176), new(284, 118), new(294, 100 + tilt), new(316, 120), new(334, 150)], 0.8f);
            if (right)
            {
                // This matrix maps x to 2 * Cx - x and leaves y alone. It changes the path itself
                // and not the canvas, so the sideways shading offset below has to switch sign by
                // hand to keep the two ears symmetrical.
                ear.Transform(new SKMatrix(-1, 0, 2 * Cx, 0, 1, 0, 0, 0, 1));
                inner.Transform(new SKMatrix(-1, 0, 2 * Cx, 0, 1, 0, 0, 0, 1));
            }

            Art.Soft(c, ear, l.Hair, right ? 4 : -4, 4, shade: Shade(l));
            Art.Fill(c, inner, Art.Tone(l.Hair, -12, -0.2f, 0.12f));
            if (n >= 4)
            {
                // Fluffy tufts inside the ear for the locked designs.
                using var tuft = Paths.Strand(new SKPoint(right ? 492 : 308, 160), new SKPoint(right ? 500 : 300, 122), 14, 0.1f);
                Art.Fill(c, tuft, Art.Light(l.Hair, 0.3f));
            }
        }
    }

    // ---------- temples (side locks) ----------

    private enum Lock { Straight, Short, Drill, Braid, Wavy, Tuft, Beaded, Ribboned }

    /// <summary>
    /// Indexed by set and then item, both less one, with five items per set: set 3, item 5 is
    /// Drill. Tuft occurs only in set 2 and Beaded only in set 5.
    /// </summary>
    private static readonly Lock[][] Locks =
    [
        [Lock.Wavy, Lock.Straight, Lock.Braid, Lock.Ribboned, Lock.Short],
        [Lock.Tuft, Lock.Short, Lock.Straight, Lock.Wavy, Lock.Braid],
        [Lock.Short, Lock.Straight, Lock.Wavy, Lock.Ribboned, Lock.Drill],
        [Lock.Drill, Lock.Straight, Lock.Ribboned, Lock.Wavy, Lock.Short],
        [Lock.Beaded, Lock.Straight, Lock.Braid, Lock.Wavy, Lock.Short],
    ];

    /// <summary>Side lock <paramref name="n"/> of slot 11 (left) or 12 (right).</summary>
    public static void Temple(SKCanvas c, Look l, int slot, int n)
    {
        if (slot == 12)
        {
            // The right lock is the left one drawn through a reflection, by calling this method
            // again with slot 11. That second call cannot come back here, so the recursion is one
            // level deep. Edit only the left-hand coordinates; any slot other than 12 is treated
            // as left.
            Art.Mirrored(c, 2 * Cx, () => Temple(c, l, 11, n));
            return;
        }

        var kind = Locks[l.Set - 1][n - 1];
        var root = new SKPoint(280, 228);
        var boy = l.Set == 2;
        switch (kind)
        {
            case Lock.Straight:
                {
                    // Length is the y of the tip, not a distance from the root: 480 for set 2, 620
                    // for set 5 and 560 otherwise. The second strand and the guide line are
                    // measured from it, so they follow when it changes.
                    var len = boy ? 480f : l.Set == 5 ? 620f : 560f;
                    using var p = Paths.Union(
                        Paths.Strand(root, new SKPoint(246, len), 58, -0.04f),
                        Paths.Strand(new SKPoint(290, 250), new SKPoint(270, len - 40), 40, 0.02f));
                    Piece(c, p, l, -3, 10);
                    Lines(c, p, l, [(new SKPoint(266, 270), new SKPoint(254, len - 70), -3)]);
                    break;
                }

            case Lock.Short:
                {
                    using var p = Paths.Union(
                        Paths.Strand(root, new SKPoint(248, 440), 60, -0.06f),
                        Paths.Strand(new SKPoint(292, 250), new SKPoint(280, 410), 40, 0.04f));
                    Piece(c, p, l, -3, 8);
                    Lines(c, p, l, [(new SKPoint(270, 270), new SKPoint(258, 410), -2)]);
                    break;
                }

            case Lock.Drill:
                {
                    var parts = new List<SKPath> { Paths.Strand(root, new SKPoint(256, 380), 56, -0.03f) };
                    for (var i = 0; i < 5; i++)
                    {
                        // The coils shrink from 30 to 20 in horizontal radius and step sideways by
                        // 6 in turn. They are 44 apart with a vertical radius of 26, so each
                        // overlaps the next by about 8 and the union stays in one piece.
                        parts.Add(Paths.Oval(256 - (i % 2) * 6, 390 + i * 44, 30 - i * 2.5f, 26));
                    }

                    parts.Add(Paths.Strand(new SKPoint(254, 580), new SKPoint(250, 628), 22, 0.1f));
                    using var p = Paths.Union(parts.ToArray());
                    Piece(c, p, l, -3, 8);
                    // One slanted line per coil, falling 30 from left to right and using the same
                    // step of 44 as the ovals, gives the spiral look. Change the step or the count
                    // in both places.
                    Lines(c, p, l, Enumerable.Range(0, 5).Select(i => (new SKPoint(230, 380 + i * 44f), new SKPoint(282, 410 + i * 44f), 6f)));
                    break;
                }

            case Lock.Braid:
                {
                    using var top = Paths.Strand(root, new SKPoint(262, 360), 52, -0.03f);
                    Piece(c, top, l, -3, 6);
                    for (var i = 0; i < 6; i++)
                    {
                        using var seg = Paths.Oval(258 + (i % 2 == 0 ? -5 : 5), 372 + i * 34, 20 - i * 1.2f, 22);
                        // The links are drawn one at a time and not merged, because each link's
                        // outline over the one before is what makes the braid visible. Centres
                        // alternate between x = 253 and 263, 34 apart, and the width tapers as i
                        // grows.
                        Piece(c, seg, l, -2, 6);
                    }

                    using var tail = Paths.Strand(new SKPoint(258, 570), new SKPoint(252, 630), 26, 0.06f);
                    Piece(c, tail, l, -2, 6);
                    // Drawn last to hide the join: the final link ends at about y = 564 and the
                    // loose tail starts at 570, both within or next to the band from 560 to 572.
                    using var tie = Paths.RoundRect(242, 560, 32, 12, 6);
                    Art.Soft(c, tie, l.Accent, 0, 3, 3);
                    break;
                }

            case Lock.Wavy:
                {
                    var len = boy ? 440f : 540f;
                    var pts = new List<SKPoint>();
                    for (var i = 0; i <= 6; i++)
                    {
                        var t = i / 6f;
                        // The sine runs through 1.1 full waves from top to bottom and swings at
                        // most 14 either side of x = 262. At t = 0 the y is 248, just under the
                        // root, and at t = 1 it is exactly len.
                        pts.Add(new SKPoint(262 + MathF.Sin(t * MathF.PI * 2.2f) * 14, root.Y + 20 + t * (len - root.Y - 20)));
                    }

                    using var spine = Paths.SmoothOpen(pts);
                    using var paint = Art.StrokePaint(SKColors.Black, 46);
                    using var body = new SKPath();
                    // A stroked line has no area that can be merged, so it is first turned into
                    // the outline of a stroke 46 wide. The strands added below cover its top and
                    // give it a pointed end that starts at the last spine point.
                    paint.GetFillPath(spine, body);
                    using var p = Paths.Union(new SKPath(body), Paths.Strand(root, new SKPoint(262, 300), 58, -0.02f), Paths.Strand(pts[^1], new SKPoint(pts[^1].X + 6, len + 40), 40, 0.1f));
                    Piece(c, p, l, -3, 8);
                    Lines(c, p, l, [(new SKPoint(270, 280), new SKPoint(258, len - 20), 8)]);
                    break;
                }

            case Lock.Tuft:
                {
                    using var p = Paths.Union(
                        Paths.Strand(new SKPoint(268, 250), new SKPoint(252, 392), 40, -0.04f),
                        Paths.Strand(new SKPoint(280, 250), new SKPoint(274, 368), 28, 0.06f));
                    Piece(c, p, l, -3, 6);
                    break;
                }

            case Lock.Beaded:
                {
                    using var p = Paths.Union(
                        Paths.Strand(root, new SKPoint(250, 610), 44, -0.03f),
                        Paths.Strand(new SKPoint(288, 250), new SKPoint(268, 520), 30, 0.03f));
                    Piece(c, p, l, -3, 8);
                    Lines(c, p, l, [(new SKPoint(268, 270), new SKPoint(254, 580), -2)]);
                    foreach (var y in new[] { 430f, 470f })
                    {
                        using var bead = Paths.Circle(254, y, 11);
                        Art.Soft(c, bead, l.Accent, -2, 3, 3, true);
                    }

                    break;
                }

            case Lock.Ribboned:
                {
                    using var p = Paths.Union(
                        Paths.Strand(root, new SKPoint(244, 540), 56, -0.05f),
                        Paths.Strand(new SKPoint(292, 250), new SKPoint(270, 500), 38, 0.04f));
                    Piece(c, p, l, -3, 8);
                    Lines(c, p, l, [(new SKPoint(268, 270), new SKPoint(254, 500), -3)]);
                    // The bow goes on after the lock so that it lies over the hair. In set 3 the
                    // bell follows, because it hangs at y = 428 over the bow's tails.
                    Bow(c, new SKPoint(262, 400), 30, l.Set == 3 ? l.Dark : l.Accent);
                    if (l.Set == 3)
                    {
                        using var bell = Paths.Circle(262, 428, 10);
                        Art.Soft(c, bell, l.Metal, -2, 3, 3, true);
                        Art.LineTo(c, 256, 432, 268, 432, Art.Line, 2);
                    }

                    break;
                }
        }
    }

    /// <summary>A small ribbon bow (hair ties, temples, ponytails).</summary>
    public static void Bow(SKCanvas c, SKPoint at, float size, SKColor color)
    {
        // Every part starts from the same point, with its size scaled from the size argument: at
        // 30 the loops reach 31.5 to each side and the tails about 33 down. Tails are painted
        // first, then loops, and the knot last to cover the spot where all of them meet. The tails
        // differ slightly in length and spread, so the bow is not perfectly symmetrical.
        using var left = Paths.Smooth([at, new(at.X - size, at.Y - size * 0.6f), new(at.X - size * 1.05f, at.Y + size * 0.5f)], 0.9f);
        using var right = Paths.Smooth([at, new(at.X + size, at.Y - size * 0.6f), new(at.X + size * 1.05f, at.Y + size * 0.5f)], 0.9f);
        using var tailL = Paths.Strand(at, new SKPoint(at.X - size * 0.5f, at.Y + size * 1.1f), size * 0.4f, -0.1f);
        using var tailR = Paths.Strand(at, new SKPoint(at.X + size * 0.55f, at.Y + size * 1.05f), size * 0.4f, 0.1f);
        Art.Soft(c, tailL, Art.Shade(color, 0.08f), 1, 2, 3);
        Art.Soft(c, tailR, Art.Shade(color, 0.08f), 1, 2, 3);
        Art.Soft(c, left, color, 1, 3, 3);
        Art.Soft(c, right, color, 1, 3, 3);
        using var knot = Paths.Oval(at.X, at.Y, size * 0.28f, size * 0.32f);
        Art.Soft(c, knot, color, 1, 2, 3);
    }

    // ---------- back hair ----------

    private enum Back { LongStraight, LongWavy, Bob, Short, Medium, Curly, Hime, Messy, Wolf, Nape }

    /// <summary>
    /// Rows are sets and columns are items 1 to 9, so set 2, item 4 is Nape, which appears in no
    /// other row. As with the other tables, an entry's position is what its item number refers to.
    /// </summary>
    private static readonly Back[][] Backs =
    [
        [Back.LongWavy, Back.Bob, Back.LongStraight, Back.Medium, Back.Hime, Back.Curly, Back.Short, Back.Messy, Back.Wolf],
        [Back.Short, Back.Messy, Back.Medium, Back.Nape, Back.Wolf, Back.Bob, Back.LongStraight, Back.LongWavy, Back.Hime],
        [Back.Medium, Back.LongWavy, Back.Bob, Back.LongStraight, Back.Messy, Back.Curly, Back.Short, Back.Hime, Back.Wolf],
        [Back.LongStraight, Back.Curly, Back.Bob, Back.LongWavy, Back.Hime, Back.Medium, Back.Short, Back.Messy, Back.Wolf],
        [Back.LongStraight, Back.LongWavy, Back.Hime, Back.Medium, Back.Curly, Back.Bob, Back.Short, Back.Messy, Back.Wolf],
    ];

    /// <summary>Back hair <paramref name="n"/> (behind the body).</summary>
    public static void Backhair(SKCanvas c, Look l, int n)
    {
        var kind = Backs[l.Set - 1][n - 1];
        // This disc, from y = 104 to 476, fills in behind the head, and each style merges its
        // hanging hair with it. Nape is the exception and uses a slightly smaller disc of its own.
        var head = Paths.Circle(Cx, 290, 186);
        SKPath shape;
        var lines = new List<(SKPoint, SKPoint, float)>();
        switch (kind)
        {
            case Back.LongStraight:
                {
                    var len = l.Set == 5 ? 890f : 860f;
                    // Cut to a V at the back: tapers to a point, unlike the blunt hime line or the waves.
                    shape = Paths.Union(head, Paths.Smooth([new(226, 300), new(574, 300), new(600, 560), new(588, len - 130), new(470, len - 40), new(400, len), new(330, len - 40), new(212, len - 130), new(200, 560)], 0.8f));
                    for (var x = 230; x <= 570; x += 68)
                    {
                        lines.Add((new SKPoint(x, 480), new SKPoint(x + (x - Cx) * 0.08f, len - 60), 0));
                    }

                    break;
                }

            case Back.LongWavy:
                {
                    var pts = new List<SKPoint> { new(226, 300), new(574, 300) };
                    for (var i = 0; i <= 8; i++)
                    {
                        // The wave swings by 30 while the base drifts outwards by 4 per step, so
                        // the hair widens as it falls, from y = 380 to 796.
                        pts.Add(new SKPoint(616 + MathF.Sin(i * 1.3f) * 30 + i * 4, 380 + i * 52));
                    }

                    pts.Add(new SKPoint(540, 850));
                    pts.Add(new SKPoint(470, 810));
                    pts.Add(new SKPoint(400, 840));
                    pts.Add(new SKPoint(330, 810));
                    pts.Add(new SKPoint(260, 850));
                    // Counts down because the outline is now climbing the left side, after the
                    // right side and the hem. Counting up would jump back to the top and make the
                    // shape cross itself. The left x values are the right ones mirrored about 400
                    // (616 and 184).
                    for (var i = 8; i >= 0; i--)
                    {
                        pts.Add(new SKPoint(184 - MathF.Sin(i * 1.3f) * 30 - i * 4, 380 + i * 52));
                    }

                    shape = Paths.Union(head, Paths.Smooth(pts, 0.9f));
                    for (var x = 240; x <= 560; x += 80)
                    {
                        lines.Add((new SKPoint(x, 500), new SKPoint(x, 780), 20));
                    }

                    break;
                }

            case Back.Bob:
                shape = Paths.Union(head, Paths.Smooth([new(214, 300), new(586, 300), new(604, 430), new(590, 520), new(540, 540), new(400, 520), new(260, 540), new(210, 520), new(196, 430)], 0.85f));
                lines.Add((new SKPoint(260, 430), new SKPoint(250, 520), 0));
                lines.Add((new SKPoint(540, 430), new SKPoint(550, 520), 0));
                break;
            case Back.Short:
                shape = Paths.Union(head, Paths.Smooth([new(230, 330), new(570, 330), new(566, 430), new(520, 470), new(400, 470), new(280, 470), new(234, 430)], 0.85f));
                break;
            case Back.Nape:
                shape = Paths.Union(Paths.Circle(Cx, 286, 182), Paths.Strand(new SKPoint(270, 420), new SKPoint(300, 500), 40, 0.05f), Paths.Strand(new SKPoint(530, 420), new SKPoint(500, 500), 40, -0.05f));
                break;
            case Back.Medium:
                {
                    var len = l.Set == 2 ? 610f : 650f;
                    // The points at x = 630 and 170 lie outside those at 598 and 202 above them,
                    // which makes the ends flick outwards.
                    shape = Paths.Union(head, Paths.Smooth([new(220, 300), new(580, 300), new(598, 480), new(630, len - 20), new(590, len), new(540, len - 30), new(400, len - 40), new(260, len - 30), new(210, len), new(170, len - 20), new(202, 480)], 0.85f));
                    lines.Add((new SKPoint(250, 460), new SKPoint(220, len - 30), 0));
                    lines.Add((new SKPoint(550, 460), new SKPoint(580, len - 30), 0));
                    break;
                }

            case Back.Curly:
                {
                    var parts = new List<SKPath> { head };
                    for (var row = 0; row < 8; row++)
                    {
                        foreach (var side in new[] { -1f, 1f })
                        {
                            // Two columns of eight circles form the bumpy sides. The circles are
                            // 104 across and 62 apart, so neighbours overlap, and the rounded
                            // block added after the loop fills the space between the columns.
                            var x = Cx + side * (190 + MathF.Sin(row * 1.1f) * 14 + row * 4);
                            parts.Add(Paths.Circle(x, 360 + row * 62, 52));
                        }
                    }

                    parts.Add(Paths.RoundRect(230, 300, 340, 560, 60));
                    shape = Paths.Union(parts.ToArray());
                    break;
                }

            case Back.Hime:
                // Blunt and straight across at mid-back, close to the body.
                shape = Paths.Union(head, Paths.Smooth([new(222, 300), new(578, 300), new(584, 500), new(582, 720), new(400, 722), new(218, 720), new(216, 500)], 0.5f));
                lines.Add((new SKPoint(300, 500), new SKPoint(300, 700), 0));
                lines.Add((new SKPoint(500, 500), new SKPoint(500, 700), 0));
                break;
            case Back.Messy:
                {
                    var parts = new List<SKPath> { head };
                    for (var i = 0; i < 7; i++)
                    {
                        var x = 220 + i * 60f;
                        // Roots are 60 apart and 70 wide, so they overlap, while tips alternate
                        // between y = 560 and 600 for a ragged hem. Both the outward spread and
                        // the bend grow with the distance from Cx and change sign across it, so
                        // the two halves flare apart.
                        parts.Add(Paths.Strand(new SKPoint(x, 420), new SKPoint(x + (x - Cx) * 0.25f, 560 + (i % 2) * 40), 70, (x - Cx) / 1200f));
                    }

                    shape = Paths.Union(parts.ToArray());
                    break;
                }

            // Wolf has no case of its own, and this branch also guarantees that shape is assigned.
            // A new Back value without a case would therefore be drawn as Wolf instead of failing.
            default: // Wolf
                {
                    var parts = new List<SKPath> { head };
                    foreach (var (x, y) in new[] { (210f, 560f), (260f, 620f), (330f, 600f), (470f, 600f), (540f, 620f), (590f, 560f) })
                    {
                        // Each root lies 20% of the way from its tip's x towards Cx, so the ends
                        // splay outwards into separate points below the disc.
                        parts.Add(Paths.Strand(new SKPoint(x + (Cx - x) * 0.2f, 400), new SKPoint(x, y), 80, (x - Cx) / 1000f));
                    }

                    shape = Paths.Union(parts.ToArray());
                    break;
                }
        }

        using (shape)
        {
            // Slightly darker than the pieces made by Piece, in both fill and shade, which sets
            // this layer back from the fringe and side locks. Lines must follow the fill or it
            // would paint over them.
            Art.Soft(c, shape, Art.Shade(l.Hair, 0.06f), 0, 16, shade: Art.Shade(l.Hair, 0.24f));
            Lines(c, shape, l, lines, 3.2f);
        }
    }

    // ---------- ponytails ----------

    private enum Tail { Twin, Curly, Bun, Puff, Braid, Long, Drill, Tuft, Low, StarBun, FlowerBun }

    /// <summary>
    /// Five items per set, looked up in the same way as the side locks: set 2, item 1 is Tuft.
    /// StarBun belongs to set 4 only and FlowerBun to set 5 only.
    /// </summary>
    private static readonly Tail[][] Tails =
    [
        [Tail.Curly, Tail.Puff, Tail.Bun, Tail.Twin, Tail.Braid],
        [Tail.Tuft, Tail.Low, Tail.Long, Tail.Bun, Tail.Braid],
        [Tail.Twin, Tail.Braid, Tail.Bun, Tail.Curly, Tail.Puff],
        [Tail.Long, Tail.Drill, Tail.StarBun, Tail.Twin, Tail.Curly],
        [Tail.Braid, Tail.Low, Tail.FlowerBun, Tail.Twin, Tail.Curly],
    ];

    /// <summary>Ponytail <paramref name="n"/> of slot 14 (left) or 15 (right).</summary>
    public static void Ponytail(SKCanvas c, Look l, int slot, int n)
    {
        if (slot == 15)
        {
            // As in Temple, the right side is the left drawing reflected through one nested call
            // with slot 14, so only left-hand coordinates exist.
            Art.Mirrored(c, 2 * Cx, () => Ponytail(c, l, 14, n));
            return;
        }

        var kind = Tails[l.Set - 1][n - 1];
        // The anchor for tails tied high on the head. Their outlines begin 10 right of and 20
        // above it, and Tie is called last with the same point so that the band covers the
        // gathered top.
        var high = new SKPoint(250, 200);
        switch (kind)
        {
            case Tail.Twin:
            case Tail.Long:
                {
                    // Twin and Long share one outline, and only the points and line ends written
                    // in terms of len move between 660 and 780. The upper part stays the same, so
                    // the tie fits both.
                    var len = kind == Tail.Long ? 780f : 660f;
                    // A full tail that swells below the tie, sways, and narrows to a soft point.
                    using var p = Paths.Smooth(
                    [
                        new(high.X + 10, high.Y - 20), new(176, 226), new(130, 330), new(122, 470), new(142, 600), new(130, len - 70),
                    new(156, len), new(182, len - 110), new(204, 560), new(192, 420), new(212, 300), new(242, 250),
                ], 0.9f);
                    Piece(c, p, l, 6, 10);
                    Lines(c, p, l, [(new SKPoint(186, 262), new SKPoint(146, len - 60), -16), (new SKPoint(206, 290), new SKPoint(176, len - 150), -10), (new SKPoint(160, 300), new SKPoint(136, 560), -6)]);
                    Tie(c, l, high);
                    break;
                }

            case Tail.Curly:
                {
                    var parts = new List<SKPath> { Paths.Smooth([new(high.X + 10, high.Y - 20), new(170, 220), new(136, 320), new(200, 330), new(238, 250)], 0.9f) };
                    for (var i = 0; i < 6; i++)
                    {
                        // The curls alternate between x = 166 and 148 and shrink from radius 40 to
                        // 30 on the way down. At 54 apart even the two smallest still overlap,
                        // which keeps the tail in one piece.
                        parts.Add(Paths.Circle(160 - (i % 2) * 18 + 6, 340 + i * 54, 40 - i * 2));
                    }

                    using var p = Paths.Union(parts.ToArray());
                    Piece(c, p, l, 6, 10);
                    Lines(c, p, l, Enumerable.Range(0, 6).Select(i => (new SKPoint(134, 330 + i * 54f), new SKPoint(190, 356 + i * 54f), 8f)));
                    Tie(c, l, high);
                    break;
                }

            case Tail.Puff:
            case Tail.Low:
                {
                    var root = new SKPoint(262, 380);
                    // Low is the outline that len stretches: its tip is at 560 in set 2 and 640
                    // elsewhere.
                    var len = kind == Tail.Low ? (l.Set == 2 ? 560f : 640f) : 520f;
                    using var p = kind == Tail.Puff
                        ? Paths.Smooth([new(root.X + 6, root.Y - 20), new(196, 390), new(168, 450), new(180, 520), new(220, 520), new(240, 440)], 0.9f)
                        : Paths.Smooth([new(root.X + 6, root.Y - 20), new(214, 400), new(196, 500), new(206, len), new(228, len - 40), new(240, 430)], 0.9f);
                    Piece(c, p, l, 5, 8);
                    Tie(c, l, root);
                    break;
                }

            case Tail.Bun:
            case Tail.StarBun:
            case Tail.FlowerBun:
                {
                    // The trimmings below sit near (298, 192), about 51 from this centre. With a
                    // bun radius of 52 that is right on its lower inner rim, so if the bun moves,
                    // their coordinates must move too. No Tie is drawn, since the trimming takes
                    // its place.
                    var at = new SKPoint(262, 156);
                    using var bun = Paths.Circle(at.X, at.Y, 52);
                    Piece(c, bun, l, 6, 8);
                    Lines(c, bun, l, [(new SKPoint(224, 140), new SKPoint(290, 190), 16), (new SKPoint(236, 120), new SKPoint(300, 160), 14)]);
                    if (kind == Tail.StarBun)
                    {
                        using var star = Paths.SoftStar(300, 190, 22, 10);
                        Art.Soft(c, star, l.Metal, 2, 3, 3, true);
                    }
                    else if (kind == Tail.FlowerBun)
                    {
                        using var f = Paths.Flower(298, 192, 22, 5);
                        Art.Soft(c, f, l.P[6], 2, 3, 3);
                        using var mid = Paths.Circle(298, 192, 7);
                        Art.Fill(c, mid, l.Metal);
                    }
                    else
                    {
                        using var ribbon = Paths.RoundRect(276, 186, 40, 14, 7);
                        Art.Soft(c, ribbon, l.Accent, 2, 3, 3);
                    }

                    break;
                }

            case Tail.Braid:
                {
                    var root = new SKPoint(256, 300);
                    for (var i = 0; i < 9; i++)
                    {
                        // Nine links drift left by 4 each and swing 7 to either side, so i = 0 is
                        // at x = 217 and i = 8 at 185. They stay unmerged so that each outline
                        // overlaps the last, as in the side braid.
                        using var seg = Paths.Oval(224 - i * 4 + (i % 2 == 0 ? -7 : 7), 318 + i * 40, 26 - i * 0.8f, 26);
                        Piece(c, seg, l, 3, 6);
                    }

                    using var end = Paths.Strand(new SKPoint(186, 680), new SKPoint(178, 760), 36, 0.08f);
                    Piece(c, end, l, 3, 6);
                    // Covers the gap between the last link, which ends at about y = 664, and the
                    // loose end, which starts at 680. It has to come after both.
                    using var tie = Paths.RoundRect(168, 664, 40, 14, 7);
                    Art.Soft(c, tie, l.Set == 5 ? l.P[1] : l.Accent, 0, 3, 3);
                    Tie(c, l, root);
                    break;
                }

            case Tail.Drill:
                {
                    var parts = new List<SKPath> { Paths.Smooth([new(high.X + 10, high.Y - 20), new(166, 230), new(150, 320), new(210, 320), new(238, 250)], 0.9f) };
                    for (var i = 0; i < 8; i++)
                    {
                        parts.Add(Paths.Oval(176 - (i % 2) * 10, 330 + i * 50, 42 - i * 3, 30));
                    }

                    using var p = Paths.Union(parts.ToArray());
                    Piece(c, p, l, 6, 8);
                    // The lines share the coils' step of 50 and shorten by 4 each time, from 76
                    // wide to 48, to match the narrowing ovals.
                    Lines(c, p, l, Enumerable.Range(0, 8).Select(i => (new SKPoint(138 + i * 2f, 322 + i * 50f), new SKPoint(214 - i * 2f, 346 + i * 50f), 10f)));
                    Tie(c, l, high);
                    break;
                }

            case Tail.Tuft:
                {
                    var root = new SKPoint(258, 300);
                    using var p = Paths.Union(Paths.Strand(root, new SKPoint(196, 370), 46, -0.1f), Paths.Strand(root, new SKPoint(212, 410), 40, 0.05f));
                    Piece(c, p, l, 4, 6);
                    Tie(c, l, root);
                    break;
                }
        }
    }

    private static void Tie(SKCanvas c, Look l, SKPoint at)
    {
        // The band's centre is shifted 6 left and 6 down from the anchor, towards where the tail
        // leaves the head. Call this after the tail is drawn, otherwise the hair hides it.
        using var band = Paths.Oval(at.X - 6, at.Y + 6, 18, 14);
        Art.Soft(c, band, l.Set == 2 ? l.Dark : l.Accent, 1, 3, 3);
    }

    // ---------- stray hair ----------

    private enum Stray { Curl, Heart, Double, Spike, Sprout }

    /// <summary>
    /// Four items per set, fewer than the other tables, so item 5 is out of range here. Set 2, item
    /// 4 is Sprout.
    /// </summary>
    private static readonly Stray[][] Strays =
    [
        [Stray.Curl, Stray.Heart, Stray.Double, Stray.Spike],
        [Stray.Spike, Stray.Curl, Stray.Double, Stray.Sprout],
        [Stray.Curl, Stray.Double, Stray.Heart, Stray.Spike],
        [Stray.Heart, Stray.Curl, Stray.Double, Stray.Spike],
        [Stray.Curl, Stray.Sprout, Stray.Double, Stray.Heart],
    ];

    /// <summary>Stray hair <paramref name="n"/>: an ahoge on the crown.</summary>
    public static void Strayhair(SKCanvas c, Look l, int n)
    {
        var root = new SKPoint(392, 124);
        var width = 9f;
        // Draws a thin hair by stroking the same line twice: first 16 wide in the outline colour,
        // then 9 wide in the hair colour, leaving a rim of 3.5 on each side. In the other order
        // the outline would cover the hair.
        void Curve(params SKPoint[] pts)
        {
            using var spine = Paths.SmoothOpen(pts);
            using var outline = Art.StrokePaint(Art.Line, width + 7);
            c.DrawPath(spine, outline);
            using var fill = Art.StrokePaint(l.Hair, width);
            c.DrawPath(spine, fill);
        }

        switch (Strays[l.Set - 1][n - 1])
        {
            case Stray.Curl:
                Curve(root, new SKPoint(380, 70), new SKPoint(420, 40), new SKPoint(452, 60), new SKPoint(436, 90));
                break;
            case Stray.Heart:
                {
                    Curve(root, new SKPoint(396, 96));
                    using var h = Paths.Heart(398, 70, 56);
                    Piece(c, h, l, 2, 5);
                    using var hole = Paths.Heart(398, 72, 26);
                    using var bg = Art.FillPaint(SKColors.Transparent);
                    // Clear ignores the paint's colour and erases the pixels under the path, so
                    // the heart becomes a see-through loop. It also erases whatever was drawn
                    // there earlier on the same canvas, and it needs a surface with an alpha
                    // channel to show as a hole.
                    bg.BlendMode = SKBlendMode.Clear;
                    c.DrawPath(hole, bg);
                    // The rim is stroked after the erasing, because otherwise the inner half of
                    // the line would be wiped out with the hole.
                    Art.Stroke(c, hole, Art.Line, 3);
                    break;
                }

            case Stray.Double:
                Curve(root, new SKPoint(370, 80), new SKPoint(344, 50), new SKPoint(330, 62));
                Curve(new SKPoint(404, 124), new SKPoint(420, 74), new SKPoint(452, 46), new SKPoint(470, 56));
                break;
            case Stray.Spike:
                {
                    // The bases are at y = 140, below the crown's top edge, so the spikes overlap
                    // the crown instead of hovering above it. They are wide tapering shapes and so
                    // do not use Curve.
                    using var p = Paths.Union(Paths.Strand(new SKPoint(386, 140), new SKPoint(360, 48), 40, -0.1f), Paths.Strand(new SKPoint(410, 140), new SKPoint(440, 60), 34, 0.1f));
                    Piece(c, p, l, 2, 6);
                    break;
                }

            case Stray.Sprout:
                {
                    // The stem is drawn first and ends at y = 70, so the leaves, which start at
                    // 72, cover its tip. Their green is fixed and does not change with the hair
                    // colour.
                    Curve(root, new SKPoint(398, 70));
                    using var leafL = Paths.Strand(new SKPoint(398, 72), new SKPoint(350, 40), 30, -0.15f);
                    using var leafR = Paths.Strand(new SKPoint(398, 72), new SKPoint(446, 44), 30, 0.15f);
                    Art.Soft(c, leafL, new SKColor(0x9A, 0xD8, 0x7C), 2, 4);
                    Art.Soft(c, leafR, new SKColor(0x9A, 0xD8, 0x7C), 2, 4);
                    break;
                }
        }
    }
}
