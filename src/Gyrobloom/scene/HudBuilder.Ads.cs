/*
 * Builds the reward, rating, gem and ad overlays in code and wires them to the objects that drive
 * them. BuildAds is the entry: it calls one builder per overlay on the same parent, and because
 * later siblings draw over earlier ones, its order of calls is also the stacking order. A builder
 * creates a layer with a card or loose boxes, adds the controlling component where there is one,
 * fills that component's fields with the labels, images and buttons just made, and hands the
 * result to UIManager or StandInAds. Card, FitBox, AdCardText and GemAmount supply the pieces the
 * builders share.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Audio;

namespace Gyrobloom.Scene;

/// <summary>The reward, rate-us and gem panels, and the interstitial test card and the rewarded moment above everything.</summary>
public static partial class HudBuilder
{
    // White text on these keeps 4.5:1; so do they as ink or icons on the white cards.
    private static readonly Color VideoBlue = Color.FromHex("1E5AA8");
    /// <summary>
    /// Tints the gem icons that stand on the white cards; on a coloured button the gem takes the
    /// colour of the number beside it instead.
    /// </summary>
    private static readonly Color GemInk = Color.FromHex("17708F");
    private static readonly Color SoftInk = Color.FromHex("4A4E69");
    private static readonly Color WarnInk = Color.FromHex("B3261E");
    /// <summary>
    /// Marks a chosen star in the rating row and the star on the thanks pill; stars not chosen take
    /// BarTrack.
    /// </summary>
    private static readonly Color StarOn = Color.FromHex("E08A00");
    /// <summary>
    /// Alpha 0.96 lets only 4 percent of the scene show through around the test card.
    /// </summary>
    private static readonly Color AdBackdrop = new(0.07f, 0.08f, 0.16f, 0.96f);
    /// <summary>The part of the countdown ring already run: faint, so the part left reads at once.</summary>
    private static readonly Color MomentTrack = new(1f, 1f, 1f, 0.22f);

    /// <summary>
    /// Needs ui.missionPanel and ui.GemPanel to be set already, as the flying gems and the gem
    /// counter are read from them first and then shared with the reward panel.
    /// </summary>
    private static void BuildAds(Transform c, GameManager gm, UIManager ui, StandInAds ads, CanvasGroup screens)
    {
        var fly = ui.missionPanel._collectingEffect;
        // The null-forgiving mark checks nothing at run time: if the gem panel had no
        // ItemDisplayer, a null would be stored in the reward panel and surface only when it is
        // used.
        var gems = ui.GemPanel.GetComponent<ItemDisplayer>()!;
        BuildRewardPanel(c, ui, fly, gems);
        BuildRateUs(c, ui);
        BuildNotEnoughGems(c, gm, ui);
        BuildStore(c, gm, ui);
        // The gem counter and the flying gems stay above the panels; the test card and the moment above them all.
        ui.GemPanel.Transform.SetAsLastSibling();
        // Moved after the gem panel, so the gems fly over the counter and not behind it. The two
        // layers built next are added after this move; building them earlier would put the counter
        // and the gems on top of them.
        fly.Transform.SetAsLastSibling();
        BuildTestCard(c, ads);
        BuildMoment(c, ads, screens);
    }

    /// <summary>A veiled layer with a white card that pops in every time it is shown.</summary>
    private static (RectTransform layer, Transform card) Card(Transform c, string name, Vector2 size)
    {
        // The layer starts inactive and appears only once its object is switched on. Its veil
        // takes raycasts, so a press beside the card does not reach the screens underneath.
        var layer = Ui.Layer(name, c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var card = Ui.Fill("Card", FitBox(layer, Vector2.Zero, size, 60f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        // Gives the fade below one alpha for the card and everything on it.
        card.GameObject.AddComponent<CanvasGroup>();
        var pop = card.GameObject.AddComponent<Animator>();
        // Show is added first and no trigger leads to it, so the pop depends on the animator
        // starting in its first state each time the layer is activated. Swapping the two states
        // would leave the card without its pop. The fade is over at 0.2 s of the 0.35 s state, so
        // the card is fully opaque while it still springs into size.
        pop.AddState("Show", 0.35f).Scale(0.82f, 1f, Ease.OutBack).Fade(0f, 1f, Ease.OutQuad, duration: 0.2f).ExitTo("Idle");
        pop.AddState("Idle");
        // The layer is for the panel component, so switching its object shows or hides veil and
        // card together; the card is the parent for the contents.
        return (layer, card.Transform);
    }

    /// <summary>A box that shrinks to fit a short, wide window; the card inside it keeps its own pop animation.</summary>
    private static Transform FitBox(RectTransform layer, Vector2 position, Vector2 size, float margin)
    {
        var box = Ui.Rect("Fit", layer.Transform, Middle, position, size);
        box.GameObject.AddComponent<FitInCanvas>().margin = margin;
        return box.Transform;
    }

    /// <summary>
    /// The y is the centre of the text box measured from the card's top edge, hence negative. Half
    /// the wanted size goes to Fit as the limit for shrinking: a title of 66 may go down to 33 when
    /// a translation is long.
    /// </summary>
    private static Label AdCardText(Transform card, string name, float y, float height, UiText text, float size, Color colour, float width = 820f) =>
        Ui.Localize(Fit(Ui.Label(Ui.Rect(name, card, Top, new Vector2(0f, y), new Vector2(width, height)), "", size, colour), size * 0.5f), text);

    /// <summary>A gem and a number beside it, the pair centred on <paramref name="x"/>.</summary>
    private static Label GemAmount(Transform parent, string name, Vector2 anchor, Vector2 at, float size, Color ink, Color gem, TextAnchor align = TextAnchor.MiddleRight)
    {
        // Everything scales with the font size. At size 50 the box is 210 by 70, the 40 wide icon
        // covers 2.5 to 42.5 units from the right edge, and the number ends at 52.5, which leaves
        // a gap of 10 between them.
        var rt = Ui.Rect(name, parent, anchor, at, new Vector2(size * 4.2f, size * 1.4f));
        Ui.Image(Ui.Rect("GemIcon", rt.Transform, new Vector2(1f, 0.5f), new Vector2(-size * 0.45f, 0f), new Vector2(size * 0.8f, size * 0.8f)), gem, sprite: "gem");
        var lr = Ui.Fill("Amount", rt.Transform);
        lr.OffsetMax = new Vector2(-size * 1.05f, 0f);
        return Fit(Ui.Label(lr, "0", size, ink, align), size * 0.5f);
    }

    /// <summary>
    /// Fills RewardPanel's fields with what is built here, but passes on the HUD's existing gem
    /// effect and counter rather than making a second pair.
    /// </summary>
    private static void BuildRewardPanel(Transform c, UIManager ui, CoinFly fly, ItemDisplayer gems)
    {
        var (layer, ct) = Card(c, "RewardPanel", new Vector2(900f, 1240f));
        var panel = layer.GameObject.AddComponent<RewardPanel>();
        AdCardText(ct, "Title", -105f, 110f, UiText.RewardTitle, 66f, Art.Ink);

        // A local function, so that each row can use the card without being handed it. The
        // amount's centre lies 2.1 sizes in from the right, half of the 4.2 sizes GemAmount makes
        // its box, so the box ends flush with the row: at size 50, 105 of 210.
        Label Row(string name, float y, UiText caption, float size)
        {
            var row = Ui.Rect(name, ct, Top, new Vector2(0f, y), new Vector2(780f, size * 1.6f));
            var label = Ui.Localize(Fit(Ui.Label(Ui.Rect("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(560f, size * 1.4f)), "", size, SoftInk, TextAnchor.MiddleLeft), size * 0.5f), caption);
            // Lets a long caption run on past its 560 wide box on one line instead of wrapping
            // into the row below.
            label.HorizontalOverflow = HorizontalOverflow.Overflow;
            return GemAmount(row.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-size * 2.1f, 0f), size, Art.Ink, GemInk);
        }
        // Backs the first three rows only. Centred at -400 and 330 high it reaches from -235 to
        // -565, around the rows at -280, -390 and -500, while the total at -655 stands below it.
        // It is created before the rows so that it draws behind them.
        var rows = Ui.Rect("Rows", ct, Top, new Vector2(0f, -400f), new Vector2(820f, 330f));
        Ui.Image(rows, Art.Row, 40f);
        panel._scoreGemText = Row("Score", -280f, UiText.ScoreGems, 50f);
        panel._comboGemText = Row("Combo", -390f, UiText.ComboGems, 50f);
        panel._mergeGemText = Row("Merge", -500f, UiText.MergeGems, 50f);
        panel._totalGemText = Row("Total", -655f, UiText.TotalGems, 72f);
        Ui.Pop(panel._totalGemText.GameObject, "Show", 1.4f, 0.5f);

        var collect = Ui.Button("CollectButton", ct, Bottom, new Vector2(0f, 345f), new Vector2(720f, 150f), Art.DeepLeaf, UiText.Collect, 60f, Art.Paper, panel.Collect, icon: "gem");
        // The main button is the one Enter presses, so the keyboard collects the plain reward and
        // leaves the doubled one to a deliberate press.
        collect.IsMain = true;
        var x2 = Ui.Button("CollectX2Button", ct, Bottom, new Vector2(0f, 150f), new Vector2(720f, 150f), VideoBlue, UiText.CollectX2, 54f, Art.Paper, panel.OnButtonCollectX2, icon: "play");
        // Depends on Ui.Button naming its text child "Caption"; under another name Find would give
        // null and this line would throw.
        var caption = x2.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!;
        // Keeps the caption clear of the doubled amount, whose box at size 56 is 235 wide and
        // covers roughly 22 to 258 units from the button's right edge.
        caption.OffsetMax = new Vector2(-250f, 0f);
        panel._collectX2Text = GemAmount(x2.Transform, "Doubled", new Vector2(1f, 0.5f), new Vector2(-140f, 0f), 56f, Art.Paper, Art.Paper);

        panel._collectButton = collect;
        panel._collectX2Button = x2;
        panel._collectGemTransform = collect.GameObject.GetComponent<RectTransform>()!;
        panel._collectX2Transform = x2.GameObject.GetComponent<RectTransform>()!;
        panel._collectingEffect = fly;
        panel._itemDisplayer = gems;
        ui.RewardPanel = panel;
    }

    private static void BuildRateUs(Transform c, UIManager ui)
    {
        var (layer, ct) = Card(c, "RateUsPanel", new Vector2(900f, 960f));
        var panel = layer.GameObject.AddComponent<RateUsPanel>();
        AdCardText(ct, "Title", -110f, 110f, UiText.RateTitle, 68f, Art.Ink);
        AdCardText(ct, "Body", -220f, 80f, UiText.RateBody, 46f, SoftInk);
        panel._starEnabled = StarOn;
        panel._starDisabled = BarTrack;
        for (int i = 0; i < 5; i++)
        {
            // A copy for each pass: the lambda captures the variable and not its value, and a for
            // loop has one i for all its passes, so every star would otherwise report 5.
            int index = i;
            // Subtracting 2 centres the five stars: x runs through -300, -150, 0, 150 and 300.
            var rt = Ui.Rect("Star" + i, ct, Top, new Vector2((i - 2) * 150f, -380f), new Vector2(130f, 130f));
            var img = Ui.Image(rt, BarTrack, sprite: "star", raycast: true);
            // The star is turned into a button by hand and not through Ui.Button, so its click
            // sound has to be added here as well.
            var b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            b.OnClick.AddListener(() => panel.OnStarImageClick(index));
            // The audio manager is looked up at the press, so it need not exist yet while the HUD
            // is being built.
            b.OnClick.AddListener(static () => AudioManager.instance!.PlayUI());
            // Added in loop order, so that a position in _starImages matches the index given to
            // OnStarImageClick.
            panel._starImages.Add(img);
        }
        var rate = Ui.Button("RateButton", ct, Bottom, new Vector2(0f, 300f), new Vector2(620f, 140f), Art.DeepLeaf, UiText.RateButton, 58f, Art.Paper, panel.OnRateUsButtonClick, icon: "star");
        panel._rateUsButton = rate;
        // Enter declines: a key pressed to get on with the game never opens the browser.
        Ui.Button("LaterButton", ct, Bottom, new Vector2(0f, 120f), new Vector2(440f, 120f), Art.Row, UiText.Later, 50f, Art.Ink, ui.CloseRateUsPanel).IsMain = true;
        // Parented beside the rating layer and not inside it, so the thanks stay visible after
        // that layer is closed.
        panel._thanks = RateThanks(c);
        ui._rateUsPanel = panel;
    }

    /// <summary>The thanks after a rating: a pill above the reward card that comes and goes by itself, taking no presses.</summary>
    private static Animator RateThanks(Transform c)
    {
        var pill = Ui.Rect("RateThanks", c, Top, new Vector2(0f, -250f), new Vector2(640f, 120f));
        Ui.Image(pill, Art.DeepLeaf, 60f);
        Ui.Image(Ui.Rect("Star", pill.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(72f, 72f)), StarOn, sprite: "star");
        var text = Ui.Fill("Text", pill.Transform);
        text.OffsetMin = new Vector2(130f, 0f);
        text.OffsetMax = new Vector2(-40f, 0f);
        Ui.Localize(Fit(Ui.Label(text, "", 54f, Art.Paper), 28f), UiText.RateThanks);
        pill.GameObject.AddComponent<CanvasGroup>();
        var a = pill.GameObject.AddComponent<Animator>();
        // The resting state hides the pill through alpha 0 and leaves its object active, so the
        // animator can still receive the trigger.
        a.AddState("Idle").Fade(0f, 0f);
        // In these 2.2 s the pill is opaque at 0.25 s, at full size at 0.3 s, holds until 1.7 s
        // and then fades for 0.5 s. That fade ends exactly with the state, so the return to Idle
        // at alpha 0 makes no jump.
        a.AddState(RateUsPanel.ThanksTrigger, 2.2f)
            .Fade(0f, 1f, Ease.OutQuad, duration: 0.25f)
            .Scale(0.85f, 1f, Ease.OutBack, duration: 0.3f)
            .Fade(1f, 0f, Ease.InQuad, start: 1.7f, duration: 0.5f)
            .ExitTo("Idle");
        // AllowSelf lets a second trigger restart the message while the first one is still
        // showing.
        a.AddTriggerTransition(RateUsPanel.ThanksTrigger, Animator.AnyState, RateUsPanel.ThanksTrigger).AllowSelf();
        return a;
    }

    private static void BuildNotEnoughGems(Transform c, GameManager gm, UIManager ui)
    {
        var (layer, ct) = Card(c, "NotEnoughGemsPanel", new Vector2(900f, 1080f));
        var panel = layer.GameObject.AddComponent<NotEnoughGemsPanel>();
        AdCardText(ct, "Title", -110f, 110f, UiText.NotEnoughTitle, 68f, Art.Ink);
        AdCardText(ct, "Body", -225f, 80f, UiText.NotEnoughBody, 46f, SoftInk);
        // At size 100 the box is 420 wide with number and gem gathered at its right end; moving it
        // 60 to the left brings the visible pair nearer the middle of the card.
        panel._notEnoughCount = GemAmount(ct, "Count", Top, new Vector2(-60f, -360f), 100f, WarnInk, GemInk);
        // The lambda reads gm.VideoScript at the press. Passing the method directly would read it
        // now, and fail if it were still null at this point.
        panel._videoAdsButton = OneLine(Ui.Button("VideoButton", ct, Bottom, new Vector2(0f, 470f), new Vector2(780f, 140f), VideoBlue, UiText.WatchForGems, 50f, Art.Paper, () => gm.VideoScript.ShowRewardVideo(), icon: "play"), 26f);
        panel._videoAdsButton.IsMain = true;
        OneLine(Ui.Button("StoreButton", ct, Bottom, new Vector2(0f, 290f), new Vector2(780f, 140f), Art.DeepLeaf, UiText.OpenStore, 50f, Art.Paper, ui.ShowStorePanel, icon: "gem"), 26f);
        Ui.Button("CloseButton", ct, Bottom, new Vector2(0f, 115f), new Vector2(440f, 120f), Art.Row, UiText.Close, 50f, Art.Ink, panel.ClosePanel);
        ui.NotEnoughGemsPanel = panel;
    }

    /// <summary>
    /// The main button acts through StorePanel.GetMoreGems, while closing goes through UIManager,
    /// as it does for the Later button of the rating panel.
    /// </summary>
    private static void BuildStore(Transform c, GameManager gm, UIManager ui)
    {
        var (layer, ct) = Card(c, "StorePanel", new Vector2(900f, 1000f));
        var panel = layer.GameObject.AddComponent<StorePanel>();
        AdCardText(ct, "Title", -110f, 110f, UiText.StoreTitle, 68f, Art.Ink);
        AdCardText(ct, "Body", -235f, 110f, UiText.StoreBody, 44f, SoftInk);
        var disc = Ui.Rect("Disc", ct, Top, new Vector2(0f, -390f), new Vector2(200f, 200f));
        Ui.Image(disc, Art.Row, sprite: "circle");
        Ui.Image(Ui.Rect("Gem", disc.Transform, Middle, Vector2.Zero, new Vector2(120f, 120f)), GemInk, sprite: "gem");
        var get = OneLine(Ui.Button("GetMoreGems", ct, Bottom, new Vector2(0f, 300f), new Vector2(780f, 140f), Art.DeepLeaf, UiText.GetMoreGems, 50f, Art.Paper, panel.GetMoreGems, icon: "gem"), 26f);
        get.IsMain = true;
        Ui.Button("CloseButton", ct, Bottom, new Vector2(0f, 120f), new Vector2(440f, 120f), Art.Row, UiText.Close, 50f, Art.Ink, ui.CloseStorePanel);
        ui.StorePanel = panel;
    }

    /// <summary>
    /// The interstitial test card, shown only when the preferences turn it on: a tag, a countdown,
    /// a line saying what would be there, a progress bar, and a close button that comes late.
    /// </summary>
    private static void BuildTestCard(Transform c, StandInAds ads)
    {
        var layer = Ui.Layer("InterstitialTestCard", c, active: false);
        Ui.Image(layer, AdBackdrop, raycast: true);
        var card = Ui.Fill("Card", FitBox(layer, new Vector2(0f, 40f), new Vector2(940f, 1300f), 40f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        card.GameObject.AddComponent<CanvasGroup>();
        var ct = card.Transform;
        var pop = card.GameObject.AddComponent<Animator>();
        // Idle comes first here, unlike in Card, so activating the layer starts no pop. The Show
        // trigger has to be set for that, and AllowSelf lets it start over while still running.
        pop.AddState("Idle");
        pop.AddState("Show", 0.4f).Scale(0.9f, 1f, Ease.OutBack).Fade(0f, 1f, Ease.OutQuad, duration: 0.25f).ExitTo("Idle");
        pop.AddTriggerTransition("Show", Animator.AnyState, "Show").AllowSelf();

        // The centre at 270 less half the width of 460 leaves 40 units between the tag and the
        // card's left edge.
        var tag = Ui.Rect("Tag", ct, new Vector2(0f, 1f), new Vector2(270f, -90f), new Vector2(460f, 84f));
        Ui.Image(tag, Art.Ink, 40f);
        var tl = Ui.Fill("Text", tag.Transform);
        tl.OffsetMin = new Vector2(24f, 0f);
        tl.OffsetMax = new Vector2(-24f, 0f);
        Ui.Localize(Fit(Ui.Label(tl, "", 38f, Art.Paper), 20f), UiText.Advert);

        var count = Ui.Rect("Countdown", ct, TopRight, new Vector2(-110f, -90f), new Vector2(110f, 110f));
        Ui.Image(count, Art.Ink, sprite: "circle");
        // The 5 is only a starting text; the label goes to StandInAds for the countdown.
        ads.cardSeconds = Fit(Ui.Label(Ui.Fill("Seconds", count.Transform), "5", 56f, Art.Paper), 30f);

        var disc = Ui.Rect("Disc", ct, Top, new Vector2(0f, -400f), new Vector2(360f, 360f));
        Ui.Image(disc, Art.Row, sprite: "circle");
        Ui.Image(Ui.Rect("Clock", disc.Transform, Middle, Vector2.Zero, new Vector2(200f, 200f)), SoftInk, sprite: "ring");

        AdCardText(ct, "Headline", -690f, 130f, UiText.AdHeadline, 72f, Art.Ink, 840f);
        AdCardText(ct, "Body", -860f, 190f, UiText.AdBody, 44f, SoftInk, 820f);

        ads.cardProgress = Bar(Ui.Rect("Progress", ct, Bottom, new Vector2(0f, 250f), new Vector2(760f, 22f)), Art.DeepLeaf);
        // Built with an empty action: closing is not wired here, the button is only passed to
        // StandInAds.
        ads.cardClose = Ui.Button("CloseButton", ct, Bottom, new Vector2(0f, 125f), new Vector2(440f, 130f), Art.Ink, UiText.Close, 54f, Art.Paper, static () => { }, icon: "cross");
        ads.cardAnim = pop;
        // This is the whole layer and not the white card, so switching it takes the backdrop
        // along.
        ads.card = layer.GameObject;
    }

    /// <summary>
    /// The rewarded moment: the screens fade away and the tree behind them turns, under a title, the
    /// note that only the whole moment pays, a countdown ring and a close button. Nothing but the
    /// clear layer covers the middle, so the tree is what the player looks at.
    /// </summary>
    private static void BuildMoment(Transform c, StandInAds ads, CanvasGroup screens)
    {
        var layer = Ui.Layer("TreeMoment", c, active: false);
        // Taps stay here: the moment is not play, and the faded screens below take none.
        Ui.Image(layer, Art.Clear, raycast: true);
        var own = layer.GameObject.AddComponent<CanvasGroup>();
        // Without this, fading a canvas group above this layer would fade the title, the countdown
        // and the close button as well.
        own.IgnoreParentGroups = true;
        var fade = layer.GameObject.AddComponent<Animator>();
        fade.AddState("Idle");
        fade.AddState("Show", 0.35f).Fade(0f, 1f, Ease.OutQuad).ExitTo("Idle");
        fade.AddTriggerTransition("Show", Animator.AnyState, "Show").AllowSelf();
        var lt = layer.Transform;

        var title = Ui.Rect("Title", lt, Top, new Vector2(0f, -210f), new Vector2(900f, 150f));
        Ui.Image(title, Art.DarkPill, 75f);
        Ui.Localize(Fit(Ui.Label(Ui.Inset("Text", title.Transform, 36f), "", 72f, Art.Paper), 36f), UiText.MomentTitle);
        var note = Ui.Rect("Note", lt, Top, new Vector2(0f, -370f), new Vector2(860f, 120f));
        Ui.Image(note, Art.DarkPill, 40f);
        Ui.Localize(Fit(Ui.Label(Ui.Inset("Text", note.Transform, 24f), "", 38f, Art.Paper, bold: false), 22f), UiText.AdRewardNote);

        var ring = Ui.Rect("Countdown", lt, Bottom, new Vector2(0f, 420f), new Vector2(190f, 190f));
        Ui.Image(ring, Art.DarkPill, sprite: "circle");
        // Track and fill share the inset of 14, so they lie exactly on each other and the faint
        // ring appears wherever the bright one has run out.
        Ui.Image(Ui.Inset("Track", ring.Transform, 14f), MomentTrack, sprite: "ring");
        var fill = Ui.Image(Ui.Inset("Left", ring.Transform, 14f), Art.Paper, sprite: "ring");
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = false;
        ads.momentRing = fill;
        ads.momentSeconds = Fit(Ui.Label(Ui.Fill("Seconds", ring.Transform), "5", 64f, Art.Paper), 30f);

        ads.momentClose = OneLine(Ui.Button("CloseButton", lt, Bottom, new Vector2(0f, 200f), new Vector2(440f, 130f), Art.DarkPill, UiText.Close, 52f, Art.Paper, static () => { }, icon: "cross"), 26f);
        ads.momentAnim = fade;
        ads.moment = layer.GameObject;
        // Only the reference is stored; nothing in this method fades the screens.
        ads.screens = screens;
    }
}
