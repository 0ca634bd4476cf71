/*
 * Draws what is worn at the neck, on a Skia canvas in avatar-view coordinates. ItemDrawings calls
 * Tie for slot 18 and Neckacc for slot 21; the two are independent and work alike. Each looks up a
 * shape kind and two hex colours by set and item number, then runs one switch case that builds
 * paths and paints them from back to front, so later calls cover earlier ones. Some cases also
 * look at the set to choose a motif. Stroked serves the knitted scarf in Neckacc, turning a centre
 * line into an area that can be filled and clipped.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>Ties (bow ties, neckties, ribbons, scarves, jabots, brooches) and neck accessories.</summary>
internal static class NeckwearArt
{
    /// <summary>
    /// Each kind needs a case in Tie: the switch has no default, so a kind without one would leave
    /// the canvas untouched.
    /// </summary>
    private enum TieKind { Ribbon, BowTie, Necktie, Scarf, Jabot, Brooch, Cord }

    /// <summary>
    /// Rows are sets 1 to 5 and columns item numbers 1 to 5, both stored from zero. The position is
    /// the item's identity, so reordering a row changes which picture a number shows.
    /// </summary>
    private static readonly (TieKind kind, string col, string second)[][] Ties =
    [
        [(TieKind.Ribbon, "e9566f", "ffffff"), (TieKind.BowTie, "ffb5cf", "ffffff"), (TieKind.Scarf, "e9566f", "ffffff"), (TieKind.Brooch, "f6cf6a", "ff7ba6"), (TieKind.Necktie, "f6cf6a", "ffb5cf")],
        [(TieKind.Necktie, "3f4c70", "c2c7d3"), (TieKind.BowTie, "2b2d3a", "46b0a6"), (TieKind.Scarf, "d9534f", "f29e4c"), (TieKind.Cord, "6e4a3a", "46b0a6"), (TieKind.Brooch, "d9534f", "3f4c70")],
        [(TieKind.Ribbon, "ff9fbd", "f7cb4a"), (TieKind.BowTie, "f5a85c", "fff4e6"), (TieKind.Scarf, "7fb8d8", "ffffff"), (TieKind.Brooch, "b7e0f0", "f7cb4a"), (TieKind.Necktie, "f7cb4a", "f5a85c")],
        [(TieKind.Ribbon, "ff6fae", "f5c542"), (TieKind.BowTie, "f5c542", "ffffff"), (TieKind.Jabot, "ffffff", "ff6fae"), (TieKind.Brooch, "5fd7ea", "f5c542"), (TieKind.Necktie, "3b2e5a", "ff6fae")],
        [(TieKind.Brooch, "a9d98e", "e8c56a"), (TieKind.Ribbon, "5fa86c", "e8c56a"), (TieKind.Jabot, "f0f6e4", "e8c56a"), (TieKind.Cord, "8a6a4a", "9fe3d6"), (TieKind.BowTie, "4a5e3a", "5fa86c")],
    ];

    /// <summary>
    /// Needs l.Set in 1..5 and n in 1..5; other values throw on the lookup before anything is
    /// drawn. Set 5 with n = 4, for example, reads Ties[4][3], the brown Cord.
    /// </summary>
    public static void Tie(SKCanvas c, Look l, int n)
    {
        var (kind, colHex, secondHex) = Ties[l.Set - 1][n - 1];
        var col = Art.Hex(colHex);
        var second = Art.Hex(secondHex);
        // Centre of the BowTie case only. The other ties carry their own y values, so changing
        // this does not move them.
        var at = new SKPoint(Cx, 530);
        switch (kind)
        {
            case TieKind.Ribbon:
                HairArt.Bow(c, new SKPoint(Cx, 536), 40, col);
                // Of the sets that have a ribbon, 4 gets a star and 3 a bell in the second colour;
                // 1 and 5 keep the plain bow.
                if (l.Set == 4)
                {
                    using var s = Paths.SoftStar(Cx, 536, 14, 6);
                    Art.Soft(c, s, second, 1, 2, 2.5f);
                }
                else if (l.Set == 3)
                {
                    using var bell = Paths.Circle(Cx, 562, 12);
                    Art.Soft(c, bell, second, 2, 3, 3, true);
                    Art.LineTo(c, Cx - 6, 566, Cx + 6, 566, Art.Line, 2);
                }

                break;
            case TieKind.BowTie:
                {
                    // d is -1 for the left wing and 1 for the right. Offsets from Cx multiplied by
                    // it, the pattern's included, make the two sides mirror each other.
                    foreach (var d in new[] { -1f, 1f })
                    {
                        using var wing = Paths.Smooth([new(Cx, at.Y), new(Cx + d * 46, at.Y - 22), new(Cx + d * 50, at.Y + 22)], 0.5f);
                        Art.Soft(c, wing, col, 2, 4);
                        Art.Clipped(c, wing, () =>
                        {
                            if (l.Set == 1)
                            {
                                foreach (var (dx, dy) in new[] { (22f, -8f), (36f, 8f), (30f, -14f) })
                                {
                                    using var dot = Paths.Circle(Cx + d * dx, at.Y + dy, 4);
                                    Art.Fill(c, dot, second);
                                }
                            }
                            else
                            {
                                // Outside set 1 the wing has one stripe instead of dots, falling
                                // from (14, -20) to (50, 20) relative to the centre and mirrored
                                // on the left. Its outer end lies on the edge of the wing, so it
                                // depends on the clip.
                                Art.LineTo(c, Cx + d * 14, at.Y - 20, Cx + d * 50, at.Y + 20, second.WithAlpha(180), 5);
                            }
                        });
                        // The pattern reaches the wing's edge and can cover the inner part of its
                        // outline, so the outline is stroked again. The knot follows after both
                        // wings, because it has to hide their meeting tips.
                        Art.Stroke(c, wing);
                    }

                    using var knot = Paths.RoundRect(Cx - 11, at.Y - 12, 22, 24, 7);
                    Art.Soft(c, knot, col, 1, 2, 3);
                    break;
                }

            case TieKind.Necktie:
                {
                    // Built first but painted last: the blade starts at y = 540, just above the
                    // knot's lower edge at 542, and the knot covers that joint.
                    using var knot = Paths.Smooth([new(Cx - 14, 516), new(Cx + 14, 516), new(Cx + 9, 542), new(Cx - 9, 542)], 0.3f);
                    using var blade = Paths.Smooth([new(Cx - 9, 540), new(Cx + 9, 540), new(Cx + 20, 600), new(Cx, 624), new(Cx - 20, 600)], 0.3f);
                    Art.Soft(c, blade, col, 2, 4);
                    Art.Clipped(c, blade, () =>
                    {
                        // Stripes start every 20 from y = 548 and drop 14 on their way across.
                        // They run 24 to either side of Cx while the blade's widest points are at
                        // 20, so the clip cuts them flush with the sides.
                        for (var y = 548f; y < 630; y += 20)
                        {
                            Art.LineTo(c, Cx - 24, y, Cx + 24, y + 14, second, 5);
                        }
                    });
                    Art.Stroke(c, blade);
                    Art.Soft(c, knot, col, 1, 3);
                    break;
                }

            case TieKind.Scarf:
                {
                    using var knot = Paths.Circle(Cx, 546, 14);
                    using var tailL = Paths.Smooth([new(Cx - 6, 548), new(Cx - 36, 604), new(Cx - 14, 612)], 0.6f);
                    using var tailR = Paths.Smooth([new(Cx + 6, 548), new(Cx + 36, 604), new(Cx + 14, 612)], 0.6f);
                    Art.Soft(c, tailL, col, 2, 4);
                    Art.Soft(c, tailR, col, 2, 4);
                    Art.Soft(c, knot, col, 2, 3);
                    // These two stripes are not clipped. Their ends are chosen to lie on the
                    // tails, so reshaping a tail means adjusting them by hand.
                    Art.LineTo(c, Cx - 30, 598, Cx - 14, 606, second, 3);
                    Art.LineTo(c, Cx + 30, 598, Cx + 14, 606, second, 3);
                    break;
                }

            case TieKind.Jabot:
                // Counts down so that the lowest ruffle is painted first and each higher one laps
                // over it. A ruffle's sides run from 524 to 550 at i = 0, 26 in all, while the
                // step is 22, which gives an overlap of 4. The top edge widens from 20 either side
                // at i = 0 to 32 at i = 3.
                for (var i = 3; i >= 0; i--)
                {
                    using var ruffle = Paths.Smooth([new(Cx - 20 - i * 4, 524 + i * 22), new(Cx, 516 + i * 22), new(Cx + 20 + i * 4, 524 + i * 22), new(Cx + 14 + i * 4, 550 + i * 22), new(Cx, 544 + i * 22), new(Cx - 14 - i * 4, 550 + i * 22)], 0.8f);
                    Art.Soft(c, ruffle, col, 1, 4, 3);
                }

                // A using block rather than a using declaration, since C# does not allow the
                // latter directly in a case section without braces.
                using (var gem = Paths.Oval(Cx, 524, 9, 11))
                {
                    Art.Soft(c, gem, second, 1, 2, 3, true);
                }

                break;
            case TieKind.Brooch:
                {
                    // The motif depends on the set: a heart for 1, a fish for 3, a star for 4 and
                    // a leaf for the others. It is built before the round setting but painted
                    // after it, so it lies on top.
                    using var gem = l.Set switch
                    {
                        1 => Paths.Heart(Cx, 540, 36),
                        3 => Paths.Smooth([new(Cx - 26, 540), new(Cx, 524), new(Cx + 18, 540), new(Cx + 30, 528), new(Cx + 30, 552), new(Cx + 18, 540), new(Cx, 556)], 0.6f),
                        4 => Paths.SoftStar(Cx, 542, 26, 12),
                        _ => Paths.Strand(new SKPoint(Cx - 18, 556), new SKPoint(Cx + 20, 522), 26, 0.1f),
                    };
                    using var setting = Paths.Circle(Cx, 540, 28);
                    Art.Soft(c, setting, Art.Hex(l.Set == 5 ? "e8c56a" : "fff4e6"), 2, 3);
                    // In set 5 the setting is e8c56a, the same as that entry's second colour. The
                    // gem therefore takes the first colour there; with the second it would vanish
                    // into its setting.
                    Art.Soft(c, gem, l.Set == 5 ? col : second, 2, 3, 3, true);
                    if (l.Set == 3)
                    {
                        using var eye = Paths.Circle(Cx - 12, 536, 3);
                        Art.Fill(c, eye, Art.Line);
                    }

                    break;
                }

            case TieKind.Cord:
                {
                    // Dark lines of width 6 lie under coloured ones of width 3, leaving an edge of
                    // 1.5 on each side. The cords close in from 16 to 6 either side of Cx, and
                    // both pairs of lines must keep the same end points.
                    Art.LineTo(c, Cx - 16, 512, Cx - 6, 600, Art.Line, 6);
                    Art.LineTo(c, Cx + 16, 512, Cx + 6, 600, Art.Line, 6);
                    Art.LineTo(c, Cx - 16, 512, Cx - 6, 600, col, 3);
                    Art.LineTo(c, Cx + 16, 512, Cx + 6, 600, col, 3);
                    using var slide = Paths.Oval(Cx, 548, 18, 22);
                    Art.Soft(c, slide, second, 2, 3, 3, true);
                    // The tips start at y = 598, just above the cord ends at 600, and share their
                    // offset of 6, so they cap the cords.
                    foreach (var d in new[] { -1f, 1f })
                    {
                        using var tip = Paths.RoundRect(Cx + d * 6 - 4, 598, 8, 16, 3);
                        Art.Soft(c, tip, Art.Hex("e8c56a"), 0, 2, 2.5f);
                    }

                    break;
                }
        }
    }

    /// <summary>
    /// Several kinds share a case in Neckacc and differ only in the part hung on them. That switch
    /// has no default either.
    /// </summary>
    private enum NeckKind { Choker, Pearls, Scarf, Headphones, Pendant, Lace, BellCollar, LeafTorc, Chain, StarChoker }

    /// <summary>
    /// Laid out like Ties, but with six items per set.
    /// </summary>
    private static readonly (NeckKind kind, string col, string second)[][] Necks =
    [
        [(NeckKind.Choker, "e9566f", "ffb5cf"), (NeckKind.Pearls, "fff8f0", "ffe0ec"), (NeckKind.Scarf, "ffb5cf", "ffffff"), (NeckKind.Pendant, "f6cf6a", "e9566f"), (NeckKind.Headphones, "f6cf6a", "ffb5cf"), (NeckKind.Lace, "ffe0ec", "a9e5cf")],
        [(NeckKind.Headphones, "2b2d3a", "f29e4c"), (NeckKind.Chain, "c2c7d3", "c2c7d3"), (NeckKind.Scarf, "c2c7d3", "3f4c70"), (NeckKind.Choker, "2b2d3a", "c2c7d3"), (NeckKind.Pendant, "d9534f", "3f4c70"), (NeckKind.LeafTorc, "e9edf5", "46b0a6")],
        [(NeckKind.BellCollar, "e9566f", "f7cb4a"), (NeckKind.Pendant, "f7cb4a", "b7e0f0"), (NeckKind.Scarf, "f5a85c", "fff4e6"), (NeckKind.Lace, "ffffff", "ff9fbd"), (NeckKind.Choker, "f7cb4a", "f5a85c"), (NeckKind.Pearls, "ffe3c7", "b7e0f0")],
        [(NeckKind.StarChoker, "3b2e5a", "f5c542"), (NeckKind.Pearls, "ffd2e6", "ffffff"), (NeckKind.Lace, "ffffff", "ff6fae"), (NeckKind.Headphones, "ff6fae", "ffffff"), (NeckKind.Choker, "3b2e5a", "ff6fae"), (NeckKind.Scarf, "ffe3f1", "f5c542")],
        [(NeckKind.LeafTorc, "e8c56a", "a9d98e"), (NeckKind.Pendant, "e8c56a", "9fe3d6"), (NeckKind.Scarf, "5fa86c", "e8c56a"), (NeckKind.Pearls, "e8d28a", "ffffff"), (NeckKind.Choker, "4a5e3a", "5fa86c"), (NeckKind.Headphones, "f0f6e4", "8cc9e8")],
    ];

    /// <summary>
    /// Needs l.Set in 1..5 and n in 1..6, or the lookup throws. Set 2 with n = 2 gives Necks[1][1],
    /// the grey Chain.
    /// </summary>
    public static void Neckacc(SKCanvas c, Look l, int n)
    {
        var (kind, colHex, secondHex) = Necks[l.Set - 1][n - 1];
        var col = Art.Hex(colHex);
        var second = Art.Hex(secondHex);
        switch (kind)
        {
            case NeckKind.Choker:
            case NeckKind.StarChoker:
            case NeckKind.BellCollar:
                {
                    using var band = Paths.Smooth([new(377, 484), new(400, 490), new(423, 484), new(424, 498), new(400, 505), new(376, 498)], 0.6f);
                    Art.Soft(c, band, col, 0, 3, 3);
                    // The charm is drawn over the band, whose lowest point is about y = 505, and
                    // is placed to touch it: the plain stud tops out at 512 - 7 = 505 and the bell
                    // at 516 - 12 = 504. A new charm needs its centre set to suit its size.
                    using var charm = kind switch
                    {
                        NeckKind.StarChoker => Paths.SoftStar(Cx, 516, 15, 7),
                        NeckKind.BellCollar => Paths.Circle(Cx, 516, 12),
                        _ => l.Set == 1 ? Paths.Heart(Cx, 516, 24) : Paths.Circle(Cx, 512, 7),
                    };
                    Art.Soft(c, charm, second, 1, 3, 3, true);
                    if (kind == NeckKind.BellCollar)
                    {
                        Art.LineTo(c, Cx - 7, 520, Cx + 7, 520, Art.Line, 2);
                        using var slot = Paths.Circle(Cx, 524, 2.5f);
                        Art.Fill(c, slot, Art.Line);
                    }

                    break;
                }

            case NeckKind.Pearls:
                for (var i = 0; i <= 12; i++)
                {
                    // t runs from 0 to 1 over thirteen beads. x goes evenly from 360 to 440, while
                    // half a sine wave lets the string sag: y is 512 at both ends and 512 + 34 =
                    // 546 at the middle bead, i = 6.
                    var t = i / 12f;
                    var x = 360 + t * 80;
                    var y = 512 + MathF.Sin(t * MathF.PI) * 34;
                    // Neighbouring centres are closer than the bead's width of 17, so the beads
                    // overlap into a closed string, each lying over the one to its left.
                    using var pearl = Paths.Circle(x, y, 8.5f);
                    Art.Soft(c, pearl, col, 1.5f, 2, 2.5f, true, shade: second);
                }

                break;
            case NeckKind.Scarf:
                {
                    // A knitted scarf wound once round the neck: a wide band over the shoulders, a knot at
                    // one side and two fringed ends, striped across the knit.
                    using var wrapLine = Paths.SmoothOpen([new(326, 500), new(362, 514), new(400, 518), new(438, 514), new(474, 500)]);
                    // The area is used for filling, clipping and outlining, while the centre line
                    // is kept because the stripes below are measured along it.
                    using var wrap = Stroked(wrapLine, 40);
                    (SKPoint From, SKPoint To)[] ends = [(new(428, 526), new(416, 568)), (new(440, 524), new(460, 566))];
                    // The hanging ends are painted before the wrap, which covers their upper
                    // edges.
                    foreach (var (from, to) in ends)
                    {
                        using var end = Paths.Smooth([new(from.X - 13, from.Y), new(from.X + 13, from.Y), new(to.X + 13, to.Y), new(to.X - 13, to.Y)], 0.3f);
                        Art.Soft(c, end, Art.Shade(col, 0.06f), 2, 3);
                        // The stripe lies halfway down the end. Going from from.X - 20 to to.X +
                        // 20 allows for the slant: the first end is about 409 to 435 wide at its
                        // middle and the stripe runs from 408 to 436.
                        Art.Clipped(c, end, () => Art.LineTo(c, from.X - 20, (from.Y + to.Y) / 2, to.X + 20, (from.Y + to.Y) / 2 + 2, second.WithAlpha(220), 7));
                        for (var k = -1; k <= 1; k++)
                        {
                            // Three fringe threads, 8 apart, start just below the end's edge, so
                            // they are drawn outside the clip that holds the stripe.
                            Art.LineTo(c, to.X + k * 8, to.Y + 1, to.X + k * 8, to.Y + 6, Art.Shade(col, 0.1f), 3);
                        }
                    }

                    Art.Soft(c, wrap, col, 3, 5);
                    Art.Clipped(c, wrap, () =>
                    {
                        using var measure = new SKPathMeasure(wrapLine, false);
                        for (var d = 14f; d < measure.Length; d += 30)
                        {
                            measure.GetPosition(d, out var p);
                            measure.GetTangent(d, out var t);
                            // (t.Y, -t.X) is the tangent turned by a right angle, so each stripe
                            // crosses the knit squarely wherever the scarf bends. Where the line
                            // is level, t is (1, 0) and the stripe runs from 20 above to 20 below.
                            // These 20s are half the wrap's width of 40 and must follow it if it
                            // changes.
                            Art.LineTo(c, p.X + t.Y * 20, p.Y - t.X * 20, p.X - t.Y * 20, p.Y + t.X * 20, second.WithAlpha(220), 8);
                        }
                    });
                    Art.Stroke(c, wrap);
                    // Its x of 434 is midway between the tops of the two ends, 428 and 440, so it
                    // covers the place where they come out of the wrap.
                    using var knot = Paths.Oval(434, 528, 17, 14);
                    Art.Soft(c, knot, col, 2, 3, highlight: true);
                    break;
                }

            case NeckKind.Headphones:
                {
                    using var band = Paths.SmoothOpen([new(338, 500), new(360, 540), new(400, 552), new(440, 540), new(462, 500)]);
                    Art.Stroke(c, band, Art.Line, 14);
                    Art.Stroke(c, band, col, 8);
                    foreach (var d in new[] { -1f, 1f })
                    {
                        using var cup = Paths.RoundRect(Cx + d * 62 - 22, 486, 44, 50, 18);
                        Art.Soft(c, cup, col, -d * 3, 4, highlight: true);
                        // The pad shares the cup's centre: 486 + 25 and 496 + 15 both give y =
                        // 511, and 22 and 12 are half of the two widths.
                        using var pad = Paths.RoundRect(Cx + d * 62 - 12, 496, 24, 30, 10);
                        Art.Soft(c, pad, second, 0, 2, 3);
                    }

                    break;
                }

            case NeckKind.Pendant:
            case NeckKind.Chain:
                {
                    using var chain = Paths.SmoothOpen([new(374, 500), new(386, 532), new(400, 540), new(414, 532), new(426, 500)]);
                    // Dashes of 5 with gaps of 4 break the line up so that it reads as links. The
                    // effect has to be on the paint before DrawPath.
                    using var dash = SKPathEffect.CreateDash([5, 4], 0);
                    using var paint = Art.StrokePaint(col, 3.5f);
                    paint.PathEffect = dash;
                    c.DrawPath(chain, paint);
                    // A Chain carries a plain tag; a Pendant has a heart in set 1, an oval in set
                    // 3 and a diamond otherwise. It is painted last and sits over the lowest point
                    // of the chain, at y = 540.
                    using var pend = kind == NeckKind.Chain
                        ? Paths.RoundRect(Cx - 11, 540, 22, 30, 6)
                        : l.Set switch
                        {
                            1 => Paths.Heart(Cx, 556, 28),
                            3 => Paths.Oval(Cx, 556, 12, 16),
                            _ => Paths.Smooth([new(Cx, 538), new(Cx + 12, 556), new(Cx, 578), new(Cx - 12, 556)], 0.3f),
                        };
                    Art.Soft(c, pend, kind == NeckKind.Chain ? col : second, 1, 3, 3, true);
                    break;
                }

            case NeckKind.Lace:
                {
                    for (var i = 0; i < 9; i++)
                    {
                        var t = i / 8f;
                        // Nine scallops stand 13 apart in x and are 30 across, so they merge into
                        // an unbroken edge. The middle one, i = 4, hangs 22 lower than the ends.
                        // The hole repeats the same formula, 2 lower, and both must change
                        // together.
                        using var scallop = Paths.Circle(348 + t * 104, 512 + MathF.Sin(t * MathF.PI) * 22, 15);
                        Art.Soft(c, scallop, col, 1, 3, 3);
                        using var hole = Paths.Circle(348 + t * 104, 514 + MathF.Sin(t * MathF.PI) * 22, 4);
                        Art.Fill(c, hole, Art.Shade(col, 0.12f));
                    }

                    HairArt.Bow(c, new SKPoint(Cx, 524), 18, second);
                    break;
                }

            case NeckKind.LeafTorc:
                {
                    using var torc = Paths.SmoothOpen([new(370, 496), new(400, 520), new(430, 496)]);
                    Art.Stroke(c, torc, Art.Line, 11);
                    Art.Stroke(c, torc, col, 6);
                    foreach (var (x, y, a) in new[] { (380f, 508f, -0.3f), (400f, 520f, 0f), (420f, 508f, 0.3f) })
                    {
                        // a is the lean: the tip lies a * 30 sideways and 26 down, so the leaves
                        // at -0.3 and 0.3 point 9 outwards and the middle one hangs straight.
                        using var leaf = Paths.Strand(new SKPoint(x, y), new SKPoint(x + a * 30, y + 26), 14, 0.05f);
                        Art.Soft(c, leaf, second, 1, 2, 3);
                    }

                    break;
                }
        }
    }

    /// <summary>
    /// Returns the outline of the stroked line as a path of its own. Only the geometry counts, so
    /// the black is never seen; the round caps extend the shape by half the width past each end.
    /// The caller owns the returned path and has to dispose of it.
    /// </summary>
    private static SKPath Stroked(SKPath line, float width)
    {
        using var paint = Art.StrokePaint(SKColors.Black, width);
        paint.StrokeCap = SKStrokeCap.Round;
        var p = new SKPath();
        paint.GetFillPath(line, p);
        return p;
    }
}
