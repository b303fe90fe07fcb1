/*
 * Turns a language into a CultureInfo, made from its code on first request and then reused; a code
 * the platform rejects yields the invariant culture.
 */
using System.Globalization;

namespace Gyrobloom.I18n;

/// <summary>The culture a language's dates and numbers are written in.</summary>
public static class DateCulture
{
    private static readonly CultureInfo?[] s_cultures = new CultureInfo?[SupportLanguageInfo.Count];

    public static CultureInfo Of(SupportLanguage language)
    {
        // A value that names no language takes slot 0, keeping the index inside the table.
        int i = SupportLanguageInfo.IsDefined(language) ? (int)language : 0;
        return s_cultures[i] ??= Make(language.Code());
    }

    private static CultureInfo Make(string code)
    {
        try { return CultureInfo.GetCultureInfo(code); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}
