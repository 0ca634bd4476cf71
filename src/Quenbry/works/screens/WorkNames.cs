using System.Globalization;

namespace Quenbry.Works;

/// <summary>What a typed work name becomes: trimmed of blanks at both ends, and refused when nothing in it shows.</summary>
public static class WorkNames
{
    // Characters that draw nothing although they are not white space to .NET.
    private static readonly HashSet<char> Blanks = ['\u115F', '\u1160', '\u3164', '\uFFA0', '\u2800', '\u180E'];

    /// <summary><paramref name="typed"/> without blank characters at its ends; null when every character is blank.</summary>
    public static string? Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return null;
        }

        var start = 0;
        var end = typed.Length;
        while (start < end && IsBlank(typed[start]))
        {
            start++;
        }

        while (end > start && IsBlank(typed[end - 1]))
        {
            end--;
        }

        return start == end ? null : typed[start..end];
    }

    private static bool IsBlank(char c) =>
        char.IsWhiteSpace(c) || Blanks.Contains(c)
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Control;
}
