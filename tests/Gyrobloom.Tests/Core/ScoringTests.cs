/*
 * Plays whole streaks and games through GameFixture and checks what the player sees and earns:
 * combo text, gem rewards, best combos and the final score. StopAt and Hits produce the judged
 * stops, and FinishGame has to run before the final score is read, because the crown segment adds
 * the last point. The second class repeats a paying game with the gem count already at its upper
 * limit.
 */
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Core;

public class ScoringTests
{
    /// <summary>
    /// Combo 1 shows no panel; one exclamation mark is used for 2 to 4, two for 5 to 9 and three at
    /// 10. Hits 3, 6 and 9 pay 1, 2 and 3 gems, so ComboReward is 6.
    /// </summary>
    [Fact]
    public void A_streak_shows_its_combo_pays_gems_every_third_hit_and_a_miss_ends_it()
    {
        using var g = new GameFixture();
        g.StartGame();
        var gm = g.Game;
        var shown = new List<string?>();
        var pops = new List<string>();
        for (int i = 1; i <= 10; i++)
        {
            g.StopAt(0f);
            shown.Add(gm.cleanHitComboPanel!.ActiveSelf ? gm.cleanHitComboText!.Text : null);
            if (i % 3 == 0) pops.Add(gm.comboGemRewardText!.Text);
        }
        Assert.Equal(new[] { null, "X2!", "X3!", "X4!", "X5!!", "X6!!", "X7!!", "X8!!", "X9!!", "X10!!!" }, shown);
        Assert.Equal(new[] { "+1", "+2", "+3" }, pops);
        Assert.Equal(6, gm.ComboReward);
        Assert.Equal(10, gm.TotalBestCombo);

        // A miss resets the running combo but keeps the game's best, and it still adds a point: 10
        // + 1 = 11.
        g.StopAt(1f);
        Assert.False(gm.cleanHitComboPanel!.ActiveSelf);
        Assert.Equal(0, gm.cleanHitCombo);
        Assert.Equal(10, gm.CurrentBestCombo);
        Assert.Equal(11, gm.score);
        Assert.Equal("11", gm.lvText!.Text);
        Assert.Equal("+1", gm.scoreAnimText!.Text);
    }

    [Fact]
    public void The_best_combo_marker_shows_from_the_hit_that_beats_the_all_time_best()
    {
        using var g = new GameFixture();
        g.Game.TotalBestCombo = 5;
        g.StartGame();
        var marker = new List<bool>();
        for (int i = 0; i < 7; i++)
        {
            g.StopAt(0f);
            marker.Add(g.Game.allBestComboImg!.ActiveSelf);
        }
        // Combo 1 shows nothing at all; 2–5 do not beat 5; 6 and 7 do.
        Assert.Equal(new[] { false, false, false, false, false, true, true }, marker);
        Assert.Equal(7, g.Game.TotalBestCombo);
    }

    /// <summary>
    /// With 35 clean hits the score is 35 + 1 miss + 1 crown = 37. The rewards fit 0.6 of the score
    /// with the fraction dropped: 22.2 becomes 22, and 1.2 becomes 1.
    /// </summary>
    [Theory]
    // clean hits before one fatal miss; the final score counts the miss and the crown segment too
    [InlineData(35, 37, 22)]
    [InlineData(8, 10, 6)]
    [InlineData(0, 2, 1)]
    public void The_final_score_is_one_more_than_the_judged_stops_and_its_reward_is_truncated(int cleanHits, int score, int reward)
    {
        using var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(cleanHits);
        // A miss at 6.5 costs more than a full ring (6.5 / 6 > 1), so this one stop ends the game.
        g.StopAt(6.5f);
        g.FinishGame();
        Assert.Equal(score, g.Game.score);
        Assert.Equal(score, g.Game.level);
        Assert.Equal(reward, g.Game.ScoreReward);
        Assert.Equal(0, g.Game.cleanHitCombo); // the crown counts as a miss
    }
}

public class GemCeilingTests
{
    /// <summary>
    /// Plain int addition would wrap to a negative number here, so each payout has to stop at
    /// int.MaxValue.
    /// </summary>
    [Fact]
    public void Gems_at_the_largest_number_stay_there_through_a_paying_game_and_a_save()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.Game.gem = int.MaxValue;
        g.StartGame();
        g.Hits(6); // two streak payouts
        g.StopAt(6.5f);
        g.FinishGame();
        g.Host.Step(5);
        // Shows that both rewards were above zero; without this the unchanged gem count would
        // prove nothing.
        Assert.True(g.Game.ComboReward > 0 && g.Game.ScoreReward > 0);
        Assert.Equal(int.MaxValue, g.Game.gem);

        g.Game.IncreaseGems(int.MaxValue);
        Assert.Equal(int.MaxValue, g.Game.gem);
        g.Game.Save();
        Assert.Equal(int.MaxValue, g.Game.SaveStore!.Load()!.gem);
    }
}
