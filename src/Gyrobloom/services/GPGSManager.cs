using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>Signs the player in to the game service and reports to it. A stand-in for now: nothing is signed in or reported.</summary>
public sealed class GPGSManager : Component
{
    protected override void Awake() => Singleton.IsSecond(this);

    protected override void OnDestroy() => Singleton.Release(this);
}
