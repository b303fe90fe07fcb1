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
            using var host = new DesktopHost(options, options.Demo ? DemoScene.Build : GameScene.Build);
            return host.Run();
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"gyrobloom: {e.Message}");
            return 1;
        }
    }
}
