/*
 * Checks which analytics events the game sends and how AnalyticsFile stores them. The first test
 * plays whole games in the real scene, with a sink that records events and a clock that moves only
 * when told to, and then drives level-ups by setting the mission flags. The other two use
 * AnalyticsFile directly, one for the line format and the size bound, one for a path that cannot
 * be written.
 */
using System.Numerics;
using System.Text.Json;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Services;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Services;

public class AnalyticsTests
{
    private sealed class RecordingAnalytics : IAnalyticsSink
    {
        public List<(string Name, KeyValuePair<string, int>[] Attributes)> Events { get; } = new();

        /// <summary>
        /// Copies the attributes, so a recorded event keeps its values whatever the caller later
        /// does with its list.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, int>> attributes) => Events.Add((name, attributes.ToArray()));
    }

    /// <summary>
    /// Time stands still between changes to Now, however long the frames take, so durations and
    /// time stamps can be compared exactly. The local zone is UTC to keep the result independent of
    /// the machine.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>The real scene with a recording sink and a clock the test moves.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly TempDir _dir = new();

        public Scene()
        {
            // Sink and Clock have property initialisers, which run before the constructor body, so
            // both exist when this callback registers them. They are added before GameScene.Build
            // so that they are already present while the scene is built.
            Host = new HeadlessHost(new HostOptions { Seed = 1, DataDir = _dir.Path, AppName = GameScene.AppName }, w =>
            {
                w.Services.Add<IAnalyticsSink>(Sink);
                w.Services.Add<TimeProvider>(Clock);
                GameScene.Build(w);
            });
            Host.Step();
            ((StandInAds)AdService.Of(Host.World)).rewardedAvailable = false;
            // Set after the first frame, because a first start turns the tutorial flag on whatever
            // was configured.
            Game.isTutorial = false;
        }

        public HeadlessHost Host { get; }
        public RecordingAnalytics Sink { get; } = new();
        public ManualClock Clock { get; } = new();
        public GameManager Game => GameManager.instance!;

        /// <summary>A game of <paramref name="cleanHits"/> clean hits and one miss that uses up the ring, lasting <paramref name="seconds"/>.</summary>
        public void PlayGame(int cleanHits, double seconds)
        {
            // Going back to the menu first lets several games be played in one scene, one after
            // another.
            Game.ToMainMenu();
            Host.Step();
            Game.GameStart();
            Host.Step(2);
            var stack = Game.StackManager!;
            // The bound is inclusive: with cleanHits 4 the loop makes five stops, four centred and
            // the last one a miss.
            for (int i = 0; i <= cleanHits; i++)
            {
                var cloud = stack.CurrentCloud!;
                // Stopped before it is placed, so the cloud's own movement cannot shift it before
                // the hit is judged.
                cloud.StopCloud();
                var p = cloud.Transform.Position;
                // X 0 is a clean hit, and 6.5 is far enough out to use up the ring and end the
                // game. The height is kept.
                cloud.Transform.Position = new Vector3(i < cleanHits ? 0f : 6.5f, p.Y, 0f);
                stack.OnCloudHit();
                Host.Step();
            }
            // The clock is moved between the last stop and the end of the game, so the whole
            // duration falls inside the session being measured.
            Clock.Now += TimeSpan.FromSeconds(seconds);
            Assert.True(Host.StepUntil(() => Game.gState == GameState.END, 600));
        }

