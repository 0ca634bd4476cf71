using System.Globalization;
using System.Text;

namespace Quenbry.Engine.Render;

/// <summary>
/// The order in which one line of text is drawn, left to right. Hebrew and Arabic are typed (and stored)
/// first letter first, but read from the right: runs of right-to-left letters are drawn reversed, and a
/// line that begins with a right-to-left letter is a right-to-left line whose runs go from right to left.
/// A simplified form of the Unicode bidirectional algorithm: digits and Latin words inside a right-to-left
/// line keep their own order; spaces and punctuation go with the run before them. Arabic letters are first
/// given their joined shapes (<see cref="ArabicShaping"/>), in typing order.
/// </summary>
public static class Bidi
{
    /// <summary>True when <paramref name="line"/> holds a right-to-left letter (only then is there work to do).</summary>
    public static bool HasRightToLeft(string line)
    {
        foreach (var c in line)
        {
            if (IsRtl(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary><paramref name="line"/> in drawing order; the same string when it holds no right-to-left letter.</summary>
    public static string Visual(string line)
    {
        if (!HasRightToLeft(line))
        {
            return line;
        }

        line = ArabicShaping.Shape(line);

        // Runs of text elements (a letter with its marks, an emoji) of one direction; neutrals join the run before.
        // The line's direction is that of its first letter; neutrals before it take it.
        var runs = new List<(bool Rtl, List<string> Elements)>();
        var baseRtl = false;
        foreach (var c in line)
        {
            if (Direction(c) is { } d)
            {
                baseRtl = d;
                break;
            }
        }

        var e = StringInfo.GetTextElementEnumerator(line);
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            var dir = Direction(el[0]);
            var rtl = dir ?? (runs.Count > 0 ? runs[^1].Rtl : baseRtl);
            if (runs.Count == 0 || runs[^1].Rtl != rtl)
            {
                runs.Add((rtl, new List<string>()));
            }

            runs[^1].Elements.Add(el);
        }

        if (baseRtl)
        {
            runs.Reverse();
        }

        var sb = new StringBuilder(line.Length);
        foreach (var (rtl, elements) in runs)
        {
            if (rtl)
            {
                for (var i = elements.Count - 1; i >= 0; i--)
                {
                    sb.Append(Mirror(elements[i]));
                }
            }
            else
            {
                foreach (var el in elements)
                {
                    sb.Append(el);
                }
            }
        }

        return sb.ToString();
    }

    /// <summary>True for a right-to-left letter, false for a left-to-right one, null for a neutral.</summary>
    private static bool? Direction(char c)
    {
        if (IsRtl(c))
        {
            return true;
        }

        return char.IsLetterOrDigit(c) || char.IsSurrogate(c) ? false : null;
    }

    private static bool IsRtl(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>Brackets point the other way in a right-to-left run.</summary>
    private static string Mirror(string el) => el switch
    {
        "(" => ")",
        ")" => "(",
        "[" => "]",
        "]" => "[",
        "<" => ">",
        ">" => "<",
        "{" => "}",
        "}" => "{",
        _ => el,
    };
}
