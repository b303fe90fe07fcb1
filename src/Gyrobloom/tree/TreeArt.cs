using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tree;

/// <summary>
/// The tree's art as templates: branches, sub-branches and the crown (limbs along +z up to an
/// anchor at z = 1), leaf effects by shape, and decorations by kind. Each call returns a new
/// template; its copies share the template's meshes until they are painted.
/// </summary>
public static class TreeArt
{
    /// <summary>The lit material every tree mesh shares.</summary>
    public static readonly Material LitMaterial = new("Tree") { Lit = true };

    /// <summary>The leaf shapes <see cref="Leaves"/> knows.</summary>
    public static readonly IReadOnlyList<string> LeafShapes = ["round", "maple", "pine", "petal", "heart", "star", "snow", "candy", "bubble"];

    /// <summary>The decoration kinds <see cref="Decoration"/> knows.</summary>
    public static readonly IReadOnlyList<string> DecorationKinds = ["bauble", "candy", "star", "bell"];

    /// <summary>How many hit-branch variants <see cref="BranchTemplate"/> offers.</summary>
    public const int BranchVariants = 2;

    // Limbs ------------------------------------------------------------------------------------

    /// <summary>A hit branch: variant 0 slender and five-sided, variant 1 stouter and six-sided.</summary>
    public static Template BranchTemplate(int variant = 0, float growSpeed = 3f, int depth = 0)
    {
        bool stout = variant % BranchVariants == 1;
        string name = stout ? "BranchStout" : "Branch";
        var mesh = stout ? TreeMeshes.Limb(name, 6, 0.23f, 0.11f, 0.85f) : TreeMeshes.Limb(name, 5, 0.2f, 0.095f, 0.87f);
        return BranchLike(name, mesh, growSpeed, depth);
    }

    /// <summary>The crown: bolder, with a long point (it grows at twice the width of its mesh).</summary>
    public static Template CrownTemplate(float growSpeed = 3.6f, int depth = 0) =>
        BranchLike("TopBranch", TreeMeshes.Limb("TopBranch", 6, 0.17f, 0.1f, 0.72f), growSpeed, depth);

    /// <summary>A sub-branch; its width comes from its depth when it sprouts.</summary>
    public static Template SubBranchTemplate()
    {
        var mesh = TreeMeshes.Limb("SubBranch", 5, 0.17f, 0.085f, 0.85f);
        return new Template("SubBranch", w =>
        {
            var root = new GameObject(w, "SubBranch") { Tag = "SubBranch" };
            var sub = root.AddComponent<SubBranch>();
            var mf = root.AddComponent<MeshFilter>();
            mf.SharedMesh = mesh;
            root.AddComponent<MeshRenderer>().SharedMaterial = LitMaterial;
            sub.mf = mf;
            sub.anchor = Anchor(w, root);
            return root;
        });
    }

    private static Template BranchLike(string name, Mesh mesh, float growSpeed, int depth) => new(name, w =>
    {
        var root = new GameObject(w, name) { Tag = "Branch" };
        var b = root.AddComponent<Branch>();
        var mf = root.AddComponent<MeshFilter>();
        mf.SharedMesh = mesh;
        root.AddComponent<MeshRenderer>().SharedMaterial = LitMaterial;
        b.mf = mf;
        b.anchor = Anchor(w, root);
        b.growSpeed = growSpeed;
        b.depth = depth;
        return root;
    });

    private static Transform Anchor(World w, GameObject root)
    {
        var anchor = new GameObject(w, "Anchor");
        anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        return anchor.Transform;
    }

    /// <summary>Gives a copy its own mesh before it is first painted, so painting it leaves the other copies alone.</summary>
    internal static void OwnMesh(MeshFilter mf) => _ = mf.Mesh;

    // Leaves -----------------------------------------------------------------------------------

    /// <summary>A leaf cluster's look: how many leaves, how big, and how spread out.</summary>
    internal readonly record struct LeafStyle(int Count, float SizeMin, float SizeMax, float Radius, float Shell, Vector3 Stretch, float Spin);

    internal static LeafStyle StyleOf(string shape) => shape switch
    {
        "maple" => new(10, 0.28f, 0.42f, 0.42f, 0.8f, Vector3.One, 360f),
        "pine" => new(18, 0.12f, 0.20f, 0.30f, 1.0f, new Vector3(0.8f, 1.5f, 0.8f), 90f),
        "petal" => new(12, 0.15f, 0.26f, 0.44f, 0.5f, Vector3.One, 360f),
        "heart" => new(8, 0.26f, 0.36f, 0.32f, 0.6f, Vector3.One, 30f),
        "star" => new(8, 0.18f, 0.30f, 0.46f, 0.4f, Vector3.One, 72f),
        "snow" => new(20, 0.07f, 0.15f, 0.50f, 1.0f, Vector3.One, 360f),
        "candy" => new(9, 0.20f, 0.30f, 0.36f, 0.7f, Vector3.One, 360f),
        "bubble" => new(10, 0.10f, 0.32f, 0.50f, 1.0f, Vector3.One, 0f),
        _ => new(16, 0.26f, 0.4f, 0.42f, 0.7f, Vector3.One, 360f), // "round"
    };

