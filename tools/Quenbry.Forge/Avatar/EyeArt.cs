using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// Eyes. The lower sprite ("down") holds the white, the lid line and the lashes; the upper sprite
/// ("up") holds the iris in the set's iris colour, clipped inside the lid line so a colour row
/// recolours only the iris. The right eye is the left one mirrored about the face's centre line.
/// </summary>
internal static class EyeArt
{
    /// <summary>One eye design, measured on the left eye (outer corner towards -x).</summary>
    private sealed record Style(float W, float H, float Tilt = 2, float Droop = 0, float LashW = 10, int Flicks = 1, float Lower = 0.5f, bool LidLine = false, float FlickLen = 14);

    /// <summary>Closed eye designs.</summary>
    private enum Closed { Happy, Calm }

    private static readonly Style[][] Styles =
    [
        // 1 sweet girl
        [new(100, 104, 2, 0, 10, 2), new(100, 92, 0, 10, 9, 1, 0.6f), new(98, 100, 3, 0, 10, 3, 1f), new(104, 84, 7, 0, 10, 2), new(102, 110, 2, 2, 12, 3, 1f)],
        // 2 cool boy
        [new(102, 80, 10, 0, 8, 0, 0.3f), new(100, 72, 3, 4, 8, 0, 0.3f, true), new(96, 92, 2, 0, 7, 0, 0.4f), new(100, 66, 12, 0, 9, 0, 0.2f), new(98, 74, 0, 9, 7, 0, 0.3f, true)],
        // 3 cat-eared girl
        [new(104, 90, 14, 0, 10, 2, 0.4f), new(98, 104, 4, 0, 10, 2, 0.6f), new(102, 70, 14, 0, 10, 1, 0.3f, true), new(96, 108, 1, 0, 9, 2, 0.8f), new(100, 94, 0, 10, 10, 2, 0.6f)],
        // 4 stage idol
        [new(104, 110, 3, 0, 12, 3, 1f), new(104, 90, 9, 0, 11, 2, 0.5f, false, 16), new(98, 102, 1, 2, 10, 3, 1f), new(104, 86, 6, 0, 12, 2, 0.6f), new(100, 104, 4, 0, 11, 4, 0.8f)],
        // 5 fantasy elf
        [new(104, 84, 6, 0, 9, 1, 0.4f), new(100, 88, 0, 9, 9, 1, 0.5f), new(100, 96, 5, 0, 9, 3, 0.9f, false, 16), new(98, 104, 3, 0, 9, 2, 0.6f), new(104, 72, 11, 0, 9, 1, 0.3f, true)],
    ];

    private static readonly Closed[] ClosedStyle = [Closed.Happy, Closed.Happy, Closed.Happy, Closed.Happy, Closed.Calm];

    /// <summary>Which left-eye design a right eye uses (the wink's open right eye is design 1).</summary>
    private static int Design(int set, int slot, int n) => slot == 3 && n == 6 && !Catalogue.Catalog.IsClosedEye(set, 3, 6) ? 1 : n;

    /// <summary>The "down" sprite of eye <paramref name="n"/> of slot 2 or 3, in view coordinates.</summary>
    public static void Down(SKCanvas c, Look look, int slot, int n)
    {
        Side(c, slot, () =>
        {
            var d = Design(look.Set, slot, n);
            if (Catalogue.Catalog.IsClosedEye(look.Set, slot, n))
            {
                DrawClosed(c, ClosedStyle[look.Set - 1]);
            }
            else
            {
                DrawOpen(c, Styles[look.Set - 1][d - 1]);
                if (d != n)
                {
                    // The open eye of a wink: a little sparkle at its outer corner.
                    using var spark = FaceArt.Sparkle(EyeL.X - 58, EyeL.Y - 40, 12);
                    Art.Fill(c, spark, new SKColor(0xFF, 0xD3, 0x6E));
                    Art.Stroke(c, spark, Look.Lash, 2);
                }
            }
        });
    }

