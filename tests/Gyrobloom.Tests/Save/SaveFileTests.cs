/*
 * Exercises saving and loading through a real folder on disk: each test gets its own TempDir,
 * places files there or lets a SaveScene write them, then starts a scene or a SaveFileStore on
 * that folder and checks the state it comes up with. A restart is played by disposing one
 * SaveScene and opening another on the same path, so progress can only travel through the files.
 * The damage cases turn a good encoded record into a bad file, which the load must set aside and
 * log before it falls back to the backup or to a fresh start.
 */
using Gyrobloom.Engine;
using static Gyrobloom.Tests.Save.GraphFixture;
using SaveData = Gyrobloom.Core.GameManager.SaveData;
using Gyrobloom.Core;
using Gyrobloom.Save;

namespace Gyrobloom.Tests.Save;

/// <summary>
/// xunit does not run tests of one collection in parallel with each other, so these never overlap
/// another class that names the same collection.
/// </summary>
[Collection(SaveScene.Collection)]
public class SaveFileTests
{
    /// <summary>
    /// Index 13 is the last slot of the 14-entry list and index 14 exists only in the second start.
    /// Flags come back by position, so 2 and 13 stay true and the added slot reads false.
    /// </summary>
    [Fact]
    public void A_save_written_before_a_collectible_was_appended_reads_the_same_catches()
    {
        using var dir = new TempDir();
        using (var before = new SaveScene(dir.Path, collectibles: 14))
        {
            before.Gm.collCollect[2] = true;
            before.Gm.collCollect[13] = true;
            before.Gm.Save();
        }
        using var after = new SaveScene(dir.Path, collectibles: 15);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i is 2 or 13), after.Gm.collCollect);
    }

    [Fact]
    public void ProgressSurvivesRestarts()
    {
        using var dir = new TempDir();
        using (var first = new SaveScene(dir.Path))
        {
            var gm = first.Gm;
            gm.bestScore = 42;
            gm._gem = 17;
            gm.TotalBestCombo = 9;
            gm.isTutorial = false;
            first.World.Prefs.SetInt("tuto2017feb", 1);
            gm.collCollect[3] = true;
            gm.collCollect[39] = true;
            gm.LeavesCount[7] = 12;
            first.Levels.LevelIndex = 4;
            first.Levels.MissionStatus[1] = true;
            first.Levels.MissionValues[2] = 50;
            gm.selectTrunkSkin = 5;
            gm.Save();
        }
        // The skin was set to 5 before the save but is stored as 0, so the second scene below
        // starts with skin 0. Decoding the raw file shows that the value is dropped on writing and
        // not on loading.
        var stored = SaveFileCodec.Decode(File.ReadAllBytes(dir.SaveFile));
        Assert.Equal((0, 0, 0, 0, 0), (stored.selectTrunkSkin, stored.currentTotalScore, stored.currentTotalCombo, stored.skipMissionIndex, stored.levelScore));

        using (var second = new SaveScene(dir.Path))
        {
            var gm = second.Gm;
            Assert.Equal((42, 17, 9, false, 0), (gm.bestScore, gm._gem, gm.TotalBestCombo, gm.isTutorial, gm.selectTrunkSkin));
            Assert.Equal(Enumerable.Range(0, 40).Select(i => i is 3 or 39), gm.collCollect);
            // The test itself set only slot 7. The 5 and 1 in slots 0 and 1 come from the first
            // scene's own fresh start and must survive the restart with it.
            Assert.Equal(Enumerable.Range(0, 34).Select(i => i switch { 0 => 5, 1 => 1, 7 => 12, _ => 0 }), gm.LeavesCount);
            Assert.Equal(4, second.Levels.LevelIndex);
            SaveRepairTests.AssertMissions(gm, new[] { false, true, false }, new[] { 0, 0, 50 });
            Assert.False(second.World.Prefs.HasKey("isFirstRun"));
            // The first scene saved with isTutorial false, yet once this key is gone the third
            // start shows the tutorial again. While the preferences load normally, the key decides
            // and not the saved field.
            second.World.Prefs.DeleteKey("tuto2017feb");
        }

        using var third = new SaveScene(dir.Path);
        Assert.True(third.Gm.isTutorial);
        Assert.Equal(0, third.Log.Count(LogLevel.Error));
        Assert.False(File.Exists(dir.Backup), "a backup appears only once a save replaces a file");
    }

    /// <summary>
    /// Its values differ from those of SaveFormatTests.Full(), so 77 and 5 can only have come from
    /// the backup. The list has 3 entries instead of 34 to make the load pad it.
    /// </summary>
    private static readonly SaveData BackupRecord = new() { bestScore = 77, gem = 5, leavesCount = new() { 1, 2, 3 } };

    /// <summary>
    /// Each damage gives two rows, without and with a backup beside it. A row carries just the
    /// name, and the test looks the function up in Damages.
    /// </summary>
    public static TheoryData<string, bool> DamageCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in Damages.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    /// <summary>
    /// Maps a name to a function from good bytes to a new damaged array. Offsets build on the
    /// 17-byte header: the library record has its tag at 17, its id at 18 to 21 and its name length
    /// at 22. That length is a 7-bit encoded integer, so FF 7F reads as 16383, beyond the end, and
    /// FF FF FF FF 0F reads as -1. Flipping the high byte of the member count turns 14 into
    /// 0xFF00000E, a negative number.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damages = new()
    {
        ["empty"] = _ => Array.Empty<byte>(),
        ["truncated after the header"] = good => good[..17],
        ["truncated in the class record"] = good => good[..120],
        ["truncated in a list"] = good => good[..(good.Length / 2)],
        ["truncated before the message end"] = good => good[..^1],
        ["record tag flipped"] = good => Flip(good, 17),
        // Header, library record, then the class record's tag, id and name: the high byte of its member count.
        ["member count flipped"] = good => Flip(good, 17 + (1 + 4 + 1 + SaveFileCodec.LibraryName.Length) + (1 + 4 + 1 + SaveFileCodec.ClassName.Length) + 3),
        ["last byte flipped"] = good => Flip(good, good.Length - 1),
        ["not this format"] = _ => "{\"bestScore\": 99999}"u8.ToArray(),
        ["another root class"] = _ => Build(new[] { Int("bestScore", 99999) }, className: "GameManager+SaveData2"),
        // The library name's length prefix, one byte after the record tag and id.
        ["a text length past the end"] = good => [.. good[..22], 0xFF, 0x7F, .. good[23..]],
        ["a negative text length"] = good => [.. good[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. good[23..]],
        ["oversized"] = good => { var big = new byte[SaveFileCodec.MaxFileBytes + 1]; good.CopyTo(big, 0); return big; },
    };

    /// <summary>
    /// Works on a copy, so the input stays intact. XOR with 0xFF inverts all eight bits, so the
    /// byte is sure to change: a tag of 12 (0x0C) becomes 0xF3.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void DamagedFileIsKeptAndTheGameStillStarts(string damage, bool withBackup)
    {
        using var dir = new TempDir();
        byte[] damaged = Damages[damage](SaveFileCodec.Encode(SaveFormatTests.Full()));
        File.WriteAllBytes(dir.SaveFile, damaged);
        if (withBackup) File.WriteAllBytes(dir.Backup, SaveFileCodec.Encode(BackupRecord));

        using (var scene = new SaveScene(dir.Path))
        {
            var gm = scene.Gm;
            var errors = scene.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
            // One damaged file gives exactly one error, with or without a backup, and the message
            // names the path so that a player can find it.
            Assert.Single(errors);
            Assert.Contains(dir.SaveFile, errors[0].Text);

            string kept = Assert.Single(dir.SetAside());
            Assert.Equal(damaged, File.ReadAllBytes(kept));
            // The damaged file was moved and not copied. Loading from the backup does not write a
            // new save file either; that happens at the next Save.
            Assert.False(File.Exists(dir.SaveFile));

            if (withBackup)
            {
                Assert.Equal((77, 5), (gm.bestScore, gm._gem));
                // The 3 stored counts are followed by 31 zeros to reach 34. Slot 0 stays 1 and
                // does not get the fresh-start value 5, since a record was loaded.
                Assert.Equal(new[] { 1, 2, 3 }.Concat(Enumerable.Repeat(0, 31)), gm.LeavesCount);
                Assert.False(scene.World.Prefs.HasKey("isFirstRun"));
            }
            else
            {
                // With nothing to load, the game starts as on a first run: zero scores, 5 in slot
                // 0 and the first-run preference set.
                Assert.Equal((0, 0, 5), (gm.bestScore, gm._gem, gm.LeavesCount[0]));
                Assert.Equal(1, scene.World.Prefs.GetInt("isFirstRun"));
            }
            Assert.Equal(40, gm.collCollect.Count);
            Assert.Equal(34, gm.LeavesCount.Count);
            Assert.Equal(3, scene.Levels.MissionValues.Count);

            // Saving after the recovery must neither overwrite the file set aside nor leave
            // anything that the next start would report.
            gm.bestScore = 80;
            gm.Save();
        }

        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(dir.SetAside())));
        using var next = new SaveScene(dir.Path);
        Assert.Equal(80, next.Gm.bestScore);
        Assert.Equal(0, next.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void AFileThatWasNotLoadedNeverBecomesTheBackup()
    {
        using var dir = new TempDir();
        byte[] good = SaveFileCodec.Encode(BackupRecord);
        byte[] damaged = [.. good[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. good[23..]];
        File.WriteAllBytes(dir.SaveFile, damaged);
        File.WriteAllBytes(dir.Backup, good);

        // A save with no load before it checks what it would keep.
        var log = new Logger();
        // This store has not loaded anything, so it must check the file on disk before replacing
        // it. The damaged one is set aside, and the good backup stays instead of being overwritten
        // by it.
        Assert.True(new SaveFileStore(dir.SaveFile, log).Save(new SaveData { bestScore = 3 }));
        Assert.Equal(good, File.ReadAllBytes(dir.Backup));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(dir.SetAside())));
        Assert.Equal(3, SaveFileCodec.Decode(File.ReadAllBytes(dir.SaveFile)).bestScore);
        Assert.Equal(1, log.Count(LogLevel.Error));

        // Once a file has loaded or been written, each save keeps it as the backup.
        var store = new SaveFileStore(dir.SaveFile, log);
        // Load accepts the file holding 3, so the following save may turn that file into the
        // backup. The older backup with 77 is replaced.
        Assert.Equal(3, store.Load()!.bestScore);
        store.Save(new SaveData { bestScore = 4 });
        Assert.Equal(3, SaveFileCodec.Decode(File.ReadAllBytes(dir.Backup)).bestScore);
    }

    [Fact]
    public void TemporaryFilesOfAKilledSaveAreRemovedAtTheNextStart()
    {
        using var dir = new TempDir();
        // The number in the name is the id of the writing process. This one differs from the
        // current process, so the file counts as left over, while the next name carries the
        // current id and must stay. The third lacks both id and GUID and is not touched.
        string stale = Path.Combine(dir.Path, $".playerData7.dat.{int.MaxValue - 3}.{Guid.NewGuid():N}.tmp");
        string mine = Path.Combine(dir.Path, $".playerData7.dat.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        string unrelated = Path.Combine(dir.Path, ".playerData7.dat.notes.tmp");
        foreach (var f in new[] { stale, mine, unrelated }) File.WriteAllText(f, "x");
        new SaveFileStore(dir.SaveFile, new Logger()).Load();
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(mine), "a write of this process may still be under way");
        Assert.True(File.Exists(unrelated));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LostPreferencesComeBackAsAtAFirstStart(bool tutorialDone)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.SaveFile, SaveFileCodec.Encode(new SaveData { bestScore = 9, isTutorial = !tutorialDone }));
        string prefs = Path.Combine(dir.Path, "prefs.json");
        // The file exists, but its content is not accepted, as LostFile shows below. The sound
        // preference then gets its first-start value.
        File.WriteAllText(prefs, "{\"version\":1,\"values\":{\"Language\":{\"value\":1}}}");

        using var scene = new SaveScene(dir.Path);
        var p = scene.World.Prefs;
        Assert.True(p.LostFile);
        Assert.Equal(1, p.GetInt(GameManager.PrefSoundOn));
        Assert.Equal(9, scene.Gm.bestScore);
        Assert.Equal(!tutorialDone, scene.Gm.isTutorial);
        // The tutorial key is rebuilt from the save: isTutorial false there means done, so the key
        // is set. The first-run key stays absent because a save was loaded.
        Assert.Equal(tutorialDone, p.HasKey(GameManager.PrefTutorialDone));
        Assert.False(p.HasKey(GameManager.PrefFirstRun));
    }

    /// <summary>
    /// A missing main file is not damage, so the backup is used without logging an error.
    /// </summary>
    [Fact]
    public void MissingFileWithABackupRestoresTheBackup()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.Backup, SaveFileCodec.Encode(BackupRecord));
        using var scene = new SaveScene(dir.Path);
        Assert.Equal(77, scene.Gm.bestScore);
        Assert.Equal(0, scene.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Both files are too short to hold even the header. Each is logged and set aside on its own,
    /// and the game then starts fresh, with 5 in slot 0.
    /// </summary>
    [Fact]
    public void DamagedBackupIsKeptToo()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.SaveFile, new byte[] { 0, 1, 2 });
        File.WriteAllBytes(dir.Backup, new byte[] { 3, 4 });
        using var scene = new SaveScene(dir.Path);
        Assert.Equal(2, scene.Log.Count(LogLevel.Error));
        Assert.Equal(2, dir.SetAside().Length);
        Assert.Equal(5, scene.Gm.LeavesCount[0]);
    }

    [Fact]
    public void FailedWriteKeepsThePreviousProgress()
    {
        using var dir = new TempDir();
        using (var scene = new SaveScene(dir.Path))
        {
            scene.Gm.bestScore = 10;
            scene.Gm.Save();

            // The folder's place taken by a regular file: nothing can be written under it, even by root.
            Directory.Move(dir.Path, dir.Path + ".away");
            File.WriteAllText(dir.Path, "");
            // This save must fail without throwing, since an exception here would end the test.
            // The score of 20 is lost and 10 remains on disk.
            scene.Gm.bestScore = 20;
            scene.Gm.Save();
            File.Delete(dir.Path);
            Directory.Move(dir.Path + ".away", dir.Path);

            var error = Assert.Single(scene.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(dir.SaveFile, error.Text);
            Assert.Contains("the previous file is kept", error.Text);
        }

        // A write that fails once the new file is written and flushed, before it replaces the old
        // one (the backup cannot be put in place), leaves the old file and no temporary.
        string backupDir = dir.SaveFile + ".folder";
        // A folder with something in it stands at the backup path, so no file can be moved there.
        Directory.CreateDirectory(Path.Combine(backupDir, "occupied"));
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(dir.SaveFile, new byte[] { 1, 2, 3 }, backupDir));
        // The default options skip hidden files, and names starting with a dot count as hidden on
        // Unix. Without AttributesToSkip = 0 a leftover temporary could go unseen and the check
        // would pass wrongly.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
        using var next = new SaveScene(dir.Path);
        Assert.Equal(10, next.Gm.bestScore);
        Assert.Equal(0, next.Log.Count(LogLevel.Error));
    }
}
