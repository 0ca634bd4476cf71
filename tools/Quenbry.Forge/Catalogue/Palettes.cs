using System.Numerics;
using Quenbry.Engine.Render;

namespace Quenbry.Forge.Catalogue;

/// <summary>
/// Flat colours (total_color) and colour rows (total_hue). Swatches are computed with the game's own
/// colour adjustment, so a swatch shows exactly the colour a part takes.
/// </summary>
public static class Palettes
{
    /// <summary>
    /// Body colours (palette 0): multiply tints over the light skin the body is drawn in. The first is
    /// white, the editor's default body colour, which leaves the drawing as it is.
    /// </summary>
    public static readonly IReadOnlyList<string> Body =
    [
        "FFFFFF", "FFF0E6", "FBE0CF", "F3CFB4", "E9B995", "D9A07A", "C08660", "9E6B4C",
        "E4ECFF", "EEE2FF", "DDF5E4", "FFE3EE", "7E5237", "623F2B", "4A2F21",
    ];

    /// <summary>
    /// The order the body colours are offered in: skin tones from very light to deep, then the fantasy
    /// tints. The deep tones came last and keep the ids after the others (a cell's id never changes).
    /// </summary>
    public static readonly IReadOnlyList<int> BodyOrder = [0, 1, 2, 3, 4, 5, 6, 7, 12, 13, 14, 8, 9, 10, 11];

    /// <summary>
    /// Background colours (palette 2, middle and bottom layers): pastels and a few deep tones; new colours are appended (a cell's id never changes). "E8A7D5" is
    /// the default bottom colour and is listed so its cell shows selected.
    /// </summary>
    public static readonly IReadOnlyList<string> Background =
    [
        "E8A7D5", "FFD3E6", "FFE2C6", "FFF3B8", "DDF3C4", "BFEBDD", "BFE3F5", "C9D4FF",
        "DCCBFF", "F3D0FF", "FFFFFF", "F2E9DF", "9C86C9", "3F3A6B",
        "FFC2B5", "F7E7A6", "A9DCC6", "8FB8E8", "C98BB0", "2E4A5C",
    ];

    /// <summary>
    /// Colour rows: (x, y, z) in hundredths of hue turns, saturation and value, and the palette
    /// (0 hair, 1 eyes). Row 1 is the hair palette's "as drawn" row and row 15 the eye palette's: the
    /// editor's defaults for hair-like slots and for the eyes.
    /// </summary>
    public static readonly IReadOnlyList<(int x, int y, int z, int big)> Hue =
    [
        // hair palette, rows 1..14
        (0, 0, 0, 0),
        (0, 5, -30, 0),
        (0, 10, -42, 0),
        (0, -25, 18, 0),
        (4, 8, 8, 0),
        (-6, 12, 0, 0),
        (10, 10, 10, 0),
        (-12, 0, 5, 0),
        // mint, sky and lilac: soft, like the rest of the kit (fully saturated they glowed)
        (28, -12, 10, 0),
        (45, -12, 10, 0),
        (58, 5, 5, 0),
        (70, -12, 10, 0),
        (0, -100, 15, 0),
        (0, -90, -42, 0),
        // eye palette, rows 15..26
        (0, 0, 0, 1),
        (0, 10, -30, 1),
        (8, 10, 5, 1),
        (-8, 10, 5, 1),
        (16, 0, 0, 1),
        (30, 5, 0, 1),
        (42, 5, 5, 1),
        (55, 0, 5, 1),
        (67, 5, 0, 1),
        (80, 10, 0, 1),
        (0, -100, 10, 1),
        (0, -90, -40, 1),
    ];

    /// <summary>The adjustment vector of a row, as the game builds it.</summary>
    public static Vector4 Vector((int x, int y, int z, int big) row) => new(row.x / 100f, row.y / 100f, row.z / 100f, 0);

    /// <summary>
    /// The swatch of row <paramref name="rowIndex"/> (0-based) for avatar set <paramref name="set"/>:
    /// the set's base colour of the row's palette after the row's adjustment; "ffffff" for the
    /// rows that leave parts as drawn.
    /// </summary>
    public static string Swatch(int rowIndex, int set)
    {
        var row = Hue[rowIndex];
        if (row is { x: 0, y: 0, z: 0 })
        {
            return "ffffff";
        }

        var s = AvatarSet.Get(set);
        var swatch = ColorAdjust.AdjustHex(row.big == 1 ? s.EyeBase : s.HairBase, Vector(row));
        // A real colour that happens to be pure white would read as "unchanged": nudge it.
        return swatch == "ffffff" ? "fefefe" : swatch;
    }
}
