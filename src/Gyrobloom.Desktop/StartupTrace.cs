using System.Diagnostics;
using System.Globalization;

namespace Gyrobloom.Desktop;

/// <summary>
/// With GYROBLOOM_STARTUP_TRACE=1, each start-up step prints how long after the process started
/// it ended, and how long it took, on standard error: where a slow start spends its time.
/// </summary>
internal static class StartupTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("GYROBLOOM_STARTUP_TRACE") == "1";
    private static readonly DateTime s_processStart = On ? Process.GetCurrentProcess().StartTime : default;
    private static double s_last;

    public static void Mark(string step)
    {
        if (!On) return;
        double now = (DateTime.Now - s_processStart).TotalMilliseconds;
        // What the JIT still compiles (ahead-of-time code covers the rest) and how often the collector ran.
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {now,8:0.0} ms  (+{now - s_last,6:0.0})  {step,-22} jit {System.Runtime.JitInfo.GetCompiledMethodCount(),5} methods {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds,6:0.0} ms, gc {GC.CollectionCount(0)}"));
        s_last = now;
    }
}
