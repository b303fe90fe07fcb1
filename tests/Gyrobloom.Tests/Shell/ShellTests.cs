/*
 * Drives the shell's screens on a whole game built by GameFixture: the back key, pause and resume,
 * sound switches, page links, new-item badges, the gem card, confetti, keyboard reach and the
 * auto-play aid. Most tests first call PassMissionPanels, because the menu opens on the missions,
 * then press a key or invoke a button, step the host, and read the outcome from the game, its UI
 * or the stored preferences. For the back-key table, Arrange brings the game to a named state and
 * Showing turns what is then visible into one line of words to compare.
 */
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Services;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.Shell;

public class ShellTests
{
    /// <summary>
    /// The order matters: Arrange tests for a value below EndBare to decide that no finished game
    /// is needed. A new menu or play state belongs before EndBare, a new after-game state behind
    /// it.
    /// </summary>
    public enum Where { Menu, MenuQuit, MenuOptions, MenuCredits, MenuOptionsQuit, MenuMissions, Play, PlayPaused, EndBare, EndBlocked, EndQuit, EndReward, EndOptions, EndCredits, EndLevelOverMissions }

    /// <summary>
    /// Each expected text is Showing's: the game state, then the visible panels in Showing's own
    /// order. With the credits open over the options at the end, one press takes only the credits,
    /// so "END result options" remains.
    /// </summary>
    [Theory]
    [InlineData(Where.Menu, "START start quit")]
    [InlineData(Where.MenuQuit, "START start")]
    [InlineData(Where.MenuOptions, "START start")]               // Esc closes the top dialog first
    [InlineData(Where.MenuCredits, "START start options")]
    [InlineData(Where.MenuOptionsQuit, "START start options")]
    [InlineData(Where.MenuMissions, "START start")]
    [InlineData(Where.Play, "RUNTIME")]
    [InlineData(Where.PlayPaused, "RUNTIME paused")]
    [InlineData(Where.EndBare, "START missions")]
    [InlineData(Where.EndBlocked, "END result")]
    [InlineData(Where.EndQuit, "END result")]
    [InlineData(Where.EndReward, "END result")]
    [InlineData(Where.EndOptions, "END result")]
    [InlineData(Where.EndCredits, "END result options")]
    [InlineData(Where.EndLevelOverMissions, "END missions reward")] // only the level panel closes; the chain goes on to the (already paid) reward panel
    public void The_back_key_in_each_state_and_panel(Where where, string after)
    {
        using var g = new GameFixture(videoAvailable: false);
        Arrange(g, where);
        g.Host.PressBack();
        // The result is read after a single step, so a row also fails if one press closes two
        // panels at once.
        g.Host.Step();
        Assert.Equal(after, Showing(g));
    }

    private static void Arrange(GameFixture g, Where where)
    {
        if (where == Where.MenuMissions) return; // the menu opens on the missions
        g.PassMissionPanels();
        var ui = g.Ui;
        // Only one panel or game state is set up here. Menu and the End states match no case and
        // pass straight through.
        switch (where)
        {
            case Where.MenuQuit: ui.exitPanel.SetActive(true); break;
            case Where.MenuOptions: ui.ShowOptions(); break;
            case Where.MenuCredits: ui.ShowOptions(); ui.ShowCredits(); break;
            // The quit question is raised last, over the open options, so the row shows that it
            // goes first and the options stay.
            case Where.MenuOptionsQuit: ui.ShowOptions(); ui.exitPanel.SetActive(true); break;
            case Where.Play: g.StartGame(); break;
            case Where.PlayPaused: g.StartGame(); g.Host.Pause(true); break;
        }
        // Menu and play states are complete here; the step runs a frame with the panel up before
        // the key is pressed.
        if (where < Where.EndBare) { g.Host.Step(); return; }
        g.StartGame();
        g.StopAt(7f);
        // After-game missions can stand before the result screen, so they are passed first and the
        // wait ends only when endPanel is active. EndBare needs nothing more and matches no case
        // below.
        g.FinishGame();
        g.PassMissionPanels();
        g.Until("the result screen", () => ui.endPanel.ActiveSelf);
        switch (where)
        {
            case Where.EndBlocked: g.Game.blockPanel.SetActive(true); break;
            case Where.EndQuit: ui.exitPanel.SetActive(true); break;
            case Where.EndReward: ui.RewardPanel.GameObject.SetActive(true); break;
            case Where.EndOptions: ui.ShowOptions(); break;
            case Where.EndCredits: ui.ShowOptions(); ui.ShowCredits(); break;
            // The level panel is opened second so that it is the one the key meets, with the
            // missions still up beneath it.
            case Where.EndLevelOverMissions: ui.ShowMissionPanel(false); ui.ShowLevelPanel(); break;
        }
        g.Host.Step();
    }

