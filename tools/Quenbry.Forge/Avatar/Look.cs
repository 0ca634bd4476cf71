using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// The colours of one avatar set: hair and iris in the set's base colours (the colour rows are
/// relative to them), a fixed clothing palette that gives the set its character, and the light neutral
/// skin every set is drawn in (the body colour multiplies it).
/// </summary>
internal sealed class Look
{
    private Look(int set, string[] palette, string brow)
    {
        Set = set;
        var s = AvatarSet.Get(set);
        Hair = Art.Hex(s.HairBase);
        Iris = Art.Hex(s.EyeBase);
        P = palette.Select(Art.Hex).ToArray();
        Brow = Art.Hex(brow);
    }

    /// <summary>The set number 1..5.</summary>
    public int Set { get; }

    /// <summary>Hair base colour.</summary>
    public SKColor Hair { get; }

    /// <summary>Iris base colour.</summary>
    public SKColor Iris { get; }

    /// <summary>Eyebrow colour.</summary>
    public SKColor Brow { get; }

    /// <summary>The clothing palette (8 colours: main, second, accent, light, dark, metal, extra, extra).</summary>
    public SKColor[] P { get; }

    public SKColor Main => P[0];
    public SKColor Second => P[1];
    public SKColor Accent => P[2];
    public SKColor LightC => P[3];
    public SKColor Dark => P[4];
    public SKColor Metal => P[5];

    /// <summary>Skin as drawn: light and neutral, so a multiply tint gives natural tones.</summary>
    public static readonly SKColor Skin = new(0xFF, 0xF1, 0xE8);

    /// <summary>Shade tone of the skin.</summary>
    public static readonly SKColor SkinShade = new(0xF5, 0xD9, 0xCC);

    /// <summary>Lines drawn on the skin (nose, creases): a warm light brown that tints well.</summary>
    public static readonly SKColor SkinLine = new(0xD9, 0xA9, 0x98);

    /// <summary>Eye lines and lashes.</summary>
    public static readonly SKColor Lash = new(0x3B, 0x24, 0x2E);

    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Blush = new(0xFF, 0x9E, 0xB0);

    private static readonly Look[] Looks =
    [
        new(1, ["ffb5cf", "fff3e2", "e9566f", "ffe0ec", "9b5a6e", "f6cf6a", "a9e5cf", "cbb6f2"], "8e5a48"),
        new(2, ["3f4c70", "5f84bc", "f29e4c", "e9edf5", "2b2d3a", "c2c7d3", "46b0a6", "d9534f"], "3a3448"),
        new(3, ["f5a85c", "fff4e6", "ff9fbd", "ffe3c7", "6e4a3a", "f7cb4a", "3c3646", "b7e0f0"], "a0603a"),
        new(4, ["ff6fae", "a877ec", "5fd7ea", "ffe3f1", "3b2e5a", "f5c542", "ffffff", "ff9e57"], "a5507a"),
        new(5, ["5fa86c", "a9d98e", "e8c56a", "f0f6e4", "4a5e3a", "e8d28a", "b9a2e0", "8cc9e8"], "6e8a6a"),
    ];

    /// <summary>The look of set <paramref name="set"/>.</summary>
    public static Look Of(int set) => Looks[set - 1];
}
