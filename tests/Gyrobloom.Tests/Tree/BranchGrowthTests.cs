/*
 * Checks how branches, sub-branches, leaves, decorations and the crown grow, attach to the column,
 * take colour and are put away. Most tests make a scene, drive it by hits, previews or direct
 * calls, step frames until growth settles, and then compare the objects with the plans and
 * settings held by the grow controller. Settings such as the sprouting range or the active skin
 * must be changed before the branches they should affect are grown. Lengths are compared as
 * ranges, because they are partly random and advance a frame at a time.
 */
using Gyrobloom.Scene;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using static Gyrobloom.Tests.Tree.TreeScene;
using Gyrobloom.Tree;
using Gyrobloom.Skins;

namespace Gyrobloom.Tests.Tree;

public class BranchGrowthTests
{
    /// <summary>
    /// Growth in a sixtieth of a second plus a little for rounding. Upper bounds add it because a
    /// branch can overshoot its planned length or a sprouting point by up to one frame's growth.
    /// </summary>
    private static float Step(Branch b) => b.growSpeed / 60f + 1e-4f;

    [Fact]
    public void A_hit_grows_a_horizontal_branch_out_of_its_segment_that_settles_there_when_grown()
    {
        using var g = Make();
        g.StartGame();
        g.StopAt(0f);
        var (seg, branch) = g.Branches()[0];
        Assert.Equal(1f, seg.Transform.Position.Y);
        Assert.NotSame(seg.GetScaleBase(), branch.Transform.Parent); // still growing under its pool holder
        Assert.Equal(g.Game.gameMainColor, branch.branchColor);

        // Attachment is a hand-over: the branch moves from its pool holder to the segment's scale
        // base only once grown, so the parent is checked on both sides of this wait.
        g.Host.Step(SettleFrames);
        Assert.Same(seg.GetScaleBase(), branch.Transform.Parent);
        Near(seg.Transform.Position, branch.Transform.Position);
        Assert.Equal(0f, branch.Transform.Forward.Y, 4);
        // The final length is 0.55 to 0.6 of 4, so 2.2 to 2.4, plus at most one frame's overshoot.
        Assert.InRange(branch.Transform.LocalScale.Z, 4f * 0.55f, 4f * 0.6f + Step(branch));
        Near(branch.anchor!.Position, g.Grow().recentBranchPoint!.Position);
        Assert.All(branch.mf!.SharedMesh!.ColorSpan.ToArray(), c => Assert.Equal(branch.branchColor, c));
        // Comparing with the content directory's tuning file shows that its values reach the live
        // components, rather than the defaults in code.
        var tuning = TuningFile.Load(GameScene.ContentDirectory).Branches;
        Assert.Equal(tuning.growSpeed, branch.growSpeed);
        Assert.Equal(tuning.subBranchFocus, g.Grow().subBranchFocus);
    }

    [Fact]
    public void Sub_branches_follow_their_plans_down_to_the_branchs_depth_limit()
    {
        using var g = Make();
        var grow = g.Grow();
        // Sprouting after the first frame, once each branch has drawn its depth limit.
        grow.subBranchPos = new Degree(0.5f, 0.8f);
        g.StartGame();
        g.Hits(30);
        g.Host.Step(SettleFrames);

        // Collects the limits drawn, so that the end of the test can demand both 1 and 2. With far
        // fewer hits one of them might not turn up.
        var limits = new HashSet<int>();
        foreach (var (seg, b) in g.Branches())
        {
            limits.Add(b.depthLimit);
            // A branch with limit 2 carries a chain of three: the branch and the subs at depths 1
            // and 2 each hold a one-entry plan, and the sub at depth 3 holds none. The loop walks
            // that chain, making each sub the parent whose plan explains the next.
            Assert.Equal(b.depthLimit + 1, b.subBChilds.Count); // one per plan, depths 1 .. limit + 1
            Transform parent = b.Transform;
            var plan = b.subs;
            for (int i = 0; i < b.subBChilds.Count; i++)
            {
                var sub = b.subBChilds[i];
                var entry = Assert.Single(plan!);
                Assert.True(entry._isSpawned);
                Assert.Equal(i + 1, sub.depth);
                Assert.Same(b, sub.rootBranch);
                Assert.Same(seg.GetScaleBase(), sub.Transform.Parent);
                // Sprouted at the parent's tip when the parent reached the planned point.
                Assert.InRange(Vector3.Distance(sub.Transform.Position, parent.Position), entry._pos, entry._pos + Step(b));
                // Leaning sideways off the parent's direction, by the focus.
                var lean = new Vector3(entry._rot.X, 0f, entry._rot.Y) + parent.Forward * grow.subBranchFocus;
                Near(Vector3.Normalize(lean), sub.Transform.Forward);
                // Thinner with depth, as long as planned.
                Assert.Equal(0.8f / sub.depth, sub.Transform.LocalScale.X, 4);
                float start = 0.2f / sub.depth;
                // The planned length may be shorter than the starting one, so the bounds are
                // ordered first. At depth 1 the start is 0.2: a plan of 0.15 allows 0.15 to 0.2, a
                // plan of 0.9 allows 0.2 to 0.9, each plus one frame.
                Assert.InRange(sub.Transform.LocalScale.Z, Math.Min(entry._dist, start), Math.Max(entry._dist, start) + Step(b));
                Assert.Equal(sub.depth <= b.depthLimit, sub.subs is not null);
                parent = sub.Transform;
                plan = sub.subs;
            }
            Assert.Null(plan);
        }
        Assert.Equal([1, 2], limits.Order());
    }

