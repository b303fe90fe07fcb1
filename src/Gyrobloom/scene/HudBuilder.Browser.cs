/*
 * Builds the skin browser: two tabs with a pager each, and a leaf picker that lies over both.
 * BuildSkinBrowser creates the parts and joins them. TrunkPage makes a page for each trunk and
 * returns a closure that refreshes it, PresetPage makes a page for each preset, BuildMixPanel adds
 * the card with the player's own mix, and BuildLeafPicker makes the panel that card refers to, so
 * the picker has to be built first. Pager, Arrows, TabToggle and Padlock are shared pieces. Most
 * live values reach the screen through components whose fields are filled here.
 */
using System.Globalization;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Shell;
using Gyrobloom.Skins;
using Gyrobloom.Audio;

namespace Gyrobloom.Scene;

public static partial class HudBuilder
{
    // Everything sits in the lower part of the page, above the start menu's tab bar, so that the
    // preview tree stays in view above it.
    private const float BrowserBottom = 230f;
    /// <summary>
    /// Shared by both pagers, the preset pages and the picker, so a change moves them together. The
    /// pagers reach from 230 to 910 above the page's bottom, and the tabs are centred at 230 + 680
    /// + 70 = 980, which leaves 20 between the pagers and the 100 high tab row.
    /// </summary>
    private const float PagerHeight = 680f;
    private static readonly Color LockedSlot = new(0.86f, 0.87f, 0.9f, 1f);
    // On the pale locked slots: still 4.5:1.
    private static readonly Color LockedInk = new(0.30f, 0.32f, 0.38f, 1f);

    /// <summary>The skin browser and the mix views, on the start menu's inventory page.</summary>
    internal static void BuildSkinBrowser(Transform page, GameManager gm, UIManager ui, LanguageManager lang)
    {
        var world = page.GameObject.World;
        // With no preset data registered a fresh instance is used, so the mix tab can still be
        // built.
        var presets = world.Services.Get<LeavesPresetData>() ?? new LeavesPresetData();
        var root = Ui.Fill("SkinBrowser", page);
        var panel = root.GameObject.AddComponent<MainPanel>();
        panel._gameManager = gm;

        // The two tabs; there is no bud tab in this game.
        var tabs = Ui.Rect("Tabs", root.Transform, Bottom, new Vector2(0f, BrowserBottom + PagerHeight + 70f), new Vector2(640f, 100f));
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        var trunkTab = TabToggle("TreesTab", tabs.Transform, new Vector2(-162f, 0f), UiText.Trees, group, true);
        var mixTab = TabToggle("MixesTab", tabs.Transform, new Vector2(162f, 0f), UiText.Mixes, group, false);
        panel._trunkTabToggle = trunkTab;
        panel._mixTabToggle = mixTab;

        var trunkSnap = Pager("TrunkPager", root.Transform, new Vector2(0f, BrowserBottom + PagerHeight * 0.5f), new Vector2(1080f, PagerHeight), out var trunkRow);
        var refreshers = new List<Action>();
        var trunks = gm.Trunks;
        // The pages are made once, from the trunks known at this moment. RefreshPages later
        // updates these pages and adds none, so a trunk that joins the list afterwards gets no
        // page.
        for (int i = 0; i < trunks.Count; i++) refreshers.Add(TrunkPage(trunkRow, trunks[i], gm, lang));
        Arrows(trunkSnap, new Vector2(0f, 60f));
        panel._trunkScrollSnap = trunkSnap;
        panel.RefreshPages = () => { for (int i = 0; i < refreshers.Count; i++) refreshers[i](); };

        var mixSnap = Pager("MixPager", root.Transform, new Vector2(0f, BrowserBottom + PagerHeight * 0.5f), new Vector2(1080f, PagerHeight), out var presetRow);
        // Each preset page fills the pager; its card sits in the lower part, under the mix card.
        var presetPanel = mixSnap.GameObject.AddComponent<PresetPanel>();
        presetPanel._leavesPresetData = presets;
        presetPanel._languageManager = lang;
        // Added in preset order, so that an item's position in _items is the number of its preset.
        for (int i = 0; i < presets.LeavesPresetList.Count; i++) presetPanel._items.Add(PresetPage(presetRow.Transform, i, gm, lang));
        // The offset counts from the pager's centre: 180 - 340 = -160, which is 180 above its
        // lower edge and level with the centre of the preset cards.
        Arrows(mixSnap, new Vector2(0f, 180f - PagerHeight * 0.5f));
        // Agrees with the tabs, where trees start on and mixes off. The mix panel added further
        // down is a child of this object and is hidden with it.
        mixSnap.GameObject.SetActive(false);
        panel._mixScrollSnap = mixSnap;

        // Built after both pagers so that it draws over them, and before the mix panel, which
        // needs it as an argument.
        var picker = BuildLeafPicker(root.Transform, gm, lang);
        ui.LeafPicker = picker;
        var mix = BuildMixPanel(mixSnap.Transform, gm, lang, picker);
        mix._tabMenu = tabs.GameObject;
        // The row of preset pages and not the whole pager: the mix card is itself a child of the
        // pager and would be switched off along with it.
        mix._combinePanel = presetRow.GameObject;
        // Lets a change of the mix update the preset pages, which are managed by a different
        // component.
        mix.MixChanged = presetPanel.UpdatePresetItems;
    }

