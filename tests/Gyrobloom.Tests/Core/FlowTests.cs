/*
 * Runs whole games through a GameFixture and checks how play moves between the menu, the running
 * game, the continue offer and the result screen. A test usually calls StartGame, lands clean
 * hits, forces a miss with StopAt, and lets FinishGame carry the game to its end before reading
 * the score and panels. The order matters, because a failing stop either opens the continue offer
 * or schedules GameOver, and the crown segment is added only once no offer is made or the offer is
 * over. Each test builds its own fixture, so no game state passes from one to another.
 */
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Services;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.Core;

public class FlowTests
{
    /// <summary>Clean hits up to the height, then a miss that uses up the whole ring.</summary>
    private static void FailAt(GameFixture g, int height)
    {
        // The miss adds a segment too, so one hit fewer is played: height 20 is 19 hits plus the
        // miss. The crown then makes the final score height + 1.
        g.Hits(height - 1);
        g.StopAt(6.5f);
    }

    /// <summary>
    /// Each refusing row breaks one condition: 19 is one short of the smallest height offered here,
    /// then a continue is already used, then no video is available. The offer and a scheduled
    /// GameOver exclude each other.
    /// </summary>
    [Theory]
    // height reached by the failing stop, a continue used already, video available, offered
    [InlineData(19, false, true, false)]
    [InlineData(20, false, true, true)]
    [InlineData(30, true, true, false)]
    [InlineData(30, false, false, false)]
    public void The_continue_is_offered_only_to_a_tall_tree_once_with_a_video(int height, bool continued, bool video, bool offered)
    {
        using var g = new GameFixture(videoAvailable: video);
        g.StartGame();
        g.Game._isGameContinued = continued;
        FailAt(g, height);
        Assert.Equal(offered ? height : height + 1, g.Game.level); // stopping adds the crown segment
        Assert.Equal(offered, g.Game._continuePanel!.ActiveSelf);
        Assert.Equal(!offered, g.Game.IsInvoking(nameof(GameManager.GameOver)));
        Assert.Same(g.Ads, g.World.Services.Get<IAdSdk>()); // the video this case switches is the one the game asks
        Assert.Single(g.Get<AudioManager>().played, s => s == "Fail");
    }

    /// <summary>
    /// Score trace: 19 hits and the miss give 20, and the offer holds back the crown. After the
    /// video the second miss gives 21 and, with the continue spent, the crown gives 22.
    /// </summary>
    [Fact]
    public void Watching_the_video_continues_the_tree_with_a_full_ring_and_a_second_failure_ends_it()
    {
        using var g = new GameFixture();
        g.StartGame();
        FailAt(g, 20);
        g.Host.Tap(540, 300); // taps while the offer is up are not stops
        Assert.Equal(20, g.Game.score);

        g.Game.OnContinueClick();
        Assert.False(g.Game._continuePanel!.ActiveSelf);
        // The next cloud does not arrive at once, so frames are run until it does; only then are
        // the flag, ring scale and level read.
        g.Until("a cloud comes in after the video", () => g.Stack.CurrentCloud is not null);
        Assert.True(g.Game._isGameContinued);
        Assert.Equal(1f, g.Stack._expectedScale);
        Assert.Equal(20, g.Game.level);

        g.StopAt(6.5f);
        Assert.False(g.Game._continuePanel.ActiveSelf);
        g.FinishGame();
        Assert.Equal(22, g.Game.score);
    }

    /// <summary>
    /// Closing the video early must not use up the continue: the flag stays false, and the crown is
    /// still added, 24 hits + miss + crown = 26.
    /// </summary>
    [Fact]
    public void A_continue_video_closed_early_ends_the_game_like_a_decline()
    {
        using var g = new GameFixture();
        g.StartGame();
        FailAt(g, 25);
        g.Game.OnContinueClick();
        g.Host.Step();
        g.Ads.momentClose.OnClick.Invoke();
        g.FinishGame();
        Assert.Equal(26, g.Game.score);
        Assert.False(g.Game._isGameContinued);
    }

