/*
 * Checks when a submit key clicks the main button and who else gets to see that key. Each test
 * builds a canvas through UiFixture, lets it stand for more than EventSystem.SettleFrames steps
 * where a click is expected, then presses a key and steps the host. A Counter records clicks, and
 * KeyWatcher stands in for the game by counting the Space presses still visible in LateUpdate. A
 * press may thus click the button, pass through to the game or be swallowed by both.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class MainButtonTests
{
    private sealed class KeyWatcher : Component
    {
        public int SpacesSeen;
        /// <summary>
        /// Reads the key in LateUpdate, so a press must be used up earlier in the frame for the
        /// count to stay at zero.
        /// </summary>
        protected override void LateUpdate() { if (Input.GetKeyDown("Space")) SpacesSeen++; }
    }

    // The main button covers (100..400, 100..400).
    [Theory]
    [InlineData("", "Space", 1)]
    [InlineData("", "Enter", 1)]
    [InlineData("", "Escape", 0)]
    [InlineData("not-main", "Space", 0)]
    [InlineData("hidden", "Space", 0)]
    [InlineData("not-interactable", "Space", 0)]
    [InlineData("covered", "Space", 0)]
    [InlineData("covered-without-raycast", "Space", 1)]
    public void A_submit_key_clicks_the_ready_main_button_and_is_used_up(string setup, string key, int clicks)
    {
        // Both "covered" setups lay a panel over the whole canvas after the button and differ only
        // in RaycastTarget. Only a panel that catches presses blocks the key.
        var counter = new Counter();
        KeyWatcher watcher = null!;
        using var ui = new UiFixture(f =>
        {
            var b = UiFixture.Button(f.Root, "Main", 100f, 100f, 300f, 300f, counter);
            b.IsMain = setup != "not-main";
            b.Interactable = setup != "not-interactable";
            if (setup == "hidden") b.GameObject.SetActive(false);
            if (setup.StartsWith("covered", StringComparison.Ordinal))
                UiFixture.Image(f.Root, "Panel", 0f, 0f, 1080f, 1920f).RaycastTarget = setup == "covered";
            watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();
        });
        ui.Host.Step(EventSystem.SettleFrames + 1); // the button has stood still: its panel is fully shown
        ui.Host.PressKey(key);
        ui.Host.Step();
        // A second step without a new press shows that one press gives no more than one click.
        ui.Host.Step();

        Assert.Equal(clicks, counter.Count);
        // A key that pressed the button is gone; otherwise the game still gets it (to tap).
        Assert.Equal(key == "Space" && clicks == 0 ? 1 : 0, watcher.SpacesSeen);
    }

    [Fact]
    public void The_main_button_enabled_last_wins_and_a_disabled_one_leaves_the_list()
    {
        var first = new Counter();
        var second = new Counter();
        Button b2 = null!;
        using var ui = new UiFixture(f =>
        {
            UiFixture.Button(f.Root, "First", 100f, 100f, 200f, 200f, first).IsMain = true;
            b2 = UiFixture.Button(f.Root, "Second", 600f, 600f, 200f, 200f, second);
            b2.IsMain = true;
        });
        ui.Host.Step(EventSystem.SettleFrames + 1);
        ui.Host.PressKey("Space"); ui.Host.Step();
        // With the second button gone, the next press must fall back to the first. The totals of
        // one each also show that the earlier press did not click both.
        b2.GameObject.SetActive(false);
        ui.Host.Step(EventSystem.SettleFrames + 1);
        ui.Host.PressKey("Space"); ui.Host.Step();

        Assert.Equal(1, second.Count);
        Assert.Equal(1, first.Count);
    }

    [Theory]
    [InlineData("moving")]
    [InlineData("fading")]
    public void A_key_pressed_while_the_main_button_comes_in_is_swallowed_and_the_next_one_after_it_settles_clicks_once(string how)
    {
        var counter = new Counter();
        Button b = null!;
        CanvasGroup group = null!;
        KeyWatcher watcher = null!;
        using var ui = new UiFixture(f =>
        {
            b = UiFixture.Button(f.Root, "Main", 100f, 100f, 300f, 300f, counter);
            b.IsMain = true;
            group = b.GameObject.AddComponent<CanvasGroup>();
            watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();
        });
        for (int i = 0; i < 10; i++) // the panel comes in: a key on every other frame
        {
            // The button shifts 4 units a frame, or its group fades from 0.5 up to 0.95, so it
            // never stands settled during these ten frames.
            if (how == "moving") b.RectTransform.AnchoredPosition += new System.Numerics.Vector2(4f, 0f);
            else group.Alpha = 0.5f + i * 0.05f;
            if (i % 2 == 0) ui.Host.PressKey("Space");
            ui.Host.Step();
        }
        Assert.Equal((0, 0), (counter.Count, watcher.SpacesSeen)); // neither the button nor the game got them

        // Completes the fade, which the loop leaves at 0.95; in the moving case the group keeps
        // its starting alpha until here. The wait after it counts from a button that no longer
        // changes.
        group.Alpha = 1f;
        ui.Host.Step(EventSystem.SettleFrames + 1);
        ui.Host.PressKey("Space");
        ui.Host.Step();
        ui.Host.Step();
        // One click after five swallowed presses: the early ones are dropped, not saved up until
        // the button is ready.
        Assert.Equal((1, 0), (counter.Count, watcher.SpacesSeen));
    }
}
