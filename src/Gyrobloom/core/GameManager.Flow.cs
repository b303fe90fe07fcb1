using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom;

public partial class GameManager
{
    public const float GameOverDelay = 1.5f;
    public const int ContinueMinLevel = 20;

    public void Intro()
    {
        if (mainCamera is not null)
        {
            var p = mainCamera.Transform.LocalPosition;
            mainCamera.Transform.LocalPosition = WithY(p, p.Y + 15f);
        }
        InitialiseScene();
        bgPm?.SetBgParticle(selectTrunkSkin);
        gb?.GameStartColor();
    }

    /// <summary>A fresh tree and the menu.</summary>
    public void InitialiseScene()
    {
        _gState = GameState.START;
        SetState(GameState.START);
        level = 0;
        score = 0;
        clrm ??= World.Scene.FindObjectOfType<ColorManager>();
        if (clrm is not null) gameMainColor = clrm.GetMainColor(ActiveTrunk, false);
        camTargetFocus?.SizeChange(false, camDefaultSize);
        if (target is not null) target.Position = Vector3.Zero;
        if (camTarget is not null) camTarget.Transform.Rotation = Quaternion.Identity;
        targetRot = Quaternion.Identity;
        hrzntlVal = 0f;
        var baseTrunk = InitialiseSpanwTrunks();
        UIManager.instance?.IntroAni();
        AudioManager.instance?.PlayIntro();
        branchGrow?.Initialise(baseTrunk);
        if (branchGrow?.fallingBranch is { } falling)
        {
            falling.SetActive(false);
            branchGrow.fallingBranch = null;
        }
        LeafController?.ShowLeaf(true);
        cllcm?.ClearCollectible();
        branchGrow?.CheckDeco();
    }

    /// <summary>Starts a game: the first cloud comes in.</summary>
    public void GameStart()
    {
        _gState = GameState.RUNTIME;
        SetState(GameState.RUNTIME);
        Show(UIManager.instance?.GemPanel, false);
        _isGameContinued = false;
        PreviewManager?.StopPreviews();
        if (camTarget is not null) camTarget.Transform.Position = Vector3.Zero;
        SetLevel(false);
        ScoreReward = 0;
        ComboReward = 0;
        cleanHitCombo = 0;
        CurrentBestCombo = 0;
        tryCount += 1;
        if (isTutorial)
        {
            TutorialManager?.EnableTutorial();
            Show(levelProgress, false);
        }
        AudioManager.instance?.PlayRuntime();
        StackManager?.InitSpawning();
        AnalyticsManager.instance?.GameStarted();
    }

    public void SetState(GameState gs)
    {
        Time.TimeScale = 1f;
        var ui = UIManager.instance;
        int fps = 30;
        switch (gs)
        {
            case GameState.END:
                Show(blockPanel, false);
                if (LevelManager is null || LevelManager.IsLastLevel || !LevelManager.IsNewMissionCompleted()) ui?.HandleRewardPanel();
                else ui?.ShowMissionPanel(true);
                Show(ui?.runtimePanel, false);
                Show(ui?.cllcPanel, false);
                Show(ui?.GemPanel, true);
                Show(ui?.buttonCaptureScreenshot, true);
                Show(ui?.buttonShareScreenshot, false);
                break;
            case GameState.RUNTIME:
                if (ui is not null) ui.IsHandleReward = true;
                Show(_startPanel, false);
                Show(runtimePanel, true);
                fps = 60;
                break;
            case GameState.START:
                if (LevelManager is null || LevelManager.IsLastLevel) Show(_startPanel, true);
                else ui?.ShowMissionPanel(false);
                Show(runtimePanel, false);
                Show(endPanel, false);
                Show(bestScorePanel, false);
                break;
        }
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
        World.App.TargetFrameRate = fps;
    }

