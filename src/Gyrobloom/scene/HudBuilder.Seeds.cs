/*
 * Builds the seed panel in code and wires it up. BuildSeeds makes the layer and its MergePanel
 * first, because the pots, entries and buttons made after it bind their presses to that instance
 * or keep a reference to it. Pot, SeedEntry and BuildCloseQuestion each build one piece, fill the
 * fields of its component and return that component, while LevelRow and SeedPrice return just the
 * number label for the owner to write into. Siblings made later lie over earlier ones, so the
 * order of creation matters. The finished panel goes both to the UI manager and to the caller.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Shell;
using Gyrobloom.Skins;
using Gyrobloom.Audio;

namespace Gyrobloom.Scene;

/// <summary>The seed panel: three pots and GO in a row, the seed list below, on the lower part of the window.</summary>
public static partial class HudBuilder
{
    /// <summary>
    /// The plate behind the level text of a locked entry, dark enough to carry text in Art.Paper.
    /// </summary>
    private static readonly Color SeedLocked = Color.FromHex("3A3F55");
    /// <summary>
    /// An anchor with y counted upwards, so offsets from it go inwards with a positive x and a
    /// negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    /// <summary>The pots open at these 1-based levels.</summary>
    private static readonly int[] PotLevels = [1, 3, 6];
    /// <summary>The share of the window the panel covers, from the bottom: the preview tree stays in view above it.</summary>
    private const float SeedPanelShare = 0.55f;

    /// <summary>
    /// Needs the level manager in the world's services and the skin list filled, since one entry is
    /// made per skin at this moment; skins added to the list later get none from here.
    /// </summary>
    private static MergePanel BuildSeeds(Transform c, GameManager gm, UIManager ui, LanguageManager lang)
    {
        var layer = Ui.Layer("MergePanel", c, active: false);
        Menu.AddAnimator(layer.GameObject);
        layer.GameObject.AddComponent<CanvasGroup>();
        layer.GameObject.AddComponent<Menu>();
        var merge = layer.GameObject.AddComponent<MergePanel>();

        var card = RectTransform.Create("Card", layer.Transform);
        card.AnchorMin = new Vector2(0.5f, 0f);
        // Both x anchors are equal, so the width is the fixed 1080; the y anchors differ and the
        // size delta adds 0, so the height is purely the share. In a layer 1920 high the card is
        // 0.55 * 1920 = 1056 high.
        card.AnchorMax = new Vector2(0.5f, SeedPanelShare);
        card.Pivot = new Vector2(0.5f, 0f);
        card.SizeDelta = new Vector2(1080f, 0f);
        card.AnchoredPosition = Vector2.Zero;
        Ui.Image(card, Art.Card, 60f, raycast: true);
        var ct = card.Transform;

        Ui.Localize(Fit(Ui.Label(Ui.Rect("Title", ct, Top, new Vector2(50f, -70f), new Vector2(820f, 80f)), "", 46f, Art.Ink), 26f), UiText.SeedPanelTitle);
        // The far corner from GO: closing spends the pots, so it must never be a slip away from playing.
        Ui.Button("CloseButton", ct, TopLeft, new Vector2(80f, -70f), new Vector2(100f, 100f), Art.Row, "", 0f, Art.Ink, merge.AskClose, icon: "cross");

        var levels = gm.World.Services.Get<LevelManager>()!;
        // Centres fall at x = -380, -140 and 100. Pots are 220 wide, so 20 is left between them,
        // and the third ends at 210, short of GO, which starts at 370 - 95 = 275. The order of the
        // list matches the index each pot sends when pressed.
        for (int i = 0; i < PotLevels.Length; i++)
            merge._mixLeaveContainers.Add(Pot(ct, merge, levels, i, new Vector2(-380f + i * 240f, -250f)));

        var go = Ui.Rect("GoButton", ct, Top, new Vector2(370f, -230f), new Vector2(190f, 190f));
        var goImage = Ui.Image(go, Art.DeepLeaf, sprite: "circle", raycast: true);
        var goShadow = go.GameObject.AddComponent<Shadow>();
        goShadow.EffectColor = Art.Shadow;
        goShadow.EffectDistance = new Vector2(0f, -8f);
        var goButton = go.GameObject.AddComponent<Button>();
        goButton.TargetGraphic = goImage;
        goButton.IsMain = true;
        goButton.OnClick.AddListener(merge.OnGoClick);
        Ui.Localize(Fit(Ui.Label(Ui.Inset("Caption", go.Transform, 22f), "", 64f, Art.Paper), 26f), UiText.Go);
        // The trigger is raised here because the animator is not kept in a field for anyone to
        // raise it later.
        Ui.Pop(go.GameObject, "Show", 0.7f, 0.35f).SetTrigger("Show");
        merge._goButton = go.GameObject;

        var note = Ui.Rect("SpentNote", ct, Top, new Vector2(0f, -415f), new Vector2(980f, 60f));
        Ui.Localize(Fit(Ui.Label(Ui.Fill("Text", note.Transform), "", 34f, WarnInk), 20f), UiText.PotsSpentNote);
        // Starts hidden but keeps its place: it spans 385 to 445 below the card's top, between the
        // pots, which end at 375, and the list, which starts at 460.
        note.GameObject.SetActive(false);
        merge._spentNote = note.GameObject;

        // Under the list: what to do once it has closed over filled pots.
        var hint = Ui.Fill("PotsHint", ct);
        // Offsets from a stretched rectangle are insets: positive on the lower left, negative on
        // the upper right. In a card 1056 high this leaves 1056 - 30 - 480 = 546 for the text.
        hint.OffsetMin = new Vector2(80f, 30f);
        hint.OffsetMax = new Vector2(-80f, -480f);
        Ui.Localize(Fit(Ui.Label(hint, "", 44f, SoftInk), 24f), UiText.PotsHint);
        merge._potsHint = hint.GameObject;

        var list = Ui.Fill("SeedList", ct);
        list.OffsetMin = new Vector2(40f, 30f);
        // The 460 must stay below the row of pots and the spent note; raising the list would cover
        // the note.
        list.OffsetMax = new Vector2(-40f, -460f);
        Ui.Image(list, Art.Row, 30f, raycast: true);
        merge._listGroup = list.GameObject.AddComponent<CanvasGroup>();
        merge._panelAnimator = SeedListAnimator(list.GameObject);
        var scroll = list.GameObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", list.Transform);
        // Pinned to the list's top edge with the pivot there too, so when the grid fits the height
        // to its rows the content grows downwards and the first row stays put.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.OffsetMin = new Vector2(12f, 0f);
        content.OffsetMax = new Vector2(-12f, 0f);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.FitHeight = true;
        grid.PaddingTop = 12f;
        grid.PaddingBottom = 12f;
        // Four square cells a row, whatever the list's width: (width - 25) / 4 a side, the 25 shared by the three gaps.
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Worked through: the list is 1080 - 80 = 1000 wide, the content 1000 - 24 = 976, so a
        // cell is (976 - 25) / 4 = 237.75 a side. Four cells and three gaps of 25 / 3 make 976
        // again. Changing the column count means changing the divisor in the spacing, which is the
        // number of gaps.
        grid.ConstraintCount = 4;
        grid.SquareCellsFromWidth = true;
        grid.CellInset = 25f;
        grid.Spacing = new Vector2(25f / 3f, 25f / 3f);
        scroll.Content = content;
        merge._gridLayout = grid;
        merge._scrollRect = scroll;

        var skins = gm.TrunkSkinList.TrunkSkins1;
        // The index goes just into the entry's name, so the place in _mergeItems is what ties an
        // entry to its skin. Keep both lists in the same order.
        for (int i = 0; i < skins.Count; i++) merge._mergeItems.Add(SeedEntry(content.Transform, merge, i));

        // Made after the card and on the layer rather than inside the card, so its veil covers the
        // whole panel, pots and GO included.
        merge._closeQuestion = BuildCloseQuestion(layer.Transform, merge);
        ui.MergePanel = merge;
        return merge;
    }

    /// <summary>"Close and use up the seeds in your pots?" over the seed panel; Keep is the main answer.</summary>
    private static SeedsCloseQuestion BuildCloseQuestion(Transform panel, MergePanel merge)
    {
        var layer = Ui.Layer("CloseQuestion", panel, active: false);
        // Takes the presses meant for the panel behind, so nothing there can be changed while the
        // question is open.
        Ui.Image(layer, Art.Veil, raycast: true);
        var question = layer.GameObject.AddComponent<SeedsCloseQuestion>();
        // Set before the buttons below, whose handlers belong to this question and not to the
        // panel.
        question._mergePanel = merge;
        var card = Ui.Rect("Card", layer.Transform, Middle, Vector2.Zero, new Vector2(860f, 460f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Question", card.Transform, Top, new Vector2(0f, -130f), new Vector2(780f, 170f)), "", 60f, Art.Ink), 30f), UiText.SeedsCloseQuestion);
        OneLine(Ui.Button("Close", card.Transform, Bottom, new Vector2(-200f, 120f), new Vector2(360f, 130f), Art.Coral, UiText.SeedsCloseConfirm, 52f, Art.Paper, question.Close), 26f);
        var keep = OneLine(Ui.Button("Keep", card.Transform, Bottom, new Vector2(200f, 120f), new Vector2(360f, 130f), Art.DeepLeaf, UiText.SeedsCloseKeep, 52f, Art.Paper, question.Keep), 26f);
        keep.IsMain = true;
        return question;
    }

    /// <summary>The list rises into place while "Appear" is set and sinks away when it is cleared.</summary>
    private static Animator SeedListAnimator(GameObject list)
    {
        var a = list.AddComponent<Animator>();
        // Runs on real time, so the list still moves if the game's clock is stopped.
        a.UseUnscaledTime = true;
        var low = new Vector2(0f, -60f);
        a.AddState("Hidden").Fade(0f, 0f);
        // Moves are offsets from the list's own place: zero is where the layout put it, and low is
        // 60 beneath.
        a.AddState("Appear", 0.25f).Fade(0f, 1f, Ease.OutQuad).Move(low, Vector2.Zero, Ease.OutCubic).ExitTo("Shown");
        a.AddState("Shown").Fade(1f, 1f);
        a.AddState("Disappear", 0.2f).Fade(1f, 0f, Ease.InQuad).Move(Vector2.Zero, low, Ease.InQuad).ExitTo("Hidden");
        a.AddBoolTransition("Appear", true, "Hidden", "Appear");
        // This transition and the next let a flip interrupt a move under way. With just the ones
        // from Hidden and Shown, clearing the flag 0.1 seconds into Appear would have to wait
        // until the list had reached Shown.
        a.AddBoolTransition("Appear", true, "Disappear", "Appear");
        a.AddBoolTransition("Appear", false, "Appear", "Disappear");
        a.AddBoolTransition("Appear", false, "Shown", "Disappear");
        return a;
    }

    /// <summary>
    /// A level number with the word beside it, in <paramref name="row"/>: the number is a text of its
    /// own and the word a label in the chosen language, which puts it first in every language the game
    /// speaks. <paramref name="split"/> is the row's share left of the gap. Returns the number.
    /// </summary>
    private static Label LevelRow(RectTransform row, float wordSize, float numberSize, Color ink, float split = 0.62f)
    {
        float gap = wordSize * 0.3f; // about a space
        var word = RectTransform.Create("Word", row.Transform);
        // The word is aligned right against the split and the number left from it, so the pair
        // stays together however long the word is. In a row 230 wide the split is at 142.6, and
        // with a size of 30 the gap of 9 ends the word at 133.6.
        word.SetAnchors(Vector2.Zero, new Vector2(split, 1f));
        word.OffsetMin = Vector2.Zero;
        word.OffsetMax = new Vector2(-gap, 0f);
        Ui.Localize(Fit(Ui.Label(word, "", wordSize, ink, TextAnchor.MiddleRight), wordSize * 0.55f), UiText.LevelWord);
        var number = RectTransform.Create("Number", row.Transform);
        number.SetAnchors(new Vector2(split, 0f), Vector2.One);
        number.OffsetMin = Vector2.Zero;
        number.OffsetMax = Vector2.Zero;
        return Fit(Ui.Label(number, "", numberSize, ink, TextAnchor.MiddleLeft), numberSize * 0.55f);
    }

    /// <summary>
    /// The index must be a valid place in PotLevels. It is a parameter, so the press handler below
    /// captures a value of its own for each pot, which a shared loop variable would not give.
    /// </summary>
    private static MixLeaveItem Pot(Transform ct, MergePanel merge, LevelManager levels, int index, Vector2 at)
    {
        var rt = Ui.Rect("Pot" + index, ct, Top, at, new Vector2(220f, 250f));
        // An invisible picture that takes presses over the whole 220 by 250, so the button works
        // beside the drawn pot too.
        var hit = Ui.Image(rt, Art.Clear, raycast: true);
        var pot = rt.GameObject.AddComponent<MixLeaveItem>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(() => merge.OnSelectSkinItem(index));
        // Captures nothing: the audio manager is looked up at the press, so it need not exist
        // while the panel is built.
        button.OnClick.AddListener(static () => AudioManager.instance!.PlayUI());

        var view = PotView.Create("Picture", rt.Transform, Middle, new Vector2(0f, 28f), new Vector2(170f, 196f));
        pot._potView = view;
        pot._backgroundImage = view.Pot;
        pot._plusImage = view.Plus;
        pot._icon = view.Icon;

        var open = Ui.Fill("Unlocked", rt.Transform);
        pot._title = Fit(Ui.Label(Ui.Rect("Title", open.Transform, Bottom, new Vector2(0f, 16f), new Vector2(230f, 44f)), "", 32f, Art.Ink), 18f);
        var shut = Ui.Fill("Locked", rt.Transform);
        pot._levelRequired = LevelRow(Ui.Rect("Level", shut.Transform, Bottom, new Vector2(0f, 16f), new Vector2(230f, 44f)), 30f, 30f, SoftInk);
        // The title and the required level share one spot at the bottom of the pot, so just one of
        // the two views may be active at a time. The open one is active to begin with.
        shut.GameObject.SetActive(false);

        pot._button = button;
        pot._unlockedView = open.GameObject;
        pot._lockedView = shut.GameObject;
        pot._levelManager = levels;
        pot._requiredLevel = PotLevels[index];
        return pot;
    }

    private static MergeItem SeedEntry(Transform content, MergePanel merge, int index)
    {
        var rt = RectTransform.Create("Seed" + index, content);
        // A starting size close to the 237.75 the grid works out from the width.
        rt.SizeDelta = new Vector2(237f, 237f);
        var item = rt.GameObject.AddComponent<MergeItem>();
        item._background = Ui.Image(rt, Art.Paper, 28f, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = item._background;
        // Binds to this item, so the component has to be added before its button is wired.
        button.OnClick.AddListener(item.OnClick);
        item._button = button;

        item._skinIcon = SeedIcon.Create("Icon", rt.Transform, Top, new Vector2(0f, -72f), new Vector2(100f, 100f));
        item._name = Fit(Ui.Label(Ui.Rect("Name", rt.Transform, Top, new Vector2(0f, -146f), new Vector2(215f, 44f)), "", 32f, Art.Ink), 18f);
        item._priceText = SeedPrice(rt.Transform, "Price", new Vector2(0f, 34f), GemInk, Art.Ink);

        var badge = Ui.Rect("CountBadge", rt.Transform, TopRight, new Vector2(-34f, -34f), new Vector2(56f, 56f));
        Ui.Image(badge, Art.DeepLeaf, sprite: "circle");
        item._count = Fit(Ui.Label(Ui.Fill("Count", badge.Transform), "0", 30f, Art.Paper), 16f);
        item._countBadge = badge.GameObject;

        var star = Ui.Rect("MissionMark", rt.Transform, new Vector2(0f, 1f), new Vector2(34f, -34f), new Vector2(50f, 50f));
        Ui.Image(star, StarOn, sprite: "star");
        // Hidden until the item turns it on through _missionIcon; it has the corner opposite the
        // count badge, so both can show together.
        star.GameObject.SetActive(false);
        item._missionIcon = star.GameObject;

        // A locked kind keeps its (greyed) picture and name; the level that opens it takes the price's place.
        var locked = Ui.Rect("Lock", rt.Transform, Bottom, new Vector2(0f, 34f), new Vector2(200f, 50f));
        Ui.Image(locked, SeedLocked, 25f);
        item._levelRequiredText = LevelRow(Ui.Inset("Level", locked.Transform, 10f), 30f, 30f, Art.Paper);
        // It sits at the same height as the price, so the two must not be shown together.
        locked.GameObject.SetActive(false);
        item._lockObject = locked.GameObject;

        // Fills the whole entry and is made last, so while it is active it covers the rest and a
        // press reaches BuyItem instead of OnClick.
        var buy = Ui.Fill("BuyButton", rt.Transform);
        var buyImage = Ui.Image(buy, Art.DeepLeaf, 28f, raycast: true);
        var buyButton = buy.GameObject.AddComponent<Button>();
        buyButton.TargetGraphic = buyImage;
        buyButton.OnClick.AddListener(item.BuyItem);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Caption", buy.Transform, Middle, new Vector2(0f, 35f), new Vector2(205f, 64f)), "", 42f, Art.Paper), 20f), UiText.BuySeeds);
        var buyPrice = SeedPrice(buy.Transform, "Price", new Vector2(0f, 60f), Art.Paper, Art.Paper);
        buy.GameObject.SetActive(false);
        item._buyItem = buy.GameObject;
        // The price is written in two places, on the entry and on this cover; both labels must get
        // the same amount.
        item._buyPriceText = buyPrice;
        item._mergePanel = merge;
        return item;
    }

    /// <summary>A gem and a price beside it, near the bottom of an entry.</summary>
    private static Label SeedPrice(Transform parent, string name, Vector2 at, Color gem, Color ink)
    {
        var rt = Ui.Rect(name, parent, Bottom, at, new Vector2(180f, 46f));
        Ui.Image(Ui.Rect("Gem", rt.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(34f, 34f)), gem, sprite: "gem");
        var lr = Ui.Fill("Amount", rt.Transform);
        // The gem is 34 wide around x = 30 and ends at 47, so starting at 56 leaves 9 before the
        // digits.
        lr.OffsetMin = new Vector2(56f, 0f);
        return Fit(Ui.Label(lr, "0", 34f, ink, TextAnchor.MiddleLeft), 18f);
    }
}
