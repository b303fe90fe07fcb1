namespace Gyrobloom.I18n;

/// <summary>
/// Maps the locale of the environment ("ko_KR.UTF-8", "zh_Hant_HK", "pt-BR", "C" …) to the
/// user-interface language.
/// </summary>
public static class LocaleLanguage
{
    // POSIX order of precedence for the language of messages.
    private static readonly string[] s_localeVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// The language for a locale. Anything that names no supported language, a bare "zh" whose
    /// script cannot be told, "C", "POSIX", empty and null, gives English.
    /// </summary>
    public static SupportLanguage FromLocale(string? locale) =>
        TryResolve(locale, out var language) ? language : SupportLanguage.English;

    /// <summary>The language of the first of LC_ALL, LC_MESSAGES and LANG that is set and non-empty.</summary>
    public static SupportLanguage FromEnvironment(Func<string, string?> getenv)
    {
        foreach (var name in s_localeVariables)
        {
            var value = getenv(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return SupportLanguage.English;
    }

    /// <summary>
    /// Reads a language asked for by name on the command line: en, ko, ja, zh-TW, zh-CN, pt, es,
    /// id, ru, or a locale such as ko_KR.UTF-8. False for anything that names no supported
    /// language, so the caller can refuse it rather than quietly fall back to English.
    /// </summary>
    public static bool TryParseCode(string? code, out SupportLanguage language) => TryResolve(code, out language);

    /// <summary>True when the locale is well formed and names a supported language.</summary>
    private static bool TryResolve(string? locale, out SupportLanguage language)
    {
        language = SupportLanguage.English;
        if (locale is null) return false;
        var s = locale.AsSpan().Trim();
        // language[_territory][.codeset][@modifier]: only what comes before the codeset matters.
        int cut = s.IndexOfAny('.', '@');
        if (cut >= 0) s = s[..cut];
        if (s.IsEmpty) return false;

        ReadOnlySpan<char> lang = default, script = default, region = default;
        int index = 0;
        foreach (var range in s.SplitAny('_', '-'))
        {
            var part = s[range];
            if (index++ == 0)
            {
                if (part.Length is < 2 or > 3 || !IsLetters(part)) return false;
                lang = part;
                continue;
            }
            if (part.Length is < 1 or > 8 || !IsLettersOrDigits(part)) return false;
            if (part.Length == 4 && IsLetters(part) && script.IsEmpty) script = part;
            else if (region.IsEmpty && (part.Length == 2 && IsLetters(part) || part.Length == 3 && IsDigits(part))) region = part;
        }

        SupportLanguage? found =
            Is(lang, "en") ? SupportLanguage.English :
            Is(lang, "ko") ? SupportLanguage.Korean :
            Is(lang, "ja") ? SupportLanguage.Japanese :
            Is(lang, "zh") ? Chinese(script, region) :
            Is(lang, "pt") ? SupportLanguage.Portuguese :
            Is(lang, "es") ? SupportLanguage.Spanish :
            Is(lang, "id") || Is(lang, "in") ? SupportLanguage.Indonesian :
            Is(lang, "ru") ? SupportLanguage.Russian :
            null;
        if (found is not { } value) return false;
        language = value;
        return true;
    }

    // The script decides when it is given; otherwise the region, where it settles it.
    private static SupportLanguage? Chinese(ReadOnlySpan<char> script, ReadOnlySpan<char> region)
    {
        if (Is(script, "Hant")) return SupportLanguage.ChineseTraditional;
        if (Is(script, "Hans")) return SupportLanguage.ChineseSimplified;
        if (Is(region, "TW") || Is(region, "HK") || Is(region, "MO")) return SupportLanguage.ChineseTraditional;
        if (Is(region, "CN") || Is(region, "SG")) return SupportLanguage.ChineseSimplified;
        return null;
    }

    private static bool Is(ReadOnlySpan<char> part, string name) => part.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool IsLetters(ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    private static bool IsLettersOrDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
