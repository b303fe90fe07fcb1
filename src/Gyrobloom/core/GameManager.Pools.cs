using Gyrobloom.Engine;

namespace Gyrobloom.Core;

public partial class GameManager
{
    public const string ObjectPoolResource = "Prefabs/ObjectPool";

    /// <summary>One pool per template, each under its own holder below <paramref name="parent"/>.</summary>
    public ObjectPool[]? InitPools(IReadOnlyList<Template>? templates, Transform? parent, int size) =>
        SegmentPools.Make(World, Transform, templates, parent, size);
}
