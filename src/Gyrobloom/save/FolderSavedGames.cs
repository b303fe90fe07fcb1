using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Gyrobloom.Engine;

namespace Gyrobloom.Save;

/// <summary>
/// Saved games as files in one folder, which file-sync software may share between machines. A
/// slot is NAME.slot: a few header lines (the played time, the date, the description), a blank
/// line, then the slot's bytes. Copies that sync software leaves beside a slot when two machines
/// wrote it are versions of that slot; an open keeps the one with the longest played time, and the
/// next commit to the slot sets the others aside. Names are checked, so a slot never leads out of
/// the folder; files are read through <see cref="RegularFile"/> with a bound and written atomically.
/// </summary>
public sealed partial class FolderSavedGames : ISavedGames
{
    public const string Extension = ".slot";
    public const string Magic = "GYROBLOOM-SLOT 1";
    public const long MaxFileBytes = CloudManager.GameData.MaxBytes + 4096;
    public const int MaxNameLength = 64;

    private const string PlayedKey = "played-ms: ";
    private const string SavedKey = "saved-utc: ";
    private const string DescriptionKey = "description: ";
    private const int MaxDescription = 200;

    private readonly ISlotPicker _picker;
    private readonly Logger _log;
    private readonly Func<DateTime> _utcNow;

    public FolderSavedGames(string folder, ISlotPicker picker, Logger log, Func<DateTime>? utcNow = null)
    {
        Folder = Path.GetFullPath(folder);
        _picker = picker;
        _log = log;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string Folder { get; }

    // Conflict copies, by the tools that make them:
    //   Dropbox, Nextcloud:  NAME (conflicted copy 2024-05-01 101010).slot, NAME (Ann's conflicted copy …).slot
    //   Syncthing:           NAME.sync-conflict-20240501-101010-ABCDEFG.slot
    //   ownCloud:            NAME_conflict-20240501-101010.slot
    [GeneratedRegex(@"^(?<base>[A-Za-z0-9_-]{1,64}?)(?: \([^()]*conflict[^()]*\)|\.sync-conflict-[A-Za-z0-9-]+|_conflict-[0-9-]+)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ConflictCopy();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex PlainName();

    /// <summary>Whether <paramref name="name"/> can name a slot: letters, digits, '-' and '_', and not a conflict copy's name.</summary>
    public static bool IsSlotName(string? name) => name is not null && PlainName().IsMatch(name) && !ConflictCopy().IsMatch(name);

    /// <summary>The slot a file of the folder belongs to (itself or as a conflict copy); null for a file that is no slot.</summary>
    internal static string? SlotOf(string fileName, out bool copy)
    {
        copy = false;
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal)) return null;
        string stem = fileName[..^Extension.Length];
        if (ConflictCopy().Match(stem) is { Success: true } m)
        {
            copy = true;
            return m.Groups["base"].Value;
        }
        return PlainName().IsMatch(stem) ? stem : null;
    }

    public void ShowSelectSavedGameUI(string title, uint maxDisplayed, bool showCreateSaveUI, bool showDeleteSaveUI, Action<SelectUIStatus, SavedGameMetadata?> callback)
    {
        int max = (int)Math.Min(maxDisplayed, 100u);
        if (!TryList(max, out var slots))
        {
            callback(SelectUIStatus.InternalError, null);
            return;
        }
        Func<SavedGameMetadata, IReadOnlyList<SavedGameMetadata>>? delete = showDeleteSaveUI
            ? game =>
            {
                Delete(game.Filename);
                return TryList(max, out var left) ? left : [];
            }
        : null;
        _picker.Open(title, slots, showCreateSaveUI, delete, callback);
    }

    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (!IsSlotName(filename))
        {
            callback(SavedGameRequestStatus.BadInputError, null);
            return;
        }
        if (!TryVersions(out var all))
        {
            callback(SavedGameRequestStatus.InternalError, null);
            return;
        }
        var chosen = Longest(all.Where(v => v.Filename == filename));
        callback(SavedGameRequestStatus.Success, chosen ?? new SavedGameMetadata(filename, TimeSpan.Zero, "", _utcNow()) { Path = PathOf(filename) });
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (!game.IsOpen || !IsSlotName(game.Filename) || data.Length > CloudManager.GameData.MaxBytes)
        {
            callback(SavedGameRequestStatus.BadInputError, null);
            return;
        }
        var played = update.PlayedTime < TimeSpan.Zero ? TimeSpan.Zero : update.PlayedTime;
        var written = new SavedGameMetadata(game.Filename, played, Clean(update.Description), _utcNow()) { Path = PathOf(game.Filename) };
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.Write(written.Path!, Encode(written, data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"cloud slot {game.Filename} not written to {Folder}: {e.Message}");
            callback(SavedGameRequestStatus.InternalError, null);
            return;
        }
        SetAsideCopies(game.Filename);
        callback(SavedGameRequestStatus.Success, written);
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> callback)
    {
        if (!game.IsOpen || !IsSlotName(game.Filename) || Path.GetDirectoryName(game.Path) != Folder)
        {
            callback(SavedGameRequestStatus.BadInputError, []);
            return;
        }
        switch (TryRead(game.Path!, out _, out var body))
        {
            case StoredRead.Missing: callback(SavedGameRequestStatus.Success, []); break; // a slot never written holds nothing
            case StoredRead.Read: callback(SavedGameRequestStatus.Success, body); break;
            default: callback(SavedGameRequestStatus.InternalError, []); break;
        }
    }

