/*
 * Turns a finished game into a compact byte file and back, and refuses any file this build could
 * not play identically. ToBytes writes a short plain header followed by a deflated body; Parse
 * takes the same path in reverse, checking form and ranges, and Load adds the comparison with the
 * running game's version and content hash. The body carries no field names or tags, so each write
 * must be matched by a read of the same type at the same place. ContentFingerprint supplies the
 * hash to compare, caching it per folder in a shared dictionary until the folder's file listing
 * changes.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Gyrobloom.Core;
using Gyrobloom.Engine;

namespace Gyrobloom.Replay;

/// <summary>A replay file that cannot be played here; the message is one line for the player.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);

/// <summary>
/// One finished game, kept so that it can be watched again: which game and content made it, the
/// values the game started from, its result, and the input of every step. The layout is given
/// in docs/replays.md; <see cref="FormatVersion"/> changes with it.
/// </summary>
public sealed record ReplayFile
{
    /// <summary>
    /// Stored as a single byte straight after the magic, so it must stay within 0 to 255.
    /// </summary>
    public const int FormatVersion = 1;
    public const string Extension = ".gyroreplay";
    private static ReadOnlySpan<byte> Magic => "GYRP"u8;

    /// <summary>Far above a long game (a few kilobytes); a bigger file is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>
    /// Caps the unpacked size separately, because deflate can shrink repetitive data about a
    /// thousandfold: a file well under the 1 MiB file limit could still unpack to hundreds of
    /// megabytes.
    /// </summary>
    public const int MaxBodyBytes = 16 << 20;
    /// <summary>
    /// Checked before a list is allocated, so a damaged count cannot ask for a huge array.
    /// </summary>
    private const int MaxListLength = 100_000;

    /// <summary>
    /// Parse accepts 1 to 64 characters here, and Load wants an exact match with the running
    /// version.
    /// </summary>
    public string GameVersion { get; init; } = "";
    /// <summary>The content files' fingerprint (<see cref="ContentFingerprint"/>).</summary>
    public string ContentHash { get; init; } = "";
    /// <summary>
    /// Kept in the file as Unix milliseconds, so finer ticks and the original offset are dropped; a
    /// parsed replay holds UTC.
    /// </summary>
    public DateTimeOffset FinishedAt { get; init; }
    public int Score { get; init; }
    public int Height { get; init; }
    public GameStartValues Start { get; init; } = null!;
    public InputTape Tape { get; init; } = null!;

    /// <summary>
    /// The field order here is the format: Parse and ReadStart must change together with it, and
    /// FormatVersion with them.
    /// </summary>
    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        // The inner block closes the writer and then the deflater before the body is measured,
        // since the last compressed bytes only come out on closing; leaveOpen keeps the memory
        // stream usable afterwards.
        using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(GameVersion);
            // 64 hex digits become 32 raw bytes; a hash of another length is written as 32 zero
            // bytes, so the fields after it keep their places.
            w.Write(Convert.FromHexString(ContentHash.Length == 64 ? ContentHash : new string('0', 64)));
            w.Write(FinishedAt.ToUnixTimeMilliseconds());
            w.Write(Score);
            w.Write(Height);
            WriteStart(w, Start);
            Tape.Write(w);
        }
        // Four magic bytes and one version byte, so the compressed body starts at offset 5.
        var bytes = new byte[Magic.Length + 1 + body.Length];
        Magic.CopyTo(bytes);
        bytes[Magic.Length] = FormatVersion;
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut to body.Length.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(bytes.AsSpan(Magic.Length + 1));
        return bytes;
    }

    /// <summary>
    /// Reads a replay and checks that this game can play it; anything else is a
    /// <see cref="ReplayRefusedException"/> with one line naming the file and the reason.
    /// </summary>
    public static ReplayFile Load(string path, string gameVersion, string contentHash)
    {
        string name = Path.GetFileName(path);
        switch (RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case StoredRead.Missing: throw new ReplayRefusedException($"{path}: no such replay");
            case StoredRead.Unusable: throw new ReplayRefusedException($"{name}: not a replay ({problem})");
            case StoredRead.Failed: throw new ReplayRefusedException($"{name}: cannot be read: {problem}");
        }
        var replay = Parse(bytes, name);
        // The version is compared before the content, so a replay that differs in both is reported
        // as coming from another version.
        if (replay.GameVersion != gameVersion)
            throw new ReplayRefusedException($"{name}: recorded by version {replay.GameVersion} of the game; this is {gameVersion}, which may play it differently");
        // Case is ignored because only the hash's value matters; Parse itself yields upper-case
        // digits.
        if (!string.Equals(replay.ContentHash, contentHash, StringComparison.OrdinalIgnoreCase))
            throw new ReplayRefusedException($"{name}: recorded with other content files than these, so it would not play the same");
        return replay;
    }

    /// <summary>Reads the bytes of a replay, checking only its own form.</summary>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes, string name)
    {
        // Requiring at least five bytes also makes the read of the version byte below valid.
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayRefusedException($"{name}: not a replay file");
        int version = bytes[Magic.Length];
        // Tested before unpacking, because the layout of everything after this byte depends on it.
        if (version != FormatVersion)
            throw new ReplayRefusedException($"{name}: replay format {version}; this game reads format {FormatVersion}");
        try
        {
            using var raw = new MemoryStream(bytes[(Magic.Length + 1)..].ToArray(), writable: false);
            using var z = new DeflateStream(raw, CompressionMode.Decompress);
            // The body is unpacked whole first: the size cap then applies before any field is
            // read, and the end can be checked by position, which a deflate stream does not offer.
            var body = ReadBounded(z);
            using var ms = new MemoryStream(body, writable: false);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            string gameVersion = r.ReadString();
            if (gameVersion.Length is 0 or > 64) throw new InvalidDataException("no game version");
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so the
            // length is checked on the next line.
            string hash = Convert.ToHexString(r.ReadBytes(32));
            if (hash.Length != 64) throw new InvalidDataException("the content fingerprint is cut short");
            long finished = r.ReadInt64();
            // Bounds the value to what FromUnixTimeMilliseconds can convert, and refuses times
            // before 1970.
            if (finished < 0 || finished > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()) throw new InvalidDataException("no finishing time");
            int score = NonNegative(r.ReadInt32(), "the score");
            int height = NonNegative(r.ReadInt32(), "the height");
            var start = ReadStart(r);
            var tape = InputTape.Read(r);
            // Leftover bytes mean that the reader and the data disagree about the layout, even if
            // each field looked plausible.
            if (ms.Position != ms.Length) throw new InvalidDataException("bytes follow the end of the replay");
            return new ReplayFile
            {
                GameVersion = gameVersion, ContentHash = hash, FinishedAt = DateTimeOffset.FromUnixTimeMilliseconds(finished),
                Score = score, Height = height, Start = start, Tape = tape,
            };
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            // Reader failures of the listed kinds, from a cut-off stream to a malformed number,
            // leave as the one exception type callers handle, with line breaks flattened to keep
            // the message on one line.
            throw new ReplayRefusedException($"{name}: damaged replay: {OneLine(e.Message)}");
        }
    }

    /// <summary>
    /// Tests the total before storing each chunk, so memory stays bounded: exactly 16 MiB passes,
    /// one byte more is refused.
    /// </summary>
    private static byte[] ReadBounded(Stream z)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > MaxBodyBytes) throw new InvalidDataException("it unpacks to far more than a game");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");

    private static int NonNegative(int v, string what) =>
        v >= 0 ? v : throw new InvalidDataException($"{what} is negative");

    private static void WriteStart(BinaryWriter w, GameStartValues v)
    {
        w.Write(v.Seed);
        var rs = v.Random;
        // No count is written for the table; ReadStart takes RandomState.Length entries, so the
        // table must have exactly that many.
        foreach (int x in rs.Table) w.Write(x);
        w.Write((byte)rs.Next);
        w.Write((byte)rs.NextP);
        w.Write(v.Skin);
        WriteInts(w, v.Mix);
        w.Write(v.Level);
        w.Write(v.Tutorial);
        w.Write(v.Chase);
        w.Write(v.VideoAvailable);
        w.Write(v.BestScore);
        w.Write(v.Gems);
        w.Write(v.BestCombo);
        w.Write7BitEncodedInt(v.Album.Count);
        foreach (bool b in v.Album) w.Write(b);
        w.Write(v.ColourProgress);
        w.Write(v.MainColour.R); w.Write(v.MainColour.G); w.Write(v.MainColour.B); w.Write(v.MainColour.A);
        w.Write(v.Yaw);
        w.Write(v.View.X); w.Write(v.View.Y); w.Write(v.View.Z); w.Write(v.View.W);
        w.Write(v.TutorialReach);
        w.Write7BitEncodedInt(v.BranchLimits.Count);
        foreach (var pool in v.BranchLimits)
        {
            w.Write7BitEncodedInt(pool.Length);
            // Shifted by one so that -1 can be stored: -1 is written as 0 and 4 as 5, and
            // ReadStart subtracts the one again. Length refuses negative numbers, so an unshifted
            // -1 would not read back.
            foreach (int limit in pool) w.Write7BitEncodedInt(limit + 1);
        }
    }

    /// <summary>
    /// Mirrors WriteStart field by field. C# evaluates arguments left to right, so the several
    /// reads inside one constructor call also follow the file's order.
    /// </summary>
    private static GameStartValues ReadStart(BinaryReader r)
    {
        var v = new GameStartValues { Seed = r.ReadInt32() };
        var table = new int[RandomState.Length];
        for (int i = 0; i < table.Length; i++) table[i] = r.ReadInt32();
        v.Random = new RandomState(table, r.ReadByte(), r.ReadByte());
        v.Skin = NonNegative(r.ReadInt32(), "the skin");
        v.Mix = ReadInts(r);
        v.Level = NonNegative(r.ReadInt32(), "the level");
        v.Tutorial = r.ReadBoolean();
        v.Chase = r.ReadBoolean();
        v.VideoAvailable = r.ReadBoolean();
        v.BestScore = NonNegative(r.ReadInt32(), "the best score");
        v.Gems = NonNegative(r.ReadInt32(), "the gems");
        v.BestCombo = NonNegative(r.ReadInt32(), "the best combo");
        int album = Length(r, "the album");
        for (int i = 0; i < album; i++) v.Album.Add(r.ReadBoolean());
        v.ColourProgress = Finite(r);
        v.MainColour = new Color(Finite(r), Finite(r), Finite(r), Finite(r));
        v.Yaw = Finite(r);
        v.View = new Quaternion(Finite(r), Finite(r), Finite(r), Finite(r));
        // A rotation needs a quaternion of length 1; a tolerance of 0.001 allows for float
        // rounding, while four zeros are refused.
        if (MathF.Abs(v.View.Length() - 1f) > 1e-3f) throw new InvalidDataException("the view's turn is not a rotation");
        v.TutorialReach = Finite(r);
        int pools = Length(r, "the branch pools");
        for (int p = 0; p < pools; p++)
        {
            var limits = new int[Length(r, "a branch pool")];
            for (int i = 0; i < limits.Length; i++) limits[i] = Length(r, "a depth limit") - 1;
            v.BranchLimits.Add(limits);
        }
        return v;
    }

    private static void WriteInts(BinaryWriter w, List<int> list)
    {
        w.Write7BitEncodedInt(list.Count);
        foreach (int x in list) w.Write7BitEncodedInt(x);
    }

    /// <summary>
    /// Length serves for the values as well as the count, so both must lie between 0 and 100,000.
    /// </summary>
    private static List<int> ReadInts(BinaryReader r)
    {
        int n = Length(r, "the seed mix");
        var list = new List<int>(n);
        for (int i = 0; i < n; i++) list.Add(Length(r, "a seed kind"));
        return list;
    }

    /// <summary>
    /// A five-byte encoding can decode to a negative number, so both ends of the range are tested.
    /// </summary>
    private static int Length(BinaryReader r, string what)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > MaxListLength) throw new InvalidDataException($"{what} is out of range ({n})");
        return n;
    }

    /// <summary>
    /// Refuses NaN and the infinities, which would otherwise spread through whatever is calculated
    /// from the start values.
    /// </summary>
    private static float Finite(BinaryReader r)
    {
        float v = r.ReadSingle();
        return float.IsFinite(v) ? v : throw new InvalidDataException("a start value is not a number");
    }
}

/// <summary>
/// The content files' fingerprint: SHA-256 over every content file (*.json directly in the
/// content folder) in name order, each as its name, a zero byte, its length and its bytes. A
/// replay made with other content would not play the same, so it is refused.
/// </summary>
public static class ContentFingerprint
{
    // Every scene build asks; the files are hashed again only when one of them changed.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Stamp, string Hash)> s_known = new();

    public static string Of(string directory)
    {
        // Taken before hashing: if a file changes while Compute runs, the stored stamp is already
        // out of date and the next call hashes again.
        string stamp = Stamp(directory);
        if (s_known.TryGetValue(directory, out var known) && known.Stamp == stamp) return known.Hash;
        string hash = Compute(directory);
        s_known[directory] = (stamp, hash);
        return hash;
    }

    private static string Stamp(string directory)
    {
        var sb = new StringBuilder();
        try
        {
            foreach (var f in new DirectoryInfo(directory).GetFiles("*.json"))
                sb.Append(f.Name).Append('|').Append(f.Length).Append('|').Append(f.LastWriteTimeUtc.Ticks).Append(';');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return ""; }
        return sb.ToString();
    }

    /// <summary>
    /// Gives 64 upper-case hex digits, or 64 zeros when the folder cannot be listed.
    /// </summary>
    private static string Compute(string directory)
    {
        var sha = new Sha256();
        string[] files;
        try { files = Directory.GetFiles(directory, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return new string('0', 64); }
        // The system lists files in no promised order; an ordinal sort makes the hash independent
        // of that and of the user's culture.
        Array.Sort(files, StringComparer.Ordinal);
        Span<byte> length = stackalloc byte[8];
        foreach (var path in files)
        {
            if (RegularFile.TryReadAll(path, ContentReader.MaxFileBytes, out byte[] bytes, out _) != StoredRead.Read) continue;
            sha.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(path)));
            // The zero byte ends the name and the length fixes where the content stops, so bytes
            // moved from one file to its neighbour change the hash.
            sha.AppendData([0]);
            // A fixed byte order gives the same hash on every processor.
            System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            sha.AppendData(length);
            sha.AppendData(bytes);
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
