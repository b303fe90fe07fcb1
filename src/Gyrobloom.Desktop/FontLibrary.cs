using System.Diagnostics;
using System.Numerics;
using System.Text;
using Gyrobloom.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gyrobloom.Desktop;

/// <summary>
/// Fonts for every script the game writes. Latin, Cyrillic and symbols come from one face, Hangul,
/// kana and Han from a CJK face; both are found with fontconfig. Only the glyphs that texts
/// actually use are rasterised, and the atlas is rebuilt between frames when new ones appear.
///
/// Sizes are em sizes, as a label's font size means: every face draws its em that many pixels
/// tall, whatever its own ascent and descent (raylib alone would scale each face by its full
/// height, which makes CJK letters a fifth smaller than Latin ones beside them). All faces on a
/// line share one baseline, placed in a line box <see cref="LineHeight"/> ems tall.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const int AtlasSize = 72;

    private sealed class Face
    {
        public required string Label;
        public byte[]? Data;
        public Font Font;
        public bool Loaded;   // our own atlas, to unload
        public bool Ready;    // Font holds something drawable (ours or the built-in one)
        public readonly HashSet<int> Wanted = new();
        public readonly Dictionary<int, int> GlyphIndex = new();
        public bool Dirty;
        public TextureFilter Filter = TextureFilter.Trilinear;
        public FontMetrics Metrics = FontMetrics.Fallback;
        // Every glyph rasterised so far, kept for the session, so a rebuild rasterises only new letters.
        public readonly Dictionary<int, GlyphInfo> Rasterised = new();
        public Task? Early; // the first letters, rasterised off the window's thread
    }

    private readonly Face _latin = new() { Label = "Latin" };
    private readonly Face _cjk = new() { Label = "CJK" };
    private readonly Logger _log;
    private readonly float _baseline;
    private readonly string _cjkPattern;
    private bool _warnedCjk, _triedCjk;

    /// <summary>Height of a line box in ems: the Latin face's ascent plus descent.</summary>
    public float LineHeight { get; }

    public FontLibrary(Logger log, bool bold = true)
    {
        _log = log;
        _latin.Data = LoadFace(bold ? "sans-serif:bold:lang=en" : "sans-serif:lang=en", "Latin and Cyrillic");
        _cjkPattern = bold ? "sans-serif:bold:lang=ko" : "sans-serif:lang=ko";
        if (_latin.Data is null)
        {
            LoadCjk();
            if (_cjk.Data is not null) _latin.Data = _cjk.Data;
        }
        if (_latin.Data is not null && FontCollection.TryReadMetrics(_latin.Data, out var lm)) _latin.Metrics = lm;
        var m = _latin.Metrics;
        LineHeight = MathF.Max(m.Height, 1f);
        // The Latin face's ascent and descent, centred in the line box, give the shared baseline.
        _baseline = m.Ascent + (LineHeight - m.Height) * 0.5f;
        // Printable ASCII is always ready, so the first frame never waits for a rebuild.
        for (int c = 32; c < 127; c++) _latin.Wanted.Add(c);
        _latin.Dirty = true;
        // Rasterising is most of the first frame's font work and needs no GL context, so it
        // starts now, while the window opens; the first refresh only turns it into a texture.
        if (_latin.Data is { } data)
        {
            var cps = _latin.Wanted.ToArray();
            Array.Sort(cps);
            var face = _latin;
            _latin.Early = Task.Run(() => Rasterise(face, data, cps));
        }
    }

    // The CJK faces are large (some 20 MB each) and read only when a text first needs them.
    private static readonly string[] s_patterns = ["sans-serif:bold:lang=en", "sans-serif:lang=en"];
    private static readonly Dictionary<string, Task<FaceFile>> s_pending = new();

    /// <summary>A face found and read, or why not: no file (Path null) or a read error (Problem).</summary>
    private readonly record struct FaceFile(byte[]? Data, string? Path, string? Problem);

    /// <summary>
    /// Starts finding and reading every face in the background, so that fontconfig and the font
    /// files are dealt with while the window opens rather than one after another after it.
    /// </summary>
    public static void Prefetch()
    {
        lock (s_pending)
            foreach (var p in s_patterns)
                if (!s_pending.ContainsKey(p)) s_pending[p] = Task.Run(() => ReadFace(p));
    }

    /// <summary>Finds a font file with fontconfig; returns its bytes as a single-face font.</summary>
    private byte[]? LoadFace(string pattern, string? what)
    {
        Task<FaceFile>? task;
        lock (s_pending) s_pending.Remove(pattern, out task);
        var face = task is not null ? task.GetAwaiter().GetResult() : ReadFace(pattern);
        if (face.Problem is not null) _log.Write(LogLevel.Warning, $"cannot read font {face.Path}: {face.Problem}");
        else if (face.Data is null && what is not null) _log.Write(LogLevel.Warning, $"no font found for {what} text (fontconfig pattern '{pattern}'); using the built-in font");
        return face.Data;
    }

    /// <summary>Several times the largest face collections (the CJK ones are some 20 to 30 MB).</summary>
    private const long MaxFaceFileBytes = 256 << 20;

    private static FaceFile ReadFace(string pattern)
    {
        var (path, index) = FcMatch(pattern);
        if (path is null) return default;
        try
        {
            return RegularFile.TryReadAll(path, MaxFaceFileBytes, out byte[] bytes, out string problem) switch
            {
                StoredRead.Missing => default,
                StoredRead.Read => new FaceFile(FontCollection.ExtractFace(bytes, index), path, null),
                _ => new FaceFile(null, path, problem),
            };
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            return new FaceFile(null, path, e.Message);
        }
    }

    private static (string? path, int index) FcMatch(string pattern)
    {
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

    private static bool IsCjk(int cp) => cp >= 0x2E80 && !(cp >= 0xFE00 && cp <= 0xFE0F);

    private Face FaceFor(int cp)
    {
        if (IsCjk(cp))
        {
            LoadCjk();
            if (_cjk.Data is not null) return _cjk;
            if (!_warnedCjk)
            {
                _warnedCjk = true;
                _log.Write(LogLevel.Warning, "no font for Korean, Japanese or Chinese text; install fonts-noto-cjk. Those letters will not show.");
            }
        }
        return _latin;
    }

    /// <summary>Reads the CJK face the first time a text needs it.</summary>
    private void LoadCjk()
    {
        if (_triedCjk) return;
        _triedCjk = true;
        _cjk.Data = LoadFace(_cjkPattern, null);
        if (_cjk.Data is not null && FontCollection.TryReadMetrics(_cjk.Data, out var cm)) _cjk.Metrics = cm;
    }

    /// <summary>
    /// Rasterises the letters asked for so far, on the calling thread and without GL, so that the
    /// next <see cref="Refresh"/> only has to upload them. Not while another thread uses this library.
    /// </summary>
    public void RasteriseWanted()
    {
        foreach (var f in (ReadOnlySpan<Face>)[_latin, _cjk])
        {
            if (f.Data is not { } data || f.Wanted.Count == 0) continue;
            if (f.Early is { } early) { f.Early = null; early.GetAwaiter().GetResult(); }
            var cps = f.Wanted.ToArray();
            Array.Sort(cps);
            Rasterise(f, data, cps);
        }
    }

    /// <summary>Notes the letters of a text that will be drawn; new ones are rasterised before the next frame.</summary>
    public void Request(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32) continue;
            var f = FaceFor(cp);
            if (f.Wanted.Add(cp)) f.Dirty = true;
        }
    }

    /// <summary>Rebuilds atlases that gained letters. Call between frames, with a GL context.</summary>
    public void Refresh()
    {
        Rebuild(_latin);
        if (_cjk != _latin) Rebuild(_cjk);
    }

    private void Rebuild(Face f)
    {
        if (!f.Dirty) return;
        f.Dirty = false;
        if (f.Loaded) UnloadAtlas(f);
        f.Loaded = false;
        f.Ready = true;
        f.GlyphIndex.Clear();
        var cps = f.Wanted.ToArray();
        Array.Sort(cps);
        if (f.Data is null)
        {
            f.Font = Raylib.GetFontDefault();
        }
        else
        {
            f.Font = LoadPacked(f, cps);
            if (!Raylib.IsFontValid(f.Font) || f.Font.GlyphCount == 0)
            {
                _log.Write(LogLevel.Warning, $"the {f.Label} font could not be loaded; using the built-in font");
                f.Data = null;
                f.Font = Raylib.GetFontDefault();
            }
            else
            {
                f.Loaded = true;
                Raylib.SetTextureFilter(f.Font.Texture, TextureFilter.Trilinear);
                f.Filter = TextureFilter.Trilinear;
            }
        }
        for (int i = 0; i < f.Font.GlyphCount; i++) f.GlyphIndex[f.Font.Glyphs[i].Value] = i;
    }

    /// <summary>
    /// raylib's own atlas builders lose glyphs when there are few of them (rows as tall as the
    /// font size in an atlas sized from the glyphs' area; or a skyline packer short of nodes), so
    /// the atlas is packed here: shelves of the glyphs' real heights, padding all round.
    /// </summary>
    private static Font LoadPacked(Face f, int[] codepoints)
    {
        if (f.Early is { } early) { f.Early = null; early.GetAwaiter().GetResult(); }
        Rasterise(f, f.Data!, codepoints);
        const int padding = 4;
        int count = codepoints.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++)
        {
            if (!f.Rasterised.TryGetValue(codepoints[i], out var g)) { Raylib.MemFree(glyphs); return default; }
            glyphs[i] = g;
        }

        int width = count > 160 ? 2048 : 1024;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * padding, h = glyphs[i].Image.Height + 2 * padding;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            recs[i] = new Rectangle(x + padding, y + padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = 64;
        while (height < y + shelf) height *= 2;

        // White letters whose alpha is the glyph's coverage, as raylib's own atlases are.
        // The smaller pictures go up with the atlas: the driver's own mipmap generation costs a
        // software renderer a long first call, on the first frame's path.
        int levels = 1, bytesAll = width * height * 2;
        for (int lw = width, lh = height; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            bytesAll += lw * lh * 2;
        }
        var pixels = (byte*)Raylib.MemAlloc((uint)bytesAll);
        new Span<byte>(pixels, width * height * 2).Clear();
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            var src = (byte*)img.Data;
            if (src == null) continue;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int gy = 0; gy < img.Height; gy++)
                for (int gx = 0; gx < img.Width; gx++)
                {
                    int k = ((ry + gy) * width + rx + gx) * 2;
                    pixels[k] = 255;
                    pixels[k + 1] = src[gy * img.Width + gx];
                }
        }
        Downsample(pixels, width, height, levels);
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = glyphs, // shares the glyph pictures with the face's store
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>Fills the levels after the first, each the 2×2 box average of the one before, laid one after another.</summary>
    internal static void Downsample(byte* pixels, int width, int height, int levels)
    {
        byte* src = pixels;
        int sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + sw * sh * 2;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = src[(y0 * sw + x0) * 2 + c] + src[(y0 * sw + x1) * 2 + c] + src[(y1 * sw + x0) * 2 + c] + src[(y1 * sw + x1) * 2 + c];
                        dst[(y * dw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
    }

    /// <summary>Rasterises the letters not rasterised yet into the face's store; touches no GL state, so any thread may.</summary>
    private static void Rasterise(Face f, byte[] data, int[] codepoints)
    {
        int missing = 0;
        foreach (int cp in codepoints) if (!f.Rasterised.ContainsKey(cp)) missing++;
        if (missing == 0) return;
        var todo = new int[missing];
        missing = 0;
        foreach (int cp in codepoints) if (!f.Rasterised.ContainsKey(cp)) todo[missing++] = cp;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = todo)
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, cps, todo.Length, FontType.Default);
        if (glyphs == null) return;
        for (int i = 0; i < todo.Length; i++) f.Rasterised[todo[i]] = glyphs[i] with { Value = todo[i] };
        Raylib.MemFree(glyphs); // the array only: the pictures stay in the store
    }

    /// <summary>Lets go of a face's atlas texture and tables, not of the glyph pictures in its store.</summary>
    private static void UnloadAtlas(Face f)
    {
        Raylib.UnloadTexture(f.Font.Texture);
        Raylib.MemFree(f.Font.Glyphs);
        Raylib.MemFree(f.Font.Recs);
        f.Font = default;
    }

    private float Advance(Face f, int cp, float scale)
    {
        if (!f.Ready) return AtlasSize * 0.9f * scale; // its atlas arrives with the next frame
        if (!f.GlyphIndex.TryGetValue(cp, out int gi))
        {
            if (!f.GlyphIndex.TryGetValue('?', out gi)) return f.Font.BaseSize * 0.5f * scale;
        }
        var g = f.Font.Glyphs[gi];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Font.Recs[gi].Width;
        return adv * scale;
    }

    private static float BaseSize(Face f) => f.Ready ? Math.Max(1, f.Font.BaseSize) : AtlasSize;

    /// <summary>The size raylib is asked for (it means the face's full height) to draw an em of <paramref name="em"/> pixels.</summary>
    private static float DrawSize(Face f, float em) => em * f.Metrics.Height;

    /// <summary>Width of one line of text at an em size in pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 32) continue;
            var f = FaceFor(rune.Value);
            w += Advance(f, rune.Value, DrawSize(f, size) / BaseSize(f));
        }
        return w;
    }

    /// <summary>
    /// Draws one line at an em size in pixels, the top-left corner of its line box
    /// (<see cref="LineHeight"/> × size tall) at <paramref name="pos"/> (window pixels, y down).
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 pos, float size, Color color)
    {
        var filter = GlyphFilter ?? TextureFilter.Trilinear;
        foreach (var face in (ReadOnlySpan<Face>)[_latin, _cjk])
            if (face.Loaded && face.Filter != filter) { Rlgl.DrawRenderBatchActive(); Raylib.SetTextureFilter(face.Font.Texture, filter); face.Filter = filter; }
        float x = pos.X;
        float baseline = pos.Y + _baseline * size;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32) continue;
            var f = FaceFor(cp);
            float drawSize = DrawSize(f, size);
            if (cp != ' ' && f.Ready)
            {
                // raylib puts the face's baseline its ascent below the point it is given.
                var at = new Vector2(x, baseline - f.Metrics.Ascent * size);
                Raylib.DrawTextCodepoint(f.Font, f.GlyphIndex.ContainsKey(cp) ? cp : '?', at, drawSize, color);
            }
            x += Advance(f, cp, drawSize / BaseSize(f));
        }
    }

    /// <summary>For the draw benchmark's comparisons: the atlases sampled another way (null: as built).</summary>
    internal static TextureFilter? GlyphFilter { get; set; }

    public void Dispose()
    {
        foreach (var f in (ReadOnlySpan<Face>)[_latin, _cjk])
        {
            if (f.Early is { } early) { f.Early = null; early.GetAwaiter().GetResult(); }
            if (f.Loaded) UnloadAtlas(f);
            f.Loaded = false;
            foreach (var g in f.Rasterised.Values) Raylib.UnloadImage(g.Image);
            f.Rasterised.Clear();
        }
    }
}

