namespace Gyrobloom.Skins;

/// <summary>A named leaf mix offered ready-made: up to three seed kinds, by skin index.</summary>
public sealed class LeavesPreset
{
    public string Name = "";
    public List<int> Leaves = new();
}

/// <summary>When a seed kind opens to the player.</summary>
public static class SeedKinds
{
    /// <summary>Two kinds unlock per level: kind <paramref name="skin"/> opens at this (1-based) level.</summary>
    public static int UnlockLevel(int skin) => skin / 2 + 1;

    /// <summary>Whether kind <paramref name="skin"/> is open at the 0-based <paramref name="levelIndex"/>.</summary>
    public static bool IsUnlocked(int skin, int levelIndex) => skin / 2 < levelIndex + 1;
}
