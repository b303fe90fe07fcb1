using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Engine.UI;
using Raylib_cs;
using Gyrobloom.Audio;
using Gyrobloom.I18n;
using Gyrobloom.Replay;
using Gyrobloom.Scene;
using Gyrobloom.Services;

namespace Gyrobloom.Desktop;

/// <summary>
/// The window: opens it, feeds mouse, keyboard and gamepads to the world as touches and keys, runs the
/// world's frame at the rate the game asks for, draws it, and closes cleanly.
/// </summary>
public sealed class DesktopHost : IDisposable, IReplayWatcher
{
    private const string Title = "Gyrobloom";
    private readonly DesktopOptions _options;
    private readonly Action<World> _buildScene;
    private HostCore _core = null!;
    private FontLibrary _fonts = null!;
    private FontLibrary _regularFonts = null!;
    private DesktopAudio? _audio;
    private DesktopScreenCapture _capture = null!;
    private IFrameDrawer? _drawer;
    private readonly Action _drawFrame;
    private bool _snapshotRequested;
    private bool _screenshotThisFrame;
    private bool _quickClicks;
    private int _frames;
    private int _appliedFps = int.MinValue;
    private readonly PadPoll _pads = new();
    private readonly WatchControls _watchControls = new();
    private int _scriptSteps;
    private readonly PanelTrace _trace = new();

    public DesktopHost(DesktopOptions options, Action<World> buildScene)
    {
        _options = options;
        _buildScene = buildScene;
        _drawFrame = DrawFrame;
    }

    public World World => _core.World;

    /// <summary>A line about the start that came before the log was open (the start-up profile's).</summary>
    internal LogLine? StartNote { get; init; }

    /// <summary>Wait for the display between frames (off for measuring the drawing).</summary>
    internal bool VSync { get; init; } = true;

    /// <summary>Hold to the game's frame rate (off for measuring the drawing).</summary>
    internal bool CapFrameRate { get; init; } = true;

    internal FrameDrawer? Drawer => _drawer as FrameDrawer;

    /// <summary>A fixed step for every frame instead of the measured one, so a measured run grows the same tree each time.</summary>
    internal float? FixedFrameTime { get; set; }

    /// <summary>Set by the start-up benchmark: the first presented frame is announced on standard output.</summary>
    private static readonly bool s_markFirstFrame = Environment.GetEnvironmentVariable("GYROBLOOM_MARK_FIRST_FRAME") == "1";

    /// <summary>Runs until the window closes, the game quits or the frame budget is spent. Returns the exit code.</summary>
    public int Run()
    {
        Open();
        // A terminal's Ctrl-C or a session's TERM ends the game the way closing the window does,
        // so whatever quitting saves is saved.
        using var signals = _core.ListenForStopSignals();
        while (_core.Running)
        {
            bool last = _options.Frames is { } limit && _frames + 1 >= limit;
            if (!Step(screenshot: last && _options.Screenshot is not null) || last) break;
        }
        _core.Shutdown();
        return 0;
    }

    /// <summary>Makes the world, opens the window and the sound, and builds the scene.</summary>
    internal void Open()
    {
        // The world, its fonts, sounds and scene need no window: they are made on other threads
        // while this one opens the window, which is most of a start's wait. The world is handed
        // over whole when both are done, and only this thread touches it after that.
        var world = Task.Run(BuildWorld);
        NativeLog.Begin();
        OpenWindow();
        StartupTrace.Mark("window");
        world.GetAwaiter().GetResult();
        StartupTrace.Mark("world ready");
        NativeLog.RouteTo(World.Log);
        World.MakeCurrent();
        _quickClicks = MousePresses.TryInstall(World.Log);
        UpdateScreenSize();
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _drawer = new FrameDrawer(World, _fonts, _regularFonts);
        if (StartReplay is { } replay) OpenWatch(replay);
    }

