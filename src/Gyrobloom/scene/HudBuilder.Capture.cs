using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Services;
using Gyrobloom.Shell;

namespace Gyrobloom.Scene;

/// <summary>The result screen's picture: its capture and share buttons, the game's mark in the picture, the confirmation and the toasts.</summary>
public static partial class HudBuilder
{
    /// <summary>A narrow icon button's caption: the icon closer to the round end, the caption on one line in the room left.</summary>
    private static Button Snug(Button b)
    {
        var size = b.GetComponent<RectTransform>()!.SizeDelta;
        var icon = b.Transform.Find("Icon")!.GameObject.GetComponent<RectTransform>()!;
        icon.AnchoredPosition = new Vector2(-size.X * 0.5f + size.Y * 0.45f, 0f);
        var caption = b.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!;
        caption.OffsetMin = new Vector2(size.Y * 0.75f, caption.OffsetMin.Y);
        caption.OffsetMax = new Vector2(-size.Y * 0.2f, caption.OffsetMax.Y);
        return OneLine(b, 26f);
    }

    /// <summary>
    /// The two buttons share one place on the result screen, left of the retry button (its right
    /// is kept free for a twin); the mark, the confirmation and the toasts are layers of their own.
    /// </summary>
    private static void BuildCapture(Transform c, UIManager ui, NativeShare share)
    {
        var end = ui.endPanel.Transform;
        // Its left edge lines up with the menu button's below it.
        var place = new Vector2(-330f, 330f);
        var size = new Vector2(350f, 120f);
        ui.buttonCaptureScreenshot = Snug(Ui.Button("CaptureButton", end, Bottom, place, size, Art.DarkPill, UiText.CaptureButton, 40f, Art.Paper, ui.CaptureScreenshot, icon: "camera")).GameObject;
        var shareButton = Snug(Ui.Button("ShareButton", end, Bottom, place, size, ShellBlue, UiText.ShareButton, 40f, Art.Paper, ui.ShareScreenshot, icon: "share"));
        shareButton.GameObject.SetActive(false);
        ui.buttonShareScreenshot = shareButton.GameObject;

        // The game's mark, low over the old trunk, only while the picture is taken.
        var mark = Ui.Rect("Watermark", c, Bottom, new Vector2(0f, 130f), new Vector2(540f, 130f));
        Ui.Image(mark, Art.Pill, 65f);
        Ui.Image(Ui.Rect("Leaf", mark.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(74f, 74f)), Art.LeafBright, sprite: "leaf");
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Name", mark.Transform, Middle, new Vector2(40f, 0f), new Vector2(400f, 110f)), "", 72f, Art.Paper), 36f), UiText.GameName);
        mark.GameObject.SetActive(false);
        ui.watermark = mark.GameObject;

        // The confirmation: above the retry button, clear of the tree's crown and of the buttons.
        var alert = Ui.Rect("CaptureAlert", c, Bottom, new Vector2(0f, 600f), new Vector2(740f, 120f));
        Ui.Image(alert, Art.DeepLeaf, 60f);
        var badge = Ui.Rect("Badge", alert.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f));
        Ui.Image(badge, Art.Paper, sprite: "circle");
        Ui.Image(Ui.Rect("Check", badge.Transform, Middle, Vector2.Zero, new Vector2(46f, 46f)), Art.DeepLeaf, sprite: "check");
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Text", alert.Transform, Middle, new Vector2(45f, 0f), new Vector2(600f, 100f)), "", 48f, Art.Paper), 26f), UiText.CaptureSaved);
        var group = alert.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var anim = alert.GameObject.AddComponent<Animator>();
        anim.AddState("Show", 0.35f).Scale(0.7f, 1f, Ease.OutBack).Fade(0f, 1f, duration: 0.2f).ExitTo("Idle");
        anim.AddState("Idle").Fade(1f, 1f);
        // Played out, the disappearing state is left for a resting one: leaving it calls the hook.
        anim.AddState(CaptureAllert.DisableTrigger, 0.4f).Fade(1f, 0f, Ease.InQuad).AddBehaviour(new OnEndAnimCaller()).ExitTo("Gone");
        anim.AddState("Gone").Fade(0f, 0f);
        anim.AddTriggerTransition(CaptureAllert.DisableTrigger, Animator.AnyState, CaptureAllert.DisableTrigger);
        var confirm = alert.GameObject.AddComponent<CaptureAllert>();
        confirm._animator = anim;
        alert.GameObject.SetActive(false);
        ui.CaptureAlert = alert.GameObject;

        // The toasts: a short line over the trunk, above the confirmation.
        var toast = Ui.Text("Toast", c, Bottom, new Vector2(0f, 740f), new Vector2(900f, 96f), "", 46f, Art.Paper, shadow: false);
        toast.Backdrop = Art.DarkPill;
        var toastGroup = toast.GameObject.AddComponent<CanvasGroup>();
        toastGroup.BlocksRaycasts = false;
        toastGroup.Alpha = 0f;
        share._toastText = toast;
        share._toastAnim = Ui.RiseAndFade(toast.GameObject, "Show", rise: 0f, length: NativeShare.ToastSeconds);
    }
}
