using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The battle's stage, group "BattleUI": "stage_bg" (the runway under one spotlight, behind the preview
/// and the winner) and "vs_stage" (the same runway split into the two contestants' halves under two
/// spotlights, behind the VS fight). Drawn at half the reference size (540 x 960) and shown stretched to
/// the screen: soft shapes stay smooth at twice their size.
/// </summary>
internal static class StageArt
{
    public const int W = 540, H = 960;

    public static IEnumerable<UiArt> All()
    {
        yield return new(BattleArt.Group, "stage_bg", W, H, c => Stage(c, vs: false));
        yield return new(BattleArt.Group, "vs_stage", W, H, c => Stage(c, vs: true));
    }

    private static readonly SKColor Plum = new(0x53, 0x28, 0x71);
    private static readonly SKColor Night = new(0x3A, 0x1C, 0x55);

    private static void Stage(SKCanvas c, bool vs)
    {
        // The hall: deep plum at the top, warmer towards the floor.
        Ink.GradientRect(c, new SKRect(0, 0, W, H), Night, new SKColor(0x8E, 0x3F, 0x86));
        if (vs)
        {
            // The two halves: pink for the player, blue for the opponent, a white slash between.
            using var left = Shapes.Poly(0, 0, 330, 0, 210, H, 0, H);
            using var right = Shapes.Poly(330, 0, W, 0, W, H, 210, H);
            Ink.Gradient(c, left, new SKColor(0xE8, 0x6F, 0xA8, 150), new SKColor(0xFF, 0x9E, 0xC8, 120));
            Ink.Gradient(c, right, new SKColor(0x5E, 0x82, 0xE0, 150), new SKColor(0x9E, 0xC4, 0xFF, 120));
        }

        Lights(c, vs);
        Runway(c);
        Curtains(c);
        Crowd(c);
        if (vs)
        {
            Ink.Seg(c, 330, 0, 210, H, 8, new SKColor(255, 255, 255, 220));
        }

        var rnd = new Random(vs ? 11 : 7);
        for (var i = 0; i < 16; i++)
        {
            var x = 40 + (float)rnd.NextDouble() * (W - 80);
            var y = 30 + (float)rnd.NextDouble() * 420;
            KitArt.Sparkle(c, x, y, 5 + (float)rnd.NextDouble() * 8, new SKColor(255, 255, 255, (byte)(120 + rnd.Next(100))), 0);
        }
    }

