using System.Globalization;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Services;

namespace Gyrobloom.Core;

public partial class GameManager
{
    public const float GameOverDelay = 1.5f;
    public const int ContinueMinLevel = 20;

    public void Intro()
    {
        var p = mainCamera.Transform.LocalPosition;
        mainCamera.Transform.LocalPosition = WithY(p, p.Y + 15f);
        InitialiseScene();
        bgPm.SetBgParticle(selectTrunkSkin);
        gb.GameStartColor();
    }

    /// <summary>A fresh tree and the menu.</summary>
    public void InitialiseScene()
    {
        _gState = GameState.START;
        SetState(GameState.START);
        level = 0;
        score = 0;
        gameMainColor = ColourManager().GetMainColor(ActiveTrunk, false);
        camTargetFocus.SizeChange(false, camDefaultSize);
        target.Position = Vector3.Zero;
        camTarget.Transform.Rotation = Quaternion.Identity;
        targetRot = Quaternion.Identity;
        hrzntlVal = 0f;
        var baseTrunk = InitialiseSpanwTrunks();
        _ui.IntroAni();
        _audio.PlayIntro();
        branchGrow.Initialise(baseTrunk);
        // A branch knocked off the last tree may still be falling; most games leave none.
        if (branchGrow.fallingBranch is { } falling)
        {
            falling.SetActive(false);
            branchGrow.fallingBranch = null;
        }
        LeafController.ShowLeaf(true);
        cllcm.ClearCollectible();
        branchGrow.CheckDeco();
        EndChaseWithGame(false);
    }

    /// <summary>
    /// Starts a game: the first cloud comes in. Asked for during a frame (a button, a key), the
    /// game starts once that frame has ended, so every game starts from the same point of a frame
    /// and replays the same, whoever started it.
    /// </summary>
    public void GameStart()
    {
        if (_startAsked) return;
        _startAsked = true;
        World.AtFrameBoundary(_startNow ??= StartNow);
    }

    private bool _startAsked;
    private Action? _startNow;

    private void StartNow()
    {
        _startAsked = false;
        BeginWithStartValues();
        _gState = GameState.RUNTIME;
        SetState(GameState.RUNTIME);
        _ui.GameStarted();
        _isGameContinued = false;
        _failHandled = false;
        PreviewManager.StopPreviews();
        camTarget.Transform.Position = Vector3.Zero;
        SetLevel(false);
        _scoring.StartGame();
        cleanHitCombo = 0;
        if (!IsReplay) tryCount += 1;
        if (isTutorial)
        {
            TutorialManager.EnableTutorial();
            levelProgress.SetActive(false);
        }
        _audio.PlayRuntime();
        StackManager.InitSpawning();
        _analytics.GameStarted();
        StartChaseIfChosen();
    }

    public void SetState(GameState gs)
    {
        Time.TimeScale = 1f;
        if (gs == GameState.END) blockPanel.SetActive(false);
        // What each state shows is the UI manager's to decide.
        _ui.ApplyState(gs);
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
        World.App.TargetFrameRate = gs == GameState.RUNTIME ? 60 : 30;
    }

    /// <summary>The guide ring is used up, or the chaser has caught the tree: offer the continue, or stop. A second report while the first is dealt with changes nothing.</summary>
    public void FailGrow(bool isChaseSuccess)
    {
        if (_failHandled || _gState != GameState.RUNTIME) return;
        _failHandled = true;
        // A chaser's catch comes with a cloud still swinging; the ring's failure has none left.
        StackManager.StopCloud();
        bool videoReady = AdService.Of(World).IsRewardedVideoAvailable();
        if (level < ContinueMinLevel || _isGameContinued || !videoReady)
        {
            StopGame(false, true);
            return;
        }
        _continuePanel.SetActive(true);
        _audio.PlayFail();
    }

    public void OnContinueClick()
    {
        _continuePanel.SetActive(false);
        VideoScript.ShowContinueGameRewardVideo();
    }

    /// <summary>The continue video paid out: a full ring and a new cloud, the tree kept.</summary>
    public void ContinueGame()
    {
        _isGameContinued = true;
        _failHandled = false;
        chaser.FallBack();
        StackManager.InitSpawning();
        _audio.PlayRuntime();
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
        _continuePanel.SetActive(false);
        StopGame(false, false);
    }

    public void StopGame(bool isChaseSuccess, bool playFail)
    {
        _failHandled = true;
        blockPanel.SetActive(true);
        var top = Score(1, false);
        branchGrow.GrowTopBranch(top);
        Invoke(nameof(GameOver), GameOverDelay);
        if (playFail) _audio.PlayFail();
    }

    public void GameOver()
    {
        _analytics.HandleSingleGameMetrics();
        verticalOffset = 0f;
        verticalOffsetLimit = score * 0.2f;
        _scoring.FixScoreReward();
        _gState = GameState.END;
        SetState(GameState.END);
        isBeatBest = _scoring.SettleBest();
        EndChaseWithGame(isBeatBest);
        bestScoreIcon.SetActive(isBeatBest);
        string rate = _language.SetGameOverRateText(isBeatBest);
        bestScoreDesc = isBeatBest ? rate : string.Format(CultureInfo.CurrentCulture, rate, bestScore);
        bestScoreText.Text = bestScoreDesc;
        camTargetFocus.SizeChange(true, camDefaultSize);
        if (!IsReplay) _ui.DoEndGameEvent(isBeatBest);
        _column.ShowFinished(level);
        GameOverTrunkScaling();
        ColourManager().GetBackgroundGradient(ActiveTrunk, gameMainColor, out var top, out var bottom);
        gb.GameOverColor(top, bottom);
        Save();
        GameFinished?.Invoke();
    }

    private void ResetMainCamera()
    {
        mainCamera.Transform.LocalPosition = WithY(mainCamera.Transform.LocalPosition, camDefaultHeight);
        mainCamera.OrthographicSize = camDefaultSize;
    }

    /// <summary>Back to the menu from the result screen.</summary>
    public void Outro()
    {
        ResetMainCamera();
        InitialiseScene();
        currentGemAnim.SetBool("Show", false);
    }

    public void ToMainMenu()
    {
        ResetMainCamera();
        if (_gState != GameState.START) InitialiseScene();
    }

    public void EscapeControl()
    {
        if (_gState is GameState.START or GameState.END) _ui.EscapeControl(_gState);
    }

    public void StopTutorial()
    {
        isTutorial = false;
        levelProgress.SetActive(true);
    }

    public void ClearfGiftPanel()
    {
        if (fGiftPanel is not null) Destroy(fGiftPanel);
    }
}
