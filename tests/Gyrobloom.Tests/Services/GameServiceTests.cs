/*
 * Checks the game's sign-in, achievements and leaderboards at two levels. Some tests run
 * GPGSManager inside a GameFixture, where a new fixture on the same directory stands for the next
 * launch. Others use LocalGameService alone, for its daily best scores and for damaged records
 * files. Where the reports themselves matter, RecordingService takes the place of the service and
 * notes each report with the game state at that moment.
 */
using System.Globalization;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Services;

public class GameServiceTests
{
    /// <summary>
    /// Has to run before the fixture is built for that start to see it. Null removes the file, so
    /// the next start runs without any settings.
    /// </summary>
    private static void Settings(TempDir dir, string? json)
    {
        if (json is null) File.Delete(dir.File(ServiceSettings.FileName));
        else File.WriteAllText(dir.File(ServiceSettings.FileName), json);
    }

    [Fact]
    public void A_refused_first_start_is_remembered_and_no_later_start_asks_even_after_a_button_sign_in()
    {
        using var dir = new TempDir();
        Settings(dir, """{"signIn":"refuse"}""");
        // The block ends the first launch before the settings change, and what it stored stays in
        // the directory for the later ones.
        using (var g = new GameFixture(dataDir: dir.Path))
        {
            var gpgs = g.Get<GPGSManager>();
            Assert.False(gpgs.wasLoginSucceed);
            Assert.False(gpgs.Service.IsAuthenticated);
            // The refusal is kept as a preference, which is what the later launches find.
            Assert.Equal(1, g.World.Prefs.GetInt(GPGSManager.PrefSkipLogin));
            // The buttons ask again, and with the refusal still set they open nothing.
            gpgs.ShowAchievement();
            gpgs.CheckAnth();
            Assert.False(g.Ui.Flow.IsUp(PanelId.Achievements) || g.Ui.Flow.IsUp(PanelId.GameCloud));
        }

        // Nothing refuses any more, so from here on a start without sign-in can come only from the
        // stored flag.
        Settings(dir, null);
        // The third launch is needed because the second signs in by button; it shows that this did
        // not lift the flag.
        for (int launch = 2; launch <= 3; launch++)
        {
            using var g = new GameFixture(dataDir: dir.Path);
            var gpgs = g.Get<GPGSManager>();
            // The cloud save's own sign-in at start does not look at the flag; this one does.
            Assert.False(gpgs.wasLoginSucceed, $"launch {launch} signed in at start");
            Assert.Contains(g.Host.Log.Lines, l => l.Text.Contains("sign-in at start is skipped"));
            // A button signs the player in for this run, and the flag stays.
            gpgs.ShowAchievement();
            Assert.True(gpgs.Service.IsAuthenticated);
            Assert.True(g.Ui.Flow.IsUp(PanelId.Achievements));
            // This records the outcome of the sign-in at start, so a later sign-in by button
            // leaves it false.
            Assert.False(gpgs.wasLoginSucceed);
            Assert.True(g.World.Prefs.HasKey(GPGSManager.PrefSkipLogin));
        }
    }

    [Fact]
    public void A_start_that_signs_in_stores_no_flag_and_the_cloud_entry_follows_each_answer()
    {
        using var dir = new TempDir();
        using var g = new GameFixture(dataDir: dir.Path);
        var gpgs = g.Get<GPGSManager>();
        Assert.True(gpgs.wasLoginSucceed);
        // The flag is absent, not merely 0, after a start that signed in.
        Assert.False(g.World.Prefs.HasKey(GPGSManager.PrefSkipLogin));
        gpgs.CheckAnth();
        Assert.True(gpgs.cloudGO.ActiveSelf);

        // A service that now refuses: the same button hides the entry.
        var refusing = new RecordingService { Accept = false };
        using var h = new GameFixture(services: w => w.Services.Add<IGameService>(refusing));
        var other = h.Get<GPGSManager>();
        // Shown by hand first, so that finding it hidden afterwards is the work of CheckAnth and
        // not its starting state.
        other.cloudGO.SetActive(true);
        other.CheckAnth();
        Assert.False(other.cloudGO.ActiveSelf);
        Assert.Equal(1, h.World.Prefs.GetInt(GPGSManager.PrefSkipLogin));
    }

