/*
 * Plays the game on a headless host and checks the chaser: when its climb fails the tree, what
 * stops it, how it shares an ending with the continue offer, when its warning shows, and how its
 * option persists. Heights are in tree segments, so a chaser's Y compares directly with the game's
 * level. Most tests get a running game from ChaseGame, then place the chaser by hand, through
 * ClimbFrom or the same steps inline, start one climb and run the host clock past its end.
 */
using System.Numerics;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Framing;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Framing;

public class ChaseTests
{
    private sealed class RecordingAnalytics : IAnalyticsSink
    {
        public int GamesReported;

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, int>> attributes)
        {
            // Counting this one event lets a test tell a game that ended once from one that ended
            // twice.
            if (name == "Single Game Metrics") GamesReported++;
        }
    }

    /// <summary>A game played with the chase switched on.</summary>
    private static (GameFixture g, Chaser chaser) ChaseGame(bool videoAvailable = false, RecordingAnalytics? sink = null)
    {
        // The sink has to be registered while the world is being built; with none given, the
        // fixture keeps its own services.
        var g = new GameFixture(videoAvailable: videoAvailable, services: sink is null ? null : w => w.Services.Add<IAnalyticsSink>(sink));
        var chaser = g.Get<Chaser>();
        // The option goes on before the game starts, because StartGame is what sets the chase
        // going.
        chaser.OnChaseToggle(true);
        g.StartGame();
        Assert.True(chaser.IsChasing);
        return (g, chaser);
    }

    /// <summary>One climb from <paramref name="from"/>, with no other climb due meanwhile.</summary>
    private static void ClimbFrom(GameFixture g, Chaser chaser, float from)
    {
        // Cancelling has to come before Chase, which schedules the climb after it; the other way
        // round would drop that one as well.
        chaser.CancelInvoke();
        chaser.Transform.Position = new Vector3(0f, from, 0f);
        chaser.Chase();
        // The extra 0.2 s lets the climb land before the caller looks at the position.
        g.Host.Run(chaser.moveTime + 0.2f);
    }

    /// <summary>
    /// A failed tree shows in one of two ways: GameOver is scheduled, or the continue panel is up.
    /// </summary>
    private static bool Failed(GameManager game) => game.IsInvoking(nameof(GameManager.GameOver)) || game._continuePanel.ActiveSelf;

    [Theory]
    // height after the climb on a 30-segment tree, fails; then 20 below the top is lifted to 15 below
    [InlineData(29.5f, true, 29.5f)]
    [InlineData(29.4f, false, 29.4f)]
    [InlineData(10f, false, 15f)]
    public void A_climb_fails_the_tree_on_its_top_segment_and_lifts_a_chaser_that_trails_too_far(float after, bool fails, float standsAt)
    {
        var (g, chaser) = ChaseGame();
        // The fixture arrives inside a tuple, so it needs its own using to be disposed with the
        // test.
        using var _ = g;
        g.Game.level = 30;
        // A climb is one unit, hence the start one below: from 28.5 it lands on 29.5, half a unit
        // under level 30, and fails the tree; 29.4 does not.
        ClimbFrom(g, chaser, after - 1f);
        Assert.Equal(fails, Failed(g.Game));
        Assert.Equal(standsAt, chaser.Transform.Position.Y, 3);
    }

    [Fact]
    public void Reset_stops_climbs_under_way_even_overlapping_ones_and_no_catch_follows()
    {
        var (g, chaser) = ChaseGame();
        using var _ = g;
        g.Game.level = 30;
        // Slower climbs than the interval: two run at once when the chase ends.
        chaser.moveTime = 3f;
        // The reciprocal is a field of its own, so it must be changed together with moveTime.
        chaser.inverseMoveTime = 1f / 3f;
        chaser.chasingTime = 1f;
        chaser.CancelInvoke();
        // One climb from here ends at 29.2, short of the catch at 29.5; a second one carrying on
        // would pass it.
        chaser.Transform.Position = new Vector3(0f, 28.2f, 0f);
        chaser.Chase();
        // At 1.5 s the second climb, due after 1 s, has begun and the first, 3 s long, is still
        // moving.
        g.Host.Run(1.5f);
        chaser.Reset(false);
        // Longer than a whole climb, so one that survived the reset would have moved the chaser or
        // failed the tree.
        g.Host.Run(5f);
        Assert.False(Failed(g.Game));
        Assert.Equal(-g.Game.chaserDist, chaser.Transform.Position.Y, 3);
        Assert.False(chaser.IsInvoking());
    }

    [Fact]
    public void A_chase_that_outlives_the_game_stops_climbing_and_catches_nothing()
    {
        using var g = new GameFixture(videoAvailable: false);
        var chaser = g.Get<Chaser>(); // the option is off: the chase is started by hand
        g.StartGame();
        chaser.StartChase();
        chaser.CancelInvoke();
        chaser.Transform.Position = Vector3.Zero;
        chaser.Chase();
        g.Host.Run(0.2f);
        // Setting the state directly ends the game without going through Reset, so the chase has
        // to notice by itself.
        g.Game._gState = GameState.END;
        float y = chaser.Transform.Position.Y;
        // Proves the chaser is caught partway through its one-unit climb; otherwise standing still
        // afterwards would prove nothing.
        Assert.InRange(y, 0.05f, 0.95f);
        g.Host.Run(3f);
        Assert.Equal(y, chaser.Transform.Position.Y);
        Assert.False(chaser.IsInvoking(nameof(Chaser.Chase)));
        Assert.False(Failed(g.Game));
    }

    [Theory]
    // a climb under way when the ring is used up reaches the top while that failure is being dealt
    // with: the game is stopping (height 19), or the continue offer is up (height 20)
    [InlineData(19)]
    [InlineData(20)]
    public void A_catch_during_a_pending_stop_or_continue_offer_ends_the_game_once(int height)
    {
        var sink = new RecordingAnalytics();
        var (g, chaser) = ChaseGame(videoAvailable: true, sink: sink);
        using var _ = g;
        g.Hits(height - 1);
        // Both cases come to 20: 19 plus the crown's segment, or 20 as it stands.
        int top = height >= 20 ? height : height + 1; // stopping adds the crown's segment
        chaser.CancelInvoke();
        chaser.Transform.Position = new Vector3(0f, top - 1f, 0f);
        // The climb starts before the stop, so that it lands while the failure is still being
        // handled.
        chaser.Chase();
        g.StopAt(6.5f);
        Assert.Equal(height >= 20, g.Game._continuePanel.ActiveSelf);
        g.Host.Run(chaser.moveTime + 0.2f);
        Assert.Equal(top, chaser.Transform.Position.Y, 3); // it got there
        if (height >= 20)
        {
            Assert.True(g.Game._continuePanel.ActiveSelf);
            Assert.False(g.Game.IsInvoking(nameof(GameManager.GameOver)));
            Assert.False(WarningChaser.instance!.show!.ActiveSelf); // the offer is not crowded by the warning
            g.Game.OnSkipContinueClick();
        }
        g.FinishGame();
        // Leaves time for a second ending to show up in the counts below.
        g.Host.Run(3f);
        Assert.Equal(1, sink.GamesReported);
        Assert.Equal(height + 1, g.Game.score);
        Assert.Single(g.Get<AudioManager>().played, s => s == "Fail");
        Assert.False(chaser.IsChasing);
    }

    [Fact]
    public void After_a_continue_the_chaser_falls_back_to_its_furthest_lag_and_climbs_on()
    {
        var (g, chaser) = ChaseGame(videoAvailable: true);
        using var _ = g;
        g.Hits(24);
        // The climb ends level with the top, inside the catch range.
        ClimbFrom(g, chaser, g.Game.level - 1f); // the chaser catches a tall tree: the offer comes
        Assert.True(g.Game._continuePanel.ActiveSelf);
        Assert.Null(g.Stack.CurrentCloud);
        float caughtAt = chaser.Transform.Position.Y;
        g.Host.Run(3f); // the offer holds the player's taps, and the chaser waits with them
        Assert.Equal(caughtAt, chaser.Transform.Position.Y);
        g.Game.OnContinueClick();
        g.Until("a cloud comes in after the video", () => g.Stack.CurrentCloud is not null);
        // The chaser was caught at the top, so standing MaxLag below it shows that continuing
        // moved it down.
        Assert.Equal(g.Game.level - Chaser.MaxLag, chaser.Transform.Position.Y, 3);
        Assert.True(chaser.IsChasing && chaser.IsInvoking(nameof(Chaser.Chase)));
    }

    [Fact]
    public void The_warning_and_its_cue_come_once_when_the_chaser_nears_the_top_and_go_with_the_chase()
    {
        var (g, chaser) = ChaseGame();
        using var _ = g;
        g.Hits(20);
        var show = WarningChaser.instance!.show!;
        // Lands one unit outside the warning distance; the next climb lands exactly on it, which
        // already counts as near.
        ClimbFrom(g, chaser, g.Game.level - chaser.warningDistance - 2f);
        Assert.False(show.ActiveSelf);
        ClimbFrom(g, chaser, g.Game.level - chaser.warningDistance - 1f);
        Assert.True(show.ActiveSelf);
        g.Host.Run(0.5f);
        Assert.Single(g.Get<AudioManager>().played, s => s == "ChaserNear");
        chaser.Reset(false);
        g.Host.Step();
        Assert.False(show.ActiveSelf);
    }

    [Fact]
    public void The_chase_option_is_kept_across_a_restart_and_switching_it_off_brings_back_the_ordinary_game()
    {
        // The three sessions share this folder, and each is disposed before the next opens, so the
        // option can reach the next one only through saved data.
        using var dir = new TempDir();
        using (var g = new GameFixture(dataDir: dir.Path))
        {
            g.Ui.menuChaseToggle.IsOn = true;
            g.Host.Step();
            // Shown on as the sound switch (sound on) is: knob to the right.
            Assert.True(g.Ui.menuChaseToggle.GetComponent<SwitchLook>()!.knob.AnchoredPosition.X > 0f);
            Assert.True(g.Ui.menuSoundToggle.GetComponent<SwitchLook>()!.knob.AnchoredPosition.X > 0f);
            g.StartGame();
            Assert.True(g.Get<Chaser>().IsChasing);
        }
        using (var g = new GameFixture(dataDir: dir.Path))
        {
            Assert.True(g.Ui.menuChaseToggle.IsOn);
            g.StartGame();
            Assert.True(g.Get<Chaser>().IsInvoking(nameof(Chaser.Chase)));
            g.StopAt(6.5f);
            g.FinishGame();
            // The end of a game ends its chase but leaves the option on, which is why it is
            // switched off by hand next.
            Assert.False(g.Get<Chaser>().IsChasing);
            g.Ui.menuChaseToggle.IsOn = false;
        }
        using (var g = new GameFixture(dataDir: dir.Path))
        {
            Assert.False(g.Ui.menuChaseToggle.IsOn);
            g.StartGame();
            Assert.False(g.Get<Chaser>().IsChasing);
            Assert.False(g.Get<Chaser>().IsInvoking());
        }
    }
}
