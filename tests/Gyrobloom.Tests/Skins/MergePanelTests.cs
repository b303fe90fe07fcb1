/*
 * Drives the seed panel through a test game: a test builds a fixture at a chosen level, opens the
 * panel from the start menu, then invokes buttons and compares pots, seed counts, gems and game
 * state. Menu has to run before Open, because Open clicks the start menu's play button. The game
 * and the panel share the state under test: filling a pot takes a seed from LeavesCount at once,
 * and GO then starts a game from CustomLeavesCollect without charging again. Expected counts build
 * on a fresh save, which holds five seeds of kind 0 and one of kind 1.
 */
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Skins;
using Gyrobloom.Core;
using Gyrobloom.Progress;
using Gyrobloom.Scene;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.Skins;

/// <summary>The seed panel: pots, packs, the list, GO and the back key, driven through its buttons.</summary>
public class MergePanelTests
{
    /// <summary>
    /// The level index counts from zero, so the default 0 plays at level 1. It is set before the
    /// step so that the menu's first frame already runs at that level. The caller owns the fixture
    /// and disposes it; dataDir is passed only where a second fixture has to read the same save.
    /// </summary>
    private static GameFixture Menu(int levelIndex = 0, string? dataDir = null)
    {
        var g = new GameFixture(videoAvailable: false, dataDir: dataDir);
        g.PassMissionPanels(); // the menu opens on the missions
        g.Get<LevelManager>().LevelIndex = levelIndex;
        g.Host.Step(); // the start menu's first frame
        return g;
    }

    /// <summary>
    /// Requires the start menu to be showing, so a test can call it again after closing the panel
    /// but not while the panel is up. It goes through the play button and runs two frames before
    /// the panel is read.
    /// </summary>
    private static MergePanel Open(GameFixture g)
    {
        Assert.True(g.Ui._startPanel.ActiveSelf);
        g.Ui._startPanel.Transform.Find("HomePanel/PlayButton")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        g.Host.Step(2);
        Assert.True(g.Ui.MergePanel.IsOpen);
        return g.Ui.MergePanel;
    }

    /// <summary>
    /// Looks a kind up by skin index because a seed mission changes the order of the list. Single
    /// throws if the kind is missing or listed twice, so each lookup also checks that.
    /// </summary>
    private static MergeItem Entry(MergePanel m, int skin) => m._mergeItems.Single(e => e.TrunkSkin!.Index == skin);

    /// <summary>
    /// Gives the kind in each pot, in pot order, with -1 for an empty pot: kinds 0 and 1 in the
    /// first two of three pots read as 0, 1, -1.
    /// </summary>
    private static List<int> Pots(MergePanel m) => m._mixLeaveContainers.Select(p => p.MergeItem?.TrunkSkin?.Index ?? -1).ToList();

    /// <summary>
    /// The rows sit on and around the levels where a pot opens. Index 2 is level 3, so (2 + 1) * 2
    /// = 6 kinds and 2 pots are open; index 4 is level 5, with 10 kinds but still 2 pots; index 5
    /// brings the third pot.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 4, 1)]
    [InlineData(2, 6, 2)]
    [InlineData(4, 10, 2)]
    [InlineData(5, 12, 3)]
    public void Two_kinds_open_per_level_and_the_pots_at_levels_one_three_and_six(int levelIndex, int openKinds, int openPots)
    {
        using var g = Menu(levelIndex);
        var m = Open(g);
        foreach (var e in m._mergeItems)
        {
            int skin = e.TrunkSkin!.Index;
            bool open = skin < openKinds;
            Assert.Equal(open, e._isUnlocked);
            Assert.Equal(!open, e._lockObject.ActiveSelf);
            Assert.Equal(open, e._button.Interactable);
            Assert.Equal(open, e._count.GameObject.ActiveSelf);
            // Integer division puts two neighbouring kinds on one level: skins 0 and 1 show 1,
            // skins 4 and 5 show 3. The label is checked on open entries too, as the text is set
            // whether or not the kind is locked.
            Assert.Equal((skin / 2 + 1).ToString(CultureInfo.InvariantCulture), e._levelRequiredText.Text);
        }
        for (int i = 0; i < m._mixLeaveContainers.Count; i++)
        {
            var pot = m._mixLeaveContainers[i];
            Assert.Equal(i >= openPots, pot.IsLooked);
            Assert.Equal(i >= openPots, pot._lockedView.ActiveSelf);
            Assert.Equal(i < openPots, pot._button.Interactable);
            Assert.Equal(pot._requiredLevel.ToString(CultureInfo.InvariantCulture), pot._levelRequired.Text);
            // Locked or not, a pot takes the panel's colours: the first is selected, the rest default.
            var colour = i == 0 ? m._selectColor : m._defaultColor;
            Assert.Equal((colour, colour), (pot._backgroundImage.Color, pot._plusImage.Color));
            Assert.Equal((colour, i >= openPots), (pot._potView!.Pot.Color, pot._potView.State == PotState.Locked));
        }
    }