    /// <summary>The slots, each as its chosen version, the most recently written first; at most <paramref name="max"/>.</summary>
    public bool TryList(int max, out IReadOnlyList<SavedGameMetadata> slots)
    {
        slots = [];
        if (!TryVersions(out var all)) return false;
        slots = all.GroupBy(v => v.Filename, StringComparer.Ordinal)
            .Select(g => Longest(g)!)
            .OrderByDescending(v => v.LastModifiedTimestamp)
            .ThenBy(v => v.Filename, StringComparer.Ordinal)
            .Take(max)
            .ToList();
        return true;
    }

    /// <summary>Among versions of one slot, the longest played wins; then the latest written; then the slot's own file over a copy.</summary>
    internal static SavedGameMetadata? Longest(IEnumerable<SavedGameMetadata> versions) =>
        versions.OrderByDescending(v => v.TotalTimePlayed)
            .ThenByDescending(v => v.LastModifiedTimestamp)
            .ThenBy(v => System.IO.Path.GetFileName(v.Path)!.Length)
            .ThenBy(v => v.Path, StringComparer.Ordinal)
            .FirstOrDefault();

    private string PathOf(string name) => System.IO.Path.Combine(Folder, name + Extension);

    /// <summary>Every readable version in the folder; a file that is no slot is set aside with one line.</summary>
    private bool TryVersions(out List<SavedGameMetadata> versions)
    {
        versions = new List<SavedGameMetadata>();
        if (!Directory.Exists(Folder)) return true;
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*" + Extension, SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"the cloud folder {Folder} cannot be listed: {e.Message}");
            return false;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (SlotOf(System.IO.Path.GetFileName(file), out _) is not { } name) continue;
            if (TryRead(file, out var meta, out _) == StoredRead.Read)
                versions.Add(meta! with { Filename = name, Path = file });
        }
        return true;
    }

    /// <summary>Reads one slot file; one that cannot be a slot is set aside with one line.</summary>
    private StoredRead TryRead(string path, out SavedGameMetadata? meta, out byte[] body)
    {
        meta = null;
        body = [];
        SavedGameMetadata? decoded = null;
        byte[] data = [];
        var read = RegularFile.ReadOrSetAside(path, MaxFileBytes, (byte[] bytes, out string problem) => TryDecode(bytes, out decoded, out data, out problem),
            _log, $"cloud slot file {System.IO.Path.GetFileName(path)}", "", out _);
        if (read == StoredRead.Read) (meta, body) = (decoded, data);
        return read;
    }

    internal static byte[] Encode(SavedGameMetadata meta, ReadOnlySpan<byte> data)
    {
        string header = string.Create(CultureInfo.InvariantCulture,
            $"{Magic}\n{PlayedKey}{(long)meta.TotalTimePlayed.TotalMilliseconds}\n{SavedKey}{meta.LastModifiedTimestamp.ToUniversalTime():O}\n{DescriptionKey}{Clean(meta.Description)}\n\n");
        var bytes = new byte[Encoding.UTF8.GetByteCount(header) + data.Length];
        int n = Encoding.UTF8.GetBytes(header, bytes);
        data.CopyTo(bytes.AsSpan(n));
        return bytes;
    }

    internal static bool TryDecode(byte[] bytes, out SavedGameMetadata? meta, out byte[] body, out string problem)
    {
        meta = null;
        body = [];
        int end = bytes.AsSpan().IndexOf("\n\n"u8);
        if (end < 0 || end > 1024) { problem = "it has no slot header"; return false; }
        string header;
        try
        {
            header = new UTF8Encoding(false, true).GetString(bytes, 0, end);
        }
        catch (DecoderFallbackException) { problem = "its header is not UTF-8 text"; return false; }
        string[] lines = header.Split('\n');
        if (lines.Length != 4 || lines[0] != Magic) { problem = $"it does not start with \"{Magic}\" and three lines"; return false; }
        if (!lines[1].StartsWith(PlayedKey, StringComparison.Ordinal)
            || !long.TryParse(lines[1].AsSpan(PlayedKey.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long ms)
            || ms > (long)TimeSpan.MaxValue.TotalMilliseconds)
        { problem = "its played time is not a count of milliseconds"; return false; }
        if (!lines[2].StartsWith(SavedKey, StringComparison.Ordinal)
            || !DateTime.TryParseExact(lines[2].AsSpan(SavedKey.Length), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var saved)
            || saved.Kind != DateTimeKind.Utc)
        { problem = "its date is not a UTC time"; return false; }
        if (!lines[3].StartsWith(DescriptionKey, StringComparison.Ordinal)) { problem = "it has no description line"; return false; }
        meta = new SavedGameMetadata("", TimeSpan.FromMilliseconds(ms), Clean(lines[3][DescriptionKey.Length..]), saved);
        body = bytes[(end + 2)..];
        problem = "";
        return true;
    }

    /// <summary>One line of printable text, not too long: the description is shown and written into a header line.</summary>
    private static string Clean(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, MaxDescription));
        foreach (char ch in text)
        {
            if (sb.Length == MaxDescription) break;
            sb.Append(char.IsControl(ch) ? ' ' : ch);
        }
        return sb.ToString();
    }

    private void Delete(string name)
    {
        foreach (string file in VersionFiles(name))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write(LogLevel.Warning, $"cloud slot file {System.IO.Path.GetFileName(file)} not deleted: {e.Message}");
            }
        }
    }

    /// <summary>A commit settles the slot: the copies the open chose between are kept aside, out of the slot.</summary>
    private void SetAsideCopies(string name)
    {
        var kept = new List<string>();
        foreach (string file in VersionFiles(name))
        {
            if (file == PathOf(name)) continue;
            if (AtomicFile.SetAside(file, "resolved") is { } k) kept.Add(System.IO.Path.GetFileName(k));
        }
        if (kept.Count > 0) _log.Write(LogLevel.Info, $"cloud slot {name}: {kept.Count} other version(s) kept aside as {string.Join(", ", kept)}");
    }

    private List<string> VersionFiles(string name)
    {
        var files = new List<string>();
        if (!Directory.Exists(Folder)) return files;
        try
        {
            foreach (string file in Directory.GetFiles(Folder, "*" + Extension, SearchOption.TopDirectoryOnly))
                if (SlotOf(System.IO.Path.GetFileName(file), out _) == name) files.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"the cloud folder {Folder} cannot be listed: {e.Message}");
        }
        return files;
    }
}
