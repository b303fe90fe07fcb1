/*
 * Builds the game's 3D objects in code, from transforms and meshes to animators and particle
 * systems. Methods that take a World build at once and return the part the caller will drive;
 * those that return a Template wrap the same kind of building code in a function that is given its
 * world when it runs. Children are made first and then handed to the controlling component through
 * its fields, because nothing here looks them up by name later. The exception is the animators'
 * path arguments, which name child objects and must match them. Clouds and the guide ring share
 * one ring helper and one radius, so their outlines match.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Framing;
using Gyrobloom.Stack;
using Gyrobloom.Tree;
using Gyrobloom.Shell;


namespace Gyrobloom.Scene;

/// <summary>The 3D side of the scene: camera rig, background, trunk segments, clouds, guide ring, leaf marker.</summary>
public static class WorldBuilder
{
    /// <summary>
    /// Used for the guide ring, the combo flash and a cloud's ring, edge and fill, so a cloud
    /// exactly covers the guide at scale 1. Changing it resizes them together.
    /// </summary>
    public const float RingRadius = 1.45f;
    public const float CameraDistance = 20f;
    public const float CameraHeight = 7.4f;
    public const float CameraPitch = 20f;
    /// <summary>
    /// Half the height of the view, in world units: 8 shows 16 units from bottom to top. The
    /// confetti's height and width are worked out from it as well.
    /// </summary>
    public const float DefaultSize = 8f;

    /// <summary>The material of the tree's pieces: vertex colour with soft shading.</summary>
    public static Material LitMaterial => TreeArt.LitMaterial;

    /// <summary>
    /// What the caller needs to drive the camera. Target is a free object in the world, not a child
    /// of Pivot, so moving one does not drag the other along.
    /// </summary>
    public sealed class Rig
    {
        public required GameObject Pivot;
        public required CamFocus Focus;
        public required Camera Camera;
        public required Transform Target;
    }

    /// <summary>
    /// The pivot carries CamFocus and the camera hangs under it at a fixed offset. Moving the pivot
    /// therefore moves the camera, and with it the sky and the confetti, which are the camera's
    /// children.
    /// </summary>
    public static Rig CameraRig(World world)
    {
        var target = new GameObject(world, "CamTargetPoint");
        var pivot = new GameObject(world, "CameraRig");
        var focus = pivot.AddComponent<CamFocus>();

        var camGo = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.SetParent(pivot.Transform, false);
        // Distance, height and pitch belong together: over 20 units a 20 degree slope drops about
        // 7.28, so from 7.4 up the line of sight passes roughly 0.12 above the pivot. Change one
        // alone and the pivot leaves the middle of the view.
        camGo.Transform.LocalPosition = new Vector3(0f, CameraHeight, -CameraDistance);
        camGo.Transform.LocalRotation = Mathx.Euler(CameraPitch, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = DefaultSize;
        cam.BackgroundColor = Color.FromHex("F6C9A8");
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 200f;

        // The sky: a quad behind everything that CamFocus keeps as large as the view.
        var sky = new GameObject(world, "Background");
        sky.Transform.SetParent(camGo.Transform, false);
        // Must stay short of the far clip plane at 200, or the sky would be cut away, and beyond
        // everything that should appear in front of it.
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 150f);
        var mf = sky.AddComponent<MeshFilter>();
        // One unit each way, so the object's scale is directly its size in units when it is fitted
        // to the view.
        mf.SharedMesh = MeshShapes.Quad(1f, 1f, Color.FromHex("FFEDBC"), Color.FromHex("ED4264"));
        sky.AddComponent<MeshRenderer>();

        focus.thisCam = cam;
        focus.backGround = sky.Transform;
        focus.confetti = Confetti(world, camGo.Transform);
        return new Rig { Pivot = pivot, Focus = focus, Camera = cam, Target = target.Transform };
    }

    /// <summary>
    /// The result screen's confetti: bright flakes dropped from the top of the view, in front of
    /// the tree. Two systems, so that four colours fly; playing the parent plays both.
    /// </summary>
    public static GameObject Confetti(World world, Transform camera)
    {
        var root = new GameObject(world, "Confetti");
        root.Transform.SetParent(camera, false);
        // Half a unit above the top edge at the default size (8 + 0.5 = 8.5), so flakes start out
        // of sight. The pivot is about 21 units from the camera, so a depth of 12 puts them nearer
        // than the tree.
        root.Transform.LocalPosition = new Vector3(0f, DefaultSize + 0.5f, 12f);
        (Color a, Color b)[] pairs = { (Art.Coral, Art.Sun), (Art.GemBright, Art.LeafBright) };
        for (int i = 0; i < pairs.Length; i++)
        {
            // The first system sits on the root itself and the second on a child, so the one
            // returned object reaches both.
            var go = i == 0 ? root : new GameObject(world, "Confetti" + i);
            if (i > 0) go.Transform.SetParent(root.Transform, false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Main.Loop = false;
            // Building the rig must not set off the show; the flakes wait for an explicit play.
            ps.Main.PlayOnAwake = false;
            ps.Main.Duration = 0.6f;
            ps.Main.StartLifetime = new MinMaxFloat(2.6f, 3.6f);
            ps.Main.StartSpeed = new MinMaxFloat(0.5f, 2.5f);
            ps.Main.StartSize = new MinMaxFloat(0.14f, 0.26f);
            ps.Main.StartRotation = new MinMaxFloat(0f, 360f);
            ps.Main.StartColor = new MinMaxColor(pairs[i].a, pairs[i].b);
            ps.Main.GravityModifier = 0.35f;
            // Once dropped, flakes fall through the world on their own and do not swing along when
            // the camera moves.
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            ps.Main.MaxParticles = 120;
            ps.Emission.RateOverTime = 0f;
            // With the steady rate at zero these bursts are the only source: 45 + 25 = 70 flakes a
            // system, 140 in all, within the cap of 120 for each. The second burst has to fall
            // inside the 0.6 second duration.
            ps.Emission.SetBursts([new ParticleBurst(0f, 45), new ParticleBurst(0.25f, 25)]);
            ps.Shape.ShapeType = ParticleShapeType.Box;
            ps.Shape.Scale = new Vector3(DefaultSize * 1.2f, 0.2f, 1f);
            // A quarter turn about X takes the forward axis to straight down in the camera's
            // space.
            ps.Shape.Rotation = new Vector3(90f, 0f, 0f);
        }
        return root;
    }

    /// <summary>A segment of the trunk: one unit high, centred on its own origin.</summary>
    public static Template TrunkSegment() => new("Trunk", w =>
    {
        var root = new GameObject(w, "Trunk");
        var trunk = root.AddComponent<Trunk>();

        // The root keeps its own scale. The mesh hangs under this pivot and growths under the
        // other one, so either can be scaled without distorting the other.
        var shape = new GameObject(w, "TrunkScaleBase");
        shape.Transform.SetParent(root.Transform, false);
        var mesh = new GameObject(w, "Mesh");
        mesh.Transform.SetParent(shape.Transform, false);
        // The prism rises from its base, so lowering it by half a unit centres the segment. At
        // 1.02 high it spans -0.5 to 0.52, reaching 0.02 into a segment stacked one unit above and
        // leaving no visible seam.
        mesh.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var mf = mesh.AddComponent<MeshFilter>();
        mf.SharedMesh = MeshShapes.Prism(6, 0.34f, 1.02f, Color.White);
        var mr = mesh.AddComponent<MeshRenderer>();
        mr.SharedMaterial = LitMaterial;

        var branchBase = new GameObject(w, "BranchScaleBase");
        branchBase.Transform.SetParent(root.Transform, false);

        var anim = root.AddComponent<Animator>();
        anim.AddState("Idle");
        // Only the segment's own shape pops in: what grows on the segment hangs under its other pivot.
        // The state outlasts the tween a little so that its last frames land on exactly 1.
        anim.AddState("Grow", 0.42f).Scale(new Vector3(0.6f, 0.2f, 0.6f), Vector3.One, Ease.OutBack, duration: 0.35f, path: "TrunkScaleBase").ExitTo("Idle");
        // AllowSelf lets a trigger that arrives while Grow is still running start it again from
        // the small scale.
        anim.AddTriggerTransition("Grow", Animator.AnyState, "Grow").AllowSelf();

        trunk.mr = mr;
        trunk.mf = mf;
        trunk.anim = anim;
        trunk.trunkScaleBase = shape.Transform;
        trunk.branchScaleBase = branchBase.Transform;
        return root;
    });

    /// <summary>A puff of sparks under each new segment; switches itself off, back to its pool.</summary>
    public static Template EntryEffect() => new("TrunkAppearEffect", w =>
    {
        var go = new GameObject(w, "TrunkAppearEffect");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.6f;
        ps.Main.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        ps.Main.StartSpeed = new MinMaxFloat(1.2f, 2.4f);
        ps.Main.StartSize = new MinMaxFloat(0.08f, 0.16f);
        ps.Main.StartColor = new MinMaxColor(new Color(1f, 1f, 1f, 0.9f), Color.FromHex("FFF3B0"));
        ps.Main.MaxParticles = 24;
        ps.Main.StopAction = ParticleStopAction.Disable;
        ps.Emission.RateOverTime = 0f;
        // All 12 sparks leave at once and live 0.6 seconds at the longest, the same as the
        // duration, so none outlasts the run by which the effect switches itself off.
        ps.Emission.SetBursts([new ParticleBurst(0f, 12)]);
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.45f;
        // Lays the circle flat, so the sparks spread around the trunk rather than across it.
        ps.Shape.Rotation = new Vector3(90f, 0f, 0f);
        ps.ColorOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.EndMultiplier = 0.2f;
        return go;
    });

    /// <summary>A flat ring of line segments lying in the XZ plane.</summary>
    public static LineRenderer Ring(GameObject go, float radius, float width)
    {
        var line = go.AddComponent<LineRenderer>();
        // Points are kept relative to the object, so the ring follows its transform. The combo
        // flash relies on this, as it swells purely by scaling.
        line.UseWorldSpace = false;
        line.Loop = true;
        var circle = go.AddComponent<CircleRenderer>();
        circle.radius = radius;
        circle.lineWidth = width;
        // Radius and width have to be set before this call, which builds the circle from them.
        circle.SetupCircle();
        return line;
    }

    public static Template Cloud() => new("Cloud", w =>
    {
        var root = new GameObject(w, "Cloud");
        var cloud = root.AddComponent<CloudItem>();
        var circle = new GameObject(w, "Circle");
        circle.Transform.SetParent(root.Transform, false);
        // A wide dark band under the ring gives it an edge that reads on any sky; made first, drawn first.
        var edge = new GameObject(w, "Edge");
        edge.Transform.SetParent(circle.Transform, false);
        edge.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        cloud._edgeRenderer = Ring(edge, RingRadius, CloudItem.EdgeWidth);
        cloud._circleRenderer = Ring(circle, RingRadius, CloudItem.LineWidth);
        // Edge and fill are children of this object, so moving, scaling or hiding it takes the
        // whole cloud outline along.
        cloud._circle = circle;

        // A faint fill makes the cloud read as a body, not just a line.
        var fill = new GameObject(w, "Fill");
        fill.Transform.SetParent(circle.Transform, false);
        var mf = fill.AddComponent<MeshFilter>();
        mf.SharedMesh = MeshShapes.Disc(40, RingRadius, new Color(1f, 1f, 1f, 0.22f));
        var mr = fill.AddComponent<MeshRenderer>();
        // The fill is mostly see-through, so it has to be drawn after the solid things it blends
        // over.
        mr.Material.RenderQueue = Material.TransparentQueue;
        return root;
    });

    /// <summary>
    /// Returns the ring and the animator of the flash. The two are siblings under the parent, so
    /// scaling the flash leaves the guide ring's size alone.
    /// </summary>
    public static (LineRenderer ring, Animator flash) GuideRing(World world, Transform parent)
    {
        var go = new GameObject(world, "GuideRing");
        go.Transform.SetParent(parent, false);
        var ring = Ring(go, RingRadius, 0.2f);

        // The combo flash: a second ring that swells and vanishes; bigger for longer streaks.
        var flashGo = new GameObject(world, "ComboFlash");
        flashGo.Transform.SetParent(parent, false);
        var flashRing = Ring(flashGo, RingRadius, 0.12f);
        flashRing.StartColor = flashRing.EndColor = new Color(1f, 1f, 1f, 0.85f);
        var a = flashGo.AddComponent<Animator>();
        // Scale zero is what hides the flash between hits; the hit states exit to here, which
        // makes the swollen ring vanish.
        a.AddState("Idle").Scale(0f, 0f);
        (string trigger, float to)[] steps = { ("ClearHit", 1.25f), ("ClearHit2", 1.4f), ("ClearHit3", 1.55f), ("ClearHit4", 1.75f) };
        foreach (var (trigger, to) in steps)
        {
            // Starts at the guide ring's own size and grows: ClearHit ends at 1.45 × 1.25 ≈ 1.81
            // units, ClearHit4 at 1.45 × 1.75 ≈ 2.54.
            a.AddState(trigger, 0.35f).Scale(1f, to, Ease.OutCubic).ExitTo("Idle");
            // The trigger has the same name as its state, and whoever fires it must use that exact
            // text. A new hit cuts in on a running flash, even one of the same strength.
            a.AddTriggerTransition(trigger, Animator.AnyState, trigger).AllowSelf();
        }
        return (ring, a);
    }

    public static LeafController LeafMarker(World world, Transform parent)
    {
        var root = new GameObject(world, "LeafMarker");
        root.Transform.SetParent(parent, false);
        // Half a unit up is the top of a one-unit segment whose origin is at its centre.
        root.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var ctrl = root.AddComponent<LeafController>();

        var carpet = new GameObject(world, "BudCarpet");
        carpet.Transform.SetParent(root.Transform, false);
        carpet.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var cmf = carpet.AddComponent<MeshFilter>();
        cmf.SharedMesh = MeshShapes.Disc(12, 0.42f, Art.LeafDark);
        carpet.AddComponent<MeshRenderer>();

        var leaf = new GameObject(world, "Leaf");
        leaf.Transform.SetParent(root.Transform, false);
        var pivot = new GameObject(world, "Blade");
        pivot.Transform.SetParent(leaf.Transform, false);
        // The tilt sits on a child because the animator scales the parent: the leaf stretches
        // along the upright axis and keeps its lean underneath.
        pivot.Transform.LocalRotation = Mathx.Euler(0f, 0f, -18f);
        var lmf = pivot.AddComponent<MeshFilter>();
        lmf.SharedMesh = MeshShapes.Prism(4, 0.2f, 0f, 0.75f, Art.LeafBright);
        pivot.AddComponent<MeshRenderer>().SharedMaterial = LitMaterial;

        var anim = leaf.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState("Shoot", 0.3f).Scale(new Vector3(0.8f, 1.5f, 0.8f), Vector3.One, Ease.OutBack).ExitTo("Idle");
        // Has no exit, unlike Shoot: the leaf holds at 1.9 times its size until the Bloom flag is
        // cleared.
        anim.AddState("Bloom", 0.6f).Scale(1f, 1.9f, Ease.OutBack);
        // Shoot can start only from Idle or from itself, not from any state, so a trigger during
        // Bloom does not break the bloom off.
        anim.AddTriggerTransition("Shoot", "Idle", "Shoot");
        anim.AddTriggerTransition("Shoot", "Shoot", "Shoot").AllowSelf();
        anim.AddBoolTransition("Bloom", true, "Idle", "Bloom");
        anim.AddBoolTransition("Bloom", true, "Shoot", "Bloom");
        anim.AddBoolTransition("Bloom", false, "Bloom", "Idle");

        ctrl._leaf = leaf;
        ctrl._leafAnimator = anim;
        ctrl._budCarpet = carpet;
        return ctrl;
    }

    /// <summary>
    /// One material serves all the pieces; their colours come from the meshes.
    /// </summary>
    private static readonly Material ChaserMaterial = new("Chaser") { Lit = true };

    /// <summary>
    /// The chaser: a dark collar round the trunk with four coral spikes and a pair of eyes, wide
    /// enough to read beside the trunk at play zoom and still a clear blot at the widest zoom-out.
    /// It rests shrunk, <paramref name="restDepth"/> below the ground.
    /// </summary>
    public static Chaser ChaserFigure(World world, int restDepth)
    {
        var root = new GameObject(world, "Chaser");
        root.Transform.LocalPosition = new Vector3(0f, -restDepth, 0f);
        var body = new GameObject(world, "Body");
        body.Transform.SetParent(root.Transform, false);
        // Only the body is scaled, and it starts at nothing; the root carries the position, so a
        // restDepth of 3 puts the figure at y = -3.
        body.Transform.LocalScale = Vector3.Zero;

        void Piece(string name, Mesh mesh, Vector3 position, Quaternion rotation)
        {
            var go = new GameObject(world, name);
            go.Transform.SetParent(body.Transform, false);
            go.Transform.LocalPosition = position;
            go.Transform.LocalRotation = rotation;
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = ChaserMaterial;
        }

        var plum = Color.FromHex("3B1E54");
        // Lowered by half its height of 0.62, so the collar is centred on the body's origin; the
        // band below is centred the same way.
        Piece("Collar", MeshShapes.Prism(10, 0.66f, 0.58f, 0.62f, plum), new Vector3(0f, -0.31f, 0f), Quaternion.Identity);
        Piece("Band", MeshShapes.Prism(10, 0.7f, 0.16f, Art.Coral), new Vector3(0f, -0.08f, 0f), Quaternion.Identity);
        var spike = MeshShapes.Prism(4, 0.17f, 0f, 0.6f, Color.FromHex("FF6B5B"), MeshAxis.X);
        for (int i = 0; i < 4; i++)
        {
            var turn = Mathx.Euler(0f, 45f + 90f * i, 0f);
            // The same turn places the spike and aims it, so it points straight outwards, from 0.6
            // to a tip at 1.2. The angles are 45, 135, 225 and 315 degrees, which leaves the front
            // free for the eyes.
            Piece("Spike" + i, spike, Vector3.Transform(new Vector3(0.6f, 0f, 0f), turn), turn);
        }
        var white = MeshShapes.Box(new Vector3(0.2f, 0.24f, 0.08f), Color.White);
        var pupil = MeshShapes.Box(new Vector3(0.1f, 0.12f, 0.06f), Color.FromHex("16101F"));
        foreach (float x in (ReadOnlySpan<float>)[-0.16f, 0.16f])
        {
            Piece("Eye", white, new Vector3(x, 0.12f, -0.62f), Quaternion.Identity);
            // The eyes are on the negative Z side, where the camera stands. The pupil sits 0.05
            // nearer to it than the white, so it is not buried inside.
            Piece("Pupil", pupil, new Vector3(x, 0.1f, -0.67f), Quaternion.Identity);
        }

        // Rest (shrunk) ⇄ grown; the success show swells before it vanishes.
        var anim = root.AddComponent<Animator>();
        // At rest the figure is not drawn at all: nothing of it shows under the finished tree.
        anim.AddState("Shrunk").Scale(0f, 0f, path: "Body").OnEnter(_ => body.SetActive(false));
        // Shows the body again before it grows. Only the body is switched off at rest, since the
        // root holds the animator that has to notice when to grow.
        anim.AddState("Grow", 0.4f).Scale(0f, 1f, Ease.OutBack, path: "Body").OnEnter(_ => body.SetActive(true)).ExitTo("Idle");
        anim.AddState("Idle").Scale(1f, 1f, path: "Body");
        anim.AddState("Shrink", 0.4f).Scale(1f, 0f, Ease.InBack, path: "Body").ExitTo("Shrunk");
        // Swells to 1.7 by 0.5 seconds, holds until 0.8, then shrinks to nothing by 1.2 (0.8 +
        // 0.4), which is the state's full length. Shorten the state and the ending is cut off.
        anim.AddState("Success", 1.2f)
            .Scale(1f, 1.7f, Ease.OutBack, duration: 0.5f, path: "Body")
            .Scale(1.7f, 0f, Ease.InQuad, start: 0.8f, duration: 0.4f, path: "Body")
            .ExitTo("Shrunk");
        foreach (string from in (ReadOnlySpan<string>)["Grow", "Idle"])
        {
            anim.AddBoolTransition("Shrink", true, from, "Shrink");
            anim.AddBoolTransition("Success", true, from, "Success");
        }
        // Growing needs both flags clear, and that also calls the figure back halfway through
        // Shrink or Success. It stays in Shrunk only while at least one flag is set.
        foreach (string from in (ReadOnlySpan<string>)["Shrunk", "Shrink", "Success"])
            anim.AddTransition(from, "Grow").WhenBool("Shrink", false).WhenBool("Success", false);
        var chaser = root.AddComponent<Chaser>();
        // Hidden from the start, without waiting for the animator to enter Shrunk.
        body.SetActive(false);
        return chaser;
    }
}