    private void BuildWorld()
    {
        FontLibrary.Prefetch();
        SoundBank.Prefetch(_options.ContentDir ?? GameScene.ContentDirectory);
        _core = new HostCore(StartOptions(_options, Environment.GetEnvironmentVariable));
        if (StartNote is { } note) World.Log.Write(note.Level, note.Text);
        World.App.Version = HostCore.VersionOf(typeof(GameScene).Assembly);
        World.Services.Add<IWebOpener>(new XdgWebOpener(World.Log));
        // The result screen's pictures: read from the drawn frame, kept in the user's pictures.
        _capture = new DesktopScreenCapture(World.Log, PicturesFolder.Find, static () => DateTime.Now);
        World.Services.Add<IScreenCapture>(_capture);
        World.Services.Add<IShareSheet>(new DesktopShareSheet(World.Log, new RaylibClipboard(), _capture.Wrote, DesktopShareSheet.Run));
        World.Services.Add<IPermissions>(new NoPermissionsNeeded());
        // The game service is our own, kept beside the save in the data directory.
        World.Services.Add<IGameService>(new LocalGameService(World.DataDir, ServiceSettings.Of(World).RefuseSignIn, World.Log));
        StartupTrace.Mark("world");
        _fonts = new FontLibrary(World.Log);
        _regularFonts = new FontLibrary(World.Log, bold: false);
        World.Services.Add(_fonts);
        StartupTrace.Mark("fonts");
        _audio = DesktopAudio.TryOpen(World.Log);
        if (_audio is not null)
        {
            _mainAudio = new AudioChannel(_audio);
            World.Services.Add<IAudioDevice>(_mainAudio);
        }
        World.Services.Add<IReplayWatcher>(this);
        StartupTrace.Mark("audio device");
        _core.Build(_buildScene);
        StartupTrace.Mark("scene built");
        // The letters of what the scene shows now are rasterised here, off the window's thread,
        // so the first frame only uploads them (and a Korean, Japanese or Chinese screen reads its face here).
        foreach (var go in World.Scene.Objects)
            if (go.ActiveInHierarchy && go.GetComponent<Label>() is { Text.Length: > 0 } label)
                (label.Bold ? _fonts : _regularFonts).Request(label.Text);
        _fonts.RasteriseWanted();
        _regularFonts.RasteriseWanted();
        StartupTrace.Mark("letters");
    }

    /// <summary>The world the window starts: the game's data folder unless one is given, the user's locale, the log echoed.</summary>
    internal static WorldOptions StartOptions(DesktopOptions options, Func<string, string?> environment) => new()
    {
        AppName = Program.AppName,
        Seed = options.Seed ?? Environment.TickCount,
        DataDir = options.DataDir ?? DataDirectory.Default(Program.AppName),
        EchoLogToStandardError = true,
        Locale = HostCore.EnvironmentLocale(environment),
        LanguageOverride = options.Language,
    };

