using System.Runtime;
using Gyrobloom.Engine;

namespace Gyrobloom.Desktop;

/// <summary>
/// The runtime's record of which methods a start compiles (the ahead-of-time code does not cover
/// generic code over the game's own types), kept in the cache folder: the next start compiles
/// them on another core while the window opens, instead of on the first frame's path.
/// GYROBLOOM_JIT_PROFILE=0 starts without it. The runtime checks a regular file itself: a damaged
/// or foreign one is ignored and written anew. What it cannot cope with is checked here first:
/// anything at the path that is not a regular file (a pipe would hold the start for ever) is
/// moved aside; a cache folder that cannot be made just means no record.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Far above any record a start makes (some 50 KB); a bigger file is not one.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>Starts the record; returns the line to log once the log is open, if any.</summary>
    public static LogLine? Start(string appFolder)
    {
        if (Environment.GetEnvironmentVariable("GYROBLOOM_JIT_PROFILE") == "0") return null;
        string dir;
        try { dir = DataDirectory.Cache(appFolder); }
        catch (ArgumentException) { return null; }
        if (!Prepare(dir, out var note)) return note;
        try
        {
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The start compiles as it goes.
        }
        return note;
    }

    /// <summary>
    /// Makes the cache folder <paramref name="dir"/> and clears the record's path of anything but a
    /// regular file of a sensible size. False when the record cannot be used this start.
    /// </summary>
    internal static bool Prepare(string dir, out LogLine? note)
    {
        note = null;
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            note = new LogLine(LogLevel.Info, $"no start-up profile: cannot make the cache folder {dir}: {e.Message}");
            return false;
        }
        string path = Path.Combine(dir, FileName);
        string what;
        switch (RegularFile.KindOf(path, out what))
        {
            case PathKind.Missing:
                return true;
            case PathKind.Regular:
                long length;
                try { length = new FileInfo(path).Length; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
                if (length <= MaxFileBytes) return true;
                what = $"{length} bytes, more than {MaxFileBytes}";
                break;
            default:
                what += ", not a regular file";
                break;
        }
        string? kept = AtomicFile.SetAside(path, "damaged");
        note = kept is null
            ? new LogLine(LogLevel.Warning, $"start-up profile {path} is {what}, and cannot be moved aside; starting without it")
            : new LogLine(LogLevel.Warning, $"start-up profile {path} was {what}; kept as {Path.GetFileName(kept)}, a new one is made");
        return kept is not null;
    }
}
