using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Audio;
using Gyrobloom.I18n;

namespace Gyrobloom.Shell;

/// <summary>
/// Short notices over the screen, one at a time: an error, a gem shortage, a hint. Nothing in the
/// game opens one yet; they are there for panel buttons. A tap anywhere on a notice dismisses it.
/// </summary>
public sealed class Notice : Component
{
    public static Notice? instance => Singleton.Of<Notice>();

    internal GameObject ErrorPanel = null!;
    internal GameObject GemPanel = null!;
    internal GameObject HintPanel = null!;
    internal GameObject? currentPanel;
    private Animator _animator = null!;
    private Label _errorText = null!;
    private Label _hintTitle = null!;
    private Label _hintDesc = null!;
    private LanguageManager _language = null!;
    private AudioManager _audio = null!;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _language = Need<LanguageManager>();
        _audio = Need<AudioManager>();
        _animator = Need(GetComponent<Animator>(), "the notice's animator");
        _errorText = Need(ErrorPanel.Transform.Find("Text")?.GameObject.GetComponent<Label>(), "the error text");
        _hintTitle = Need(HintPanel.Transform.Find("Image/Title/Text")?.GameObject.GetComponent<Label>(), "the hint title");
        _hintDesc = Need(HintPanel.Transform.Find("Image/Desc")?.GameObject.GetComponent<Label>(), "the hint description");
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public void TogglePanel(GameObject panel)
    {
        currentPanel?.SetActive(false);
        panel.SetActive(true);
        currentPanel = panel;
        GameObject.SetActive(true);
    }

    public void ShowError(int errorCode)
    {
        TogglePanel(ErrorPanel);
        _animator.SetTrigger("Error");
        _errorText.Text = _language.GetErrorMsg(errorCode);
    }

    public void ShowGemLack()
    {
        TogglePanel(GemPanel);
        _animator.SetTrigger("Error");
    }

    public void ShowHint(string msg)
    {
        TogglePanel(HintPanel);
        _animator.SetTrigger("Hint");
        _hintTitle.Text = _language.GetText(UiText.HintTitle);
        _hintDesc.Text = msg;
        _audio.PlayUI();
    }

    /// <summary>The notice goes (a tap on it, or its animation has played out).</summary>
    public void Dismiss()
    {
        currentPanel?.SetActive(false);
        currentPanel = null;
    }
}
