using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Skins;
using Gyrobloom.Tree;

namespace Gyrobloom.Shell;

/// <summary>
/// Owns the screen's panels: which panel each state shows, which panel follows which after a
/// game and in the menu, and the back key.
/// </summary>
public partial class UIManager : Component
{
    public static UIManager? instance => Singleton.Of<UIManager>();

    internal GameObject _startPanel = null!;
    internal GameObject runtimePanel = null!;
    internal GameObject endPanel = null!;
    internal GameObject bestScorePanel = null!;
    internal GameObject GemPanel = null!;
    internal GameObject exitPanel = null!;
    internal GameObject cllcPanel = null!;
    internal Label menuLanguageText = null!;
    internal Engine.Rendering.ParticleSystem confettiParticle = null!;
    internal MissionPanel missionPanel = null!;
    internal LevelPanel _levelPanel = null!;
    /// <summary>The album of collectibles, opened from the result screen.</summary>
    internal GameObject collectiblePanel = null!;
    internal RewardPanel RewardPanel = null!;
    /// <summary>The skin browser's leaf picker, which Esc closes before asking to quit.</summary>
    internal LeaveSelectPanel? LeafPicker;
    internal MergePanel MergePanel = null!;

    public bool isPassInterstitial;
    public bool IsHandleReward;
    public bool _isMissionAppearFirst;

