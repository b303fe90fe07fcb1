using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Save;

namespace Gyrobloom.Tests.Save;

/// <summary>The save file is written when a game ends and when the app quits, with the progress of that moment.</summary>
public class SaveMomentsTests
{
    private static string SaveFile(GameFixture g) => g.DataDir + GameManager.SaveFileName;

    private static GameManager.SaveData Stored(GameFixture g) => SaveFileCodec.Decode(File.ReadAllBytes(SaveFile(g)));

    [Fact]
    public void The_end_of_a_game_writes_the_new_best_and_quitting_writes_what_came_after()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(3);
        g.StopAt(6.5f); // score 5 once the stop has added the crown segment
        Assert.True(g.Game.IsInvoking(nameof(GameManager.GameOver)));
        Assert.False(File.Exists(SaveFile(g)), "nothing is written before the game is over");

        g.FinishGame();
        Assert.Equal(5, Stored(g).bestScore);
        // The after-game chain credits the missions and pays the game's gems, saving as it goes.
        g.PassMissionPanels();
        g.Host.Step(5);
        byte[] atGameOver = File.ReadAllBytes(SaveFile(g));

        g.Game._gem += 40;
        int gems = g.Game._gem;
        Assert.Equal(atGameOver, File.ReadAllBytes(SaveFile(g))); // a change alone is not written
        g.Host.Quit();
        var quit = Stored(g);
        Assert.Equal((5, gems), (quit.bestScore, quit.gem));
    }
}
