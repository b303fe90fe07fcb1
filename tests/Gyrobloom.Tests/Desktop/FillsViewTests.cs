using System.Numerics;
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Desktop;

public class FillsViewTests
{
    // A 10 × 10 view, depth 0.3 to 200, looking along +z.
    private static readonly Matrix4x4 s_clip = Matrix4x4.CreateOrthographic(10f, 10f, 0.3f, 200f) * Matrix4x4.CreateScale(1f, 1f, -1f);

    [Theory]
    [InlineData(12f, 12f, 0f, 0f, 100f, true)]    // larger than the view, centred
    [InlineData(10f, 10f, 0f, 0f, 100f, true)]    // exactly the view
    [InlineData(9f, 12f, 0f, 0f, 100f, false)]    // an edge inside the view
    [InlineData(12f, 12f, 3f, 0f, 100f, false)]   // moved aside: one edge shows
    [InlineData(12f, 12f, 0f, 0f, 500f, false)]   // beyond the far plane
    public void Only_a_quad_with_no_edge_in_view_counts(float w, float h, float x, float y, float z, bool fills)
    {
        var quad = MeshShapes.Quad(w, h, Color.White);
        var toClip = Matrix4x4.CreateTranslation(x, y, z) * s_clip;
        Assert.Equal(fills, FrameDrawer.FillsView(quad, toClip));
    }

    [Fact]
    public void Other_meshes_never_count()
    {
        var box = MeshShapes.Box(new Vector3(50f, 50f, 1f), Color.White);
        Assert.False(FrameDrawer.FillsView(box, Matrix4x4.CreateTranslation(0f, 0f, 100f) * s_clip));
    }
}