/// <summary>Font files that hold several faces (.ttc) are cut down to the one face we want.</summary>
public static class FontCollection
{
    /// <summary>
    /// Returns bytes that a single-face reader accepts: the file itself for a plain font, or the
    /// collection with face <paramref name="index"/>'s table directory moved to the front. The
    /// table offsets in a collection count from the start of the file, so they stay valid.
    /// </summary>
    public static byte[] ExtractFace(byte[] file, int index)
    {
        if (file.Length < 12 || Encoding.ASCII.GetString(file, 0, 4) != "ttcf") return file;
        int count = (int)ReadU32(file, 8);
        if (index < 0 || index >= count) index = 0;
        int dirPos = 12 + 4 * index;
        if (dirPos + 4 > file.Length) throw new InvalidDataException("font collection header is cut short");
        int dir = (int)ReadU32(file, dirPos);
        if (dir < 0 || dir + 12 > file.Length) throw new InvalidDataException("font collection points outside the file");
        int tables = (file[dir + 4] << 8) | file[dir + 5];
        int len = 12 + 16 * tables;
        if (dir + len > file.Length) throw new InvalidDataException("font table directory is cut short");
        var copy = (byte[])file.Clone();
        Array.Copy(file, dir, copy, 0, len);
        return copy;
    }