    /// <summary>The "up" sprite (iris); nothing for closed eyes.</summary>
    public static void Up(SKCanvas c, Look look, int slot, int n)
    {
        if (Catalogue.Catalog.IsClosedEye(look.Set, slot, n))
        {
            return;
        }

        Side(c, slot, () => DrawIris(c, look, Styles[look.Set - 1][Design(look.Set, slot, n) - 1]));
    }

    private static void Side(SKCanvas c, int slot, Action draw)
    {
        if (slot == 3)
        {
            Art.Mirrored(c, 2 * Cx, draw);
        }
        else
        {
            draw();
        }
    }

    private static SKPoint[] Outline(Style s)
    {
        var e = EyeL;
        var outerY = -s.Tilt + s.Droop;
        return
        [
            new(e.X - s.W / 2, e.Y + outerY),
            new(e.X - s.W * 0.28f, e.Y - s.H * 0.5f + s.Droop * 0.3f - s.Tilt * 0.3f),
            new(e.X + s.W * 0.16f, e.Y - s.H * 0.55f),
            new(e.X + s.W / 2, e.Y + s.Tilt * 0.25f + s.H * 0.02f),
            new(e.X + s.W * 0.22f, e.Y + s.H * 0.43f),
            new(e.X - s.W * 0.22f, e.Y + s.H * 0.44f),
        ];
    }

    private static SKPath White(Style s) => Paths.Smooth(Outline(s), 0.95f);

    private static SKPath TopLine(Style s)
    {
        var o = Outline(s);
        return Paths.SmoothOpen([new(o[0].X + 2, o[0].Y + 3), o[1], o[2], new(o[3].X, o[3].Y - 2)]);
    }

    private static SKPath Stroked(SKPath src, float width)
    {
        using var paint = Art.StrokePaint(SKColors.Black, width);
        var p = new SKPath();
        paint.GetFillPath(src, p);
        return p;
    }

    private static void Taper(SKCanvas c, SKPath line, float width)
    {
        using var measure = new SKPathMeasure(line, false);
        var len = measure.Length;
        (float from, float to, float w)[] parts = [(0, 0.55f, 1f), (0.5f, 0.72f, 0.8f), (0.68f, 0.84f, 0.6f), (0.8f, 0.92f, 0.42f)];
        foreach (var (from, to, w) in parts)
        {
            using var seg = new SKPath();
            measure.GetSegment(from * len, to * len, seg, true);
            using var paint = Art.StrokePaint(Look.Lash, width * w);
            c.DrawPath(seg, paint);
        }
    }

    private static void DrawOpen(SKCanvas c, Style s)
    {
        var o = Outline(s);
        using var white = White(s);
        // Eye white with the lid's soft shadow along the top.
        Art.Fill(c, white, new SKColor(0xE4, 0xDC, 0xEE));
        Art.Clipped(c, white, () =>
        {
            using var lit = new SKPath(white);
            lit.Transform(SKMatrix.CreateTranslation(0, s.H * 0.16f));
            Art.Fill(c, lit, Look.White);
        });

        // Lower lash line: thin, only where the design has one.
        if (s.Lower > 0)
        {
            using var lower = Paths.SmoothOpen([new(o[5].X - s.W * 0.12f * s.Lower, o[5].Y - 4), o[5], o[4]]);
            Art.Stroke(c, lower, Look.Lash.WithAlpha(200), 3.2f);
        }

        // Thin line around the white so the bottom edge reads.
        Art.Stroke(c, white, Look.Lash.WithAlpha(120), 2f);

        // Upper lid line: thick at the outer corner, tapering and stopping short of the inner corner.
        using (var top = TopLine(s))
        {
            Taper(c, top, s.LashW);
        }

        if (s.LidLine)
        {
            // A crease above the lid for half-closed, cool eyes.
            using var crease = Paths.SmoothOpen([new(o[1].X - 4, o[1].Y - 10), new(o[2].X, o[2].Y - 12), new(o[3].X - 10, o[3].Y - 16)]);
            Art.Stroke(c, crease, Look.Lash.WithAlpha(170), 3f);
        }

        // Outer flick and lashes.
        var corner = new SKPoint(o[0].X + 2, o[0].Y + 2);
        if (s.Flicks > 0 || s.LashW >= 10)
        {
            using var flick = Paths.Strand(new SKPoint(corner.X + 8, corner.Y - 2), new SKPoint(corner.X - s.FlickLen, corner.Y - s.FlickLen * 0.45f - s.Tilt * 0.4f), s.LashW * 0.9f, 0.05f);
            Art.Fill(c, flick, Look.Lash);
        }

        for (var i = 1; i < s.Flicks; i++)
        {
            var t = 0.12f + i * 0.16f;
            var root = new SKPoint(o[0].X + (o[1].X - o[0].X) * t * 2, o[0].Y + (o[1].Y - o[0].Y) * t * 2 - s.LashW * 0.3f);
            using var lash = Paths.Strand(root, new SKPoint(root.X - 9, root.Y - 11), 5, 0.1f);
            Art.Fill(c, lash, Look.Lash);
        }
    }

