using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Gyrobloom.Desktop;
using Raylib_cs;
using Gyrobloom.Collectibles;
using Gyrobloom.Core;
using Gyrobloom.Framing;
using Gyrobloom.Scene;
using Gyrobloom.Shell;

namespace Gyrobloom.Bench;

/// <summary>
/// The game's scenes against an empty window of the same size, multisampling and swap settings,
/// in one window: each scene's frame rate is measured in short turns with an empty window's, round
/// after round, and printed as a ratio to it (min and median over the rounds). The frame-rate caps are
/// lifted and vsync is off for the measurement only. Growth runs on a fixed frame time with the
/// world reseeded before every game, so a height-120 tree is the same tree every round and run.
///
///   xvfb-run -a -s "-screen 0 1280x2000x24" dotnet run -c Release --project bench/Gyrobloom.Bench -- --bench-scenes [--rounds 3] [--seconds 1.5]
///       [--only menu,zoom-out] [--ab "leaves=1;"] [--bench-shot /tmp/shot]   (shot: PREFIX-SCENE[-VARIANT].png of each scene in the first round)
///   xvfb-run -a -s "-screen 0 1280x2000x24" dotnet run -c Release --project bench/Gyrobloom.Bench -- --bench-cold-start [--rounds 5] [--game PUBLISHED-EXE]
/// </summary>
public static class DrawBenchmark
{
    public const string ScenesOption = "--bench-scenes";
    public const string ColdStartOption = "--bench-cold-start";
    public const string EmptyWindowOption = "--empty-window";
    public const string MemoryOption = "--bench-memory";
    public const int Width = 918, Height = 1632;
    private const float Step = 1f / 60f;

    private static readonly string[] s_scenes =
        ["missions panel", "menu", "play 50", "continue offer", "zoom-out 50 (result)", "zoom-out 120 (result)", "play 200", "zoom-out 300 (result)",
            "chase 50 (warning up)", "visitors 50 (bird, cloud)"];

    // Scenes ---------------------------------------------------------------------------------

    public static int RunScenes(string[] args)
    {
        int rounds = IntArg(args, "--rounds", 3);
        double seconds = DoubleArg(args, "--seconds", 1.5);
        var only = StringArg(args, "--only");
        var shot = StringArg(args, "--bench-shot");
        var variants = Variant.Parse(StringArg(args, "--ab"));
        string dir = TempDataDir("scenes");
        WritePrefs(dir);
        int rows = s_scenes.Length * variants.Length;
        var ratios = new List<double>[rows];
        var fps = new List<double>[rows];
        var emptyFps = new List<double>();
        var bytes = new long[rows];
        var frames = new long[rows];
        for (int i = 0; i < rows; i++) { ratios[i] = []; fps[i] = []; }
        try
        {
            var host = new DesktopHost(new DesktopOptions { DataDir = dir, Seed = 1 }, w => GameScene.Build(w))
            { VSync = false, CapFrameRate = false, FixedFrameTime = Step };
            using (host)
            {
                host.Open();
                Raylib.SetWindowSize(Width, Height);
                for (int i = 0; i < 10; i++) host.Step();
                var gm = GameManager.instance!;
                for (int r = 0; r < rounds; r++)
                {
                    void Scene(string name)
                    {
                        int index = Array.IndexOf(s_scenes, name);
                        if (only is not null && !only.Split(',').Any(o => name.StartsWith(o, StringComparison.Ordinal))) return;
                        for (int v = 0; v < variants.Length; v++)
                        {
                            variants[v].Apply();
                            var (empty, scene, sceneFrames, allocated) = MeasurePair(host, seconds);
                            bytes[index * variants.Length + v] += allocated;
                            frames[index * variants.Length + v] += sceneFrames;
                            emptyFps.Add(empty);
                            fps[index * variants.Length + v].Add(scene);
                            ratios[index * variants.Length + v].Add(scene / empty);
                        }
                        if (args.Contains("--list") && r == 0)
                        {
                            Console.WriteLine($"-- {name}");
                            FrameDrawer.ListNext = Console.Out;
                            host.Step();
                        }
                        if (shot is not null && r == 0)
                            for (int v = 0; v < variants.Length; v++)
                            {
                                variants[v].Apply();
                                host.Step();
                                host.SnapshotNextFrame = $"{shot}-{Slug(name)}{(variants.Length > 1 ? "-" + v.ToString(CultureInfo.InvariantCulture) : "")}.png";
                                host.Step();
                            }
                        Variant.Reset();
                    }
                    if (UIManager.instance!.missionPanel.GameObject.ActiveSelf) Scene("missions panel");
                    ToMenu(host);
                    Scene("menu");
                    // A game to 50: the continue offer, then declined: the zoom-out with the result.
                    StartGame(host, gm);
                    Grow(host, gm, 50);
                    Scene("play 50");
                    Miss(host, gm);
                    if (gm._continuePanel.ActiveSelf)
                    {
                        // The offer counts down five seconds: held still, every variant and round sees it.
                        host.FixedFrameTime = 0f;
                        Scene("continue offer");
                        host.FixedFrameTime = Step;
                    }
                    gm.OnSkipContinueClick();
                    WaitZoomOut(host, gm);
                    Scene("zoom-out 50 (result)");
                    StartGame(host, gm);
                    Grow(host, gm, 120);
                    Finish(host, gm);
                    Scene("zoom-out 120 (result)");
                    StartGame(host, gm);
                    Grow(host, gm, 200);
                    Scene("play 200");
                    Grow(host, gm, 300);
                    Finish(host, gm);
                    Scene("zoom-out 300 (result)");
                    gm.Outro();
                    for (int i = 0; i < 30; i++) host.Step();
                    // A chase, with the chaser close under the top and its warning up, then visitors on the tree.
                    var chaser = host.World.Services.Get<Chaser>()!;
                    chaser.OnChaseToggle(true);
                    StartGame(host, gm);
                    Grow(host, gm, 50);
                    HoldChaserNear(host, gm, chaser);
                    Scene("chase 50 (warning up)");
                    chaser.OnChaseToggle(false);
                    chaser.Reset(false);
                    for (int i = 0; i < 90; i++) host.Step();
                    Visit(host);
                    Scene("visitors 50 (bird, cloud)");
                    host.World.Services.Get<CollectibleManager>()!.ClearCollectible();
                    Finish(host, gm);
                    gm.Outro();
                    for (int i = 0; i < 30; i++) host.Step();
                }
                Print(rounds, seconds, emptyFps, fps, ratios, variants, bytes, frames);
            }
            return 0;
        }
        finally
        {
            DeleteQuietly(dir);
        }
    }

