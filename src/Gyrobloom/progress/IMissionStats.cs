namespace Gyrobloom.Progress;

/// <summary>The statistics of the game just played that the missions are judged on.</summary>
public interface IMissionStats
{
    /// <summary>The longest clean-hit combo of the game.</summary>
    int CurrentBestCombo { get; }
    /// <summary>Clean hits since the missions last took a game into account.</summary>
    int CleanHitTotalCount { get; }
    /// <summary>The score of the game.</summary>
    int score { get; }
    /// <summary>Skin indexes of the seed mix the tree grew with.</summary>
    IReadOnlyList<int> CustomLeavesCollect { get; }
}
