using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;

namespace Gyrobloom.Tests.Core;

public class TouchTests
{
    private static GameFixture AtResults(int cleanHits)
    {
        var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(cleanHits);
        g.StopAt(7f);
        g.FinishGame();
        g.PassMissionPanels();
        return g;
    }

    [Theory]
    // state, turn before, turn after ten idle frames (0.1, 0.05 and 0.25 degrees a frame)
    [InlineData(GameState.START, 100f, 101f)]
    [InlineData(GameState.RUNTIME, 100f, 100.5f)]
    [InlineData(GameState.END, 100f, 102.5f)]
    [InlineData(GameState.START, 359.5f, 0.5f)] // past a full turn it starts again from 0
    [InlineData(GameState.END, 359.5f, 2f)]
    public void The_view_turns_a_little_every_frame_on_its_own(GameState state, float before, float after)
    {
        using var g = state == GameState.END ? AtResults(1) : new GameFixture();
        if (state == GameState.RUNTIME) g.StartGame();
        Assert.Equal(state, g.Game.gState);
        g.Game.hrzntlVal = before;
        g.Host.Step(10);
        Assert.Equal(after, g.Game.hrzntlVal, 3);
    }

    [Fact]
    public void On_the_results_a_sideways_drag_turns_a_degree_a_frame_and_wraps()
    {
        using var g = AtResults(1);
        g.Game.Rotation_Friction = 1f;
        g.Game.hrzntlVal = 0.05f;
        g.Host.TouchDown(500, 800); g.Host.Step();
        g.Game.hrzntlVal = 0.05f;
        g.Host.TouchMove(480, 801); g.Host.Step(); // left: −1
        Assert.Equal(359.05f, g.Game.hrzntlVal, 3);
        g.Host.TouchMove(520, 801); g.Host.Step(); // right: +1
        Assert.Equal(0.05f, g.Game.hrzntlVal, 3);
        g.Host.TouchUp(); g.Host.Step();
    }

    [Fact]
    public void With_no_friction_the_view_never_turns()
    {
        using var g = AtResults(1);
        g.Game.Rotation_Friction = 0f;
        float before = g.Game.hrzntlVal;
        g.Host.TouchDown(500, 800); g.Host.Step();
        g.Host.TouchMove(600, 800); g.Host.Step();
        g.Host.Step(5);
        Assert.Equal(before, g.Game.hrzntlVal);
    }

    [Fact]
    public void Dragging_up_moves_the_view_down_the_tree_but_never_past_a_fifth_of_the_score()
    {
        using var g = AtResults(8); // score 10: the view may go just short of 2 units down
        Assert.Equal(2f, g.Game.verticalOffsetLimit, 4);
        var target = g.Game.target!;
        float top = target.Position.Y;
        g.Host.TouchDown(500, 500); g.Host.Step();
        float y = 500;
        for (int i = 0; i < 200; i++)
        {
            y += 20; // up the screen, a vertical drag
            g.Host.TouchMove(500, y); g.Host.Step();
        }
        Assert.InRange(g.Game.verticalOffset, -2f, -1.9f);
        Assert.Equal(top + g.Game.verticalOffset, target.Position.Y, 4);

        // A step back up that would reach 0 or above is dropped whole: the view stops within
        // one step (2 units a second at 60 frames) short of the top, and the target with it.
        for (int i = 0; i < 400; i++) { y -= 20; g.Host.TouchMove(500, y); g.Host.Step(); }
        Assert.InRange(g.Game.verticalOffset, -1f / 30f, -1e-9f);
        Assert.Equal(top + g.Game.verticalOffset, target.Position.Y, 4);
        g.Host.TouchUp(); g.Host.Step();
    }

    [Fact]
    public void A_drag_with_equal_sideways_and_upward_travel_counts_as_vertical()
    {
        using var g = AtResults(8);
        var target = g.Game.target!;
        float top = target.Position.Y;
        g.Game.hrzntlVal = 10f;
        g.Host.TouchDown(500, 500); g.Host.Step();
        g.Host.TouchMove(520, 520); g.Host.Step();
        Assert.Equal(10.5f, g.Game.hrzntlVal, 4); // only the idle turn, two frames of 0.25
        // 20 pixels up: 2 units a second for one 1/60 s frame.
        Assert.Equal(-1f / 30f, g.Game.verticalOffset, 5);
        Assert.Equal(top - 1f / 30f, target.Position.Y, 4);
    }

    [Fact]
    public void The_pivot_eases_towards_the_wanted_turn_and_follows_the_target()
    {
        using var g = new GameFixture();
        g.StartGame();
        g.Hits(3);
        g.Host.Run(2f);
        var pivot = g.Game.camTarget!.Transform;
        Assert.True(Vector3.Distance(pivot.Position, new Vector3(0f, 3f, 0f)) < 1e-3f);
        Assert.True(GameManager.AngleBetween(pivot.Rotation, g.Game.targetRot) < 1f);

        g.Game.camRotDamping = 1000f; // damping × frame time ≥ 1: there in one frame
        g.Host.Step();
        Assert.True(GameManager.AngleBetween(pivot.Rotation, g.Game.targetRot) < 0.01f);
    }

    [Fact]
    public void No_touch_is_read_while_a_panel_covers_the_game()
    {
        using var g = new GameFixture();
        g.StartGame();
        var cloud = g.Stack.CurrentCloud!;
        cloud.StopCloud();
        cloud.Transform.Position = new Vector3(0f, cloud.Transform.Position.Y, 0f);
        g.Game._continuePanel!.SetActive(true);
        g.Host.Tap();
        Assert.Equal(0, g.Game.score);
        g.Game._continuePanel.SetActive(false);
        g.Host.Tap();
        Assert.Equal(1, g.Game.score);
    }
}
