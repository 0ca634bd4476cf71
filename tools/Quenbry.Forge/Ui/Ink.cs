using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>
/// The house style in code: the palette, the dark warm outline and the soft two-tone fill that every
/// interface picture uses. Paints are created per call: the forge draws a few hundred pictures once,
/// so clarity wins over pooling.
/// </summary>
internal static class Ink
{
    /// <summary>Dark warm outline colour (plum brown).</summary>
    public static readonly SKColor Line = new(0x5A, 0x33, 0x48);
    /// <summary>Brand plum (83, 40, 113): selected labels, titles.</summary>
    public static readonly SKColor Plum = new(83, 40, 113);
    /// <summary>Brand lilac grey (157, 133, 152): unselected labels.</summary>
    public static readonly SKColor Lilac = new(157, 133, 152);
    /// <summary>Default picture background E8A7D5.</summary>
    public static readonly SKColor BrandPink = new(0xE8, 0xA7, 0xD5);

    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF7, 0xF0);
    public static readonly SKColor Pink = new(0xFF, 0x9C, 0xC8);
    public static readonly SKColor HotPink = new(0xF2, 0x6F, 0xA8);
    public static readonly SKColor Rose = new(0xFF, 0xC4, 0xDD);
    public static readonly SKColor Mint = new(0x86, 0xDC, 0xC0);
    public static readonly SKColor Yellow = new(0xFF, 0xD6, 0x66);
    public static readonly SKColor Gold = new(0xFF, 0xBE, 0x3D);
    public static readonly SKColor Sky = new(0x9C, 0xD3, 0xF6);
    public static readonly SKColor Blue = new(0x6E, 0xA8, 0xEE);
    public static readonly SKColor Lavender = new(0xC8, 0xB4, 0xF2);
    public static readonly SKColor Violet = new(0x9F, 0x7B, 0xE0);
    public static readonly SKColor Peach = new(0xFF, 0xC0, 0x9E);
    public static readonly SKColor Coral = new(0xFF, 0x8A, 0x7A);
    public static readonly SKColor Leaf = new(0x8C, 0xCF, 0x7E);
    public static readonly SKColor Brown = new(0xB9, 0x84, 0x6A);
    public static readonly SKColor Skin = new(0xFF, 0xE3, 0xD3);
    public static readonly SKColor Grey = new(0xD9, 0xD2, 0xDA);
    public static readonly SKColor Ink2 = new(0x3E, 0x2A, 0x3A);

    /// <summary>Standard outline width at reference scale.</summary>
    public const float W = 4f;

    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>The shade tone of a fill: a little darker, a little more saturated, nudged toward purple.</summary>
    public static SKColor Shade(SKColor c, float amount = 0.14f)
    {
        c.ToHsv(out var h, out var s, out var v);
        var hs = h > 60 && h < 280 ? h + 8 : h - 8;
        if (hs < 0) hs += 360;
        if (hs >= 360) hs -= 360;
        var ns = Math.Min(100f, s + (s < 8 ? 4 : 10));
        var nv = Math.Max(0f, v * (1 - amount));
        return SKColor.FromHsv(hs, ns, nv, c.Alpha);
    }

    /// <summary>Lighter tint of a colour (toward white).</summary>
    public static SKColor Tint(SKColor c, float t) => Mix(c, SKColors.White, t);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = c,
    };

    /// <summary>
    /// The soft two-tone fill with outline: the shape in its shade tone, the light tone offset up-left
    /// over it (so a crescent of shade stays at the bottom right), a gloss, then the outline.
    /// </summary>
    public static void Blob(SKCanvas cv, SKPath p, SKColor fill, float line = W, float shadeScale = 1f, bool gloss = true, SKColor? lineColor = null)
    {
        var b = p.Bounds;
        var d = Math.Clamp(Math.Min(b.Width, b.Height) * 0.10f, 2f, 28f) * shadeScale;
        cv.Save();
        cv.ClipPath(p, SKClipOperation.Intersect, true);
        using (var f = Fill(Shade(fill))) cv.DrawPath(p, f);
        if (d > 0)
        {
            using var moved = new SKPath(p);
            moved.Offset(-d * 0.45f, -d);
            using var f2 = Fill(fill);
            cv.DrawPath(moved, f2);
        }
        if (gloss && b.Width > 16 && b.Height > 16)
        {
            var g = SKRect.Create(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.12f, b.Width * 0.26f, b.Height * 0.16f);
            using var gp = Fill(new SKColor(255, 255, 255, 120));
            cv.DrawOval(g, gp);
        }
        cv.Restore();
        if (line > 0)
        {
            using var s = Stroke(lineColor ?? Line, line);
            cv.DrawPath(p, s);
        }
    }

    /// <summary>A flat fill plus outline (no shading), for small details.</summary>
    public static void Flat(SKCanvas cv, SKPath p, SKColor fill, float line = W, SKColor? lineColor = null)
    {
        using (var f = Fill(fill)) cv.DrawPath(p, f);
        if (line > 0)
        {
            using var s = Stroke(lineColor ?? Line, line);
            cv.DrawPath(p, s);
        }
    }

    /// <summary>A stroked line or curve in the outline colour.</summary>
    public static void Curve(SKCanvas cv, SKPath p, float w = W, SKColor? c = null)
    {
        using var s = Stroke(c ?? Line, w);
        cv.DrawPath(p, s);
    }

    public static void Seg(SKCanvas cv, float x0, float y0, float x1, float y1, float w = W, SKColor? c = null)
    {
        using var s = Stroke(c ?? Line, w);
        cv.DrawLine(x0, y0, x1, y1, s);
    }

    public static void Dot(SKCanvas cv, float x, float y, float r, SKColor c)
    {
        using var f = Fill(c);
        cv.DrawCircle(x, y, r, f);
    }

    /// <summary>Soft drop shadow of a shape (blurred, tinted plum).</summary>
    public static void Shadow(SKCanvas cv, SKPath p, float dy = 6, float blur = 7, byte alpha = 70, SKColor? tone = null)
    {
        using var paint = Fill((tone ?? Plum).WithAlpha(alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        cv.Save();
        cv.Translate(0, dy);
        cv.DrawPath(p, paint);
        cv.Restore();
    }

    /// <summary>Small white highlight ellipse.</summary>
    public static void Glint(SKCanvas cv, float cx, float cy, float rx, float ry, byte alpha = 200)
    {
        using var f = Fill(new SKColor(255, 255, 255, alpha));
        cv.DrawOval(cx, cy, rx, ry, f);
    }

    /// <summary>Vertical linear gradient fill of a rectangle or path.</summary>
    public static void Gradient(SKCanvas cv, SKPath p, SKColor top, SKColor bottom)
    {
        var b = p.Bounds;
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        cv.DrawPath(p, paint);
    }

    public static void GradientRect(SKCanvas cv, SKRect r, SKColor top, SKColor bottom)
    {
        using var p = new SKPath();
        p.AddRect(r);
        Gradient(cv, p, top, bottom);
    }

    /// <summary>Radial glow (colour fading to transparent).</summary>
    public static void Glow(SKCanvas cv, float cx, float cy, float r, SKColor c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { c, c.WithAlpha(0) }, SKShaderTileMode.Clamp);
        cv.DrawCircle(cx, cy, r, paint);
    }
}
