/*
 * Draws a pair of wings, choosing shape and colours from a table by avatar set and item number.
 * Draw looks up the entry, parses its two colours and calls Left twice, the second time through a
 * mirrored canvas, so a shape is only ever described for the left side. Left switches on the kind
 * and places its geometry relative to one root point at the back, painting far pieces first so
 * nearer ones overlap them. Feather builds the single path that the angel, dark angel and bird
 * wings repeat. The only state carried between calls is the canvas, whose transform is saved and
 * restored around each side.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>Wings behind the back: feathered, butterfly, bat, fairy, heart, dragon, crystal, leaf, ribbon.</summary>
internal static class WingArt
{
    /// <summary>
    /// Values are matched by name, so their order carries no meaning. Angel, DarkAngel and Bird
    /// share one branch of the switch in Left, as do Bat and Dragon, and differ there only by small
    /// tests on the kind.
    /// </summary>
    private enum Kind { Angel, Butterfly, Heart, Fairy, Ribbon, Bat, Dragon, DarkAngel, Bird, Crystal, Leaf }

    /// <summary>
    /// The outer index is the set number minus one and the inner index the item number minus one,
    /// so moving or inserting an entry changes which wings an existing item number shows. The rows
    /// differ in length: the first three sets have seven entries, the last two have eight.
    /// </summary>
    private static readonly (Kind kind, string col, string second)[][] Items =
    [
        [(Kind.Angel, "ffffff", "ffe0ec"), (Kind.Butterfly, "ffb5cf", "fff3e2"), (Kind.Heart, "ff8fb8", "ffffff"), (Kind.Fairy, "c9f0ff", "ffffff"), (Kind.Ribbon, "e9566f", "ffffff"), (Kind.Bat, "9b5a6e", "e9566f"), (Kind.Dragon, "ffb5cf", "f6cf6a")],
        [(Kind.Bat, "3c3646", "d9534f"), (Kind.Dragon, "46b0a6", "2b6b66"), (Kind.DarkAngel, "3f4c70", "2b2d3a"), (Kind.Bird, "5f84bc", "e9edf5"), (Kind.Crystal, "9fd8ff", "ffffff"), (Kind.Fairy, "3f4c70", "d9534f"), (Kind.Leaf, "46b0a6", "e9edf5")],
        [(Kind.Butterfly, "f5a85c", "3c3646"), (Kind.Bat, "a08bd8", "ff9fbd"), (Kind.Fairy, "ffe3c7", "ffffff"), (Kind.Angel, "fff4e6", "ffe3c7"), (Kind.Heart, "ff9fbd", "ffffff"), (Kind.Ribbon, "6e4a3a", "ff9fbd"), (Kind.Dragon, "f5a85c", "f7cb4a")],
        [(Kind.Heart, "ff6fae", "ffe3f1"), (Kind.Butterfly, "5fd7ea", "a877ec"), (Kind.Angel, "f5c542", "fff3c2"), (Kind.Fairy, "f0d8ff", "ffffff"), (Kind.Crystal, "ff9ed2", "ffffff"), (Kind.Ribbon, "ff9e57", "a877ec"), (Kind.Bat, "ff6fae", "3b2e5a"), (Kind.Dragon, "f5c542", "ffe3f1")],
        [(Kind.Fairy, "d9f7e8", "ffffff"), (Kind.Leaf, "8cd07a", "5e9a52"), (Kind.Butterfly, "46b0a6", "e8c56a"), (Kind.Angel, "f0f6e4", "d9f0c8"), (Kind.Crystal, "b9a2e0", "ffffff"), (Kind.Heart, "a9d98e", "b9a2e0"), (Kind.Ribbon, "5fa86c", "4a5e3a"), (Kind.Bat, "8cc9e8", "f0f6e4")],
    ];

    public static void Draw(SKCanvas c, Look l, int n)
    {
        // Both numbers count from 1: set 2 with item 3 reads Items[1][2], the DarkAngel entry. A
        // number outside the table throws an IndexOutOfRangeException before anything is drawn.
        var (kind, colHex, secondHex) = Items[l.Set - 1][n - 1];
        var col = Art.Hex(colHex);
        var second = Art.Hex(secondHex);
        foreach (var right in new[] { false, true })
        {
            // Without this save and its matching restore, the mirror, stretch and lift of one side
            // would pile up on the next and on whatever the caller draws afterwards.
            c.Save();
            if (right)
            {
                // Together with the negative scale this maps x to 2 * Cx - x, a reflection about
                // the vertical line at Cx. The translation has to come first; swapped, the result
                // would be -x - 2 * Cx, off to the left.
                c.Translate(2 * Cx, 0);
                c.Scale(-1, 1);
            }

            // Raised and spread a little, so the wings show above the shoulders and past long hair.
            c.Translate(400, 0);
            // The stretch is taken about x = 400, which stays in place: the root at x = 372 moves
            // to about 370.3. Being applied inside the mirror, it widens both wings equally, and
            // the lift of 30 is not scaled because y keeps factor 1.
            c.Scale(1.06f, 1);
            c.Translate(-400, -30);
            Left(c, kind, col, second);
            c.Restore();
        }
    }

    private static void Left(SKCanvas c, Kind kind, SKColor col, SKColor second)
    {
        // Shapes extend from here towards smaller x, which is outwards for the left wing. Moving
        // this point shifts the whole wing, since the branches use offsets from it.
        var root = new SKPoint(372, 590);
        switch (kind)
        {
            case Kind.Angel:
            case Kind.DarkAngel:
            case Kind.Bird:
                {
                    // Rows of broad, round-tipped feathers hanging from the wing's arm, longest at the back,
                    // under a scalloped row of small coverts: a wing, not a comb of strokes.
                    SKPoint Arm(float t) => new(root.X - 10 - t * 200, root.Y - 30 - t * 250 + t * t * 50);
                    var rows = kind == Kind.Bird ? 2 : 3;
                    // Later rows are shorter and painted over earlier ones, so the long feathers
                    // stay visible only below them.
                    for (var row = 0; row < rows; row++)
                    {
                        // Gives 7, 6 and 5 feathers. The count must stay above 1, because t
                        // divides by count - 1.
                        var count = 7 - row;
                        var shade = row == 0 ? Art.Shade(col, 0.1f) : row == 1 ? Art.Shade(col, 0.04f) : col;
                        // Runs from the outer end inwards, so a feather nearer the body overlaps
                        // its outer neighbour.
                        for (var i = count - 1; i >= 0; i--)
                        {
                            var t = i / (float)(count - 1);
                            // Upper rows stop short of the arm's outer end: row 2 reaches only
                            // 0.76 of the way.
                            var start = Arm(t * (1 - row * 0.12f));
                            // Length grows outwards and shrinks by row. For an angel, row 0 runs
                            // from 170 to 280 and row 2 from 50 to 100; a bird's row 1 runs from
                            // 90 to 170.
                            var len = (kind == Kind.Bird ? 150 : 170) + t * 110 - row * 60 - row * t * 30;
                            // With y pointing down, 92 degrees is almost straight down; the
                            // outermost feather reaches 116 degrees and so leans away from the
                            // body.
                            var angle = (92 + t * 24) * MathF.PI / 180;
                            var tip = new SKPoint(start.X + MathF.Cos(angle) * len, start.Y + MathF.Sin(angle) * len);
                            using var feather = Feather(start, tip, 58 - row * 6);
                            Art.Soft(c, feather, kind == Kind.DarkAngel && row == 0 ? second : shade, -3, 6);
                            if (row == 0)
                            {
                                // The shaft of the long feathers.
                                Art.LineTo(c, start.X + (tip.X - start.X) * 0.3f, start.Y + (tip.Y - start.Y) * 0.3f, start.X + (tip.X - start.X) * 0.85f, start.Y + (tip.Y - start.Y) * 0.85f, Art.Shade(col, 0.22f).WithAlpha(150), 2);
                            }
                        }
                    }

                    using var arm = new SKPath();
                    // Nine circles, shrinking in radius from 34 to 22, sit close enough to overlap
                    // their neighbours, which gives the arm its scalloped edge.
                    for (var i = 0; i <= 8; i++)
                    {
                        var p = Arm(i / 8f);
                        arm.AddCircle(p.X, p.Y + 10, 34 - i * 1.5f);
                    }

                    // Merging the circles with the smooth arm shape lets the coverts be painted as
                    // one silhouette, with no inner outlines. It is drawn last so that it hides
                    // the feather roots.
                    using var coverts = Paths.Union(new SKPath(arm), Paths.Smooth([new(root.X + 12, root.Y + 26), new(root.X - 90, root.Y - 150), new(root.X - 210, root.Y - 270), new(root.X - 240, root.Y - 225), new(root.X - 140, root.Y - 70), new(root.X - 10, root.Y + 50)], 0.9f));
                    Art.Soft(c, coverts, col, -3, 6, highlight: true);
                    break;
                }

            case Kind.Butterfly:
                {
                    using var upper = Paths.Smooth([root, new(root.X - 120, root.Y - 250), new(root.X - 300, root.Y - 250), new(root.X - 330, root.Y - 130), new(root.X - 200, root.Y - 20)], 0.9f);
                    using var lower = Paths.Smooth([new(root.X, root.Y + 10), new(root.X - 200, root.Y + 20), new(root.X - 250, root.Y + 140), new(root.X - 150, root.Y + 230), new(root.X - 40, root.Y + 140)], 0.9f);
                    // The lower wing goes first so that the upper one overlaps it near the root.
                    foreach (var w in new[] { lower, upper })
                    {
                        Art.Soft(c, w, col, -4, 8);
                        Art.Clipped(c, w, () =>
                        {
                            var b = w.Bounds;
                            using var edge = new SKPath(w);
                            // The stroke is centred on the outline and the clip removes its outer
                            // half, so the 22 wide line leaves a border about 11 wide inside the
                            // wing.
                            Art.Stroke(c, edge, second, 22);
                            for (var i = 0; i < 5; i++)
                            {
                                // Veins fan out from the root to points at 0, 1/5, 2/5, 3/5 and
                                // 4/5 of the wing's width, alternating between the top and bottom
                                // of its bounds.
                                Art.LineTo(c, root.X, root.Y, b.Left + i * b.Width / 5, i % 2 == 0 ? b.Top : b.Bottom, Art.Shade(col, 0.3f).WithAlpha(160), 3);
                            }

                            using var spot = Paths.Circle(b.Left + b.Width * 0.35f, b.MidY, b.Width * 0.14f);
                            Art.Fill(c, spot, second);
                        });
                        // Outlining comes after the clipped details so that the border colour does
                        // not cover the line.
                        Art.Stroke(c, w);
                    }

                    break;
                }

            case Kind.Heart:
                {
                    c.Save();
                    // The pivot is the same point the large heart is placed at, so the heart tilts
                    // without moving away. The inner heart shares this rotation, while the small
                    // one is drawn after the restore and stays upright.
                    c.RotateDegrees(-35, root.X - 150, root.Y - 60);
                    using var h = Paths.Heart(root.X - 150, root.Y - 60, 260);
                    Art.Soft(c, h, col, -6, 10, highlight: true);
                    using var inner = Paths.Heart(root.X - 150, root.Y - 56, 150);
                    Art.Stroke(c, inner, second, 8);
                    c.Restore();
                    using var small = Paths.Heart(root.X - 110, root.Y + 120, 130);
                    Art.Soft(c, small, Art.Shade(col, 0.08f), -4, 8);
                    break;
                }

            case Kind.Fairy:
                {
                    using var upper = Paths.Strand(root, new SKPoint(root.X - 320, root.Y - 230), 150, -0.1f, 0.3f);
                    using var lower = Paths.Strand(new SKPoint(root.X, root.Y + 10), new SKPoint(root.X - 240, root.Y + 190), 110, 0.1f, 0.3f);
                    foreach (var w in new[] { lower, upper })
                    {
                        // At alpha 170 of 255 the wing is about two thirds opaque, so hair or the
                        // lower wing shows through it.
                        Art.Fill(c, w, col.WithAlpha(170));
                        Art.Clipped(c, w, () =>
                        {
                            var b = w.Bounds;
                            using var shine = Paths.Oval(b.MidX + 20, b.MidY - 10, b.Width * 0.3f, b.Height * 0.16f);
                            Art.Fill(c, shine, second.WithAlpha(170));
                            for (var i = 1; i < 4; i++)
                            {
                                // The comparison is by reference and tells which wing is being
                                // drawn: veins of the upper wing run towards its top, those of the
                                // lower towards its bottom, both ending 20 short of the bounds.
                                Art.LineTo(c, root.X, root.Y, b.Left + b.Width * i / 4f, w == upper ? b.Top + 20 : b.Bottom - 20, Art.Shade(col, 0.25f).WithAlpha(170), 2.5f);
                            }
                        });
                        Art.Stroke(c, w, Art.Shade(col, 0.35f), 3.5f);
                    }

                    foreach (var (x, y) in new[] { (root.X - 260f, root.Y - 250f), (root.X - 300f, root.Y - 120f), (root.X - 200f, root.Y + 220f) })
                    {
                        using var s = FaceArt.Sparkle(x, y, 14);
                        Art.Fill(c, s, Art.Hex("fff2a8"));
                    }

                    break;
                }

            case Kind.Ribbon:
                {
                    using var loop = Paths.Smooth([root, new(root.X - 200, root.Y - 200), new(root.X - 300, root.Y - 120), new(root.X - 230, root.Y + 20)], 0.9f);
                    Art.Soft(c, loop, col, -6, 10, highlight: true);
                    using var tail = Paths.Smooth([new(root.X, root.Y + 10), new(root.X - 120, root.Y + 260), new(root.X - 70, root.Y + 250), new(root.X - 30, root.Y + 300), new(root.X + 10, root.Y + 60)], 0.6f);
                    Art.Soft(c, tail, Art.Shade(col, 0.08f), -4, 8);
                    // Clipped to the loop but drawn after the tail, so the streak stays on top
                    // where the two overlap.
                    Art.Clipped(c, loop, () => Art.LineTo(c, root.X - 20, root.Y - 20, root.X - 230, root.Y - 110, second.WithAlpha(160), 8));
                    break;
                }

            case Kind.Bat:
            case Kind.Dragon:
                {
                    // The tips' horizontal offsets, except the last, are fractions of this span,
                    // so a dragon wing is wider with the same heights: its outer tip lies at x =
                    // 54, a bat's at x = 72.
                    var span = kind == Kind.Dragon ? 318f : 300f;
                    // Arm from the back to the outer tip, then scalloped membrane between finger tips.
                    var tips = new[]
                    {
                    new SKPoint(root.X - span, root.Y - 170), new SKPoint(root.X - span * 0.86f, root.Y + 30),
                    new SKPoint(root.X - span * 0.56f, root.Y + 66), new SKPoint(root.X - span * 0.26f, root.Y + 74),
                    new SKPoint(root.X - 4, root.Y + 40),
                };
                    using var wing = new SKPath();
                    wing.MoveTo(root);
                    wing.CubicTo(new SKPoint(root.X - 60, root.Y - 160), new SKPoint(root.X - span * 0.6f, root.Y - 230), tips[0]);
                    // Starts at 1 because the curve above already ends at tips[0]. For a bat the
                    // first scallop goes from (72, 420) to (114, 620) with its control point at
                    // (103, 474).
                    for (var i = 1; i < tips.Length; i++)
                    {
                        var a = tips[i - 1];
                        var b = tips[i];
                        // The control point pulled in towards the arm makes each scallop curve inwards.
                        var ctrl = new SKPoint((a.X + b.X) / 2 + 10, (a.Y + b.Y) / 2 - 46);
                        wing.QuadTo(ctrl, b);
                    }

                    wing.Close();
                    Art.Soft(c, wing, col, -5, 8);
                    Art.Clipped(c, wing, () =>
                    {
                        // Only the three middle tips get a finger line; the outer tip is already
                        // on the arm's edge and the last one lies beside the root.
                        foreach (var tip in tips.Skip(1).Take(3))
                        {
                            Art.LineTo(c, root.X - 60, root.Y - 150, tip.X, tip.Y, second, 4);
                        }
                    });
                    Art.Stroke(c, wing);
                    if (kind == Kind.Dragon)
                    {
                        // Starts exactly at tips[0], so the two must be changed together.
                        using var claw = Paths.Strand(new SKPoint(root.X - span, root.Y - 170), new SKPoint(root.X - span - 20, root.Y - 200), 14, 0);
                        Art.Soft(c, claw, Art.Hex("fff4e6"), 1, 2, 3);
                    }

                    break;
                }

            case Kind.Crystal:
                {
                    // Entries are the tip's offset from the root and the shard's width. The fill
                    // is translucent, so where shards overlap near the root the earlier ones show
                    // through.
                    var shards = new[] { (-280f, -220f, 70f), (-320f, -100f, 60f), (-240f, 20f, 56f), (-160f, 150f, 50f), (-180f, -160f, 56f) };
                    foreach (var (dx, dy, w) in shards)
                    {
                        using var shard = new SKPath();
                        var tip = new SKPoint(root.X + dx, root.Y + dy);
                        var mid = Lerp(root, tip, 0.55f);
                        // A vector at right angles to the line from root to tip, scaled to length
                        // 1 below so that w is the true width at the widest point. For the offset
                        // (-160, 150) it becomes about (-0.68, -0.73). An offset of (0, 0) would
                        // divide by zero.
                        var nx = -(tip.Y - root.Y);
                        var ny = tip.X - root.X;
                        var len = MathF.Sqrt(nx * nx + ny * ny);
                        nx /= len;
                        ny /= len;
                        shard.MoveTo(root.X - 10, root.Y);
                        shard.LineTo(mid.X + nx * w / 2, mid.Y + ny * w / 2);
                        shard.LineTo(tip);
                        shard.LineTo(mid.X - nx * w / 2, mid.Y - ny * w / 2);
                        shard.Close();
                        Art.Fill(c, shard, col.WithAlpha(190));
                        Art.Clipped(c, shard, () => Art.LineTo(c, root.X, root.Y, tip.X, tip.Y, second.WithAlpha(200), 10));
                        Art.Stroke(c, shard, Art.Shade(col, 0.35f), 3.5f);
                    }

                    break;
                }

            case Kind.Leaf:
                {
                    foreach (var (dx, dy, w) in new[] { (-300f, -200f, 120f), (-320f, -40f, 110f), (-220f, 150f, 100f) })
                    {
                        var tip = new SKPoint(root.X + dx, root.Y + dy);
                        using var leaf = Paths.Strand(root, tip, w, 0.08f, 0.3f);
                        Art.Soft(c, leaf, col, -4, 8);
                        Art.LineTo(c, root.X, root.Y, tip.X, tip.Y, second, 4);
                        // Yields four side veins, at 0.25, 0.43, 0.61 and 0.79 of the leaf's
                        // length; the next step, 0.97, is past the limit.
                        for (var t = 0.25f; t < 0.9f; t += 0.18f)
                        {
                            var p = Lerp(root, tip, t);
                            // Side veins lean towards the wing's middle: on leaves pointing up
                            // they end 20 lower than they start, on the one pointing down 40
                            // higher. Adding 0.1 keeps the sign from being 0 for a level leaf.
                            Art.LineTo(c, p.X, p.Y, p.X - 30, p.Y - 30 * MathF.Sign(dy + 0.1f) - 10, second, 2.5f);
                        }
                    }

                    break;
                }
        }
    }

    /// <summary>A feather: a long oval from <paramref name="root"/> to a round tip at <paramref name="tip"/>.</summary>
    private static SKPath Feather(SKPoint root, SKPoint tip, float width)
    {
        var dx = tip.X - root.X;
        var dy = tip.Y - root.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var p = new SKPath();
        // Built upright, starting at the origin and running down the y axis, so that the turn and
        // the move below can place it.
        p.AddOval(SKRect.Create(-width / 2, 0, width, len));
        // Narrower at the root, where the feathers meet under the coverts.
        p.Transform(SKMatrix.CreateRotation(MathF.Atan2(dy, dx) - MathF.PI / 2));
        // Has to follow the rotation, which turns about the origin; moving first would swing the
        // feather away from its root. A feather pointing straight down has an angle of 90 degrees
        // and so gets no turn.
        p.Transform(SKMatrix.CreateTranslation(root.X, root.Y));
        // The caller owns the path and disposes of it.
        return p;
    }
}
