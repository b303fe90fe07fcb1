using System.ComponentModel;
using System.Diagnostics;
using Gyrobloom.Engine;
using Gyrobloom.Services;

namespace Gyrobloom.Desktop;

/// <summary>
/// Opens a web page in the desktop's browser through xdg-open. The address goes as one argument
/// straight to the program, never through a shell, so nothing in it is read as a command.
/// </summary>
public sealed class XdgWebOpener(Logger log) : IWebOpener
{
    public const string Program = "xdg-open";

    /// <summary>How the opener is started for <paramref name="address"/>.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        var info = new ProcessStartInfo(Program) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    public void Open(string address)
    {
        if (!WebAddress.IsOpenable(address))
        {
            log.Write(LogLevel.Warning, $"not a web page, not opened: \"{address}\"");
            return;
        }
        try
        {
            using var p = Process.Start(StartInfo(address));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write(LogLevel.Warning, $"could not open {address}: {e.Message}");
        }
    }
}
