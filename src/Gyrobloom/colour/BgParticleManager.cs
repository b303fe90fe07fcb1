using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The effect behind the tree, one per skin.</summary>
public partial class BgParticleManager : Component
{
    public static BgParticleManager? instance;

    /// <summary>The effect object on show, if any.</summary>
    public GameObject? bgParticle;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void SetBgParticle(int idx) { }
}
