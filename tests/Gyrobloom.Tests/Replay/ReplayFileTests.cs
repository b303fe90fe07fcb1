/*
 * Checks the replay file format, the refusal of files that cannot be played, the pruning of the
 * replay folder, and that watching a replay leaves the player's files alone. Sample builds a small
 * replay in memory that the format, refusal and folder tests write out or alter. The last test
 * instead records a real game, closes it, plays the replay in a second world on the same directory
 * and compares snapshots taken before and after.
 */
using System.IO.Compression;
using System.Numerics;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Replay;
using Gyrobloom.Scene;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Replay;

public class ReplayFileTests
{
    /// <summary>
    /// Used both in Sample and as what Load expects, so a refusal in these tests comes from the one
    /// thing a case changes.
    /// </summary>
    private const string Version = "1.4.0";
    private static readonly string Hash = new('A', 64);

    /// <summary>
    /// Gives equal content on each call with the same arguments, which lets a test compare a parsed
    /// replay with a fresh sample. Score and time can be varied for the folder test.
    /// </summary>
    private static ReplayFile Sample(int score = 12, DateTimeOffset? at = null)
    {
        // The step count is stored apart from the events: the last event falls on step 130, yet
        // the tape runs for 300.
        var tape = new InputTape { Steps = 300 };
        tape.Add(new TapeEvent(0, TapeKind.FrameTime, Value: 1f / 60f));
        tape.Add(new TapeEvent(0, TapeKind.Screen, At: new Vector2(1080, 1920)));
        tape.Add(new TapeEvent(40, TapeKind.Touch, new Touch(0, new Vector2(500, 900), Vector2.Zero, TouchPhase.Began)));
        tape.Add(new TapeEvent(42, TapeKind.Touch, new Touch(0, new Vector2(510, 880), new Vector2(10, -20), TouchPhase.Ended)));
        tape.Add(new TapeEvent(100, TapeKind.Key, Key: "Space"));
        tape.Add(new TapeEvent(120, TapeKind.Pause, Value: 1f));
        tape.Add(new TapeEvent(130, TapeKind.Pause, Value: 0f));
        return new ReplayFile
        {
            GameVersion = Version, ContentHash = Hash, FinishedAt = at ?? new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero),
            Score = score, Height = score,
            Start = new GameStartValues
            {
                Seed = 5, Random = new RandomSource(5).Save(), Skin = 3, Mix = [3, 4], Level = 2, Chase = true, VideoAvailable = true,
                BestScore = 40, Gems = 120, Album = [true, false], MainColour = new Color(0.2f, 0.4f, 0.6f, 1f), View = Quaternion.Identity,
                BranchLimits = [[1, 2, -1], []],
            },
            Tape = tape,
        };
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written_and_stays_small()
    {
        var bytes = Sample().ToBytes();
        var read = ReplayFile.Parse(bytes, "x");
        Assert.Equal((Version, Hash, 12, 12), (read.GameVersion, read.ContentHash, read.Score, read.Height));
        Assert.Equal(new[] { 3, 4 }, read.Start.Mix);
        Assert.Equal(new[] { 1, 2, -1 }, read.Start.BranchLimits[0]);
        Assert.True(read.Start.Chase);
        // The random table must survive exactly, since a replay draws from the saved state of the
        // stream.
        Assert.Equal(Sample().Start.Random.Table, read.Start.Random.Table);
        Assert.Equal(Sample().Tape.Events, read.Tape.Events);
        Assert.Equal(300, read.Tape.Steps);
        Assert.True(bytes.Length < 1024, $"{bytes.Length} bytes");
    }

    /// <summary>
    /// Cases hold functions, so the bytes are made when the test runs. A file starts with a
    /// four-byte tag, then the format byte at index 4, which the later-format case sets to 2.
    /// Scrambling starts at index 8 and the cut keeps 40 bytes, so both still look like a replay at
    /// the front and fail further in.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Damaged => new()
    {
        { "empty", () => [], "not a replay" },
        { "someone else's file", () => "PNG\r\nnot ours at all"u8.ToArray(), "not a replay file" },
        { "a later format", () => { var b = Sample().ToBytes(); b[4] = 2; return b; }, "replay format 2; this game reads format 1" },
        { "cut short", () => Sample().ToBytes()[..40], "damaged replay" },
        { "scrambled inside", () => { var b = Sample().ToBytes(); for (int i = 8; i < b.Length; i += 3) b[i] ^= 0x5A; return b; }, "damaged replay" },
        { "far too big", () => new byte[ReplayFile.MaxFileBytes + 1], "not a replay" },
        { "unpacks without end", Bomb, "damaged replay" },
        { "another version", () => (Sample() with { GameVersion = "0.9.0" }).ToBytes(), "recorded by version 0.9.0" },
        { "other content", () => (Sample() with { ContentHash = new string('B', 64) }).ToBytes(), "other content files" },
    };

    // Every damaged or foreign file is refused with one line that names it; none is played.
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_replay_is_refused_with_one_line(string what, Func<byte[]> bytes, string says)
    {
        using var dir = new TempDir();
        string path = dir.File("game.gyroreplay");
        File.WriteAllBytes(path, bytes());
        // Load must turn whatever goes wrong inside into this one exception type; Assert.Throws
        // does not accept another, not even a derived one.
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(path, Version, Hash));
        Assert.Contains(says, e.Message);
        // The message opens with the bare file name, not the full path.
        Assert.StartsWith("game.gyroreplay: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(File.Exists(path), $"{what}: the file is left as it was");
    }