    /// <summary>Spotlight cones from the rig above the stage, and the rig itself.</summary>
    private static void Lights(SKCanvas c, bool vs)
    {
        var beams = vs
            ? new[] { (120f, 300f, new SKColor(0xFF, 0xD6, 0xEC)), (420f, 660f, new SKColor(0xD6, 0xE6, 0xFF)) }
            : new[] { (270f, 560f, new SKColor(0xFF, 0xF1, 0xD0)) };
        foreach (var (x, floorY, tone) in beams)
        {
            using var cone = new SKPath();
            cone.MoveTo(x - 18, 40);
            cone.LineTo(x + 18, 40);
            cone.LineTo(x + 190, floorY + 120);
            cone.LineTo(x - 190, floorY + 120);
            cone.Close();
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(x, 40), new SKPoint(x, floorY + 120),
                    new[] { tone.WithAlpha(150), tone.WithAlpha(40) }, SKShaderTileMode.Clamp),
            };
            c.DrawPath(cone, paint);
            Ink.Glow(c, x, floorY + 90, 170, tone.WithAlpha(120));
        }

        // The lighting rig: a bar with lamps.
        Ink.Seg(c, 0, 34, W, 34, 10, Plum);
        foreach (var (x, _, _) in beams)
        {
            using var lamp = Shapes.Round(x - 22, 22, 44, 34, 10);
            Ink.Blob(c, lamp, new SKColor(0x6B, 0x5A, 0x80), 3);
            Ink.Dot(c, x, 50, 9, new SKColor(0xFF, 0xF6, 0xC8));
        }
    }

    /// <summary>The runway: a glossy catwalk narrowing to the back, with lights along its edges.</summary>
    private static void Runway(SKCanvas c)
    {
        using var floor = Shapes.Poly(0, 700, W, 700, W, H, 0, H);
        Ink.Gradient(c, floor, new SKColor(0x6E, 0x33, 0x7A), new SKColor(0x4A, 0x22, 0x5E));
        using var walk = Shapes.Poly(200, 520, 340, 520, 470, H, 70, H);
        Ink.Gradient(c, walk, new SKColor(0xFF, 0xE3, 0xF1), new SKColor(0xF4, 0xAE, 0xD2));
        using var edge = Ink.Stroke(new SKColor(255, 255, 255, 200), 4);
        c.DrawLine(200, 520, 70, H, edge);
        c.DrawLine(340, 520, 470, H, edge);
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var y = 520 + t * (H - 520);
            Ink.Dot(c, 200 - t * 130, y, 2.5f + t * 4, new SKColor(0xFF, 0xF3, 0xB0));
            Ink.Dot(c, 340 + t * 130, y, 2.5f + t * 4, new SKColor(0xFF, 0xF3, 0xB0));
        }

        // The stage's front edge where the runway begins.
        using var lip = Shapes.Oval(270, 520, 200, 26);
        Ink.Flat(c, lip, new SKColor(0xFF, 0xC9, 0xE3), 3, Plum);
        Ink.Glint(c, 240, 600, 50, 90, 70);
    }

    /// <summary>Curtains gathered at both sides and a swag across the top.</summary>
    private static void Curtains(SKCanvas c)
    {
        var red = new SKColor(0xC2, 0x3B, 0x7A);
        foreach (var side in new[] { -1f, 1f })
        {
            var x0 = side < 0 ? 0f : W;
            using var drape = new SKPath();
            drape.MoveTo(x0, 0);
            drape.LineTo(x0 - side * 96, 0);
            drape.QuadTo(x0 - side * 40, 300, x0 - side * 70, 520);
            drape.QuadTo(x0 - side * 30, 600, x0 - side * 52, 720);
            drape.LineTo(x0, 720);
            drape.Close();
            Ink.Blob(c, drape, red, 3, 1.2f);
            using var fold = Ink.Stroke(Ink.Shade(red, 0.22f), 3);
            for (var k = 1; k <= 2; k++)
            {
                c.DrawLine(x0 - side * 30 * k, 20, x0 - side * 20 * k, 700, fold);
            }

            Ink.Dot(c, x0 - side * 62, 520, 9, Ink.Gold);
        }

        using var swag = new SKPath();
        swag.MoveTo(0, 0);
        swag.LineTo(W, 0);
        swag.LineTo(W, 48);
        for (var i = 5; i >= 0; i--)
        {
            var x = i * W / 6f;
            swag.QuadTo(x + W / 12f, 96, x, 48);
        }

        swag.Close();
        Ink.Blob(c, swag, red, 3, 1.2f);
        using var fringe = Ink.Stroke(Ink.Gold, 4);
        c.DrawLine(0, 6, W, 6, fringe);
    }

    /// <summary>The audience at the foot of the stage: heads and raised hands in silhouette.</summary>
    private static void Crowd(SKCanvas c)
    {
        var tone = new SKColor(0x2C, 0x14, 0x40, 230);
        var rnd = new Random(3);
        using var row = new SKPath();
        for (var x = -10f; x < W + 20; x += 34 + (float)rnd.NextDouble() * 10)
        {
            var y = 905 + (float)rnd.NextDouble() * 16;
            row.AddCircle(x, y, 20 + (float)rnd.NextDouble() * 5);
            row.AddRoundRect(new SKRect(x - 26, y + 12, x + 26, H + 10), 18, 18);
        }

        using var fill = Ink.Fill(tone);
        c.DrawPath(row, fill);
        for (var i = 0; i < 6; i++)
        {
            // Glow sticks waved by the fans.
            var x = 40 + i * 90 + (float)rnd.NextDouble() * 20;
            var col = i % 2 == 0 ? new SKColor(0xFF, 0x9E, 0xD2) : new SKColor(0x9E, 0xD8, 0xFF);
            Ink.Seg(c, x, 900, x + 12, 860, 6, col);
            Ink.Glow(c, x + 12, 860, 18, col.WithAlpha(120));
        }
    }
}
