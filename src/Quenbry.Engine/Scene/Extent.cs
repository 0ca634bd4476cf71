using System.Numerics;

namespace Quenbry.Engine.Scene;

/// <summary>
/// The area a subtree may draw into, as an axis-aligned rectangle in some node's units; unbounded when
/// a graphic of it cannot tell (it is then never skipped).
/// </summary>
internal readonly record struct Extent(Rect Rect, bool Unbounded)
{
    public static Extent Everywhere => new(default, true);

    public Extent Union(in Extent o)
    {
        if (Unbounded || o.Unbounded)
        {
            return Everywhere;
        }

        return new Extent(Rect.FromMinMax(Vector2.Min(Rect.Min, o.Rect.Min), Vector2.Max(Rect.Max, o.Rect.Max)), false);
    }

    public Extent Union(in Rect r) => Union(new Extent(r, false));

    /// <summary>The bounding box of this extent seen through <paramref name="m"/>.</summary>
    public Extent Through(in Matrix3x2 m) => Unbounded ? this : new Extent(BoundsThrough(m, Rect), false);

    /// <summary>Bounding box of a rectangle seen through a matrix.</summary>
    public static Rect BoundsThrough(in Matrix3x2 m, in Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}
