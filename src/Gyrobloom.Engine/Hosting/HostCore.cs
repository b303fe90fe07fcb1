using System.Runtime.InteropServices;

namespace Gyrobloom.Engine;

/// <summary>
/// The start-up and the life of a running game that every host shares, window or headless: the
/// world made from the options (the game's name, the data directory, the locale, preferences and
/// the log), the scene built, the input handed over once a frame, pausing while the player is
/// away, and the one way out: a stop asked for (the window closing, Ctrl-C, TERM) ends the frames,
/// and the world hears that it quits, so whatever quitting saves is saved.
/// </summary>
public sealed class HostCore : IDisposable
{
    private volatile bool _stopRequested;
    private bool _shutDown;
    private bool _away;

    public HostCore(WorldOptions options)
    {
        World = new World(options);
        if (World.DataDir is { } dir) World.Log.Write(LogLevel.Info, $"data directory: {dir}");
    }

    public World World { get; }
    public HostInput Input { get; } = new();

    /// <summary>False once a stop was asked for or the game asked to quit.</summary>
    public bool Running => !_stopRequested && !World.App.QuitRequested;

    /// <summary>Builds the scene in one go, so that its components start together.</summary>
    public void Build(Action<World> buildScene)
    {
        World.MakeCurrent();
        using (World.Scene.Build()) buildScene(World);
    }

    private readonly InputState _unheard = new();

    /// <summary>
    /// Hands the input gathered since the last frame to the world and runs one frame. A world
    /// with a feed of its own takes its input from there; what the host gathered is dropped.
    /// </summary>
    public void RunFrame(float frameTime, Action? draw = null)
    {
        World.MakeCurrent();
        World.Synthetic.MoveTo(Input);
        if (World.Feed is { } feed)
        {
            Input.Flush(_unheard, frameTime);
            frameTime = feed.Feed(World, frameTime);
        }
        else
        {
            Input.Flush(World.Input, frameTime);
        }
        World.RunFrame(frameTime, draw);
    }

    /// <summary>
    /// The window's state: a window that lost the focus or was minimised pauses the game, as a
    /// phone's app is paused when the player leaves it. A window merely behind another is still
    /// seen, so its frames go on (the game holds itself behind its pause screen); a minimised one
    /// is not. Returns whether frames should stop.
    /// </summary>
    public bool SetWindowState(bool focused, bool minimised)
    {
        bool away = !focused || minimised;
        // A fed world pauses as its feed says, never because the player looked away.
        if (World.Feed is not null) return minimised;
        if (away != _away)
        {
            _away = away;
            World.Pause(away);
        }
        return minimised;
    }

    /// <summary>Asks the frames to end after the current one; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>A terminal's Ctrl-C or a session's TERM: the frames end on the main thread, not the process at once.</summary>
    public void HandleStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        RequestStop();
    }

    /// <summary>Listens for SIGINT and SIGTERM until disposed.</summary>
    public IDisposable ListenForStopSignals() => new StopSignals(this);

    /// <summary>The app ends: the world hears it once (the game saves), however the stop came.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        World.Quit();
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// A game's version as its assembly carries it: the informational version without the build's
    /// source revision ("1.2.0+abc123" is "1.2.0"), else the assembly version.
    /// </summary>
    public static string VersionOf(System.Reflection.Assembly assembly)
    {
        var info = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (info is { Length: > 0 })
        {
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? info[..plus] : info;
        }
        return assembly.GetName().Version?.ToString() ?? "0";
    }

    /// <summary>The user's locale as the environment gives it: LC_ALL, else LC_MESSAGES, else LANG.</summary>
    public static string EnvironmentLocale(Func<string, string?> variable) =>
        variable("LC_ALL") is { Length: > 0 } all ? all
        : variable("LC_MESSAGES") is { Length: > 0 } msg ? msg
        : variable("LANG") ?? "";

    private sealed class StopSignals : IDisposable
    {
        private readonly PosixSignalRegistration? _interrupt;
        private readonly PosixSignalRegistration? _terminate;

        public StopSignals(HostCore core)
        {
            try
            {
                _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, core.HandleStopSignal);
                _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, core.HandleStopSignal);
            }
            catch (PlatformNotSupportedException)
            {
                // Where signals do not exist, closing the window is the only way out.
            }
        }

        public void Dispose()
        {
            _interrupt?.Dispose();
            _terminate?.Dispose();
        }
    }
}
