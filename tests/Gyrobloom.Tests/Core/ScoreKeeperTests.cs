using Gyrobloom.Core;
namespace Gyrobloom.Tests.Core;

public class ScoreKeeperTests
{
    /// <summary>Plays stops written as a string: 'o' a clean hit, 'x' a miss, '|' a new game.</summary>
    private static (ScoreKeeper keeper, List<int> paid) Play(string stops, int totalBestBefore = 0)
    {
        var k = new ScoreKeeper { TotalBestCombo = totalBestBefore };
        var paid = new List<int>();
        foreach (char c in stops)
        {
            if (c == '|') { k.StartGame(); continue; }
            int r = k.Judge(c == 'o');
            if (r > 0) paid.Add(r);
        }
        return (k, paid);
    }

    [Theory]
    // stops, all-time best before | combo, game best, all-time best, combo reward, clean hits, payments
    [InlineData("oooooo", 0, 6, 6, 6, 3, 6, "1,2")]
    [InlineData("oooxooo", 0, 3, 3, 3, 2, 6, "1,1")]
    [InlineData("oooo", 9, 4, 4, 9, 1, 4, "1")]                // a game best below the all-time best still counts
    [InlineData("ooooox|ooo", 0, 3, 3, 5, 1, 8, "1,1")]        // a new game: its own best and rewards, the count lives on
    [InlineData("xxoxx", 0, 0, 1, 1, 0, 1, "")]
    public void Streaks_pay_every_third_hit_and_keep_the_game_and_all_time_bests_apart(
        string stops, int bestBefore, int combo, int gameBest, int allTimeBest, int comboReward, int cleanHits, string payments)
    {
        var (k, paid) = Play(stops, bestBefore);
        Assert.Equal((combo, gameBest, allTimeBest, comboReward, cleanHits),
            (k.Combo, k.CurrentBestCombo, k.TotalBestCombo, k.ComboReward, k.CleanHitTotalCount));
        Assert.Equal(payments, string.Join(",", paid));
    }

    [Theory]
    [InlineData(10, 9, true, 10)]
    [InlineData(10, 10, false, 10)] // equal is not a new best
    [InlineData(10, 11, false, 11)]
    public void Only_a_higher_score_becomes_the_best(int score, int best, bool beaten, int bestAfter)
    {
        var k = new ScoreKeeper { Score = score, BestScore = best };
        Assert.Equal(beaten, k.SettleBest());
        Assert.Equal(bestAfter, k.BestScore);
    }

    [Theory]
    [InlineData(37, 22)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_score_reward_is_truncated_toward_zero(int score, int reward)
    {
        var k = new ScoreKeeper { Score = score };
        k.FixScoreReward();
        Assert.Equal(reward, k.ScoreReward);
    }
}
