namespace Gyrobloom.Engine;

/// <summary>A data directory that cannot be used; the message is one line meant for the user.</summary>
public sealed class DataDirectoryException(string message) : Exception(message);

/// <summary>Where a game keeps its files: $XDG_DATA_HOME/NAME, else ~/.local/share/NAME, named by the game.</summary>
public static class DataDirectory
{
    public static string Default(string appFolder) => UnderXdg(appFolder, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>
    /// Where a game keeps what it can make again (nothing a player would miss):
    /// $XDG_CACHE_HOME/NAME, else ~/.cache/NAME.
    /// </summary>
    public static string Cache(string appFolder) => UnderXdg(appFolder, "XDG_CACHE_HOME", ".cache");

    private static string UnderXdg(string appFolder, string variable, string underHome)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolder);
        string? xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, underHome, appFolder);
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
