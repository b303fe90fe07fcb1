using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.Framing;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Stack;
using Gyrobloom.Audio;

namespace Gyrobloom.Scene;

/// <summary>The screens on the canvas: start, in-game display, continue offer, result, quit and advert overlays.</summary>
public static partial class HudBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    /// <summary>Behind light text: dark enough for 4.5:1 even over a white sky.</summary>
    private static readonly Color Pill = new(0f, 0f, 0f, 0.6f);
    /// <summary>Behind the amber "tap now": amber is light, so the pill is darker still.</summary>
    private static readonly Color PromptPill = new(0f, 0f, 0f, 0.75f);
    /// <summary>How long the guide's closing line stays up, in seconds.</summary>
    internal const float TutorialDoneShown = 4f;

    public static void Build(World world, GameManager gm, UIManager ui, LanguageManager lang, StandInAds ads)
    {
        var canvasGo = new GameObject(world, "Canvas");
        // The whole portrait layout stays in view on any window: a wide one gets room at the sides.
        canvasGo.AddComponent<Canvas>().MatchMode = ScreenMatchMode.Expand;
        var root = canvasGo.AddComponent<RectTransform>();
        // Fades every screen out while the rewarded moment shows the tree; the moment itself ignores it.
        var screens = canvasGo.AddComponent<CanvasGroup>();
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var c = root.Transform;
        gm.CanvasRect = root;

        BuildRuntime(c, gm, ui, lang);
        BuildTutorial(c, world.Services.Get<TutorialManager>(), ui);
        var start = BuildStart(c, gm, ui, lang);
        start._mergePanel = BuildSeeds(c, gm, ui, lang);
        BuildGems(c, gm, ui);
        BuildEnd(c, gm, ui, lang);
        BuildCapture(c, ui, Need(world.Services.Get<NativeShare>()));
        BuildAlbum(c, ui, world.Services.Get<Gyrobloom.Collectibles.CollectibleManager>()?.prefabs.Count ?? 0);
        BuildContinue(c, gm);
        BuildMissions(c, gm, ui);
        BuildFirstSteps(c, ui);
        if (gm.IsReplay) BuildReplayMark(c);

        var block = Ui.Layer("BlockPanel", c, active: false);
        Ui.Image(block, Art.Clear, raycast: true);
        gm.blockPanel = block.GameObject;

        BuildShell(c, world, gm, ui, lang);
        BuildExit(c, ui);
        BuildAds(c, gm, ui, ads, screens);
        ui.MergePanel._notEnoughGemsPanel = ui.NotEnoughGemsPanel;
        KeepInColumn.PinSides(c);
        // The dialogs dim the gem counter too; the test card and the moment stay above everything.
        // The gems' card opens over the not-enough-gems panel and the store (its video pays it), so it lies above them.
        var gpgs = Need(world.Services.Get<GPGSManager>());
        foreach (var dialog in (ReadOnlySpan<GameObject>)[ui.resultMenu.GameObject, ui._menuPanel.GameObject, ui.creditPanel.GameObject, gpgs.leaderboardsScreen, gpgs.achievementsScreen, gpgs.cloudGO, ui.exitPanel])
            dialog.Transform.SetAsLastSibling();
        BuildCloud(c, world, ui, lang);
        ads.card.Transform.SetAsLastSibling();
        ads.moment.Transform.SetAsLastSibling();
    }

    /// <summary>A button caption that keeps to one line, shrinking to fit instead of wrapping.</summary>
    private static Button OneLine(Button b, float min)
    {
        // Found by child name, so the button must have a child called "Caption" with a Label on
        // it.
        var label = b.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!;
        // Best fit alone may satisfy the box by breaking the text over several lines. Letting the
        // text overflow sideways turns wrapping off, which leaves a smaller font as the way to
        // fit. Fit leaves this setting alone, so its labels may still wrap.
        label.HorizontalOverflow = HorizontalOverflow.Overflow;
        label.BestFit = true;
        label.MinFontSize = min;
        return b;
    }

    /// <summary>
    /// The start menu: store, home and seed pages behind a tab bar along the bottom. The home page
    /// has the title, the level bar, Play (which opens the seed panel), the language and how-to-play
    /// buttons, laid out clear of the tab bar.
    /// </summary>
    private static NewStartPanel BuildStart(Transform c, GameManager gm, UIManager ui, LanguageManager lang)
    {
        var start = Ui.Layer("StartPanel", c);
        var st = start.Transform;
        var panel = start.GameObject.AddComponent<NewStartPanel>();
        var store = Ui.Layer("StorePage", st, active: false);
        var inventory = Ui.Layer("InventoryPage", st, active: false);
        var home = Ui.Layer("HomePanel", st);
        var ht = home.Transform;

        Ui.Text("Title", ht, Top, new Vector2(0f, -290f), new Vector2(1000f, 180f), UiText.GameName, 140f, Art.Paper);
        Ui.Text("Subtitle", ht, Top, new Vector2(0f, -415f), new Vector2(1000f, 80f), UiText.Tagline, 46f, Art.Paper, shadow: false).Backdrop = Art.Pill;

        var play = Ui.Button("PlayButton", ht, Bottom, new Vector2(0f, 560f), new Vector2(300f, 300f), Art.Paper, "", 0f, Art.Leaf, panel.ShowMergePanel, icon: "play");
        play.IsMain = true;
        Ui.Pop(play.GameObject, "Show", 0.85f, 0.5f).SetTrigger("Show");

        var langButton = Ui.CaptionButton("LanguageButton", ht, BottomLeft, new Vector2(230f, 300f), new Vector2(400f, 110f), Art.Pill, 44f, Art.Paper, ui.CycleLanguageButton);
        ui.menuLanguageText = langButton.GetComponentInChildren<Label>()!;
        // Mirrors the language button, clear of the play button above both.
        Ui.Button("HowToPlayButton", ht, BottomRight, new Vector2(-230f, 300f), new Vector2(400f, 110f), new Color(0f, 0f, 0f, 0.5f), UiText.HowToPlay, 44f, Art.Paper, ui.StartTutorial);

        BuildStorePage(store.Transform, gm);
        BuildSkinBrowser(inventory.Transform, gm, ui, lang);

        var bar = RectTransform.Create("TabBar", st);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0f, 180f);
        // Opaque: the tree's column must not show through the tabs.
        Ui.Image(bar, Art.Ink, raycast: true);
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        panel._storeToggle = Tab(bar.Transform, group, "StoreTab", -360f, UiText.OpenStore);
        panel._homeToggle = Tab(bar.Transform, group, "HomeTab", 0f, UiText.Home);
        panel._inventoryToggle = Tab(bar.Transform, group, "InventoryTab", 360f, UiText.Seeds);
        panel._homeToggle.IsOn = true;

        panel._storePanel = store.GameObject;
        panel._homePanel = home.GameObject;
        panel._inventoryPanel = inventory.GameObject;
        ui._startPanel = start.GameObject;
        return panel;
    }

    /// <summary>A tab of the start menu: a white pill behind the title while it is on.</summary>
    private static Toggle Tab(Transform bar, ToggleGroup group, string name, float x, UiText title)
    {
        var rt = Ui.Rect(name, bar, Middle, new Vector2(x, 0f), new Vector2(330f, 130f));
        // A clear image over the full 330 by 130 tab takes the taps. The white pill cannot do that
        // job, because as the checkmark it is hidden while the tab is off.
        var hit = Ui.Image(rt, Art.Clear, raycast: true);
        var pill = Ui.Image(Ui.Fill("Selected", rt.Transform), Art.Paper, 65f);
        var label = Ui.Localize(Fit(Ui.Label(Ui.Inset("Title", rt.Transform, 30f), "", 46f, Art.Paper), 24f), title);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Checkmark = pill;
        toggle.Group = group;
        // Changing tabs raises this event twice, once for the tab going off and once for the one
        // coming on. Testing the new value keeps that to one sound. The audio manager is looked up
        // when the event fires, so it must exist by then.
        toggle.OnValueChanged.AddListener(static on => { if (on) AudioManager.instance!.PlayUI(); });
        var tab = rt.GameObject.AddComponent<MenuTabToggle>();
        tab._title = label;
        // The selected title turns dark because it then lies on a pill of the same colour as the
        // unselected text, where it would vanish.
        tab._selectedColor = Art.Ink;
        tab._unselectedColor = Art.Paper;
        return toggle;
    }

    /// <summary>The store page: free gems, said plainly, and the button that gives the store panel's 100.</summary>
    private static void BuildStorePage(Transform page, GameManager gm)
    {
        var card = Ui.Rect("StoreCard", page, Middle, new Vector2(0f, 60f), new Vector2(900f, 980f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        var ct = card.Transform;
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Title", ct, Top, new Vector2(0f, -110f), new Vector2(820f, 110f)), "", 68f, Art.Ink), 34f), UiText.StoreTitle);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Note", ct, Top, new Vector2(0f, -270f), new Vector2(800f, 190f)), "", 42f, SoftInk), 22f), UiText.StoreNote);
        var disc = Ui.Rect("Disc", ct, Top, new Vector2(0f, -500f), new Vector2(220f, 220f));
        Ui.Image(disc, Art.Row, sprite: "circle");
        Ui.Image(Ui.Rect("Gem", disc.Transform, Middle, Vector2.Zero, new Vector2(130f, 130f)), GemInk, sprite: "gem");
        OneLine(Ui.Button("GetMoreGems", ct, Bottom, new Vector2(0f, 150f), new Vector2(780f, 140f), Art.DeepLeaf, UiText.GetMoreGems, 50f, Art.Paper, () => gm.IncreaseGems(StorePanel.GemsPerPress), icon: "gem"), 26f);
    }

    /// <summary>
    /// Creates the gem counter outside any one screen, directly on the canvas, so it can stay
    /// visible above several of them. BuildMissions later adds an ItemDisplayer to this same object
    /// and moves it to the front.
    /// </summary>
    private static void BuildGems(Transform c, GameManager gm, UIManager ui)
    {
        var gems = Ui.Rect("GemPanel", c, TopRight, new Vector2(-185f, -110f), new Vector2(290f, 100f));
        Ui.Image(gems, Art.Pill, 50f);
        Ui.Image(Ui.Rect("GemDisc", gems.Transform, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(74f, 74f)), Art.Paper, sprite: "circle");
        // BuildMissions looks this child up as "GemIcon" and uses its rect as the place the flying
        // coins land. It has to keep that name and remain a direct child of the gem panel.
        Ui.Image(Ui.Rect("GemIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(46f, 46f)), Art.Gem, sprite: "gem");
        var label = Fit(Ui.Label(Ui.Rect("GemText", gems.Transform, Middle, new Vector2(40f, 0f), new Vector2(190f, 90f)), "0", 52f, Art.Paper), 30f);
        var anim = label.GameObject.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState("Show", 0.3f).Scale(1f, 1.15f, Ease.OutBack);
        // The pulse follows a bool, not a trigger. Setting "Show" to true starts the 0.3 second
        // growth from 1 to 1.15, and the label stays in that state until the bool is cleared. It
        // has to return to Idle before the pulse can play again.
        anim.AddBoolTransition("Show", true, "Idle", "Show");
        anim.AddBoolTransition("Show", false, "Show", "Idle");
        gm.currentGemText = label;
        gm.currentGemAnim = anim;
        ui.GemPanel = gems.GameObject;
    }

    private static void BuildRuntime(Transform c, GameManager gm, UIManager ui, LanguageManager lang)
    {
        var run = Ui.Layer("RuntimePanel", c, active: false);
        var t = run.Transform;
        // First, so the score and the counters stay on top of it.
        BuildChaseWarning(run.Transform, gm);

        gm.lvText = Ui.Text("Score", t, Top, new Vector2(0f, -230f), new Vector2(600f, 220f), "0", 190f, Art.Paper);
        var plus = Ui.Text("ScorePop", t, Top, new Vector2(170f, -190f), new Vector2(200f, 100f), "+1", 70f, Art.Paper);
        gm.scoreAnim = Ui.RiseAndFade(plus.GameObject, "Score", 80f, 0.7f);
        gm.scoreAnimText = plus;

        var combo = Ui.Rect("ComboPanel", t, Top, new Vector2(0f, -420f), new Vector2(420f, 120f));
        combo.GameObject.SetActive(false);
        var comboText = Ui.Text("ComboText", combo.Transform, Middle, Vector2.Zero, new Vector2(420f, 120f), "X2!", 88f, Art.Sun);
        gm.cleanHitComboPanel = combo.GameObject;
        // Orange on a pale sky needs the dark pill behind it to read.
        comboText.Backdrop = Art.Pill;
        gm.cleanHitComboText = comboText;
        gm.cleanHitComboAnim = Ui.Pop(comboText.GameObject, "Combo", 1.5f, 0.3f);
        var best = Ui.Rect("AllBestCombo", combo.Transform, new Vector2(1f, 0.5f), new Vector2(70f, 20f), new Vector2(150f, 64f));
        Ui.Image(best, Art.Gold, 32f);
        Ui.Localize(Ui.Label(Ui.Inset("Text", best.Transform, 16f), "", 40f, Art.Ink), UiText.BestCombo);
        best.GameObject.SetActive(false);
        gm.allBestComboImg = best.GameObject;

        var gems = Ui.Rect("RunGems", t, TopRight, new Vector2(-140f, -110f), new Vector2(220f, 90f));
        Ui.Image(gems, Art.Pill, 45f);
        Ui.Image(Ui.Rect("GemDisc", gems.Transform, new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(68f, 68f)), Art.Paper, sprite: "circle");
        Ui.Image(Ui.Rect("GemIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(42f, 42f)), Art.Gem, sprite: "gem");
        gm.gemText = Ui.Label(Ui.Rect("GemText", gems.Transform, Middle, new Vector2(25f, 0f), new Vector2(160f, 80f)), "0", 48f, Art.Paper);
        var gemPop = Ui.Text("ComboGemPop", gems.Transform, Middle, new Vector2(10f, -125f), new Vector2(200f, 80f), "+1", 56f, Art.GemBright);
        // Rises towards the counter but stops short of its digits.
        gm.comboGemAnim = Ui.RiseAndFade(gemPop.GameObject, "Add", 40f, 0.9f);
        gm.comboGemRewardText = gemPop;

        var tip = Ui.Text("TapTip", t, Bottom, new Vector2(0f, 180f), new Vector2(1000f, 90f), "", 44f, Art.Paper, shadow: false);
        tip.Backdrop = Art.Pill;
        tip.GameObject.AddComponent<TipFader>();
        lang._tipText = tip;

        var progress = Ui.Rect("LevelProgress", t, Top, new Vector2(0f, -70f), new Vector2(10f, 10f));
        gm.levelProgress = progress.GameObject;

        ui.runtimePanel = run.GameObject;
    }

    /// <summary>
    /// The marker that follows the chaser on screen: a pulsing coral ring round the figure and an
    /// exclamation badge beside it, clear of the trunk. It only holds its place; the chaser says
    /// when it shows.
    /// </summary>
    private static void BuildChaseWarning(Transform run, GameManager gm)
    {
        var marker = Ui.Rect("ChaserWarning", run, Middle, Vector2.Zero, new Vector2(10f, 10f));
        var show = Ui.Rect("show", marker.Transform, Middle, Vector2.Zero, new Vector2(10f, 10f));
        var ring = Ui.Rect("Ring", show.Transform, Middle, Vector2.Zero, new Vector2(300f, 300f));
        Ui.Image(ring, Art.Coral, sprite: "ring");
        var pulse = ring.GameObject.AddComponent<Animator>();
        pulse.AddState("Pulse", 0.7f, loop: true).Scale(0.85f, 1.1f, Ease.OutCubic).Fade(1f, 0.35f);
        var badge = Ui.Rect("Badge", show.Transform, Middle, new Vector2(200f, 90f), new Vector2(110f, 110f));
        Ui.Image(badge, Art.Coral, sprite: "circle");
        Ui.Image(Ui.Rect("Mark", badge.Transform, Middle, Vector2.Zero, new Vector2(64f, 64f)), Art.Paper, sprite: "alert");
        var warning = marker.GameObject.AddComponent<WarningChaser>();
        warning.chaser = gm.chaser;
        marker.GameObject.World.Services.Add(warning);
    }

    /// <summary>
    /// The guided first game: a tip under the score, an idle finger while taps are held back and
    /// a bobbing finger with "tap now" once the cloud waits over the tree. Nothing here takes
    /// taps, and the cover is only a faint dim, so the tree and cloud stay in full view.
    /// </summary>
    private static void BuildTutorial(Transform c, TutorialManager? tutorial, UIManager ui)
    {
        if (tutorial is null) return; // a build that leaves the tutorial out (wiring tests)
        var panel = Ui.Layer("TutorialPanel", c, active: false);
        var t = panel.Transform;

        // Everything sits below the cloud, placed by the screen's height: a wide window is short in
        // canvas units and its cloud hangs close under the score.
        var tip = Ui.Rect("Tip", t, Bottom, new Vector2(0f, 70f), new Vector2(900f, 90f));
        Ui.Image(tip, Pill, 45f);
        Ui.Localize(Ui.Label(Ui.Fill("Text", tip.Transform), "", 40f, Art.Paper), UiText.TutorialTip);

        var promptPlace = new Vector2(0.5f, 0.42f);
        var fingerPlace = new Vector2(0f, -165f);
        var block = Ui.Layer("BlockPanel", t, active: false);
        Ui.Image(block, new Color(0f, 0f, 0f, 0.08f));
        var idle = Ui.Rect("IdleFinger", block.Transform, promptPlace, fingerPlace, new Vector2(170f, 170f));
        Ui.Image(idle, new Color(1f, 1f, 1f, 0.45f), sprite: "finger");

        var now = Ui.Layer("ClickNowPanel", t, active: false);
        var prompt = Ui.Rect("TapNow", now.Transform, promptPlace, Vector2.Zero, new Vector2(460f, 110f));
        Ui.Image(prompt, PromptPill, 55f);
        Ui.Localize(Ui.Label(Ui.Fill("Text", prompt.Transform), "", 58f, Art.Sun), UiText.TapNow);
        // Pops in every time the prompt comes back: the animator starts over when shown.
        var pop = prompt.GameObject.AddComponent<Animator>();
        pop.AddState("Show", 0.3f).Scale(1.3f, 1f, Ease.OutBack).ExitTo("Idle");
        pop.AddState("Idle");
        var finger = Ui.Rect("Finger", now.Transform, promptPlace, fingerPlace, new Vector2(170f, 170f));
        Ui.Image(finger, Art.Paper, sprite: "finger");
        var shadow = finger.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        var bob = finger.GameObject.AddComponent<FingerTouchAnim>();
        bob._shadow = shadow;

        // After each guided stop a step counter where the prompt was: the guide places the stops,
        // half of them misses, so the mark counts progress and says nothing of the hit. The marks
        // ride on the in-game display, not on the tutorial's panel, so the closing line stays up
        // to be read after the tutorial has closed, and still goes with the game.
        var marks = Ui.Layer("TutorialMarks", ui.runtimePanel.Transform);
        var step = Ui.Rect("Check", marks.Transform, promptPlace, Vector2.Zero, new Vector2(260f, 110f));
        step.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Ui.Image(step, PromptPill, 55f);
        var stepText = Ui.Label(Ui.Fill("Steps", step.Transform), "", 56f, Art.Paper);
        // Low, over the old trunk: the first free cloud comes in at the top and must stay in view.
        var done = Ui.Rect("Done", marks.Transform, Bottom, new Vector2(0f, 380f), new Vector2(940f, 210f));
        done.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Ui.Image(done, Art.DeepLeaf, 60f);
        Ui.Localize(Fit(Ui.Label(Ui.Inset("Text", done.Transform, 40f), "", 54f, Art.Paper), 28f), UiText.TutorialOnYourOwn);

        var anim = marks.GameObject.AddComponent<Animator>();
        anim.AddState("Idle").Fade(0f, 0f, path: "Check").Fade(0f, 0f, path: "Done");
        anim.AddState("Check", 0.9f)
            .Fade(1f, 1f, path: "Check", duration: 0.55f)
            .Fade(1f, 0f, Ease.InQuad, start: 0.55f, duration: 0.35f, path: "Check")
            .Scale(0.6f, 1f, Ease.OutBack, duration: 0.3f, path: "Check")
            .Fade(0f, 0f, path: "Done")
            .ExitTo("Idle");
        // Longer than the tutorial's own two seconds: a line to read while the first free cloud comes.
        anim.AddState("Complete", TutorialDoneShown)
            .Fade(0f, 0f, path: "Check")
            .Fade(0f, 1f, Ease.OutQuad, duration: 0.25f, path: "Done")
            .Fade(1f, 0f, Ease.InQuad, start: TutorialDoneShown - 0.5f, duration: 0.5f, path: "Done")
            .Scale(0.6f, 1f, Ease.OutBack, duration: 0.4f, path: "Done")
            .ExitTo("Idle");
        anim.AddTriggerTransition("Check", Animator.AnyState, "Check").AllowSelf();
        anim.AddTriggerTransition("Complete", Animator.AnyState, "Complete");

        tutorial._tutorialPanel = panel.GameObject;
        tutorial._blockPanel = block.GameObject;
        tutorial._clickNowPanel = now.GameObject;
        tutorial._tip = tip.GameObject;
        tutorial._tutorialAnimator = anim;
        tutorial._stepText = stepText;
    }

    private static void BuildEnd(Transform c, GameManager gm, UIManager ui, LanguageManager lang)
    {
        var end = Ui.Layer("EndPanel", c, active: false);
        var t = end.Transform;
        var panel = end.GameObject.AddComponent<GameOverPanel>();
        Ui.Text("ScoreCaption", t, Top, new Vector2(0f, -150f), new Vector2(800f, 70f), UiText.ScoreCaption, 48f, Art.Paper, shadow: false).Backdrop = Art.Pill;
        panel._level = Ui.Text("Score", t, Top, new Vector2(0f, -250f), new Vector2(800f, 160f), "0", 150f, Art.Paper);
        Ui.Pop(panel._level.GameObject, "Show", 0.6f, 0.45f).SetTrigger("Show");

        Ui.Button("RetryButton", t, Bottom, new Vector2(0f, 330f), new Vector2(260f, 260f), Art.Paper, "", 0f, Art.Leaf, ui.RetryGame, icon: "play").IsMain = true;
        var retry = Ui.Text("TapToRetry", t, Bottom, new Vector2(0f, 158f), new Vector2(540f, 62f), "", 40f, Art.Paper, shadow: false);
        retry.HorizontalOverflow = HorizontalOverflow.Overflow;
        retry.Backdrop = Art.Pill;
        lang.TapToRetryText = retry;
        // Menu and Missions mirror each other in the bottom corners, below the retry hint.
        Ui.Button("MenuButton", t, BottomLeft, new Vector2(160f, 70f), new Vector2(250f, 96f), Art.Pill, UiText.Menu, 38f, Art.Paper, gm.Outro);
        panel._missionButton = Ui.Button("MissionButton", t, new Vector2(1f, 0f), new Vector2(-160f, 70f), new Vector2(250f, 96f), Art.Ink, UiText.Missions, 38f, Art.Paper, () => ui.ShowMissionPanel(false));
        // The album sits between them, a little lower, clear of the hint above.
        OnlyClick(Ui.Button("AlbumButton", t, Bottom, new Vector2(0f, 62f), new Vector2(240f, 80f), Art.Pill, UiText.Album, 36f, Art.Paper, ui.ShowCollectiblePanel), ui.ShowCollectiblePanel);
        panel._watchButton = OneLine(Ui.Button("WatchAgainButton", t, TopLeft, new Vector2(215f, -75f), new Vector2(390f, 100f), Art.Pill, UiText.WatchAgain, 38f, Art.Paper, panel.WatchAgain, icon: "play"), 24f);

        var best = Ui.Layer("BestScorePanel", c, active: false);
        var line = Ui.Text("BestScore", best.Transform, Top, new Vector2(0f, -360f), new Vector2(800f, 80f), "", 58f, Art.Gold, shadow: false);
        line.Backdrop = Art.Pill;
        var icon = Ui.Rect("NewBest", best.Transform, Top, new Vector2(250f, -250f), new Vector2(150f, 60f));
        Ui.Image(icon, Art.Gold, 35f);
        Ui.Localize(Ui.Label(Ui.Inset("Text", icon.Transform, 16f), "", 38f, Art.Ink), UiText.NewBest);
        Ui.Pop(icon.GameObject, "Show", 1.6f, 0.5f);
        icon.GameObject.SetActive(false);

        ui.endPanel = end.GameObject;
        ui.bestScorePanel = best.GameObject;
        gm.bestScoreText = line;
        gm.bestScoreIcon = icon.GameObject;
    }

    /// <summary>
    /// Builds the continue offer. The veil takes raycasts, so the screens beneath cannot be pressed
    /// while the offer is open; the two answers go to gm, and the countdown label goes to
    /// ContinuePanel.
    /// </summary>
    private static void BuildContinue(Transform c, GameManager gm)
    {
        var layer = Ui.Layer("ContinuePanel", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var t = layer.Transform;
        var panel = layer.GameObject.AddComponent<ContinuePanel>();

        Ui.Text("Title", t, Middle, new Vector2(0f, 520f), new Vector2(1000f, 140f), UiText.ContinueTitle, 120f, Art.Paper);
        var dial = Ui.Rect("Timer", t, Middle, new Vector2(0f, 200f), new Vector2(340f, 340f));
        Ui.Image(dial, new Color(1f, 1f, 1f, 0.16f), sprite: "circle");
        panel._timerText = Ui.Label(Ui.Fill("Count", dial.Transform), "5", 200f, Art.Paper);
        Ui.Pop(panel._timerText.GameObject, "Show", 1.3f, 0.4f).SetTrigger("Show");

        OneLine(Ui.Button("ContinueButton", t, Middle, new Vector2(0f, -170f), new Vector2(780f, 170f), Art.Leaf, UiText.KeepGrowing, 60f, Art.Paper, gm.OnContinueClick, icon: "play"), 30f);
        var no = OneLine(Ui.Button("NoThanks", t, Middle, new Vector2(0f, -400f), new Vector2(460f, 110f), new Color(1f, 1f, 1f, 0.2f), UiText.NoThanks, 48f, Art.Paper, gm.OnSkipContinueClick), 26f);
        // The refusal starts both inactive and transparent, and ContinuePanel receives the object
        // as well as the group. Showing it takes two steps, activating the object and raising the
        // alpha; either alone leaves it unseen. The inactive state matters too, because
        // transparency by itself need not stop a button from taking presses.
        var group = no.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        no.GameObject.SetActive(false);

        panel._noThanksButton = no.GameObject;
        panel._canvasGroup = group;
        gm._continuePanel = layer.GameObject;
    }

    private static void BuildExit(Transform c, UIManager ui)
    {
        var layer = Ui.Layer("ExitPanel", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var card = Ui.Rect("Card", layer.Transform, Middle, Vector2.Zero, new Vector2(820f, 520f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        Ui.Localize(Ui.Label(Ui.Rect("Question", card.Transform, Top, new Vector2(0f, -140f), new Vector2(760f, 120f)), "", 72f, Art.Ink), UiText.QuitQuestion);
        Ui.Button("Yes", card.Transform, Bottom, new Vector2(-190f, 130f), new Vector2(350f, 130f), Art.Coral, UiText.Quit, 56f, Art.Paper, ui.ConfirmQuit);
        Ui.Button("No", card.Transform, Bottom, new Vector2(190f, 130f), new Vector2(350f, 130f), Art.Leaf, UiText.Stay, 56f, Art.Paper, () => layer.GameObject.SetActive(false));
        ui.exitPanel = layer.GameObject;
    }

    // Missions, level-up and the level bar. ----------------------------------------------------

    // A progress bar's empty track on the white cards.
    private static readonly Color BarTrack = Color.FromHex("D9DEE7");

    private static void BuildMissions(Transform c, GameManager gm, UIManager ui)
    {
        var gemCounter = ui.GemPanel.AddComponent<ItemDisplayer>();
        BuildStartLevelBar(ui);

        var layer = Ui.Layer("MissionPanel", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var card = Ui.Rect("Card", layer.Transform, Middle, new Vector2(0f, -40f), new Vector2(980f, 1260f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        var ct = card.Transform;
        var panel = layer.GameObject.AddComponent<MissionPanel>();
        panel._titleText = Fit(Ui.Label(Ui.Rect("Title", ct, Top, new Vector2(0f, -90f), new Vector2(880f, 110f)), "", 66f, Art.Ink), 36f);
        panel._levelProgressSlider = LevelBar(ct, "LevelBar", new Vector2(0f, -230f), Art.Clear, Art.Ink);

        // The coins fly above every panel, to the gem counter, which stays on top of the card.
        var fly = Ui.Fill("CoinFly", c).GameObject.AddComponent<CoinFly>();
        fly.Target = ui.GemPanel.Transform.Find("GemIcon")!.GameObject.GetComponent<RectTransform>();
        fly.Sprite = "gem";
        fly.CoinColor = Art.Gem;
        panel._collectingEffect = fly;

        for (int i = 0; i < LevelProgress.MissionsPerLevel; i++)
            panel._missionItemList.Add(MissionRow(ct, i, panel, fly, gemCounter));

        var close = Ui.Button("CloseButton", ct, Bottom, new Vector2(0f, 110f), new Vector2(380f, 130f), Art.DeepLeaf, UiText.Ok, 56f, Art.Paper, ui.CloseMissionPanel);
        close.IsMain = true;
        panel._closeButton = close;
        ui.missionPanel = panel;

        BuildLevelPanel(c, gm, ui);
        ui.GemPanel.Transform.SetAsLastSibling();
        fly.Transform.SetAsLastSibling();
    }

    private static MissionItem MissionRow(Transform card, int index, MissionPanel panel, CoinFly fly, ItemDisplayer gems)
    {
        var row = Ui.Rect("Mission" + index, card, Top, new Vector2(0f, -430f - index * 230f), new Vector2(900f, 205f));
        var item = row.GameObject.AddComponent<MissionItem>();
        var bg = Ui.Rect("Background", row.Transform, Middle, Vector2.Zero, new Vector2(900f, 205f));
        Ui.Image(bg, Art.Row, 40f);
        // Only the background fades when done: the texts keep their full contrast.
        item._backgroundCanvasGroup = bg.GameObject.AddComponent<CanvasGroup>();

        var title = Ui.Label(Ui.Rect("Title", row.Transform, new Vector2(0f, 0.5f), new Vector2(365f, 30f), new Vector2(670f, 120f)), "", 46f, Art.Ink, TextAnchor.MiddleLeft);
        item._titleText = Fit(title, 28f);

        var bar = Ui.Rect("Progress", row.Transform, new Vector2(0f, 0.5f), new Vector2(250f, -58f), new Vector2(440f, 26f));
        item._progressSlider = Bar(bar, Art.Sun);
        item._progressText = Fit(Ui.Label(Ui.Rect("ProgressText", row.Transform, new Vector2(0f, 0.5f), new Vector2(555f, -58f), new Vector2(150f, 60f)), "0/0", 38f, Art.Ink, TextAnchor.MiddleLeft), 24f);

        var reward = Ui.Rect("Reward", row.Transform, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(170f, 150f));
        item._rewardCanvasGroup = reward.GameObject.AddComponent<CanvasGroup>();
        Ui.Image(Ui.Rect("GemIcon", reward.Transform, Top, new Vector2(0f, -45f), new Vector2(64f, 64f)), Art.Gem, sprite: "gem");
        item._rewardText = Fit(Ui.Label(Ui.Rect("Amount", reward.Transform, Bottom, new Vector2(0f, 38f), new Vector2(170f, 64f)), "0", 50f, Art.Ink), 26f);
        item._coinStart = reward;

        var done = Ui.Rect("Completed", row.Transform, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(170f, 150f));
        item._completeCanvasGroup = done.GameObject.AddComponent<CanvasGroup>();
        item._completeCanvasGroup.Alpha = 0f;
        var badge = Ui.Rect("Badge", done.Transform, Top, new Vector2(0f, -45f), new Vector2(80f, 80f));
        Ui.Image(badge, Art.DeepLeaf, sprite: "circle");
        Ui.Image(Ui.Rect("Check", badge.Transform, Middle, Vector2.Zero, new Vector2(46f, 46f)), Art.Paper, sprite: "check");
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Text", done.Transform, Bottom, new Vector2(0f, 30f), new Vector2(170f, 50f)), "", 34f, Art.DeepLeaf), 20f), UiText.MissionCompleted);

        item._missionIndex = index;
        item._missionPanel = panel;
        item._collectingEffectController = fly;
        item._itemDisplayer = gems;
        return item;
    }

    /// <summary>A level bar: the current level's badge, the bar, the next level's badge, and "n / 3".</summary>
    private static LevelProgressSlider LevelBar(Transform parent, string name, Vector2 position, Color back, Color countColour)
    {
        var rt = Ui.Rect(name, parent, Top, position, new Vector2(760f, 150f));
        if (back.A > 0f) Ui.Image(rt, back, 60f);
        var go = rt.GameObject;
        go.SetActive(false); // wired first, then woken
        var bar = go.AddComponent<LevelProgressSlider>();
        bar._progressSlider = Bar(Ui.Rect("Bar", rt.Transform, Middle, new Vector2(0f, 18f), new Vector2(420f, 30f)), Art.Sun);
        bar._currentLevelImage = Badge(rt.Transform, "CurrentLevel", -290f, out bar._currentLevelText);
        // The current level's badge reads its number itself whenever it comes into view.
        bar._currentLevelText.GameObject.AddComponent<LevelText>()._levelText = bar._currentLevelText;
        bar._nextLevelGameImage = Badge(rt.Transform, "NextLevel", 290f, out bar._nextLevelText);
        bar._completedMissionText = Ui.Label(Ui.Rect("Count", rt.Transform, Middle, new Vector2(0f, -34f), new Vector2(300f, 54f)), "0 / 3", 40f, countColour);
        go.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Makes a round level badge. The caller needs both the disc object and the number on it, so
    /// the label comes back through the out parameter, straight into the slider's field.
    /// </summary>
    private static GameObject Badge(Transform parent, string name, float x, out Label number)
    {
        var b = Ui.Rect(name, parent, Middle, new Vector2(x, 0f), new Vector2(118f, 118f));
        Ui.Image(b, Art.DeepLeaf, sprite: "circle");
        number = Fit(Ui.Label(Ui.Fill("Number", b.Transform), "1", 56f, Art.Paper), 30f);
        return b.GameObject;
    }

    /// <summary>
    /// Turns a rect into a display-only progress bar, starting empty. The corner radius is half of
    /// SizeDelta.Y, so a bar 30 high gets 15 and fully rounded ends. That holds for a rect with a
    /// fixed height; on one stretched vertically, SizeDelta would not be the height.
    /// </summary>
    private static Slider Bar(RectTransform rt, Color fill)
    {
        Ui.Image(rt, BarTrack, rt.SizeDelta.Y * 0.5f);
        var f = Ui.Fill("Fill", rt.Transform);
        Ui.Image(f, fill, rt.SizeDelta.Y * 0.5f);
        var slider = rt.GameObject.AddComponent<Slider>();
        // The bar only shows progress, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = f;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>
    /// Lets the label shrink to its box, but not below min: a tab title of 46 may go down to 24. It
    /// returns the same label, so it can be nested between Ui.Label and Ui.Localize.
    /// </summary>
    private static Label Fit(Label l, float min)
    {
        l.BestFit = true;
        l.MinFontSize = min;
        return l;
    }

    /// <summary>The start screen's level bar; a press on it opens the missions.</summary>
    private static void BuildStartLevelBar(UIManager ui)
    {
        var home = ui._startPanel.Transform.Find("HomePanel")!;
        var bar = LevelBar(home, "LevelProgressBar", new Vector2(0f, -540f), Art.DarkPill, Art.Paper);
        var back = bar.GameObject.GetComponent<Image>()!;
        back.RaycastTarget = true; // the whole pill takes the press, and Tab can reach it
        var press = bar.GameObject.AddComponent<Button>();
        press.TargetGraphic = back;
        press.OnClick.AddListener(() =>
        {
            if (ui.LevelManager.IsLastLevel) return;
            AudioManager.instance!.PlayUI();
            ui.ShowMissionPanel(false);
        });
    }

    private static void BuildLevelPanel(Transform c, GameManager gm, UIManager ui)
    {
        var layer = Ui.Layer("LevelPanel", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var card = Ui.Rect("Card", layer.Transform, Middle, Vector2.Zero, new Vector2(900f, 1080f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        var ct = card.Transform;
        var panel = layer.GameObject.AddComponent<LevelPanel>();
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Headline", ct, Top, new Vector2(0f, -100f), new Vector2(820f, 100f)), "", 70f, Art.Ink), 36f), UiText.LevelUp);
        var level = Ui.Rect("Level", ct, Top, new Vector2(0f, -230f), new Vector2(820f, 140f));
        panel._levelText = LevelRow(level, 64f, 110f, Art.DeepLeaf, split: 0.56f);
        Ui.Pop(level.GameObject, "Show", 1.4f, 0.45f);
        Ui.Localize(Fit(Ui.Label(Ui.Rect("NewSeeds", ct, Top, new Vector2(0f, -370f), new Vector2(820f, 80f)), "", 48f, Art.Ink), 26f), UiText.NewSeeds);
        for (int i = 0; i < LevelPanel.SeedsPerLevel; i++)
        {
            var slot = Ui.Rect("Seed" + i, ct, Middle, new Vector2(i == 0 ? -200f : 200f, -70f), new Vector2(330f, 360f));
            var icon = SeedIcon.Create("Icon", slot.Transform, Top, new Vector2(0f, -120f), new Vector2(230f, 230f));
            var name = Fit(Ui.Label(Ui.Rect("Name", slot.Transform, Bottom, new Vector2(0f, 45f), new Vector2(330f, 90f)), "", 44f, Art.Ink), 24f);
            panel._seedSlots.Add(slot.GameObject);
            panel._seedIcons.Add(icon);
            panel._seedText.Add(name);
        }
        var ok = Ui.Button("CloseButton", ct, Bottom, new Vector2(0f, 110f), new Vector2(380f, 130f), Art.DeepLeaf, UiText.Ok, 56f, Art.Paper, ui.CloseLevelPanel);
        ok.IsMain = true;
        panel._closeButton = ok;
        panel._trunkSkinList = gm.TrunkSkinList;
        panel._confettiParticle = ui.confettiParticle;
        ui._levelPanel = panel;
    }
}
