using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The reminder shown a day after the player leaves.</summary>
public partial class NotificationManager : Component
{
    public static NotificationManager? instance;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void DoLocalPush() { }
}
