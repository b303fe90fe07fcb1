using System.Numerics;
using System.Runtime.InteropServices;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using EngineMesh = Gyrobloom.Engine.Rendering.Mesh;

namespace Gyrobloom.Desktop;

/// <summary>
/// The small opaque meshes that have stood still for a while (a grown tree's branches and trunk
/// segments), merged in world space into one lit and one unlit mesh, so a frame draws them with
/// two draw calls and no per-vertex work on this side. A renderer that moves, repaints, changes
/// mesh, or goes missing spoils the merge for that frame (its members are drawn one by one, as
/// before) and it is merged again once everything has been still for a while.
///
/// Per frame: <see cref="Begin"/>, then <see cref="Covers"/> for every candidate in drawing order
/// (false: draw it yourself), then <see cref="End"/>, which says whether the merged meshes stand
/// for the covered ones or those must be drawn after all.
/// </summary>
internal sealed class MergedMeshes
{
    /// <summary>Frames a renderer must keep its state before it is merged.</summary>
    public const int StillFrames = 20;

    /// <summary>Frames between two merges while new still renderers keep coming (a growing tree).</summary>
    public const int RemergeEvery = 30;

    private readonly record struct State(EngineMesh Mesh, int Geometry, int Colors, Color32 Tint, Matrix4x4 Model, bool Lit);

    private sealed class Track
    {
        public State State;
        public int Still;      // frames in a row with this state
        public int LastSeen;
        public bool Merged;    // in the merged meshes as they stand
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _covered = new();
    private readonly List<MeshRenderer> _dead = new();
    private int _frame, _members, _seenMembers, _lastMerge = int.MinValue / 2, _stillUnmerged;
    private bool _spoiled;

    // Merge scratch, kept between merges.
    private readonly List<Vector3> _vertices = new(), _normals = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>The merged lit meshes, in world space; empty when nothing lit is merged.</summary>
    public EngineMesh Lit { get; } = new("Merged lit");

    /// <summary>The merged unlit meshes, in world space; empty when nothing unlit is merged.</summary>
    public EngineMesh Plain { get; } = new("Merged plain");

    /// <summary>Merged renderers now.</summary>
    public int Members => _members;

    /// <summary>Renderers the merged meshes stand for this frame, to be drawn one by one when <see cref="End"/> says so.</summary>
    public ReadOnlySpan<MeshRenderer> Covered => CollectionsMarshal.AsSpan(_covered);

    public void Begin()
    {
        _frame++;
        _covered.Clear();
        _seenMembers = 0;
        _stillUnmerged = 0;
        _spoiled = false;
    }

    /// <summary>Notes a candidate's state; true when the merged meshes hold it as it is now.</summary>
    public bool Covers(MeshRenderer renderer, EngineMesh mesh, in Matrix4x4 model, Color tint, bool lit)
    {
        var state = new State(mesh, mesh.GeometryVersion, mesh.ColorVersion, tint, model, lit);
        if (!_tracks.TryGetValue(renderer, out var track))
        {
            _tracks.Add(renderer, new Track { State = state, LastSeen = _frame });
            return false;
        }
        bool same = track.State == state && track.LastSeen == _frame - 1;
        track.LastSeen = _frame;
        if (!same)
        {
            track.State = state;
            track.Still = 0;
            if (track.Merged) _spoiled = true;
            return false;
        }
        track.Still++;
        if (!track.Merged)
        {
            if (track.Still >= StillFrames) _stillUnmerged++;
            return false;
        }
        _seenMembers++;
        _covered.Add(renderer);
        return true;
    }

    /// <summary>
    /// Ends the frame's candidates: true when the merged meshes stand for every covered renderer
    /// (draw them); false when <see cref="Covered"/> must be drawn one by one. Merges anew for
    /// the next frame when that is due.
    /// </summary>
    public bool End()
    {
        bool whole = !_spoiled && _seenMembers == _members;
        bool draw = whole && _members > 0; // what stands for this frame, before any merge for the next
        // Merging costs a pass over every still vertex: at most once every so many frames, however
        // often members move; in between, a spoiled merge is simply dropped.
        bool due = _frame - _lastMerge >= RemergeEvery;
        if (!whole && !due) Drop();
        else if (!whole || (_stillUnmerged > 0 && due)) Merge();
        if (_frame % 120 == 0) Sweep();
        return draw;
    }

