/*
 * Checks the fixed screen texts, first in the UiTexts table and then on the labels of the real
 * game scene. The scene test starts in Russian, compares each LocalizedText with the table, then
 * presses the language button and compares again.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.I18n;

public class UiTextsTests
{
    [Fact]
    public void Every_screen_text_has_a_text_in_every_language()
    {
        // Walking the enum means a newly added UiText fails here until it has been translated into
        // each language.
        foreach (var text in Enum.GetValues<UiText>())
        {
            for (int l = 0; l < SupportLanguageInfo.Count; l++)
                Assert.False(string.IsNullOrWhiteSpace(UiTexts.Get(text, (SupportLanguage)l)), $"{text} in {(SupportLanguage)l}");
        }
    }

    [Fact]
    public void A_value_that_names_no_language_reads_english()
    {
        Assert.Equal("Menu", UiTexts.Get(UiText.Menu, (SupportLanguage)42));
        Assert.Equal("Меню", UiTexts.Get(UiText.Menu, SupportLanguage.Russian));
    }

    /// <summary>
    /// Inactive objects are included because most panels are hidden at any one moment, yet their
    /// labels must carry the right language when they open.
    /// </summary>
    private static List<(UiText Key, string Shown)> ScreenTexts(World world) =>
        world.Scene.FindObjectsOfType<LocalizedText>(includeInactive: true)
            .Select(t => (t.text, t.GetComponent<Label>()!.Text)).ToList();

    [Fact]
    public void Every_screen_text_shows_the_chosen_language_and_follows_the_language_button()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(new HostOptions { DataDir = dir.Path, AppName = GameScene.AppName, Locale = "ru_RU.UTF-8" }, w => GameScene.Build(w));
        host.Step();

        var texts = ScreenTexts(host.World);
        // The menu, the play screen, the result, the continue offer, the quit dialog and the advert all have some.
        Assert.True(texts.Count >= 12, $"only {texts.Count} screen texts");
        Assert.All(texts, t => Assert.Equal(UiTexts.Get(t.Key, SupportLanguage.Russian), t.Shown));

        UIManager.instance!.CycleLanguageButton(); // Russian is the last: back to English
        // No frame is stepped after the button, so the labels, hidden ones included, must change
        // within the call itself.
        Assert.All(ScreenTexts(host.World), t => Assert.Equal(UiTexts.Get(t.Key, SupportLanguage.English), t.Shown));
    }
}
