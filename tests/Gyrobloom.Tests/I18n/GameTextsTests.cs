/*
 * Checks the shipped text content through GameTexts, first straight from the loaded tables and
 * then on the labels of the built game scene. The table tests ask Get for single texts and List
 * for numbered ones, over each language in the enum, so a gap in one translation fails with the
 * language or text at hand. Another test feeds an altered copy of the JSON to Parse and expects a
 * ContentException. The last one starts a headless host, reads the localized labels, presses the
 * language button and reads them again.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.I18n;
using Gyrobloom.Scene;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.I18n;

public class GameTextsTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read from it. If loading fails, the type
    /// initializer fails and with it each test of this class.
    /// </summary>
    private static readonly GameTexts Shipped = GameTexts.Load(GameScene.ContentDirectory);

    private static readonly SupportLanguage[] Languages = Enum.GetValues<SupportLanguage>();

    [Theory]
    [InlineData(UiText.Menu, SupportLanguage.Russian, "Меню")]
    [InlineData(UiText.TapNow, SupportLanguage.Japanese, "今タップ！")]
    [InlineData(UiText.TapToRetry, SupportLanguage.Korean, "탭하여 다시 하기")]
    [InlineData(UiText.NeedMoreGems, SupportLanguage.Spanish, "¿Necesita más gemas")]
    [InlineData(UiText.BestScoreBeaten, SupportLanguage.ChineseTraditional, "最好 ！！")]
    [InlineData(UiText.BestScoreFormat, SupportLanguage.ChineseSimplified, "最佳{0}")]
    [InlineData(UiText.MissionSingleScore, SupportLanguage.Indonesian, "Raih skor {0} dalam satu permainan")]
    [InlineData(UiText.StoreNote, SupportLanguage.Portuguese, "Gemas compram pacotes de sementes. Aqui elas são grátis: 100 a cada toque.")]
    [InlineData(UiText.LanguageName, SupportLanguage.Russian, "русский")]
    [InlineData(UiText.CllcRevisit, SupportLanguage.Korean, "(재방문 +♦)")]
    [InlineData(UiText.Menu, (SupportLanguage)42, "Menu")] // names no language: English
    public void Shipped_texts_read_as_written(UiText text, SupportLanguage language, string expected)
    {
        Assert.Equal(expected, Shipped.Get(text, language));
    }

    [Fact]
    public void Every_text_has_a_text_in_every_language_and_the_lists_their_design_lengths()
    {
        foreach (var language in Languages)
        {
            foreach (var text in Enum.GetValues<UiText>())
                Assert.False(string.IsNullOrWhiteSpace(Shipped.Get(text, language)), $"{text} in {language}");
            // The expected length comes from GameTexts.Entries, so a list that is shorter or
            // longer in a single language is caught even when its texts are all filled in.
            foreach (var list in Enum.GetValues<TextList>())
                Assert.Equal(GameTexts.Entries(list), Shipped.List(list, language).Count);
        }
        // Length alone would not show entries that moved, so three lists are pinned by position:
        // an index must still reach the same text after a list is edited.
        Assert.Equal("Azulejo", Shipped.List(TextList.Collectible, SupportLanguage.Spanish)[10]);
        Assert.Equal("GPGS Kesalahan", Shipped.List(TextList.NoticeError, SupportLanguage.Indonesian)[1]);
        Assert.Equal("{0} на дереве", Shipped.List(TextList.CllcMOD, SupportLanguage.Russian)[3]);
    }

    [Fact]
    public void The_collectible_names_entry_0_is_the_empty_text_in_every_language()
    {
        foreach (var language in Languages)
        {
            var names = Shipped.List(TextList.Collectible, language);
            // The blank entry is intended and must stay at index 0. Dropping it would shift each
            // name down by one, which is why only the entries after it are checked for content.
            Assert.Equal("", names[0]);
            Assert.All(names.Skip(1), n => Assert.False(string.IsNullOrWhiteSpace(n)));
        }
    }

    [Fact]
    public void Texts_marked_for_English_and_Korean_only_show_English_in_the_other_languages()
    {
        string[] english = ["\"Nice Tree!\"", "\"Cool!\"", "\"Endless!\"", "\"Wow!\""];
        foreach (var language in Languages)
        {
            bool korean = language == SupportLanguage.Korean;
            // The quotation marks belong to the texts themselves, so they are escaped here and
            // expected back from List.
            Assert.Equal(korean ? ["\"멋진 나무군요!\"", "\"대단합니다!\"", "\"끝없이 자라는군요!\"", "\"와우!\""] : english, Shipped.List(TextList.lvNotice, language));
            Assert.Equal(korean ? "\"나무에 누군가 방문했습니다!\"" : "\"Tree has a visitor!\"", Shipped.Get(UiText.CllcNotice, language));
            // These two texts are the same in each language, Korean included, so no case is made
            // for it.
            Assert.Equal("Message", Shipped.Get(UiText.HintTitle, language));
            Assert.Equal("Gyrobloom", Shipped.Get(UiText.GameName, language));
        }
    }

    [Theory]
    // A language given twice, inside one text, and a text given twice.
    [InlineData("\"ru\": \"Жми сейчас!\"", "\"ru\": \"Жми сейчас!\", \"ru\": \"Жми!\"", "texts.json: TapNow: ru: is given twice")]
    [InlineData("\"TapNow\": {", "\"TapNow\": { \"en\": \"x\" }, \"TapNow\": {", "texts.json: (top): TapNow: is given twice")]
    public void A_key_given_twice_is_a_content_error(string find, string replace, string message)
    {
        string json = File.ReadAllText(Path.Combine(GameScene.ContentDirectory, GameTexts.FileName));
        // Guards the test itself: if the content is reworded and the fragment is gone, Replace
        // would change nothing and Parse would be blamed for not throwing.
        Assert.Contains(find, json);
        var e = Assert.Throws<ContentException>(() => GameTexts.Parse(json.Replace(find, replace, StringComparison.Ordinal)));
        // The whole message is compared, since it is what leads an editor of the content to the
        // spot: the file name, the path of the enclosing text or (top), then the repeated key.
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Inactive objects are included because most panels are closed when the scene starts, and
    /// their labels must be translated too. Each LocalizedText needs a Label on the same object;
    /// without one this throws. The strings are a snapshot, not a live view.
    /// </summary>
    private static List<(UiText Key, string Shown)> ScreenTexts(World world) =>
        world.Scene.FindObjectsOfType<LocalizedText>(includeInactive: true)
            .Select(t => (t.text, t.GetComponent<Label>()!.Text)).ToList();

    [Fact]
    public void Every_screen_text_shows_the_chosen_language_and_follows_the_language_button()
    {
        using var dir = new TempDir();
        // The data directory is fresh, so no stored language choice can outrank the Russian
        // locale.
        using var host = new HeadlessHost(new HostOptions { DataDir = dir.Path, AppName = GameScene.AppName, Locale = "ru_RU.UTF-8" }, w => GameScene.Build(w));
        host.Step();

        var texts = ScreenTexts(host.World);
        // The menu, the play screen, the result, the continue offer, the quit dialog and the advert all have some.
        Assert.True(texts.Count >= 12, $"only {texts.Count} screen texts");
        Assert.All(texts, t => Assert.Equal(Shipped.Get(t.Key, SupportLanguage.Russian), t.Shown));
        Assert.Contains((UiText.Menu, "Меню"), texts);

        UIManager.instance!.CycleLanguageButton(); // Russian is the last: back to English
        // The labels are read anew, because the list taken before the button press still holds the
        // Russian strings.
        Assert.All(ScreenTexts(host.World), t => Assert.Equal(Shipped.Get(t.Key, SupportLanguage.English), t.Shown));
    }
}
