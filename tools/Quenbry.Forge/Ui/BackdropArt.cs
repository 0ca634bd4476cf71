/*
 * Paints one background picture, chosen by a zero-based index, onto a canvas the caller supplies.
 * Draw sends the index to a first-round scene method, to Pattern for a repeating tile, or to
 * Places for a later scene, while IsScene and SizeOf split the indexes by the same constants, so
 * the three must change together. Scenes are built back to front in fixed coordinates, so later
 * shapes deliberately cover the unfinished edges of earlier ones. Scatter in the scenes here comes
 * from Random with fixed seeds, which gives the same layout on each run. Pattern passes most of
 * its motifs through Wrapped so they join up across tile edges.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The shared background pictures (items 930001..). 930001-930006 and 930013 on are whole scenes drawn
/// at their native 1080 x 1030 (the picture area behind the avatar; their catalogue rows have a non-zero
/// <c>spliceType</c>): room, garden, sky, beach, stage, night city, then the places of the second round
/// (<see cref="Places"/>). 930007-930012 are seamless 200 x 200 tiles (<c>spliceType</c> 0): polka dots,
/// stripes, hearts, stars, gingham, petals.
/// </summary>
internal static partial class BackdropArt
{
    /// <summary>
    /// An item id is this value plus the index: index 0 is 930001, and index 12, the first later
    /// scene, is 930013.
    /// </summary>
    public const int FirstId = 930001;
    /// <summary>
    /// SceneCount covers the first round only. The drawing code also holds literal positions worked
    /// out for these sizes, such as 540 for the middle and 1080 for the right edge, so changing a
    /// size here does not rescale the art.
    /// </summary>
    public const int SceneW = 1080, SceneH = 1030, Tile = 200, SceneCount = 6;

    /// <summary>
    /// The position in this array is the picture index, and so fixes the item id. New names belong
    /// at the end, because inserting one would shift the index of those after it.
    /// </summary>
    public static readonly string[] Names =
    {
        "room", "garden", "sky", "beach", "stage", "night city", "polka dots", "stripes", "hearts", "stars", "gingham", "petals",
        "classroom", "cafe", "blossom park", "winter street", "haunted house", "festival night",
        "bedroom", "under the sea", "space", "fairground", "library", "rainy street",
    };

    /// <summary>The first round's tiles sit between its scenes and the later scenes (the ids are kept).</summary>
    public const int TileCount = 6;

    /// <summary>
    /// Indexes 6 to 11 are the tiles; 0 to 5 and 12 upwards are scenes. The index is expected to be
    /// zero or more, as there is no range check.
    /// </summary>
    public static bool IsScene(int index) => index < SceneCount || index >= SceneCount + TileCount;

    /// <summary>
    /// Gives the canvas size that Draw expects for the same index. Draw does no scaling, so a
    /// caller wanting another size has to scale the canvas first.
    /// </summary>
    public static (int W, int H) SizeOf(int index) => IsScene(index) ? (SceneW, SceneH) : (Tile, Tile);

    /// <summary>
    /// Paints straight into the canvas's current transform and clip.
    /// </summary>
    public static void Draw(SKCanvas c, int index)
    {
        // The constant cases take 0 to 5 first, so the range case below is left with 6 to 11. Each
        // group is rebased to start at zero: index 8 becomes pattern 2 (hearts) and index 12
        // becomes place 0.
        switch (index)
        {
            case 0: Room(c); break;
            case 1: Garden(c); break;
            case 2: Sky(c); break;
            case 3: Beach(c); break;
            case 4: Stage(c); break;
            case 5: City(c); break;
            case < SceneCount + TileCount: Pattern(c, index - SceneCount); break;
            default: Places(c, index - SceneCount - TileCount); break;
        }
    }

    /// <summary>
    /// Common outline width for the scenes, in canvas units. Small details pass a thinner width of
    /// their own, and shapes such as the clouds behind the window pass 0.
    /// </summary>
    const float W = 5f;

    static void Room(SKCanvas c)
    {
        // The wall runs down to 780 while the floor starts at 760, so the floor, painted later,
        // covers the lower ends of the wall and its stripes and leaves no gap.
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, 780), new SKColor(0xFF, 0xEA, 0xF2), new SKColor(0xFF, 0xD9, 0xE8));
        using (var stripe = Ink.Fill(new SKColor(255, 255, 255, 90)))
            for (var x = 0; x < SceneW; x += 90) c.DrawRect(x, 0, 40, 780, stripe);
        // Window with curtains.
        using var win = Shapes.Round(90, 150, 330, 380, 24);
        Ink.Flat(c, win, new SKColor(0xD6, 0xEF, 0xFF), W);
        // The clip keeps the clouds inside the rounded window. It must be restored before the
        // curtains, which reach beyond the frame.
        c.Save(); c.ClipPath(win, SKClipOperation.Intersect, true);
        using (var cl = Shapes.Cloud(200, 280, 70, 40)) Ink.Flat(c, cl, Ink.White, 0);
        using (var cl = Shapes.Cloud(340, 420, 56, 32)) Ink.Flat(c, cl, Ink.White, 0);
        c.Restore();
        // The bars cross at the window's centre: 90 + 330 / 2 = 255 and 150 + 380 / 2 = 340.
        Ink.Seg(c, 255, 150, 255, 530, W); Ink.Seg(c, 90, 340, 420, 340, W);
        foreach (var s in new[] { 0, 1 })
        {
            using var cur = s == 0 ? Shapes.Smooth(true, 60, 120, 170, 120, 150, 300, 120, 560, 50, 560) : Shapes.Smooth(true, 340, 120, 450, 120, 460, 560, 390, 560, 360, 300);
            Ink.Blob(c, cur, Ink.Rose, W);
        }
        // The rod is drawn twice, 12 wide and then 6 wide in gold, so the first line shows as a
        // rim of 3 on each side. It comes after the curtains to cover their top edge at y 120.
        Ink.Seg(c, 40, 120, 470, 120, 12); Ink.Seg(c, 40, 120, 470, 120, 6, Ink.Gold);
        // Shelf with a plant, books and a teddy heart.
        using var shelf = Shapes.Round(640, 360, 360, 26, 8);
        Ink.Blob(c, shelf, Ink.Brown, W);
        using var pot = Shapes.Rounded(new SKPoint[] { new(670, 300), new(740, 300), new(730, 360), new(680, 360) }, 0.1f);
        Ink.Blob(c, pot, Ink.Coral, W);
        foreach (var (dx, a) in new[] { (-26f, -30f), (0f, 0f), (26f, 30f) })
        {
            // Turning about (705, 300), the middle of the pot's rim, fans the three leaves out
            // from one root. The restore at the end of each pass keeps the turns from adding up.
            c.Save(); c.RotateDegrees(a, 705, 300);
            using var leaf = Shapes.Oval(705, 250, 18, 46); Ink.Blob(c, leaf, Ink.Leaf, W);
            c.Restore();
        }
        var bookCols = new[] { Ink.Sky, Ink.Yellow, Ink.Violet, Ink.Mint };
        for (var i = 0; i < 4; i++)
        {
            // Odd books start 14 lower and are 14 shorter, so all four stand on the shelf top: 270
            // + 90 and 284 + 76 both give 360.
            using var book = Shapes.Round(780 + i * 36, 270 + (i % 2) * 14, 32, 90 - (i % 2) * 14, 5);
            Ink.Blob(c, book, bookCols[i], W, 0.5f, false);
        }
        using (var h = Shapes.Heart(950, 318, 34)) Ink.Blob(c, h, Ink.HotPink, W);
        // Picture frame.
        using var frame = Shapes.Round(700, 130, 200, 150, 16);
        Ink.Blob(c, frame, Ink.Gold, W);
        using var pic = Shapes.Round(720, 150, 160, 110, 8);
        Ink.Flat(c, pic, new SKColor(0xFF, 0xF1, 0xF8), W);
        using (var st = Shapes.Star(800, 206, 36, 17, 5, -90, 0.2f)) Ink.Blob(c, st, Ink.Yellow, W);
        // Floor and rug.
        Ink.GradientRect(c, new SKRect(0, 760, SceneW, SceneH), new SKColor(0xF1, 0xC9, 0xA8), new SKColor(0xE2, 0xB0, 0x8C));
        using (var plank = Ink.Stroke(new SKColor(0xC9, 0x94, 0x74, 150), 4))
            for (var y = 820; y < SceneH; y += 70) c.DrawLine(0, y, SceneW, y, plank);
        Ink.Seg(c, 0, 760, SceneW, 760, W);
        using var rug = Shapes.Oval(540, 900, 420, 90);
        Ink.Blob(c, rug, Ink.Lavender, W);
        using var rug2 = Ink.Stroke(new SKColor(255, 255, 255, 160), 8);
        c.DrawOval(540, 900, 360, 66, rug2);
    }

    static void Garden(SKCanvas c)
    {
        // The sky fills the whole canvas, and the hills are drawn far below the horizon, because
        // the lawn painted later from y 760 hides their lower parts.
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0xCF, 0xEC, 0xFF), new SKColor(0xF4, 0xFB, 0xFF));
        Ink.Glow(c, 900, 140, 180, new SKColor(255, 246, 200, 230));
        using (var sun = Shapes.Circle(900, 140, 70)) Ink.Blob(c, sun, Ink.Yellow, W);
        using (var cl = Shapes.Cloud(220, 170, 110, 60)) Ink.Blob(c, cl, Ink.White, W);
        using (var cl = Shapes.Cloud(620, 110, 80, 44)) Ink.Blob(c, cl, Ink.White, W);
        using var hill1 = Shapes.Oval(220, 900, 620, 320);
        Ink.Blob(c, hill1, new SKColor(0xA8, 0xDE, 0x9A), W);
        using var hill2 = Shapes.Oval(920, 940, 560, 300);
        Ink.Blob(c, hill2, new SKColor(0x94, 0xD4, 0x8C), W);
        // A picket fence across the middle.
        for (var x = 10; x < SceneW; x += 76)
        {
            // Pickets are 48 wide at a step of 76, which leaves gaps of 28. Their feet end at 760,
            // exactly where the lawn begins.
            using var picket = Shapes.Rounded(new SKPoint[] { new(x, 760), new(x, 650), new(x + 24, 622), new(x + 48, 650), new(x + 48, 760) }, 0.1f);
            Ink.Blob(c, picket, Ink.White, W, 0.4f, false);
        }
        using var rail = Shapes.Round(0, 680, SceneW, 24, 6);
        Ink.Flat(c, rail, Ink.White, W);
        Ink.GradientRect(c, new SKRect(0, 760, SceneW, SceneH), new SKColor(0x9C, 0xD8, 0x8C), new SKColor(0x84, 0xC8, 0x7A));
        Ink.Seg(c, 0, 760, SceneW, 760, W);
        // The seed fixes the flower bed. Each flower takes two numbers, x then y, so an extra
        // NextDouble call in the loop would move the flowers that follow.
        var rnd = new Random(2);
        var cols = new[] { Ink.Pink, Ink.Yellow, Ink.Sky, Ink.Coral, Ink.Lavender, Ink.White };
        for (var i = 0; i < 26; i++)
        {
            // Flower centres lie between y 800 and 1000, so a stem 30 long ends no lower than the
            // scene's bottom edge at 1030.
            var x = (float)rnd.NextDouble() * SceneW; var y = 800 + (float)rnd.NextDouble() * 200;
            var col = cols[i % cols.Length];
            Ink.Seg(c, x, y, x, y + 30, 4, Ink.Shade(Ink.Leaf, 0.3f));
            for (var k = 0; k < 5; k++)
            {
                // Five petals sit 72 degrees apart on a circle of radius 13. The stem is drawn
                // before them and the gold centre after, so both joins are covered.
                var a = k * MathF.Tau / 5;
                using var petal = Shapes.Circle(x + 13 * MathF.Cos(a), y + 13 * MathF.Sin(a), 11);
                Ink.Flat(c, petal, col, 3);
            }
            Ink.Dot(c, x, y, 8, Ink.Gold);
        }
        foreach (var x in new[] { 90f, 990f })
        {
            using var bush = Shapes.Cloud(x, 720, 120, 90);
            Ink.Blob(c, bush, new SKColor(0x7E, 0xC8, 0x7A), W);
            for (var k = 0; k < 4; k++) Ink.Dot(c, x - 70 + k * 46, 690 + (k % 2) * 30, 12, Ink.Pink);
        }
    }

    static void Sky(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x9F, 0xD2, 0xFA), new SKColor(0xFF, 0xE2, 0xF0));
        // Rainbow arcs behind the clouds.
        var cols = new[] { Ink.Coral, Ink.Peach, Ink.Yellow, Ink.Mint, Ink.Sky, Ink.Lavender };
        for (var i = 0; i < cols.Length; i++)
        {
            // Radii run from 560 down to 380 in steps of 36, the same as the stroke width, so
            // neighbouring bands touch without overlapping. Overlap would show, since the colours
            // are partly transparent.
            using var arc = new SKPath(); var r = 560 - i * 36;
            // Starting at 180 degrees and sweeping 180 goes from the left over the top to the
            // right, because y points down. The open ends lie at y 760, where the clouds drawn
            // later sit over them.
            arc.AddArc(new SKRect(540 - r, 760 - r, 540 + r, 760 + r), 180, 180);
            using var s = Ink.Stroke(cols[i].WithAlpha(200), 36);
            // Flat caps stop the bands at the arc's ends; round or square ones would run on below
            // y 760.
            s.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(arc, s);
        }
        var rnd = new Random(3);
        // Arguments are evaluated left to right, so each sparkle uses three numbers in the order
        // x, y, size. Reordering them would change the whole scatter.
        for (var i = 0; i < 30; i++) KitArt.Sparkle(c, (float)rnd.NextDouble() * SceneW, (float)rnd.NextDouble() * 600, 6 + (float)rnd.NextDouble() * 12, Ink.White.WithAlpha(220));
        foreach (var (x, y, w, h) in new[] { (150f, 760f, 210f, 120f), (540f, 860f, 260f, 140f), (930f, 740f, 210f, 120f), (300f, 260f, 120f, 64f), (840f, 300f, 100f, 56f) })
        {
            using var cl = Shapes.Cloud(x, y, w, h);
            Ink.Blob(c, cl, Ink.White, W);
        }
        using var bottom = Shapes.Cloud(540, 1010, 700, 160);
        Ink.Blob(c, bottom, Ink.White, W);
    }

    static void Beach(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, 560), new SKColor(0xA8, 0xDD, 0xFF), new SKColor(0xFF, 0xEE, 0xE0));
        Ink.Glow(c, 540, 520, 260, new SKColor(255, 236, 190, 220));
        // The sun is centred at y 520 and the sea is painted over it from 540, which makes it look
        // half sunk behind the horizon.
        using (var sun = Shapes.Circle(540, 520, 110)) Ink.Blob(c, sun, new SKColor(0xFF, 0xC8, 0x8A), W);
        using (var cl = Shapes.Cloud(200, 180, 100, 52)) Ink.Blob(c, cl, Ink.White, W);
        using (var cl = Shapes.Cloud(860, 240, 84, 44)) Ink.Blob(c, cl, Ink.White, W);
        Ink.GradientRect(c, new SKRect(0, 540, SceneW, 800), new SKColor(0x6E, 0xC8, 0xE8), new SKColor(0x9C, 0xE4, 0xE8));
        using (var wave = Ink.Stroke(new SKColor(255, 255, 255, 170), 7))
            for (var y = 590; y < 780; y += 52)
                for (var x = (y / 52 % 2) * 60; x < SceneW; x += 140)
                {
                    using var wv = new SKPath(); wv.MoveTo(x, y); wv.QuadTo(x + 30, y - 16, x + 60, y);
                    c.DrawPath(wv, wave);
                }
        Ink.Seg(c, 0, 540, SceneW, 540, W);
        using var sand = Shapes.Smooth(true, 0, 790, 270, 760, 540, 790, 810, 770, 1080, 790, 1080, 1030, 0, 1030);
        Ink.Gradient(c, sand, new SKColor(0xFF, 0xE6, 0xB8), new SKColor(0xF5, 0xD0, 0x96));
        Ink.Curve(c, sand, W);
        // Repeats the first five points of the sand outline as an open curve so the foam follows
        // the shoreline. If the sand's top edge moves, these points must move too.
        using var foam = Shapes.Smooth(false, 0, 790, 270, 760, 540, 790, 810, 770, 1080, 790);
        Ink.Curve(c, foam, 14, new SKColor(255, 255, 255, 200));
        // Palm tree on the right.
        using var trunk = Shapes.Smooth(true, 930, 1000, 980, 1000, 960, 760, 940, 560, 920, 560, 930, 760);
        Ink.Blob(c, trunk, Ink.Brown, W);
        for (var k = 0; k < 5; k++)
        {
            // The leaf is drawn pointing right from the trunk's top at (930, 560) and turned to
            // -150, -100, -50, 0 and 50 degrees. Negative turns go anticlockwise, lifting the leaf
            // upwards.
            c.Save(); c.RotateDegrees(-150 + k * 50, 930, 560);
            using var leaf = Shapes.Smooth(true, 930, 560, 1000, 530, 1090, 560, 1000, 580);
            Ink.Blob(c, leaf, Ink.Leaf, W);
            c.Restore();
        }
        foreach (var (x, y) in new[] { (920f, 575f), (945f, 585f) }) { using var nut = Shapes.Circle(x, y, 16); Ink.Blob(c, nut, Ink.Brown, W); }
        foreach (var (x, y, col) in new[] { (160f, 930f, Ink.Pink), (300f, 980f, Ink.Peach), (720f, 950f, Ink.Lavender) })
        {
            using var shell = Shapes.Scallop(x, y, 26, 7, 5);
            Ink.Blob(c, shell, col, 4);
        }
        using (var st = Shapes.Star(110, 850, 34, 15, 5, -80, 0.25f)) Ink.Blob(c, st, Ink.Coral, W);
    }

    static void Stage(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x4A, 0x2C, 0x6E), new SKColor(0x7A, 0x4A, 0x9E));
        // Spotlight beams.
        foreach (var (x, col) in new[] { (200f, new SKColor(255, 240, 180, 80)), (540f, new SKColor(255, 200, 240, 90)), (880f, new SKColor(190, 230, 255, 80)) })
        {
            // Each beam widens from 60 at the top to 440 at y 860, the line where the stage floor
            // starts.
            using var beam = Shapes.Poly(x - 30, 0, x + 30, 0, x + 220, 860, x - 220, 860);
            using var f = Ink.Fill(col);
            c.DrawPath(beam, f);
        }
        var rnd = new Random(5);
        for (var i = 0; i < 40; i++) KitArt.Sparkle(c, (float)rnd.NextDouble() * SceneW, (float)rnd.NextDouble() * 700, 5 + (float)rnd.NextDouble() * 12, new SKColor(255, 246, 200, 220));
        // Curtains and valance.
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            // Mirrors the left curtain for the right side: x becomes 1080 - x, so the tie at 140
            // to 200 lands at 880 to 940. The translation must come before the scale, or the
            // curtain would end up off the canvas.
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            using var cur = Shapes.Smooth(true, 0, 0, 230, 0, 190, 300, 120, 620, 150, 860, 0, 860);
            Ink.Blob(c, cur, new SKColor(0xE0, 0x4F, 0x86), W);
            using var fold = Ink.Stroke(new SKColor(0xB8, 0x34, 0x6A), 6);
            foreach (var x in new[] { 60f, 120f }) { using var f = Shapes.Smooth(false, x, 20, x - 10, 400, x + 10, 840); c.DrawPath(f, fold); }
            using var tie = Shapes.Round(140, 560, 60, 26, 12);
            Ink.Blob(c, tie, Ink.Gold, W);
            c.Restore();
        }
        using var val = new SKPath();
        val.MoveTo(0, 0); val.LineTo(SceneW, 0); val.LineTo(SceneW, 90);
        // Walks back along the lower edge in nine scallops of 120, which fit 1080 exactly and end
        // at x 0. With the control point at 160, each one dips to y 125.
        for (var x = SceneW; x > 0; x -= 120) val.QuadTo(x - 60, 160, x - 120, 90);
        val.Close();
        Ink.Blob(c, val, new SKColor(0xC8, 0x3E, 0x76), W);
        // Stage floor with footlights.
        using var floor = Shapes.Poly(0, 860, SceneW, 860, SceneW, SceneH, 0, SceneH);
        Ink.Gradient(c, floor, new SKColor(0xB0, 0x78, 0x5C), new SKColor(0x8C, 0x5A, 0x44));
        Ink.Seg(c, 0, 860, SceneW, 860, W);
        for (var x = 90; x < SceneW; x += 150)
        {
            Ink.Glow(c, x, 900, 60, new SKColor(255, 240, 170, 160));
            using var bulb = Shapes.Oval(x, 900, 26, 14); Ink.Blob(c, bulb, Ink.Yellow, 4);
        }
        using (var st = Shapes.Star(540, 130, 40, 18, 5, -90, 0.2f)) Ink.Blob(c, st, Ink.Yellow, W);
    }

    static void City(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x2C, 0x2E, 0x6E), new SKColor(0x8E, 0x6C, 0xB8));
        var rnd = new Random(6);
        for (var i = 0; i < 70; i++) Ink.Dot(c, (float)rnd.NextDouble() * SceneW, (float)rnd.NextDouble() * 560, 1.5f + (float)rnd.NextDouble() * 2.5f, new SKColor(255, 255, 255, 200));
        for (var i = 0; i < 10; i++) KitArt.Sparkle(c, (float)rnd.NextDouble() * SceneW, (float)rnd.NextDouble() * 480, 8 + (float)rnd.NextDouble() * 8, new SKColor(255, 246, 200, 230));
        Ink.Glow(c, 840, 200, 170, new SKColor(255, 246, 210, 120));
        // The second circle is offset up and to the right by 50, more than the 14 by which the
        // radii differ, so it cuts through the moon's rim and leaves a crescent.
        using (var moon = Shapes.Diff(Shapes.Circle(840, 200, 84), Shapes.Circle(880, 170, 70))) Ink.Blob(c, moon, new SKColor(0xFF, 0xEC, 0xA8), W);
        var far = new SKColor(0x5A, 0x4E, 0x96);
        var near = new SKColor(0x44, 0x3A, 0x7E);
        // Draws one row of buildings from left to right. baseY sets roof heights and where windows
        // stop, while the walls run on to the scene's bottom and are hidden by whatever is painted
        // later.
        void Row(SKColor col, int seed, float baseY, float minH, float maxH, float litChance)
        {
            var r = new Random(seed);
            // Starting at -20 and going on until x passes the right edge lets the end buildings be
            // cut off by the picture, so the skyline has no gaps at the sides.
            for (var x = -20f; x < SceneW;)
            {
                var w = 90 + (float)r.NextDouble() * 90; var h = minH + (float)r.NextDouble() * (maxH - minH);
                var rect = new SKRect(x, baseY - h, x + w, SceneH);
                using var b = Shapes.Round(rect, 10, 10, 0, 0);
                Ink.Flat(c, b, col, W);
                for (var wy = rect.Top + 24; wy < baseY - 20; wy += 46)
                    for (var wx = rect.Left + 18; wx < rect.Right - 26; wx += 34)
                        if (r.NextDouble() < litChance)
                        {
                            using var win = Shapes.Round(wx, wy, 18, 24, 4);
                            Ink.Flat(c, win, new SKColor(0xFF, 0xE2, 0x8E, 230), 0);
                        }
                x += w + 6;
            }
        }
        // The far row must come first so the near one overlaps it. Its roofs lie between y 340 and
        // 580, above the near row's 590 to 760, so it stays visible behind.
        Row(far, 11, 860, 280, 520, 0.35f);
        Row(near, 12, 920, 160, 330, 0.45f);
        // Covers both rows from y 920 down, giving the near buildings their ground line.
        using var street = new SKPath(); street.AddRect(new SKRect(0, 920, SceneW, SceneH));
        Ink.Gradient(c, street, new SKColor(0x3A, 0x30, 0x66), new SKColor(0x2A, 0x22, 0x50));
        for (var x = 40; x < SceneW; x += 200)
        {
            Ink.Seg(c, x, 930, x, 860, 10); Ink.Seg(c, x, 930, x, 860, 4, Ink.Lavender);
            Ink.Glow(c, x, 852, 44, new SKColor(255, 230, 160, 170));
            Ink.Dot(c, x, 852, 12, Ink.Yellow);
        }
    }

    // ---- Seamless tiles ----

    static void Pattern(SKCanvas c, int k)
    {
        // k runs from 0 to 5 here and in the switch below. The petals are the default in both, so
        // a new pattern needs its own case in each.
        var bg = k switch
        {
            0 => new SKColor(0xFF, 0xE4, 0xF0),
            1 => new SKColor(0xE6, 0xF4, 0xFF),
            2 => new SKColor(0xFF, 0xF0, 0xF5),
            3 => new SKColor(0xEC, 0xE6, 0xFF),
            4 => new SKColor(0xFF, 0xFF, 0xFF),
            _ => new SKColor(0xFF, 0xF3, 0xE8),
        };
        using (var f = Ink.Fill(bg)) c.DrawRect(0, 0, Tile, Tile, f);
        switch (k)
        {
            case 0:
                // The two dot sizes sit on opposite diagonals with centres 100 apart, half a tile,
                // so they alternate in both directions when the tile repeats.
                Wrapped(c, (x, y) => Ink.Dot(c, x, y, 24, Ink.White), (50, 50), (150, 150));
                Wrapped(c, (x, y) => Ink.Dot(c, x, y, 14, new SKColor(0xFF, 0xB8, 0xD6)), (150, 50), (50, 150));
                break;
            case 1:
                {
                    using var s1 = Ink.Fill(new SKColor(0xFF, 0xFF, 0xFF, 220));
                    using var s2 = Ink.Fill(new SKColor(0xB9, 0xDD, 0xF7));
                    // Diagonal stripes: 4 per tile so the pattern repeats across the edge.
                    for (var i = -4; i < 8; i++)
                    {
                        // Each stripe moves left by a full tile on its way down, so the foot of
                        // stripe 4 (x 0 to 25) meets the head of stripe 0 in the tile below. Those
                        // two are an even number apart, so their colours match as well.
                        using var st = Shapes.Poly(i * 50, 0, i * 50 + 25, 0, i * 50 + 25 - Tile, Tile, i * 50 - Tile, Tile);
                        c.DrawPath(st, i % 2 == 0 ? s1 : s2);
                    }
                    break;
                }
            case 2:
                Wrapped(c, (x, y) => { using var h = Shapes.Heart(x, y, 30); Ink.Blob(c, h, Ink.Pink, 4); }, (50, 52), (150, 152));
                Wrapped(c, (x, y) => { using var h = Shapes.Heart(x, y, 16); Ink.Flat(c, h, new SKColor(0xFF, 0xC8, 0xDE), 0); }, (150, 52), (50, 152));
                break;
            case 3:
                Wrapped(c, (x, y) => { using var s = Shapes.Star(x, y, 34, 16, 5, -90, 0.22f); Ink.Blob(c, s, Ink.Yellow, 4); }, (50, 50), (150, 150));
                Wrapped(c, (x, y) => KitArt.Sparkle(c, x, y, 16, Ink.White), (150, 50), (50, 150));
                break;
            case 4:
                {
                    // Two checks per tile each way; where the bands cross the colour doubles.
                    using var band = Ink.Fill(new SKColor(0xF6, 0x9B, 0xC4, 100));
                    // Bands lie at 0 to 50 and 100 to 150, leaving the last 50 plain, so the next
                    // tile starts with a band in step.
                    for (var i = 0; i < Tile; i += 100)
                    {
                        c.DrawRect(i, 0, 50, Tile, band);
                        c.DrawRect(0, i, Tile, 50, band);
                    }
                    break;
                }
            default:
                // The petal at (190, 180) crosses the right edge; its copy at (-10, 180) supplies
                // the missing part on the left.
                Wrapped(c, (x, y) => Petal(c, x, y, 20), (40, 60), (140, 30), (110, 140), (190, 180));
                Wrapped(c, (x, y) => Ink.Dot(c, x, y, 6, new SKColor(0xFF, 0xC2, 0xD6)), (90, 100), (10, 130));
                break;
        }
    }

    static void Petal(SKCanvas c, float x, float y, float r)
    {
        // The turn comes from the place within the tile, so the copies one tile away (Wrapped) turn the
        // same way and a petal cut by the edge goes on across it.
        static float InTile(float v) => ((v % Tile) + Tile) % Tile;
        // The remainder is taken twice because % keeps the sign in C#: -10 gives -10, then 190.
        // The petal at x 190 and its copy at -10 thus turn by the same angle, while the raw values
        // would differ by 400 degrees.
        c.Save(); c.RotateDegrees(InTile(x) * 2 + InTile(y), x, y);
        using var p = new SKPath();
        // The outline starts at the point at the bottom, bulges up each side and dips to a notch
        // between two tips. The tips stay 4 either side of the middle whatever r is.
        p.MoveTo(x, y + r); p.CubicTo(x - r * 1.1f, y, x - r * 0.5f, y - r, x - 4, y - r * 0.7f);
        p.LineTo(x, y - r * 0.45f); p.LineTo(x + 4, y - r * 0.7f);
        p.CubicTo(x + r * 0.5f, y - r, x + r * 1.1f, y, x, y + r); p.Close();
        Ink.Blob(c, p, new SKColor(0xFF, 0xB3, 0xCC), 3.5f);
        c.Restore();
    }

    /// <summary>Draws each motif at its place and at the copies one tile away, so the tile repeats without seams.</summary>
    static void Wrapped(SKCanvas c, Action<float, float> motif, params (float X, float Y)[] at)
    {
        // Each place is drawn nine times, and anything outside the tile falls off the canvas. A
        // motif must reach less than one tile from its centre and look the same at each copy, or
        // the edges will not match. Finishing all copies of one place before the next keeps
        // overlaps stacked alike on both sides of an edge.
        foreach (var (x, y) in at)
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    motif(x + dx * Tile, y + dy * Tile);
    }
}
