/*
 * Builds the menus, cards and notices that lie around play, and hands their parts to the UI
 * manager, the language manager and the notice and badge components that run them. BuildShell
 * calls the builders in order, and those that add to the same parent end up stacked in that order,
 * later ones on top. Card, MenuLayer, CardText and CardButton hold the look the screens share; the
 * rest place things by hand, with offsets measured from an anchor. What moves while the game is
 * paused is set to real time, because the game's clock stands still then.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Services;
using Gyrobloom.Shell;

namespace Gyrobloom.Scene;

/// <summary>The options menu and credits, the pause screen, the pop-up cards, the notices and the "new" badges.</summary>
public static partial class HudBuilder
{
    // Dark ink and deep colours that keep 4.5:1 with white (text on them, or them on the white cards).
    private static readonly Color ShellBlue = Color.FromHex("2B5C9E");
    /// <summary>
    /// The track of a switch that shows off; a switch that shows on uses Art.DeepLeaf.
    /// </summary>
    private static readonly Color SwitchOff = Color.FromHex("8A94A6");
    /// <summary>
    /// Shared by the "new" dots on buttons and the tag on the collectible card.
    /// </summary>
    private static readonly Color BadgeRed = Color.FromHex("E63946");
    // The collectible card's rarity badge: a deep gold that keeps 4.5:1 on the white card.
    private static readonly Color RarityInk = Color.FromHex("8A5A00");

    /// <summary>
    /// The start panel must be built already, since the options button is placed on it and the
    /// badges search it. The game service and badge managers must be registered, or Need throws
    /// here.
    /// </summary>
    private static void BuildShell(Transform c, World world, GameManager gm, UIManager ui, LanguageManager lang)
    {
        // Kept in a variable because BuildBadges, the last step, puts a "new" dot on this same
        // button.
        var options = Ui.Button("OptionsButton", ui._startPanel.Transform, new Vector2(0f, 1f), new Vector2(200f, -110f), new Vector2(340f, 100f), Art.DarkPill, UiText.Options, 42f, Art.Paper, ui.ShowOptions);
        FitCaption(options, 24f);

        BuildLevelNotice(c, ui);
        BuildCollectibleCard(c, ui);
        BuildOptions(c, ui, Need(world.Services.Get<GPGSManager>()));
        BuildGameService(c, world);
        BuildPause(c, ui);
        // Comes after the pause screen so that its line shows above the veil.
        BuildSoundNotice(c, ui);
        BuildGemCard(c, ui);
        BuildNotice(c, lang);
        BuildBadges(world, ui, options);
    }

    /// <summary>
    /// The card takes presses itself, so touching an empty part of it does not reach what lies
    /// behind.
    /// </summary>
    private static RectTransform Card(RectTransform layer, Vector2 size)
    {
        var card = Ui.Rect("Card", layer.Transform, Middle, Vector2.Zero, size);
        Ui.Image(card, Art.Card, 60f, raycast: true);
        card.GameObject.AddComponent<FitInCanvas>();
        return card;
    }

    /// <summary>
    /// The veil takes presses over the whole layer, which keeps the screen behind from being used
    /// while the menu is up. Callers reach the layer again through the menu's RectTransform.
    /// </summary>
    private static Menu MenuLayer(string name, Transform c)
    {
        var layer = Ui.Layer(name, c);
        Ui.Image(layer, Art.Veil, raycast: true);
        Menu.AddAnimator(layer.GameObject);
        layer.GameObject.AddComponent<CanvasGroup>();
        return layer.GameObject.AddComponent<Menu>();
    }

    /// <summary>
    /// The y is measured from the card's top edge to the middle of the line, so it is negative:
    /// -100 with a height of 110 covers 45 to 155 below the edge. The width is fixed at 780, which
    /// the card must be wide enough to hold.
    /// </summary>
    private static Label CardText(Transform card, string name, float y, float height, UiText text, float size, Color colour, float min)
    {
        var l = Fit(Ui.Label(Ui.Rect(name, card, Top, new Vector2(0f, y), new Vector2(780f, height)), "", size, colour), min);
        return Ui.Localize(l, text);
    }

    /// <summary>
    /// Shrinks a long translation down to min instead of letting it spill. The button must have a
    /// child named "Caption" that holds a label; without it the look-up fails at once.
    /// </summary>
    private static Button FitCaption(Button b, float min)
    {
        Fit(b.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!, min);
        return b;
    }

    /// <summary>
    /// The caption is in Art.Paper and shrinks to 26 at the least, so callers choose the button's
    /// colour with light text in mind.
    /// </summary>
    private static Button CardButton(string name, Transform card, Vector2 anchor, Vector2 position, Vector2 size, Color colour, UiText caption, Action onClick, float font = 50f) =>
        FitCaption(Ui.Button(name, card, anchor, position, size, colour, caption, font, Art.Paper, onClick), 26f);

    /// <summary>A switch that is on while the sound is muted, as the sound toggles are.</summary>
    private static Toggle SoundSwitch(Transform parent, Vector2 position, Action<bool> onChange)
    {
        var rt = Ui.Rect("SoundToggle", parent, Top, position, new Vector2(200f, 100f));
        var track = Ui.Image(rt, Art.DeepLeaf, 50f, raycast: true);
        // The knob starts on the right. The track reaches 100 from its middle and the knob 50 + 40
        // = 90, which leaves a margin of 10.
        var knob = Ui.Rect("Knob", rt.Transform, Middle, new Vector2(50f, 0f), new Vector2(80f, 80f));
        Ui.Image(knob, Art.Paper, sprite: "circle");
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // The button tint is switched off because SwitchLook colours the same track; with both at
        // work they would fight over it.
        toggle.Colors = ColorBlock.None;
        toggle.OnValueChanged.AddListener(onChange);
        var look = rt.GameObject.AddComponent<SwitchLook>();
        // SwitchLook needs the toggle, the track, the knob and both colours, so a new kind of
        // switch should be made through this method to get them together.
        look.toggle = toggle;
        look.track = track;
        look.knob = knob;
        look.onColour = Art.DeepLeaf;
        look.offColour = SwitchOff;
        return toggle;
    }

    /// <summary>
    /// The toggle comes back through an out parameter so that a caller can have it written straight
    /// into a UI manager field. The options menu and the pause screen each get a switch of their
    /// own, with its own handler.
    /// </summary>
    private static void SoundRow(Transform card, float y, Action<bool> onChange, out Toggle toggle)
    {
        var row = Ui.Rect("SoundRow", card, Top, new Vector2(0f, y), new Vector2(760f, 130f));
        Ui.Image(row, Art.Row, 40f);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(440f, 100f)), "", 50f, Art.Ink, TextAnchor.MiddleLeft), 26f), UiText.Sound);
        // The switch hangs from the row's top edge, so -65, half of the row's 130, centres it. It
        // covers x = 150 to 350 in a row that reaches 380.
        toggle = SoundSwitch(row.Transform, new Vector2(250f, -65f), onChange);
    }

    /// <summary>The chase switch: on while games are played with the chaser, with a line that says what that means.</summary>
    private static void ChaseRow(Transform card, float y, Action<bool> onChange, out Toggle toggle)
    {
        var row = Ui.Rect("ChaseRow", card, Top, new Vector2(0f, y), new Vector2(760f, 130f));
        Ui.Image(row, Art.Row, 40f);
        // The label sits 22 above the row's middle and the hint 30 below it, so both fit in the
        // same 130 that the sound row gives to one line.
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(250f, 22f), new Vector2(440f, 64f)), "", 46f, Art.Ink, TextAnchor.MiddleLeft), 26f), UiText.Chase);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Hint", row.Transform, new Vector2(0f, 0.5f), new Vector2(250f, -30f), new Vector2(440f, 44f)), "", 30f, Art.Ink, TextAnchor.MiddleLeft), 18f), UiText.ChaseHint);
        toggle = SoundSwitch(row.Transform, new Vector2(250f, -65f), onChange);
        // SoundSwitch names what it makes "SoundToggle"; the new name keeps the two switches in
        // the options menu apart for a search by name.
        toggle.GameObject.Name = "ChaseToggle";
        // A sound switch is on while the sound is muted, so its look is turned round. Here on
        // really means on, and without this line the switch would look off while the chaser is
        // playing.
        toggle.GetComponent<SwitchLook>()!.onShowsOff = false;
    }

    private static void BuildOptions(Transform c, UIManager ui, GPGSManager gpgs)
    {
        var menu = MenuLayer("OptionsMenu", c);
        var card = Card(menu.GetComponent<RectTransform>()!, new Vector2(880f, 1630f));
        var t = card.Transform;
        CardText(t, "Title", -100f, 110f, UiText.Options, 72f, Art.Ink, 36f);

        // The three rows are 130 high and 150 apart, at 260, 410 and 560, which leaves 20 between
        // them. The full-width buttons further down are 120 high and 145 apart, which leaves 25.
        // To add a row, move everything below it, links.top included.
        SoundRow(t, -260f, ui.ToggleMenuSound, out ui.menuSoundToggle);

        ChaseRow(t, -410f, ui.ToggleChase, out ui.menuChaseToggle);

        var langRow = Ui.Rect("LanguageRow", t, Top, new Vector2(0f, -560f), new Vector2(760f, 130f));
        Ui.Image(langRow, Art.Row, 40f);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Label", langRow.Transform, new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(320f, 100f)), "", 50f, Art.Ink, TextAnchor.MiddleLeft), 24f), UiText.Language);
        // Made without a fixed text, since the caption is the name of the current language;
        // LanguageNameLabel is added to the caption for that.
        var langButton = Ui.CaptionButton("LanguageButton", langRow.Transform, new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 100f), ShellBlue, 44f, Art.Paper, ui.CycleLanguageButton);
        var langLabel = Fit(langButton.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!, 24f);
        langLabel.GameObject.AddComponent<LanguageNameLabel>();

        // Two short captions share a row; each keeps to one line, shrinking rather than wrapping.
        OneLine(CardButton("HowToPlayButton", t, Top, new Vector2(-185f, -720f), new Vector2(350f, 120f), Art.DeepLeaf, UiText.HowToPlay, ui.StartTutorial, 44f), 26f);
        // Each half is 350 wide around 185 to either side, so the pair runs from -360 to 360 with
        // 20 between: the same 720 as the full-width buttons below.
        OneLine(CardButton("CreditsButton", t, Top, new Vector2(185f, -720f), new Vector2(350f, 120f), ShellBlue, UiText.Credits, ui.ShowCredits, 44f), 26f);
        // The game service's screens, and the cloud-save entry a sign-in opens: long words in some
        // languages, so each has a whole row.
        CardButton("AchievementsButton", t, Top, new Vector2(0f, -865f), new Vector2(720f, 120f), ShellBlue, UiText.Achievements, gpgs.ShowAchievement);
        CardButton("LeaderboardsButton", t, Top, new Vector2(0f, -1010f), new Vector2(720f, 120f), ShellBlue, UiText.Leaderboards, gpgs.ShowLeaderBoard);
        CardButton("CloudSaveButton", t, Top, new Vector2(0f, -1155f), new Vector2(720f, 120f), ShellBlue, UiText.CloudSave, gpgs.CheckAnth);
        // The page links, each shown only with a real address, stacked below the cloud save.
        var links = menu.GameObject.AddComponent<PageLinkButtons>();
        // The component gets the card as well as the links, because the number of links shown
        // decides how far down the stack reaches.
        links.card = card;
        // The bottom edge of the cloud-save button: its middle at 1155 plus half of its 120. Move
        // that button and this number has to follow.
        links.top = 1215f;
        // This link and the next are made at the heights of the leaderboards and cloud-save
        // buttons. They depend on being stacked from links.top, and would cover those two if left
        // where they start.
        links.rate = CardButton("RateButton", t, Top, new Vector2(0f, -1010f), new Vector2(720f, 120f), ShellBlue, UiText.RateGame, ui.ShowMarket);
        links.studio = CardButton("StudioButton", t, Top, new Vector2(0f, -1155f), new Vector2(720f, 120f), ShellBlue, UiText.Studio, ui.ShowStudioPage);
        // Two brand names, the same in every language.
        links.facebook = FitCaption(Ui.Button("FacebookButton", t, Top, new Vector2(-185f, -1295f), new Vector2(350f, 96f), Art.Ink, UiText.Facebook, 40f, Art.Paper, ui.ShowFacebookPage), 24f);
        links.instagram = FitCaption(Ui.Button("InstagramButton", t, Top, new Vector2(185f, -1295f), new Vector2(350f, 96f), Art.Ink, UiText.Instagram, 40f, Art.Paper, ui.ShowInstagramPage), 24f);
        // Anchored to the bottom, unlike the rows above, so it keeps its distance from the lower
        // edge when the card's height changes.
        var close = CardButton("CloseButton", t, Bottom, new Vector2(0f, 115f), new Vector2(360f, 120f), Art.DeepLeaf, UiText.Close, ui.CloseOptions);
        close.IsMain = true;
        ui._menuPanel = menu;

        // Made after the options menu, so credits opened from there lie over it and closing them
        // shows the menu again.
        var credits = MenuLayer("CreditPanel", c);
        var cc = Card(credits.GetComponent<RectTransform>()!, new Vector2(860f, 900f)).Transform;
        CardText(cc, "Title", -100f, 110f, UiText.Credits, 72f, Art.Ink, 36f);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Name", cc, Top, new Vector2(0f, -240f), new Vector2(780f, 110f)), "", 84f, Art.DeepLeaf), 40f), UiText.GameName);
        CardText(cc, "Team", -370f, 90f, UiText.CreditsTeam, 46f, Art.Ink, 24f);
        CardText(cc, "Sounds", -480f, 120f, UiText.CreditsSounds, 42f, Art.Ink, 22f);
        CardText(cc, "Thanks", -600f, 90f, UiText.CreditsThanks, 46f, Art.Ink, 24f);
        CardButton("CloseButton", cc, Bottom, new Vector2(0f, 110f), new Vector2(360f, 120f), Art.DeepLeaf, UiText.Ok, ui.CloseCredits).IsMain = true;
        ui.creditPanel = credits;
    }

    /// <summary>A short line above the middle when the sound key switches the sound, clear of the title and the buttons; above play and the pause screen.</summary>
    private static void BuildSoundNotice(Transform c, UIManager ui)
    {
        var label = Ui.Text("SoundNotice", c, Middle, new Vector2(0f, 260f), new Vector2(520f, 96f), "", 50f, Art.Paper, shadow: false);
        label.Backdrop = Art.DarkPill;
        var group = label.GameObject.AddComponent<CanvasGroup>(); // the pill fades with its line
        // The line lies over the game and stays active even when it cannot be seen, so it must let
        // presses through.
        group.BlocksRaycasts = false;
        // Hidden through its alpha and not by switching it off, so the animator is there to answer
        // the trigger.
        group.Alpha = 0f;
        ui.soundNotice = label;
        // A rise of 0 leaves just the fade. The length is the UI manager's own constant, which
        // keeps the animation and any timing there in step.
        ui.soundNoticeAnim = Ui.RiseAndFade(label.GameObject, "Show", rise: 0f, length: UIManager.SoundNoticeSeconds);
    }

    private static void BuildPause(Transform c, UIManager ui)
    {
        // Starts inactive; the card and the count-in are both inside it, so switching this layer
        // off hides the whole pause screen.
        var layer = Ui.Layer("PausePanel", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var card = Card(layer, new Vector2(820f, 640f));
        var t = card.Transform;
        CardText(t, "Title", -110f, 120f, UiText.Paused, 80f, Art.Ink, 40f);
        SoundRow(t, -300f, ui.TogglePauseSound, out ui.pauseSoundToggle);
        var resume = CardButton("ResumeButton", t, Bottom, new Vector2(0f, 120f), new Vector2(520f, 150f), Art.DeepLeaf, UiText.Resume, ui.ResumeGame, 60f);
        resume.IsMain = true;
        Pulse(resume, Art.DeepLeaf, realTime: true); // the game's clock stands still behind it
        var pop = Ui.Pop(card.GameObject, "Show", 0.85f, 0.3f);
        // On the game's clock, which is stopped here, the card would stay at its first size of
        // 0.85.
        pop.UseUnscaledTime = true;
        ui.pauseCardPop = pop;

        // The count-in over the card: 3, 2, 1, then play; it runs on real time, the game's stands still.
        var count = Ui.Layer("ResumPanel", layer.Transform, active: false);
        // A second veil over the card, so the resume button and the switch cannot be pressed again
        // during the count.
        Ui.Image(count, Art.Veil, raycast: true);
        var dial = Ui.Rect("Dial", count.Transform, Middle, Vector2.Zero, new Vector2(340f, 340f));
        Ui.Image(dial, Art.DeepLeaf, sprite: "circle");
        var number = Ui.Label(Ui.Fill("Count", dial.Transform), "3", 200f, Art.Paper);
        var anim = count.GameObject.AddComponent<Animator>();
        anim.UseUnscaledTime = true;
        // One beat each 0.4 seconds: the digit changes at 0, 0.4 and 0.8, and the dial swells for
        // 0.25 from the same moments. The last swell ends at 1.05 and the "1" stays until 1.2. To
        // change the pace, move the scale starts, the text times and the total together. The path
        // is the dial's object name, so renaming the dial stops the swelling.
        var state = anim.AddState("Resume", 1.2f)
            .Scale(0.6f, 1f, Ease.OutBack, duration: 0.25f, path: "Dial")
            .Scale(0.6f, 1f, Ease.OutBack, start: 0.4f, duration: 0.25f, path: "Dial")
            .Scale(0.6f, 1f, Ease.OutBack, start: 0.8f, duration: 0.25f, path: "Dial")
            .At(0f, _ => number.Text = "3")
            .At(0.4f, _ => number.Text = "2")
            .At(0.8f, _ => number.Text = "1")
            .ExitTo("Done");
        state.AddBehaviour(new OnEndAnimCaller());
        // Somewhere for Resume to exit to: it has no motion and no way out, so the count does not
        // run twice by itself.
        anim.AddState("Done");
        var panel = count.GameObject.AddComponent<ResumPanel>();
        // The count gets the layer and the card separately. They are its parent and its sibling,
        // so the card can be hidden while the count goes on, but hiding the layer ends both.
        panel._pausePanel = layer.GameObject;
        panel._pauseCard = card.GameObject;
        ui.pausePanel = layer.GameObject;
        ui.resumPanel = panel;
    }

    /// <summary>A soft outline that swells out of a button and back, to draw the eye to it.</summary>
    private static void Pulse(Button button, Color colour, bool realTime = false)
    {
        var outline = button.GameObject.AddComponent<Outline>();
        // Starts fully transparent in the button's own colour, so nothing shows until
        // ImageBlinking drives the outline.
        outline.EffectColor = colour with { A = 0f };
        outline.EffectDistance = new Vector2(0f, 10f);
        outline.UseGraphicAlpha = false;
        var blink = button.GameObject.AddComponent<ImageBlinking>();
        blink._outline = outline;
        blink._blinkDelay = 0.6f;
        blink._blinkDistance = 22f;
        blink._blinkSpeed = 1.6f;
        // Must be true for a button on the pause screen, where the game's clock would hold the
        // pulse still.
        blink._realTime = realTime;
    }

    private static void BuildLevelNotice(Transform c, UIManager ui)
    {
        var notice = Ui.Rect("LvNotice", c, Top, new Vector2(0f, -560f), new Vector2(900f, 120f));
        Ui.Image(notice, Art.DarkPill, 60f);
        var text = Fit(Ui.Label(Ui.Rect("Text", notice.Transform, Middle, Vector2.Zero, new Vector2(840f, 100f)), "", 48f, Art.Paper), 24f);
        var anim = notice.GameObject.AddComponent<Animator>();
        anim.AddState("Idle").Fade(0f, 0f);
        // Fades in over 0.3 seconds, stays, and fades out from 2.2 to 2.6, so the line is at full
        // strength for 1.9 seconds. It drops from 60 above its place, where zero is the place set
        // at the top of this method.
        anim.AddState("LvNotice", 2.6f)
            .Fade(0f, 1f, Ease.OutQuad, duration: 0.3f)
            .Move(new Vector2(0f, 60f), Vector2.Zero, Ease.OutBack, duration: 0.4f)
            .Fade(1f, 0f, Ease.InQuad, start: 2.2f, duration: 0.4f)
            .ExitTo("Idle");
        // From any state, itself included: another level reached while the notice is up starts it
        // afresh with the new text instead of being passed over.
        anim.AddTriggerTransition("LvNotice", Animator.AnyState, "LvNotice").AllowSelf();
        notice.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // The notice stays active in the upper part of the screen while invisible, so it must not
        // take presses from what lies under it.
        notice.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        ui.lvNoticeText = text;
        ui.lvNoticeAnim = anim;
    }

    /// <summary>
    /// The collectible card: the visitor's picture, its name, its rarity badge and, on a first catch,
    /// "NEW". It stays until the game ends, so it sits low, over the old trunk: clear of the cloud,
    /// the top of the tree and the continue offer.
    /// </summary>
    private static void BuildCollectibleCard(Transform c, UIManager ui)
    {
        var card = Ui.Rect("CollectiblePanel", c, Bottom, new Vector2(0f, 190f), new Vector2(640f, 160f));
        Ui.Image(card, Art.Card, 40f);
        var icon = Ui.Image(Ui.Rect("Icon", card.Transform, new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(110f, 110f)), ShellBlue, sprite: "cllc-bird");
        var rarity = Ui.Image(Ui.Rect("Rarity", card.Transform, new Vector2(1f, 0.5f), new Vector2(-65f, 0f), new Vector2(80f, 80f)), RarityInk, sprite: "rarity-normal");
        // The name is below the middle and the "NEW" tag above it, so the name stays put whether
        // the tag shows or not.
        var name = Fit(Ui.Label(Ui.Rect("Name", card.Transform, Middle, new Vector2(0f, -22f), new Vector2(400f, 70f)), "", 42f, Art.Ink), 20f);
        var fresh = Ui.Rect("New", card.Transform, Middle, new Vector2(0f, 40f), new Vector2(170f, 50f));
        Ui.Image(fresh, BadgeRed, 25f);
        Ui.Localize(Fit(Ui.Label(Ui.Fill("Text", fresh.Transform), "", 32f, Art.Paper), 18f), UiText.NewBest);
        ui.cllcAnim = Ui.Pop(card.GameObject, "Show", 0.6f, 0.35f);
        card.GameObject.SetActive(false);
        // The UI manager gets the panel as well as its pop: the card is inactive from here on and
        // has to be switched on before the pop can be seen.
        ui.cllcPanel = card.GameObject;
        ui.cllcIcon = icon;
        ui.cllcRarity = rarity;
        ui.cllcNameTxt = name;
        ui.cllcNewTxt = fresh.GameObject;
    }

    /// <summary>The gem-gain card ("BuyResult"): the present, "+ n", and the way back.</summary>
    private static void BuildGemCard(Transform c, UIManager ui)
    {
        var menu = MenuLayer("BuyResult", c);
        var card = Card(menu.GetComponent<RectTransform>()!, new Vector2(760f, 820f));
        var t = card.Transform;
        CardText(t, "Title", -100f, 110f, UiText.GemsForYou, 66f, Art.Ink, 32f);
        var disc = Ui.Rect("Disc", t, Top, new Vector2(0f, -330f), new Vector2(260f, 260f));
        Ui.Image(disc, Art.Row, sprite: "circle");
        ui.resultImage = Ui.Image(Ui.Rect("Image", disc.Transform, Middle, Vector2.Zero, new Vector2(160f, 160f)), Art.Gem, sprite: "gem");
        // Kept beside the image so that the gem's colour can be put back after the picture has
        // been used for something else.
        ui.gemColor = Color.FromHex("1F7FB8");
        ui.resultText = Fit(Ui.Label(Ui.Rect("Result", t, Top, new Vector2(0f, -540f), new Vector2(600f, 110f)), "+ 0", 80f, Art.Ink), 36f);
        var dup = Fit(Ui.Label(Ui.Rect("Duplicate", t, Top, new Vector2(0f, -620f), new Vector2(600f, 60f)), "", 36f, Art.Ink), 20f);
        dup.GameObject.SetActive(false);
        // This field holds the object and not the label, so through it the line is shown or hidden
        // as a whole. It starts hidden and lies just under the amount.
        ui.duplicateRewardText = dup.GameObject;
        var buy = Ui.Rect("BuySkinButton", t, Bottom, new Vector2(0f, 110f), new Vector2(10f, 10f));
        buy.GameObject.SetActive(false); // skins are bought from the seed panel, not here yet
        ui.buySkinButton = buy.GameObject;
        // OK goes through the same method that serves the card, with -1 where an amount would be,
        // so closing needs no second method. Keep -1 out of use as a real amount.
        CardButton("OkButton", t, Bottom, new Vector2(0f, 110f), new Vector2(360f, 120f), Art.DeepLeaf, UiText.Ok, () => ui.ShowGetGem(-1)).IsMain = true;
        ui.resultMenu = menu;
    }

    private static void BuildNotice(Transform c, LanguageManager lang)
    {
        var root = Ui.Layer("Notice", c);
        var notice = root.GameObject.AddComponent<Notice>();
        var anim = Ui.Pop(root.GameObject, "Error", 0.85f, 0.3f);
        anim.UseUnscaledTime = true;
        // Ui.Pop has already made the "Error" state and the "Idle" one that this exits to. The
        // second trigger shares the animator and uses the same 0.85 and 0.3, so both kinds of
        // notice arrive alike.
        var hint = anim.AddState("Hint", 0.3f).Scale(0.85f, 1f, Ease.OutBack).ExitTo("Idle");
        _ = hint;
        anim.AddTriggerTransition("Hint", Animator.AnyState, "Hint").AllowSelf();

        // Makes one full-screen panel that starts hidden. The whole panel is the button, and the
        // pictures placed on it take no presses, so touching anywhere, the pill included,
        // dismisses the notice. The tint is off so that the thin veil does not change under a
        // finger.
        RectTransform Sub(string name)
        {
            var sub = Ui.Layer(name, root.Transform, active: false);
            Ui.Image(sub, new Color(0f, 0f, 0f, 0.3f), raycast: true);
            var press = sub.GameObject.AddComponent<Button>();
            press.Colors = ColorBlock.None;
            press.OnClick.AddListener(notice.Dismiss);
            return sub;
        }

        var error = Sub("ErrorPanel");
        var ep = Ui.Rect("Pill", error.Transform, Middle, Vector2.Zero, new Vector2(820f, 200f));
        Ui.Image(ep, Art.DarkPill, 60f);
        // The text hangs from the panel and not from the pill, unlike in the gem panel. No
        // reference to it is kept here, so its name and its place in the tree are the way to find
        // it.
        Fit(Ui.Label(Ui.Rect("Text", error.Transform, Middle, Vector2.Zero, new Vector2(760f, 160f)), "", 50f, Art.Paper), 24f);

        var gems = Sub("GemPanel");
        var gp = Ui.Rect("Pill", gems.Transform, Middle, Vector2.Zero, new Vector2(820f, 200f));
        Ui.Image(gp, Art.DarkPill, 60f);
        // The language manager holds this label itself, so the message can follow a change of
        // language.
        lang.NoticeGemLack = Fit(Ui.Label(Ui.Rect("Text", gp.Transform, Middle, Vector2.Zero, new Vector2(760f, 160f)), "", 50f, Art.Paper), 24f);

        var hintPanel = Sub("HintPanel");
        var img = Ui.Rect("Image", hintPanel.Transform, Middle, Vector2.Zero, new Vector2(860f, 420f));
        Ui.Image(img, Art.Card, 60f);
        var title = Ui.Rect("Title", img.Transform, Top, new Vector2(0f, -80f), new Vector2(780f, 100f));
        // The title's label is a child named "Text" inside the "Title" box, while "Desc" below is
        // a label directly. Neither is kept in a field, so changing the names or the nesting can
        // break a search for them.
        Fit(Ui.Label(Ui.Fill("Text", title.Transform), "", 60f, Art.Ink), 30f);
        Fit(Ui.Label(Ui.Rect("Desc", img.Transform, Middle, new Vector2(0f, -50f), new Vector2(780f, 220f)), "", 44f, Art.Ink), 22f);

        notice.ErrorPanel = error.GameObject;
        notice.GemPanel = gems.GameObject;
        notice.HintPanel = hintPanel.GameObject;
    }

    /// <summary>"New" badges on the start screen's buttons until each is pressed once.</summary>
    private static void BuildBadges(World world, UIManager ui, Button options)
    {
        // Registers a recipe and not a badge: the function runs for each copy that is made and
        // builds a fresh object with its own animator.
        world.Resources.Register(NewNotifierManager.TemplateResource, new Template("NewNotifier", w =>
        {
            var badge = RectTransform.Create("NewNotifier");
            // Made without a parent, so it stretches to fill whichever button it is put on, and
            // the dot's anchor becomes that button's upper right corner.
            badge.Stretch();
            // The middle is 14 inside both edges and the radius is 22, so the dot sticks out 8
            // beyond the corner.
            var dot = Ui.Rect("Dot", badge.Transform, new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(44f, 44f));
            Ui.Image(dot, BadgeRed, sprite: "circle");
            var ring = dot.GameObject.AddComponent<Outline>();
            ring.EffectColor = Art.Paper;
            ring.EffectDistance = new Vector2(5f, 5f);
            // Starts at 1.5, larger than its final size, so the dot lands by shrinking. The
            // trigger is raised as part of building, so each new badge pops by itself.
            Ui.Pop(dot.GameObject, "Show", 1.5f, 0.4f).SetTrigger("Show");
            badge.GameObject.AddComponent<NewNotifier>();
            return badge.GameObject;
        }));
        var manager = Need(world.Services.Get<NewNotifierManager>());
        manager.newNotifyLocations.Add(options.GameObject);
        // The path is read from the start panel, so renaming HomePanel or the button there loses
        // the badge without an error: the look-up gives null, and null is what goes into the list.
        manager.newNotifyLocations.Add(ui._startPanel.Transform.Find("HomePanel/HowToPlayButton")?.GameObject);
    }

    /// <summary>
    /// Stops the build with the name of the missing type, instead of letting a null travel into a
    /// handler and fail at some later press.
    /// </summary>
    private static T Need<T>(T? value) where T : class =>
        value ?? throw new MissingReferenceException($"the scene has no {typeof(T).Name}");
}
