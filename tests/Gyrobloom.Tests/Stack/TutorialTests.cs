/*
 * Plays the guided first game in a headless host and checks its steps, its closing and the return
 * to normal play. Guided wraps a GameFixture, counts the panel's animations and offers two ways to
 * stop a cloud: where it froze, or at a chosen distance. Both wait until the tutorial no longer
 * blocks taps. Seven stops each count a check and the eighth completes; about two seconds later
 * the panel closes and a preference key is written, so that later games run unguided.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Stack;
using Gyrobloom.Core;
using Gyrobloom.I18n;

namespace Gyrobloom.Tests.Stack;

public class TutorialTests
{
    /// <summary>
    /// The preference that marks the tutorial as done; the tests read, delete and set it directly.
    /// </summary>
    private const string Key = "tuto2017feb";

    /// <summary>A first game with its tutorial, and counts of the panel's "Check" and "Complete" animations.</summary>
    private sealed class Guided : IDisposable
    {
        public readonly GameFixture G = new(tutorial: true);
        public int Checks, Completes;

        public Guided(bool start = true)
        {
            // The counters are hooked before the game starts, so the first animation is already
            // counted.
            var anim = Tutor._tutorialAnimator;
            anim.GetState("Check")!.OnEnter(_ => Checks++);
            anim.GetState("Complete")!.OnEnter(_ => Completes++);
            // Passing false leaves the game at its menu, for tests that start it another way or
            // need no play.
            if (start) G.StartGame();
        }

        public TutorialManager Tutor => G.Get<TutorialManager>();

        /// <summary>Waits for the cloud to come near and freeze, checks it stays frozen, then taps.</summary>
        public void Stop()
        {
            // Taps are let through once the cloud has frozen, so IsBlocked turning false is the
            // signal. The limit of 1200 frames makes a cloud that never arrives fail here.
            Assert.True(G.Host.StepUntil(() => !Tutor.IsBlocked, 1200));
            var cloud = G.Stack.CurrentCloud!;
            var at = cloud.Transform.Position;
            // The stopping distance varies within the range checked below, so the cloud is
            // compared with the current value and not with a constant.
            Assert.True(G.Stack.GetCloudPosition().Length() < Tutor._randomMagnitude);
            Assert.InRange(Tutor._randomMagnitude, 0.125f, 0.375f);
            Assert.True(Tutor._clickNowPanel.ActiveSelf && !Tutor._blockPanel.ActiveSelf);
            // Twenty frames without movement show a real freeze, not a pause of one frame.
            G.Host.Step(20);
            Assert.Equal(at, cloud.Transform.Position);
            G.Host.Tap();
        }

        /// <summary>Waits for the cloud to freeze, then puts it <paramref name="distance"/> from the axis (inside the widest stopping distance) and taps.</summary>
        public void StopAt(float distance)
        {
            Assert.True(G.Host.StepUntil(() => !Tutor.IsBlocked, 1200));
            // Widens the stopping distance past the clean-hit margin, so that a cloud can be
            // placed as a miss, such as 0.3, and still count as a guided stop.
            Tutor._randomMagnitude = 1.5f * G.Stack.CleanHitMiss;
            var cloud = G.Stack.CurrentCloud!;
            var p = cloud.Transform.Position;
            // Only the sideways place is chosen; the height stays as it was and the depth is set
            // to 0.
            cloud.Transform.Position = new Vector3(distance, p.Y, 0f);
            G.Host.Tap();
        }

        /// <summary>The marks beside the prompt: the step counter and the closing line.</summary>
        public RectTransform Mark(string name) => Tutor._tutorialAnimator.Transform.Find(name)!.GameObject.GetComponent<RectTransform>()!;

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void A_guided_stop_counts_a_step_that_looks_the_same_on_a_miss_as_on_a_clean_hit_and_the_combo_badge_stays_hidden()
    {
        using var t = new Guided();
        var (g, tutor) = (t.G, t.Tutor);
        // Takes the colour and sprite of each image in the counter, so a different tint or icon
        // after a miss would show up in the comparison.
        var step = t.Mark("Check");
        (string, string)[] Look() => step.GameObject.GetComponentsInChildren<Image>().Select(i => (i.Color.ToString(), i.Sprite ?? "")).ToArray();
        // clean, clean (a combo of two, which unguided shows its badge), a miss, clean.
        (float At, bool Clean)[] stops = [(0.1f, true), (0.1f, true), (0.3f, false), (0.1f, true)];
        (string, string)[]? first = null;
        for (int i = 0; i < stops.Length; i++)
        {
            t.StopAt(stops[i].At);
            g.Host.Step();
            // The combo is above zero after a clean hit and back at zero after the miss, which
            // proves that the third stop really was judged a miss.
            Assert.Equal(stops[i].Clean, g.Game.cleanHitCombo > 0);
            // The miss counts as a step too, so the number of checks follows the number of stops.
            Assert.Equal(i + 1, t.Checks);
            Assert.Equal($"{i + 1} / 8", tutor._stepText.Text);
            Assert.True(step.GetComponent<CanvasGroup>()!.Alpha > 0f, "the counter shows");
            Assert.DoesNotContain(Look(), l => l.Item2 == "check");
            // The look after the first clean stop is the reference for the later ones, including
            // the miss at stop three.
            first ??= Look();
            Assert.Equal(first, Look());
            Assert.False(g.Game.cleanHitComboPanel.ActiveSelf, $"stop {i + 1}: no combo badge while guided");
        }
    }

    [Fact]
    public void The_guide_ends_saying_the_player_is_on_their_own_and_the_line_stays_up_while_the_first_free_cloud_comes()
    {
        using var t = new Guided();
        var (g, tutor) = (t.G, t.Tutor);
        for (int i = 0; i < 8; i++) t.Stop();
        var done = t.Mark("Done");
        float Shown() => done.GetComponent<CanvasGroup>()!.Alpha;
        Assert.Equal("You've got it! Now it's all yours: the clouds won't wait any more", done.GetComponentInChildren<Label>()!.Text);

        // The first free cloud sets off at once, as the game has it, and meets the axis under the warning.
        var from = g.Stack.GetCloudPosition();
        g.Host.Step(2);
        Assert.NotEqual(from, g.Stack.GetCloudPosition());
        // Counts the frames since the last stop, the two stepped above included, so the run below
        // can end three seconds after it. At 60 frames a second, 30 frames would leave 2.5 seconds
        // to run.
        int frames = 2 + g.Until("the first free cloud over the tree", () => g.Stack.GetCloudPosition().Length() < g.Stack.CleanHitMiss);
        Assert.Equal(1f, Shown(), 2);

        // It outlives the tutorial's own two seconds, then goes.
        g.Host.Run(3f - frames * g.Host.Options.FrameTime);
        // Three seconds in, the tutorial has already closed, yet the line is still fully shown.
        Assert.False(g.Game.isTutorial);
        Assert.Equal(1f, Shown(), 2);
        g.Host.Run(1.2f);
        // By now about 4.2 seconds have passed since the last stop, and the line has faded out.
        Assert.Equal(0f, Shown(), 2);

        // Unguided, the combo badge is back.
        g.StopAt(0f);
        // Two stops on the axis make a combo of two, the same count that kept the badge hidden
        // during the guided game.
        g.StopAt(0f);
        Assert.True(g.Game.cleanHitComboPanel.ActiveSelf);
        Assert.True(tutor._isFinished);
    }

    [Fact]
    public void Seven_guided_stops_check_the_eighth_completes_and_the_tutorial_closes_two_seconds_later()
    {
        using var t = new Guided();
        var (g, tutor) = (t.G, t.Tutor);
        Assert.True(tutor._tutorialPanel.ActiveSelf && tutor._tip.ActiveSelf && tutor.IsBlocked);
        Assert.False(g.Game.levelProgress.ActiveSelf);

        for (int i = 1; i <= 7; i++)
        {
            t.Stop();
            // Each guided stop raises the level and plays one check; Complete must stay at zero
            // until the eighth.
            Assert.Equal((i, i, 0), (g.Game.level, t.Checks, t.Completes));
            Assert.True(tutor.IsBlocked, "the next cloud comes in far and holds taps back");
        }
        t.Stop();
        // The eighth stop raises the level but plays Complete in place of Check, hence seven and
        // one.
        Assert.Equal((8, 7, 1), (g.Game.level, t.Checks, t.Completes));
        Assert.True(tutor._isFinished);
        Assert.False(tutor._tip.ActiveSelf || tutor._blockPanel.ActiveSelf || tutor._clickNowPanel.ActiveSelf);
        Assert.True(g.Stack._expectedScale > 0.5f, "guided stops are all near the axis");

        // This run and the 0.2 seconds below bracket the close: still open at 1.9 seconds, closed
        // at 2.1.
        g.Host.Run(1.9f);
        Assert.True(tutor.GameObject.ActiveSelf && g.Game.isTutorial);
        // The key must not exist yet, although the eighth stop is already done: finishing the
        // steps alone does not write it.
        Assert.False(g.World.Prefs.HasKey(Key));
        g.Host.Run(0.2f);
        Assert.False(tutor.GameObject.ActiveSelf || tutor._tutorialPanel.ActiveSelf || g.Game.isTutorial);
        Assert.True(g.Game.levelProgress.ActiveSelf);
        Assert.Equal(1, g.World.Prefs.GetInt(Key));
        // Closing the tutorial does not end the game; play goes on in the same run.
        Assert.Equal(GameState.RUNTIME, g.Game.gState);
    }

    [Fact]
    public void A_tap_while_the_cloud_is_far_reaches_neither_the_judgement_nor_the_tutorial()
    {
        using var t = new Guided();
        var g = t.G;
        var before = g.Stack.GetCloudPosition();
        g.Host.Tap();
        g.Host.Tap();
        Assert.True(t.Tutor.IsBlocked);
        Assert.Equal((0, 0), (g.Game.score, t.Checks));
        // The cloud has moved on despite two taps, so they neither stopped nor froze it.
        Assert.NotEqual(before, g.Stack.GetCloudPosition());
    }

    [Fact]
    public void A_cloud_already_inside_the_stopping_distance_on_its_first_frame_freezes_at_once()
    {
        using var t = new Guided();
        var (g, tutor) = (t.G, t.Tutor);
        Assert.True(g.Host.StepUntil(() => !tutor.IsBlocked, 1200));
        // The next cloud comes in on the frame after the press: stop it the moment it stands at its start.
        g.Host.TouchDown(540, 960);
        g.Host.Step();
        g.Host.TouchUp();
        // The new cloud starts 5 across and 5 up, about 7.07 from the axis point, so a stopping
        // distance of 8 already contains it. The value is set between the press and the frame on
        // which the cloud appears.
        tutor._randomMagnitude = 8f;
        g.Host.Step();
        var start = g.Stack.GetCloudPosition();
        // The cloud may come from either side, so only the size of X is fixed.
        Assert.Equal(5f, MathF.Abs(start.X), 3);
        Assert.Equal(5f, start.Y, 3);
        Assert.False(tutor.IsBlocked);
        g.Host.Step(30);
        Assert.Equal(start, g.Stack.GetCloudPosition());
    }

    [Fact]
    public void After_complete_and_before_the_close_clouds_move_and_are_judged_normally()
    {
        using var t = new Guided();
        var (g, tutor) = (t.G, t.Tutor);
        // The guided game brings its own tip; the usual tapping tip keeps out of its way.
        float TapTipAlpha() => g.Ui.runtimePanel.Transform.Find("TapTip")!.GameObject.GetComponent<Gyrobloom.Engine.UI.Label>()!.Color.A;
        Assert.Equal(0f, TapTipAlpha());
        for (int i = 0; i < 8; i++) t.Stop();
        // The ring size is kept before the free stop, so the loss can be measured whatever the
        // guided stops left.
        float ring = g.Stack._expectedScale;

        var from = g.Stack.GetCloudPosition();
        g.Host.Step(30);
        Assert.NotEqual(from, g.Stack.GetCloudPosition());
        // Taps are no longer held back while the cloud is far, unlike during the guided stops.
        Assert.False(tutor.IsBlocked);

        g.StopAt(3f);
        Assert.Equal(9, g.Game.level);
        // A stop 3 off the axis is a miss and costs the ring 0.5, as in an unguided game.
        Assert.Equal(ring - 0.5f, g.Stack._expectedScale, 4);
        // The ninth stop plays neither animation, so the counts stay at seven checks and one
        // completion.
        Assert.Equal((7, 1), (t.Checks, t.Completes));
        Assert.True(tutor.GameObject.ActiveSelf, "still closing");
    }

    [Fact]
    public void The_key_is_written_only_at_the_close_and_the_next_game_plays_unguided()
    {
        using var t = new Guided();
        var (g, tutor) = (t.G, t.Tutor);
        // The guided game brings its own tip; the usual tapping tip keeps out of its way.
        float TapTipAlpha() => g.Ui.runtimePanel.Transform.Find("TapTip")!.GameObject.GetComponent<Gyrobloom.Engine.UI.Label>()!.Color.A;
        Assert.Equal(0f, TapTipAlpha());
        for (int i = 0; i < 8; i++) t.Stop();
        // Just past the two-second close, when the key has been written.
        g.Host.Run(2.1f);
        Assert.Equal(1, g.World.Prefs.GetInt(Key));

        // Nothing else writes it: gone now, it stays gone through the rest of this game and the next.
        g.World.Prefs.DeleteKey(Key);
        g.StopAt(7f);
        g.FinishGame();
        g.Game.Outro();
        g.StartGame();
        // The usual tapping tip, hidden in the guided game, is fully visible again in the next
        // one.
        Assert.Equal(1f, TapTipAlpha());
        Assert.False(tutor.GameObject.ActiveSelf || g.Game.isTutorial);
        Assert.True(g.Game.levelProgress.ActiveSelf);
        g.StopAt(0.5f); // far enough that a guided game would have held it back
        // The tap was judged at once at 0.5, beyond the widest guided stopping distance of 0.375,
        // so nothing held it back.
        Assert.Equal(1, g.Game.level);
        g.StopAt(7f);
        g.FinishGame();
        // The key deleted above is still absent after a full second game, so only the tutorial's
        // close writes it.
        Assert.False(g.World.Prefs.HasKey(Key));
        Assert.Equal((7, 1), (t.Checks, t.Completes));
    }

    /// <summary>
    /// Both states of the key are tried, since the button must start the guided game for new and
    /// returning players alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_how_to_play_button_replays_the_tutorial_whatever_the_key_holds(bool seen)
    {
        using var t = new Guided(start: false);
        var g = t.G;
        // Cleared first, so that the flag found true below can only have been set by the button.
        g.Game.isTutorial = false;
        if (seen) g.World.Prefs.SetInt(Key, 1);
        else g.World.Prefs.DeleteKey(Key);

        var button = g.Ui._startPanel.Transform.Find("HomePanel/HowToPlayButton")!.GameObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        g.Host.Step(2);
        Assert.Equal(GameState.RUNTIME, g.Game.gState);
        Assert.True(g.Game.isTutorial && t.Tutor.GameObject.ActiveSelf && t.Tutor.IsBlocked && t.Tutor._tip.ActiveSelf);
        Assert.False(g.Game.levelProgress.ActiveSelf);
        t.Stop();
        Assert.Equal(1, t.Checks);
    }

    [Fact]
    public void The_finger_bobs_four_to_twenty_four_above_its_rest_on_unscaled_time()
    {
        using var t = new Guided();
        var g = t.G;
        Assert.True(g.Host.StepUntil(() => !t.Tutor.IsBlocked, 1200));
        var finger = t.Tutor._clickNowPanel.GetComponentInChildren<FingerTouchAnim>()!;
        var rect = finger.GameObject.GetComponent<RectTransform>()!;
        // Time is stopped only after the cloud has arrived. From here on, any movement of the
        // finger must come from unscaled time.
        g.World.Time.TimeScale = 0f;

        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 60; i++) // one second: a full cycle at the defaults
        {
            g.Host.Step();
            float up = rect.AnchoredPosition.Y - finger._initialPositionY;
            lo = MathF.Min(lo, up);
            hi = MathF.Max(hi, up);
            var shadow = finger._shadow.EffectDistance;
            // The shadow grows with the height at a quarter of it: 24 up gives an offset of 6
            // across and 6 down.
            Assert.Equal(up / 4f, shadow.X, 3);
            Assert.Equal(-shadow.X, shadow.Y);
        }
        // The outer limits, 4 and 24, are the ends of the movement; the inner ones, 7 and 21,
        // leave room because frames may fall beside the turning points.
        Assert.InRange(lo, 4f, 7f);
        Assert.InRange(hi, 21f, 24f);
    }

    [Fact]
    public void The_tutorial_texts_follow_the_language()
    {
        using var t = new Guided(start: false);
        var lang = t.G.Get<LanguageManager>();
        UiText[] keys = [UiText.TapNow, UiText.TutorialTip, UiText.TutorialOnYourOwn, UiText.HowToPlay];
        // Several labels may share a key, so they must agree on one text: Single fails both when
        // none is found and when two differ.
        string[] Shown() => keys.Select(k => t.G.World.Scene.FindObjectsOfType<LocalizedText>(includeInactive: true)
            .Where(x => x.text == k).Select(x => x.GetComponent<Gyrobloom.Engine.UI.Label>()!.Text).Distinct().Single()).ToArray();
        Assert.Equal(["Tap now!", "Tap when the cloud is over the tree", "You've got it! Now it's all yours: the clouds won't wait any more", "How to play"], Shown());
        // One step of the cycle leads from English to Korean, and labels already in the scene must
        // change with it, inactive ones included.
        lang.CycleLanguage();
        Assert.Equal(["지금 탭!", "구름이 나무 위에 오면 탭하세요", "잘했어요! 이제 혼자 해 보세요. 구름은 더 이상 기다려 주지 않아요", "플레이 방법"], Shown());
    }
}
