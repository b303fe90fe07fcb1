using Gyrobloom.Core;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Collectibles;

/// <summary>
/// A data folder for trying the visitors and the album in the window: progress at level 6 with the
/// guided game done and a few visitors caught, written by the game's own save. Set
/// GYROBLOOM_FIXTURE_DIR to keep it (see the README).
/// </summary>
public class WindowFixtureTests
{
    public const int Level = 6;
    /// <summary>Catalogue entries already in the album: two of the first visitors and a legend.</summary>
    public static readonly int[] Caught = [0, 2, 11];

    [Fact]
    public void A_save_at_level_6_with_some_catches_is_written_by_the_game_and_starts_there()
    {
        using var temp = new TempDir();
        string dir = Environment.GetEnvironmentVariable("GYROBLOOM_FIXTURE_DIR") is { Length: > 0 } keep ? keep : temp.Path;
        Directory.CreateDirectory(dir);
        using (var g = new GameFixture(dataDir: dir))
        {
            g.Game.LevelManager.LevelIndex = Level - 1;
            foreach (int i in Caught) g.Game.collCollect[i] = true;
            g.World.Prefs.SetInt("tuto2017feb", 1);
            g.World.Prefs.Save();
            g.Game.Save();
        }
        using var again = new GameFixture(dataDir: dir, tutorial: true);
        Assert.Equal((Level - 1, false), (again.Game.LevelManager.LevelIndex, again.Game.isTutorial));
        Assert.Equal(Caught, Enumerable.Range(0, again.Game.collCollect.Count).Where(i => again.Game.collCollect[i]));
    }
}
