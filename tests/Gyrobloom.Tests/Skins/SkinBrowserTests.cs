/*
 * Tests the inventory page in a headless game: paging the trees, switching tabs, filling a mix
 * through the leaf picker, and playing ready-made presets. The nested Browser builds the whole
 * game scene plus one extra inventory page, steps a frame so the controllers wake, and then hands
 * out the panels. A test sets level and seed counts on the shared GameManager, usually before
 * ShowMixes brings up the mix tab, then works the panels and reads the result from the game. Each
 * test makes and disposes its own Browser, so saves and state do not leak between them.
 */
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Shell;
using Gyrobloom.I18n;
using Gyrobloom.Scene;
using Gyrobloom.Skins;

namespace Gyrobloom.Tests.Skins;

/// <summary>The inventory page: the tree pager, the tabs, the mix panel with its leaf picker, and the ready-made mixes.</summary>
public class SkinBrowserTests
{
    /// <summary>
    /// The game with the browser on a page of its own, built with the scene as the start menu's
    /// inventory page is, so the controllers it is given have not woken yet.
    /// </summary>
    private sealed class Browser : IDisposable
    {
        /// <summary>
        /// A folder of its own gives each browser a fresh save, which the expected seed counts
        /// depend on.
        /// </summary>
        private readonly TempDir _dir = new();

        public Browser()
        {
            // The page is added inside the build callback, after GameScene.Build has registered
            // the services it asks for. The English locale fixes the starting language, on which
            // the preset names and the number of language changes depend.
            Host = new HeadlessHost(new HostOptions { Seed = 1, DataDir = _dir.Path, AppName = GameScene.AppName, Locale = "en_US.UTF-8" }, w =>
            {
                GameScene.Build(w);
                var ui = w.Services.Get<UIManager>()!;
                var page = Ui.Fill("TestInventoryPage", ui._startPanel.Transform.Parent!);
                HudBuilder.BuildSkinBrowser(page.Transform, w.Services.Get<GameManager>()!, ui, w.Services.Get<LanguageManager>()!);
                _page = page.GameObject;
            });
            Game.isTutorial = false;
            // One frame has to run before the panels are looked up and used, so that their
            // controllers have woken. The lookups pass true because the mix panel and the picker
            // sit on objects that can be inactive at this point.
            Host.Step();
            Panel = _page!.GetComponentInChildren<MainPanel>(true)!;
            Mix = _page.GetComponentInChildren<MixPanel>(true)!;
            Picker = _page.GetComponentInChildren<LeaveSelectPanel>(true)!;
            Presets = Panel._mixScrollSnap.GetComponent<PresetPanel>()!;
        }

        private GameObject? _page;
        public HeadlessHost Host { get; }
        public World World => Host.World;
        public GameManager Game => World.Services.Get<GameManager>()!;
        public MainPanel Panel { get; }
        public MixPanel Mix { get; }
        public LeaveSelectPanel Picker { get; }
        public PresetPanel Presets { get; }

        /// <summary>
        /// Switches the tab through its toggle, as a click would, and runs a frame so that the mix
        /// page is ready to read.
        /// </summary>
        public void ShowMixes() { Panel._mixTabToggle.IsOn = true; Host.Step(); }

        public int[] Offered() => Picker.Items.Select(i => i.TrunkSkin!.Index).ToArray();

        /// <summary>
        /// Reads the running total from the world's audio log, so a test compares it with an
        /// earlier reading instead of expecting a fixed number.
        /// </summary>
        public int UiClicks() => AudioLog.Of(World).Entries.Count(e => e.Clip == "uiSelect");

