using System.Diagnostics;
using Gyrobloom.Engine;

namespace Gyrobloom.Desktop;

/// <summary>
/// Opens web pages with the desktop's own opener. The address goes to xdg-open as one argument,
/// never through a shell, and only http and https addresses are passed on.
/// </summary>
public sealed class XdgWebOpener : IWebOpener
{
    private readonly Logger _log;

    public XdgWebOpener(Logger log) => _log = log;

    public bool Open(string address)
    {
        if (!WebAddress.IsWeb(address))
        {
            _log.Write(LogLevel.Warning, $"not a web address, not opened: {address}");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write(LogLevel.Warning, $"could not open {address}: {e.Message}");
            return false;
        }
    }
}
