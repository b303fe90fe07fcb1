using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Replay;

namespace Gyrobloom.Shell;

/// <summary>
/// Over a game watched again: a mark that says so (and that it is paused), and a line with the
/// watcher's keys, which change to the way out once the game has reached its end.
/// </summary>
public sealed class ReplayMark : Component
{
    internal Label _mark = null!;
    internal Label _hint = null!;
    private ReplayDirector _director = null!;
    private LanguageManager _language = null!;
    private int _shown = -1;

    protected override void Awake()
    {
        _director = Need<ReplayDirector>();
        _language = Need<LanguageManager>();
        _director.HoldChanged += Refresh;
    }

    protected override void OnDestroy() => _director.HoldChanged -= Refresh;

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        int state = _director.Finished ? 2 : _director.HeldByWatcher ? 1 : 0;
        int language = (int)_language.currentLanguage;
        if (state == _shown && language == _languageSeen) return;
        _shown = state;
        _languageSeen = language;
        string mark = _language.GetText(UiText.ReplayMark);
        _mark.Text = state == 1 ? $"{mark} · {_language.GetText(UiText.ReplayPaused)}" : mark;
        _hint.Text = _language.GetText(state == 2 ? UiText.ReplayEndHint : UiText.ReplayHint);
    }

    private int _languageSeen = -1;
}