    /// <summary>
    /// With 30 gems and a price of 12, the purchase leaves 18 gems and adds 3 seeds, one of which
    /// goes straight into the pot, so 2 stay held. The row with exactly 12 gems shows that the full
    /// price is enough. With 10 gems nothing changes and the panel reports the missing 12 - 10 = 2.
    /// </summary>
    [Theory]
    [InlineData(10, 12, false, 10, 0, "2")]
    [InlineData(12, 12, true, 0, 2, null)]
    [InlineData(30, 12, true, 18, 2, null)]
    public void A_pack_of_three_costs_the_price_and_one_goes_into_the_pot(int gems, int price, bool bought, int gemsAfter, int heldAfter, string? shortage)
    {
        using var g = Menu();
        g.Game.gem = gems;
        // A fresh save holds one seed of kind 1. Left in place, it would go into the pot on the
        // first click and the buy button would not come up.
        g.Game.LeavesCount[1] = 0;
        g.Game.Trunks[1].Price = price;
        var m = Open(g);
        var maple = Entry(m, 1);

        maple._button.OnClick.Invoke(); // none held: the buy button comes up instead
        Assert.True(maple._buyItem.ActiveSelf);
        Assert.Equal(new[] { -1, -1, -1 }, Pots(m));
        maple._buyItem.GetComponent<Button>()!.OnClick.Invoke();

        Assert.False(maple._buyItem.ActiveSelf);
        Assert.Equal(gemsAfter, g.Game.gem);
        Assert.Equal(heldAfter, g.Game.LeavesCount[1]);
        Assert.Equal(bought ? 1 : -1, Pots(m)[0]);
        Assert.Equal(shortage is not null, g.Ui.NotEnoughGemsPanel.GameObject.ActiveSelf);
        if (shortage is not null) Assert.Equal(shortage, g.Ui.NotEnoughGemsPanel._notEnoughCount.Text);
    }

    /// <summary>
    /// Level 2 opens kinds 0 to 3, and a fresh save holds no seed of kinds 2 and 3, so both clicks
    /// ask for a purchase. The second request has to take the first one's button away.
    /// </summary>
    [Fact]
    public void Only_one_buy_button_shows_at_a_time()
    {
        using var g = Menu(levelIndex: 1);
        var m = Open(g);
        Entry(m, 2)._button.OnClick.Invoke();
        Entry(m, 3)._button.OnClick.Invoke();
        Assert.False(Entry(m, 2)._buyItem.ActiveSelf);
        Assert.True(Entry(m, 3)._buyItem.ActiveSelf);
    }

    [Fact]
    public void Replacing_the_seed_in_a_pot_gives_it_back_and_takes_one_of_the_new_kind()
    {
        using var g = Menu();
        var m = Open(g);
        Entry(m, 0)._button.OnClick.Invoke();
        Assert.Equal(4, g.Game.LeavesCount[0]);
        Assert.False(Entry(m, 0).GameObject.ActiveSelf); // a kind sits in one pot at a time
        Assert.False(m.IsItemsVisible); // the only open pot is full

        // Clicking the filled pot brings the list back, and the next seed chosen replaces the one
        // in that pot. Kind 0 therefore goes 5, 4, 5 while kind 1 goes 1, 0.
        m._mixLeaveContainers[0]._button.OnClick.Invoke();
        Assert.True(m.IsItemsVisible);
        Entry(m, 1)._button.OnClick.Invoke();

        Assert.Equal(5, g.Game.LeavesCount[0]);
        Assert.Equal(0, g.Game.LeavesCount[1]);
        Assert.True(Entry(m, 0).GameObject.ActiveSelf);
        Assert.Equal("5", Entry(m, 0)._count.Text);
        Assert.Equal(new[] { 1, -1, -1 }, Pots(m));
        Assert.Equal(new[] { 1 }, g.Game.CustomLeavesCollect);
        Assert.Equal(1, g.Game.selectTrunkSkin);
    }

