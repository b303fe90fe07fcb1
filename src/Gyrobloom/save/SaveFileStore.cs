using Gyrobloom.Engine;
using Gyrobloom.Core;

namespace Gyrobloom.Save;

/// <summary>
/// The save file on disk with its backup. A write goes to a temporary file that is flushed and
/// renamed over the old one, which is kept as the backup first. A file that cannot be read is moved
/// aside under a name with the time, never deleted or written over, and the backup is tried instead.
/// Only a file known to be good (it loaded, or this store wrote it) ever becomes the backup.
/// </summary>
public sealed class SaveFileStore
{
    public const string BackupSuffix = ".bak";

    private enum Outcome { Missing, Loaded, Damaged, Unreadable }

    private readonly Logger _log;
    // A file found unreadable that could not be moved aside: it must not be written over.
    private bool _mainStuck;
    private bool _backupStuck;
    private bool _toldMainStuck;
    // The file at FilePath is one that loaded or that this store wrote.
    private bool _mainGood;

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
        AtomicFile.RemoveStaleTemporaries(FilePath);
        string? problem = null;
        var main = TryRead(FilePath, out var data, out string mainProblem);
        if (main == Outcome.Loaded)
        {
            _mainGood = true;
            return data;
        }
        if (main != Outcome.Missing)
        {
            problem = MoveAside(FilePath, main, mainProblem, ref _mainStuck, "save file");
            // Said here once: the saves of this session are refused without repeating it.
            if (_mainStuck) problem += " and progress of this session is not saved over it";
            _toldMainStuck = _mainStuck;
        }

        GameManager.SaveData? fromBackup = null;
        var backup = TryRead(BackupPath, out fromBackup, out string backupProblem);
        if (backup == Outcome.Loaded)
        {
            if (problem is null) _log.Write(LogLevel.Warning, $"save file {FilePath} is missing; progress restored from {Path.GetFileName(BackupPath)}");
        }
        else if (backup != Outcome.Missing)
        {
            _log.Write(LogLevel.Error, MoveAside(BackupPath, backup, backupProblem, ref _backupStuck, "save backup"));
        }

        if (problem is not null)
            _log.Write(LogLevel.Error, problem + (fromBackup is not null ? "; progress restored from the backup" : "; starting without saved progress"));
        return fromBackup;
    }

    /// <summary>Replaces the file with the record. A failure is logged and leaves the previous file in place.</summary>
    public bool Save(GameManager.SaveData data)
    {
        if (_mainStuck && !MoveAsideAgain(FilePath, ref _mainStuck)) return RefuseStuck();

        // A file this store has not seen load is checked before it can become the backup.
        if (!_mainGood && AtomicFile.Occupied(FilePath))
        {
            var found = TryRead(FilePath, out _, out string problem);
            if (found == Outcome.Loaded) _mainGood = true;
            else if (found != Outcome.Missing)
            {
                _log.Write(LogLevel.Error, MoveAside(FilePath, found, problem, ref _mainStuck, "save file") + "; it is not kept as the backup");
                if (_mainStuck) { _toldMainStuck = true; return false; }
            }
        }

        string? backup = _mainGood ? BackupPath : null;
        if (_backupStuck && !MoveAsideAgain(BackupPath, ref _backupStuck)) backup = null;
        else if (backup is not null && RegularFile.KindOf(BackupPath, out string what) == PathKind.Other && AtomicFile.Occupied(BackupPath))
        {
            // Only read when the file fails, the backup may be found wrong only now; a folder there would fail every save.
            _log.Write(LogLevel.Error, MoveAside(BackupPath, Outcome.Damaged, $"it is {what}, not a regular file", ref _backupStuck, "save backup"));
            if (_backupStuck) backup = null;
        }

        try
        {
            using var ms = new MemoryStream(512);
            SaveFileCodec.Encode(ms, data);
            AtomicFile.Write(FilePath, ms.GetBuffer().AsSpan(0, (int)ms.Length), backup);
            _mainGood = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"could not write save file {FilePath} ({e.Message}); the previous file is kept");
            return false;
        }
    }

    // Said once: every later save would only repeat it.
    private bool RefuseStuck()
    {
        if (!_toldMainStuck)
        {
            _log.Write(LogLevel.Error, $"save file {FilePath} not written: the unreadable file there could not be moved aside; progress of this session is not saved");
            _toldMainStuck = true;
        }
        return false;
    }

    private static string MoveAside(string path, Outcome outcome, string problem, ref bool stuck, string what)
    {
        string? kept = AtomicFile.SetAside(path, outcome == Outcome.Unreadable ? "unreadable" : "damaged");
        stuck = kept is null && AtomicFile.Occupied(path);
        return $"{what} {path} could not be read ({problem}); "
            + (kept is null ? "it could not be moved aside" : $"kept as {Path.GetFileName(kept)}");
    }

    private static bool MoveAsideAgain(string path, ref bool stuck)
    {
        stuck = AtomicFile.SetAside(path, "damaged") is null && AtomicFile.Occupied(path);
        return !stuck;
    }

    private static Outcome TryRead(string path, out GameManager.SaveData? data, out string problem)
    {
        data = null;
        switch (RegularFile.TryReadAll(path, SaveFileCodec.MaxFileBytes, out byte[] bytes, out problem))
        {
            case StoredRead.Missing: return Outcome.Missing;
            case StoredRead.Unusable: return Outcome.Damaged;
            case StoredRead.Failed: return Outcome.Unreadable;
        }
        try
        {
            data = SaveFileCodec.Decode(bytes);
            return Outcome.Loaded;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return Outcome.Damaged;
        }
    }
}
