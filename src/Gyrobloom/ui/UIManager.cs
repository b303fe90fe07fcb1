using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>
/// Owns the screen's panels: which panel each state shows, which panel follows which after a
/// game and in the menu, and the back key. The mission, level, reward and album panels and the
/// screenshot buttons are not in the game yet, so their references may be empty; until the
/// panels exist, the after-game chain goes straight to the result screen and pays the game's
/// gems there.
/// </summary>
public partial class UIManager : Component
{
    public static UIManager? instance => Singleton.Of<UIManager>();

    public GameObject _startPanel = null!;
    public GameObject runtimePanel = null!;
    public GameObject endPanel = null!;
    public GameObject bestScorePanel = null!;
    public GameObject GemPanel = null!;
    public GameObject exitPanel = null!;
    public Label menuLanguageText = null!;
    public Engine.Rendering.ParticleSystem confettiParticle = null!;
    // Not in the game yet (see above).
    public GameObject? missionPanel;
    public GameObject? collectiblePanel;
    public GameObject? cllcPanel;
    public GameObject? buttonCaptureScreenshot;
    public GameObject? buttonShareScreenshot;
    public RewardPanel? RewardPanel;

    public bool isPassInterstitial;
    public bool IsHandleReward;
    public bool _isMissionAppearFirst;

    public PreviewManager PreviewManager = null!;
    public LevelManager LevelManager = null!;
    private GameManager _game = null!;
    private LanguageManager _language = null!;
    private AudioManager _audio = null!;

    protected override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        _game = Need<GameManager>();
        LevelManager = Need<LevelManager>();
        _language = Need<LanguageManager>();
        _audio = Need<AudioManager>();
        PreviewManager = Need<PreviewManager>();
        _startPanel = Need(_startPanel);
        runtimePanel = Need(runtimePanel);
        endPanel = Need(endPanel);
        bestScorePanel = Need(bestScorePanel);
        GemPanel = Need(GemPanel);
        exitPanel = Need(exitPanel);
        menuLanguageText = Need(menuLanguageText);
        confettiParticle = Need(confettiParticle);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>A panel over the play that holds taps back (the album, the missions).</summary>
    public bool HoldsTaps => collectiblePanel is { ActiveSelf: true } || missionPanel is { ActiveSelf: true };

    /// <summary>The game controller entered <paramref name="gs"/>: the panels of that state.</summary>
    public void ApplyState(GameState gs)
    {
        switch (gs)
        {
            case GameState.END:
                if (LevelManager.IsLastLevel || !LevelManager.IsNewMissionCompleted()) HandleRewardPanel();
                else ShowMissionPanel(true);
                runtimePanel.SetActive(false);
                cllcPanel?.SetActive(false);
                GemPanel.SetActive(true);
                buttonCaptureScreenshot?.SetActive(true);
                buttonShareScreenshot?.SetActive(false);
                break;
            case GameState.RUNTIME:
                IsHandleReward = true;
                _startPanel.SetActive(false);
                runtimePanel.SetActive(true);
                break;
            case GameState.START:
                if (LevelManager.IsLastLevel) _startPanel.SetActive(true);
                else ShowMissionPanel(false);
                runtimePanel.SetActive(false);
                endPanel.SetActive(false);
                bestScorePanel.SetActive(false);
                break;
        }
    }

    /// <summary>A game has started: the menu's gem counter goes.</summary>
    public void GameStarted() => GemPanel.SetActive(false);

    public void IntroAni() { }

    public void ShowStartPanel()
    {
        PreviewManager.StopPreviews();
        GemPanel.SetActive(true);
        _startPanel.SetActive(true);
    }

    /// <summary>Until the mission panel exists the menu opens straight on the start screen.</summary>
    public void ShowMissionPanel(bool isAppearFirst)
    {
        _isMissionAppearFirst = isAppearFirst;
        endPanel.SetActive(false);
        runtimePanel.SetActive(false);
        IsHandleReward = false;
        if (isAppearFirst) HandleRewardPanel();
        else ShowStartPanel();
    }

    /// <summary>The game's gems are paid here for now; then the result screen.</summary>
    public void HandleRewardPanel()
    {
        int reward = Mathx.AddSaturating(_game.ComboReward, _game.ScoreReward);
        if (reward > 0) _game.IncreaseGems(reward);
        endPanel.SetActive(true);
        bestScorePanel.SetActive(true);
        confettiParticle.Play();
    }

    /// <summary>Interstitials: every third game shows one, the game before loads it.</summary>
    public void DoEndGameEvent(bool isBeatBest)
    {
        int t = _game.tryCount;
        var ads = AdService.Of(World);
        switch (t % 3)
        {
            case 2:
                if (isPassInterstitial) isPassInterstitial = false;
                else ads.ShowInterstitial(null);
                break;
            case 1:
                ads.LoadInterstitial();
                break;
        }
    }

    public void EscapeControl(GameState gState)
    {
        if (gState == GameState.END)
        {
            if (exitPanel.ActiveSelf) { exitPanel.SetActive(false); return; }
            if (_game.blockPanel.ActiveSelf) return;
            _game.InitialiseScene();
            return;
        }
        if (gState == GameState.START) exitPanel.SetActive(!exitPanel.ActiveSelf);
    }

    public void ShowGetGem(int gemCount)
    {
        if (gemCount < 0) return;
        _game.IncreaseGems(gemCount);
        _audio.PlayGetSomething();
    }

    public void InitLanguageText() => menuLanguageText.Text = _language.GetLanguageName();

    public void CycleLanguageButton()
    {
        menuLanguageText.Text = _language.CycleLanguage();
        _audio.PlayUI();
    }

    public void ConfirmQuit() => World.App.Quit();

    /// <summary>Replays the guided game from the menu, whether or not it was seen before.</summary>
    public void StartTutorial()
    {
        _game.isTutorial = true;
        _game.GameStart();
    }
}
