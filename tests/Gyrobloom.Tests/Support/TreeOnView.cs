using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Support;

/// <summary>Where the scene's meshes land on a camera's view, as drawn (the camera's own rig left out).</summary>
internal static class TreeOnView
{
    /// <summary>
    /// The lowest and highest point, as a share of the view's height, that any corner of a drawn
    /// mesh reaches, and how many meshes there are; every corner must lie inside the view's width.
    /// </summary>
    public static (float Lowest, float Highest, int Pieces) Extent(World world, Camera cam, Func<MeshRenderer, bool>? leaveOut = null)
    {
        var rig = cam.Transform.Parent!;
        float lowest = 1f, highest = 0f;
        int pieces = 0;
        foreach (var r in RenderRegistry.Of(world).Renderers)
        {
            if (r is not MeshRenderer { Mesh: { } mesh } mr || !mr.IsActiveAndEnabled || mr.Transform.IsChildOf(rig)) continue;
            if (leaveOut?.Invoke(mr) == true) continue;
            var b = mesh.Bounds;
            var m = mr.Transform.LocalToWorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = b.Center + b.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var v = cam.WorldToViewportPoint(Vector3.Transform(local, m));
                lowest = MathF.Min(lowest, v.Y);
                highest = MathF.Max(highest, v.Y);
                Assert.InRange(v.X, 0f, 1f);
            }
            pieces++;
        }
        return (lowest, highest, pieces);
    }
}
