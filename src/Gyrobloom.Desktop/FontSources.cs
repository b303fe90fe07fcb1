using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Win32;

namespace Gyrobloom.Desktop;

/// <summary>The scripts that may need a face of their own.</summary>
public enum Script { Latin, Hangul, Kana, Han }

/// <summary>A face the system offers: the file, the face's index in a collection, and the name to find it by there (null: go by the index).</summary>
public readonly record struct FaceLocation(string? Path, int Index, string? FaceName);

/// <summary>
/// Where each script's face comes from. Linux (and any system but Windows) asks fontconfig, which
/// answers one CJK face for Hangul, kana and Han alike. Windows has no fontconfig and no single
/// face for all three, so each script takes the first of its usual system faces that is installed,
/// found through the registry's list of fonts or else by its file in the font folder.
/// </summary>
public static class FontSources
{
    public static Script ScriptOf(int cp) => cp switch
    {
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF => Script.Hangul,
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => Script.Kana,
        >= 0x2E80 => Script.Han,
        _ => Script.Latin,
    };

    /// <summary>What the warnings call a script's text.</summary>
    public static string Describe(Script script) => script switch
    {
        Script.Latin => "Latin and Cyrillic",
        Script.Hangul => "Korean",
        Script.Kana => "Japanese kana",
        _ => "Chinese and Japanese (Han)",
    };

    /// <summary>One name per face a lookup finds: scripts that share a face on this system share the key.</summary>
    public static string Key(Script script, bool bold) =>
        OperatingSystem.IsWindows() ? $"{script}{(bold ? ":bold" : "")}" : FontconfigPattern(script, bold);

    private static string FontconfigPattern(Script script, bool bold) =>
        $"sans-serif{(bold ? ":bold" : "")}:lang={(script == Script.Latin ? "en" : "ko")}";

    /// <summary>Finds the face for a key; <paramref name="looked"/> says where, for a warning when nothing is found.</summary>
    public static FaceLocation Find(string key, out string looked)
    {
        if (!OperatingSystem.IsWindows())
        {
            looked = $"fontconfig pattern '{key}'";
            var (path, index) = FcMatch(key);
            return new FaceLocation(path, index, null);
        }
        var script = Enum.Parse<Script>(key.Split(':')[0]);
        bool bold = key.EndsWith(":bold", StringComparison.Ordinal);
        string fonts = WindowsFontFolder();
        looked = $"looked for {string.Join(", ", WindowsCandidates(script, bold).Select(c => c.Name))} in {fonts} and the registered fonts";
        return ChooseWindows(script, bold, fonts, RegisteredWindowsFonts(), File.Exists);
    }

    /// <summary>A face Windows usually has: its name as the registry gives it, and its usual file.</summary>
    public readonly record struct WindowsFace(string Name, string File);

    private static readonly WindowsFace[] s_japaneseBold = [new("Yu Gothic Bold", "YuGothB.ttc"), new("Meiryo Bold", "meiryob.ttc"), new("MS Gothic", "msgothic.ttc")];
    private static readonly WindowsFace[] s_japanese = [new("Yu Gothic Medium", "YuGothM.ttc"), new("Meiryo", "meiryo.ttc"), new("MS Gothic", "msgothic.ttc")];

    /// <summary>
    /// The faces a script takes on Windows, best first: the system's own, then the free faces a
    /// player may have added (Noto, DejaVu; Wine also lists the Linux system's fonts there). YaHei
    /// comes first for Han as it holds both the simplified and the traditional characters (and kana).
    /// </summary>
    public static WindowsFace[] WindowsCandidates(Script script, bool bold) => (script, bold) switch
    {
        (Script.Latin, true) => [new("Segoe UI Bold", "segoeuib.ttf"), new("Arial Bold", "arialbd.ttf"), new("Tahoma Bold", "tahomabd.ttf"), new("Noto Sans Bold", "NotoSans-Bold.ttf"), new("DejaVu Sans Bold", "DejaVuSans-Bold.ttf")],
        (Script.Latin, false) => [new("Segoe UI", "segoeui.ttf"), new("Arial", "arial.ttf"), new("Tahoma", "tahoma.ttf"), new("Noto Sans", "NotoSans-Regular.ttf"), new("DejaVu Sans", "DejaVuSans.ttf")],
        (Script.Hangul, true) => [new("Malgun Gothic Bold", "malgunbd.ttf"), new("Gulim", "gulim.ttc"), new("Noto Sans CJK KR Bold", "NotoSansCJK-Bold.ttc")],
        (Script.Hangul, false) => [new("Malgun Gothic", "malgun.ttf"), new("Gulim", "gulim.ttc"), new("Noto Sans CJK KR", "NotoSansCJK-Regular.ttc")],
        (Script.Kana, true) => [.. s_japaneseBold, new("Microsoft YaHei Bold", "msyhbd.ttc"), new("Noto Sans CJK JP Bold", "NotoSansCJK-Bold.ttc")],
        (Script.Kana, false) => [.. s_japanese, new("Microsoft YaHei", "msyh.ttc"), new("Noto Sans CJK JP", "NotoSansCJK-Regular.ttc")],
        (_, true) => [new("Microsoft YaHei Bold", "msyhbd.ttc"), new("Microsoft JhengHei Bold", "msjhbd.ttc"), .. s_japaneseBold, new("Noto Sans CJK SC Bold", "NotoSansCJK-Bold.ttc")],
        (_, false) => [new("Microsoft YaHei", "msyh.ttc"), new("Microsoft JhengHei", "msjh.ttc"), .. s_japanese, new("Noto Sans CJK SC", "NotoSansCJK-Regular.ttc")],
    };

