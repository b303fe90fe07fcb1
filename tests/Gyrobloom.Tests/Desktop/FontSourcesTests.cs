/*
 * Tests how a font face is found for each script. The Windows choice runs against a made-up font
 * folder and registry, so it needs neither Windows nor real fonts, and the letter test checks
 * which script a character is assigned to. The Fontconfig test instead compares the in-process
 * lookup with the real fc-match tool, and ends early where the library or the tool is absent.
 */
using Gyrobloom.Desktop;

namespace Gyrobloom.Tests.Desktop;

public class FontSourcesTests
{
    private const string Fonts = @"C:\Windows\Fonts";

    /// <summary>
    /// The candidates' own order decides, not the order of the files: Segoe UI Bold wins although
    /// Arial Bold is listed first. A bold request may end at a face without a bold name, as Gulim
    /// does, while the regular request passes over segoeuib.ttf and takes Arial.
    /// </summary>
    [Theory]
    // script, bold, files in the font folder, registry entries ("name=file;..."), chosen file, face index, face name
    [InlineData(Script.Latin, true, "arialbd.ttf segoeuib.ttf", "", @"C:\Windows\Fonts\segoeuib.ttf", 0, "Segoe UI Bold")]
    [InlineData(Script.Latin, false, "arial.ttf segoeuib.ttf", "", @"C:\Windows\Fonts\arial.ttf", 0, "Arial")]
    [InlineData(Script.Hangul, true, "malgun.ttf gulim.ttc", "", @"C:\Windows\Fonts\gulim.ttc", 0, "Gulim")]
    [InlineData(Script.Kana, true, "msyhbd.ttc meiryob.ttc", "", @"C:\Windows\Fonts\meiryob.ttc", 0, "Meiryo Bold")]
    [InlineData(Script.Han, false, "msjh.ttc msyh.ttc YuGothM.ttc", "", @"C:\Windows\Fonts\msyh.ttc", 0, "Microsoft YaHei")]
    [InlineData(Script.Han, true, "YuGothB.ttc", "", @"C:\Windows\Fonts\YuGothB.ttc", 0, "Yu Gothic Bold")]
    // A face the registry places elsewhere (installed for one user), and one whose file is named otherwise.
    [InlineData(Script.Latin, true, @"C:\Users\Ann\Fonts\segoe-bold.ttf arialbd.ttf", @"Segoe UI Bold (TrueType)=C:\Users\Ann\Fonts\segoe-bold.ttf", @"C:\Users\Ann\Fonts\segoe-bold.ttf", 0, "Segoe UI Bold")]
    [InlineData(Script.Kana, true, "yg-b.ttc", "Yu Gothic UI Bold & Yu Gothic Bold (TrueType)=yg-b.ttc", @"C:\Windows\Fonts\yg-b.ttc", 1, "Yu Gothic Bold")]
    // Registered but gone: the next candidate.
    [InlineData(Script.Latin, true, "tahomabd.ttf", @"Segoe UI Bold (TrueType)=D:\gone.ttf", @"C:\Windows\Fonts\tahomabd.ttf", 0, "Tahoma Bold")]
    // What Wine registers from the Linux system's fonts.
    [InlineData(Script.Hangul, true, @"Z:\usr\share\fonts\NotoSansCJK-Bold.ttc", @"@Noto Sans CJK KR Bold (TrueType)=Z:\x.ttc;Noto Sans CJK KR Bold (TrueType)=Z:\usr\share\fonts\NotoSansCJK-Bold.ttc", @"Z:\usr\share\fonts\NotoSansCJK-Bold.ttc", 0, "Noto Sans CJK KR Bold")]
    [InlineData(Script.Hangul, false, "arial.ttf segoeui.ttf", "", null, 0, null)]
    public void Windows_takes_each_scripts_first_installed_face(Script script, bool bold, string files, string registry, string? path, int index, string? name)
    {
        // A bare name is placed in the font folder and one with a backslash is kept as a full
        // path. Joining by hand keeps the separators the same on every system, and case is ignored
        // as Windows does.
        var present = files.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => f.Contains('\\') ? f : Fonts + "\\" + f).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var registered = new Dictionary<string, (string, int)>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in registry.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, file) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            // One registry entry can name several faces of a collection: "Yu Gothic UI Bold & Yu
            // Gothic Bold" gives the second name index 1. TryAdd keeps the first file for a name,
            // so the "@" entry must not yield the plain Noto name, or the absent Z:\x.ttc would
            // claim it.
            foreach (var (face, i) in FontSources.RegisteredNames(key)) registered.TryAdd(face, (file, i));
        }
        var found = FontSources.ChooseWindows(script, bold, Fonts, registered, present.Contains);
        // When nothing fits, the result is a location with a null path and name and index 0.
        Assert.Equal(new FaceLocation(path, index, name), found);
    }

    /// <summary>
    /// Cyrillic shares the Latin face, single jamo go with Hangul, half-width katakana with Kana,
    /// and the ideographic full stop with Han.
    /// </summary>
    [Theory]
    [InlineData('A', Script.Latin)]
    [InlineData('Ж', Script.Latin)]
    [InlineData('한', Script.Hangul)]
    [InlineData('ㄱ', Script.Hangul)]
    [InlineData('の', Script.Kana)]
    [InlineData('ア', Script.Kana)]
    [InlineData('ｱ', Script.Kana)]
    [InlineData('語', Script.Han)]
    [InlineData('简', Script.Han)]
    [InlineData('。', Script.Han)]
    public void Letters_go_to_their_scripts_face(char letter, Script script) => Assert.Equal(script, FontSources.ScriptOf(letter));

    /// <summary>
    /// The unknown family is a useful row because Fontconfig answers with its nearest match instead
    /// of failing.
    /// </summary>
    [Theory]
    [InlineData("sans-serif:bold:lang=en")]
    [InlineData("sans-serif:lang=ko")]
    [InlineData("no-such-family-at-all")]
    public void The_in_process_match_is_what_fc_match_answers(string pattern)
    {
        if (Fontconfig.Match(pattern) is not { } ours) return; // no fontconfig library here
        var psi = new System.Diagnostics.ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        // The format prints the file and the face index on separate lines, which are read back
        // below as lines[0] and lines[1].
        foreach (var a in (string[])["-f", "%{file}\n%{index}\n", pattern]) psi.ArgumentList.Add(a);
        System.Diagnostics.Process? p;
        try { p = System.Diagnostics.Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { return; } // no fc-match to compare with
        using (p)
        {
            // Read to the end before waiting, since a child blocked on a full pipe would never
            // exit.
            var lines = p!.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            p.WaitForExit();
            Assert.Equal((lines[0], int.Parse(lines[1], System.Globalization.CultureInfo.InvariantCulture)), (ours.Path, ours.Index));
        }
    }
}
