using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Hosting;

/// <summary>Every press is a tap, however short: a press and release between two frames included.</summary>
public class QuickTapTests
{
    [Fact]
    public void Clicks_released_before_the_next_frame_each_stop_a_cloud()
    {
        using var f = new GameFixture();
        f.StartGame();
        for (int i = 0; i < 3; i++)
        {
            var cloud = f.Stack.CurrentCloud ?? throw new InvalidOperationException("no cloud in play");
            cloud.StopCloud();
            cloud.Transform.Position = new Vector3(0f, cloud.Transform.Position.Y, 0f);
            f.Host.QuickTap(540, 960);
            f.Host.Step(3);
        }
        Assert.Equal(3, f.Game.score);
        Assert.Equal(3, f.Game.CurrentBestCombo);
    }

    // Each frame: the pointer's state at the frame ("d" down, "u" up) and the presses since the last one.
    [Theory]
    [InlineData("u1 u0 u0", "Began Ended")]                         // one quick click
    [InlineData("u2 u0 u0 u0 u0", "Began Ended Began Ended")]       // two quick clicks in one frame
    [InlineData("d1 d0 u0", "Began Stationary Ended")]              // an ordinary press
    [InlineData("d1 d1 d0 u0", "Began Ended Began Ended")]          // released and pressed again between frames
    [InlineData("d1 u1 u0 u0", "Began Ended Began Ended")]          // released, then a quick click
    [InlineData("d0 d0 u0", "Began Stationary Ended")]              // a host that only samples the state
    [InlineData("u0 u0", "")]
    public void Press_events_become_one_phase_a_frame_in_order(string frames, string phases)
    {
        var tracker = new TouchTracker();
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
            if (tracker.Next(frame[0] == 'd', Vector2.Zero, presses: frame[1] - '0') is { } t) seen.Add(t.Phase.ToString());
        Assert.Equal(phases, string.Join(' ', seen));
    }

    [Fact]
    public void A_lost_pointer_drops_the_presses_still_waiting()
    {
        var tracker = new TouchTracker();
        Assert.Equal(TouchPhase.Began, tracker.Next(false, Vector2.Zero, presses: 3)!.Value.Phase);
        Assert.Equal(TouchPhase.Canceled, tracker.Next(false, Vector2.Zero, cancelled: true)!.Value.Phase);
        Assert.Null(tracker.Next(false, Vector2.Zero));
        Assert.Equal(TouchPhase.Began, tracker.Next(true, Vector2.Zero, presses: 1)!.Value.Phase);
    }
}