    /// <summary>A scene's name as a file name's part: "zoom-out 120 (result)" is "zoom-out-120".</summary>
    private static string Slug(string name)
    {
        int cut = name.IndexOf(" (", StringComparison.Ordinal);
        return (cut >= 0 ? name[..cut] : name).Replace(' ', '-');
    }

    /// <summary>The chaser three units under the top, its warning up, and no further climb due while measured.</summary>
    private static void HoldChaserNear(DesktopHost host, GameManager gm, Chaser chaser)
    {
        chaser.CancelInvoke();
        chaser.Transform.Position = new Vector3(0f, gm.level - 3f, 0f);
        for (int i = 0; i < 60; i++) host.Step();
        if (!chaser.IsNear) throw new InvalidOperationException("the chaser's warning is not up");
    }

    /// <summary>A bird perched on the newest branch and a cloud drifting across the view, both staying while measured.</summary>
    private static void Visit(DesktopHost host)
    {
        var cm = host.World.Services.Get<CollectibleManager>()!;
        var bird = cm.collectibles.First(c => c.cType == CollectibleType.BRANCH_FLY && cm.prefabs[c.id].Collectible.Icon == "cllc-bird");
        cm.SpawnCollectibleByIndex(bird.id);
        cm.cCllcPrefab!.GetComponent<CllcFlyMover>()!.landingTime = 1e6f; // it stays perched
        var cloudKind = cm.collectibles.First(c => c.cType == CollectibleType.CAM_HORIZONTAL);
        cm.SpawnCollectibleByIndex(cloudKind.id);
        var mover = host.World.Scene.FindObjectsOfType<CllcHorizontalMover>()[0];
        mover.lastTime = 0f;
        for (int i = 0; i < 60; i++) host.Step();
        mover.EndSpawner(); // one figure, no more spawning
        var drifter = host.World.Scene.FindObjectsOfType<CllcHorizontalPrefab>()[0];
        drifter.speed = 1e-4f; // it drifts too slowly to leave while measured
        for (int i = 0; i < 240; i++) host.Step(); // the bird lands
    }

