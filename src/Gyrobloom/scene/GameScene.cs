using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Builds the one game scene: its objects, the references between controllers, and tuning.</summary>
public static class GameScene
{
    public static void Build(World world)
    {
        RegisterResources(world);

        var trunkRoot = new GameObject(world, "TrunkRoot");
        var managers = new GameObject(world, "GameManager");
        var gm = managers.AddComponent<GameManager>();
        gm.trunkRoot = trunkRoot.Transform;
        gm.trunks.Add(PlainSegment());
        gm.trnkApprEffects.Add(new Template("TrunkAppearEffect", w => new GameObject(w, "TrunkAppearEffect")));
    }

    private static void RegisterResources(World world)
    {
        world.Resources.Register(GameManager.ObjectPoolResource, new Template("ObjectPool", w =>
        {
            var go = new GameObject(w, "ObjectPool");
            go.AddComponent<ObjectPool>();
            return go;
        }));
    }

    private static Template PlainSegment() => new("Trunk", w =>
    {
        var go = new GameObject(w, "Trunk");
        go.Transform.LocalPosition = Vector3.Zero;
        return go;
    });
}
