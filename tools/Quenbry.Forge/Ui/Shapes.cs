using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>Path builders for the rounded, cute shapes the art is made of. Callers dispose the paths.</summary>
internal static class Shapes
{
    // The plain builders are the forge's shared ones; the interface art keeps its short names for them.
    public static SKPath Circle(float cx, float cy, float r) => Paths.Circle(cx, cy, r);

    public static SKPath Oval(float cx, float cy, float rx, float ry) => Paths.Oval(cx, cy, rx, ry);

    public static SKPath Round(float x, float y, float w, float h, float r) => Paths.RoundRect(x, y, w, h, r);

    public static SKPath Round(SKRect rect, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(rect, r, r);
        return p;
    }

    /// <summary>Rounded rectangle with separate corner radii (top-left, top-right, bottom-right, bottom-left).</summary>
    public static SKPath Round(SKRect rect, float tl, float tr, float br, float bl)
    {
        var rr = new SKRoundRect();
        rr.SetRectRadii(rect, new[] { new SKPoint(tl, tl), new SKPoint(tr, tr), new SKPoint(br, br), new SKPoint(bl, bl) });
        var p = new SKPath();
        p.AddRoundRect(rr);
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A star with rounded points.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rot = -90, float roundness = 0.18f)
    {
        var pts = new List<SKPoint>();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rot + i * 180f / points) * MathF.PI / 180f;
            pts.Add(new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return Rounded(pts, roundness);
    }

    /// <summary>Closed polygon whose corners are rounded by quadratic curves (t = share of each edge used).</summary>
    public static SKPath Rounded(IReadOnlyList<SKPoint> pts, float t)
    {
        var p = new SKPath();
        var n = pts.Count;
        SKPoint Lerp(SKPoint a, SKPoint b, float k) => new(a.X + (b.X - a.X) * k, a.Y + (b.Y - a.Y) * k);
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i - 1 + n) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var a = Lerp(cur, prev, t);
            var b = Lerp(cur, next, t);
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            p.QuadTo(cur, b);
        }
        p.Close();
        return p;
    }

    /// <summary>A heart whose bounding box is about 2r wide, centred on (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        var p = new SKPath();
        var top = cy - r * 0.55f;
        p.MoveTo(cx, top + r * 0.25f);
        p.CubicTo(cx - r * 0.15f, top - r * 0.35f, cx - r * 1.05f, top - r * 0.35f, cx - r * 1.0f, top + r * 0.35f);
        p.CubicTo(cx - r * 0.95f, top + r * 0.95f, cx - r * 0.35f, top + r * 1.25f, cx, cy + r * 0.9f);
        p.CubicTo(cx + r * 0.35f, top + r * 1.25f, cx + r * 0.95f, top + r * 0.95f, cx + r * 1.0f, top + r * 0.35f);
        p.CubicTo(cx + r * 1.05f, top - r * 0.35f, cx + r * 0.15f, top - r * 0.35f, cx, top + r * 0.25f);
        p.Close();
        return p;
    }

    /// <summary>A puffy cloud: union of circles over a flat-ish base, about 2w wide.</summary>
    public static SKPath Cloud(float cx, float cy, float w, float h)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - w, cy - h * 0.1f, cx + w, cy + h * 0.6f), h * 0.35f, h * 0.35f);
        using var c1 = Circle(cx - w * 0.45f, cy, h * 0.5f);
        using var c2 = Circle(cx + w * 0.05f, cy - h * 0.3f, h * 0.7f);
        using var c3 = Circle(cx + w * 0.55f, cy + h * 0.05f, h * 0.45f);
        var u = p.Op(c1, SKPathOp.Union) ?? p;
        var u2 = u.Op(c2, SKPathOp.Union) ?? u;
        var u3 = u2.Op(c3, SKPathOp.Union) ?? u2;
        if (!ReferenceEquals(u, p)) p.Dispose();
        if (!ReferenceEquals(u2, u)) u.Dispose();
        if (!ReferenceEquals(u3, u2)) u2.Dispose();
        return u3;
    }

    /// <summary>Union of two paths (disposes neither input).</summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    public static SKPath Diff(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>A wavy-edged (scalloped) circle, like a flower or a rosette.</summary>
    public static SKPath Scallop(float cx, float cy, float r, int bumps, float depth)
    {
        var p = new SKPath();
        var steps = bumps * 12;
        for (var i = 0; i <= steps; i++)
        {
            var a = i * MathF.Tau / steps - MathF.PI / 2;
            var rr = r - depth + depth * MathF.Abs(MathF.Cos(a * bumps / 2));
            var pt = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>An open path through points with smooth (Catmull-Rom) curves.</summary>
    public static SKPath Smooth(bool close, params float[] xy)
    {
        var pts = new List<SKPoint>();
        for (var i = 0; i < xy.Length; i += 2) pts.Add(new SKPoint(xy[i], xy[i + 1]));
        var p = new SKPath();
        var n = pts.Count;
        SKPoint P(int i) => close ? pts[(i % n + n) % n] : pts[Math.Clamp(i, 0, n - 1)];
        p.MoveTo(pts[0]);
        var segs = close ? n : n - 1;
        for (var i = 0; i < segs; i++)
        {
            var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
            p.CubicTo(c1, c2, p2);
        }
        if (close) p.Close();
        return p;
    }

    /// <summary>A line path.</summary>
    public static SKPath Line(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    /// <summary>An arc (part of a circle) as an open path; angles in degrees, clockwise from +x.</summary>
    public static SKPath Arc(float cx, float cy, float r, float start, float sweep)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
        return p;
    }
}
