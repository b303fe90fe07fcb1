/*
 * Pins down how a locale name, the environment variables or a language code is turned into a
 * SupportLanguage. FromLocale and FromEnvironment always give an answer and fall back to English,
 * whereas TryParseCode reports failure for a name it can't match. The cases are plain tables of
 * input and expected language, with no shared state.
 */
using Gyrobloom;
using Gyrobloom.I18n;

namespace Gyrobloom.Tests.I18n;

public class LocaleLanguageTests
{
    /// <summary>
    /// A name is read as language, optional script, optional region, then a charset after the dot
    /// and a modifier after the at sign, the last two without influence. Chinese needs more than
    /// its language: zh_TW is traditional by region and zh_Hans_TW simplified by script, while zh
    /// and zh_US settle neither and give English.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", SupportLanguage.Korean)]
    [InlineData("KO_kr.utf8", SupportLanguage.Korean)]
    [InlineData("ja_JP.eucJP", SupportLanguage.Japanese)]
    [InlineData("zh_TW", SupportLanguage.ChineseTraditional)]
    [InlineData("zh_HK.Big5-HKSCS", SupportLanguage.ChineseTraditional)]
    [InlineData("zh_MO.UTF-8", SupportLanguage.ChineseTraditional)]
    [InlineData("zh_Hant_HK", SupportLanguage.ChineseTraditional)]
    [InlineData("ZH-hant", SupportLanguage.ChineseTraditional)]
    [InlineData("zh_Hant_CN", SupportLanguage.ChineseTraditional)] // the script outranks the region
    [InlineData("zh_CN.GB18030", SupportLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SupportLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SupportLanguage.ChineseSimplified)]
    [InlineData("zh_Hans_TW", SupportLanguage.ChineseSimplified)]
    [InlineData("zh", SupportLanguage.English)]
    [InlineData("zh.UTF-8", SupportLanguage.English)]
    [InlineData("zh_US", SupportLanguage.English)]
    [InlineData("pt_BR.UTF-8", SupportLanguage.Portuguese)]
    [InlineData("pt_PT@euro", SupportLanguage.Portuguese)]
    [InlineData("es_MX", SupportLanguage.Spanish)]
    [InlineData("id_ID.UTF-8", SupportLanguage.Indonesian)]
    [InlineData("in_ID", SupportLanguage.Indonesian)]
    [InlineData("ru_RU.KOI8-R", SupportLanguage.Russian)]
    [InlineData("ru_UA.UTF-8@modifier", SupportLanguage.Russian)]
    [InlineData("it_IT.UTF-8", SupportLanguage.English)]
    [InlineData("sr_RS@latin", SupportLanguage.English)]
    [InlineData("sr@latin", SupportLanguage.English)]
    [InlineData("en_US.UTF-8", SupportLanguage.English)]
    [InlineData("C", SupportLanguage.English)]
    [InlineData("C.UTF-8", SupportLanguage.English)]
    [InlineData("POSIX", SupportLanguage.English)]
    [InlineData("", SupportLanguage.English)]
    [InlineData(null, SupportLanguage.English)]
    public void Locale_picks_the_language(string? locale, SupportLanguage expected)
    {
        Assert.Equal(expected, LocaleLanguage.FromLocale(locale));
    }

    /// <summary>
    /// An empty variable counts as unset: in the third row both empty values are passed over and
    /// LANG decides. C is a set value, so it ends the search with English.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "ko_KR.UTF-8", "ru_RU.UTF-8", SupportLanguage.Japanese)]
    [InlineData(null, "ko_KR.UTF-8", "ru_RU.UTF-8", SupportLanguage.Korean)]
    [InlineData("", "", "ru_RU.UTF-8", SupportLanguage.Russian)]
    [InlineData("C", "ko_KR.UTF-8", "ru_RU.UTF-8", SupportLanguage.English)] // a set LC_ALL wins even when it is C
    [InlineData(null, null, null, SupportLanguage.English)]
    public void Environment_follows_LC_ALL_then_LC_MESSAGES_then_LANG(string? lcAll, string? lcMessages, string? lang, SupportLanguage expected)
    {
        // LANGUAGE is set to pt in each case, yet no row expects Portuguese; the row with three
        // nulls shows best that it is ignored. Lookups go through the delegate, so the real
        // environment of the test run plays no part.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = "pt" };
        Assert.Equal(expected, LocaleLanguage.FromEnvironment(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Short codes and full locale names are both accepted, in either case and with a hyphen or an
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData("en", SupportLanguage.English)]
    [InlineData("EN", SupportLanguage.English)]
    [InlineData("ko", SupportLanguage.Korean)]
    [InlineData("ja", SupportLanguage.Japanese)]
    [InlineData("zh-TW", SupportLanguage.ChineseTraditional)]
    [InlineData("zh-tw", SupportLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SupportLanguage.ChineseSimplified)]
    [InlineData("pt", SupportLanguage.Portuguese)]
    [InlineData("es", SupportLanguage.Spanish)]
    [InlineData("id", SupportLanguage.Indonesian)]
    [InlineData("ru", SupportLanguage.Russian)]
    [InlineData("ko_KR.UTF-8", SupportLanguage.Korean)]
    [InlineData("zh_Hant", SupportLanguage.ChineseTraditional)]
    public void Lang_code_is_accepted(string code, SupportLanguage expected)
    {
        Assert.True(LocaleLanguage.TryParseCode(code, out var language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// FromLocale turns zh, it and C into English, but here they are refused, so a caller can tell
    /// an unknown code from a wish for English. The code must also be well formed: korean does not
    /// pass for ko, and the empty part in ko__KR is an error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("zh")]        // which Chinese is not said
    [InlineData("it")]        // a real language, but not one of ours
    [InlineData("C")]
    [InlineData("korean")]
    [InlineData("ko!!")]
    [InlineData("ko__KR")]
    [InlineData("42")]
    public void Lang_code_that_names_no_supported_language_is_refused(string? code)
    {
        Assert.False(LocaleLanguage.TryParseCode(code, out _));
    }
}
