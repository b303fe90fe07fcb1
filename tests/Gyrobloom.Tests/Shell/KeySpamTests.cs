using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.Shell;

public class KeySpamTests
{
    /// <summary>
    /// A player who keeps pressing Space through the end of a game: the first after-game panel is
    /// shown whole and stays until a press that comes after its main button settled; that one
    /// press closes it, and the next panel is not pressed by the same press.
    /// </summary>
    [Fact]
    public void Space_pressed_again_and_again_through_the_end_stops_on_the_first_panel_until_it_is_fully_shown()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        g.StartGame();
        g.Hits(4);
        g.StopAt(7f); // the ring is used up: the tree fails

        var flow = g.Ui.Flow;
        PanelId first = PanelId.None;
        var seen = new List<(Button? Button, UiRect Rect)>();
        for (int frame = 0; frame < 3000; frame++)
        {
            bool press = frame % 2 == 0; // faster than any player: every press a chance to slip through
            if (press) g.Host.PressKey("Space");
            var top = flow.Top;
            var main = flow.TopMainButton();
            seen.Add((main, main?.RectTransform.GetScreenRect() ?? default));
            g.Host.Step();
            if (g.Game.gState != GameState.END) continue;
            if (first == PanelId.None) { first = flow.Top; continue; }
            if (top != first || flow.Top == first) continue;

            // The first panel has just gone: by a press, made while its own main button stood settled.
            Assert.True(press, $"{first} closed without a press");
            Assert.NotNull(main);
            // Fully shown: the button had stood in place, and been the panel's, for the frames before the press.
            for (int back = 2; back <= EventSystem.SettleFrames; back++)
                Assert.Equal((main, seen[^1].Rect), seen[^back]);
            Assert.NotEqual(PanelId.None, flow.Top);
            return;
        }
        Assert.Fail($"the first panel after the game ({first}) never closed");
    }
}
