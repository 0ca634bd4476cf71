using SkiaSharp;

namespace Quenbry.Forge.Core;

/// <summary>Path builders for the rounded shapes the art is made of. Callers dispose the paths.</summary>
public static class Paths
{
    /// <summary>A circle.</summary>
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>An ellipse around a centre.</summary>
    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>A rounded rectangle from its top-left corner.</summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(SKRect.Create(x, y, w, h), r, r);
        return p;
    }

    /// <summary>A five-pointed (or n-pointed) star with rounded joins left to the stroke.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }

        p.Close();
        return p;
    }

    /// <summary>A soft, chubby star: the points are rounded with conic joins.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        using var sharp = Star(cx, cy, outer, inner, points, rotationDeg);
        using var effect = SKPathEffect.CreateCorner(outer * 0.18f);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var p = new SKPath();
        paint.GetFillPath(sharp, p);
        return p;
    }

    /// <summary>A heart whose bounding box is centred on (cx, cy) with the given width.</summary>
    public static SKPath Heart(float cx, float cy, float w)
    {
        var h = w * 0.92f;
        var top = cy - h / 2;
        var p = new SKPath();
        p.MoveTo(cx, top + h * 0.28f);
        p.CubicTo(cx - w * 0.05f, top - h * 0.05f, cx - w * 0.55f, top - h * 0.02f, cx - w * 0.5f, top + h * 0.34f);
        p.CubicTo(cx - w * 0.46f, top + h * 0.62f, cx - w * 0.16f, top + h * 0.8f, cx, top + h);
        p.CubicTo(cx + w * 0.16f, top + h * 0.8f, cx + w * 0.46f, top + h * 0.62f, cx + w * 0.5f, top + h * 0.34f);
        p.CubicTo(cx + w * 0.55f, top - h * 0.02f, cx + w * 0.05f, top - h * 0.05f, cx, top + h * 0.28f);
        p.Close();
        return p;
    }

    /// <summary>A flower of <paramref name="petals"/> round petals (without its centre).</summary>
    public static SKPath Flower(float cx, float cy, float r, int petals = 5, float rotationDeg = -90, float petalRatio = 0.55f)
    {
        var p = new SKPath();
        var pr = r * petalRatio;
        for (var i = 0; i < petals; i++)
        {
            var a = (rotationDeg + i * 360f / petals) * MathF.PI / 180f;
            using var petal = Circle(cx + (r - pr) * MathF.Cos(a), cy + (r - pr) * MathF.Sin(a), pr);
            p.Op(petal, SKPathOp.Union, p);
        }

        using var mid = Circle(cx, cy, r - pr * 0.8f);
        p.Op(mid, SKPathOp.Union, p);
        return p;
    }

    /// <summary>A drop (tear, sweat) pointing up.</summary>
    public static SKPath Drop(float cx, float cy, float w, float h)
    {
        var p = new SKPath();
        var r = w / 2;
        var by = cy + h / 2 - r;
        p.MoveTo(cx, cy - h / 2);
        p.CubicTo(cx + r * 0.3f, cy - h / 2 + h * 0.25f, cx + r, by - r * 0.6f, cx + r, by);
        p.ArcTo(new SKRect(cx - r, by - r, cx + r, by + r), 0, 180, false);
        p.CubicTo(cx - r, by - r * 0.6f, cx - r * 0.3f, cy - h / 2 + h * 0.25f, cx, cy - h / 2);
        p.Close();
        return p;
    }

    /// <summary>
    /// A tapered strand (hair lock, leaf, petal): from <paramref name="root"/> to <paramref name="tip"/>,
    /// <paramref name="width"/> wide at its widest, curving by <paramref name="bend"/> (a fraction of
    /// the length, positive = to the right of the root-to-tip direction).
    /// </summary>
    public static SKPath Strand(SKPoint root, SKPoint tip, float width, float bend = 0, float rootRound = 0.5f)
    {
        var dx = tip.X - root.X;
        var dy = tip.Y - root.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        if (len < 0.001f)
        {
            return new SKPath();
        }

        var nx = -dy / len;
        var ny = dx / len;
        var mid = new SKPoint(root.X + dx * 0.45f + nx * bend * len, root.Y + dy * 0.45f + ny * bend * len);
        var hw = width / 2;
        var l = new SKPoint(root.X + nx * hw, root.Y + ny * hw);
        var r = new SKPoint(root.X - nx * hw, root.Y - ny * hw);
        var p = new SKPath();
        p.MoveTo(l);
        p.CubicTo(new SKPoint(mid.X + nx * hw * 1.05f, mid.Y + ny * hw * 1.05f), new SKPoint(tip.X + nx * hw * 0.25f - dx * 0.12f, tip.Y + ny * hw * 0.25f - dy * 0.12f), tip);
        p.CubicTo(new SKPoint(tip.X - nx * hw * 0.25f - dx * 0.12f, tip.Y - ny * hw * 0.25f - dy * 0.12f), new SKPoint(mid.X - nx * hw * 1.05f, mid.Y - ny * hw * 1.05f), r);
        // Round back over the root so strands merge smoothly into a cap.
        p.CubicTo(new SKPoint(r.X - dx / len * hw * rootRound * 2, r.Y - dy / len * hw * rootRound * 2), new SKPoint(l.X - dx / len * hw * rootRound * 2, l.Y - dy / len * hw * rootRound * 2), l);
        p.Close();
        return p;
    }

    /// <summary>A closed smooth blob through the given points (Catmull-Rom turned into cubics).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, float tension = 1f)
    {
        var p = new SKPath();
        var n = pts.Count;
        if (n < 3)
        {
            return p;
        }

        p.MoveTo(pts[0]);
        for (var i = 0; i < n; i++)
        {
            var p0 = pts[(i - 1 + n) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f * tension, p1.Y + (p2.Y - p0.Y) / 6f * tension);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f * tension, p2.Y - (p3.Y - p1.Y) / 6f * tension);
            p.CubicTo(c1, c2, p2);
        }

        p.Close();
        return p;
    }

    /// <summary>An open smooth curve through the given points.</summary>
    public static SKPath SmoothOpen(IReadOnlyList<SKPoint> pts, float tension = 1f)
    {
        var p = new SKPath();
        var n = pts.Count;
        if (n < 2)
        {
            return p;
        }

        p.MoveTo(pts[0]);
        for (var i = 0; i < n - 1; i++)
        {
            var p0 = pts[Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(i + 2, n - 1)];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f * tension, p1.Y + (p2.Y - p0.Y) / 6f * tension);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f * tension, p2.Y - (p3.Y - p1.Y) / 6f * tension);
            p.CubicTo(c1, c2, p2);
        }

        return p;
    }

    /// <summary>The union of several paths (the inputs are disposed).</summary>
    public static SKPath Union(params SKPath[] parts)
    {
        var p = new SKPath();
        foreach (var part in parts)
        {
            using (part)
            {
                p.Op(part, SKPathOp.Union, p);
            }
        }

        return p;
    }

    /// <summary><paramref name="a"/> minus <paramref name="b"/> (both disposed).</summary>
    public static SKPath Minus(SKPath a, SKPath b)
    {
        using (a)
        using (b)
        {
            var p = new SKPath();
            a.Op(b, SKPathOp.Difference, p);
            return p;
        }
    }

    /// <summary>The intersection of <paramref name="a"/> and <paramref name="b"/> (both disposed).</summary>
    public static SKPath Intersect(SKPath a, SKPath b)
    {
        using (a)
        using (b)
        {
            var p = new SKPath();
            a.Op(b, SKPathOp.Intersect, p);
            return p;
        }
    }

    /// <summary>A copy of the path mirrored about the vertical line x = <paramref name="axisX"/>.</summary>
    public static SKPath MirrorX(SKPath src, float axisX)
    {
        var p = new SKPath(src);
        p.Transform(new SKMatrix(-1, 0, 2 * axisX, 0, 1, 0, 0, 0, 1));
        return p;
    }
}
