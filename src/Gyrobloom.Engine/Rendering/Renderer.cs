namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Anything drawn in the scene. While active and enabled it is listed in its world's
/// <see cref="RenderRegistry"/>, so the window host draws without walking the scene.
/// </summary>
public abstract class Renderer : Component
{
    internal int DrawSlot = -1;
    internal int PoseSlot = -1; // where DrawnPoses keeps this renderer's last pose; stays put, unlike DrawSlot
    private RenderRegistry? _registry;
    private Material? _sharedMaterial;
    private bool _ownsMaterial;

    /// <summary>The material as assigned, shared with whoever else uses it; null draws with the defaults.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so a change here touches no other renderer.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = _sharedMaterial?.Clone() ?? new Material { RenderQueue = DefaultRenderQueue };
                _ownsMaterial = true;
            }
            return _sharedMaterial!;
        }
        set { _sharedMaterial = value; _ownsMaterial = true; }
    }

    /// <summary>Order among renderers of the same render queue: higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The queue drawn in: the material's, or the default of this kind of renderer.</summary>
    public int RenderQueue => _sharedMaterial?.RenderQueue ?? DefaultRenderQueue;

    public bool IsTransparent => RenderQueue > Material.AlphaTestQueue;

    /// <summary>The material's colour, white without a material.</summary>
    public Color Tint => _sharedMaterial?.Color ?? Color.White;

    /// <summary>Meshes draw opaque by default; lines and particles blend.</summary>
    protected virtual int DefaultRenderQueue => Material.GeometryQueue;

    internal RenderRegistry Registry => _registry ??= RenderRegistry.Of(World);

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);
}
