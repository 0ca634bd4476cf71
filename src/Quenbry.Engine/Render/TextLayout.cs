using System.Text;

namespace Quenbry.Engine.Render;

/// <summary>
/// Breaks text into lines for a width: words for Latin scripts, any character for CJK, with the usual rules
/// of Chinese and Japanese typesetting: a line never starts with closing punctuation (，。、」）！？…) and
/// never ends with an opening bracket (「（《“…); such a character travels with its neighbour.
/// </summary>
public static class TextLayout
{
    /// <summary>Characters that may not start a line: closing punctuation, stops, small kana, the iteration and prolonged-sound marks.</summary>
    public const string NoLineStart =
        "，。、．,.：；:;！？!?）)］]｝}〕〉》」』】〙〗〟’”｠»ヽヾーァィゥェォッャュョヮヵヶぁぃぅぇぉっゃゅょゎゕゖ々〻‐゠–〜～‥…・％%‰℃°′″";

    /// <summary>Characters that may not end a line: opening brackets and quotes.</summary>
    public const string NoLineEnd = "（(［[｛{〔〈《「『【〘〖〝‘“｟«";

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/> (ignoring spaces, which always may).</summary>
    public static bool CanBreakBetween(char before, char after) => NoLineEnd.IndexOf(before) < 0 && NoLineStart.IndexOf(after) < 0;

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
                // A token is a run of spaces, a run of non-space Latin characters or a single CJK character;
                // opening brackets hold on to what follows them, closing punctuation to what comes before.
                var start = i;
                if (p[i] == ' ')
                {
                    while (i < p.Length && p[i] == ' ')
                    {
                        i++;
                    }
                }
                else
                {
                    while (i + 1 < p.Length && NoLineEnd.IndexOf(p[i]) >= 0 && p[i + 1] != ' ')
                    {
                        i++;
                    }

                    if (IsWide(p[i]))
                    {
                        // An emoji is two chars: one token.
                        i += char.IsHighSurrogate(p[i]) && i + 1 < p.Length ? 2 : 1;
                    }
                    else
                    {
                        while (i < p.Length && p[i] != ' ' && !IsWide(p[i]))
                        {
                            i++;
                        }
                    }

                    while (i < p.Length && NoLineStart.IndexOf(p[i]) >= 0)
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
                            // Even here a line neither starts with closing punctuation nor ends with an opening bracket.
                            if (lineW + cw > maxWidth && sb.Length > 0 && CanBreakBetween(sb[^1], ch))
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
