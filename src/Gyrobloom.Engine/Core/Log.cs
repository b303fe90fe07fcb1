namespace Gyrobloom.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The log of one world: kept in memory for tests, echoed to standard error and appended
/// to a log file in the data directory when the host asks for it.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    public bool EchoToStandardError { get; set; }
    public int MaxKeptLines { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void OpenFile(string path)
    {
        try
        {
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"cannot open log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
            _lines.Add(new LogLine(level, text));
            string prefix = level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
            if (EchoToStandardError) Console.Error.WriteLine(prefix + text);
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {prefix}{text}"); }
            catch (IOException) { _file = null; }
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
