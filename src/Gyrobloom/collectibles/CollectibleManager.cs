using Gyrobloom.Engine;

namespace Gyrobloom.Collectibles;

/// <summary>The collectible catalogue and the roll that puts visitors on the tree.</summary>
public partial class CollectibleManager : Component
{
    public static CollectibleManager? instance => Singleton.Of<CollectibleManager>();

    /// <summary>The collectible templates, in catalogue order; their count sizes the found-flags list.</summary>
    internal List<Template> collectibles = new();

    protected override void Awake() => Singleton.IsSecond(this);

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>No visitor is left over from the last game.</summary>
    public void ClearCollectible() { }

    /// <summary>The roll made every 25 segments.</summary>
    public void CheckCollecting() { }
}