    private static Toggle TabToggle(string name, Transform parent, Vector2 position, UiText caption, ToggleGroup group, bool on)
    {
        var rt = Ui.Rect(name, parent, Middle, position, new Vector2(296f, 96f));
        var back = Ui.Image(rt, Art.Pill, 48f, raycast: true);
        // Serves as the checkmark, so the selected tab is the one filled with Paper. The title is
        // created after it and therefore stays on top.
        var mark = Ui.Image(Ui.Fill("On", rt.Transform), Art.Paper, 48f);
        var title = Ui.Localize(Ui.Label(Ui.Inset("Title", rt.Transform, 30f), "", 46f, Art.Paper), caption);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // Turns off the button tints; a tab shows its state by the fill and the title colour
        // alone.
        toggle.Colors = ColorBlock.None;
        toggle.Checkmark = mark;
        // Set without notifying, and before the toggle joins its group, so that building the tabs
        // sets off no change handlers.
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
        var look = rt.GameObject.AddComponent<MenuTabToggle>();
        look._title = title;
        // The selected tab is filled with Paper, so a title left in Paper would vanish on it.
        look._selectedColor = Art.DeepLeaf;
        look._unselectedColor = Art.Paper;
        return toggle;
    }

    /// <summary>A full-width pager whose pages are clipped to it; <paramref name="row"/> holds the pages.</summary>
    private static HorizontalScrollSnap Pager(string name, Transform parent, Vector2 position, Vector2 size, out RectTransform row)
    {
        var view = Ui.Rect(name, parent, Bottom, position, size);
        // Clear but hit: a drag anywhere over a page turns it.
        Ui.Image(view, Art.Clear, raycast: true);
        // The mask sits on the view and the pages in a child, so the row can slide while the
        // window that clips it stays in place.
        view.GameObject.AddComponent<RectMask>();
        row = Ui.Fill("Pages", view.Transform);
        var snap = view.GameObject.AddComponent<HorizontalScrollSnap>();
        snap.Content = row;
        snap.KeyboardPaging = true;
        return snap;
    }

    /// <summary>
    /// The buttons are children of the masked pager, so they have to stay within its width: 465
    /// plus half of 110 reaches 520 of the 540 units on either side. The offset moves both
    /// together.
    /// </summary>
    private static void Arrows(HorizontalScrollSnap snap, Vector2 offset)
    {
        var t = snap.Transform;
        var prev = Ui.Button("Previous", t, Middle, new Vector2(-465f, 0f) + offset, new Vector2(110f, 110f), Art.Paper, "", 0f, Art.Leaf, snap.PreviousScreen, icon: "arrow-left");
        var next = Ui.Button("Next", t, Middle, new Vector2(465f, 0f) + offset, new Vector2(110f, 110f), Art.Paper, "", 0f, Art.Leaf, snap.NextScreen, icon: "arrow");
        var arrows = snap.GameObject.AddComponent<PagerArrows>();
        arrows._snap = snap;
        arrows._previous = prev.GameObject;
        arrows._next = next.GameObject;
    }

