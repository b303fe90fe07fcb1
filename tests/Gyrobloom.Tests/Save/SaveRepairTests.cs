/*
 * Checks how GameManager brings its state into shape, both from a loaded SaveData record and on a
 * first start without a save. Each row of Repairs pairs a change to a full record with a check;
 * LoadedRecordIsRepaired applies the change, calls LoadData and runs the check on the manager. The
 * first-start theory sets odd values while the scene is being built and expects the same list
 * shapes. SaveScene supplies 40 collectibles and, unless told otherwise, 34 skins, which is where
 * the expected lengths come from.
 */
using SaveData = Gyrobloom.GameManager.SaveData;

namespace Gyrobloom.Tests.Save;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because the manager is
/// reached through GameManager.instance, and SaveScene throws when that is not the one it has just
/// built.
/// </summary>
[Collection(SaveScene.Collection)]
public class SaveRepairTests
{
    private static List<T> Many<T>(int n, Func<int, T> item) => Enumerable.Range(0, n).Select(item).ToList();

    /// <summary>
    /// Compares whole lists, so a wrong length fails as well as a wrong entry.
    /// </summary>
    internal static void AssertMissions(GameManager gm, bool[] status, int[] values)
    {
        Assert.Equal(status, gm.LevelManager!.MissionStatus);
        Assert.Equal(values, gm.LevelManager.MissionValues);
    }

    /// <summary>
    /// The first skin gets 5 seeds, the second 1 and the others 0. The list has at least two
    /// entries even for a smaller catalogue: one skin still gives 5, 1.
    /// </summary>
    private static List<int> StarterSeeds(int skins) => Many(Math.Max(2, skins), i => i == 0 ? 5 : i == 1 ? 1 : 0);