        public void Dispose()
        {
            // The host goes first because it works on the directory that is deleted next.
            Host.Dispose();
            _dir.Dispose();
        }
    }

    [Fact]
    public void A_finished_game_sends_its_metrics_and_a_level_up_reports_the_games_it_took()
    {
        using var scene = new Scene();
        // The games are played at level 2, whose missions they do not complete, so no level-up on
        // the way restarts the count; the level-ups below start again from level 1.
        var levels = scene.Game.LevelManager!;
        // The index counts from 0, so 1 is level 2, and the level-up further down goes from index
        // 0 to 1 and is named LevelUp_2.
        levels.LevelIndex = 1;
        // The duration is cut to whole seconds, not rounded: 59.9 is sent as 59.
        scene.PlayGame(cleanHits: 4, seconds: 59.9);
        var (name, attributes) = Assert.Single(scene.Sink.Events);
        Assert.Equal("Single Game Metrics", name);
        // Four clean hits, the miss and the closing segment.
        Assert.Equal(new KeyValuePair<string, int>[] { new("Score", 6), new("Combo", 4), new("Clean Hits", 4), new("Session Duration (In Seconds)", 59) }, attributes);

        scene.Game.ResetProgress();
        scene.PlayGame(cleanHits: 0, seconds: 3);
        scene.PlayGame(cleanHits: 1, seconds: 3);
        // One game before ResetProgress and two after it make 3, so the reset leaves this count
        // alone.
        Assert.Equal(3, scene.Host.World.Prefs.GetInt(GameAnalyticManager.PREF_GAME_PLAYED));

        levels.LevelIndex = 0;
        for (int i = 0; i < 3; i++) levels.MissionStatus[i] = false;
        scene.Game.gem = 321;
        // Two of three missions are not enough. The event count stays at 3, one for each finished
        // game, until the last flag is set too.
        levels.MissionStatus[0] = levels.MissionStatus[1] = true;
        levels.CheckNewLevel();
        Assert.Equal(3, scene.Sink.Events.Count);
        for (int i = 0; i < 3; i++) levels.MissionStatus[i] = true;
        levels.CheckNewLevel();

        Assert.Equal((1, true), (levels.LevelIndex, levels.IsNewLevel));
        // The level-up carries the games played since the last one and the gems held at that
        // moment.
        var levelUp = scene.Sink.Events[^1];
        Assert.Equal("LevelUp_2", levelUp.Name);
        Assert.Equal(new KeyValuePair<string, int>[] { new("Game Played", 3), new("Gem Count", 321) }, levelUp.Attributes);
        // Reporting the level-up starts the count again, so the next one tells its own number of
        // games.
        Assert.Equal(0, scene.Host.World.Prefs.GetInt(GameAnalyticManager.PREF_GAME_PLAYED));
    }

    [Fact]
    public void The_local_file_holds_one_json_line_per_event_and_keeps_one_older_copy()
    {
        using var dir = new TempDir();
        using var log = new Logger();
        var clock = new ManualClock();
        string path = dir.File(AnalyticsFile.FileName);
        // The bound is small enough that two lines fit but a third does not.
        var file = new AnalyticsFile(path, log, clock, maxBytes: 200);

        file.LogEvent("Single Game Metrics", new KeyValuePair<string, int>[] { new("Score", 12), new("Combo", 3) });
        clock.Now += TimeSpan.FromSeconds(1.5);
        file.LogEvent("LevelUp_4", new KeyValuePair<string, int>[] { new("Game Played", 4) });

        // The file is read while the writer is still in use, so each event must be on disk when
        // LogEvent returns.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using (var first = JsonDocument.Parse(lines[0]))
        {
            var root = first.RootElement;
            Assert.Equal("Single Game Metrics", root.GetProperty("event").GetString());
            Assert.Equal("2026-03-01T09:30:00.000Z", root.GetProperty("time").GetString());
            Assert.Equal(new[] { ("Score", 12), ("Combo", 3) },
                root.GetProperty("attributes").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        }
        // Compared as text to fix the field order, the compact form and the three digits of
        // milliseconds.
        Assert.Equal("{\"event\":\"LevelUp_4\",\"time\":\"2026-03-01T09:30:01.500Z\",\"attributes\":{\"Game Played\":4}}", lines[1]);

        // The third line would pass the bound: the file moves to the old copy and starts again.
        file.LogEvent("LevelUp_5", new KeyValuePair<string, int>[] { new("Game Played", 9), new("Gem Count", 70) });
        // The old copy holds the first two lines unchanged and the third event opens the new file,
        // so no event is split or lost at the change.
        Assert.Equal(lines, File.ReadAllLines(path + AnalyticsFile.OldSuffix));
        Assert.Single(File.ReadAllLines(path));
        file.LogEvent("LevelUp_6", new KeyValuePair<string, int>[] { new("Game Played", 1), new("Gem Count", 80) });
        // Two lines of this size pass 200 bytes together, so both of the last events move the file
        // again and replace the old copy. That is why two files, not four, are left.
        file.LogEvent("LevelUp_7", new KeyValuePair<string, int>[] { new("Game Played", 1), new("Gem Count", 90) });
        Assert.All(new[] { path, path + AnalyticsFile.OldSuffix }, p => Assert.True(new FileInfo(p).Length <= 200));
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        using var dir = new TempDir();
        using var log = new Logger();
        // A folder where the file should be: every write fails.
        string path = dir.File(AnalyticsFile.FileName);
        Directory.CreateDirectory(path);
        var file = new AnalyticsFile(path, log);
        // The call must return normally although the write fails; an exception here would reach
        // the game.
        file.LogEvent("LevelUp_2", Array.Empty<KeyValuePair<string, int>>());
        file.LogEvent("LevelUp_3", Array.Empty<KeyValuePair<string, int>>());
        // Two failed writes give one warning, so a lasting fault does not fill the log.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
