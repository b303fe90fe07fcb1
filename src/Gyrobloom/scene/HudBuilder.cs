using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>The screens on the canvas: start, in-game display, continue offer, result, quit and advert overlays.</summary>
public static class HudBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    public static void Build(World world, GameManager gm, UIManager ui, LanguageManager lang, StandInAds ads)
    {
        var canvasGo = new GameObject(world, "Canvas");
        // The whole portrait layout stays in view on any window: a wide one gets room at the sides.
        canvasGo.AddComponent<Canvas>().MatchMode = ScreenMatchMode.Expand;
        var root = canvasGo.AddComponent<RectTransform>();
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var c = root.Transform;

        BuildRuntime(c, gm, ui, lang);
        BuildStart(c, gm, ui);
        BuildGems(c, gm, ui);
        BuildEnd(c, gm, ui, lang);
        BuildContinue(c, gm);

        var block = Ui.Layer("BlockPanel", c, active: false);
        Ui.Image(block, Art.Clear, raycast: true);
        gm.blockPanel = block.GameObject;

        BuildExit(c, ui);
        BuildAdvert(c, ads);
    }

    private static void BuildStart(Transform c, GameManager gm, UIManager ui)
    {
        var start = Ui.Layer("StartPanel", c);
        Ui.Text("Title", start.Transform, Top, new Vector2(0f, -330f), new Vector2(1000f, 200f), "Gyrobloom", 150f, Art.Paper);
        Ui.Text("Subtitle", start.Transform, Top, new Vector2(0f, -450f), new Vector2(1000f, 80f), UiText.Tagline, 46f, Art.Paper, shadow: false).Backdrop = Art.Pill;

        var play = Ui.Button("PlayButton", start.Transform, Bottom, new Vector2(0f, 520f), new Vector2(300f, 300f), Art.Paper, "", 0f, Art.Leaf, gm.GameStart, icon: "play");
        play.IsMain = true;
        Ui.Pop(play.GameObject, "Show", 0.85f, 0.5f).SetTrigger("Show");

        var langButton = Ui.Button("LanguageButton", start.Transform, BottomLeft, new Vector2(210f, 120f), new Vector2(340f, 110f), Art.Pill, "English", 44f, Art.Paper, ui.CycleLanguageButton);
        ui.menuLanguageText = langButton.GetComponentInChildren<Label>()!;

        ui._startPanel = start.GameObject;
    }

    private static void BuildGems(Transform c, GameManager gm, UIManager ui)
    {
        var gems = Ui.Rect("GemPanel", c, TopRight, new Vector2(-170f, -110f), new Vector2(260f, 100f));
        Ui.Image(gems, Art.Pill, 50f);
        Ui.Image(Ui.Rect("GemDisc", gems.Transform, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(74f, 74f)), Art.Paper, sprite: "circle");
        Ui.Image(Ui.Rect("GemIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(46f, 46f)), Art.Gem, sprite: "gem");
        var label = Ui.Label(Ui.Rect("GemText", gems.Transform, Middle, new Vector2(30f, 0f), new Vector2(180f, 90f)), "0", 52f, Art.Paper);
        var anim = label.GameObject.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState("Show", 0.3f).Scale(1f, 1.15f, Ease.OutBack);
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

        gm.lvText = Ui.Text("Score", t, Top, new Vector2(0f, -230f), new Vector2(600f, 220f), "0", 190f, Art.Paper);
        var plus = Ui.Text("ScorePop", t, Top, new Vector2(170f, -190f), new Vector2(200f, 100f), "+1", 70f, Art.Paper);
        gm.scoreAnim = Ui.RiseAndFade(plus.GameObject, "Score", 80f, 0.7f);
        gm.scoreAnimText = plus;

        var combo = Ui.Rect("ComboPanel", t, Top, new Vector2(0f, -420f), new Vector2(420f, 120f));
        combo.GameObject.SetActive(false);
        var comboText = Ui.Text("ComboText", combo.Transform, Middle, Vector2.Zero, new Vector2(420f, 120f), "X2!", 88f, Art.Sun);
        gm.cleanHitComboPanel = combo.GameObject;
        gm.cleanHitComboText = comboText;
        gm.cleanHitComboAnim = Ui.Pop(comboText.GameObject, "Combo", 1.5f, 0.3f);
        var best = Ui.Rect("AllBestCombo", combo.Transform, new Vector2(1f, 0.5f), new Vector2(70f, 20f), new Vector2(150f, 64f));
        Ui.Image(best, Art.Gold, 32f);
        Ui.Localize(Ui.Label(Ui.Inset("Text", best.Transform, 16f), "BEST", 40f, Art.Ink), UiText.BestCombo);
        best.GameObject.SetActive(false);
        gm.allBestComboImg = best.GameObject;

        var gems = Ui.Rect("RunGems", t, TopRight, new Vector2(-140f, -110f), new Vector2(220f, 90f));
        Ui.Image(gems, Art.Pill, 45f);
        Ui.Image(Ui.Rect("GemDisc", gems.Transform, new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(68f, 68f)), Art.Paper, sprite: "circle");
        Ui.Image(Ui.Rect("GemIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(42f, 42f)), Art.Gem, sprite: "gem");
        gm.gemText = Ui.Label(Ui.Rect("GemText", gems.Transform, Middle, new Vector2(25f, 0f), new Vector2(160f, 80f)), "0", 48f, Art.Paper);
        var gemPop = Ui.Text("ComboGemPop", gems.Transform, Middle, new Vector2(10f, -80f), new Vector2(200f, 80f), "+1", 56f, Art.GemBright);
        gm.comboGemAnim = Ui.RiseAndFade(gemPop.GameObject, "Add", 60f, 0.9f);
        gm.comboGemRewardText = gemPop;

        var tip = Ui.Text("TapTip", t, Bottom, new Vector2(0f, 180f), new Vector2(1000f, 90f), "Tip: You Can Tap Anywhere", 44f, Art.Paper, shadow: false);
        tip.Backdrop = Art.Pill;
        tip.GameObject.AddComponent<TipFader>();
        lang._tipText = tip;

        var progress = Ui.Rect("LevelProgress", t, Top, new Vector2(0f, -70f), new Vector2(10f, 10f));
        gm.levelProgress = progress.GameObject;

        ui.runtimePanel = run.GameObject;
    }

    private static void BuildEnd(Transform c, GameManager gm, UIManager ui, LanguageManager lang)
    {
        var end = Ui.Layer("EndPanel", c, active: false);
        var t = end.Transform;
        var panel = end.GameObject.AddComponent<GameOverPanel>();
        Ui.Text("ScoreCaption", t, Top, new Vector2(0f, -150f), new Vector2(800f, 70f), UiText.ScoreCaption, 48f, Art.Paper, shadow: false).Backdrop = Art.Pill;
        panel._level = Ui.Text("Score", t, Top, new Vector2(0f, -250f), new Vector2(800f, 160f), "0", 150f, Art.Paper);
        Ui.Pop(panel._level.GameObject, "Show", 0.6f, 0.45f).SetTrigger("Show");

        Ui.Button("RetryButton", t, Bottom, new Vector2(0f, 330f), new Vector2(260f, 260f), Art.Paper, "", 0f, Art.Leaf, () => { gm.Outro(); gm.GameStart(); }, icon: "play").IsMain = true;
        var retry = Ui.Text("TapToRetry", t, Bottom, new Vector2(0f, 140f), new Vector2(520f, 90f), "Tap To Retry", 46f, Art.Paper, shadow: false);
        retry.Backdrop = Art.Pill;
        lang.TapToRetryText = retry;
        // The mission button comes with the mission panel; until then the result screen has none.
        Ui.Button("MenuButton", t, BottomLeft, new Vector2(160f, 110f), new Vector2(220f, 96f), Art.Pill, UiText.Menu, 44f, Art.Paper, gm.Outro);

        var best = Ui.Layer("BestScorePanel", c, active: false);
        var line = Ui.Text("BestScore", best.Transform, Top, new Vector2(0f, -360f), new Vector2(800f, 80f), "Best 0", 58f, Art.Gold, shadow: false);
        line.Backdrop = Art.Pill;
        var icon = Ui.Rect("NewBest", best.Transform, Top, new Vector2(250f, -250f), new Vector2(150f, 60f));
        Ui.Image(icon, Art.Gold, 35f);
        Ui.Localize(Ui.Label(Ui.Inset("Text", icon.Transform, 16f), "NEW", 38f, Art.Ink), UiText.NewBest);
        Ui.Pop(icon.GameObject, "Show", 1.6f, 0.5f);
        icon.GameObject.SetActive(false);

        ui.endPanel = end.GameObject;
        ui.bestScorePanel = best.GameObject;
        gm.bestScoreText = line;
        gm.bestScoreIcon = icon.GameObject;
    }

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

        Ui.Button("ContinueButton", t, Middle, new Vector2(0f, -170f), new Vector2(640f, 170f), Art.Leaf, UiText.KeepGrowing, 60f, Art.Paper, gm.OnContinueClick, icon: "play");
        var no = Ui.Button("NoThanks", t, Middle, new Vector2(0f, -400f), new Vector2(420f, 110f), new Color(1f, 1f, 1f, 0.2f), UiText.NoThanks, 48f, Art.Paper, gm.OnSkipContinueClick);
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
        Ui.Localize(Ui.Label(Ui.Rect("Question", card.Transform, Top, new Vector2(0f, -140f), new Vector2(760f, 120f)), "Quit Gyrobloom?", 72f, Art.Ink), UiText.QuitQuestion);
        Ui.Button("Yes", card.Transform, Bottom, new Vector2(-180f, 130f), new Vector2(300f, 130f), Art.Coral, UiText.Quit, 56f, Art.Paper, ui.ConfirmQuit);
        Ui.Button("No", card.Transform, Bottom, new Vector2(180f, 130f), new Vector2(300f, 130f), Art.Leaf, UiText.Stay, 56f, Art.Paper, () => layer.GameObject.SetActive(false));
        ui.exitPanel = layer.GameObject;
    }

    private static void BuildAdvert(Transform c, StandInAds ads)
    {
        var layer = Ui.Layer("AdvertOverlay", c, active: false);
        Ui.Image(layer, new Color(0.05f, 0.05f, 0.09f, 0.94f), raycast: true);
        Ui.Text("Text", layer.Transform, Middle, new Vector2(0f, 160f), new Vector2(1000f, 160f), UiText.Advert, 96f, Art.Paper);
        ads.overlayText = Ui.Text("Count", layer.Transform, Middle, new Vector2(0f, -10f), new Vector2(400f, 140f), "", 110f, Art.Paper);
        ads.skipButton = Ui.Button("Skip", layer.Transform, Bottom, new Vector2(0f, 240f), new Vector2(360f, 120f), new Color(1f, 1f, 1f, 0.2f), UiText.Skip, 50f, Art.Paper, () => { });
        ads.overlay = layer.GameObject;
    }
}
