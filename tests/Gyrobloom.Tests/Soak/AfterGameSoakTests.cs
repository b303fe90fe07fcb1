using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Soak;

/// <summary>
/// A thousand games in one session through the whole after-game chain: the game's memory and the
/// scene's object count must not creep up from game to game.
/// </summary>
public class AfterGameSoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Games = 1000;
    private const int Baseline = 100;
    private const long AllowedGrowthBytes = 2 << 20; // about 2 KB a game

    [EnvironmentFact("GYROBLOOM_SOAK")]
    public void A_thousand_games_leave_memory_and_the_scene_flat()
    {
        using var g = new GameFixture(videoAvailable: false);
        (long Bytes, int Objects) baseline = default, last = default;
        for (int game = 1; game <= Games; game++)
        {
            g.StartGame();
            g.Hits(game % 4);
            g.StopAt(7f);
            g.FinishGame();
            g.Game.Outro(); // what the result screen's Menu button does
            g.Host.Step(3);
            Assert.Equal(GameState.START, g.Game.gState);
            Assert.Equal(0, g.Host.Log.Count(LogLevel.Error));
            if (game == Baseline) baseline = Measure(g);
            if (game == Games) last = Measure(g);
        }
        output.WriteLine($"game {Baseline}: {baseline.Bytes} bytes, {baseline.Objects} objects; game {Games}: {last.Bytes} bytes, {last.Objects} objects; {g.Host.World.Time.FrameCount} frames");
        Assert.InRange(last.Objects, baseline.Objects - 5, baseline.Objects + 5);
        Assert.InRange(last.Bytes - baseline.Bytes, long.MinValue, AllowedGrowthBytes);
    }

    private static (long, int) Measure(GameFixture g)
    {
        // The in-memory log keeps a bounded number of lines (one a game here): not a leak.
        g.Host.Log.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), g.World.Scene.Objects.Count);
    }
}
