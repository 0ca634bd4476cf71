/*
 * Draws the things worn on the face and ears: mouth masks, earrings, eye masks and glasses. The
 * four public methods work alike: the one-based l.Set and n pick a table entry of kind and
 * colours, and a switch draws that kind with the Art and Paths helpers. Layering carries the look,
 * with straps, cords and feathers usually placed before the piece they hang from and outlines or
 * ornaments after it. Many coordinates are fixed numbers laid out around x = 400, while others
 * follow Anatomy, so the two must stay in agreement. No state survives a call.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>Masks, earrings, eye masks and glasses.</summary>
internal static class FaceWearArt
{
    /// <summary>
    /// The tables store colours as six hex digits without a leading sign, and they are parsed at
    /// each draw, so a mistyped entry does not show up until its item is drawn.
    /// </summary>
    private static SKColor H(string hex) => Art.Hex(hex);

    // ---------- masks (mouth and nose) ----------

    private enum MaskKind { Surgical, Heart, Veil, Bandana, Cyber, CatMouth, Leaf }

    /// <summary>
    /// Row is the set and column the item, both counted from one by the caller. The print names an
    /// extra: bear, paw, leaf and star are handled in the block shared by the cloth-like masks, and
    /// sparkle is understood by the veil. A print that its kind does not look for is ignored
    /// without an error.
    /// </summary>
    private static readonly (MaskKind kind, string col, string print)[][] Masks =
    [
        [(MaskKind.Surgical, "ffe0ec", "bear"), (MaskKind.Heart, "ff7ba6", ""), (MaskKind.Veil, "ffffff", ""), (MaskKind.Bandana, "a9e5cf", ""), (MaskKind.Cyber, "fff3e2", "")],
        [(MaskKind.Surgical, "2b2d3a", ""), (MaskKind.Bandana, "3f4c70", ""), (MaskKind.Cyber, "c2c7d3", ""), (MaskKind.CatMouth, "46b0a6", ""), (MaskKind.Leaf, "c2c7d3", "")],
        [(MaskKind.CatMouth, "ffffff", ""), (MaskKind.Surgical, "ffe3c7", "paw"), (MaskKind.Bandana, "f5a85c", ""), (MaskKind.Heart, "b7e0f0", ""), (MaskKind.Veil, "fff4e6", "")],
        [(MaskKind.Heart, "ff6fae", ""), (MaskKind.Veil, "ffd2e6", "sparkle"), (MaskKind.Surgical, "ffffff", "star"), (MaskKind.Bandana, "f5c542", ""), (MaskKind.Cyber, "ffffff", "")],
        [(MaskKind.Leaf, "8cd07a", ""), (MaskKind.Surgical, "f0f6e4", "leaf"), (MaskKind.Bandana, "4a5e3a", ""), (MaskKind.Heart, "8cc9e8", ""), (MaskKind.Veil, "e8d28a", "")],
    ];

    public static void Mask(SKCanvas c, Look l, int n)
    {
        // A set outside 1 to 5 or an n outside 1 to 5 throws here, before the canvas is touched.
        var (kind, colHex, print) = Masks[l.Set - 1][n - 1];
        var col = H(colHex);
        switch (kind)
        {
            case MaskKind.Surgical:
            case MaskKind.CatMouth:
            case MaskKind.Cyber:
                {
                    // The ear loops go down first, so that the mask body lies on top where they
                    // meet.
                    Art.LineTo(c, 330, 398, 276, 378, Art.Line, 5);
                    Art.LineTo(c, 470, 398, 524, 378, Art.Line, 5);
                    // Each kind has its own outline: pleated cloth, a cat's two-lobed muzzle, an angular
                    // respirator with a filter at each side.
                    if (kind == MaskKind.Cyber)
                    {
                        // The side filters are placed before the body, which then overlaps their
                        // inner edge and makes them look attached. The factor d is -1 or 1 and
                        // mirrors position and shading offset alike.
                        foreach (var d in new[] { -1f, 1f })
                        {
                            using var filter = Paths.Circle(Cx + d * 80, 450, 20);
                            Art.Soft(c, filter, H("5b6477"), -d * 2, 3, highlight: true);
                            using var grill = Paths.Circle(Cx + d * 80, 450, 9);
                            Art.Stroke(c, grill, Art.Shade(col, 0.3f), 3);
                        }
                    }

                    // The last arm is the Surgical outline, as the case labels let in no other
                    // kind. The cat outline gets its two lobes from the middle point at y = 462,
                    // which sits above its neighbours at 478.
                    using var m = kind switch
                    {
                        MaskKind.CatMouth => Paths.Smooth([new(334, 390), new(400, 382), new(466, 390), new(478, 428), new(458, 468), new(424, 478), new(400, 462), new(376, 478), new(342, 468), new(322, 428)], 0.8f),
                        MaskKind.Cyber => Paths.Smooth([new(330, 392), new(400, 384), new(470, 392), new(484, 428), new(454, 476), new(400, 482), new(346, 476), new(316, 428)], 0.25f),
                        _ => Paths.Smooth([new(332, 388), new(400, 380), new(468, 388), new(474, 440), new(440, 478), new(400, 486), new(360, 478), new(326, 440)], 0.8f),
                    };
                    Art.Soft(c, m, col, 3, 6);
                    if (kind == MaskKind.CatMouth)
                    {
                        // Two whiskers a side that spread apart: the upper one rises from 430 to
                        // 424 and the lower one sinks from 444 to 446. They come after the body so
                        // that their inner ends show on it.
                        foreach (var d in new[] { -1f, 1f })
                        {
                            for (var i = 0; i < 2; i++)
                            {
                                Art.LineTo(c, Cx + d * 70, 430 + i * 14, Cx + d * 104, 424 + i * 22, Art.Line, 3);
                            }
                        }
                    }
                    if (kind == MaskKind.Surgical)
                    {
                        // Three folds, 20 units apart, with ends at y = 410, 430 and 450 and a
                        // middle six units higher, echoing the curve of the mask's top edge. The
                        // shade is derived from the mask colour, so pleats suit light and dark
                        // cloth.
                        for (var i = 0; i < 3; i++)
                        {
                            using var pleat = Paths.SmoothOpen([new(338, 410 + i * 20), new(400, 404 + i * 20), new(462, 410 + i * 20)]);
                            Art.Stroke(c, pleat, Art.Shade(col, 0.15f), 2.5f);
                        }
                    }

                    if (kind == MaskKind.CatMouth)
                    {
                        // The mouth line is drawn before the nose, which sits just above its
                        // middle peak and covers whatever part of the line it meets.
                        using var w = Paths.SmoothOpen([new(380, 432), new(390, 442), new(400, 434), new(410, 442), new(420, 432)], 0.8f);
                        Art.Stroke(c, w, Art.Line, 3.5f);
                        using var nose = Paths.Heart(400, 420, 14);
                        Art.Fill(c, nose, H("ff9fbd"));
                    }

                    if (kind == MaskKind.Cyber)
                    {
                        // Three vent slots a side at inner heights 436, 445 and 454, with outer
                        // ends four units higher. Their colours are fixed, so they do not follow
                        // the mask's own colour.
                        foreach (var d in new[] { -1f, 1f })
                        {
                            for (var i = 0; i < 3; i++)
                            {
                                Art.LineTo(c, Cx + d * 30, 436 + i * 9, Cx + d * 52, 432 + i * 9, H("5b6477"), 4);
                            }
                        }

                        Art.LineTo(c, 372, 408, 428, 408, H("46b0a6"), 4);
                    }

                    // Prints sit on the right half of the mask and come last, on top of the
                    // pleats. There is no default arm, so an unmatched name simply leaves the mask
                    // plain.
                    switch (print)
                    {
                        case "bear":
                            using (var face = Paths.Circle(438, 444, 14))
                            {
                                Art.Soft(c, face, H("d9a07a"), 1, 2, 2.5f);
                            }

                            // The ears follow the face, so they overlap its upper edge at 11 units
                            // to either side of the centre.
                            foreach (var d in new[] { -1f, 1f })
                            {
                                using var ear = Paths.Circle(438 + d * 11, 432, 6);
                                Art.Soft(c, ear, H("d9a07a"), 1, 1, 2.5f);
                            }

                            break;
                        case "paw":
                            using (var pad = Paths.Oval(436, 448, 9, 7))
                            {
                                Art.Fill(c, pad, H("ff9fbd"));
                            }

                            // Offsets from the pad's centre at (436, 448): the toes land at (426,
                            // 438), (436, 434) and (446, 438).
                            foreach (var (dx, dy) in new[] { (-10f, -10f), (0f, -14f), (10f, -10f) })
                            {
                                using var toe = Paths.Circle(436 + dx, 448 + dy, 3.5f);
                                Art.Fill(c, toe, H("ff9fbd"));
                            }

                            break;
                        case "leaf":
                            using (var leaf = Paths.Strand(new SKPoint(424, 458), new SKPoint(452, 430), 18, 0.12f))
                            {
                                Art.Soft(c, leaf, H("8cd07a"), 1, 2, 2.5f);
                            }

                            break;
                        case "star":
                            using (var s = Paths.SoftStar(436, 446, 13, 6))
                            {
                                Art.Soft(c, s, H("f5c542"), 1, 2, 2.5f);
                            }

                            break;
                    }

                    break;
                }

            case MaskKind.Heart:
                {
                    Art.LineTo(c, 336, 400, 276, 380, Art.Line, 5);
                    Art.LineTo(c, 464, 400, 524, 380, Art.Line, 5);
                    // The large heart is the mask itself and covers the inner ends of the cords;
                    // the small one is a slightly translucent white print on top.
                    using var h = Paths.Heart(Cx, 430, 136);
                    Art.Soft(c, h, col, 4, 6, highlight: true);
                    using var small = Paths.Heart(Cx, 440, 30);
                    Art.Fill(c, small, SKColors.White.WithAlpha(200));
                    break;
                }

            case MaskKind.Veil:
                {
                    // A sheer veil hanging from a beaded band under the eyes, with a scalloped hem.
                    var pts = new List<SKPoint> { new(296, 392), new(400, 384), new(504, 392) };
                    // Continues the outline from the three top points along the hem, from right to
                    // left, so the shape closes without crossing itself. x runs from 504 down to
                    // 296 in steps of 26, while y alternates between 486 and 474 to make the
                    // scallops.
                    for (var i = 0; i <= 8; i++)
                    {
                        pts.Add(new SKPoint(504 - i * 26, 478 + (i % 2 == 0 ? 8 : -4)));
                    }

                    using var veil = Paths.Smooth(pts, 0.7f);
                    // A low alpha of 110 keeps the mouth and nose visible through the cloth.
                    Art.Fill(c, veil, col.WithAlpha(110));
                    Art.Clipped(c, veil, () =>
                    {
                        // Scatters small dots in five rows from y = 404 to 476. The grid is
                        // rectangular and wider than the veil needs, so the clip does the work of
                        // trimming it to the wavy outline.
                        for (var y = 404f; y < 490; y += 18)
                        {
                            for (var x = 300f + (y % 36 == 0 ? 9 : 0); x < 504; x += 18)
                            {
                                using var d = Paths.Circle(x, y, 2.2f);
                                Art.Fill(c, d, SKColors.White.WithAlpha(200));
                            }
                        }
                    });
                    // Skips the three top points so that the hem alone is stroked. The number must
                    // match the points that pts starts with; an extra one at the top would
                    // otherwise be joined into the hem line.
                    using var hem = Paths.SmoothOpen(pts.Skip(3).ToList(), 0.7f);
                    Art.Stroke(c, hem, Art.Shade(col, 0.25f), 3);
                    for (var i = 0; i < 9; i++)
                    {
                        // Nine beads follow the veil's upper edge: y is 392 at both ends, and the
                        // half sine lifts the middle bead, i = 4, to 384, the height of the top
                        // middle point. The float divisor matters, since i / 8 in integers would
                        // be 0 until the last bead.
                        using var bead = Paths.Circle(300 + i * 25, 392 - MathF.Sin(i / 8f * MathF.PI) * 8, print == "sparkle" ? 6 : 5);
                        Art.Soft(c, bead, print == "sparkle" ? H("f5c542") : H("e8c56a"), 1, 1, 2.2f, true);
                    }

                    break;
                }

            case MaskKind.Bandana:
                {
                    using var b = Paths.Smooth([new(300, 392), new(400, 380), new(500, 392), new(470, 450), new(400, 494), new(330, 450)], 0.5f);
                    Art.Soft(c, b, col, 3, 6);
                    Art.Clipped(c, b, () =>
                    {
                        for (var i = 0; i < 12; i++)
                        {
                            // Twelve spots in four columns and three rows, with the middle row
                            // shifted by half a column. The integer division i / 4 is the row: i =
                            // 5 is column 1 of row 1 and lands at (395, 430).
                            using var d = Paths.Oval(320 + (i % 4) * 50 + (i / 4 % 2) * 25, 404 + i / 4 * 26, 6, 4);
                            Art.Fill(c, d, SKColors.White.WithAlpha(180));
                        }
                    });
                    // The outline is stroked after the clipped pattern so that it covers the cut
                    // edges of the spots.
                    Art.Stroke(c, b);
                    break;
                }

            case MaskKind.Leaf:
                {
                    // The two side leaves come first and the upright one last, so the middle leaf
                    // overlaps both and hides where they join.
                    foreach (var (x0, y0, x1, y1) in new[] { (400f, 462f, 330f, 398f), (400f, 462f, 470f, 398f), (400f, 468f, 400f, 390f) })
                    {
                        using var leaf = Paths.Strand(new SKPoint(x0, y0), new SKPoint(x1, y1), 62, 0.05f);
                        Art.Soft(c, leaf, col, 2, 4);
                        // The vein runs from the stem to the halfway point: for the first leaf
                        // that is (400, 462) to (365, 430). It is drawn within the loop, so the
                        // next leaf can cover part of it.
                        Art.LineTo(c, x0, y0, (x0 + x1) / 2, (y0 + y1) / 2, Art.Shade(col, 0.3f), 2.5f);
                    }

                    // The stalks that serve as ear cords lie over the leaves here, the reverse of
                    // the cloth masks, where the cords go underneath.
                    Art.LineTo(c, 350, 400, 280, 380, H("5e9a52"), 4);
                    Art.LineTo(c, 450, 400, 520, 380, H("5e9a52"), 4);
                    break;
                }
        }
    }

    // ---------- earrings ----------

    private enum EarKind { HeartDangle, Cherries, PearlDrop, BowStud, Stud, Hoop, Cross, ChainDrop, Bell, Fish, PawStud, Star, BigHoop, Tassel, Leaf, Feather, Moon, Crystal }

    /// <summary>
    /// Five sets of six pairs. A kind may recur in several sets with another colour, as Hoop does
    /// in sets 2 and 3, so a change to its drawing affects each of them.
    /// </summary>
    private static readonly (EarKind kind, string col)[][] Ears =
    [
        [(EarKind.HeartDangle, "ff7ba6"), (EarKind.Cherries, "e9566f"), (EarKind.PearlDrop, "fff8f0"), (EarKind.BowStud, "ffb5cf"), (EarKind.Star, "f6cf6a"), (EarKind.Tassel, "cbb6f2")],
        [(EarKind.Stud, "c2c7d3"), (EarKind.Hoop, "c2c7d3"), (EarKind.Cross, "c2c7d3"), (EarKind.ChainDrop, "46b0a6"), (EarKind.Moon, "c2c7d3"), (EarKind.Feather, "5f84bc")],
        [(EarKind.Bell, "f7cb4a"), (EarKind.Fish, "8fc7f0"), (EarKind.PawStud, "ff9fbd"), (EarKind.Hoop, "f7cb4a"), (EarKind.Cherries, "ff9fbd"), (EarKind.BowStud, "f5a85c")],
        [(EarKind.Star, "f5c542"), (EarKind.BigHoop, "f5c542"), (EarKind.HeartDangle, "ff6fae"), (EarKind.Tassel, "5fd7ea"), (EarKind.Crystal, "a877ec"), (EarKind.PearlDrop, "ffffff")],
        [(EarKind.Leaf, "a9d98e"), (EarKind.Feather, "f0f6e4"), (EarKind.Moon, "e8d28a"), (EarKind.Crystal, "9fe3d6"), (EarKind.Bell, "e8c56a"), (EarKind.Star, "b9a2e0")],
    ];

    public static void Earrings(SKCanvas c, Look l, int n)
    {
        var (kind, colHex) = Ears[l.Set - 1][n - 1];
        var col = H(colHex);
        foreach (var right in new[] { false, true })
        {
            c.Save();
            // For the second ear the canvas is mirrored about the centre line, x becoming 2 * Cx -
            // x, so the shapes below are written for the left lobe alone and lopsided ones come
            // out as a true pair. Save and Restore confine the mirror to this pass.
            if (right)
            {
                c.Translate(2 * Cx, 0);
                c.Scale(-1, 1);
            }

            var p = LobeL;
            switch (kind)
            {
                case EarKind.HeartDangle:
                    Art.LineTo(c, p.X, p.Y, p.X, p.Y + 26, Art.Hex("e8c56a"), 3);
                    using (var h = Paths.Heart(p.X, p.Y + 40, 26))
                    {
                        Art.Soft(c, h, col, 1, 2, 3, true);
                    }

                    break;
                case EarKind.Cherries:
                    // The stems end at 34 and 38 below the lobe, just inside the cherries, whose
                    // tops are at 33 and 37. Drawing the fruit afterwards hides the stem ends; the
                    // offsets of both have to move together.
                    Art.LineTo(c, p.X, p.Y, p.X - 10, p.Y + 34, H("5e9a52"), 3);
                    Art.LineTo(c, p.X, p.Y, p.X + 10, p.Y + 38, H("5e9a52"), 3);
                    foreach (var (dx, dy) in new[] { (-10f, 44f), (10f, 48f) })
                    {
                        using var cherry = Paths.Circle(p.X + dx, p.Y + dy, 11);
                        Art.Soft(c, cherry, col, 1, 2, 3, true);
                    }

                    break;
                case EarKind.PearlDrop:
                case EarKind.Stud:
                case EarKind.PawStud:
                case EarKind.BowStud:
                    // The wire precedes the pearl, so the pearl's upper edge stays in front of it.
                    // The other three kinds in this group sit at the lobe and need no wire.
                    if (kind == EarKind.PearlDrop)
                    {
                        Art.LineTo(c, p.X, p.Y, p.X, p.Y + 20, H("e8c56a"), 3);
                    }

                    using (var s = kind switch
                    {
                        EarKind.PearlDrop => Paths.Oval(p.X, p.Y + 32, 10, 13),
                        EarKind.PawStud => Paths.Circle(p.X, p.Y + 4, 8),
                        _ => Paths.Circle(p.X, p.Y + 2, 7),
                    })
                    {
                        // The bow is drawn by the shared HairArt helper, centred two units below
                        // the lobe; the rest of the group uses the path chosen above.
                        if (kind == EarKind.BowStud)
                        {
                            HairArt.Bow(c, new SKPoint(p.X, p.Y + 2), 14, col);
                        }
                        else
                        {
                            Art.Soft(c, s, col, 1, 2, 3, true);
                        }
                    }

                    break;
                case EarKind.Hoop:
                case EarKind.BigHoop:
                    {
                        // Placing the centre one radius below the lobe makes the top of the hoop
                        // touch it whatever the size. The small hoop then reaches 28 units down
                        // and the big one 52.
                        var r = kind == EarKind.BigHoop ? 26f : 14f;
                        using var hoop = Paths.Circle(p.X, p.Y + r, r);
                        // A wide dark stroke followed by a narrower coloured one on the same path
                        // leaves two units of outline on both sides of the metal.
                        Art.Stroke(c, hoop, Art.Line, 8);
                        Art.Stroke(c, hoop, col, 4);
                        break;
                    }

                case EarKind.Cross:
                    Art.LineTo(c, p.X, p.Y, p.X, p.Y + 16, col, 3);
                    // Both dark bars are drawn before either coloured one. Finishing one bar at a
                    // time would lay the second bar's outline across the first bar's colour where
                    // they cross.
                    Art.LineTo(c, p.X, p.Y + 16, p.X, p.Y + 50, Art.Line, 9);
                    Art.LineTo(c, p.X - 10, p.Y + 28, p.X + 10, p.Y + 28, Art.Line, 9);
                    Art.LineTo(c, p.X, p.Y + 16, p.X, p.Y + 50, col, 4);
                    Art.LineTo(c, p.X - 10, p.Y + 28, p.X + 10, p.Y + 28, col, 4);
                    break;
                case EarKind.ChainDrop:
                    // The chain runs four units past the top of the gem at 40, and the gem is
                    // drawn over it, so no gap opens between them.
                    Art.LineTo(c, p.X, p.Y, p.X, p.Y + 44, H("c2c7d3"), 3);
                    using (var gem = Paths.Smooth([new(p.X, p.Y + 40), new(p.X + 8, p.Y + 52), new(p.X, p.Y + 66), new(p.X - 8, p.Y + 52)], 0.3f))
                    {
                        Art.Soft(c, gem, col, 1, 2, 2.5f, true);
                    }

                    break;
                case EarKind.Bell:
                    using (var bell = Paths.Circle(p.X, p.Y + 16, 12))
                    {
                        Art.Soft(c, bell, col, 1, 2, 3, true);
                    }

                    Art.LineTo(c, p.X - 6, p.Y + 20, p.X + 6, p.Y + 20, Art.Line, 2);
                    break;
                case EarKind.Fish:
                    Art.LineTo(c, p.X, p.Y, p.X, p.Y + 16, H("c2c7d3"), 3);
                    using (var fish = Paths.Oval(p.X, p.Y + 34, 9, 16))
                    {
                        Art.Soft(c, fish, col, 1, 2, 2.5f, true);
                    }

                    // The fish hangs nose up: the tail starts at 46 below the lobe and widens to
                    // 20 units at 60, overlapping the body's lower end.
                    using (var tail = Paths.Smooth([new(p.X, p.Y + 46), new(p.X - 10, p.Y + 60), new(p.X + 10, p.Y + 60)], 0.4f))
                    {
                        Art.Soft(c, tail, col, 1, 2, 2.5f);
                    }

                    break;
                case EarKind.Star:
                    Art.LineTo(c, p.X, p.Y, p.X, p.Y + 22, col, 3);
                    using (var st = Paths.SoftStar(p.X, p.Y + 38, 17, 8))
                    {
                        Art.Soft(c, st, col, 1, 2, 3, true);
                    }

                    break;
                case EarKind.Tassel:
                    using (var cap = Paths.Circle(p.X, p.Y + 8, 7))
                    {
                        Art.Soft(c, cap, H("f5c542"), 1, 1, 2.5f);
                    }

                    using (var tas = Paths.Smooth([new(p.X - 4, p.Y + 14), new(p.X + 4, p.Y + 14), new(p.X + 12, p.Y + 70), new(p.X - 12, p.Y + 70)], 0.3f))
                    {
                        Art.Soft(c, tas, col, 1, 3, 3);
                        Art.Clipped(c, tas, () =>
                        {
                            // Five threads fan out with the tassel: the top offset is 0.3 of the
                            // bottom one, so the outermost thread goes from 3 to 10 units off
                            // centre. The clip keeps them within the tassel's rounded outline.
                            for (var x = -10f; x <= 10; x += 5)
                            {
                                Art.LineTo(c, p.X + x * 0.3f, p.Y + 20, p.X + x, p.Y + 70, Art.Shade(col, 0.25f), 1.5f);
                            }
                        });
                    }

                    break;
                case EarKind.Leaf:
                    Art.LineTo(c, p.X, p.Y, p.X, p.Y + 12, H("e8c56a"), 3);
                    using (var leaf = Paths.Strand(new SKPoint(p.X, p.Y + 10), new SKPoint(p.X - 4, p.Y + 60), 22, 0.1f))
                    {
                        Art.Soft(c, leaf, col, 1, 3, 3);
                    }

                    Art.LineTo(c, p.X, p.Y + 14, p.X - 3, p.Y + 54, H("5e9a52"), 2);
                    break;
                case EarKind.Feather:
                    using (var f = Paths.Strand(new SKPoint(p.X, p.Y + 4), new SKPoint(p.X - 12, p.Y + 80), 24, -0.08f))
                    {
                        Art.Soft(c, f, col, 1, 3, 3);
                        Art.Clipped(c, f, () =>
                        {
                            // Slanted barbs every 8 units, clipped because the feather leans and
                            // tapers while the lines keep the same length. The quill follows
                            // outside the clip so that it runs unbroken over them.
                            for (var y = p.Y + 16; y < p.Y + 78; y += 8)
                            {
                                Art.LineTo(c, p.X - 6, y, p.X + 8, y + 6, Art.Shade(col, 0.2f), 1.5f);
                            }
                        });
                    }

                    Art.LineTo(c, p.X, p.Y + 4, p.X - 11, p.Y + 78, Art.Shade(col, 0.35f), 2);
                    break;
                case EarKind.Moon:
                    {
                        Art.LineTo(c, p.X, p.Y, p.X, p.Y + 18, col, 3);
                        // Cuts a smaller circle out of a larger one. The centres are about 10.8
                        // apart, and 10.8 + 14 is more than 17, so the cut breaks through the rim
                        // and leaves a crescent instead of a hole. The thickest part is about 14
                        // units.
                        using var moon = Paths.Minus(Paths.Circle(p.X, p.Y + 36, 17), Paths.Circle(p.X + 9, p.Y + 30, 14));
                        Art.Soft(c, moon, col, 1, 2, 3, true);
                        break;
                    }

                case EarKind.Crystal:
                    Art.LineTo(c, p.X, p.Y, p.X, p.Y + 14, H("e8c56a"), 3);
                    using (var cr = Paths.Smooth([new(p.X, p.Y + 12), new(p.X + 9, p.Y + 36), new(p.X, p.Y + 66), new(p.X - 9, p.Y + 36)], 0.2f))
                    {
                        Art.Soft(c, cr, col, 1, 3, 3, true);
                    }

                    break;
            }

            c.Restore();
        }
    }

    // ---------- eye masks ----------

    private enum EyeMaskKind { Sleep, Masquerade, Butterfly, Patch, Visor, CatMasquerade, CatSleep, HeartPatch, Feathered, LeafMask, Lace, Moth }

    /// <summary>
    /// Five sets of four entries. The first colour paints the main piece; what the second one does
    /// depends on the kind: rims and jewel, wing spots, strap, star, side pieces or flowers. The
    /// sleep masks do not draw with it.
    /// </summary>
    private static readonly (EyeMaskKind kind, string col, string second)[][] EyeMasks =
    [
        [(EyeMaskKind.Sleep, "ffb5cf", "ffffff"), (EyeMaskKind.Masquerade, "ff7ba6", "f6cf6a"), (EyeMaskKind.Butterfly, "cbb6f2", "ffb5cf"), (EyeMaskKind.Patch, "a9e5cf", "ffe0ec")],
        [(EyeMaskKind.Patch, "2b2d3a", "c2c7d3"), (EyeMaskKind.Visor, "46b0a6", "c2c7d3"), (EyeMaskKind.Masquerade, "2b2d3a", "d9534f"), (EyeMaskKind.Feathered, "46b0a6", "e9edf5")],
        [(EyeMaskKind.CatMasquerade, "3c3646", "f7cb4a"), (EyeMaskKind.CatSleep, "f5a85c", "fff4e6"), (EyeMaskKind.HeartPatch, "ff9fbd", "ffffff"), (EyeMaskKind.Butterfly, "b7e0f0", "ffe3c7")],
        [(EyeMaskKind.Butterfly, "ff6fae", "f5c542"), (EyeMaskKind.Visor, "ff6fae", "ffffff"), (EyeMaskKind.Feathered, "a877ec", "f5c542"), (EyeMaskKind.Sleep, "f5c542", "ffe3f1")],
        [(EyeMaskKind.LeafMask, "5fa86c", "a9d98e"), (EyeMaskKind.Lace, "6e5a8a", "e8c56a"), (EyeMaskKind.Moth, "b9a2e0", "e8d28a"), (EyeMaskKind.Sleep, "8cc9e8", "f0f6e4")],
    ];

    /// <summary>
    /// Builds a new path at each call with an opening around both eyes, two units below their
    /// centres. It serves to cut the masks as well as to outline the openings, so a change of size
    /// here keeps hole and trim aligned.
    /// </summary>
    private static SKPath EyeHoles() => Paths.Union(Paths.Oval(EyeL.X, EyeL.Y + 2, 50, 40), Paths.Oval(EyeR.X, EyeR.Y + 2, 50, 40));

    public static void EyeMask(SKCanvas c, Look l, int n)
    {
        var (kind, colHex, secondHex) = EyeMasks[l.Set - 1][n - 1];
        var col = H(colHex);
        var second = H(secondHex);
        // The left eye's height is the baseline for both sides, which works as long as the two
        // eyes are level.
        var y = EyeL.Y;
        switch (kind)
        {
            case EyeMaskKind.Sleep:
            case EyeMaskKind.CatSleep:
                {
                    // The strap ends are drawn before the body, which covers their inner ends. The
                    // body has no openings, so closed eyes are painted on it further down.
                    Art.LineTo(c, 250, y - 12, 226, y - 20, Art.Line, 7);
                    Art.LineTo(c, 550, y - 12, 574, y - 20, Art.Line, 7);
                    using var m = Paths.Smooth([new(246, y - 30), new(400, y - 58), new(554, y - 30), new(556, y + 30), new(470, y + 52), new(400, y + 36), new(330, y + 52), new(244, y + 30)], 0.8f);
                    Art.Soft(c, m, col, 3, 6);
                    if (kind == EyeMaskKind.CatSleep)
                    {
                        // Triangular ears, mirrored by d. They come after the body, so their lower
                        // edge lies on the mask and not behind it.
                        foreach (var d in new[] { -1f, 1f })
                        {
                            using var ear = new SKPath();
                            ear.MoveTo(Cx + d * 130, y - 36);
                            ear.LineTo(Cx + d * 136, y - 82);
                            ear.LineTo(Cx + d * 90, y - 48);
                            ear.Close();
                            Art.Soft(c, ear, col, 1, 3, 3);
                        }
                    }

                    foreach (var e in new[] { EyeL, EyeR })
                    {
                        using var lid = Paths.SmoothOpen([new(e.X - 34, e.Y), new(e.X, e.Y + 16), new(e.X + 34, e.Y)]);
                        Art.Stroke(c, lid, Art.Line, 5);
                        for (var i = -1; i <= 1; i++)
                        {
                            // Three lashes spread from the lid: the middle one starts at 12 below
                            // the eye and the outer two at 9, following the curve of the lid, and
                            // their tips move from 16 to 20 units sideways.
                            Art.LineTo(c, e.X + i * 16, e.Y + 12 - MathF.Abs(i) * 3, e.X + i * 20, e.Y + 24, Art.Line, 3.5f);
                        }

                        // The cheek spot is moved away from the nose, so the sign depends on which
                        // side of the centre line the eye is on.
                        using var blush = Paths.Oval(e.X + (e.X < Cx ? -30 : 30), e.Y + 30, 14, 7);
                        Art.Fill(c, blush, Look.Blush.WithAlpha(170));
                    }

                    break;
                }

            case EyeMaskKind.Masquerade:
            case EyeMaskKind.CatMasquerade:
            case EyeMaskKind.Feathered:
            case EyeMaskKind.LeafMask:
                {
                    using var outer = Paths.Smooth([new(262, y - 44), new(340, y - 62), new(400, y - 36), new(460, y - 62), new(538, y - 44), new(560, y + 4), new(500, y + 54), new(400, y + 30), new(300, y + 54), new(240, y + 4)], 0.8f);
                    // Subtracts the eye openings so the eyes stay visible. The copy keeps outer,
                    // which this block disposes itself, separate from the path given to
                    // Paths.Minus.
                    using var mask = Paths.Minus(new SKPath(outer), EyeHoles());
                    if (kind == EyeMaskKind.Feathered)
                    {
                        // All three feathers rise from the right side. The test on x1 alternates
                        // the colours: 580 and 596 are above 570 and take the second colour, while
                        // 556 takes a lightened main colour.
                        foreach (var (x0, x1) in new[] { (520f, 580f), (510f, 556f), (530f, 596f) })
                        {
                            using var f = Paths.Strand(new SKPoint(x0, y - 30), new SKPoint(x1, y - 88), 22, 0.1f);
                            Art.Soft(c, f, x1 > 570 ? second : Art.Light(col, 0.2f), 1, 3, 3);
                        }
                    }

                    if (kind == EyeMaskKind.CatMasquerade)
                    {
                        foreach (var d in new[] { -1f, 1f })
                        {
                            using var ear = new SKPath();
                            ear.MoveTo(Cx + d * 148, y - 38);
                            ear.LineTo(Cx + d * 150, y - 84);
                            ear.LineTo(Cx + d * 104, y - 56);
                            ear.Close();
                            Art.Soft(c, ear, col, 1, 3, 3);
                        }
                    }

                    if (kind == EyeMaskKind.LeafMask)
                    {
                        foreach (var (x0, y0, x1, y1) in new[] { (300f, y - 40, 250f, y - 76), (500f, y - 40, 550f, y - 76) })
                        {
                            using var leaf = Paths.Strand(new SKPoint(x0, y0), new SKPoint(x1, y1), 28, 0.1f);
                            Art.Soft(c, leaf, second, 1, 3, 3);
                        }
                    }

                    // The mask is painted after feathers, ears and leaves, so it covers their
                    // roots and they seem to grow from behind it.
                    Art.Soft(c, mask, col, 3, 5, highlight: true);
                    // A fresh set of openings is stroked in the second colour, which trims the eye
                    // holes without adding a line around the outside of the mask.
                    using var holes = EyeHoles();
                    Art.Stroke(c, holes, second, 3);
                    // The forehead ornament is a small leaf for LeafMask and a diamond for the
                    // other three kinds; both stay between y - 54 and y - 20.
                    using var jewel = kind == EyeMaskKind.LeafMask ? Paths.Strand(new SKPoint(Cx, y - 20), new SKPoint(Cx, y - 54), 16, 0) : Paths.Smooth([new(Cx, y - 54), new(Cx + 9, y - 40), new(Cx, y - 26), new(Cx - 9, y - 40)], 0.3f);
                    Art.Soft(c, jewel, second, 1, 2, 3, true);
                    break;
                }

            case EyeMaskKind.Butterfly:
            case EyeMaskKind.Moth:
                {
                    foreach (var d in new[] { -1f, 1f })
                    {
                        using var wing = Paths.Smooth([new(Cx, y - 20), new(Cx + d * 90, y - 80), new(Cx + d * 170, y - 50), new(Cx + d * 160, y + 10), new(Cx + d * 110, y + 60), new(Cx + d * 30, y + 30)], 0.9f);
                        // The hole is placed 65 units from the centre line and does not read EyeL
                        // or EyeR, so it has to be adjusted by hand if the eyes move sideways.
                        using var cut = Paths.Minus(new SKPath(wing), Paths.Oval(Cx + d * 65, y + 2, 50, 40));
                        Art.Soft(c, cut, col, 3, 5, highlight: true);
                        // The wing spots are clipped to the cut wing, so they neither spill past
                        // its edge nor into the eye opening. Butterfly and Moth share this shape
                        // and differ by their table colours.
                        Art.Clipped(c, cut, () =>
                        {
                            using var spot = Paths.Circle(Cx + d * 140, y - 34, 14);
                            Art.Fill(c, spot, second);
                            using var spot2 = Paths.Circle(Cx + d * 120, y + 34, 9);
                            Art.Fill(c, spot2, second);
                        });
                    }

                    // The body comes last and covers the seam where both wings start at the centre
                    // line.
                    using var body = Paths.Oval(Cx, y, 8, 30);
                    Art.Soft(c, body, Art.Shade(col, 0.3f), 1, 2, 3);
                    break;
                }

            case EyeMaskKind.Patch:
            case EyeMaskKind.HeartPatch:
                {
                    // One strap crosses the whole face at a slant, as a wide dark stroke with a
                    // narrow coloured one inside. It has to come before the patch, which covers it
                    // at the right eye.
                    Art.LineTo(c, 240, y - 50, 560, y + 10, Art.Line, 7);
                    Art.LineTo(c, 240, y - 50, 560, y + 10, second, 3);
                    using var patch = kind == EyeMaskKind.HeartPatch ? Paths.Heart(EyeR.X, y + 4, 110) : Paths.Smooth([new(EyeR.X - 48, y - 36), new(EyeR.X + 48, y - 40), new(EyeR.X + 50, y + 20), new(EyeR.X, y + 50), new(EyeR.X - 50, y + 20)], 0.8f);
                    Art.Soft(c, patch, col, 3, 5, highlight: kind == EyeMaskKind.HeartPatch);
                    if (kind == EyeMaskKind.Patch)
                    {
                        // Despite its name, this path is a small star, drawn slightly translucent
                        // on the plain patch; the heart patch gets a highlight in its place.
                        using var skull = Paths.SoftStar(EyeR.X, y + 4, 16, 7);
                        Art.Fill(c, skull, second.WithAlpha(200));
                    }

                    break;
                }

            case EyeMaskKind.Visor:
                {
                    using var visor = Paths.Smooth([new(246, y - 40), new(400, y - 52), new(554, y - 40), new(560, y + 22), new(400, y + 40), new(240, y + 22)], 0.8f);
                    // At alpha 120 the tint lets the eyes show through, so this kind needs no
                    // openings.
                    Art.Fill(c, visor, col.WithAlpha(120));
                    Art.Clipped(c, visor, () =>
                    {
                        // Two slanted streaks of glare, the lower one fainter and thinner. The
                        // clip keeps their ends inside the visor, and the outline follows so that
                        // it stays clean.
                        Art.LineTo(c, 260, y - 20, 540, y - 34, SKColors.White.WithAlpha(170), 10);
                        Art.LineTo(c, 280, y + 4, 520, y - 10, SKColors.White.WithAlpha(110), 5);
                    });
                    Art.Stroke(c, visor, Art.Shade(col, 0.3f), 4);
                    // The end caps are drawn after the visor's outline and cover its narrow left
                    // and right ends, where an arm would join.
                    using var rim = Paths.RoundRect(236, y - 14, 20, 30, 6);
                    Art.Soft(c, rim, second, 0, 2, 3);
                    using var rimR = Paths.RoundRect(544, y - 14, 20, 30, 6);
                    Art.Soft(c, rimR, second, 0, 2, 3);
                    break;
                }

            case EyeMaskKind.Lace:
                {
                    using var band = Paths.Smooth([new(240, y - 30), new(400, y - 42), new(560, y - 30), new(560, y + 26), new(400, y + 14), new(240, y + 26)], 0.7f);
                    // Opaque enough to read on every skin tone, with the eyes cut out.
                    using var cut = Paths.Minus(new SKPath(band), EyeHoles());
                    Art.Fill(c, cut, col.WithAlpha(225));
                    Art.Clipped(c, cut, () =>
                    {
                        // Fifteen flowers, 22 units apart from x = 250 to 558, run straight across
                        // the band. Clipping to the cut shape removes the parts that would fall
                        // over the eyes or beyond the edge.
                        for (var x = 250f; x < 560; x += 22)
                        {
                            using var f = Paths.Flower(x, y - 6 + (x % 44 == 0 ? 10 : -6), 8, 5);
                            Art.Stroke(c, f, second.WithAlpha(200), 1.8f);
                        }
                    });
                    // Stroking the cut shape outlines the band and both eye openings in one step;
                    // the bow goes on top at the right end.
                    Art.Stroke(c, cut, Art.Shade(col, 0.35f), 3);
                    HairArt.Bow(c, new SKPoint(548, y - 4), 20, second);
                    break;
                }
        }
    }

    // ---------- glasses ----------

    private enum GlassKind { Round, Square, HeartShades, StarShades, HalfRim, CatEye, Monocle, Goggles, Aviator }

    /// <summary>
    /// Eight of the nine kinds appear in each row: sets 1 and 5 leave out Aviator, set 2
    /// HeartShades, and sets 3 and 4 Monocle. Frame and lens are separate colours, and the lens may
    /// be left empty.
    /// </summary>
    private static readonly (GlassKind kind, string frame, string lens)[][] GlassKinds =
    [
        [(GlassKind.Round, "ff7ba6", ""), (GlassKind.HeartShades, "e9566f", "ff9ec4"), (GlassKind.CatEye, "fff3e2", ""), (GlassKind.StarShades, "f6cf6a", "ffd36e"), (GlassKind.Square, "cbb6f2", ""), (GlassKind.HalfRim, "9b5a6e", ""), (GlassKind.Goggles, "a9e5cf", "ffe0ec"), (GlassKind.Monocle, "f6cf6a", "")],
        [(GlassKind.Square, "2b2d3a", ""), (GlassKind.Aviator, "c2c7d3", "3f4c70"), (GlassKind.HalfRim, "3f4c70", ""), (GlassKind.Round, "e8c56a", ""), (GlassKind.Goggles, "46b0a6", "9fd8ff"), (GlassKind.Monocle, "c2c7d3", ""), (GlassKind.StarShades, "f29e4c", "ffd36e"), (GlassKind.CatEye, "2b2d3a", "")],
        [(GlassKind.CatEye, "3c3646", ""), (GlassKind.Round, "f5a85c", ""), (GlassKind.HeartShades, "ff9fbd", "ffc2d8"), (GlassKind.Goggles, "6e4a3a", "b7e0f0"), (GlassKind.Square, "6e4a3a", ""), (GlassKind.StarShades, "f7cb4a", "fff4e6"), (GlassKind.HalfRim, "ff9fbd", ""), (GlassKind.Aviator, "f7cb4a", "b7e0f0")],
        [(GlassKind.StarShades, "ff6fae", "a877ec"), (GlassKind.HeartShades, "5fd7ea", "ff9ec4"), (GlassKind.CatEye, "a877ec", ""), (GlassKind.Square, "ffffff", ""), (GlassKind.Aviator, "f5c542", "ff9ec4"), (GlassKind.Round, "ff6fae", ""), (GlassKind.Goggles, "a877ec", "5fd7ea"), (GlassKind.HalfRim, "f5c542", "")],
        [(GlassKind.Round, "e8c56a", ""), (GlassKind.Monocle, "e8c56a", ""), (GlassKind.HalfRim, "5fa86c", ""), (GlassKind.Goggles, "b98a5a", "9fe3d6"), (GlassKind.CatEye, "b9a2e0", ""), (GlassKind.Square, "4a5e3a", ""), (GlassKind.StarShades, "8cc9e8", "d9f7e8"), (GlassKind.HeartShades, "ffc2d8", "fff0f6")],
    ];

    public static void Glasses(SKCanvas c, Look l, int n)
    {
        var (kind, frameHex, lensHex) = GlassKinds[l.Set - 1][n - 1];
        var frame = H(frameHex);
        // An empty lens string is not parsed but selects a very faint bluish white at alpha 60. A
        // given colour gets alpha 150, which tints the eye and still lets it show.
        var lens = lensHex.Length > 0 ? H(lensHex).WithAlpha(150) : new SKColor(0xE8, 0xF4, 0xFF, 60);
        var y = EyeL.Y + 2;

        // Returns a new outline around the given eye for the kind chosen above; the caller
        // disposes it. CatEye tests which side the eye is on and flips its offsets, so the raised
        // corner at 64 units points away from the nose on both sides. The last arm is Aviator, and
        // a new kind without its own arm would take that shape.
        SKPath Rim(SKPoint e) => kind switch
        {
            GlassKind.Round or GlassKind.Monocle => Paths.Circle(e.X, y, 50),
            GlassKind.Square => Paths.RoundRect(e.X - 54, y - 40, 108, 80, 14),
            GlassKind.HeartShades => Paths.Heart(e.X, y + 2, 112),
            GlassKind.StarShades => Paths.SoftStar(e.X, y, 62, 32),
            GlassKind.HalfRim => Paths.RoundRect(e.X - 54, y - 34, 108, 70, 22),
            GlassKind.CatEye => Paths.Smooth([new(e.X - (e.X < Cx ? 64 : -64), y - 40), new(e.X, y - 34), new(e.X + (e.X < Cx ? 50 : -50), y - 26), new(e.X + (e.X < Cx ? 44 : -44), y + 24), new(e.X, y + 40), new(e.X - (e.X < Cx ? 46 : -46), y + 16)], 0.8f),
            GlassKind.Goggles => Paths.RoundRect(e.X - 56, y - 44, 112, 88, 40),
            _ => Paths.Smooth([new(e.X - 54, y - 34), new(e.X + 50, y - 34), new(e.X + 40, y + 30), new(e.X, y + 42), new(e.X - 46, y + 24)], 0.7f),
        };

        if (kind == GlassKind.Goggles)
        {
            // Goggles have a band instead of temples. It spans x = 236 to 564 and is drawn before
            // the lenses so that the rims lie on top of it.
            using var strap = Paths.RoundRect(236, y - 16, 328, 30, 12);
            Art.Soft(c, strap, Art.Shade(frame, 0.15f), 0, 3, 3);
        }
        else
        {
            // Temples towards the ears.
            Art.LineTo(c, 286, y - 18, 246, y - 28, Art.Line, 8);
            Art.LineTo(c, 514, y - 18, 554, y - 28, Art.Line, 8);
            // The coloured lines repeat the dark ones at half their width, which leaves an outline
            // of two units. Both pairs of coordinates must stay equal, or the outline turns
            // uneven.
            Art.LineTo(c, 286, y - 18, 246, y - 28, frame, 4);
            Art.LineTo(c, 514, y - 18, 554, y - 28, frame, 4);
        }

        // A monocle covers the right eye alone, and its chain further down hangs from that same
        // eye.
        var eyes = kind == GlassKind.Monocle ? new[] { EyeR } : new[] { EyeL, EyeR };
        foreach (var e in eyes)
        {
            using var rim = Rim(e);
            // Lens tint first, then glare clipped to the lens, then the frame, which hides the
            // edge of the clip. The glare is offset equally in both lenses, so the light seems to
            // come from one direction.
            Art.Fill(c, rim, lens);
            Art.Clipped(c, rim, () =>
            {
                Art.LineTo(c, e.X - 40, y + 10, e.X + 6, y - 40, SKColors.White.WithAlpha(150), 9);
                Art.LineTo(c, e.X - 18, y + 26, e.X + 22, y - 20, SKColors.White.WithAlpha(110), 4);
            });
            if (kind == GlassKind.HalfRim)
            {
                using var top = new SKPath();
                // Skia measures angles clockwise from the right, so starting at 180 and sweeping
                // 180 passes over the top and leaves the lower half of the lens without a frame.
                // The box repeats the HalfRim lens in Rim; change both together.
                top.AddArc(SKRect.Create(e.X - 54, y - 34, 108, 70), 180, 180);
                Art.Stroke(c, top, Art.Line, 10);
                Art.Stroke(c, top, frame, 5);
            }
            else
            {
                // Goggles get thicker strokes, but the dark line shows 2.5 units on both sides
                // either way: 13 against 8, or 10 against 5.
                Art.Stroke(c, rim, Art.Line, kind == GlassKind.Goggles ? 13 : 10);
                Art.Stroke(c, rim, frame, kind == GlassKind.Goggles ? 8 : 5);
            }
        }

        if (kind == GlassKind.Monocle)
        {
            using var chain = Paths.SmoothOpen([new(EyeR.X + 30, y + 40), new(EyeR.X + 60, y + 70), new(EyeR.X + 70, y + 80)]);
            Art.Stroke(c, chain, frame, 3);
        }
        else
        {
            // The bridge arches up between the lenses and is drawn after them, so its ends lie
            // over the finished rims.
            using var bridge = Paths.SmoothOpen([new(Cx - 24, y - 10), new(Cx, y - 18), new(Cx + 24, y - 10)]);
            Art.Stroke(c, bridge, Art.Line, 9);
            Art.Stroke(c, bridge, frame, 4.5f);
        }
    }
}
