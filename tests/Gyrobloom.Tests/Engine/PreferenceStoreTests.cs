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

        var again = new PreferenceStore(path, log);
        Assert.Equal(1, again.GetInt("isSoundOn"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("한국어 ✓", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(9, again.GetInt("gone", 9));
        Assert.Equal(0, again.GetInt("volume")); // a float is not an int
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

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
        Assert.Equal(content, File.ReadAllText(kept[0]));

        s.SetInt("a", 2); // and it works from there on
        Assert.Equal(2, new PreferenceStore(path, log).GetInt("a"));
    }

    [Fact]
    public void Unusable_data_directory_is_a_one_line_error()
    {
        using var dir = new TempDir();
        var file = dir.File("plain-file");
        File.WriteAllText(file, "");
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare(Path.Combine(file, "sub")));
        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains("plain-file", e.Message);
    }

    [Fact]
    public void Default_data_directory_follows_xdg_data_home()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/gyrobloom", DataDirectory.Default("gyrobloom"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "gyrobloom"), DataDirectory.Default("gyrobloom"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }
}
