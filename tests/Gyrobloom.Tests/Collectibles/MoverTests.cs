/*
 * Runs the visitor movers without the game, in a World advanced by hand through Run. FlyMover and
 * Spawner build the small object trees the movers work on, and the tests set the public fields
 * before the first frame. Fly movers pass from FLY_IN through LANDING to FLY_OUT and then destroy
 * themselves. Spawners place drifting figures under the camera and end by their mode's timing,
 * while the figures live on. Checks sample phases, figure counts and destruction at chosen times.
 */
using System.Numerics;
using Gyrobloom.Collectibles;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Collectibles;

/// <summary>The visitors' movements on their own, in a bare world stepped at 1/64 s.</summary>
public class MoverTests
{
    /// <summary>
    /// A power of two, so adding up frame times in floating point stays exact over these short runs
    /// and no drift blurs the sampled moments.
    /// </summary>
    private const float Dt = 1f / 64f;

    /// <summary>
    /// The fixed seed makes random picks repeatable.
    /// </summary>
    private static World NewWorld() => new(new WorldOptions { Seed = 3, RethrowExceptions = true });

    private static void Run(World world, float seconds)
    {
        // Rounds to whole frames: 0.05 s is 3.2 frames, so 3 run. Callers pass the target minus
        // the current time, so the rounding of one stretch is made up in the next instead of
        // adding up.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) world.RunFrame(Dt);
    }

