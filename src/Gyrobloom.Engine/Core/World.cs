namespace Gyrobloom.Engine;

/// <summary>Facts about the app and its surroundings that the game reads and a host provides.</summary>
public sealed class AppInfo
{
    /// <summary>Frames per second the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public string PersistentDataPath { get; internal set; } = "";
    /// <summary>The user's locale as the environment reports it ("ko_KR.UTF-8", "C", "" …).</summary>
    public string Locale { get; set; } = "";
    public string Platform { get; set; } = "Desktop";
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public bool IsPaused { get; internal set; }
    /// <summary>The game's name, as the host handed it in: its data folder and log are named after it.</summary>
    public string AppName { get; internal set; } = "";
    /// <summary>A language code forced for this run (the command line's --lang); null leaves the choice to the game.</summary>
    public string? LanguageOverride { get; internal set; }
    public bool QuitRequested { get; private set; }
    public string Version { get; set; } = "1.0";

    /// <summary>Asks the host to end the app after this frame.</summary>
    public void Quit() => QuitRequested = true;
}

/// <summary>
/// The world's services by type: platform services (by interface) and the game's controllers.
/// Each type is registered once; a second registration is a wiring fault and throws.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"{typeof(T).Name} is registered twice");
    }

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Takes <paramref name="service"/> out, if it is the one registered under <typeparamref name="T"/>.</summary>
    public bool Remove<T>(T service) where T : class =>
        _services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service) && _services.Remove(typeof(T));

    /// <summary>Engine-side helpers that every world has one of, made on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        _services[typeof(T)] = made;
        return made;
    }
}

/// <summary>A component's Awake found a service or a scene reference missing: the scene is wired wrong.</summary>
public sealed class MissingReferenceException(string message) : InvalidOperationException(message);

public sealed class WorldOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>The data directory; null keeps preferences in memory and writes no files.</summary>
    public string? DataDir { get; init; }
    public bool EchoLogToStandardError { get; init; }
    /// <summary>Lets a component's exception escape the frame instead of being logged (tests).</summary>
    public bool RethrowExceptions { get; init; }
    public string Locale { get; init; } = "";
    /// <summary>The game's name; needed with a data directory, whose log file is named after it.</summary>
    public string? AppName { get; init; }
    /// <summary>A language code forced for this run, never stored.</summary>
    public string? LanguageOverride { get; init; }
}

/// <summary>
/// One running game: its scene, clock, random source, input, log, preferences and services.
/// The world that was made or stepped last on a thread is that thread's current world, which
/// the static helpers (Time, Rand, Input, Log, Prefs) read.
///
/// One frame, in order:
///   1. the host feeds input and the frame time
///   2. Start of every active component that has not started yet
///   3. Update of every active component
///   4. delayed calls that are due, then routines that are due
///   5. Start of components that became active during the frame, then LateUpdate of every active component
///   6. the host draws
///   7. routines waiting for the end of the frame
///   8. objects destroyed during the frame are removed
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? s_current;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = new Logger { EchoToStandardError = options.EchoLogToStandardError };
        Time = new GameTime();
        Random = new RandomSource(options.Seed);
        Input = new InputState();
        Resources = new ResourceRegistry();
        Services = new ServiceRegistry();
        App = new AppInfo { Locale = options.Locale, AppName = options.AppName ?? "", LanguageOverride = options.LanguageOverride };
        RethrowExceptions = options.RethrowExceptions;
        Scene = new Scene(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeQueue(this);
        if (options.DataDir is { } dir)
        {
            if (string.IsNullOrWhiteSpace(options.AppName))
                throw new ArgumentException("a world with a data directory needs the app's name, for its log file", nameof(options));
            DataDir = DataDirectory.Prepare(dir);
            App.PersistentDataPath = DataDir;
            Log.OpenFile(Path.Combine(DataDir, options.AppName + ".log"));
            Prefs = new PreferenceStore(Path.Combine(DataDir, "prefs.json"), Log);
        }
        else
        {
            Prefs = new PreferenceStore(Log);
        }
        s_current = this;
    }

    public static World Current => s_current ?? throw new InvalidOperationException("no world is running on this thread");
    public static World? CurrentOrNull => s_current;

    public Scene Scene { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }
    public Logger Log { get; }
    public PreferenceStore Prefs { get; }
    public ResourceRegistry Resources { get; }
    public ServiceRegistry Services { get; }
    public RoutineRunner Routines { get; }
    public InvokeQueue Invokes { get; }
    public AppInfo App { get; }
    public string? DataDir { get; }
    public bool RethrowExceptions { get; set; }

    /// <summary>Makes this the current world of the calling thread.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Sees every frame's input once it is fed and every pause, before anything acts on them (a replay's recorder).</summary>
    public IFrameWatcher? Watcher { get; set; }

    /// <summary>Feeds every frame's input in place of the host's (a replay being watched); null gives the host's.</summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>Taps and keys the world's own aids make, heard on the next frame as a player's are.</summary>
    public SyntheticInput Synthetic { get; } = new();

    /// <summary>Whether a frame is running: calls made now are inside it.</summary>
    public bool InFrame => _inFrame;

    private bool _inFrame;
    private readonly List<Action> _atBoundary = new();
    private readonly List<Action> _boundaryRun = new();

    /// <summary>
    /// Runs <paramref name="call"/> on a frame boundary: at once between frames, else as soon as
    /// the running frame has ended. What starts there starts the same way whichever component,
    /// test or button asked for it, at whatever point of a frame.
    /// </summary>
    public void AtFrameBoundary(Action call)
    {
        if (!_inFrame) call();
        else _atBoundary.Add(call);
    }

    /// <summary>Runs one frame: the input must already be fed for it.</summary>
    public void RunFrame(float realSeconds, Action? draw = null)
    {
        s_current = this;
        Watcher?.FrameInput(this, realSeconds);
        _inFrame = true;
        try
        {
            Time.Advance(realSeconds);
            Scene.RunStarts();
            Scene.RunUpdates();
            Invokes.RunDue();
            Routines.RunDue();
            // What woke up during the frame starts now, so it takes part in this frame's late
            // work the way a component switched on again does: a panel shown for the first time
            // behaves as on every later showing, and a game replays the same in a fresh world.
            Scene.RunStarts();
            Scene.RunLateUpdates();
            draw?.Invoke();
            Routines.RunEndOfFrame();
            Scene.FlushDestroyed();
        }
        finally { _inFrame = false; }
        if (_atBoundary.Count == 0) return;
        _boundaryRun.AddRange(_atBoundary);
        _atBoundary.Clear();
        foreach (var call in _boundaryRun) call();
        _boundaryRun.Clear();
    }

    public void Pause(bool paused)
    {
        if (App.IsPaused == paused) return;
        s_current = this;
        Watcher?.Paused(this, paused);
        App.IsPaused = paused;
        Scene.Broadcast(c => c.RunPause(paused));
    }

    /// <summary>The app is ending: every active component hears it, then everything is destroyed.</summary>
    public void Quit()
    {
        s_current = this;
        Scene.Broadcast(static c => c.RunQuit());
    }

    internal void Guard(Component c, Action<Component> call)
    {
        if (RethrowExceptions) { call(c); return; }
        try { call(c); }
        // A wiring fault is never logged and carried over: the scene build must fail with it.
        catch (MissingReferenceException) { throw; }
        catch (Exception e) { ReportException(c, e); }
    }

    internal void ReportException(Component c, Exception e)
    {
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        Log.Write(LogLevel.Error, $"{c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public void Dispose()
    {
        Log.Dispose();
        if (s_current == this) s_current = null;
    }
}
