/*
 * Paints one speech bubble, picked by index, onto a canvas the caller supplies. Draw asks Shape
 * for the silhouette with its tail already merged in, then uses that one path for the shadow, the
 * clip, the two-tone fill and the outline, and finally adds the details particular to that index.
 * Coordinates are absolute within a 420 x 300 area and nothing is scaled to the canvas. The index
 * is the only link between names, fill colours, outline style, silhouettes and extras, so these
 * must be changed together.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The 12 shared speech bubbles (items 933001..933012), 420 x 300: white shapes with the house outline,
/// a soft shade and a tail, leaving the middle free for the bubble's text.
/// </summary>
internal static class BubbleArt
{
    public const int Width = 420, Height = 300;
    public const int FirstId = 933001;
    /// <summary>
    /// Outline width for the bubbles, slightly heavier than the 4 of Ink.W.
    /// </summary>
    const float W = 5f;

    /// <summary>
    /// Order matters: a name's position is the index used in Draw and Shape, so 7 is the dashed
    /// "whisper" and 9 the eared "cat".
    /// </summary>
    public static readonly string[] Names = { "round", "cloud", "shout", "heart", "rectangle", "thought", "flower", "whisper", "star", "cat", "label", "message" };

    public static void Draw(SKCanvas c, int index)
    {
        // Shape hands over a new path on each call, and Draw disposes it when it ends.
        using var shape = Shape(index);
        Ink.Shadow(c, shape, 6, 7, 55);
        var fill = index switch
        {
            2 or 8 => new SKColor(0xFF, 0xFB, 0xE6), 3 => new SKColor(0xFF, 0xF2, 0xF7), 10 => new SKColor(0xF4, 0xFF, 0xF8), 11 => new SKColor(0xEC, 0xF6, 0xFF),
            _ => Ink.White,
        };
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Covers the whole silhouette in the darker tone first; the light copy painted next leaves
        // part of it showing.
        using (var f = Ink.Fill(Ink.Shade(fill, 0.06f))) c.DrawPath(shape, f);
        // Offset changes a path in place, so a copy is moved and the original stays put for the
        // outline. Shifted 5 left and 9 up, the light fill leaves a crescent of shade along the
        // right and bottom edges.
        using (var moved = new SKPath(shape))
        {
            moved.Offset(-5, -9);
            using var f = Ink.Fill(fill);
            c.DrawPath(moved, f);
        }
        // The clip has to end before the outline is stroked, otherwise the outer half of the line,
        // 2.5 of its 5 units, would be cut away.
        c.Restore();
        if (index == 7)
        {
            using var dash = Ink.Stroke(Ink.Line, W);
            using var effect = SKPathEffect.CreateDash(new[] { 18f, 12f }, 0);
            dash.PathEffect = effect;
            c.DrawPath(shape, dash);
        }
        else
        {
            Ink.Curve(c, shape, W);
        }
        // Little extras that give each bubble its character.
        switch (index)
        {
            case 2:
                Ink.Seg(c, 360, 40, 378, 22, 5); Ink.Seg(c, 372, 58, 398, 52, 5);
                break;
            case 3:
                KitArt.Sparkle(c, 330, 62, 16, Ink.Pink, 3.5f);
                break;
            case 5:
                {
                    using var d1 = Shapes.Circle(92, 250, 16); Ink.Blob(c, d1, Ink.White, W, 0.4f, false);
                    using var d2 = Shapes.Circle(56, 282, 10); Ink.Blob(c, d2, Ink.White, W, 0.4f, false);
                    break;
                }
            case 6:
                Ink.Dot(c, 210, 32, 7, Ink.Rose);
                break;
            case 8:
                KitArt.Sparkle(c, 52, 58, 14, Ink.Yellow, 3.5f);
                KitArt.Sparkle(c, 372, 246, 11, Ink.Yellow, 3.5f);
                break;
            case 9:
                // Inner ears, whiskers and a little nose at the bottom edge.
                foreach (var s in new[] { -1f, 1f })
                {
                    // The factor s mirrors each x around the centre line at 210: the ear's tip
                    // lies at 210 - 90 = 120 on the left and 210 + 90 = 300 on the right.
                    using var inner = Shapes.Poly(210 + s * 102, 76, 210 + s * 90, 40, 210 + s * 62, 70);
                    Ink.Flat(c, inner, Ink.Rose, 0);
                    Ink.Seg(c, 210 + s * 168, 150, 210 + s * 204, 140, 4);
                    Ink.Seg(c, 210 + s * 168, 166, 210 + s * 206, 170, 4);
                }
                break;
            case 10:
                {
                    // Dashed line inside the label, whose box spans 28..392 by 30..246: the gap is
                    // 18 at the sides, 16 at the top and 12 at the bottom.
                    using var inner = Shapes.Round(46, 46, 328, 188, 24);
                    using var dash = Ink.Stroke(Ink.Mint, 4);
                    using var effect = SKPathEffect.CreateDash(new[] { 12f, 9f }, 0);
                    dash.PathEffect = effect;
                    c.DrawPath(inner, dash);
                    using var heart = Shapes.Heart(210, 30, 16);
                    Ink.Blob(c, heart, Ink.Pink, 3.5f, 0.5f, false);
                    break;
                }
            case 11:
                foreach (var x in new[] { 296f, 318f, 340f }) Ink.Dot(c, x, 206, 7, Ink.Sky);
                break;
        }
    }

    /// <summary>
    /// Builds the closed silhouette for an index as a new path that the caller must dispose. Tails
    /// overlap the body before the union, so no outline runs between the two. Index 11, like any
    /// value without its own case, gets the message bubble.
    /// </summary>
    static SKPath Shape(int i)
    {
        switch (i)
        {
            case 0:
                { using var o = Shapes.Oval(210, 136, 190, 112); using var t = Shapes.Poly(110, 210, 70, 288, 170, 230); return Shapes.Union(o, t); }
            case 1:
                {
                    var p = new SKPath();
                    // Bumpy cloud: circles around an ellipse.
                    p.AddOval(new SKRect(40, 40, 380, 232));
                    for (var k = 0; k < 12; k++)
                    {
                        // Steps of 30 degrees: k = 0 centres a bump at (370, 136) and k = 3 at
                        // (210, 220).
                        var a = k * MathF.Tau / 12;
                        using var bump = Shapes.Circle(210 + 160 * MathF.Cos(a), 136 + 84 * MathF.Sin(a), 38);
                        using var u = Shapes.Union(p, bump);
                        // The union u is disposed at the end of each pass, so p takes a copy,
                        // after the previous p is released.
                        p.Dispose(); p = new SKPath(u);
                    }
                    using var t = Shapes.Poly(128, 196, 84, 292, 196, 214);
                    var r = Shapes.Union(p, t); p.Dispose(); return r;
                }
            case 2:
                {
                    var pts = new List<SKPoint>();
                    const int spikes = 14;
                    for (var k = 0; k < spikes * 2; k++)
                    {
                        var a = k * MathF.PI / spikes;
                        // Even points are the tips and odd ones the valleys: k = 0 gives (410,
                        // 140), while k = 1 uses the smaller radii 158 and 100. The 28 half-steps
                        // complete one full turn.
                        var rx = k % 2 == 0 ? 200f : 158f; var ry = k % 2 == 0 ? 136f : 100f;
                        pts.Add(new SKPoint(210 + rx * MathF.Cos(a), 140 + ry * MathF.Sin(a)));
                    }
                    return Shapes.Rounded(pts, 0.08f);
                }
            case 3:
                { using var h = Shapes.Heart(210, 140, 170); return new SKPath(h); }
            case 4:
                { using var r = Shapes.Round(24, 24, 372, 210, 36); using var t = Shapes.Poly(96, 226, 66, 290, 160, 230); return Shapes.Union(r, t); }
            case 5:
                {
                    var p = new SKPath();
                    p.AddOval(new SKRect(60, 60, 380, 220));
                    foreach (var (x, y, r) in new[] { (110f, 92f, 50f), (200f, 72f, 56f), (300f, 84f, 54f), (350f, 150f, 46f), (280f, 200f, 50f), (170f, 202f, 52f), (90f, 162f, 48f) })
                    {
                        using var bump = Shapes.Circle(x, y, r);
                        using var u = Shapes.Union(p, bump);
                        p.Dispose(); p = new SKPath(u);
                    }
                    return p;
                }
            case 6:
                {
                    using var s = Shapes.Scallop(210, 138, 124, 16, 14);
                    // Widens the scallop around its own centre, so a point 100 to the side moves
                    // to 145 while heights stay the same. The tail joins afterwards and is not
                    // stretched.
                    using var m = new SKPath(s); m.Transform(SKMatrix.CreateScale(1.45f, 1f, 210, 138));
                    using var t = Shapes.Poly(300, 220, 356, 292, 250, 240);
                    return Shapes.Union(m, t);
                }
            case 7:
                { using var r = Shapes.Round(24, 40, 372, 190, 95); using var t = Shapes.Poly(300, 214, 340, 286, 250, 226); return Shapes.Union(r, t); }
            case 8:
                {
                    // A wide, soft star: its body holds the text, its points stay short.
                    using var st = Shapes.Star(210, 150, 150, 104, 5, -90, 0.45f);
                    // Scaling around (210, 150) keeps the star centred while making it wider and a
                    // little flatter.
                    using var m = new SKPath(st); m.Transform(SKMatrix.CreateScale(1.32f, 0.9f, 210, 150));
                    return new SKPath(m);
                }
            case 9:
                {
                    using var head = Shapes.Oval(210, 156, 176, 108);
                    using var earL = Shapes.Rounded(new SKPoint[] { new(80, 100), new(118, 16), new(172, 70) }, 0.18f);
                    using var earR = Shapes.Rounded(new SKPoint[] { new(248, 70), new(302, 16), new(340, 100) }, 0.18f);
                    using var t = Shapes.Poly(290, 240, 330, 296, 240, 258);
                    using var a = Shapes.Union(head, earL);
                    using var b = Shapes.Union(a, earR);
                    return Shapes.Union(b, t);
                }
            case 10:
                {
                    // A label with notched corners and a tail at the bottom middle.
                    using var r = Shapes.Round(28, 30, 364, 216, 30);
                    var cut = new SKPath(r);
                    // These centres are the corners of the box above (28 + 364 = 392, 30 + 216 =
                    // 246), so they must follow any change to it.
                    foreach (var (x, y) in new[] { (28f, 30f), (392f, 30f), (28f, 246f), (392f, 246f) })
                    {
                        using var notch = Shapes.Circle(x, y, 22);
                        using var d = Shapes.Diff(cut, notch);
                        cut.Dispose(); cut = new SKPath(d);
                    }
                    using var t = Shapes.Poly(180, 240, 210, 292, 240, 240);
                    var res = Shapes.Union(cut, t); cut.Dispose(); return res;
                }
            default:
                {
                    // A phone message: rounded box with its tail curling from the lower right.
                    using var r = Shapes.Round(22, 28, 360, 210, 56);
                    using var t = new SKPath();
                    // Both curves meet at the tip (404, 282). The straight closing edge from (370,
                    // 200) to (300, 220) lies inside the box, so the union absorbs it.
                    t.MoveTo(300, 220); t.QuadTo(350, 270, 404, 282); t.QuadTo(372, 250, 370, 200); t.Close();
                    return Shapes.Union(r, t);
                }
        }
    }
}
