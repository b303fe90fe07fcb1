using Gyrobloom.Services;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Hosting;

/// <summary>The gamepads, injected into the headless host: the same map the window's pads go through.</summary>
public class GamePadTests
{
    /// <summary>What a frame's input held after the pads: its keys (the ring's aside), "Back", and the turn.</summary>
    private static (string Keys, bool Ring, float Turn) Heard(HeadlessHost host)
    {
        var input = host.World.Input;
        var keys = input.KeysDown.Where(k => k != GamePads.RingKey).Order(StringComparer.Ordinal).ToList();
        if (input.BackKeyDown) keys.Add("Back");
        return (string.Join(" ", keys), input.GetKeyDown(GamePads.RingKey), input.PadTurn);
    }

    private static HeadlessHost EmptyHost() => new(new HostOptions(), static _ => { });

    [Theory]
    [InlineData(PadButton.South, "Space")]
    [InlineData(PadButton.East, "Back")]
    [InlineData(PadButton.Start, "P")]
    [InlineData(PadButton.LeftShoulder, "PageUp")]
    [InlineData(PadButton.RightShoulder, "PageDown")]
    [InlineData(PadButton.Up, "PadUp")]
    [InlineData(PadButton.Down, "PadDown")]
    [InlineData(PadButton.Left, "PadLeft")]
    [InlineData(PadButton.Right, "PadRight")]
    [InlineData(PadButton.North, "")]
    [InlineData(PadButton.West, "")]
    [InlineData(PadButton.Select, "")]
    public void Each_button_is_its_key_and_every_press_asks_for_the_ring(PadButton button, string key)
    {
        using var host = EmptyHost();
        host.PadPress(button, slot: 1);
        host.Step();
        Assert.Equal((key, true, 0f), Heard(host));
        // Holding it is no second press (the D-pad waits for its repeat); letting go is nothing.
        host.Step();
        host.PadRelease(button, slot: 1);
        host.Step();
        Assert.Equal(("", false, 0f), Heard(host));
    }

    [Theory]
    // axis, value, the key on the frame it is pushed, the turn
    [InlineData(PadAxis.LeftX, 0.8f, "PadRight", 0f)]
    [InlineData(PadAxis.LeftX, -0.8f, "PadLeft", 0f)]
    [InlineData(PadAxis.LeftY, -0.6f, "PadUp", 0f)]
    [InlineData(PadAxis.LeftY, 1f, "PadDown", 0f)]
    [InlineData(PadAxis.LeftY, 0.45f, "", 0f)] // inside the push: a resting stick's drift
    [InlineData(PadAxis.RightX, 1f, "", 1f)]
    [InlineData(PadAxis.RightX, -0.6f, "", -0.5f)] // the dead zone taken out of the travel
    [InlineData(PadAxis.RightX, 0.15f, "", 0f)]
    [InlineData(PadAxis.RightY, 1f, "", 0f)]
    public void Each_stick_is_steps_or_a_turn(PadAxis axis, float value, string key, float turn)
    {
        using var host = EmptyHost();
        host.PadAxis(axis, value);
        host.Step();
        var (keys, ring, t) = Heard(host);
        Assert.Equal(key, keys);
        Assert.Equal(turn, t, 3);
        Assert.Equal(key.Length > 0 || turn != 0f, ring);
    }

