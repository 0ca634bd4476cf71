/*
 * Paints one hand of the avatar and, in the gripping pose, the thing it holds, as filled and
 * stroked Skia paths. The slot decides the side, and both sides run through the same left-hand
 * drawing code, the right one inside a mirrored canvas. The pose number then selects the shapes,
 * and the look's set selects the glove or the held thing. Nothing is kept between calls, so the
 * order of the paint calls alone decides what lies in front: later shapes cover earlier ones.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// Hands at the ends of the arms, in light skin (tinted with the body colour together with what
/// they hold): 1 relaxed, 2 open with fingers (a paw glove for the cat set), 3 holding the set's
/// favourite thing. The right hand is the left one mirrored, holding a different thing.
/// </summary>
internal static class HandArt
{
    /// <summary>
    /// Slot 27 gives the right hand; any other slot value gives the left one, with no check that it
    /// belongs to a hand.
    /// </summary>
    public static void Draw(SKCanvas c, Look l, int slot, int n)
    {
        if (slot == 27)
        {
            // Mirroring about the line x = Cx sends x to 2 * Cx - x, hence the doubled value. The
            // callback keeps using left-hand coordinates; the flag does not flip anything, it just
            // picks the other held thing.
            Art.Mirrored(c, 2 * Cx, () => Left(c, l, n, right: true));
        }
        else
        {
            Left(c, l, n, right: false);
        }
    }

    /// <summary>
    /// Poses 1 and 2 have their own cases, and every other n, including 0, ends in the gripping
    /// pose.
    /// </summary>
    private static void Left(SKCanvas c, Look l, int n, bool right)
    {
        // Every point below is an offset from this anchor, so the hand and its held thing move
        // together. Skia's y axis points down: fingers take positive offsets, held things rise on
        // negative ones.
        var h = HandL;
        var skin = Look.Skin;
        var shade = Look.SkinShade;
        switch (n)
        {
            case 1:
                {
                    using var palm = Paths.Smooth([new(h.X - 4, h.Y - 30), new(h.X + 16, h.Y - 24), new(h.X + 20, h.Y + 2), new(h.X + 10, h.Y + 26), new(h.X - 8, h.Y + 28), new(h.X - 20, h.Y + 6), new(h.X - 18, h.Y - 18)]);
                    Art.Soft(c, palm, skin, -4, 4, shade: shade);
                    using var thumb = Paths.Strand(new SKPoint(h.X + 12, h.Y - 12), new SKPoint(h.X + 26, h.Y + 10), 15, 0.1f);
                    Art.Soft(c, thumb, skin, -2, 2, 3, shade: shade);
                    using var fingers = Paths.SmoothOpen([new(h.X - 14, h.Y + 10), new(h.X - 4, h.Y + 14), new(h.X + 6, h.Y + 12)]);
                    Art.Stroke(c, fingers, Look.SkinLine, 2.5f);
                    break;
                }

            // The guarded case has to stand before the plain case 2, which would otherwise take
            // set 3 as well. In the other poses set 3 gets the skin-coloured hand.
            case 2 when l.Set == 3:
                {
                    // A fluffy paw glove.
                    using var paw = Paths.Circle(h.X, h.Y + 2, 30);
                    Art.Soft(c, paw, Art.Hex("fff6ee"), -4, 5);
                    using var pad = Paths.Oval(h.X, h.Y + 10, 11, 9);
                    Art.Fill(c, pad, Art.Hex("ffb3c6"));
                    foreach (var (dx, dy) in new[] { (-16f, -6f), (-6f, -14f), (6f, -14f), (16f, -6f) })
                    {
                        using var toe = Paths.Circle(h.X + dx, h.Y + dy + 4, 5);
                        Art.Fill(c, toe, Art.Hex("ffb3c6"));
                    }

                    // The cuff spans h.Y - 40 to h.Y - 24 and the glove's top is at h.Y - 28, so
                    // painting the cuff last hides that edge.
                    using var cuff = Paths.RoundRect(h.X - 24, h.Y - 40, 48, 16, 8);
                    Art.Soft(c, cuff, Art.Hex("f5a85c"), 0, 3, 3);
                    break;
                }

            case 2:
                {
                    // Open hand, fingers spread and relaxed.
                    var fingers = new[] { (-20f, 22f), (-8f, 32f), (5f, 33f), (17f, 26f) };
                    foreach (var (dx, dy) in fingers)
                    {
                        using var f = Paths.Strand(new SKPoint(h.X + dx * 0.5f, h.Y), new SKPoint(h.X + dx, h.Y + dy), 12, 0);
                        Art.Soft(c, f, skin, -2, 2, 3, shade: shade);
                    }

                    // Painted after the fingers so that the palm hides their roots at h.Y.
                    using var palm = Paths.Oval(h.X, h.Y - 6, 19, 22);
                    Art.Soft(c, palm, skin, -4, 4, shade: shade);
                    using var thumb = Paths.Strand(new SKPoint(h.X + 12, h.Y - 10), new SKPoint(h.X + 30, h.Y + 2), 13, -0.1f);
                    Art.Soft(c, thumb, skin, -2, 2, 3, shade: shade);
                    break;
                }

            default:
                // Back to front: held thing, fist, knuckle line, thumb. Moving this call later
                // would lay the thing over the fingers.
                Holding(c, l, right);
                using (var fist = Paths.Smooth([new(h.X - 18, h.Y - 24), new(h.X + 16, h.Y - 24), new(h.X + 22, h.Y + 4), new(h.X + 8, h.Y + 22), new(h.X - 14, h.Y + 20), new(h.X - 22, h.Y)]))
                {
                    Art.Soft(c, fist, skin, -4, 4, shade: shade);
                }

                using (var knuckles = Paths.SmoothOpen([new(h.X - 16, h.Y + 4), new(h.X - 4, h.Y + 9), new(h.X + 10, h.Y + 6)]))
                {
                    Art.Stroke(c, knuckles, Look.SkinLine, 2.5f);
                }

                // Here the thumb runs back across the fist, from h.X + 14 to h.X - 4, instead of
                // pointing outward as in the open poses, so it closes over the grip.
                using (var thumb = Paths.Strand(new SKPoint(h.X + 14, h.Y - 14), new SKPoint(h.X - 4, h.Y - 4), 13, 0.1f))
                {
                    Art.Soft(c, thumb, skin, -2, 2, 3, shade: shade);
                }

                break;
        }
    }

    /// <summary>The thing held in the fist (drawn first, so the fingers wrap it).</summary>
    private static void Holding(SKCanvas c, Look l, bool right)
    {
        var h = HandL;
        // Packs set and side into one key: even for the left hand, odd for the right. Set 3 gives
        // 6 on the left and 7 on the right. Sets 1 to 5 fill keys 2 to 11; any other set falls to
        // the default in both hands, so a new set needs two new cases.
        switch (l.Set * 2 + (right ? 1 : 0))
        {
            case 2: // lollipop
                // The same line is drawn twice, 10 wide and then 5 wide, which leaves a 2.5 rim of
                // line colour on each side. The other outlined sticks below work alike.
                Art.LineTo(c, h.X - 2, h.Y - 10, h.X - 30, h.Y - 78, Art.Line, 10);
                Art.LineTo(c, h.X - 2, h.Y - 10, h.X - 30, h.Y - 78, Art.Hex("fff8f0"), 5);
                Swirl(c, new SKPoint(h.X - 34, h.Y - 86), 28, Art.Hex("ff8fb8"), Art.Hex("fff3e2"));
                break;
            case 3: // bouquet
                // The wrap goes down before the blooms, so they overlap its upper edge at h.Y -
                // 70; its narrow end sits behind the fist.
                using (var wrap = Paths.Smooth([new(h.X - 6, h.Y + 4), new(h.X - 40, h.Y - 70), new(h.X + 30, h.Y - 70)], 0.6f))
                {
                    Art.Soft(c, wrap, Art.Hex("fff3e2"), 2, 4);
                }

                foreach (var (dx, dy, col) in new[] { (-24f, -82f, "ff9ec4"), (4f, -92f, "ffd36e"), (24f, -78f, "ff9ec4"), (-6f, -70f, "c9a8ff") })
                {
                    using var f = Paths.Flower(h.X + dx, h.Y + dy, 17, 5);
                    Art.Soft(c, f, Art.Hex(col), 1, 3, 3);
                    using var mid = Paths.Circle(h.X + dx, h.Y + dy, 5);
                    Art.Fill(c, mid, Art.Hex("ffe9a8"));
                }

                break;
            case 4: // phone
                // The tilt turns about the hand anchor, so the phone leans but stays in the grip.
                // Restore must follow before returning, or the fist painted next would be tilted
                // too.
                c.Save();
                c.RotateDegrees(-12, h.X, h.Y);
                using (var phone = Paths.RoundRect(h.X - 20, h.Y - 78, 40, 70, 9))
                {
                    Art.Soft(c, phone, Art.Hex("3f4c70"), 2, 3);
                }

                using (var screen = Paths.RoundRect(h.X - 14, h.Y - 70, 28, 50, 5))
                {
                    Art.Gradient(c, screen, Art.Hex("9fd8ff"), Art.Hex("e9f6ff"));
                }

                c.Restore();
                break;
            case 5: // coffee cup
                using (var cup = Paths.Smooth([new(h.X - 24, h.Y - 66), new(h.X + 24, h.Y - 66), new(h.X + 18, h.Y + 8), new(h.X - 18, h.Y + 8)], 0.4f))
                {
                    Art.Soft(c, cup, Art.Hex("fff4e6"), 2, 3);
                }

                using (var sleeve = Paths.RoundRect(h.X - 23, h.Y - 44, 46, 22, 4))
                {
                    Art.Soft(c, sleeve, Art.Hex("f29e4c"), 1, 2, 3);
                }

                // The lid reaches down to h.Y - 64, two units past the cup's rim at h.Y - 66, so
                // no gap shows between them.
                using (var lid = Paths.RoundRect(h.X - 28, h.Y - 78, 56, 14, 6))
                {
                    Art.Soft(c, lid, Art.Hex("e9edf5"), 1, 2, 3);
                }

                break;
            case 6: // fish toy
                using (var fish = Paths.Smooth([new(h.X - 6, h.Y - 20), new(h.X - 26, h.Y - 60), new(h.X - 10, h.Y - 104), new(h.X + 10, h.Y - 60)], 0.8f))
                {
                    Art.Soft(c, fish, Art.Hex("8fc7f0"), 2, 3, highlight: true);
                }

                // The fish stands head up: its tail overlaps the body's lower end and lies where
                // the fist will cover part of it.
                using (var tail = Paths.Smooth([new(h.X - 4, h.Y - 24), new(h.X - 18, h.Y + 4), new(h.X + 10, h.Y + 2)], 0.6f))
                {
                    Art.Soft(c, tail, Art.Hex("8fc7f0"), 1, 2);
                }

                using (var eye = Paths.Circle(h.X - 12, h.Y - 84, 4))
                {
                    Art.Fill(c, eye, Look.Lash);
                }

                break;
            case 7: // ball of yarn
                using (var yarn = Paths.Circle(h.X, h.Y - 40, 32))
                {
                    Art.Soft(c, yarn, Art.Hex("ff9fbd"), 3, 4);
                    // The strands run to 34 on either side while the ball's radius is 32, so the
                    // clip trims them at its edge.
                    Art.Clipped(c, yarn, () =>
                    {
                        for (var i = -2; i <= 2; i++)
                        {
                            using var arc = Paths.SmoothOpen([new(h.X - 34, h.Y - 40 + i * 12), new(h.X, h.Y - 52 + i * 12), new(h.X + 34, h.Y - 36 + i * 12)]);
                            Art.Stroke(c, arc, Art.Hex("e57aa0"), 3);
                        }
                    });
                }

                // The loose end is drawn outside the clip because it starts near the ball's rim
                // and hangs well below it.
                Art.LineTo(c, h.X + 20, h.Y - 14, h.X + 40, h.Y + 40, Art.Hex("e57aa0"), 3);
                break;
            case 8: // microphone
                Art.LineTo(c, h.X, h.Y + 10, h.X - 14, h.Y - 70, Art.Line, 18);
                Art.LineTo(c, h.X, h.Y + 10, h.X - 14, h.Y - 70, Art.Hex("a877ec"), 12);
                using (var head = Paths.Circle(h.X - 16, h.Y - 86, 22))
                {
                    Art.Soft(c, head, Art.Hex("d8dee9"), 3, 4, highlight: true);
                    Art.Clipped(c, head, () =>
                    {
                        // Seven bars, 7 apart, cover -21 to +21 around the centre, just inside the
                        // radius of 22; the clip cuts their overlong ends to the round head.
                        for (var i = -3; i <= 3; i++)
                        {
                            Art.LineTo(c, h.X - 40, h.Y - 86 + i * 7, h.X + 10, h.Y - 86 + i * 7, Art.Hex("b4bccb"), 2);
                        }
                    });
                }

                break;
            case 9: // glow stick with a star
                Art.LineTo(c, h.X + 4, h.Y + 20, h.X - 24, h.Y - 76, Art.Line, 16);
                Art.LineTo(c, h.X + 4, h.Y + 20, h.X - 24, h.Y - 76, Art.Hex("5fd7ea"), 10);
                using (var star = Paths.SoftStar(h.X - 28, h.Y - 92, 22, 10))
                {
                    Art.Soft(c, star, Art.Hex("f5c542"), 2, 3, highlight: true);
                }

                break;
            case 10: // wand with a crystal
                Art.LineTo(c, h.X, h.Y + 24, h.X - 22, h.Y - 80, Art.Line, 12);
                Art.LineTo(c, h.X, h.Y + 24, h.X - 22, h.Y - 80, Art.Hex("b98a5a"), 7);
                using (var gem = Paths.Smooth([new(h.X - 26, h.Y - 112), new(h.X - 10, h.Y - 92), new(h.X - 24, h.Y - 74), new(h.X - 40, h.Y - 92)], 0.3f))
                {
                    Art.Soft(c, gem, Art.Hex("9fe3d6"), 2, 4, highlight: true);
                }

                using (var leaf = Paths.Strand(new SKPoint(h.X - 20, h.Y - 72), new SKPoint(h.X + 4, h.Y - 86), 12, 0.1f))
                {
                    Art.Soft(c, leaf, Art.Hex("8cd07a"), 1, 2, 3);
                }

                break;
            // Also reached by keys without a case of their own, so this flower doubles as the
            // fallback.
            default: // 11: a single big flower
                Art.LineTo(c, h.X, h.Y + 20, h.X - 12, h.Y - 70, Art.Hex("5e9a52"), 6);
                using (var leafL = Paths.Strand(new SKPoint(h.X - 6, h.Y - 30), new SKPoint(h.X - 36, h.Y - 44), 14, -0.1f))
                {
                    Art.Soft(c, leafL, Art.Hex("8cd07a"), 1, 2, 3);
                }

                using (var f = Paths.Flower(h.X - 12, h.Y - 88, 28, 6))
                {
                    Art.Soft(c, f, Art.Hex("b9a2e0"), 2, 3, highlight: true);
                }

                using (var mid = Paths.Circle(h.X - 12, h.Y - 88, 8))
                {
                    Art.Soft(c, mid, Art.Hex("ffe08a"), 1, 2, 2.5f);
                }

                break;
        }
    }

    /// <summary>
    /// Fills the disc with b, winds a stripe of a over it, and outlines it last.
    /// </summary>
    private static void Swirl(SKCanvas c, SKPoint at, float r, SKColor a, SKColor b)
    {
        using var disc = Paths.Circle(at.X, at.Y, r);
        Art.Fill(c, disc, b);
        Art.Clipped(c, disc, () =>
        {
            using var spiral = new SKPath();
            // Three full turns in steps of 0.2 radians, about 95 points, close enough for straight
            // segments to look curved.
            for (var t = 0f; t < 6 * MathF.PI; t += 0.2f)
            {
                // The radius grows evenly with the angle, by r / 3 per turn. With r = 28 that is
                // about 9.3, so the 7-wide stripe leaves roughly 2.3 of b showing between turns.
                var rr = r * t / (6 * MathF.PI);
                var pt = new SKPoint(at.X + rr * MathF.Cos(t), at.Y + rr * MathF.Sin(t));
                // The exact float comparison holds because t starts at literal zero; that first
                // point, the centre, must open the path.
                if (t == 0) spiral.MoveTo(pt); else spiral.LineTo(pt);
            }

            Art.Stroke(c, spiral, a, 7);
        });
        // Drawn outside the clip, so the rim keeps its full width and covers the cut edge of the
        // stripe.
        Art.Stroke(c, disc);
    }
}
