using System.Numerics;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Desktop;

/// <summary>
/// Decides which opaque meshes can be drawn together as one combined mesh: those whose
/// placement, geometry and colours have not changed for a while (a finished branch, a trunk
/// segment at rest). Anything that moves or changes leaves the batch and is drawn on its own
/// until it has been still again for <see cref="StableFrames"/> frames. Pure bookkeeping; the
/// drawer builds and draws the combined mesh.
/// </summary>
public sealed class BatchPlanner
{
    public const int StableFrames = 20;

    private sealed class Track
    {
        public Mesh Mesh = null!;
        public int Geometry, Colors;
        public Matrix4x4 Model;
        public int Still;
        public bool InBatch;
        public int SeenFrame;
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new();
    private readonly List<MeshRenderer> _batch = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<MeshRenderer> _gone = new();
    private int _frame;
    private int _batchSeen;
    private bool _dirty;

    /// <summary>The renderers the combined mesh holds, when it is valid. A list, so walking it allocates nothing.</summary>
    public List<MeshRenderer> Batch => _batch;

    /// <summary>This frame's candidates that are drawn one by one.</summary>
    public List<MeshRenderer> Loose => _loose;

    /// <summary>Whether the combined mesh must be made again before it is drawn.</summary>
    public bool NeedsRebuild => _dirty;

    public void BeginFrame()
    {
        _frame++;
        _loose.Clear();
        _batchSeen = 0;
    }

    /// <summary>Offers one opaque mesh this frame, with its placement.</summary>
    public void Offer(MeshRenderer r, Mesh mesh, in Matrix4x4 model)
    {
        if (!_tracks.TryGetValue(r, out var t))
        {
            t = new Track { Mesh = mesh, Geometry = mesh.GeometryVersion, Colors = mesh.ColorVersion, Model = model };
            _tracks[r] = t;
        }
        else if (t.Mesh != mesh || t.Geometry != mesh.GeometryVersion || t.Colors != mesh.ColorVersion || t.Model != model)
        {
            t.Mesh = mesh; t.Geometry = mesh.GeometryVersion; t.Colors = mesh.ColorVersion; t.Model = model;
            t.Still = 0;
            if (t.InBatch) _dirty = true; // it moved: the combined mesh shows it where it was
        }
        else if (t.Still < StableFrames) t.Still++;

        t.SeenFrame = _frame;
        if (t.InBatch && t.Still >= StableFrames) { _batchSeen++; return; }
        if (!t.InBatch && t.Still >= StableFrames) _dirty = true; // joins at the next rebuild
        _loose.Add(r);
    }

    /// <summary>
    /// Ends the offers. A batch member not offered this frame (switched off, destroyed) also
    /// calls for a rebuild. Returns whether the drawer must rebuild now; if so, call
    /// <see cref="Rebuild"/> and draw <see cref="Batch"/> combined and <see cref="Loose"/> singly.
    /// </summary>
    public bool EndFrame()
    {
        if (_batchSeen != _batch.Count) _dirty = true;
        if (_frame % 120 == 0) Sweep();
        return _dirty;
    }

    /// <summary>Takes every still candidate of this frame into the batch; the rest stay loose.</summary>
    public void Rebuild()
    {
        foreach (var r in _batch) if (_tracks.TryGetValue(r, out var old)) old.InBatch = false;
        _batch.Clear();
        _loose.Clear();
        foreach (var (r, t) in _tracks)
        {
            if (t.SeenFrame != _frame) continue;
            if (t.Still >= StableFrames) { t.InBatch = true; _batch.Add(r); }
            else _loose.Add(r);
        }
        _dirty = false;
    }

    /// <summary>The placement a batch member was last offered with.</summary>
    public Matrix4x4 ModelOf(MeshRenderer r) => _tracks[r].Model;

    /// <summary>Forgets renderers that have not been offered for a while.</summary>
    private void Sweep()
    {
        _gone.Clear();
        foreach (var (r, t) in _tracks) if (_frame - t.SeenFrame > 60) _gone.Add(r);
        foreach (var r in _gone) _tracks.Remove(r);
    }
}