    private static void StartGame(DesktopHost host, GameManager gm)
    {
        if (gm.gState == GameState.END) gm.Outro();
        for (int i = 0; i < 30; i++) host.Step();
        host.World.Random.Reseed(1);
        // No interstitial over the result: every game's end looks alike.
        UIManager.instance!.isPassInterstitial = true;
        gm.GameStart();
        host.Step();
    }

    /// <summary>Clean stops to <paramref name="height"/>, one a frame.</summary>
    private static void Grow(DesktopHost host, GameManager gm, int height)
    {
        var stack = gm.StackManager!;
        while (gm.level < height && gm.gState == GameState.RUNTIME)
        {
            if (stack.CurrentCloud is not { } cloud) { host.Step(); continue; }
            cloud.StopCloud();
            var p = cloud.Transform.Position;
            cloud.Transform.Position = new Vector3(0f, p.Y, 0f);
            stack.OnCloudHit();
            host.Step();
        }
        for (int i = 0; i < 90; i++) host.Step(); // the growth and the camera settle
    }

    /// <summary>Drops the next cloud far off the trunk, until the ring is used up.</summary>
    private static void Miss(DesktopHost host, GameManager gm)
    {
        var stack = gm.StackManager!;
        for (int i = 0; i < 600 && !gm._continuePanel.ActiveSelf && gm.gState == GameState.RUNTIME && !gm.blockPanel.ActiveSelf; i++)
        {
            if (stack.CurrentCloud is { } cloud)
            {
                cloud.StopCloud();
                var p = cloud.Transform.Position;
                cloud.Transform.Position = new Vector3(7f, p.Y, 0f);
                stack.OnCloudHit();
            }
            host.Step();
        }
        for (int i = 0; i < 30; i++) host.Step();
    }

    private static void Finish(DesktopHost host, GameManager gm)
    {
        Miss(host, gm);
        if (gm._continuePanel.ActiveSelf) gm.OnSkipContinueClick();
        WaitZoomOut(host, gm);
    }

    private static void WaitZoomOut(DesktopHost host, GameManager gm)
    {
        for (int i = 0; i < 1200 && gm.gState != GameState.END; i++) host.Step();
        for (int i = 0; i < 300; i++) host.Step(); // the zoom-out eases in
        ToResult(host, gm);
    }

    /// <summary>The missions, level-up, rate-us and reward panels a game's end may open, closed as the back key closes them: the tree and its result stay.</summary>
    private static void ToResult(DesktopHost host, GameManager gm)
    {
        var ui = UIManager.instance!;
        for (int i = 0; i < 20 && gm.gState == GameState.END; i++)
        {
            if (!ui._levelPanel.GameObject.ActiveSelf && !ui.missionPanel.GameObject.ActiveSelf
                && !ui.RewardPanel.GameObject.ActiveSelf && !ui._rateUsPanel.GameObject.ActiveSelf) break;
            ui.EscapeControl(GameState.END);
            for (int f = 0; f < 60; f++) host.Step();
        }
        for (int f = 0; f < 60; f++) host.Step();
    }

    /// <summary>The menu as a player who has read the missions sees it: the start panel over the preview tree.</summary>
    private static void ToMenu(DesktopHost host)
    {
        var ui = UIManager.instance!;
        for (int i = 0; i < 5 && (ui.missionPanel.GameObject.ActiveSelf || ui._levelPanel.GameObject.ActiveSelf); i++)
        {
            if (ui.missionPanel.GameObject.ActiveSelf) ui.CloseMissionPanel();
            else ui.CloseLevelPanel();
            for (int f = 0; f < 60; f++) host.Step();
        }
        for (int f = 0; f < 120; f++) host.Step(); // the preview grows
    }

