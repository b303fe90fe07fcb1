/*
 * Checks the planning rules of the grow controller without a game scene: the sub-branch plans it
 * draws, which planned entry is due next, and the chances of leaves and decorations. The plan
 * tests call a sleeping controller in a seeded world, and the chance tests call static methods, so
 * no frames are stepped.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tree;

namespace Gyrobloom.Tests.Tree;

public class BranchPlanTests
{
    private static BranchGrow Grow(int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed, RethrowExceptions = true });
        // Planning needs no scene: the controller is made asleep, so it resolves nothing.
        var go = new GameObject(world, "BranchGrow");
        // Has to come before AddComponent, since a component added to an active object would wake
        // up and look for its scene.
        go.SetActive(false);
        return go.AddComponent<BranchGrow>();
    }

    [Fact]
    public void With_the_default_ranges_a_plan_holds_one_sub_branch_sprouting_and_reaching_0_3_to_0_8_of_its_parent()
    {
        var grow = Grow();
        for (int i = 0; i < 500; i++)
        {
            // Parent lengths run from 0.2 to 5.19, showing that both ranges scale with the parent:
            // at length 2 they span 0.6 to 1.6.
            float d = 0.2f + i * 0.01f;
            var plan = Assert.Single(grow.GetSubs(d));
            Assert.InRange(plan._dist, 0.3f * d, 0.8f * d);
            Assert.InRange(plan._pos, 0.3f * d, 0.8f * d);
            Assert.True(plan._rot.LengthSquared() <= 1f);
            Assert.False(plan._isSpawned);
        }
    }

    [Fact]
    public void Wider_ranges_draw_counts_below_the_maximum_and_lengths_up_to_it()
    {
        var grow = Grow();
        // The upper count is exclusive, so 2 to 5 yields 2, 3 or 4.
        grow.subBranchCount = new Count(2, 5);
        grow.subBranchDist = new Degree(1f, 1f);
        var sizes = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var plan = grow.GetSubs(2f);
            sizes.Add(plan.Length);
            Assert.All(plan, p => Assert.Equal(2f, p._dist));
        }
        Assert.Equal([2, 3, 4], sizes.Order());
    }

    /// <summary>
    /// Reaching a point exactly counts, as length 1.0 picks entry 1. When several are due only the
    /// lowest is returned, so at 1.2 entry 0 comes before entry 1.
    /// </summary>
    [Theory]
    // entries sprout at 0.5, 1.0, 1.5; spawned flags; parent length; expected index
    [InlineData(new[] { false, false, false }, 0.4f, -1)]
    [InlineData(new[] { false, false, false }, 1.2f, 0)]
    [InlineData(new[] { true, false, false }, 1.0f, 1)]
    [InlineData(new[] { true, true, false }, 1.2f, -1)]
    [InlineData(new[] { false, true, false }, 9f, 0)]
    [InlineData(new[] { true, true, true }, 9f, -1)]
    public void CheckSubs_picks_the_lowest_unspawned_entry_the_parent_has_reached(bool[] spawned, float length, int expected)
    {
        var grow = Grow();
        var plan = new SubBranchBuilder[spawned.Length];
        for (int i = 0; i < plan.Length; i++) plan[i] = new SubBranchBuilder(1f, 0.5f * (i + 1), Vector2.Zero) { _isSpawned = spawned[i] };
        Assert.Equal(expected, grow.CheckSubs(plan, length));
        // A null plan, as the last sub-branch of a chain has, gives -1 too.
        Assert.Equal(-1, grow.CheckSubs(null, length));
    }

    /// <summary>
    /// The chance is 0.2 per depth, so depth 5 reaches 1; skin 33 turns 0.4 into 0.1.
    /// </summary>
    [Theory]
    // depth, selected skin, chance
    [InlineData(1, 0, 0.2f)]
    [InlineData(2, 0, 0.4f)]
    [InlineData(2, 33, 0.1f)]
    [InlineData(1, 33, 0.05f)]
    [InlineData(3, 32, 0.6f)]
    [InlineData(5, 0, 1f)]
    public void Leaf_chance_rises_with_depth_and_is_a_quarter_with_skin_33(int depth, int skin, float chance) =>
        Assert.Equal(chance, BranchGrow.LeafChance(depth, skin), 5);

    /// <summary>
    /// Names match by exact case, and null gets the ordinary chance.
    /// </summary>
    [Theory]
    [InlineData("White Xmas", 0.06f)]
    [InlineData("Candy Cane", 0.06f)]
    [InlineData("Sprout", 0.03f)]
    [InlineData("white xmas", 0.03f)]
    [InlineData(null, 0.03f)]
    public void Decorations_are_twice_as_likely_on_the_winter_skins(string? name, float chance) =>
        Assert.Equal(chance, BranchGrow.DecoChance(name));
}
