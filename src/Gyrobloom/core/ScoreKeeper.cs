using Gyrobloom.Engine;

namespace Gyrobloom.Core;

/// <summary>
/// The numbers of play: the score, the clean-hit streak and its bests, the gems held and the
/// gems a game has earned. No display: the game controller shows what changes.
/// </summary>
public sealed class ScoreKeeper
{
    public int Score;
    public int Gem;
    public int Combo;
    public int TotalBestCombo;
    public int CurrentBestCombo;
    public int CleanHitTotalCount;
    public int BestScore;
    public int ScoreReward;
    public int ComboReward;
    public float ScoreRewardMultiplier = 0.6f;

    /// <summary>A new game: nothing earned yet, no streak. The clean-hit count lives on for the missions.</summary>
    public void StartGame()
    {
        ScoreReward = 0;
        ComboReward = 0;
        Combo = 0;
        CurrentBestCombo = 0;
    }

    /// <summary>
    /// One judged stop. A miss ends the streak; a clean hit lengthens it, raises the bests and,
    /// on every third hit of a streak, pays streak / 3 gems into <see cref="ComboReward"/>.
    /// Returns the gems this stop paid (0 for most stops).
    /// </summary>
    public int Judge(bool clean)
    {
        if (!clean)
        {
            Combo = 0;
            return 0;
        }
        // Counters stop at the largest number rather than wrap to a negative one.
        CleanHitTotalCount = Mathx.AddSaturating(CleanHitTotalCount, 1);
        Combo = Mathx.AddSaturating(Combo, 1);
        if (Combo > TotalBestCombo)
        {
            TotalBestCombo = Combo;
            CurrentBestCombo = Combo;
        }
        else if (Combo > CurrentBestCombo)
        {
            CurrentBestCombo = Combo;
        }
        if (Combo % 3 != 0) return 0;
        int reward = Combo / 3;
        ComboReward = Mathx.AddSaturating(ComboReward, reward);
        return reward;
    }

    /// <summary>The end of a game: the score's gems are fixed (truncated toward zero).</summary>
    public void FixScoreReward() => ScoreReward = (int)(Score * ScoreRewardMultiplier);

    /// <summary>Whether the game just ended beat the best score (strictly); if so it becomes the best.</summary>
    public bool SettleBest()
    {
        bool beat = BestScore < Score;
        if (beat) BestScore = Score;
        return beat;
    }

    /// <summary>Stored numbers below zero are damage, not progress: they read as zero.</summary>
    public void Repair()
    {
        if (Gem <= 0) Gem = 0;
        if (BestScore <= 0) BestScore = 0;
        if (TotalBestCombo <= 0) TotalBestCombo = 0;
    }
}
