using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>The reminder shown a day after the player leaves.</summary>
public partial class NotificationManager : Component
{
    /// <summary>The current world's manager.</summary>
    public static NotificationManager? instance => Singleton.Of<NotificationManager>();

    protected override void Awake() => Singleton.IsSecond(this);

    protected override void OnDestroy() => Singleton.Release(this);

    public void DoLocalPush() { }
}