    /// <summary>Runs and draws one frame; false, with nothing run, once the window or the game asks to close.</summary>
    internal bool Step(bool screenshot = false)
    {
        if (Raylib.WindowShouldClose()) _core.RequestStop();
        if (!_core.Running) return false;
        if (_pendingWatch is { } asked)
        {
            _pendingWatch = null;
            OpenWatch(asked);
        }
        if (_watch is not null)
        {
            StepWatch(screenshot);
            _audio?.Update();
            _frames++;
            return true;
        }
        ApplyFrameRate();
        GatherInput();

        _screenshotThisFrame = screenshot;
        if (_core.SetWindowState(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
        {
            // Minimised: the game stands still; the picture is kept up and what was pressed is dropped.
            _core.Input.Flush(World.Input);
            _drawer!.Blend = 1f;
            DrawFrame();
        }
        else if (FixedFrameTime is { } fixedDt)
        {
            _drawer!.Blend = 1f;
            FeedScript(_core.Input.Pads);
            _core.RunFrame(fixedDt, _drawFrame);
            _drawer.AfterFrame();
        }
        else
        {
            RunSteps(_core, _clock, _drawer!, _frames == 0 ? StepLength(World) : FrameSeconds(), _core.Input.Pads);
            _drawer!.AfterFrame();
        }
        _audio?.Update();
        if (_options.PadScript is not null) _trace.Check(World, _scriptSteps);
        if (_frames == 0)
        {
            StartupTrace.Mark("first frame presented");
            if (s_markFirstFrame) FirstFrameMark.Write();
        }
        _frames++;
        return true;
    }

    /// <summary>
    /// The world steps on the fixed clock: the whole steps the frame's real time has entered (none
    /// when the display runs faster and the step it stands in has run, a few to catch up after a
    /// long frame), each the length of the state's own rate, so the game runs the same as it does
    /// headless, step for step. The last step draws the picture, blended from the step before by
    /// how far real time stands into it; a frame that ran none draws the same two steps further on.
    /// A pad script's events reach <paramref name="pads"/> by steps, so a script lands the same
    /// however the frames fall.
    /// </summary>
    private void RunSteps(HostCore core, FixedClock clock, IFrameDrawer drawer, double realSeconds, GamePads pads)
    {
        clock.Add(realSeconds);
        bool drawn = false;
        float step = StepLength(core.World);
        float taken = step;
        while (clock.TakeStep(step))
        {
            FeedScript(pads);
            bool last = !clock.Due(step);
            taken = step;
            if (last)
            {
                drawer.KeepPoses();
                drawer.Blend = clock.Blend(step);
            }
            core.RunFrame(step, last ? _drawFrame : null);
            drawn |= last;
            step = StepLength(core.World);
            if (!core.Running) break;
        }
        if (drawn) return;
        drawer.Blend = clock.Blend(taken);
        DrawFrame();
    }

    /// <summary>The pad script's events due at the step about to run; the steps are counted whether or not there is a script.</summary>
    private void FeedScript(GamePads pads)
    {
        _options.PadScript?.Feed(_scriptSteps, pads);
        _scriptSteps++;
    }

    /// <summary>The length of one step: the state's target rate, 60 a second where it names none.</summary>
    private static float StepLength(World world)
    {
        int rate = world.App.TargetFrameRate;
        return rate > 0 ? 1f / rate : 1f / 60f;
    }

    // Watching a replay ---------------------------------------------------------------------

    /// <summary>A kept game to watch as soon as the window is open (the command line's --replay).</summary>
    internal ReplayFile? StartReplay { get; init; }

    private AudioChannel? _mainAudio;
    private ReplayFile? _pendingWatch;
    private Watching? _watch;

    /// <summary>A replay being watched: a world of its own, drawn in place of the player's, which waits untouched.</summary>
    private sealed class Watching(HostCore core, FrameDrawer drawer, AudioChannel? audio, ReplayDirector director, ReplayFile replay, int maxSteps) : IDisposable
    {
        public HostCore Core { get; } = core;
        public FrameDrawer Drawer { get; } = drawer;
        public AudioChannel? Audio { get; } = audio;
        public ReplayDirector Director { get; } = director;
        public ReplayFile Replay { get; } = replay;
        public FixedClock Clock { get; } = new() { MaxStepsPerFrame = maxSteps };
        public bool Paused;
        public bool StepOnce;

        public void Dispose()
        {
            Audio?.StopAll();
            Drawer.Dispose();
            Core.Dispose();
        }
    }

    /// <summary>The result screen's "Watch again": the watch opens at the next frame, between two of the game's.</summary>
    public void Watch(ReplayFile replay) => _pendingWatch = replay;

    /// <summary>Is a replay being watched now (tests).</summary>
    internal bool IsWatching => _watch is not null;

    private void OpenWatch(ReplayFile replay)
    {
        var main = World;
        var core = new HostCore(new WorldOptions
        {
            AppName = Program.AppName,
            Seed = main.Random.Seed,
            // No data directory: a replay has nowhere to keep anything.
            DataDir = null,
            EchoLogToStandardError = true,
            Locale = main.App.Locale,
            LanguageOverride = main.Services.Get<LanguageManager>()?.currentLanguage.Code(),
        });
        var w = core.World;
        w.App.Version = main.App.Version;
        w.App.ScreenWidth = main.App.ScreenWidth;
        w.App.ScreenHeight = main.App.ScreenHeight;
        w.Services.Add(_fonts);
        var channel = _audio is null ? null : new AudioChannel(_audio);
        if (channel is not null) w.Services.Add<IAudioDevice>(channel);
        // The player's sound switch holds while watching.
        if (main.Prefs.HasKey(AudioManager.PrefSoundOn)) w.Prefs.SetInt(AudioManager.PrefSoundOn, main.Prefs.GetInt(AudioManager.PrefSoundOn));
        try
        {
            core.Build(x => GameScene.Build(x, new GameScene.Options { ContentDir = _options.ContentDir, Replay = replay }));
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or InvalidOperationException)
        {
            main.Log.Write(LogLevel.Error, $"the replay could not be opened: {e.Message}");
            channel?.StopAll();
            core.Dispose();
            main.MakeCurrent();
            return;
        }
        _mainAudio?.Hold(true);
        int maxSteps = Math.Max(5, (int)MathF.Ceiling(_options.ReplaySpeed * 2f));
        _watch = new Watching(core, new FrameDrawer(w, _fonts, _regularFonts), channel, w.Services.Get<ReplayDirector>()!, replay, maxSteps);
        _watchControls.Reset();
        // The pads now steer the watch: whatever they held stays behind with the game.
        for (int slot = 0; slot < GamePads.Slots; slot++) _core.Input.Pads.Lost(slot);
        main.Log.Write(LogLevel.Info, $"watching the replay of a game that scored {replay.Score} ({replay.Tape.Steps} steps)");
    }

    private void CloseWatch()
    {
        _watch?.Dispose();
        _watch = null;
        World.MakeCurrent();
        _mainAudio?.Hold(false);
    }

    /// <summary>
    /// One frame of the watch: the watcher's keys (Space pauses, or once the game has ended watches
    /// it again; Right steps one step while paused; Esc or Backspace goes back), then the replay's
    /// steps at its speed on its own fixed clock. Nothing the watcher does reaches the game.
    /// </summary>
    private void StepWatch(bool screenshot)
    {
        var w = _watch!;
        var controls = _watchControls.Input;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)k)
            {
                case KeyboardKey.Escape or KeyboardKey.Backspace: controls.Back(); break;
                case KeyboardKey.Space or KeyboardKey.Enter or KeyboardKey.KpEnter: controls.Key(GamePads.SubmitKey); break;
                case KeyboardKey.Right: controls.Key(GamePads.RightKey); break;
                case KeyboardKey.F11: Raylib.ToggleBorderlessWindowed(); break;
                case KeyboardKey.F12: _snapshotRequested = true; break;
            }
        }
        _pads.Read(controls.Pads, World.Log);
        if (_quickClicks) MousePresses.TakeLeft();
        var asked = _watchControls.Take(Raylib.GetFrameTime());
        bool leave = asked.Leave, again = false;
        if (asked.Submit && w.Director.Finished) again = true;
        else if (asked.Submit || asked.Pause) w.Paused = !w.Paused && !w.Director.Finished;
        if (asked.Step && !w.Director.Finished) { w.Paused = true; w.StepOnce = true; }
        if (leave)
        {
            CloseWatch();
            World.Log.Write(LogLevel.Info, "the replay's watch is left");
            _drawer!.Blend = 1f;
            DrawFrame();
            _drawer.AfterFrame();
            return;
        }
        if (again)
        {
            var replay = w.Replay;
            CloseWatch();
            OpenWatch(replay);
            if (_watch is null) { DrawFrame(); return; }
            w = _watch;
        }
        w.Director.HeldByWatcher = w.Paused;
        w.Core.World.App.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        w.Core.World.App.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        ApplyFrameRate();
        _screenshotThisFrame = screenshot;
        if (Raylib.IsWindowMinimized() || w.Paused) w.Drawer.Blend = 1f;
        if (Raylib.IsWindowMinimized()) DrawFrame();
        else if (w.Paused)
        {
            if (w.StepOnce) w.Core.RunFrame(StepLength(w.Core.World), _drawFrame);
            else DrawFrame();
            w.StepOnce = false;
            // A pad script goes on through a pause, its steps counted at the watched game's rate.
            w.Clock.Add(FrameSeconds());
            while (w.Clock.TakeStep(StepLength(w.Core.World))) FeedScript(controls.Pads);
        }
        else
        {
            RunSteps(w.Core, w.Clock, w.Drawer, FrameSeconds() * (double)_options.ReplaySpeed, controls.Pads);
        }
        w.Drawer.AfterFrame();
    }


    private readonly FixedClock _clock = new();

    /// <summary>For the draw benchmark: the next frame's picture is saved there.</summary>
    internal string? SnapshotNextFrame { get; set; }

    /// <summary>F12 keeps the picture on screen in the data directory's screenshots folder.</summary>
    private string SnapshotPath() =>
        Path.Combine(World.DataDir ?? ".", "screenshots", $"{Program.AppName}-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    private void DrawFrame()
    {
        if (_frames == 0) StartupTrace.Mark("first frame updated");
        IFrameDrawer drawer = _watch?.Drawer ?? _drawer!;
        drawer.Prepare();
        if (_frames == 0) StartupTrace.Mark("first frame prepared");
        Raylib.BeginDrawing();
        drawer.Draw();
        if (_frames == 0) StartupTrace.Mark("first frame drawn");
        string? shot = _screenshotThisFrame ? _options.Screenshot : null;
        if (shot is null && _snapshotRequested) shot = SnapshotPath();
        _snapshotRequested = false;
        shot ??= SnapshotNextFrame;
        SnapshotNextFrame = null;
        if (shot is not null || _capture.Pending)
        {
            // Read the finished picture from the back buffer, before the swap leaves it undefined.
            Rlgl.DrawRenderBatchActive();
            if (shot is not null) SaveScreenshot(shot);
            _capture.Complete(ScreenPng);
        }
        Raylib.EndDrawing();
    }

    private void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Open small first: the monitor's size is known only once the window system is up.
        Raylib.InitWindow(540, 960, Title);
        // Without a display the window system gives no window, and every later call would crash.
        if (!Raylib.IsWindowReady()) throw new NoWindowException(NoWindowException.Reason());
        StartupTrace.Mark("window open");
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
        StartupTrace.Mark("window sized");
    }

    private void UpdateScreenSize()
    {
        World.App.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        World.App.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Frames come at the display's rate, whatever the state's: the world steps on its own clock
    /// and the picture blends between its steps (a faster replay likewise only steps more per
    /// frame). Uncapped (0) for measuring the drawing.
    /// </summary>
    private void ApplyFrameRate()
    {
        int fps = CapFrameRate ? DisplayRate() : 0;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Set to a rate (e.g. 120) to draw as though the display ran at it, for trying the blending on any display.</summary>
    internal const string RefreshVariable = "GYROBLOOM_REFRESH";

    private static readonly int s_forcedRefresh =
        int.TryParse(Environment.GetEnvironmentVariable(RefreshVariable), out int hz) && hz is >= 10 and <= 1000 ? hz : 0;

    /// <summary>Set to seconds (e.g. 0.008333) to count every frame as that long, whatever it took: pictures of a given frame come out the same run after run.</summary>
    internal const string FrameSecondsVariable = "GYROBLOOM_FRAME_SECONDS";

    private static readonly double s_pinnedFrame =
        double.TryParse(Environment.GetEnvironmentVariable(FrameSecondsVariable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double seconds) && seconds is > 0 and <= 1 ? seconds : 0;

    private static double FrameSeconds() => s_pinnedFrame > 0 ? s_pinnedFrame : Raylib.GetFrameTime();

    /// <summary>The monitor's refresh rate, as forced by <see cref="RefreshVariable"/>, or 60 where the window system names none (Xvfb).</summary>
    private static int DisplayRate()
    {
        if (s_forcedRefresh > 0) return s_forcedRefresh;
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 10 and <= 1000 ? rate : 60;
    }

    /// <summary>Mouse in window pixels (y down, logical units) → touch in render pixels (y up).</summary>
    internal static Vector2 MouseToTouch(Vector2 mouse, Vector2 dpiScale, int screenHeight)
    {
        if (dpiScale.X <= 0 || dpiScale.Y <= 0) dpiScale = Vector2.One;
        var m = mouse * dpiScale;
        return new Vector2(m.X, screenHeight - m.Y);
    }

    /// <summary>Hands the mouse and the keys pressed since the last frame to the game, and acts on the window's own keys.</summary>
    private void GatherInput()
    {
        UpdateScreenSize();
        var input = _core.Input;

        var pos = MouseToTouch(Raylib.GetMousePosition(), Raylib.GetWindowScaleDPI(), World.App.ScreenHeight);
        int presses = _quickClicks ? MousePresses.TakeLeft() : 0;
        if (input.TouchIsDown && !Raylib.IsCursorOnScreen()) input.Cancel();
        else
        {
            for (int i = 0; i < presses; i++) input.Press();
            input.Pointer(Raylib.IsMouseButtonDown(MouseButton.Left), pos);
        }
        if (Raylib.GetMouseWheelMove() is var wheel and not 0f) input.Wheel(wheel);
        _pads.Read(input.Pads, World.Log);

        // raylib queues every key press, even one released before this frame.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            switch (KeyMap.Apply((KeyboardKey)k, input, shift))
            {
                case WindowKey.ToggleFullscreen: Raylib.ToggleBorderlessWindowed(); break;
                case WindowKey.Screenshot: _snapshotRequested = true; break;
            }
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (ScreenPng() is { } png)
            {
                File.WriteAllBytes(full, png);
                World.Log.Write(LogLevel.Info, $"screenshot saved to {full}");
            }
            else World.Log.Write(LogLevel.Error, $"could not save screenshot to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            World.Log.Write(LogLevel.Error, $"could not save screenshot to {path}: {e.Message}");
        }
    }

    /// <summary>The drawn frame as PNG bytes; null when it cannot be read or encoded.</summary>
    private static unsafe byte[]? ScreenPng()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            if (data is null) return null;
            try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
            finally { Raylib.MemFree(data); }
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
        _drawer?.Dispose();
        _fonts?.Dispose();
        _regularFonts?.Dispose();
        _audio?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        _core?.Dispose();
    }
}

/// <summary>The window could not be opened: one line for the player, not a crash.</summary>
public sealed class NoWindowException(string message) : Exception(message)
{
    /// <summary>
    /// On Linux, no display the window could open on: none is named, or the X display named
    /// cannot be reached. Raylib does not survive opening a window there, so this is asked first.
    /// </summary>
    public static bool NoDisplay => OperatingSystem.IsLinux() && Missing() is not null;

    public static string Reason() => Missing() is { } why ? $"no window could be opened: {why}" : "no window could be opened: the display refused it (see the lines above)";

    private static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        if (string.IsNullOrEmpty(x)) return "there is no display (DISPLAY and WAYLAND_DISPLAY are unset; run it on a desktop, or under xvfb-run)";
        return CanReachX(x) ? null : $"the display {x} cannot be reached";
    }

    // Asks the X library itself; where it cannot be loaded, the window system is left to say.
    private static bool CanReachX(string display)
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out nint lib)) return true;
        try
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "XOpenDisplay", out nint open)
                || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "XCloseDisplay", out nint close)) return true;
            unsafe
            {
                nint name = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(display);
                try
                {
                    nint d = ((delegate* unmanaged<nint, nint>)open)(name);
                    if (d == 0) return false;
                    ((delegate* unmanaged<nint, int>)close)(d);
                    return true;
                }
                finally { System.Runtime.InteropServices.Marshal.FreeCoTaskMem(name); }
            }
        }
        finally { System.Runtime.InteropServices.NativeLibrary.Free(lib); }
    }
}
