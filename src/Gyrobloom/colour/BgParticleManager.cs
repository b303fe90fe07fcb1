using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The effect behind the tree, one per skin, swapped when the skin changes.</summary>
public partial class BgParticleManager : Component
{
    public static BgParticleManager? instance;

    /// <summary>The skin catalogue; when unset, the game controller's.</summary>
    public TrunkSkinList? TrunkSkinList;

    /// <summary>The effect object on show, if any.</summary>
    public GameObject? bgParticle;

    /// <summary>Local position of the effect under this object.</summary>
    public Vector3 pos;

    /// <summary>Local rotation of the effect, in degrees about x, y and z.</summary>
    public Vector3 rot;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Shows skin <paramref name="idx"/>'s background effect in place of the one on show; a skin without one shows none.</summary>
    public void SetBgParticle(int idx)
    {
        if (bgParticle is not null)
        {
            Destroy(bgParticle);
            bgParticle = null;
        }
        var skins = TrunkSkinList ?? GameManager.instance?.TrunkSkinList;
        var prefab = skins?.GetTrunkSkin(idx)?.BackgroundPrefab;
        if (prefab is null) return;

        var copy = prefab.Instantiate(Transform);
        var t = copy.Transform;
        t.LocalPosition = pos;
        t.LocalRotation = Mathx.Euler(rot);
        t.LocalScale = Vector3.One;
        bgParticle = copy;
    }
}
