using Gyrobloom.Core;
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Scene;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Desktop;

/// <summary>
/// The window's second pad walk (tools/pad-walk-rest.pad): the panels the first walk cannot reach
/// from a fresh data folder — the gems' card after a video, the continue offer of a tall tree and
/// the rating question of a level-up — from a prepared save. The script is recorded here by a
/// player with a pad that steers to what it sees and stops each cloud as it crosses the axis, then
/// played back the way the window plays it: one world step at the state's own rate, the script's
/// events fed by steps. A run with GYROBLOOM_PAD_RECORD=FILE writes a fresh recording to FILE and
/// GYROBLOOM_FIXTURE_DIR=DIR keeps the prepared save for the window:
/// <c>gyrobloom --data-dir DIR --seed 1 --windowed --pad-script tools/pad-walk-rest.pad</c>.
/// </summary>
public class PadWalkTests
{
    private const int Seed = 1;
    private const int Width = 540, Height = 960;
    private static readonly PanelId[] Rest = [PanelId.NotEnoughGems, PanelId.GemCard, PanelId.Continue, PanelId.Level, PanelId.RateUs, PanelId.Result];

    /// <summary>The script in the source tree, found upwards from the test's own folder.</summary>
    private static string ScriptPath
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "tools", "pad-walk.pad"))) return Path.Combine(dir.FullName, "tools", "pad-walk-rest.pad");
            throw new InvalidOperationException("no tools/ folder above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void The_second_walk_faces_the_video_s_card_the_continue_offer_and_the_rating_with_the_pad_alone()
    {
        using var temp = new TempDir();
        string saved = Environment.GetEnvironmentVariable("GYROBLOOM_FIXTURE_DIR") is { Length: > 0 } keep ? keep : Path.Combine(temp.Path, "save");
        Prepare(saved);

        // The recording: the player's own run faces them.
        string recorded;
        string runDir = Copy(saved, Path.Combine(temp.Path, "record"));
        using (var walk = new Walk(runDir))
        {
            walk.Play();
            Assert.Equal(Rest, Rest.Where(walk.Faced.Contains));
            recorded = walk.Script();
        }
        if (Environment.GetEnvironmentVariable("GYROBLOOM_PAD_RECORD") is { Length: > 0 } outFile) File.WriteAllText(outFile, recorded);

        // The committed script, fed by steps as the window feeds it: the same panels, and the window closes.
        Assert.True(PadScript.TryLoad(ScriptPath, out var script, out var error), error);
        using var replay = new Walk(Copy(saved, Path.Combine(temp.Path, "replay")));
        while (replay.Host.Core.Running && replay.Steps <= script!.LastFrame + 600)
        {
            script.Feed(replay.Steps, replay.Host.Core.Input.Pads);
            replay.RunStep();
        }
        Assert.Equal(Rest, Rest.Where(replay.Faced.Contains));
        Assert.False(replay.Host.Core.Running, $"the script ends by quitting (record it again with GYROBLOOM_PAD_RECORD=FILE; the panels: {replay.Trace})");
    }

    /// <summary>
    /// Level 2 with two of its missions a good game away and the third one tree away, so that the
    /// next game rises to level 3 (which asks for a rating); no gems, and no seed held but the first kind's.
    /// </summary>
    private static void Prepare(string dir)
    {
        Directory.CreateDirectory(dir);
        using var g = new GameFixture(seed: Seed, dataDir: dir);
        g.Get<Gyrobloom.Progress.LevelManager>().LevelIndex = 1;
        g.Get<Gyrobloom.Progress.LevelManager>().MissionValues = [0, 0, 2];
        for (int i = 0; i < g.Game.LeavesCount.Count; i++) g.Game.LeavesCount[i] = i == 0 ? 1 : 0;
        g.Game.gem = 0;
        g.World.Prefs.SetInt(GameManager.PrefTutorialDone, 1);
        g.World.Prefs.Save();
        g.Game.Save();
    }

    private static string Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        return to;
    }

    /// <summary>A game world stepped as the window steps it, with a player holding a pad.</summary>
    private sealed class Walk : IDisposable
    {
        private readonly List<string> _lines = [];
        private readonly List<PanelId> _up = [];
        private readonly System.Text.StringBuilder _trace = new();
        private static readonly PanelId[] Panels = Enum.GetValues<PanelId>().Where(p => p is not (PanelId.None or PanelId.Always)).ToArray();

        public Walk(string dataDir)
        {
            Host = new HeadlessHost(new HostOptions { Seed = Seed, DataDir = dataDir, AppName = GameScene.AppName, Locale = "en_US.UTF-8", ScreenWidth = Width, ScreenHeight = Height },
                w => GameScene.Build(w));
        }

        public HeadlessHost Host { get; }
        public int Steps { get; private set; }
        public HashSet<PanelId> Faced { get; } = [];
        public string Trace => _trace.ToString();
        private UIManager Ui => Host.World.Services.Get<UIManager>()!;
        private GameManager Game => Host.World.Services.Get<GameManager>()!;
        private EventSystem Events => EventSystem.Current!;

        /// <summary>One step at the state's own rate (30 a second off play, 60 in it), as the window's fixed clock takes it.</summary>
        public void RunStep()
        {
            int rate = Host.World.App.TargetFrameRate;
            Host.StepOnce(rate > 0 ? 1f / rate : 1f / 60f);
            Steps++;
            if (Host.World.Services.Get<UIManager>() is not { } ui) return;
            _up.Clear();
            foreach (var p in Panels)
                if (ui.Flow.IsUp(p)) { _up.Add(p); Faced.Add(p); }
            string now = string.Join(" over ", _up);
            if (!_trace.ToString().EndsWith(now + "\n", StringComparison.Ordinal)) _trace.Append(Steps).Append(": ").Append(now).Append('\n');
        }

        public string Script() =>
            "# The pad walk's second part, from a prepared save (see tests/Gyrobloom.Tests/Desktop/PadWalkTests.cs,\n" +
            "# which records it and keeps the save with GYROBLOOM_FIXTURE_DIR=DIR):\n" +
            "#   gyrobloom --data-dir DIR --seed 1 --windowed --pad-script tools/pad-walk-rest.pad\n" +
            "# Frames count the world's steps (60 a second in play, 30 on the menu and result screens).\n" +
            string.Join("\n", _lines) + "\n";

        private void Note(string comment) => _lines.Add("# " + comment);

        private void Tap(PadButton b)
        {
            _lines.Add($"{Steps} tap {b.ToString().ToLowerInvariant()}");
            Host.PadPress(b);
            RunStep();
            Host.PadRelease(b);
            RunStep();
        }

        private void Until(string what, Func<bool> condition, int max = 900)
        {
            for (int i = 0; !condition(); i++)
            {
                if (i == max) Assert.Fail($"never happened: {what} (the panels: {Trace})");
                RunStep();
            }
        }

        // A player looks a moment before each press.
        private void Look() { for (int i = 0; i < 8; i++) RunStep(); }

        private void Expect(PanelId top) => Until($"{top} on top (now {Ui.Flow.Top})", () => Ui.Flow.Top == top);

        private void Back(PanelId then) { Look(); Tap(PadButton.East); Expect(then); }

        private void Press(PanelId then)
        {
            Until($"a button to press on {Ui.Flow.Top}", () => Events.Focused is not null || Events.SettledMain is not null);
            Look();
            Tap(PadButton.South);
            Expect(then);
        }

        private void Press(string name, PanelId then) => Press(Find(name), then);

        private void Press(Selectable target, PanelId then)
        {
            Look();
            FocusOn(target);
            Press(then);
        }

        private Selectable Find(string name)
        {
            Selectable? found = null;
            Until($"a button {name}", () => (found = PadSteering.Button(Host.World, name)) is not null);
            return found!;
        }

        private void FocusOn(Selectable target) => PadSteering.FocusOn(target, Tap, Ui.Flow.Top.ToString());

        /// <summary>The walk: the video's gems, a tall tree declined at the continue offer, the level-up chain, then quitting.</summary>
        public void Play()
        {
            RunStep();
            Note("The missions first; back to the start screen, Play: the seed list");
            Expect(PanelId.Missions);
            Back(PanelId.Start);
            Press("PlayButton", PanelId.SeedList);

            Note("A kind with no seed held and no gems: its buy button asks for them; the video pays them (the gems' card)");
            var merge = Ui.MergePanel;
            Gyrobloom.Skins.MergeItem? unheld = null;
            Until("a kind to buy", () => (unheld = merge._mergeItems.FirstOrDefault(i => i.GameObject.ActiveInHierarchy && i._button.IsInteractable() && i.Held == 0 && i.TrunkSkin!.Price > 0)) is not null);
            Press(unheld!._button, PanelId.SeedList);
            Press(unheld!._buyItem.GetComponent<Button>()!, PanelId.NotEnoughGems);
            Press("VideoButton", PanelId.NotEnoughGems);
            Until("the gems' card after the video", () => Ui.Flow.Top == PanelId.GemCard, 1200);
            Press(PanelId.NotEnoughGems);
            Back(PanelId.SeedList);

            Note("The first kind, held: the seed panel; GO");
            var held = merge._mergeItems.First(i => i.GameObject.ActiveInHierarchy && i._button.IsInteractable() && i.Held > 0);
            Press(held._button, PanelId.Seeds);
            Press(merge._goButton.GetComponent<Button>()!, PanelId.Runtime);

            Note("Play: each cloud stopped as it crosses the axis until the tree is 21 high, then one far off");
            StopClouds(21);
            Until("the continue offer", () => Ui.Flow.Top == PanelId.Continue, 1200);

            Note("No thanks; the after-game chain: missions, the level-up, the rating question, the reward, the result");
            Press("NoThanks", PanelId.Missions);
            Press(PanelId.Level);
            Press(PanelId.RateUs);
            Press(PanelId.Reward);
            Press(PanelId.Result);

            Note("Back to the menu (the missions first), then quit through the question: the window closes");
            Back(PanelId.Missions);
            Press(PanelId.Start);
            Back(PanelId.Quit);
            Look();
            FocusOn(Find("Yes"));
            Look();
            Tap(PadButton.South);
            for (int i = 0; i < 120 && Host.Core.Running; i++) RunStep();
            Assert.False(Host.Core.Running, "Quit closes the game");
        }

        /// <summary>
        /// South as each cloud crosses the axis: the press is heard at the next step, after the cloud
        /// has moved once more, so it aims a step ahead. Past <paramref name="height"/> a tap far off ends the game.
        /// </summary>
        private void StopClouds(int height)
        {
            var stack = Game.StackManager;
            Until("a cloud", () => stack.CurrentCloud is not null && Ui.Flow.Top == PanelId.Runtime);
            float last = float.MaxValue;
            var cloud = stack.CurrentCloud;
            for (int guard = 0; Game.gState == GameState.RUNTIME; guard++)
            {
                Assert.True(guard < 60 * 240, $"the game goes on (height {Game.level})");
                if (stack.CurrentCloud is null || Ui.Flow.Top != PanelId.Runtime) { RunStep(); continue; }
                if (stack.CurrentCloud != cloud) { cloud = stack.CurrentCloud; last = float.MaxValue; }
                float d = stack.GetCloudPosition().Length();
                float stepLength = last == float.MaxValue ? 0f : MathF.Abs(last - d);
                bool approaching = d < last;
                last = d;
                bool far = Game.level >= height;
                if (far ? d > 6.5f : approaching && MathF.Abs(d - stepLength) < 0.15f)
                {
                    Tap(PadButton.South);
                    last = float.MaxValue;
                    if (far) return;
                    continue;
                }
                RunStep();
            }
        }

        public void Dispose() => Host.Dispose();
    }
}