    private void Drop()
    {
        foreach (var track in _tracks.Values) track.Merged = false;
        _members = 0;
    }

    /// <summary>Merges every renderer seen this frame that has been still long enough.</summary>
    private void Merge()
    {
        _lastMerge = _frame;
        _members = 0;
        foreach (var pass in (ReadOnlySpan<bool>)[true, false])
        {
            _vertices.Clear();
            _normals.Clear();
            _colors.Clear();
            _triangles.Clear();
            foreach (var (renderer, track) in _tracks)
            {
                if (track.State.Lit != pass) continue;
                track.Merged = track.LastSeen == _frame && track.Still >= StillFrames;
                if (!track.Merged) continue;
                Append(track.State, pass);
                _members++;
            }
            Pad(pass);
            var target = pass ? Lit : Plain;
            // Vertices first (a shorter list drops the triangles that point past it), then the triangles.
            target.SetVertices(CollectionsMarshal.AsSpan(_vertices));
            target.SetNormals(pass ? CollectionsMarshal.AsSpan(_normals) : default);
            target.SetColors(CollectionsMarshal.AsSpan(_colors));
            target.SetTriangles(CollectionsMarshal.AsSpan(_triangles));
        }
    }

    /// <summary>Vertices and triangle corners go up in steps of this many, so a growing tree's merges seldom need new arrays.</summary>
    public const int Step = 1024;

    /// <summary>
    /// Fills the lists up to the next step with unused vertices and empty triangles (all three
    /// corners on vertex 0, which the rasteriser drops at once): the meshes' arrays keep their
    /// length from one merge to the next, so merging while a tree grows allocates nothing new.
    /// </summary>
    private void Pad(bool lit)
    {
        if (_vertices.Count == 0) return;
        int vertices = (_vertices.Count + Step - 1) / Step * Step;
        while (_vertices.Count < vertices)
        {
            _vertices.Add(_vertices[0]);
            if (lit) _normals.Add(Vector3.UnitY);
            _colors.Add(default);
        }
        int corners = (_triangles.Count + 3 * Step - 1) / (3 * Step) * (3 * Step);
        while (_triangles.Count < corners) _triangles.Add(0);
    }

    private void Append(in State s, bool lit)
    {
        var mesh = s.Mesh;
        var verts = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var colors = mesh.ColorSpan.Length == verts.Length ? mesh.Color32Span : default;
        var tris = mesh.TriangleSpan;
        int offset = _vertices.Count;
        var model = s.Model;
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (int i = 0; i < verts.Length; i++)
        {
            _vertices.Add(Vector3.Transform(verts[i], model));
            if (lit) _normals.Add(normals.Length == verts.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY);
            _colors.Add(Tinted(colors.IsEmpty ? new Color32(255, 255, 255, 255) : colors[i], s.Tint));
        }
        // A mirrored transform turns the winding over; reversing it keeps the usual culling.
        bool mirrored = model.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            _triangles.Add(offset + tris[i]);
            _triangles.Add(offset + tris[mirrored ? i + 2 : i + 1]);
            _triangles.Add(offset + tris[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>A vertex colour times the renderer's tint, as the shaders multiply them.</summary>
    public static Color32 Tinted(Color32 c, Color32 tint) => new(
        (byte)((c.R * tint.R + 127) / 255), (byte)((c.G * tint.G + 127) / 255),
        (byte)((c.B * tint.B + 127) / 255), (byte)((c.A * tint.A + 127) / 255));

    /// <summary>Forgets renderers not seen for a while (destroyed, hidden, or no longer small and opaque).</summary>
    private void Sweep()
    {
        _dead.Clear();
        foreach (var (renderer, track) in _tracks)
            if (_frame - track.LastSeen > 60 && !track.Merged) _dead.Add(renderer);
        foreach (var r in _dead) _tracks.Remove(r);
        _dead.Clear();
    }
}
