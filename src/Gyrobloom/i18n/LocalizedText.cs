using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.I18n;

/// <summary>
/// A screen text that follows the language: the language manager writes <see cref="text"/> in the
/// chosen language into the label at start and on every change of language, shown or not. A longer
/// translation shrinks to fit its box rather than being cut.
/// </summary>
public sealed class LocalizedText : Component
{
    public UiText text;

    public void Refresh(GameTexts texts, SupportLanguage language)
    {
        var label = GetComponent<Label>() ?? throw new MissingReferenceException($"{GameObject.Name} (LocalizedText) needs Label");
        label.BestFit = true;
        label.MinFontSize = MathF.Min(label.MinFontSize, label.FontSize * 0.5f);
        label.Text = texts.Get(text, language);
    }
}