    /// <summary>
    /// Words are added in the fixed order of these checks, not in the order the panels were opened.
    /// The block panel has no word, so "END result" for EndBlocked says only that the result screen
    /// stayed.
    /// </summary>
    private static string Showing(GameFixture g)
    {
        var ui = g.Ui;
        var parts = new List<string> { g.Game.gState.ToString() };
        if (ui._startPanel.ActiveSelf) parts.Add("start");
        if (ui.endPanel.ActiveSelf) parts.Add("result");
        if (ui.missionPanel.GameObject.ActiveSelf) parts.Add("missions");
        if (ui._levelPanel.GameObject.ActiveSelf) parts.Add("level");
        if (ui.RewardPanel.GameObject.ActiveSelf) parts.Add("reward");
        // Options and credits are judged by their isOpen flag, the other panels by whether their
        // object is active.
        if (ui._menuPanel.isOpen) parts.Add("options");
        if (ui.creditPanel.isOpen) parts.Add("credits");
        if (ui.pausePanel.ActiveSelf) parts.Add("paused");
        if (ui.exitPanel.ActiveSelf) parts.Add("quit");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Both starting points must end alike: a running game with isTutorial set and no options menu
    /// left over it.
    /// </summary>
    [Theory]
    [InlineData(true)]  // from the options menu
    [InlineData(false)] // from the start screen, with the menu closed
    public void Starting_the_guided_game_closes_the_options_menu(bool fromOptions)
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        if (fromOptions) g.Ui.ShowOptions();
        g.Ui.StartTutorial();
        g.Host.Step();
        Assert.False(g.Ui.IsOptionsShown);
        Assert.Equal((GameState.RUNTIME, true), (g.Game.gState, g.Game.isTutorial));
    }

    [Fact]
    public void Losing_the_window_in_play_holds_the_game_until_the_count_in_of_the_resume_ends()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        g.StartGame();
        g.Hits(2);
        // The same cloud is kept for the whole test, so its position can be compared before the
        // hold, during it and after play goes on.
        var cloud = g.Stack.CurrentCloud!;
        g.Host.Pause(true);
        g.Host.Step();
        Assert.True(g.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, g.World.Time.TimeScale);

        // Held: the cloud stands still, a tap does not stop it, focus coming back does not resume.
        var at = cloud.Transform.Position;
        g.Host.Tap();
        g.Host.Pause(false);
        g.Host.Step(30);
        Assert.Equal(at, cloud.Transform.Position);
        // Still the two hits made before the pause: a tap that had got through would have stopped
        // the cloud and could have changed the score.
        Assert.Equal(2, g.Game.score);
        Assert.True(g.Ui.pausePanel.ActiveSelf);

        var card = g.Ui.pausePanel.Transform.Find("Card")!.GameObject;
        var resume = card.Transform.Find("ResumeButton")!.GameObject;
        g.Host.Step(30);
        Assert.True(resume.GetComponent<Outline>()!.EffectDistance.X > 0f, "Resume pulses while the game's clock stands still");
        // The handler is called directly, so this checks what Resume does and not whether a tap
        // can reach it.
        resume.GetComponent<Button>()!.OnClick.Invoke();
        g.Host.Step();
        Assert.False(card.ActiveSelf, "the count-in shows alone, not over the pause card");
        // The added 1 is the step already taken after the press, so frames counts the whole
        // count-in from the press itself.
        int frames = 1 + g.Until("play goes on", () => !g.Ui.pausePanel.ActiveSelf);
        Assert.True(card.ActiveSelf, "the card is back for the next pause");
        Assert.InRange(frames, 60, 90); // the count-in runs on real time while the game's stands still
        Assert.Equal(GameState.RUNTIME, g.Game.gState);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(g.Ui.HoldsTaps);
        // Five frames give the cloud time to leave the held position; a restored time scale alone
        // would not prove that play moves again.
        g.Host.Step(5);
        Assert.NotEqual(at, cloud.Transform.Position);

