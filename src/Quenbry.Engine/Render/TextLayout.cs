using System.Text;

namespace Quenbry.Engine.Render;

/// <summary>Breaks text into lines for a width: words for Latin scripts, any character for CJK.</summary>
public static class TextLayout
{
    /// <summary>Width of a run of text.</summary>
    public static float Measure(ITextMeasurer m, ReadOnlySpan<char> s, float size, bool bold)
    {
        float w = 0;
        for (var i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length)
            {
                cp = char.ConvertToUtf32(s[i], s[i + 1]);
                i++;
            }

            w += m.Advance(cp, size, bold);
        }

        return w;
    }

    /// <summary>
    /// Lines of <paramref name="text"/>; with <paramref name="wrap"/> false only explicit line feeds break.
    /// </summary>
    public static void BreakLines(ITextMeasurer m, string text, float size, bool bold, float maxWidth, bool wrap, List<string> lines)
    {
        lines.Clear();
        if (text.Length == 0)
        {
            return;
        }

        foreach (var para in text.Split('\n'))
        {
            var p = para.TrimEnd('\r');
            if (!wrap || maxWidth <= 0)
            {
                lines.Add(p);
                continue;
            }

            var sb = new StringBuilder();
            float lineW = 0;
            var i = 0;
            while (i < p.Length)
            {
                // A token is a run of non-space Latin characters, a single CJK character, or spaces.
                var start = i;
                if (IsWide(p[i]))
                {
                    i++;
                }
                else if (p[i] == ' ')
                {
                    while (i < p.Length && p[i] == ' ')
                    {
                        i++;
                    }
                }
                else
                {
                    while (i < p.Length && p[i] != ' ' && !IsWide(p[i]))
                    {
                        i++;
                    }
                }

                var token = p.AsSpan(start, i - start);
                var tw = Measure(m, token, size, bold);
                if (lineW + tw <= maxWidth || sb.Length == 0)
                {
                    if (sb.Length == 0 && tw > maxWidth && token[0] != ' ')
                    {
                        // A single word wider than the line breaks by character.
                        foreach (var ch in token)
                        {
                            var cw = m.Advance(ch, size, bold);
                            if (lineW + cw > maxWidth && sb.Length > 0)
                            {
                                lines.Add(sb.ToString());
                                sb.Clear();
                                lineW = 0;
                            }

                            sb.Append(ch);
                            lineW += cw;
                        }

                        continue;
                    }

                    if (sb.Length == 0 && token[0] == ' ')
                    {
                        continue; // no leading spaces on wrapped lines
                    }

                    sb.Append(token);
                    lineW += tw;
                }
                else
                {
                    lines.Add(sb.ToString().TrimEnd(' '));
                    sb.Clear();
                    lineW = 0;
                    if (token[0] != ' ')
                    {
                        i = start; // place the token on the next line
                    }
                }
            }

            lines.Add(sb.ToString().TrimEnd(' '));
        }
    }

    public static bool IsWide(char c) => c >= 0x2E80 && !(c >= 0xFF61 && c <= 0xFFDC);
}
