using System.ComponentModel;
using System.Diagnostics;

namespace Gyrobloom.Desktop;

/// <summary>The user's pictures folder: what xdg-user-dir says, else ~/Pictures.</summary>
public static class PicturesFolder
{
    public const string Program = "xdg-user-dir";

    /// <summary>How long xdg-user-dir may take before it is given up on.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);

    /// <summary>How xdg-user-dir is asked, with fixed arguments and no shell.</summary>
    public static ProcessStartInfo StartInfo()
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("PICTURES");
        return info;
    }

    /// <summary>
    /// The folder for <paramref name="home"/>, given xdg-user-dir's answer (null when it gave none).
    /// Its answer is the home folder itself when no pictures folder is set: then, and for anything
    /// that is not one absolute path, ~/Pictures.
    /// </summary>
    public static string Choose(string home, string? answer)
    {
        string? dir = answer?.Trim('\n', '\r');
        if (dir is { Length: > 0 } && Path.IsPathFullyQualified(dir) && !HasControl(dir)
            && !SameFolder(dir, home))
            return dir;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The folder now, asking xdg-user-dir.</summary>
    public static string Find() => Choose(Home(), Ask());

    private static string Home() =>
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h && Path.IsPathFullyQualified(h)
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? Ask()
    {
        try
        {
            using var p = Process.Start(StartInfo());
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Timeout))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            if (p.ExitCode != 0 || !output.Wait(Timeout)) return null;
            string text = output.Result;
            // One line is a path; more is not an answer.
            return text.Length > 4096 || text.TrimEnd('\n', '\r').Contains('\n') ? null : text;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            return null;
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    private static bool HasControl(string s)
    {
        foreach (char c in s)
            if (char.IsControl(c)) return true;
        return false;
    }
}
