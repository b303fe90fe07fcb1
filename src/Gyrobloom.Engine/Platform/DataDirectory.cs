namespace Gyrobloom.Engine;

/// <summary>A data directory that cannot be used; the message is one line meant for the user.</summary>
public sealed class DataDirectoryException(string message) : Exception(message);

/// <summary>The systems a game's folders are chosen for.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where a game keeps its files, in each system's own place. Linux: $XDG_DATA_HOME/NAME, else
/// ~/.local/share/NAME (the cache $XDG_CACHE_HOME/NAME, else ~/.cache/NAME). Windows: the roaming
/// %APPDATA%\Name, which travels with a roaming profile as progress should (the cache, which is
/// this machine's, in %LOCALAPPDATA%\Name\cache). macOS: ~/Library/Application Support/Name and
/// ~/Library/Caches/Name. Windows and macOS show the folder's name capitalised, as their own
/// applications' folders are.
/// </summary>
public static class DataDirectory
{
    public static string Default(string appFolder) => For(Current, appFolder, cache: false, Environment.GetEnvironmentVariable, Home());

    /// <summary>Where a game keeps what it can make again (nothing a player would miss).</summary>
    public static string Cache(string appFolder) => For(Current, appFolder, cache: true, Environment.GetEnvironmentVariable, Home());

    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The folder for a system, from its environment and the user's home; an unset or relative variable is passed over.</summary>
    public static string For(HostSystem system, string appFolder, bool cache, Func<string, string?> environment, string home)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolder);
        string? Rooted(string variable) => environment(variable) is { } v && !string.IsNullOrWhiteSpace(v) && IsRooted(system, v) ? v : null;
        string shown = char.ToUpperInvariant(appFolder[0]) + appFolder[1..];
        switch (system)
        {
            case HostSystem.Windows:
                return cache
                    ? Join(system, Rooted("LOCALAPPDATA") ?? Join(system, home, "AppData", "Local"), shown, "cache")
                    : Join(system, Rooted("APPDATA") ?? Join(system, home, "AppData", "Roaming"), shown);
            case HostSystem.MacOS:
                return Join(system, home, "Library", cache ? "Caches" : "Application Support", shown);
            default:
                return cache
                    ? Join(system, Rooted("XDG_CACHE_HOME") ?? Join(system, home, ".cache"), appFolder)
                    : Join(system, Rooted("XDG_DATA_HOME") ?? Join(system, home, ".local", "share"), appFolder);
        }
    }

    // The system asked about may not be the one running: its own separator and idea of a full path.
    private static bool IsRooted(HostSystem system, string path) =>
        system == HostSystem.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path.StartsWith('/');

    private static string Join(HostSystem system, params string[] parts)
    {
        char sep = system == HostSystem.Windows ? '\\' : '/';
        var joined = new System.Text.StringBuilder(parts[0].TrimEnd('/', sep));
        for (int i = 1; i < parts.Length; i++) joined.Append(sep).Append(parts[i]);
        return joined.ToString();
    }

    private static string Home()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return home;
    }

    /// <summary>Creates the folder when needed and checks that files can be written in it.</summary>
    public static string Prepare(string path)
    {
        string dir;
        try
        {
            dir = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException($"cannot use data directory {path}: {e.Message}");
        }
        try
        {
            Directory.CreateDirectory(dir);
            // A new name, made new: whatever else is there (a pipe would wait for a reader) is never opened.
            string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataDirectoryException($"cannot use data directory {dir}: {e.Message}");
        }
        return dir;
    }
}
