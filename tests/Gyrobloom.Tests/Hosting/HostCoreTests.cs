using System.Runtime.InteropServices;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;

namespace Gyrobloom.Tests.Hosting;

/// <summary>The start-up, pause and stop path that the window and the headless host share.</summary>
public class HostCoreTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void A_stop_signal_ends_the_frames_and_the_game_is_saved(PosixSignal signal)
    {
        using var f = new GameFixture();
        f.StartGame();
        f.Hits(3);
        string save = Path.Combine(f.DataDir, "playerData7.dat");
        // Removes any save already written, so the file found later must come from the stop path.
        // Deleting a missing file does not throw.
        File.Delete(save);

        var context = new PosixSignalContext(signal);
        f.Host.Core.HandleStopSignal(context);

        Assert.True(context.Cancel); // the process is not killed mid-frame
        Assert.False(f.Host.Core.Running);
        // With Running already false the loop has to return rather than wait for frames, and exit
        // code 0 marks a normal end.
        Assert.Equal(0, f.Host.RunUntilStopped());
        Assert.True(File.Exists(save));
        f.Host.Core.Shutdown(); // a second way out saves nothing twice and does not throw
    }

    /// <summary>
    /// Either losing the focus or being minimised pauses the app, but the return value follows
    /// minimising alone. Unfocused and not minimised gives paused with frames still running;
    /// focused and minimised gives both paused and stopped.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)] // behind another window: paused, still drawn
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, true)]
    public void Losing_the_focus_or_minimising_pauses_and_only_minimising_stops_the_frames(bool focused, bool minimised, bool paused, bool stops)
    {
        using var host = new HeadlessHost(new HostOptions(), _ => { });
        Assert.Equal(stops, host.Core.SetWindowState(focused, minimised));
        Assert.Equal(paused, host.World.App.IsPaused);
        // Restoring the window must lift the pause, whichever of the two states caused it.
        host.Core.SetWindowState(focused: true, minimised: false);
        Assert.False(host.World.App.IsPaused);
    }

    [Fact]
    public void The_log_and_data_folder_carry_the_name_the_game_hands_in()
    {
        using var dir = new TempDir();
        // The inner using disposes the core before its log is read, while the outer one keeps the
        // folder until the test ends.
        using (var core = new HostCore(new WorldOptions { DataDir = dir.Path, AppName = "sapling" }))
            Assert.Equal("sapling", core.World.App.AppName);
        Assert.Contains("data directory: ", File.ReadAllText(dir.File("sapling.log")));
        Assert.EndsWith(Path.Combine("share", "sapling"), DataDirectory.Default("sapling"));
        // The name has no fallback: a world without one is refused.
        Assert.Throws<ArgumentException>(() => new World(new WorldOptions { DataDir = dir.Path }));
    }

    /// <summary>
    /// The first variable that is neither null nor empty wins, so an empty LC_ALL falls through to
    /// LC_MESSAGES. With none set the result is an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "ja_JP.UTF-8", "C", "ko_KR.UTF-8")]
    [InlineData("", "ja_JP.UTF-8", "C", "ja_JP.UTF-8")]
    [InlineData("", "", "C", "C")]
    [InlineData(null, null, null, "")]
    public void The_locale_comes_from_LC_ALL_then_LC_MESSAGES_then_LANG(string? all, string? messages, string? lang, string expected)
    {
        // Passing a lookup keeps the test off the real process environment. The dictionary throws
        // for a missing key, so asking for a variable other than these three would fail the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, HostCore.EnvironmentLocale(name => env[name]));
    }

    [Fact]
    public void Space_on_the_menu_plays_and_on_the_result_screen_retries_without_tapping()
    {
        using var f = new GameFixture(videoAvailable: false);
        f.PressWhenSettled("Space"); // the menu opens on the missions: the first press closes them
        f.PressWhenSettled("Space"); // play: the seed panel
        f.Ui.MergePanel._mergeItems[0]._button.OnClick.Invoke();
        f.PressWhenSettled("Space", "GoButton");
        f.Host.Step();
        Assert.Equal(GameState.RUNTIME, f.Game.gState);
        Assert.Equal(0, f.Game.score);

        f.Hits(2);
        f.StopAt(6.5f);
        f.FinishGame();
        // The game completed a mission: its panel comes first and Enter closes it once it may.
        f.PressWhenSettled("Enter", "CloseButton");
        // Then the game's gems: Enter collects them.
        f.PressWhenSettled("Enter", "CollectButton");
        Assert.True(f.Host.StepUntil(() => EventSystem.Current?.SettledMain?.GameObject.Name == "RetryButton", 1200),
            "the retry button is ready on the result screen");
        f.Host.PressKey("Enter");
        f.Host.Step(2);
        Assert.Equal(GameState.RUNTIME, f.Game.gState);
        Assert.Equal(0, f.Game.score);
    }
}
