/*
 * Damages good save and preference files at random and loads them through SaveFileStore and
 * PreferenceStore. Run drives both tests: for each case it empties the folder, writes a mutant
 * beside a good backup, loads it, and tells from the presence of a damaged-* file whether the
 * store rejected the mutant. Some cases also write, to check which bytes end up in the backup. One
 * random generator feeds the whole run, so a case can be repeated only by running its seed from
 * the start.
 */
using System.Text;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using SaveData = Gyrobloom.Core.GameManager.SaveData;
using Gyrobloom.Core;
using Gyrobloom.Save;

namespace Gyrobloom.Tests.Save;

/// <summary>
/// Mutated save and preference files through the real stores: whatever the bytes, a load ends in
/// the file's record or the backup's, never in an exception, and the good backup is never lost.
/// </summary>
public class StoreFuzzTests
{
    private const int EveryRunCases = 1500;
    private const int NightlyCases = 200_000;

    /// <summary>
    /// Values for a damaged length or count: both ends of the int range, small values around zero,
    /// and 127 and 128, the last that fits one 7-bit byte and the first that does not.
    /// </summary>
    private static readonly int[] Lengths = { int.MaxValue, int.MinValue, -1, 0, 1, 0x7F, 0x80, 0xFFFF, 1 << 20 };

