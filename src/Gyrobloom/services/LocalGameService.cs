using System.Globalization;
using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The desktop's own game service: no account and no network. Sign-in succeeds unless the
/// player's settings refuse it (to try the failure path). Unlocked achievements with their dates
/// and the leaderboards are kept in a small file in the data directory (in memory without one).
///
/// A leaderboard keeps the player's best entry of each day, the <see cref="MaxEntries"/> best
/// days, best first: a report that does not beat the day's entry changes nothing, so reporting a
/// growing tree at every stop writes only while it climbs past the day's best.
/// </summary>
public sealed class LocalGameService : IGameService
{
    public const string FileName = "gameservice-local.json";
    public const long MaxBytes = 256 * 1024;
    public const int MaxEntries = 5;
    /// <summary>Far more identifiers than the game has: a bigger file is not ours.</summary>
    public const int MaxIds = 200;

    private readonly string? _path;
    private readonly bool _refuse;
    private readonly Logger _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Dictionary<string, DateTimeOffset> _unlocked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LeaderboardEntry>> _boards = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _writeFailed;

    /// <param name="dataDir">Where the records file lives; null keeps the records in memory.</param>
    /// <param name="clock">The wall clock the dates come from (tests give their own).</param>
    public LocalGameService(string? dataDir, bool refuseSignIn, Logger log, Func<DateTimeOffset>? clock = null)
    {
        _path = dataDir is null ? null : Path.Combine(dataDir, FileName);
        _refuse = refuseSignIn;
        _log = log;
        _clock = clock ?? (static () => DateTimeOffset.Now);
    }

    public bool IsAuthenticated { get; private set; }

    public void Authenticate(bool interactive, Action<bool> done)
    {
        if (_refuse)
        {
            _log.Write(LogLevel.Info, $"game service: sign-in refused ({ServiceSettings.FileName} sets \"signIn\": \"refuse\")");
            done(false);
            return;
        }
        if (!IsAuthenticated) _log.Write(LogLevel.Info, "game service: signed in to the local provider");
        IsAuthenticated = true;
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? done)
    {
        if (!IsAuthenticated || score < 0) { done?.Invoke(false); return; }
        Load();
        if (!_boards.TryGetValue(leaderboardId, out var entries))
        {
            if (_boards.Count >= MaxIds) { done?.Invoke(false); return; }
            _boards[leaderboardId] = entries = new List<LeaderboardEntry>(MaxEntries + 1);
        }
        if (Keep(entries, new LeaderboardEntry(score, _clock()))) Store();
        done?.Invoke(true);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool>? done)
    {
        if (!IsAuthenticated || double.IsNaN(progress)) { done?.Invoke(false); return; }
        Load();
        // The game's achievements unlock whole; a part of the way changes nothing.
        if (progress >= 100.0 && !_unlocked.ContainsKey(achievementId) && _unlocked.Count < MaxIds)
        {
            _unlocked[achievementId] = _clock();
            Store();
        }
        done?.Invoke(true);
    }

    public DateTimeOffset? UnlockedAt(string achievementId)
    {
        Load();
        return _unlocked.TryGetValue(achievementId, out var when) ? when : null;
    }

    public IReadOnlyList<LeaderboardEntry> Entries(string leaderboardId)
    {
        Load();
        return _boards.TryGetValue(leaderboardId, out var entries) ? entries : Array.Empty<LeaderboardEntry>();
    }