    [Fact]
    public void The_continue_countdown_running_out_declines_without_a_second_fail_sound()
    {
        using var g = new GameFixture();
        g.StartGame();
        FailAt(g, 20);
        var panel = g.Game._continuePanel!.GetComponent<ContinuePanel>()!;
        // The two runs bracket the moment the decline button appears: still hidden after 1.9 s,
        // shown by 2.1 s. After 4.2 s in all the panel is still fully opaque, and FinishGame then
        // lets it run out with nobody pressing anything.
        g.Host.Run(1.9f);
        Assert.False(panel._noThanksButton!.ActiveSelf);
        g.Host.Run(0.2f);
        Assert.True(panel._noThanksButton.ActiveSelf);
        g.Host.Run(2.1f);
        Assert.Equal(1f, panel._canvasGroup!.Alpha);
        g.FinishGame();
        Assert.Single(g.Get<AudioManager>().played, s => s == "Fail");
        Assert.False(panel._noThanksButton.ActiveSelf); // hidden again with its panel
        Assert.Equal(0f, panel._canvasGroup.Alpha);
    }

    [Fact]
    public void Taps_during_the_stop_do_not_reach_the_judgement()
    {
        // Without a video the miss schedules GameOver straight away, which opens the gap between
        // stop and result that this test taps into.
        using var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(3);
        g.StopAt(6.5f);
        Assert.True(g.Game.IsInvoking(nameof(GameManager.GameOver)));
        g.Host.Tap();
        g.Host.PressKey("Space");
        g.Host.Step();
        // Three hits, the miss and the crown make 5 before GameOver has run. A tap or key press
        // that got through to the judgement would change that number.
        Assert.Equal(5, g.Game.score);
        g.FinishGame();
        Assert.Equal(5, g.Game.score);
    }

    [Fact]
    public void Space_presses_play_on_the_menu_and_taps_like_a_touch_during_play()
    {
        using var g = new GameFixture();
        g.PressWhenSettled("Space"); // the menu opens on the missions: the first press closes them
        Assert.False(g.Ui.missionPanel.GameObject.ActiveSelf);
        g.PressWhenSettled("Space"); // play: the seed panel, where GO starts once a pot is filled
        Assert.True(g.Ui.MergePanel.IsOpen);
        // Clicking a merge item fills a pot, which GO needs before it can start the game.
        g.Ui.MergePanel._mergeItems[0]._button.OnClick.Invoke();
        g.PressWhenSettled("Space", "GoButton");
        Assert.Equal(GameState.RUNTIME, g.Game.gState);
        // Two frames pass to show that the key press that started the game is not also judged as a
        // stop.
        g.Host.Step(2);
        Assert.Equal(0, g.Game.score);
        var cloud = g.Stack.CurrentCloud!;
        // The cloud is halted and placed 0.1 off centre, so the result does not depend on timing.
        // That offset still counts as a clean hit, as the combo position of 1 shows.
        cloud.StopCloud();
        cloud.Transform.Position = new System.Numerics.Vector3(0.1f, cloud.Transform.Position.Y, 0f);
        g.Host.PressKey("Space");
        g.Host.Step();
        Assert.Equal(1, g.Game.score);
        Assert.Equal(1, g.Stack._currentComboPosition);
    }

    [Fact]
    public void Each_state_sets_its_frame_rate_and_resets_the_time_scale()
    {
        using var g = new GameFixture(videoAvailable: false);
        var seen = new List<(GameState, int, float)>();
        // Takes one snapshot of state, frame rate and time scale, so the whole sequence can be
        // compared in a single assertion at the end.
        void Note() => seen.Add((g.Game.gState, g.World.App.TargetFrameRate, g.World.Time.TimeScale));
        Note();
        // The scale is spoiled before entering play, and again before the end, so that a reading
        // of 1 proves the state change reset it.
        g.World.Time.TimeScale = 0.5f;
        g.StartGame();
        Note();
        g.StopAt(6.5f);
        g.World.Time.TimeScale = 0.25f;
        g.FinishGame();
        Note();
        g.Game.Outro();
        Note();
        Assert.Equal(new[] { (GameState.START, 30, 1f), (GameState.RUNTIME, 60, 1f), (GameState.END, 30, 1f), (GameState.START, 30, 1f) }, seen);
    }