    /// <summary>One push is one step; held, it steps again after the delay and then at the rate, by the second whatever the frame rate.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_held_stick_or_D_pad_repeats_after_a_delay_and_a_stick_must_come_back_before_it_steps_again(float frame)
    {
        using var host = EmptyHost();
        List<float> Hold(Action press, float seconds, string key)
        {
            var at = new List<float>();
            press();
            for (float t = 0f; t < seconds - 1e-4f; t += frame)
            {
                host.StepOnce(frame);
                if (host.World.Input.GetKeyDown(key)) at.Add(t);
            }
            return at;
        }
        foreach (var (press, release) in new (Action, Action)[]
        {
            (() => host.PadAxis(PadAxis.LeftY, 0.9f), () => host.PadAxis(PadAxis.LeftY, 0f)),
            (() => host.PadPress(PadButton.Down), () => host.PadRelease(PadButton.Down)),
        })
        {
            var steps = Hold(press, 1f, "PadDown");
            // At once, then after the delay, then every interval: 0, 0.4, 0.52, 0.64, 0.76, 0.88 (1.0 falls just after the second).
            Assert.InRange(steps.Count, 6, 7);
            Assert.Equal(0f, steps[0]);
            Assert.InRange(steps[1], GamePads.RepeatDelay - frame, GamePads.RepeatDelay + frame);
            Assert.InRange(steps[2] - steps[1], GamePads.RepeatInterval - frame, GamePads.RepeatInterval + frame);
            release();
            host.StepOnce(frame);
        }

        // Eased back past the release but not to rest, the stick is still held; inside the release it lets go, and it steps again only once past the push.
        Assert.Single(Hold(() => host.PadAxis(PadAxis.LeftX, 0.9f), 0.2f, "PadRight"));
        Assert.Empty(Hold(() => host.PadAxis(PadAxis.LeftX, 0.35f), 0.2f, "PadRight"));
        Assert.Empty(Hold(() => host.PadAxis(PadAxis.LeftX, 0.25f), 0.1f, "PadRight"));
        Assert.Empty(Hold(() => host.PadAxis(PadAxis.LeftX, 0.45f), 0.1f, "PadRight"));
        Assert.Single(Hold(() => host.PadAxis(PadAxis.LeftX, 0.55f), 0.2f, "PadRight"));
    }

    [Fact]
    public void A_D_pad_press_released_before_the_frame_still_steps_once()
    {
        using var host = EmptyHost();
        host.PadPress(PadButton.Left);
        host.PadRelease(PadButton.Left);
        host.Step();
        Assert.Equal("PadLeft", Heard(host).Keys);
        host.Step(40);
        Assert.False(host.World.Input.GetKeyDown("PadLeft"));
    }

    [Fact]
    public void A_pad_that_appears_mid_game_taps_at_once_and_one_that_goes_lets_go_of_its_stick()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        g.StartGame();
        g.Hits(3);
        // The fourth slot, never heard from before: its first press is a stop.
        var cloud = g.Stack.CurrentCloud!;
        cloud.StopCloud();
        cloud.Transform.Position = new System.Numerics.Vector3(0f, cloud.Transform.Position.Y, 0f);
        g.Host.PadTap(PadButton.South, slot: 3);
        Assert.Equal(4, g.Game.score);

        // Play has no button to steer to: a push of the stick leaves the next press a stop.
        g.Host.PadAxis(PadAxis.LeftX, 1f, slot: 3);
        g.Host.Step();
        Assert.Null(EventSystem.Current!.Focused);
        g.Hits(1);
        Assert.Equal(5, g.Game.score);

