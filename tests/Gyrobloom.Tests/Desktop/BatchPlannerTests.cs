/*
 * Checks how BatchPlanner sorts mesh pieces into a combined batch for those that stay still and a
 * loose list for the rest. Frame plays one drawing frame: begin, offer each piece with its mesh
 * and matrix, end, and rebuild if asked. The planner remembers pieces between frames, so a test
 * must repeat frames until a piece has been still long enough to join.
 */
using System.Numerics;
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Desktop;

public class BatchPlannerTests
{
    private static MeshRenderer Piece(World w, string name)
    {
        var go = new GameObject(w, name);
        go.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(Vector3.One, Color.White);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>One frame of offers; returns whether the planner asked for a rebuild (and did it).</summary>
    private static bool Frame(BatchPlanner p, params MeshRenderer[] pieces)
    {
        p.BeginFrame();
        foreach (var r in pieces) p.Offer(r, r.Mesh!, r.Transform.LocalToWorldMatrix);
        if (!p.EndFrame()) return false;
        p.Rebuild();
        return true;
    }

    [Fact]
    public void Still_pieces_join_the_batch_and_a_moving_one_stays_loose()
    {
        var w = new World();
        var still = Piece(w, "still");
        var spinning = Piece(w, "spinning");
        var p = new BatchPlanner();
        int rebuilds = 0;
        for (int i = 0; i < BatchPlanner.StableFrames * 3; i++)
        {
            // A new angle in each frame changes the matrix every time, so this piece never gathers
            // enough still frames.
            spinning.Transform.LocalRotation = Mathx.Euler(0f, i * 5f, 0f);
            if (Frame(p, still, spinning)) rebuilds++;
        }
        Assert.Equal(new[] { still }, p.Batch);
        Assert.Equal(new[] { spinning }, p.Loose);
        Assert.Equal(1, rebuilds); // once, when the still piece had waited long enough
    }

    [Fact]
    public void A_member_that_moves_recolours_or_goes_away_calls_for_a_rebuild_and_leaves()
    {
        var w = new World();
        var a = Piece(w, "a");
        var b = Piece(w, "b");
        var p = new BatchPlanner();
        // The loop runs StableFrames + 1 times, which is enough for both pieces to join the batch.
        for (int i = 0; i <= BatchPlanner.StableFrames; i++) Frame(p, a, b);
        Assert.Equal(2, p.Batch.Count);
        Assert.False(Frame(p, a, b)); // nothing changed, nothing to do

        // Joining takes many frames but leaving takes one: the first frame with a changed matrix
        // already asks for a rebuild and puts the piece in Loose.
        a.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.True(Frame(p, a, b));
        Assert.Equal(new[] { b }, p.Batch);
        Assert.Equal(new[] { a }, p.Loose);

        for (int i = 0; i <= BatchPlanner.StableFrames; i++) Frame(p, a, b);
        Assert.Equal(2, p.Batch.Count);
        // The mesh object stays the same and only its colours change, so comparing mesh references
        // alone would miss this.
        b.Mesh!.FillColors(Color.Black);
        Assert.True(Frame(p, a, b));
        Assert.Equal(new[] { a }, p.Batch);

        for (int i = 0; i <= BatchPlanner.StableFrames; i++) Frame(p, a, b);
        Assert.True(Frame(p, a)); // b switched off: the combined mesh must not keep drawing it
        Assert.Equal(new[] { a }, p.Batch);
        Assert.Empty(p.Loose);
    }
}
