namespace Gyrobloom.Engine;

/// <summary>Writes a whole file so that a crash at any moment leaves either the old or the new content.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it
    /// to disk and renames it over the target. With <paramref name="backupPath"/>, the previous
    /// file is kept there first.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(path)) File.Copy(path, backupPath, overwrite: true);
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) { try { File.Delete(tmp); } catch (IOException) { } }
        }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way under a name with the time, never over
    /// another file. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, string reason = "damaged")
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        for (int i = 0; i < 1000; i++)
        {
            string target = i == 0 ? $"{path}.{reason}-{stamp}" : $"{path}.{reason}-{stamp}-{i}";
            if (File.Exists(target)) continue;
            try { File.Move(path, target, overwrite: false); return target; }
            catch (IOException) when (File.Exists(target)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
