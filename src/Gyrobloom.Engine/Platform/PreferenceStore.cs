using System.Text.Json;

namespace Gyrobloom.Engine;

/// <summary>
/// The key-value preference store: integers, floats and texts under string keys, kept as one
/// small JSON file in the data directory and rewritten atomically on every change.
/// </summary>
public sealed class PreferenceStore
{
    public const long MaxFileBytes = 1 << 20;
    public const string BackupSuffix = ".bak";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Logger _log;
    // The file at the path is one that loaded or that this store wrote: only such a file becomes the backup.
    private bool _fileGood;
    // Something unreadable is at the path and could not be moved: it is never written over.
    private bool _stuck;
    private bool _toldWriteFailure;
    // Something that is not a file is at the backup's path and could not be moved: no backup is kept.
    private bool _backupStuck;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(Logger log) { _log = log; }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    public PreferenceStore(string path, Logger log)
    {
        _path = path;
        _log = log;
        AtomicFile.RemoveStaleTemporaries(path);
        Load();
    }

    public string? FilePath => _path;

    private bool _inMemoryOnly;

    /// <summary>From now on changes stay in memory and the file is never written (a game being watched again changes no setting).</summary>
    public void KeepInMemory() => _inMemoryOnly = true;

    public string? BackupPath => _path is null ? null : _path + BackupSuffix;

    /// <summary>
    /// A preference file was there but neither it nor its backup could be read: the store starts
    /// empty, and whoever sets first-start values should set them again.
    /// </summary>
    public bool LostFile { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: such a value could not be written back.
        if (!float.IsFinite(value))
        {
            _log.Write(LogLevel.Warning, $"preference {key} not set: {value} is not a finite number");
            return;
        }
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, object value)
    {
        bool had = _values.TryGetValue(key, out var old);
        if (had && old!.Equals(value)) return;
        if (!IsWellFormed(key) || value is string text && !IsWellFormed(text))
        {
            _log.Write(LogLevel.Warning, "preference not set: key or text holds half a surrogate pair");
            return;
        }
        _values[key] = value;
        if (_path is null) return;
        // A value the file could not hold, or that would make it larger than a start reads,
        // is refused, so that what the game sees is always what the next start finds.
        if (Encode(out byte[] bytes) is { } problem)
        {
            if (had) _values[key] = old!;
            else _values.Remove(key);
            _log.Write(LogLevel.Warning, $"preference {key} not set: {problem}");
            return;
        }
        Write(bytes);
    }

    /// <summary>Writes the file now. Failures are logged; the values stay in memory.</summary>
    public void Save()
    {
        if (_path is null || _inMemoryOnly) return;
        if (Encode(out byte[] bytes) is { } problem) _log.Write(LogLevel.Warning, $"preferences not saved to {_path}: {problem}");
        else Write(bytes);
    }

    private string? Encode(out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        try { bytes = Serialize(); }
        catch (ArgumentException e) { return e.Message; }
        return bytes.Length > MaxFileBytes ? $"the preferences would take {bytes.Length} bytes, more than {MaxFileBytes}" : null;
    }

