using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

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
    [InlineData(GameState.START, 0.1f)]
    [InlineData(GameState.RUNTIME, 0.05f)]
    [InlineData(GameState.END, 0.25f)]
    public void The_view_turns_a_little_every_frame_on_its_own(GameState state, float perFrame)
    {
        using var g = state == GameState.END ? AtResults(1) : new GameFixture();
        if (state == GameState.RUNTIME) g.StartGame();
        float before = g.Game.hrzntlVal;
        g.Host.Step(10);
        Assert.Equal(Mathx.Repeat(before + 10 * perFrame, 360f), g.Game.hrzntlVal, 3);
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

        // A step back up that would reach 0 or above is dropped whole.
        for (int i = 0; i < 400; i++) { y -= 20; g.Host.TouchMove(500, y); g.Host.Step(); }
        Assert.True(g.Game.verticalOffset < 0f);
        g.Host.TouchUp(); g.Host.Step();
    }

    [Fact]
    public void A_drag_with_equal_sideways_and_upward_travel_counts_as_vertical()
    {
        using var g = AtResults(8);
        float before = g.Game.hrzntlVal;
        g.Host.TouchDown(500, 500); g.Host.Step();
        g.Host.TouchMove(520, 520); g.Host.Step();
        Assert.Equal(Mathx.Repeat(before + 0.25f * 2, 360f), g.Game.hrzntlVal, 3); // only the idle turn
        Assert.True(g.Game.verticalOffset < 0f);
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
