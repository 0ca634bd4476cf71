using System.Text;

namespace Quenbry.Engine.Render;

/// <summary>
/// Arabic letters take one of four shapes by the letters around them: isolated, final (joined to the
/// letter before), initial (joined to the letter after) and medial (both). Without a shaping engine the
/// shapes are drawn from the Unicode presentation forms, which every Arabic font maps; lam followed by
/// alef becomes its ligature. Works on text in typing order: the letters before and after are those typed
/// before and after. Vowel marks are transparent (a letter joins across them); tatweel and the zero-width
/// joiner join on both sides; the zero-width non-joiner and everything else break the joining.
/// </summary>
public static class ArabicShaping
{
    private enum Joining : byte
    {
        None,

        /// <summary>Joins to the letter before only (alef, dal, reh, waw...).</summary>
        Right,

        /// <summary>Joins on both sides.</summary>
        Dual,

        /// <summary>Makes its neighbours join without changing shape itself (tatweel, ZWJ).</summary>
        Causing,

        /// <summary>Skipped when looking for neighbours (vowel marks).</summary>
        Transparent,
    }

    // Letter -> its presentation forms: isolated, final, initial, medial (the last two 0 for right-joining letters).
    private static readonly Dictionary<char, (char Isolated, char Final, char Initial, char Medial)> Forms = Build();

    /// <summary>True when <paramref name="text"/> holds a letter that this shaping changes.</summary>
    public static bool HasArabic(string text)
    {
        foreach (var c in text)
        {
            if (Forms.ContainsKey(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// <paramref name="text"/> (typing order) with every Arabic letter in its joined shape and each lam-alef
    /// pair as one ligature; the same string when it holds no Arabic letter.
    /// </summary>
    public static string Shape(string text)
    {
        if (!HasArabic(text))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!Forms.TryGetValue(c, out var forms))
            {
                sb.Append(c);
                continue;
            }

            var prev = Neighbour(text, i, -1);
            var joinsBefore = prev >= 0 && JoinsForward(JoiningOf(text[prev]));

            // Lam and the alef after it (over any vowel marks on the lam) are one ligature; the marks follow it.
            var next = Neighbour(text, i, +1);
            if (c == '\u0644' && next >= 0 && LamAlef(text[next]) is { } lig)
            {
                sb.Append(joinsBefore ? lig.Final : lig.Isolated);
                sb.Append(text, i + 1, next - i - 1);
                i = next;
                continue;
            }

            var joinsAfter = forms.Initial != 0 && next >= 0 && JoinsBackward(JoiningOf(text[next]));
            sb.Append((joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
        }

        return sb.ToString();
    }

    // The nearest character before (step -1) or after (+1) that is not a transparent mark, or -1.
    private static int Neighbour(string text, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < text.Length; j += step)
        {
            if (JoiningOf(text[j]) != Joining.Transparent)
            {
                return j;
            }
        }

        return -1;
    }

    private static bool JoinsForward(Joining j) => j is Joining.Dual or Joining.Causing;

    private static bool JoinsBackward(Joining j) => j is Joining.Dual or Joining.Right or Joining.Causing;

    private static Joining JoiningOf(char c)
    {
        if (c == '\u0621')
        {
            return Joining.None; // hamza joins neither side
        }

        if (Forms.TryGetValue(c, out var f))
        {
            return f.Initial == 0 ? Joining.Right : Joining.Dual;
        }

        return c switch
        {
            '\u0640' or '\u200D' => Joining.Causing,
            >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4'
                or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED' => Joining.Transparent,
            _ => Joining.None,
        };
    }

    private static (char Isolated, char Final)? LamAlef(char alef) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => null,
    };

    private static Dictionary<char, (char, char, char, char)> Build()
    {
        var map = new Dictionary<char, (char, char, char, char)>();

        // Arabic Presentation Forms-B lists the basic letters in code point order, two forms for a letter
        // that joins on its right only, four for one that joins on both sides (hamza alone has one).
        var rightOnly = "\u0622\u0623\u0624\u0625\u0627\u0629\u062F\u0630\u0631\u0632\u0648\u0649";
        var form = 0xFE81;
        for (var c = '\u0622'; c <= '\u064A'; c++)
        {
            if (c is > '\u063A' and < '\u0641')
            {
                continue; // tatweel and unassigned letters: no forms
            }

            if (rightOnly.Contains(c))
            {
                map[c] = ((char)form, (char)(form + 1), '\0', '\0');
                form += 2;
            }
            else
            {
                map[c] = ((char)form, (char)(form + 1), (char)(form + 2), (char)(form + 3));
                form += 4;
            }
        }

        // Hamza stands alone.
        map['\u0621'] = ('\uFE80', '\uFE80', '\0', '\0');

        // Letters of Persian and Urdu (Presentation Forms-A).
        map['\u0671'] = ('\uFB50', '\uFB51', '\0', '\0');
        map['\u067E'] = ('\uFB56', '\uFB57', '\uFB58', '\uFB59');
        map['\u0686'] = ('\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D');
        map['\u0698'] = ('\uFB8A', '\uFB8B', '\0', '\0');
        map['\u06A9'] = ('\uFB8E', '\uFB8F', '\uFB90', '\uFB91');
        map['\u06AF'] = ('\uFB92', '\uFB93', '\uFB94', '\uFB95');
        map['\u06CC'] = ('\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF');
        return map;
    }
}
