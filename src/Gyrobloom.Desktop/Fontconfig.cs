using System.Runtime.InteropServices;
using System.Text;

namespace Gyrobloom.Desktop;

/// <summary>
/// fontconfig's own match, in this process: what <c>fc-match PATTERN</c> prints, without starting
/// a program for each face. Starting them (two on every start, beside the window opening) cost a
/// fork of the whole game and some 2 MB of libraries to read their output. Null where the
/// library is not there (the caller then asks <c>fc-match</c>).
/// </summary>
internal static unsafe class Fontconfig
{
    private static readonly object s_gate = new();
    private static bool s_tried;
    private static bool s_ready;

    private static delegate* unmanaged<int> s_init;
    private static delegate* unmanaged<byte*, nint> s_nameParse;
    private static delegate* unmanaged<nint, nint, int, int> s_configSubstitute;
    private static delegate* unmanaged<nint, void> s_defaultSubstitute;
    private static delegate* unmanaged<nint, nint, int*, nint> s_fontMatch;
    private static delegate* unmanaged<nint, byte*, int, byte**, int> s_getString;
    private static delegate* unmanaged<nint, byte*, int, int*, int> s_getInteger;
    private static delegate* unmanaged<nint, void> s_destroy;

    private const int FcMatchPattern = 0, FcResultMatch = 0;

    /// <summary>The file and face index fontconfig picks for <paramref name="pattern"/>; null when it cannot be asked here.</summary>
    public static (string? Path, int Index)? Match(string pattern)
    {
        lock (s_gate)
        {
            if (!Ready()) return null;
            byte[] name = Encoding.UTF8.GetBytes(pattern + "\0");
            nint pat;
            fixed (byte* n = name) pat = s_nameParse(n);
            if (pat == 0) return (null, 0);
            try
            {
                s_configSubstitute(0, pat, FcMatchPattern);
                s_defaultSubstitute(pat);
                int result;
                nint match = s_fontMatch(0, pat, &result);
                if (match == 0) return (null, 0);
                try
                {
                    byte* file;
                    int index = 0;
                    fixed (byte* f = "file\0"u8)
                        if (s_getString(match, f, 0, &file) != FcResultMatch || file is null) return (null, 0);
                    fixed (byte* i = "index\0"u8)
                        if (s_getInteger(match, i, 0, &index) != FcResultMatch) index = 0;
                    return (Marshal.PtrToStringUTF8((nint)file), index);
                }
                finally { s_destroy(match); }
            }
            finally { s_destroy(pat); }
        }
    }

    private static bool Ready()
    {
        if (s_tried) return s_ready;
        s_tried = true;
        if (OperatingSystem.IsWindows()) return false;
        if (!NativeLibrary.TryLoad(OperatingSystem.IsMacOS() ? "libfontconfig.1.dylib" : "libfontconfig.so.1", out var lib)) return false;
        nint Get(string name) => NativeLibrary.TryGetExport(lib, name, out var p) ? p : 0;
        nint init = Get("FcInit"), parse = Get("FcNameParse"), config = Get("FcConfigSubstitute"), defaults = Get("FcDefaultSubstitute");
        nint match = Get("FcFontMatch"), str = Get("FcPatternGetString"), integer = Get("FcPatternGetInteger"), destroy = Get("FcPatternDestroy");
        if (init == 0 || parse == 0 || config == 0 || defaults == 0 || match == 0 || str == 0 || integer == 0 || destroy == 0) return false;
        s_init = (delegate* unmanaged<int>)init;
        s_nameParse = (delegate* unmanaged<byte*, nint>)parse;
        s_configSubstitute = (delegate* unmanaged<nint, nint, int, int>)config;
        s_defaultSubstitute = (delegate* unmanaged<nint, void>)defaults;
        s_fontMatch = (delegate* unmanaged<nint, nint, int*, nint>)match;
        s_getString = (delegate* unmanaged<nint, byte*, int, byte**, int>)str;
        s_getInteger = (delegate* unmanaged<nint, byte*, int, int*, int>)integer;
        s_destroy = (delegate* unmanaged<nint, void>)destroy;
        s_ready = s_init() != 0;
        return s_ready;
    }
}