    /// <summary>
    /// Start and landing are in the root's local space, since the figure hangs below the root. The
    /// fields are filled in after AddComponent, so no frame may run before this method returns.
    /// </summary>
    private static CllcFlyMover FlyMover(World world, bool trunk, Vector3 start, Vector3 landing, float speed, float landingTime)
    {
        var root = new GameObject(world, "Visitor");
        CllcFlyMover mover = trunk ? root.AddComponent<CllcTrunkFlyMover>() : root.AddComponent<CllcBranchFlyMover>();
        var figure = new GameObject(world, "Figure");
        figure.Transform.SetParent(root.Transform, false);
        figure.Transform.LocalPosition = start;
        var anim = figure.AddComponent<Animator>();
        anim.AddState("Fly");
        anim.AddState("Landed");
        mover.prefab = figure;
        mover.speed = speed;
        mover.landingTime = landingTime;
        mover.landingPoint = landing;
        return mover;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fly_visit_arrives_after_3_s_leaves_after_6_s_and_is_gone_after_9_s_landed_only_while_it_sits(bool trunk)
    {
        using var world = NewWorld();
        // Speed 2, six units to the landing point, three seconds there.
        var mover = FlyMover(world, trunk, new Vector3(0f, 6f, 0f), Vector3.Zero, 2f, 3f);
        // The figure is kept in a local, because it must still be examined once the mover is gone.
        var figure = mover.prefab;
        var seen = new List<(float At, CllcBranchFlySeq Phase, bool Landed)>();
        // The samples lie close on either side of the changes: 6 units at speed 2 take 3 s, the
        // stay takes 3 s, and the way out takes another 3 s.
        foreach (float at in new[] { 1f, 2.9f, 3.1f, 5.9f, 6.2f, 8.9f })
        {
            Run(world, at - world.Time.TimeSinceStart);
            seen.Add((at, mover.BFlySeq, mover.prefabAnim!.GetBool(CllcFlyMover.LandedFlag)));
        }
        Assert.Equal(new[]
        {
            (1f, CllcBranchFlySeq.FLY_IN, false), (2.9f, CllcBranchFlySeq.FLY_IN, false),
            (3.1f, CllcBranchFlySeq.LANDING, true), (5.9f, CllcBranchFlySeq.LANDING, true),
            (6.2f, CllcBranchFlySeq.FLY_OUT, false), (8.9f, CllcBranchFlySeq.FLY_OUT, false),
        }, seen);
        Assert.False(figure.IsDestroyed);
        // Goes from 8.9 s to about 9.3 s, past the end of the flight out.
        Run(world, 0.4f);
        Assert.True(mover.IsDestroyed);
        Assert.True(figure.IsDestroyed);
    }

    [Fact]
    public void A_landed_mover_destroyed_before_its_time_is_up_leaves_no_pending_call()
    {
        using var world = NewWorld();
        var mover = FlyMover(world, false, new Vector3(0f, 1f, 0f), Vector3.Zero, 4f, 5f);
        // One unit at speed 4 takes 0.25 s, so after 1 s the figure sits with more than 4 s of its
        // stay left and DelayFly still pending.
        Run(world, 1f);
        Assert.Equal(CllcBranchFlySeq.LANDING, mover.BFlySeq);
        Assert.True(mover.IsInvoking(nameof(CllcFlyMover.DelayFly)));
        Component.Destroy(mover.GameObject);
        // The destruction takes a frame to be carried out, and the pending call is checked after
        // it.
        world.RunFrame(Dt);
        Assert.False(mover.IsInvoking(nameof(CllcFlyMover.DelayFly)));
        Run(world, 6f); // the landing time passes without a call on the dead mover
    }

    // Mended: a flight of length 0 divided zero by zero on its first frame.
    [Fact]
    public void A_fly_mover_whose_start_is_its_landing_point_lands_at_once_and_never_stands_on_a_position_that_is_not_a_number()
    {
        using var world = NewWorld();
        var point = new Vector3(1f, 2f, 3f);
        var mover = FlyMover(world, false, point, point, 2f, 0.5f);
        for (int i = 0; i < 80; i++)
        {
            world.RunFrame(Dt);
            // Leaves before the figure is read, since mover and figure end together.
            if (mover.IsDestroyed) break;
            var p = mover.prefab.Transform.LocalPosition;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {i}: {p}");
            // The very first frame must already count as landed, as there is no distance to cover.
            if (i == 0) Assert.Equal(CllcBranchFlySeq.LANDING, mover.BFlySeq);
        }
        // The 80 frames are 1.25 s, enough for the stay of 0.5 s and a flight out of length 0.
        Assert.True(mover.IsDestroyed);
    }

    /// <summary>
    /// The spawn points are children of the spawner, which is itself a child of the tagged main
    /// camera. Passing no points leaves the spawner without children.
    /// </summary>
    private static (CllcHorizontalMover Spawner, Transform Camera) Spawner(World world, bool single, bool counted, params Vector3[] points)
    {
        var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var root = new GameObject(world, "Spawner");
        root.Transform.SetParent(cam.Transform, false);
        var spawner = root.AddComponent<CllcHorizontalMover>();
        spawner.isSingleInstance = single;
        spawner.isCountSet = counted;
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject(world, "Point" + i);
            p.Transform.SetParent(root.Transform, false);
            p.Transform.LocalPosition = points[i];
        }
        spawner.prefabs.Add(new Template("Drifter", w =>
        {
            var go = new GameObject(w, "Drifter");
            // So slow that a figure moves only 0.06 units in 6 s, and none reaches the edge and
            // vanishes while figures are being counted.
            go.AddComponent<CllcHorizontalPrefab>().speed = 0.01f;
            return go;
        }));
        return (spawner, cam.Transform);
    }

    /// <summary>
    /// Looks among the camera's direct children, where figures outlive their spawner. The name
    /// check leaves out the spawner, which sits there too.
    /// </summary>
    private static int Figures(Transform camera)
    {
        int n = 0;
        for (int i = 0; i < camera.ChildCount; i++)
            if (camera.GetChild(i).GameObject is { IsDestroyed: false, Name: "Drifter" }) n++;
        return n;
    }

