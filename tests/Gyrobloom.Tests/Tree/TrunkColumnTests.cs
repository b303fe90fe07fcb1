/*
 * Checks the tree's column: a ring of 50 segments whose lowest one moves to the top for each piece
 * added. The tests either call AddTrunk directly or play a whole game through the fixture, then
 * read heights, visibility and on/off state by ring element. The width tests look first at the
 * sizer's bare factor and then at the scales it leaves on the segments after a game. Each test
 * builds and disposes its own GameFixture, so no ring state passes between them.
 */
using System.Numerics;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Tree;

public class TrunkColumnTests
{
    [Fact]
    public void A_fresh_ring_stands_below_height_zero_and_only_its_top_part_is_drawn()
    {
        using var g = new GameFixture();
        var gm = g.Game;
        Assert.Equal(49, gm.trunkSpawnBottomIdx);
        // Element 0 stands at height 0 and element 49 at -49, the bottom; only elements 0 to 5 are
        // drawn.
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(-i, gm.spawnTrunks![i].Transform.LocalPosition.Y);
            Assert.Equal(i <= 5, gm.trunkScripts![i].mr!.Enabled);
        }
    }

    [Fact]
    public void Each_stop_moves_the_bottom_segment_to_the_top_and_the_ring_wraps()
    {
        using var g = new GameFixture();
        var gm = g.Game;
        var first = gm.AddTrunk(1, false);
        Assert.Same(gm.spawnTrunks![49], first);
        Assert.Equal(1f, first.Transform.LocalPosition.Y);
        Assert.Equal(48, gm.trunkSpawnBottomIdx);
        Assert.Equal(1, gm.score);
        // These 49 calls use up the rest of the ring and reach height 50, so the next call comes
        // round to element 49 again and puts it at 51.
        for (int i = 0; i < 49; i++) gm.AddTrunk(1, false);
        var again = gm.AddTrunk(1, false);
        Assert.Same(gm.spawnTrunks[49], again);
        Assert.Equal(51f, again.Transform.LocalPosition.Y);

        int before = gm.score;
        var top = gm.AddTrunk(3, true);
        Assert.Equal(before, gm.score); // placing without scoring
        Assert.Equal(54f, top.Transform.LocalPosition.Y);
        Assert.Same(gm.GameObject, gm.AddTrunk(0, false));
    }

    /// <summary>
    /// The range -1 to -1 matches no element, so a height of 44 expects all 50 to be on.
    /// </summary>
    [Theory]
    // height at game over, ring elements that stay switched off
    [InlineData(10, 7, 38)]
    [InlineData(44, -1, -1)]
    public void At_game_over_only_never_recycled_segments_deep_under_the_start_stay_off(int height, int offFrom, int offTo)
    {
        using var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(height - 2);
        g.StopAt(7f); // the failing stop and the crown make the height
        g.FinishGame();
        var gm = g.Game;
        Assert.Equal(height, gm.level);
        for (int i = 0; i < 50; i++)
            Assert.Equal(!(i >= offFrom && i <= offTo), gm.spawnTrunks![i].ActiveSelf);
    }

    [Theory]
    // skin, segment index from the top, column length, factor
    [InlineData(0, 1, 35, 0.3f)]       // profile 0, top part
    [InlineData(0, 40, 35, 1.5f)]      // x > 1: the last part's end
    [InlineData(8, 46, 40, 1.15f)]     // profile 4 with x = 1.15
    [InlineData(13, 50, 50, 1.4f)]     // profile 2 at the very bottom
    [InlineData(6, 1, 35, 0.3f)]       // a skin not in the table takes profile 0
    public void The_silhouette_factor_follows_the_skins_profile(int skin, int idx, int length, float factor)
    {
        using var g = new GameFixture();
        var sizer = g.Game.trunkSizer!;
        // x is the index over the column length: 46 / 40 = 1.15, while 40 / 35 is just above 1.
        // The factor is compared to two decimals.
        Assert.Equal(factor, sizer.GetTrunkScaleFactor(skin, idx, length), 2);
        Assert.Equal(skin, sizer.currentSelectedTrunkSkinIdx);
    }

    [Fact]
    public void The_worked_example_gives_the_top_segment_of_a_30_high_tree_a_width_of_0_36()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(28);
        g.StopAt(7f);
        g.FinishGame();
        var gm = g.Game;
        Assert.Equal(30, gm.trunkCount);
        // The element after the bottom one is the top; the modulo takes a bottom of 49 round to
        // element 0.
        int top = (gm.trunkSpawnBottomIdx + 1) % gm.trunkPoolingSize;
        var t = gm.trunkScripts![top];
        Assert.Equal(30f, t.Transform.LocalPosition.Y);
        Assert.Equal(0.36f, t.branchScaleBase!.LocalScale.X, 3);
        Assert.Equal(new Vector3(0.36f, 1f, 0.36f), t.trunkScaleBase!.LocalScale, new Vec3Comparer(1e-3f));
        Assert.False(t.anim!.Enabled);

        g.Game.Outro(); // a new column clears the shapes
        Assert.All(gm.trunkScripts!, s => Assert.Equal(Vector3.One, s.trunkScaleBase!.LocalScale));
    }

    private sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// One hash for all vectors, because two that are equal within eps can differ in their
        /// bits, and equal values must share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