    /// <summary>
    /// The rows cover a first score, an equal score and a lower one. Equalling the best is not a
    /// new best, so 5 against 5 shows the number instead of the "Best !!" line.
    /// </summary>
    [Theory]
    // best before, score of the game, new best shown, line
    [InlineData(0, 5, true, "Best !!")]
    [InlineData(5, 5, false, "Best 5")]
    [InlineData(9, 5, false, "Best 9")]
    public void The_result_screen_shows_the_best_score_line(int bestBefore, int score, bool newBest, string line)
    {
        using var g = new GameFixture(videoAvailable: false);
        g.Game.bestScore = bestBefore;
        g.StartGame();
        // FailAt ends one above its height because of the crown, hence score - 1: for 5 it plays 3
        // hits, the miss makes 4 and the crown 5.
        FailAt(g, score - 1);
        Assert.False(g.Ui.confettiParticle!.IsPlaying);
        g.FinishGame();
        g.PassMissionPanels();
        Assert.Equal(score, g.Game.score);
        Assert.Equal(newBest, g.Game.bestScoreIcon!.ActiveSelf);
        Assert.Equal(line, g.Game.bestScoreText!.Text);
        Assert.Equal(Math.Max(bestBefore, score), g.Game.bestScore);
        Assert.True(g.Game.endPanel!.ActiveSelf);
        Assert.Equal(score.ToString(CultureInfo.CurrentCulture), g.Game.endPanel.GetComponent<GameOverPanel>()!._level!.Text);
        g.Host.Step();
        Assert.True(g.Ui.confettiParticle.IsPlaying); // the result screen celebrates
        Assert.Equal(45, g.Ui.confettiParticle.ParticleCount); // its first burst, the second is 0.25 s later

        // The Menu button takes the player back, pressed as a player would.
        var menu = g.Game.endPanel.Transform.Find("MenuButton")!.GameObject.GetComponent<Gyrobloom.Engine.UI.RectTransform>()!;
        // Tapping the centre of the button's screen rectangle tests its layout and touch handling
        // as well, which invoking OnClick directly would bypass.
        var at = menu.GetScreenRect().Center;
        g.Host.Tap(at.X, at.Y);
        Assert.Equal(GameState.START, g.Game.gState);
    }

    [Fact]
    public void Games_follow_each_other_without_a_restart_and_count_their_tries()
    {
        using var g = new GameFixture(videoAvailable: false);
        for (int game = 1; game <= 3; game++)
        {
            g.StartGame();
            Assert.Equal(0, g.Game.score);
            g.Hits(game);
            g.StopAt(7f);
            g.FinishGame();
            g.PassMissionPanels();
            // The hits plus the miss and the crown: the rounds end on 3, 4 and 5, so a score
            // carried over from the round before would show.
            Assert.Equal(game + 2, g.Game.score);
            // The Back press has to reach the result screen, so any advert must be gone first.
            g.Until("the second game's advert has run", () => !g.Ads.IsShowing);
            g.Host.PressBack(); // back to the menu from the bare result screen
            g.Host.Step();
            Assert.Equal(GameState.START, g.Game.gState);
            g.PassMissionPanels();
            Assert.True(g.Game._startPanel!.ActiveSelf);
            Assert.False(g.Game.endPanel!.ActiveSelf);
        }
        Assert.Equal(3, g.Game.tryCount);
        Assert.Equal(0, g.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_back_key_does_nothing_in_play_and_asks_before_quitting_on_the_menu()
    {
        using var g = new GameFixture();
        g.StartGame();
        g.Host.PressBack();
        g.Host.Step();
        Assert.Equal(GameState.RUNTIME, g.Game.gState);

        // A second, untouched fixture is used because the first one is in the middle of a game.
        // Here Back closes the missions, opens the exit panel, then closes it again without
        // requesting a quit.
        using var menu = new GameFixture();
        menu.Host.PressBack(); menu.Host.Step(); // first the missions the menu opens on
        Assert.False(menu.Ui.missionPanel.GameObject.ActiveSelf);
        menu.Host.PressBack(); menu.Host.Step();
        Assert.True(menu.Ui.exitPanel.ActiveSelf);
        menu.Host.PressBack(); menu.Host.Step();
        Assert.False(menu.Ui.exitPanel.ActiveSelf);
        Assert.False(menu.World.App.QuitRequested);
    }
}