    /// <summary>
    /// The index counts within one of two tables, achievements or combos, so index 0 appears once
    /// for each to catch a mix-up between them.
    /// </summary>
    [Theory]
    [InlineData(false, 6, nameof(GPGSIDs.achievement_limitless))]
    [InlineData(true, 2, nameof(GPGSIDs.achievement_10_combo))]
    [InlineData(false, 0, nameof(GPGSIDs.achievement_10_high))]
    [InlineData(true, 0, nameof(GPGSIDs.achievement_3_combo))]
    public void An_unlock_by_index_reaches_its_named_achievement_alone_and_lasts(bool combo, int index, string name)
    {
        using var dir = new TempDir();
        string[] all;
        string wanted;
        using (var g = new GameFixture(dataDir: dir.Path))
        {
            var gpgs = g.Get<GPGSManager>();
            var ids = gpgs.ids;
            // An attribute can carry only constants, so the case names a GPGSIDs property and its
            // value is looked up here.
            wanted = (string)typeof(GPGSIDs).GetProperty(name)!.GetValue(ids)!;
            // Ids from both tables are gathered, so the check below also catches an unlock that
            // landed in the wrong one.
            all = [.. gpgs.achievements, .. gpgs.combos];
            if (combo) gpgs.DoAchievementCombo(index);
            else gpgs.DoAchievement(index);
        }
        // A new launch on the same directory, so the unlock is read from what was stored and not
        // from memory.
        using var again = new GameFixture(dataDir: dir.Path);
        var service = again.Get<GPGSManager>().Service;
        Assert.Equal(new[] { wanted }, all.Where(id => service.UnlockedAt(id) is not null));
    }

