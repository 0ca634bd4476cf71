/*
 * Paints whole background scenes onto a Skia canvas, one method per scene, with Places choosing
 * the scene from an index. Inside a scene the order of calls is the depth order: wall or sky
 * first, then farther things, then nearer ones, since later paint covers earlier paint. Shapes
 * supplies the paths, and Ink fills, outlines and shades them. The scenes share no state beyond
 * the canvas, and every Save has its Restore, so transform and clip are handed back as they were
 * found. Scattered details come from Random objects with fixed seeds, so a scene keeps its layout
 * from one call to the next.
 */
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The places of the second round of backgrounds: classroom, café, park in blossom, winter street,
/// haunted house, festival night, bedroom, under the sea, space, fairground, library and rainy street. Like the first scenes they keep the middle (where the avatar
/// stands, about x 300-780) quiet and put the detail at the sides and along the floor line.
/// </summary>
internal static partial class BackdropArt
{
    /// <summary>
    /// The case numbers are the contract with the caller, so reordering them changes which picture
    /// an index gives. The default branch takes every k outside 0 to 10, so 11 is the rainy street,
    /// but so are 12 and -1. A new scene needs its own case ahead of it.
    /// </summary>
    static void Places(SKCanvas c, int k)
    {
        switch (k)
        {
            case 0: Classroom(c); break;
            case 1: Cafe(c); break;
            case 2: BlossomPark(c); break;
            case 3: WinterStreet(c); break;
            case 4: HauntedHouse(c); break;
            case 5: Festival(c); break;
            case 6: Bedroom(c); break;
            case 7: Underwater(c); break;
            case 8: Space(c); break;
            case 9: Fairground(c); break;
            case 10: Library(c); break;
            default: RainyStreet(c); break;
        }
    }