    /// <summary>
    /// Equal ends pin the random draw, so the sprouting point is a fixed share of the parent's
    /// planned length. For a branch planned 2.2 long, 0.2 gives 0.44, below the starting length of
    /// 1, while 0.7 gives 1.54, which has to be grown to.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]  // the planned point is within the branch's starting length of 1
    [InlineData(0.7f, false)]
    public void A_planned_point_within_the_starting_length_sprouts_on_the_first_step(float pos, bool atOnce)
    {
        using var g = Make();
        var grow = g.Grow();
        grow.subBranchPos = new Degree(pos, pos);
        g.StartGame();
        grow.GrowBranch(90f, g.Game.AddTrunk(1, true));
        var b = grow.branchScript!;
        // No frame is stepped between GrowBranch and this check, so an early sprout has to come
        // from the call itself.
        Assert.Equal(atOnce, b.subs![0]._isSpawned);
        Assert.Equal(atOnce, b.subBChilds.Count > 0);

        g.Host.Step(SettleFrames);
        Assert.True(b.subs[0]._isSpawned);
    }

    /// <summary>
    /// A statistical check: it counts sub-branches and leaf clusters by depth over four batches and
    /// compares the shares with LeafChance. The fixed seed keeps the outcome repeatable.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(33)]
    public void Sub_branches_burst_into_leaves_as_often_as_their_depth_and_the_skin_say(int skin)
    {
        using var g = Make(seed: 7);
        g.Game._selectTrunkSkin = skin;
        var grown = new int[8];
        var leafy = new int[8];
        for (int batch = 0; batch < 4; batch++)
        {
            g.Previews(40);
            // Branches lists the newest first, so taking 40 keeps to this batch and does not count
            // branches left from an earlier one twice.
            foreach (var (_, b) in g.Branches().Take(40))
                foreach (var sub in b.subBChilds)
                {
                    grown[sub.depth]++;
                    if (sub.leave is not null) leafy[sub.depth]++;
                }
        }
        for (int depth = 1; depth <= 3; depth++)
        {
            int n = grown[depth];
            Assert.True(n >= 40, $"only {n} sub-branches at depth {depth}");
            float p = BranchGrow.LeafChance(depth, skin);
            // Four standard errors of a share measured over n, plus 0.01. For depth 2 with skin 0
            // the chance is 0.4; with n = 160 the spread is about 0.165, so shares from 0.235 to
            // 0.565 pass.
            float spread = 4f * MathF.Sqrt(p * (1f - p) / n) + 0.01f;
            Assert.InRange(leafy[depth] / (float)n, p - spread, p + spread);
        }
    }

