using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Hosting;

public class FixedClockTests
{
    private const float Play = 1f / 60f, Menu = 1f / 30f;

    // Steps run per display frame, for a run of frame lengths (in ms) at one step length.
    [Theory]
    [InlineData(Play, "16.6667,16.6667,16.6667", "1,1,1")]
    [InlineData(Play, "16.2,17.1,16.4,17.0,16.6", "1,1,1,1,1")]        // vsync's jitter never splits a step
    [InlineData(Play, "6.9444,6.9444,6.9444,6.9444,6.9444,6.9444", "1,0,1,0,1,0")] // 144 Hz: a frame inside a step already run steps none
    [InlineData(Menu, "16.6667,16.6667,16.6667,16.6667", "1,0,1,0")]     // the menu's 30 a second on a 60 Hz display
    [InlineData(Play, "50,16.6667", "3,1")]                              // a long frame catches up in whole steps
    [InlineData(Play, "1000,16.6667,16.6667", "5,1,1")]                  // a hitch catches up at most five, the rest is dropped
    [InlineData(Play, "0,-5,NaN", "0,0,0")]
    public void Frames_run_whole_steps_of_the_state_rate(float step, string frames, string expected)
    {
        var clock = new FixedClock();
        var ran = new List<int>();
        foreach (var f in frames.Split(','))
        {
            clock.Add(double.Parse(f, System.Globalization.CultureInfo.InvariantCulture) / 1000.0);
            int n = 0;
            while (clock.TakeStep(step)) n++;
            ran.Add(n);
        }
        Assert.Equal(expected, string.Join(",", ran));
        Assert.InRange(clock.Owed, -step, step); // at most a step ahead, or a hitch's part of a step behind
    }

    // Frame lengths in steps → steps run and the blend drawn, frame by frame.
    [Theory]
    [InlineData("1,1,1", "1,1,1", "1,1,1")]                              // the display at the step's rate draws every step as it is
    [InlineData("1.02,0.98,1.01", "1,1,1", "1,1,1")]                     // vsync's jitter too
    [InlineData("1,0.25,0.25,0.25,0.25", "1,1,0,0,0", "1,0.25,0.5,0.75,1")] // shorter frames step none and the blend grows to the step's end
    [InlineData("0.5,0.5,0.5,0.5", "1,0,1,0", "0.5,1,0.5,1")]            // twice the step's rate: every other frame halfway
    [InlineData("1,2.4,0.3", "1,3,0", "1,0.4,0.7")]                      // a long frame catches up, the blend is its part of a step
    [InlineData("1,3", "1,3", "1,1")]
    [InlineData("1,60,0.5", "1,5,1", "1,1,0.5")]                         // after a hitch too long to catch up, no blend from a step it skipped
    public void Each_frame_blends_by_how_far_real_time_is_into_the_last_step(string frames, string steps, string blends)
    {
        var clock = new FixedClock();
        var ran = new List<int>();
        var drawn = new List<float>();
        foreach (var f in frames.Split(','))
        {
            clock.Add(double.Parse(f, System.Globalization.CultureInfo.InvariantCulture) * Play);
            int n = 0;
            while (clock.TakeStep(Play)) n++;
            ran.Add(n);
            drawn.Add(clock.Blend(Play));
        }
        Assert.Equal(steps, string.Join(",", ran));
        var expected = blends.Split(',').Select(b => float.Parse(b, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(expected.Length, drawn.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], drawn[i], 3);
    }

    [Fact]
    public void Due_says_whether_the_next_step_is_the_frames_last()
    {
        var clock = new FixedClock();
        clock.Add(Play * 1.5);
        Assert.True(clock.Due(Play));
        Assert.True(clock.TakeStep(Play));
        Assert.True(clock.Due(Play));
        Assert.True(clock.TakeStep(Play));
        Assert.False(clock.Due(Play));
        Assert.Equal(0.5f, clock.Blend(Play), 3);
    }

    // Due times that fall on a step's end fire on the same step however long the world ran before.
    [Theory]
    [InlineData(0)]
    [InlineData(2_000)]
    [InlineData(200_000)]
    public void A_wait_of_whole_steps_ends_on_the_same_step_after_any_history(int stepsBefore)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using var _ = world;
        for (int i = 0; i < stepsBefore; i++) world.RunFrame(Play);
        var probe = new GameObject(world, "probe").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ring), 1.5f);
        int steps = 0;
        while (probe.Rang == 0) { world.RunFrame(Play); steps++; }
        Assert.Equal(90, steps);
    }

    private sealed class Probe : Component
    {
        public int Rang;
        public void Ring() => Rang++;
    }
}
