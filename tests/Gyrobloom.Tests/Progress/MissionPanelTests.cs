/*
 * Drives a headless game through its menus and checks how missions are credited, paid, worded and
 * followed by the other after-game panels. Fixture builds a world on the small Table and gets past
 * the opening missions, SetSlots puts the mission slots at a chosen point, Play runs one game, and
 * FollowChain or PassMissionPanels goes through what comes up next. Slots and level index must be
 * set before Play, since the credit is worked out from them afterwards. Tests of the level bar,
 * its label and the level panel build a GameFixture directly, so they run on the shipped levels.
 */
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Progress;
using Gyrobloom.Services;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Save;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.Progress;

public class MissionPanelTests
{
    /// <summary>
    /// Keeps the event names in the order they are logged and drops the attributes, which is enough
    /// to look for a level-up event.
    /// </summary>
    private sealed class RecordingSink : IAnalyticsSink
    {
        public List<string> Names { get; } = new();
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, int>> attributes) => Names.Add(name);
    }

    /// <summary>
    /// The three amounts differ, and so does each sum of them (11, 14, 17, 21), so a gem total
    /// tells which missions were paid.
    /// </summary>
    private const int CleanReward = 7, SingleReward = 10, GrowReward = 4;

    // Small levels: clean hits to 30, a 5-point game, two trees; then levels nobody finishes but by a set-up.
    private static readonly LevelData Table = new()
    {
        LevelItemList = new[]
        {
            new LevelItem
            {
                Level = 1,
                MissionDatas = new[]
                {
                    new MissionData { Type = MissionType.CLEAN_HITS, Goal = 30, Reward = CleanReward },
                    new MissionData { Type = MissionType.SINGLE_SCORE, Goal = 5, Reward = SingleReward },
                    new MissionData { Type = MissionType.GROW_TREES, Goal = 2, Reward = GrowReward },
                },
            },
            new LevelItem
            {
                Level = 2,
                MissionDatas = new[]
                {
                    new MissionData { Type = MissionType.COMBO, Goal = 99, Reward = 1 },
                    new MissionData { Type = MissionType.USE_SEEDS, Goal = 1, Reward = 1 },
                    new MissionData { Type = MissionType.TOTAL_SCORE, Goal = 999, Reward = 1 },
                },
                RequiredTrees = new[] { 1, 2 },
            },
            new LevelItem
            {
                Level = 3,
                MissionDatas = new[]
                {
                    new MissionData { Type = MissionType.COMBO, Goal = 99, Reward = 1 },
                    new MissionData { Type = MissionType.CLEAN_HITS, Goal = 999, Reward = 1 },
                    new MissionData { Type = MissionType.TOTAL_SCORE, Goal = 9999, Reward = 1 },
                },
            },
        },
    };

    /// <summary>
    /// Builds a world on Table. The table replaces the shipped levels only once the fixture exists,
    /// so anything done while it starts still sees the shipped ones. Pass the same dataDir twice to
    /// reopen an earlier save.
    /// </summary>
    private static GameFixture Fixture(string? dataDir = null, IAnalyticsSink? sink = null)
    {
        var g = new GameFixture(videoAvailable: false, dataDir: dataDir, services: sink is null ? null : w => w.Services.Add(sink));
        g.Get<LevelManager>().LevelData = Table;
        g.Game.isTutorial = false;
        g.PassMissionPanels(); // the menu opens on the missions
        return g;
    }

    private static LevelManager Levels(GameFixture g) => g.Get<LevelManager>();

    /// <summary>
    /// Writes straight into the current level's three slots, in the order of its MissionDatas. A
    /// flag can be set with a value below the goal, as the chain test does: the slot then counts as
    /// done all the same.
    /// </summary>
    private static void SetSlots(GameFixture g, bool[] flags, int[] values)
    {
        var l = Levels(g);
        for (int i = 0; i < 3; i++) { l.MissionStatus[i] = flags[i]; l.MissionValues[i] = values[i]; }
    }

    /// <summary>A game of <paramref name="cleanHits"/> clean hits, then the miss that ends it: score = hits + 2.</summary>
    private static void Play(GameFixture g, int cleanHits)
    {
        // The score decides which missions a game completes: 4 clean hits give 6, which meets the
        // 5-point goal of level 1, while 0 hits give 2 and miss it.
        g.StartGame();
        g.Hits(cleanHits);
        g.StopAt(7f);
        g.FinishGame();
    }

    /// <summary>Presses through the after-game chain as a player would, noting each panel as it comes up.</summary>
    private static List<string> FollowChain(GameFixture g)
    {
        var seen = new List<string>();
        var flow = g.Ui.Flow;
        // The frame limit turns a chain that hangs into a failure instead of an endless loop.
        for (int frame = 0; frame < 3000; frame++)
        {
            var top = flow.Top;
            string name = top switch
            {
                PanelId.Missions => "Mission",
                PanelId.Level => "Level",
                PanelId.RateUs => "RateUs",
                PanelId.Reward => "Reward",
                PanelId.Result => "Result",
                PanelId.Start => "Start",
                _ => "",
            };
            // A panel stays on top for many frames, so a name is added only when it differs from
            // the last one. Panels outside the switch give an empty name and are passed through
            // unrecorded.
            if (name.Length > 0 && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
            // Checked after the name is noted and before the press, so the resting screen ends the
            // list and its own button is left alone.
            if (top is PanelId.Result or PanelId.Start) return seen;
            // Pressed as a player would, once the panel's button is there.
            flow.TopMainButton()?.OnClick.Invoke();
            g.Host.Step();
        }
        // Assert.Fail throws; the return after it only satisfies the compiler.
        Assert.Fail("the chain never reached a resting screen: " + string.Join(",", seen));
        return seen;
    }

    [Theory]
    // clean hits in the game, whether the result screen credits it (a mission is completed there)
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void A_game_is_credited_once_on_the_result_screen_or_else_on_entering_the_menu(int cleanHits, bool atResult)
    {
        using var g = Fixture();
        Play(g, cleanHits);
        Assert.Equal(atResult, g.Ui.missionPanel.GameObject.ActiveSelf);
        g.PassMissionPanels();
        // Slot 2 counts trees, one per game, so it shows whether the game has been credited yet: 1
        // if the result screen did it, 0 if the menu still has to.
        Assert.Equal(atResult ? 1 : 0, Levels(g).MissionValues[2]);

        g.Game.Outro(); // the menu: credits only what the result screen did not
        g.PassMissionPanels();
        g.Ui.ShowMissionPanel(false); // looking again changes nothing
        g.PassMissionPanels();

        var l = Levels(g);
        // A second credit would show here as doubled clean hits or a tree count of 2. The
        // single-score slot keeps the value 0 even when its flag is set.
        Assert.Equal(new[] { cleanHits, 0, 1 }, l.MissionValues);
        Assert.Equal(new[] { false, atResult, false }, l.MissionStatus);
        // The running count of clean hits is expected back at zero once credited, so entering the
        // menu again has nothing to add.
        Assert.Equal(0, g.Game.CleanHitTotalCount);
    }

    [Fact]
    public void A_bar_stops_at_its_goal_and_the_gems_paid_are_the_rewards_of_the_missions_completed()
    {
        using var g = Fixture();
        // Slot 0 goes from 25 by 10 hits to 35 and must stop at 30; slot 1 is met by a score of
        // 12; slot 2 is already done, so its reward of 4 must not be paid again.
        SetSlots(g, new[] { false, false, true }, new[] { 25, 0, 2 });
        int before = g.Game.gem;
        Play(g, 10);
        // The game's own gems are read now but not yet in the balance: they are paid after the
        // missions, which is why the two totals below are checked at different times.
        int gameGems = g.Game.ScoreReward + g.Game.ComboReward;
        var row = g.Ui.missionPanel._missionItemList[0];

        // The coins land one a frame at most per row, never all at once.
        int last = g.Game.gem, steps = 0;
        // The condition runs once per frame, so it also serves as the probe. Two rows pay at the
        // same time, hence a rise of 0 to 2 per frame; the wait ends when the close button
        // appears, after the last coin.
        Assert.True(g.Host.StepUntil(() =>
        {
            Assert.InRange(g.Game.gem - last, 0, 2);
            if (g.Game.gem != last) steps++;
            last = g.Game.gem;
            return g.Ui.missionPanel._closeButton.GameObject.ActiveSelf;
        }, 1200));
        Assert.True(steps > 2);
        Assert.Equal("30/30", row._progressText.Text);
        Assert.Equal(1f, row._progressSlider.Value);
        Assert.Equal(new[] { 30, 0, 2 }, Levels(g).MissionValues);
        // 7 + 10 = 17 gems from the missions alone, before the panels are passed.
        Assert.Equal(before + CleanReward + SingleReward, g.Game.gem);

        g.PassMissionPanels(); // a level-up: every slot is done
        Assert.Equal(before + CleanReward + SingleReward + gameGems, g.Game.gem);
        Assert.Equal(1, Levels(g).LevelIndex);
    }

    /// <summary>
    /// In the rows for level index 1, the total score of 998 plus at least 2 points passes the goal
    /// of 999 and completes the last open slot. Rate-us is expected on reaching level 3 if not
    /// rated before, and the reward panel only when the game itself paid gems.
    /// </summary>
    [Theory]
    // the level played, clean hits in the game, slots done before it, the total score so far, rated before,
    // whether the score pays gems, the panels the player goes through
    [InlineData(0, 0, new[] { false, false, false }, 0, false, false, "Result")]
    [InlineData(0, 0, new[] { false, false, false }, 0, false, true, "Reward,Result")]
    [InlineData(0, 4, new[] { false, false, false }, 0, false, true, "Mission,Reward,Result")]
    [InlineData(0, 4, new[] { true, false, true }, 0, false, true, "Mission,Level,Reward,Result")]
    [InlineData(1, 0, new[] { true, true, false }, 998, false, false, "Mission,Level,RateUs,Result")] // level 3 reached
    [InlineData(1, 0, new[] { true, true, false }, 998, true, true, "Mission,Level,Reward,Result")]
    [InlineData(1, 4, new[] { true, true, false }, 998, false, true, "Mission,Level,RateUs,Reward,Result")]
    public void After_a_game_the_chain_runs_missions_level_up_rate_us_reward_then_the_result(int levelIndex, int cleanHits, bool[] flags, int total, bool rated, bool pays, string panels)
    {
        var sink = new RecordingSink();
        using var g = Fixture(sink: sink);
        Levels(g).LevelIndex = levelIndex;
        if (rated) g.World.Prefs.SetInt(RateUsPanel.PREF_RATE_US, 1);
        // A zero multiplier leaves the score worth no gems; the rows that use it have no clean
        // hits.
        if (!pays) g.Game.ScoreRewardMultiplier = 0f;
        SetSlots(g, flags, new[] { 0, 0, total });
        int before = g.Game.gem;
        Play(g, cleanHits);
        Assert.Equal(panels, string.Join(",", FollowChain(g)));
        bool levelUp = panels.Contains("Level");
        Assert.Equal(levelIndex + (levelUp ? 1 : 0), Levels(g).LevelIndex);
        Assert.False(Levels(g).IsNewLevel);
        // The event carries the number of the level reached, counted from one: from index 0 it is
        // LevelUp_2.
        Assert.Equal(levelUp, sink.Names.Contains($"LevelUp_{levelIndex + 2}"));
        Assert.Equal(panels.Contains("Reward"), g.Game.ScoreReward + g.Game.ComboReward > 0);
        // Each row completes at most one mission during the game: the 5-point one at index 0,
        // worth 10, or the total score at index 1, worth 1. Slots flagged beforehand pay nothing.
        int missionGems = !panels.Contains("Mission") ? 0 : levelIndex == 0 ? SingleReward : 1;
        Assert.Equal(before + missionGems + g.Game.ScoreReward + g.Game.ComboReward, g.Game.gem);

        // Back to the menu: the missions of the level now current, then the start screen.
        g.Game.Outro();
        Assert.Equal("Mission,Start", string.Join(",", FollowChain(g)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_mid_animation_by_the_back_key_or_by_closing_the_window_keeps_the_credit_and_the_gems(bool closeWindow)
    {
        using var dir = new TempDir();
        // Declared outside the block because the reopened game is compared with it after the first
        // world has gone.
        int expectedGems;
        using (var g = Fixture(dir.Path))
        {
            SetSlots(g, new[] { false, false, false }, new[] { 25, 0, 0 });
            int before = g.Game.gem;
            Play(g, 10);
            // The whole amount is due whichever way the player leaves, although at this point the
            // animation has paid none of it.
            expectedGems = before + CleanReward + SingleReward + g.Game.ScoreReward + g.Game.ComboReward;
            g.Host.Step(3); // the bars are counting and no coin has landed yet
            Assert.True(g.Ui.missionPanel.IsBusy);
            if (closeWindow) g.Host.Quit();
            else
            {
                // Back closes the mission panel at once, cutting its count short; the gems still
                // to land must be paid by then.
                g.Host.PressBack();
                g.Host.Step();
                Assert.False(g.Ui.missionPanel.GameObject.ActiveSelf);
                // The game's own gems come next; a second press leaves them paid.
                Assert.True(g.Ui.RewardPanel.GameObject.ActiveSelf);
                g.Host.PressBack();
                g.Host.Step();
                Assert.True(g.Game.endPanel.ActiveSelf);
                Assert.Equal(expectedGems, g.Game.gem);
                g.Host.Quit();
            }
        }

        // The slots are read from the file: a start checks them against the shipped levels, before this table is given.
        var stored = SaveFileCodec.Decode(File.ReadAllBytes(dir.File("playerData7.dat")));
        Assert.Equal(0, stored.levelIndex);
        Assert.Equal(new[] { true, true, false }, stored.missionStatus);
        // The credit is stored in full, not as far as the bar had counted: 25 + 10 stopped at 30,
        // and one tree.
        Assert.Equal(new[] { 30, 0, 1 }, stored.missionValues);
        using var again = Fixture(dir.Path);
        // Reopening must neither lose the gems nor pay them a second time.
        Assert.Equal(expectedGems, again.Game.gem);
    }

    [Fact]
    public void Retry_on_the_result_screen_credits_the_game_before_the_next_one_starts()
    {
        using var g = Fixture();
        Play(g, 0); // completes nothing: the credit waits for the menu
        g.PassMissionPanels();
        var retry = g.Game.endPanel.Transform.Find("RetryButton")!.GameObject.GetComponent<Gyrobloom.Engine.UI.Button>()!;
        retry.OnClick.Invoke();
        // Retry goes straight into the next game with no mission panel, so the slot values are the
        // only sign that the waiting credit was given.
        g.Host.Step(2);
        Assert.Equal(GameState.RUNTIME, g.Game.gState);
        Assert.False(g.Ui.missionPanel.GameObject.ActiveSelf);
        Assert.Equal(new[] { 0, 0, 1 }, Levels(g).MissionValues);

        g.Hits(1);
        g.StopAt(7f);
        // One hit gives a score of 3, short of 5, so the tree count is what brings the panel up.
        // It reaches 2 only if the first game was credited by Retry.
        g.FinishGame(); // the second tree completes the two-trees mission
        Assert.True(g.Ui.missionPanel.GameObject.ActiveSelf);
        g.PassMissionPanels();
        Assert.Equal(new[] { 1, 0, 2 }, Levels(g).MissionValues);
    }

    [Fact]
    public void Rows_write_their_mission_in_the_language_with_goals_and_seed_names()
    {
        using var g = Fixture();
        var rows = g.Ui.missionPanel._missionItemList;
        g.Ui.ShowMissionPanel(false);
        Assert.Equal(new[] { "Clean Hit [30]", "Score 5 in a single game", "Grow Trees [2]" }, rows.Select(r => r._titleText.Text));
        Assert.Equal("Level 1 Missions", g.Ui.missionPanel._titleText.Text);
        // A single-game score does not add up over games, and its row has no bar.
        Assert.False(rows[1]._progressSlider.GameObject.ActiveSelf);
        g.PassMissionPanels();

        var skins = g.Game.Trunks;
        // Level 2 has USE_SEEDS in its second slot with trees 1 and 2, so row 1 must join the
        // names of those two skins with a plus sign.
        Levels(g).LevelIndex = 1;
        g.Get<LanguageManager>().currentLanguage = SupportLanguage.Korean;
        g.Ui.ShowMissionPanel(false);
        Assert.Equal($"씨앗 합치기: [{skins[1].Name}+{skins[2].Name}]", rows[1]._titleText.Text);
        Assert.Equal("레벨 2 미션", g.Ui.missionPanel._titleText.Text);
        g.Get<LanguageManager>().currentLanguage = SupportLanguage.English;
        // One name alone gives the plain wording, without a plus sign.
        Assert.Equal("Use Seed: [Oak]", g.Get<LanguageManager>().GetSeedMissionText(new[] { "Oak" }));
    }

    [Theory]
    // level index, bar and badges shown (20 levels: they go from level 18 on)
    [InlineData(0, true)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void The_level_bar_fills_with_completed_missions_and_goes_near_the_end_of_the_table(int levelIndex, bool shown)
    {
        // Built without Table, because the cut-off near the end depends on the length of the
        // shipped table.
        using var g = new GameFixture(videoAvailable: false);
        var l = Levels(g);
        l.LevelIndex = levelIndex;
        l.MissionStatus[0] = l.MissionStatus[2] = true;
        g.PassMissionPanels();
        var bar = g.Ui._startPanel.GetComponentInChildren<LevelProgressSlider>()!;
        // Two of three slots are done, giving 2/3. The value and texts are checked even for index
        // 17, where the bar is hidden, so they are filled in either way.
        Assert.Equal(2f / 3f, bar._progressSlider.Value, 4);
        Assert.Equal("2 / 3", bar._completedMissionText.Text);
        Assert.Equal((levelIndex + 1).ToString(CultureInfo.InvariantCulture), bar._currentLevelText.Text);
        Assert.Equal((levelIndex + 2).ToString(CultureInfo.InvariantCulture), bar._nextLevelText.Text);
        Assert.Equal(shown, bar._progressSlider.GameObject.ActiveSelf);
        Assert.Equal(shown, bar._currentLevelImage.ActiveSelf && bar._nextLevelGameImage.ActiveSelf);
    }

    [Fact]
    public void The_level_label_on_the_bars_current_badge_shows_the_level_each_time_it_comes_into_view()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        var labels = g.Ui._startPanel.GetComponentsInChildren<LevelText>();
        var label = Assert.Single(labels);
        var bar = g.Ui._startPanel.GetComponentInChildren<LevelProgressSlider>()!;
        // The label and the bar write to the same text, so the test must tell whose refresh it
        // sees.
        Assert.Same(bar._currentLevelText, label._levelText);
        Assert.Equal("1", label._levelText.Text);

        Levels(g).LevelIndex = 4;
        label.GameObject.SetActive(false);
        // Changing the level or hiding the label writes nothing; the new number (index 4, shown as
        // 5) comes only when the label is switched on again.
        Assert.Equal("1", label._levelText.Text);
        label.GameObject.SetActive(true); // the label alone, not the bar around it
        Assert.Equal("5", label._levelText.Text);
    }

    [Theory]
    // level, skins shown in the two slots (-1: slot hidden)
    [InlineData(1, 0, 1)]
    [InlineData(3, 4, 5)]
    [InlineData(18, 34, 35)]
    [InlineData(19, -1, -1)]
    public void The_level_panel_shows_the_two_seeds_the_level_unlocks(int level, int first, int second)
    {
        using var g = new GameFixture(videoAvailable: false);
        // The cases fit a pair per level starting at 2 * (level - 1): level 3 gives 4 and 5, level
        // 18 gives 34 and 35. Level 19 would begin at 36, past the last of 36 skins, so both slots
        // hide.
        Assert.Equal(36, g.Game.Trunks.Count);
        var panel = g.Ui._levelPanel;
        panel.ShowPanel(level);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), panel._levelText.Text); // the word is a label of its own
        int[] expected = { first, second };
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(expected[i] >= 0, panel._seedSlots[i].ActiveSelf);
            if (expected[i] >= 0) Assert.Equal(g.Game.Trunks[expected[i]].Name, panel._seedText[i].Text);
        }
    }

    [Fact]
    public void After_the_last_level_the_menu_shows_the_start_screen_and_no_mission_is_judged()
    {
        using var g = Fixture();
        // One past the last valid index, which is the state after finishing the whole table.
        Levels(g).LevelIndex = Table.LevelItemList.Count;
        Play(g, 4);
        // Four hits would complete the 5-point mission on level 1; here no Mission entry may
        // appear, while the game's own gems are still paid.
        Assert.Equal("Reward,Result", string.Join(",", FollowChain(g)));
        Assert.False(g.Game.endPanel.GetComponent<GameOverPanel>()!._missionButton.Interactable);
        g.Game.Outro();
        Assert.Equal("Start", string.Join(",", FollowChain(g)));
        Assert.Equal(0, g.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Auto_play_plays_several_games_in_a_row_through_every_panel_after_each()
    {
        using var g = Fixture();
        // The first game meets the 5-point goal and grows one tree, the second grows the other, so
        // the level-up comes after game two. Game three is played on level 2, whose goals it
        // cannot finish.
        SetSlots(g, new[] { true, false, false }, new[] { 30, 0, 0 }); // two games finish the level
        var auto = new GameObject(g.World, "AutoPlayer").AddComponent<AutoPlayer>();
        (auto.targetHeight, auto.finishGame, auto.games) = (6, true, 3);
        var seen = new HashSet<string>();
        // Panels are noted as they pass, since none of them is still open at the end. All three
        // end conditions are needed: END alone is also true while the panels before the result are
        // up.
        Assert.True(g.Host.StepUntil(() =>
        {
            if (g.Ui.missionPanel.GameObject.ActiveSelf) seen.Add("Mission");
            if (g.Ui._levelPanel.GameObject.ActiveSelf) seen.Add("Level");
            return g.Game.tryCount == 3 && g.Game.gState == GameState.END && g.Game.endPanel.ActiveSelf;
        }, 20000));
        // Order sorts by name, so Level stands before Mission whatever came first.
        Assert.Equal(new[] { "Level", "Mission" }, seen.Order());
        Assert.Equal(1, Levels(g).LevelIndex);
        g.Host.Step(600);
        Assert.Equal(3, g.Game.tryCount); // and it stops on the last result screen
    }
}
