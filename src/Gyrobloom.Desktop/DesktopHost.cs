using System.Numerics;
using Gyrobloom.Engine;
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
    private IFrameDrawer? _drawer;
    private bool _minimised;
    private int _appliedFps = int.MinValue;

    public DesktopHost(DesktopOptions options, Action<World> buildScene)
    {
        _options = options;
        _buildScene = buildScene;
    }

    public World World => _world;

    /// <summary>Runs until the window closes, the game quits or the frame budget is spent. Returns the exit code.</summary>
    public int Run()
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
        _world.Services.Set(_fonts);

        using (_world.Scene.Build()) _buildScene(_world);
        _drawer = new FrameDrawer(_world, _fonts);

        int frames = 0;
        bool quitting = false;
        while (!quitting)
        {
            if (Raylib.WindowShouldClose() || _world.App.QuitRequested) break;
            ApplyFrameRate();
            HandleWindowKeys();
            HandlePause();
            FeedInput();

            float dt = Raylib.GetFrameTime();
            if (frames == 0) dt = 1f / 60f;
            bool last = _options.Frames is { } limit && frames + 1 >= limit;

            _world.RunFrame(dt, () =>
            {
                _fonts.Refresh();
                Raylib.BeginDrawing();
                _drawer.Draw();
                Raylib.EndDrawing();
                if (last && _options.Screenshot is { } shot) SaveScreenshot(shot);
            });
            _drawer.AfterFrame();
            frames++;
            if (last) quitting = true;
        }

        _world.Quit();
        return 0;
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("GYROBLOOM_RAYLIB_LOG") == "1" ? TraceLogLevel.All : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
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
        int fps = _world.App.TargetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 60);
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowResized()) UpdateScreenSize();
    }

    private void HandlePause()
    {
        bool min = Raylib.IsWindowMinimized();
        if (min == _minimised) return;
        _minimised = min;
        _world.Pause(min);
    }

    private void FeedInput()
    {
        var input = _world.Input;
        input.BeginFrame();
        UpdateScreenSize();

        // Mouse in window pixels (y down, logical units) → touch in render pixels (y up).
        var scale = Raylib.GetWindowScaleDPI();
        if (scale.X <= 0 || scale.Y <= 0) scale = Vector2.One;
        var m = Raylib.GetMousePosition() * scale;
        var pos = new Vector2(m.X, _world.App.ScreenHeight - m.Y);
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
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        _world?.Dispose();
    }
}
