/*
 * Covers the JSON preference file and the folders it lives in. Setters write to disk at once, so a
 * test imitates a restart by opening a second store on the same path. Loading is where damage is
 * handled: a bad file is moved aside under a "damaged" name, the ".bak" copy is tried next, and
 * the store starts empty if neither can be read. Warnings in the log are counted to show that each
 * incident is reported exactly once. The last tests check how data and cache directories are
 * chosen per system.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Engine;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_restart_and_deleted_keys_stay_deleted()
    {
        using var dir = new TempDir();
        var log = new Logger();
        var path = dir.File("prefs.json");
        var s = new PreferenceStore(path, log);
        s.SetInt("isSoundOn", 1);
        s.SetFloat("volume", 0.25f);
        s.SetString("name", "한국어 ✓");
        s.SetInt("gone", 3);
        s.DeleteKey("gone");

        // No save or close call comes first: the values must already be in the file.
        var again = new PreferenceStore(path, log);
        Assert.Equal(1, again.GetInt("isSoundOn"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("한국어 ✓", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(9, again.GetInt("gone", 9));
        Assert.Equal(0, again.GetInt("volume")); // a float is not an int
        // Writing goes through a temporary file, and none may be left behind after a normal write.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(0, log.Count(LogLevel.Warning));

        // Edited by hand in an editor that adds a byte order mark.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        Assert.Equal(1, new PreferenceStore(path, log).GetInt("isSoundOn"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Covers an empty file, one cut off in the middle, plain text, an unknown type and a value
    /// that does not match its type. No backup exists, so the store has nothing to fall back on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"type\":\"int\",\"value\":")]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"type\":\"blob\",\"value\":1}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"type\":\"int\",\"value\":\"x\"}}}")]
    public void Damaged_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TempDir();
        var log = new Logger();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);

        var s = new PreferenceStore(path, log);
        Assert.False(s.HasKey("a"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        var kept = Directory.GetFiles(dir.Path, "prefs.json.damaged-*");
        Assert.Single(kept);
        // The text is kept unchanged, so that a user could still recover something by hand.
        Assert.Equal(content, File.ReadAllText(kept[0]));

        s.SetInt("a", 2); // and it works from there on
        Assert.Equal(2, new PreferenceStore(path, log).GetInt("a"));
    }

    /// <summary>
    /// Shared by the two tests below, with and without a good backup. The content is bytes and not
    /// a string because the last case holds 0xFF, which encoding a string as UTF-8 cannot produce.
    /// The int case is 2 to the power 32, which an unchecked cast would quietly turn into 0.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "an entry without its type", J("{\"version\":1,\"values\":{\"Language\":{\"value\":1}}}") },
        { "an entry without its value", J("{\"version\":1,\"values\":{\"Language\":{\"type\":\"int\"}}}") },
        { "no values member", J("{\"version\":1}") },
        { "values not an object", J("{\"version\":1,\"values\":[1,2]}") },
        { "the root an array", J("[{\"values\":{}}]") },
        { "the root a number", J("12") },
        { "an entry that is a number", J("{\"values\":{\"a\":3}}") },
        { "a type that is a number", J("{\"values\":{\"a\":{\"type\":1,\"value\":1}}}") },
        { "an int out of range", J("{\"values\":{\"a\":{\"type\":\"int\",\"value\":4294967296}}}") },
        { "an int with a fraction", J("{\"values\":{\"a\":{\"type\":\"int\",\"value\":1.5}}}") },
        { "a float beyond float range", J("{\"values\":{\"a\":{\"type\":\"float\",\"value\":1e999}}}") },
        { "a string that is null", J("{\"values\":{\"a\":{\"type\":\"string\",\"value\":null}}}") },
        { "a lone surrogate in a text", J("{\"values\":{\"a\":{\"type\":\"string\",\"value\":\"\\ud800\"}}}") },
        { "a lone surrogate in a key", J("{\"values\":{\"\\udc00\":{\"type\":\"int\",\"value\":1}}}") },
        { "nested too deep", J("{\"values\":{\"a\":{\"type\":\"int\",\"value\":[[[[[[[[[[1]]]]]]]]]]}}}") },
        { "invalid UTF-8 in a text", [.. J("{\"values\":{\"a\":{\"type\":\"string\",\"value\":\""), 0xFF, .. J("\"}}}")] },
    };

    private static byte[] J(string json) => System.Text.Encoding.UTF8.GetBytes(json);

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_file_is_set_aside_and_the_backup_restored(string _, byte[] content)
    {
        using var dir = new TempDir();
        var log = new Logger();
        var path = dir.File("prefs.json");
        var first = new PreferenceStore(path, log);
        first.SetInt("isSoundOn", 1);
        first.SetInt("tuto2017feb", 1);
        first.SetString("Language", "ko"); // the second write keeps the first as the backup
        Assert.True(File.Exists(path + ".bak"));
        byte[] backup = File.ReadAllBytes(path + ".bak");
        // Only the main file is overwritten; the backup made by the setters stays as it was.
        File.WriteAllBytes(path, content);
        byte[] damaged = File.ReadAllBytes(path);

        var s = new PreferenceStore(path, log);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"))));
        // Both values now come from the backup, so it must hold everything written before the last
        // setter.
        Assert.Equal((1, 1), (s.GetInt("isSoundOn"), s.GetInt("tuto2017feb")));
        // Restoring from the backup does not count as a loss, although it does log a warning.
        Assert.False(s.LostFile);

        s.SetInt("x", 5);
        // A write normally turns the current file into the backup. Here that file was moved aside
        // while loading, so the good backup must keep its exact bytes.
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak")); // the damaged file never becomes the backup
        var again = new PreferenceStore(path, log);
        Assert.Equal((1, 5), (again.GetInt("tuto2017feb"), again.GetInt("x")));
        // Still the one warning from the first load: the file written since then is sound.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_file_without_a_good_backup_reports_the_loss(string _, byte[] content)
    {
        using var dir = new TempDir();
        var log = new Logger();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, content);
        // Cut-off JSON, so the fallback fails as well.
        File.WriteAllText(path + ".bak", "{\"values\":");

        var s = new PreferenceStore(path, log);
        Assert.True(s.LostFile);
        Assert.False(s.HasKey("Language"));
        // The pattern matches the main file and the backup, which are each set aside under their
        // own name and bring one warning apiece.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "prefs.json*.damaged-*").Length);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.False(new PreferenceStore(dir.File("other.json"), log).LostFile, "a missing file is a first start, not a loss");
    }

    [Fact]
    public void A_missing_file_with_a_backup_restores_the_backup()
    {
        using var dir = new TempDir();
        var log = new Logger();
        var path = dir.File("prefs.json");
        File.WriteAllText(path + ".bak", "{\"version\":1,\"values\":{\"tuto2017feb\":{\"type\":\"int\",\"value\":1}}}");
        var s = new PreferenceStore(path, log);
        Assert.Equal(1, s.GetInt("tuto2017feb"));
        Assert.False(s.LostFile);
        // Nothing was damaged, yet falling back to the backup is still reported.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_value_the_file_could_not_hold_is_refused_and_the_store_keeps_working()
    {
        using var dir = new TempDir();
        var log = new Logger();
        var path = dir.File("prefs.json");
        var s = new PreferenceStore(path, log);
        s.SetInt("kept", 1);
        // The text alone fills the size limit, so the JSON around it pushes the file over.
        s.SetString("huge", new string('x', (int)PreferenceStore.MaxFileBytes)); // the next start would refuse the file
        s.SetFloat("volume", float.NaN); // JSON has no NaN
        s.SetString("name", "\ud800"); // half a surrogate pair cannot be written as UTF-8
        Assert.Equal(3, log.Count(LogLevel.Warning));
        // A refused value is not kept in memory either, so what the store answers matches what the
        // next start will read.
        Assert.False(s.HasKey("huge") || s.HasKey("volume") || s.HasKey("name"));

        s.SetInt("more", 2);
        var again = new PreferenceStore(path, log);
        // The refused values left no trace: the later write succeeds and reloading adds no
        // warning.
        Assert.Equal((1, 2), (again.GetInt("kept"), again.GetInt("more")));
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Temporary_files_of_a_killed_write_are_removed_at_the_next_start()
    {
        using var dir = new TempDir();
        var log = new Logger();
        // Matches the full pattern of the store's temporaries: a dot, the file name, a number, a
        // guid of 32 hex digits and the ending. The next name has no guid in its place, and the
        // third belongs to another file.
        string stale = dir.File($".prefs.json.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        string foreign = dir.File($".prefs.json.12.notours.tmp");
        string other = dir.File($".playerData7.dat.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        foreach (var f in new[] { stale, foreign, other }) File.WriteAllText(f, "{");

        // The sweep happens in the constructor, so creating the store is the whole action under
        // test.
        new PreferenceStore(dir.File("prefs.json"), log);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(foreign));
        Assert.True(File.Exists(other), "each store sweeps only its own file's temporaries");
    }

    [Fact]
    public void Unusable_data_directory_is_a_one_line_error()
    {
        using var dir = new TempDir();
        var file = dir.File("plain-file");
        File.WriteAllText(file, "");
        // A folder cannot be created below a plain file, so Prepare must turn the system's failure
        // into its own exception, whose message names the path on one line.
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare(Path.Combine(file, "sub")));
        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains("plain-file", e.Message);
    }

    [Theory]
    [InlineData("XDG_DATA_HOME", false)]
    [InlineData("XDG_CACHE_HOME", true)]
    public void Data_and_cache_directories_follow_xdg(string variable, bool cache)
    {
        Func<string, string> dir = cache ? DataDirectory.Cache : DataDirectory.Default;
        var old = Environment.GetEnvironmentVariable(variable);
        // Environment variables belong to the whole process, so the old value is put back even
        // when an assertion fails; a null value removes the variable again.
        try
        {
            Environment.SetEnvironmentVariable(variable, "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/gyrobloom", dir("gyrobloom"));
            // A relative path is ignored, which gives the same folder under home as an unset
            // variable.
            Environment.SetEnvironmentVariable(variable, "relative/not-used");
            Assert.EndsWith(cache ? Path.Combine(".cache", "gyrobloom") : Path.Combine(".local", "share", "gyrobloom"), dir("gyrobloom"));
            Environment.SetEnvironmentVariable(variable, null);
            Assert.EndsWith(cache ? Path.Combine(".cache", "gyrobloom") : Path.Combine(".local", "share", "gyrobloom"), dir("gyrobloom"));
        }
        finally { Environment.SetEnvironmentVariable(variable, old); }
    }

    /// <summary>
    /// Each system reads only its own variables, and a relative value falls back to the usual
    /// folder under home. Windows and macOS capitalise the name, and the Windows cache gets a
    /// subfolder: "D:\Local\" becomes "D:\Local\Gyrobloom\cache", with the trailing separator not
    /// doubled.
    /// </summary>
    [Theory]
    // system, cache, environment ("NAME=value;..."), home, folder
    [InlineData(HostSystem.Linux, false, "", "/home/ann", "/home/ann/.local/share/gyrobloom")]
    [InlineData(HostSystem.Linux, true, "XDG_CACHE_HOME=/var/c", "/home/ann", "/var/c/gyrobloom")]
    [InlineData(HostSystem.Linux, false, "XDG_DATA_HOME=rel;APPDATA=C:\\x", "/home/ann", "/home/ann/.local/share/gyrobloom")]
    [InlineData(HostSystem.Windows, false, @"APPDATA=C:\Users\Ann\AppData\Roaming;XDG_DATA_HOME=/x", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Gyrobloom")]
    [InlineData(HostSystem.Windows, true, @"LOCALAPPDATA=D:\Local\", @"C:\Users\Ann", @"D:\Local\Gyrobloom\cache")]
    [InlineData(HostSystem.Windows, false, "APPDATA=AppData", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Gyrobloom")]
    [InlineData(HostSystem.Windows, true, "", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Gyrobloom\cache")]
    [InlineData(HostSystem.Windows, false, @"APPDATA=\\server\ann", @"C:\Users\Ann", @"\\server\ann\Gyrobloom")]
    [InlineData(HostSystem.MacOS, false, "XDG_DATA_HOME=/x", "/Users/ann", "/Users/ann/Library/Application Support/Gyrobloom")]
    [InlineData(HostSystem.MacOS, true, "", "/Users/ann/", "/Users/ann/Library/Caches/Gyrobloom")]
    public void Each_system_keeps_data_and_cache_in_its_own_folders(HostSystem system, bool cache, string environment, string home, string expected)
    {
        // The variables come from this dictionary and not from the process, so all systems can be
        // checked on any machine. Dropping empty entries lets "" give an empty dictionary;
        // otherwise it would yield a part without a value and e[1] would throw. The limit of 2
        // keeps any further equals sign inside the value.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split('=', 2)).ToDictionary(e => e[0], e => e[1]);
        Assert.Equal(expected, DataDirectory.For(system, "gyrobloom", cache, v => env.GetValueOrDefault(v), home));
    }
}
