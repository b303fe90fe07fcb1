using System.Diagnostics;
using System.Text.RegularExpressions;
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Xunit.Abstractions;
using SaveData = Gyrobloom.Core.GameManager.SaveData;
using Gyrobloom.Core;
using Gyrobloom.Audio;
using Gyrobloom.Save;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Save;

/// <summary>Paths of the files the game reads taken by something that is not a plain file.</summary>
public class NonRegularPathTests(ITestOutputHelper output)
{
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "named pipe", "folder", "link to a named pipe", "link to a device", "link to a folder" })
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    private static void Occupy(string path, string kind, string scratch)
    {
        if (kind is not "unwritable" && File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "named pipe": Fifo.Make(path); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "link to a named pipe":
                Fifo.Make(scratch);
                File.CreateSymbolicLink(path, scratch);
                break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a folder":
                Directory.CreateDirectory(scratch);
                Directory.CreateSymbolicLink(path, scratch);
                break;
        }
    }

    private static string[] SetAsideEntries(string dir, string name) => Directory.GetFileSystemEntries(dir, name + ".*-*");

    [Theory]
    [MemberData(nameof(Cases))]
    public void SavePathThatIsNotAFileIsSetAside(string kind, bool withBackup)
    {
        using var dir = new TempDir();
        Occupy(dir.SaveFile, kind, Path.Combine(dir.Path, "pipe"));
        if (withBackup) File.WriteAllBytes(dir.Backup, SaveFileCodec.Encode(new SaveData { bestScore = 61 }));
        var log = new Logger();
        var store = new SaveFileStore(dir.SaveFile, log);

        var loaded = Fifo.WithoutHanging(Path.Combine(dir.Path, "pipe"), () => store.Load());
        Assert.Equal(withBackup ? (int?)61 : null, loaded?.bestScore);
        Assert.Single(SetAsideEntries(dir.Path, "playerData7.dat"));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("not a regular file", error.Text);

        if (kind == "link to a folder") Assert.True(Directory.Exists(Path.Combine(dir.Path, "pipe", "")), "the link is moved, not what it leads to");
        Assert.True(store.Save(new SaveData { bestScore = 62 }));
        Assert.Equal(62, new SaveFileStore(dir.SaveFile, log).Load()!.bestScore);
        Assert.Equal(withBackup ? (int?)61 : null, File.Exists(dir.Backup) ? SaveFileCodec.Decode(File.ReadAllBytes(dir.Backup)).bestScore : null);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void PreferencePathThatIsNotAFileIsSetAside(string kind, bool withBackup)
    {
        using var dir = new Support.TempDir();
        string path = dir.File("prefs.json");
        Occupy(path, kind, dir.File("pipe"));
        if (withBackup) File.WriteAllText(path + ".bak", "{\"version\":1,\"values\":{\"isSoundOn\":{\"type\":\"int\",\"value\":1}}}");
        var log = new Logger();

        var store = Fifo.WithoutHanging(dir.File("pipe"), () => new PreferenceStore(path, log));
        Assert.Equal(withBackup, store.HasKey("isSoundOn"));
        Assert.Equal(!withBackup, store.LostFile);
        Assert.Single(SetAsideEntries(dir.Path, "prefs.json"));
        Assert.Contains("not a regular file", Assert.Single(log.Lines).Text);

        store.SetInt("Language", 3);
        Assert.Equal(3, new PreferenceStore(path, log).GetInt("Language"));
        Assert.Single(log.Lines);
    }

    // Every file the game reads, by the name it has in its folder.
    private const string Save = "playerData7.dat", SaveBackup = "playerData7.dat.bak", Prefs = "prefs.json", PrefsBackup = "prefs.json.bak",
        Analytics = "analytics.jsonl", LogFile = "gyrobloom.log", Profile = JitProfile.FileName;

    private static readonly string[] s_contentFiles = ["palette.json", "skins.json", "tuning.json", "levels.json", "sounds.json", "links.json", "presets.json", "ads.json"];

    public static TheoryData<string, string> EveryFile()
    {
        var data = new TheoryData<string, string>();
        string[] kinds = ["missing", "folder", "named pipe", "link to a device"];
        foreach (var file in new[] { Save, SaveBackup, Prefs, PrefsBackup, Analytics, LogFile, Profile })
            foreach (var kind in kinds.Append("unwritable")) data.Add(file, kind);
        // Content is only read.
        foreach (var file in s_contentFiles)
            foreach (var kind in kinds) data.Add(file, kind);
        return data;
    }

    /// <summary>
    /// Each file the game reads, as anything that can be at its path, or where it cannot be written:
    /// the start neither waits nor crashes, the problem is one line, and nothing the player had is lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryFile))]
    public void Every_file_the_game_reads_takes_whatever_is_at_its_path(string file, string kind)
    {
        using var dir = new Support.TempDir();
        if (file == Profile) ProfileRow(dir, kind);
        else if (Array.IndexOf(s_contentFiles, file) >= 0) ContentRow(dir, file, kind);
        else if (kind == "unwritable" && file == LogFile) FullDiskRow(dir);
        else GameFileRow(dir, file, kind);
    }

    private const string PreviousEvent = "{\"event\":\"LevelUp_2\",\"time\":\"2026-01-01T00:00:00.000Z\",\"attributes\":{}}";
    private const string PreviousLogLine = "2026-01-01 00:00:00 the previous session";

    /// <summary>The files a previous session left: a save of best score 61 with a backup of 60, preferences with their backup, an event, a log.</summary>
    private static void PreviousSession(string data, int logBytes = 0)
    {
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, Save), SaveFileCodec.Encode(new SaveData { bestScore = 61 }));
        File.WriteAllBytes(Path.Combine(data, SaveBackup), SaveFileCodec.Encode(new SaveData { bestScore = 60 }));
        const string prefs = "{\"version\":1,\"values\":{\"Language\":{\"type\":\"int\",\"value\":3},\"tuto2017feb\":{\"type\":\"int\",\"value\":1}}}";
        File.WriteAllText(Path.Combine(data, Prefs), prefs);
        File.WriteAllText(Path.Combine(data, PrefsBackup), prefs);
        File.WriteAllText(Path.Combine(data, Analytics), PreviousEvent + "\n");
        File.WriteAllText(Path.Combine(data, LogFile), (PreviousLogLine + "\n").PadLeft(logBytes, ' '));
    }

    /// <summary>One game, played to its end, and a quit: every file is read, and every one written at least once.</summary>
    private static Logger PlayOneGame(string data, Action? afterStart = null)
    {
        using var g = new GameFixture(dataDir: data);
        afterStart?.Invoke();
        g.StartGame();
        g.StopAt(6.5f);
        g.FinishGame();
        g.Host.Quit();
        return g.Host.Log;
    }

    // The warnings and errors that name a file (not a longer name that starts with it).
    private static string[] LinesNaming(Logger log, params string[] names) =>
        log.Lines.Where(l => l.Level != LogLevel.Info && names.Any(n => Regex.IsMatch(l.Text, Regex.Escape(n) + @"(?![\w.])"))).Select(l => l.Text).ToArray();

    private static void GameFileRow(Support.TempDir dir, string file, string kind)
    {
        string data = dir.File("data");
        PreviousSession(data);
        string path = Path.Combine(data, file);
        Occupy(path, kind, dir.File("elsewhere"));
        Action? afterStart = null;
        if (kind == "unwritable")
        {
            // Once the game has read its files, its folder is replaced by a regular file: every write
            // under it fails, whoever runs the test (root writes through permissions).
            afterStart = () =>
            {
                Directory.Move(data, data + ".away");
                File.WriteAllText(data, "not a folder");
            };
        }

        var log = Fifo.WithoutHanging(path, () => PlayOneGame(data, afterStart));
        if (kind == "unwritable")
        {
            File.Delete(data);
            Directory.Move(data + ".away", data);
        }

        // One line from the one writer concerned (the save store says each failed save, as it always has).
        string[] names = file is Save or SaveBackup ? [Save, SaveBackup] : file is Prefs or PrefsBackup ? [Prefs, PrefsBackup] : [file];
        var lines = LinesNaming(log, names);
        if (kind == "unwritable" && file is Save or SaveBackup)
        {
            Assert.NotEmpty(lines);
            Assert.All(lines, l => Assert.Contains("the previous file is kept", l));
        }
        else
        {
            int expected = kind != "missing" ? 1 : file is Save or Prefs ? 1 : 0; // a missing file with a backup says it was restored
            Assert.True(lines.Length == expected, $"expected {expected} line(s) about {file}, found: {string.Join(" | ", lines)}");
        }

        // Nothing lost: the progress, the settings, the earlier events and log, and whatever took the path.
        bool saveGone = file == Save && kind != "unwritable";
        Assert.Equal(saveGone ? 60 : 61, new SaveFileStore(Path.Combine(data, Save), new Logger()).Load()!.bestScore);
        Assert.Equal(3, new PreferenceStore(Path.Combine(data, Prefs), new Logger()).GetInt("Language"));
        if (file != Analytics || kind == "unwritable") Assert.Equal(PreviousEvent, File.ReadLines(Path.Combine(data, Analytics)).First());
        if (file != LogFile || kind == "unwritable") Assert.Equal(PreviousLogLine, File.ReadLines(Path.Combine(data, LogFile)).First().Trim());
        AssertStillThere(data, kind, dir.File("elsewhere"));
    }

    // What took a path is moved aside or left where it was, never removed.
    private static void AssertStillThere(string data, string kind, string elsewhere)
    {
        var entries = Directory.GetFileSystemEntries(data);
        switch (kind)
        {
            case "folder": Assert.Contains(entries, e => Directory.Exists(Path.Combine(e, "inside"))); break;
            case "named pipe": Assert.Contains(entries, e => RegularFile.KindOf(e, out string what) == PathKind.Other && what == "a named pipe"); break;
            case "link to a device": Assert.Contains(entries, e => new FileInfo(e).LinkTarget == "/dev/zero"); break;
        }
        Assert.False(File.Exists(elsewhere) && new FileInfo(elsewhere).Length > 0);
    }

    private static void ContentRow(Support.TempDir dir, string file, string kind)
    {
        string content = dir.File("content"), data = dir.File("data");
        Directory.CreateDirectory(content);
        foreach (var f in Directory.GetFiles(GameScene.ContentDirectory, "*.json")) File.Copy(f, Path.Combine(content, Path.GetFileName(f)));
        PreviousSession(data);
        var before = Directory.GetFiles(data).Where(f => !f.EndsWith(LogFile, StringComparison.Ordinal)).ToDictionary(f => f, File.ReadAllBytes);
        string path = Path.Combine(content, file);
        Occupy(path, kind, dir.File("elsewhere"));

        // The sound prefetch's read, which the window starts first, and the scene's own.
        var (prefetch, start) = Fifo.WithoutHanging(path, () => (
            Record.Exception(() => SoundBank.Load(content)),
            Record.Exception(() =>
            {
                using var host = new HeadlessHost(new HostOptions { DataDir = data, AppName = GameScene.AppName }, w => GameScene.Build(w, new GameScene.Options { ContentDir = content }));
            })));
        foreach (var error in file == SoundBank.FileName ? [prefetch, start] : new[] { start })
        {
            var fault = Assert.IsType<ContentException>(error);
            Assert.StartsWith(file + ": ", fault.Message);
            Assert.DoesNotContain('\n', fault.Message);
            Assert.Contains(kind == "missing" ? "is missing" : "not a regular file", fault.Message);
        }
        // Content is read before any progress: the data folder is as it was.
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(f));
        AssertStillThere(content, kind, dir.File("elsewhere"));
    }

    private static void ProfileRow(Support.TempDir dir, string kind)
    {
        string cache = dir.File("cache");
        Directory.CreateDirectory(cache);
        string path = Path.Combine(cache, Profile);
        File.WriteAllText(path, "a record");
        if (kind == "unwritable")
        {
            // The cache folder's place taken by a regular file: nothing can be made under it.
            cache = Path.Combine(path, "gyrobloom");
            path = Path.Combine(cache, Profile);
        }
        else Occupy(path, kind, dir.File("elsewhere"));

        var (usable, note) = Fifo.WithoutHanging(path, () => (JitProfile.Prepare(cache, out var n), n));
        Assert.Equal(kind != "unwritable", usable);
        Assert.Equal(kind != "missing", note is not null);
        if (usable) Assert.False(AtomicFile.Occupied(path), "the runtime finds the path free");
        if (kind is not ("missing" or "unwritable")) AssertStillThere(Path.GetDirectoryName(path)!, kind, dir.File("elsewhere"));
    }

    /// <summary>The log on a disk that is full from the start: a small file system of its own, which needs a mount.</summary>
    private void FullDiskRow(Support.TempDir dir)
    {
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        if (!Mount(data))
        {
            output.WriteLine("skipped: a full disk needs a small tmpfs, and this user cannot mount one");
            return;
        }
        try
        {
            // A log of whole pages, so that its next line needs space the disk no longer has.
            PreviousSession(data, logBytes: 4096);
            using (var filler = new FileStream(Path.Combine(data, "filler"), FileMode.CreateNew))
            {
                var block = new byte[4096];
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { }
            }
            var log = Fifo.WithoutHanging(data, () => PlayOneGame(data));
            var lines = LinesNaming(log, LogFile);
            Assert.True(lines.Length == 1, $"one line about the log, found: {string.Join(" | ", lines)}");
            Assert.Contains("cannot be written", lines[0]);
            Assert.Equal(61, new SaveFileStore(Path.Combine(data, Save), new Logger()).Load()!.bestScore);
            Assert.Equal(PreviousLogLine, File.ReadLines(Path.Combine(data, LogFile)).First().Trim());
        }
        finally
        {
            Run("umount", "-l", data);
        }
    }

    private static bool Mount(string dir) => Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", dir);

    private static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
