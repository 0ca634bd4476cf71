/*
 * Draws the small features of an avatar's face on a Skia canvas: pupils, nose, mouth, eyebrows and
 * face decorations. The nose works out its shape by arithmetic; the other features use the
 * one-based look.Set and n to pick a kind from a five-row table, then switch on that kind.
 * Positions come from the shared Anatomy points or are fixed canvas coordinates, so a change of
 * face proportions touches both. Nothing is kept between calls, but the order inside a method
 * matters because later shapes paint over earlier ones. Paths wrap native Skia memory and are
 * disposed once drawn.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>Pupils, noses, mouths, eyebrows and face accessories.</summary>
internal static class FaceArt
{
    private static readonly SKColor PupilDark = new(0x2A, 0x17, 0x26);
    private static readonly SKColor MouthIn = new(0xB9, 0x4A, 0x5E);
    /// <summary>
    /// The same colour serves the open mouths, where a clip trims the tongue, and Mouth.Tongue,
    /// where it hangs free below the lip line.
    /// </summary>
    private static readonly SKColor Tongue = new(0xFF, 0x8F, 0xA3);

    private enum Pupil { Round, Star, Heart, Slit, Sparkle, Ring, Dots, Cross }

    /// <summary>
    /// Row is look.Set - 1 and column is n - 1, so set 2 with n = 3 reads [1][2] and gives Cross. A
    /// row holds six of the eight kinds. Moving an entry changes which drawing an existing number
    /// produces.
    /// </summary>
    private static readonly Pupil[][] PupilKinds =
    [
        [Pupil.Round, Pupil.Heart, Pupil.Star, Pupil.Sparkle, Pupil.Dots, Pupil.Ring],
        [Pupil.Round, Pupil.Dots, Pupil.Cross, Pupil.Slit, Pupil.Ring, Pupil.Star],
        [Pupil.Slit, Pupil.Round, Pupil.Heart, Pupil.Star, Pupil.Sparkle, Pupil.Dots],
        [Pupil.Sparkle, Pupil.Star, Pupil.Heart, Pupil.Ring, Pupil.Round, Pupil.Cross],
        [Pupil.Ring, Pupil.Round, Pupil.Sparkle, Pupil.Star, Pupil.Slit, Pupil.Heart],
    ];

    /// <summary>Pupil <paramref name="n"/> of slot 4 (left) or 5 (right): dark centre and highlights.</summary>
    public static void Pupils(SKCanvas c, Look look, int slot, int n)
    {
        // Slot 4 selects the left iris and any other value falls through to the right one, so the
        // slot is not validated here.
        var p = slot == 4 ? IrisL : IrisR;
        // Both numbers count from one; a set outside 1 to 5 or an n outside 1 to 6 throws
        // IndexOutOfRangeException before anything is drawn.
        var kind = PupilKinds[look.Set - 1][n - 1];
        switch (kind)
        {
            case Pupil.Round:
                Dot(c, Paths.Oval(p.X, p.Y + 2, 14, 18), PupilDark);
                Highlights(c, p);
                break;
            case Pupil.Star:
                Dot(c, Paths.Oval(p.X, p.Y + 2, 12, 15), PupilDark);
                Dot(c, Paths.SoftStar(p.X - 9, p.Y - 12, 13, 5.5f), Look.White);
                Dot(c, Paths.Circle(p.X + 11, p.Y + 14, 4), Look.White);
                break;
            case Pupil.Heart:
                // The heart brings its own pink instead of PupilDark, and the two white spots go
                // on afterwards so that they stay visible on top of it.
                Dot(c, Paths.Heart(p.X, p.Y + 3, 30), new SKColor(0xE2, 0x3E, 0x78));
                Dot(c, Paths.Oval(p.X - 11, p.Y - 14, 7, 9), Look.White);
                Dot(c, Paths.Circle(p.X + 10, p.Y + 14, 3.5f), Look.White);
                break;
            case Pupil.Slit:
                // Four control points make a tall, narrow slit: 54 units from top to bottom and 14
                // across, centred one unit below the iris point.
                Dot(c, Paths.Smooth([new(p.X, p.Y - 26), new(p.X + 7, p.Y), new(p.X, p.Y + 28), new(p.X - 7, p.Y)], 0.6f), PupilDark);
                Dot(c, Paths.Oval(p.X - 13, p.Y - 12, 6, 8), Look.White);
                Dot(c, Paths.Circle(p.X + 10, p.Y + 16, 3.5f), Look.White);
                break;
            case Pupil.Sparkle:
                // Alpha 230 of 255 is about 90 percent, so a little of what lies underneath shows
                // through the dark centre.
                Dot(c, Paths.Oval(p.X, p.Y + 3, 11, 14), PupilDark.WithAlpha(230));
                Dot(c, Sparkle(p.X - 8, p.Y - 10, 15), Look.White);
                Dot(c, Sparkle(p.X + 12, p.Y + 14, 7), Look.White);
                Dot(c, Paths.Circle(p.X + 12, p.Y - 16, 3), Look.White);
                break;
            case Pupil.Ring:
                // The ring is stroked rather than filled, which leaves a gap between it and the
                // solid dot drawn next; the iris colour stays visible there.
                using (var ring = Paths.Oval(p.X, p.Y + 2, 15, 19))
                {
                    Art.Stroke(c, ring, PupilDark, 4.5f);
                }

                Dot(c, Paths.Circle(p.X, p.Y + 2, 6), PupilDark);
                Highlights(c, p);
                break;
            case Pupil.Dots:
                Dot(c, Paths.Oval(p.X, p.Y + 3, 10, 13), PupilDark);
                Dot(c, Paths.Circle(p.X - 10, p.Y - 10, 6), Look.White);
                Dot(c, Paths.Circle(p.X + 3, p.Y - 15, 3), Look.White);
                Dot(c, Paths.Circle(p.X + 11, p.Y + 13, 3), Look.White);
                break;
            case Pupil.Cross:
                Dot(c, Paths.Oval(p.X, p.Y + 2, 13, 17), PupilDark);
                Dot(c, Sparkle(p.X - 9, p.Y - 11, 12), Look.White);
                break;
        }
    }

    /// <summary>
    /// Adds the large upper-left and small lower-right catch lights. The offsets are not mirrored
    /// between the eyes, so both appear lit from the same side. Call it after the dark centre, or
    /// that centre would cover them.
    /// </summary>
    private static void Highlights(SKCanvas c, SKPoint p)
    {
        Dot(c, Paths.Oval(p.X - 11, p.Y - 13, 8, 10), Look.White);
        Dot(c, Paths.Circle(p.X + 11, p.Y + 14, 4.5f), Look.White);
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        // The caller owns the returned path and must dispose it; passing it to Dot does that.
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        // The control point sits close to the centre, at 0.16 r on both axes, which pulls the side
        // inwards. The middle of the curve lies at 0.33 r on both axes, where a straight edge
        // would pass 0.5 r; for r = 15 that is about 5 instead of 7.5. A larger factor gives a
        // fatter star.
        p.QuadTo(cx + r * 0.16f, cy - r * 0.16f, cx + r, cy);
        p.QuadTo(cx + r * 0.16f, cy + r * 0.16f, cx, cy + r);
        p.QuadTo(cx - r * 0.16f, cy + r * 0.16f, cx - r, cy);
        p.QuadTo(cx - r * 0.16f, cy - r * 0.16f, cx, cy - r);
        p.Close();
        return p;
    }

    /// <summary>
    /// Fills the path and takes ownership of it: the path is disposed even if the fill throws. Pass
    /// a path made for this one call. A shape that is also needed for a stroke or a clip must go
    /// through Art.Fill inside the caller's own using block.
    /// </summary>
    private static void Dot(SKCanvas c, SKPath p, SKColor col)
    {
        using (p)
        {
            Art.Fill(c, p, col);
        }
    }

    /// <summary>Noses, drawn in light skin lines so the body colour tints them with the face.</summary>
    public static void Nose(SKCanvas c, Look look, int n)
    {
        var y = NoseY;
        // Nose 4 looks the same in every set and returns before the set is considered. Without
        // this branch the remainder below would make it a repeat of nose 1, since 4 and 1 leave
        // the same remainder by 3.
        if (n == 4)
        {
            // a small nose drawn by its shadow: a soft wedge down one side and a tiny tip
            using (var wedge = Paths.Smooth([new(Cx + 2, y - 18), new(Cx + 9, y + 2), new(Cx + 2, y + 8), new(Cx - 1, y - 4)], 0.7f))
            {
                Art.Fill(c, wedge, Look.SkinShade);
            }

            using (var tip = Paths.SmoothOpen([new(Cx - 6, y + 6), new(Cx + 1, y + 10), new(Cx + 8, y + 6)]))
            {
                Art.Stroke(c, tip, Look.SkinLine, 3f);
            }

            return;
        }

        // Adding the set rotates the three shapes, so noses 1 to 3 cover them once in each set but
        // in a different order. Set 1 gives button, dot, hook; set 2 gives dot, hook, button.
        // Larger numbers repeat the cycle instead of failing.
        switch ((n + look.Set) % 3)
        {
            case 0:
                // small dot with a light catch
                Dot(c, Paths.Oval(Cx, y, 6, 4.5f), Look.SkinLine);
                // The light spot is shifted up and left, the same side as the main highlight of
                // the pupils.
                Dot(c, Paths.Circle(Cx - 2, y - 1.5f, 1.6f), Look.White.WithAlpha(200));
                break;
            case 1:
                // the little hook of a side-lit nose
                using (var hook = Paths.SmoothOpen([new(Cx + 3, y - 14), new(Cx + 7, y + 2), new(Cx - 3, y + 7)]))
                {
                    Art.Stroke(c, hook, Look.SkinLine, 4f);
                }

                break;
            default:
                // a soft button nose
                using (var button = Paths.Oval(Cx, y + 1, 13, 9))
                {
                    Art.Fill(c, button, Look.SkinShade);
                }

                // The highlight goes on after the shaded oval and the lower curve follows last, so
                // neither is hidden by the fill.
                Dot(c, Paths.Oval(Cx - 4, y - 2, 4, 2.5f), Look.White.WithAlpha(220));
                using (var under = Paths.SmoothOpen([new(Cx - 8, y + 7), new(Cx, y + 10), new(Cx + 8, y + 7)]))
                {
                    Art.Stroke(c, under, Look.SkinLine, 3f);
                }

                break;
        }
    }

    private enum Mouth { Smile, Open, Cat, Small, Fang, Pout, Tongue, Grin, Smirk, Wavy, Flat, Kiss }

    /// <summary>
    /// Rows hold eleven of the twelve kinds: sets 1 and 4 leave out Flat, and sets 2, 3 and 5 leave
    /// out Kiss. Set 2 with n = 1 therefore gives Flat. An n above 11 throws.
    /// </summary>
    private static readonly Mouth[][] MouthKinds =
    [
        [Mouth.Smile, Mouth.Open, Mouth.Small, Mouth.Tongue, Mouth.Kiss, Mouth.Cat, Mouth.Fang, Mouth.Pout, Mouth.Grin, Mouth.Smirk, Mouth.Wavy],
        [Mouth.Flat, Mouth.Smirk, Mouth.Grin, Mouth.Open, Mouth.Small, Mouth.Wavy, Mouth.Smile, Mouth.Cat, Mouth.Fang, Mouth.Pout, Mouth.Tongue],
        [Mouth.Cat, Mouth.Fang, Mouth.Open, Mouth.Small, Mouth.Tongue, Mouth.Wavy, Mouth.Smile, Mouth.Pout, Mouth.Grin, Mouth.Smirk, Mouth.Flat],
        [Mouth.Open, Mouth.Smile, Mouth.Kiss, Mouth.Grin, Mouth.Tongue, Mouth.Pout, Mouth.Cat, Mouth.Small, Mouth.Fang, Mouth.Smirk, Mouth.Wavy],
        [Mouth.Smile, Mouth.Small, Mouth.Flat, Mouth.Open, Mouth.Smirk, Mouth.Pout, Mouth.Cat, Mouth.Fang, Mouth.Tongue, Mouth.Grin, Mouth.Wavy],
    ];

    /// <summary>Mouth <paramref name="n"/> of the set.</summary>
    public static void Mouths(SKCanvas c, Look look, int n)
    {
        var y = MouthY;
        var line = Look.Lash;
        switch (MouthKinds[look.Set - 1][n - 1])
        {
            case Mouth.Smile:
                // Canvas y grows downwards, so corners at y - 6 and a middle at y + 8 make a
                // smile. Pout turns the same idea over, with its middle above its corners.
                using (var p = Paths.SmoothOpen([new(Cx - 22, y - 6), new(Cx, y + 8), new(Cx + 22, y - 6)]))
                {
                    Art.Stroke(c, p, line, 4);
                }

                break;
            case Mouth.Open:
                using (var p = OpenMouth(y, 26, 24))
                {
                    // Fill, clipped tongue, then outline. The mouth's lower edge is at y + 16 and
                    // the tongue is centred at y + 20, so the clip is what keeps it inside the
                    // mouth. Stroking last covers the edge where the clip cuts.
                    Art.Fill(c, p, MouthIn);
                    Art.Clipped(c, p, () => Dot(c, Paths.Oval(Cx, y + 20, 16, 11), Tongue));
                    Art.Stroke(c, p, line, 3.5f);
                }

                break;
            case Mouth.Cat:
                // The middle point is lifted to y - 3 between two low points at y + 6, which gives
                // the double curve of a muzzle.
                using (var p = Paths.SmoothOpen([new(Cx - 24, y - 6), new(Cx - 12, y + 6), new(Cx, y - 3), new(Cx + 12, y + 6), new(Cx + 24, y - 6)], 0.8f))
                {
                    Art.Stroke(c, p, line, 4);
                }

                break;
            case Mouth.Small:
                using (var p = Paths.Oval(Cx, y + 2, 8, 9))
                {
                    Art.Fill(c, p, MouthIn);
                    Art.Stroke(c, p, line, 3.2f);
                }

                break;
            case Mouth.Fang:
                using (var p = OpenMouth(y, 24, 20))
                {
                    Art.Fill(c, p, MouthIn);
                    Art.Clipped(c, p, () => Dot(c, Paths.Oval(Cx, y + 16, 14, 9), Tongue));
                    Art.Stroke(c, p, line, 3.5f);
                }

                // The tooth is drawn after the mouth's outline and outside the clip, so its tip
                // and its own line stay whole. It sits to one side, between Cx + 6 and Cx + 16.
                using (var fang = new SKPath())
                {
                    fang.MoveTo(Cx + 6, y - 4);
                    fang.LineTo(Cx + 16, y - 4);
                    fang.LineTo(Cx + 11, y + 7);
                    fang.Close();
                    Art.Fill(c, fang, Look.White);
                    Art.Stroke(c, fang, line, 2.5f);
                }

                break;
            case Mouth.Pout:
                using (var p = Paths.SmoothOpen([new(Cx - 12, y + 4), new(Cx, y - 3), new(Cx + 12, y + 4)]))
                {
                    Art.Stroke(c, p, line, 4);
                }

                Dot(c, Paths.Oval(Cx, y + 9, 6, 2.5f), Look.Blush.WithAlpha(160));
                break;
            case Mouth.Tongue:
                using (var p = Paths.SmoothOpen([new(Cx - 22, y - 4), new(Cx, y + 6), new(Cx + 22, y - 4)]))
                {
                    Art.Stroke(c, p, line, 4);
                }

                // The tongue starts close to the lip line and is drawn after it, so it covers the
                // part of the line it hangs from.
                using (var t = Paths.Smooth([new(Cx + 2, y + 4), new(Cx + 16, y + 3), new(Cx + 17, y + 16), new(Cx + 9, y + 22), new(Cx + 2, y + 14)]))
                {
                    Art.Soft(c, t, Tongue, 2, 2, 3);
                }

                break;
            case Mouth.Grin:
                using (var p = OpenMouth(y, 30, 20))
                {
                    Art.Fill(c, p, MouthIn);
                    Art.Clipped(c, p, () =>
                    {
                        // The teeth run from y - 10 to y + 1 across the full mouth width. Their
                        // top lies above the curved upper lip, and the surrounding clip trims it
                        // to that curve; the tongue is trimmed at the bottom in the same way.
                        Dot(c, Paths.RoundRect(Cx - 30, y - 10, 60, 11, 2), Look.White);
                        Dot(c, Paths.Oval(Cx, y + 18, 16, 8), Tongue);
                    });
                    Art.Stroke(c, p, line, 3.5f);
                }

                break;
            case Mouth.Smirk:
                using (var p = Paths.SmoothOpen([new(Cx - 18, y + 2), new(Cx + 2, y + 5), new(Cx + 20, y - 6)]))
                {
                    Art.Stroke(c, p, line, 4);
                }

                break;
            case Mouth.Wavy:
                using (var p = Paths.SmoothOpen([new(Cx - 22, y + 2), new(Cx - 11, y - 4), new(Cx, y + 2), new(Cx + 11, y - 4), new(Cx + 22, y + 2)], 0.8f))
                {
                    Art.Stroke(c, p, line, 3.6f);
                }

                break;
            case Mouth.Flat:
                using (var p = Paths.SmoothOpen([new(Cx - 16, y), new(Cx, y + 3), new(Cx + 16, y)]))
                {
                    Art.Stroke(c, p, line, 4);
                }

                break;
            case Mouth.Kiss:
                // Two bulges to the right with a waist between them form the puckered lips, and a
                // small separate heart floats beside them.
                using (var p = Paths.SmoothOpen([new(Cx - 4, y - 12), new(Cx + 8, y - 6), new(Cx + 1, y), new(Cx + 8, y + 6), new(Cx - 4, y + 12)], 0.7f))
                {
                    Art.Stroke(c, p, line, 4);
                }

                Dot(c, Paths.Heart(Cx + 30, y - 14, 16), new SKColor(0xFF, 0x6F, 0x9A));
                break;
        }
    }

    /// <summary>
    /// Builds the closed outline shared by Open, Fang and Grin; the caller disposes it. The depth
    /// is where the lower curve's control points lie, not where the mouth ends: the curve reaches y
    /// - 2 + 0.75 * depth, so depth 24 ends at y + 16 and depth 20 at y + 13. Place tongues and
    /// teeth by the reached value.
    /// </summary>
    private static SKPath OpenMouth(float y, float halfW, float depth)
    {
        var p = new SKPath();
        p.MoveTo(Cx - halfW, y - 8);
        p.QuadTo(Cx, y - 3, Cx + halfW, y - 8);
        p.CubicTo(Cx + halfW * 0.8f, y + depth, Cx - halfW * 0.8f, y + depth, Cx - halfW, y - 8);
        p.Close();
        return p;
    }

    private enum Brow { Arch, Straight, Angry, Worried, Thick, Dots, Thin, Bold }

    /// <summary>
    /// Each row is a full ordering of the eight kinds, so a set changes the numbering of the brows
    /// but not which ones are available.
    /// </summary>
    private static readonly Brow[][] BrowKinds =
    [
        [Brow.Arch, Brow.Worried, Brow.Dots, Brow.Thin, Brow.Bold, Brow.Angry, Brow.Straight, Brow.Thick],
        [Brow.Straight, Brow.Angry, Brow.Thick, Brow.Worried, Brow.Arch, Brow.Bold, Brow.Thin, Brow.Dots],
        [Brow.Arch, Brow.Angry, Brow.Worried, Brow.Dots, Brow.Thin, Brow.Bold, Brow.Straight, Brow.Thick],
        [Brow.Thin, Brow.Arch, Brow.Bold, Brow.Worried, Brow.Angry, Brow.Dots, Brow.Straight, Brow.Thick],
        [Brow.Thin, Brow.Straight, Brow.Dots, Brow.Arch, Brow.Worried, Brow.Bold, Brow.Angry, Brow.Thick],
    ];

    /// <summary>Eyebrows (both in one sprite).</summary>
    public static void Brows(SKCanvas c, Look look, int n)
    {
        var kind = BrowKinds[look.Set - 1][n - 1];
        foreach (var right in new[] { false, true })
        {
            c.Save();
            // The second pass mirrors the canvas about the face's centre line: x becomes 2 * Cx -
            // x, so a point at Cx - 60 lands at Cx + 60. The shape can then be described once, for
            // the left eye. Save and Restore keep the mirror from leaking into later drawing.
            if (right)
            {
                c.Translate(2 * Cx, 0);
                c.Scale(-1, 1);
            }

            var x = EyeL.X;
            var y = BrowY;
            var col = look.Brow;
            // The first point of a strand is its end nearer the nose. Angry puts that end 20 units
            // lower than the outer one, and Worried puts it 16 units higher. The last arm draws
            // Bold, and a kind added to the enum without an arm of its own would land there too.
            SKPath p = kind switch
            {
                // Arches rise in the middle and end no higher at the inner end than at the outer one: a calm face.
                Brow.Arch => Paths.Strand(new SKPoint(x + 34, y + 6), new SKPoint(x - 40, y + 8), 10, 0.11f),
                Brow.Straight => Paths.Strand(new SKPoint(x + 36, y + 2), new SKPoint(x - 38, y + 2), 12, 0.05f, 0.8f),
                Brow.Angry => Paths.Strand(new SKPoint(x + 36, y + 12), new SKPoint(x - 36, y - 8), 12, 0.03f),
                Brow.Worried => Paths.Strand(new SKPoint(x + 34, y - 8), new SKPoint(x - 38, y + 8), 10, -0.06f),
                Brow.Thick => Paths.Strand(new SKPoint(x + 36, y + 3), new SKPoint(x - 38, y - 1), 17, -0.04f, 0.8f),
                Brow.Dots => Paths.Oval(x + 10, y - 2, 15, 9),
                Brow.Thin => Paths.Strand(new SKPoint(x + 32, y + 6), new SKPoint(x - 44, y + 8), 6.5f, 0.14f),
                _ => Paths.Strand(new SKPoint(x + 36, y + 4), new SKPoint(x - 40, y + 6), 14, 0.09f, 0.8f),
            };
            // The path is built anew in both passes, so it can be released before the canvas is
            // restored.
            using (p)
            {
                Art.Soft(c, p, col, 0, -3, 0);
            }

            c.Restore();
        }
    }

    private enum Acc { Blush, BlushLines, Freckles, Bandage, Whiskers, StarPaint, HeartSticker, Tear, Runes, Mole, Glitter, Leaf }

    /// <summary>
    /// Rows hold nine of the twelve kinds, so what a number means depends strongly on the set: n =
    /// 1 is Blush in set 1 and Whiskers in set 3.
    /// </summary>
    private static readonly Acc[][] Accs =
    [
        [Acc.Blush, Acc.BlushLines, Acc.HeartSticker, Acc.Freckles, Acc.Bandage, Acc.StarPaint, Acc.Tear, Acc.Runes, Acc.Mole],
        [Acc.Bandage, Acc.Mole, Acc.BlushLines, Acc.Tear, Acc.Blush, Acc.Freckles, Acc.StarPaint, Acc.Runes, Acc.Leaf],
        [Acc.Whiskers, Acc.Blush, Acc.Bandage, Acc.HeartSticker, Acc.BlushLines, Acc.Freckles, Acc.StarPaint, Acc.Tear, Acc.Runes],
        [Acc.StarPaint, Acc.Glitter, Acc.Blush, Acc.Tear, Acc.BlushLines, Acc.Freckles, Acc.Bandage, Acc.HeartSticker, Acc.Runes],
        [Acc.Runes, Acc.Leaf, Acc.Freckles, Acc.Blush, Acc.BlushLines, Acc.Bandage, Acc.StarPaint, Acc.HeartSticker, Acc.Tear],
    ];

    /// <summary>Face accessory <paramref name="n"/>.</summary>
    public static void Faceacc(SKCanvas c, Look look, int n)
    {
        var cheekY = 404f;
        switch (Accs[look.Set - 1][n - 1])
        {
            case Acc.Blush:
                foreach (var x in new[] { 308f, 492f })
                {
                    using var p = Paths.Oval(x, cheekY, 30, 15);
                    // The soft edge needs a blur filter on the paint, so this case prepares a
                    // paint and draws with it directly. Path and paint are both released at the
                    // end of each cheek's pass.
                    using var paint = Art.FillPaint(Look.Blush.WithAlpha(150));
                    paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
                    c.DrawPath(p, paint);
                }

                break;
            case Acc.BlushLines:
                foreach (var x in new[] { 308f, 492f })
                {
                    Dot(c, Paths.Oval(x, cheekY, 28, 13), Look.Blush.WithAlpha(110));
                    for (var i = -1; i <= 1; i++)
                    {
                        // Three short strokes, 12 apart, lean down to the left on both cheeks. For
                        // x = 308 and i = 0 the stroke runs from 313 to 304 while dropping 16
                        // units. They follow the pale oval so that they show on top of it.
                        Art.LineTo(c, x + i * 12 + 5, cheekY - 8, x + i * 12 - 4, cheekY + 8, new SKColor(0xE8, 0x6A, 0x86), 3);
                    }
                }

                break;
            case Acc.Freckles:
                foreach (var x in new[] { 306f, 494f })
                {
                    // The offsets are reused unmirrored on both cheeks, around a point six units
                    // above cheekY; the first freckle on the left lands at (292, 394).
                    foreach (var (dx, dy) in new[] { (-14f, -4f), (0f, -8f), (12f, -2f), (-6f, 6f), (8f, 8f) })
                    {
                        Dot(c, Paths.Circle(x + dx, cheekY - 6 + dy, 3), new SKColor(0xC9, 0x86, 0x6A));
                    }
                }

                break;
            case Acc.Bandage:
                c.Save();
                // Tilts the canvas 18 degrees anticlockwise about a point near the plaster's
                // middle, so strip, pad and holes can be given as if level and still turn
                // together. The Restore at the end of the case undoes the tilt.
                c.RotateDegrees(-18, 490, 404);
                using (var band = Paths.RoundRect(458, 392, 66, 24, 11))
                {
                    Art.Soft(c, band, new SKColor(0xFF, 0xE2, 0xC8), 0, 4, 3);
                }

                Dot(c, Paths.RoundRect(479, 395, 24, 18, 4), new SKColor(0xF6, 0xC8, 0xA4));
                // Despite the names dx and dy, these are absolute positions inside the pad, not
                // offsets.
                foreach (var (dx, dy) in new[] { (484f, 400f), (496f, 400f), (484f, 408f), (496f, 408f) })
                {
                    Dot(c, Paths.Circle(dx, dy, 1.6f), new SKColor(0xD8, 0xA0, 0x80));
                }

                c.Restore();
                break;
            case Acc.Whiskers:
                foreach (var side in new[] { -1f, 1f })
                {
                    for (var i = 0; i < 3; i++)
                    {
                        var y0 = 400 + i * 12;
                        // The end height changes faster than the start height, so the whiskers fan
                        // out: the first rises from 400 to 392, the second stays at 412 and the
                        // third falls from 424 to 432. The side factor mirrors them.
                        Art.LineTo(c, Cx + side * 96, y0, Cx + side * 150, y0 - 8 + i * 8, Look.Lash.WithAlpha(200), 3.2f);
                    }
                }

                break;
            case Acc.StarPaint:
                using (var s = Paths.SoftStar(494, 400, 20, 9))
                {
                    Art.Soft(c, s, new SKColor(0xFF, 0xD4, 0x4F), 2, 3, 3);
                }

                Dot(c, Paths.SoftStar(522, 374, 9, 4), new SKColor(0x8F, 0xD8, 0xFF));
                Dot(c, Paths.SoftStar(470, 426, 7, 3), new SKColor(0xFF, 0x8F, 0xC8));
                break;
            case Acc.HeartSticker:
                using (var h = Paths.Heart(494, 402, 30))
                {
                    Art.Soft(c, h, new SKColor(0xFF, 0x7B, 0xA6), 2, 3, 3, true);
                }

                break;
            case Acc.Tear:
                using (var d = Paths.Drop(303, 400, 15, 24))
                {
                    Art.Soft(c, d, new SKColor(0xB9, 0xE6, 0xFF), -2, 3, 3, true);
                }

                break;
            case Acc.Runes:
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = Cx + side * 100;
                    Dot(c, Paths.Circle(x, 384, 4), new SKColor(0x8E, 0x6C, 0xD8));
                    // Multiplying by side keeps the design symmetrical: the lower dot moves four
                    // units towards the nose on both cheeks, while the arc below bulges outwards.
                    Dot(c, Paths.Circle(x - side * 4, 400, 3), new SKColor(0x8E, 0x6C, 0xD8));
                    using var arc = Paths.SmoothOpen([new(x + side * 10, 368), new(x + side * 18, 394), new(x + side * 8, 418)]);
                    Art.Stroke(c, arc, new SKColor(0x8E, 0x6C, 0xD8), 3.2f);
                }

                break;
            case Acc.Mole:
                Dot(c, Paths.Circle(452, 458, 3.6f), new SKColor(0x6E, 0x44, 0x3A));
                break;
            case Acc.Glitter:
                foreach (var (x, y, r) in new[] { (300f, 384f, 10f), (318f, 408f, 6f), (494f, 386f, 10f), (480f, 410f, 6f), (286f, 410f, 4f), (512f, 410f, 4f) })
                {
                    Dot(c, Sparkle(x, y, r), new SKColor(0xFF, 0xE0, 0x7A));
                }

                break;
            case Acc.Leaf:
                using (var leaf = Paths.Strand(new SKPoint(480, 416), new SKPoint(516, 376), 20, 0.12f))
                {
                    Art.Soft(c, leaf, new SKColor(0x8C, 0xD0, 0x7A), 2, 3, 3);
                }

                // The midrib is drawn last and stops short of both tips, so it reads as a vein on
                // the leaf.
                Art.LineTo(c, 484, 412, 510, 382, new SKColor(0x5E, 0x9A, 0x52), 2);
                break;
        }
    }
}
