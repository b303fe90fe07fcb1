/*
 * Checks how toggles respond to taps, alone and in a ToggleGroup. Make builds each one with a
 * listener that writes its name and new state to a shared list, so a test can check both which
 * changes were announced and in what order.
 */
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class ToggleTests
{
    [Fact]
    public void Tabs_in_a_group_keep_one_on_and_announce_changes()
    {
        Toggle a = null!, b = null!;
        Image check = null!;
        var heard = new List<string>();
        using var ui = new UiFixture(f =>
        {
            var group = f.Root.GameObject.AddComponent<ToggleGroup>();
            a = Make(f, "a", 0f, group, heard);
            b = Make(f, "b", 300f, group, heard);
            check = UiFixture.Image(a.Transform, "check", 0f, 0f, 50f, 50f);
            a.Checkmark = check;
            // Set last, once the checkmark is attached, so the alpha of 1 below shows that a quiet
            // set still updates the picture.
            a.SetIsOnWithoutNotify(true);
        });
        Assert.Empty(heard);
        Assert.Equal(1f, check.WidgetAlpha);

        ui.Tap(350f, 50f);
        // The toggle being switched off reports before the one switched on.
        Assert.Equal(["a:False", "b:True"], heard);
        Assert.Equal(0f, check.WidgetAlpha);

        // The one that is on stays on when clicked again.
        ui.Tap(350f, 50f);
        Assert.True(b.IsOn);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Lone_toggle_flips_each_click()
    {
        Toggle t = null!;
        using var ui = new UiFixture(f => t = Make(f, "t", 0f, null, []));
        ui.Tap(50f, 50f);
        Assert.True(t.IsOn);
        ui.Tap(50f, 50f);
        Assert.False(t.IsOn);
    }

    /// <summary>
    /// Joins the group before listening, so nothing raised by joining could reach the list. A null
    /// group leaves the toggle on its own.
    /// </summary>
    private static Toggle Make(UiFixture f, string name, float x, ToggleGroup? group, List<string> heard)
    {
        var go = UiFixture.Image(f.Root, name, x, 0f, 200f, 200f).GameObject;
        var t = go.AddComponent<Toggle>();
        t.Group = group;
        t.OnValueChanged.AddListener(on => heard.Add($"{name}:{on}"));
        return t;
    }
}
