/*
 * Checks the cloud save at three depths. The first tests turn a SaveData into XML and a GameData
 * line and back through CloudManager, with no files involved. The next ones run FolderSavedGames
 * over a temporary folder, with slot files laid down by WriteSlot and a RecordingPicker in place
 * of the panel. The last ones start the game in a GameFixture and go through CloudManager, the
 * picker panel and the question panel, as a player would. There the order matters: CloudSave and
 * CloudLoad open the picker, Create or Pick acts on a slot, and a readable slot changes the
 * progress after Replace.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Save;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;
using GameData = Gyrobloom.Save.CloudManager.GameData;
using SaveData = Gyrobloom.Core.GameManager.SaveData;

namespace Gyrobloom.Tests.Save;

/// <summary>The cloud save: its line, its slot folder, and the trip of a slot from one machine to another.</summary>
public class CloudSaveTests
{
    /// <summary>
    /// Builds a fresh object on each call, so comparing a decoded record with Sample() compares
    /// contents and not references. Fields left out keep their defaults; selectTrunkSkin is one,
    /// and the line test expects to see it written as 0.
    /// </summary>
    private static SaveData Sample() => new()
    {
        bestScore = 88,
        gem = 42,
        bestCombo = 7,
        isTutorial = false,
        collCollect = [true, false, true],
        leavesCount = [5, 1, 0, 12],
        missionStatus = [true, false, false],
        missionValues = [3, 0, 9],
        levelIndex = 2,
    };

    [Fact]
    public void The_line_goes_through_its_bytes_and_back_whatever_the_culture()
    {
        // Kept for the finally block, so that a failed assertion cannot leave the German culture
        // to whatever runs next in this context.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a decimal comma
        try
        {
            string xml = CloudManager.objectToString(Sample());
            Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<SaveData>\n  <bestScore>88</bestScore>", xml);
            Assert.Contains("<collCollect>\n    <boolean>true</boolean>", xml);
            Assert.Contains("<leavesCount>\n    <int>5</int>", xml);
            // The colon separates the header, the payload and the time, so one inside the XML
            // would add a field and make the line unreadable. Namespace declarations such as
            // xmlns:xsi would bring one in.
            Assert.DoesNotContain(":", xml);
            Assert.DoesNotContain("<selectTrunkSkin>", xml.Replace("<selectTrunkSkin>0</selectTrunkSkin>", "")); // written as 0

            // A loadedTime one hour ahead keeps the time since loading out of the sum. The line
            // can then be expected to end in exactly 1234.5, where a plain record would add the
            // milliseconds the test itself takes.
            var record = new GameData(xml) { playingTime = TimeSpan.FromMilliseconds(1234.5), loadedTime = DateTime.Now.AddHours(1) };
            byte[] bytes = record.ToBytes();
            Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)); // no byte-order mark
            Assert.EndsWith(":1234.5", Encoding.UTF8.GetString(bytes));

            var back = GameData.FromBytes(bytes);
            // The state tells how the record came to be: one read from bytes says it was loaded,
            // while a new one says "Initialized, modified".
            Assert.Equal(("Loaded successfully", xml, 1234.5), (back.State, back.Data, back.playingTime.TotalMilliseconds));
            var data = CloudManager.stringToObject(back.Data)!;
            Assert.Equal((88, 42, 7, 2, false), (data.bestScore, data.gem, data.bestCombo, data.levelIndex, data.isTutorial));
            Assert.Equal(Sample().collCollect, data.collCollect);
            Assert.Equal(Sample().leavesCount, data.leavesCount);
            Assert.Equal(Sample().missionValues, data.missionValues);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_fresh_record_reads_as_its_header_its_payload_and_a_few_milliseconds()
    {
        // The payload is not checked to be XML here, so a plain x will do. With no playing time
        // set, the last field is the time since construction. The optional exponent is there
        // because a very small double is written in a form like 1E-05.
        var m = Regex.Match(new GameData("x").ToString(), @"^GDv1:x:(\d+(\.\d+)?(E-\d+)?)$");
        Assert.True(m.Success);
        Assert.InRange(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 0, 1000);
        Assert.Equal("Initialized, modified", new GameData("x").State);
    }

    /// <summary>
    /// A payload that is sound by itself, so the rows built on it fail for what is around it: the
    /// header or the number of fields.
    /// </summary>
    private const string Good = "<SaveData><gem>5</gem></SaveData>";

    /// <summary>
    /// Each row is a label, shown when the assertion fails, and a line to refuse. 99999999999 is
    /// above the largest int, 2147483647. The external entity's address is spelled without its
    /// colon, since a colon would split the line into four fields and have it refused for that
    /// instead. The oversize row holds MaxBytes spaces, so its tags and header take it over the
    /// limit.
    /// </summary>
    public static TheoryData<string, string> Malformed() => new()
    {
        { "no header", Good },
        { "wrong header", "GDv2:" + Good + ":5" },
        { "a colon too many", "GDv1:" + Good + ":5:6" },
        { "bad XML", "GDv1:<SaveData><gem>5</SaveData>:5" },
        { "a foreign root", "GDv1:<Other/>:5" },
        { "a number out of range", "GDv1:<SaveData><gem>99999999999</gem></SaveData>:5" },
        { "a DTD", "GDv1:<!DOCTYPE SaveData [<!ENTITY e 'x'>]><SaveData><gem>&e;</gem></SaveData>:5" },
        { "an external entity", "GDv1:<!DOCTYPE SaveData SYSTEM 'file///etc/passwd'><SaveData/>:5" },
        { "oversize", "GDv1:<SaveData>" + new string(' ', GameData.MaxBytes) + "</SaveData>:5" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_line_is_refused_with_a_reason(string what, string line)
    {
        // Refusal comes as a false return and a reason, not as an exception. The reason has to be
        // a single line, which lets a caller report a bad slot in one log line.
        Assert.False(CloudManager.TryDecode(Encoding.UTF8.GetBytes(line), out _, out _, out string problem), what);
        Assert.False(string.IsNullOrWhiteSpace(problem));
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_line_that_is_not_UTF8_is_refused_and_one_with_a_foreign_header_logs_and_gives_the_placeholder()
    {
        // The first two bytes are the letters GD; 0xFF and 0xFE cannot occur in UTF-8. The bytes
        // must be refused, not turned into replacement characters.
        Assert.False(CloudManager.TryDecode([0x47, 0x44, 0xFF, 0xFE], out _, out _, out _));
        using var log = new Logger();
        // Unlike TryDecode, FromString has no way to report failure: it returns a record holding a
        // placeholder text and leaves the reason in the log as an error.
        var record = GameData.FromString("XYZ:abc:5", log);
        Assert.Equal("initializing from string", record.Data);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Failed to parse game data from: XYZ:abc:5", line.Text);
    }

    [Theory]
    [InlineData("-5", 0)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("NaN", 0)]
    [InlineData("1e400", 0)]
    [InlineData("1,5", 0)]
    [InlineData("1500.25", 1500.25)]
    [InlineData("2E3", 2000)]
    public void A_bad_or_negative_played_time_reads_as_zero(string time, double ms)
    {
        // A bad time costs the time alone: the payload is kept and the state still says loaded.
        // NaN and 1e400 are the rows a number parser may let through, as not-a-number and
        // infinity, neither of which a TimeSpan can hold. "1,5" must give 0, not the 15 that
        // accepting thousands separators would make of it, and 2E3 is 2 × 1000.
        var record = GameData.FromString("GDv1:abc:" + time);
        Assert.Equal(("abc", ms, "Loaded successfully"), (record.Data, record.playingTime.TotalMilliseconds, record.State));
    }

    [Fact]
    public void A_new_slot_is_named_save_a_minus_sign_and_19_digits_that_read_back_as_the_local_time()
    {
        var now = DateTime.UtcNow;
        // The digits are the DateTime.ToBinary form of a local time. That form sets the top bit,
        // so the number is negative and brings its own minus sign. A time in 2024 has about 6.4e17
        // ticks; less 2^63, about 9.22e18, that gives about -8.6e18, which has 19 digits.
        string name = CloudManager.NewSlotName(now);
        Assert.Matches(@"^save-\d{19}$", name);
        // Cutting after the four letters of "save" keeps the minus sign in the number. Without it
        // the local flag would be lost and another time read.
        var back = DateTime.FromBinary(long.Parse(name[4..], CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(now, back.ToUniversalTime());
        Assert.True(FolderSavedGames.IsSlotName(name));
    }

    [Theory]
    [InlineData("save-1.slot", "save-1", false)]
    [InlineData("save-1 (conflicted copy 2024-05-01).slot", "save-1", true)]
    [InlineData("save-1 (Ann's conflicted copy 2024-05-01 101010).slot", "save-1", true)]
    [InlineData("save-1 (Conflict 2).slot", "save-1", true)]
    [InlineData("save-1.sync-conflict-20240501-101010-ABCDEFG.slot", "save-1", true)]
    [InlineData("save-1_conflict-20240501-101010.slot", "save-1", true)]
    [InlineData("save 1.slot", null, false)]
    [InlineData(".slot", null, false)]
    [InlineData("save-1.slot.damaged-20240501-101010", null, false)]
    [InlineData("save-1 (1).slot", null, false)]
    public void Sync_tools_copies_are_versions_of_their_slot(string file, string? slot, bool copy)
    {
        // A copy is known by a conflict mark after the slot name: in brackets in either case, or
        // after ".sync-conflict-" or "_conflict-". A bare " (1)" is no such mark, so that file
        // belongs to no slot. Neither does a name with a space, an empty name, or a file whose
        // name goes on after ".slot". Whenever the slot is null, the copy flag is false.
        Assert.Equal(slot, FolderSavedGames.SlotOf(file, out bool isCopy));
        Assert.Equal(copy, isCopy);
    }

    /// <summary>
    /// Stands in for the picker panel: it keeps the list it was given and calls neither done nor
    /// delete, so a test sees what would be shown and no choice is ever made.
    /// </summary>
    private sealed class RecordingPicker : ISlotPicker
    {
        public IReadOnlyList<SavedGameMetadata> Slots = [];
        public void Open(string title, IReadOnlyList<SavedGameMetadata> slots, bool allowCreate,
            Func<SavedGameMetadata, IReadOnlyList<SavedGameMetadata>>? delete, Action<SelectUIStatus, SavedGameMetadata?> done) => Slots = slots;
    }

    /// <summary>
    /// Writes a slot file as another machine or a sync tool would leave it. The metadata's name is
    /// empty because the listing takes the slot's name from the file name. The body can be any
    /// text, since FolderSavedGames does not read it as a save.
    /// </summary>
    private static void WriteSlot(string folder, string file, double playedMs, DateTime saved, string body) =>
        File.WriteAllBytes(Path.Combine(folder, file), FolderSavedGames.Encode(
            new SavedGameMetadata("", TimeSpan.FromMilliseconds(playedMs), "by hand", saved), Encoding.UTF8.GetBytes(body)));

    [Fact]
    public void Among_a_slots_versions_the_longest_played_wins_and_a_commit_sets_the_others_aside()
    {
        using var dir = new TempDir();
        using var log = new Logger();
        var day = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        // The three versions of save-1 are set so that the rules disagree: the longest played, 300
        // ms, is also the oldest, while the latest saved has 200 ms and the plainly named file 100
        // ms. Choosing by date or by file name would give another body than "dropbox".
        WriteSlot(dir.Path, "save-1.slot", 100, day.AddHours(3), "own");
        WriteSlot(dir.Path, "save-1 (conflicted copy 2024-05-01).slot", 300, day, "dropbox");
        WriteSlot(dir.Path, "save-1.sync-conflict-20240501-101010-ABCDEFG.slot", 200, day.AddHours(5), "syncthing");
        WriteSlot(dir.Path, "save-2.slot", 10, day.AddHours(1), "other");
        File.WriteAllText(Path.Combine(dir.Path, "notes.txt"), "not a slot");
        var picker = new RecordingPicker();
        var games = new FolderSavedGames(dir.Path, picker, log, () => day.AddDays(1));

        games.ShowSelectSavedGameUI("t", 5, false, false, (_, _) => { });
        // save-2 comes first because the list runs from the latest saved and save-1 counts with
        // its winning version, saved an hour before save-2. Its 200 ms copy, saved four hours
        // after save-2, does not lift it.
        Assert.Equal([("save-2", 10.0), ("save-1", 300.0)], picker.Slots.Select(s => (s.Filename, s.TotalTimePlayed.TotalMilliseconds)));

        SavedGameMetadata? opened = null;
        games.OpenWithAutomaticConflictResolution("save-1", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, g) => opened = g);
        byte[] read = [];
        games.ReadBinaryData(opened!, (s, b) => read = b);
        Assert.Equal("dropbox", Encoding.UTF8.GetString(read));

        // Starts at a failure, so the check below also fails if the callback is not called.
        var status = SavedGameRequestStatus.InternalError;
        games.CommitUpdate(opened!, new SavedGameMetadataUpdate(TimeSpan.FromMilliseconds(400), "d"), "merged"u8.ToArray(), (s, _) => status = s);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        Assert.True(games.TryList(5, out var after));
        // Sorted here by time played, so that this check does not depend on the order of the list.
        // save-1 now stands at the committed 400 ms, not at a sum with the earlier 300.
        Assert.Equal([("save-2", 10.0), ("save-1", 400.0)], after.Select(s => (s.Filename, s.TotalTimePlayed.TotalMilliseconds)).OrderBy(s => s.Item2));
        Assert.Equal(2, Directory.GetFiles(dir.Path, "save-1*.resolved-*").Length); // kept, out of the slot
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("x.slot")]
    [InlineData("/etc/passwd")]
    [InlineData("save-1 (conflicted copy 2024-05-01)")]
    public void A_hostile_slot_name_is_refused_and_nothing_is_written(string name)
    {
        using var dir = new TempDir();
        using var log = new Logger();
        // The slot folder lies one level below the temporary folder, so that a name like ../evil
        // would land where the recursive search at the end still finds it.
        var folder = Path.Combine(dir.Path, "cloud");
        var games = new FolderSavedGames(folder, new RecordingPicker(), log);
        var status = SavedGameRequestStatus.Success;
        games.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => status = s);
        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
        // Made by hand instead of by opening a slot, with a path outside the folder. A commit has
        // to check the name itself and cannot count on the open step having done so.
        var forged = new SavedGameMetadata(name, TimeSpan.Zero, "", DateTime.UtcNow) { Path = Path.Combine(dir.Path, "outside.slot") };
        games.CommitUpdate(forged, new SavedGameMetadataUpdate(TimeSpan.Zero, ""), [1], (s, _) => status = s);
        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
        Assert.Empty(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_slot_file_without_its_header_is_set_aside_with_one_line_and_the_others_listed()
    {
        using var dir = new TempDir();
        using var log = new Logger();
        WriteSlot(dir.Path, "save-1.slot", 5, DateTime.UtcNow, "fine");
        // A valid game line, but without the header that FolderSavedGames.Encode puts before the
        // body. What is inside does not make up for the missing header.
        File.WriteAllText(Path.Combine(dir.Path, "save-2.slot"), "GDv1:<SaveData/>:5");
        var picker = new RecordingPicker();
        new FolderSavedGames(dir.Path, picker, log).ShowSelectSavedGameUI("t", 2, false, false, (_, _) => { });
        Assert.Equal(["save-1"], picker.Slots.Select(s => s.Filename));
        Assert.Contains("save-2.slot not used", Assert.Single(log.Lines).Text);
        // The file is renamed, not deleted, so its bytes can still be recovered. The new name goes
        // on after ".slot", which keeps it out of later listings.
        Assert.Single(Directory.GetFiles(dir.Path, "save-2.slot.damaged-*"));
    }

    /// <summary>
    /// Gives a fixed answer to each sign-in, at once and inside the call. IsAuthenticated is set
    /// before done runs, so the callback already sees the new state. Asked counts the attempts;
    /// scores, achievements and leaderboards are ignored or empty.
    /// </summary>
    private sealed class FakeGameService(bool answer) : IGameService
    {
        public int Asked;
        public bool IsAuthenticated { get; private set; }
        public void Authenticate(bool interactive, Action<bool> done)
        {
            Asked++;
            IsAuthenticated = answer;
            done(answer);
        }
        public void ReportScore(long score, string leaderboardId, Action<bool>? done) { }
        public void ReportProgress(string achievementId, double progress, Action<bool>? done) { }
        public DateTimeOffset? UnlockedAt(string achievementId) => null;
        public IReadOnlyList<LeaderboardEntry> Entries(string leaderboardId) => [];
    }

    [Theory]
    [InlineData(null, "Authenticated", false)] // the local service of the data directory
    [InlineData(false, "Initialized, modified", true)]
    [InlineData(true, "Authenticated", false)]
    public void The_cloud_save_signs_in_at_start_even_after_a_refused_start(bool? answer, string state, bool warned)
    {
        // With a null answer no service is added, and the game signs in with its own local one.
        var service = answer is { } a ? new FakeGameService(a) : null;
        using var g = new GameFixture(services: w =>
        {
            // The preference is in place before the game starts. The cloud save must ask in spite
            // of it, and the fake's count of exactly one shows that it did, and that nothing else
            // asked again.
            w.Prefs.SetInt("skipGPGSLogin", 1);
            if (service is not null) w.Services.Add<IGameService>(service);
        });
        Assert.Equal(state, g.Get<CloudManager>().slot0.State);
        Assert.Equal(warned, g.Host.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text == "Authentication failed!"));
        if (service is not null) Assert.Equal(1, service.Asked);
    }

    /// <summary>
    /// Starts a game as one machine: its own data folder, and a cloud folder that can be shared.
    /// The settings file has to be there before the fixture is made, because the game reads it
    /// while starting. The serializer adds the quotes and escapes the backslashes of a Windows
    /// path. The caller disposes of the fixture.
    /// </summary>
    private static GameFixture Machine(TempDir data, string cloud)
    {
        File.WriteAllText(Path.Combine(data.Path, ServiceSettings.FileName), $"{{ \"cloudFolder\": {System.Text.Json.JsonSerializer.Serialize(cloud)} }}");
        var g = new GameFixture(dataDir: data.Path, videoAvailable: false);
        g.PassMissionPanels();
        return g;
    }

    [Fact]
    public void A_slot_saved_on_one_machine_loads_on_another_after_the_player_agrees()
    {
        using var cloud = new TempDir();
        using var a = new TempDir();
        using var b = new TempDir();
        // The first game is disposed of before the second starts, so what reaches the second can
        // come only through the cloud folder.
        using (var first = Machine(a, cloud.Path))
        {
            var gm = first.Game;
            gm.gem = 321;
            gm.LeavesCount[2] = 9;
            gm.LevelManager.MissionValues[1] = 1;
            var manager = first.Get<CloudManager>();
            // Nothing is saved yet: this puts up the cover and the picker, and the slot is written
            // when Create is called.
            manager.CloudSave();
            Assert.True(first.Ui.Flow.IsUp(PanelId.CloudCover));
            Assert.Equal(PanelId.CloudPicker, first.Ui.Flow.Top);
            first.Ui.CloudPicker.Create();
            Assert.Equal("Saved!", manager.slot0.State);
            Assert.False(first.Ui.Flow.IsUp(PanelId.CloudCover));
        }
        // Exactly one file, so the write leaves no temporary file beside the slot.
        var slot = Assert.Single(Directory.GetFiles(cloud.Path));
        Assert.Matches(@"save-\d{19}\.slot$", slot);

        using var second = Machine(b, cloud.Path);
        var here = second.Game;
        second.Get<CloudManager>().CloudLoad();
        var picker = second.Ui.CloudPicker;
        Assert.Single(picker.Shown);
        // Picking reads the slot but does not apply it; it asks the question first, since
        // replacing would discard the progress of this machine.
        picker.Pick(0);
        Assert.Equal(PanelId.CloudQuestion, second.Ui.Flow.Top);
        Assert.Equal("KeepButton", second.Ui.Flow.TopMainButton()?.GameObject.Name); // the safe answer is the main one
        Assert.Equal(0, here.LeavesCount[2]); // nothing changes before the answer

        second.Ui.CloudQuestion.Replace();
        Assert.Equal((321, 9, 1), (here.gem, here.LeavesCount[2], here.LevelManager.MissionValues[1]));
        Assert.Equal("321", here.gemText.Text);
        Assert.Equal(PanelId.Start, second.Ui.Flow.Top);
        // Read from disk by a new store, which shows that Replace also saved the progress and did
        // not just change the running game.
        var saved = new SaveFileStore(b.Path + GameManager.SaveFileName, new Logger()).Load()!;
        Assert.Equal((321, 9), (saved.gem, saved.leavesCount![2]));
    }

    [Fact]
    public void A_loaded_slot_is_repaired_as_a_save_file_is_and_saved_here()
    {
        using var data = new TempDir();
        string cloud = Path.Combine(data.Path, "cloud");
        Directory.CreateDirectory(cloud);
        // Damaged in the ways the repair handles: negative numbers, which become 0, and lists that
        // are too short, which are filled up with default items. Items that are there are kept, as
        // is levelIndex 1, so the repair is not a reset.
        var record = new SaveData { gem = -3, bestScore = -1, levelIndex = 1, collCollect = [true], leavesCount = [7, 2], missionStatus = [], missionValues = [5] };
        var line = new GameData(CloudManager.objectToString(record)) { playingTime = TimeSpan.FromMinutes(1), loadedTime = DateTime.Now.AddHours(1) };
        // No settings file is written in this test, so the game uses the "cloud" folder inside its
        // data folder. 60_000 ms is the same minute that the line holds.
        WriteSlot(cloud, "save-7.slot", 60_000, DateTime.UtcNow, line.ToString());

        using var g = new GameFixture(dataDir: data.Path, videoAvailable: false);
        g.PassMissionPanels();
        var gm = g.Game;
        var manager = g.Get<CloudManager>();
        manager.CloudLoad();
        g.Ui.CloudPicker.Pick(0);
        g.Ui.CloudQuestion.Replace();

        // The full length comes from the game's content, not from the slot. It must be above 1, or
        // the one-item list would already be complete and the filling would go untested.
        int catalogue = gm.collCollect.Count;
        Assert.True(catalogue > 1);
        Assert.Equal((0, 0, 1, true), (gm.gem, gm.bestScore, gm.LevelManager.LevelIndex, gm.collCollect[0]));
        Assert.Equal([false, false, false], gm.LevelManager.MissionStatus);
        Assert.Equal((7, 2), (gm.LeavesCount[0], gm.LeavesCount[1]));
        Assert.True(manager.slot0.TotalPlayingTime >= TimeSpan.FromMinutes(1)); // later saves carry the slot's time on
        // The repaired values are what gets saved here: the list on disk has its full length, not
        // the single item of the slot.
        var saved = new SaveFileStore(data.Path + GameManager.SaveFileName, new Logger()).Load()!;
        Assert.Equal((0, 1, catalogue), (saved.gem, saved.levelIndex, saved.collCollect!.Count));
    }

    [Fact]
    public void Closing_the_picker_with_the_back_key_logs_the_status_removes_the_cover_and_writes_nothing()
    {
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        g.Ui.ShowOptions();
        var manager = g.Get<CloudManager>();
        manager.CloudSave();
        g.Host.PressBack();
        // The key press is handled in the next step of the host, so the panels are looked at after
        // it.
        g.Host.Step();
        Assert.False(g.Ui.Flow.IsUp(PanelId.CloudPicker));
        Assert.False(g.Ui.Flow.IsUp(PanelId.CloudCover));
        Assert.True(g.Ui.Flow.IsUp(PanelId.Options)); // the key closed the picker alone
        Assert.Single(g.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Error selecting save game: UserClosedUI");
        // Holds when the folder was not made at all and also when it exists but is empty.
        Assert.False(Directory.Exists(Path.Combine(g.DataDir, "cloud")) && Directory.EnumerateFiles(Path.Combine(g.DataDir, "cloud")).Any());
    }

    [Theory]
    [InlineData("GDv1:", "GDx1:")]
    [InlineData("<gem>", "<gem")]
    [InlineData("<SaveData>", "<!DOCTYPE SaveData [<!ENTITY e 'x'>]><SaveData>")]
    public void A_hand_damaged_slot_gives_one_line_and_leaves_the_progress_as_it_was(string from, string to)
    {
        // The slot is made by a real save and then edited as text, so that one change is all that
        // sets it apart from a readable one. The rows spoil the header, leave the gem tag
        // unclosed, and add a DTD.
        using var g = new GameFixture(videoAvailable: false);
        g.PassMissionPanels();
        var gm = g.Game;
        var manager = g.Get<CloudManager>();
        gm.gem = 55;
        manager.CloudSave();
        g.Ui.CloudPicker.Create();
        string slot = Assert.Single(Directory.GetFiles(Path.Combine(g.DataDir, "cloud")));
        string text = File.ReadAllText(slot);
        // Without this check a replacement that matched nothing would leave the slot sound, and
        // the test would no longer be about damage.
        Assert.Contains(from, text);
        File.WriteAllText(slot, text.Replace(from, to));
        // Differs from the 55 in the slot, so a load that went through even in part would show.
        // The file, the state in memory and the number of log lines are then recorded to compare
        // with afterwards.
        gm.gem = 7;
        gm.Save();
        byte[] local = File.ReadAllBytes(g.DataDir + GameManager.SaveFileName);
        string before = CloudManager.objectToString(gm.SnapData());
        int lines = g.Host.Log.Lines.Count;

        manager.CloudLoad();
        g.Ui.CloudPicker.Pick(0);

        // Skips the lines logged before the load, so the single line expected is the one about
        // this slot.
        var said = g.Host.Log.Lines.Skip(lines).ToList();
        Assert.Contains("not loaded", Assert.Single(said).Text);
        Assert.Equal(PanelId.CloudQuestion, g.Ui.Flow.Top); // saying the slot cannot be read
        Assert.Equal("OkButton", g.Ui.Flow.TopMainButton()?.GameObject.Name);
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(g.Ui.Flow.IsUp(PanelId.CloudQuestion));
        // Both are compared: the running game as XML, and the save file byte for byte, so a save
        // of unchanged progress that altered the file would show too.
        Assert.Equal(before, CloudManager.objectToString(gm.SnapData()));
        Assert.Equal(local, File.ReadAllBytes(g.DataDir + GameManager.SaveFileName));
        Assert.False(g.Ui.Flow.IsUp(PanelId.CloudCover));
    }
}