    /// <summary>A padlock: a body with a shackle above it.</summary>
    private static GameObject Padlock(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color)
    {
        // The parts are fractions of the size. At size 100 the ring spans -14 to 46 and the body
        // -44 to 12, so the body, drawn second, covers the ring's lower part and leaves only an
        // arch showing.
        var rt = Ui.Rect(name, parent, anchor, position, new Vector2(size, size));
        Ui.Image(Ui.Rect("Shackle", rt.Transform, Middle, new Vector2(0f, size * 0.16f), new Vector2(size * 0.6f, size * 0.6f)), color, sprite: "ring");
        Ui.Image(Ui.Rect("Body", rt.Transform, Middle, new Vector2(0f, -size * 0.16f), new Vector2(size * 0.8f, size * 0.56f)), color, size * 0.1f);
        return rt.GameObject;
    }

    // One skin: a picture of its leaves and decorations, its name, and the seeds held or the level
    // that opens it. The preview tree behind grows the mix's leaves, so the page itself shows the
    // kind, in its colours even while it is locked. Returns the refresh.
    private static Action TrunkPage(RectTransform row, TrunkSkin skin, GameManager gm, LanguageManager lang)
    {
        var pageRt = Ui.Rect($"Skin{skin.Index}", row.Transform, Middle, Vector2.Zero, new Vector2(760f, 600f));
        Ui.Image(pageRt, Art.Card, 60f);
        var icon = SeedIcon.Create("Icon", pageRt.Transform, Middle, new Vector2(0f, 100f), new Vector2(340f, 340f), SeedIconLook.Sprig);
        icon.GreyWhenLocked = false;
        icon.SetSkin(skin);
        Ui.Label(Ui.Rect("Name", pageRt.Transform, Middle, new Vector2(0f, -135f), new Vector2(680f, 90f)), skin.Name, 64f, Art.Ink);
        var status = Ui.Label(Ui.Rect("Seeds", pageRt.Transform, Middle, new Vector2(0f, -225f), new Vector2(680f, 70f)), "", 44f, Art.Ink, bold: false);
        // The closure is returned without being run, so the status line stays blank and the icon's
        // lock is not set until the caller refreshes for the first time.
        return () =>
        {
            bool open = SeedKinds.IsUnlocked(skin.Index, gm.LevelManager.LevelIndex);
            // The list of counts may be shorter than the list of skins; a skin beyond its end
            // shows 0 seeds instead of throwing.
            int held = skin.Index < gm.LeavesCount.Count ? gm.LeavesCount[skin.Index] : 0;
            icon.Locked = !open;
            // The wording is fetched again on each refresh, so a change of language appears with
            // the next one.
            status.Text = open
                ? string.Format(CultureInfo.InvariantCulture, lang.GetText(UiText.SeedsHeld), held)
                : string.Format(CultureInfo.InvariantCulture, lang.GetText(UiText.UnlocksAtLevel), SeedKinds.UnlockLevel(skin.Index));
            status.Color = open ? Art.Ink : LockedInk;
        };
    }

    /// <summary>
    /// The index only names the page object. Which preset the page shows follows from the item's
    /// place in the list it is added to.
    /// </summary>
    private static PresetItem PresetPage(Transform row, int index, GameManager gm, LanguageManager lang)
    {
        var page = Ui.Rect($"Preset{index}", row, Middle, Vector2.Zero, new Vector2(1080f, PagerHeight));
        var item = page.GameObject.AddComponent<PresetItem>();
        var pageRt = Ui.Rect("Card", page.Transform, Bottom, new Vector2(0f, 180f), new Vector2(800f, 350f));
        Ui.Image(pageRt, Art.Card, 50f);
        item._trunkSkinList = gm.TrunkSkinList;
        item._gameManager = gm;
        item._languageManager = lang;
        item._title = Ui.Label(Ui.Rect("Title", pageRt.Transform, Top, new Vector2(-60f, -50f), new Vector2(560f, 70f)), "", 50f, Art.Ink);
        item._lockedIndicator = Padlock("Locked", pageRt.Transform, Top, new Vector2(250f, -50f), 64f, LockedInk);
        for (int k = 0; k < PresetItem.Slots; k++)
        {
            // The slots step by 200 from -255 and are 190 wide. The third is centred at 145 and
            // ends at 240, just short of the play button, which begins at 245, so a fourth would
            // land on that button.
            var slot = Ui.Rect($"Slot{k}", pageRt.Transform, Middle, new Vector2(-255f + k * 200f, -40f), new Vector2(190f, 230f));
            item._slot[k] = slot.GameObject;
            item._leaveBackground[k] = Ui.Image(slot, Art.Row, 30f);
            item._leaveImage[k] = SeedIcon.Create("Icon", slot.Transform, Middle, new Vector2(0f, 40f), new Vector2(110f, 110f));
            item._leaveText[k] = Ui.Label(Ui.Rect("Name", slot.Transform, Middle, new Vector2(0f, -45f), new Vector2(176f, 50f)), "", 32f, Art.Ink);
            item._countText[k] = Ui.Label(Ui.Rect("Seeds", slot.Transform, Middle, new Vector2(0f, -88f), new Vector2(180f, 42f)), "", 30f, Art.Ink);
            // The badge belongs to the icon created three lines up, so this has to follow that
            // assignment.
            item._lockImage[k] = item._leaveImage[k].LockBadge;
        }
        item._imageLocked = LockedInk;
        item._backgroundLocked = LockedSlot;
        // The action is empty on purpose of layout only: the item receives the button, and no
        // start is wired in this method.
        item._startButton = Ui.Button("Play", pageRt.Transform, Middle, new Vector2(315f, -40f), new Vector2(140f, 140f), Art.DeepLeaf, "", 0f, Art.Paper, static () => { }, icon: "play");
        return item;
    }

