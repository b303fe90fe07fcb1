using System.Runtime;
using Gyrobloom.Engine;

namespace Gyrobloom.Desktop;

/// <summary>
/// The runtime's record of which methods a start compiles (the ahead-of-time code does not cover
/// generic code over the game's own types), kept in the cache folder: the next start compiles
/// them on another core while the window opens, instead of on the first frame's path.
/// GYROBLOOM_JIT_PROFILE=0 starts without it. The runtime checks the file itself: a damaged or
/// foreign one is ignored and written anew; a cache folder that cannot be made just means no record.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string appFolder)
    {
        if (Environment.GetEnvironmentVariable("GYROBLOOM_JIT_PROFILE") == "0") return;
        try
        {
            string dir = DataDirectory.Cache(appFolder);
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No cache folder: the start compiles as it goes.
        }
    }
}
