/*
 * Exercises pad scripts from text to game input: TryParse turns lines into timed events, and Feed
 * passes those due on a frame to the pads of a headless host. Within a frame Feed comes before
 * Step, so an event is heard on its own frame. Malformed text is refused by the parser, a missing
 * file by CheckFolders.
 */
using Gyrobloom.Desktop;
using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Desktop;

public class PadScriptTests
{
    [Fact]
    public void A_script_feeds_its_events_on_their_frames_to_the_pad_map()
    {
        // A plus sign counts from the previous event: 60 + 30 puts the press on frame 90 and + 2
        // the release on 92, while 100 is absolute.
        const string text = """
            # close the missions, then step down twice
            60 tap east
            +30 press down
            +2 release down
            100 axis lefty -0.9 pad 2
            """;
        Assert.True(PadScript.TryParse(text, "walk.pad", out var script, out var error), error);
        using var host = new HeadlessHost(new HostOptions(), static _ => { });
        var heard = new List<string>();
        for (int frame = 0; frame <= 102; frame++)
        {
            script!.Feed(frame, host.Core.Input.Pads);
            host.Step();
            foreach (var k in host.World.Input.KeysDown) if (k != GamePads.RingKey) heard.Add($"{frame} {k}");
            if (host.World.Input.BackKeyDown) heard.Add($"{frame} Back");
        }
        // East is heard as Back, the release on 92 adds nothing, and a negative lefty means up,
        // even from pad 2.
        Assert.Equal(["60 Back", "90 PadDown", "100 PadUp"], heard);
        Assert.Equal(100, script!.LastFrame);
    }

    [Theory]
    [InlineData("10 tap", 1, "tap takes one button")]
    [InlineData("10 tap trigger", 1, "unknown button 'trigger'")]
    [InlineData("# fine\n\nten tap south", 3, "'ten' is not a frame number")]
    [InlineData("-5 tap south", 1, "'-5' is not a frame number")]
    [InlineData("10 axis leftx 1.5", 1, "'1.5' is not a value from -1 to 1")]
    [InlineData("10 axis leftx NaN", 1, "'NaN' is not a value from -1 to 1")]
    [InlineData("10 axis stick 0.5", 1, "unknown axis 'stick'")]
    [InlineData("10 shake south", 1, "unknown event 'shake'")]
    [InlineData("10 tap south pad 5", 1, "pad needs a number from 1 to 4")]
    [InlineData("10", 1, "a line is FRAME EVENT")]
    public void A_mistake_is_one_line_naming_the_file_and_the_line(string text, int line, string fault)
    {
        Assert.False(PadScript.TryParse(text, "walk.pad", out var script, out var error));
        Assert.Null(script);
        Assert.StartsWith($"--pad-script walk.pad:{line}: {fault}", error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_missing_script_stops_the_start_with_one_line()
    {
        // Parse accepts the path unchecked; the fault appears only in CheckFolders.
        var o = CommandLine.Parse(["--pad-script", "/nonexistent/walk.pad"], out var error);
        Assert.Null(error);
        Assert.False(CommandLine.CheckFolders(o!, out error));
        Assert.Contains("/nonexistent/walk.pad", error);
    }
}
