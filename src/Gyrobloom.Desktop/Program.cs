using Gyrobloom.Engine;

namespace Gyrobloom.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"gyrobloom: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!GameLaunch.Apply(options, out error))
        {
            Console.Error.WriteLine($"gyrobloom: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        try
        {
            var scene = new GameScene.Options { Skin = options.Skin };
            Action<World> build = options.Demo ? DemoScene.Build : w =>
            {
                GameScene.Build(w, scene);
                if (options.AutoPlay is { } height)
                {
                    var auto = new GameObject(w, "AutoPlayer").AddComponent<AutoPlayer>();
                    auto.targetHeight = height;
                    auto.finishGame = options.AutoPlayFinish;
                }
            };
            using var host = new DesktopHost(options, build);
            return host.Run();
        }
        catch (Exception e) when (e is DataDirectoryException or ContentException or InvalidDataException)
        {
            Console.Error.WriteLine($"gyrobloom: {e.Message}");
            return 1;
        }
    }
}
