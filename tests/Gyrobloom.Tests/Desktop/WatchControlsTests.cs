/*
 * Feeds pad events into WatchControls and reads back what they ask for through Take, called once
 * per frame with the elapsed seconds. Describe turns the flags into one string, so comparing it
 * also proves that no other flag was set.
 */
using Gyrobloom.Desktop;
using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Desktop;

public class WatchControlsTests
{
    [Theory]
    [InlineData(PadButton.East, "leave")]
    [InlineData(PadButton.South, "submit")]
    [InlineData(PadButton.Start, "pause")]
    [InlineData(PadButton.Right, "step")]
    [InlineData(PadButton.Left, "")]
    [InlineData(PadButton.North, "")]
    public void A_pad_button_steers_the_watch(PadButton button, string asked)
    {
        var c = new WatchControls();
        c.Input.Pads.Button(0, button, down: true);
        // Press and release both come before the first Take: a tap shorter than a frame must still
        // be reported, and just once.
        c.Input.Pads.Button(0, button, down: false);
        Assert.Equal(asked, Describe(c.Take(1f / 30f)));
        Assert.Equal("", Describe(c.Take(1f / 30f)));
    }

    [Fact]
    public void The_stick_steps_like_the_d_pad_and_a_reset_lets_go_of_what_was_held()
    {
        var c = new WatchControls();
        c.Input.Pads.Axis(1, PadAxis.LeftX, 0.9f);
        Assert.Equal("step", Describe(c.Take(1f / 30f)));
        c.Input.Pads.Button(0, PadButton.Right, down: true);
        // Neither the button on pad 0 nor the stick on pad 1 has been released, so Reset itself
        // must forget both.
        c.Reset();
        // Held past the repeat delay: nothing repeats once the watch has reset the pads.
        Assert.Equal("", Describe(c.Take(GamePads.RepeatDelay + 0.1f)));
        Assert.Equal("", Describe(c.Take(GamePads.RepeatDelay + 0.1f)));
    }

    private static string Describe(WatchControls.Asked a) =>
        string.Join(" ", new[] { a.Leave ? "leave" : "", a.Submit ? "submit" : "", a.Pause ? "pause" : "", a.Step ? "step" : "" }.Where(s => s.Length > 0));
}
