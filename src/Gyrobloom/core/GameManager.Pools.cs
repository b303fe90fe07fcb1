using Gyrobloom.Engine;

namespace Gyrobloom;

public partial class GameManager
{
    public const string ObjectPoolResource = "Prefabs/ObjectPool";

    /// <summary>One pool per template, each under its own holder below <paramref name="parent"/>.</summary>
    public ObjectPool[]? InitPools(IReadOnlyList<Template>? templates, Transform? parent, int size)
    {
        if (templates is null || templates.Count == 0) return null;
        var holderTemplate = Resources.Load(ObjectPoolResource)
            ?? throw new InvalidOperationException($"resource {ObjectPoolResource} is not registered");
        var pools = new ObjectPool[templates.Count];
        for (int i = 0; i < templates.Count; i++)
        {
            var holder = holderTemplate.Instantiate(Transform.Position, Transform.Rotation);
            holder.Transform.SetParent(parent, worldPositionStays: true);
            pools[i] = holder.GetComponent<ObjectPool>()!;
            pools[i].InitializePool(templates[i], size);
        }
        return pools;
    }
}
