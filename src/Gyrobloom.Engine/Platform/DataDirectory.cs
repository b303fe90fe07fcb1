namespace Gyrobloom.Engine;

/// <summary>A data directory that cannot be used; the message is one line meant for the user.</summary>
public sealed class DataDirectoryException(string message) : Exception(message);

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/gyrobloom, else ~/.local/share/gyrobloom.</summary>
public static class DataDirectory
{
    public const string AppFolder = "gyrobloom";

    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Creates the folder when needed and checks that files can be written in it.</summary>
    public static string Prepare(string? path = null)
    {
        string dir = Path.GetFullPath(string.IsNullOrWhiteSpace(path) ? Default() : path);
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataDirectoryException($"cannot use data directory {dir}: {e.Message}");
        }
        return dir;
    }
}