    /// <summary>Puts <paramref name="entry"/> in place of its day's entry when it beats it; whether the board changed.</summary>
    internal static bool Keep(List<LeaderboardEntry> entries, LeaderboardEntry entry)
    {
        var day = entry.Date.Date;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Date.Date != day) continue;
            if (entries[i].Score >= entry.Score) return false;
            entries.RemoveAt(i);
            break;
        }
        // Best first; of equal scores the earlier stays ahead.
        int at = 0;
        while (at < entries.Count && entries[at].Score >= entry.Score) at++;
        if (at >= MaxEntries) return false;
        entries.Insert(at, entry);
        if (entries.Count > MaxEntries) entries.RemoveAt(entries.Count - 1);
        return true;
    }

    // Reading. --------------------------------------------------------------------------------

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        if (_path is null) return;
        AtomicFile.RemoveStaleTemporaries(_path);
        var read = RegularFile.ReadOrSetAside(_path, MaxBytes, (byte[] bytes, out string problem) => TryParse(bytes, _unlocked, _boards, out problem),
            _log, FileName, "the achievements and leaderboards start empty", out string? kept);
        if (read is StoredRead.Missing or StoredRead.Read) return;
        _unlocked.Clear();
        _boards.Clear();
        // A file that could not be read at all stays where it is, and is not written over this run.
        if (kept is null) _writeFailed = true;
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, DateTimeOffset> unlocked, Dictionary<string, List<LeaderboardEntry>> boards, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 6 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return false; }
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "version" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) && v == 1:
                        break;
                    case "achievements" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var a in p.Value.EnumerateObject())
                        {
                            if (!IsId(a.Name) || !TryDate(a.Value, out var when)) { problem = $"achievement \"{Short(a.Name)}\" is not an identifier with a date"; return false; }
                            if (unlocked.Count >= MaxIds || !unlocked.TryAdd(a.Name, when)) { problem = "too many or repeated achievements"; return false; }
                        }
                        break;
                    case "leaderboards" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var b in p.Value.EnumerateObject())
                        {
                            if (!IsId(b.Name) || b.Value.ValueKind != JsonValueKind.Array || b.Value.GetArrayLength() > MaxEntries) { problem = $"leaderboard \"{Short(b.Name)}\" is not an identifier with at most {MaxEntries} entries"; return false; }
                            var entries = new List<LeaderboardEntry>(MaxEntries + 1);
                            foreach (var e in b.Value.EnumerateArray())
                            {
                                if (!TryEntry(e, out var entry)) { problem = $"leaderboard \"{Short(b.Name)}\" holds an entry that is not a score with a date"; return false; }
                                Keep(entries, entry);
                            }
                            if (boards.Count >= MaxIds || !boards.TryAdd(b.Name, entries)) { problem = "too many or repeated leaderboards"; return false; }
                        }
                        break;
                    default:
                        problem = $"\"{Short(p.Name)}\" is not a field of this file, or not of its kind";
                        return false;
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"not JSON: {e.Message}";
            return false;
        }
    }

    private static bool TryEntry(JsonElement e, out LeaderboardEntry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        long score = -1;
        DateTimeOffset? date = null;
        foreach (var f in e.EnumerateObject())
        {
            if (f.Name == "score" && f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetInt64(out long s) && s >= 0) score = s;
            else if (f.Name == "date" && TryDate(f.Value, out var d)) date = d;
            else return false;
        }
        if (score < 0 || date is null) return false;
        entry = new LeaderboardEntry(score, date.Value);
        return true;
    }

    private static bool TryDate(JsonElement e, out DateTimeOffset when)
    {
        when = default;
        return e.ValueKind == JsonValueKind.String
            && DateTimeOffset.TryParseExact(e.GetString(), "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out when);
    }

    private static bool IsId(string s)
    {
        if (s.Length == 0 || s.Length > GPGSIDs.MaxLength) return false;
        foreach (char ch in s)
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('.' or '_' or '-')) return false;
        return true;
    }

    // A name from a damaged file goes into the log line: short, and only printable.
    private static string Short(string s)
    {
        var kept = new System.Text.StringBuilder(Math.Min(s.Length, 40));
        foreach (char ch in s)
        {
            if (kept.Length == 40) { kept.Append('…'); break; }
            kept.Append(char.IsControl(ch) ? '?' : ch);
        }
        return kept.ToString();
    }

    // Writing. --------------------------------------------------------------------------------

    private void Store()
    {
        if (_path is null || _writeFailed) return;
        try { AtomicFile.Write(_path, Encode(_unlocked, _boards)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept for this run; one line, not one a report.
            _writeFailed = true;
            _log.Write(LogLevel.Warning, $"{FileName} could not be written ({e.Message}); the achievements and leaderboards are kept for this run only");
        }
    }

    internal static byte[] Encode(Dictionary<string, DateTimeOffset> unlocked, Dictionary<string, List<LeaderboardEntry>> boards)
    {
        using var buffer = new MemoryStream(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("achievements");
            foreach (var (id, when) in unlocked) w.WriteString(id, when.ToString("o", CultureInfo.InvariantCulture));
            w.WriteEndObject();
            w.WriteStartObject("leaderboards");
            foreach (var (id, entries) in boards)
            {
                w.WriteStartArray(id);
                foreach (var e in entries)
                {
                    w.WriteStartObject();
                    w.WriteNumber("score", e.Score);
                    w.WriteString("date", e.Date.ToString("o", CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
