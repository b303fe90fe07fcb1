using Gyrobloom.Engine;
using Gyrobloom.Scene;
using Gyrobloom.Engine.Rendering;
using Raylib_cs;
using Color = Gyrobloom.Engine.Color;

namespace Gyrobloom.Desktop;

/// <summary>
/// Draws the game's icon with the window's own renderer, for a package's or an install's icon
/// theme: the icon scene is drawn once over black and once over white, which gives each pixel's
/// coverage (a pixel over black shows its colour times its coverage, over white that plus what it
/// lets through), and the picture is written at each usual size as DIR/NxN/apps/NAME.png.
/// </summary>
internal static unsafe class IconRenderer
{
    /// <summary>The name the desktop entry and the store metadata know the game by.</summary>
    public const string AppId = "io.github.gyrobloom.Gyrobloom";

    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static int Render(string dir, DesktopOptions options)
    {
        var work = Directory.CreateTempSubdirectory("gyrobloom-icon-");
        try
        {
            string full = Path.GetFullPath(dir);
            using var host = new DesktopHost(new DesktopOptions { DataDir = Path.Combine(work.FullName, "data"), Seed = 1 }, IconScene.Build);
            host.Open();
            Raylib.SetWindowSize((int)IconScene.Size, (int)IconScene.Size);
            for (int i = 0; i < 3; i++) host.Step(); // the new size and the pictures settle
            var camera = host.World.Scene.Objects.Select(o => o.GetComponent<Camera>()).First(c => c is not null)!;
            string black = Path.Combine(work.FullName, "black.png"), white = Path.Combine(work.FullName, "white.png");
            camera.BackgroundColor = Color.Black;
            host.SnapshotNextFrame = black;
            host.Step();
            camera.BackgroundColor = Color.White;
            host.SnapshotNextFrame = white;
            host.Step();
            var icon = Unveil(black, white);
            try
            {
                foreach (int size in Sizes)
                {
                    var copy = Raylib.ImageCopy(icon);
                    Raylib.ImageResize(ref copy, size, size);
                    string folder = Path.Combine(full, $"{size}x{size}", "apps");
                    Directory.CreateDirectory(folder);
                    bool ok = Raylib.ExportImage(copy, Path.Combine(folder, AppId + ".png"));
                    Raylib.UnloadImage(copy);
                    if (!ok) throw new IOException($"cannot write {Path.Combine(folder, AppId + ".png")}");
                }
            }
            finally { Raylib.UnloadImage(icon); }
            Console.WriteLine($"{Program.AppName}: icon drawn at {string.Join(", ", Sizes)} pixels in {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"{Program.AppName}: cannot draw the icon into {dir}: {e.Message}");
            return 1;
        }
        finally
        {
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The square in the middle of the two pictures, with its coverage recovered as alpha.</summary>
    private static Image Unveil(string overBlack, string overWhite)
    {
        var b = Raylib.LoadImage(overBlack);
        var w = Raylib.LoadImage(overWhite);
        try
        {
            if (b.Width == 0 || b.Width != w.Width || b.Height != w.Height) throw new InvalidOperationException("the window did not draw the icon");
            int side = Math.Min(b.Width, b.Height);
            var square = new Rectangle((b.Width - side) / 2, (b.Height - side) / 2, side, side);
            Raylib.ImageCrop(ref b, square);
            Raylib.ImageCrop(ref w, square);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref w, PixelFormat.UncompressedR8G8B8A8);
            var pb = (byte*)b.Data;
            var pw = (byte*)w.Data;
            for (int i = 0; i < side * side * 4; i += 4)
            {
                int through = (pw[i] - pb[i] + pw[i + 1] - pb[i + 1] + pw[i + 2] - pb[i + 2]) / 3;
                int alpha = Math.Clamp(255 - through, 0, 255);
                for (int c = 0; c < 3; c++) pb[i + c] = alpha == 0 ? (byte)0 : (byte)Math.Min(255, pb[i + c] * 255 / alpha);
                pb[i + 3] = (byte)alpha;
            }
            var result = b;
            b = default;
            return result;
        }
        finally
        {
            if (b.Data != null) Raylib.UnloadImage(b);
            Raylib.UnloadImage(w);
        }
    }
}
