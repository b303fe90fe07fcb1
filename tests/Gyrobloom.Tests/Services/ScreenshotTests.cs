/*
 * Drives the result screen's capture and share buttons through a full game, with fakes standing in
 * for the host's services. AtResult plays to the result screen; Look then condenses the panels
 * into a Screen value that is compared with Bare, InPicture or Shared. A press hides the panels,
 * NativeShare asks for permission and takes the picture, and the outcome brings the panels back
 * with a toast, a shutter sound or a confirmation. FakeCapture looks at the screen at the moment
 * of the shot, so the tests see what the picture would hold.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Engine.UI;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Services;

/// <summary>The result screen's picture, driven through its buttons on the real scene, with the host's capture, sheet and permissions faked.</summary>
public class ScreenshotTests
{
    /// <summary>What the screen shows, as far as the picture is concerned.</summary>
    private readonly record struct Screen(bool Result, bool Best, bool Gems, bool Capture, bool Share, bool Mark, bool Alert);

    /// <summary>
    /// ActiveInHierarchy is also false when a parent is hidden, so the end panel and the two
    /// buttons count only when they can really be seen. ActiveSelf reads the object's own switch,
    /// whatever its parents do.
    /// </summary>
    private static Screen Look(UIManager ui) => new(
        ui.endPanel.ActiveInHierarchy, ui.bestScorePanel.ActiveSelf, ui.GemPanel.ActiveSelf,
        ui.buttonCaptureScreenshot.ActiveInHierarchy, ui.buttonShareScreenshot.ActiveInHierarchy,
        ui.watermark.ActiveSelf, ui.CaptureAlert.ActiveSelf);

    /// <summary>
    /// The result screen before a capture, and again after a failed or denied one: the capture
    /// button is offered, with no share button, mark or confirmation.
    /// </summary>
    private static readonly Screen Bare = new(true, true, true, true, false, false, false);
    private static readonly Screen InPicture = new(false, false, false, false, false, true, false);
    private static readonly Screen Shared = new(true, true, true, false, true, false, true);

    private sealed class FakeCapture : IScreenCapture
    {
        /// <summary>
        /// The path each shot reports; an empty string makes the capture count as failed.
        /// </summary>
        public string Answer = "/home/player/Pictures/Gyrobloom_24-05-01-03-04-05.png";
        public readonly List<(Screen Screen, int Frame)> Taken = new();
        public UIManager? Ui;
        public World? World;

        /// <summary>
        /// Finishes the shot before returning it, so any delay a test sees comes from the caller.
        /// The frame number lets a test measure the time from shot to shutter sound.
        /// </summary>
        public ScreenShot Take()
        {
            Taken.Add((Look(Ui!), World!.Time.FrameCount));
            var shot = new ScreenShot();
            shot.Finish(Answer);
            return shot;
        }
    }

    private sealed class FakeSheet : IShareSheet
    {
        public readonly List<(string Picture, string Title)> Shared = new();
        public bool Share(string picture, string title)
        {
            Shared.Add((picture, title));
            // An empty path is refused, and the "path copied" toast appears only after a share
            // that was accepted.
            return picture.Length > 0;
        }
    }

    /// <summary>No permission at first; the player's answer comes when the test gives it.</summary>
    private sealed class AskingPermissions : IPermissions
    {
        public bool Granted;
        private readonly List<Action<bool>> _asked = new();
        public bool IsGranted(string permission) => Granted;
        /// <summary>
        /// Only stores the callback. A denial seen before Answer is called therefore comes from the
        /// code under test, not from here.
        /// </summary>
        public void Request(string permission, Action<bool> answered) => _asked.Add(answered);

        public void Answer(bool granted)
        {
            Granted = granted;
            // The list is never emptied, so one answer reaches every request made so far.
            foreach (var answered in _asked) answered(granted);
        }
    }

    /// <summary>
    /// Returns with the result panel on top and no capture made. The capture's World is set while
    /// the services are built and its Ui once the fixture exists; both must be there before the
    /// first Take.
    /// </summary>
    private static GameFixture AtResult(FakeCapture capture, FakeSheet? sheet = null, IPermissions? permissions = null)
    {
        var g = new GameFixture(videoAvailable: false, services: w =>
        {
            capture.World = w;
            w.Services.Add<IScreenCapture>(capture);
            w.Services.Add<IShareSheet>(sheet ?? new FakeSheet());
            if (permissions is not null) w.Services.Add(permissions);
        });
        capture.Ui = g.Ui;
        g.PassMissionPanels();
        g.Game.ScoreRewardMultiplier = 0f; // no reward step: the result screen comes at once
        g.StartGame();
        g.StopAt(7f);
        g.FinishGame();
        g.PassMissionPanels();
        g.Until("the result screen", () => g.Ui.Flow.Top == PanelId.Result);
        return g;
    }

    private static void Press(GameObject button) => button.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Plays of the shutter sound since this world began, not since the last press.
    /// </summary>
    private static int Shutters(GameFixture g) => AudioLog.Of(g.World).PlayCount("screenCapture");

    private static string Toast(GameFixture g) => g.Get<NativeShare>()._toastText.Text;

    [Fact]
    public void A_capture_takes_the_tree_with_the_mark_alone_then_the_share_button_and_the_shutter_follow_until_the_next_game_ends()
    {
        var capture = new FakeCapture();
        var sheet = new FakeSheet();
        using var g = AtResult(capture, sheet);
        var ui = g.Ui;
        Assert.Equal(Bare, Look(ui));

        Press(ui.buttonCaptureScreenshot);
        // Checked without stepping a frame: the press itself hides the panels and shows the mark,
        // before any picture is taken.
        Assert.Equal(InPicture, Look(ui));
        Assert.Equal(PanelId.Capture, ui.Flow.Top);
        Assert.Null(ui.Flow.TopMainButton()); // Space cannot press retry under the picture
        ui.CaptureScreenshot(); // a second press while the first runs
        g.Until("the picture is taken", () => capture.Taken.Count > 0);
        g.Host.Run(2f);

        // Two captures were asked for, so a single shot shows that the second press was ignored
        // while the first was running.
        var (inPicture, takenAt) = Assert.Single(capture.Taken);
        Assert.Equal(InPicture, inPicture);
        Assert.Equal(capture.Answer, g.Get<NativeShare>()._lastScreenshotUri);
        var shutter = Assert.Single(AudioLog.Of(g.World).Entries, e => e.Clip == "screenCapture");
        // Frames between shot and sound, times the length of a frame, give the pause in seconds.
        // The 0.02 on top allows for the pause ending between two frames.
        Assert.InRange((shutter.Frame - takenAt) * g.Host.Options.FrameTime, UIManager.CapturePause, UIManager.CapturePause + 0.02f);
        Assert.Equal(Shared, Look(ui));
        Assert.Equal(PanelId.Result, ui.Flow.Top);

        Press(ui.buttonShareScreenshot);
        Assert.Equal((capture.Answer, "Share via..."), Assert.Single(sheet.Shared));
        Assert.Equal("Picture's path copied", Toast(g));

        ui.RetryGame();
        g.Host.Step(2);
        g.StopAt(7f);
        g.FinishGame();
        g.PassMissionPanels();
        g.Until("the next result screen", () => ui.Flow.Top == PanelId.Result);
        // The new result offers capture again; the share button of the earlier picture must not be
        // carried over.
        Assert.Equal(Bare, Look(ui));
    }

    [Fact]
    public void A_failed_capture_keeps_the_capture_button_and_says_so_with_no_shutter_and_no_confirmation()
    {
        var capture = new FakeCapture { Answer = "" };
        using var g = AtResult(capture);
        Press(g.Ui.buttonCaptureScreenshot);
        g.Host.Run(1f);

        Assert.Single(capture.Taken);
        Assert.Equal(Bare, Look(g.Ui));
        Assert.Equal("Screen Capture Failed", Toast(g));
        Assert.Equal(0, Shutters(g));
        // The failed shot leaves no path behind, so a later share has no picture to offer.
        Assert.Equal("", g.Get<NativeShare>()._lastScreenshotUri);
    }

    [Fact]
    public void A_permission_granted_after_a_denial_answers_twice_and_the_screen_follows_the_last_answer()
    {
        var capture = new FakeCapture();
        var permissions = new AskingPermissions();
        using var g = AtResult(capture, permissions: permissions);
        var ui = g.Ui;
        var share = g.Get<NativeShare>();
        var answers = new List<bool>();
        // Asks directly, past the screen's button, with the test's own callback. The false arrives
        // before the call returns.
        share.MakeScreenshot(answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal("Permission Denied", Toast(g));

        // Through the button: the denial brings the panels back with the capture button.
        Press(ui.buttonCaptureScreenshot);
        g.Host.Run(1f);
        Assert.Empty(capture.Taken);
        Assert.Equal(Bare, Look(ui));
        Assert.False(ui.isProcessing);

        // The grant, late: the screen is taken as it stands, and both asks are answered again.
        permissions.Answer(true);
        // Two requests are waiting by now, the direct one and the one from the button, and this
        // grant answers both.
        Assert.Equal("Permission Granted", Toast(g));
        g.Host.Run(1f);
        Assert.Equal([false, true], answers);
        Assert.Equal(2, capture.Taken.Count);
        // The panels had come back after the denial and a late grant does not hide them again, so
        // both shots show the plain result screen.
        Assert.All(capture.Taken, t => Assert.Equal(Bare, t.Screen));
        Assert.Equal(Shared, Look(ui));
        // Two pictures but one sound: the direct ask reports only to the test's list, while the
        // button's ask reports to the screen, which plays the shutter.
        Assert.Equal(1, Shutters(g));
    }

    [Fact]
    public void The_confirmation_starts_to_go_after_three_seconds_and_is_hidden_when_that_has_played_out()
    {
        var capture = new FakeCapture();
        using var g = AtResult(capture);
        var ui = g.Ui;
        Press(ui.buttonCaptureScreenshot);
        g.Until("the confirmation shows", () => ui.CaptureAlert.ActiveSelf);
        var anim = ui.CaptureAlert.GetComponent<CaptureAllert>()!._animator;

        // The runs add up to 2.9, 3.1 and 3.6 seconds: still shown, then leaving but active, then
        // hidden. The check at 3.1 tells the closing animation from the hiding that follows it.
        g.Host.Run(2.9f);
        Assert.True(ui.CaptureAlert.ActiveSelf);
        Assert.False(anim.IsInState(CaptureAllert.DisableTrigger));
        g.Host.Run(0.2f);
        Assert.True(anim.IsInState(CaptureAllert.DisableTrigger));
        Assert.True(ui.CaptureAlert.ActiveSelf);
        g.Host.Run(0.5f);
        Assert.False(ui.CaptureAlert.ActiveSelf);

        // Shown again, it waits its three seconds afresh.
        ui.CaptureAlert.SetActive(true);
        // Were the earlier wait carried over, the trigger would already have fired within these
        // 2.9 seconds.
        g.Host.Run(2.9f);
        Assert.False(anim.IsInState(CaptureAllert.DisableTrigger));
    }

    [Fact]
    public void Sharing_before_any_capture_hands_the_sheet_nothing()
    {
        var sheet = new FakeSheet();
        using var g = AtResult(new FakeCapture(), sheet);
        g.Get<NativeShare>().ShareScreenshot();
        // The sheet is still called, once, with an empty path; it refuses that, so the toast must
        // not claim that a path was copied.
        Assert.Equal(("", "Share via..."), Assert.Single(sheet.Shared));
        Assert.NotEqual("Picture's path copied", Toast(g));
    }
}
