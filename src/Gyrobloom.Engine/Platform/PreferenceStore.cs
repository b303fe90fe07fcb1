
using System.Text.Json;

namespace Gyrobloom.Engine;

/// <summary>
/// The key-value preference store: integers, floats and texts under string keys, kept as one
/// small JSON file in the data directory and rewritten atomically on every change.
/// </summary>
public sealed class PreferenceStore
{
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Logger _log;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(Logger log) { _log = log; }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    public PreferenceStore(string path, Logger log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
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
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Save();
    }

    /// <summary>Writes the file now. Failures are logged; the values stay in memory.</summary>
    public void Save()
    {
        if (_path is null) return;
        try { AtomicFile.Write(_path, Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"could not save preferences to {_path}: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(k);
                switch (v)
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
        if (_path is null || !File.Exists(_path)) return;
        string? problem = null;
        try
        {
            var info = new FileInfo(_path);
            if (info.Length > MaxFileBytes) problem = $"file is {info.Length} bytes, more than {MaxFileBytes}";
            else Parse(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = e.Message;
        }
        if (problem is null) return;

        _values.Clear();
        string? kept = AtomicFile.SetAside(_path);
        _log.Write(LogLevel.Warning, $"preferences file {_path} could not be read ({problem}); starting with empty preferences"
            + (kept is null ? "" : $", damaged file kept as {Path.GetFileName(kept)}"));
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var values = doc.RootElement.GetProperty("values");
        if (values.ValueKind != JsonValueKind.Object) throw new InvalidDataException("'values' is not an object");
        foreach (var p in values.EnumerateObject())
        {
            string type = p.Value.GetProperty("type").GetString() ?? "";
            var v = p.Value.GetProperty("value");
            _values[p.Name] = type switch
            {
                "int" => v.GetInt32(),
                "float" => v.GetSingle(),
                "string" => v.GetString() ?? "",
                _ => throw new InvalidDataException($"unknown type '{type}' of key '{p.Name}'"),
            };
        }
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
