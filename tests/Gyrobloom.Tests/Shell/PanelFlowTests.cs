using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Shell;
using Gyrobloom.Core;

namespace Gyrobloom.Tests.Shell;

/// <summary>The back key's tables, walked row by row on the real scene.</summary>
public class PanelFlowTests
{
    public static TheoryData<bool, int> Rows()
    {
        var rows = new TheoryData<bool, int>();
        for (int i = 0; i < PanelFlow.EndBack.Length; i++) rows.Add(true, i);
        for (int i = 0; i < PanelFlow.StartBack.Length; i++) rows.Add(false, i);
        return rows;
    }

    /// <summary>
    /// With the row's panel and every later row's panel up, the key is handled by that row: its
    /// panel goes and the next row's is the first the key would meet. The blocking panel holds the
    /// result screen; the last row takes the key on a bare screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_back_key_is_handled_by_the_first_row_whose_panel_is_up(bool end, int row)
    {
        var rules = end ? PanelFlow.EndBack : PanelFlow.StartBack;
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        if (end) ReachResult(g);
        var flow = g.Ui.Flow;
        for (int i = rules.Length - 1; i >= row; i--) Open(g, rules[i].Panel);
        if (rules[row].Panel == PanelId.LeafPicker) return; // tested with the skin browser
        Assert.True(flow.IsUp(rules[row].Panel), $"{rules[row].Panel} opened");
        g.Host.Step();
        Assert.Equal(row, FirstUp(flow, rules));
        // Some panels close others as they open (the store closes the gem panel): the next row is the next one up.
        int next = row + 1;
        while (next < rules.Length - 1 && !flow.IsUp(rules[next].Panel)) next++;

        g.Host.PressBack();
        g.Host.Step();

        switch (rules[row].Panel)
        {
            case PanelId.Block:
                Assert.Equal((GameState.END, true, true), (g.Game.gState, flow.IsUp(PanelId.Block), flow.IsUp(PanelId.Result)));
                break;
            case PanelId.Capture:
                // The key waits for the picture: the result screen is neither left nor shown half hidden.
                Assert.Equal((GameState.END, true, false), (g.Game.gState, flow.IsUp(PanelId.Capture), flow.IsUp(PanelId.Result)));
                break;
            case PanelId.CloudCover:
                Assert.Equal(row, FirstUp(flow, rules)); // the cover waits for its operation, and nothing under it moved
                break;
            case PanelId.Always when end:
                Assert.Equal(GameState.START, g.Game.gState);
                break;
            case PanelId.Always:
                Assert.True(flow.IsUp(PanelId.Quit));
                break;
            default:
                Assert.False(flow.IsUp(rules[row].Panel), $"{rules[row].Panel} is still up");
                Assert.Equal(next, FirstUp(flow, rules));
                break;
        }
    }

    [Fact]
    public void Every_row_that_is_not_the_games_own_says_why()
    {
        foreach (var rule in PanelFlow.EndBack.Concat(PanelFlow.StartBack))
            Assert.True(rule.Kind == RuleKind.Game || !string.IsNullOrWhiteSpace(rule.Why), $"{rule.Panel}: {rule.Kind} without a reason");
    }

    private static void ReachResult(GameFixture g)
    {
        g.Game.ScoreRewardMultiplier = 0f; // no reward step: the key's rows alone decide what shows
        g.StartGame();
        g.StopAt(7f);
        g.FinishGame();
        g.PassMissionPanels();
        g.Until("the result screen", () => g.Ui.Flow.Top == PanelId.Result);
    }

    private static int FirstUp(PanelFlow flow, BackRule[] rules)
    {
        for (int i = 0; i < rules.Length; i++)
            if (flow.IsUp(rules[i].Panel)) return i;
        return -1;
    }

    /// <summary>Opens <paramref name="panel"/> the way the game does.</summary>
    private static void Open(GameFixture g, PanelId panel)
    {
        var ui = g.Ui;
        switch (panel)
        {
            case PanelId.Level: ui.ShowLevelPanel(); break;
            case PanelId.Missions: ui.ShowMissionPanel(false); break;
            case PanelId.Reward: ui.RewardPanel.GameObject.SetActive(true); break;
            case PanelId.RateUs: ui.ShowRateUsPanel(); break;
            case PanelId.Quit: ui.exitPanel.SetActive(true); break;
            case PanelId.Options: ui.ShowOptions(); break;
            case PanelId.GameCloud: ui.GameService.CheckAnth(); break;
            case PanelId.Achievements: ui.GameService.ShowAchievement(); break;
            case PanelId.Leaderboards: ui.GameService.ShowLeaderBoard(); break;
            case PanelId.Block: g.Game.blockPanel.SetActive(true); break;
            case PanelId.Store: ui.ShowStorePanel(); break;
            case PanelId.NotEnoughGems: ui.ShowNotEnoughGems(5); break;
            case PanelId.Seeds:
                ui.MergePanel.Show();
                g.Host.Step(2);
                ui.MergePanel.CloseItemList();
                break;
            case PanelId.SeedList:
                ui.MergePanel.Show();
                g.Host.Step(2);
                break;
            case PanelId.Album: ui.ShowCollectiblePanel(); break;
            case PanelId.Capture: ui.CaptureScreenshot(); break;
            case PanelId.CaptureAlert: ui.CaptureAlert.SetActive(true); break;
            case PanelId.CloudCover: ui.CloudCover.SetActive(true); break;
            case PanelId.CloudPicker: ui.CloudPicker.Open("Select Slot to Load", [], false, null, static (_, _) => { }); break;
            case PanelId.CloudQuestion: ui.CloudQuestion.Ask(2, 10, 1, 0, static () => { }); break;
            case PanelId.SeedsClose:
                ui.MergePanel._mergeItems[0]._button.OnClick.Invoke(); // a seed in the pot: closing would spend it
                ui.MergePanel.AskClose();
                break;
                // The leaf picker has its own test with the skin browser.
        }
    }
}