        // Away in the menu: the pause is heard, but there is no game to hold.
        using var menu = new GameFixture();
        // A second game that has never left the menu gets the same loss of focus.
        menu.Host.Pause(true);
        menu.Host.Step();
        Assert.False(menu.Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_pause_screen_and_options_sound_switches_mute_and_follow_each_other()
    {
        using var g = new GameFixture(videoAvailable: false);
        var audio = g.Get<AudioManager>();
        // The switches are mute switches: IsOn is true when the sound is off, so they read
        // opposite to isSoundOn.
        Assert.Equal(!audio.isSoundOn, g.Ui.menuSoundToggle.IsOn);
        g.PassMissionPanels();
        g.StartGame();
        g.Host.Pause(true);
        g.Host.Step();
        g.Ui.pauseSoundToggle.IsOn = true; // a press: muted
        g.Host.Step();
        Assert.False(audio.isSoundOn);
        // Muting leaves no stored value under this key, so the muted state is read from its
        // absence.
        Assert.False(g.World.Prefs.HasKey(AudioManager.PrefSoundOn));
        Assert.True(g.Ui.menuSoundToggle.IsOn);
        // Now the other way round: the menu's switch is changed and the pause screen's has to
        // follow.
        g.Ui.menuSoundToggle.IsOn = false;
        g.Host.Step();
        Assert.True(audio.isSoundOn);
        Assert.False(g.Ui.pauseSoundToggle.IsOn);
    }

    /// <summary>
    /// Takes the place of the real opener and keeps each address in call order, so a test can see
    /// exactly what would have been opened.
    /// </summary>
    private sealed class RecordingOpener : IWebOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string address) => Opened.Add(address);
    }

    [Theory]
    // the store's host and package, the studio, Facebook and Instagram; null: the shipped links.json
    [InlineData(null, null, null, null, null, new string[0])]
    [InlineData("https://store.example.org", "org.gyrobloom.tree", "https://studio.example.org", "https://social.example.org/g", "https://photos.example.org/g",
        new[] { "RateButton", "StudioButton", "FacebookButton", "InstagramButton" })]
    [InlineData("https://store.example.org", "", "javascript:alert(1)", "https://social.example.org/g", "", new[] { "FacebookButton" })] // a store with no package is no page
    [InlineData("https://store.example.org", "org.gyrobloom.tree", "", "", "https://photos.example.org/g", new[] { "RateButton", "InstagramButton" })]
    public void A_link_button_shows_only_for_a_real_address_and_the_shown_ones_stack_without_holes(string? host, string? package, string? studio, string? facebook, string? instagram, string[] shown)
    {
        using var g = new GameFixture();
        // A null host leaves the loaded links in place. Otherwise they are replaced while the menu
        // is still closed, so that opening it works from the new ones.
        if (host is not null)
            g.Ui.Links = new PageLinks { storeHost = host, packageId = package!, studio = studio!, facebook = facebook!, instagram = instagram! };
        g.PassMissionPanels();
        g.Ui.ShowOptions();
        g.Host.Step(60);
        var card = g.Ui._menuPanel.Transform.Find("Card")!;
        // Where keeps this order, so the names in each row's shown array must follow it too.
        string[] links = ["RateButton", "StudioButton", "FacebookButton", "InstagramButton"];
        Assert.Equal(shown, links.Where(n => card.Find(n)!.GameObject.ActiveSelf));

        // From the credits to the close button, every row follows the last with less than a row's height between.
        var rows = new[] { "CreditsButton" }.Concat(shown).Append("CloseButton")
            .Select(n => card.Find(n)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect())
            .GroupBy(r => MathF.Round(r.Center.Y)).Select(row => row.First()).OrderBy(r => r.Y).ToList();
        // Buttons whose centres round to the same height count as one row, and the rows run from
        // the smallest Y up. A hidden button that kept its place would leave its own height plus
        // two gaps of at least a tenth, 1.2 row heights or more, which is over the limit of one.
        float rowHeight = rows[0].Height;
        for (int i = 1; i < rows.Count; i++)
            Assert.InRange(rows[i].Y - rows[i - 1].YMax, 0.1f * rowHeight, rowHeight);
    }

    [Fact]
    public void Only_web_pages_reach_the_browser_and_each_as_one_argument()
    {
        var opener = new RecordingOpener();
        using var g = new GameFixture(services: w => w.Services.Add<IWebOpener>(opener));
        // Two addresses are web pages and two use other schemes. The store host ends in a slash,
        // yet the joined address must hold only one before "store".
        g.Ui.Links = new PageLinks
        {
            storeHost = "https://play.example.com/",
            packageId = "com.example.tree",
            facebook = "https://social.example.com/page?a=1&b=$(reboot)",
            instagram = "javascript:alert(1)",
            studio = "file:///etc/passwd",
        };
        g.Ui.ShowMarket();
        g.Ui.ShowFacebookPage();
        g.Ui.ShowInstagramPage();
        g.Ui.ShowStudioPage();
        Assert.Equal(new[] { "https://play.example.com/store/apps/details?id=com.example.tree", "https://social.example.com/page?a=1&b=$(reboot)" }, opener.Opened);
        // One warning for each of the two refused addresses, so a refusal does not pass silently.
        Assert.Equal(2, g.Host.Log.OtherWarnings());

        // Without the shell, an ArgumentList entry reaches the program as it stands, so "&" and
        // "$(reboot)" remain plain text. Arguments must stay empty, since .NET refuses to start a
        // process with both filled.
        var start = XdgWebOpener.StartInfo(opener.Opened[1]);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { opener.Opened[1] }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_new_item_badge_goes_when_pressed_and_comes_back_with_a_new_version()
    {
        // All three runs share this folder, which is how the second and third find what the
        // earlier ones stored.
        using var dir = new TempDir();
        // Inactive objects are included because a badge may sit on a closed panel; destroyed ones
        // are left out of the count.
        int Badges(GameFixture g) => g.World.Scene.FindObjectsOfType<NewNotifier>(includeInactive: true).Count(n => !n.IsDestroyed);
        Button Options(GameFixture g) => g.Ui._startPanel.Transform.Find("OptionsButton")!.GameObject.GetComponent<Button>()!;

        using (var g = new GameFixture(dataDir: dir.Path))
        {
            Assert.Equal(2, Badges(g)); // first start: every place gets one
            Options(g).OnClick.Invoke();
            g.Host.Step();
            Assert.Equal(1, Badges(g));
            Assert.Null(Options(g).GetComponentInChildren<NewNotifier>(includeInactive: true));
            // Each place has its own key: 1 once pressed, while the untouched place still reads 0.
            Assert.Equal(1, g.World.Prefs.GetInt("NewNoti_0"));
            Assert.Equal(0, g.World.Prefs.GetInt("NewNoti_1"));
            g.Host.Quit();
        }
        using (var g = new GameFixture(dataDir: dir.Path))
        {
            Assert.Equal(1, Badges(g)); // seen stays seen
            Assert.Null(Options(g).GetComponentInChildren<NewNotifier>(includeInactive: true));
            g.Host.Quit();
        }
        // The version is changed while the services are set up, so the game already starts with
        // the new one.
        using (var g = new GameFixture(dataDir: dir.Path, services: w => w.App.Version = "2.0"))
        {
            Assert.Equal(2, Badges(g)); // an update shows them again
            Assert.Equal("2.0", g.World.Prefs.GetString("verNewNoti"));
        }
    }

    [Fact]
    public void The_gem_card_pays_and_minus_one_only_closes_it()
    {
        using var g = new GameFixture();
        int before = g.Game.gem;
        g.Ui.ShowGetGem(200);
        Assert.True(g.Ui.resultMenu.getPresent);
        Assert.Equal("+ 200", g.Ui.resultText.Text);
        Assert.Equal(before + 200, g.Game.gem);
        // Here -1 is a signal and not an amount: the total stays at 200 more than before, not 199.
        g.Ui.ShowGetGem(-1);
        Assert.False(g.Ui.resultMenu.getPresent);
        Assert.Equal(before + 200, g.Game.gem);
    }

    [Fact]
    public void The_results_confetti_does_not_fall_into_the_next_game()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        g.StartGame();
        g.StopAt(7f);
        g.FinishGame();
        g.PassMissionPanels();
        g.Until("the result screen", () => g.Ui.Flow.Top == PanelId.Result);
        g.Host.Step(10);
        // Confetti must really be in the air first, or the zero at the end would prove nothing.
        Assert.True(g.Ui.confettiParticle.ParticleCount > 0);

        g.Ui.RetryGame();
        g.PassMissionPanels();
        g.Until("the next game", () => g.Game.gState == GameState.RUNTIME);
        g.Host.Step();
        Assert.Equal(0, g.Ui.confettiParticle.ParticleCount);
    }

    [Fact]
    public void P_holds_a_game_behind_the_pause_screen_and_resumes_it_after_the_count_in()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        g.Host.PressKey(UIManager.PauseKey); // on the menu it does nothing
        g.Host.Step();
        Assert.False(g.Ui.IsHeld);

        g.StartGame();
        g.Hits(2);
        g.Host.PressKey(UIManager.PauseKey);
        g.Host.Step();
        Assert.True(g.Ui.IsHeld);
        Assert.Equal(0f, g.World.Time.TimeScale);
        g.Host.Tap(); // held: the tap does not reach the play
        g.Host.Step();
        Assert.Equal(2, g.Game.score);

        g.Host.PressKey(UIManager.PauseKey);
        // Both conditions are needed: the hold must be over and the clock back at full speed
        // before the next hit is tried.
        g.Until("the count-in ends and play goes on", () => !g.Ui.IsHeld && g.World.Time.TimeScale == 1f, 600);
        g.Hits(1);
        Assert.Equal(3, g.Game.score);
    }

    [Fact]
    public void The_menus_level_bar_opens_the_missions_by_a_press_and_Tab_reaches_it()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        var bar = g.Ui._startPanel.Transform.Find("HomePanel/LevelProgressBar")!.GameObject.GetComponent<Button>()!;
        var at = bar.RectTransform.GetScreenRect().Center;
        // A real tap at the bar's centre, not a call to its handler, so it also fails if something
        // lies over the bar.
        g.Host.Tap(at.X, at.Y);
        g.Host.Step();
        Assert.Equal(PanelId.Missions, g.Ui.Flow.Top);

        g.PassMissionPanels();
        var events = EventSystem.Current!;
        var reached = new HashSet<Selectable?>();
        // Focus is noted after each Tab, and may be null. Only reaching the bar within thirty
        // presses matters, not when it comes.
        for (int i = 0; i < 30; i++) { g.Host.PressKey("Tab"); g.Host.Step(); reached.Add(events.Focused); }
        Assert.Contains(bar, reached);
    }

    [Fact]
    public void The_sound_key_says_what_it_did_and_the_line_goes_again()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        var group = g.Ui.soundNotice.GetComponent<CanvasGroup>();
        // A missing group reads as hidden, so the later check above 0.9 also proves that there is
        // one.
        float Shown() => group?.Alpha ?? 0f;
        Assert.Equal(0f, Shown());

        g.Host.PressKey(AudioManager.ToggleKey);
        g.Host.Step(3);
        Assert.False(g.Get<AudioManager>().isSoundOn);
        Assert.Equal("Sound off", g.Ui.soundNotice.Text);
        Assert.True(Shown() > 0.9f);

        // Runs a little past the notice's time, so it has fully faded before the second press
        // shows it again.
        g.Host.Run(UIManager.SoundNoticeSeconds + 0.2f);
        Assert.Equal(0f, Shown());
        g.Host.PressKey(AudioManager.ToggleKey);
        g.Host.Step(3);
        Assert.Equal("Sound on", g.Ui.soundNotice.Text);
    }

    [Fact]
    public void The_auto_play_aid_resumes_a_game_the_pause_screen_holds()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        // The aid is set to play one game to a height of 6 and to finish it.
        var auto = new GameObject(g.World, "AutoPlayer").AddComponent<AutoPlayer>();
        (auto.targetHeight, auto.finishGame, auto.games) = (6, true, 1);
        g.Until("a game is under way", () => g.Game.gState == GameState.RUNTIME && g.Game.score >= 2, 3000);
        g.Host.Pause(true); // the window loses its focus
        g.Host.Step();
        Assert.True(g.Ui.IsHeld);
        // Nothing in the test presses Resume, so the end can be reached only if the aid does.
        g.Until("the aid resumes and finishes the game", () => g.Game.gState == GameState.END, 6000);
    }
}
