using System.Text;

namespace Gyrobloom.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The log of one world: kept in memory for tests, echoed to standard error and appended
/// to a log file in the data directory when the host asks for it.
/// </summary>
public sealed class Logger : IDisposable
{
    public const long MaxFileBytes = 1 << 20;

    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private StreamWriter? _file;
    private long _fileBytes;

    public bool EchoToStandardError { get; set; }
    public int MaxKeptLines { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The log file's path; the previous file is kept beside it with ".1" added.</summary>
    public string? FilePath { get; private set; }

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            FilePath = path;
            try
            {
                var info = new FileInfo(path);
                // A pipe or device there reports no size; appending to a pipe would wait for a reader.
                if (info.Exists && info.Length == 0 && info.LinkTarget is null) File.Delete(path);
                else if (info.Exists && info.Length >= MaxFileBytes) Rotate(path);
                OpenAppend(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                _lines.Add(new LogLine(LogLevel.Warning, $"cannot open log file {path}: {e.Message}"));
                if (EchoToStandardError) Console.Error.WriteLine($"warning: cannot open log file {path}: {e.Message}");
            }
        }
    }

    private void OpenAppend(string path)
    {
        var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        _fileBytes = fs.Length;
        _file = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private static void Rotate(string path) => File.Move(path, path + ".1", overwrite: true);

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
            _lines.Add(new LogLine(level, text));
            string prefix = level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
            if (EchoToStandardError) Console.Error.WriteLine(prefix + text);
            if (_file is null) return;
            try
            {
                string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {prefix}{text}";
                long bytes = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
                // Rotate before the line that would pass the limit, so the old copy stays within it.
                if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes && FilePath is { } path)
                {
                    _file.Dispose();
                    _file = null;
                    Rotate(path);
                    OpenAppend(path);
                }
                _file!.WriteLine(line);
                _fileBytes += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _file?.Dispose(); _file = null; }
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
        {
            foreach (var l in _lines)
                if (l.Level == level && l.Text == text) return true;
            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var l in _lines) if (l.Level == level) n++;
            return n;
        }
    }

    public void Clear() { lock (_gate) _lines.Clear(); }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}

/// <summary>Writes to the log of the world running on this thread.</summary>
public static class Log
{
    public static void Info(string text) => Sink?.Write(LogLevel.Info, text);
    public static void Warning(string text) => Sink?.Write(LogLevel.Warning, text);
    public static void Error(string text) => Sink?.Write(LogLevel.Error, text);

    private static Logger? Sink => World.CurrentOrNull?.Log ?? Fallback;

    /// <summary>Where lines go when no world is current (tools, early start-up).</summary>
    public static Logger? Fallback { get; set; }
}
