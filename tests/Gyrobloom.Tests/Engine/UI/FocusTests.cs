using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class FocusTests
{
    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_with_a_ring_and_Enter_presses_the_focused_one()
    {
        var left = new Counter();
        var right = new Counter();
        var low = new Counter();
        var main = new Counter();
        Button a = null!, b = null!, c = null!, m = null!, covered = null!, off = null!;
        using var ui = new UiFixture(f =>
        {
            // Top row left and right, a lower one, a main button at the bottom; one button hidden under
            // a panel that catches presses, one not interactable: the focus skips both.
            b = UiFixture.Button(f.Root, "TopRight", 700f, 1500f, 200f, 100f, right);
            c = UiFixture.Button(f.Root, "Low", 400f, 900f, 200f, 100f, low);
            a = UiFixture.Button(f.Root, "TopLeft", 100f, 1500f, 200f, 100f, left);
            m = UiFixture.Button(f.Root, "Main", 400f, 300f, 200f, 100f, main);
            m.IsMain = true;
            covered = UiFixture.Button(f.Root, "Covered", 400f, 1200f, 200f, 100f);
            UiFixture.Image(f.Root, "Cover", 350f, 1150f, 300f, 200f).RaycastTarget = true;
            off = UiFixture.Button(f.Root, "Off", 700f, 900f, 200f, 100f);
            off.Interactable = false;
        });

        // No focus yet: Enter goes to the main button, once it stands settled.
        ui.Host.Step(EventSystem.SettleFrames + 1);
        ui.Host.PressKey("Enter"); ui.Host.Step();
        Assert.Equal(1, main.Count);
        Assert.Null(ui.Events.Focused);

        var order = new List<Selectable?>();
        for (int i = 0; i < 5; i++) { ui.Host.PressKey("Tab"); ui.Host.Step(); order.Add(ui.Events.Focused); }
        Assert.Equal(new Selectable?[] { a, b, c, m, a }, order);
        // Shift+Tab walks the same order back, wrapping round, then Tab goes on from there.
        var back = new List<Selectable?>();
        foreach (var key in new[] { "ShiftTab", "ShiftTab", "Tab" }) { ui.Host.PressKey(key); ui.Host.Step(); back.Add(ui.Events.Focused); }
        Assert.Equal(new Selectable?[] { m, c, m }, back);
        ui.Host.PressKey("Tab"); ui.Host.Step(); // back on the first
        // The ring: two outlines on the focused button only.
        Assert.Equal(2, Outlines(a));
        Assert.Equal(0, Outlines(b) + Outlines(c) + Outlines(m));

        ui.Host.PressKey("Tab"); ui.Host.Step();
        ui.Host.PressKey("Space"); ui.Host.Step();
        Assert.Equal((0, 1, 0, 1), (left.Count, right.Count, low.Count, main.Count));

        // The focused button goes (its panel closed): the focus and its ring go with it.
        b.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Null(ui.Events.Focused);
        Assert.Equal(0, Outlines(b));
    }

    [Fact]
    public void The_only_reachable_button_keeps_the_focus_through_every_Tab()
    {
        var ok = new Counter();
        Button only = null!;
        using var ui = new UiFixture(f => only = UiFixture.Button(f.Root, "Ok", 400f, 900f, 200f, 100f, ok));
        for (int i = 0; i < 3; i++)
        {
            ui.Host.PressKey("Tab"); ui.Host.Step();
            Assert.Same(only, ui.Events.Focused);
        }
        ui.Host.PressKey("Enter"); ui.Host.Step();
        Assert.Equal(1, ok.Count);
    }

    [Fact]
    public void A_see_through_widget_is_framed_around_its_edges_never_covered()
    {
        Button clear = null!;
        using var ui = new UiFixture(f =>
        {
            clear = UiFixture.Button(f.Root, "Pot", 300f, 800f, 240f, 240f);
            clear.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0f);
        });
        ui.Host.PressKey("Tab");
        ui.Host.Step();
        Assert.Same(clear, ui.Events.Focused);
        Assert.Equal(0, Outlines(clear)); // an outline of a clear face fills a box over what it marks

        var inside = clear.RectTransform.GetScreenRect();
        var images = new List<Image>();
        clear.GameObject.GetComponentsInChildren(images);
        var bars = images.Where(i => i.GameObject != clear.GameObject).ToList();
        Assert.Equal(8, bars.Count);
        foreach (var bar in bars)
        {
            var r = bar.RectTransform.GetScreenRect();
            bool overlaps = r.X < inside.XMax - 0.5f && r.XMax > inside.X + 0.5f && r.Y < inside.YMax - 0.5f && r.YMax > inside.Y + 0.5f;
            Assert.False(overlaps, $"a frame bar at {r} lies over the widget at {inside}");
        }
    }

    private static int Outlines(Component c)
    {
        var list = new List<Outline>();
        c.GameObject.GetComponents(list);
        return list.Count(o => !o.IsDestroyed);
    }
}
