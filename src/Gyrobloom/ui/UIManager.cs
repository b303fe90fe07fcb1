using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>
/// Routes the screen's panels: which panel follows which after a game and in the menu, and the
/// back key. The mission, level, reward and album panels are not in the game yet; until they
/// are, the after-game chain goes straight to the result screen and pays the game's gems there.
/// </summary>
public partial class UIManager : Component
{
    public static UIManager? instance;

    public GameObject? _startPanel;
    public GameObject? runtimePanel;
    public GameObject? endPanel;
    public GameObject? missionPanel;
    public GameObject? collectiblePanel;
    public GameObject? cllcPanel;
    public GameObject? GemPanel;
    public GameObject? exitPanel;
    public GameObject? buttonCaptureScreenshot;
    public GameObject? buttonShareScreenshot;
    public RewardPanel? RewardPanel;
    public Label? menuLanguageText;
    public Engine.Rendering.ParticleSystem? confettiParticle;

    public bool isPassInterstitial;
    public bool IsHandleReward;
    public bool _isMissionAppearFirst;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    private static GameManager? Game => GameManager.instance;

    public void IntroAni() { }

    public void ShowStartPanel()
    {
        Game?.PreviewManager?.StopPreviews();
        GemPanel?.SetActive(true);
        _startPanel?.SetActive(true);
    }

    /// <summary>Until the mission panel exists the menu opens straight on the start screen.</summary>
    public void ShowMissionPanel(bool isAppearFirst)
    {
        _isMissionAppearFirst = isAppearFirst;
        endPanel?.SetActive(false);
        runtimePanel?.SetActive(false);
        IsHandleReward = false;
        if (isAppearFirst) HandleRewardPanel();
        else ShowStartPanel();
    }

    /// <summary>The game's gems are paid here for now; then the result screen.</summary>
    public void HandleRewardPanel()
    {
        var gm = Game;
        if (gm is not null && gm.ComboReward + gm.ScoreReward > 0) gm.gem += gm.ComboReward + gm.ScoreReward;
        endPanel?.SetActive(true);
        Game?.bestScorePanel?.SetActive(true);
        confettiParticle?.Play();
    }

    /// <summary>Interstitials: every third game shows one, the game before loads it.</summary>
    public void DoEndGameEvent(bool isBeatBest)
    {
        int t = Game?.tryCount ?? 0;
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
            if (exitPanel is { ActiveSelf: true }) { exitPanel.SetActive(false); return; }
            if (Game?.blockPanel is { ActiveSelf: true }) return;
            Game?.InitialiseScene();
            return;
        }
        if (gState == GameState.START && exitPanel is not null) exitPanel.SetActive(!exitPanel.ActiveSelf);
    }

    public void ShowGetGem(int gemCount)
    {
        if (gemCount < 0 || Game is null) return;
        Game.gem += gemCount;
        AudioManager.instance?.PlayGetSomething();
    }

    public void InitLanguageText()
    {
        if (menuLanguageText is not null && LanguageManager.instance is { } lm) menuLanguageText.Text = lm.GetLanguageName();
    }

    public void CycleLanguageButton()
    {
        if (LanguageManager.instance is { } lm && menuLanguageText is not null) menuLanguageText.Text = lm.CycleLanguage();
        AudioManager.instance?.PlayUI();
    }

    public void ConfirmQuit() => World.App.Quit();
}
