/*
 * Turns a catalogue entry into a template that can build its visitor: a root object with the
 * behaviour its type calls for and, except for drifters, the figure as a child. Drifters get a
 * spawner that holds a second template and builds figures later. The figure is assembled from
 * coloured meshes under one scaled root, whose position, facing and size are left to the movers,
 * while the animations here turn, shift or scale named children. Those animations find their
 * targets by path, so a part's name and its path string must change together.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Tree;

namespace Gyrobloom.Collectibles;

/// <summary>
/// The visitors' figures, made from a few lit boxes and columns: birds and butterflies whose
/// wings beat, clouds that breathe, a plane whose propeller turns, a satellite, a saucer. Each
/// carries its rarity's colour somewhere on it (a tail, wing spots, a band), and its animator
/// plays "Fly" or "Idle" until the flag "Landed" sets it down.
/// </summary>
public static class CollectibleFigures
{
    /// <summary>The figures the catalogue may name.</summary>
    public static readonly string[] Kinds = ["cloud", "butterfly", "bird", "woodpecker", "plane", "satellite", "ufo"];

    /// <summary>Big enough to make out on the finished tree when the view pulls back.</summary>
    public const float FigureScale = 1.25f;

    /// <summary>
    /// NORMAL has no arm of its own: it shares the green fallback with any value other than RARE
    /// and LEGEND.
    /// </summary>
    public static Color RarityColour(CollectibleRarity rarity) => rarity switch
    {
        CollectibleRarity.RARE => Color.FromHex("3D8BFF"),
        CollectibleRarity.LEGEND => Color.FromHex("FFC021"),
        _ => Color.FromHex("5FCF7A"),
    };

    /// <summary>
    /// Also mixed into the cloud's shaded puffs, so a change here alters more than eyes, beaks and
    /// blades.
    /// </summary>
    private static readonly Color Dark = Color.FromHex("2A2A33");
    private static readonly Color Beak = Color.FromHex("F29A2E");

    /// <summary>The template of one catalogue entry: its figure inside its mover.</summary>
    public static Template Template(CollectibleEntry entry)
    {
        var c = entry.Record;
        // Entry 3 with the figure "bird" becomes "Collectible3_bird"; a drifter's inner template
        // adds "_figure" to that.
        string name = $"Collectible{c.id}_{entry.Figure}";
        // The type picks the behaviour and the figure name picks the looks, so any figure can be
        // paired with any type. The fallback takes the types for which the catalogue reads neither
        // fly nor drift settings, TRUNK_VERTICAL among them.
        return c.cType switch
        {
            CollectibleType.BRANCH_FLY or CollectibleType.TRUNK_FLY => new Template(name, w => FlyVisitor(w, name, entry)),
            CollectibleType.CAM_HORIZONTAL => new Template(name, w => DriftSpawner(w, name, entry)),
            _ => new Template(name, w => Sitter(w, name, entry)),
        };
    }

    private static GameObject FlyVisitor(World w, string name, CollectibleEntry entry)
    {
        var root = new GameObject(w, name);
        // The catalogue fills Fly for both fly types, the same two that lead here; an entry built
        // by hand without it would fail on the first read below.
        var fly = entry.Fly!;
        // The trunk mover overrides FaceOnLanding to give the figure the root's rotation, so the
        // choice of component decides how the visitor sits.
        CllcFlyMover mover = entry.Record.cType == CollectibleType.TRUNK_FLY ? root.AddComponent<CllcTrunkFlyMover>() : root.AddComponent<CllcBranchFlyMover>();
        var figure = Figure(w, entry);
        figure.Transform.SetParent(root.Transform, false);
        // Set after parenting, so that the start counts in the mover's space, the same space as
        // the landing point.
        figure.Transform.LocalPosition = fly.start;
        // Despite its name this is the live child built above, not a template: the trunk mover
        // turns this very object on landing.
        mover.prefab = figure;
        mover.speed = fly.speed;
        mover.landingTime = fly.landingTime;
        mover.landingPoint = fly.landing;
        return root;
    }

    // A visitor that shows up on the trunk stays put, busy with its idle animation, until the scene is cleared.
    private static GameObject Sitter(World w, string name, CollectibleEntry entry)
    {
        var root = new GameObject(w, name);
        var figure = Figure(w, entry);
        figure.Transform.SetParent(root.Transform, false);
        // Lifts the figure 0.3 and moves it 0.42 along -z from the root, which is spawned at a
        // point on the trunk's axis; at zero it would sit inside the trunk.
        figure.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.42f);
        // Needs the animator that Figure adds. Birds and butterflies have a transition on this
        // flag and go to "Landed"; the other figures have just "Idle" and keep playing it.
        figure.GetComponent<Animator>()!.SetBool(CllcFlyMover.LandedFlag, true);
        return root;
    }

    private static GameObject DriftSpawner(World w, string name, CollectibleEntry entry)
    {
        // Filled by the catalogue for CAM_HORIZONTAL, the one type that leads here.
        var drift = entry.Drift!;
        var root = new GameObject(w, name);
        var spawner = root.AddComponent<CllcHorizontalMover>();
        spawner.isSingleInstance = drift.isSingleInstance;
        spawner.isCountSet = drift.isCountSet;
        spawner.lastTime = drift.lastTime;
        spawner.intervalBase = drift.intervalBase;
        spawner.intervalRange = drift.intervalRange;
        spawner.spawnCount = drift.spawnCount;
        spawner.spawnRange = drift.spawnRange;
        for (int i = 0; i < drift.spawnPoints.Length; i++)
        {
            // The points are children of the root, which the manager places at the camera and then
            // parents to it, so they travel with the view and their coordinates stay in camera
            // space.
            var point = new GameObject(w, "SpawnPoint" + i);
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = drift.spawnPoints[i];
        }
        // A template rather than a finished figure, because the spawner may let several drift;
        // every build runs this function again and gets its own object and settings.
        spawner.prefabs.Add(new Template(name + "_figure", fw =>
        {
            var figure = Figure(fw, entry);
            // This component sits on the figure's own root and multiplies the scale already there:
            // with a randScaleRange of 0.4, the 1.25 of FigureScale ends up between 1.25 and 1.75.
            var drifting = figure.AddComponent<CllcHorizontalPrefab>();
            // The sign sets the direction by changing the local position directly, so the half
            // turn below affects where the figure faces and not where it goes.
            drifting.speed = drift.speed;
            drifting.randScaleRange = drift.randScaleRange;
            // Facing the way it drifts.
            if (drift.speed < 0f) figure.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
            return figure;
        }));
        return root;
    }

    /// <summary>The figure of <paramref name="entry"/> with its animator.</summary>
    public static GameObject Figure(World w, CollectibleEntry entry)
    {
        var figure = new GameObject(w, "Figure");
        // The size goes on the root, so part sizes and positions in the builders are in unscaled
        // units.
        figure.Transform.LocalScale = new Vector3(FigureScale);
        var anim = figure.AddComponent<Animator>();
        var body = entry.Body;
        var accent = RarityColour(entry.Record.cRarity);
        // "ufo" has no case and falls to the default. A kind added to Kinds without a case here
        // would pass the catalogue's check and be drawn as a saucer.
        switch (entry.Figure)
        {
            case "cloud": Cloud(w, figure.Transform, anim, body, accent); break;
            case "butterfly": Butterfly(w, figure.Transform, anim, body, accent); break;
            case "bird": Bird(w, figure.Transform, anim, body, accent, woodpecker: false); break;
            case "woodpecker": Bird(w, figure.Transform, anim, body, accent, woodpecker: true); break;
            case "plane": Plane(w, figure.Transform, anim, body, accent); break;
            case "satellite": Satellite(w, figure.Transform, anim, body, accent); break;
            default: Saucer(w, figure.Transform, anim, body, accent); break;
        }
        return figure;
    }

    /// <summary>
    /// Adds one named child at a position in its parent's space. A null mesh gives an empty pivot,
    /// used where several pieces must move as one or a piece must turn about a point other than its
    /// middle.
    /// </summary>
    private static Transform Part(World w, Transform parent, string name, Mesh? mesh, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(w, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (euler != default) go.Transform.LocalRotation = Mathx.Euler(euler.X, euler.Y, euler.Z);
        if (mesh is not null)
        {
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            // The parts share one material and take their colour from the mesh, so changing that
            // material would change them all.
            go.AddComponent<MeshRenderer>().SharedMaterial = TreeArt.LitMaterial;
        }
        return go.Transform;
    }

    // A fast beat in flight; on landing the wings fold and the head looks about.
    private static void FlyAndLand(Animator anim, float beat, Vector3 upL, Vector3 downL, Vector3 foldL, string left, string right)
    {
        // Reflects a pose across the body's middle plane: the turn about x stays, those about y
        // and z change sign, so (0, 0, 45) becomes (0, 0, -45).
        static Vector3 Mirror(Vector3 e) => new(e.X, -e.Y, -e.Z);
        var flyState = anim.AddState("Fly", beat * 2f, loop: true);
        // Down to up in the first half, up to down in the second, ending where it began so that
        // the loop has no jump. With a beat of 0.14 the strokes run 0 to 0.14 and 0.14 to 0.28.
        flyState.Rotate(downL, upL, Ease.InOutSine, 0f, beat, left).Rotate(upL, downL, Ease.InOutSine, beat, beat, left);
        flyState.Rotate(Mirror(downL), Mirror(upL), Ease.InOutSine, 0f, beat, right).Rotate(Mirror(upL), Mirror(downL), Ease.InOutSine, beat, beat, right);
        // Callers add their own moves to this state and time them to its length: the bird's last
        // head turn ends at 2 + 0.4 = 2.4.
        var landed = anim.AddState("Landed", 2.4f, loop: true);
        // Start and end are the same pose, which holds the wings folded.
        landed.Rotate(foldL, foldL, path: left).Rotate(Mirror(foldL), Mirror(foldL), path: right);
        anim.DefaultState = "Fly";
        anim.AddBoolTransition(CllcFlyMover.LandedFlag, true, "Fly", "Landed");
        // The way back lets the same figure take off again once the flag is cleared.
        anim.AddBoolTransition(CllcFlyMover.LandedFlag, false, "Landed", "Fly");
    }

    private static void Bird(World w, Transform f, Animator anim, Color body, Color accent, bool woodpecker)
    {
        var belly = Color.Lerp(body, Color.White, 0.55f);
        Part(w, f, "Body", MeshShapes.Box(new Vector3(0.42f, 0.38f, 0.62f), body), new Vector3(0f, 0.2f, 0f));
        Part(w, f, "Belly", MeshShapes.Box(new Vector3(0.34f, 0.2f, 0.4f), belly), new Vector3(0f, 0.08f, 0.08f));
        // Beak, eyes and crest hang from the head, so they follow when it pecks or looks about.
        var head = Part(w, f, "Head", MeshShapes.Box(new Vector3(0.32f, 0.32f, 0.32f), body), new Vector3(0f, 0.46f, 0.3f));
        Part(w, head, "Beak", MeshShapes.Prism(4, 0.07f, 0f, woodpecker ? 0.3f : 0.18f, woodpecker ? Dark : Beak, MeshAxis.Z), new Vector3(0f, -0.02f, 0.16f));
        Part(w, head, "EyeL", MeshShapes.Box(new Vector3(0.04f, 0.07f, 0.07f), Dark), new Vector3(0.165f, 0.05f, 0.06f));
        Part(w, head, "EyeR", MeshShapes.Box(new Vector3(0.04f, 0.07f, 0.07f), Dark), new Vector3(-0.165f, 0.05f, 0.06f));
        // The rarity's colour: a crest on the woodpecker, a tail on the others.
        if (woodpecker) Part(w, head, "Crest", MeshShapes.Box(new Vector3(0.12f, 0.14f, 0.26f), accent), new Vector3(0f, 0.2f, -0.04f));
        // Added for both kinds, so a woodpecker shows its rarity on the tail as well as on the
        // crest.
        Part(w, f, "Tail", MeshShapes.Box(new Vector3(0.28f, 0.06f, 0.34f), accent), new Vector3(0f, 0.28f, -0.44f), new Vector3(-15f, 0f, 0f));
        // An empty pivot at the shoulder. The feathers are 0.5 wide and shifted by half of that,
        // so the wing's inner edge lies on the pivot and it swings like a hinge.
        var wingL = Part(w, f, "WingL", null, new Vector3(0.2f, 0.3f, 0f));
        Part(w, wingL, "Feathers", MeshShapes.Box(new Vector3(0.5f, 0.05f, 0.36f), body, new Vector3(0.25f, 0f, 0f)), Vector3.Zero);
        var wingR = Part(w, f, "WingR", null, new Vector3(-0.2f, 0.3f, 0f));
        Part(w, wingR, "Feathers", MeshShapes.Box(new Vector3(0.5f, 0.05f, 0.36f), body, new Vector3(-0.25f, 0f, 0f)), Vector3.Zero);
        // The wings sweep between 45 up and 30 down, then fold at 80 down, close along the sides.
        FlyAndLand(anim, 0.14f, new Vector3(0f, 0f, 45f), new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, -80f), "WingL", "WingR");
        // Must come after FlyAndLand, which creates this state.
        var landed = anim.GetState("Landed")!;
        // The woodpecker pecks twice, at 0 to 0.24 and 0.3 to 0.54, then rests until the loop ends
        // at 2.4. The others turn the head 35 one way by 0.8, hold, swing to 35 the other way by
        // 1.7, hold, and face forward at 2.4.
        if (woodpecker)
            landed.Rotate(Vector3.Zero, new Vector3(28f, 0f, 0f), Ease.OutQuad, 0f, 0.12f, "Head").Rotate(new Vector3(28f, 0f, 0f), Vector3.Zero, Ease.InQuad, 0.12f, 0.12f, "Head")
                  .Rotate(Vector3.Zero, new Vector3(28f, 0f, 0f), Ease.OutQuad, 0.3f, 0.12f, "Head").Rotate(new Vector3(28f, 0f, 0f), Vector3.Zero, Ease.InQuad, 0.42f, 0.12f, "Head");
        else
            landed.Rotate(Vector3.Zero, new Vector3(0f, 35f, 0f), Ease.InOutSine, 0.4f, 0.4f, "Head").Rotate(new Vector3(0f, 35f, 0f), new Vector3(0f, -35f, 0f), Ease.InOutSine, 1.2f, 0.5f, "Head")
                  .Rotate(new Vector3(0f, -35f, 0f), Vector3.Zero, Ease.InOutSine, 2f, 0.4f, "Head");
    }

    private static void Butterfly(World w, Transform f, Animator anim, Color body, Color accent)
    {
        Part(w, f, "Body", MeshShapes.Prism(6, 0.05f, 0.5f, Dark, MeshAxis.Z), new Vector3(0f, 0.1f, -0.25f));
        var wingL = Part(w, f, "WingL", null, new Vector3(0.03f, 0.1f, 0f));
        Part(w, wingL, "Upper", MeshShapes.Box(new Vector3(0.5f, 0.03f, 0.42f), body, new Vector3(0.25f, 0f, 0.1f)), Vector3.Zero);
        // The lower wing overlaps the upper one from z -0.11 to -0.03 at the same thickness; the
        // lift of 0.005 keeps their faces from coinciding and flickering.
        Part(w, wingL, "Lower", MeshShapes.Box(new Vector3(0.32f, 0.03f, 0.3f), accent, new Vector3(0.17f, 0.005f, -0.18f)), Vector3.Zero);
        var wingR = Part(w, f, "WingR", null, new Vector3(-0.03f, 0.1f, 0f));
        Part(w, wingR, "Upper", MeshShapes.Box(new Vector3(0.5f, 0.03f, 0.42f), body, new Vector3(-0.25f, 0f, 0.1f)), Vector3.Zero);
        Part(w, wingR, "Lower", MeshShapes.Box(new Vector3(0.32f, 0.03f, 0.3f), accent, new Vector3(-0.17f, 0.005f, -0.18f)), Vector3.Zero);
        // The fold is 80 up, so the wings close above the back, unlike the bird's. The moves added
        // below open them to 20 from 0.6 to 1.2 and close them by 1.8, with the right wing's
        // angles mirrored by hand.
        FlyAndLand(anim, 0.11f, new Vector3(0f, 0f, 70f), new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 80f), "WingL", "WingR");
        // At rest the wings open and close slowly.
        anim.GetState("Landed")!.Rotate(new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 20f), Ease.InOutSine, 0.6f, 0.6f, "WingL")
            .Rotate(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 80f), Ease.InOutSine, 1.2f, 0.6f, "WingL")
            .Rotate(new Vector3(0f, 0f, -80f), new Vector3(0f, 0f, -20f), Ease.InOutSine, 0.6f, 0.6f, "WingR")
            .Rotate(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, -80f), Ease.InOutSine, 1.2f, 0.6f, "WingR");
    }

    private static void Cloud(World w, Transform f, Animator anim, Color body, Color accent)
    {
        // Breathing scales this pivot and not the figure's root, whose scale holds FigureScale and
        // the drifter's random factor.
        var puffs = Part(w, f, "Puffs", null, Vector3.Zero);
        var shade = Color.Lerp(body, Dark, 0.12f);
        Part(w, puffs, "Left", MeshShapes.Cylinder(18, 0.42f, 0.42f, 0.4f, shade, MeshAxis.Z), new Vector3(-0.55f, -0.05f, 0.05f));
        Part(w, puffs, "Middle", MeshShapes.Cylinder(20, 0.6f, 0.6f, 0.44f, body, MeshAxis.Z), new Vector3(0f, 0.15f, -0.02f));
        Part(w, puffs, "Right", MeshShapes.Cylinder(18, 0.46f, 0.46f, 0.4f, shade, MeshAxis.Z), new Vector3(0.56f, -0.02f, 0.05f));
        // The rarity band under the cloud, a thin arc of colour.
        Part(w, puffs, "Band", MeshShapes.Box(new Vector3(1.5f, 0.12f, 0.3f), accent), new Vector3(0f, -0.42f, 0f));
        // Grows by 8 % in the first 1.3 and shrinks back in the second, so the loop closes at its
        // starting size.
        anim.AddState("Idle", 2.6f, loop: true)
            .Scale(1f, 1.08f, Ease.InOutSine, 0f, 1.3f, "Puffs").Scale(1.08f, 1f, Ease.InOutSine, 1.3f, 1.3f, "Puffs");
        anim.DefaultState = "Idle";
    }

    private static void Plane(World w, Transform f, Animator anim, Color body, Color accent)
    {
        // Flies along +x, banked a little so that the wings show from the side.
        var hull = Part(w, f, "Hull", null, Vector3.Zero, new Vector3(-20f, 0f, 0f));
        Part(w, hull, "Fuselage", MeshShapes.Cylinder(10, 0.13f, 0.17f, 1.3f, body, MeshAxis.X), new Vector3(-0.7f, 0f, 0f));
        Part(w, hull, "Wings", MeshShapes.Box(new Vector3(0.36f, 0.05f, 1.5f), body), new Vector3(0.05f, -0.04f, 0f));
        Part(w, hull, "Fin", MeshShapes.Box(new Vector3(0.26f, 0.36f, 0.05f), accent), new Vector3(-0.6f, 0.2f, 0f));
        // At 0.36 deep it is slightly wider than the fuselage's thickest diameter, 2 x 0.17 =
        // 0.34, so it shows on both sides.
        Part(w, hull, "Stripe", MeshShapes.Box(new Vector3(0.9f, 0.07f, 0.36f), accent), new Vector3(-0.2f, 0.04f, 0f));
        var prop = Part(w, hull, "Prop", null, new Vector3(0.62f, 0f, 0f));
        Part(w, prop, "Blade", MeshShapes.Box(new Vector3(0.04f, 0.7f, 0.08f), Dark), Vector3.Zero);
        // The propeller sits under the hull, hence the two-step path. A full turn ends in the pose
        // it began with, so the loop runs on smoothly.
        anim.AddState("Idle", 0.18f, loop: true).Rotate(Vector3.Zero, new Vector3(360f, 0f, 0f), path: "Hull/Prop");
        anim.DefaultState = "Idle";
    }

    private static void Satellite(World w, Transform f, Animator anim, Color body, Color accent)
    {
        var spin = Part(w, f, "Spin", null, Vector3.Zero);
        Part(w, spin, "Core", MeshShapes.Box(new Vector3(0.42f, 0.42f, 0.5f), body), Vector3.Zero);
        var panel = Color.FromHex("2F5DA8");
        // The panel is 0.75 long and centred at 0.65, so it starts at 0.275, a little clear of the
        // core's side at 0.21.
        Part(w, spin, "PanelL", MeshShapes.Box(new Vector3(0.75f, 0.36f, 0.03f), panel), new Vector3(0.65f, 0f, 0f));
        Part(w, spin, "PanelR", MeshShapes.Box(new Vector3(0.75f, 0.36f, 0.03f), panel), new Vector3(-0.65f, 0f, 0f));
        Part(w, spin, "Dish", MeshShapes.Cylinder(12, 0.04f, 0.22f, 0.16f, accent), new Vector3(0f, 0.21f, 0f));
        // Turns about x, the line the panels lie along, so they roll in place while the dish
        // swings round.
        anim.AddState("Idle", 8f, loop: true).Rotate(Vector3.Zero, new Vector3(360f, 0f, 0f), path: "Spin");
        anim.DefaultState = "Idle";
    }

    private static void Saucer(World w, Transform f, Animator anim, Color body, Color accent)
    {
        var ship = Part(w, f, "Ship", null, Vector3.Zero);
        // The pieces stack: the rim runs from -0.18 to -0.1 and widens to 0.75, where the saucer
        // starts at the same radius; the saucer is 0.2 high and ends at 0.1, where the dome
        // stands.
        Part(w, ship, "Saucer", MeshShapes.Cylinder(18, 0.75f, 0.45f, 0.2f, body), new Vector3(0f, -0.1f, 0f));
        Part(w, ship, "Rim", MeshShapes.Cylinder(18, 0.55f, 0.75f, 0.08f, accent), new Vector3(0f, -0.18f, 0f));
        Part(w, ship, "Dome", MeshShapes.Cylinder(12, 0.3f, 0.12f, 0.3f, Color.FromHex("9BE7E0")), new Vector3(0f, 0.1f, 0f));
        // One full turn per loop, with a rise of 0.15 in the first half and a fall in the second.
        // The bob moves "Ship", since the drifting component keeps changing the root's position.
        anim.AddState("Idle", 2f, loop: true)
            .Rotate(Vector3.Zero, new Vector3(0f, 360f, 0f), path: "Ship")
            .Move(Vector3.Zero, new Vector3(0f, 0.15f, 0f), Ease.InOutSine, 0f, 1f, "Ship").Move(new Vector3(0f, 0.15f, 0f), Vector3.Zero, Ease.InOutSine, 1f, 1f, "Ship");
        anim.DefaultState = "Idle";
    }
}
