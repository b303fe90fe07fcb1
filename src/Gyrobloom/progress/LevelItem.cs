namespace Gyrobloom.Progress;

/// <summary>One level: its missions, one per mission slot, and the seeds a seed mission asks for.</summary>
public sealed record LevelItem
{
    /// <summary>A label for whoever writes the table; the game never reads it.</summary>
    public int Level { get; init; }
    public IReadOnlyList<MissionData> MissionDatas { get; init; } = Array.Empty<MissionData>();
    /// <summary>Skin indexes a <see cref="MissionType.USE_SEEDS"/> mission of this level asks for.</summary>
    public IReadOnlyList<int> RequiredTrees { get; init; } = Array.Empty<int>();
}