    /// <summary>
    /// The first candidate that is installed: registered under its name (a file name there is in
    /// the font folder, a full path anywhere), or else its usual file in the font folder.
    /// </summary>
    public static FaceLocation ChooseWindows(Script script, bool bold, string fontFolder,
        IReadOnlyDictionary<string, (string File, int Index)> registered, Func<string, bool> exists)
    {
        foreach (var c in WindowsCandidates(script, bold))
        {
            if (registered.TryGetValue(c.Name, out var r))
            {
                string path = IsWindowsRooted(r.File) ? r.File : WindowsJoin(fontFolder, r.File);
                if (exists(path)) return new FaceLocation(path, r.Index, c.Name);
            }
            string usual = WindowsJoin(fontFolder, c.File);
            if (exists(usual)) return new FaceLocation(usual, 0, c.Name);
        }
        return default;
    }

    /// <summary>
    /// The faces one registry entry names: "Yu Gothic Bold &amp; Yu Gothic UI Semibold (TrueType)"
    /// holds two, the faces of a collection in order. Vertical-writing names (a leading @) are left out.
    /// </summary>
    public static IEnumerable<(string Name, int Index)> RegisteredNames(string entry)
    {
        int paren = entry.LastIndexOf(" (", StringComparison.Ordinal);
        if (paren > 0 && entry.EndsWith(')')) entry = entry[..paren];
        var names = entry.Split(" & ", StringSplitOptions.TrimEntries);
        for (int i = 0; i < names.Length; i++)
            if (names[i].Length > 0 && names[i][0] != '@') yield return (names[i], i);
    }

    private static bool IsWindowsRooted(string path) =>
        (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal);

    private static string WindowsJoin(string folder, string file) => folder.TrimEnd('\\', '/') + "\\" + file;

    private static string WindowsFontFolder()
    {
        string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (fonts.Length > 0) return fonts;
        return Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
    }

    private static Dictionary<string, (string File, int Index)> RegisteredWindowsFonts()
    {
        var found = new Dictionary<string, (string, int)>(StringComparer.OrdinalIgnoreCase);
        if (OperatingSystem.IsWindows())
        {
            // The user's own fonts first (installed for one user, with full paths), then the machine's.
            ReadRegistered(Registry.CurrentUser, found);
            ReadRegistered(Registry.LocalMachine, found);
        }
        return found;
    }

    [SupportedOSPlatform("windows")]
    private static void ReadRegistered(RegistryKey root, Dictionary<string, (string, int)> found)
    {
        try
        {
            using var key = root.OpenSubKey(@"SOFTWARE\Microsoft\Windows NT\CurrentVersion\Fonts");
            if (key is null) return;
            foreach (string entry in key.GetValueNames())
                if (key.GetValue(entry) is string { Length: > 0 } file)
                    foreach (var (name, index) in RegisteredNames(entry))
                        found.TryAdd(name, (file, index));
        }
        catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException) { }
    }

    private static (string? path, int index) FcMatch(string pattern)
    {
        if (Fontconfig.Match(pattern) is { } found) return found;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return (null, 0);
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length == 0) return (null, 0);
            int index = lines.Length > 1 && int.TryParse(lines[1], out int i) ? i : 0;
            return (lines[0], index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return (null, 0);
        }
    }
}
