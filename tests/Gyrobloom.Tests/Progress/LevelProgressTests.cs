/*
 * Covers the rules of LevelProgress: when a mission is complete, what a finished game adds to the
 * stored progress, and when the level rises. The tests build a small table of three levels with
 * ThreeLevels, place the progress on one of them with At, and pass the results of a made-up game
 * as Stats. Each level has three mission slots, with a status and a value kept per slot. The last
 * test goes through a loaded save instead, to check that bad stored data is brought within the
 * table.
 */
using Gyrobloom.Tests.Save;
using static Gyrobloom.Progress.MissionType;
using Gyrobloom.Progress;

namespace Gyrobloom.Tests.Progress;

public class LevelProgressTests
{
    /// <summary>
    /// Stands in for the running game. Whatever a test leaves out is zero, or an empty seed mix, so
    /// a mission can only be met by the figures the test names.
    /// </summary>
    internal sealed class Stats : IMissionStats
    {
        public int CurrentBestCombo { get; init; }
        public int CleanHitTotalCount { get; init; }
        public int score { get; init; }
        public IReadOnlyList<int> CustomLeavesCollect { get; init; } = Array.Empty<int>();
    }

    /// <summary>
    /// The default reward is 5; a test that checks payment uses a mission with another reward, so
    /// the amount shows which slot paid.
    /// </summary>
    private static MissionData M(MissionType type, int goal, int reward = 5) => new() { Type = type, Goal = goal, Reward = reward };

    /// <summary>
    /// Leaving out the seeds gives an empty array, not null, so a level without a seed mission
    /// still has a list to go through.
    /// </summary>
    private static LevelItem Level(int label, MissionData a, MissionData b, MissionData c, params int[] seeds) =>
        new() { Level = label, MissionDatas = new[] { a, b, c }, RequiredTrees = seeds };

    /// <summary>Three levels; the second asks for seeds 4 and 7 in its last slot.</summary>
    internal static LevelData ThreeLevels() => new()
    {
        LevelItemList = new[]
        {
            Level(1, M(COMBO, 3), M(SINGLE_SCORE, 10), M(GROW_TREES, 2)),
            Level(2, M(CLEAN_HITS, 30, 7), M(TOTAL_SCORE, 500), M(USE_SEEDS, 1), 4, 7),
            Level(3, M(COMBO, 5), M(CLEAN_HITS, 40), M(GROW_TREES, 3)),
        },
    };

    /// <summary>
    /// The level is an index from 0, while the labels in the table count from 1: At(1) is the level
    /// labelled 2. Flags fill the slots from the first one, and slots not given stay open; three is
    /// the most that fit.
    /// </summary>
    private static LevelProgress At(int level, params bool[] flags)
    {
        var p = new LevelProgress { LevelData = ThreeLevels(), LevelIndex = level };
        for (int i = 0; i < flags.Length; i++) p.MissionStatus[i] = flags[i];
        return p;
    }

    /// <summary>
    /// Combo and single score look at this game alone. Clean hits and total score add the stored
    /// value: 25 + 5 reaches 30, 25 + 4 does not. Growing trees adds one per game, so a goal of 3
    /// is met from a stored 2. Reaching the goal exactly is enough.
    /// </summary>
    [Theory]
    // type, goal, stored value, best combo, clean hits, score, complete
    [InlineData(COMBO, 5, 0, 5, 0, 0, true)]
    [InlineData(COMBO, 5, 4, 4, 9, 99, false)]          // instant: the stored value and other statistics do not count
    [InlineData(CLEAN_HITS, 30, 25, 0, 5, 0, true)]
    [InlineData(CLEAN_HITS, 30, 25, 0, 4, 0, false)]
    [InlineData(CLEAN_HITS, 30, 0, 40, 29, 99, false)]
    [InlineData(SINGLE_SCORE, 50, 0, 0, 0, 50, true)]
    [InlineData(SINGLE_SCORE, 50, 49, 0, 0, 49, false)]
    [InlineData(TOTAL_SCORE, 500, 450, 0, 0, 50, true)]
    [InlineData(TOTAL_SCORE, 500, 450, 0, 0, 49, false)]
    [InlineData(GROW_TREES, 1, 0, 0, 0, 0, true)]       // any finished game grows a tree, whatever its score
    [InlineData(GROW_TREES, 3, 2, 0, 0, 0, true)]
    [InlineData(GROW_TREES, 3, 1, 9, 9, 99, false)]
    public void A_mission_is_complete_by_its_rule(MissionType type, int goal, int value, int combo, int clean, int score, bool complete)
    {
        var stats = new Stats { CurrentBestCombo = combo, CleanHitTotalCount = clean, score = score };
        Assert.Equal(complete, At(0).IsMissionCompleted(value, M(type, goal), stats));
    }

