using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;

namespace Gyrobloom.Progress;

/// <summary>
/// The three missions of the current level. Shown once in reward mode after every game: the rows
/// credit the game, fill their bars and pay their rewards, and the level bar follows. Any other
/// showing only shows the missions and their progress.
/// </summary>
public sealed class MissionPanel : Component
{
    public const float CloseButtonDelay = 1f;

    public LevelManager _levelManager { get; private set; } = null!;
    public readonly List<MissionItem> _missionItemList = new();
    internal Button _closeButton = null!;
    internal LevelProgressSlider _levelProgressSlider = null!;
    internal Label _titleText = null!;
    public bool _isLevelAnimation;
    public bool _isReward;
    public int _missionAnimationFinished;
    /// <summary>The coins in flight; they land when the panel goes.</summary>
    internal CoinFly _collectingEffect = null!;

    private GameManager _game = null!;
    private LanguageManager _language = null!;
    private OnProgressUpdatedCallback _onBarDone = null!;

    protected override void Awake()
    {
        _levelManager = Need<LevelManager>();
        _game = Need<GameManager>();
        _language = Need<LanguageManager>();
        _onBarDone = CheckNewLevel;
    }

    /// <summary>Shows the panel; in reward mode it credits the game just played.</summary>
    public void ShowPanel(bool isReward)
    {
        _isReward = isReward;
        // Shown again while open (the result screen's button): start the showing afresh.
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        // Activated first, so the rows and the level bar are live (and the bar shows the count before this game).
        GameObject.SetActive(true);
        Show();
    }

    /// <summary>The showing is in reward mode and some row is still crediting or paying.</summary>
    public bool IsBusy
    {
        get
        {
            if (!GameObject.ActiveSelf) return false;
            foreach (var row in _missionItemList) if (!row.IsSettled) return true;
            return _collectingEffect.Pending > 0 || _isLevelAnimation;
        }
    }

    private void Show()
    {
        _missionAnimationFinished = 0;
        _isLevelAnimation = false;
        CancelInvoke(nameof(EnableCloseButton));
        _closeButton.GameObject.SetActive(true);
        foreach (var row in _missionItemList) row.HandleMissionData(_isReward);
        if (_isReward)
        {
            _closeButton.GameObject.SetActive(false);
            // The rows have taken this game's clean hits; the next game counts afresh.
            _game.ResetProgress();
        }
        UpdateTitleText();
    }

    /// <summary>Leaving early, by the back key or a closed window, still credits and pays everything at once.</summary>
    protected override void OnDisable() => Settle();

    public void Settle()
    {
        foreach (var row in _missionItemList) row.Settle();
        _collectingEffect.Flush();
        CancelInvoke(nameof(EnableCloseButton));
        _isLevelAnimation = false;
    }

    public void FinishMissionAnimation()
    {
        _missionAnimationFinished += 1;
        if (_missionAnimationFinished == _missionItemList.Count) Invoke(nameof(EnableCloseButton), CloseButtonDelay);
    }

    /// <summary>A mission was just completed: the level bar moves up to show it.</summary>
    public void HandleMissionStatus()
    {
        if (_levelManager.IsLastLevel) return;
        _isLevelAnimation = true;
        _levelProgressSlider.UpdateSliderSmooth(_onBarDone);
    }

    /// <summary>The level bar has finished its rise.</summary>
    public void CheckNewLevel()
    {
        _isLevelAnimation = false;
        EnableCloseButton();
    }

    public void EnableCloseButton()
    {
        if (!_isLevelAnimation) _closeButton.GameObject.SetActive(true);
    }

    public void UpdateTitleText() => _titleText.Text = _language.GetMissionPanelTitle(_levelManager.LevelIndex + 1);
}
