/*
 * Picks a mark and its colour from a table by the look's set and a number, then paints it at fixed
 * canvas coordinates, mostly around x 640 and y 140. Draw does the lookup and branches on the
 * kind. Most solid forms go through Shape, which paints a path and then disposes of it, while Note
 * builds a music note from a head, a stem and a flag. Within a branch, later calls paint over
 * earlier ones, so the order of calls decides what shows as rim, glow or detail.
 */
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Avatar;

/// <summary>Floating mood marks beside the head: hearts, sparkles, notes, sweat, anger, zzz...</summary>
internal static class EmojiArt
{
    private enum Kind { Heart, Sparkles, Flower, Notes, Sweat, Anger, Exclaim, Zzz, Bulb, Question, Fish, Stars, Moon }

    /// <summary>
    /// Rows are sets and columns are mark numbers, so moving an entry changes which mark a number
    /// gives. A kind may recur in several rows with another colour, as Heart does.
    /// </summary>
    private static readonly (Kind kind, string col)[][] Items =
    [
        [(Kind.Heart, "ff6f9a"), (Kind.Sparkles, "ffd36e"), (Kind.Flower, "ffb5cf"), (Kind.Notes, "e9566f"), (Kind.Sweat, "8fd0ff"), (Kind.Question, "cbb6f2"), (Kind.Zzz, "a9c8f0"), (Kind.Stars, "f6cf6a")],
        [(Kind.Anger, "e24a4a"), (Kind.Sweat, "8fd0ff"), (Kind.Exclaim, "f29e4c"), (Kind.Zzz, "5f84bc"), (Kind.Bulb, "ffd84a"), (Kind.Question, "46b0a6"), (Kind.Notes, "5f84bc"), (Kind.Moon, "e9edf5")],
        [(Kind.Heart, "ff9fbd"), (Kind.Question, "f5a85c"), (Kind.Fish, "8fc7f0"), (Kind.Notes, "a08bd8"), (Kind.Zzz, "b7a6e8"), (Kind.Anger, "f5a85c"), (Kind.Sparkles, "f7cb4a"), (Kind.Sweat, "b7e0f0")],
        [(Kind.Sparkles, "ffe066"), (Kind.Stars, "ff6fae"), (Kind.Notes, "a877ec"), (Kind.Heart, "ff3f8e"), (Kind.Exclaim, "5fd7ea"), (Kind.Flower, "ff9ec4"), (Kind.Bulb, "f5c542"), (Kind.Moon, "a877ec")],
        [(Kind.Sparkles, "c9f0ff"), (Kind.Flower, "b9a2e0"), (Kind.Stars, "e8d28a"), (Kind.Notes, "5fa86c"), (Kind.Moon, "ffe08a"), (Kind.Fish, "8cc9e8"), (Kind.Question, "a9d98e"), (Kind.Heart, "ffc2d8")],
    ];

