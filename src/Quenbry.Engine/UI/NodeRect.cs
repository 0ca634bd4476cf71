using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// Rectangle writes that leave the node alone when the value is already there. Every rectangle setter
/// bumps <see cref="Node.TransformEpoch"/>, which wakes the layout pass and the hit-test cache, so
/// controllers that run each frame must not write unchanged values.
/// </summary>
internal static class NodeRect
{
    public static void AnchorMin(Node n, Vector2 v)
    {
        if (n.AnchorMin != v)
        {
            n.AnchorMin = v;
        }
    }

    public static void AnchorMax(Node n, Vector2 v)
    {
        if (n.AnchorMax != v)
        {
            n.AnchorMax = v;
        }
    }

    public static void SizeDelta(Node n, Vector2 v)
    {
        if (!Near(n.SizeDelta, v))
        {
            n.SizeDelta = v;
        }
    }

    public static void AnchoredPosition(Node n, Vector2 v)
    {
        if (!Near(n.AnchoredPosition, v))
        {
            n.AnchoredPosition = v;
        }
    }

    /// <summary>Sets the node's size along <paramref name="axis"/> (0 = x, 1 = y) for its current anchors.</summary>
    public static void Size(Node n, int axis, float size)
    {
        var pr = n.ParentRect;
        var d = n.SizeDelta;
        if (axis == 0)
        {
            d.X = size - (n.AnchorMax.X - n.AnchorMin.X) * pr.Width;
        }
        else
        {
            d.Y = size - (n.AnchorMax.Y - n.AnchorMin.Y) * pr.Height;
        }

        SizeDelta(n, d);
    }

    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Y - b.Y) < 1e-4f;
}
