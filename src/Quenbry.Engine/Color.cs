/*
 * Holds a colour as four floats and converts it from bytes and to and from hex text; parsing packs
 * the digits into one RRGGBBAA integer, and writing rounds each component back to a byte.
 */
using System.Globalization;

namespace Quenbry.Engine;

/// <summary>A straight-alpha colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "RRGGBB", "RRGGBBAA", with or without a leading "#".</summary>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c))
        {
            throw new FormatException($"'{hex}' is not a colour (expected RRGGBB or RRGGBBAA)");
        }

        return c;
    }

    /// <summary>
    /// Null, empty, wrong-length or unparsable text returns false and leaves the result White.
    /// </summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        color = White;
        if (string.IsNullOrEmpty(hex))
        {
            return false;
        }

        var s = hex[0] == '#' ? hex.AsSpan(1) : hex.AsSpan();
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF,
            // and both lengths unpack alike.
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// The factor is not clamped, so values outside 0 to 1 extrapolate.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public string ToHex() => $"{B8(R):X2}{B8(G):X2}{B8(B):X2}{B8(A):X2}";

    /// <summary>
    /// Clamping keeps out-of-range components at two hex digits: 1.2 gives 306, then 255 (FF),
    /// while 0.5 rounds to 128 (80).
    /// </summary>
    private static int B8(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
