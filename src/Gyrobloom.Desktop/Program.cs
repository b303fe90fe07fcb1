/*
 * Runs the desktop program from its arguments to an exit code. Main parses the options, then
 * answers the requests that need no window, then checks for a display, and only after that renders
 * an icon or loads a replay and runs the host. BuildGame is handed to the host as a callback that
 * fills the world it is given. Exit code 2 means refused arguments or a refused replay, 1 a
 * missing display or a listed start or run failure.
 */
using Gyrobloom.Engine;
using Gyrobloom.Scene;
using Gyrobloom.Core;
using Gyrobloom.Replay;

namespace Gyrobloom.Desktop;

public static class Program
{
    /// <summary>The game's name on disk: its data folder and its log are named after it.</summary>
    public const string AppName = GameScene.AppName;

    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        var options = CommandLine.Parse(args, out string? error);
        // Help skips the folder check, so usage still prints when a folder option is bad; a
        // version request does not skip it.
        if (options is null || (!options.Help && !CommandLine.CheckFolders(options, out error)))
        {
            Console.Error.WriteLine($"{AppName}: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // The installed build.
        if (options.Version)
        {
            Console.WriteLine($"Gyrobloom {HostCore.VersionOf(typeof(GameScene).Assembly)}");
            return 0;
        }
        // The window system gives no window without a display, and raylib does not survive that.
        if (NoWindowException.NoDisplay)
        {
            Console.Error.WriteLine($"{AppName}: {NoWindowException.Reason()}");
            return 1;
        }
        if (options.RenderIcon is { } iconDir) return IconRenderer.Render(iconDir, options);

        // A replay that this game cannot play is refused before anything opens or is written.
        ReplayFile? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                // The fingerprint covers the same content choice the scene gets below, so a replay
                // is checked against the content it will run on.
                replay = ReplayFile.Load(replayPath, HostCore.VersionOf(typeof(GameScene).Assembly),
                    ContentFingerprint.Of(options.ContentDir ?? GameScene.ContentDirectory));
            }
            catch (ReplayRefusedException e)
            {
                Console.Error.WriteLine($"{AppName}: {e.Message}");
                return 2;
            }
        }

        var profileNote = JitProfile.Start(AppName);
        // Only the exception types in the filter become a one-line message; others escape. The
        // host is disposed before the message prints.
        try
        {
            var scene = new GameScene.Options { Skin = options.Skin, ContentDir = options.ContentDir };
            using var host = new DesktopHost(options, w => BuildGame(w, scene, options)) { StartNote = profileNote, StartReplay = replay };
            return host.Run();
        }
        catch (Exception e) when (e is DataDirectoryException or ContentException or InvalidDataException or NoWindowException)
        {
            Console.Error.WriteLine($"{AppName}: {e.Message}");
            return 1;
        }
    }

    private static void BuildGame(World world, GameScene.Options scene, DesktopOptions options)
    {
        GameScene.Build(world, scene);
        if (options.AutoPlay is { } height)
        {
            var auto = new GameObject(world, "AutoPlayer").AddComponent<AutoPlayer>();
            auto.targetHeight = height;
            // Asking for a number of games implies finishing them: 3 games gives finishGame true
            // and games 3, while the finish option alone gives 1.
            auto.finishGame = options.AutoPlayFinish || options.AutoPlayGames is not null;
            auto.games = options.AutoPlayGames ?? 1;
        }
    }
}
