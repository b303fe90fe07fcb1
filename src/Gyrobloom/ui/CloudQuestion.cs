using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;

namespace Gyrobloom.Shell;

/// <summary>
/// Asks before a cloud slot replaces the progress on this machine, showing both sides' level and
/// gems; Keep is the safe answer and the main button. The same card says when a slot could not be
/// read, and that nothing changed.
/// </summary>
public sealed class CloudQuestion : Component
{
    public const float AskHeight = 900f;
    public const float UnreadableHeight = 620f;

    internal RectTransform _card = null!;
    internal GameObject _ask = null!;
    internal GameObject _unreadable = null!;
    internal Label _slotLevel = null!;
    internal Label _slotGems = null!;
    internal Label _hereLevel = null!;
    internal Label _hereGems = null!;

    internal LanguageManager _language = null!;
    private Action? _replace;

    public bool IsUp => GameObject.ActiveSelf;

    /// <summary>Shows the question; <paramref name="replace"/> runs if the player agrees.</summary>
    public void Ask(int slotLevel, int slotGems, int hereLevel, int hereGems, Action replace)
    {
        _replace = replace;
        string level = _language.GetText(UiText.LevelWord) + " ";
        _slotLevel.Text = level + slotLevel.ToString(CultureInfo.CurrentCulture);
        _hereLevel.Text = level + hereLevel.ToString(CultureInfo.CurrentCulture);
        _slotGems.Text = slotGems.ToString(CultureInfo.CurrentCulture);
        _hereGems.Text = hereGems.ToString(CultureInfo.CurrentCulture);
        Show(ask: true);
    }

    public void ShowUnreadable()
    {
        _replace = null;
        Show(ask: false);
    }

    public void Replace()
    {
        var replace = _replace;
        _replace = null;
        GameObject.SetActive(false);
        replace?.Invoke();
    }

    /// <summary>Closes the card; the progress here stays as it is.</summary>
    public void Keep()
    {
        _replace = null;
        GameObject.SetActive(false);
    }

    private void Show(bool ask)
    {
        _ask.SetActive(ask);
        _unreadable.SetActive(!ask);
        _card.SizeDelta = new System.Numerics.Vector2(_card.SizeDelta.X, ask ? AskHeight : UnreadableHeight);
        GameObject.SetActive(true);
    }
}

/// <summary>
/// The cover's line says an operation is running; under the picker or the question, which say
/// what is asked, it stands aside.
/// </summary>
public sealed class CloudCover : Component
{
    internal UIManager _ui = null!;
    internal GameObject _line = null!;

    protected override void LateUpdate()
    {
        bool alone = _ui.Flow.Top == PanelId.CloudCover;
        if (_line.ActiveSelf != alone) _line.SetActive(alone);
    }
}
