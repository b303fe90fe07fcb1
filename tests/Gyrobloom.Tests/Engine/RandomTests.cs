/*
 * Holds RandomSource to System.Random by drawing from both in step and comparing each result for
 * equality. One test also saves a place in the stream and restores it into a differently seeded
 * source. The others check the ends of both Range overloads and that equal seeds stay together
 * across mixed kinds of draw. Every draw moves a stream on, so two sources under comparison must
 * make the same calls in the same order.
 */
using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Engine;

public class RandomTests
{
    // The stream is .NET's seeded one, draw for draw, so seeds give the trees they always gave;
    // a saved place in it replays the same draws from there.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-77)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void The_stream_is_dotnets_seeded_one_and_a_saved_place_replays_it(int seed)
    {
        var ours = new RandomSource(seed);
        var theirs = new Random(seed);
        // A third generator chooses the kind of draw and the spans, so choosing uses up nothing
        // from the two streams under comparison.
        var pick = new Random(seed ^ 0x5bd1e995);
        for (int i = 0; i < 20_000; i++)
        {
            if (pick.Next(2) == 0)
            {
                // Small spans and spans past 32 bits take different paths through the 64-bit draw.
                long span = pick.Next(2) == 0 ? pick.Next(2, 500) : pick.NextInt64(1L << 31, 1L << 32);
                int min = (int)(-span / 2);
                int max = (int)(min + span);
                // The cast widens before the subtraction: from -1,500,000,000 to 1,500,000,000 the
                // span is 3,000,000,000, which an int cannot hold.
                Assert.Equal(min + (int)theirs.NextInt64((long)max - min), ours.Range(min, max));
            }
            else
            {
                // Next excludes its bound, so the numerator runs from 0 to 2^24 and the quotient
                // from 0 to 1 with both ends possible. A float holds every integer up to 2^24
                // exactly.
                Assert.Equal(theirs.Next((1 << 24) + 1) / (float)(1 << 24), ours.Value);
            }
        }

        var place = ours.Save();
        // ToList makes the 200 draws now, straight after the place was saved; a lazy sequence
        // would draw only when compared.
        var first = Enumerable.Range(0, 200).Select(_ => ours.Range(0, 1_000_000)).ToList();
        var elsewhere = new RandomSource(seed + 1);
        elsewhere.Restore(place);
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => elsewhere.Range(0, 1_000_000)));
    }

    [Fact]
    public void Integer_range_never_reaches_its_maximum_and_float_range_reaches_both_ends()
    {
        var r = new RandomSource(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++) ints.Add(r.Range(0, 3));
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty or reversed range gives its minimum instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));

        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
        }
        // With even draws, about 100 of the 200,000 fall within 0.001 of each end.
        Assert.True(lo < -0.999f && hi > 0.999f);
    }

    [Fact]
    public void Same_seed_replays_the_same_draws_and_disc_and_rotation_are_in_range()
    {
        var a = new RandomSource(42); var b = new RandomSource(42);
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
