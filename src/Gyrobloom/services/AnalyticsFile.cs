using System.Text;
using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom.Services;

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
    private bool _quiet;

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
        if (_quiet) return;
        byte[] line = Line(name, attributes, _clock.GetUtcNow());
        try
        {
            // Only a regular file is appended to: a pipe would wait for a reader, a device would swallow the events.
            if (RegularFile.KindOf(_path, out _) == PathKind.Regular && new FileInfo(_path).Length + line.Length > _maxBytes)
                File.Move(_path, _path + OldSuffix, overwrite: true);
            using var fs = RegularFile.OpenAppend(_path);
            fs.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Analytics are a nicety: said once, then the game goes on without them.
            _quiet = true;
            _log.Write(LogLevel.Warning, $"analytics events cannot be kept in {_path}: {e.Message}; the events of this session are dropped");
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