    /// <summary>
    /// The lists follow different rules when they are too long: collectible flags are all dropped,
    /// missions are cut to three, and seeds are kept whole. Too short a list is padded in each
    /// case, but an empty one counts as missing: empty seeds become the starter seeds, and an empty
    /// mission status also discards the values beside it, so 4, 5, 6 become zeros.
    /// </summary>
    public static TheoryData<string, Action<SaveData>, Action<GameManager>> Repairs => new()
    {
        {
            "negative numbers become 0",
            d => { d.gem = -3; d.bestScore = -1; d.bestCombo = int.MinValue; },
            gm => Assert.Equal((0, 0, 0), (gm._gem, gm.bestScore, gm.TotalBestCombo))
        },
        {
            "positive numbers stay",
            d => { d.gem = 3; d.bestScore = 1; d.bestCombo = 2; },
            gm => Assert.Equal((3, 1, 2), (gm._gem, gm.bestScore, gm.TotalBestCombo))
        },
        {
            "a shorter collectible list keeps its flags and gains false ones",
            d => d.collCollect = Many(35, i => i is 0 or 34),
            gm => Assert.Equal(Many(40, i => i is 0 or 34), gm.collCollect)
        },
        {
            "a longer collectible list becomes all false",
            d => d.collCollect = Many(45, _ => true),
            gm => Assert.Equal(Many(40, _ => false), gm.collCollect)
        },
        {
            "an empty collectible list becomes all false",
            d => d.collCollect = new(),
            gm => Assert.Equal(Many(40, _ => false), gm.collCollect)
        },
        {
            "a missing collectible list becomes all false",
            d => d.collCollect = null,
            gm => Assert.Equal(Many(40, _ => false), gm.collCollect)
        },
        {
            "empty mission status resets both lists",
            d => { d.missionStatus = new(); d.missionValues = new() { 4, 5, 6 }; },
            gm => AssertMissions(gm, new[] { false, false, false }, new[] { 0, 0, 0 })
        },
        {
            "short mission lists are padded",
            d => { d.missionStatus = new() { true }; d.missionValues = new() { 7 }; },
            gm => AssertMissions(gm, new[] { true, false, false }, new[] { 7, 0, 0 })
        },
        {
            "long mission lists keep their first three",
            d => { d.missionStatus = new() { true, false, true, true, true }; d.missionValues = new() { 1, 2, 3, 4, 5 }; },
            gm => AssertMissions(gm, new[] { true, false, true }, new[] { 1, 2, 3 })
        },
        {
            "missing mission values beside a full status",
            d => { d.missionStatus = new() { true, true, true }; d.missionValues = null; d.levelIndex = 7; },
            gm => { Assert.Equal(7, gm.LevelManager!.LevelIndex); AssertMissions(gm, new[] { true, true, true }, new[] { 0, 0, 0 }); }
        },
        {
            "an empty seed list gets the starter seeds",
            d => d.leavesCount = new(),
            gm => Assert.Equal(StarterSeeds(34), gm.LeavesCount)
        },
        {
            "a short seed list is padded with none",
            d => d.leavesCount = new() { 2, 3, 4 },
            gm => Assert.Equal(Many(34, i => i < 3 ? i + 2 : 0), gm.LeavesCount)
        },
        {
            "a seed list longer than the catalogue stays",
            d => d.leavesCount = Many(36, i => i),
            gm => Assert.Equal(Many(36, i => i), gm.LeavesCount)
        },
        {
            "the stored skin and tutorial flag are applied",
            d => { d.selectTrunkSkin = 3; d.isTutorial = false; },
            gm => Assert.Equal((3, false), (gm.selectTrunkSkin, gm.isTutorial))
        },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void LoadedRecordIsRepaired(string _, Action<SaveData> arrange, Action<GameManager> check)
    {
        // Without a data directory no save comes from disk, so the record passed to LoadData below
        // is the only one in play.
        using var scene = new SaveScene(dataDir: null);
        var data = SaveFormatTests.Full();
        arrange(data);
        scene.Gm.LoadData(data);
        check(scene.Gm);
        // A repair is ordinary work for the loader and must not be logged as an error.
        Assert.Equal(0, scene.Log.Count(Gyrobloom.Engine.LogLevel.Error));
    }

    /// <summary>
    /// The last row has a single skin, so the expected seed list (two entries) is longer than the
    /// catalogue.
    /// </summary>
    [Theory]
    [InlineData(true, 34)]
    [InlineData(false, 34)]
    [InlineData(true, 1)]
    public void FirstStartBringsTheConfiguredValuesIntoShape(bool withDataDir, int skins)
    {
        using var dir = new TempDir();
        // The callback runs inside SaveScene's build scope, so these values are in place before
        // the manager's creation is complete.
        using var scene = new SaveScene(withDataDir ? dir.Path : null, skins: skins, configure: gm =>
        {
            gm._gem = -4;
            // With 34 skins this selects the last one, 33, and the first start must bring it back
            // to 0. With one skin it is 0 already.
            gm._selectTrunkSkin = skins - 1;
            gm.LeavesCount = new List<int>();
            gm.isTutorial = false;
        });
        var gm = scene.Gm;

        Assert.Equal((0, 0, 0, 0), (gm._gem, gm.bestScore, gm.TotalBestCombo, gm.selectTrunkSkin));
        // Resetting the index is not enough: the active trunk has to be the catalogue's own first
        // entry.
        Assert.Same(scene.SkinList.TrunkSkins[0], gm.ActiveTrunk);
        Assert.Equal(StarterSeeds(skins), gm.LeavesCount);
        Assert.Equal(Many(40, _ => false), gm.collCollect);
        AssertMissions(gm, new[] { false, false, false }, new[] { 0, 0, 0 });
        Assert.True(gm.isTutorial);
        Assert.Equal((1, 1), (scene.World.Prefs.GetInt("isSoundOn"), scene.World.Prefs.GetInt("isFirstRun")));
        // Starting the game does not write a save by itself; the file appears only after the Save
        // call below.
        Assert.False(File.Exists(dir.SaveFile));

        gm.Save();
        // Without a data directory Save writes nothing, and the next line requires that it also
        // logs no error.
        Assert.Equal(withDataDir, File.Exists(dir.SaveFile));
        Assert.Equal(0, scene.Log.Count(Gyrobloom.Engine.LogLevel.Error));
    }

    [Fact]
    public void ResetProgressClearsTheCleanHitCount()
    {
        using var scene = new SaveScene(dataDir: null);
        scene.Gm.CleanHitTotalCount = 17;
        scene.Gm.ResetProgress();
        Assert.Equal(0, scene.Gm.CleanHitTotalCount);
    }
}