    [Theory]
    [InlineData(new[] { 7, 2, 4 }, true)]
    [InlineData(new[] { 4, 4, 7 }, true)]
    [InlineData(new[] { 4 }, false)]
    [InlineData(new[] { 2, 3 }, false)]
    [InlineData(new int[0], false)]
    public void A_seed_mission_needs_every_required_seed_in_the_mix(int[] mix, bool complete)
    {
        var p = At(1);
        // The wanted seeds, 4 and 7, come from the current level and not from the mission, whose
        // goal of 1 has no bearing on the result. Order, repeats and extra seeds in the mix do not
        // matter.
        Assert.Equal(complete, p.IsMissionCompleted(0, M(USE_SEEDS, 1), new Stats { CustomLeavesCollect = mix }));
        Assert.Equal(complete, p.IsRequiredTreesUsed(mix));
    }

    /// <summary>
    /// Nothing is required, so even an empty mix fulfils it.
    /// </summary>
    [Fact]
    public void A_level_without_required_seeds_counts_them_as_used() => Assert.True(At(0).IsRequiredTreesUsed(Array.Empty<int>()));

    [Fact]
    public void An_unknown_mission_type_is_refused()
    {
        var p = At(0);
        // A type without a rule throws instead of counting as incomplete, which would leave a
        // level that can't be passed with no hint why.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.IsMissionCompleted(0, M((MissionType)6, 1), new Stats()));
    }

    [Fact]
    public void Only_an_open_slot_counts_as_newly_completed()
    {
        var game = new Stats { CurrentBestCombo = 9, score = 3 };
        Assert.True(At(0).IsNewMissionCompleted(game));
        // Slot 0 (combo) still holds, but it is done; slot 1 (score 10) is not met; slot 2 (two trees) needs one more.
        var p = At(0, true);
        Assert.False(p.IsNewMissionCompleted(game));
        // One tree stored and one from this game make the two that slot 2 asks for.
        p.MissionValues[2] = 1;
        Assert.True(p.IsNewMissionCompleted(game));
    }

    /// <summary>
    /// The goal is 30 and 25 is stored. Ten more hits would make 35 but are held at 30, and the
    /// reward of 7 is paid; two more make 27 and pay nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 30, true, 7)]
    [InlineData(2, 27, false, 0)]
    public void Crediting_a_game_adds_its_clean_hits_up_to_the_goal(int cleanHits, int value, bool done, int gems)
    {
        var p = At(1);
        p.MissionValues[0] = 25;
        int paid = p.CreditGame(new Stats { CleanHitTotalCount = cleanHits, score = 40 });
        Assert.Equal((value, done, gems), (p.MissionValues[0], p.MissionStatus[0], paid));
        // The same game also feeds slot 1, where 40 of 500 points are kept and the slot stays
        // open. The seed slot adds no gems, since the mix is empty.
        Assert.Equal((40, false), (p.MissionValues[1], p.MissionStatus[1]));
    }

    [Fact]
    public void Two_of_three_missions_do_not_raise_the_level()
    {
        var p = At(1, true, true, false);
        p.MissionValues[0] = 30;
        // Set beforehand to show that a check without a new level clears the flag, so an old
        // announcement is not repeated.
        p.IsNewLevel = true;
        Assert.False(p.CheckNewLevel());
        Assert.Equal((1, false), (p.LevelIndex, p.IsNewLevel));
        Assert.Equal(new[] { true, true, false }, p.MissionStatus);
        // Progress survives a failed check; clearing it here would cost the player the 30 clean
        // hits.
        Assert.Equal(new[] { 30, 0, 0 }, p.MissionValues);
    }