    [Theory]
    [InlineData(false, false)] // no leaf mix: skin 0's leaves in the branch colour
    [InlineData(true, false)]  // the mix holds skin 1 only
    [InlineData(true, true)]   // ... whose leaves have a colour of their own
    public void Leaves_come_from_the_leaf_mix_in_the_branch_colour_or_the_skins_own(bool mix, bool custom)
    {
        using var g = Make();
        var skin1 = g.Game.TrunkSkinList!.TrunkSkins[1];
        // The mix holds indexes into TrunkSkins, so 1 selects the skin whose leaves are named
        // Leaves_maple.
        if (mix) g.Game.CustomLeavesCollect = [1];
        if (custom)
        {
            skin1.HasCustomLeavesColor = true;
            skin1.LeavesColor = new Color(0.9f, 0.3f, 0.6f, 0.8f);
        }
        g.Previews(20);

        int seen = 0;
        foreach (var (seg, b) in g.Branches())
            foreach (var sub in b.subBChilds)
            {
                if (sub.leave is not { } leaf) continue;
                seen++;
                Assert.Equal(mix ? "Leaves_maple" : "Leaves_round", leaf.Name);
                Assert.Contains(leaf, b.leaveList);
                Assert.Contains(leaf, g.Grow().currentLeaves!);
                Assert.Same(seg.GetScaleBase(), leaf.Transform.Parent);
                Assert.Equal(Vector3.One, leaf.Transform.LocalScale);
                Near(sub.anchor!.Position, leaf.Transform.Position);

                var start = leaf.GetComponent<ParticleSystem>()!.Main.StartColor;
                var c = custom ? skin1.LeavesColor : b.branchColor;
                // One start colour, not a range: the branch's colour (or the skin's leaf colour).
                Assert.Equal(start.Min, start.Max);
                // Alpha is left out here because it follows another rule: a skin's own colour
                // brings its alpha along, 0.8 in this test, while leaves in the branch colour get
                // one between 0.5 and 1.
                Assert.Equal((c.R, c.G, c.B), (start.Min.R, start.Min.G, start.Min.B));
                if (custom) Assert.Equal(c.A, start.Min.A);
                else Assert.InRange(start.Min.A, 0.5f, 1f);
            }
        // Sub-branches without leaves are skipped above, so without this count the test could pass
        // having checked nothing.
        Assert.True(seen > 5, $"only {seen} leaf clusters");
    }

    [Fact]
    public void Decorations_hang_on_sub_branch_tips_of_skins_that_have_one_and_leave_with_the_game()
    {
        using var g = Make();
        var grow = g.Grow();
        g.StartGame();
        g.Hits(30);
        g.Host.Step(SettleFrames);
        Assert.Empty(grow.tempDecoPool);

        // A skin with a decoration prefab replaces the one in play mid-game, so decorations can
        // come only from the hits that follow. Its name also matters, as DecoChance doubles the
        // odds for it.
        g.Game.ActiveTrunk = new TrunkSkin { Index = 2, Name = "White Xmas", DecoPrefab = TreeArt.Decoration("bauble") };
        g.Hits(40);
        g.Host.Step(SettleFrames);
        var decos = grow.tempDecoPool.ToList();
        Assert.NotEmpty(decos);
        var tips = g.Branches().SelectMany(x => x.branch.subBChilds.Select(s => (x.seg, tip: s.anchor!.Position))).ToList();
        foreach (var deco in decos)
        {
            // Each decoration must sit on exactly one tip, which also tells which segment should
            // be its parent.
            var (seg, _) = Assert.Single(tips, t => Vector3.Distance(t.tip, deco.Transform.Position) < 1e-3f);
            Assert.Same(seg.GetScaleBase(), deco.Transform.Parent);
            Near(Vector3.UnitY, deco.Transform.Up);
        }

        // A stop this far from the axis ends the game.
        g.StopAt(6.5f);
        g.FinishGame();
        Assert.All(decos, d =>
        {
            Assert.Null(d.Transform.Parent); // off the column while it takes the skin's silhouette
            Assert.Equal(Vector3.One, d.Transform.LocalScale);
        });

        g.Game.Outro();
        // Destruction is checked only after a further frame has been stepped.
        g.Host.Step();
        Assert.Empty(grow.tempDecoPool);
        Assert.All(decos, d => Assert.True(d.IsDestroyed));
    }

