using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gyrobloom.Demo;
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Core;
using Gyrobloom.Scene;

namespace Gyrobloom.Bench;

/// <summary>
/// Frames per second of the window's drawing, in a real window: an empty scene, then 2,000
/// vertex-coloured boxes, each its own mesh, all in view, in the same run and window, with
/// vsync off and no frame cap. BenchmarkDotNet's process-per-job runs do not suit a GL
/// window, so this is a plain timed loop:
///
///   dotnet run -c Release --project bench/Gyrobloom.Bench -- --bench-draw [--seconds 5]
///
/// (under Xvfb: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run ...). Besides the rates it
/// prints the managed bytes allocated per frame, which should stay at zero, and the same for the
/// demo scene (canvas, text in nine languages, lines, particles), measured last in the same window.
/// </summary>
public static class WindowBenchmarks
{
    public const string Option = "--bench-draw";
    public const int Boxes = 2000;

    private readonly record struct Result(int Frames, double Seconds, long Allocated, int AllocatingFrames, int GpuMeshes)
    {
        public double Fps => Frames / Seconds;
        public string Allocations => string.Create(CultureInfo.InvariantCulture, $"{Allocated / (double)Math.Max(Frames, 1):0.#} B allocated/frame ({AllocatingFrames} of {Frames} frames allocated)");
    }

    public static int Run(string[] args)
    {
        double seconds = 5;
        int at = Array.IndexOf(args, "--seconds");
        if (at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;

        string dir = Path.Combine(Path.GetTempPath(), "gyrobloom-bench-draw-" + Environment.ProcessId);
        try
        {
            var host = new DesktopHost(new DesktopOptions { DataDir = dir, Seed = 1 }, BuildCamera) { VSync = false, CapFrameRate = false };
            using (host)
            {
                host.Open();
                var empty = Measure(host, seconds);
                GameObject root;
                using (host.World.Scene.Build()) root = BuildBoxes(host.World);
                var boxes = Measure(host, seconds);
                // The demo scene as well, for what a frame of canvas, text, lines and particles costs.
                Component.Destroy(root);
                using (host.World.Scene.Build()) DemoScene.Build(host.World);
                var demo = Measure(host, seconds);
                // The game's own end-of-game view: a 50-segment tree, zoomed out, branches and leaves grown.
                foreach (var go in host.World.Scene.Objects.ToArray())
                    if (go.Transform.Parent is null) Component.Destroy(go);
                host.Step();
                using (host.World.Scene.Build()) GameScene.Build(host.World);
                GrowAndFinish(host, 50);
                var zoomOut = Measure(host, seconds);
                int w = host.World.App.ScreenWidth, h = host.World.App.ScreenHeight;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"""
                    window drawing, {w}×{h} render pixels, vsync off, {seconds:0.#} s each
                      empty scene:  {empty.Fps,8:0.0} fps  {1000 / empty.Fps,7:0.000} ms/frame  {empty.Allocations}
                      {Boxes} boxes:   {boxes.Fps,8:0.0} fps  {1000 / boxes.Fps,7:0.000} ms/frame  {boxes.Allocations}, {boxes.GpuMeshes} GPU meshes
                      ratio empty / boxes: {empty.Fps / boxes.Fps:0.00}
                      demo scene:   {demo.Fps,8:0.0} fps  {1000 / demo.Fps,7:0.000} ms/frame  {demo.Allocations}
                      game over a 50-segment tree, zoomed out: {zoomOut.Fps,8:0.0} fps  {1000 / zoomOut.Fps,7:0.000} ms/frame  {zoomOut.Allocations}
                      ratio zoom-out / empty: {zoomOut.Fps / empty.Fps:0.00}
                    """));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Plays clean stops up to a height, misses to end the game, and waits out the zoom-out.</summary>
    private static void GrowAndFinish(DesktopHost host, int height)
    {
        for (int i = 0; i < 5; i++) host.Step();
        var gm = GameManager.instance!;
        gm.GameStart();
        host.Step();
        var stack = gm.StackManager!;
        for (int i = 0; i <= height; i++)
        {
            if (stack.CurrentCloud is not { } cloud) break;
            cloud.StopCloud();
            var p = cloud.Transform.Position;
            cloud.Transform.Position = new Vector3(i == height ? 7f : 0f, p.Y, 0f);
            stack.OnCloudHit();
            if (gm._continuePanel is { ActiveSelf: true }) gm.OnSkipContinueClick();
            host.Step();
        }
        var clock = Stopwatch.StartNew();
        while (gm.gState != GameState.END && clock.Elapsed.TotalSeconds < 10) host.Step();
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < 4) host.Step(); // the zoom-out eases in
    }

    private static Result Measure(DesktopHost host, double seconds)
    {
        // Warm up: uploads, font atlases, first-use allocations.
        for (int i = 0; i < 120; i++) if (!host.Step()) break;
        GC.Collect();
        var clock = Stopwatch.StartNew();
        int frames = 0, allocating = 0;
        long allocated = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (!host.Step()) break;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0) allocating++;
            frames++;
        }
        return new Result(frames, clock.Elapsed.TotalSeconds, allocated, allocating, host.Drawer?.GpuMeshCount ?? 0);
    }

    private static void BuildCamera(World world)
    {
        var go = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 26f;
        cam.BackgroundColor = new Color(0.2f, 0.3f, 0.45f);
        go.Transform.Position = new Vector3(30f, 40f, -40f);
        go.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
    }

    /// <summary>A 50 × 40 floor of boxes, each its own mesh, darker at the foot, the hue running across.</summary>
    private static GameObject BuildBoxes(World world)
    {
        var root = new GameObject(world, "Boxes");
        for (int i = 0; i < Boxes; i++)
        {
            int gx = i % 50, gz = i / 50;
            var go = new GameObject(world, "Box");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3((gx - 24.5f) * 1.1f, (i % 7) * 0.2f, (gz - 19.5f) * 1.1f);
            go.Transform.LocalRotation = Mathx.Euler(0, i * 7f, 0);
            var mesh = MeshShapes.Box(new Vector3(0.8f, 0.8f + (i % 5) * 0.3f, 0.8f), Color.White);
            var colors = new Color[mesh.VertexCount];
            var verts = mesh.VertexSpan;
            var top = Color.FromHsv(gx / 50f, 0.6f, 0.95f);
            var bottom = Color.FromHsv(gx / 50f, 0.8f, 0.45f);
            for (int v = 0; v < verts.Length; v++) colors[v] = verts[v].Y > 0 ? top : bottom;
            mesh.SetColors(colors);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>();
        }
        return root;
    }
}
