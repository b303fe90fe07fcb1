using Gyrobloom.Engine;

namespace Gyrobloom.Core;

/// <summary>Pools of pieces, one per template, each under its own holder made from the "ObjectPool" resource.</summary>
public static class SegmentPools
{
    /// <summary>One pool per template below <paramref name="parent"/>; none for an empty list.</summary>
    public static ObjectPool[]? Make(World world, Transform origin, IReadOnlyList<Template>? templates, Transform? parent, int size)
    {
        if (templates is null || templates.Count == 0) return null;
        var holderTemplate = world.Resources.Load(GameManager.ObjectPoolResource)
            ?? throw new InvalidOperationException($"resource {GameManager.ObjectPoolResource} is not registered");
        var pools = new ObjectPool[templates.Count];
        for (int i = 0; i < templates.Count; i++)
        {
            var holder = holderTemplate.Instantiate(origin.Position, origin.Rotation);
            holder.Transform.SetParent(parent, worldPositionStays: true);
            pools[i] = holder.GetComponent<ObjectPool>()
                ?? throw new InvalidOperationException($"resource {GameManager.ObjectPoolResource} has no ObjectPool");
            pools[i].InitializePool(templates[i], size);
        }
        return pools;
    }
}