    private static MixPanel BuildMixPanel(Transform parent, GameManager gm, LanguageManager lang, LeaveSelectPanel picker)
    {
        var card = Ui.Rect("MixPanel", parent, Top, new Vector2(0f, -150f), new Vector2(1000f, 290f));
        Ui.Image(card, Art.Card, 50f);
        var mix = card.GameObject.AddComponent<MixPanel>();
        mix._gameManager = gm;
        mix._languageManager = lang;
        mix._leaveSelectPanel = picker;
        Ui.Localize(Ui.Label(Ui.Rect("Title", card.Transform, Top, new Vector2(0f, -42f), new Vector2(900f, 56f)), "", 42f, Art.Ink), UiText.YourMix);
        // SlotLevels sets both the number of slots and the level each one requires, so a new entry
        // there adds a slot here.
        for (int i = 0; i < MixPanel.SlotLevels.Length; i++)
        {
            // The loop variable is shared by all the lambdas, so each slot captures its own copy.
            int slotIndex = i;
            // Centres fall at -370, -130 and 110, with gaps of 20 between the 220 wide slots. The
            // third ends at 220 and the play button begins at 285, so a longer SlotLevels would
            // need a tighter spacing.
            var rt = Ui.Rect($"Slot{i}", card.Transform, Middle, new Vector2(-370f + i * 240f, -30f), new Vector2(220f, 190f));
            var back = Ui.Image(rt, Art.Row, 30f, raycast: true);
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = back;
            button.OnClick.AddListener(() => mix.OnAddLeaveClick(slotIndex));
            button.OnClick.AddListener(static () => AudioManager.instance!.PlayUI());
            var slot = new MixPanel.Slot
            {
                RequiredLevel = MixPanel.SlotLevels[i],
                Button = button,
                Background = back,
                Icon = SeedIcon.Create("Icon", rt.Transform, Middle, new Vector2(0f, 25f), new Vector2(110f, 110f)),
                Title = Ui.Label(Ui.Rect("Name", rt.Transform, Middle, new Vector2(0f, -60f), new Vector2(200f, 50f)), "", 32f, Art.Ink),
                Plus = Ui.Image(Ui.Rect("Plus", rt.Transform, Middle, new Vector2(0f, 10f), new Vector2(80f, 80f)), Art.Leaf, sprite: mix._addButtonSprite).GameObject,
                Lock = Padlock("Lock", rt.Transform, Middle, new Vector2(0f, 10f), 80f, LockedInk),
            };
            // A child of the padlock, so it comes and goes with it. Its centre lies at 10 - 72 =
            // -62 in the slot, about where the name stands at -60, so the required level takes the
            // name's place. The slot object must exist first, as its Lock is the parent.
            slot.LevelText = LevelRow(Ui.Rect("Level", slot.Lock.Transform, Middle, new Vector2(0f, -72f), new Vector2(200f, 48f)), 34f, 34f, LockedInk);
            mix._mixLeaveContainers.Add(slot);
        }
        mix._startButton = Ui.Button("Play", card.Transform, Middle, new Vector2(370f, -20f), new Vector2(170f, 170f), Art.DeepLeaf, "", 0f, Art.Paper, static () => { }, icon: "play");
        // Where Play stands once there is a mix: a grey disc with a padlock.
        var noMix = Ui.Rect("NoMix", card.Transform, Middle, new Vector2(370f, -20f), new Vector2(170f, 170f));
        Ui.Image(noMix, LockedSlot, sprite: "circle");
        Padlock("Lock", noMix.Transform, Middle, Vector2.Zero, 90f, LockedInk);
        // Has the same centre and size as the play button and is built after it, so it covers that
        // button while active.
        mix._lockImage = noMix.GameObject;
        return mix;
    }

