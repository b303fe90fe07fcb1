/*
 * Checks when a Button counts as clicked and which colour it draws while pressed, left and
 * disabled. One test plays a small script of touch words against a headless host, stepping a frame
 * after each touch so that the UI handles it. The other walks through a single press and reads the
 * colour from the draw list.
 */
using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class ClickTests
{
    // The button covers (100..400, 100..400).
    [Theory]
    [InlineData("down 200,200 up", 1)]
    [InlineData("down 200,200 move 700,700 up", 0)]
    [InlineData("down 200,200 move 700,700 move 250,250 up", 1)]
    [InlineData("down 700,700 move 200,200 up", 0)]
    [InlineData("down 200,200 cancel", 0)]
    [InlineData("down 200,200 disable up", 0)]
    public void Click_arrives_only_on_release_over_the_pressed_button(string script, int expected)
    {
        var clicks = new Counter();
        Button button = null!;
        using var ui = new UiFixture(f => button = UiFixture.Button(f.Root, "b", 100f, 100f, 300f, 300f, clicks));
        var host = ui.Host;

        var words = script.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "down":
                    // The place is the next word, so i moves on here and the loop does not read it
                    // as a command.
                    var d = Point(words[++i]);
                    host.TouchDown(d.X, d.Y);
                    host.Step();
                    // Scripts go down either at 200,200 inside or 700,700 outside, so x alone
                    // tells whether the button was hit.
                    Assert.True(button.IsPressed == (d.X < 400f));
                    Assert.Equal(0, clicks.Count);
                    break;
                case "move":
                    var m = Point(words[++i]);
                    host.TouchMove(m.X, m.Y);
                    host.Step();
                    break;
                case "up": host.TouchUp(); host.Step(); break;
                case "cancel": host.TouchCancel(); host.Step(); break;
                // No Step here: the button is already disabled when the following "up" is handled,
                // and that release must not click.
                case "disable": button.Interactable = false; break;
            }
        }

        Assert.Equal(expected, clicks.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Pressed_look_follows_the_finger_and_disabled_look_shows()
    {
        Button button = null!;
        using var ui = new UiFixture(f => button = UiFixture.Button(f.Root, "b", 100f, 100f, 300f, 300f));
        var host = ui.Host;

        host.TouchDown(200f, 200f);
        host.Step();
        Assert.Equal(button.Colors.Pressed, Assert.Single(ui.DrawList()).Color);
        host.TouchMove(700f, 700f);
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(button.Colors.Normal, Assert.Single(ui.DrawList()).Color);
        host.TouchUp();
        host.Step();

        button.Interactable = false;
        // Read without a Step, so the disabled colour has to show at once.
        Assert.Equal(button.Colors.Disabled, Assert.Single(ui.DrawList()).Color);
    }

    private static Vector2 Point(string s)
    {
        var p = s.Split(',');
        // The invariant culture keeps the parsing the same on machines with other number formats.
        return new Vector2(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
