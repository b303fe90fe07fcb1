using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;

namespace Gyrobloom.Tests.Soak;

/// <summary>
/// Ten thousand games in one session, each through the whole after-game chain, every other one
/// back through the menu and the seed panel, as the auto-play aid presses them: the player climbs
/// the whole level table, and the game's memory and the scene's object count must not creep up
/// from game to game.
/// </summary>
public class AfterGameSoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Games = 10_000;
    private static readonly int[] Checkpoints = { 100, 1_000, Games };
    private const long AllowedGrowthBytesPerGame = 2 << 10; // about 2 KB a game

    [EnvironmentFact("GYROBLOOM_SOAK")]
    public void Ten_thousand_games_climb_the_table_and_leave_memory_and_the_scene_flat()
    {
        using var g = new GameFixture(videoAvailable: false);
        var aid = AfterGameAid(g);
        var levels = g.Game.LevelManager;
        var measured = new List<(int Game, long Bytes, int Objects)>();
        int tableDoneAt = 0, seedPanels = 0;
        for (int game = 1; game <= Games; game++)
        {
            // Odd games leave the result screen by its Menu button; the aid takes the rest.
            if (game > 1 && game % 2 == 1) g.Game.Outro();
            aid.games = aid.Started + 1;
            bool sawSeeds = false;
            g.Until("the next game starts", () =>
            {
                sawSeeds |= g.Ui.MergePanel.IsOpen;
                return g.Game.gState == GameState.RUNTIME;
            }, 3000);
            if (sawSeeds) seedPanels++;
            g.Host.Step(2);
            // Clean hits enough for every mission of the table, then a miss that ends the tree.
            g.Hits(10 + game % 30);
            g.StopAt(7f);
            g.Until("the result screen follows the game's panels", () => g.Game.gState == GameState.END && g.Game.endPanel.ActiveSelf, 6000);
            Assert.Equal(0, g.Host.Log.Count(LogLevel.Error));
            if (tableDoneAt == 0 && levels.IsLastLevel) tableDoneAt = game;
            if (Array.IndexOf(Checkpoints, game) >= 0)
            {
                var (bytes, objects) = Measure(g);
                measured.Add((game, bytes, objects));
            }
        }
        output.WriteLine($"table done at game {tableDoneAt}; {seedPanels} seed panels; {g.Host.World.Time.FrameCount} frames; "
            + string.Join("; ", measured.Select(m => $"game {m.Game}: {m.Bytes} bytes, {m.Objects} objects")));
        // Some 200 games climb the table; the game after that keeps the same scene and chain.
        Assert.InRange(tableDoneAt, 1, Checkpoints[1]);
        Assert.InRange(seedPanels, Games / 2, Games);
        // Mid-table the scene may hold a few more objects than past its end; later it must not gain.
        for (int i = 1; i < measured.Count; i++)
        {
            var (before, now) = (measured[i - 1], measured[i]);
            Assert.InRange(now.Objects, 0, before.Objects + 5);
            Assert.InRange(now.Bytes - before.Bytes, long.MinValue, AllowedGrowthBytesPerGame * (now.Game - before.Game));
        }
    }

    /// <summary>The auto-play aid pressing the panels' main buttons at once; the clouds are left to the test.</summary>
    private static AutoPlayer AfterGameAid(GameFixture g)
    {
        var aid = new GameObject(g.World, "AutoPlayer").AddComponent<AutoPlayer>();
        (aid.targetHeight, aid.finishGame, aid.panelDwell, aid.games) = (0, false, 0f, 0);
        return aid;
    }

    private static (long Bytes, int Objects) Measure(GameFixture g)
    {
        // The in-memory log keeps a bounded number of lines (one a game here): not a leak.
        g.Host.Log.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), g.World.Scene.Objects.Count);
    }
}
