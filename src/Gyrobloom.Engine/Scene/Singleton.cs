namespace Gyrobloom.Engine;

/// <summary>The one-instance rule of the game's controllers.</summary>
public static class Singleton
{
    /// <summary>
    /// Registers <paramref name="self"/> as the instance, unless a live one of the same world is
    /// registered already, in which case the newcomer's object is destroyed and false returned.
    /// An instance left over from another world (an earlier test, a restart) is replaced.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        if (slot is not null && slot != self && !slot.IsDestroyed && slot.World == self.World)
        {
            Component.Destroy(self.GameObject);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Clears the slot when <paramref name="self"/> holds it.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (slot == self) slot = null;
    }
}
