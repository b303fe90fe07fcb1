namespace Gyrobloom;

/// <summary>The languages of the user interface. The value is what the "Language" preference stores.</summary>
public enum SupportLanguage : int
{
    English = 0,
    Korean = 1,
    Japanese = 2,
    ChineseTraditional = 3,
    ChineseSimplified = 4,
    Portuguese = 5,
    Spanish = 6,
    Indonesian = 7,
    Russian = 8,
}

public static class SupportLanguageInfo
{
    /// <summary>How many languages there are; values run from 0 to Count - 1.</summary>
    public const int Count = 9;

    // Each language's name for itself, as the language button shows it.
    private static readonly string[] s_displayNames =
    {
        "English", "한국어", "日本語", "繁體字", "簡體字", "Português", "Español", "Indonesian", "русский",
    };

    public static bool IsDefined(SupportLanguage language) => (uint)language < Count;

    /// <summary>The text of the language button; English for a value that names no language.</summary>
    public static string DisplayName(this SupportLanguage language) =>
        s_displayNames[IsDefined(language) ? (int)language : 0];
}