    // Leaves live as long as the tree: one burst that never fades.
    private const float Forever = 1e9f;

    /// <summary>
    /// A leaf effect of <paramref name="shape"/> (one of <see cref="LeafShapes"/>; anything else
    /// makes "round" leaves): a cluster of still, camera-facing leaves around the object that
    /// appears in three quick bursts and stays. Its root is tagged "Leaves"; the game sets the
    /// colour through <see cref="LeafCluster"/>. <paramref name="scale"/> sizes the whole cluster.
    /// </summary>
    public static Template Leaves(string shape, float scale = 1f)
    {
        if (!LeafShapes.Contains(shape)) Log.Warning($"unknown leaf shape \"{shape}\", using round leaves");
        var style = StyleOf(shape);
        string name = "Leaves_" + shape;
        int perBurst = (style.Count + 2) / 3;
        return new Template(name, w =>
        {
            var go = new GameObject(w, name) { Tag = "Leaves" };
            var ps = go.AddComponent<ParticleSystem>();
            // A fixed seed: waking draws nothing from the world's stream (the game gives each copy its own).
            ps.RandomSeed = 1;
            var main = ps.Main;
            main.Loop = false;
            main.Duration = 0.3f;
            main.StartLifetime = Forever;
            main.StartSpeed = 0f;
            main.StartSize = new MinMaxFloat(style.SizeMin * scale, style.SizeMax * scale);
            main.StartRotation = new MinMaxFloat(0f, style.Spin);
            main.StartColor = Color.White;
            main.GravityModifier = 0f;
            main.SimulationSpace = ParticleSimulationSpace.Local;
            main.MaxParticles = style.Count;
            main.PlayOnAwake = true;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.SetBursts([new ParticleBurst(0f, perBurst, 3, 0.1f)]);
            ps.Shape.ShapeType = ParticleShapeType.Sphere;
            ps.Shape.Radius = style.Radius * scale;
            ps.Shape.RadiusThickness = style.Shell;
            ps.Shape.Scale = style.Stretch;
            var cluster = go.AddComponent<LeafCluster>();
            cluster.shape = shape;
            cluster.ps = ps;
            return go;
        });
    }

    // Decorations ------------------------------------------------------------------------------

    private static readonly Color[] s_baubleColours =
    [
        Color.FromHex("E63946"), Color.FromHex("F4C430"), Color.FromHex("3A86FF"), Color.FromHex("DDE3EA"), Color.FromHex("9B5DE5"),
    ];

    /// <summary>
    /// A decoration of <paramref name="kind"/> (one of <see cref="DecorationKinds"/>; anything
    /// else makes a bauble) that hangs below the point it is placed at: "bauble" a small ball,
    /// each copy the next colour of a set; "candy" a red-and-white cane; "star" a gold star;
    /// "bell" a gold bell. It pops in, swings a little, and then its <see cref="Bauble"/> stops
    /// the animation.
    /// </summary>
    public static Template Decoration(string kind)
    {
        if (!DecorationKinds.Contains(kind)) Log.Warning($"unknown decoration \"{kind}\", using a bauble");
        Mesh[] meshes = kind switch
        {
            "candy" => [TreeMeshes.CandyCane()],
            "star" => [TreeMeshes.StarDeco()],
            "bell" => [TreeMeshes.Bell()],
            _ => Array.ConvertAll(s_baubleColours, TreeMeshes.Bauble),
        };
        string name = "Deco_" + kind;
        int serial = 0;
        return new Template(name, w =>
        {
            var root = new GameObject(w, name);
            var bauble = root.AddComponent<Bauble>();
            var swing = new GameObject(w, "Swing");
            swing.Transform.SetParent(root.Transform, false);
            var mf = swing.AddComponent<MeshFilter>();
            mf.SharedMesh = meshes[serial++ % meshes.Length];
            swing.AddComponent<MeshRenderer>().SharedMaterial = LitMaterial;

            var anim = root.AddComponent<Animator>();
            anim.AddState("Hang", SwingLength)
                .Scale(0f, 1f, Ease.OutBack, 0f, 0.35f, "Swing")
                .Rotate(0f, 16f, Ease.OutQuad, 0.2f, 0.3f, "Swing")
                .Rotate(16f, -10f, Ease.InOutQuad, 0.5f, 0.35f, "Swing")
                .Rotate(-10f, 5f, Ease.InOutQuad, 0.85f, 0.35f, "Swing")
                .Rotate(5f, 0f, Ease.InOutQuad, 1.2f, 0.3f, "Swing")
                .At(SwingLength - 0.05f, static a => a.GetComponent<Bauble>()?.SetSize());
            bauble.anim = anim;
            return root;
        });
    }

    /// <summary>Seconds from a decoration's appearance until its animation stops.</summary>
    public const float SwingLength = 1.6f;
}