    [Fact]
    public void Each_seed_fills_the_next_open_pot_and_the_last_one_closes_the_list()
    {
        using var g = Menu(levelIndex: 5);
        // One seed of each kind is enough for a click to fill a pot instead of offering a pack.
        // Kind 2 has to be given here because a fresh save holds none.
        for (int i = 0; i < 3; i++) g.Game.LeavesCount[i] = 1;
        var m = Open(g);
        Assert.False(m._goButton.ActiveSelf);
        Assert.False(m._spentNote.ActiveSelf);

        Entry(m, 2)._button.OnClick.Invoke();
        Assert.True(m._goButton.ActiveSelf && m._spentNote.ActiveSelf);
        // _mergePosition is the index of the pot that the next seed goes into. It moves to 1 and
        // then 2 while open pots remain; the third seed finds no further pot, so the list closes.
        Assert.Equal((1, true), (m._mergePosition, m.IsItemsVisible));
        Entry(m, 0)._button.OnClick.Invoke();
        Assert.Equal((2, true), (m._mergePosition, m.IsItemsVisible));
        Entry(m, 1)._button.OnClick.Invoke();
        Assert.False(m.IsItemsVisible);

        // The mix keeps pot order, not index order, so the clicks 2, 0, 1 come back unsorted.
        // Sorting it would change which kind gives the tree its skin.
        Assert.Equal(new[] { 2, 0, 1 }, g.Game.CustomLeavesCollect);
        Assert.Equal(2, g.Game.selectTrunkSkin); // the first pot decides the tree's skin
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_seed_mission_lists_its_kinds_first_in_its_order_and_marked(bool missionDone)
    {
        using var g = Menu();
        var levels = g.Get<LevelManager>();
        levels.LevelData = new LevelData
        {
            LevelItemList = new[]
            {
                new LevelItem
                {
                    Level = 1,
                    MissionDatas = new[]
                    {
                        new MissionData { Type = MissionType.COMBO, Goal = 99, Reward = 1 },
                        new MissionData { Type = MissionType.USE_SEEDS, Goal = 1, Reward = 1 },
                        new MissionData { Type = MissionType.TOTAL_SCORE, Goal = 999, Reward = 1 },
                    },
                    RequiredTrees = new[] { 9, 4 },
                },
            },
        };
        levels.LevelIndex = 0;
        // MissionStatus is indexed like MissionDatas, so entry 1 is the USE_SEEDS mission between
        // the two others. Once it is done, its kinds lose both their place at the front and their
        // mark.
        levels.MissionStatus[1] = missionDone;
        var m = Open(g);

        var shown = m._mergeItems.Where(e => e.GameObject.ActiveSelf).ToList();
        var order = shown.Select(e => e.TrunkSkin!.Index).ToList();
        var rest = Enumerable.Range(0, g.Game.Trunks.Count);
        // While the mission is pending the order is 9, 4, 0, 1, 2, 3, 5 and so on: the required
        // kinds keep the mission's own order and are left out of the rest, so none is listed
        // twice. Kinds 9 and 4 are still locked at level 1 and are listed all the same.
        var expected = missionDone ? rest.ToList() : new[] { 9, 4 }.Concat(rest.Where(i => i is not (9 or 4))).ToList();
        Assert.Equal(expected, order);
        // The leading run of marked entries and the total number of marked entries must both be 2.
        // Together they show that the marks sit at the front and that no later entry carries one.
        Assert.Equal(missionDone ? 0 : 2, shown.TakeWhile(e => e.IsMissionSeed).Count());
        Assert.Equal(missionDone ? 0 : 2, shown.Count(e => e.IsMissionSeed));
    }

    [Fact]
    public void Closing_keeps_the_pots_until_the_panel_opens_again_empty_and_without_a_refund()
    {
        using var g = Menu(levelIndex: 2);
        var m = Open(g);
        Entry(m, 0)._button.OnClick.Invoke();
        Entry(m, 1)._button.OnClick.Invoke();
        Assert.Equal((4, 0), (g.Game.LeavesCount[0], g.Game.LeavesCount[1]));

        // Calling ClosePanel directly skips the question that the close button asks when pots are
        // filled. The pots still hold their kinds straight after it, and the next opening empties
        // them.
        m.ClosePanel();
        Assert.Equal(new[] { 0, 1, -1 }, Pots(m));
        Assert.True(g.Ui._startPanel.ActiveSelf);
        // The panel object stays active after the close until its fade has run. The 120 is the
        // most frames the wait may take, not the expected length of the fade.
        Assert.True(g.Host.StepUntil(() => !m.GameObject.ActiveSelf, 120), "the panel fades out and goes");

        Open(g);
        Assert.Equal(new[] { -1, -1, -1 }, Pots(m));
        Assert.Equal((4, 0), (g.Game.LeavesCount[0], g.Game.LeavesCount[1]));
        Assert.True(Entry(m, 0).GameObject.ActiveSelf && Entry(m, 1).GameObject.ActiveSelf);
        Assert.False(m._goButton.ActiveSelf || m._spentNote.ActiveSelf);
        Assert.Equal((0, true), (m._mergePosition, m.IsItemsVisible));
    }

    /// <summary>The close button, as a click reaches it.</summary>
    private static Button CloseButton(MergePanel m) => m.Transform.Find("Card/CloseButton")!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Keep, the back key and the space bar must each leave the panel open with 0, 1, -1 in the
    /// pots. Only Close leaves, and since the seeds were taken when the pots were filled, the
    /// counts stay at 4 and 0 after it.
    /// </summary>
    [Theory]
    [InlineData("Keep")]
    [InlineData("Esc")]
    [InlineData("Space")]
    [InlineData("Close")]
    public void With_filled_pots_closing_asks_first_and_only_Close_spends_the_seeds(string answer)
    {
        using var g = Menu(levelIndex: 2);
        var m = Open(g);
        Entry(m, 0)._button.OnClick.Invoke();
        Entry(m, 1)._button.OnClick.Invoke();
        CloseButton(m).OnClick.Invoke();
        g.Host.Step();
        Assert.Equal(PanelId.SeedsClose, g.Ui.Flow.Top);
        Assert.True(m.IsOpen);

        switch (answer)
        {
            case "Keep": m._closeQuestion.Transform.Find("Card/Keep")!.GameObject.GetComponent<Button>()!.OnClick.Invoke(); break;
            case "Close": m._closeQuestion.Transform.Find("Card/Close")!.GameObject.GetComponent<Button>()!.OnClick.Invoke(); break;
            // The back key is passed to the UI manager instead of a button, so this row checks
            // that the question takes the key before the panel beneath it does.
            case "Esc": g.Ui.EscapeControl(GameState.START); break;
            case "Space": g.PressWhenSettled("Space", "Keep"); break; // Keep is the question's main button
        }
        g.Host.Step();

        Assert.False(m._closeQuestion.IsUp);
        if (answer == "Close")
        {
            Assert.False(m.IsOpen);
            Assert.True(g.Ui._startPanel.ActiveSelf);
            Open(g);
            Assert.Equal(new[] { -1, -1, -1 }, Pots(m));
            Assert.Equal((4, 0), (g.Game.LeavesCount[0], g.Game.LeavesCount[1]));
        }
        else
        {
            Assert.True(m.IsOpen);
            Assert.Equal(new[] { 0, 1, -1 }, Pots(m));
            Assert.True(m._goButton.ActiveSelf);
        }
    }

    [Fact]
    public void With_empty_pots_the_close_button_closes_at_once_and_it_sits_far_from_GO()
    {
        using var g = Menu(levelIndex: 2);
        var m = Open(g);
        CloseButton(m).OnClick.Invoke();
        g.Host.Step();
        Assert.False(m._closeQuestion.IsUp || m.IsOpen);
        Assert.True(g.Ui._startPanel.ActiveSelf);
        Assert.True(g.Host.StepUntil(() => !m.GameObject.ActiveSelf, 120));

        // GO is hidden while the pots are empty, so a pot is filled before the two rectangles are
        // read. The gap runs from the close button's right edge to GO's left edge: edges at 100
        // and 500 with a GO 200 wide give 400 > 200 and pass.
        Open(g);
        Entry(m, 0)._button.OnClick.Invoke();
        g.Host.Step();
        var close = CloseButton(m).GetComponent<RectTransform>()!.GetScreenRect();
        var go = m._goButton.GetComponent<RectTransform>()!.GetScreenRect();
        // More than a whole GO apart, on the other side of the panel.
        Assert.True(go.X - close.XMax > go.Width, $"close {close} and GO {go}");
    }

    [Fact]
    public void GO_starts_a_game_with_the_mix_only_once_a_pot_is_filled()
    {
        using var g = Menu(levelIndex: 2);
        var m = Open(g);
        // The button is hidden while the pots are empty, so the handler is called directly to show
        // that it refuses by itself and leaves both the game state and the panel alone.
        m.OnGoClick();
        g.Host.Step();
        Assert.Equal(GameState.START, g.Game.gState);
        Assert.True(m.IsOpen);

        Entry(m, 1)._button.OnClick.Invoke();
        Entry(m, 0)._button.OnClick.Invoke();
        m._goButton.GetComponent<Button>()!.OnClick.Invoke();
        g.Host.Step(2);

        Assert.Equal(GameState.RUNTIME, g.Game.gState);
        Assert.False(m.GameObject.ActiveSelf || g.Ui._startPanel.ActiveSelf);
        Assert.Equal(new[] { 1, 0 }, g.Game.CustomLeavesCollect);
        Assert.Equal(1, g.Game.ActiveTrunk!.Index);
        // The same counts as after filling the pots: starting the game must not take the seeds a
        // second time.
        Assert.Equal((4, 0), (g.Game.LeavesCount[0], g.Game.LeavesCount[1]));
    }

    /// <summary>
    /// Each press takes away one layer only. With no gems and no seed of kind 1, the failed
    /// purchase stacks the gem panel over the list, which gives four presses to tell apart before
    /// the quit question appears.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_gem_panel_then_the_seed_list_then_the_seed_panel_then_asks_to_quit()
    {
        using var g = Menu();
        g.Game.gem = 0;
        g.Game.Trunks[1].Price = 12;
        g.Game.LeavesCount[1] = 0;
        var m = Open(g);
        Entry(m, 1)._button.OnClick.Invoke();
        Entry(m, 1)._buyItem.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(g.Ui.NotEnoughGemsPanel.GameObject.ActiveSelf);

        g.Ui.EscapeControl(GameState.START);
        Assert.False(g.Ui.NotEnoughGemsPanel.GameObject.ActiveSelf);
        Assert.True(m.IsItemsVisible);
        g.Ui.EscapeControl(GameState.START);
        Assert.False(m.IsItemsVisible);
        Assert.True(m.IsOpen);
        g.Ui.EscapeControl(GameState.START);
        Assert.False(m.IsOpen);
        Assert.True(g.Ui._startPanel.ActiveSelf);
        Assert.False(g.Ui.exitPanel.ActiveSelf);
        g.Ui.EscapeControl(GameState.START);
        Assert.True(g.Ui.exitPanel.ActiveSelf);
    }

    [Fact]
    public void Seeds_bought_and_spent_are_in_the_save_file_on_the_next_start()
    {
        using var dir = new TempDir();
        // The first fixture is disposed before the second one opens the same folder, while the
        // folder itself outlives both. The second then has to show 30 - 12 = 18 gems, the
        // untouched 5 seeds of kind 0, and 0 + 3 - 1 = 2 of kind 1.
        using (var g = Menu(dataDir: dir.Path))
        {
            g.Game.gem = 30;
            g.Game.Trunks[1].Price = 12;
            g.Game.LeavesCount[1] = 0;
            var m = Open(g);
            Entry(m, 1)._button.OnClick.Invoke();
            Entry(m, 1)._buyItem.GetComponent<Button>()!.OnClick.Invoke();
            g.Game.Save();
        }
        using var again = new GameFixture(dataDir: dir.Path);
        Assert.Equal(18, again.Game.gem);
        Assert.Equal(new[] { 5, 2 }, again.Game.LeavesCount.Take(2));
    }

    [Fact]
    public void The_tabs_show_their_own_page_and_colour_their_titles_the_store_gives_gems_and_the_menu_comes_back_on_home()
    {
        using var g = Menu();
        var start = g.Ui._startPanel.GetComponent<NewStartPanel>()!;
        Label Title(Toggle t) => t.GetComponent<MenuTabToggle>()!._title;
        Assert.True(start._homePanel.ActiveSelf);
        Assert.Equal(Art.Ink, Title(start._homeToggle).Color);

        // Only the new toggle is switched on; the old one must go off along with it, which the
        // hidden page and the changed title colour show.
        start._storeToggle.IsOn = true;
        Assert.Equal((true, false, false), (start._storePanel.ActiveSelf, start._homePanel.ActiveSelf, start._inventoryPanel.ActiveSelf));
        Assert.Equal((Art.Ink, Art.Paper), (Title(start._storeToggle).Color, Title(start._homeToggle).Color));
        // The balance is read just before the press, so the check depends on the amount added and
        // not on what a new player starts with.
        int gems = g.Game.gem;
        start._storePanel.Transform.Find("StoreCard/GetMoreGems")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(gems + StorePanel.GemsPerPress, g.Game.gem);
        start._inventoryToggle.IsOn = true;
        Assert.Equal((false, false, true), (start._storePanel.ActiveSelf, start._homePanel.ActiveSelf, start._inventoryPanel.ActiveSelf));

        // Leaving for the seed panel and coming back shows the home page again.
        start.ShowMergePanel();
        Assert.False(g.Ui._startPanel.ActiveSelf);
        g.Ui.MergePanel.ClosePanel();
        Assert.True(start._homePanel.ActiveSelf && start._homeToggle.IsOn);
        Assert.False(start._inventoryPanel.ActiveSelf);
        Assert.Equal(Art.Ink, Title(start._homeToggle).Color);
    }
}
