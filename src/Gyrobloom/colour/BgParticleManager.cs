using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Skins;

namespace Gyrobloom.Colour;

/// <summary>The effect behind the tree, one per skin, swapped when the skin changes.</summary>
public partial class BgParticleManager : Component
{
    /// <summary>The skin catalogue (set by the scene).</summary>
    internal TrunkSkinList TrunkSkinList = null!;

    /// <summary>The effect object on show, if any (the camera keeps it in view).</summary>
    internal GameObject? instance;

    /// <summary>Local position of the effect under this object.</summary>
    public Vector3 pos;

    /// <summary>Local rotation of the effect, in degrees about x, y and z.</summary>
    public Vector3 rot;

    protected override void Awake() => TrunkSkinList = Need(TrunkSkinList);

    /// <summary>Shows skin <paramref name="idx"/>'s background effect in place of the one on show; a skin without one shows none.</summary>
    public void SetBgParticle(int idx)
    {
        if (instance is not null)
        {
            Destroy(instance);
            instance = null;
        }
        // A skin without a background effect is normal: the sky alone shows.
        var prefab = TrunkSkinList.GetTrunkSkin(idx)?.BackgroundPrefab;
        if (prefab is null) return;

        var copy = prefab.Instantiate(Transform);
        var t = copy.Transform;
        t.LocalPosition = pos;
        t.LocalRotation = Mathx.Euler(rot);
        t.LocalScale = Vector3.One;
        instance = copy;
    }
}
