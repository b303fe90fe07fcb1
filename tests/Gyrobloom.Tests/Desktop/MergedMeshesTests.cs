/*
 * Tests how MergedMeshes joins renderers that stand still into shared meshes, and when it gives a
 * merge up. Fixture builds a world with a row of renderers sharing one triangle, and its Frame
 * method plays one frame: Begin, a Covers call per renderer, then End. MergedMeshes carries state
 * from frame to frame, so the tests first run enough still frames for a merge to form, then move,
 * drop, mirror or repaint a member and read what the next frames answer.
 */
using System.Numerics;
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Desktop;

public class MergedMeshesTests
{
    private sealed class Fixture
    {
        public readonly MergedMeshes Merge = new();
        public readonly List<MeshRenderer> Renderers = new();
        public readonly Mesh Triangle;

        public Fixture(int count)
        {
            var world = new World(new WorldOptions { Seed = 1, RethrowExceptions = true });
            world.MakeCurrent();
            Triangle = new Mesh("tri");
            Triangle.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
            Triangle.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
            // The first vertex has three different channels, so the default tint of (1, 0.5, 1)
            // shows as a change in green alone: 100 becomes 50.
            Triangle.SetColors((ReadOnlySpan<Color32>)[new Color32(200, 100, 50, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255)]);
            Triangle.SetTriangles([0, 1, 2]);
            using (world.Scene.Build())
                for (int i = 0; i < count; i++)
                {
                    var go = new GameObject(world, "m" + i);
                    go.Transform.Position = new Vector3(10f * i, 0f, 0f);
                    go.AddComponent<MeshFilter>().SharedMesh = Triangle;
                    Renderers.Add(go.AddComponent<MeshRenderer>());
                }
        }

        /// <summary>One frame over the given renderers (all by default): how many it covered, and what End said.</summary>
        public (int Covered, bool Merged) Frame(List<MeshRenderer>? only = null, Color? tint = null)
        {
            // A renderer left out of the list gets no Covers call, which is how a hidden or
            // destroyed one looks to the merge when End judges the frame.
            Merge.Begin();
            int covered = 0;
            var list = only ?? Renderers;
            for (int i = 0; i < list.Count; i++)
                if (Merge.Covers(list[i], Triangle, list[i].Transform.LocalToWorldMatrix, tint ?? new Color(1f, 0.5f, 1f, 1f), lit: true)) covered++;
            return (covered, Merge.End());
        }
    }

    [Fact]
    public void Renderers_that_stand_still_are_merged_in_world_space_with_their_tint()
    {
        var f = new Fixture(3);
        for (int i = 0; i <= MergedMeshes.StillFrames; i++) Assert.Equal((0, false), f.Frame());
        Assert.Equal((3, true), f.Frame());
        Assert.Equal(3, f.Merge.Members);

        var lit = f.Merge.Lit;
        Assert.Equal(MergedMeshes.Step, lit.VertexCount); // nine, padded to a whole step
        Assert.Equal(new Vector3(21f, 0f, 0f), lit.VertexSpan[7]); // the third copy, moved 20 along x
        Assert.Equal(new Color32(200, 50, 50, 255), lit.Color32Span[0]); // vertex colour × tint
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], lit.TriangleSpan[..9].ToArray());
        Assert.All(lit.TriangleSpan[9..].ToArray(), i => Assert.Equal(0, i)); // the padding draws nothing
        Assert.Equal(0, f.Merge.Plain.VertexCount);

        // A merge of the same size keeps the arrays: merging while a tree grows makes no garbage.
        var before = lit.VertexSpan.ToArray();
        f.Renderers[0].Transform.Position += Vector3.UnitZ;
        long allocated = 0;
        for (int i = 0; i <= MergedMeshes.RemergeEvery + MergedMeshes.StillFrames; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            f.Frame();
            // The first frame, in which the move is noticed, is left out of the count; the later
            // ones, the new merge among them, must allocate nothing on this thread.
            if (i > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - start;
        }
        Assert.Equal(3, f.Merge.Members);
        Assert.NotEqual(before[0], lit.VertexSpan[0]);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_member_that_moves_or_goes_missing_spoils_the_frame_and_the_rest_merge_again()
    {
        var f = new Fixture(3);
        for (int i = 0; i <= MergedMeshes.StillFrames; i++) f.Frame();
        Assert.Equal((3, true), f.Frame());

        // Moved: the merged meshes would show it where it was, so this frame draws them one by one.
        f.Renderers[1].Transform.Position += Vector3.UnitY;
        // Covers turns down just the mover, but one refusal is enough for End to reject the whole
        // frame.
        var (covered, merged) = f.Frame();
        Assert.False(merged);
        Assert.Equal(2, covered);
        Assert.Equal(2, f.Merge.Covered.Length);
        // Merged again within a merge's spacing, the mover with them once it has stood still long enough.
        for (int i = 0; i <= MergedMeshes.RemergeEvery && f.Merge.Members == 0; i++) Assert.False(f.Frame().Merged);
        // The frame that builds the new merge still answers false, though Members is already 3
        // when the loop ends; the merge can be drawn from the next frame on.
        Assert.Equal(3, f.Merge.Members);
        Assert.Equal((3, true), f.Frame());

        // Missing (hidden, destroyed): not whole either.
        var two = f.Renderers.GetRange(0, 2);
        Assert.False(f.Frame(two).Merged);
        for (int i = 0; i <= MergedMeshes.RemergeEvery && f.Merge.Members != 2; i++) f.Frame(two);
        Assert.Equal((2, true), f.Frame(two));
    }

    [Fact]
    public void Repainting_a_member_spoils_the_merge_and_a_mirrored_one_keeps_its_faces_outward()
    {
        var f = new Fixture(1);
        f.Renderers[0].Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        for (int i = 0; i <= MergedMeshes.StillFrames; i++) f.Frame();
        Assert.True(f.Frame().Merged);
        // Scaling x by -1 turns the triangle's winding round, so the merge swaps two indices, 0 1
        // 2 to 0 2 1; otherwise back-face culling would hide the side meant to be seen.
        Assert.Equal([0, 2, 1], f.Merge.Lit.TriangleSpan[..3].ToArray());

        // The tint is multiplied into the merged vertex colours, so a merge made with one tint
        // can't stand in for another.
        Assert.False(f.Frame(tint: Color.White).Merged);
        f.Triangle.SetColors((ReadOnlySpan<Color>)[Color.White, Color.White, Color.White]);
        Assert.False(f.Frame().Merged);
    }
}
