using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gyrobloom.Engine;

/// <summary>What a path leads to once links are followed.</summary>
public enum PathKind
{
    /// <summary>Nothing is there, not even a link.</summary>
    Missing,
    /// <summary>A regular file.</summary>
    Regular,
    /// <summary>Anything else: a folder, a named pipe, a device, a socket, a link to nothing.</summary>
    Other,
}

/// <summary>
/// The one rule for every file the game reads or appends to from outside (saves, preferences,
/// content, analytics, the log, fonts): regular files only, after links are followed, read to a
/// bounded size. Nothing is ever opened in a way that waits: opening a named pipe waits for the
/// other end, and a device can hand out bytes without end. On Linux the file is opened
/// non-blocking and its kind read from the open file, so nothing swapped in between a check and
/// the open can hang the game.
/// </summary>
public static class RegularFile
{
    /// <summary>What is at <paramref name="path"/>, found without opening it; <paramref name="what"/> names anything that is not a regular file ("a named pipe").</summary>
    public static PathKind KindOf(string path, out string what) => KindOf(path, out what, out _);

    // errno: why the path could not be looked at (permissions, a file where a folder should be), else 0.
    private static PathKind KindOf(string path, out string what, out int errno)
    {
        errno = 0;
        if (Native.Usable)
        {
            int found = Native.KindAt(path, out var kind, out what);
            if (found == 0) return kind;
            if (found == Native.ENOENT) return Absent(path, out what);
            if (found > 0)
            {
                errno = found;
                what = Marshal.GetPInvokeErrorMessage(found);
                return PathKind.Other;
            }
        }
        what = "";
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) { what = "a folder"; return PathKind.Other; }
            if (info.Exists) return PathKind.Regular;
            return Absent(path, out what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            what = e.Message;
            return PathKind.Other;
        }
    }

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> when it is a regular file of 1 to
    /// <paramref name="maxBytes"/> bytes; anything else is refused with the reason in <paramref name="problem"/>.
    /// </summary>
    public static StoredRead TryReadAll(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        FileStream fs;
        try
        {
            var opened = TryOpen(path, write: false, out var stream, out problem);
            if (opened != StoredRead.Read) return opened;
            fs = stream!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return StoredRead.Failed;
        }
        using (fs)
        {
            try
            {
                long length = fs.Length;
                if (length == 0)
                {
                    problem = Native.Usable && Native.KnowsKinds ? "it is empty" : "it is empty or not a regular file";
                    return StoredRead.Unusable;
                }
                if (length > maxBytes)
                {
                    problem = $"file is {length} bytes, more than {maxBytes}";
                    return StoredRead.Unusable;
                }
                var read = new byte[length];
                fs.ReadExactly(read);
                bytes = read;
                return StoredRead.Read;
            }
            catch (EndOfStreamException)
            {
                problem = "the file shrank while it was read";
                return StoredRead.Unusable;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = e.Message;
                return StoredRead.Failed;
            }
        }
    }

    /// <summary>Opens a regular file for reading; anything else is an <see cref="IOException"/> that says what is there.</summary>
    /// <summary>Turns a whole file's bytes into what it holds; false with the reason when they cannot be.</summary>
    public delegate bool Decode(byte[] bytes, out string problem);

    /// <summary>
    /// Reads the player's file at <paramref name="path"/> (to <paramref name="maxBytes"/>) and
    /// decodes it. Missing: <see cref="StoredRead.Missing"/>. Read and decoded:
    /// <see cref="StoredRead.Read"/>. Anything else is moved aside (unless it could not be read at
    /// all, <see cref="StoredRead.Failed"/>), and one warning says why: "<paramref name="name"/> not
    /// used (why); kept as NAME, <paramref name="then"/>", without the "kept as" when it stayed,
    /// and without <paramref name="then"/> when that is empty.
    /// </summary>
    public static StoredRead ReadOrSetAside(string path, long maxBytes, Decode decode, Logger log, string name, string then, out string? keptAs)
    {
        keptAs = null;
        var read = TryReadAll(path, maxBytes, out var bytes, out string problem);
        if (read == StoredRead.Missing) return read;
        if (read == StoredRead.Read && decode(bytes, out problem)) return read;
        keptAs = read == StoredRead.Failed ? null : AtomicFile.SetAside(path, "damaged");
        string line = $"{name} not used ({problem})";
        if (keptAs is not null) line += $"; kept as {Path.GetFileName(keptAs)}";
        if (then.Length > 0) line += (keptAs is null ? "; " : ", ") + then;
        log.Write(LogLevel.Warning, line);
        return read == StoredRead.Read ? StoredRead.Unusable : read;
    }

    public static FileStream OpenRead(string path) =>
        TryOpen(path, write: false, out var fs, out string problem) == StoredRead.Read ? fs! : throw new IOException(problem.Length > 0 ? problem : "it is missing");

    /// <summary>
    /// Opens a regular file for appending, made when missing; anything else at the path (a pipe, a
    /// device, a folder, a link to nothing) is an <see cref="IOException"/> that says what is there,
    /// and is left as it is. The stream is unbuffered, so disposing it never writes.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (TryOpen(path, write: true, out var fs, out string problem) != StoredRead.Read) throw new IOException(problem);
        try { fs!.Seek(0, SeekOrigin.End); }
        catch
        {
            fs!.Dispose();
            throw;
        }
        return fs;
    }

    private static StoredRead TryOpen(string path, bool write, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        // Looked at first, without opening: a device is never opened, and a link to nothing is
        // never followed to make its target.
        var kind = KindOf(path, out string what, out int lookError);
        if (kind == PathKind.Missing && !write) return StoredRead.Missing;
        if (lookError != 0) throw Failure(lookError);
        if (kind == PathKind.Other)
        {
            problem = what.StartsWith("a ", StringComparison.Ordinal) ? $"it is {what}, not a regular file" : what;
            return StoredRead.Unusable;
        }
        if (!Native.Usable)
        {
            stream = write
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 0)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 0);
            return StoredRead.Read;
        }

        // Opened non-blocking and looked at again: whatever was swapped in meanwhile cannot make the open wait.
        int fd = Native.Open(path, write ? Native.AppendOrCreate : Native.ReadOnly);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Native.ENOENT && !write) return StoredRead.Missing;
            // A pipe opened for writing with nobody reading it fails at once instead of waiting.
            if (errno == Native.ENXIO) { problem = "it is a named pipe, not a regular file"; return StoredRead.Unusable; }
            if (errno == Native.EISDIR) { problem = "it is a folder, not a regular file"; return StoredRead.Unusable; }
            throw Failure(errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (Native.Kind(handle, out string kindName) != PathKind.Regular)
            {
                handle.Dispose();
                problem = $"it is {kindName}, not a regular file";
                return StoredRead.Unusable;
            }
            stream = new FileStream(handle, write ? FileAccess.Write : FileAccess.Read, 0);
            return StoredRead.Read;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // The callers name the path.
    private static Exception Failure(int errno)
    {
        string message = Marshal.GetPInvokeErrorMessage(errno);
        return errno is Native.EACCES or Native.EPERM ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    // Nothing there, or a link to nothing.
    private static PathKind Absent(string path, out string what)
    {
        what = "";
        try
        {
            if (new FileInfo(path).LinkTarget is null) return PathKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return PathKind.Missing; }
        what = "a link to nothing";
        return PathKind.Other;
    }

    private static class Native
    {
        // The same on x86 and Arm, 32 and 64 bit: the kernel's generic values.
        public const int ReadOnly = 0x800 | 0x80000;                  // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        public const int AppendOrCreate = 0x1 | 0x40 | 0x400 | 0x800 | 0x80000; // O_WRONLY | O_CREAT | O_APPEND | O_NONBLOCK | O_CLOEXEC
        public const int EPERM = 1, ENOENT = 2, EINTR = 4, ENXIO = 6, EACCES = 13, EISDIR = 21, ENOSYS = 38;
        private const int AtFdCwd = -100, AtEmptyPath = 0x1000, StatxType = 0x1, StatxSize = 0x200;
        private const int FileTypeMask = 0xF000, RegularType = 0x8000;

        public static readonly bool Usable = OperatingSystem.IsLinux()
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        // struct statx has one layout on every architecture, unlike struct stat.
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, [Out] byte[] buffer);

        private static volatile bool s_noStatx;

        /// <summary>Whether kinds are read from the file system, not guessed from sizes.</summary>
        public static bool KnowsKinds => !s_noStatx;

        public static int Open(string path, int flags)
        {
            CheckPath(path);
            int fd;
            do fd = OpenFile(path, flags, 0x1B6); // rw-rw-rw-, less the umask
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
            return fd;
        }

        // A path with a NUL in it cannot name a file: the C string would stop short at it.
        private static void CheckPath(string path)
        {
            if (path.Contains('\0', StringComparison.Ordinal)) throw new ArgumentException("the path holds a NUL character", nameof(path));
        }

        /// <summary>The kind of what a path leads to, read without opening it; errno when it cannot be read (ENOENT: nothing there).</summary>
        public static int KindAt(string path, out PathKind kind, out string what)
        {
            CheckPath(path);
            kind = PathKind.Missing;
            what = "";
            if (s_noStatx) return -1;
            var buffer = new byte[256];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
                {
                    kind = Name(buffer, out what);
                    return 0;
                }
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOSYS or EPERM) s_noStatx = true;
                return s_noStatx ? -1 : errno;
            }
            catch (EntryPointNotFoundException)
            {
                s_noStatx = true;
                return -1;
            }
        }

        /// <summary>The kind of an open file.</summary>
        public static PathKind Kind(SafeFileHandle handle, out string what)
        {
            what = "";
            if (!s_noStatx)
            {
                var buffer = new byte[256];
                try
                {
                    if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer) == 0) return Name(buffer, out what);
                    if (Marshal.GetLastPInvokeError() is ENOSYS or EPERM) s_noStatx = true;
                }
                catch (EntryPointNotFoundException) { s_noStatx = true; }
            }
            // Without statx (an old C library, a sandbox that forbids it) pipes, sockets and
            // devices report no size, like empty files; readers refuse both.
            return PathKind.Regular;
        }

        private static PathKind Name(byte[] statx, out string what)
        {
            int mode = BitConverter.ToUInt16(statx, 28) & FileTypeMask;
            what = mode switch
            {
                RegularType => "",
                0x4000 => "a folder",
                0x1000 => "a named pipe",
                0x2000 or 0x6000 => "a device",
                0xC000 => "a socket",
                _ => "something other than a file",
            };
            return mode == RegularType ? PathKind.Regular : PathKind.Other;
        }
    }
}
