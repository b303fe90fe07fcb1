using System.Globalization;
using Gyrobloom.Engine;

namespace Gyrobloom.Replay;

/// <summary>
/// The data directory's replays/ folder: each finished game is written there, and only the last
/// <see cref="KeepLast"/> games and the best one (the highest score, the earliest of equals) are
/// kept. A file's name says when the game ended and its score, so the folder is pruned from the
/// names alone; files named otherwise are not the game's and are left alone.
/// </summary>
public sealed class ReplayLibrary(string folder, Logger log)
{
    public const string FolderName = "replays";
    public const int KeepLast = 20;
    private const string TimeFormat = "yyyyMMdd-HHmmss-fff";

    public string Folder { get; } = folder;

    public static ReplayLibrary In(string dataDir, Logger log) => new(Path.Combine(dataDir, FolderName), log);

    /// <summary>Writes <paramref name="replay"/> atomically and prunes the folder; returns its path, or null when it could not be written (logged).</summary>
    public string? Keep(ReplayFile replay)
    {
        string path;
        try
        {
            Directory.CreateDirectory(Folder);
            path = FreeName(replay);
            AtomicFile.Write(path, replay.ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"could not keep the replay of this game in {Folder}: {e.Message}");
            return null;
        }
        Prune();
        return path;
    }

    /// <summary>The game's replay files, oldest first, with their scores.</summary>
    public List<(string Path, DateTime At, int Score)> List()
    {
        var found = new List<(string, DateTime, int)>();
        string[] files;
        try { files = Directory.GetFiles(Folder, "*" + ReplayFile.Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        foreach (var f in files)
            if (TryParseName(Path.GetFileName(f), out var at, out int score)) found.Add((f, at, score));
        found.Sort(static (a, b) => a.Item2 != b.Item2 ? a.Item2.CompareTo(b.Item2) : string.CompareOrdinal(a.Item1, b.Item1));
        return found;
    }

    /// <summary>Removes every game but the last <see cref="KeepLast"/> and the best.</summary>
    public void Prune()
    {
        var all = List();
        if (all.Count <= KeepLast) return;
        int best = 0;
        for (int i = 1; i < all.Count; i++)
            if (all[i].Score > all[best].Score) best = i;
        for (int i = 0; i < all.Count - KeepLast; i++)
        {
            if (i == best) continue;
            try { File.Delete(all[i].Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write(LogLevel.Warning, $"could not remove an old replay {all[i].Path}: {e.Message}");
            }
        }
    }

    /// <summary>"replay-20250101-120000-000-s123.gyroreplay", with "-2", "-3" … before the score for games ending in the same millisecond.</summary>
    private string FreeName(ReplayFile replay)
    {
        string at = replay.FinishedAt.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        string score = replay.Score.ToString(CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string name = $"replay-{at}{(n > 1 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "")}-s{score}{ReplayFile.Extension}";
            string path = Path.Combine(Folder, name);
            if (!File.Exists(path)) return path;
        }
    }

    internal static bool TryParseName(string name, out DateTime at, out int score)
    {
        at = default;
        score = 0;
        if (!name.StartsWith("replay-", StringComparison.Ordinal) || !name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return false;
        string core = name["replay-".Length..^ReplayFile.Extension.Length];
        int s = core.LastIndexOf("-s", StringComparison.Ordinal);
        if (s < TimeFormat.Length || !int.TryParse(core.AsSpan(s + 2), NumberStyles.None, CultureInfo.InvariantCulture, out score)) return false;
        return DateTime.TryParseExact(core[..TimeFormat.Length], TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out at);
    }
}
