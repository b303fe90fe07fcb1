using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gyrobloom.Engine;
using Raylib_cs;
using EngineMesh = Gyrobloom.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Gyrobloom.Desktop;

/// <summary>
/// GPU copies of the engine's meshes. A mesh is uploaded the first time it is drawn; after that
/// only what changed goes up again: the colour buffer alone when just the colours changed (the
/// game repaints meshes while the background glides), everything when the geometry changed.
/// The cache holds no engine mesh alive: a copy whose mesh has not been drawn for
/// <see cref="EvictAfterFrames"/> frames is let go (its mesh is gone, or hidden for a long while;
/// a hidden one comes back with a fresh upload when it shows again).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>16-bit indices reach this many vertices; bigger meshes are drawn unindexed.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    private const int SweepEvery = 60;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public bool Loaded;
        public int GeometryVersion;
        public int ColorVersion;
        public bool HasColors;
        public bool Unindexed;
        public int LastSeen;
    }

    private readonly ConditionalWeakTable<EngineMesh, Entry> _table = new();
    private readonly List<Entry> _loaded = new();
    private Color32[] _expanded = [];
    private int _frame;

    public int EvictAfterFrames { get; set; } = 600;

    /// <summary>GPU meshes held now.</summary>
    public int Count => _loaded.Count;

    /// <summary>The mesh's GPU copy, brought up to date; false when the mesh has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.TriangleSpan.Length == 0) return false;
        if (!_table.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _table.Add(mesh, e);
        }
        e.LastSeen = _frame;
        bool hasColors = mesh.ColorSpan.Length > 0;
        if (!e.Loaded || e.GeometryVersion != mesh.GeometryVersion || e.HasColors != hasColors) Upload(e, mesh);
        else if (e.ColorVersion != mesh.ColorVersion) UpdateColors(e, mesh);
        gpu = e.Gpu;
        return true;
    }

    /// <summary>Ends a frame; now and then lets go of copies not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            var e = _loaded[i];
            if (_frame - e.LastSeen < EvictAfterFrames) continue;
            Unload(e);
            _loaded[i] = _loaded[^1];
            _loaded.RemoveAt(_loaded.Count - 1);
        }
    }

    private void Upload(Entry e, EngineMesh mesh)
    {
        if (e.Loaded) Unload(e);
        else _loaded.Add(e);

        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        var colors = mesh.Color32Span;
        bool unindexed = vertices.Length > MaxIndexedVertices;
        int count = unindexed ? triangles.Length : vertices.Length;

        var m = new RlMesh { VertexCount = count, TriangleCount = triangles.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        var dst = new Span<System.Numerics.Vector3>(m.Vertices, count);
        if (unindexed) for (int k = 0; k < triangles.Length; k++) dst[k] = vertices[triangles[k]];
        else vertices.CopyTo(dst);

        if (colors.Length > 0)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            var c = new Span<Color32>(m.Colors, count);
            if (unindexed) for (int k = 0; k < triangles.Length; k++) c[k] = colors[triangles[k]];
            else colors.CopyTo(c);
        }
        var normals = mesh.NormalSpan;
        if (normals.Length == vertices.Length && normals.Length > 0)
        {
            m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            var n = new Span<System.Numerics.Vector3>(m.Normals, count);
            if (unindexed) for (int k = 0; k < triangles.Length; k++) n[k] = normals[triangles[k]];
            else normals.CopyTo(n);
        }
        if (!unindexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
            for (int k = 0; k < triangles.Length; k++) m.Indices[k] = (ushort)triangles[k];
        }

        Raylib.UploadMesh(ref m, false);
        // The GPU has them now. The indices stay: DrawMesh takes the indexed path only while they are set.
        Raylib.MemFree(m.Vertices);
        m.Vertices = null;
        if (m.Colors != null) { Raylib.MemFree(m.Colors); m.Colors = null; }
        if (m.Normals != null) { Raylib.MemFree(m.Normals); m.Normals = null; }

        e.Gpu = m;
        e.Loaded = true;
        e.Unindexed = unindexed;
        e.HasColors = colors.Length > 0;
        e.GeometryVersion = mesh.GeometryVersion;
        e.ColorVersion = mesh.ColorVersion;
    }

    private void UpdateColors(Entry e, EngineMesh mesh)
    {
        var colors = mesh.Color32Span;
        if (e.Unindexed)
        {
            var triangles = mesh.TriangleSpan;
            if (_expanded.Length < triangles.Length) _expanded = new Color32[triangles.Length];
            for (int k = 0; k < triangles.Length; k++) _expanded[k] = colors[triangles[k]];
            colors = _expanded.AsSpan(0, triangles.Length);
        }
        fixed (Color32* data = colors) Raylib.UpdateMeshBuffer(e.Gpu, RlMesh.VboIdIndexColors, data, colors.Length * 4, 0);
        e.ColorVersion = mesh.ColorVersion;
    }

    private static void Unload(Entry e)
    {
        if (!e.Loaded) return;
        Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Loaded = false;
    }

    public void Dispose()
    {
        foreach (var e in CollectionsMarshal.AsSpan(_loaded)) Unload(e);
        _loaded.Clear();
    }
}
