using System.Globalization;

namespace Gyrobloom.Services;

/// <summary>The captured pictures' names, and writing one without ever replacing what a folder holds.</summary>
public static class PictureFile
{
    public const string Prefix = "Gyrobloom_";

    /// <summary>How many names are tried for pictures taken in the same second before giving up.</summary>
    public const int MaxNames = 100;

    /// <summary>"Gyrobloom_" and the local time: two-digit year, month, day, 12-hour hour, minute, second.</summary>
    public static string BaseName(DateTime local) =>
        Prefix + local.ToString("yy-MM-dd-hh-mm-ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes <paramref name="png"/> as a new file in <paramref name="folder"/> (made when missing)
    /// and returns its path. Nothing there is replaced or followed: a name that is taken, by a file,
    /// a folder or a link, moves on to "-2", "-3" … (the 12-hour clock gives two moments a day the
    /// same name), and the file is made only if it does not exist at that moment.
    /// </summary>
    public static string WriteNew(string folder, DateTime local, ReadOnlySpan<byte> png)
    {
        Directory.CreateDirectory(folder);
        string stem = BaseName(local);
        for (int n = 1; n <= MaxNames; n++)
        {
            string path = Path.Combine(folder, (n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture)) + ".png");
            if (Taken(path)) continue;
            FileStream file;
            try { file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (Taken(path)) { continue; } // taken since we looked
            try
            {
                using (file)
                {
                    file.Write(png);
                    file.Flush(flushToDisk: true);
                }
            }
            catch
            {
                // A half-written picture is no picture: the name we made goes again.
                File.Delete(path);
                throw;
            }
            return path;
        }
        throw new IOException($"no free name left for {stem} in {folder}");
    }

    private static bool Taken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
