using System.Runtime.InteropServices;

namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// What a world has to draw: its enabled cameras, ordered by depth, and its enabled renderers
/// (meshes, lines, particle systems), in the order they were switched on. Components enter on
/// OnEnable and leave on OnDisable; leaving is O(1) and leaves a hole that the next walk closes.
/// </summary>
public sealed class RenderRegistry
{
    private readonly SlotList<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private int _holes;
    private int _live;
    private bool _camerasDirty;
    private long _nextCameraSeq;

    public RenderRegistry() => _renderers.SetMoved(static (r, i) => r.DrawSlot = i);

    /// <summary>The registry of <paramref name="world"/>, made on first use.</summary>
    public static RenderRegistry Of(World world) => world.Services.GetOrAdd(static () => new RenderRegistry());

    /// <summary>Enabled renderers. Reading this closes the holes left by removals, so read it once per walk, outside the walk.</summary>
    public RendererList Renderers
    {
        get
        {
            Compact();
            return new RendererList(_renderers);
        }
    }

    public int RendererCount => _live;

    /// <summary>Enabled cameras, lowest depth first (drawn first); cameras of equal depth in the order they were switched on.</summary>
    public ReadOnlySpan<Camera> Cameras
    {
        get
        {
            if (_camerasDirty) SortCameras();
            return CollectionsMarshal.AsSpan(_cameras);
        }
    }

    internal void Add(Renderer r)
    {
        if (r.DrawSlot >= 0) return;
        // Keep the list from growing without bound when nobody walks it (headless runs).
        if (_holes >= 16 && _holes >= _live) Compact();
        _renderers.Add(r, ref r.DrawSlot);
        _live++;
    }

    internal void Remove(Renderer r)
    {
        if (r.DrawSlot < 0) return;
        _renderers.Remove(ref r.DrawSlot);
        _holes++;
        _live--;
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        c.RegistrySeq = _nextCameraSeq++;
        _cameras.Add(c);
        _camerasDirty = true;
    }

    internal void Remove(Camera c)
    {
        if (_cameras.Remove(c)) _camerasDirty = true;
    }

    internal void CameraOrderChanged() => _camerasDirty = true;

    private void Compact()
    {
        if (_holes == 0) return;
        _renderers.Compact();
        _holes = 0;
    }

    private void SortCameras()
    {
        // Insertion sort: stable, allocation-free, and there are only ever a few cameras.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _cameras[j])) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        _camerasDirty = false;
    }

    private static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.RegistrySeq < b.RegistrySeq);
}
