namespace Gyrobloom.Engine;

/// <summary>The one-instance rule of the game's controllers, kept in the world's service registry.</summary>
public static class Singleton
{
    /// <summary>
    /// Makes <paramref name="self"/> its world's <typeparamref name="T"/>, unless another live one is
    /// registered already, in which case the newcomer's object is destroyed and false returned.
    /// </summary>
    public static bool Claim<T>(T self) where T : Component
    {
        var services = self.World.Services;
        var current = services.Get<T>();
        if (current == self) return true;
        if (current is not null && !current.IsDestroyed)
        {
            // Switched off at once, so that the newcomer never starts or updates before it goes.
            self.Enabled = false;
            Component.Destroy(self.GameObject);
            return false;
        }
        if (current is not null) services.Remove(current);
        services.Add(self);
        return true;
    }

    /// <summary>Takes <paramref name="self"/> out of the registry when it holds the slot.</summary>
    public static void Release<T>(T self) where T : Component => self.World.Services.Remove(self);

    /// <summary>The current world's <typeparamref name="T"/>: what the controllers' class-level `instance` names read.</summary>
    public static T? Of<T>() where T : class => World.CurrentOrNull?.Services.Get<T>();
}
