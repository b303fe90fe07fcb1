namespace Gyrobloom.Progress;

/// <summary>The level table, in play order: a level's position is its 0-based index.</summary>
public sealed record LevelData
{
    public static readonly LevelData Empty = new();

    public IReadOnlyList<LevelItem> LevelItemList { get; init; } = Array.Empty<LevelItem>();
}
