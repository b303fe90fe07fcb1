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
    /// <summary>The game's name; needed with a data directory (the log is named after it).</summary>
    public string? AppName { get; init; }
    /// <summary>A language code forced for this run.</summary>
    public string? LanguageOverride { get; init; }
    public bool RethrowExceptions { get; init; } = true;
    public bool EchoLog { get; init; }
}

/// <summary>
/// Runs a world with no window: a fixed frame time, a fixed seed, and touches and keys that the
/// caller injects. Tests and benchmarks drive the real game scene through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _pointerDown;
    private Vector2 _pointer;

    public HeadlessHost(HostOptions options, Action<World> buildScene)
    {
        Options = options;
        Core = new HostCore(new WorldOptions
        {
            Seed = options.Seed,
            DataDir = options.DataDir,
            AppName = options.AppName,
            RethrowExceptions = options.RethrowExceptions,
            EchoLogToStandardError = options.EchoLog,
            Locale = options.Locale,
            LanguageOverride = options.LanguageOverride,
        });
        World.App.ScreenWidth = options.ScreenWidth;
        World.App.ScreenHeight = options.ScreenHeight;
        Core.Build(buildScene);
    }

    public HostOptions Options { get; }
    /// <summary>The start-up and stop path this host shares with the window.</summary>
    public HostCore Core { get; }
    public World World => Core.World;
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
        Core.Input.Pointer(_pointerDown, _pointer);
        Core.RunFrame(frameTime);
    }

    /// <summary>
    /// Runs frames as the window does until a stop is asked for or the game quits, at most
    /// <paramref name="maxFrames"/>, then ends the app the way the window does. Returns the frames run.
    /// </summary>
    public int RunUntilStopped(int maxFrames = 10_000)
    {
        int n = 0;
        while (Core.Running && n < maxFrames) { StepOnce(Options.FrameTime); n++; }
        Core.Shutdown();
        return n;
    }

    // Injected input: positions in pixels, origin at the bottom left of the screen. ---------

    public void TouchDown(float x, float y)
    {
        if (!_pointerDown) Core.Input.Press();
        _pointerDown = true;
        _pointer = new Vector2(x, y);
    }
    public void TouchMove(float x, float y) => _pointer = new Vector2(x, y);
    public void TouchUp() => _pointerDown = false;
    public void TouchCancel() { Core.Input.Cancel(); _pointerDown = false; }

    /// <summary>A press and release: down on the next frame, up on the one after.</summary>
    public void Tap(float x, float y)
    {
        TouchDown(x, y); Step();
        TouchUp(); Step();
    }

    /// <summary>A tap at the centre of the screen.</summary>
    public void Tap() => Tap(Options.ScreenWidth / 2f, Options.ScreenHeight / 2f);

    /// <summary>A press and its release that both fall before the next frame, as a quick click does.</summary>
    public void QuickTap(float x, float y)
    {
        _pointer = new Vector2(x, y);
        Core.Input.Press();
        _pointerDown = false;
    }

    public void PressBack() => Core.Input.Back();

    // Injected gamepads: the same map the window's pads go through. -----------------------

    public void PadPress(PadButton button, int slot = 0) => Core.Input.Pads.Button(slot, button, down: true);
    public void PadRelease(PadButton button, int slot = 0) => Core.Input.Pads.Button(slot, button, down: false);
    /// <summary>A press on the next frame and its release after it.</summary>
    public void PadTap(PadButton button, int slot = 0)
    {
        PadPress(button, slot); Step();
        PadRelease(button, slot); Step();
    }
    public void PadAxis(PadAxis axis, float value, int slot = 0) => Core.Input.Pads.Axis(slot, axis, value);
    public void PadLost(int slot = 0) => Core.Input.Pads.Lost(slot);
    public void PressKey(string key) => Core.Input.Key(key);

    public void Pause(bool paused) => World.Pause(paused);
    public void Quit() => Core.Shutdown();

    public void Dispose() => Core.Dispose();
}
