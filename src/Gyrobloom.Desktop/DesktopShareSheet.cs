using System.ComponentModel;
using System.Diagnostics;
using Gyrobloom.Engine;
using Gyrobloom.Services;

namespace Gyrobloom.Desktop;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>
/// Sharing on the desktop: the picture's path goes on the clipboard, to paste into a chat or a
/// mail, and its folder opens in the file manager. Only a picture the capture kept is shared, and
/// the opener is handed that picture's own folder, as one argument, never through a shell.
/// </summary>
public sealed class DesktopShareSheet(Logger log, IClipboard clipboard, Func<string, bool> kept, Action<ProcessStartInfo> start) : IShareSheet
{
    public const string Opener = "xdg-open";

    /// <summary>How the folder of a picture is opened.</summary>
    public static ProcessStartInfo OpenFolder(string folder)
    {
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        return info;
    }

    public bool Share(string picture, string title)
    {
        if (picture.Length == 0)
        {
            log.Write(LogLevel.Info, "no picture taken yet, nothing to share");
            return false;
        }
        if (!kept(picture) || !File.Exists(picture))
        {
            log.Write(LogLevel.Warning, $"not a picture this game kept, not shared: \"{picture}\"");
            return false;
        }
        clipboard.SetText(picture);
        string folder = Path.GetDirectoryName(picture)!;
        try
        {
            start(OpenFolder(folder));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write(LogLevel.Warning, $"could not open {folder}: {e.Message}");
        }
        return true;
    }

    /// <summary>Starts a program and lets it run on its own.</summary>
    public static void Run(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
    }
}

/// <summary>raylib's clipboard, the window's own.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
