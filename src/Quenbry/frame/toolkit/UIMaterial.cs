using System.Numerics;

namespace Quenbry.Frame;

/// <summary>
/// A material of the interface: a colour adjustment for pictures (<c>Image.ColorAdjust</c>) and the matching
/// look for texts. The grey material takes all saturation away.
/// </summary>
public sealed record UIMaterial(string Name, Vector4 ColorAdjust)
{
    /// <summary>"Material/UIGray": pictures and texts in grey.</summary>
    public static readonly UIMaterial Gray = new("Material/UIGray", new Vector4(0, -1, 0, 0));

    /// <summary>The colour a text takes under this material (grey keeps the brightness of the colour).</summary>
    public Engine.Color TintText(Engine.Color c)
    {
        if (ColorAdjust.Y > -1)
        {
            return c;
        }

        var l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Engine.Color(l, l, l, c.A);
    }
}