    /// <summary>
    /// Works from the wall down: the wall and what hangs on it, then the floor, then the desks, and
    /// last the things lying on the desks. The wall ends at 800, exactly where the floor begins, so
    /// moving one edge means moving the other.
    /// </summary>
    static void Classroom(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, 800), new SKColor(0xF4, 0xF1, 0xDC), new SKColor(0xE9, 0xE8, 0xCC));
        // Wainscot along the lower wall.
        Ink.GradientRect(c, new SKRect(0, 620, SceneW, 800), new SKColor(0xC9, 0xE6, 0xD2), new SKColor(0xB4, 0xDA, 0xC2));
        Ink.Seg(c, 0, 620, SceneW, 620, W);
        // Chalkboard high in the middle, with chalk doodles.
        using var frame = Shapes.Round(250, 90, 580, 330, 18);
        Ink.Blob(c, frame, Ink.Brown, W);
        // The board is the frame inset by 22 on all sides: 250 + 22 = 272, 90 + 22 = 112, 580 - 44
        // = 536 and 330 - 44 = 286. Resize the two together to keep the border even.
        using var board = Shapes.Round(272, 112, 536, 286, 8);
        Ink.Gradient(c, board, new SKColor(0x4E, 0x8C, 0x72), new SKColor(0x3E, 0x76, 0x60));
        Ink.Curve(c, board, W);
        // The alpha of 215 lets a little of the green board show through the strokes, as chalk
        // does.
        var chalk = new SKColor(255, 255, 255, 215);
        using (var st = Shapes.Star(360, 190, 38, 17, 5, -90, 0.2f)) { using var s = Ink.Stroke(chalk, 5); c.DrawPath(st, s); }
        using (var h = Shapes.Heart(720, 300, 34)) { using var s = Ink.Stroke(new SKColor(255, 200, 220, 220), 5); c.DrawPath(h, s); }
        using (var squiggle = Shapes.Smooth(false, 450, 180, 490, 150, 530, 190, 570, 150, 610, 190, 650, 150, 690, 180)) Ink.Curve(c, squiggle, 5, chalk);
        using (var line2 = Shapes.Smooth(false, 450, 250, 520, 240, 600, 255, 680, 245)) Ink.Curve(c, line2, 5, chalk);
        using (var flower = Shapes.Scallop(360, 320, 34, 5, 9)) { using var s = Ink.Stroke(new SKColor(255, 240, 170, 220), 5); c.DrawPath(flower, s); }
        using var ledge = Shapes.Round(262, 398, 556, 18, 6);
        Ink.Blob(c, ledge, Ink.Shade(Ink.Brown, 0.1f), W, 0.5f, false);
        foreach (var (x, col) in new[] { (330f, Ink.White), (372f, Ink.Pink), (700f, Ink.Yellow) })
        {
            // A stick is 12 high from y 386, so its underside is at 398, the top of the ledge.
            using var ch = Shapes.Round(x, 386, 30, 12, 6);
            Ink.Flat(c, ch, col, 3);
        }
        // Clock on the left wall.
        using (var clock = Shapes.Circle(130, 170, 62)) Ink.Blob(c, clock, Ink.White, W);
        // A stroke is centred on its path, so this ring covers radii 57 to 67 and hides whatever
        // was drawn along the edge of the face.
        using (var rim = Ink.Stroke(Ink.Coral, 10)) c.DrawCircle(130, 170, 62, rim);
        Ink.Seg(c, 130, 170, 130, 128, 6); Ink.Seg(c, 130, 170, 160, 184, 6);
        Ink.Dot(c, 130, 170, 7, Ink.Line);
        // Window on the right with a tree outside.
        using var win = Shapes.Round(880, 120, 170, 300, 14);
        Ink.Flat(c, win, new SKColor(0xCF, 0xEC, 0xFF), W);
        // The clip cuts the tree and cloud off at the window frame. It has to be lifted before the
        // sill is drawn, because the sill runs from 866 to 1064 while the window only covers 880
        // to 1050, and its ends would be lost.
        c.Save(); c.ClipPath(win, SKClipOperation.Intersect, true);
        using (var tree = Shapes.Cloud(990, 340, 110, 90)) Ink.Blob(c, tree, Ink.Leaf, W);
        using (var cl = Shapes.Cloud(930, 190, 50, 28)) Ink.Flat(c, cl, Ink.White, 0);
        c.Restore();
        Ink.Seg(c, 965, 120, 965, 420, W); Ink.Seg(c, 880, 270, 1050, 270, W);
        using var sill = Shapes.Round(866, 414, 198, 20, 6);
        Ink.Blob(c, sill, Ink.White, W, 0.5f, false);
        // Pinned drawings on the left wall.
        foreach (var (x, y, a, col) in new[] { (60f, 300f, -6f, Ink.Rose), (150f, 330f, 5f, Ink.Sky) })
        {
            // The sheet is 80 by 100 with its corner at (x, y), so (x + 40, y + 50) is its centre
            // and it tilts in place. The sun and the pin are drawn under the same rotation and
            // stay attached to the paper.
            c.Save(); c.RotateDegrees(a, x + 40, y + 50);
            using var paper = Shapes.Round(x, y, 80, 100, 4);
            Ink.Flat(c, paper, Ink.Cream, 4);
            using (var sun = Shapes.Circle(x + 40, y + 45, 20)) Ink.Flat(c, sun, col, 3);
            Ink.Dot(c, x + 40, y + 8, 7, Ink.HotPink);
            c.Restore();
        }
        // Floor and the corners of two desks.
        Ink.GradientRect(c, new SKRect(0, 800, SceneW, SceneH), new SKColor(0xE8, 0xC2, 0x96), new SKColor(0xD6, 0xA8, 0x7C));
        // Each plank line starts on the back edge of the floor and ends 60 further left at the
        // bottom, so the first one, from x 60, runs into the corner at 0.
        using (var plank = Ink.Stroke(new SKColor(0xBE, 0x8C, 0x62, 150), 4))
            for (var x = 60; x < SceneW; x += 120) c.DrawLine(x, 800, x - 60, SceneH, plank);
        Ink.Seg(c, 0, 800, SceneW, 800, W);
        // Draws the left desk at s = -1 and its mirror image on the right at s = 1. The other
        // scenes with matching sides use the same pattern, with coordinates written for the left
        // side only. Anything with a reading direction, such as lettering, would come out reversed
        // on the right.
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            // Skia applies the latest transform to the points first, so x is negated and then
            // shifted, and local x lands at SceneW - x: a leg edge at 40 ends up 40 in from the
            // right. With the two calls swapped, everything would fall off the left of the canvas.
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            // The leg starts at 850 and the desk top reaches down to 860, so drawing the top
            // second hides the upper end of the leg.
            using var leg = Shapes.Round(40, 850, 22, 180, 6);
            Ink.Blob(c, leg, new SKColor(0xA8, 0xB8, 0xC8), W, 0.5f, false);
            using var top = Shapes.Round(-30, 820, 230, 40, 10);
            Ink.Blob(c, top, new SKColor(0xF2, 0xC8, 0x8E), W);
            c.Restore();
        }
        // The apple and the book stand outside the mirror loop so that each desk gets a different
        // object. Both rest on the desk top at 820: 796 + 24 for the apple, 790 + 30 for the book.
        using (var apple = Shapes.Circle(110, 796, 24)) Ink.Blob(c, apple, Ink.Coral, W);
        Ink.Seg(c, 110, 772, 116, 758, 5);
        using (var book = Shapes.Round(900, 790, 110, 30, 6)) Ink.Blob(c, book, Ink.Violet, W, 0.5f, false);
    }

    /// <summary>
    /// The counter is painted over the wall from 760 down, and the cake domes come last because
    /// they stand on it. The shelves, lamps and window belong to the back wall and must be drawn
    /// before the counter.
    /// </summary>
    static void Cafe(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, 760), new SKColor(0xFF, 0xEF, 0xDF), new SKColor(0xFC, 0xE1, 0xCB));
        // Bricks on the lower wall.
        Ink.GradientRect(c, new SKRect(0, 560, SceneW, 760), new SKColor(0xF2, 0xB8, 0xA0), new SKColor(0xE8, 0xA6, 0x8E));
        using (var mortar = Ink.Stroke(new SKColor(255, 240, 232, 200), 4))
            for (var row = 0; row < 4; row++)
            {
                // Four rows of 50 fill the band from 560 to 760 exactly, so the row count has to
                // follow if the band changes height.
                var y = 560 + row * 50;
                c.DrawLine(0, y, SceneW, y, mortar);
                // Even rows start at 0 and odd rows at 60, half of the 120 brick length, so the
                // upright joints of neighbouring rows never line up.
                for (var x = (row % 2) * 60; x < SceneW; x += 120) c.DrawLine(x, y, x, y + 50, mortar);
            }
        Ink.Seg(c, 0, 560, SceneW, 560, W);
        // Awning over a round window in the middle of the back wall.
        using var winP = Shapes.Round(360, 170, 360, 300, 150);
        Ink.Flat(c, winP, new SKColor(0xD9, 0xF0, 0xFF), W);
        // Only the cloud is drawn under this clip. The window bar comes after the Restore and is
        // kept inside by its own end points, 170 and 470, which are the top and bottom of the
        // window.
        c.Save(); c.ClipPath(winP, SKClipOperation.Intersect, true);
        using (var cl = Shapes.Cloud(500, 300, 90, 50)) Ink.Flat(c, cl, Ink.White, 0);
        c.Restore();
        Ink.Seg(c, 540, 170, 540, 470, W);
        for (var i = 0; i < 6; i++)
        {
            // Six panels of 70 run from 330 to 750, which leaves the awning overhanging the
            // window, 360 to 720, by 30 on each side.
            var x = 330 + i * 70;
            using var scal = new SKPath();
            // The curve's control point is at 230, but a quadratic curve only goes halfway to its
            // control point, so the scallop hangs down to 210.
            scal.MoveTo(x, 130); scal.LineTo(x + 70, 130); scal.LineTo(x + 70, 190); scal.QuadTo(x + 35, 230, x, 190); scal.Close();
            Ink.Blob(c, scal, i % 2 == 0 ? Ink.Mint : Ink.White, W, 0.5f, false);
        }
        // Pendant lamps.
        foreach (var x in new[] { 180f, 900f })
        {
            Ink.Seg(c, x, 0, x, 120, 4);
            // The glow goes down first so that the shade and the bulb sit on top of it. The bulb
            // follows the shade and, at 178 with radius 14, shows below the shade's lower edge at
            // 170.
            Ink.Glow(c, x, 175, 110, new SKColor(255, 236, 180, 170));
            using var shade = Shapes.Poly(x - 20, 120, x + 20, 120, x + 60, 170, x - 60, 170);
            Ink.Blob(c, shade, Ink.Gold, W, 0.6f, false);
            Ink.Dot(c, x, 178, 14, new SKColor(0xFF, 0xF4, 0xC8));
        }
        // Shelves with cups and jars.
        foreach (var (sx, y) in new[] { (40f, 330f), (800f, 330f) })
        {
            using var shelf = Shapes.Round(sx, y, 240, 20, 6);
            Ink.Blob(c, shelf, Ink.Brown, W, 0.5f, false);
            // One colour per cup: the loop below indexes this array directly, so more cups than
            // colours would throw.
            var cols = new[] { Ink.Pink, Ink.Sky, Ink.Yellow };
            for (var i = 0; i < 3; i++)
            {
                // Cups are 48 wide at steps of 72, so the last one ends at sx + 222, inside the
                // 240 shelf. Their height of 54 is taken off y, which sets them on top of the
                // shelf.
                var x = sx + 30 + i * 72;
                using var cup = Shapes.Round(x, y - 54, 48, 54, 12);
                Ink.Blob(c, cup, cols[i], W);
                using var handle = Shapes.Arc(x + 50, y - 28, 13, -90, 180);
                Ink.Curve(c, handle, 6);
            }
        }
        // The leaves come before the pot so that the rim covers their lower edge.
        using (var plant = Shapes.Cloud(120, 470, 70, 60)) Ink.Blob(c, plant, Ink.Leaf, W);
        using (var pot = Shapes.Poly(80, 490, 160, 490, 150, 560, 90, 560)) Ink.Blob(c, pot, Ink.Coral, W, 0.5f, false);
        // Counter with a glass case of cakes.
        using var counter = Shapes.Round(-20, 760, SceneW + 40, 300, 0);
        Ink.Gradient(c, counter, new SKColor(0xC8, 0x8C, 0x6C), new SKColor(0xA8, 0x70, 0x56));
        using (var panel = Ink.Stroke(new SKColor(0x8E, 0x5A, 0x44, 160), 5))
            for (var x = 90; x < SceneW; x += 180) c.DrawRoundRect(x, 860, 130, 130, 14, 14, panel);
        // The slab runs 20 past both sides of the scene, which keeps its rounded ends and end
        // outlines out of the picture.
        using var top = Shapes.Round(-20, 740, SceneW + 40, 36, 10);
        Ink.Blob(c, top, new SKColor(0xF6, 0xE6, 0xD8), W, 0.5f, false);
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            // The dome is 140 high from 600, so it stands on the counter slab at 740. Its pale
            // fill is painted before the cake, which leaves the cake's colours untinted by the
            // glass.
            using var dome = Shapes.Round(30, 600, 230, 140, 60);
            Ink.Flat(c, dome, new SKColor(255, 255, 255, 90), W);
            using (var plate = Shapes.Oval(145, 736, 96, 10)) Ink.Flat(c, plate, Ink.White, 4);
            using (var cake = Shapes.Round(85, 660, 120, 74, 14)) Ink.Blob(c, cake, Ink.Rose, W);
            using (var icing = Shapes.Smooth(false, 85, 676, 115, 690, 145, 674, 175, 690, 205, 676)) Ink.Curve(c, icing, 9, Ink.White);
            Ink.Dot(c, 145, 650, 14, Ink.Coral);
            Ink.Glint(c, 80, 630, 16, 24, 150);
            c.Restore();
        }
    }

    /// <summary>
    /// Sky, hill and grass come first, then the path, then one tree with a bench per side, and the
    /// loose petals last so that they drift in front of everything.
    /// </summary>
    static void BlossomPark(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0xBF, 0xE4, 0xFF), new SKColor(0xFF, 0xEC, 0xF4));
        using (var cl = Shapes.Cloud(540, 150, 120, 60)) Ink.Blob(c, cl, Ink.White, W);
        // The oval's top is at 880 - 220 = 660. The grass painted next covers it from 800 down, so
        // only the strip between those heights remains as the hill.
        using var hill = Shapes.Oval(540, 880, 760, 220);
        Ink.Blob(c, hill, new SKColor(0xB6, 0xE2, 0x9E), W);
        Ink.GradientRect(c, new SKRect(0, 800, SceneW, SceneH), new SKColor(0xA6, 0xDA, 0x90), new SKColor(0x8E, 0xCC, 0x80));
        Ink.Seg(c, 0, 800, SceneW, 800, W);
        // A path winding to the back.
        using var path = Shapes.Poly(505, 801, 575, 801, 800, 1040, 280, 1040);
        Ink.Flat(c, path, new SKColor(0xF6, 0xE2, 0xC4), W);
        var blossom = new SKColor(0xFF, 0xBE, 0xD8);
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            using var trunk = Shapes.Smooth(true, 90, 900, 160, 900, 150, 600, 220, 380, 190, 370, 120, 560, 70, 420, 50, 430, 100, 620);
            Ink.Blob(c, trunk, new SKColor(0x9C, 0x6E, 0x5E), W);
            // The crowns follow the trunk so that they hide the ends of its branches.
            foreach (var (x, y, w, h) in new[] { (90f, 330f, 170f, 120f), (250f, 290f, 130f, 100f), (60f, 520f, 120f, 90f), (230f, 450f, 110f, 80f) })
            {
                using var crown = Shapes.Cloud(x, y, w, h);
                Ink.Blob(c, crown, blossom, W);
            }
            // Each side has its own seed. With a shared one the flowers on the right would be an
            // exact mirror image of those on the left.
            var r = new Random(s > 0 ? 31 : 32);
            for (var i = 0; i < 14; i++)
            {
                var x = 10 + (float)r.NextDouble() * 330; var y = 240 + (float)r.NextDouble() * 330;
                using var fl = Shapes.Scallop(x, y, 12, 5, 4);
                Ink.Flat(c, fl, Ink.White, 0);
                Ink.Dot(c, x, y, 4, Ink.HotPink);
            }
            // Bench under the tree.
            using var seat = Shapes.Round(150, 830, 220, 22, 8);
            Ink.Blob(c, seat, Ink.Coral, W, 0.5f, false);
            using var back = Shapes.Round(150, 770, 220, 22, 8);
            Ink.Blob(c, back, Ink.Coral, W, 0.5f, false);
            Ink.Seg(c, 175, 790, 175, 900, 10); Ink.Seg(c, 345, 790, 345, 900, 10);
            c.Restore();
        }
        // Petals drifting across.
        var rnd = new Random(33);
        // Arguments are evaluated left to right, so each petal takes three numbers in the order x,
        // y, size. Adding or reordering a draw here moves all the petals that follow.
        for (var i = 0; i < 34; i++) Petal(c, (float)rnd.NextDouble() * SceneW, 80 + (float)rnd.NextDouble() * 900, 10 + (float)rnd.NextDouble() * 6);
    }

    /// <summary>
    /// The snowy ground is painted over the feet of the houses, and the lamp post, pine and snowman
    /// stand on top of it. The falling snow comes last so that it passes in front of the whole
    /// street.
    /// </summary>
    static void WinterStreet(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x6E, 0x8C, 0xD0), new SKColor(0xD8, 0xCC, 0xF0));
        // Houses with snowy roofs and lit windows.
        var walls = new[] { new SKColor(0xF4, 0xB4, 0xB0), new SKColor(0xFF, 0xE2, 0xB0), new SKColor(0xC4, 0xD8, 0xF4), new SKColor(0xD8, 0xC4, 0xF0), new SKColor(0xFF, 0xCC, 0xDA) };
        // xs, hs and walls are read by the same index, and the loop runs to the length of xs. A
        // new house needs an entry in all three, otherwise the lookup throws.
        var xs = new[] { -40f, 190f, 400f, 640f, 860f };
        var hs = new[] { 420f, 360f, 300f, 380f, 440f };
        for (var i = 0; i < xs.Length; i++)
        {
            // Heights are measured up from 820, so a house of 420 has its top at 400. The wall is
            // made 40 taller than that, which puts its base at 860, behind the ground drawn later.
            var x = xs[i]; var top = 820 - hs[i]; var w = 230f;
            using var wall = Shapes.Round(x, top, w, hs[i] + 40, 6);
            Ink.Blob(c, wall, walls[i], W, 0.5f, false);
            using var roof = Shapes.Poly(x - 24, top + 6, x + w / 2, top - 110, x + w + 24, top + 6);
            Ink.Blob(c, roof, new SKColor(0x8E, 0x6C, 0x9E), W, 0.5f, false);
            // The snow reaches a little beyond the roof at the eaves and the ridge, but its lower
            // edge is pulled up to about top - 40 in the middle, so a band of the roof stays
            // visible under it.
            using var snow = Shapes.Smooth(true, x - 30, top + 8, x + w / 2, top - 118, x + w + 30, top + 8, x + w * 0.7f, top - 40, x + w * 0.3f, top - 44);
            Ink.Blob(c, snow, Ink.White, W, 0.5f, false);
            // The number of window rows follows from the height: a house of 420 starts at 450 and
            // gets rows at 450, 560 and 670, while one of 300 gets 570 and 680. Stopping at 720
            // keeps the lowest possible window edge under 790, clear of the ground.
            for (var wy = top + 50; wy < 720; wy += 110)
                foreach (var wx in new[] { x + 40, x + w - 96 })
                {
                    using var win = Shapes.Round(wx, wy, 56, 70, 10);
                    // Painted before the pane so that the light spreads over the wall around it
                    // and leaves the glass evenly coloured.
                    Ink.Glow(c, wx + 28, wy + 35, 60, new SKColor(255, 220, 150, 110));
                    Ink.Flat(c, win, new SKColor(0xFF, 0xE2, 0x9A), 4);
                    Ink.Seg(c, wx + 28, wy, wx + 28, wy + 70, 4);
                }
        }
        // Snowy ground and a lamp post.
        using var ground = Shapes.Smooth(true, 0, 820, 300, 800, 700, 830, 1080, 806, 1080, 1030, 0, 1030);
        Ink.Gradient(c, ground, Ink.White, new SKColor(0xE4, 0xEC, 0xFA));
        Ink.Curve(c, ground, W);
        // A thin stroke over a wider one makes an outlined post: 14 minus 6 leaves 4 of the darker
        // colour on each side.
        Ink.Seg(c, 130, 940, 130, 600, 14); Ink.Seg(c, 130, 940, 130, 600, 6, new SKColor(0x6E, 0x5A, 0x8A));
        Ink.Glow(c, 130, 580, 130, new SKColor(255, 236, 170, 180));
        using (var lamp = Shapes.Round(104, 550, 52, 60, 14)) Ink.Blob(c, lamp, Ink.Yellow, W);
        // Little pine with lights, and a snowman.
        using (var pine = Shapes.Poly(940, 640, 1030, 900, 850, 900)) Ink.Blob(c, pine, new SKColor(0x6C, 0xB8, 0x8E), W);
        foreach (var (x, y, col) in new[] { (925f, 760f, Ink.Coral), (965f, 820f, Ink.Yellow), (900f, 860f, Ink.Sky), (990f, 870f, Ink.Pink) }) Ink.Dot(c, x, y, 10, col);
        using (var st = Shapes.Star(940, 636, 26, 12, 5, -90, 0.2f)) Ink.Blob(c, st, Ink.Gold, 4);
        // The body's top is at 848 and the head reaches down to 862, so they overlap. The scarf,
        // from 852 to 872, covers that join and therefore has to come after both.
        using (var body = Shapes.Circle(780, 910, 62)) Ink.Blob(c, body, Ink.White, W);
        using (var head = Shapes.Circle(780, 820, 42)) Ink.Blob(c, head, Ink.White, W);
        Ink.Dot(c, 766, 812, 5, Ink.Line); Ink.Dot(c, 794, 812, 5, Ink.Line);
        using (var nose = Shapes.Poly(780, 822, 810, 830, 780, 834)) Ink.Flat(c, nose, Ink.Peach, 3);
        using (var scarf = Shapes.Round(740, 852, 80, 20, 10)) Ink.Blob(c, scarf, Ink.HotPink, 4, 0.5f, false);
        // Falling snow.
        var rnd = new Random(41);
        for (var i = 0; i < 80; i++)
        {
            var x = (float)rnd.NextDouble() * SceneW; var y = (float)rnd.NextDouble() * 960;
            Ink.Dot(c, x, y, 3 + (float)rnd.NextDouble() * 6, new SKColor(255, 255, 255, 220));
        }
    }

    /// <summary>
    /// The ground is drawn after the mansion and the bare trees because it hides their feet. The
    /// tombstones, pumpkins and ghost follow it and stand in front.
    /// </summary>
    static void HauntedHouse(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x3A, 0x2A, 0x66), new SKColor(0x9A, 0x6A, 0xB4));
        Ink.Glow(c, 540, 230, 260, new SKColor(255, 240, 200, 110));
        using (var moon = Shapes.Circle(540, 230, 150)) Ink.Blob(c, moon, new SKColor(0xFF, 0xF0, 0xBE), W, 0.4f);
        var rnd = new Random(51);
        for (var i = 0; i < 40; i++) Ink.Dot(c, (float)rnd.NextDouble() * SceneW, (float)rnd.NextDouble() * 500, 1.5f + (float)rnd.NextDouble() * 2, new SKColor(255, 255, 255, 190));
        // The mansion against the moon: a tower each side of a crooked gable.
        var wall = new SKColor(0x5E, 0x48, 0x86);
        var roof = new SKColor(0x44, 0x32, 0x6A);
        using (var main = Shapes.Round(330, 420, 420, 420, 6)) Ink.Blob(c, main, wall, W, 0.4f, false);
        // The peak is at x 560 while the base, 300 to 780, has its middle at 540. That offset is
        // what makes the gable crooked.
        using (var gable = Shapes.Poly(300, 430, 560, 280, 780, 430)) Ink.Blob(c, gable, roof, W, 0.4f, false);
        foreach (var (x, top) in new[] { (250f, 330f), (700f, 300f) })
        {
            // The height is worked out from the top so that both towers end at 840, level with the
            // main block at 420 + 420. A tower with its top at 330 is therefore 510 high.
            using var tower = Shapes.Round(x, top, 130, 840 - top, 4);
            Ink.Blob(c, tower, wall, W, 0.4f, false);
            using var spire = Shapes.Poly(x - 20, top + 6, x + 65, top - 150, x + 150, top + 6);
            Ink.Blob(c, spire, roof, W, 0.4f, false);
            // A corner radius of 25 on a width of 50 rounds the window completely at both ends.
            // Its middle, x + 65, is also the middle of the 130 wide tower.
            using var win = Shapes.Round(x + 40, top + 60, 50, 70, 25);
            Ink.Glow(c, x + 65, top + 95, 70, new SKColor(255, 210, 120, 120));
            Ink.Flat(c, win, new SKColor(0xFF, 0xD8, 0x80), 4);
        }
        foreach (var x in new[] { 400f, 610f })
        {
            using var win = Shapes.Round(x, 500, 70, 90, 10);
            Ink.Flat(c, win, new SKColor(0xFF, 0xD8, 0x80), 4);
            Ink.Seg(c, x + 35, 500, x + 35, 590, 4); Ink.Seg(c, x, 545, x + 70, 545, 4);
        }
        using (var door = Shapes.Round(500, 680, 80, 160, 40)) Ink.Blob(c, door, new SKColor(0x8A, 0x5C, 0x6E), W, 0.5f, false);
        // Bare trees at the edges.
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            using var trunk = Shapes.Smooth(true, 40, 880, 110, 880, 100, 640, 170, 420, 230, 380, 160, 400, 90, 560, 60, 360, 20, 330, 50, 400, 60, 640);
            Ink.Blob(c, trunk, new SKColor(0x3C, 0x2C, 0x52), W, 0.4f, false);
            c.Restore();
        }
        // Bats.
        foreach (var (x, y, sc) in new[] { (180f, 150f, 1f), (860f, 110f, 0.8f), (760f, 420f, 0.7f) })
        {
            using var bat = new SKPath();
            // The offsets are multiplied by sc about (x, y), so a bat of 0.8 spans 48 to each side
            // instead of 60. The eyes scale only in their spacing; their size and their drop of 2
            // stay fixed.
            bat.MoveTo(x, y); bat.QuadTo(x - 30 * sc, y - 30 * sc, x - 60 * sc, y - 10 * sc); bat.QuadTo(x - 45 * sc, y + 5 * sc, x - 40 * sc, y + 15 * sc);
            bat.QuadTo(x - 20 * sc, y + 5 * sc, x, y + 18 * sc); bat.QuadTo(x + 20 * sc, y + 5 * sc, x + 40 * sc, y + 15 * sc);
            bat.QuadTo(x + 45 * sc, y + 5 * sc, x + 60 * sc, y - 10 * sc); bat.QuadTo(x + 30 * sc, y - 30 * sc, x, y); bat.Close();
            Ink.Flat(c, bat, new SKColor(0x2A, 0x1E, 0x40), 0);
            Ink.Dot(c, x - 6 * sc, y + 2, 3, Ink.Yellow); Ink.Dot(c, x + 6 * sc, y + 2, 3, Ink.Yellow);
        }
        // Ground, tombstones, pumpkins and a friendly ghost.
        using var ground = Shapes.Smooth(true, 0, 850, 360, 830, 720, 850, 1080, 830, 1080, 1030, 0, 1030);
        Ink.Gradient(c, ground, new SKColor(0x6A, 0x8E, 0x74), new SKColor(0x4E, 0x70, 0x5C));
        Ink.Curve(c, ground, W);
        foreach (var (x, h) in new[] { (60f, 120f), (220f, 90f), (880f, 110f) })
        {
            // The top moves with h but the base stays at 920, since 900 - h plus h + 20 cancels
            // out. The radius of 45 is half the width and gives the round head.
            using var stone = Shapes.Round(x, 900 - h, 90, h + 20, 45);
            Ink.Blob(c, stone, new SKColor(0xB8, 0xB0, 0xC8), W);
            // The cross is placed from the stone's top, 40 to 80 below it, so it keeps its
            // position near the head whatever the height. For h = 120 the upright runs from 820 to
            // 860 and the bar lies at 835.
            Ink.Seg(c, x + 45, 910 - h + 30, x + 45, 910 - h + 70, 6, new SKColor(0x8A, 0x80, 0x9E));
            Ink.Seg(c, x + 28, 910 - h + 45, x + 62, 910 - h + 45, 6, new SKColor(0x8A, 0x80, 0x9E));
        }
        foreach (var (x, y, r) in new[] { (380f, 950f, 50f), (720f, 960f, 40f), (990f, 960f, 56f) })
        {
            // The pumpkin's parts are nearly all multiples of r, so one number resizes body and
            // face together. Only the stalk's length and the line widths are fixed.
            using var pump = Shapes.Oval(x, y, r * 1.2f, r);
            Ink.Blob(c, pump, new SKColor(0xFF, 0x9A, 0x4A), W);
            foreach (var dx in new[] { -0.4f, 0.4f }) { using var rib = Shapes.Arc(x + dx * r, y, r * 0.9f, 250, 40); Ink.Curve(c, rib, 4); }
            Ink.Seg(c, x, y - r, x + 6, y - r - 18, 8, Ink.Leaf);
            using (var e1 = Shapes.Poly(x - r * 0.5f, y - r * 0.1f, x - r * 0.2f, y - r * 0.1f, x - r * 0.35f, y - r * 0.4f)) Ink.Flat(c, e1, Ink.Ink2, 0);
            using (var e2 = Shapes.Poly(x + r * 0.2f, y - r * 0.1f, x + r * 0.5f, y - r * 0.1f, x + r * 0.35f, y - r * 0.4f)) Ink.Flat(c, e2, Ink.Ink2, 0);
            // Angles run clockwise from the right because y points down. The sweep from 20 to 160
            // therefore passes through the bottom, and the mouth smiles.
            using (var m = Shapes.Arc(x, y + r * 0.05f, r * 0.4f, 20, 140)) Ink.Curve(c, m, 5, Ink.Ink2);
        }
        using var ghost = new SKPath();
        ghost.MoveTo(880, 560); ghost.CubicTo(880, 470, 1000, 470, 1000, 560); ghost.LineTo(1000, 650);
        // The hem goes back from x 1000 to 880 in four steps of 30. Each control point is 20
        // higher than the ends, which lifts the cloth by 10 between the points.
        ghost.QuadTo(985, 630, 970, 650); ghost.QuadTo(955, 630, 940, 650); ghost.QuadTo(925, 630, 910, 650); ghost.QuadTo(895, 630, 880, 650); ghost.Close();
        Ink.Glow(c, 940, 570, 110, new SKColor(255, 255, 255, 70));
        Ink.Blob(c, ghost, Ink.White, W);
        Ink.Dot(c, 920, 560, 7, Ink.Ink2); Ink.Dot(c, 960, 560, 7, Ink.Ink2);
        Ink.Dot(c, 908, 580, 8, Ink.Rose.WithAlpha(200)); Ink.Dot(c, 972, 580, 8, Ink.Rose.WithAlpha(200));
    }

    /// <summary>
    /// Fireworks and lantern strings fill the upper part, the stalls stand at the sides, and the
    /// ground starts at 900, where the booths end. The sparkles are scattered last, over whatever
    /// is already there.
    /// </summary>
    static void Festival(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x24, 0x28, 0x5E), new SKColor(0xC0, 0x6C, 0x9E));
        // Fireworks.
        foreach (var (x, y, r, col) in new[] { (250f, 170f, 110f, Ink.Pink), (820f, 140f, 130f, Ink.Yellow), (560f, 90f, 70f, Ink.Mint) })
        {
            using var ray = Ink.Stroke(col.WithAlpha(230), 6);
            for (var a = 0; a < 16; a++)
            {
                // Sixteen rays are spaced 22.5 degrees apart. Each starts at 0.35 of the radius,
                // which leaves the middle open for the glow, and ends with a dot 14 beyond its
                // tip.
                var t = a * MathF.Tau / 16;
                c.DrawLine(x + r * 0.35f * MathF.Cos(t), y + r * 0.35f * MathF.Sin(t), x + r * MathF.Cos(t), y + r * MathF.Sin(t), ray);
                Ink.Dot(c, x + (r + 14) * MathF.Cos(t), y + (r + 14) * MathF.Sin(t), 5, col);
            }
            Ink.Glow(c, x, y, r * 0.5f, col.WithAlpha(140));
        }
        // Two strings of paper lanterns across the top.
        var lanterns = new[] { Ink.Coral, Ink.Gold, Ink.HotPink, Ink.Peach };
        foreach (var (y0, sag, n) in new[] { (300f, 90f, 8), (420f, 60f, 6) })
        {
            // The control point is lowered by twice the sag because the curve only reaches half of
            // that depth at its middle.
            using var rope = new SKPath(); rope.MoveTo(-20, y0); rope.QuadTo(540, y0 + sag * 2, SceneW + 20, y0);
            Ink.Curve(c, rope, 4);
            for (var i = 0; i < n; i++)
            {
                // The added half centres each lantern in its share of the rope and keeps them off
                // both ends. It also makes the division a float one; two whole numbers would
                // always give 0 here.
                var t = (i + 0.5f) / n;
                var x = -20 + t * (SceneW + 40);
                // This is the rope's own curve, y0 + 4 * sag * t * (1 - t), so the lanterns hang
                // from it. With y0 300, sag 90 and i = 3 of 8, t is 0.4375 and y about 388.6. The
                // match relies on the rope's control x of 540 being halfway across the scene.
                var y = y0 + 2 * sag * t * (1 - t) * 2;
                Ink.Glow(c, x, y + 40, 70, new SKColor(255, 200, 140, 110));
                using var lan = Shapes.Oval(x, y + 40, 30, 38);
                Ink.Blob(c, lan, lanterns[i % lanterns.Length], W);
                Ink.Seg(c, x - 18, y + 14, x + 18, y + 14, 8, Ink.Ink2);
                Ink.Seg(c, x - 18, y + 66, x + 18, y + 66, 8, Ink.Ink2);
                Ink.Seg(c, x, y, x, y + 10, 4);
            }
        }
        // Food stalls at both sides.
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            using var booth = Shapes.Round(-20, 600, 300, 300, 6);
            Ink.Blob(c, booth, new SKColor(0xC8, 0x8C, 0x6C), W, 0.5f, false);
            for (var i = 0; i < 5; i++)
            {
                // Five stripes of 64 run from -30 to 290, overhanging the booth by 10 on each
                // side. The roof bar reaches down to 570 and covers their upper edge.
                using var stripe = Shapes.Round(-30 + i * 64, 560, 64, 90, 0);
                Ink.Flat(c, stripe, i % 2 == 0 ? Ink.Coral : Ink.White, W);
            }
            using var roofP = Shapes.Round(-40, 530, 350, 40, 12);
            Ink.Blob(c, roofP, Ink.Shade(Ink.Coral, 0.15f), W, 0.5f, false);
            using var curtain = Shapes.Round(10, 660, 240, 120, 10);
            Ink.Flat(c, curtain, new SKColor(0x4C, 0x4A, 0x8C), W);
            using (var sign = Shapes.Circle(130, 720, 38)) Ink.Blob(c, sign, Ink.White, 4);
            using (var fish = Shapes.Oval(130, 720, 22, 12)) Ink.Flat(c, fish, Ink.Coral, 3);
            using (var table = Shapes.Round(-20, 780, 300, 26, 6)) Ink.Blob(c, table, Ink.Brown, W, 0.5f, false);
            for (var i = 0; i < 3; i++)
            {
                var x = 40 + i * 80;
                using var bowl = Shapes.Arc(x, 782, 24, 180, 180);
                // The arc is only the upper half of a circle. Closing it adds the flat base, so
                // the outline goes all the way round.
                bowl.Close();
                Ink.Blob(c, bowl, i == 1 ? Ink.Sky : Ink.Rose, 4, 0.5f, false);
            }
            c.Restore();
        }
        // Ground with lantern light.
        using var ground = new SKPath(); ground.AddRect(new SKRect(0, 900, SceneW, SceneH));
        Ink.Gradient(c, ground, new SKColor(0x8C, 0x5E, 0x7E), new SKColor(0x6A, 0x46, 0x66));
        Ink.Seg(c, 0, 900, SceneW, 900, W);
        var rnd = new Random(61);
        for (var i = 0; i < 24; i++) KitArt.Sparkle(c, (float)rnd.NextDouble() * SceneW, (float)rnd.NextDouble() * 520, 5 + (float)rnd.NextDouble() * 8, new SKColor(255, 246, 210, 220));
    }

    /// <summary>
    /// The floor comes late on purpose: the bed, nightstand and plush are drawn past y 800 and the
    /// floor trims them to the same line. Only the rug is drawn on top of it.
    /// </summary>
    static void Bedroom(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, 800), new SKColor(0xE8, 0xE0, 0xFF), new SKColor(0xF6, 0xE4, 0xFA));
        // Wallpaper of little stars.
        var r = new Random(71);
        for (var y = 40; y < 760; y += 90)
            for (var x = (y / 90 % 2) * 60 + 30; x < SceneW; x += 120)
            {
                // Row parity comes from whole-number division: y 40, 130 and 220 give 0, 1 and 2,
                // so rows start in turn at x 30 and 90. The random shift only goes right, by less
                // than 10.
                using var st = Shapes.Star(x + (float)r.NextDouble() * 10, y, 12, 5.5f, 5, -90, 0.3f);
                Ink.Flat(c, st, new SKColor(255, 255, 255, 170), 0);
            }
        // Fairy lights along the top.
        using (var wire = new SKPath())
        {
            wire.MoveTo(-10, 60);
            for (var x = -10; x < SceneW; x += 180) wire.QuadTo(x + 90, 130, x + 180, 60);
            Ink.Curve(c, wire, 3);
        }
        var bulbs = new[] { Ink.Yellow, Ink.Pink, Ink.Mint, Ink.Sky };
        for (var i = 0; i < 12; i++)
        {
            // t is the bulb's place within its 180 wide swag, and 140 * t * (1 - t) follows the
            // wire's curve. The first bulb, x 35, has t = 0.25: the wire is at 86.25 and the bulb
            // centre at 100.25. The extra 14 sets the 13 high half of the bulb just under the
            // wire.
            var x = 35f + i * 90; var t = (x + 10) % 180 / 180f; var y = 60 + 70 * 4 * t * (1 - t) * 0.5f + 14;
            Ink.Glow(c, x, y, 30, bulbs[i % 4].WithAlpha(150));
            using var b = Shapes.Oval(x, y, 9, 13); Ink.Flat(c, b, bulbs[i % 4], 3);
        }
        // Round window with the night outside and a moon.
        using var win = Shapes.Circle(540, 300, 150);
        Ink.Gradient(c, win, new SKColor(0x5A, 0x5A, 0xA8), new SKColor(0xA8, 0x8C, 0xD8));
        c.Save(); c.ClipPath(win, SKClipOperation.Intersect, true);
        // Taking away a second circle, shifted right and up, leaves a crescent.
        using (var moon = Shapes.Diff(Shapes.Circle(600, 250, 50), Shapes.Circle(625, 232, 44))) Ink.Flat(c, moon, new SKColor(0xFF, 0xEC, 0xA8), 0);
        for (var i = 0; i < 8; i++) KitArt.Sparkle(c, 430 + (float)r.NextDouble() * 200, 200 + (float)r.NextDouble() * 180, 6 + (float)r.NextDouble() * 5, Ink.White);
        // The clip must end here: the white rim covers radii 141 to 159, and everything beyond 150
        // would be cut away. The dark outlines at 150 and 159 follow the rim because it would
        // paint over them.
        c.Restore();
        using (var rim = Ink.Stroke(Ink.White, 18)) c.DrawCircle(540, 300, 150, rim);
        Ink.Curve(c, win, W);
        using (var outer = Shapes.Circle(540, 300, 159)) Ink.Curve(c, outer, W);
        // Bed on the left: headboard, quilt, pillows.
        using var head = Shapes.Round(-40, 480, 300, 330, 120);
        Ink.Blob(c, head, Ink.Lavender, W, 0.5f);
        using var quilt = Shapes.Round(-40, 640, 330, 200, 40);
        Ink.Blob(c, quilt, Ink.Rose, W);
        // Dots lie at y 680, 730 and 780. Dividing by 50 gives 13, 14 and 15, so the first and
        // third rows are shifted by 30 and the middle one is not.
        using (var dots = Ink.Fill(new SKColor(255, 255, 255, 170)))
            for (var y = 680; y < 830; y += 50) for (var x = 0; x < 280; x += 60) c.DrawCircle(x + (y / 50 % 2) * 30, y, 8, dots);
        using (var pillow = Shapes.Round(20, 590, 180, 80, 36)) Ink.Blob(c, pillow, Ink.White, W);
        // Nightstand with a lamp, and a plush on the right.
        using (var stand = Shapes.Round(860, 640, 180, 170, 16)) Ink.Blob(c, stand, Ink.Peach, W, 0.5f, false);
        Ink.Seg(c, 880, 720, 1020, 720, W); Ink.Dot(c, 950, 690, 8, Ink.Line); Ink.Dot(c, 950, 765, 8, Ink.Line);
        Ink.Glow(c, 950, 540, 120, new SKColor(255, 236, 180, 170));
        Ink.Seg(c, 950, 640, 950, 570, 8);
        using (var shade = Shapes.Poly(900, 570, 1000, 570, 975, 500, 925, 500)) Ink.Blob(c, shade, Ink.Mint, W, 0.5f, false);
        using (var bear = Shapes.Circle(760, 760, 46)) Ink.Blob(c, bear, Ink.Brown, W);
        foreach (var dx in new[] { -34f, 34f }) { using var ear = Shapes.Circle(760 + dx, 722, 16); Ink.Blob(c, ear, Ink.Brown, W, 0.5f, false); }
        using (var muzzle = Shapes.Oval(760, 776, 20, 14)) Ink.Flat(c, muzzle, Ink.Cream, 3);
        Ink.Dot(c, 744, 752, 5, Ink.Line); Ink.Dot(c, 776, 752, 5, Ink.Line);
        using (var heart = Shapes.Heart(760, 772, 9)) Ink.Flat(c, heart, Ink.HotPink, 0);
        // Floor and rug.
        Ink.GradientRect(c, new SKRect(0, 800, SceneW, SceneH), new SKColor(0xF4, 0xD2, 0xC0), new SKColor(0xE8, 0xBC, 0xA8));
        Ink.Seg(c, 0, 800, SceneW, 800, W);
        using var rug = Shapes.Scallop(540, 930, 190, 14, 10);
        // Squashes the round rug into perspective about its own centre, so it stays at y 930 and
        // its upper edge moves from 740 to about 844. Scaled about the origin, the centre itself
        // would jump to about 418.
        c.Save(); c.Scale(1, 0.45f, 540, 930);
        Ink.Blob(c, rug, Ink.Pink, W, 0.5f, false);
        c.Restore();
    }

    /// <summary>
    /// Water, rays and bubbles lie behind the sand, while the plants and fish come after it. The
    /// seaweed is rooted at 900, inside the sand, and is drawn over it.
    /// </summary>
    static void Underwater(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x7E, 0xD8, 0xF0), new SKColor(0x3E, 0x86, 0xC6));
        // Light rays from the surface.
        using (var ray = Ink.Fill(new SKColor(255, 255, 255, 40)))
            foreach (var x in new[] { 150f, 420f, 700f, 950f })
            {
                // Each beam widens from 80 at the surface to 180 at y 900 and leans to the right.
                // The low alpha keeps the water's gradient visible through it.
                using var beam = Shapes.Poly(x - 40, 0, x + 40, 0, x + 160, 900, x - 20, 900);
                c.DrawPath(beam, ray);
            }
        // Bubbles.
        var r = new Random(81);
        for (var i = 0; i < 30; i++)
        {
            var x = (float)r.NextDouble() * SceneW; var y = (float)r.NextDouble() * 850; var rad = 6 + (float)r.NextDouble() * 14;
            using var b = Shapes.Circle(x, y, rad);
            Ink.Flat(c, b, new SKColor(255, 255, 255, 60), 3, new SKColor(255, 255, 255, 200));
            // The highlight scales with the bubble: at a radius of 20 it sits 7 up and 7 left of
            // the centre and is 5 in radius.
            Ink.Dot(c, x - rad * 0.35f, y - rad * 0.35f, rad * 0.25f, new SKColor(255, 255, 255, 220));
        }
        // Sand with shells and a starfish.
        using var sand = Shapes.Smooth(true, 0, 860, 270, 830, 540, 860, 810, 835, 1080, 860, 1080, 1030, 0, 1030);
        Ink.Gradient(c, sand, new SKColor(0xFF, 0xE6, 0xB8), new SKColor(0xF0, 0xC8, 0x90));
        Ink.Curve(c, sand, W);
        using (var st = Shapes.Star(420, 940, 40, 18, 5, -70, 0.35f)) Ink.Blob(c, st, Ink.Coral, W);
        foreach (var (x, y, col) in new[] { (680f, 960f, Ink.Pink), (240f, 990f, Ink.Lavender) })
        {
            using var shell = Shapes.Scallop(x, y, 26, 7, 5); Ink.Blob(c, shell, col, 4);
        }
        // Seaweed and coral at both sides.
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            foreach (var (x, h) in new[] { (40f, 420f), (110f, 320f), (250f, 260f) })
            {
                // A ribbon that sways: its edges follow the same wave, narrowing to the tip.
                var left = new List<float>(); var right = new List<float>();
                for (var i = 0; i <= 6; i++)
                {
                    // t runs from 0 at the root to 1 at the tip. The half width shrinks from 21 to
                    // 3, and the sway is 0 at the root, so the plant stays planted while its upper
                    // part bends.
                    var t = i / 6f; var y = 900 - h * t; var sway = 16 * MathF.Sin(t * 5.5f); var half = 18 * (1 - t) + 3;
                    // Left points are appended from root to tip, and right points are inserted at
                    // the front, so they run from tip to root. Joined, the two lists go up one
                    // side and down the other. In the same order for both, the outline would cross
                    // itself.
                    left.AddRange([x + sway - half, y]); right.InsertRange(0, [x + sway + half, y]);
                }
                using var weed = Shapes.Smooth(true, [.. left, .. right]);
                Ink.Blob(c, weed, new SKColor(0x6C, 0xCC, 0x8E), W, 0.5f, false);
            }
            using var coral = new SKPath();
            // Each later MoveTo starts on a point of a branch already drawn, such as (125, 745),
            // so the twigs stay attached to the stem.
            coral.MoveTo(170, 905); coral.LineTo(170, 800); coral.LineTo(125, 745); coral.LineTo(118, 690);
            coral.MoveTo(170, 820); coral.LineTo(215, 760); coral.LineTo(222, 705);
            coral.MoveTo(125, 745); coral.LineTo(88, 722);
            coral.MoveTo(215, 760); coral.LineTo(250, 745);
            // The whole coral is stroked in the dark colour and then in pink, 10 narrower, which
            // leaves a 5 wide outline. Doing it branch by branch would draw dark lines across the
            // joints.
            using (var o = Ink.Stroke(Ink.Line, 36)) c.DrawPath(coral, o);
            using (var f = Ink.Stroke(Ink.HotPink, 26)) c.DrawPath(coral, f);
            using (var hi = Ink.Stroke(new SKColor(255, 255, 255, 90), 8)) { using var hl = Shapes.Line(164, 880, 164, 805, 120, 750); c.DrawPath(hl, hi); }
            c.Restore();
        }
        // Two little fish.
        foreach (var (x, y, col, dir) in new[] { (200f, 320f, Ink.Yellow, 1f), (880f, 480f, Ink.Coral, -1f) })
        {
            // The fish is drawn around the origin facing right, and a dir of -1 turns it to face
            // left. The tail goes first so that the body covers its point.
            c.Save(); c.Translate(x, y); c.Scale(dir, 1);
            using var tail = Shapes.Poly(-40, 0, -70, -26, -70, 26); Ink.Blob(c, tail, col, W, 0.5f, false);
            using var body = Shapes.Oval(0, 0, 48, 32); Ink.Blob(c, body, col, W);
            Ink.Dot(c, 22, -6, 6, Ink.Line);
            using var stripe = Shapes.Arc(-22, 0, 24, -50, 100); Ink.Curve(c, stripe, 6, Ink.White);
            c.Restore();
        }
    }

    /// <summary>
    /// The planet's ring is painted in two halves with the planet between them, and the rocket is
    /// drawn upright inside a rotation. The ground with its craters closes the lower part.
    /// </summary>
    static void Space(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x1E, 0x1A, 0x4E), new SKColor(0x5A, 0x36, 0x8E));
        Ink.Glow(c, 300, 400, 380, new SKColor(0xE0, 0x7C, 0xC8, 70));
        Ink.Glow(c, 820, 640, 340, new SKColor(0x6C, 0xB8, 0xF0, 60));
        // The 110 stars use up the first 330 numbers and the sparkles continue from there, so a
        // different star count rearranges the sparkles too.
        var r = new Random(91);
        for (var i = 0; i < 110; i++) Ink.Dot(c, (float)r.NextDouble() * SceneW, (float)r.NextDouble() * SceneH, 1.5f + (float)r.NextDouble() * 2.5f, new SKColor(255, 255, 255, 210));
        for (var i = 0; i < 14; i++) KitArt.Sparkle(c, (float)r.NextDouble() * SceneW, (float)r.NextDouble() * SceneH, 8 + (float)r.NextDouble() * 10, new SKColor(255, 246, 200, 230));
        // A ringed planet top left and a small moon right.
        using var planet = Shapes.Circle(190, 200, 110);
        // The far half of the ring, from 180 to 360 degrees, is the upper half of an ellipse
        // centred on the planet. It goes down before the planet, which hides its middle; the near
        // half is drawn afterwards and passes in front.
        using (var back = new SKPath()) { back.AddArc(new SKRect(30, 160, 350, 240), 180, 180); Ink.Curve(c, back, 18, Ink.Gold); }
        Ink.Blob(c, planet, Ink.Pink, W);
        using (var band = Ink.Stroke(new SKColor(255, 255, 255, 90), 14)) { using var bnd = Shapes.Arc(190, 320, 150, 240, 60); c.DrawPath(bnd, band); }
        using (var front = new SKPath()) { front.AddArc(new SKRect(30, 160, 350, 240), 0, 180); Ink.Curve(c, front, 26, Ink.Line); Ink.Curve(c, front, 18, Ink.Gold); }
        using (var moon = Shapes.Circle(900, 170, 56)) Ink.Blob(c, moon, Ink.Lavender, W);
        foreach (var (x, y, rr) in new[] { (885f, 150f, 12f), (920f, 190f, 9f) }) { using var cr = Shapes.Circle(x, y, rr); Ink.Flat(c, cr, Ink.Shade(Ink.Lavender, 0.12f), 0); }
        // Rocket at the right, planet surface below.
        c.Save(); c.RotateDegrees(25, 900, 520);
        using (var body = Shapes.Smooth(true, 900, 400, 940, 470, 940, 600, 860, 600, 860, 470)) Ink.Blob(c, body, Ink.White, W);
        using (var win = Shapes.Circle(900, 500, 22)) Ink.Blob(c, win, Ink.Sky, W);
        using (var finL = Shapes.Poly(860, 560, 830, 630, 862, 600)) Ink.Blob(c, finL, Ink.Coral, 4, 0.5f, false);
        using (var finR = Shapes.Poly(940, 560, 970, 630, 938, 600)) Ink.Blob(c, finR, Ink.Coral, 4, 0.5f, false);
        using (var flame = Shapes.Smooth(true, 875, 605, 925, 605, 900, 680)) Ink.Blob(c, flame, Ink.Yellow, 4, 0.5f, false);
        c.Restore();
        using var ground = Shapes.Smooth(true, 0, 860, 300, 820, 620, 850, 1080, 810, 1080, 1030, 0, 1030);
        Ink.Gradient(c, ground, new SKColor(0xC8, 0xB4, 0xF2), new SKColor(0x9A, 0x84, 0xD0));
        Ink.Curve(c, ground, W);
        foreach (var (x, y, rx) in new[] { (160f, 930f, 60f), (780f, 900f, 44f), (980f, 980f, 70f) })
        {
            using var crater = Shapes.Oval(x, y, rx, rx * 0.3f);
            Ink.Flat(c, crater, Ink.Shade(new SKColor(0xB4, 0x9E, 0xE4), 0.15f), 4);
        }
    }

    /// <summary>
    /// The wheel is built from back to front: supports, spokes, rim, cabins, hub. The wheel's
    /// supports and the tent all end at 860, where the ground is painted over their lower edge, and
    /// the balloons come last.
    /// </summary>
    static void Fairground(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0xFF, 0xC8, 0xB4), new SKColor(0xFF, 0xEC, 0xD8));
        using (var cl = Shapes.Cloud(880, 150, 100, 52)) Ink.Blob(c, cl, Ink.White, W);
        // Ferris wheel on the left.
        const float cx = 250, cy = 420, rr = 250;
        Ink.Seg(c, cx, cy, cx - 140, 860, 14); Ink.Seg(c, cx, cy, cx + 140, 860, 14);
        Ink.Seg(c, cx, cy, cx - 140, 860, 6, Ink.White); Ink.Seg(c, cx, cy, cx + 140, 860, 6, Ink.White);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            Ink.Seg(c, cx, cy, cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a), 5);
        }
        using (var rim = Ink.Stroke(Ink.Line, 20)) c.DrawCircle(cx, cy, rr, rim);
        using (var rim = Ink.Stroke(Ink.White, 11)) c.DrawCircle(cx, cy, rr, rim);
        var cabins = new[] { Ink.Pink, Ink.Mint, Ink.Yellow, Ink.Sky };
        for (var i = 0; i < 8; i++)
        {
            // The extra 22.5 degrees puts the cabins halfway between the spokes. The first one
            // hangs from about (481, 516).
            var a = i * MathF.Tau / 8 + MathF.PI / 8;
            var x = cx + rr * MathF.Cos(a); var y = cy + rr * MathF.Sin(a);
            Ink.Seg(c, x, y, x, y + 20, 4);
            // The cabin is offset straight down and never turned with the wheel, so it hangs level
            // at every position. It overlaps the end of its 20 long hanger by 4.
            using var cab = Shapes.Round(x - 26, y + 16, 52, 46, 16);
            Ink.Blob(c, cab, cabins[i % 4], W);
        }
        using (var hub = Shapes.Circle(cx, cy, 26)) Ink.Blob(c, hub, Ink.HotPink, W);
        // Striped tent on the right.
        using var tent = Shapes.Poly(720, 560, 880, 390, 1040, 560, 1040, 860, 720, 860);
        c.Save(); c.ClipPath(tent, SKClipOperation.Intersect, true);
        using (var canvas = Ink.Fill(Ink.White)) c.DrawPath(tent, canvas);
        // Stripes fanned wide enough from the top to cover the walls as well as the roof.
        for (var i = 0; i < 16; i += 2)
        {
            // Each wedge spreads from (880, 380), just above the tent's peak. Stepping i by 2
            // leaves the white fill showing in between, and the last wedge ends at x 1475, so the
            // fan needs the clip to stay inside the tent.
            using var st = Shapes.Poly(880, 380, 200 + i * 85, 900, 200 + (i + 1) * 85, 900);
            Ink.Flat(c, st, Ink.Coral, 0);
        }
        c.Restore();
        // Drawn after the clip is lifted, because the outer half of the line lies outside the tent
        // shape and would be cut off.
        Ink.Curve(c, tent, W);
        using (var door = Shapes.Poly(840, 860, 880, 680, 920, 860)) Ink.Flat(c, door, new SKColor(0x8C, 0x4E, 0x6E), W);
        using (var flag = Shapes.Poly(880, 390, 880, 330, 930, 345)) Ink.Blob(c, flag, Ink.Yellow, 4, 0.5f, false);
        Ink.Seg(c, 880, 390, 880, 330, 5);
        // Bunting across the middle.
        using (var rope = new SKPath()) { rope.MoveTo(480, 230); rope.QuadTo(620, 300, 760, 230); Ink.Curve(c, rope, 4); }
        for (var i = 0; i < 5; i++)
        {
            // Repeats the rope's curve so that the flags hang on it: at i = 2, x is 615, t about
            // 0.48 and y about 265. The 280f keeps the division from dropping its fraction, which
            // would put nearly all flags at the rope's end height.
            var x = 505 + i * 55; var t = (x - 480) / 280f; var y = 230 + 70 * 2 * t * (1 - t);
            using var fl = Shapes.Poly(x - 18, y, x + 18, y, x, y + 40);
            Ink.Flat(c, fl, cabins[i % 4], 3);
        }
        // Balloons and the ground.
        Ink.GradientRect(c, new SKRect(0, 860, SceneW, SceneH), new SKColor(0xA6, 0xDA, 0x90), new SKColor(0x8E, 0xCC, 0x80));
        Ink.Seg(c, 0, 860, SceneW, 860, W);
        foreach (var (x, y, col) in new[] { (620f, 560f, Ink.HotPink), (670f, 520f, Ink.Sky), (700f, 590f, Ink.Yellow) })
        {
            // The string starts at y + 44, the lowest point of the balloon, and is drawn first so
            // that the balloon covers the knot.
            using var str = Shapes.Smooth(false, x, y + 44, x - 10, y + 120, x + 4, y + 200); Ink.Curve(c, str, 3);
            using var b = Shapes.Oval(x, y, 34, 44); Ink.Blob(c, b, col, W);
        }
    }

    /// <summary>
    /// The shelves are filled with books of random size and colour, the window with its sill sits
    /// between them, and the floor is painted from 820 over the shelves' feet.
    /// </summary>
    static void Library(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, 820), new SKColor(0xF6, 0xE8, 0xD6), new SKColor(0xEE, 0xDA, 0xC4));
        // Tall shelves at both sides, full of books.
        var cols = new[] { Ink.Coral, Ink.Sky, Ink.Yellow, Ink.Mint, Ink.Violet, Ink.Pink, Ink.Peach, Ink.Blue };
        // Created once for both sides and not restarted, so the right shelf gets its own books and
        // not a mirrored copy of the left.
        var r = new Random(101);
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            using var shelf = Shapes.Round(-30, 80, 330, 760, 14);
            Ink.Blob(c, shelf, new SKColor(0xB0, 0x7A, 0x5E), W, 0.4f, false);
            for (var row = 0; row < 5; row++)
            {
                var baseY = 220 + row * 140f;
                // The step is taken at the end of the body, because it depends on the book's
                // width. A book is at least 22 wide, so x always advances and the loop ends. The
                // last book starts before 260 and is under 38 wide, so it stays inside the shelf's
                // edge at 300.
                for (var x = 0f; x < 260;)
                {
                    // Heights stay below 116. Rows are 140 apart and the plank takes 18, which
                    // leaves 122, so no book reaches the plank above.
                    var w = 22 + (float)r.NextDouble() * 16; var h = 80 + (float)r.NextDouble() * 36;
                    using var book = Shapes.Round(x, baseY - h, w, h, 4);
                    Ink.Flat(c, book, cols[r.Next(cols.Length)], 4);
                    Ink.Seg(c, x + 4, baseY - h + 16, x + w - 4, baseY - h + 16, 3, new SKColor(255, 255, 255, 170));
                    x += w + 3;
                }
                using var plank = Shapes.Round(-30, baseY, 330, 18, 4);
                Ink.Blob(c, plank, new SKColor(0x8E, 0x5E, 0x48), W, 0.4f, false);
            }
            c.Restore();
        }
        // Arched window at the back with a reading lamp glow.
        using var win = Shapes.Round(410, 130, 260, 400, 130);
        Ink.Gradient(c, win, new SKColor(0xC8, 0xE8, 0xFF), new SKColor(0xF0, 0xF8, 0xFF));
        Ink.Curve(c, win, W);
        Ink.Seg(c, 540, 130, 540, 530, W); Ink.Seg(c, 410, 330, 670, 330, W);
        using (var sill = Shapes.Round(396, 524, 288, 22, 6)) Ink.Blob(c, sill, Ink.White, W, 0.5f, false);
        foreach (var (x, col) in new[] { (450f, Ink.Coral), (490f, Ink.Mint) })
        {
            using var bk = Shapes.Round(x, 480, 34, 46, 4); Ink.Flat(c, bk, col, 4);
        }
        using (var pot = Shapes.Poly(600, 490, 650, 490, 644, 526, 606, 526)) Ink.Blob(c, pot, Ink.Coral, 4, 0.5f, false);
        using (var plant = Shapes.Cloud(625, 478, 34, 30)) Ink.Blob(c, plant, Ink.Leaf, 4);
        // Floor with a runner carpet.
        Ink.GradientRect(c, new SKRect(0, 820, SceneW, SceneH), new SKColor(0xD8, 0xA8, 0x84), new SKColor(0xC4, 0x92, 0x70));
        Ink.Seg(c, 0, 820, SceneW, 820, W);
        using var runner = Shapes.Poly(440, 821, 640, 821, 760, 1040, 320, 1040);
        Ink.Flat(c, runner, new SKColor(0xD0, 0x6A, 0x8A), W);
        using (var edge = Ink.Stroke(Ink.Gold, 6)) { using var e = Shapes.Poly(462, 835, 618, 835, 720, 1040, 360, 1040); c.DrawPath(e, edge); }
        // A stack of books on the floor.
        for (var i = 0; i < 3; i++)
        {
            // Every book lies 34 higher than the one before, equal to its thickness, so they touch
            // without a gap. Each is also 14 shorter, and the shift of 6 takes that off both ends.
            using var bk = Shapes.Round(830 + i * 6, 900 - i * 34, 150 - i * 14, 34, 6);
            Ink.Blob(c, bk, cols[i + 2], W, 0.5f, false);
        }
    }

    /// <summary>
    /// Clouds and far houses come first, then the two shops, then the pavement over their feet. The
    /// puddles and umbrella lie on the pavement, and the rain falls in front of everything.
    /// </summary>
    static void RainyStreet(SKCanvas c)
    {
        Ink.GradientRect(c, new SKRect(0, 0, SceneW, SceneH), new SKColor(0x9C, 0xAE, 0xD0), new SKColor(0xD6, 0xDE, 0xEE));
        foreach (var (x, y, w, h) in new[] { (220f, 120f, 170f, 80f), (760f, 90f, 190f, 90f), (520f, 220f, 110f, 54f) })
        {
            using var cl = Shapes.Cloud(x, y, w, h); Ink.Blob(c, cl, new SKColor(0xE6, 0xEA, 0xF4), W);
        }
        // Far houses down the street, pale in the rain.
        var far = new SKColor(0xC4, 0xC4, 0xE2);
        foreach (var (x, w, h) in new[] { (290f, 130f, 300f), (420f, 120f, 380f), (540f, 140f, 330f), (680f, 120f, 260f) })
        {
            // The base is at 870 whatever the height, 10 below the pavement's edge, so the
            // pavement hides the bottom outline.
            using var house = Shapes.Round(x, 860 - h, w, h + 10, 8);
            Ink.Flat(c, house, far, 4, new SKColor(0x8E, 0x8E, 0xB8));
            // Windows start 30 below the roof and repeat every 60, so a house of 300 gets four,
            // from 590 to 770. The limit of 820 keeps the last one above the pavement.
            for (var wy = 860 - h + 30; wy < 820; wy += 60)
            {
                using var win = Shapes.Round(x + w / 2 - 16, wy, 32, 34, 6);
                Ink.Flat(c, win, new SKColor(0xF4, 0xE6, 0xC4), 0);
            }
        }
        // Shop fronts with awnings at both sides.
        foreach (var (s, wall, awn) in new[] { (-1f, new SKColor(0xFF, 0xD8, 0xC8), Ink.Mint), (1f, new SKColor(0xE0, 0xD6, 0xFF), Ink.Pink) })
        {
            c.Save();
            if (s > 0) { c.Translate(SceneW, 0); c.Scale(-1, 1); }
            using var front = Shapes.Round(-30, 340, 330, 520, 6);
            Ink.Blob(c, front, wall, W, 0.4f, false);
            using var glass = Shapes.Round(20, 560, 230, 200, 10);
            // Comes after the wall and before the glass, so the light spills onto the shop front
            // around the window.
            Ink.Glow(c, 135, 660, 160, new SKColor(255, 226, 160, 130));
            Ink.Flat(c, glass, new SKColor(0xFF, 0xEA, 0xB8), W);
            Ink.Seg(c, 135, 560, 135, 760, 4);
            for (var i = 0; i < 5; i++)
            {
                using var sc = new SKPath();
                // Five awning panels of 66 cover -30 to 300, the exact width of the shop front.
                var x = -30 + i * 66;
                sc.MoveTo(x, 440); sc.LineTo(x + 66, 440); sc.LineTo(x + 66, 500); sc.QuadTo(x + 33, 536, x, 500); sc.Close();
                Ink.Blob(c, sc, i % 2 == 0 ? awn : Ink.White, W, 0.5f, false);
            }
            using (var sign = Shapes.Round(50, 370, 170, 50, 20)) Ink.Blob(c, sign, Ink.White, 4, 0.5f, false);
            // The awning colour doubles as the test for which shop this is. Changing the left
            // awning from Mint would also change the colour of its heart.
            using (var h = Shapes.Heart(135, 396, 16)) Ink.Flat(c, h, awn == Ink.Mint ? Ink.Coral : Ink.HotPink, 3);
            c.Restore();
        }
        // Wet pavement with puddles reflecting the light.
        Ink.GradientRect(c, new SKRect(0, 860, SceneW, SceneH), new SKColor(0x9A, 0x9E, 0xC0), new SKColor(0x84, 0x88, 0xAE));
        Ink.Seg(c, 0, 860, SceneW, 860, W);
        foreach (var (x, y, rx) in new[] { (300f, 940f, 110f), (760f, 980f, 140f) })
        {
            using var pud = Shapes.Oval(x, y, rx, rx * 0.22f);
            Ink.Flat(c, pud, new SKColor(0xC4, 0xD6, 0xF4), 4);
            Ink.Seg(c, x - rx * 0.5f, y - 4, x - rx * 0.1f, y - 4, 5, new SKColor(255, 255, 255, 200));
        }
        // An open umbrella left to dry by the door.
        using (var canopy = new SKPath())
        {
            // The dome arc ends at (1070, 770), and the four hem curves go back from there in
            // steps of 45 to its start at 890. Their control points at 752 raise the hem to 761
            // between the ribs.
            canopy.AddArc(new SKRect(890, 680, 1070, 860), 180, 180);
            for (var i = 0; i < 4; i++) canopy.QuadTo(1070 - i * 45 - 22.5f, 752, 1070 - (i + 1) * 45, 770);
            canopy.Close();
            // The shaft is drawn before the canopy, which covers its upper end. The hook's half
            // circle begins at the shaft's foot, since 996 - 16 is 980.
            Ink.Seg(c, 980, 770, 980, 850, 7);
            using var hook = Shapes.Arc(996, 850, 16, 0, 180); Ink.Curve(c, hook, 7);
            Ink.Blob(c, canopy, Ink.Yellow, W);
            // The outer ribs end at 935 and 1025, where two hem curves meet, so they have to move
            // with the hem.
            foreach (var x in new[] { 935f, 1025f }) { using var rib = Shapes.Smooth(false, 980, 682, x, 710, x, 768); Ink.Curve(c, rib, 3); }
        }
        // Rain.
        var r = new Random(111);
        using var drop = Ink.Stroke(new SKColor(255, 255, 255, 170), 4);
        for (var i = 0; i < 110; i++)
        {
            var x = (float)r.NextDouble() * SceneW; var y = (float)r.NextDouble() * 980;
            // Every drop leans 8 to the left over a fall of 30, which gives the rain one common
            // wind direction.
            c.DrawLine(x, y, x - 8, y + 30, drop);
        }
    }
}