        /// <summary>
        /// The host goes first because it works in the folder that is deleted next.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            _dir.Dispose();
        }
    }

    [Fact]
    public void The_shipped_presets_name_one_to_three_kinds_and_open_at_different_levels()
    {
        using var b = new Browser();
        var presets = b.World.Services.Get<LeavesPresetData>()!.LeavesPresetList;
        Assert.InRange(presets.Count, 8, 10);
        Assert.All(presets, p => Assert.InRange(p.Leaves.Count, 1, 3));
        // A preset opens with the last of its kinds to unlock, hence the maximum: kinds 2, 0 and 4
        // open at levels 2, 1 and 3, so that preset opens at 3. One preset must open at level 1 so
        // that a new player has something to play.
        var opens = presets.Select(p => p.Leaves.Max(SeedKinds.UnlockLevel)).Distinct().ToList();
        Assert.Contains(1, opens);
        Assert.True(opens.Count >= 5, $"presets open at levels {string.Join(", ", opens)}");
    }

    // The rows are up while the language changes (the options sit over the page), and again after a visit elsewhere.
    [Theory]
    [InlineData(1, "첫 정원", "여름 들판")]
    [InlineData(2, "はじめての庭", "夏の野原")]
    [InlineData(8, "Первый сад", "Летние поля")]
    public void Preset_names_and_slot_captions_follow_the_language_while_shown_and_presets_keep_their_english_key(int cycles, string first, string second)
    {
        using var b = new Browser();
        var lang = b.World.Services.Get<LanguageManager>()!;
        b.ShowMixes();
        var items = b.Presets._items;
        Assert.Equal(("First Garden", "Summer Fields"), (items[0]._title.Text, items[1]._title.Text));

        // Slot 1 is the second slot, which opens at level 3 and so still shows its caption at
        // level 1.
        var slotLevel = b.Mix._mixLeaveContainers[1].LevelText!;
        var slotWord = slotLevel.Transform.Parent!.Find("Word")!.GameObject.GetComponent<Label>()!;
        Assert.Equal(("Level", "3"), (slotWord.Text, slotLevel.Text)); // the number stands alone, the word beside it

        // The rows stay visible throughout, so their text has to follow each change without the
        // page being opened again. From English, one step reaches Korean, two reach Japanese and
        // eight reach Russian.
        for (int i = 0; i < cycles; i++) lang.CycleLanguage();
        Assert.Equal((first, second), (items[0]._title.Text, items[1]._title.Text));
        Assert.Equal((lang.GetText(UiText.LevelWord), "3"), (slotWord.Text, slotLevel.Text));
        Assert.NotEqual("Level", slotWord.Text);
        Assert.Equal("First Garden", items[0].LeavesPreset!.Name);

        // Showing the trees hides the preset rows, so this language change happens while they are
        // out of sight. Coming back must show the new name and not the one from before.
        b.Panel._trunkTabToggle.IsOn = true;
        lang.CycleLanguage();
        b.ShowMixes();
        Assert.Equal(items[0].LeavesPreset!.NameIn(lang.currentLanguage), items[0]._title.Text);
        Assert.NotEqual(first, items[0]._title.Text);
    }

    // A new player holds 5 seeds of kind 0 and 1 of kind 1. Preset 0 is [0, 1]; preset 1 is [2, 0, 4], whose kind 4 opens at level 3.
    [Theory]
    [InlineData(0, 0, "", true, true)]
    [InlineData(1, 2, "2:1,4:2", true, true)]
    [InlineData(1, 1, "2:1,4:2", false, false)]  // kind 4 still locked
    [InlineData(1, 2, "2:1", true, false)]        // no seed of kind 4
    [InlineData(0, 0, "1:0", true, false)]        // the one seed of kind 1 is gone
    public void A_preset_plays_only_when_unlocked_and_every_kind_is_held_and_then_spends_a_seed_of_each(int preset, int levelIndex, string seeds, bool unlocked, bool playable)
    {
        using var b = new Browser();
        var g = b.Game;
        g.LevelManager.LevelIndex = levelIndex;
        // Each pair is a kind and its seed count, so "2:1,4:2" gives one seed of kind 2 and two of
        // kind 4. Kinds not named keep their starting count, and an empty string changes nothing
        // because empty entries are dropped.
        foreach (var pair in seeds.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split(':');
            g.LeavesCount[int.Parse(kv[0], CultureInfo.InvariantCulture)] = int.Parse(kv[1], CultureInfo.InvariantCulture);
        }
        b.ShowMixes();
        var item = b.Presets._items[preset];
        var kinds = item.LeavesPreset!.Leaves.ToArray();
        var before = kinds.Select(k => g.LeavesCount[k]).ToArray();

        Assert.Equal((unlocked, playable, !unlocked), (item.IsPresetUnlocked, item._startButton.Interactable, item._lockedIndicator.ActiveSelf));
        // Calls the handler itself, which a disabled button would not do, so the locked and short
        // rows show that the handler refuses on its own. For preset 1 with "2:1,4:2" at level 3,
        // the counts of kinds 2, 0 and 4 go from 1, 5, 2 to 0, 4, 1.
        item.OnPlayButtonClick();

        var after = kinds.Select(k => g.LeavesCount[k]).ToArray();
        if (playable)
        {
            Assert.Equal(before.Select(n => n - 1), after);
            Assert.Equal(kinds, g.CustomLeavesCollect);
            Assert.Equal(kinds[0], g.selectTrunkSkin);
            Assert.Equal(GameState.RUNTIME, g.gState);
        }
        else
        {
            Assert.Equal(before, after);
            Assert.Empty(g.CustomLeavesCollect);
            Assert.Equal(GameState.START, g.gState);
        }
    }

    [Fact]
    public void Paging_the_trees_dresses_the_preview_in_that_skin_while_the_selected_skin_stays_and_the_tab_brings_the_pager_back_to_it()
    {
        using var b = new Browser();
        var g = b.Game;
        // Selects kind 3 first so that it differs from the page browsed next. Browsing changes
        // only the index held by the trunk sizer; the selected skin and the active trunk have to
        // stay at 3.
        g.UpdateCustomPreset([3]);
        var snap = b.Panel._trunkScrollSnap;

        snap.GoToScreen(5, jump: true);
        Assert.Equal(5, g.trunkSizer.currentSelectedTrunkSkinIdx);
        Assert.NotNull(g.bgPm.instance);
        Assert.Equal((3, 3), (g.selectTrunkSkin, g.ActiveTrunk!.Index));

        b.ShowMixes();
        Assert.False(snap.GameObject.ActiveSelf);
        Assert.Equal(3, g.trunkSizer.currentSelectedTrunkSkinIdx);   // leaving the trees undresses the browsed skin
        b.Panel._trunkTabToggle.IsOn = true;
        Assert.True(snap.GameObject.ActiveSelf);
        Assert.Equal(3, snap.CurrentPage);
        Assert.Equal(3, g.selectTrunkSkin);
    }

    [Fact]
    public void Every_tree_page_pictures_its_own_kind_with_its_leaves_and_decorations_in_its_colours_even_while_locked()
    {
        using var b = new Browser();
        var skins = b.Game.Trunks;
        // Inactive objects are included, and the icons are expected in catalogue order, so icon i
        // belongs to skin i. The same index also decides whether the kind is locked.
        var icons = b.Panel._trunkScrollSnap.GameObject.GetComponentsInChildren<SeedIcon>(true);
        Assert.Equal(skins.Count, icons.Count);
        for (int i = 0; i < skins.Count; i++)
        {
            var icon = icons[i];
            var skin = skins[i];
            Assert.Same(skin, icon.Skin);
            Assert.Equal(SeedIconLook.Sprig, icon.Look);
            var shown = icon.GameObject.GetComponentsInChildren<Image>().Where(im => im.Enabled && im.GameObject.ActiveInHierarchy).ToList();
            var leaves = shown.Where(im => im.GameObject.Name == "Leaf").ToList();
            Assert.Equal(3, leaves.Count);
            // This holds for locked kinds as well: the Sprig look keeps its colours under the
            // padlock, so a player can see what a locked tree looks like.
            Assert.All(leaves, l => Assert.Equal((SeedIcon.LeafId(skin.LeafShape), icon.Colours.Leaf), (l.Sprite, l.Color)));
            int decorations = shown.Count(im => im.GameObject.Name == "Deco");
            Assert.True(decorations == (skin.DecoKind.Length > 0 ? 2 : 0), $"{skin.Name} shows {decorations} decorations");
            bool locked = !SeedKinds.IsUnlocked(i, b.Game.LevelManager.LevelIndex);
            Assert.Equal(locked, icon.LockBadge.ActiveInHierarchy);
        }
        // At level 1 the kinds from the third on are locked: White Xmas keeps its baubles' red under the padlock.
        var xmas = icons.Single(ic => ic.Skin!.Name == "White Xmas");
        Assert.True(xmas.Locked);
        Assert.All(xmas.GameObject.GetComponentsInChildren<Image>().Where(im => im.GameObject.Name == "Deco"), d => Assert.Equal(xmas.Colours.Deco, d.Color));
    }

    [Fact]
    public void The_tabs_show_one_pager_each_and_a_tab_already_shown_changes_nothing_and_stays_silent()
    {
        using var b = new Browser();
        var trunk = b.Panel._trunkScrollSnap.GameObject;
        var mix = b.Panel._mixScrollSnap.GameObject;
        Assert.Equal((true, false), (trunk.ActiveSelf, mix.ActiveSelf));

        int clicks = b.UiClicks();
        // The toggle's handler is called directly with the value it already has. It must neither
        // switch pages nor play the click, while the real change below adds exactly one click.
        b.Panel.OnTrunkTabChange(true);
        Assert.Equal((true, false, clicks), (trunk.ActiveSelf, mix.ActiveSelf, b.UiClicks()));

        b.ShowMixes();
        Assert.Equal((false, true, clicks + 1), (trunk.ActiveSelf, mix.ActiveSelf, b.UiClicks()));
        b.Panel.OnMixTabChanged(true);
        Assert.Equal((false, true, clicks + 1), (trunk.ActiveSelf, mix.ActiveSelf, b.UiClicks()));
    }

    [Fact]
    public void A_tab_title_shown_while_its_toggle_is_on_takes_the_selected_colour()
    {
        using var b = new Browser();
        var tab = b.Panel._mixTabToggle;
        var title = tab.GetComponent<MenuTabToggle>()!;
        Assert.Equal(title._unselectedColor, title._title.Color);

        var tabs = tab.Transform.Parent!.GameObject;
        tabs.SetActive(false);
        // The toggle changes while its tab is inactive and without raising its event, so the title
        // keeps the old colour. Only becoming active again makes it read the toggle and take the
        // selected colour.
        tab.SetIsOnWithoutNotify(true);
        Assert.Equal(title._unselectedColor, title._title.Color);
        tabs.SetActive(true);
        Assert.Equal(title._selectedColor, title._title.Color);
    }

    [Fact]
    public void The_back_key_closes_the_leaf_picker_before_it_asks_to_quit()
    {
        using var b = new Browser();
        var ui = b.World.Services.Get<UIManager>()!;
        // The mission panel would take the back key first, so it is closed before the test begins.
        // The loop stops after five tries, so a panel that will not close fails the checks below
        // instead of hanging the test.
        for (int i = 0; i < 5 && ui.missionPanel.GameObject.ActiveSelf; i++) { b.Host.PressBack(); b.Host.Step(60); }
        b.ShowMixes();
        b.Mix.OnAddLeaveClick(0);
        b.Host.Step();
        Assert.True(b.Picker.GameObject.ActiveSelf);

        b.Host.PressBack();
        b.Host.Step();
        Assert.Equal((false, false), (b.Picker.GameObject.ActiveSelf, ui.exitPanel.ActiveSelf));
        b.Host.PressBack();
        b.Host.Step();
        Assert.True(ui.exitPanel.ActiveSelf);
    }

    [Fact]
    public void The_leaf_picker_offers_unlocked_held_kinds_outside_the_mix_and_a_pick_spends_a_seed_and_returns_the_replaced_one()
    {
        using var b = new Browser();
        var g = b.Game;
        g.LeavesCount[4] = 3; // held, but locked at level 1
        b.ShowMixes();
        var mix = b.Mix;
        Assert.Equal((true, false), (mix._lockImage.ActiveSelf, mix._startButton.GameObject.ActiveSelf));

        mix.OnAddLeaveClick(0);
        Assert.True(b.Picker.GameObject.ActiveSelf);
        Assert.False(mix.GameObject.ActiveSelf);
        // Kind 4 is held but locked, and the other kinds have no seeds, so only 0 and 1 remain.
        // The picker's page 1 is therefore kind 1, whose single seed the pick spends.
        Assert.Equal([0, 1], b.Offered());
        b.Picker._horizontalScrollSnap.GoToScreen(1);
        b.Picker.SelectLeave();
        Assert.Equal([1], g.CustomLeavesCollect);
        Assert.Equal((5, 0), (g.LeavesCount[0], g.LeavesCount[1]));
        Assert.Equal((true, false, true), (mix.GameObject.ActiveInHierarchy, mix._lockImage.ActiveSelf, mix._startButton.GameObject.ActiveSelf));

        // Replacing the kind in the slot: the kind in the mix is not offered, its seed comes back.
        mix.OnAddLeaveClick(0);
        // Kind 1 is in the mix and has no seed left, so only kind 0 is offered. Picking it takes
        // kind 0 from 5 to 4 and puts kind 1 back from 0 to 1.
        Assert.Equal([0], b.Offered());
        b.Picker.SelectLeave();
        Assert.Equal([0], g.CustomLeavesCollect);
        Assert.Equal((4, 1), (g.LeavesCount[0], g.LeavesCount[1]));

        // The second slot opens at level 3, like the seed panel's second pot.
        mix.OnAddLeaveClick(1);
        Assert.False(b.Picker.GameObject.ActiveSelf);
        Assert.False(mix._mixLeaveContainers[1].Button.Interactable);

        // Nothing to offer: the picker says so and a pick changes nothing; closing changes nothing either.
        g.LeavesCount[1] = 0;
        mix.OnAddLeaveClick(0);
        Assert.Empty(b.Offered());
        Assert.True(b.Picker._noTreesText.ActiveSelf);
        b.Picker.SelectLeave();
        mix.OnAddLeaveClick(0);
        b.Picker.ClosePanel();
        Assert.Equal([0], g.CustomLeavesCollect);
        Assert.Equal((4, 0), (g.LeavesCount[0], g.LeavesCount[1]));
        Assert.True(mix.GameObject.ActiveInHierarchy);

        mix._startButton.OnClick.Invoke();
        Assert.Equal(GameState.RUNTIME, g.gState);
    }
}
