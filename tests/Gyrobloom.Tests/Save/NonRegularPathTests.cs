/*
 * Puts a pipe, a folder or a symbolic link where the save file or the preference file belongs,
 * then loads through the real stores. Both theories take their cases from Cases and let Occupy
 * build the obstacle. They expect the obstacle to be renamed within its directory, one message to
 * be logged, the backup to be used if there is one, and the next write to succeed on the freed
 * path.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using SaveData = Gyrobloom.GameManager.SaveData;

namespace Gyrobloom.Tests.Save;

/// <summary>Save and preference paths taken by something that is not a plain file.</summary>
public class NonRegularPathTests
{
    /// <summary>
    /// Pairs the five kinds with and without a backup, ten cases in all.
    /// </summary>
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

    /// <summary>
    /// For the two links to a pipe or a folder, scratch is the target and must differ from path;
    /// the other kinds leave it unused.
    /// </summary>
    private static void Occupy(string path, string kind, string scratch)
    {
        switch (kind)
        {
            case "named pipe": Fifo.Make(path); break;
            // The inner folder makes the obstacle non-empty, so a plain non-recursive delete could
            // not clear it.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "link to a named pipe":
                Fifo.Make(scratch);
                File.CreateSymbolicLink(path, scratch);
                break;
            // Reads from this device never reach an end, so a loader that read to the end would
            // not return.
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a folder":
                Directory.CreateDirectory(scratch);
                Directory.CreateSymbolicLink(path, scratch);
                break;
        }
    }

    /// <summary>
    /// Lists entries of any type, since folders and links are set aside too. The hyphen in the
    /// pattern keeps the .bak file out of the result.
    /// </summary>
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
        // Without a backup the load yields null, not an empty record.
        Assert.Equal(withBackup ? (int?)61 : null, loaded?.bestScore);
        Assert.Single(SetAsideEntries(dir.Path, "playerData7.dat"));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("not a regular file", error.Text);

        if (kind == "link to a folder") Assert.True(Directory.Exists(Path.Combine(dir.Path, "pipe", "")), "the link is moved, not what it leads to");
        Assert.True(store.Save(new SaveData { bestScore = 62 }));
        Assert.Equal(62, new SaveFileStore(dir.SaveFile, log).Load()!.bestScore);
        // The save path was vacant after the load, so this save replaced nothing and the backup
        // keeps 61 or stays absent.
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
        // LostFile is true only when the backup could not stand in for the preferences.
        Assert.Equal(!withBackup, store.LostFile);
        Assert.Single(SetAsideEntries(dir.Path, "prefs.json"));
        Assert.Contains("not a regular file", Assert.Single(log.Lines).Text);

        store.SetInt("Language", 3);
        // A second store reads the file afresh, which shows that SetInt alone had already written
        // it.
        Assert.Equal(3, new PreferenceStore(path, log).GetInt("Language"));
        // Still one line, so neither the write nor the second load logged anything.
        Assert.Single(log.Lines);
    }
}