    private void Write(byte[] bytes)
    {
        if (_inMemoryOnly) return;
        if (_stuck) return;
        string? backup = _fileGood && !_backupStuck ? BackupPath : null;
        if (backup is not null && RegularFile.KindOf(backup, out string what) == PathKind.Other && AtomicFile.Occupied(backup))
        {
            // A folder there would fail every write; what is there is kept, never written over.
            string? kept = AtomicFile.SetAside(backup, "damaged");
            _log.Write(LogLevel.Warning, $"preferences backup {backup} is {what}, not a regular file; "
                + (kept is null ? "it could not be moved aside, so no backup is kept" : $"kept as {Path.GetFileName(kept)}"));
            _backupStuck = kept is null;
            if (_backupStuck) backup = null;
        }
        try
        {
            AtomicFile.Write(_path!, bytes, backup);
            _fileGood = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk fails every change alike: said once; each change still tries, and the previous file stays.
            if (_toldWriteFailure) return;
            _toldWriteFailure = true;
            _log.Write(LogLevel.Warning, $"could not save preferences to {_path}: {e.Message}; the previous file is kept");
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var k in keys)
            {
                w.WriteStartObject(k);
                switch (_values[k])
                {
                    case int i: w.WriteString("type", "int"); w.WriteNumber("value", i); break;
                    case float f: w.WriteString("type", "float"); w.WriteNumber("value", f); break;
                    case string s: w.WriteString("type", "string"); w.WriteString("value", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (_path is null) return;
        string backupPath = BackupPath!;
        string? problem = TryLoad(_path, out var outcome);
        if (problem is null && outcome == StoredRead.Read)
        {
            _fileGood = true;
            return;
        }

        string? where = null;
        if (problem is not null)
        {
            string? kept = AtomicFile.SetAside(_path, outcome == StoredRead.Failed ? "unreadable" : "damaged");
            _stuck = kept is null && AtomicFile.Occupied(_path);
            where = kept is not null ? $"damaged file kept as {Path.GetFileName(kept)}"
                : "it could not be moved aside, so preferences are not saved this session";
        }
        string lead = problem is null ? $"preferences file {_path} is missing" : $"preferences file {_path} could not be read ({problem})";
        string tail = where is null ? "" : $", {where}";

        if (!AtomicFile.Occupied(backupPath))
        {
            // No file at all is a first start; only a file that was there and is gone is a loss.
            if (problem is null) return;
            LostFile = true;
            _log.Write(LogLevel.Warning, $"{lead}; starting with first-start preferences{tail}");
            return;
        }

        string? backupProblem = TryLoad(backupPath, out var backupOutcome);
        if (backupProblem is null)
        {
            _log.Write(LogLevel.Warning, $"{lead}; restored from {Path.GetFileName(backupPath)}{tail}");
            return;
        }

        LostFile = true;
        if (problem is not null) _log.Write(LogLevel.Warning, $"{lead}; starting with first-start preferences{tail}");
        string? keptBackup = AtomicFile.SetAside(backupPath, backupOutcome == StoredRead.Failed ? "unreadable" : "damaged");
        _log.Write(LogLevel.Warning, $"preferences backup {backupPath} could not be read ({backupProblem})"
            + (keptBackup is null ? "" : $"; kept as {Path.GetFileName(keptBackup)}")
            + (problem is null ? "; starting with first-start preferences" : ""));
    }

    /// <summary>Fills the values from one file; null when it loaded (or is missing), else what is wrong with it.</summary>
    private string? TryLoad(string path, out StoredRead outcome)
    {
        outcome = RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string problem);
        if (outcome == StoredRead.Missing) return null;
        if (outcome != StoredRead.Read) return problem;
        _values.Clear();
        try
        {
            string? fault = Parse(bytes);
            if (fault is null) return null;
            _values.Clear();
            outcome = StoredRead.Unusable;
            return fault;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // The checks above read defensively; this is the last guard against a parser surprise.
            _values.Clear();
            outcome = StoredRead.Unusable;
            return e.Message;
        }
    }

    // Returns what is wrong with the file, or null.
    private string? Parse(byte[] bytes)
    {
        // A file saved by a text editor may start with a byte order mark, which JSON does not allow.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return $"the file holds a JSON {root.ValueKind}, not an object";
        if (!root.TryGetProperty("values", out var values)) return "'values' is missing";
        if (values.ValueKind != JsonValueKind.Object) return "'values' is not an object";
        foreach (var p in values.EnumerateObject())
        {
            string key = p.Name;
            if (!IsWellFormed(key)) return "a key is not valid text";
            var entry = p.Value;
            if (entry.ValueKind != JsonValueKind.Object) return $"key '{key}' is not an object";
            if (!entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
                return $"key '{key}' has no type";
            if (!entry.TryGetProperty("value", out var v)) return $"key '{key}' has no value";
            string type = typeElement.GetString() ?? "";
            switch (type)
            {
                case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    _values[key] = i;
                    break;
                case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                    _values[key] = f;
                    break;
                case "string" when v.ValueKind == JsonValueKind.String && v.GetString() is { } s && IsWellFormed(s):
                    _values[key] = s;
                    break;
                case "int" or "float" or "string":
                    return $"key '{key}' does not hold a valid {type}";
                default:
                    return $"unknown type '{type}' of key '{key}'";
            }
        }
        return null;
    }

    // JSON escapes can spell half a surrogate pair, which could not be written back.
    private static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }
}

/// <summary>The preference store of the world running on this thread.</summary>
public static class Prefs
{
    private static PreferenceStore S => World.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Save();
}
