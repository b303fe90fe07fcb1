using Gyrobloom.Core;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Collectibles;

/// <summary>
/// A data folder for trying the visitors in the window: progress at level 6 with the guided game
/// done, written by the game's own save. Set GYROBLOOM_FIXTURE_DIR to keep it (see the README).
/// </summary>
public class WindowFixtureTests
{
    public const int Level = 6;

    [Fact]
    public void A_save_at_level_6_is_written_by_the_game_and_starts_there()
    {
        using var temp = new TempDir();
        string dir = Environment.GetEnvironmentVariable("GYROBLOOM_FIXTURE_DIR") is { Length: > 0 } keep ? keep : temp.Path;
        Directory.CreateDirectory(dir);
        using (var g = new GameFixture(dataDir: dir))
        {
            g.Game.LevelManager.LevelIndex = Level - 1;
            g.World.Prefs.SetInt("tuto2017feb", 1);
            g.World.Prefs.Save();
            g.Game.Save();
        }
        using var again = new GameFixture(dataDir: dir, tutorial: true);
        Assert.Equal((Level - 1, false), (again.Game.LevelManager.LevelIndex, again.Game.isTutorial));
    }
}
