/*
 * Checks the ranges and the repeatability of RandomSource. Fixed seeds make the draws the same in
 * each run, so the statistical checks cannot fail by chance from one run to the next.
 */
using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Engine;

public class RandomTests
{
    [Fact]
    public void Integer_range_never_reaches_its_maximum_and_float_range_reaches_both_ends()
    {
        var r = new RandomSource(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++) ints.Add(r.Range(0, 3));
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty or reversed range returns its first argument instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));

        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
        }
        // The outer 0.001 at each end is 1/2000 of the range, so about 100 of the 200,000 draws
        // should land there.
        Assert.True(lo < -0.999f && hi > 0.999f);
    }

    [Fact]
    public void Same_seed_replays_the_same_draws_and_disc_and_rotation_are_in_range()
    {
        var a = new RandomSource(42); var b = new RandomSource(42);
        // Both sources must make the same kinds of draw in the same order to stay in step.
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            var p = a.InsideUnitCircle;
            Assert.Equal(p, b.InsideUnitCircle);
            Assert.True(p.LengthSquared() <= 1f);
            var q = a.RotationUniform;
            Assert.Equal(q, b.RotationUniform);
            Assert.Equal(1f, q.Length(), 4);
        }
    }
}