    public static void Draw(SKCanvas c, Look l, int n)
    {
        // Both numbers count from 1: set 2 with n 3 reads Items[1][2], the orange Exclaim. A set
        // outside 1 to 5 or an n outside 1 to 8 throws.
        var (kind, hex) = Items[l.Set - 1][n - 1];
        var col = Art.Hex(hex);
        switch (kind)
        {
            case Kind.Heart:
                Shape(c, Paths.Heart(640, 140, 96), col);
                Shape(c, Paths.Heart(560, 220, 46), Art.Light(col, 0.1f));
                Shape(c, Paths.Heart(720, 240, 34), Art.Light(col, 0.15f));
                break;
            case Kind.Sparkles:
            case Kind.Stars:
                foreach (var (x, y, r) in new[] { (640f, 130f, 56f), (560f, 220f, 30f), (720f, 230f, 26f), (710f, 70f, 18f) })
                {
                    // In the Stars mark the two smallest, radius 26 and 18, turn yellow; the test
                    // is strict, so radius 30 keeps the table colour. Sparkles use one colour
                    // throughout.
                    Shape(c, kind == Kind.Stars ? Paths.SoftStar(x, y, r, r * 0.45f) : FaceArt.Sparkle(x, y, r), kind == Kind.Stars && r < 30 ? Art.Hex("ffd36e") : col);
                }

                break;
            case Kind.Flower:
                foreach (var (x, y, r) in new[] { (630f, 140f, 50f), (550f, 230f, 28f), (716f, 236f, 24f) })
                {
                    Shape(c, Paths.Flower(x, y, r, 5), col);
                    using var mid = Paths.Circle(x, y, r * 0.3f);
                    Art.Soft(c, mid, Art.Hex("ffd36e"), 1, 2, 3);
                }

                break;
            case Kind.Notes:
                Note(c, new SKPoint(600, 200), col, 1.2f);
                Note(c, new SKPoint(700, 130), Art.Light(col, 0.1f), 0.9f);
                break;
            case Kind.Sweat:
                Shape(c, Paths.Drop(560, 150, 50, 80), col);
                Shape(c, Paths.Drop(600, 230, 28, 44), col);
                break;
            case Kind.Anger:
                {
                    using var mark = new SKPath();
                    // Four bent strokes around (640, 140), mirrored by the signs. With both at -1
                    // the bend is pulled towards (610, 110) and the stroke runs from (580, 114) to
                    // (614, 80), so its ends point away from the middle.
                    foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                    {
                        var cx = 640 + sx * 30;
                        var cy = 140 + sy * 30;
                        mark.MoveTo(cx + sx * 30, cy - sy * 4);
                        mark.QuadTo(cx, cy, cx - sx * 4, cy + sy * 30);
                    }

                    // The wide line must come first: the 13 wide colour on top leaves a rim of 4.5
                    // on either side.
                    Art.Stroke(c, mark, Art.Line, 22);
                    Art.Stroke(c, mark, col, 13);
                    break;
                }

            case Kind.Exclaim:
            case Kind.Question:
                {
                    // A null family name selects the platform's default typeface, so the glyph's
                    // form can differ between machines.
                    using var font = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 170);
                    using var text = font.GetTextPath(kind == Kind.Exclaim ? "!" : "?", new SKPoint(0, 0));
                    var b = text.Bounds;
                    // Centring by the path's own bounds puts either glyph's middle at (640, 160),
                    // whatever its width or baseline.
                    text.Transform(SKMatrix.CreateTranslation(640 - b.MidX, 160 - b.MidY));
                    using var outline = Art.StrokePaint(Art.Line, 12);
                    c.DrawPath(text, outline);
                    Art.Soft(c, text, col, 3, 5, 0);
                    if (kind == Kind.Exclaim)
                    {
                        Shape(c, FaceArt.Sparkle(720, 70, 20), Art.Hex("ffd36e"));
                    }

                    break;
                }

            case Kind.Zzz:
                {
                    foreach (var (x, y, s) in new[] { (570f, 230f, 60f), (640f, 150f, 46f), (700f, 80f, 34f) })
                    {
                        using var z = new SKPath();
                        z.MoveTo(x - s / 2, y - s / 2);
                        z.LineTo(x + s / 2, y - s / 2);
                        z.LineTo(x - s / 2, y + s / 2);
                        z.LineTo(x + s / 2, y + s / 2);
                        // The extra 7 is a constant, so the rim stays 3.5 a side at any size: 25
                        // under 18 for the largest letter.
                        Art.Stroke(c, z, Art.Line, s * 0.3f + 7);
                        Art.Stroke(c, z, col, s * 0.3f);
                    }

                    break;
                }

            case Kind.Bulb:
                {
                    using var glow = Paths.Circle(640, 130, 80);
                    Art.Radial(c, glow, 640, 130, 80, col.WithAlpha(140), col.WithAlpha(0));
                    Shape(c, Paths.Circle(640, 124, 46), col);
                    using var baseP = Paths.RoundRect(618, 168, 44, 34, 8);
                    Art.Soft(c, baseP, Art.Hex("c2c7d3"), 2, 3);
                    // Angles run from -150 to -30 degrees in steps of 30, upwards because y grows
                    // downwards, which keeps rays away from the base. The middle one goes from
                    // (640, 62) to (640, 40).
                    for (var i = 0; i < 5; i++)
                    {
                        var a = (-150 + i * 30) * MathF.PI / 180;
                        Art.LineTo(c, 640 + 62 * MathF.Cos(a), 124 + 62 * MathF.Sin(a), 640 + 84 * MathF.Cos(a), 124 + 84 * MathF.Sin(a), Art.Line, 6);
                    }

                    break;
                }

            case Kind.Fish:
                {
                    Shape(c, Paths.Oval(630, 150, 70, 40), col);
                    // The tail's tip at x 690 lies inside the body, which ends at 700, so no gap
                    // shows.
                    using var tail = Paths.Smooth([new(690, 150), new(740, 112), new(740, 188)], 0.4f);
                    Art.Soft(c, tail, col, 2, 3);
                    using var eye = Paths.Circle(596, 142, 7);
                    Art.Fill(c, eye, Art.Line);
                    Shape(c, Paths.Heart(560, 240, 40), Art.Hex("ff9fbd"));
                    break;
                }

            case Kind.Moon:
                {
                    // The cutting circle sits up and to the right, leaving a crescent thickest at
                    // the lower left, about 54 wide.
                    using var moon = Paths.Minus(Paths.Circle(640, 140, 70), Paths.Circle(676, 114, 60));
                    Art.Soft(c, moon, col, 3, 5, highlight: true);
                    Shape(c, Paths.SoftStar(700, 210, 20, 9), Art.Hex("fff2a8"));
                    Shape(c, Paths.SoftStar(560, 230, 14, 6), Art.Hex("fff2a8"));
                    break;
                }
        }
    }

    /// <summary>
    /// Takes ownership of the path and disposes of it, so pass a fresh one and don't use it
    /// afterwards.
    /// </summary>
    private static void Shape(SKCanvas c, SKPath p, SKColor col)
    {
        using (p)
        {
            Art.Soft(c, p, col, 3, 5, highlight: true);
        }
    }

    /// <summary>
    /// The point is the centre of the head, and offsets and widths scale with s. At 1.2 from (600,
    /// 200), the stem stands at x 626.4 and rises from y 192.8 to 80.
    /// </summary>
    private static void Note(SKCanvas c, SKPoint at, SKColor col, float s)
    {
        using var head = Paths.Oval(at.X, at.Y, 26 * s, 19 * s);
        Art.Soft(c, head, col, 2, 3);
        Art.LineTo(c, at.X + 22 * s, at.Y - 6 * s, at.X + 22 * s, at.Y - 100 * s, Art.Line, 11 * s);
        Art.LineTo(c, at.X + 22 * s, at.Y - 6 * s, at.X + 22 * s, at.Y - 100 * s, col, 5 * s);
        // The first and last points lie on the stem's line, at its top and 30 * s lower, which
        // keeps the flag attached at any scale.
        using var flag = Paths.Smooth([new(at.X + 22 * s, at.Y - 100 * s), new(at.X + 60 * s, at.Y - 76 * s), new(at.X + 50 * s, at.Y - 50 * s), new(at.X + 22 * s, at.Y - 70 * s)], 0.6f);
        Art.Soft(c, flag, col, 1, 2);
    }
}
