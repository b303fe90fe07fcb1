using Gyrobloom.Balance;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Progress;

namespace Gyrobloom.Tests.Progress;

/// <summary>The shipped level table can be climbed, by the auto-play aid and by the balance run's simulated players.</summary>
public class LevelBalanceTests
{
    [Theory]
    [InlineData(500, true)]
    [InlineData(0, false)]
    public void The_aid_fills_the_pots_with_a_two_seed_mission_and_buys_what_it_lacks(int gems, bool affordable)
    {
        using var g = new GameFixture();
        var levels = g.Game.LevelManager;
        levels.LevelIndex = levels.LevelData.LevelItemList.ToList().FindIndex(l => l.RequiredTrees.Count > 1);
        var wanted = levels.CurrentRequiredSeeds.ToArray();
        g.Game.gem = gems;
        foreach (int s in wanted) g.Game.LeavesCount[s] = 0;
        int seedSlot = levels.CurrentMissions.ToList().FindIndex(m => m.Type == MissionType.USE_SEEDS);
        var aid = new GameObject(g.World, "AutoPlayer").AddComponent<AutoPlayer>();
        (aid.targetHeight, aid.finishGame, aid.panelDwell, aid.games) = (3, true, 0f, 1);
        g.Until("the first game's result screen", () => aid.Started == 1 && g.Game.gState == GameState.END && g.Game.endPanel.ActiveSelf, 20000);

        Assert.Equal(affordable, wanted.All(g.Game.CustomLeavesCollect.Contains));
        Assert.Equal(affordable, levels.MissionStatus[seedSlot]);
        // A kind held by no one is bought in a pack of three, one of which went into a pot.
        Assert.All(wanted.Where(s => g.Game.Trunks[s].Price > 0), s => Assert.Equal(affordable ? 2 : 0, g.Game.LeavesCount[s]));

        // Retry would play the same mix again: a mission it misses sends the aid back to the seed panel.
        aid.games = 2;
        bool seedPanel = false;
        g.Until("the second game starts", () =>
        {
            seedPanel |= g.Ui.MergePanel.IsOpen;
            return g.Game.gState == GameState.RUNTIME;
        }, 20000);
        Assert.Equal(!affordable, seedPanel);
        Assert.Equal(0, g.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Simulated_steady_and_strong_players_climb_the_whole_table_and_strong_ones_pass_level_5_quickly()
    {
        using var session = new BalanceSession(seed: 1);
        var strong = Skill.All.Single(s => s.Name == "strong");
        var steady = Skill.All.Single(s => s.Name == "steady");
        for (int p = 0; p < 2; p++)
        {
            var journey = session.PlayThrough(strong, new Random(p), maxGamesPerLevel: 60);
            Assert.True(journey.Finished, $"strong player {p} stopped at level {journey.Games.Count + 1}");
            int toLevel6 = journey.Games.Take(5).Sum();
            Assert.True(toLevel6 <= 20, $"strong player {p} took {toLevel6} games to pass level 5");
            journey = session.PlayThrough(steady, new Random(100 + p), maxGamesPerLevel: 60);
            Assert.True(journey.Finished, $"steady player {p} stopped at level {journey.Games.Count + 1}");
        }
    }
}
