using Gyrobloom.Desktop;
using Gyrobloom.Engine;

namespace Gyrobloom.Demo;

/// <summary>
/// Opens the window on the drawing demo instead of the game, to check what the window draws.
/// Takes the window's own options (--frames, --screenshot, --data-dir, --fullscreen).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"gyrobloom-demo: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine("usage: gyrobloom-demo [--frames N] [--screenshot FILE] [--data-dir DIR] [--fullscreen]");
            return 0;
        }
        try
        {
            using var host = new DesktopHost(options, DemoScene.Build);
            return host.Run();
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"gyrobloom-demo: {e.Message}");
            return 1;
        }
    }
}
