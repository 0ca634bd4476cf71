using SkiaSharp;

namespace Quenbry.Forge.Core;

/// <summary>
/// The house drawing style: the dark warm outline, soft two-tone (cel) shading, gradients and tone
/// helpers. Every method creates its own paints, so it is safe on many threads at once.
/// </summary>
public static class Art
{
    /// <summary>The dark warm outline colour shared by all art.</summary>
    public static readonly SKColor Line = new(0x4E, 0x2E, 0x38);

    /// <summary>Outline width at reference scale.</summary>
    public const float LineWidth = 3.5f;

    /// <summary>The eye lines and lashes, which count as line art too.</summary>
    public static readonly SKColor LashLine = new(0x3B, 0x24, 0x2E);

    [ThreadStatic]
    private static bool linesOnly;

    /// <summary>
    /// Draws <paramref name="draw"/> keeping only its line art: every fill and every stroke that is not
    /// in the outline colour erases what lies under it, so a line a later shape covers is gone as in the
    /// full picture. The game lays this over a recoloured or tinted picture so its lines keep their colour.
    /// </summary>
    public static void LinesOnly(Action draw)
    {
        var was = linesOnly;
        linesOnly = true;
        try
        {
            draw();
        }
        finally
        {
            linesOnly = was;
        }
    }

    private static bool IsLine(SKColor c) => c.Alpha > 0 && (c.WithAlpha(255) == Line || c.WithAlpha(255) == LashLine);

    private static SKPaint Erasing(SKPaint p)
    {
        if (linesOnly)
        {
            p.BlendMode = SKBlendMode.Clear;
        }

        return p;
    }

    /// <summary>Parses "RRGGBB" or "#RRGGBB".</summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex.StartsWith('#') ? hex : "#" + hex);

    /// <summary>The colour with hue (degrees), saturation and value changed (s, v as 0..1 offsets).</summary>
    public static SKColor Tone(SKColor c, float dh = 0, float ds = 0, float dv = 0)
    {
        c.ToHsv(out var h, out var s, out var v);
        h = ((h + dh) % 360 + 360) % 360;
        s = Math.Clamp(s * 100 / 100f + ds * 100, 0, 100);
        v = Math.Clamp(v + dv * 100, 0, 100);
        return SKColor.FromHsv(h, s, v, c.Alpha);
    }

    /// <summary>
    /// The shade tone of a fill: darker and a little more saturated, same hue. Keeping the hue makes a
    /// hue-shifting colour row recolour base and shade alike.
    /// </summary>
    public static SKColor Shade(SKColor c, float amount = 0.16f) => Tone(c, 0, amount * 0.35f, -amount);

    /// <summary>A lighter tone of the same hue (highlights).</summary>
    public static SKColor Light(SKColor c, float amount = 0.18f) => Tone(c, 0, -amount * 0.8f, amount);

    /// <summary>Linear interpolation of two colours.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>A solid anti-aliased fill paint.</summary>
    public static SKPaint FillPaint(SKColor c) => Erasing(new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c });

    /// <summary>A round-capped anti-aliased stroke paint.</summary>
    public static SKPaint StrokePaint(SKColor c, float width = LineWidth)
    {
        var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = c,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        return IsLine(c) ? p : Erasing(p);
    }

    /// <summary>Fills a path with one colour.</summary>
    public static void Fill(SKCanvas c, SKPath p, SKColor color)
    {
        using var paint = FillPaint(color);
        c.DrawPath(p, paint);
    }

    /// <summary>Strokes a path (outline colour and width by default).</summary>
    public static void Stroke(SKCanvas c, SKPath p, SKColor? color = null, float width = LineWidth)
    {
        using var paint = StrokePaint(color ?? Line, width);
        c.DrawPath(p, paint);
    }

    /// <summary>Strokes a line segment.</summary>
    public static void LineTo(SKCanvas c, float x0, float y0, float x1, float y1, SKColor? color = null, float width = LineWidth)
    {
        using var paint = StrokePaint(color ?? Line, width);
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    /// <summary>Fills a path with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void Gradient(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        var b = p.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), [top, bottom], null, SKShaderTileMode.Clamp);
        using var paint = Erasing(new SKPaint { IsAntialias = true, Shader = shader });
        c.DrawPath(p, paint);
    }

    /// <summary>Fills a path with a radial gradient around (cx, cy).</summary>
    public static void Radial(SKCanvas c, SKPath p, float cx, float cy, float r, SKColor inner, SKColor outer)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, outer], null, SKShaderTileMode.Clamp);
        using var paint = Erasing(new SKPaint { IsAntialias = true, Shader = shader });
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// The standard soft two-tone fill with outline: the base colour, a shade crescent on the side away
    /// from the light (light from the top left), an optional highlight, then the outline.
    /// </summary>
    /// <param name="c">Canvas.</param>
    /// <param name="p">Closed shape.</param>
    /// <param name="fill">Base colour.</param>
    /// <param name="shadeDx">Shade offset: how far the lit copy is moved up-left (bigger = wider shade).</param>
    /// <param name="shadeDy">Vertical part of the shade offset.</param>
    /// <param name="outline">Outline width; 0 for none.</param>
    /// <param name="highlight">Draws a soft highlight spot near the top left.</param>
    /// <param name="shade">Shade colour; <see cref="Shade"/> of the fill by default.</param>
    public static void Soft(SKCanvas c, SKPath p, SKColor fill, float shadeDx = 6, float shadeDy = 8, float outline = LineWidth, bool highlight = false, SKColor? shade = null, SKColor? lineColor = null)
    {
        Fill(c, p, shade ?? Shade(fill));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var lit = new SKPath(p))
        {
            lit.Transform(SKMatrix.CreateTranslation(-shadeDx, -shadeDy));
            Fill(c, lit, fill);
        }

        if (highlight)
        {
            var b = p.Bounds;
            using var hl = new SKPath();
            hl.AddOval(SKRect.Create(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.12f, b.Width * 0.26f, b.Height * 0.16f));
            using var paint = FillPaint(Light(fill, 0.22f).WithAlpha(150));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(1.5f, b.Width * 0.03f));
            c.DrawPath(hl, paint);
        }

        c.Restore();
        if (outline > 0)
        {
            Stroke(c, p, lineColor ?? Line, outline);
        }
    }

    /// <summary>Draws <paramref name="inner"/> clipped to <paramref name="clip"/> (patterns on cloth, shine on hair).</summary>
    public static void Clipped(SKCanvas c, SKPath clip, Action inner)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        inner();
        c.Restore();
    }

    /// <summary>A soft drop shadow under a shape (buttons, stickers).</summary>
    public static void DropShadow(SKCanvas c, SKPath p, float dy = 6, float blur = 6, byte alpha = 60)
    {
        using var paint = FillPaint(new SKColor(0x3A, 0x20, 0x30, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>Draws the picture mirrored left-right about x = <paramref name="width"/>/2.</summary>
    public static void Mirrored(SKCanvas c, float width, Action draw)
    {
        c.Save();
        c.Translate(width, 0);
        c.Scale(-1, 1);
        draw();
        c.Restore();
    }
}