    /// <summary>One damaged copy: a few byte flips, truncations, insertions and length-field edits.</summary>
    internal static byte[] Mutate(byte[] good, Random rnd)
    {
        // Edits are made on a copy, because Run mutates the same good bytes again in each case.
        var b = new List<byte>(good);
        // The upper bound is exclusive, so there are one to three edits. The loop ends early once
        // a cut has emptied the list, as there is no byte left to index.
        int edits = rnd.Next(1, 4);
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = rnd.Next(b.Count);
            switch (rnd.Next(6))
            {
                // Flipping one bit is certain to change the byte, whereas the random value of the
                // next case may equal the old one.
                case 0: b[at] ^= (byte)(1 << rnd.Next(8)); break;
                case 1: b[at] = (byte)rnd.Next(256); break;
                // A cut at position 0 leaves an empty file, which the stores must survive too.
                case 2: b.RemoveRange(at, b.Count - at); break;
                case 3:
                    for (int n = rnd.Next(1, 9); n > 0; n--) b.Insert(at, (byte)rnd.Next(256));
                    break;
                case 4: // a 32-bit length or count
                    byte[] v = BitConverter.GetBytes(Lengths[rnd.Next(Lengths.Length)]);
                    // Near the end of the file only the bytes that still fit are overwritten, so
                    // this edit never changes the length.
                    for (int k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = v[k];
                    break;
                case 5: // a text's 7-bit length prefix
                    b.RemoveAt(at);
                    // In 7-bit encoding FF 7F reads as 16383, and FF FF FF FF 0F as 32 set bits,
                    // which is -1 in an int. The last choice is a complete one-byte prefix from 0
                    // to 127.
                    b.InsertRange(at, rnd.Next(3) switch { 0 => new byte[] { 0xFF, 0x7F }, 1 => new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }, _ => new[] { (byte)rnd.Next(128) } });
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// The fixed seed gives the same cases on each run, so a failure here can be repeated as it
    /// stands.
    /// </summary>
    [Fact]
    public void MutatedFilesNeverEscapeTheStores() => Run(EveryRunCases, seed: 2017);

    /// <summary>
    /// The seed changes from run to run to reach new cases; the failure message carries it so the
    /// run can be repeated.
    /// </summary>
    [EnvironmentFact("GYROBLOOM_FUZZ_LONG")]
    public void MutatedFilesNeverEscapeTheStoresLong() => Run(NightlyCases, seed: Environment.TickCount);

    private static void Run(int cases, int seed)
    {
        var rnd = new Random(seed);
        // The score 4321 marks the backup, so a load that fell back to it can be told from one
        // that read the main file.
        var backupRecord = new SaveData { bestScore = 4321, gem = 99, leavesCount = new() { 5, 1, 0 } };
        byte[] goodSave = SaveFileCodec.Encode(SaveFormatTests.Full());
        byte[] backupSave = SaveFileCodec.Encode(backupRecord);
        // The Korean text puts multi-byte UTF-8 sequences in the file, so an edit can also split a
        // character.
        byte[] goodPrefs = Encoding.UTF8.GetBytes(
            "{\"version\":1,\"values\":{\"Language\":{\"type\":\"int\",\"value\":4},\"isSoundOn\":{\"type\":\"int\",\"value\":1},"
            + "\"name\":{\"type\":\"string\",\"value\":\"한국어\"},\"volume\":{\"type\":\"float\",\"value\":0.5}}}");
        // Shares no key with the main file, so finding tuto2017feb without Language proves that
        // the values came from the backup.
        byte[] backupPrefs = Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"tuto2017feb\":{\"type\":\"int\",\"value\":1}}}");

        // Qualified because this namespace has a TempDir of its own, which would be chosen
        // otherwise and has no File method.
        using var dir = new Support.TempDir();
        string save = dir.File("playerData7.dat");
        string prefs = dir.File("prefs.json");
        for (int i = 0; i < cases; i++)
        {
            bool rewrite = i % 16 == 0; // a write flushes to disk: a sample of the cases is enough
            string context = $"seed {seed}, case {i}";
            // Set-aside files of the previous case must go first, since the checks below count
            // them and expect exactly one after a failure.
            Clear(dir.Path);
            var log = new Logger();

            byte[] mutant = Mutate(goodSave, rnd);
            File.WriteAllBytes(save, mutant);
            File.WriteAllBytes(save + ".bak", backupSave);
            var store = new SaveFileStore(save, log);
            var loaded = store.Load();
            // A mutant may still decode, with changed values. Then there is no damaged file, and
            // nothing is claimed about the record except that it exists.
            bool mainFailed = Directory.GetFiles(dir.Path, "playerData7.dat.damaged-*").Length == 1;
            Assert.True(loaded is not null, context);
            if (mainFailed) Assert.Equal(4321, loaded!.bestScore);
            if (rewrite)
            {
                Assert.True(store.Save(loaded!), context);
                byte[] kept = File.ReadAllBytes(save + ".bak");
                // Saving moves a readable main file into the backup, so the mutant's bytes are
                // expected there. After a failed load the old backup must stay, or the last good
                // copy would be lost.
                Assert.True(mainFailed ? kept.AsSpan().SequenceEqual(backupSave) : kept.AsSpan().SequenceEqual(mutant), context);
            }

            mutant = Mutate(goodPrefs, rnd);
            File.WriteAllBytes(prefs, mutant);
            File.WriteAllBytes(prefs + ".bak", backupPrefs);
            // The constructor reads the file, so the checks can follow at once.
            var p = new PreferenceStore(prefs, log);
            bool prefsFailed = Directory.GetFiles(dir.Path, "prefs.json.damaged-*").Length == 1;
            Assert.False(p.LostFile, context);
            if (prefsFailed) Assert.True(p.GetInt("tuto2017feb") == 1 && !p.HasKey("Language"), context);
            if (rewrite)
            {
                p.SetInt("fuzz", i);
                Assert.True(File.ReadAllBytes(prefs + ".bak").AsSpan().SequenceEqual(prefsFailed ? backupPrefs : mutant), context);
                // A second store reads the file again, which shows that SetInt reached the disk
                // and not just memory.
                Assert.Equal(i, new PreferenceStore(prefs, log).GetInt("fuzz"));
            }
            // One line at most for each of the two damaged files, even when the case also wrote
            // and reopened them.
            Assert.True(log.Count(LogLevel.Error) + log.Count(LogLevel.Warning) <= 2, context);
        }
    }

    private static void Clear(string dir)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
    }
}
