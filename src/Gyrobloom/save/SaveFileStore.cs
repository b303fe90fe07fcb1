using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// The save file on disk with its backup. A write goes to a temporary file that is flushed and
/// renamed over the old one, which is kept as the backup first. A file that cannot be read is moved
/// aside under a name with the time, never deleted or written over, and the backup is tried instead.
/// </summary>
public sealed class SaveFileStore
{
    public const string BackupSuffix = ".bak";

    private readonly Logger _log;
    // A file found unreadable that could not be moved aside: it must not be written over.
    private bool _mainStuck;
    private bool _backupStuck;

    public SaveFileStore(string path, Logger log)
    {
        FilePath = path;
        BackupPath = path + BackupSuffix;
        _log = log;
    }

    public string FilePath { get; }
    public string BackupPath { get; }

    /// <summary>
    /// The stored record: from the file, else from the backup when the file is missing or cannot
    /// be read; null when neither holds one.
    /// </summary>
    public GameManager.SaveData? Load()
    {
        bool mainFound = File.Exists(FilePath);
        string? problem = null;
        if (mainFound)
        {
            if (TryRead(FilePath, out var data, out problem, out bool ioFailure)) return data;
            string? kept = AtomicFile.SetAside(FilePath, ioFailure ? "unreadable" : "damaged");
            _mainStuck = kept is null && File.Exists(FilePath);
            problem = $"save file {FilePath} could not be read ({problem}); "
                + (kept is null ? "it could not be moved aside" : $"kept as {Path.GetFileName(kept)}");
        }

        GameManager.SaveData? fromBackup = null;
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out fromBackup, out string? backupProblem, out bool ioFailure))
            {
                if (problem is null) _log.Write(LogLevel.Warning, $"save file {FilePath} is missing; progress restored from {Path.GetFileName(BackupPath)}");
            }
            else
            {
                string? kept = AtomicFile.SetAside(BackupPath, ioFailure ? "unreadable" : "damaged");
                _backupStuck = kept is null && File.Exists(BackupPath);
                _log.Write(LogLevel.Error, $"save backup {BackupPath} could not be read ({backupProblem}); "
                    + (kept is null ? "it could not be moved aside" : $"kept as {Path.GetFileName(kept)}"));
            }
        }

        if (problem is not null)
            _log.Write(LogLevel.Error, problem + (fromBackup is not null ? "; progress restored from the backup" : "; starting without saved progress"));
        return fromBackup;
    }

    /// <summary>Replaces the file with the record. A failure is logged and leaves the previous file in place.</summary>
    public bool Save(GameManager.SaveData data)
    {
        if (_mainStuck && !MoveAsideAgain(FilePath, ref _mainStuck))
        {
            _log.Write(LogLevel.Error, $"save file {FilePath} not written: the unreadable file there could not be moved aside");
            return false;
        }
        string? backup = BackupPath;
        if (_backupStuck && !MoveAsideAgain(BackupPath, ref _backupStuck)) backup = null;

        try
        {
            using var ms = new MemoryStream(512);
            SaveFileCodec.Encode(ms, data);
            AtomicFile.Write(FilePath, ms.GetBuffer().AsSpan(0, (int)ms.Length), backup);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"could not write save file {FilePath} ({e.Message}); the previous file is kept");
            return false;
        }
    }

    private static bool MoveAsideAgain(string path, ref bool stuck)
    {
        stuck = AtomicFile.SetAside(path, "damaged") is null && File.Exists(path);
        return !stuck;
    }

    private static bool TryRead(string path, out GameManager.SaveData? data, out string? problem, out bool ioFailure)
    {
        data = null;
        problem = null;
        ioFailure = false;
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = fs.Length;
            if (length > SaveFileCodec.MaxFileBytes)
            {
                problem = $"file is {length} bytes, more than {SaveFileCodec.MaxFileBytes}";
                return false;
            }
            bytes = new byte[length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is EndOfStreamException ? "the file shrank while it was read" : e.Message;
            ioFailure = e is not EndOfStreamException;
            return false;
        }

        try
        {
            data = SaveFileCodec.Decode(bytes);
            return true;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
