/*
 * Starts the built desktop assembly as a child process through dotnet, with the display variables
 * changed for that child alone, then checks its exit code and its error output.
 */
using System.Diagnostics;
using Gyrobloom.Desktop;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Desktop;

/// <summary>Started where no window can open, the game says so in one line instead of crashing inside the window system.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "there is no display")]
    [InlineData(":197", "the display :197 cannot be reached")]
    public void Without_a_reachable_display_the_start_is_one_line_and_exit_code_1(string? display, string says)
    {
        // On other systems the test passes without starting anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(typeof(DesktopHost).Assembly.Location);
        foreach (var a in (string[])["--data-dir", dir.Path, "--frames", "5"]) info.ArgumentList.Add(a);
        // Removed in both cases, so that a Wayland session on the test machine cannot offer a
        // display.
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the start hung");
        Assert.Equal(1, p.ExitCode);
        // Single fails on a second non-empty line, so a stack trace would be caught.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
    }
}