    private static void DrawClosed(SKCanvas c, Closed kind)
    {
        var e = EyeL;
        if (kind == Closed.Happy)
        {
            // ^ shape: a smiling closed eye.
            using var arc = Paths.SmoothOpen([new(e.X - 44, e.Y + 14), new(e.X - 20, e.Y - 12), new(e.X + 8, e.Y - 16), new(e.X + 44, e.Y + 8)]);
            using var band = Stroked(arc, 9);
            Art.Fill(c, band, Look.Lash);
            using var lash = Paths.Strand(new SKPoint(e.X - 38, e.Y + 8), new SKPoint(e.X - 56, e.Y + 18), 7, 0.1f);
            Art.Fill(c, lash, Look.Lash);
        }
        else
        {
            // Calm closed eye: a gentle downward curve with lashes below.
            using var arc = Paths.SmoothOpen([new(e.X - 46, e.Y - 2), new(e.X - 16, e.Y + 16), new(e.X + 18, e.Y + 16), new(e.X + 44, e.Y)]);
            using var band = Stroked(arc, 8);
            Art.Fill(c, band, Look.Lash);
            foreach (var (x, y) in new[] { (-30f, 14f), (-12f, 20f), (6f, 20f) })
            {
                using var lash = Paths.Strand(new SKPoint(e.X + x, e.Y + y - 2), new SKPoint(e.X + x - 5, e.Y + y + 12), 4.5f, 0.1f);
                Art.Fill(c, lash, Look.Lash);
            }

            using var outer = Paths.Strand(new SKPoint(e.X - 40, e.Y + 2), new SKPoint(e.X - 58, e.Y - 6), 7, 0.1f);
            Art.Fill(c, outer, Look.Lash);
        }
    }

    private static void DrawIris(SKCanvas c, Look look, Style s)
    {
        using var white = White(s);
        using var top = TopLine(s);
        using var band = Stroked(top, s.LashW + 1);
        using var clip = Paths.Minus(new SKPath(white), new SKPath(band));
        var b = look.Iris;
        var i = IrisL;
        Art.Clipped(c, clip, () =>
        {
            using var iris = Paths.Oval(i.X, i.Y, 31, 39);
            Art.Gradient(c, iris, Art.Shade(b, 0.32f), Art.Light(b, 0.16f));
            using var upper = Paths.Oval(i.X, i.Y - 26, 34, 20);
            Art.Fill(c, upper, Art.Shade(b, 0.3f).WithAlpha(170));
            using var glow = Paths.Smooth([new(i.X - 20, i.Y + 18), new(i.X, i.Y + 30), new(i.X + 20, i.Y + 18), new(i.X, i.Y + 24)]);
            Art.Fill(c, glow, Art.Light(b, 0.32f).WithAlpha(200));
            Art.Stroke(c, iris, Art.Shade(b, 0.4f), 3f);
        });
    }
}