    /// <summary>
    /// lastTime changes its meaning with the mode: a delay before the first figure when counted,
    /// the spawner's lifetime when free, and without visible effect when single, where 5 s is given
    /// and the spawner is gone by 0.2 s.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, int, (float At, int Figures, bool Alive)[]> Modes => new()
    {
        // single: one figure at once, the spawner gone 0.1 s later.
        { "single", true, false, 5f, 1f, 1, [(0.05f, 1, true), (0.2f, 1, false), (6f, 1, false)] },
        // counted: the first after lastTime, then one a second, ending 0.1 s after the third.
        { "counted", false, true, 0.5f, 1f, 3, [(0.45f, 0, true), (0.6f, 1, true), (1.6f, 2, true), (2.6f, 3, true), (2.75f, 3, false), (5f, 3, false)] },
        // free: one at once, one a second, until lastTime is up.
        { "free", false, false, 2.5f, 1f, 1, [(0.05f, 1, true), (1.1f, 2, true), (2.1f, 3, true), (2.6f, 3, false), (5f, 3, false)] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_spawner_s_three_modes_spawn_and_end_as_their_table_says(string mode, bool single, bool counted, float lastTime, float interval, int count, (float At, int Figures, bool Alive)[] expected)
    {
        using var world = NewWorld();
        var (spawner, camera) = Spawner(world, single, counted, new Vector3(-3f, 0f, 10f));
        spawner.lastTime = lastTime;
        spawner.intervalBase = interval;
        spawner.spawnCount = count;
        var seen = new List<(float, int, bool)>();
        foreach (var (at, _, _) in expected)
        {
            Run(world, at - world.Time.TimeSinceStart);
            // Stores the nominal time from the table, not the world's rounded one, so the tuples
            // can be compared exactly.
            seen.Add((at, Figures(camera), !spawner.IsDestroyed));
        }
        // Compared as whole sequences, with the mode and the observed values in the message, so
        // that a failure shows which moment went wrong.
        Assert.True(expected.SequenceEqual(seen), $"{mode}: {string.Join(", ", seen)}");
    }

    /// <summary>
    /// The limit belongs to the far layer: only a depth below 100 is near. A far figure gets 0.8 of
    /// both size and speed, so 0.01 becomes 0.008.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(99.9f, true)]
    public void A_spawn_point_at_depth_100_is_the_far_layer_smaller_and_slower(float depth, bool near)
    {
        using var world = NewWorld();
        var (spawner, camera) = Spawner(world, true, false, new Vector3(-3f, 1f, depth));
        world.RunFrame(Dt);
        // The spawner was attached first, so the last child is the new figure.
        var figure = camera.GetChild(camera.ChildCount - 1);
        Assert.Equal(near, spawner.isForwardLayer);
        // X is overwritten before comparing, because the figure may already have drifted; Y and
        // depth must match the point.
        Assert.Equal(new Vector3(-3f, 1f, depth), figure.LocalPosition with { X = -3f });
        Assert.Equal(near ? 1f : 0.8f, figure.LocalScale.X, 4);
        Assert.Equal(near ? 0.01f : 0.008f, figure.GameObject.GetComponent<CllcHorizontalPrefab>()!.speed, 5);
    }

    [Fact]
    public void A_figure_starting_at_minus_4_drifting_right_goes_as_soon_as_it_is_past_5()
    {
        using var world = NewWorld();
        var go = new GameObject(world, "Drifter");
        go.Transform.LocalPosition = new Vector3(-4f, 0f, 0f);
        go.AddComponent<CllcHorizontalPrefab>().speed = 2f;
        float lastX = -4f;
        // Crossing 9 units at speed 2 takes 4.5 s. The limit of 10 s only stops the loop if the
        // figure stays.
        while (!go.IsDestroyed && world.Time.TimeSinceStart < 10f)
        {
            lastX = go.Transform.LocalPosition.X;
            world.RunFrame(Dt);
        }
        Assert.True(go.IsDestroyed);
        // lastX was read before the final frame. It must lie within one frame's move of 5, which
        // is 2/64 = 0.03125, so the figure goes in the frame that takes it over the edge.
        Assert.InRange(lastX, 5f - 2f * Dt, 5f);
    }

    // Mended: with only its own object to pick from, the spawner picked from an empty range.
    [Fact]
    public void A_spawner_with_no_spawn_point_spawns_nothing_logs_one_line_and_ends()
    {
        using var world = NewWorld();
        var (spawner, camera) = Spawner(world, false, false);
        spawner.lastTime = 3f;
        // Runs past lastTime, so that a message repeated at later spawns would be caught by the
        // single-line check.
        Run(world, 4f);
        Assert.Equal(0, Figures(camera));
        Assert.True(spawner.IsDestroyed);
        Assert.Single(world.Log.Lines, l => l.Text.Contains("no spawn point", StringComparison.Ordinal));
    }
}
