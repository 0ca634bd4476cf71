using System.Globalization;

namespace Quenbry.Platform;

/// <summary>Maps an OS locale to the engine's <see cref="SystemLanguage"/> numbering.</summary>
public static class SystemLanguages
{
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The language of a locale name in either form, "zh-TW" or "zh_TW.UTF-8". Chinese is simplified for
    /// the Hans script and for mainland China and Singapore, traditional for the Hant script and for
    /// Taiwan, Hong Kong and Macao, plain <see cref="SystemLanguage.Chinese"/> when the locale says neither.
    /// Empty, "C" and "POSIX" (no language) and any language outside the list give
    /// <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromLocaleName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Unknown;
        }

        // POSIX form: language[_territory][.codeset][@modifier]
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        var parts = name.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        if (lang is "" or "c" or "posix")
        {
            return SystemLanguage.Unknown;
        }

        if (lang == "zh")
        {
            foreach (var p in parts.Skip(1))
            {
                switch (p.ToUpperInvariant())
                {
                    case "HANS" or "CN" or "SG":
                        return SystemLanguage.ChineseSimplified;
                    case "HANT" or "TW" or "HK" or "MO":
                        return SystemLanguage.ChineseTraditional;
                }
            }

            return SystemLanguage.Chinese;
        }

        return ByIsoCode.GetValueOrDefault(lang, SystemLanguage.Unknown);
    }

    /// <summary>
    /// The OS locale: the UI culture, or, when the runtime reports the invariant culture, the POSIX
    /// locale variables in their order of precedence (LC_ALL, LC_MESSAGES, LANG).
    /// </summary>
    public static string OsLocaleName()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (!string.IsNullOrEmpty(culture.Name))
        {
            return culture.Name;
        }

        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value;
            }
        }

        return "";
    }
}
