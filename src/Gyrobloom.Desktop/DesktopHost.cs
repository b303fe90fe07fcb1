using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>
/// The window: opens it, feeds mouse and keyboard to the world as touches and keys, runs the
/// world's frame at the rate the game asks for, draws it, and closes cleanly.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const string Title = "Gyrobloom";
    private readonly DesktopOptions _options;
    private readonly TouchTracker _touch = new();
    private readonly Action<World> _buildScene;
    private World _world = null!;
    private FontLibrary _fonts = null!;
    private FontLibrary _regularFonts = null!;
    private DesktopAudio? _audio;
    private IFrameDrawer? _drawer;
    private readonly Action _drawFrame;
    private bool _minimised;
    private bool _snapshotRequested;
    private bool _screenshotThisFrame;
    private int _frames;
    private int _appliedFps = int.MinValue;

    public DesktopHost(DesktopOptions options, Action<World> buildScene)
    {
        _options = options;
        _buildScene = buildScene;
        _drawFrame = DrawFrame;
    }

    public World World => _world;

    /// <summary>Wait for the display between frames (off for measuring the drawing).</summary>
    internal bool VSync { get; init; } = true;

    /// <summary>Hold to the game's frame rate (off for measuring the drawing).</summary>
    internal bool CapFrameRate { get; init; } = true;

    internal FrameDrawer? Drawer => _drawer as FrameDrawer;

    /// <summary>Runs until the window closes, the game quits or the frame budget is spent. Returns the exit code.</summary>
    public int Run()
    {
        Open();
        // A terminal's Ctrl-C or a session's TERM ends the game the way closing the window does,
        // so whatever quitting saves is saved.
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGINT, OnStopSignal);
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, OnStopSignal);
        while (!_stopSignalled)
        {
            bool last = _options.Frames is { } limit && _frames + 1 >= limit;
            if (!Step(screenshot: last && _options.Screenshot is not null) || last) break;
        }
        _world.Quit();
        return 0;
    }

    private volatile bool _stopSignalled;

    private void OnStopSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true; // stop at the end of this frame, on the main thread
        _stopSignalled = true;
    }

    /// <summary>Makes the world, opens the window and the sound, and builds the scene.</summary>
    internal void Open()
    {
        var dataDir = DataDirectory.Prepare(_options.DataDir);
        _world = new World(new WorldOptions
        {
            Seed = _options.Seed ?? Environment.TickCount,
            DataDir = dataDir,
            EchoLogToStandardError = true,
            Locale = Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
                : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } msg ? msg
                : Environment.GetEnvironmentVariable("LANG") ?? "",
        });
        _world.Log.Write(LogLevel.Info, $"data directory: {dataDir}");

        OpenWindow();
        _fonts = new FontLibrary(_world.Log);
        _regularFonts = new FontLibrary(_world.Log, bold: false);
        _world.Services.Add(_fonts);
        _audio = DesktopAudio.TryOpen(_world.Log);
        if (_audio is not null) _world.Services.Add<IAudioDevice>(_audio);

        using (_world.Scene.Build()) _buildScene(_world);
        _drawer = new FrameDrawer(_world, _fonts, _regularFonts);
    }

    /// <summary>Runs and draws one frame; false, with nothing run, once the window or the game asks to close.</summary>
    internal bool Step(bool screenshot = false)
    {
        if (Raylib.WindowShouldClose() || _world.App.QuitRequested) return false;
        ApplyFrameRate();
        HandleWindowKeys();
        HandlePause();
        FeedInput();

        float dt = Raylib.GetFrameTime();
        if (_frames == 0) dt = 1f / 60f;
        _screenshotThisFrame = screenshot;
        _world.RunFrame(dt, _drawFrame);
        _drawer!.AfterFrame();
        _audio?.Update();
        _frames++;
        return true;
    }

    /// <summary>F12 keeps the picture on screen in the data directory's screenshots folder.</summary>
    private string SnapshotPath() =>
        Path.Combine(_world.DataDir ?? ".", "screenshots", $"gyrobloom-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    private void DrawFrame()
    {
        _drawer!.Prepare();
        Raylib.BeginDrawing();
        _drawer.Draw();
        string? shot = _screenshotThisFrame ? _options.Screenshot : null;
        if (shot is null && _snapshotRequested) shot = SnapshotPath();
        _snapshotRequested = false;
        if (shot is not null)
        {
            // Read the finished picture from the back buffer, before the swap leaves it undefined.
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(shot);
        }
        Raylib.EndDrawing();
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("GYROBLOOM_RAYLIB_LOG") == "1" ? TraceLogLevel.All : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Open small first: the monitor's size is known only once the window system is up.
        Raylib.InitWindow(540, 960, Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key, not "close"
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mh > 0)
        {
            int h = (int)(mh * 0.85f);
            int w = h * 9 / 16;
            Raylib.SetWindowSize(w, h);
            var mpos = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)mpos.X + (Raylib.GetMonitorWidth(monitor) - w) / 2, (int)mpos.Y + (mh - h) / 2);
        }
        Raylib.SetWindowMinSize(270, 480);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    private void UpdateScreenSize()
    {
        _world.App.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        _world.App.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    private void ApplyFrameRate()
    {
        int fps = CapFrameRate ? _world.App.TargetFrameRate : 0;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(!CapFrameRate ? 0 : fps > 0 ? fps : 60); // 0: as fast as it goes
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _snapshotRequested = true;
        if (Raylib.IsWindowResized()) UpdateScreenSize();
    }

    private void HandlePause()
    {
        bool min = Raylib.IsWindowMinimized();
        if (min == _minimised) return;
        _minimised = min;
        _world.Pause(min);
    }

    /// <summary>Mouse in window pixels (y down, logical units) → touch in render pixels (y up).</summary>
    internal static Vector2 MouseToTouch(Vector2 mouse, Vector2 dpiScale, int screenHeight)
    {
        if (dpiScale.X <= 0 || dpiScale.Y <= 0) dpiScale = Vector2.One;
        var m = mouse * dpiScale;
        return new Vector2(m.X, screenHeight - m.Y);
    }

    private void FeedInput()
    {
        var input = _world.Input;
        input.BeginFrame();
        UpdateScreenSize();

        var pos = MouseToTouch(Raylib.GetMousePosition(), Raylib.GetWindowScaleDPI(), _world.App.ScreenHeight);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool lost = _touch.IsDown && !Raylib.IsCursorOnScreen();
        if (_touch.Next(down && !lost, pos, lost) is { } t) input.AddTouch(t);

        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)) input.PressBack();
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) input.PressKey("Space");
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.PressKey("Enter");
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
            if (Raylib.IsKeyPressed(k)) input.PressKey(((char)('0' + (k - KeyboardKey.Zero))).ToString());
        if (Raylib.IsKeyPressed(KeyboardKey.S)) input.PressKey("S");
        if (Raylib.IsKeyPressed(KeyboardKey.L)) input.PressKey("L");
        if (Raylib.IsKeyPressed(KeyboardKey.M)) input.PressKey("M");
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) _world.Log.Write(LogLevel.Info, $"screenshot saved to {full}");
            else _world.Log.Write(LogLevel.Error, $"could not save screenshot to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _world.Log.Write(LogLevel.Error, $"could not save screenshot to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _drawer?.Dispose();
        _fonts?.Dispose();
        _regularFonts?.Dispose();
        _audio?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        _world?.Dispose();
    }
}