    [Fact]
    public void Recycling_the_whole_ring_returns_every_branch_and_sub_branch_and_hides_every_leaf_and_decoration()
    {
        using var g = Make();
        var grow = g.Grow();
        g.Game.ActiveTrunk = new TrunkSkin { Index = 2, Name = "Candy Cane", DecoPrefab = TreeArt.Decoration("candy") };
        g.Previews(45);
        // Both lists must be filled first, or the checks on hidden leaves and decorations at the
        // end would pass on empty lists.
        Assert.NotEmpty(grow.currentLeaves!);
        Assert.NotEmpty(grow.tempDecoPool);

        // Adding as many segments as the ring holds reuses every slot once, which makes each
        // segment give up its branch.
        g.Game.AddTrunk(g.Game.trunkPoolingSize, true);
        Assert.All(g.Game.trunkScripts!, t => Assert.Null(t.childBranch));
        foreach (var copy in Copies(grow.branchPools))
        {
            var b = copy.GetComponent<Branch>()!;
            Assert.False(copy.ActiveSelf);
            Assert.Same(b.orgParent, copy.Transform.Parent);
            Assert.Equal(new Vector3(b.orgSizeFactor, b.orgSizeFactor, 1f), copy.Transform.LocalScale);
            Assert.Empty(b.subBChilds);
            Assert.Empty(b.leaveList);
        }
        foreach (var copy in Copies(grow.subBranchPools))
        {
            Assert.False(copy.ActiveSelf);
            Assert.Same(copy.GetComponent<SubBranch>()!.orgParent, copy.Transform.Parent);
        }
        // Recycling only hides leaves and decorations: they stay in their lists, unlike at Outro,
        // which empties them.
        Assert.All(grow.currentLeaves!, l => Assert.False(l.ActiveSelf));
        Assert.All(grow.tempDecoPool, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void The_crown_grows_straight_up_out_of_the_last_segment_and_is_gone_at_the_next_set_up()
    {
        using var g = Make();
        var gm = g.Game;
        var grow = g.Grow();
        g.StartGame();
        g.Hits(5);
        g.StopAt(6.5f); // the ring is used up: the game stops with the crown
        // The top segment is one slot after trunkSpawnBottomIdx, wrapping round: with that index
        // at the last slot, the top is slot 0.
        var top = gm.trunkScripts![(gm.trunkSpawnBottomIdx + 1) % gm.trunkPoolingSize];
        var crown = grow.dfSkinBranch!;
        Assert.Equal(7f, top.Transform.Position.Y);
        // The crown is held in dfSkinBranch and not as the segment's child branch.
        Assert.Null(top.childBranch);
        Near(Vector3.UnitY, crown.Transform.Forward);
        Near(top.Transform.Position + new Vector3(0f, 0.5f, 0f), crown.Transform.Position);
        Assert.Equal(new Vector2(2f, 2f), new Vector2(crown.Transform.LocalScale.X, crown.Transform.LocalScale.Y));

        g.Host.Step(60); // before the result screens
        Assert.Same(top.GetScaleBase(), crown.Transform.Parent);
        Assert.InRange(crown.Transform.LocalScale.Z, 3.5f * 0.55f, 3.5f * 0.6f + Step(crown));
        // Copied, so that the same sub-branches can still be checked after Outro, whatever happens
        // to the crown's own list.
        var subs = crown.subBChilds.ToList();
        Assert.NotEmpty(subs);
        Assert.All(subs, s => Assert.True(s.Transform.Forward.Y > 0f));
        Assert.All(subs, s => Assert.Same(top.GetScaleBase(), s.Transform.Parent));

        g.FinishGame();
        g.Game.Outro();
        Assert.Null(grow.dfSkinBranch);
        // Outro hides the crown at once and drops the reference to it; that it is destroyed is
        // checked after the next frame.
        Assert.False(crown.GameObject.ActiveSelf);
        Assert.All(subs, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Empty(grow.currentLeaves!);
        g.Host.Step();
        Assert.True(crown.GameObject.IsDestroyed);
    }

    [Fact]
    public void Each_branch_and_sub_branch_keeps_the_colour_it_was_painted_in()
    {
        using var g = Make();
        var red = new Color(0.9f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 0.9f);
        g.Game.gameMainColor = red;
        g.Previews(1);
        var first = g.Branches()[0].branch;
        g.Game.gameMainColor = blue;
        g.Previews(1);
        var second = g.Branches()[0].branch;

        static void Painted(Color c, MeshFilter mf) => Assert.All(mf.SharedMesh!.ColorSpan.ToArray(), x => Assert.Equal(c, x));
        // The first branch is checked after the second was painted blue, so a mesh shared between
        // the two would show up here.
        Painted(red, first.mf!);
        Assert.All(first.subBChilds, s => Painted(red, s.mf!));
        Painted(blue, second.mf!);
        Assert.All(second.subBChilds, s => Painted(blue, s.mf!));
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 1.3f)]
    public void Leaves_grow_with_the_reshaped_column_but_never_shrink(float factor, float scale)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var go = new GameObject(world, "Branch");
        go.SetActive(false); // a bare branch without its template's pieces: kept asleep
        var b = go.AddComponent<Branch>();
        var leaves = new[] { new GameObject(world, "a"), new GameObject(world, "b") };
        foreach (var l in leaves) b.AddLeaves(l);
        // The scale is the larger of the factor and 1: 0.5 leaves the leaves at 1, and 1.3
        // enlarges them to 1.3.
        b.SetLeavesScale(factor);
        Assert.All(leaves, l => Assert.Equal(new Vector3(scale), l.Transform.LocalScale));
    }
}
