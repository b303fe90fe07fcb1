/*
 * Checks how DrawnPoses places renderers and the camera for a frame drawn between two steps. Stage
 * builds a small world, and its KeepThenStep stores the current poses, applies a change and runs
 * one frame. A test then sets Alpha, where 0 means the kept pose and 1 the current one, and reads
 * the result through Model or View. Small moves must blend, while jumps, newly shown objects and
 * stale poses must come out exactly as they stand.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Engine.Rendering;

public class DrawnPosesTests
{
    private const float Play = 1f / 60f;

    /// <summary>A world with one drawn object, a camera, and the poses kept at the end of one step: the next step is the one drawn.</summary>
    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MeshRenderer Thing = null!;
        public readonly Camera Camera = null!;
        public readonly DrawnPoses Poses;

        public Stage()
        {
            // Locals carry the objects out of the callback, because C# does not let a lambda
            // assign readonly fields, even in a constructor. The host must have run the callback
            // by the time its own constructor returns.
            MeshRenderer thing = null!;
            Camera camera = null!;
            Host = new HeadlessHost(new HostOptions(), w =>
            {
                thing = new GameObject(w, "Cloud").AddComponent<MeshRenderer>();
                camera = new GameObject(w, "Camera").AddComponent<Camera>();
                camera.OrthographicSize = 8f;
            });
            Thing = thing;
            Camera = camera;
            Poses = new DrawnPoses(Host.World);
            Host.Step();
        }

        /// <summary>Keeps the poses as they stand, then runs the step that moves things by <paramref name="move"/>.</summary>
        public void KeepThenStep(Action move)
        {
            // Keep has to come before the move. After it, the kept and current poses would be
            // equal and there would be nothing to blend.
            Poses.Keep();
            move();
            Host.World.RunFrame(Play);
        }

        public void Dispose() => Host.Dispose();
    }

    private static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Undoes TurnZ, and holds only for turns about Z alone, where Z is the sine and W the cosine
    /// of half the angle. For 30 degrees, atan2(0.2588, 0.9659) is 15 degrees, doubled to 30.
    /// </summary>
    private static float DegreesZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    /// <summary>
    /// The step goes from x 0, 0 degrees and scale 1 to x 1, 30 degrees and scale 2. At alpha 0.25
    /// that gives x 0.25, 7.5 degrees and scale 1 + 0.25 × 1 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 15f, 1.5f)]
    [InlineData(0.25f, 0.25f, 7.5f, 1.25f)]
    [InlineData(0f, 0f, 0f, 1f)] // a frame at the step before's end draws it as it was
    public void A_moving_object_is_drawn_between_its_last_two_steps(float alpha, float x, float degrees, float scale)
    {
        using var stage = new Stage();
        var t = stage.Thing.Transform;
        stage.KeepThenStep(() =>
        {
            t.Position = new Vector3(1f, 0f, 0f);
            t.Rotation = TurnZ(30f);
            t.LocalScale = new Vector3(2f, 2f, 2f);
        });
        stage.Poses.Alpha = alpha;

        Assert.True(Matrix4x4.Decompose(stage.Poses.Model(stage.Thing), out var s, out var r, out var p));
        Assert.Equal(x, p.X, 4);
        Assert.Equal(degrees, DegreesZ(r), 2);
        Assert.Equal(scale, s.X, 4);
    }

    /// <summary>
    /// Each case is a separate reason not to blend. All but "alpha one" are drawn at alpha 0.5,
    /// where a blended pose would differ from the current one.
    /// </summary>
    public static TheoryData<string> Drawn_as_they_stand = new()
    {
        "alpha one",
        "teleported",
        "turned over",
        "newly shown",
        "kept two steps ago",
    };

    [Theory]
    [MemberData(nameof(Drawn_as_they_stand))]
    public void Objects_put_somewhere_rather_than_moved_are_drawn_exactly_where_they_stand(string how)
    {
        using var stage = new Stage();
        var t = stage.Thing.Transform;
        var other = new GameObject(stage.Host.World, "Visitor").AddComponent<MeshRenderer>();
        // Hidden before Keep runs and shown during the step, so the object was not active when the
        // poses were kept.
        if (how == "newly shown") other.GameObject.SetActive(false);
        stage.KeepThenStep(() =>
        {
            // The jump of 5 units must not blend, whereas the test above blends a move of 1 unit.
            // In the same way, 120 degrees below counts as turned over while 30 degrees blends.
            t.Position = how switch { "teleported" => new Vector3(5f, 0f, 0f), _ => new Vector3(0.3f, 0.1f, 0f) };
            t.Rotation = TurnZ(how == "turned over" ? 120f : 10f);
            other.Transform.Position = new Vector3(0.2f, 0f, 0f);
            if (how == "newly shown") other.GameObject.SetActive(true);
        });
        // A second frame without a Keep leaves the kept poses one step too old to blend from.
        if (how == "kept two steps ago") stage.Host.World.RunFrame(Play);
        stage.Poses.Alpha = how == "alpha one" ? 1f : 0.5f;

        var drawn = how == "newly shown" ? other : stage.Thing;
        Assert.Equal(drawn.Transform.LocalToWorldMatrix, stage.Poses.Model(drawn)); // exactly, not nearly
    }

    /// <summary>
    /// Values such as 0.1, 0.7 and 33 degrees have no exact float form, so blending two equal poses
    /// could change the last bits. The exact comparison demands that a still object gets its own
    /// matrix back.
    /// </summary>
    [Fact]
    public void A_still_object_is_drawn_exactly_where_it_stands_at_any_alpha()
    {
        using var stage = new Stage();
        var t = stage.Thing.Transform;
        t.Position = new Vector3(0.1f, 0.7f, 3f);
        t.Rotation = TurnZ(33f);
        stage.Host.World.RunFrame(Play);
        stage.KeepThenStep(() => { });
        foreach (float alpha in new[] { 0f, 0.3f, 0.999f })
        {
            stage.Poses.Alpha = alpha;
            Assert.Equal(t.LocalToWorldMatrix, stage.Poses.Model(stage.Thing));
        }
    }

    /// <summary>
    /// A turned child under an unevenly scaled parent has shear in its world matrix, which scale,
    /// rotation and position alone cannot express. A blend that dropped the shear would jump when
    /// alpha reaches one, so the matrix at 0.999 must already be close to the final one.
    /// </summary>
    [Fact]
    public void A_child_of_a_stretched_turning_parent_blends_without_a_pop_at_the_step()
    {
        using var stage = new Stage();
        var parent = new GameObject(stage.Host.World, "Trunk").Transform;
        parent.LocalScale = new Vector3(1f, 3f, 1f);
        stage.Thing.Transform.SetParent(parent, worldPositionStays: false);
        stage.Thing.Transform.LocalRotation = TurnZ(40f); // sheared in the world
        stage.Host.World.RunFrame(Play);
        var before = stage.Thing.Transform.LocalToWorldMatrix;
        stage.KeepThenStep(() => parent.Rotation = TurnZ(6f));
        var after = stage.Thing.Transform.LocalToWorldMatrix;

        stage.Poses.Alpha = 0.999f;
        var near = stage.Poses.Model(stage.Thing);
        stage.Poses.Alpha = 0.5f;
        var half = stage.Poses.Model(stage.Thing);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                Assert.Equal(after[i, j], near[i, j], 2);
                // Halfway, each matrix element must lie between its values before and after the
                // step; the 1e-4 allows for rounding.
                Assert.InRange(half[i, j], MathF.Min(before[i, j], after[i, j]) - 1e-4f, MathF.Max(before[i, j], after[i, j]) + 1e-4f);
            }
    }

    [Fact]
    public void The_camera_is_drawn_between_its_steps_and_exactly_as_stepped_at_alpha_one()
    {
        using var stage = new Stage();
        var c = stage.Camera;
        stage.KeepThenStep(() =>
        {
            c.Transform.Position = new Vector3(0f, 1f, 0f);
            c.OrthographicSize = 10f;
        });

        // Halfway through the step the size is 8 + 0.5 × (10 - 8) = 9 and the camera stands at y
        // 0.5, which puts the world's origin at -0.5 in its view.
        stage.Poses.Alpha = 0.5f;
        stage.Poses.View(c, out var view, out float size);
        Assert.Equal(9f, size, 4);
        Assert.Equal(-0.5f, Vector3.Transform(Vector3.Zero, view).Y, 4); // the world's origin, seen from halfway up

        stage.Poses.Alpha = 1f;
        stage.Poses.View(c, out view, out size);
        Assert.Equal(c.WorldToCameraMatrix, view);
        Assert.Equal(c.OrthographicSize, size);
    }

    [Fact]
    public void A_camera_cut_to_another_view_is_drawn_at_the_new_one()
    {
        using var stage = new Stage();
        var c = stage.Camera;
        // The size alone jumps, from 8 to 30, and that is enough to count as a cut. A change from
        // 8 to 10 is blended in the test above.
        stage.KeepThenStep(() => c.OrthographicSize = 30f);
        stage.Poses.Alpha = 0.5f;
        stage.Poses.View(c, out var view, out float size);
        Assert.Equal(30f, size);
        Assert.Equal(c.WorldToCameraMatrix, view);
    }

    [Fact]
    public void Renderers_gone_for_a_while_give_their_slots_back()
    {
        using var stage = new Stage();
        var world = stage.Host.World;
        var visitors = new List<MeshRenderer>();
        for (int i = 0; i < 50; i++) visitors.Add(new GameObject(world, "Visitor").AddComponent<MeshRenderer>());
        stage.KeepThenStep(() => { });
        int held = stage.Poses.Slots;
        foreach (var v in visitors) Component.Destroy(v.GameObject);
        // Slots need not come back at once: the test asks only that all 50 are free after 300
        // further rounds of Keep and step.
        for (int i = 0; i < 300; i++) stage.KeepThenStep(() => { });
        Assert.Equal(held - visitors.Count, stage.Poses.Slots);
    }
}