    /// <summary>
    /// The empty window and the scene in short turns, so that whatever else the machine does
    /// weighs on both alike; each side's rate over all its turns.
    /// </summary>
    private static (double Empty, double Scene, int Frames, long Allocated) MeasurePair(DesktopHost host, double seconds)
    {
        const int Turns = 8;
        for (int i = 0; i < 20; i++) { EmptyFrame(); host.Step(); }
        double slice = seconds / Turns, emptyTime = 0, sceneTime = 0;
        int emptyFrames = 0, sceneFrames = 0;
        long allocated = 0;
        for (int t = 0; t < Turns; t++)
        {
            EmptyFrame(); // the first frame after a switch pays for it: not counted
            Profiler.Turn(empty: true, on: true);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < slice) { EmptyFrame(); emptyFrames++; }
            emptyTime += clock.Elapsed.TotalSeconds;
            Profiler.Turn(empty: true, on: false);
            host.Step();
            Profiler.Turn(empty: false, on: true);
            clock.Restart();
            long before = GC.GetAllocatedBytesForCurrentThread();
            while (clock.Elapsed.TotalSeconds < slice && host.Step()) sceneFrames++;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sceneTime += clock.Elapsed.TotalSeconds;
            Profiler.Turn(empty: false, on: false);
        }
        return (emptyFrames / emptyTime, sceneFrames / sceneTime, sceneFrames, allocated);
    }

    /// <summary>
    /// Lets perf sample only one side of the measurements: with GYROBLOOM_PERF_CTL=FIFO and
    /// GYROBLOOM_PERF_SIDE=empty|scene, under perf record --control=fifo:FIFO -D -1, it is switched on
    /// for that side's turns and off otherwise.
    /// </summary>
    private static class Profiler
    {
        private static readonly StreamWriter? s_fifo = Open();
        private static readonly bool s_empty = Environment.GetEnvironmentVariable("GYROBLOOM_PERF_SIDE") == "empty";

        private static StreamWriter? Open()
        {
            var path = Environment.GetEnvironmentVariable("GYROBLOOM_PERF_CTL");
            return string.IsNullOrEmpty(path) ? null : new StreamWriter(path) { AutoFlush = true };
        }

        public static void Turn(bool empty, bool on)
        {
            if (s_fifo is null || empty != s_empty) return;
            s_fifo.WriteLine(on ? "enable" : "disable");
        }
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
        Raylib.EndDrawing();
    }

    private static void Print(int rounds, double seconds, List<double> empty, List<double>[] fps, List<double>[] ratios, Variant[] variants, long[] bytes, long[] frames)
    {
        var sb = new StringBuilder();
        var ic = CultureInfo.InvariantCulture;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        sb.Append(ic, $"scenes against an empty window, {w}x{h}, 4x MSAA, vsync off, no frame cap, {rounds} rounds of {seconds:0.0#} s each\n");
        sb.Append(ic, $"  empty window: median {Median(empty),7:0.0} fps\n");
        sb.Append(ic, $"  {"scene",-28} {"fps (median)",13} {"ratio min",10} {"ratio median",13} {"B/frame",8}\n");
        for (int i = 0; i < ratios.Length; i++)
        {
            string name = s_scenes[i / variants.Length] + (variants.Length > 1 ? " [" + variants[i % variants.Length].Name + "]" : "");
            if (ratios[i].Count == 0) { sb.Append(ic, $"  {name,-28} (not shown)\n"); continue; }
            sb.Append(ic, $"  {name,-28} {Median(fps[i]),13:0.0} {ratios[i].Min(),10:0.00} {Median(ratios[i]),13:0.00} {bytes[i] / (double)Math.Max(frames[i], 1),8:0.#}{(ratios[i].Min() < 0.5 ? "  < 0.5" : "")}\n");
        }
        Console.Write(sb.ToString());
    }

    /// <summary>
    /// One side of a comparison measured in the same run, from --ab "veil=0;;farps=1;scale=0.6,msaa=0;leaves=1"
    /// (scale: the 3D scene off screen at that fraction of the window; msaa=0: that target single-sampled;
    /// leaves=n: far out every n-th leaf drawn whatever the leaf system says, 1 all of them; leafop=0: the kept leaves not made more opaque; ui=0: no canvases; text=0, pill=0, rect=0, shape=0: the canvases without their text, label backdrops, plain rectangles or shaped images; fx=0: labels without their rims and drop shadows; filter=bilinear: the glyph atlases without mipmaps; flush=1: a batch flush after every canvas item; opaque=0: opaque flat canvas items blended like the rest; fold=0: a veil over the window drawn over the scene, not mixed into it;
    /// farps=1: see-through particles far out one sample a pixel; veil=0: a veil over the window multisampled as before;
    /// zsclear=0: depth cleared without stencil; a2c=1: see-through particles far out unblended, alpha to coverage with depth; sky=0: no backdrop quad; unlit=1: every mesh unlit; batch=0: a draw call per mesh;
    /// merge=0: still meshes not merged; leafsize=f: far-out see-through particles at that size (another picture);
    /// hide=A|B: renderers whose object or a parent is named with A or B left out; --list prints each scene's renderers):
    /// variants split by ';', settings by ','; an empty variant is the drawer as it ships.
    /// </summary>
    private sealed record Variant(string Name, float Scale, bool Msaa, bool FarParticles, bool Veil, int LeafStride, bool LeafOpacity, bool Ui = true, bool FoldVeil = true, string Kinds = "", string? Hide = null, float LeafSize = 1f)
    {
        public static Variant[] Parse(string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) return [new Variant("as built", 0f, true, false, true, 0, true)];
            var list = new List<Variant>();
            foreach (var part in text.Split(';'))
            {
                float scale = 0f;
                bool msaa = true, far = false, veil = true, leafOpacity = true;
                int leafStride = 0;
                bool ui = true, fold = true;
                string kinds = "";
                string? hide = null;
                float leafSize = 1f;
                foreach (var kv in part.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    var pair = kv.Split('=');
                    if (pair.Length != 2) throw new ArgumentException($"--ab: {kv}: want name=value");
                    switch (pair[0])
                    {
                        case "scale": scale = float.Parse(pair[1], CultureInfo.InvariantCulture); break;
                        case "msaa": msaa = pair[1] != "0"; break;
                        case "farps": far = pair[1] != "0"; break;
                        case "veil": veil = pair[1] != "0"; break;
                        case "leaves": leafStride = int.Parse(pair[1], CultureInfo.InvariantCulture); break;
                        case "leafop": leafOpacity = pair[1] != "0"; break;
                        case "ui": ui = pair[1] != "0"; break;
                        case "fold": fold = pair[1] != "0"; break;
                        case "flush": if (pair[1] == "1") kinds += "flush "; break;
                        case "opaque": if (pair[1] == "0") kinds += "blendall "; break;
                        case "fx": if (pair[1] == "0") kinds += "norims "; break;
                        case "zsclear": if (pair[1] == "0") kinds += "zsclear "; break;
                        case "a2c": if (pair[1] == "1") kinds += "a2c "; break;
                        case "sky": if (pair[1] == "0") kinds += "nosky "; break;
                        case "hide": hide = pair[1]; break;
                        case "unlit": if (pair[1] == "1") kinds += "unlit "; break;
                        case "batch": if (pair[1] == "0") kinds += "nobatch "; break;
                        case "merge": if (pair[1] == "0") kinds += "nomerge "; break;
                        case "leafsize": leafSize = float.Parse(pair[1], CultureInfo.InvariantCulture); break;
                        case "filter": kinds += "filter-" + pair[1] + " "; break;
                        case "text" or "pill" or "rect" or "shape": if (pair[1] == "0") kinds += pair[0] + " "; break;
                        default: throw new ArgumentException($"--ab: {pair[0]}: unknown setting");
                    }
                }
                list.Add(new Variant(part.Trim().Length == 0 ? "as built" : part.Trim(), scale, msaa, far, veil, leafStride, leafOpacity, ui, fold, kinds, hide, leafSize));
            }
            return list.ToArray();
        }

        public void Apply()
        {
            FrameDrawer.SceneScaleOverride = Scale;
            FrameDrawer.SceneMultisample = Msaa;
            FrameDrawer.SingleSampleFarParticles = FarParticles;
            CanvasDrawer.SingleSampleVeil = Veil;
            FrameDrawer.FarStrideOverride = LeafStride;
            FrameDrawer.FarKeepsOpacity = LeafOpacity;
            FrameDrawer.DrawCanvases = Ui;
            FrameDrawer.FoldVeil = FoldVeil;
            CanvasDrawer.DrawTextItems = !Kinds.Contains("text", StringComparison.Ordinal);
            CanvasDrawer.DrawBackdrops = !Kinds.Contains("pill", StringComparison.Ordinal);
            CanvasDrawer.DrawPlainRects = !Kinds.Contains("rect", StringComparison.Ordinal);
            CanvasDrawer.DrawShapes = !Kinds.Contains("shape", StringComparison.Ordinal);
            CanvasDrawer.FlushEach = Kinds.Contains("flush", StringComparison.Ordinal);
            CanvasDrawer.UnblendOpaque = !Kinds.Contains("blendall", StringComparison.Ordinal);
            CanvasDrawer.DrawTextEffects = !Kinds.Contains("norims", StringComparison.Ordinal);
            FrameDrawer.ClearStencil = !Kinds.Contains("zsclear", StringComparison.Ordinal);
            FrameDrawer.FarCoverage = Kinds.Contains("a2c", StringComparison.Ordinal);
            FrameDrawer.DrawBackdrop = !Kinds.Contains("nosky", StringComparison.Ordinal);
            FrameDrawer.HideNamed = Hide;
            FrameDrawer.MergeStillMeshes = !Kinds.Contains("nomerge", StringComparison.Ordinal);
            FrameDrawer.FarParticleSize = LeafSize;
            FrameDrawer.Unlit = Kinds.Contains("unlit", StringComparison.Ordinal);
            FrameDrawer.BatchSmallMeshes = !Kinds.Contains("nobatch", StringComparison.Ordinal);
            FontLibrary.GlyphFilter = Kinds.Contains("filter-bilinear", StringComparison.Ordinal) ? TextureFilter.Bilinear
                : Kinds.Contains("filter-point", StringComparison.Ordinal) ? TextureFilter.Point : null;
        }

        public static void Reset()
        {
            FrameDrawer.SceneScaleOverride = 0f;
            FrameDrawer.SceneMultisample = true;
            FrameDrawer.SingleSampleFarParticles = false;
            CanvasDrawer.SingleSampleVeil = true;
            FrameDrawer.FarStrideOverride = 0;
            FrameDrawer.FarKeepsOpacity = true;
            FrameDrawer.DrawCanvases = true;
            FrameDrawer.FoldVeil = true;
            CanvasDrawer.DrawTextItems = CanvasDrawer.DrawBackdrops = CanvasDrawer.DrawPlainRects = CanvasDrawer.DrawShapes = true;
            CanvasDrawer.FlushEach = false;
            CanvasDrawer.UnblendOpaque = true;
            CanvasDrawer.DrawTextEffects = true;
            FrameDrawer.ClearStencil = true;
            FrameDrawer.FarCoverage = false;
            FrameDrawer.DrawBackdrop = true;
            FrameDrawer.HideNamed = null;
            FrameDrawer.MergeStillMeshes = true;
            FrameDrawer.FarParticleSize = 1f;
            FrameDrawer.Unlit = false;
            FrameDrawer.BatchSmallMeshes = true;
            FontLibrary.GlyphFilter = null;
        }
    }

    // Cold start -----------------------------------------------------------------------------

    /// <summary>
    /// Process start to the first presented frame, the game against an empty Raylib window
    /// opened the same way, alternated for several rounds.
    /// </summary>
    public static int RunColdStart(string[] args)
    {
        int rounds = IntArg(args, "--rounds", 5);
        string baseDir = AppContext.BaseDirectory;
        string game = StringArg(args, "--game") ?? Path.Combine(baseDir, OperatingSystem.IsWindows() ? "Gyrobloom.Desktop.exe" : "Gyrobloom.Desktop");
        string self = Environment.ProcessPath!;
        string dir = TempDataDir("cold");
        WritePrefs(dir);
        var games = new List<double>();
        var empties = new List<double>();
        var ratios = new List<double>();
        try
        {
            // One of each first, unmeasured: the disk cache warm for both.
            FirstFrame(self, [EmptyWindowOption]);
            FirstFrame(game, ["--data-dir", dir, "--seed", "1", "--frames", "2"]);
            for (int r = 0; r < rounds; r++)
            {
                double e = FirstFrame(self, [EmptyWindowOption]);
                double g = FirstFrame(game, ["--data-dir", dir, "--seed", "1", "--frames", "2"]);
                empties.Add(e);
                games.Add(g);
                ratios.Add(g / e);
            }
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(ic, $"cold start, process start to the first presented frame, {rounds} rounds"));
            Console.WriteLine(string.Create(ic, $"  empty window: median {Median(empties),7:0.0} ms  (min {empties.Min():0.0})"));
            Console.WriteLine(string.Create(ic, $"  game:         median {Median(games),7:0.0} ms  (min {games.Min():0.0})"));
            Console.WriteLine(string.Create(ic, $"  ratio game / empty: min {ratios.Min():0.00}  median {Median(ratios):0.00}{(Median(ratios) > 1.5 ? "  > 1.5" : "")}"));
            return 0;
        }
        finally
        {
            DeleteQuietly(dir);
        }
    }

    private static double FirstFrame(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["GYROBLOOM_MARK_FIRST_FRAME"] = "1";
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = double.NaN;
        for (string? line = p.StandardOutput.ReadLine(); line is not null; line = p.StandardOutput.ReadLine())
            if (line.StartsWith(FirstFrameMark.Prefix, StringComparison.Ordinal))
                ms = double.Parse(line.AsSpan(FirstFrameMark.Prefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture);
        p.WaitForExit();
        if (double.IsNaN(ms)) throw new InvalidOperationException($"{exe} exited with {p.ExitCode} before a first frame");
        return ms;
    }

    /// <summary>An empty Raylib window opened as the game opens its own, one frame presented, closed.</summary>
    public static int RunEmptyWindow(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "empty");
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mh > 0) Raylib.SetWindowSize((int)(mh * 0.85f) * 9 / 16, (int)(mh * 0.85f));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
        Raylib.EndDrawing();
        FirstFrameMark.Write();
        // More frames for the memory comparison: the renderer takes its working buffers over the first few.
        int frames = IntArg(args, "--frames", 1);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    // Memory ---------------------------------------------------------------------------------

    /// <summary>
    /// The peak resident memory of the game's process over a 30-high game played to its result,
    /// against an empty Raylib window's of the same size kept up for 600 frames, and at its first
    /// frame (Linux: the peak as /proc reports it). The software renderer takes most of its working
    /// memory over the first frames drawn, so an empty window that draws one frame and closes
    /// holds some 50 MB less than the same window drawing on.
    /// </summary>
    public static int RunMemory(string[] args)
    {
        int rounds = IntArg(args, "--rounds", 1);
        string game = StringArg(args, "--game") ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Gyrobloom.Desktop.exe" : "Gyrobloom.Desktop");
        string dir = TempDataDir("memory");
        var empties = new List<double>();
        var firsts = new List<double>();
        var games = new List<double>();
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                firsts.Add(PeakMegabytes(Environment.ProcessPath!, [EmptyWindowOption]));
                empties.Add(PeakMegabytes(Environment.ProcessPath!, [EmptyWindowOption, "--frames", "600"]));
                DeleteQuietly(dir);
                WritePrefs(dir);
                games.Add(PeakMegabytes(game, ["--data-dir", dir, "--seed", "1", "--autoplay", "30", "--autoplay-finish", "--frames", "4200"]));
            }
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(ic, $"peak resident memory, {rounds} rounds"));
            Console.WriteLine(string.Create(ic, $"  empty window, first frame:  max {firsts.Max(),6:0.0} MB"));
            Console.WriteLine(string.Create(ic, $"  empty window, 600 frames:   max {empties.Max(),6:0.0} MB"));
            Console.WriteLine(string.Create(ic, $"  game, 30 high to its result: max {games.Max(),6:0.0} MB"));
            Console.WriteLine(string.Create(ic, $"  ratio game / empty (600 frames): {games.Max() / empties.Max():0.00}   (/ first frame: {games.Max() / firsts.Max():0.00})"));
            return 0;
        }
        finally
        {
            DeleteQuietly(dir);
        }
    }

    private static double PeakMegabytes(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string status = $"/proc/{p.Id}/status";
        double peak = 0;
        while (!p.WaitForExit(50))
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peak = Math.Max(peak, double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture) / 1024.0);
            }
            catch (IOException) { } // it ended between the checks
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} exited with {p.ExitCode}");
        return peak;
    }

    // Helpers --------------------------------------------------------------------------------

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string? StringArg(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int IntArg(string[] args, string name, int fallback) =>
        int.TryParse(StringArg(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    private static double DoubleArg(string[] args, string name, double fallback) =>
        double.TryParse(StringArg(args, name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 ? v : fallback;

    /// <summary>A data folder past the first-game tutorial.</summary>
    private static void WritePrefs(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            """{"version":1,"values":{"tuto2017feb":{"type":"int","value":1},"isSoundOn":{"type":"int","value":1}}}""");
    }

    private static string TempDataDir(string kind) => Path.Combine(Path.GetTempPath(), $"gyrobloom-bench-{kind}-{Environment.ProcessId}");

    private static void DeleteQuietly(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
