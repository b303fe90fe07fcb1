/*
 * Drives the menu's trunk preview in the game scene and checks its timing, its clean-up and its
 * framing. Most tests get a fixture and its PreviewManager from Menu, call StartTrunkPreview, then
 * advance time with Host.Step, since the tree grows only as frames run. They read the result back
 * through the game's trunkCount, the Branches and Grow helpers and the camera. Asserts placed
 * straight after a start or stop, with no step between, require that call to have done its
 * clearing before it returns.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Tests.Support;
using Gyrobloom.Tree;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Tree;

public class PreviewTests
{
    /// <summary>
    /// Frames for a whole preview with time to spare, at the 60 frames a second the tests count in.
    /// With waits of 1 s and 0.5 s the eighth segment comes at 1 + 7 × 0.5 = 4.5 s, which leaves
    /// 1.5 s of the 6 s for it to finish.
    /// </summary>
    private const int GrownFrames = 6 * 60;

    private static (GameFixture g, PreviewManager preview) Menu(int seed = 1)
    {
        var g = TreeScene.Make(seed);
        return (g, g.Get<PreviewManager>());
    }

    // The defaults (1 s on the bare stick, then one segment every 0.5 s) and the shipped tuning's shorter waits.
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.2f, 0.3f)]
    public void Eight_segments_come_one_at_a_time_after_the_start_delay_and_a_grow_delay_apart_without_score(float start, float grow)
    {
        var (g, preview) = Menu();
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the fixture when the test ends.
        using var _ = g;
        // Both waits must be set before the start call below, so that the whole run is measured
        // with the values of this case.
        preview._previewStartDelay = start;
        preview._growDelay = grow;
        var bud = g.Game.LeafController._budCarpet;
        // World time is read before the start, so the times collected below count from the call
        // and not from the scene's own start.
        float t0 = g.World.Time.TimeSinceStart;
        preview.StartTrunkPreview();
        Assert.Equal(0, g.Game.trunkCount);
        var times = new List<float>();
        int last = 0;
        for (int f = 0; f < 8 * 60; f++)
        {
            g.Host.Step();
            float t = g.World.Time.TimeSinceStart - t0;
            int count = g.Game.trunkCount;
            // Checked after each single step, so two segments arriving in one frame fail here even
            // if the final total is right.
            Assert.InRange(count - last, 0, 1);
            if (count > last) times.Add(t);
            last = count;
            Assert.Equal(0, g.Game.score);
            // The leaf marker stands on the bare stick until the first segment comes.
            Assert.Equal(count == 0 && t < start, bud.ActiveSelf);
        }
        // A wait can only be seen to end on a frame, so a segment may be up to one frame late,
        // plus a little for float rounding. With waits of 1 s and 0.5 s the fourth segment (i = 3)
        // must come between 2.5 s and about 2.517 s.
        float frame = 1f / 60f + 1e-4f;
        // The loop runs for 8 s, well past the last segment at 4.5 s in the slower case, so a
        // ninth segment would be caught here.
        Assert.Equal(8, times.Count);
        for (int i = 0; i < times.Count; i++)
            Assert.InRange(times[i], start + grow * i, start + grow * i + frame);
        Assert.Equal(8, g.Branches().Count);
        Assert.True(preview._isTrunkPreview, "a grown preview still counts as started");
    }

    [Fact]
    public void The_scene_takes_the_preview_waits_from_the_tuning_file_and_they_default_to_1_s_and_half_a_second()
    {
        var (g, preview) = Menu();
        using var _ = g;
        var shipped = TuningFile.Load(GameScene.ContentDirectory).Preview;
        Assert.Equal((shipped._previewStartDelay, shipped._growDelay), (preview._previewStartDelay, preview._growDelay));
        // An empty object leaves out the preview section altogether, so what Read returns can only
        // be the defaults.
        using var empty = ContentReader.Parse("{}", TuningFile.FileName);
        var defaults = PreviewTuning.Read(empty.Root);
        Assert.Equal((1f, 0.5f), (defaults._previewStartDelay, defaults._growDelay));
    }

    [Theory]
    [InlineData(0)]          // twice in the same frame
    [InlineData(2 * 60)]     // while growing
    [InlineData(GrownFrames)] // once grown
    public void A_second_start_leaves_one_preview_grown_from_a_cleared_tree(int framesBetween)
    {
        var (g, preview) = Menu();
        using var _ = g;
        preview.StartTrunkPreview();
        g.Host.Step(framesBetween);
        preview.StartTrunkPreview();
        // No frame has run since the second start, so the old segments, branches and leaves must
        // be gone by the time the call returns. The counts of eight further down then show that
        // the first run is not still adding segments beside the second.
        Assert.Equal(0, g.Game.trunkCount);
        Assert.Empty(g.Branches());
        Assert.Empty(g.Grow().currentLeaves);
        g.Host.Step(GrownFrames);
        Assert.Equal(8, g.Game.trunkCount);
        Assert.Equal(8, g.Branches().Count);
        Assert.Equal(0, g.Game.score);
    }

    [Fact]
    public void Stopping_when_no_preview_ran_leaves_the_finished_tree_and_its_framing_alone()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(9);
        g.StopAt(6.5f);
        g.FinishGame();
        // Two seconds pass before the snapshot, which gives the finished tree and the camera time
        // to come to rest.
        g.Host.Step(120);
        var cam = g.Game.camTargetFocus.thisCam;
        int count = g.Game.trunkCount, branches = g.Branches().Count;
        float size = cam.OrthographicSize;
        var camAt = cam.Transform.LocalPosition;
        // No frame runs between the snapshot and the asserts, so the exact comparisons of size and
        // position see only what this call does itself.
        g.Get<PreviewManager>().StopPreviews();
        Assert.Equal(count, g.Game.trunkCount);
        Assert.Equal(branches, g.Branches().Count);
        Assert.Equal(size, cam.OrthographicSize);
        Assert.Equal(camAt, cam.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(30)]          // before the first segment
    [InlineData(3 * 60)]      // while growing
    [InlineData(GrownFrames)] // once grown
    public void Starting_a_game_stops_the_preview_and_plays_on_a_clean_tree_in_the_view_of_play(int previewFrames)
    {
        var (g, preview) = Menu();
        using var _ = g;
        var cam = g.Game.camTargetFocus.thisCam;
        // The view of play is taken before the preview starts, because the asserts after StartGame
        // compare against it exactly, without a tolerance.
        float playSize = cam.OrthographicSize, playHeight = cam.Transform.LocalPosition.Y;
        preview.StartTrunkPreview();
        g.Host.Step(previewFrames);
        g.StartGame();
        Assert.False(preview._isTrunkPreview);
        Assert.Equal(0, g.Game.trunkCount);
        Assert.Empty(g.Branches());
        Assert.Equal(playSize, cam.OrthographicSize);
        Assert.Equal(playHeight, cam.Transform.LocalPosition.Y);
        // Nothing of the preview comes back later, and the first stop scores on the ground segment.
        g.Host.Step(GrownFrames);
        // The count is still zero after a whole preview's worth of frames, which shows that no
        // pending growth outlived StartGame.
        Assert.Equal(0, g.Game.trunkCount);
        g.Hits(1);
        Assert.Equal(1, g.Game.score);
        Assert.Equal(1, g.Game.trunkCount);
        Assert.Single(g.Branches());
    }

    [Fact]
    public void Restarting_the_preview_again_and_again_reuses_the_same_pieces()
    {
        var (g, preview) = Menu();
        using var _ = g;
        var gm = g.Game;
        preview.StartTrunkPreview();
        g.Host.Step(GrownFrames);
        // A local function, so each call counts the pools afresh: trunks, branches, sub-branches
        // and trunk effects. The baseline is taken after one full preview, when the pools have
        // already served a whole tree.
        int Copies() => TreeScene.Copies(gm.trunkPools).Count() + TreeScene.Copies(g.Grow().branchPools).Count()
            + TreeScene.Copies(g.Grow().subBranchPools).Count() + TreeScene.Copies(gm.trunkEffectPools).Count();
        int copies = Copies();
        // Current leaves are taken off because their number can differ from tree to tree. What
        // remains must be the same after all the rounds, or restarts are leaving objects behind.
        int others = g.World.Scene.Objects.Count - g.Grow().currentLeaves.Count;
        for (int round = 0; round < 25; round++)
        {
            // The remainder applies to 17 × round before 30 is added, so the short rounds last
            // from 30 to 179 frames. Round 1 runs 47 frames, round 8 runs 166 and round 10 wraps
            // round to 50, so the cuts fall at different stages of growth.
            preview.StartTrunkPreview();
            // Mostly cut short, as a player flicking through the pots does; every fifth grows in full.
            g.Host.Step(round % 5 == 4 ? GrownFrames : 30 + 17 * round % 150);
        }
        g.Host.Step(GrownFrames);
        Assert.Equal(copies, Copies());
        Assert.Equal(others, g.World.Scene.Objects.Count - g.Grow().currentLeaves.Count);
        Assert.All(g.Grow().currentLeaves, leaf => Assert.True(leaf.ActiveInHierarchy, "only the standing tree's leaves are kept"));
    }

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(2, 540, 960)]
    [InlineData(3, 1600, 900)]
    public void The_grown_preview_stands_whole_in_the_menu_band_above_the_seed_panel(int seed, int width, int height)
    {
        var (g, preview) = Menu(seed);
        using var _ = g;
        // The screen size is set before the preview starts, so its framing is worked out for this
        // shape; the cases cover both upright and wide screens.
        g.World.App.ScreenWidth = width;
        g.World.App.ScreenHeight = height;
        preview.StartTrunkPreview();
        g.Host.Step(GrownFrames);
        var focus = g.Game.camTargetFocus;
        var cam = focus.thisCam;
        // The column under the preview runs on down behind the menu.
        var (lowest, highest, pieces) = TreeOnView.Extent(g.World, cam, mr => mr.GetComponentInParent<Trunk>() is { } seg && seg.Transform.Position.Y < 0.5f);
        // Without a least number of pieces, the band checks below could pass on a view that holds
        // almost nothing.
        Assert.True(pieces > 16, $"{pieces} pieces");
        Assert.True(lowest >= focus.menuBandBottom && highest <= focus.menuBandTop, $"preview from {lowest} to {highest} of the view");
        // Framed, not lost: it fills most of the band.
        Assert.True(highest - lowest > 0.6f * (focus.menuBandTop - focus.menuBandBottom), $"{lowest}..{highest}");
    }
}
