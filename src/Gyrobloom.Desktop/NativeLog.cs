using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gyrobloom.Engine;
using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>
/// raylib's own messages go into the game's log, warnings and worse only (GYROBLOOM_RAYLIB_LOG=1
/// lets everything through), instead of straight onto the terminal. Opening the sound device
/// is done quietly: without a device, ALSA and miniaudio would fill the terminal with a screen
/// of lines for what the game says in one warning.
/// </summary>
internal static unsafe class NativeLog
{
    private static Logger? s_log;
    private static TraceLogLevel s_level = TraceLogLevel.Warning;

    public static bool Verbose => Environment.GetEnvironmentVariable("GYROBLOOM_RAYLIB_LOG") == "1";

    private static readonly List<(LogLevel Level, string Text)> s_early = new();

    /// <summary>
    /// Takes raylib's messages from now on; call before the window opens. Until
    /// <see cref="RouteTo"/> names the log (it is made while the window opens) they are held.
    /// </summary>
    public static void Begin()
    {
        s_level = Verbose ? TraceLogLevel.All : TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(s_level);
        if (OperatingSystem.IsLinux()) Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Routes raylib's messages into the log, those held so far first.</summary>
    public static void RouteTo(Logger log)
    {
        lock (s_early)
        {
            foreach (var (level, text) in s_early) log.Write(level, text);
            s_early.Clear();
            s_log = log;
        }
    }

    /// <summary>Runs an action with raylib and ALSA silent, unless everything was asked for.</summary>
    public static void Quietly(Action action)
    {
        if (Verbose) { action(); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        nint alsa = AlsaErrorSetter();
        if (alsa != 0) ((delegate* unmanaged[Cdecl]<nint, int>)alsa)((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnAlsaError);
        try
        {
            action();
        }
        finally
        {
            if (alsa != 0) ((delegate* unmanaged[Cdecl]<nint, int>)alsa)(0);
            Raylib.SetTraceLogLevel(s_level);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (text is null) return;
        // raylib hands over a printf format and its arguments; libc fills them in.
        const int Size = 512;
        byte* buffer = stackalloc byte[Size];
        int n = vsnprintf(buffer, Size, text, args);
        string message = n < 0 ? new string(text) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        var ours = (TraceLogLevel)level switch
        {
            >= TraceLogLevel.Error => LogLevel.Error,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        if (s_log is { } log) { log.Write(ours, "raylib: " + message); return; }
        lock (s_early)
        {
            if (s_log is null) s_early.Add((ours, "raylib: " + message));
            else s_log.Write(ours, "raylib: " + message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    /// <summary>ALSA's snd_lib_error_set_handler, where ALSA is installed; it prints to stderr itself otherwise.</summary>
    private static nint AlsaErrorSetter()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        // Loaded for good: miniaudio opens the same library by the same name, and so shares the handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)) return 0;
        return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint setter) ? setter : 0;
    }

    [DllImport("libc.so.6", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
