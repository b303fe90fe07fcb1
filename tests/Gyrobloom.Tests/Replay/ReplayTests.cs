using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Replay;
using Gyrobloom.Scene;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Replay;

public class ReplayTests
{
    /// <summary>What the game stood at after each step of a game: score, height and the tree.</summary>
    private readonly record struct StepMark(int Score, int Height, ulong Tree, string Panel);

    private static StepMark Mark(GameManager gm, World world) => new(gm.score, gm.level, TreeHash.Of(world), world.Services.Get<UIManager>()!.Flow.Top.ToString());

    /// <summary>A player's random hands: quick taps, presses held and dragged about, Space, the back key, P and now and then the window losing its focus.</summary>
    private sealed class RandomHands(int seed, double skill)
    {
        private readonly Random _rng = new(seed);
        private bool _down, _away;
        private object? _tapped, _seen;

        public void Act(HeadlessHost h, GameManager gm, bool tiring)
        {
            // A skilled hand stops most clouds near the axis (the tap is judged where the cloud
            // stands now, before it moves on), so games grow tall; it fumbles now and then.
            var cloud = gm.StackManager.CurrentCloud;
            // A cloud only takes its place on its first step.
            bool placed = cloud is not null && cloud == _seen;
            _seen = cloud;
            if (skill > 0 && !tiring && placed && cloud != _tapped && !_down && !_away && gm.StackManager.GetCloudPosition().Length() < 0.2f)
            {
                _tapped = cloud;
                if (_rng.NextDouble() < skill) { h.QuickTap(_rng.Next(0, h.Options.ScreenWidth), _rng.Next(0, h.Options.ScreenHeight)); return; }
            }
            double r = _rng.NextDouble() * (skill > 0 && !tiring ? 60 : 1);
            float x = _rng.Next(0, h.Options.ScreenWidth), y = _rng.Next(0, h.Options.ScreenHeight);
            if (_away) { if (r < 0.05) { h.Pause(false); _away = false; } return; }
            if (_down)
            {
                if (r < 0.3) { h.TouchUp(); _down = false; }
                else if (r < 0.7) h.TouchMove(x, y);
                return;
            }
            if (r < 0.05) h.QuickTap(x, y);
            else if (r < 0.07) { h.TouchDown(x, y); _down = true; }
            else if (r < 0.08) h.PressKey("Space");
            else if (r < 0.082) h.PressBack();
            else if (r < 0.083) h.PressKey("P");
            else if (r < 0.0835) { h.Pause(true); _away = true; }
        }

        public void Release(HeadlessHost h)
        {
            if (_down) h.TouchUp();
            if (_away) h.Pause(false);
            _down = _away = false;
        }
    }

    /// <summary>Plays one game to its end with random hands, started between frames; returns the marks of its steps.</summary>
    private static List<StepMark> PlayOne(GameFixture g, RandomHands hands)
    {
        var marks = new List<StepMark>();
        g.Game.GameStart();
        for (int guard = 0; g.Game.gState != GameState.END; guard++)
        {
            Assert.True(guard < 20_000, "the random game ends");
            hands.Act(g.Host, g.Game, tiring: guard > 6000);
            g.Host.Step();
            marks.Add(Mark(g.Game, g.World));
        }
        hands.Release(g.Host);
        return marks;
    }

    /// <summary>What the game sounded, step by step: each play and stop, with the step it fell on.</summary>
    private static List<(int Step, AudioLogKind Kind, string Clip)> Sounds(World world, int firstFrame, int steps)
    {
        var heard = new List<(int, AudioLogKind, string)>();
        foreach (var e in AudioLog.Of(world).Entries)
            if (e.Frame > firstFrame && e.Frame <= firstFrame + steps) heard.Add((e.Frame - firstFrame - 1, e.Kind, e.Clip));
        return heard;
    }

