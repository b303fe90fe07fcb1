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
    // Unbuffered: a write that fails fails at once, and dropping the file never writes again.
    private FileStream? _file;
    private long _fileBytes;

    public bool EchoToStandardError { get; set; }
    public int MaxKeptLines { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The log file's path; the previous file is kept beside it with ".1" added.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Appends from now on to the file at <paramref name="path"/>. Anything there that is not a
    /// regular file (a pipe, a device, a folder) is moved aside first; a file that cannot be opened
    /// or written is said once, and the log goes on without it.
    /// </summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            FilePath = path;
            try
            {
                if (RegularFile.KindOf(path, out string what) == PathKind.Other && AtomicFile.Occupied(path))
                {
                    string? kept = AtomicFile.SetAside(path, "damaged");
                    if (kept is null) throw new IOException($"it is {what}, not a regular file, and it could not be moved aside");
                    Add(LogLevel.Warning, $"log file {path} was {what}, not a regular file; kept as {Path.GetFileName(kept)}");
                }
                else if (new FileInfo(path) is { Exists: true } info && info.Length >= MaxFileBytes) Rotate(path);
                OpenAppend(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                DropFile();
                Add(LogLevel.Warning, $"cannot open log file {path}: {e.Message}");
            }
        }
    }

    private void OpenAppend(string path)
    {
        _file = RegularFile.OpenAppend(path);
        _fileBytes = _file.Length;
    }

    private static void Rotate(string path) => File.Move(path, path + ".1", overwrite: true);

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            Add(level, text);
            if (_file is null) return;
            try
            {
                string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {Prefix(level)}{text}{Environment.NewLine}";
                byte[] bytes = s_utf8.GetBytes(line);
                // Rotate before the line that would pass the limit, so the old copy stays within it.
                if (_fileBytes > 0 && _fileBytes + bytes.Length > MaxFileBytes && FilePath is { } path)
                {
                    DropFile();
                    Rotate(path);
                    OpenAppend(path);
                }
                _file!.Write(bytes);
                _fileBytes += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not end the game through its own log: said once, then the file is left alone.
                DropFile();
                Add(LogLevel.Warning, $"log file {FilePath} cannot be written ({e.Message}); the log goes on without it");
            }
        }
    }

    private static readonly UTF8Encoding s_utf8 = new(false);

    private static string Prefix(LogLevel level) => level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };

    // Kept in memory and echoed; never written to the file.
    private void Add(LogLevel level, string text)
    {
        if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
        _lines.Add(new LogLine(level, text));
        if (EchoToStandardError)
        {
            try { Console.Error.WriteLine(Prefix(level) + text); }
            catch (IOException) { }
        }
    }

    private void DropFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
        lock (_gate) DropFile();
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
