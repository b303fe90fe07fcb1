namespace Gyrobloom.Engine;

/// <summary>The one-instance rule of the game's controllers, against the world's service registry.</summary>
public static class Singleton
{
    /// <summary>
    /// The rule, in one place: the scene builder registers each controller once; a controller of a
    /// kind made while another lives is a second one, switched off at once (so it never starts or
    /// updates) and destroyed with its object, or alone when <paramref name="componentOnly"/> is set.
    /// Call it first thing in Awake: true means the caller is the second one and must do nothing more.
    /// </summary>
    public static bool IsSecond<T>(T self, bool componentOnly = false) where T : Component
    {
        var current = self.World.Services.Get<T>();
        if (current is null || current == self || current.IsDestroyed) return false;
        self.Enabled = false;
        if (componentOnly) Component.Destroy(self);
        else Component.Destroy(self.GameObject);
        return true;
    }

    /// <summary>Takes <paramref name="self"/> out of the registry when it holds the slot.</summary>
    public static void Release<T>(T self) where T : Component => self.World.Services.Remove(self);

    /// <summary>The current world's <typeparamref name="T"/>: what the controllers' class-level `instance` names read.</summary>
    public static T? Of<T>() where T : class => World.CurrentOrNull?.Services.Get<T>();
}