    private sealed class Clock
    {
        public DateTimeOffset Now = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);
    }

    [Fact]
    public void A_board_keeps_the_best_of_each_day_the_five_best_days_best_first_and_reads_them_back()
    {
        using var dir = new TempDir();
        var clock = new Clock();
        var log = new Logger();
        // The clock is passed as a function and asked anew for each report, so changing clock.Now
        // moves the service to another day.
        var service = new LocalGameService(dir.Path, refuseSignIn: false, log, () => clock.Now);
        service.ReportScore(9, "board", null);
        Assert.Empty(service.Entries("board")); // signed out: nothing is taken
        service.Authenticate(true, _ => { });

        // (day, score): a lower score the same day changes nothing, a higher one takes the day's place.
        (int Day, long Score)[] reports = [(0, 12), (0, 8), (0, 20), (1, 40), (2, 25), (3, 20), (4, 5), (5, 31), (6, 3)];
        // Day 0 reports 12, 8 and 20 and keeps 20. After day 4 the five places hold 40, 25, 20, 20
        // and 5; day 5's 31 pushes out the 5, and day 6's 3 finds no place.
        foreach (var (day, score) in reports)
        {
            clock.Now = new DateTimeOffset(2026, 3, 1 + day, 10, 0, 0, TimeSpan.Zero);
            service.ReportScore(score, "board", null);
        }
        // Day 0's 20 came before day 3's 20, so it stays ahead; day 4's 5 and day 6's 3 fall off.
        (int, long)[] expected = [(1, 40), (5, 31), (2, 25), (0, 20), (3, 20)];
        // The reports were dated 1 March plus the day, so taking 1 from the day of the month gives
        // back the numbers used above.
        Assert.Equal(expected, service.Entries("board").Select(e => (e.Date.Day - 1, e.Score)));

        // This second service is not signed in: reading the stored entries needs no sign-in,
        // unlike reporting a score.
        var read = new LocalGameService(dir.Path, refuseSignIn: false, log);
        Assert.Equal(expected, read.Entries("board").Select(e => (e.Date.Day - 1, e.Score)));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The cases go from text that is not JSON, through a version of 2, an unreadable date, an id
    /// with a space, a negative score, a missing date and an object where a list belongs, to a root
    /// that is not an object and an empty file. One bad entry is enough to have the whole file set
    /// aside.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"version":2}""")]
    [InlineData("""{"achievements":{"a.b":"yesterday"}}""")]
    [InlineData("""{"achievements":{"a b":"2026-03-01T10:00:00.0000000+00:00"}}""")]
    [InlineData("""{"leaderboards":{"board":[{"score":-4,"date":"2026-03-01T10:00:00.0000000+00:00"}]}}""")]
    [InlineData("""{"leaderboards":{"board":[{"score":4}]}}""")]
    [InlineData("""{"leaderboards":{"board":{"score":4}}}""")]
    [InlineData("""[1,2,3]""")]
    [InlineData("")]
    public void A_damaged_records_file_is_set_aside_with_one_line_and_the_records_start_again(string content)
    {
        using var dir = new TempDir();
        string path = dir.File(LocalGameService.FileName);
        File.WriteAllText(path, content);
        // An unrelated file in the same folder shows that setting the records aside touches
        // nothing else.
        File.WriteAllText(dir.File("neighbour.txt"), "kept");
        var log = new Logger();
        var service = new LocalGameService(dir.Path, refuseSignIn: false, log);
        service.Authenticate(true, _ => { });

        Assert.Null(service.UnlockedAt("a.b"));
        Assert.Empty(service.Entries("board"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        var aside = Directory.GetFiles(dir.Path, LocalGameService.FileName + ".damaged-*");
        // The set-aside file must keep the exact content, so that nothing the player had is
        // destroyed by the new start.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        Assert.Equal("kept", File.ReadAllText(dir.File("neighbour.txt")));

        // The records go on in a fresh file.
        service.ReportProgress("a.b", 100.0, null);
        // Read through another service to show that the fresh file was written and is valid; the
        // warning count staying at 1 confirms it.
        Assert.NotNull(new LocalGameService(dir.Path, refuseSignIn: false, log).UnlockedAt("a.b"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>A service that takes every report and notes it with the game's state at that moment.</summary>
    private sealed class RecordingService : IGameService
    {
        public bool Accept = true;
        /// <summary>
        /// Read at each report, so it must be set before the first one arrives. It is a function
        /// because the game exists only after the fixture that takes this service has been built.
        /// </summary>
        public Func<GameState>? State;
        public readonly List<(string Id, double Value, GameState State)> Reports = new();
        public bool IsAuthenticated { get; private set; }
        /// <summary>
        /// Answers at once, inside the call, so a test need not run frames to see the result of a
        /// sign-in.
        /// </summary>
        public void Authenticate(bool interactive, Action<bool> done) { IsAuthenticated = Accept; done(Accept); }
        public void ReportScore(long score, string leaderboardId, Action<bool>? done) => Reports.Add((leaderboardId, score, State!()));
        public void ReportProgress(string achievementId, double progress, Action<bool>? done) => Reports.Add((achievementId, progress, State!()));
        /// <summary>
        /// Nothing is ever known as unlocked here, so when an achievement is sent just once, the
        /// caller kept track of that itself.
        /// </summary>
        public DateTimeOffset? UnlockedAt(string achievementId) => null;
        public IReadOnlyList<LeaderboardEntry> Entries(string leaderboardId) => [];
    }

    [Fact]
    public void Play_reports_as_the_tree_and_the_streak_pass_their_goals_and_the_end_of_the_game_reports_nothing()
    {
        var service = new RecordingService();
        using var g = new GameFixture(videoAvailable: false, services: w => w.Services.Add<IGameService>(service));
        service.State = () => g.Game.gState;
        var gpgs = g.Get<GPGSManager>();
        string tallest = gpgs.leaderboards[0], combo = gpgs.leaderboards[1];
        g.PassMissionPanels();
        g.StartGame();
        // Ten clean hits, one miss and two more hits make 13 segments but two streaks, of 10 and
        // 2. Height and streak therefore give different series of reports.
        g.Hits(10);
        g.StopAt(0.5f); // a miss: the streak ends, the tree still grows
        g.Hits(2);
        int duringPlay = service.Reports.Count;

        // An unlock is a progress of 100. Leaderboard ids are left out because scores are noted in
        // the same list and could have that value too.
        string[] unlocked = service.Reports.Where(r => r.Value == 100.0 && !gpgs.leaderboards.Contains(r.Id)).Select(r => r.Id).ToArray();
        // The order matters as well: the first height goal is unlocked before the third streak
        // goal, and by their names both fall on the tenth hit, so height is reported before
        // streak.
        Assert.Equal(new[] { gpgs.combos[0], gpgs.combos[1], gpgs.achievements[0], gpgs.combos[2] }, unlocked);
        // The height is sent at each stop, the miss included, with no value skipped or repeated.
        Assert.Equal(Enumerable.Range(1, 13).Select(h => (double)h), service.Reports.Where(r => r.Id == tallest).Select(r => r.Value));
        // The second streak (1, 2) does not beat the first (10): nothing more is sent.
        Assert.Equal(Enumerable.Range(1, 10).Select(c => (double)c), service.Reports.Where(r => r.Id == combo).Select(r => r.Value));
        Assert.All(service.Reports, r => Assert.Equal(GameState.RUNTIME, r.State));

        g.StopAt(7f); // the ring is used up: the last stop is still play, and reports its height
        Assert.Equal((tallest, 14.0), (service.Reports[^1].Id, service.Reports[^1].Value));
        int atLastStop = service.Reports.Count;
        // The last stop adds its height and nothing else, as it neither extends the streak nor
        // reaches a new goal.
        Assert.Equal(duringPlay + 1, atLastStop);
        g.FinishGame();
        g.PassMissionPanels();
        // Waiting for the result screen gives the whole end of the game the chance to report, so
        // the unchanged count below covers all of it.
        g.Until("the result screen", () => g.Ui.Flow.Top == PanelId.Result);
        Assert.Equal(atLastStop, service.Reports.Count);
    }

    /// <summary>A goal first reported past its mark (its stop was the guided game's) is unlocked all the same, with those below it, once a run.</summary>
    [Fact]
    public void A_goal_passed_unreported_is_unlocked_at_the_next_report_with_every_goal_below_it()
    {
        var service = new RecordingService();
        using var g = new GameFixture(videoAvailable: false, services: w => w.Services.Add<IGameService>(service));
        service.State = () => g.Game.gState;
        var gpgs = g.Get<GPGSManager>();
        // A local function, so each call filters the reports made up to then.
        string[] Unlocked() => service.Reports.Where(r => r.Value == 100.0 && !gpgs.leaderboards.Contains(r.Id)).Select(r => r.Id).ToArray();

        // The first value reported is already 11, with none of 1 to 10 before it. A check for
        // equality with a goal would miss them; the goals must be taken as reached or passed.
        gpgs.ReachCombo(11);
        gpgs.ReachHeight(27);
        // Within each table the goals come lowest first, and 27 reaches two of the height goals.
        Assert.Equal([gpgs.combos[0], gpgs.combos[1], gpgs.combos[2], gpgs.achievements[0], gpgs.achievements[1]], Unlocked());
        gpgs.ReachCombo(12);
        gpgs.ReachHeight(28);
        // 12 and 28 lie above the same five goals and reach no further one, so the count stays at
        // 5: a goal already sent in this run is not sent again.
        Assert.Equal(5, Unlocked().Length);
    }
}
