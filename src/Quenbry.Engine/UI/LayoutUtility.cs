using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of a node as layout groups and fitters see them: a
/// <see cref="LayoutElement"/> overrides what the node's layout group, text or sprite would say;
/// a node with none of these asks for nothing.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node n, int axis)
    {
        GetSizes(n, axis, out var min, out _, out _);
        return min;
    }

    public static float GetPreferredSize(Node n, int axis)
    {
        GetSizes(n, axis, out _, out var pref, out _);
        return pref;
    }

    public static float GetFlexibleSize(Node n, int axis)
    {
        GetSizes(n, axis, out _, out _, out var flex);
        return flex;
    }

    /// <summary>All three sizes along <paramref name="axis"/> (0 = width, 1 = height).</summary>
    public static void GetSizes(Node n, int axis, out float min, out float preferred, out float flexible)
    {
        min = 0;
        preferred = 0;
        flexible = 0;
        LayoutElement? element = null;
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case LayoutElement e:
                    element = e;
                    break;
                case LayoutGroup g:
                    min = MathF.Max(min, g.GetTotalMinSize(axis));
                    preferred = MathF.Max(preferred, g.GetTotalPreferredSize(axis));
                    flexible = MathF.Max(flexible, g.GetTotalFlexibleSize(axis));
                    break;
                case Text t:
                    preferred = MathF.Max(preferred, axis == 0 ? t.PreferredWidth : t.PreferredHeight);
                    break;
                case Image { Sprite: { } s }:
                    preferred = MathF.Max(preferred, axis == 0 ? s.Width : s.Height);
                    break;
            }
        }

        if (element != null)
        {
            if (element.Get(0, axis) is var m and >= 0)
            {
                min = m;
            }

            if (element.Get(1, axis) is var p and >= 0)
            {
                preferred = p;
            }

            if (element.Get(2, axis) is var f and >= 0)
            {
                flexible = f;
            }
        }

        preferred = MathF.Max(preferred, min);
    }

    /// <summary>True when the node takes part in its parent's layout group.</summary>
    internal static bool Participates(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed)
        {
            return false;
        }

        var e = n.GetComponent<LayoutElement>();
        return e == null || !e.Enabled || !e.IgnoreLayout;
    }
}
