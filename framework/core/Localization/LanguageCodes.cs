namespace GameFrame.Localization;

/// <summary>
/// Maps locale names ("zh_CN.UTF-8", "zh-Hant-TW", "pt-BR", "en") onto <see cref="Language"/> the way the
/// device reports its language: only the languages a device can report have their own value, Portuguese
/// of any region is <see cref="Language.PortuguesePortugal"/>, every other known language is English.
/// </summary>
public static class LanguageCodes
{
    private static readonly Dictionary<string, Language> s_ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = Language.Afrikaans,
        ["ar"] = Language.Arabic,
        ["eu"] = Language.Basque,
        ["be"] = Language.Belarusian,
        ["bg"] = Language.Bulgarian,
        ["ca"] = Language.Catalan,
        ["cs"] = Language.Czech,
        ["da"] = Language.Danish,
        ["nl"] = Language.Dutch,
        ["en"] = Language.English,
        ["et"] = Language.Estonian,
        ["fo"] = Language.Faroese,
        ["fi"] = Language.Finnish,
        ["fr"] = Language.French,
        ["de"] = Language.German,
        ["el"] = Language.Greek,
        ["he"] = Language.Hebrew,
        ["iw"] = Language.Hebrew,
        ["hu"] = Language.Hungarian,
        ["is"] = Language.Icelandic,
        ["id"] = Language.Indonesian,
        ["in"] = Language.Indonesian,
        ["it"] = Language.Italian,
        ["ja"] = Language.Japanese,
        ["ko"] = Language.Korean,
        ["lv"] = Language.Latvian,
        ["lt"] = Language.Lithuanian,
        ["no"] = Language.Norwegian,
        ["nb"] = Language.Norwegian,
        ["nn"] = Language.Norwegian,
        ["pl"] = Language.Polish,
        ["pt"] = Language.PortuguesePortugal,
        ["ro"] = Language.Romanian,
        ["ru"] = Language.Russian,
        // Devices report Serbian, Croatian and Bosnian as the one Serbo-Croatian language.
        ["sh"] = Language.SerboCroatian,
        ["sr"] = Language.SerboCroatian,
        ["hr"] = Language.SerboCroatian,
        ["bs"] = Language.SerboCroatian,
        ["sk"] = Language.Slovak,
        ["sl"] = Language.Slovenian,
        ["es"] = Language.Spanish,
        ["sv"] = Language.Swedish,
        ["th"] = Language.Thai,
        ["tr"] = Language.Turkish,
        ["uk"] = Language.Ukrainian,
        ["vi"] = Language.Vietnamese,
    };

    /// <summary>
    /// The device language for a locale name. Empty, "C" and "POSIX" are an unidentified language
    /// (<see cref="Language.Unspecified"/>); a language without its own value is English.
    /// </summary>
    public static Language FromLocale(string? locale)
    {
        if (!TrySplit(locale, out var language, out var subtags)) return Language.Unspecified;
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase)) return ChineseOf(subtags);
        return s_ByCode.TryGetValue(language, out var value) ? value : Language.English;
    }

    /// <summary>
    /// Reads a language given by a person: a <see cref="Language"/> name in any letter case
    /// ("ChineseSimplified") or a locale code whose language is known here ("en", "zh-CN", "pt_BR").
    /// </summary>
    public static bool TryParse(string? text, out Language language)
    {
        language = Language.Unspecified;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        // Letters only: Enum.TryParse would also take numbers and comma lists ("English,German" ORs the values).
        if (IsAsciiLetters(text) && Enum.TryParse(text, ignoreCase: true, out Language named) && Enum.IsDefined(named))
        {
            language = named;
            return true;
        }
        if (!TrySplit(text, out var code, out var subtags)) return false;
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            language = ChineseOf(subtags);
            return true;
        }
        return s_ByCode.TryGetValue(code, out language);
    }

    private static bool IsAsciiLetters(string text)
    {
        foreach (var ch in text)
        {
            if (!char.IsAsciiLetter(ch)) return false;
        }
        return true;
    }

    private static Language ChineseOf(string subtags)
    {
        // Script first (zh-Hant-HK, zh-Hans-HK), then the region's usual script.
        foreach (var part in subtags.Split('-', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return Language.ChineseTraditional;
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return Language.ChineseSimplified;
        }
        foreach (var part in subtags.Split('-', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Equals("TW", StringComparison.OrdinalIgnoreCase) || part.Equals("HK", StringComparison.OrdinalIgnoreCase) ||
                part.Equals("MO", StringComparison.OrdinalIgnoreCase))
                return Language.ChineseTraditional;
        }
        return Language.ChineseSimplified;
    }

    /// <summary>Splits "ll_RR.charset@modifier" or "ll-Script-RR" into the language and its "-"-joined subtags.</summary>
    private static bool TrySplit(string? locale, out string language, out string subtags)
    {
        language = subtags = "";
        if (string.IsNullOrWhiteSpace(locale)) return false;
        var s = locale.Trim();
        var cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s.Substring(0, cut);
        s = s.Replace('_', '-');
        if (s.Length == 0 || s.Equals("C", StringComparison.OrdinalIgnoreCase) || s.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return false;
        var dash = s.IndexOf('-');
        language = dash < 0 ? s : s.Substring(0, dash);
        subtags = dash < 0 ? "" : s.Substring(dash + 1);
        if (language.Length is < 2 or > 3) return false;
        foreach (var ch in language)
        {
            if (!char.IsAsciiLetter(ch)) return false;
        }
        return true;
    }
}
