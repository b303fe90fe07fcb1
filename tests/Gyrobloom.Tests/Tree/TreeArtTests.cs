/*
 * Checks the templates and meshes that TreeArt and TreeMeshes build for the tree: limbs, leaf
 * clusters, hanging decorations and small shapes, and how branch tuning is read. Each test of a
 * template creates a World, instantiates the template and inspects the mesh, or runs frames and
 * inspects the particles or the animation. Where an effect must not use up the world's random
 * numbers, a twin world with the same seed is left idle and the next value of both is compared. An
 * unknown leaf or decoration name is added to the known ones to check that it logs a warning and
 * still yields a working object.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Tests.Support;
using Gyrobloom.Scene;
using Gyrobloom.Tree;

namespace Gyrobloom.Tests.Tree;

public class TreeArtTests
{
    /// <summary>
    /// The fixed default seed gives any two worlds made here the same random sequence, which the
    /// twin comparisons depend on. Exceptions are rethrown so that an error inside a frame fails
    /// the test.
    /// </summary>
    private static World NewWorld(int seed = 5) => new(new WorldOptions { Seed = seed, RethrowExceptions = true });

    private static bool Warned(World world, string about) =>
        world.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(about));

    /// <summary>Every real triangle, in stored order, faces away from <paramref name="inside"/> (front faces are counter-clockwise on screen).</summary>
    private static void FacesOutwards(Mesh mesh, Func<Vector3, Vector3> inside)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The edges are crossed in the order c then b, which matches the winding the meshes
            // use. For a = (0,0,0), b = (1,0,0), c = (0,1,0) this gives (0,0,-1), so that triangle
            // counts as facing towards negative z. Swapping the operands would turn every verdict
            // round.
            var n = Vector3.Cross(c - a, b - a);
            // The length of the cross product is twice the triangle's area. A triangle with no
            // area has no direction, and its dot product of zero would fail the strict check
            // below.
            if (n.LengthSquared() < 1e-12f) continue; // the collapsed sides at a point
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centre - inside(centre)) > 0f, $"{mesh.Name}: triangle {i / 3} ({a}, {b}, {c}) faces inwards");
        }
    }

    public static TheoryData<string> Limbs => ["branch", "stout branch", "sub-branch", "crown"];

    /// <summary>
    /// Turns the test's case name into a template. Names not listed end up as the crown, so a new
    /// entry in Limbs needs its own arm here.
    /// </summary>
    private static Template Limb(string which) => which switch
    {
        "branch" => TreeArt.BranchTemplate(0),
        "stout branch" => TreeArt.BranchTemplate(1),
        "sub-branch" => TreeArt.SubBranchTemplate(),
        _ => TreeArt.CrownTemplate(),
    };

    [Theory]
    [MemberData(nameof(Limbs))]
    public void Limbs_run_along_z_from_their_origin_to_the_anchor_tapering_to_a_point(string which)
    {
        using var world = NewWorld();
        var go = Limb(which).Instantiate();
        // The anchor comes from whichever of the two components the template carries: Branch is
        // tried first, then SubBranch.
        var anchor = go.GetComponent<Branch>()?.anchor ?? go.GetComponent<SubBranch>()!.anchor!;
        Assert.Equal(new Vector3(0f, 0f, 1f), anchor.LocalPosition);
        Assert.Equal(which == "sub-branch" ? "SubBranch" : "Branch", go.Tag);

        var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(0f, mesh.Bounds.Min.Z, 5);
        Assert.Equal(1f, mesh.Bounds.Max.Z, 5);
        static float Radius(Vector3 p) => new Vector2(p.X, p.Y).Length();
        // Widest distance from the z axis in three stretches: the root below 0.01, the middle up
        // to 0.7 and the tip beyond 0.99. Vertices between 0.7 and 0.99 are left out, so the test
        // does not fix how the taper runs there.
        float root = 0f, neck = 0f, tip = 0f;
        foreach (var p in mesh.VertexSpan)
        {
            if (p.Z < 0.01f) root = MathF.Max(root, Radius(p));
            else if (p.Z < 0.7f) neck = MathF.Max(neck, Radius(p));
            else if (p.Z > 0.99f) tip = MathF.Max(tip, Radius(p));
        }
        Assert.True(root > neck && tip < 1e-4f, $"root {root}, middle {neck}, tip {tip}");
        // One inner point halfway along the unit length serves all the triangles, so the argument
        // is ignored.
        FacesOutwards(mesh, c => new Vector3(0f, 0f, 0.5f));
    }

    [Fact]
    public void The_crown_stands_about_as_wide_as_the_trunk_and_bolder_than_any_branch()
    {
        using var world = NewWorld();
        static float RootRadius(Template t) =>
            t.Instantiate().GetComponent<MeshFilter>()!.SharedMesh!.VertexSpan.ToArray().Where(p => p.Z < 0.01f).Max(p => new Vector2(p.X, p.Y).Length());
        float crown = 2f * RootRadius(TreeArt.CrownTemplate()); // the crown grows at twice its width
        Assert.InRange(crown, 0.3f, 0.36f);                       // the trunk segment's radius is 0.34
        // The crown's value is already doubled while the branch's is its plain mesh radius, so
        // this compares the crown as grown with the stout branch as modelled.
        Assert.True(crown > 1.4f * RootRadius(TreeArt.BranchTemplate(1)));
    }

    [Fact]
    public void The_small_shapes_face_outwards()
    {
        using var world = NewWorld();
        FacesOutwards(TreeMeshes.Ball(0.1f, 8, 5, Color.White), _ => Vector3.Zero);
        FacesOutwards(TreeMeshes.Star(0.11f, 0.045f, 0.04f, Color.White), _ => Vector3.Zero);
    }

    /// <summary>
    /// "fern" is not among the known shapes; it stands for a misspelt name and must give a warning
    /// and a usable cluster.
    /// </summary>
    public static TheoryData<string> LeafShapes => new(TreeArt.LeafShapes.Append("fern"));

    [Theory]
    [MemberData(nameof(LeafShapes))]
    public void Leaf_clusters_burst_out_and_stay_and_draw_nothing_from_the_world_stream(string shape)
    {
        using var world = NewWorld();
        using var twin = NewWorld();
        // Two worlds exist at this point, so the one that is to receive the new object is selected
        // by hand before Instantiate.
        world.MakeCurrent();
        var go = TreeArt.Leaves(shape).Instantiate();
        Assert.Equal("Leaves", go.Tag);
        Assert.Equal(shape == "fern", Warned(world, "fern"));
        var ps = go.GetComponent<ParticleSystem>()!;
        var style = TreeArt.StyleOf(shape);
        for (int i = 0; i < 30; i++) world.RunFrame(1f / 60f);
        Assert.Equal(style.Count, ps.ParticleCount);

        ps.Simulate(3600f); // an hour on the tree
        Assert.Equal(style.Count, ps.ParticleCount);
        // A leaf within the radius, stretched along each axis, can lie no farther out than the
        // radius times the largest stretch. With radius 0.5 and stretch (1, 2, 1) the limit is 1,
        // plus a little for rounding.
        float reach = style.Radius * MathF.Max(style.Stretch.X, MathF.Max(style.Stretch.Y, style.Stretch.Z)) + 1e-4f;
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Length() <= reach);
            Assert.InRange(p.Size, style.SizeMin, style.SizeMax);
        }

        float next = world.Random.Value;
        // The twin has run no frames and made no leaves. Equal next values therefore mean that the
        // cluster took nothing from the world's stream, so adding leaves cannot shift the random
        // course of a game.
        Assert.Equal(twin.Random.Value, next);
    }

    [Fact]
    public void Every_leaf_of_a_cluster_starts_in_the_one_colour_it_is_given()
    {
        using var world = NewWorld();
        var go = TreeArt.Leaves("maple").Instantiate();
        var colour = new Color(0.4f, 0.6f, 0.2f, 0.7f);
        // The colour is set before the first frame runs, so the leaves that burst out afterwards
        // must all start with it.
        BranchGrow.SetLeavesColor(go, colour);
        for (int i = 0; i < 30; i++) world.RunFrame(1f / 60f);
        var leaves = go.GetComponent<ParticleSystem>()!.Particles.ToArray();
        Assert.NotEmpty(leaves);
        Assert.All(leaves, p => Assert.Equal(colour, p.Color));
    }

    public static TheoryData<string> Kinds => new(TreeArt.DecorationKinds.Append("snowman"));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Decorations_hang_below_their_point_pop_in_swing_and_then_stop_animating(string kind)
    {
        using var world = NewWorld();
        using var twin = NewWorld();
        world.MakeCurrent();
        var go = TreeArt.Decoration(kind).Instantiate();
        Assert.Equal(kind == "snowman", Warned(world, "snowman"));
        var bauble = go.GetComponent<Bauble>()!;
        var anim = go.GetComponent<Animator>()!;
        Assert.Same(anim, bauble.anim);
        var swing = go.Transform.Find("Swing")!;
        Assert.Equal(Vector3.Zero, swing.LocalScale); // it pops in from nothing
        var mesh = swing.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        // Heights are relative to the hanging point: the shape may rise at most 0.03 above it and
        // must reach more than 0.1 below.
        Assert.True(mesh.Bounds.Max.Y <= 0.03f && mesh.Bounds.Min.Y < -0.1f, $"{kind}: {mesh.Bounds}");

        bool swung = false;
        // Runs 0.2 s past the swing's length, so the animator has time to switch itself off before
        // the asserts.
        for (float t = 0f; t < TreeArt.SwingLength + 0.2f; t += 1f / 60f)
        {
            world.RunFrame(1f / 60f);
            // The dot product of two unit rotations is the cosine of half the angle between them,
            // so 0.995 means 2 × acos(0.995), about 11.5°. The flag stays set once the swing has
            // passed that angle in any frame.
            swung |= Quaternion.Dot(swing.LocalRotation, Quaternion.Identity) < 0.995f; // past about 11°
        }
        Assert.True(swung);
        Assert.False(anim.Enabled);
        TreeScene.Near(Vector3.One, swing.LocalScale, 1e-2f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows about 1.6° from upright.
        Assert.True(MathF.Abs(Quaternion.Dot(swing.LocalRotation, Quaternion.Identity)) > 0.9999f);
        Assert.Equal(twin.Random.Value, world.Random.Value);
    }

    [Fact]
    public void Baubles_take_turns_with_their_colours()
    {
        using var world = NewWorld();
        var template = TreeArt.Decoration("bauble");
        // Five copies of one template are made in turn, and the colour that most vertices share
        // stands for each. All five must differ, so a template that gave every copy the same mesh
        // colour would fail.
        var colours = Enumerable.Range(0, 5)
            .Select(_ => template.Instantiate().Transform.Find("Swing")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!.ColorSpan.ToArray())
            .Select(c => c.GroupBy(x => x).OrderByDescending(x => x.Count()).First().Key) // the ball's colour
            .ToList();
        Assert.Equal(5, colours.Distinct().Count());
    }

    [Fact]
    public void Tuning_comes_from_the_branches_section_and_values_left_out_keep_their_defaults()
    {
        var defaults = new BranchTuning();
        string shipped = File.ReadAllText(Path.Combine(GameScene.ContentDirectory, TuningFile.FileName));
        // The shipped text is cut just before its branches section and a short section is put in
        // its place, so the sections ahead of it stay real. The comma after 0.9 also requires the
        // parser to accept a trailing comma.
        int at = shipped.IndexOf("\"branches\"", StringComparison.Ordinal);
        var t = TuningFile.Parse(shipped[..at] + """ "branches": { "growSpeed": 2.5, "subBranchFocus": 0.9, } }""").Branches;
        // Two values come from the replacement text and two were left out, so the latter must
        // equal those of a new BranchTuning.
        Assert.Equal((2.5f, 0.9f, defaults.crownGrowSpeed, defaults.depth), (t.growSpeed, t.subBranchFocus, t.crownGrowSpeed, t.depth));
    }
}
