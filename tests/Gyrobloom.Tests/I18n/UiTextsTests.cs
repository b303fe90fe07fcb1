namespace Gyrobloom.Tests.I18n;

public class UiTextsTests
{
    [Fact]
    public void Every_screen_text_has_a_text_in_every_language()
    {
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
}
