using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The reminder shown a day after the player leaves.</summary>
public partial class NotificationManager : Component
{
    /// <summary>
    /// The current world's manager; when there is none yet, one found in the scene, else a new
    /// object "LocalPushManager" carrying one.
    /// </summary>
    public static NotificationManager instance
    {
        get
        {
            var world = World.Current;
            if (world.Services.Get<NotificationManager>() is { } registered) return registered;
            var found = world.Scene.FindObjectOfType<NotificationManager>(includeInactive: true)
                ?? new GameObject(world, "LocalPushManager").AddComponent<NotificationManager>();
            // A found one that has not woken yet is claimed here; a new one claimed itself on waking.
            if (world.Services.Get<NotificationManager>() is null) world.Services.Add(found);
            return found;
        }
    }

    protected override void Awake() => Singleton.Claim(this);

    protected override void OnDestroy() => Singleton.Release(this);

    public void DoLocalPush() { }
}
