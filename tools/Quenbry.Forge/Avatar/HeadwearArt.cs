/*
 * Draws one head accessory onto a Skia canvas in the coordinates of the whole 800 x 1000 avatar
 * view. ItemDrawings calls Draw for slot 24; Draw looks up a shape kind and two hex colours by set
 * and item number, then runs the matching switch case. A case builds paths with Paths and paints
 * them back to front through Art, so the order of the calls decides what covers what. The table is
 * only read and nothing is kept between calls. Many points use the literal 400 beside the shared
 * Cx, so moving Cx alone would shift some parts of a piece and leave others.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>Head accessories: bows, hats, crowns, headbands, ears, halos.</summary>
internal static class HeadwearArt
{
    /// <summary>
    /// Kinds name shapes, not items: one kind can serve several sets with other colours. Draw's
    /// switch has no default, so a kind added here without a case would draw nothing and raise no
    /// error.
    /// </summary>
    private enum Kind { BigBow, Beret, FlowerCrown, BunnyEars, Tiara, Halo, Cap, Beanie, Headphones, SportBand, Crown, Horns, CatBeanie, Clips, WitchHat, LeafCirclet, Mushroom, CatHeadphones }

    /// <summary>
    /// The outer index is the set minus one and the inner index the item number minus one, so the
    /// order of entries is what ties a number to a picture; inserting in the middle renumbers the
    /// items after it. The five rows hold nine entries each. Colours are RRGGBB strings that go
    /// through Art.Hex at draw time.
    /// </summary>
    private static readonly (Kind kind, string col, string second)[][] Items =
    [
        [(Kind.BigBow, "ff8fb8", "ffffff"), (Kind.Beret, "e9566f", "fff3e2"), (Kind.FlowerCrown, "ffb5cf", "fff3e2"), (Kind.BunnyEars, "ffffff", "ffb5cf"), (Kind.Tiara, "f6cf6a", "ff7ba6"), (Kind.Halo, "ffe08a", "fff6c8"), (Kind.Cap, "fff3e2", "cbb6f2"), (Kind.Beanie, "e9566f", "9b5a6e"), (Kind.Headphones, "f6cf6a", "ffb5cf")],
        [(Kind.Cap, "3f4c70", "f29e4c"), (Kind.Beanie, "c2c7d3", "3f4c70"), (Kind.Headphones, "2b2d3a", "f29e4c"), (Kind.SportBand, "d9534f", "ffffff"), (Kind.Crown, "f6cf6a", "46b0a6"), (Kind.Horns, "3c3646", "d9534f"), (Kind.Beret, "c2c7d3", "f29e4c"), (Kind.WitchHat, "5f84bc", "2b2d3a"), (Kind.LeafCirclet, "d9534f", "3f4c70")],
        [(Kind.BigBow, "3c3646", "f7cb4a"), (Kind.Beret, "f5a85c", "6e4a3a"), (Kind.CatBeanie, "ff9fbd", "ffffff"), (Kind.Clips, "8fc7f0", "ff9fbd"), (Kind.WitchHat, "3c3646", "f7cb4a"), (Kind.FlowerCrown, "ffe3c7", "ff9fbd"), (Kind.BunnyEars, "fff4e6", "3c3646"), (Kind.Tiara, "ff9fbd", "6e4a3a"), (Kind.Halo, "f7cb4a", "f5a85c")],
        [(Kind.Tiara, "f5c542", "ff6fae"), (Kind.CatHeadphones, "ff6fae", "ffffff"), (Kind.BigBow, "a877ec", "f5c542"), (Kind.Clips, "f5c542", "5fd7ea"), (Kind.Crown, "f5c542", "ff6fae"), (Kind.BunnyEars, "3b2e5a", "ff6fae"), (Kind.Beret, "ffffff", "5fd7ea"), (Kind.FlowerCrown, "a877ec", "ff9e57"), (Kind.Halo, "3b2e5a", "ff6fae")],
        [(Kind.LeafCirclet, "e8c56a", "a9d98e"), (Kind.FlowerCrown, "b9a2e0", "f0f6e4"), (Kind.Tiara, "e8c56a", "9fe3d6"), (Kind.WitchHat, "4a5e3a", "e8c56a"), (Kind.Halo, "d9f7ff", "ffffff"), (Kind.Mushroom, "e9566f", "ffffff"), (Kind.BigBow, "e8d28a", "e8c56a"), (Kind.Beret, "b9a2e0", "a9d98e"), (Kind.BunnyEars, "4a5e3a", "5fa86c")],
    ];

    /// <summary>
    /// Expects l.Set in 1..5 and n in 1..9; other values fail with an index exception before
    /// anything is painted. For example, set 2 with n = 4 reads Items[1][3], the red SportBand with
    /// a white stripe.
    /// </summary>
    public static void Draw(SKCanvas c, Look l, int n)
    {
        var (kind, colHex, secondHex) = Items[l.Set - 1][n - 1];
        var col = Art.Hex(colHex);
        var second = Art.Hex(secondHex);
        switch (kind)
        {
            case Kind.BigBow:
                // The bow takes only the first colour; the second goes to the detail chosen by set
                // below. Those details repeat the centre (486, 150) or are placed around it by
                // hand, so moving the bow means moving them too.
                HairArt.Bow(c, new SKPoint(486, 150), 64, col);
                if (l.Set == 3)
                {
                    using var bell = Paths.Circle(486, 186, 14);
                    Art.Soft(c, bell, second, 2, 3, 3, true);
                    // The slit sits 4 below the bell's centre and reaches 8 to either side, which
                    // stays inside the radius of 14, so it needs no clip.
                    Art.LineTo(c, 478, 190, 494, 190, Art.Line, 2);
                }
                else if (l.Set == 4)
                {
                    using var star = Paths.SoftStar(486, 150, 16, 7);
                    Art.Soft(c, star, second, 1, 2, 3);
                }
                else
                {
                    // Sets other than 3 and 4 get four dots. The clip is a circle of radius 80
                    // round the bow's centre; the farthest dot, at (430, 160), reaches about 57 +
                    // 6 = 63 from that centre, so the present dots are drawn whole.
                    Art.Clipped(c, Paths.Circle(486, 150, 80), () =>
                    {
                        foreach (var (x, y) in new[] { (446f, 126f), (430f, 160f), (530f, 128f), (540f, 162f) })
                        {
                            using var d = Paths.Circle(x, y, 6);
                            Art.Fill(c, d, second.WithAlpha(220));
                        }
                    });
                }

                break;
            case Kind.Beret:
                {
                    // The beret is laid out level and tilted as a whole, its right side up, by
                    // turning the canvas about (400, 120). Save needs its Restore below: otherwise
                    // the Restore in ItemDrawings.InFrame would undo this tilt instead of the
                    // frame's shift, and later drawing would be misplaced.
                    c.Save();
                    c.RotateDegrees(-10, 400, 120);
                    using var beret = Paths.Smooth([new(250, 130), new(300, 80), new(420, 62), new(540, 88), new(560, 130), new(500, 150), new(400, 156), new(300, 150)], 0.9f);
                    Art.Soft(c, beret, col, 4, 8, highlight: true);
                    using var stem = Paths.Strand(new SKPoint(404, 70), new SKPoint(410, 44), 12, 0.1f);
                    Art.Soft(c, stem, col, 1, 2, 3);
                    using var band = Paths.SmoothOpen([new(282, 144), new(400, 158), new(518, 144)]);
                    Art.Stroke(c, band, Art.Shade(col, 0.2f), 5);
                    c.Restore();
                    break;
                }

            case Kind.FlowerCrown:
            case Kind.LeafCirclet:
                {
                    using var vine = Paths.SmoothOpen([new(236, 226), new(300, 170), new(400, 150), new(500, 170), new(564, 226)]);
                    // The same curve is stroked twice, dark at width 9 and then coloured at width
                    // 5, which leaves a dark edge of 2 on either side. The open bands in the cases
                    // below get their outline in the same way.
                    Art.Stroke(c, vine, Art.Line, 9);
                    Art.Stroke(c, vine, kind == Kind.LeafCirclet ? col : Art.Hex("8cc47a"), 5);
                    // Measuring the curve spaces the nine ornaments evenly along its length, not
                    // by x, and puts the first and last exactly on its ends (i = 0 and i = 8).
                    using var measure = new SKPathMeasure(vine);
                    for (var i = 0; i <= 8; i++)
                    {
                        measure.GetPosition(measure.Length * i / 8f, out var p);
                        if (kind == Kind.LeafCirclet)
                        {
                            // Leaves point 26 upwards and lean 14 to the left for even i, to the
                            // right for odd i, so neighbours spread apart.
                            using var leaf = Paths.Strand(p, new SKPoint(p.X + (i % 2 == 0 ? -14 : 14), p.Y - 26), 15, 0.1f);
                            Art.Soft(c, leaf, second, 1, 2, 3);
                        }
                        else
                        {
                            using var f = Paths.Flower(p.X, p.Y, i % 2 == 0 ? 20 : 15, 5, i * 17);
                            // The second colour falls on i = 1, 4 and 7, three flowers of the
                            // nine, while the size alternates between 20 and 15. The two rhythms
                            // differ, so colour and size do not repeat together.
                            Art.Soft(c, f, i % 3 == 1 ? second : col, 1, 3, 3);
                            using var mid = Paths.Circle(p.X, p.Y, 5);
                            Art.Fill(c, mid, Art.Hex("ffd36e"));
                        }
                    }

                    if (kind == Kind.LeafCirclet)
                    {
                        using var gem = Paths.Smooth([new(400, 128), new(412, 150), new(400, 170), new(388, 150)], 0.3f);
                        Art.Soft(c, gem, Art.Hex("9fe3d6"), 1, 2, 3, true);
                    }

                    break;
                }

            case Kind.BunnyEars:
                {
                    // d is the side, -1 for left and 1 for right. Multiplying both the offsets
                    // from Cx and the bend by it gives two mirrored ears from one set of numbers;
                    // the same idiom is used for the other pairs here.
                    foreach (var d in new[] { -1f, 1f })
                    {
                        using var ear = Paths.Strand(new SKPoint(Cx + d * 70, 130), new SKPoint(Cx + d * 120, 12), 62, d * 0.06f);
                        Art.Soft(c, ear, col, 3, 6);
                        using var inner = Paths.Strand(new SKPoint(Cx + d * 74, 116), new SKPoint(Cx + d * 116, 30), 30, d * 0.06f);
                        Art.Fill(c, inner, second);
                    }

                    using var band = Paths.SmoothOpen([new(234, 240), new(300, 150), new(400, 124), new(500, 150), new(566, 240)]);
                    // Drawn after the ears so that the band crosses their feet and the ears seem
                    // to grow from behind it.
                    Art.Stroke(c, band, Art.Line, 14);
                    // Pure white ears would give a white band, so that case takes the second
                    // colour: in set 1 the band is pink. Near whites such as fff4e6 in set 3 do
                    // not match and keep their own colour.
                    Art.Stroke(c, band, col == SKColors.White ? second : col, 9);
                    break;
                }

            case Kind.Tiara:
            case Kind.Crown:
                {
                    // Tiara and Crown share one outline; this flag picks the larger measures. The
                    // half width (90 or 80) is written out in several places below, and these must
                    // change together.
                    var big = kind == Kind.Crown;
                    var top = big ? 52f : 96f;
                    var baseY = big ? 130f : 150f;
                    using var crown = new SKPath();
                    crown.MoveTo(Cx - (big ? 90 : 80), baseY);
                    var pts = big ? 5 : 5;
                    // Walks the zigzag from left to right in eleven points, even i being peaks and
                    // odd i valleys.
                    for (var i = 0; i <= pts * 2; i++)
                    {
                        var x = Cx - (big ? 90 : 80) + i * (big ? 180 : 160) / (pts * 2f);
                        // Smaller y is higher. For the crown the peaks beside the middle (i = 4
                        // and 6) lie at 52 + 18 + 3 = 73 and the outermost (i = 0 and 10) at 52 +
                        // 18 + 15 = 85, with valleys at 130 - 30 = 100, so the points fall away to
                        // the sides.
                        var h = i % 2 == 0 ? (i == pts ? top : top + (big ? 18 : 22) + MathF.Abs(i - pts) * 3) : baseY - (big ? 30 : 18);
                        crown.LineTo(x, i % 2 == 0 ? h : h);
                    }

                    crown.LineTo(Cx + (big ? 90 : 80), baseY + 14);
                    crown.QuadTo(Cx, baseY + (big ? 26 : 22), Cx - (big ? 90 : 80), baseY + 14);
                    crown.Close();
                    // The corner effect is baked into a new path through GetFillPath, so that
                    // fill, shading and outline all follow the rounded points. An effect set on a
                    // paint here would not reach the paints that Art uses.
                    using var corner = SKPathEffect.CreateCorner(6);
                    using var cp = new SKPaint { PathEffect = corner };
                    using var soft = new SKPath();
                    cp.GetFillPath(crown, soft);
                    Art.Soft(c, soft, col, 3, 5, highlight: true);
                    using var gem = Paths.Smooth([new(Cx, baseY - 22), new(Cx + 12, baseY - 6), new(Cx, baseY + 10), new(Cx - 12, baseY - 6)], 0.3f);
                    Art.Soft(c, gem, second, 1, 2, 3, true);
                    foreach (var d in new[] { -1f, 1f })
                    {
                        using var side = Paths.Circle(Cx + d * 46, baseY + 2, 7);
                        Art.Soft(c, side, second, 1, 1, 2.5f, true);
                    }

                    break;
                }

            case Kind.Halo:
                {
                    using var glow = Paths.Oval(Cx, 56, 110, 28);
                    // The blurred, half transparent stroke goes down first; the dark and coloured
                    // rings painted over it leave only its soft rim showing round them.
                    using var paint = Art.StrokePaint(second.WithAlpha(160), 26);
                    paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
                    c.DrawPath(glow, paint);
                    Art.Stroke(c, glow, Art.Line, 16);
                    Art.Stroke(c, glow, col, 10);
                    using var shine = new SKPath();
                    // The rectangle matches the glow oval: 110 to either side of Cx and 28 above
                    // and below y = 56. Angles run clockwise from the right, so 200 to 250 degrees
                    // is a highlight on the upper left of the ring. Moving or resizing the oval
                    // means changing this rectangle as well.
                    shine.AddArc(SKRect.Create(Cx - 110, 28, 220, 56), 200, 50);
                    Art.Stroke(c, shine, SKColors.White, 4);
                    break;
                }

            case Kind.Cap:
                {
                    using var dome = Paths.Smooth([new(228, 200), new(260, 112), new(400, 78), new(540, 112), new(572, 200), new(400, 186)], 0.9f);
                    Art.Soft(c, dome, col, 4, 8, highlight: true);
                    for (var d = -1; d <= 1; d += 2)
                    {
                        using var seam = Paths.SmoothOpen([new(400, 80), new(400 + d * 60, 120), new(400 + d * 90, 190)]);
                        Art.Stroke(c, seam, Art.Shade(col, 0.25f), 2.5f);
                    }

                    // Painted after the seams, whose lower ends at y = 190 it covers; the button
                    // then covers the point where both seams meet at the top.
                    using var brim = Paths.Smooth([new(240, 196), new(400, 180), new(560, 196), new(590, 230), new(400, 220), new(210, 230)], 0.8f);
                    Art.Soft(c, brim, Art.Shade(col, 0.05f), 2, 5);
                    using var button = Paths.Circle(400, 82, 10);
                    Art.Soft(c, button, second, 1, 2, 3);
                    using var logo = Paths.SoftStar(400, 146, 22, 10);
                    Art.Soft(c, logo, second, 1, 2, 3);
                    break;
                }

            case Kind.Beanie:
            case Kind.CatBeanie:
                {
                    if (kind == Kind.CatBeanie)
                    {
                        // The ears come before the dome, which hides their lower corners. Their
                        // points are rounded by the same baked corner effect as the crown, here
                        // with a radius of 12.
                        foreach (var d in new[] { -1f, 1f })
                        {
                            using var ear = new SKPath();
                            ear.MoveTo(Cx + d * 70, 110);
                            ear.LineTo(Cx + d * 140, 46);
                            ear.LineTo(Cx + d * 150, 140);
                            ear.Close();
                            using var corner = SKPathEffect.CreateCorner(12);
                            using var cp = new SKPaint { PathEffect = corner };
                            using var soft = new SKPath();
                            cp.GetFillPath(ear, soft);
                            Art.Soft(c, soft, col, 3, 5);
                        }
                    }

                    using var dome = Paths.Smooth([new(232, 210), new(250, 120), new(400, 70), new(550, 120), new(568, 210), new(400, 196)], 0.9f);
                    Art.Soft(c, dome, col, 4, 8);
                    Art.Clipped(c, dome, () =>
                    {
                        for (var x = 240f; x < 570; x += 22)
                        {
                            // Each rib's lower end moves outwards by a tenth of its distance from
                            // Cx: a rib 100 to the right ends 10 further right. This fans the ribs
                            // as if they ran over a round head. They start above the dome and rely
                            // on the clip to end at its edge.
                            Art.LineTo(c, x, 60, x + (x - Cx) * 0.1f, 210, Art.Shade(col, 0.12f), 4);
                        }
                    });
                    // The clipped ribs are painted right up to the edge and over the inner part of
                    // the outline, so the outline is stroked again on top.
                    Art.Stroke(c, dome);
                    using var rib = Paths.Smooth([new(228, 178), new(400, 160), new(572, 178), new(574, 224), new(400, 210), new(226, 224)], 0.7f);
                    Art.Soft(c, rib, Art.Shade(col, 0.08f), 2, 4);
                    if (kind == Kind.Beanie)
                    {
                        using var pom = Paths.Circle(400, 62, 30);
                        Art.Soft(c, pom, second, 3, 5, highlight: true);
                    }
                    else
                    {
                        using var face = Paths.SmoothOpen([new(380, 140), new(390, 148), new(400, 140), new(410, 148), new(420, 140)], 0.8f);
                        Art.Stroke(c, face, Art.Line, 3);
                    }

                    break;
                }

            case Kind.Headphones:
            case Kind.CatHeadphones:
                {
                    if (kind == Kind.CatHeadphones)
                    {
                        // Ears go under the headband. The inner triangle has its own hand-set
                        // points and is not derived from the outer one, so a change to the outer
                        // ear needs a matching change there.
                        foreach (var d in new[] { -1f, 1f })
                        {
                            using var ear = new SKPath();
                            ear.MoveTo(Cx + d * 90, 100);
                            ear.LineTo(Cx + d * 140, 36);
                            ear.LineTo(Cx + d * 156, 120);
                            ear.Close();
                            Art.Soft(c, ear, col, 2, 4);
                            using var inner = new SKPath();
                            inner.MoveTo(Cx + d * 108, 100);
                            inner.LineTo(Cx + d * 138, 62);
                            inner.LineTo(Cx + d * 146, 112);
                            inner.Close();
                            Art.Fill(c, inner, second);
                        }
                    }

                    using var band = Paths.SmoothOpen([new(224, 250), new(250, 130), new(400, 84), new(550, 130), new(576, 250)]);
                    Art.Stroke(c, band, Art.Line, 22);
                    Art.Stroke(c, band, col, 15);
                    // The cups cover the ends of the band. A cup spans y 212 to 296, which puts
                    // its middle at 254, where the dot sits; the sign of -d * 3 mirrors that
                    // offset between the two sides.
                    foreach (var d in new[] { -1f, 1f })
                    {
                        using var cup = Paths.RoundRect(Cx + d * 172 - 30, 212, 60, 84, 26);
                        Art.Soft(c, cup, col, -d * 3, 5, highlight: true);
                        using var dot = Paths.Circle(Cx + d * 172, 254, 13);
                        Art.Soft(c, dot, second, 1, 2, 3);
                    }

                    break;
                }

            case Kind.SportBand:
                {
                    using var band = Paths.Smooth([new(236, 196), new(400, 168), new(564, 196), new(566, 230), new(400, 204), new(234, 230)], 0.7f);
                    Art.Soft(c, band, col, 2, 5);
                    // The stripe runs from 230 to 570, past both ends of the band at 234 and 566,
                    // and the clip trims it flush.
                    Art.Clipped(c, band, () => Art.LineTo(c, 230, 208, 570, 208, second, 5));
                    Art.Stroke(c, band);
                    break;
                }

            case Kind.Horns:
                foreach (var d in new[] { -1f, 1f })
                {
                    using var horn = Paths.Strand(new SKPoint(Cx + d * 80, 130), new SKPoint(Cx + d * 116, 40), 40, d * 0.12f);
                    Art.Soft(c, horn, col, 3, 5, highlight: true);
                    Art.Clipped(c, horn, () =>
                    {
                        for (var i = 0; i < 3; i++)
                        {
                            // Three rings 22 apart, each rising 12 towards the outer side. They
                            // start and end at fixed offsets from Cx, so the clip gives them the
                            // horn's width, and alpha 200 lets some of the horn's colour through.
                            Art.LineTo(c, Cx + d * 60, 112 - i * 22, Cx + d * 120, 100 - i * 22, second.WithAlpha(200), 5);
                        }
                    });
                }

                break;
            case Kind.Clips:
                // Each entry is x, y and size r; the clip shape and its dot scale with r, so a new
                // clip needs only one more entry.
                foreach (var (x, y, r) in new[] { (500f, 170f, 22f), (528f, 206f, 16f), (302f, 168f, 16f) })
                {
                    // Set 3 gets a fish: the point (x + 0.7r, y) is visited twice, which pinches
                    // the outline between body and tail. With x = 500 and r = 22 the nose is at
                    // 478, the pinch at 515.4 and the tail ends at 526.4. Other sets get a star.
                    using var clip = l.Set == 3
                        ? Paths.Smooth([new(x - r, y), new(x, y - r * 0.7f), new(x + r * 0.7f, y), new(x + r * 1.2f, y - r * 0.5f), new(x + r * 1.2f, y + r * 0.5f), new(x + r * 0.7f, y), new(x, y + r * 0.7f)], 0.6f)
                        : Paths.SoftStar(x, y, r, r * 0.45f);
                    Art.Soft(c, clip, col, 1, 3, 3, true);
                    using var dot = Paths.Circle(x, y, r * 0.2f);
                    Art.Fill(c, dot, second);
                }

                break;
            case Kind.WitchHat:
                {
                    // Order matters: the cone stands on the brim, the band hides part of the
                    // cone's foot, and the star lies on the band.
                    using var brim = Paths.Oval(Cx, 178, 210, 40);
                    Art.Soft(c, brim, Art.Shade(col, 0.05f), 2, 6);
                    using var cone = Paths.Smooth([new(300, 178), new(360, 80), new(420, 20), new(470, 40), new(444, 70), new(500, 178), new(400, 190)], 0.8f);
                    Art.Soft(c, cone, col, 5, 6, highlight: true);
                    using var band = Paths.Smooth([new(304, 150), new(400, 140), new(496, 150), new(500, 174), new(400, 186), new(300, 174)], 0.7f);
                    Art.Soft(c, band, second, 1, 3, 3);
                    using var star = Paths.SoftStar(400, 162, 14, 6);
                    // The band beneath is already in the second colour, so the star takes a fixed
                    // colour of its own to stand out.
                    Art.Fill(c, star, l.Set == 5 ? Art.Hex("a9d98e") : Art.Hex("fff4e6"));
                    break;
                }

            case Kind.Mushroom:
                {
                    using var cap = Paths.Smooth([new(250, 190), new(270, 110), new(400, 60), new(530, 110), new(550, 190), new(400, 176)], 0.9f);
                    Art.Soft(c, cap, col, 4, 8, highlight: true);
                    // The clip cuts spots that reach over the cap's rim, such as the one at (520,
                    // 180); the outline is stroked afterwards because the spots may cover it.
                    Art.Clipped(c, cap, () =>
                    {
                        foreach (var (x, y, r) in new[] { (330f, 118f, 20f), (420f, 90f, 16f), (492f, 134f, 18f), (390f, 150f, 12f), (290f, 170f, 10f), (520f, 180f, 10f) })
                        {
                            using var d = Paths.Circle(x, y, r);
                            Art.Fill(c, d, second);
                        }
                    });
                    Art.Stroke(c, cap);
                    break;
                }
        }
    }
}
