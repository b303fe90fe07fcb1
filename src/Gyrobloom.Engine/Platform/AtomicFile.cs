using System.Globalization;
using System.Diagnostics;

namespace Gyrobloom.Engine;

/// <summary>How reading a whole stored file went.</summary>
public enum StoredRead
{
    /// <summary>Nothing is at the path.</summary>
    Missing,
    /// <summary>The bytes were read.</summary>
    Read,
    /// <summary>The path holds something that cannot be a good file: a folder, a pipe, a device, an empty file, too many bytes.</summary>
    Unusable,
    /// <summary>The file is there but reading it failed (permissions, I/O).</summary>
    Failed,
}

/// <summary>Writes a whole file so that a crash at any moment leaves either the old or the new content.</summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it
    /// to disk and renames it over the target. With <paramref name="backupPath"/>, the previous
    /// file is kept there first.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        string tmp = TempPath(path);
        string? backupTmp = null;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (backupPath is not null && RegularFile.KindOf(path, out _) == PathKind.Regular)
            {
                // The backup too is made beside and renamed, so a disk that fills while it is
                // copied leaves the previous backup whole.
                backupTmp = TempPath(path);
                using (var source = RegularFile.OpenRead(path))
                using (var copy = new FileStream(backupTmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    source.CopyTo(copy);
                    copy.Flush(flushToDisk: true);
                }
                File.Move(backupTmp, backupPath, overwrite: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            RemoveQuietly(tmp);
            if (backupTmp is not null) RemoveQuietly(backupTmp);
        }
    }

    private static string TempPath(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return Path.Combine(dir, $"{TempPrefix(path)}{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
    }

    private static void RemoveQuietly(string tmp)
    {
        if (File.Exists(tmp)) { try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
    }

    private static string TempPrefix(string path) => $".{Path.GetFileName(path)}.";

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> left behind when the
    /// process was killed: only names of exactly the form <see cref="Write"/> makes, in the file's
    /// own folder, and never one of a process that is still running.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string prefix = TempPrefix(path);
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
            {
                if (!IsStaleTemporary(Path.GetFileName(file), prefix)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    // ".{name}.{pid}.{32 hex digits}.tmp", written by a process that is gone.
    private static bool IsStaleTemporary(string name, string prefix)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var middle = name.AsSpan(prefix.Length, name.Length - prefix.Length - TempSuffix.Length);
        int dot = middle.IndexOf('.');
        if (dot <= 0 || !int.TryParse(middle[..dot], System.Globalization.NumberStyles.None, null, out int pid)) return false;
        var guid = middle[(dot + 1)..];
        if (guid.Length != 32) return false;
        foreach (char c in guid) if (!char.IsAsciiHexDigitLower(c)) return false;
        return pid != Environment.ProcessId && !IsRunning(pid);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { return false; }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way under a name with the time, never over
    /// another file. Returns the new path, or null when it could not be moved. Folders and links
    /// at the path are moved the same way (a link is moved, not what it leads to).
    /// </summary>
    public static string? SetAside(string path, string reason = "damaged")
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // A link to a folder is renamed as a folder is (File.Move refuses both); the link moves, not the folder.
        bool folder = Directory.Exists(path);
        for (int i = 0; i < 1000; i++)
        {
            string target = i == 0 ? $"{path}.{reason}-{stamp}" : $"{path}.{reason}-{stamp}-{i}";
            if (Occupied(target)) continue;
            try
            {
                if (folder) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Occupied(target)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>Whether anything at all is at the path: a file, a folder, a pipe, a link even to nothing.</summary>
    public static bool Occupied(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || Directory.Exists(path) || info.LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }
}