    public PreviewManager PreviewManager { get; private set; } = null!;
    public LevelManager LevelManager { get; private set; } = null!;
    private GameManager _game = null!;
    private LanguageManager _language = null!;
    private AudioManager _audio = null!;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _game = Need<GameManager>();
        LevelManager = Need<LevelManager>();
        _language = Need<LanguageManager>();
        _audio = Need<AudioManager>();
        PreviewManager = Need<PreviewManager>();
        AwakeShell();
        _share = Need<Gyrobloom.Services.NativeShare>();
        Flow = new PanelFlow(this);
    }

    /// <summary>The one owner of which panel is up, what the back key does and which panel follows which.</summary>
    public PanelFlow Flow { get; private set; } = null!;

    internal GameObject ContinuePanel => _game._continuePanel;
    internal GameObject BlockPanel => _game.blockPanel;
    internal bool HasReward => _game.ComboReward + _game.ScoreReward > 0;

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>A panel over the play that holds taps back (the album, the missions, the level-up, the continue offer, the pause screen).</summary>
    public bool HoldsTaps => Flow.HoldsTaps;

    /// <summary>The game controller entered <paramref name="gs"/>: the panels of that state.</summary>
    public void ApplyState(GameState gs)
    {
        switch (gs)
        {
            case GameState.END:
                // A game watched again credits and pays nothing: straight to its result.
                if (_game.IsReplay) Flow.From(PanelFlow.AfterGame, PanelId.Result);
                else Flow.Next(PanelFlow.AfterGame, PanelId.None);
                runtimePanel.SetActive(false);
                cllcPanel.SetActive(false);
                GemPanel.SetActive(true);
                ResetCapture();
                break;
            case GameState.RUNTIME:
                // The result's (or a level-up's) confetti ends with it: none falls into the new game.
                confettiParticle.Stop(clear: true);
                LeaveMissionPanels();
                IsHandleReward = true;
                _startPanel.SetActive(false);
                runtimePanel.SetActive(true);
                break;
            case GameState.START:
                Flow.Next(PanelFlow.MenuEntry, PanelId.None);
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

    /// <summary>Interstitials: every third game shows one, the game before loads it.</summary>
    public void DoEndGameEvent(bool isBeatBest)
    {
        int t = _game.tryCount;
        switch (t % 3)
        {
            case 2:
                if (isPassInterstitial) isPassInterstitial = false;
                else Ads.ShowInterstitial();
                break;
            case 1:
                Ads.CheckInterstitial();
                break;
        }
    }

    public void ShowGetGem(int gemCount)
    {
        ShowGetGemCard(gemCount);
    }

    public void InitLanguageText() => menuLanguageText.Text = _language.GetLanguageName();

    public void CycleLanguageButton()
    {
        menuLanguageText.Text = _language.CycleLanguage();
        _audio.PlayUI();
    }

    public void ConfirmQuit() => World.App.Quit();

    /// <summary>Replays the guided game from the menu, whether or not it was seen before; the options menu goes first.</summary>
    public void StartTutorial()
    {
        CloseOptions();
        _game.isTutorial = true;
        _game.GameStart();
    }

    // After a game and in the menu: missions, level-up, rate-us, reward, result. ----------------

    public void ShowResultPanel()
    {
        endPanel.SetActive(true);
        bestScorePanel.SetActive(true);
    }

    /// <summary>Opens the mission panel; the first showing after a game credits it.</summary>
    public void ShowMissionPanel(bool isAppearFirst)
    {
        _isMissionAppearFirst = isAppearFirst;
        endPanel.SetActive(false);
        bestScorePanel.SetActive(false);
        runtimePanel.SetActive(false);
        _startPanel.SetActive(false);
        missionPanel.ShowPanel(IsHandleReward);
        IsHandleReward = false;
    }

    public void CloseMissionPanel()
    {
        // Hiding settles the panel: a credit or a reward still under way is written and paid now.
        missionPanel.GameObject.SetActive(false);
        LevelManager.CheckNewLevel();
        _game.Save();
        if (_isMissionAppearFirst)
        {
            _isMissionAppearFirst = false;
            Flow.Next(PanelFlow.AfterGame, PanelId.Missions);
        }
        // Opened from the result screen's missions button: back to it.
        else if (_game.gState == GameState.END) ShowResultPanel();
        else Flow.Next(PanelFlow.MenuEntry, PanelId.Missions);
    }

    internal void OpenLevelPanel()
    {
        ShowLevelPanel();
        LevelManager.IsNewLevel = false;
    }

    public void ShowLevelPanel()
    {
        _levelPanel.ShowPanel(LevelManager.LevelName);
        _levelPanel.PlayConfetti();
    }

    public void CloseLevelPanel()
    {
        _levelPanel.GameObject.SetActive(false);
        Flow.Next(_game.gState == GameState.END ? PanelFlow.AfterGame : PanelFlow.MenuEntry, PanelId.Level);
    }

    /// <summary>The chain's reward step: the reward panel when the game earned gems, else the result.</summary>
    public void HandleRewardPanel() => Flow.From(PanelFlow.AfterGame, PanelId.Reward);

    public void CloseRewardPanel()
    {
        RewardPanel.GameObject.SetActive(false);
        Flow.Next(PanelFlow.AfterGame, PanelId.Reward);
    }

    internal void ShowResultWithConfetti()
    {
        ShowResultPanel();
        confettiParticle.Play();
    }

    /// <summary>The result screen's album button: the result and in-game panels make way for the album.</summary>
    public void ShowCollectiblePanel()
    {
        endPanel.SetActive(false);
        bestScorePanel.SetActive(false);
        runtimePanel.SetActive(false);
        TogglePanel(collectiblePanel);
    }

    /// <summary>The album's close: back to the result screen.</summary>
    public void CloseCollectiblePanel()
    {
        _audio.PlayUI();
        collectiblePanel.SetActive(false);
        ShowResultPanel();
    }

    /// <summary>The result screen's way back to the menu.</summary>
    internal void ReturnToMenu() => _game.InitialiseScene();

    /// <summary>
    /// The result screen's retry: back to the menu and straight into a new game. The menu opens
    /// the mission panel; a credit it still owes this game is written and paid at once first.
    /// </summary>
    public void RetryGame()
    {
        _game.Outro();
        if (Flow.IsUp(PanelId.Missions))
        {
            missionPanel.GameObject.SetActive(false);
            LevelManager.CheckNewLevel();
            _game.Save();
            // A level gained now is shown before the next game, never skipped.
            if (LevelManager.IsNewLevel)
            {
                OpenLevelPanel();
                return;
            }
        }
        _game.GameStart();
    }

    /// <summary>
    /// A game starts with a mission or level panel still open (a game started from elsewhere than
    /// the start screen): they go, and what the mission panel still owed is settled and checked.
    /// </summary>
    private void LeaveMissionPanels()
    {
        if (Flow.IsUp(PanelId.Missions))
        {
            missionPanel.GameObject.SetActive(false);
            LevelManager.CheckNewLevel();
        }
        _levelPanel.GameObject.SetActive(false);
    }

    /// <summary>The back key in the menu or on the result screens: an advert on screen takes it first, then the state's table.</summary>
    public void EscapeControl(GameState gState)
    {
        if (AdvertTakesBack()) return;
        if (gState == GameState.END) Flow.Back(PanelFlow.EndBack);
        else if (gState == GameState.START) Flow.Back(PanelFlow.StartBack);
    }

    /// <summary>
    /// The window is closing. A mission showing still under way is credited and paid now; a game
    /// whose credit still waits for the menu is credited too, so nothing of it is lost.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (instance != this) return;
        bool changed = false;
        if (Flow.IsUp(PanelId.Missions))
        {
            missionPanel.GameObject.SetActive(false);
            changed = true;
        }
        else if (IsHandleReward && _game.gState == GameState.END && !LevelManager.IsLastLevel)
        {
            IsHandleReward = false;
            _game.IncreaseGems(LevelManager.CreditGame());
            _game.ResetProgress();
            changed = true;
        }
        // The chain may not have reached the reward step yet: the game's own gems too.
        if (_game.gState == GameState.END)
        {
            RewardPanel.PayOnce();
            changed = true;
        }
        if (!changed) return;
        LevelManager.CheckNewLevel();
        _game.Save();
    }
}