    /// <summary>The guide ring is used up: offer the continue, or stop.</summary>
    public void FailGrow(bool isChaseSuccess)
    {
        bool videoReady = AdService.Of(World).IsRewardedVideoAvailable();
        if (level < ContinueMinLevel || _isGameContinued || !videoReady)
        {
            StopGame(false, true);
            return;
        }
        Show(_continuePanel, true);
        AudioManager.instance?.PlayFail();
    }

    public void OnContinueClick()
    {
        Show(_continuePanel, false);
        VideoScript?.ShowContinueGameRewardVideo();
    }

    /// <summary>The continue video paid out: a full ring and a new cloud, the tree kept.</summary>
    public void ContinueGame()
    {
        _isGameContinued = true;
        StackManager?.InitSpawning();
        AudioManager.instance?.PlayRuntime();
    }

    /// <summary>
    /// The continue video closed without paying out. The offer is already gone and no cloud is in
    /// play, so the game would hang: end it the way a declined continue does.
    /// </summary>
    public void ContinueVideoFailed()
    {
        if (_gState == GameState.RUNTIME && !IsInvoking(nameof(GameOver))) StopGame(false, false);
    }

    public void OnSkipContinueClick()
    {
        Show(_continuePanel, false);
        StopGame(false, false);
    }

    public void StopGame(bool isChaseSuccess, bool playFail)
    {
        Show(blockPanel, true);
        var top = Score(1, false);
        branchGrow?.GrowTopBranch(top);
        Invoke(nameof(GameOver), GameOverDelay);
        if (playFail) AudioManager.instance?.PlayFail();
    }

    public void GameOver()
    {
        AnalyticsManager.instance?.HandleSingleGameMetrics();
        verticalOffset = 0f;
        verticalOffsetLimit = score * 0.2f;
        ScoreReward = (int)(score * ScoreRewardMultiplier);
        _gState = GameState.END;
        SetState(GameState.END);
        isBeatBest = bestScore < score;
        Show(bestScoreIcon, isBeatBest);
        string rate = LanguageManager.instance?.SetGameOverRateText(isBeatBest) ?? (isBeatBest ? "Best !!" : "Best {0}");
        if (isBeatBest)
        {
            bestScore = score;
            bestScoreDesc = rate;
        }
        else
        {
            bestScoreDesc = string.Format(rate, bestScore);
        }
        if (bestScoreText is not null) bestScoreText.Text = bestScoreDesc;
        camTargetFocus?.SizeChange(true, camDefaultSize);
        UIManager.instance?.DoEndGameEvent(isBeatBest);
        if (spawnTrunks is not null)
        {
            for (int i = 0; i < spawnTrunks.Length; i++)
            {
                bool on = level >= trunkPoolingSize - firstGroundIdx || i <= firstGroundIdx || i >= trunkSpawnBottomIdx;
                spawnTrunks[i].SetActive(on);
            }
        }
        GameOverTrunkScaling();
        if (clrm is not null)
        {
            clrm.GetBackgroundGradient(ActiveTrunk, gameMainColor, out var top, out var bottom);
            gb?.GameOverColor(top, bottom);
        }
        Save();
    }

    private void ResetMainCamera()
    {
        if (mainCamera is null) return;
        mainCamera.Transform.LocalPosition = WithY(mainCamera.Transform.LocalPosition, camDefaultHeight);
        mainCamera.OrthographicSize = camDefaultSize;
    }

    /// <summary>Back to the menu from the result screen.</summary>
    public void Outro()
    {
        ResetMainCamera();
        InitialiseScene();
        currentGemAnim?.SetBool("Show", false);
    }

    public void ToMainMenu()
    {
        ResetMainCamera();
        if (_gState != GameState.START) InitialiseScene();
    }

    public void EscapeControl()
    {
        if (_gState is GameState.START or GameState.END) UIManager.instance?.EscapeControl(_gState);
    }

    public void StopTutorial()
    {
        isTutorial = false;
        Show(levelProgress, true);
    }

    public void ClearfGiftPanel()
    {
        if (fGiftPanel is not null) Destroy(fGiftPanel);
    }
}
