using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Support;

public static class LogCounts
{
    /// <summary>
    /// Warnings other than the cloud save's sign-in: a test world has no game service, so that
    /// sign-in fails and says so at every start.
    /// </summary>
    public static int OtherWarnings(this Logger log) =>
        log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text != "Authentication failed!");
}