    [Fact]
    public void A_missing_replay_or_a_folder_is_refused_with_one_line()
    {
        using var dir = new TempDir();
        Assert.Contains("no such replay", Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(dir.File("none.gyroreplay"), Version, Hash)).Message);
        // A path that exists but is a directory gets a different message from one that does not
        // exist.
        Assert.Contains("not a replay", Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(dir.Path, Version, Hash)).Message);
    }

    /// <summary>
    /// A valid tag and format byte followed by 40 MiB of zeros, which deflate packs very small. The
    /// file itself passes the size check, so the limit has to be applied while unpacking.
    /// </summary>
    private static byte[] Bomb()
    {
        using var ms = new MemoryStream();
        ms.Write("GYRP"u8);
        ms.WriteByte(ReplayFile.FormatVersion);
        // Disposing the deflate stream writes its last block, so it must close before ToArray;
        // leaveOpen keeps the memory stream usable.
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 40; i++) z.Write(zeros);
        }
        return ms.ToArray();
    }

    // The folder keeps the last twenty games and the best one, whenever it was; other files are left alone.
    [Theory]
    [InlineData(30, 3)]   // the best is old: it stays beside the last twenty
    [InlineData(30, 25)]  // the best is among the last twenty
    [InlineData(12, 0)]   // fewer than twenty: all stay
    public void The_folder_keeps_the_last_twenty_games_and_the_best(int games, int bestAt)
    {
        using var dir = new TempDir();
        var log = new Logger();
        var library = ReplayLibrary.In(dir.Path, log);
        var start = new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);
        File.WriteAllText(dir.File("notes.txt"), "mine");
        // Made by hand because a file is placed in it before the first Keep.
        Directory.CreateDirectory(library.Folder);
        File.WriteAllText(Path.Combine(library.Folder, "my-favourite.gyroreplay"), "kept by hand");
        // Ordinary scores run from 10 to 16, so the 500 is the only best; games lie one minute
        // apart, so the time identifies each.
        for (int i = 0; i < games; i++)
            Assert.NotNull(library.Keep(Sample(score: i == bestAt ? 500 : 10 + i % 7, at: start.AddMinutes(i))));

        var kept = library.List();
        // For 30 games this gives 10 to 29. A best at 3 is outside and goes in front, making 21
        // files, oldest first; a best at 25 is already in, leaving 20. For 12 games it gives 0 to
        // 11.
        var expected = Enumerable.Range(Math.Max(0, games - ReplayLibrary.KeepLast), Math.Min(games, ReplayLibrary.KeepLast)).ToList();
        if (!expected.Contains(bestAt)) expected.Insert(0, bestAt);
        Assert.Equal(expected.Select(i => start.AddMinutes(i).UtcDateTime), kept.Select(k => k.At));
        Assert.Contains(kept, k => k.Score == 500);
        Assert.True(File.Exists(Path.Combine(library.Folder, "my-favourite.gyroreplay")));
        Assert.True(File.Exists(dir.File("notes.txt")));
        // What is kept reads back.
        Assert.Equal(500, ReplayFile.Load(kept.First(k => k.Score == 500).Path, Version, Hash).Score);
    }

    // Watching a game again in a world opened on the player's own data directory leaves the save,
    // the preferences, the analytics and the replays exactly as they were.
    [Fact]
    public void Watching_a_replay_changes_no_file_of_the_player()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.Game.chaser.OnChaseToggle(true);
        g.StartGame();
        // Taps as a player makes them (the game is kept by its input, so no test shortcuts here).
        while (g.Game.gState == GameState.RUNTIME && !g.Game.IsInvoking(nameof(GameManager.GameOver))) { g.Host.Step(37); g.Host.Tap(); }
        g.FinishGame();
        g.PassMissionPanels();
        g.Host.Step(10);
        // Taken from the recorder before the world closes, and handed to the second world
        // directly.
        var replay = g.Get<ReplayRecorder>().Last!;
        // Quit comes before the snapshot, so whatever closing writes is not mistaken for a change
        // made by the replay.
        g.Host.Quit();
        var before = Snapshot(g.DataDir);
        // Makes sure the game really was kept; otherwise the comparison would say nothing about
        // replays.
        Assert.Contains(before.Keys, k => k.EndsWith(ReplayFile.Extension, StringComparison.Ordinal));

        using (var host = new HeadlessHost(new HostOptions { Seed = 3, DataDir = g.DataDir, AppName = GameScene.AppName, Locale = "en_US.UTF-8" },
                   w => GameScene.Build(w, new GameScene.Options { Replay = replay })))
        {
            var director = host.World.Services.Get<ReplayDirector>()!;
            Assert.True(host.StepUntil(() => director.Finished, 5000));
            // Reaching the same score shows that the game was truly played through before the
            // files are compared.
            Assert.Equal(replay.Score, host.World.Services.Get<GameManager>()!.score);
            // The watcher presses about: the sound, the chase, the result's buttons; then quits.
            host.PressKey("M");
            host.Step(200);
            host.Quit();
        }
        // The second world was built after this one, so the fixture's world is made current again
        // before it is used and disposed.
        g.World.MakeCurrent();
        var after = Snapshot(g.DataDir);
        foreach (var (file, bytes) in before)
            if (!file.EndsWith(".log", StringComparison.Ordinal))
                Assert.True(after.TryGetValue(file, out var now) && now.SequenceEqual(bytes), $"{file} is unchanged");
        // The loop above covers files changed or deleted; this covers files added. Logs are exempt
        // from both.
        Assert.DoesNotContain(after.Keys.Except(before.Keys), k => !k.EndsWith(".log", StringComparison.Ordinal));
    }

    /// <summary>
    /// Maps each path, relative to dir and including subfolders, to the file's full bytes, so two
    /// snapshots compare by content and not by date.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);
}
