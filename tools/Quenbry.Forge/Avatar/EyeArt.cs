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
        [new(100, 104, 2, 0, 10, 2), new(100, 92, 0, 10, 9, 1, 0.6f), new(92, 114, 5, 0, 10, 3, 1f), new(104, 84, 7, 0, 10, 2), new(102, 110, 2, 2, 12, 3, 1f), new(104, 100, 5, 0, 11, 3, 0.8f), new(96, 124, 2, 0, 10, 3, 1f), new(112, 52, 2, 4, 9, 1, 0.4f, true), new(116, 70, 14, 0, 10, 2, 0.4f), new(106, 86, 0, 16, 10, 2, 0.7f), new(84, 92, 1, 0, 9, 1, 0.6f), new(118, 104, 4, 0, 12, 4, 1f)],
        // 2 cool boy
        [new(102, 80, 10, 0, 8, 0, 0.3f), new(100, 72, 3, 4, 8, 0, 0.3f, true), new(96, 92, 2, 0, 7, 0, 0.4f), new(100, 66, 12, 0, 9, 0, 0.2f), new(108, 58, 0, 12, 7, 0, 0.3f, true), new(92, 96, 4, 0, 8, 0, 0.4f), new(94, 112, 2, 0, 7, 0, 0.4f), new(114, 46, 2, 6, 8, 0, 0.2f, true), new(118, 60, 15, 0, 9, 0, 0.2f), new(104, 78, 0, 16, 8, 0, 0.4f), new(84, 84, 1, 0, 7, 0, 0.4f), new(118, 90, 6, 0, 9, 0, 0.3f)],
        // 3 cat-eared girl
        [new(104, 90, 14, 0, 10, 2, 0.4f), new(98, 104, 4, 0, 10, 2, 0.6f), new(102, 70, 14, 0, 10, 1, 0.3f, true), new(90, 118, 1, 0, 9, 2, 0.8f), new(100, 94, 0, 10, 10, 2, 0.6f), new(106, 100, 8, 0, 10, 2, 0.5f), new(98, 126, 3, 0, 10, 2, 0.8f), new(112, 54, 8, 4, 10, 1, 0.3f, true), new(120, 74, 18, 0, 10, 2, 0.3f), new(104, 88, 0, 15, 10, 2, 0.6f), new(84, 96, 4, 0, 9, 2, 0.6f), new(116, 110, 10, 0, 11, 3, 0.6f)],
        // 4 stage idol
        [new(104, 110, 3, 0, 12, 3, 1f), new(104, 90, 9, 0, 11, 2, 0.5f, false, 16), new(98, 102, 1, 2, 10, 3, 1f), new(112, 74, 4, 0, 12, 2, 0.6f), new(94, 116, 6, 0, 11, 4, 0.8f), new(96, 96, 8, 0, 12, 3, 0.8f), new(102, 120, 0, 0, 11, 3, 1f), new(114, 56, 3, 4, 11, 2, 0.5f, true), new(118, 72, 14, 0, 12, 3, 0.5f, false, 18), new(106, 92, 0, 15, 11, 3, 0.8f), new(86, 96, 1, 0, 10, 2, 0.8f), new(120, 104, 5, 0, 12, 4, 1f)],
        // 5 fantasy elf
        [new(104, 84, 6, 0, 9, 1, 0.4f), new(100, 88, 0, 9, 9, 1, 0.5f), new(100, 96, 5, 0, 9, 3, 0.9f, false, 16), new(92, 114, 3, 0, 9, 2, 0.6f), new(104, 72, 11, 0, 9, 1, 0.3f, true), new(98, 100, 8, 0, 9, 2, 0.6f), new(94, 122, 4, 0, 9, 2, 0.8f), new(114, 52, 6, 4, 9, 1, 0.3f, true), new(120, 66, 16, 0, 9, 1, 0.3f, false, 18), new(112, 80, 0, 18, 9, 2, 0.6f), new(84, 94, 3, 0, 9, 2, 0.6f), new(118, 100, 8, 0, 10, 3, 0.8f)],
    ];

    private static readonly Closed[] ClosedStyle = [Closed.Happy, Closed.Happy, Closed.Happy, Closed.Happy, Closed.Calm];

    /// <summary>Which design an eye uses: the wink's open right eye has a design of its own (the sixth).</summary>
    private static int Design(int set, int slot, int n) => n;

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
                if (slot == 3 && n == 6)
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
        // The white, with the lid's soft shadow fading down from the lash line (no hard band).
        Art.Fill(c, white, Look.White);
        Art.Clipped(c, white, () => LidShadow(c, s, new SKColor(0x8E, 0x76, 0xA8), 96));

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

    /// <summary>How each set draws the iris, so the five sets' eyes differ in more than their lashes.</summary>
    private enum Iris { Candy, Steel, Cat, Starry, Ringed }

    private static readonly Iris[] IrisOf = [Iris.Candy, Iris.Steel, Iris.Cat, Iris.Starry, Iris.Ringed];

    /// <summary>A shadow that fades from the top of the eye down to a third of its height.</summary>
    private static void LidShadow(SKCanvas c, Style s, SKColor colour, byte alpha)
    {
        var top = EyeL.Y - s.H * 0.62f;
        var bottom = EyeL.Y - s.H * 0.12f;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [colour.WithAlpha(alpha), colour.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawRect(SKRect.Create(EyeL.X - s.W, top, 2 * s.W, bottom - top), paint);
    }

    private static void DrawIris(SKCanvas c, Look look, Style s)
    {
        using var white = White(s);
        using var top = TopLine(s);
        using var band = Stroked(top, s.LashW * 0.6f);
        using var clip = Paths.Minus(new SKPath(white), new SKPath(band));
        var b = look.Iris;
        var kind = IrisOf[look.Set - 1];
        // The iris reaches up under the lash line, so the lashes sit on it.
        var rx = kind switch { Iris.Steel => 29f, Iris.Cat => 28f, Iris.Starry => 35f, _ => 33f };
        var cy = EyeL.Y + s.H * 0.02f;
        var ry = MathF.Max(s.H * 0.52f, 34);
        var cx = IrisL.X;
        Art.Clipped(c, clip, () =>
        {
            using var iris = Paths.Oval(cx, cy, rx, ry);
            Art.Gradient(c, iris, Art.Shade(b, 0.42f), Art.Light(b, kind == Iris.Steel ? 0.04f : 0.2f));
            switch (kind)
            {
                case Iris.Candy:
                    {
                        using var glow = Paths.Smooth([new(cx - rx * 0.66f, cy + ry * 0.42f), new(cx, cy + ry * 0.78f), new(cx + rx * 0.66f, cy + ry * 0.42f), new(cx, cy + ry * 0.58f)]);
                        Art.Fill(c, glow, Art.Light(b, 0.36f).WithAlpha(210));
                        break;
                    }

                case Iris.Steel:
                    {
                        // A cool eye: a darker rim and a thin flat gleam low in the iris.
                        using var inner = Paths.Oval(cx, cy + 2, rx * 0.72f, ry * 0.74f);
                        Art.Stroke(c, inner, Art.Shade(b, 0.3f).WithAlpha(150), 2f);
                        using var gleam = Paths.RoundRect(cx - rx * 0.5f, cy + ry * 0.5f, rx, 5, 2.5f);
                        Art.Fill(c, gleam, Art.Light(b, 0.4f).WithAlpha(200));
                        break;
                    }

                case Iris.Cat:
                    {
                        // A cat's eye: a light ring round the middle and a bright lower half.
                        using var lower = Paths.Oval(cx, cy + ry * 0.4f, rx * 0.86f, ry * 0.5f);
                        Art.Fill(c, lower, Art.Light(b, 0.3f).WithAlpha(150));
                        using var ring = Paths.Oval(cx, cy + 2, rx * 0.6f, ry * 0.72f);
                        Art.Stroke(c, ring, Art.Light(b, 0.42f).WithAlpha(160), 2.5f);
                        break;
                    }

                case Iris.Starry:
                    {
                        // A stage idol's eye: rays of light from the middle and a twinkle.
                        for (var k = 0; k < 10; k++)
                        {
                            var a = k * MathF.PI / 5 + 0.3f;
                            Art.LineTo(c, cx + MathF.Cos(a) * rx * 0.35f, cy + MathF.Sin(a) * ry * 0.35f, cx + MathF.Cos(a) * rx * 0.85f, cy + MathF.Sin(a) * ry * 0.85f, Art.Light(b, 0.34f).WithAlpha(120), 2.5f);
                        }

                        using var star = FaceArt.Sparkle(cx + rx * 0.5f, cy + ry * 0.5f, 7);
                        Art.Fill(c, star, Look.White.WithAlpha(230));
                        break;
                    }

                case Iris.Ringed:
                    {
                        // An elf's eye: rings of two tones, like a gem.
                        using var ring1 = Paths.Oval(cx, cy + 2, rx * 0.78f, ry * 0.8f);
                        Art.Stroke(c, ring1, Art.Light(b, 0.3f).WithAlpha(170), 3f);
                        using var ring2 = Paths.Oval(cx, cy + 2, rx * 0.5f, ry * 0.52f);
                        Art.Stroke(c, ring2, Art.Shade(b, 0.2f).WithAlpha(150), 2f);
                        using var glow = Paths.Oval(cx, cy + ry * 0.62f, rx * 0.5f, 5);
                        Art.Fill(c, glow, Art.Light(b, 0.4f).WithAlpha(180));
                        break;
                    }
            }

            Art.Stroke(c, iris, Art.Shade(b, 0.48f), 3f);
            // The lid's shadow falls on the iris too.
            LidShadow(c, s, Art.Shade(b, 0.6f), 150);
        });
    }
}
