namespace Gyrobloom.I18n;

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

    /// <summary>Each language's code, as --lang takes it and texts.json names it, in the enum's order.</summary>
    public static IReadOnlyList<string> Codes { get; } = ["en", "ko", "ja", "zh-TW", "zh-CN", "pt", "es", "id", "ru"];

    public static bool IsDefined(SupportLanguage language) => (uint)language < Count;

    /// <summary>The language's code; English's for a value that names no language.</summary>
    public static string Code(this SupportLanguage language) => Codes[IsDefined(language) ? (int)language : 0];
}
