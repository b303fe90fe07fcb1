using System.Numerics;

namespace Gyrobloom.Engine;

public sealed class HostOptions
{
    public int Seed { get; init; } = 1;
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>The data directory; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public string Locale { get; init; } = "";
    public bool RethrowExceptions { get; init; } = true;
    public bool EchoLog { get; init; }
}

/// <summary>
/// Runs a world with no window: a fixed frame time, a fixed seed, and touches and keys that the
/// caller injects. Tests and benchmarks drive the real game scene through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly TouchTracker _tracker = new();
    private bool _pointerDown;
    private bool _cancel;
    private Vector2 _pointer;
    private bool _back;
    private readonly List<string> _keys = new();

    public HeadlessHost(HostOptions options, Action<World> buildScene)
    {
        Options = options;
        World = new World(new WorldOptions
        {
            Seed = options.Seed,
            DataDir = options.DataDir,
            RethrowExceptions = options.RethrowExceptions,
            EchoLogToStandardError = options.EchoLog,
            Locale = options.Locale,
        });
        World.App.ScreenWidth = options.ScreenWidth;
        World.App.ScreenHeight = options.ScreenHeight;
        using (World.Scene.Build()) buildScene(World);
    }

    public HostOptions Options { get; }
    public World World { get; }
    public Logger Log => World.Log;

    /// <summary>Runs <paramref name="frames"/> frames at the host's frame time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce(Options.FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOnce(Options.FrameTime);
        }
        return condition();
    }

    public void StepOnce(float frameTime)
    {
        World.MakeCurrent();
        var input = World.Input;
        input.BeginFrame();
        var t = _tracker.Next(_pointerDown, _pointer, _cancel);
        _cancel = false;
        if (t is { } touch) input.AddTouch(touch);
        if (_back) { input.PressBack(); _back = false; }
        foreach (var k in _keys) input.PressKey(k);
        _keys.Clear();
        World.RunFrame(frameTime);
    }

    // Injected input: positions in pixels, origin at the bottom left of the screen. ---------

    public void TouchDown(float x, float y) { _pointerDown = true; _pointer = new Vector2(x, y); }
    public void TouchMove(float x, float y) => _pointer = new Vector2(x, y);
    public void TouchUp() => _pointerDown = false;
    public void TouchCancel() { _cancel = true; _pointerDown = false; }

    /// <summary>A press and release: down on the next frame, up on the one after.</summary>
    public void Tap(float x, float y)
    {
        TouchDown(x, y); Step();
        TouchUp(); Step();
    }

    /// <summary>A tap at the centre of the screen.</summary>
    public void Tap() => Tap(Options.ScreenWidth / 2f, Options.ScreenHeight / 2f);

    public void PressBack() => _back = true;
    public void PressKey(string key) => _keys.Add(key);

    public void Pause(bool paused) => World.Pause(paused);
    public void Quit() => World.Quit();

    public void Dispose() => World.Dispose();
}
