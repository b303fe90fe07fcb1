using System.Text;
using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// Keeps analytics events on this machine only: one JSON object per line in analytics.jsonl
/// ({"event": name, "time": UTC ISO 8601, "attributes": {name: integer}}). The file never grows
/// past <see cref="MaxBytes"/>: it is renamed to analytics.jsonl.1 (replacing the older copy) first.
/// Nothing is sent anywhere.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const string OldSuffix = ".1";
    public const long MaxBytes = 1 << 20;

    private readonly string _path;
    private readonly Logger _log;
    private readonly TimeProvider _clock;
    private readonly long _maxBytes;
    private bool _failureLogged;

    public AnalyticsFile(string path, Logger log, TimeProvider? clock = null, long maxBytes = MaxBytes)
    {
        _path = path;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _maxBytes = maxBytes;
    }

    public string Path => _path;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, int>> attributes)
    {
        byte[] line = Line(name, attributes, _clock.GetUtcNow());
        try
        {
            var info = new FileInfo(_path);
            if (info.Exists && info.Length + line.Length > _maxBytes) File.Move(_path, _path + OldSuffix, overwrite: true);
            using var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics are a nicety: say so once, then carry on without them.
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Write(LogLevel.Warning, $"analytics events cannot be kept in {_path}: {e.Message}");
        }
    }

    public static byte[] Line(string name, IReadOnlyList<KeyValuePair<string, int>> attributes, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteStartObject("attributes");
            for (int i = 0; i < attributes.Count; i++) w.WriteNumber(attributes[i].Key, attributes[i].Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