        // Pulled out with the stick pushed: nothing it held goes on stepping.
        g.Host.PadLost(slot: 3);
        int heard = 0;
        for (int i = 0; i < 60; i++) { g.Host.Step(); if (g.World.Input.KeysDown.Count > 0) heard++; }
        Assert.Equal(0, heard);
    }

    /// <summary>The right stick turns the finished tree as a sideways drag does, by the second: the same turn at 30 and at 60 frames a second.</summary>
    [Fact]
    public void The_right_stick_turns_the_finished_tree_at_a_drags_pace_whatever_the_frame_rate()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.Game.ScoreRewardMultiplier = 0f;
        g.PassMissionPanels();
        g.StartGame();
        g.StopAt(7f);
        g.FinishGame();
        g.PassMissionPanels();
        g.Until("the result screen", () => g.Ui.Flow.Top == PanelId.Result);
        float rate = g.Game.camRotateSpeed * g.Game.Rotation_Friction;
        Assert.True(rate > 0f);

        float Turned(float frame, float push)
        {
            g.Host.PadAxis(PadAxis.RightX, push);
            float from = g.Game.hrzntlVal, sum = 0f;
            for (int i = 0; i < (int)MathF.Round(1f / frame); i++)
            {
                g.Host.StepOnce(frame);
                float now = g.Game.hrzntlVal;
                sum += Mathx.Repeat(now - from + 180f, 360f) - 180f;
                from = now;
            }
            return sum;
        }
        Assert.Equal(30f * rate, Turned(1f / 30f, 1f), 1);
        Assert.Equal(30f * rate, Turned(1f / 60f, 1f), 1);
        Assert.Equal(-15f * rate, Turned(1f / 60f, -0.6f), 1);
        // Let go, the tree turns on its own again.
        Assert.Equal(0.25f * 30f * rate, Turned(1f / 30f, 0.1f), 1);
    }

    /// <summary>
    /// Every panel the game can put up, reached and left with the pad alone: the focus steered
    /// with the D-pad as a player who sees the button would, South to press, East to go back,
    /// Start to pause. The game's blocking panel is never shown by the game itself.
    /// </summary>
    [Fact]
    public void Every_panel_is_reached_and_left_with_the_pad_alone()
    {
        using var g = new GameFixture(videoAvailable: true, services: w => w.Services.Add<IScreenCapture>(new KeptPicture()));
        // Two of level 2's missions a good game away and the third one tree away: the next game
        // rises to level 3, which also asks for a rating.
        g.Get<Gyrobloom.Progress.LevelManager>().LevelIndex = 1;
        g.Get<Gyrobloom.Progress.LevelManager>().MissionValues = [0, 0, 2];
        var pad = new PadPlayer(g);

        pad.Expect(PanelId.Missions);
        pad.Back(PanelId.Start);
        pad.Press("LevelProgressBar", PanelId.Missions);
        pad.Press(PanelId.Start);
        pad.Back(PanelId.Quit);
        pad.Back(PanelId.Start);
        pad.Press("OptionsButton", PanelId.Options);
        pad.Press("CreditsButton", PanelId.Credits);
        pad.Back(PanelId.Options);
        pad.Press("AchievementsButton", PanelId.Achievements);
        pad.Back(PanelId.Options);
        pad.Press("LeaderboardsButton", PanelId.Leaderboards);
        pad.Back(PanelId.Options);
        pad.Press("CloudSaveButton", PanelId.GameCloud);
        // Save into a new slot (the cover stands under the picker), then load it and keep this machine's progress.
        pad.Press("SaveButton", PanelId.CloudPicker);
        Assert.True(g.Ui.Flow.IsUp(PanelId.CloudCover));
        pad.Visited.Add(PanelId.CloudCover);
        pad.Press("NewSlotButton", PanelId.GameCloud);
        pad.Press("LoadButton", PanelId.CloudPicker);
        pad.Press("Slot0", PanelId.CloudQuestion);
        pad.Back(PanelId.GameCloud);
        pad.Back(PanelId.Options);
        pad.Back(PanelId.Start);

        pad.Press("InventoryTab", PanelId.Start);
        // On a pager's arrow, a push that way turns the page; with no button further that way inside it.
        var pager = g.World.Scene.Objects.First(o => o.Name == "TrunkPager").GetComponent<HorizontalScrollSnap>()!;
        pad.Steer("Next");
        g.Host.PadTap(PadButton.Right);
        g.Host.PadTap(PadButton.Right);
        Assert.Equal(2, pager.CurrentPage);
        pad.Press("MixesTab", PanelId.Start);
        pad.Press("Slot0", PanelId.LeafPicker);
        pad.Back(PanelId.Start);
        pad.Press("HomeTab", PanelId.Start);

        // The seed panel: a kind held none of, with no gems, asks for them.
        pad.Press("PlayButton", PanelId.SeedList);
        var merge = g.Ui.MergePanel;
        List<Gyrobloom.Skins.MergeItem> open = [];
        g.Until("two open kinds of seed", () => (open = merge._mergeItems.Where(i => i.GameObject.ActiveInHierarchy && i._button.IsInteractable()).ToList()).Count >= 2);
        var unheld = open.First(i => i.TrunkSkin!.Price > 0);
        var held = open.First(i => i != unheld);
        g.Game.LeavesCount[unheld.TrunkSkin!.Index] = 0;
        g.Game.LeavesCount[held.TrunkSkin!.Index] = 1;
        g.Game.gem = 0;
        pad.Press(unheld._button, PanelId.SeedList);
        pad.Press(unheld._buyItem.GetComponent<Button>()!, PanelId.NotEnoughGems);
        pad.Press("StoreButton", PanelId.Store);
        pad.Back(PanelId.SeedList);
        g.Game.gem = 0;
        pad.Press(unheld._button, PanelId.SeedList);
        pad.Press(unheld._buyItem.GetComponent<Button>()!, PanelId.NotEnoughGems);
        pad.Press("VideoButton", PanelId.NotEnoughGems);
        g.Until("the gems' card after the video", () => g.Ui.Flow.Top == PanelId.GemCard, 1200);
        pad.Visited.Add(PanelId.GemCard);
        pad.Press(PanelId.NotEnoughGems);
        pad.Back(PanelId.SeedList);
        pad.Press(held._button, PanelId.Seeds);
        pad.Back(PanelId.SeedsClose);
        pad.Back(PanelId.Seeds);

        // Play: Start holds the game behind the pause screen and lets it go again.
        pad.Press(PanelId.Runtime);
        pad.Start(PanelId.Pause);
        pad.Start(PanelId.Pause);
        g.Until("play goes on after the count", () => g.Ui.Flow.Top == PanelId.Runtime, 600);
        g.Until("a cloud", () => g.Stack.CurrentCloud is not null);
        for (int i = 0; i < 19; i++) pad.StopAt(0f);
        pad.StopAt(6.5f);
        pad.Expect(PanelId.Continue);
        pad.Press("NoThanks", PanelId.Missions, wait: 900);
        pad.Press(PanelId.Level, wait: 900);
        pad.Press(PanelId.RateUs, wait: 900);
        pad.Press(PanelId.Reward, wait: 900);
        pad.Press(PanelId.Result, wait: 900);

        pad.Press("AlbumButton", PanelId.Album);
        pad.Back(PanelId.Result);
        // The capture: the panels step aside for the picture, then its confirmation sits under the result's buttons.
        pad.Press("CaptureButton", PanelId.Capture);
        g.Until("the capture's confirmation", () => g.Ui.Flow.IsUp(PanelId.CaptureAlert), 300);
        pad.Visited.Add(PanelId.CaptureAlert);
        pad.Back(PanelId.Result);
        Assert.False(g.Ui.Flow.IsUp(PanelId.CaptureAlert));
        pad.Press("MissionButton", PanelId.Missions);
        pad.Back(PanelId.Result);
        pad.Back(PanelId.Missions, wait: 900); // the menu's entry: the missions first
        pad.Press(PanelId.Start);

        var missed = PanelFlow.Stack.Select(r => r.Panel).Where(p => p != PanelId.Block && !pad.Visited.Contains(p));
        Assert.Empty(missed);
    }

    /// <summary>A picture that is always kept.</summary>
    private sealed class KeptPicture : IScreenCapture
    {
        public ScreenShot Take()
        {
            var shot = new ScreenShot();
            shot.Finish("/tmp/Gyrobloom_pad.png");
            return shot;
        }
    }

    /// <summary>A player with a pad: steers to what it sees, presses, goes back, and notes every panel it faces.</summary>
    private sealed class PadPlayer(GameFixture g)
    {
        public readonly HashSet<PanelId> Visited = [];
        private EventSystem Events => EventSystem.Current!;

        public void Expect(PanelId top, int wait = 300)
        {
            g.Until($"{top} is on top (now {g.Ui.Flow.Top})", () => g.Ui.Flow.Top == top, wait);
            Visited.Add(top);
        }

        public void Back(PanelId then, int wait = 300) { Tap(PadButton.East); Expect(then, wait); }
        public void Start(PanelId then) { Tap(PadButton.Start); Expect(then); }

        /// <summary>South once the screen has a button to take it: the focused one, else the settled main one.</summary>
        public void Press(PanelId then, int wait = 300)
        {
            g.Until($"a button to press on {g.Ui.Flow.Top}", () => Events.Focused is not null || Events.SettledMain is not null, 600);
            Tap(PadButton.South);
            Expect(then, wait);
        }

        public void Press(string name, PanelId then, int wait = 300) => Press(Find(name), then, wait);

        public void Steer(string name) => FocusOn(Find(name));

        public void Press(Selectable target, PanelId then, int wait = 300)
        {
            FocusOn(target);
            Press(then, wait);
        }

        /// <summary>Freezes the cloud in play (the fixture's part) and stops it with South.</summary>
        public void StopAt(float distance)
        {
            var cloud = g.Stack.CurrentCloud ?? throw new InvalidOperationException("no cloud in play");
            cloud.StopCloud();
            cloud.Transform.Position = new System.Numerics.Vector3(distance, cloud.Transform.Position.Y, 0f);
            Tap(PadButton.South);
            Visited.Add(g.Ui.Flow.Top);
        }

        private void Tap(PadButton b) => g.Host.PadTap(b);

        private Selectable Find(string name)
        {
            Selectable? found = null;
            g.Until($"a button {name}", () => (found = PadSteering.Button(g.World, name)) is not null);
            return found!;
        }

        private void FocusOn(Selectable target) => PadSteering.FocusOn(target, Tap, g.Ui.Flow.Top.ToString());
    }
}
