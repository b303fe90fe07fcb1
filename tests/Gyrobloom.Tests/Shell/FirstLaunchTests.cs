using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Shell;
using Gyrobloom.Stack;

namespace Gyrobloom.Tests.Shell;

/// <summary>A new player's way from the first screen to the guided game, by the presses the hints ask for.</summary>
public class FirstLaunchTests
{
    private static bool Up(GameObject go) => go.ActiveInHierarchy;

    [Fact]
    public void Each_step_says_what_to_press_and_the_presses_in_order_reach_the_guided_game()
    {
        using var g = new GameFixture(videoAvailable: false, tutorial: true);
        var (ui, steps, merge) = (g.Ui, g.World.Scene.FindObjectOfType<FirstSteps>()!, g.Ui.MergePanel);
        var flow = ui.Flow;

        // The missions come first, saying what they are.
        g.Host.Step();
        Assert.Equal(PanelId.Missions, flow.Top);
        Assert.True(Up(steps._missionHint));
        g.PressWhenSettled("Space", "CloseButton");

        // The menu points at Play.
        g.Until("the start menu", () => flow.Top == PanelId.Start);
        Assert.True(Up(steps._playHint) && Up(steps._playCue));
        g.PressWhenSettled("Space", "PlayButton");

        // The seed panel opens on empty pots, GO hidden, the line and the ring on the first seed.
        g.Until("the seed panel", () => flow.Top == PanelId.SeedList);
        Assert.All(merge._mixLeaveContainers, p => Assert.Null(p.MergeItem));
        Assert.False(merge._goButton.ActiveSelf);
        Assert.True(Up(steps._seedHint) && Up(steps._seedCue));
        Assert.False(Up(steps._seedTitle) || Up(steps._goHint) || Up(steps._goCue));
        Assert.True(g.Host.StepUntil(() => Up(merge._mergeItems[0].GameObject), 10));

        // The ring marks the entry the player is to tap; tapping it plants it, and the hints move on to GO.
        Assert.Same(merge._mergeItems[0].Transform, steps._seedCue.Transform.Parent);
        merge._mergeItems[0]._button.OnClick.Invoke();
        g.Host.Step();
        Assert.NotNull(merge._mixLeaveContainers[0].MergeItem);
        Assert.True(merge._goButton.ActiveSelf && Up(steps._goHint) && Up(steps._goCue));
        Assert.False(Up(steps._seedHint) || Up(steps._seedCue));
        g.PressWhenSettled("Space", "GoButton");

        g.Host.Step(2);
        Assert.Equal(GameState.RUNTIME, g.Game.gState);
        Assert.True(g.Get<TutorialManager>().GameObject.ActiveSelf, "the first game is the guided one");
        Assert.False(Up(steps._missionHint) || Up(steps._playHint) || Up(steps._goHint));
    }

    [Fact]
    public void Once_the_guide_has_been_played_no_hint_shows_and_the_seed_panel_has_its_title()
    {
        using var g = new GameFixture(videoAvailable: false);
        var steps = g.World.Scene.FindObjectOfType<FirstSteps>()!;
        g.Host.Step();
        Assert.Equal(PanelId.Missions, g.Ui.Flow.Top);
        Assert.False(Up(steps._missionHint));
        g.PassMissionPanels();
        g.Ui.MergePanel.Show();
        g.Host.Step(2);
        Assert.False(Up(steps._playHint) || Up(steps._seedHint) || Up(steps._seedCue));
        Assert.True(Up(steps._seedTitle));
        g.Ui.MergePanel._mergeItems[0]._button.OnClick.Invoke();
        g.Host.Step();
        Assert.False(Up(steps._goHint) || Up(steps._goCue));
    }
}