    [Fact]
    public void Three_missions_raise_the_level_by_one_and_clear_the_slots()
    {
        var p = At(0, true, true, true);
        // Leftover progress that must not carry over, or the next level's third mission would
        // start at 2. The rise itself depends on the status flags: the other two values are still
        // 0 here.
        p.MissionValues[2] = 2;
        Assert.True(p.CheckNewLevel());
        Assert.Equal((1, 2, true), (p.LevelIndex, p.LevelName, p.IsNewLevel));
        Assert.Equal(new[] { false, false, false }, p.MissionStatus);
        Assert.Equal(new[] { 0, 0, 0 }, p.MissionValues);
        // The slots were cleared, so the seed mission of the level just reached is pending and its
        // seeds are listed at once.
        Assert.Equal(new[] { 4, 7 }, p.GetRequiredSeedsList());
    }

    [Fact]
    public void Passing_the_last_level_leaves_no_current_level()
    {
        var p = At(2, true, true, true);
        // Index 2 is the last playable level, yet IsLastLevel is false: it turns true only at
        // index 3, once the whole table has been passed.
        Assert.False(p.IsLastLevel);
        Assert.True(p.CheckNewLevel());
        Assert.Equal((3, true), (p.LevelIndex, p.IsLastLevel));
        Assert.Empty(p.GetRequiredSeedsList());
        Assert.False(p.IsNewMissionCompleted(new Stats { CurrentBestCombo = 99 }));
        // Past the table, the queries above answer with empty or false, but CurrentMissions
        // throws, so a caller has to check IsLastLevel first.
        Assert.Throws<InvalidOperationException>(() => p.CurrentMissions);
        // Even with all slots marked done the index must stop at 3, the number of levels, and not
        // run on.
        for (int i = 0; i < 3; i++) p.MissionStatus[i] = true;
        Assert.False(p.CheckNewLevel());
        Assert.Equal(3, p.LevelIndex);
    }

    [Theory]
    [InlineData(false, false, false, new[] { 4, 7 })]
    [InlineData(true, true, false, new[] { 4, 7 })]
    [InlineData(false, false, true, new int[0])]
    public void The_seeds_of_a_pending_seed_mission_are_listed(bool a, bool b, bool seedsDone, int[] expected)
    {
        // Only the status of the seed mission's own slot counts; the two other flags change
        // nothing.
        Assert.Equal(expected, At(1, a, b, seedsDone).GetRequiredSeedsList());
        Assert.Empty(At(0).GetRequiredSeedsList());
    }

    /// <summary>
    /// The allowed range is 0 to 3 for three levels. 3 is valid and means that the table has been
    /// passed, so it loads unchanged and without a warning.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(99, 3)]
    public void A_stored_level_index_is_brought_within_the_table(int stored, int loaded)
    {
        // The small table is put in place while the scene is configured, before LoadData, because
        // the index is limited by the number of levels present at loading.
        using var scene = new SaveScene(dataDir: null, configure: gm => gm.World.Services.Get<LevelManager>()!.LevelData = ThreeLevels());
        var data = SaveFormatTests.Full();
        data.levelIndex = stored;
        // One status instead of three, and no values at all: loading has to fill the missing slots
        // with false and 0 and keep the one that was stored.
        data.missionStatus = new() { true };
        data.missionValues = null;
        scene.Gm.LoadData(data);
        Assert.Equal(loaded, scene.Levels.LevelIndex);
        SaveRepairTests.AssertMissions(scene.Gm, new[] { true, false, false }, new[] { 0, 0, 0 });
        // The warning is tied to a changed index: expected for -5 and 99, and required to be
        // absent for 2 and 3.
        Assert.Equal(stored != loaded, scene.Log.Contains(Gyrobloom.Engine.LogLevel.Warning, $"stored level index {stored} lies outside the 3 levels; using {loaded}"));
    }
}