    /// <summary>
    /// Reads the vertical metrics a rasteriser scales by: units per em (head) and the ascender,
    /// descender and line gap (hhea), from a single-face font as <see cref="ExtractFace"/> returns it.
    /// </summary>
    public static bool TryReadMetrics(byte[] face, out FontMetrics metrics)
    {
        metrics = FontMetrics.Fallback;
        if (face.Length < 12) return false;
        int tables = (face[4] << 8) | face[5];
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (rec + 16 > face.Length) return false;
            string tag = Encoding.ASCII.GetString(face, rec, 4);
            int offset = (int)ReadU32(face, rec + 8);
            if (tag == "head") head = offset;
            else if (tag == "hhea") hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > face.Length || hhea + 10 > face.Length) return false;
        int upm = (face[head + 18] << 8) | face[head + 19];
        short ascender = (short)((face[hhea + 4] << 8) | face[hhea + 5]);
        short descender = (short)((face[hhea + 6] << 8) | face[hhea + 7]);
        short gap = (short)((face[hhea + 8] << 8) | face[hhea + 9]);
        if (upm <= 0 || ascender - descender <= 0) return false;
        metrics = new FontMetrics(ascender / (float)upm, -descender / (float)upm, gap / (float)upm);
        return true;
    }

    private static uint ReadU32(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
}

/// <summary>A face's vertical measures in ems: ascent above the baseline, descent below it (positive), line gap.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>What a face without readable metrics (the built-in font) is taken to have.</summary>
    public static FontMetrics Fallback => new(0.8f, 0.2f, 0f);

    /// <summary>Ascent plus descent: the height raylib scales a face to.</summary>
    public float Height => Ascent + Descent;
}
