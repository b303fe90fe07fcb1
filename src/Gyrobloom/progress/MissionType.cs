namespace Gyrobloom.Progress;

/// <summary>What a mission asks for. The values are stored in the level table by name.</summary>
public enum MissionType
{
    COMBO = 0,
    CLEAN_HITS = 1,
    SINGLE_SCORE = 2,
    TOTAL_SCORE = 3,
    GROW_TREES = 4,
    USE_SEEDS = 5,
}
