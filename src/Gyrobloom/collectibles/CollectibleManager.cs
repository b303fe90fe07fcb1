using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The collectible catalogue and the roll that puts visitors on the tree.</summary>
public partial class CollectibleManager : Component
{
    public static CollectibleManager? instance;

    /// <summary>The collectible templates, in catalogue order; their count sizes the found-flags list.</summary>
    public List<Template> collectibles = new();

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed) { Destroy(GameObject); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
