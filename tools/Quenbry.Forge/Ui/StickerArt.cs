/*
 * Paints one of forty sticker pictures, chosen by a zero-based index, onto a Skia canvas the
 * caller supplies. Draw gives DieCut a callback; DieCut collects the artwork in an offscreen layer
 * and adds border and shadow when that layer is restored. Inside the callback the origin moves to
 * the middle of the square and the scale shrinks, then Body paints indexes 0 to 23 itself and
 * passes the rest to Later with 24 taken off. Within a picture, statement order is depth: later
 * shapes cover earlier ones. Nothing is remembered between calls.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The 40 shared stickers (items 929001..929040): die-cut sticker drawings with a white border and a
/// soft shadow, 240 x 240 each, drawn in a local box of -100..100.
/// </summary>
internal static class StickerArt
{
    /// <summary>
    /// Side of the square in canvas units; Draw centres on half of it and passes it to DieCut as
    /// the layer bounds. The artwork's own coordinates don't depend on it, so another value changes
    /// the margin, not the size of the drawing.
    /// </summary>
    public const int Size = 240;
    /// <summary>
    /// Goes with index 0. Index 24, the first one that Later handles, is therefore 929001 + 24 =
    /// 929025.
    /// </summary>
    public const int FirstId = 929001;
    const float W = 5f;

    /// <summary>
    /// The position is the index Draw takes, so the order must match the cases: entries 0 to 23 go
    /// with Body, 24 to 39 with cases 0 to 15 of Later. "cherries" is entry 30 and so case 6 of
    /// Later. A name inserted in the middle would part the names after it from their pictures.
    /// </summary>
    public static readonly string[] Names =
    {
        "heart", "star", "flower", "cat face", "sparkles", "cupcake", "rainbow", "cloud", "music notes", "bow",
        "crown", "moon", "sun", "butterfly", "strawberry", "ice cream", "lollipop", "balloons", "gem", "paw",
        "love letter", "bunny", "clover", "shooting star",
        "bubble tea", "donut", "ghost", "pumpkin", "snowflake", "sakura", "cherries", "bear face",
        "camera", "lips", "planet", "mushroom", "candy", "teacup", "onigiri", "lightning",
    };

    /// <summary>
    /// The callback's transforms live inside DieCut's layer and end with its Restore, so the caller
    /// gets its matrix back unchanged.
    /// </summary>
    public static void Draw(SKCanvas c, int index) => DieCut(c, Size, cv =>
    {
        // Moves the origin to (120, 120) before scaling, so -100..100 lands on 36..204. Some
        // drawings go past 100 and use that margin: the cupcake's stem at y = -124 ends near 120 -
        // 104 = 16. Scaling first would shrink the offset too and put the picture off centre.
        cv.Translate(Size / 2f, Size / 2f);
        // Leave room for the white border and the shadow inside the 240 square.
        cv.Scale(0.84f);
        // Stroke widths shrink with the scale, so an outline of W = 5 comes out 4.2 units wide.
        // The border spread is set outside the scale and keeps its full size.
        Body(cv, index);
    });

    /// <summary>Draws <paramref name="draw"/> with a rounded white border around its silhouette and a soft shadow.</summary>
    public static void DieCut(SKCanvas c, float size, Action<SKCanvas> draw, float spread = 7f)
    {
        // Blur the silhouette and cut it at a low alpha: a smooth, rounded outset (a square dilate
        // would give boxy corners on hearts and stars).
        using var blur = SKImageFilter.CreateBlur(spread, spread);
        // Sets the colour to white and turns the blurred alpha a into 18a - 1.6. That clamps to 0
        // below about 0.089 and to 1 above about 0.144, and the short ramp between them keeps the
        // edge smooth. With a spread of 7, a long straight edge reaches those values some 7 to 9
        // units outside the shape, which is the width of the border.
        using var whiteCut = SKColorFilter.CreateColorMatrix(new float[]
        {
            0, 0, 0, 0, 1,
            0, 0, 0, 0, 1,
            0, 0, 0, 0, 1,
            0, 0, 0, 18, -1.6f,
        });
        // The blur is the input of the colour filter and so runs first. Cutting before blurring
        // would leave a soft fringe instead of a crisp edge.
        using var white = SKImageFilter.CreateColorFilter(whiteCut, blur);
        // Takes the white silhouette as its input, not the drawing, so the shadow follows the
        // outer rim of the border.
        using var shadow = SKImageFilter.CreateDropShadowOnly(0, 5, 5, 5, new SKColor(83, 40, 113, 90), white);
        // Merge stacks its inputs in order: shadow at the bottom, white above it, and on top the
        // null entry, which stands for the unfiltered layer content. With null first, the white
        // would hide the drawing.
        using var merged = SKImageFilter.CreateMerge(new[] { shadow, white, null! });
        using var layer = new SKPaint { ImageFilter = merged };
        // The filter works on the finished layer, so overlapping parts share one silhouette and
        // get one common border. It is applied at Restore. The callback must balance its own Save
        // and Restore calls, or the Restore below would close the wrong level.
        c.SaveLayer(new SKRect(0, 0, size, size), layer);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// Paints picture i around the origin. The cases need their braces: C# rejects a using
    /// declaration placed directly in a switch section, and names such as head, stem and m recur
    /// from case to case.
    /// </summary>
    static void Body(SKCanvas c, int i)
    {
        switch (i)
        {
            case 0:
                { using var h = Shapes.Heart(0, 4, 86); Ink.Blob(c, h, Ink.Pink, W); Ink.Glint(c, -40, -34, 16, 10); break; }
            case 1:
                { using var s = Shapes.Star(0, 6, 92, 44, 5, -90, 0.2f); Ink.Blob(c, s, Ink.Yellow, W); Face(c, 0, 14, 0.8f); break; }
            case 2:
                {
                    for (var k = 0; k < 5; k++)
                    {
                        // Petals stand 72 degrees apart, starting straight up, which is -90
                        // because y grows downwards: k = 0 gives (0, -48), k = 1 about (45.7,
                        // -14.8).
                        var a = (-90 + k * 72) * MathF.PI / 180;
                        using var petal = Shapes.Circle(48 * MathF.Cos(a), 48 * MathF.Sin(a), 40);
                        Ink.Blob(c, petal, Ink.Rose, W, 0.6f, false);
                    }
                    // The petals reach inwards to 48 - 40 = 8 from the centre, so this disc of
                    // radius 30, painted after them, hides where they overlap.
                    using var mid = Shapes.Circle(0, 0, 30); Ink.Blob(c, mid, Ink.Yellow, W);
                    Face(c, 0, 2, 0.5f);
                    break;
                }
            case 3:
                {
                    using var ears = Shapes.Union(Shapes.Rounded(new SKPoint[] { new(-80, -10), new(-70, -92), new(-20, -50) }, 0.2f), Shapes.Rounded(new SKPoint[] { new(80, -10), new(70, -92), new(20, -50) }, 0.2f));
                    using var head = Shapes.Oval(0, 16, 86, 72);
                    // Ears and head become one path before inking, so the outline runs round the
                    // whole silhouette with no line across the base of the ears.
                    using var all = Shapes.Union(ears, head);
                    Ink.Blob(c, all, Ink.Peach, W);
                    using var il = Shapes.Rounded(new SKPoint[] { new(-64, -30), new(-62, -72), new(-34, -46) }, 0.25f);
                    using var ir = Shapes.Rounded(new SKPoint[] { new(64, -30), new(62, -72), new(34, -46) }, 0.25f);
                    Ink.Flat(c, il, Ink.Pink, 0); Ink.Flat(c, ir, Ink.Pink, 0);
                    Ink.Dot(c, -30, 10, 9, Ink.Line); Ink.Dot(c, 30, 10, 9, Ink.Line);
                    // The highlights are not mirrored: both sit 3 left of and 4 above their eye,
                    // so the light seems to come from one side.
                    Ink.Glint(c, -33, 6, 3, 3); Ink.Glint(c, 27, 6, 3, 3);
                    using var nose = Shapes.Rounded(new SKPoint[] { new(-8, 26), new(8, 26), new(0, 34) }, 0.3f); Ink.Flat(c, nose, Ink.HotPink, 3);
                    using var m = Shapes.Line(-14, 40, -6, 46, 0, 38, 6, 46, 14, 40); Ink.Curve(c, m, 4);
                    // s flips the x coordinates, so each pass draws the two whiskers of one cheek.
                    foreach (var s in new[] { -1f, 1f }) { Ink.Seg(c, s * 52, 28, s * 96, 20, 4); Ink.Seg(c, s * 52, 38, s * 96, 42, 4); }
                    Ink.Dot(c, -56, 34, 9, Ink.A(Ink.HotPink, 110)); Ink.Dot(c, 56, 34, 9, Ink.A(Ink.HotPink, 110));
                    break;
                }
            case 4:
                KitArt.Sparkle(c, -16, -10, 70, Ink.Yellow, W);
                KitArt.Sparkle(c, 54, 50, 40, Ink.Pink, W);
                KitArt.Sparkle(c, 58, -58, 28, Ink.Sky, W);
                KitArt.Sparkle(c, -64, 64, 24, Ink.Mint, W);
                break;
            case 5:
                {
                    using var cup = Shapes.Rounded(new SKPoint[] { new(-66, 10), new(66, 10), new(46, 92), new(-46, 92) }, 0.1f);
                    Ink.Blob(c, cup, Ink.Sky, W);
                    // The lower x is 0.8 of the upper one (30 becomes 24), so the pleats lean
                    // inwards with the tapering sides of the cup.
                    foreach (var x in new[] { -30f, 0f, 30f }) Ink.Seg(c, x, 22, x * 0.8f, 82, 4, Ink.Shade(Ink.Sky, 0.3f));
                    // Painted after the cup so that it hangs over the rim at y = 10; the union
                    // keeps the two mounds free of an inner outline.
                    using var cream = Shapes.Union(Shapes.Cloud(0, -10, 70, 44), Shapes.Circle(0, -52, 34));
                    Ink.Blob(c, cream, Ink.Rose, W);
                    using var cherry = Shapes.Circle(10, -92, 16); Ink.Blob(c, cherry, Ink.Coral, W);
                    using var stem = Shapes.Line(12, -106, 24, -124); Ink.Curve(c, stem, W);
                    // Each tuple is the middle of a 16 x 6 sprinkle, hence the offsets of -8 and
                    // -3.
                    foreach (var (x, y, col) in new[] { (-40f, -20f, Ink.Yellow), (20f, -30f, Ink.Mint), (40f, 0f, Ink.Sky), (-10f, -56f, Ink.Yellow) })
                    { using var sp = Shapes.Round(x - 8, y - 3, 16, 6, 3); Ink.Flat(c, sp, col, 0); }
                    break;
                }
            case 6:
                {
                    var cols = new[] { Ink.Coral, Ink.Yellow, Ink.Mint, Ink.Sky, Ink.Violet };
                    for (var k = 0; k < cols.Length; k++)
                    {
                        // The outer radius falls by 14 per colour: 92, 78, 64, 50, 36. A band is
                        // 14 thick, so each starts where the one before it stops and the last ends
                        // at 22.
                        var r = 92 - k * 14;
                        using var band = new SKPath();
                        // Both arcs are centred on (0, 40). The first goes over the top from left
                        // to right and the second returns from right to left on the smaller
                        // radius, so closing the path gives half a ring. A positive sweep for the
                        // second would take it through the lower half.
                        band.AddArc(new SKRect(-r, -r + 40, r, r + 40), 180, 180);
                        band.ArcTo(new SKRect(-r + 14, -r + 54, r - 14, r + 26), 0, -180, false);
                        band.Close();
                        Ink.Flat(c, band, cols[k], 0);
                    }
                    using var outline = new SKPath(); outline.AddArc(new SKRect(-92, -52, 92, 132), 180, 180);
                    Ink.Curve(c, outline, W);
                    // Radius 22 is 92 - 5 * 14, the inner edge of the last band. It is written out
                    // here, so another colour or band thickness needs new numbers in this
                    // rectangle.
                    using var inner = new SKPath(); inner.AddArc(new SKRect(-22, 18, 22, 62), 180, 180);
                    Ink.Curve(c, inner, W);
                    // The clouds come last because they sit over the flat ends of the bands at y =
                    // 40.
                    using var cl = Shapes.Cloud(-72, 44, 40, 26); Ink.Blob(c, cl, Ink.White, W);
                    using var cr = Shapes.Cloud(72, 44, 40, 26); Ink.Blob(c, cr, Ink.White, W);
                    break;
                }
            case 7:
                { using var cl = Shapes.Cloud(0, 10, 90, 60); Ink.Blob(c, cl, Ink.White, W); Face(c, 0, 24, 1f); Ink.Dot(c, -50, 34, 10, Ink.A(Ink.Pink, 140)); Ink.Dot(c, 50, 34, 10, Ink.A(Ink.Pink, 140)); break; }
            case 8:
                {
                    using var beam = Shapes.Rounded(new SKPoint[] { new(-36, -60), new(70, -84), new(70, -56), new(-36, -32) }, 0.1f);
                    Ink.Flat(c, beam, Ink.Violet, W);
                    // Each stem is drawn twice: 16 wide in the default colour, then 7 wide in
                    // violet, which leaves an edge of 4.5 on both sides. The note heads follow and
                    // cover the lower ends.
                    Ink.Seg(c, -32, -46, -32, 46, 16); Ink.Seg(c, 66, -70, 66, 26, 16);
                    Ink.Seg(c, -32, -46, -32, 46, 7, Ink.Violet); Ink.Seg(c, 66, -70, 66, 26, 7, Ink.Violet);
                    using var n1 = Shapes.Oval(-56, 50, 30, 23); using var n2 = Shapes.Oval(42, 30, 30, 23);
                    Ink.Blob(c, n1, Ink.Violet, W); Ink.Blob(c, n2, Ink.Violet, W);
                    using var h = Shapes.Heart(-70, -70, 20); Ink.Blob(c, h, Ink.Pink, W);
                    break;
                }
            case 9:
                {
                    // Built from back to front: tails, then loops, then the knot, which covers the
                    // ends that meet in the middle. The right side repeats the left with the sign
                    // of x changed, so edit both together.
                    using var tl = Shapes.Rounded(new SKPoint[] { new(-14, 10), new(-50, 90), new(-24, 80), new(-10, 100), new(2, 16) }, 0.12f);
                    using var tr = Shapes.Rounded(new SKPoint[] { new(14, 10), new(50, 90), new(24, 80), new(10, 100), new(-2, 16) }, 0.12f);
                    Ink.Blob(c, tl, Ink.HotPink, W); Ink.Blob(c, tr, Ink.HotPink, W);
                    using var l = Shapes.Smooth(true, -10, -6, -60, -60, -96, -30, -80, 30, -20, 14);
                    using var r = Shapes.Smooth(true, 10, -6, 60, -60, 96, -30, 80, 30, 20, 14);
                    Ink.Blob(c, l, Ink.Pink, W); Ink.Blob(c, r, Ink.Pink, W);
                    using var k = Shapes.Round(-22, -20, 44, 40, 14); Ink.Blob(c, k, Ink.HotPink, W);
                    break;
                }
            case 10: Glyphs.Crown(c, 0, 10, 100, Ink.Yellow, W); break;
            case 11:
                {
                    // The second circle bites out the upper right and leaves a crescent open on
                    // that side. The face therefore sits at negative x, on what remains, with a
                    // single eye as in a profile.
                    using var moon = Shapes.Diff(Shapes.Circle(-6, 0, 84), Shapes.Circle(40, -30, 70));
                    Ink.Blob(c, moon, Ink.Yellow, W);
                    Ink.Dot(c, -46, 6, 6, Ink.Line);
                    using var sm = Shapes.Line(-38, 34, -26, 42, -14, 36); Ink.Curve(c, sm, 4);
                    Ink.Dot(c, -52, 30, 9, Ink.A(Ink.Pink, 150));
                    // The centre (56, 26) is about 58 from the middle of the cut-out circle, whose
                    // radius is 70, so the star lies in the hollow of the crescent.
                    using var st = Shapes.Star(56, 26, 26, 12, 5, -90, 0.2f); Ink.Blob(c, st, Ink.White, W);
                    break;
                }
            case 12:
                {
                    for (var k = 0; k < 10; k++)
                    {
                        // The ray is defined pointing up and the canvas is turned instead; ten
                        // steps of 36 degrees close the circle. Restore drops each turn before the
                        // next, and the disc of radius 62 painted afterwards covers the foot of
                        // the rays.
                        c.Save(); c.RotateDegrees(k * 36);
                        using var ray = Shapes.Rounded(new SKPoint[] { new(-14, -62), new(0, -96), new(14, -62) }, 0.2f);
                        Ink.Flat(c, ray, Ink.Gold, W);
                        c.Restore();
                    }
                    using var sun = Shapes.Circle(0, 0, 62); Ink.Blob(c, sun, Ink.Yellow, W);
                    Face(c, 0, 8, 0.9f);
                    Ink.Dot(c, -34, 18, 9, Ink.A(Ink.Coral, 120)); Ink.Dot(c, 34, 18, 9, Ink.A(Ink.Coral, 120));
                    break;
                }
            case 13: Glyphs.Wings(c, 0, 0, 100, Ink.Lavender, W); break;
            case 14:
                {
                    using var berry = Shapes.Smooth(true, 0, -52, 66, -46, 60, 20, 0, 92, -60, 20, -66, -46);
                    Ink.Blob(c, berry, Ink.Coral, W);
                    // The fixed seed makes the seeds of the berry fall in the same places on each
                    // call, so repeated renders match.
                    var rnd = new Random(15);
                    // The vertical range shrinks with k: y can reach 60 for k = 0 but about 19 for
                    // k = 11, so fewer dots land near the narrow tip. x is drawn before y; an
                    // extra call to rnd would move the dots after it.
                    for (var k = 0; k < 12; k++) Ink.Dot(c, -40 + (float)rnd.NextDouble() * 80, -30 + (float)rnd.NextDouble() * 90 * (1 - k / 24f), 4, Ink.Yellow);
                    using var leaf = Shapes.Rounded(new SKPoint[] { new(-54, -50), new(-20, -64), new(0, -92), new(20, -64), new(54, -50), new(0, -40) }, 0.2f);
                    Ink.Blob(c, leaf, Ink.Leaf, W);
                    break;
                }
            case 15:
                {
                    using var cone = Shapes.Rounded(new SKPoint[] { new(-44, 4), new(44, 4), new(0, 100) }, 0.1f);
                    Ink.Blob(c, cone, Ink.Peach, W);
                    Ink.Seg(c, -28, 24, 14, 70, 3.5f, Ink.Shade(Ink.Peach, 0.3f)); Ink.Seg(c, 28, 24, -14, 70, 3.5f, Ink.Shade(Ink.Peach, 0.3f));
                    using var s1 = Shapes.Circle(0, -24, 46); Ink.Blob(c, s1, Ink.Mint, W);
                    using var s2 = Shapes.Circle(0, -74, 36); Ink.Blob(c, s2, Ink.Rose, W);
                    // Has the lower scoop's colour and is painted after both scoops, so it covers
                    // their seam around y = -38 only where it reaches, and mainly runs over the
                    // cone's rim at y = 4.
                    using var drip = Shapes.Smooth(true, -46, -20, 46, -20, 40, 6, 20, 4, 14, 22, 4, 6, -20, 8, -30, 18, -40, 4);
                    Ink.Flat(c, drip, Ink.Mint, W);
                    break;
                }
            case 16:
                {
                    // An 18-wide stroke under a 9-wide white one gives the stick an edge of 4.5.
                    // It starts at y = 30, inside the disc painted next, which hides the upper
                    // end.
                    Ink.Seg(c, 0, 30, 0, 110, 18); Ink.Seg(c, 0, 30, 0, 110, 9, Ink.White);
                    using var candy = Shapes.Circle(0, -24, 68); Ink.Blob(c, candy, Ink.Pink, W);
                    using var sw = new SKPath();
                    // A spiral about the disc's centre (0, -24): the radius 5t grows to about 60
                    // over 12 radians, nearly two turns. Half of the 9-wide stroke brings it to
                    // about 64.5, still inside the disc's 68. The exact test t == 0 works because
                    // the first t is the literal 0.
                    for (var t = 0f; t < 12; t += 0.1f) { var r = t * 5; var x = r * MathF.Cos(t); var y = -24 + r * MathF.Sin(t); if (t == 0) sw.MoveTo(x, y); else sw.LineTo(x, y); }
                    Ink.Curve(c, sw, 9, Ink.White);
                    // Strokes the disc's edge again after the swirl, so the rim stays on top even
                    // if the swirl is made larger.
                    using var o = Ink.Stroke(Ink.Line, W); c.DrawPath(candy, o);
                    break;
                }
            case 17:
                {
                    // The array order is the stacking order: the pink balloon in the middle comes
                    // last and overlaps its two neighbours.
                    foreach (var (x, y, col) in new[] { (-44f, -30f, Ink.Sky), (44f, -40f, Ink.Yellow), (0f, -56f, Ink.Pink) })
                    {
                        // The strings lean in and meet at (0, 100): for x = -44 the points are at
                        // x = -44, -22 and 0.
                        using var str = Shapes.Smooth(false, x, y + 50, x * 0.5f, y + 90, 0, 100);
                        Ink.Curve(c, str, 3.5f);
                        using var b = Shapes.Oval(x, y, 40, 48); Ink.Blob(c, b, col, W);
                        // The tip at y + 46 reaches just inside the balloon, whose lowest point is
                        // y + 48, so no gap shows between them.
                        using var knot = Shapes.Rounded(new SKPoint[] { new(x - 7, y + 56), new(x + 7, y + 56), new(x, y + 46) }, 0.2f); Ink.Flat(c, knot, col, 3.5f);
                    }
                    break;
                }
            case 18:
                {
                    using var gem = Shapes.Poly(-80, -30, -44, -74, 44, -74, 80, -30, 0, 86);
                    Ink.Blob(c, gem, Ink.Sky, W, 0.5f, false);
                    using var facets = Shapes.Line(-80, -30, 80, -30);
                    Ink.Curve(c, facets, 4);
                    Ink.Seg(c, -44, -74, -24, -30, 4); Ink.Seg(c, 44, -74, 24, -30, 4); Ink.Seg(c, 0, -74, -24, -30, 4); Ink.Seg(c, 0, -74, 24, -30, 4);
                    Ink.Seg(c, -24, -30, 0, 86, 4); Ink.Seg(c, 24, -30, 0, 86, 4);
                    // Translucent white over the upper facet brightens it while the blue and the
                    // facet lines stay visible.
                    using var top = Shapes.Poly(-44, -74, 44, -74, 24, -30, -24, -30); Ink.Flat(c, top, new SKColor(255, 255, 255, 110), 0);
                    KitArt.Sparkle(c, 60, -78, 18, Ink.White, 4);
                    break;
                }
            case 19: Glyphs.Paw(c, 0, 6, 100, Ink.Rose, W); break;
            case 20:
                {
                    // Tilts the whole envelope. There is no Save here: nothing else is drawn in
                    // this picture, and the Restore in DieCut removes the turn.
                    c.RotateDegrees(-8);
                    using var env = Shapes.Round(-90, -56, 180, 118, 16); Ink.Blob(c, env, Ink.Cream, W);
                    using var flap = Shapes.Line(-86, -50, 0, 16, 86, -50); Ink.Curve(c, flap, W);
                    using var h = Shapes.Heart(0, 14, 30); Ink.Blob(c, h, Ink.HotPink, W);
                    break;
                }
            case 21:
                {
                    using var el = Shapes.Oval(-30, -62, 20, 46); using var er = Shapes.Oval(30, -62, 20, 46);
                    using var head = Shapes.Oval(0, 24, 76, 64);
                    // Joined in two steps so that ears and head get one outline; the narrower
                    // inner ears are then laid on top.
                    using var all = Shapes.Union(Shapes.Union(el, er), head);
                    Ink.Blob(c, all, Ink.White, W);
                    using var il = Shapes.Oval(-30, -62, 9, 32); using var ir = Shapes.Oval(30, -62, 9, 32);
                    Ink.Flat(c, il, Ink.Rose, 0); Ink.Flat(c, ir, Ink.Rose, 0);
                    Ink.Dot(c, -26, 18, 8, Ink.Line); Ink.Dot(c, 26, 18, 8, Ink.Line);
                    Ink.Glint(c, -29, 15, 3, 3); Ink.Glint(c, 23, 15, 3, 3);
                    using var m = Shapes.Line(-10, 40, 0, 46, 10, 40); Ink.Curve(c, m, 4);
                    Ink.Dot(c, -46, 36, 10, Ink.A(Ink.Pink, 150)); Ink.Dot(c, 46, 36, 10, Ink.A(Ink.Pink, 150));
                    break;
                }
            case 22:
                {
                    for (var k = 0; k < 4; k++)
                    {
                        // The 45 degree start puts the leaves on the diagonals. Without Save and
                        // Restore the turns would add up, and the second leaf would stand at 45 +
                        // 135 = 180 degrees.
                        c.Save(); c.RotateDegrees(45 + k * 90);
                        using var leaf = Shapes.Heart(0, -46, 44);
                        Ink.Blob(c, leaf, Ink.Leaf, W);
                        c.Restore();
                    }
                    // The same curve is stroked 12 wide and then 5 wide in green, which leaves an
                    // edge of 3.5 on each side. The dot that follows covers the point where stem
                    // and leaves meet.
                    using var stem = Shapes.Smooth(false, 0, 0, 20, 50, 14, 96); Ink.Curve(c, stem, 12); Ink.Curve(c, stem, 5, Ink.Leaf);
                    Ink.Dot(c, 0, 0, 8, Ink.Shade(Ink.Leaf, 0.2f));
                    break;
                }
            case 23:
                {
                    using var trail = new SKPath(); trail.MoveTo(-96, 70); trail.QuadTo(-40, 50, 10, -6); trail.LineTo(30, 16); trail.QuadTo(-20, 70, -96, 70); trail.Close();
                    Ink.Flat(c, trail, Ink.Lavender, W);
                    using var trail2 = new SKPath(); trail2.MoveTo(-80, 24); trail2.QuadTo(-30, 10, 0, -20); trail2.LineTo(12, -4); trail2.QuadTo(-30, 30, -80, 24); trail2.Close();
                    Ink.Flat(c, trail2, Ink.Sky, W);
                    // Painted after both trails, so the star's lower left point runs over them and
                    // its outline stays unbroken.
                    using var st = Shapes.Star(38, -30, 64, 30, 5, -80, 0.2f); Ink.Blob(c, st, Ink.Yellow, W);
                    Face(c, 38, -22, 0.6f);
                    break;
                }
            // Rebases the index, so 24 becomes case 0 of Later. Values outside 0 to 39 come this
            // way as well and end in its default case.
            default: Later(c, i - 24); break;
        }
    }

    /// <summary>The stickers of the second round (929025 on).</summary>
    static void Later(SKCanvas c, int i)
    {
        // These case numbers are 24 below the position in Names; a new picture needs its name and
        // its case at matching places.
        switch (i)
        {
            case 0:
                {
                    // The straw goes first: its lower end at y = -40 disappears behind the cup and
                    // the lid, which spans -60 to -36. The strokes of 20 and 11 leave an edge of
                    // 4.5.
                    Ink.Seg(c, 16, -40, 40, -104, 20); Ink.Seg(c, 16, -40, 40, -104, 11, Ink.HotPink);
                    using var cup = Shapes.Rounded(new SKPoint[] { new(-62, -44), new(62, -44), new(46, 96), new(-46, 96) }, 0.12f);
                    Ink.Blob(c, cup, new SKColor(0xF6, 0xDC, 0xC4), W);
                    foreach (var (x, y) in new[] { (-26f, 70f), (0f, 78f), (26f, 70f), (-14f, 50f), (14f, 52f), (-34f, 44f), (34f, 46f) }) Ink.Dot(c, x, y, 10, Ink.Ink2);
                    using var lid = Shapes.Round(-72, -60, 144, 24, 12); Ink.Blob(c, lid, Ink.Pink, W, 0.5f, false);
                    Face(c, 0, 0, 0.8f);
                    break;
                }
            case 1:
                {
                    using var ring = Shapes.Diff(Shapes.Circle(0, 0, 88), Shapes.Circle(0, 0, 30));
                    Ink.Blob(c, ring, Ink.Peach, W);
                    using var icing = Shapes.Diff(Shapes.Scallop(0, -4, 76, 9, 10), Shapes.Circle(0, 0, 38));
                    Ink.Blob(c, icing, Ink.Pink, W);
                    var cols = new[] { Ink.Yellow, Ink.Mint, Ink.Sky, Ink.White };
                    for (var k = 0; k < 10; k++)
                    {
                        // Sprinkles alternate between radius 56 and 62. Being 16 long, they reach
                        // from 48 to 70 at the most, which keeps them clear of the icing's hole at
                        // 38.
                        var a = k * MathF.Tau / 10 + 0.3f; var r = 56 + (k % 2) * 6;
                        // Turns the canvas about the sprinkle's own middle, so its angle changes
                        // while its place on the ring stays put.
                        c.Save(); c.RotateDegrees(k * 47, r * MathF.Cos(a), r * MathF.Sin(a));
                        using var sp = Shapes.Round(r * MathF.Cos(a) - 8, r * MathF.Sin(a) - 3, 16, 6, 3); Ink.Flat(c, sp, cols[k % 4], 0);
                        c.Restore();
                    }
                    break;
                }
            case 2:
                {
                    using var g = new SKPath();
                    // Starts at the lower left, goes over the head and down to the lower right.
                    // The curve doesn't reach its control points at -110; the top of the head is
                    // at y = -85.
                    g.MoveTo(-70, 80); g.LineTo(-70, -10); g.CubicTo(-70, -110, 70, -110, 70, -10); g.LineTo(70, 80);
                    // Walks back along the hem in four scallops of 35, which add up to the full
                    // width of 140. The control point at 58 lifts the middle of each to y = 69,
                    // and the last one ends on the starting point (-70, 80).
                    for (var k = 0; k < 4; k++) g.QuadTo(70 - k * 35 - 17.5f, 58, 70 - (k + 1) * 35, 80);
                    g.Close();
                    Ink.Blob(c, g, Ink.White, W);
                    Ink.Dot(c, -26, -16, 10, Ink.Line); Ink.Dot(c, 26, -16, 10, Ink.Line);
                    using (var m = Shapes.Oval(0, 16, 12, 16)) Ink.Flat(c, m, Ink.Ink2, 0);
                    Ink.Dot(c, -44, 6, 10, Ink.A(Ink.Pink, 150)); Ink.Dot(c, 44, 6, 10, Ink.A(Ink.Pink, 150));
                    break;
                }
            case 3:
                {
                    // Three overlapping ovals give the lobed outline; the union removes the lines
                    // between them, and the ribs are drawn separately.
                    using var body = Shapes.Union(Shapes.Oval(-34, 16, 54, 72), Shapes.Union(Shapes.Oval(34, 16, 54, 72), Shapes.Oval(0, 16, 56, 78)));
                    Ink.Blob(c, body, new SKColor(0xFF, 0x9A, 0x4A), W);
                    using var rib1 = Shapes.Arc(-18, 16, 64, 240, 60); Ink.Curve(c, rib1, 4);
                    using var rib2 = Shapes.Arc(18, 16, 64, 240, 60); Ink.Curve(c, rib2, 4);
                    using var stem = Shapes.Round(-10, -80, 20, 30, 6); Ink.Blob(c, stem, Ink.Leaf, W, 0.5f, false);
                    using var e1 = Shapes.Poly(-46, 6, -16, 6, -31, -22); Ink.Flat(c, e1, Ink.Ink2, 0);
                    using var e2 = Shapes.Poly(16, 6, 46, 6, 31, -22); Ink.Flat(c, e2, Ink.Ink2, 0);
                    // Two curves share the corners at (-44, 30) and (44, 30). Halfway, the lower
                    // one is at y = 51 and the upper one at 41, so the grin is 10 thick in the
                    // middle and pointed at the ends.
                    using var m = new SKPath(); m.MoveTo(-44, 30); m.QuadTo(0, 72, 44, 30); m.QuadTo(0, 52, -44, 30); m.Close(); Ink.Flat(c, m, Ink.Ink2, 0);
                    break;
                }
            case 4:
                {
                    // Lays down the wide strokes of all six arms before any blue. In a single
                    // loop, the dark edge of each arm would cut across the blue of the arm before
                    // it near the centre.
                    for (var k = 0; k < 6; k++)
                    {
                        c.Save(); c.RotateDegrees(k * 60);
                        Ink.Seg(c, 0, 0, 0, -88, 22); Ink.Seg(c, 0, -54, -24, -76, 22); Ink.Seg(c, 0, -54, 24, -76, 22);
                        c.Restore();
                    }
                    for (var k = 0; k < 6; k++)
                    {
                        c.Save(); c.RotateDegrees(k * 60);
                        // The same segments at 12 instead of 22, which leaves an edge of 5, equal
                        // to W. Keep the coordinates in step with the first loop.
                        Ink.Seg(c, 0, 0, 0, -88, 12, Ink.Sky); Ink.Seg(c, 0, -54, -24, -76, 12, Ink.Sky); Ink.Seg(c, 0, -54, 24, -76, 12, Ink.Sky);
                        c.Restore();
                    }
                    using var hub = Shapes.Circle(0, 0, 20); Ink.Blob(c, hub, Ink.White, W);
                    break;
                }
            case 5:
                {
                    for (var k = 0; k < 5; k++)
                    {
                        // The extra 180 degrees carry the first petal from (0, 52), below the
                        // centre, to (0, -52) above it.
                        c.Save(); c.RotateDegrees(k * 72 + 180);
                        // A heart turned point inwards: the notch of a cherry-blossom petal at its tip.
                        using var petal = Shapes.Heart(0, 52, 50);
                        Ink.Blob(c, petal, new SKColor(0xFF, 0xC6, 0xDC), W, 0.6f, false);
                        c.Restore();
                    }
                    using var mid = Shapes.Circle(0, 0, 20); Ink.Blob(c, mid, Ink.HotPink, W, 0.5f, false);
                    // The dots stand at radius 30, outside the middle disc of 20, and the quarter
                    // turn taken off puts the first one at the top, in line with the first petal.
                    for (var k = 0; k < 5; k++) { var a = k * MathF.Tau / 5 - MathF.PI / 2; Ink.Dot(c, 30 * MathF.Cos(a), 30 * MathF.Sin(a), 5, Ink.Gold); }
                    break;
                }
            case 6:
                {
                    // Both stems end at (10, -80), where the leaf begins too. Their lower ends lie
                    // inside the cherries, which are painted later and cover them.
                    using var st1 = Shapes.Smooth(false, -40, 30, -20, -40, 10, -80); Ink.Curve(c, st1, 7);
                    using var st2 = Shapes.Smooth(false, 44, 36, 30, -30, 10, -80); Ink.Curve(c, st2, 7);
                    using var leaf = Shapes.Smooth(true, 10, -80, 50, -104, 86, -88, 50, -70); Ink.Blob(c, leaf, Ink.Leaf, W);
                    using var a = Shapes.Circle(-44, 52, 42); Ink.Blob(c, a, Ink.Coral, W);
                    using var b = Shapes.Circle(46, 58, 42); Ink.Blob(c, b, Ink.Coral, W);
                    break;
                }
            case 7:
                {
                    using var ears = Shapes.Union(Shapes.Circle(-60, -56, 30), Shapes.Circle(60, -56, 30));
                    // Ears and head are merged so that one outline surrounds them. The muzzle is
                    // painted before nose and mouth, which lie on it.
                    using var head = Shapes.Union(ears, Shapes.Oval(0, 10, 88, 76));
                    Ink.Blob(c, head, Ink.Brown, W);
                    Ink.Dot(c, -60, -56, 14, Ink.Peach); Ink.Dot(c, 60, -56, 14, Ink.Peach);
                    using var muzzle = Shapes.Oval(0, 34, 36, 26); Ink.Flat(c, muzzle, Ink.Cream, 4);
                    using var nose = Shapes.Oval(0, 24, 12, 8); Ink.Flat(c, nose, Ink.Ink2, 0);
                    using var m = Shapes.Line(-10, 42, 0, 48, 10, 42); Ink.Curve(c, m, 4);
                    Ink.Dot(c, -32, 0, 9, Ink.Line); Ink.Dot(c, 32, 0, 9, Ink.Line);
                    Ink.Dot(c, -54, 26, 10, Ink.A(Ink.Pink, 150)); Ink.Dot(c, 54, 26, 10, Ink.A(Ink.Pink, 150));
                    break;
                }
            case 8:
                {
                    // Reaches down to y = -40 while the body starts at -50, so the body covers its
                    // lower edge and the two look joined.
                    using var top = Shapes.Round(-40, -70, 60, 30, 8); Ink.Blob(c, top, Ink.Lavender, W, 0.5f, false);
                    using var body = Shapes.Round(-92, -50, 184, 124, 24); Ink.Blob(c, body, Ink.Lavender, W);
                    using var lens = Shapes.Circle(0, 12, 44); Ink.Blob(c, lens, Ink.White, W);
                    using var glass = Shapes.Circle(0, 12, 28); Ink.Blob(c, glass, Ink.Sky, W);
                    Ink.Glint(c, -10, 2, 9, 6);
                    Ink.Dot(c, 66, -28, 10, Ink.HotPink);
                    using var h = Shapes.Heart(-64, -24, 14); Ink.Flat(c, h, Ink.Pink, 3);
                    break;
                }
            case 9:
                {
                    using var lips = new SKPath();
                    // The two upper curves meet in the dip at (0, -30). The lower lip's control
                    // points are at 70, but the curve itself goes down to y = 52.5.
                    lips.MoveTo(-92, 0); lips.CubicTo(-60, -50, -20, -60, 0, -30); lips.CubicTo(20, -60, 60, -50, 92, 0);
                    lips.CubicTo(50, 70, -50, 70, -92, 0); lips.Close();
                    Ink.Blob(c, lips, Ink.HotPink, W);
                    using var line = new SKPath(); line.MoveTo(-84, 2); line.QuadTo(0, 22, 84, 2); Ink.Curve(c, line, W);
                    Ink.Glint(c, -30, 30, 16, 7, 150);
                    break;
                }
            case 10:
                {
                    // The ring is one ellipse drawn in halves. This is the upper half, from 180
                    // degrees over the top, painted before the planet so that it passes behind it.
                    using var back = new SKPath(); back.AddArc(new SKRect(-100, -26, 100, 34), 180, 180); Ink.Curve(c, back, 22); Ink.Curve(c, back, 12, Ink.Gold);
                    using var planet = Shapes.Circle(0, 0, 60); Ink.Blob(c, planet, Ink.Mint, W);
                    using var band = Shapes.Arc(0, 70, 80, 235, 70); Ink.Curve(c, band, 10, new SKColor(255, 255, 255, 120));
                    // The lower half of the same ellipse goes on after the planet and passes in
                    // front. Rectangle and widths must equal those of the back half, or the ring
                    // breaks at x = -100 and 100.
                    using var front = new SKPath(); front.AddArc(new SKRect(-100, -26, 100, 34), 0, 180); Ink.Curve(c, front, 22); Ink.Curve(c, front, 12, Ink.Gold);
                    KitArt.Sparkle(c, 70, -64, 18, Ink.Yellow, 4);
                    break;
                }
            case 11:
                {
                    // The stalk begins at y = -10, under the cap, whose lower edge is at y = 20 in
                    // the middle. The face at y = 40 is thus on the visible part of the stalk.
                    using var stalk = Shapes.Round(-30, -10, 60, 96, 24); Ink.Blob(c, stalk, Ink.Cream, W);
                    using var cap = new SKPath(); cap.MoveTo(-96, 10); cap.CubicTo(-96, -110, 96, -110, 96, 10); cap.QuadTo(0, 30, -96, 10); cap.Close();
                    Ink.Blob(c, cap, Ink.Coral, W);
                    foreach (var (x, y, r) in new[] { (-48f, -26f, 14f), (12f, -56f, 16f), (56f, -16f, 12f), (-8f, -12f, 9f) }) Ink.Dot(c, x, y, r, Ink.White);
                    Face(c, 0, 40, 0.6f);
                    break;
                }
            case 12:
                {
                    // The wrapper ends point inwards to x = -50 and 50, inside the sweet's half
                    // width of 60, so the sweet covers the tips.
                    using var l = Shapes.Poly(-50, 0, -96, -40, -96, 40); Ink.Blob(c, l, Ink.Yellow, W, 0.5f, false);
                    using var r = Shapes.Poly(50, 0, 96, -40, 96, 40); Ink.Blob(c, r, Ink.Yellow, W, 0.5f, false);
                    using var candy = Shapes.Oval(0, 0, 60, 46); Ink.Blob(c, candy, Ink.Violet, W);
                    using var stripe = Ink.Stroke(new SKColor(255, 255, 255, 200), 9);
                    foreach (var x in new[] { -24f, 4f, 32f }) { using var sp = Shapes.Arc(x - 40, 0, 44, -30, 60); c.DrawPath(sp, stripe); }
                    break;
                }
            case 13:
                {
                    using var saucer = Shapes.Oval(0, 74, 96, 20); Ink.Blob(c, saucer, Ink.White, W);
                    using var cup = new SKPath(); cup.MoveTo(-70, -20); cup.LineTo(70, -20); cup.CubicTo(70, 60, 40, 74, 0, 74); cup.CubicTo(-40, 74, -70, 60, -70, -20); cup.Close();
                    using var handle = Shapes.Diff(Shapes.Oval(76, 16, 28, 26), Shapes.Oval(76, 16, 14, 13));
                    // The handle is inked before the cup, whose side then hides the left part of
                    // the loop.
                    Ink.Blob(c, handle, Ink.Rose, W, 0.5f, false);
                    Ink.Blob(c, cup, Ink.Rose, W);
                    using var tea = Shapes.Oval(0, -20, 70, 12); Ink.Flat(c, tea, new SKColor(0xD8, 0x9A, 0x6C), W);
                    using var h = Shapes.Heart(0, 28, 18); Ink.Flat(c, h, Ink.White, 0);
                    foreach (var x in new[] { -24f, 20f }) { using var steam = Shapes.Smooth(false, x, -44, x + 12, -64, x, -84, x + 12, -104); Ink.Curve(c, steam, 6, Ink.Lilac); }
                    break;
                }
            case 14:
                {
                    using var rice = Shapes.Rounded(new SKPoint[] { new(0, -90), new(92, 76), new(-92, 76) }, 0.3f); Ink.Blob(c, rice, Ink.White, W);
                    // Ends at y = 82, below the rice's edge at 76, so the strip seems to wrap
                    // round the bottom.
                    using var nori = Shapes.Round(-40, 24, 80, 58, 8); Ink.Flat(c, nori, new SKColor(0x3E, 0x56, 0x4A), W);
                    Face(c, 0, -14, 0.75f);
                    Ink.Dot(c, -34, -2, 9, Ink.A(Ink.Pink, 160)); Ink.Dot(c, 34, -2, 9, Ink.A(Ink.Pink, 160));
                    break;
                }
            // Draws the last entry, "lightning" (15 here, index 39). An index out of range also
            // ends up here and gives a bolt instead of an exception.
            default:
                {
                    using var bolt = Shapes.Rounded(new SKPoint[] { new(20, -100), new(-60, 10), new(-6, 10), new(-30, 100), new(62, -16), new(8, -16), new(40, -100) }, 0.08f);
                    Ink.Blob(c, bolt, Ink.Yellow, W);
                    KitArt.Sparkle(c, -56, -62, 18, Ink.White, 4);
                    break;
                }
        }
    }

    /// <summary>A tiny happy face (two dots and a smile) at scale k.</summary>
    static void Face(SKCanvas c, float x, float y, float k)
    {
        // k scales the offsets from (x, y) and the size of the eyes: at 0.5 they are 9 to each
        // side with radius 3.
        Ink.Dot(c, x - 18 * k, y - 6 * k, 6 * k, Ink.Line);
        Ink.Dot(c, x + 18 * k, y - 6 * k, 6 * k, Ink.Line);
        using var m = new SKPath(); m.MoveTo(x - 10 * k, y + 6 * k); m.QuadTo(x, y + 16 * k, x + 10 * k, y + 6 * k);
        // The width stays 4 whatever k is, so the smile remains visible on small faces and looks
        // heavier there.
        Ink.Curve(c, m, 4);
    }
}
