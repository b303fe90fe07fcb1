/*
 * Checks the desktop command line at two levels. CommandLineTests calls the parser directly: Parse
 * gives options and a null error, or null and one error text, and CheckFolders is a second step
 * that looks at the disk. ProgramExitTests runs the entry point itself and checks the exit code
 * and both output streams. The second class replaces the process-wide console writers, so it sits
 * in a collection that is kept out of parallel runs.
 */
using Gyrobloom.Desktop;

namespace Gyrobloom.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Mixes the two spellings, a value as the next argument and a value after an equals sign.
        // The joined form carries a negative seed here, and the bare flags sit between valued
        // options to show they consume nothing.
        var o = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--seed=-4", "--fullscreen", "--frames", "300", "--screenshot", "a.png", "--lang", "ko_KR.UTF-8", "--skin", "3",
            "--content-dir", "/tmp/content", "--autoplay", "40", "--autoplay-finish", "--autoplay-games", "5" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o!.DataDir);
        Assert.Equal(-4, o.Seed);
        Assert.True(o.Fullscreen);
        Assert.Equal(300, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        // The locale string is accepted as a language and stored as typed, not cut down to "ko".
        Assert.Equal("ko_KR.UTF-8", o.Language);
        Assert.Equal(3, o.Skin);
        Assert.Equal("/tmp/content", o.ContentDir);
        Assert.Equal(40, o.AutoPlay);
        Assert.True(o.AutoPlayFinish);
        Assert.Equal(5, o.AutoPlayGames);
    }

    [Fact]
    public void The_help_lists_every_option_and_the_testing_aids_apart()
    {
        // Position of the heading that divides the help text; both loops below measure against it.
        int aids = CommandLine.Usage.IndexOf("aids for testing:", StringComparison.Ordinal);
        Assert.True(aids > 0);
        // The space added to each name stops "--autoplay" from matching inside
        // "--autoplay-finish". IndexOf gives -1 for a missing option, which the lower bound of 0
        // refuses.
        foreach (var option in new[] { "--data-dir", "--seed", "--windowed", "--fullscreen", "--lang", "--skin", "--content-dir", "--help", "--version" })
            Assert.InRange(CommandLine.Usage.IndexOf(option + " ", StringComparison.Ordinal), 0, aids);
        foreach (var option in new[] { "--frames", "--screenshot", "--autoplay", "--autoplay-finish", "--autoplay-games" })
            Assert.True(CommandLine.Usage.IndexOf(option + " ", aids, StringComparison.Ordinal) > aids, option);
    }

    /// <summary>
    /// Covers a missing value, an unparsable one, one below the minimum, a value given to a flag,
    /// and an option that depends on another: "--autoplay-games 3" is well formed but refused
    /// without "--autoplay".
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a whole number of at least 1")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--skin -1", "--skin needs a skin number (0 or more)")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--windowed=yes", "option --windowed takes no value")]
    [InlineData("--demo", "unknown option '--demo'")]
    [InlineData("--content-dir", "--content-dir needs a folder")]
    [InlineData("--autoplay -3", "--autoplay needs a height (0 or more)")]
    [InlineData("--autoplay 10 --autoplay-games 0", "--autoplay-games needs a number of games (1 or more)")]
    [InlineData("--autoplay-games 3", "--autoplay-games needs --autoplay N as well")]
    [InlineData("--lang xx", "unknown language 'xx' (use en, ko, ja, zh-TW, zh-CN, pt, es, id or ru)")]
    [InlineData("--version=2", "option --version takes no value")]
    [InlineData("--render-icon", "--render-icon needs a folder")]
    public void A_mistake_is_one_clear_line(string args, string error)
    {
        // Splitting at spaces turns "--frames 0" into two arguments, so no value in the rows above
        // may contain a space.
        Assert.Null(CommandLine.Parse(args.Split(' '), out var e));
        Assert.Equal(error, e);
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_a_mistake()
    {
        // The fresh GUID keeps the name from matching a folder left by another run.
        string missing = Path.Combine(Path.GetTempPath(), "gyrobloom-no-such-content-" + Guid.NewGuid().ToString("N"));
        Assert.False(CommandLine.CheckFolders(new DesktopOptions { ContentDir = missing }, out var error));
        Assert.Equal($"--content-dir: no folder '{missing}'", error);
        // Reuses the same variable, so the null check below proves that success clears the earlier
        // error.
        Assert.True(CommandLine.CheckFolders(new DesktopOptions { ContentDir = Path.GetTempPath() }, out error));
        Assert.Null(error);
    }
}

/// <summary>
/// Holds no code: xUnit pairs it with the test class through the name, and nameof keeps the two in
/// step.
/// </summary>
[CollectionDefinition(nameof(ConsoleCollection), DisableParallelization = true)]
public sealed class ConsoleCollection { }

/// <summary>Runs the program's entry point; it swaps the console's writers, so it runs alone.</summary>
[Collection(nameof(ConsoleCollection))]
public class ProgramExitTests
{
    [Theory]
    [InlineData("--skin x", "--skin needs a skin number (0 or more)")]
    [InlineData("--skin=-3", "--skin needs a skin number (0 or more)")]
    [InlineData("--skin", "--skin needs a skin number (0 or more)")]
    [InlineData("--lang xx", "unknown language 'xx' (use en, ko, ja, zh-TW, zh-CN, pt, es, id or ru)")]
    public void A_bad_value_is_one_line_and_exit_code_2(string args, string error)
    {
        // Taken before the try block, so the finally block can put the real writers back even if
        // Main throws.
        var (outWas, errWas) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        int code;
        try
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            code = Program.Main(args.Split(' '));
        }
        finally
        {
            Console.SetOut(outWas);
            Console.SetError(errWas);
        }
        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        // The fault on one line, pointing at --help: no usage dump, no stack trace, nothing else.
        Assert.Equal(("gyrobloom: " + error + " (see --help)\n").ReplaceLineEndings(), stderr.ToString().ReplaceLineEndings());
    }
}
