using Gyrobloom.I18n;

namespace Gyrobloom.Skins;

/// <summary>A named leaf mix offered ready-made: up to three seed kinds, by skin index.</summary>
public sealed class LeavesPreset
{
    /// <summary>The English name: the preset's key in messages and tests, whatever the player reads.</summary>
    public string Name = "";
    public List<int> Leaves = new();
    /// <summary>The name in each language, in <see cref="SupportLanguage"/> order; empty for a preset made in code.</summary>
    public IReadOnlyList<string> Names = [];

    /// <summary>The name the player reads in <paramref name="language"/>; the English one where none is given.</summary>
    public string NameIn(SupportLanguage language) =>
        SupportLanguageInfo.IsDefined(language) && (int)language < Names.Count ? Names[(int)language] : Name;
}

/// <summary>When a seed kind opens to the player.</summary>
public static class SeedKinds
{
    /// <summary>Two kinds unlock per level: kind <paramref name="skin"/> opens at this (1-based) level.</summary>
    public static int UnlockLevel(int skin) => skin / 2 + 1;

    /// <summary>Whether kind <paramref name="skin"/> is open at the 0-based <paramref name="levelIndex"/>.</summary>
    public static bool IsUnlocked(int skin, int levelIndex) => skin / 2 < levelIndex + 1;
}
