using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gyrobloom.Engine;
using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>
/// Counts left-button presses as GLFW delivers them. raylib samples the button once a frame, so a
/// click whose press and release land between two frames would never be seen. GLFW is linked
/// into raylib's library and not exported, so its mouse-button setter is found by name in the
/// library's own symbol table, and our callback is put in front of raylib's, which it calls on.
/// Every address is checked against an exported one first; where anything does not match (a
/// stripped or different library, another system) nothing is changed and frames are sampled as before.
/// raylib's Windows library keeps no symbol table, so there a mouse hook on the window's thread
/// counts the button-down messages as GLFW takes them from the queue; the macOS one is not read yet.
/// </summary>
internal static unsafe class MousePresses
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static int s_left;
    private static bool s_installed;

    /// <summary>Left presses since the last call.</summary>
    public static int TakeLeft()
    {
        int n = s_left;
        s_left = 0;
        return n;
    }

    /// <summary>Puts the counter in front of raylib's callback; false (and a line in the log) where that cannot be done safely.</summary>
    public static bool TryInstall(Logger log)
    {
        if (s_installed) return true;
        string? why = Install();
        if (why is null) { s_installed = true; return true; }
        log.Write(LogLevel.Info, $"clicks are sampled once a frame ({why}); a very quick click may be missed");
        return false;
    }

    private static string? Install()
    {
        if (OperatingSystem.IsWindows()) return InstallWindowsHook();
        if (!OperatingSystem.IsLinux()) return "press events are read on Linux and Windows only";
        string? path = LoadedLibraryPath("libraylib.so");
        if (path is null) return "raylib's library was not found among the loaded ones";
        Dictionary<string, ulong> symbols;
        try
        {
            if (RegularFile.TryReadAll(path, 256 << 20, out byte[] elf, out string problem) != StoredRead.Read)
                return $"cannot read {Path.GetFileName(path)}: {(problem.Length > 0 ? problem : "it is gone")}";
            symbols = ElfSymbols.Read(elf, "InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return $"cannot read {Path.GetFileName(path)}: {e.Message}";
        }
        if (symbols.Count < 4) return "raylib's library does not name its GLFW functions";
        if (!NativeLibrary.TryLoad(path, out nint lib)) return "raylib's library cannot be opened";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out nint initWindow) ||
                !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out nint getHandle))
                return "raylib's exports are missing";
            nint bias = initWindow - (nint)symbols["InitWindow"];
            if (bias + (nint)symbols["GetWindowHandle"] != getHandle) return "raylib's symbol table does not match the loaded library";

            var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "the window is not open";
            var previous = setter(window, &OnMouseButton);
            if ((nint)previous != bias + (nint)symbols["MouseButtonCallback"])
            {
                setter(window, previous);
                return "raylib's mouse callback is not the expected one";
            }
            s_raylibCallback = previous;
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib); // raylib stays loaded: the game's own calls hold it
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) s_left++;
        s_raylibCallback(window, button, action, mods);
    }

    private const int MouseHook = 7;         // WH_MOUSE: this thread's mouse messages
    private const int HookAction = 0;        // HC_ACTION: the message is taken from the queue (not a peek)
    private const nint LeftButtonDown = 0x0201; // WM_LBUTTONDOWN

    private static string? InstallWindowsHook()
    {
        if (SetWindowsHookExW(MouseHook, &OnWindowsMouse, 0, GetCurrentThreadId()) == 0)
            return $"the mouse hook was refused (error {Marshal.GetLastPInvokeError()})";
        return null; // it lasts as long as the thread; the window closes with the process
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnWindowsMouse(int code, nint message, nint info)
    {
        if (code == HookAction && message == LeftButtonDown) s_left++;
        return CallNextHookEx(0, code, message, info);
    }

    [DllImport("user32.dll", SetLastError = true)]
    private static extern nint SetWindowsHookExW(int hook, delegate* unmanaged[Stdcall]<int, nint, nint, nint> proc, nint module, uint thread);

    [DllImport("user32.dll")]
    private static extern nint CallNextHookEx(nint hook, int code, nint message, nint info);

    [DllImport("kernel32.dll")]
    private static extern uint GetCurrentThreadId();

    /// <summary>The file of a loaded library whose name starts so, from the process's memory map.</summary>
    private static string? LoadedLibraryPath(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string p = line[slash..];
                if (Path.GetFileName(p).StartsWith(fileName, StringComparison.Ordinal)) return p;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}

/// <summary>Reads named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F')
            throw new InvalidDataException("not an ELF file");
        if (elf[4] != 2 || elf[5] != 1) throw new InvalidDataException("not a 64-bit little-endian ELF file");
        ulong shoff = U64(elf, 0x28);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64) throw new InvalidDataException("bad section header size");

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Slice(elf, shoff + (ulong)(i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            var symbols = Slice(elf, U64(sh, 0x18), U64(sh, 0x20));
            ulong entsize = U64(sh, 0x38);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (entsize < 24 || link >= shnum) throw new InvalidDataException("bad symbol table");
            var strSh = Slice(elf, shoff + (ulong)(link * shentsize), 64);
            var strings = Slice(elf, U64(strSh, 0x18), U64(strSh, 0x20));
            for (ulong at = 0; at + entsize <= (ulong)symbols.Length; at += entsize)
            {
                var sym = symbols.Slice((int)at, 24);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                ulong value = U64(sym, 8);
                if (value != 0 && wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> b, ulong at, ulong length)
    {
        if (at > (ulong)b.Length || length > (ulong)b.Length - at) throw new InvalidDataException("a section lies outside the file");
        return b.Slice((int)at, (int)length);
    }
}
