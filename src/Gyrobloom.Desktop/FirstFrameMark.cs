using System.Diagnostics;
using System.Globalization;

namespace Gyrobloom.Desktop;

/// <summary>The line a start-up measurement waits for: milliseconds from process start to the first presented frame.</summary>
internal static class FirstFrameMark
{
    public const string Prefix = "first-frame-ms ";

    public static void Write()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(Prefix + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
