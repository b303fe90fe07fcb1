/*
 * Checks that a save record with missing, short, long or out-of-range values is brought into shape
 * as it is loaded. The table of repairs hands one altered record at a time straight to LoadData,
 * while the file test lets the scene's creation load a damaged file and then reads back what Save
 * wrote. A third test covers a start with no save, where configured values take the place of
 * stored ones. The scene tests run on a SaveScene with 40 collectibles and, unless a case says
 * otherwise, 34 skins, which is where those numbers in the expected lists come from.
 */
using SaveData = Gyrobloom.Core.GameManager.SaveData;
using Gyrobloom.Core;
using Gyrobloom.Save;

namespace Gyrobloom.Tests.Save;

/// <summary>
/// GameManager.instance is static, so test classes that build a scene share one xUnit collection,
/// whose classes do not run in parallel with each other.
/// </summary>
[Collection(SaveScene.Collection)]
public class SaveRepairTests
{
    /// <summary>
    /// Builds a list from its indexes, so an expected list can be written as a rule: Many(35, i
    /// =&gt; i is 0 or 34) has flags at both ends and shows whether either one moved or was lost.
    /// </summary>
    private static List<T> Many<T>(int n, Func<int, T> item) => Enumerable.Range(0, n).Select(item).ToList();

    /// <summary>
    /// Compares the level manager's live lists, not the record passed in, so it sees the values
    /// after repair. Both arrays are in slot order and must match in length too, which is how
    /// padding and cutting to three slots are checked.
    /// </summary>
    internal static void AssertMissions(GameManager gm, bool[] status, int[] values)
    {
        Assert.Equal(status, gm.LevelManager!.MissionStatus);
        Assert.Equal(values, gm.LevelManager.MissionValues);
    }

    /// <summary>
    /// Reads the goal from the running level, so the expected clamp follows the level data instead
    /// of repeating it here. The level must have missions, so the case past the last level expects
    /// plain zeros and does not call this.
    /// </summary>
    private static int Goal(GameManager gm, int slot) => gm.LevelManager!.CurrentMissions[slot].Goal;

    /// <summary>
    /// Five seeds of the first skin, one of the second and none of the rest. The list has at least
    /// two entries even for a smaller catalogue: StarterSeeds(1) is 5, 1.
    /// </summary>
    private static List<int> StarterSeeds(int skins) => Many(Math.Max(2, skins), i => i == 0 ? 5 : i == 1 ? 1 : 0);