    private static LeaveSelectPanel BuildLeafPicker(Transform parent, GameManager gm, LanguageManager lang)
    {
        // The extra 120 of height and the 60 of lift cancel out at the bottom: the layer still
        // starts at 230 but now ends at 1030, which is the top of the tab row, so the open picker
        // covers the tabs as well.
        var layer = Ui.Rect("LeafPicker", parent, Bottom, new Vector2(0f, BrowserBottom + PagerHeight * 0.5f + 60f), new Vector2(1080f, PagerHeight + 120f));
        var picker = layer.GameObject.AddComponent<LeaveSelectPanel>();
        picker._gameManager = gm;
        picker._languageManager = lang;
        // Full width: it covers the pager arrows of the tab underneath.
        var card = Ui.Rect("Card", layer.Transform, Middle, Vector2.Zero, new Vector2(1050f, PagerHeight + 100f));
        // Takes raycasts so that presses on the card do not fall through to the pages below.
        Ui.Image(card, Art.Card, 60f, raycast: true);
        Ui.Button("Close", card.Transform, TopRight, new Vector2(-70f, -70f), new Vector2(96f, 96f), Art.Row, "", 0f, Art.Ink, picker.ClosePanel, icon: "cross");

        // Spans 190 to 670 above the layer's bottom, between the Plant button, whose top is at
        // 180, and the Close button, whose lower edge is at 672. Changing its height means moving
        // one of them.
        var snap = Pager("Kinds", layer.Transform, new Vector2(0f, 430f), new Vector2(1080f, 480f), out var row);
        // The pager sits in the card; its rectangle is placed from the layer's bottom.
        picker._horizontalScrollSnap = snap;
        picker._scrollContainer = snap.GameObject;
        picker._skinContainer = row.Transform;
        // A factory and not finished pages: the picker can make as many kinds as it needs, under
        // the row it passes in, and gets back an item with its icon and title already assigned.
        picker._leavesItem = r =>
        {
            var pageRt = Ui.Rect("Kind", r, Middle, Vector2.Zero, new Vector2(640f, 460f));
            var item = pageRt.GameObject.AddComponent<LeavesItemUI>();
            var hit = Ui.Image(pageRt, Art.Clear, raycast: true);
            var b = pageRt.GameObject.AddComponent<Button>();
            b.TargetGraphic = hit;
            // With the tints off, the clear image that makes the whole page pressable stays
            // invisible when it is pressed.
            b.Colors = ColorBlock.None;
            b.OnClick.AddListener(item.OnItemClick);
            item._image = SeedIcon.Create("Icon", pageRt.Transform, Middle, new Vector2(0f, 50f), new Vector2(280f, 280f));
            item._title = Ui.Label(Ui.Rect("Name", pageRt.Transform, Middle, new Vector2(0f, -170f), new Vector2(620f, 80f)), "", 60f, Art.Ink);
            return item;
        };
        Arrows(snap, Vector2.Zero);
        picker._noTreesText = Ui.Localize(Ui.Label(Ui.Rect("NoSeeds", card.Transform, Middle, new Vector2(0f, 60f), new Vector2(700f, 120f)), "", 52f, Art.Ink), UiText.NoSeedsToPick).GameObject;
        var plant = Ui.Button("Plant", card.Transform, Bottom, new Vector2(0f, 110f), new Vector2(420f, 120f), Art.DeepLeaf, UiText.Plant, 52f, Art.Paper, picker.SelectLeave);
        picker._selectButton = plant.GameObject;
        // Starts closed, since the layer lies over the tabs and the pagers and would cover them if
        // left active.
        layer.GameObject.SetActive(false);
        return picker;
    }
}
