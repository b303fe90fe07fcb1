using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Gyrobloom.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Gyrobloom.Desktop;

/// <summary>
/// The still opaque meshes of one camera, joined into one GPU mesh in world space so that a
/// finished tree is one draw call instead of hundreds. Made again only when its members change.
/// </summary>
public sealed unsafe class StaticBatch : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    private RlMesh _mesh;
    private bool _loaded;

    public BatchPlanner Planner { get; } = new();

    public bool HasMesh => _loaded;

    /// <summary>Makes the combined mesh from the planner's batch; false when it would be too large.</summary>
    public bool Build()
    {
        Unload();
        var members = Planner.Batch;
        int vertices = 0, indices = 0;
        foreach (var r in members)
        {
            var m = r.Mesh!;
            vertices += m.VertexCount;
            indices += m.TriangleSpan.Length;
        }
        if (vertices == 0 || vertices > MaxVertices) return false;

        var gpu = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        var pos = new Span<Vector3>(gpu.Vertices, vertices);
        var nrm = new Span<Vector3>(gpu.Normals, vertices);
        var col = new Span<Color32>(gpu.Colors, vertices);
        var idx = new Span<ushort>(gpu.Indices, indices);

        int v = 0, k = 0;
        foreach (var r in members)
        {
            var m = r.Mesh!;
            var model = Planner.ModelOf(r);
            // Normals go with the inverse transpose, so squashed pieces still shade right.
            var normalMatrix = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
            var tint = r.Tint;
            var verts = m.VertexSpan;
            var normals = m.NormalSpan;
            var colors = m.ColorSpan;
            for (int i = 0; i < verts.Length; i++)
            {
                pos[v + i] = Vector3.Transform(verts[i], model);
                nrm[v + i] = normals.Length == verts.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
                col[v + i] = (Color32)(colors.Length == verts.Length ? colors[i] * tint : tint);
            }
            foreach (int t in m.TriangleSpan) idx[k++] = (ushort)(t + v);
            v += verts.Length;
        }

        Raylib.UploadMesh(ref gpu, false);
        Raylib.MemFree(gpu.Vertices); gpu.Vertices = null;
        Raylib.MemFree(gpu.Normals); gpu.Normals = null;
        Raylib.MemFree(gpu.Colors); gpu.Colors = null;
        _mesh = gpu;
        _loaded = true;
        return true;
    }

    /// <summary>Draws the combined mesh; its vertices are already in world space.</summary>
    public void Draw(Raylib_cs.Material material, in Matrix4x4 view)
    {
        if (!_loaded) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        Raylib.DrawMesh(_mesh, material, RlConvert.ToRl(view));
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadMesh(_mesh);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