    /// <summary>
    /// Each row is a label, a change to a full record and a check on the manager after the load.
    /// Overlong lists are not treated alike: 45 collectible flags are dropped for 40 false ones,
    /// while five mission entries keep their first three and 100,000 seed counts keep their first
    /// 34. An empty status list also discards the values beside it (4, 5, 6 become 0, 0, 0), but
    /// missing values leave the status flags alone. The checks take the manager because a clamped
    /// mission value depends on the goals of the loaded level.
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
            "a seed list longer than the catalogue is cut to it",
            d => d.leavesCount = Many(100_000, i => i % 7),
            gm => { Assert.Equal(Many(34, i => i % 7), gm.LeavesCount); Assert.Equal(34, gm.LeavesCount.Capacity); }
        },
        {
            "seed counts lie between 0 and the cap",
            d => d.leavesCount = Many(34, i => i switch { 0 => -1, 1 => int.MinValue, 2 => SkinState.MaxSeeds, 3 => SkinState.MaxSeeds + 1, 4 => int.MaxValue, _ => i }),
            gm => Assert.Equal(Many(34, i => i switch { 0 or 1 => 0, 2 or 3 or 4 => SkinState.MaxSeeds, _ => i }), gm.LeavesCount)
        },
        {
            "mission values lie between 0 and their goal, and the flags stay",
            d => { d.missionStatus = new() { false, true, false }; d.missionValues = new() { -4, int.MaxValue, 1_000_001 }; },
            gm => AssertMissions(gm, new[] { false, true, false }, new[] { 0, Goal(gm, 1), Goal(gm, 2) })
        },
        {
            "after the last level there is no goal: the values are 0, the flags stay",
            d => { d.levelIndex = int.MaxValue; d.missionStatus = new() { true, false, true }; d.missionValues = new() { 5, -5, 7 }; },
            gm => { Assert.True(gm.LevelManager!.IsLastLevel); AssertMissions(gm, new[] { true, false, true }, new[] { 0, 0, 0 }); }
        },
        {
            "the stored skin and tutorial flag are applied",
            d => { d.selectTrunkSkin = 3; d.isTutorial = false; },
            gm => Assert.Equal((3, false), (gm.selectTrunkSkin, gm.isTutorial))
        },
    };

    /// <summary>
    /// The unused string parameter is the row's label, which makes a failing case recognisable in
    /// the test's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repairs))]
    public void LoadedRecordIsRepaired(string _, Action<SaveData> arrange, Action<GameManager> check)
    {
        // Without a data directory there is no save file in play, so the record handed to LoadData
        // below is the one under test.
        using var scene = new SaveScene(dataDir: null);
        // Starting from a filled record means that the row's change is the damage being tested,
        // not a side effect of other empty fields.
        var data = SaveFormatTests.Full();
        arrange(data);
        scene.Gm.LoadData(data);
        check(scene.Gm);
        // A repair is silent: damaged values are corrected without an error line in the log.
        Assert.Equal(0, scene.Log.Count(Gyrobloom.Engine.LogLevel.Error));
    }

    /// <summary>
    /// Takes the whole path from bytes to bytes: the file is decoded and repaired during the
    /// scene's creation, saved again, then decoded once more for comparison.
    /// </summary>
    [Fact]
    public void ADamagedFileIsRepairedOnLoadAndWrittenBackRepairedWithNothingElseChanged()
    {
        using var dir = new TempDir();
        // Forty flags match the scene's catalogue, so this list must come through unchanged,
        // unlike the seed and mission lists.
        bool[] found = Many(40, i => i % 5 == 0).ToArray();
        // The file is put together field by field, so it can hold values that a repaired game
        // would not save. Healthy fields stand among the damaged ones to show that a repair leaves
        // its neighbours alone.
        File.WriteAllBytes(dir.SaveFile, GraphFixture.Build(new[]
        {
            GraphFixture.Int("bestScore", 321), GraphFixture.Int("gem", -3), GraphFixture.Int("bestCombo", 12),
            GraphFixture.Int("selectTrunkSkin", 0), GraphFixture.Bool("isTutorial", true),
            GraphFixture.List("collCollect", found),
            GraphFixture.List("leavesCount", Many(100_000, i => i switch { 0 => -2, 1 => int.MaxValue, _ => i % 4 }).ToArray()),
            GraphFixture.List("missionStatus", new[] { false, true, false }),
            GraphFixture.List("missionValues", new[] { -4, int.MaxValue, 3 }),
            GraphFixture.Int("levelIndex", 13),
        }));

        int goal;
        // The load happens in the SaveScene constructor; there is no separate call for it.
        using (var scene = new SaveScene(dir.Path))
        {
            // The goal is needed for the expected record after the scene is gone, so it is read
            // here while the level manager is still alive.
            goal = Goal(scene.Gm, 1);
            scene.Gm.Save();
            Assert.Equal(0, scene.Log.Count(Gyrobloom.Engine.LogLevel.Error));
        }

        // Seeds -2 and int.MaxValue become 0 and the cap, and the next 32 counts stay as i % 4.
        // Mission values -4 and int.MaxValue become 0 and the slot's goal, while 3 lies inside its
        // range and stays.
        var expected = new SaveData
        {
            bestScore = 321, gem = 0, bestCombo = 12, isTutorial = true, levelIndex = 13,
            collCollect = found.ToList(),
            leavesCount = Many(34, i => i switch { 0 => 0, 1 => SkinState.MaxSeeds, _ => i % 4 }),
            missionStatus = new() { false, true, false },
            missionValues = new() { 0, goal, 3 },
        };
        SaveFormatTests.AssertSameRecord(expected, SaveFileCodec.Decode(File.ReadAllBytes(dir.SaveFile)));
        // The cut seed list lets its room go: the file does not carry 100,000 spare entries (400 kB).
        Assert.InRange(new FileInfo(dir.SaveFile).Length, 1, 4096);
    }

    /// <summary>
    /// The cases cover a start with and without a place to save, and a catalogue of one skin, where
    /// the starter seeds are longer than the catalogue.
    /// </summary>
    [Theory]
    [InlineData(true, 34)]
    [InlineData(false, 34)]
    [InlineData(true, 1)]
    public void FirstStartBringsTheConfiguredValuesIntoShape(bool withDataDir, int skins)
    {
        // Created even for the case without a data directory, so that the file checks below have a
        // path to look at.
        using var dir = new TempDir();
        // The callback runs inside the scene's build block, so these values are in place before
        // the manager's creation corrects them.
        using var scene = new SaveScene(withDataDir ? dir.Path : null, skins: skins, configure: gm =>
        {
            gm._gem = -4;
            // The last skin differs from the expected first one when there are 34; with a single
            // skin both are 0.
            gm._selectTrunkSkin = skins - 1;
            gm.LeavesCount = new List<int>();
            gm.isTutorial = false;
        });
        var gm = scene.Gm;

        Assert.Equal((0, 0, 0, 0), (gm._gem, gm.bestScore, gm.TotalBestCombo, gm.selectTrunkSkin));
        // The selected number and the skin object in use must agree, so the object itself is
        // compared as well as the index.
        Assert.Same(scene.SkinList.TrunkSkins[0], gm.ActiveTrunk);
        Assert.Equal(StarterSeeds(skins), gm.LeavesCount);
        Assert.Equal(Many(40, _ => false), gm.collCollect);
        AssertMissions(gm, new[] { false, false, false }, new[] { 0, 0, 0 });
        // A first start turns the tutorial on even though the callback switched it off.
        Assert.True(gm.isTutorial);
        Assert.Equal((1, 1), (scene.World.Prefs.GetInt("isSoundOn"), scene.World.Prefs.GetInt("isFirstRun")));
        // Starting without a save does not create one; the file first appears at the explicit Save
        // below.
        Assert.False(File.Exists(dir.SaveFile));

        gm.Save();
        // With no data directory Save must leave no file and, by the next check, log no error
        // either.
        Assert.Equal(withDataDir, File.Exists(dir.SaveFile));
        Assert.Equal(0, scene.Log.Count(Gyrobloom.Engine.LogLevel.Error));
    }

    /// <summary>
    /// The count is set to a non-zero value first, so the zero afterwards can come from nothing but
    /// the reset.
    /// </summary>
    [Fact]
    public void ResetProgressClearsTheCleanHitCount()
    {
        using var scene = new SaveScene(dataDir: null);
        scene.Gm.CleanHitTotalCount = 17;
        scene.Gm.ResetProgress();
        Assert.Equal(0, scene.Gm.CleanHitTotalCount);
    }
}