    /// <summary>Plays <paramref name="replay"/> in a fresh world of its own and checks every step against <paramref name="marks"/>; returns what it sounded.</summary>
    private static List<(int Step, AudioLogKind Kind, string Clip)> PlayBack(ReplayFile replay, List<StepMark> marks)
    {
        // Through the file's bytes, so the format is what is checked.
        var read = ReplayFile.Parse(replay.ToBytes(), "game");
        using var host = new HeadlessHost(new HostOptions { Seed = 99, Locale = "en_US.UTF-8" }, w => GameScene.Build(w, new GameScene.Options { Replay = read }));
        var director = host.World.Services.Get<ReplayDirector>()!;
        var gm = host.World.Services.Get<GameManager>()!;
        Assert.True(gm.IsReplay);
        Assert.True(host.StepUntil(() => director.Player is not null, 10), "the replay starts its game");
        int firstFrame = host.World.Time.FrameCount;
        while (!director.Finished)
        {
            // The watcher's own hands are not heard.
            host.QuickTap(10f, 10f);
            host.Step();
            int step = director.Step - 1;
            Assert.True(step < marks.Count, "the replay ends where the game did");
            var now = Mark(gm, host.World);
            // The game's end goes on to the missions and rewards; a replay's, straight to its result.
            var then = step == marks.Count - 1 ? marks[step] with { Panel = nameof(PanelId.Result) } : marks[step];
            Assert.True(then == now, $"step {step} of {marks.Count}: the game stood at {then}, the replay at {now}");
        }
        Assert.Equal(marks.Count, director.Steps);
        Assert.Equal(GameState.END, gm.gState);
        Assert.Equal((replay.Score, replay.Height), (gm.score, gm.level));
        return Sounds(host.World, firstFrame, marks.Count);
    }

    // Games played with random taps and drags after earlier games in the same world (its pools,
    // clock and random stream moved on) play back in a fresh world the same at every step.
    [Theory]
    [InlineData(1, false, false, false, 0.0, 0)]
    [InlineData(2, true, false, false, 0.0, 0)]
    [InlineData(3, false, true, false, 0.0, 2)]
    [InlineData(4, true, false, true, 0.0, 0)]
    [InlineData(5, true, true, false, 0.9, 6)]   // tall games: the continue offer, visitors from level 5 on
    [InlineData(6, true, false, true, 0.95, 8)]
    [InlineData(7, false, true, false, 0.95, 9)]
    public void A_kept_game_plays_back_the_same_at_every_step(int seed, bool video, bool chase, bool tutorial, double skill, int level)
    {
        using var g = new GameFixture(seed: seed, videoAvailable: video);
        g.Game.LevelManager.LevelIndex = level;
        var hands = new RandomHands(seed, skill);
        var recorder = g.Get<ReplayRecorder>();
        for (int game = 0; game < 3; game++)
        {
            g.Game.chaser.OnChaseToggle(chase && game > 0);
            if (tutorial && game == 2) g.Game.isTutorial = true;
            var marks = PlayOne(g, hands);
            var replay = recorder.Last!;
            Assert.Equal(marks.Count, replay.Tape.Steps);
            PlayBack(replay, marks);
            g.World.MakeCurrent();
            // Between games the player goes through the panels and back to the menu, a while each.
            g.PassMissionPanels();
            g.Host.Step(30 + game * 17);
            g.Ui.ReturnToMenu();
            g.Host.Step(45);
            g.PassMissionPanels();
        }
    }

    // The auto-play aid taps through the input as a player does, so its games are kept and replay
    // too; a combo of eight rings the same rising notes on the same steps.
    [Fact]
    public void An_auto_played_game_plays_back_the_same_and_sounds_the_same()
    {
        using var g = new GameFixture(seed: 5, videoAvailable: false);
        var auto = new GameObject(g.World, "AutoPlayer").AddComponent<AutoPlayer>();
        auto.targetHeight = 12;
        auto.finishGame = true;
        g.Host.Step();
        g.Game.GameStart();
        int firstFrame = g.World.Time.FrameCount;
        var marks = new List<StepMark>();
        while (g.Game.gState != GameState.END)
        {
            Assert.True(marks.Count < 20_000, "the aid's game ends");
            g.Host.Step();
            marks.Add(Mark(g.Game, g.World));
        }
        Assert.True(g.Game.score > 10, $"the aid grew the tree ({g.Game.score})");
        Assert.True(g.Game.CurrentBestCombo >= 8, $"a combo of {g.Game.CurrentBestCombo}");
        var heard = Sounds(g.World, firstFrame, marks.Count);
        Assert.True(heard.Select(h => h.Clip).Distinct().Count() >= 8, string.Join(", ", heard.Select(h => h.Clip).Distinct()));
        Assert.Equal(heard, PlayBack(g.Get<ReplayRecorder>().Last!, marks));
    }
}
