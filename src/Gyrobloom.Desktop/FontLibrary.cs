using System.Diagnostics;
using System.Numerics;
using System.Text;
using Gyrobloom.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gyrobloom.Desktop;

/// <summary>
/// Fonts for every script the game writes. Latin, Cyrillic and symbols come from one face, Hangul,
/// kana and Han from CJK faces (one for all three where fontconfig finds them, one per script on
/// Windows: see <see cref="FontSources"/>). Only the glyphs that texts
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
        public required string Key;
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

    private readonly Face _latin;
    // Each CJK script's face once read (scripts that share a face share the object); every face for the loops below.
    private readonly Face?[] _scriptFaces = new Face?[4];
    private readonly List<Face> _faces = new();
    private readonly Logger _log;
    private readonly float _baseline;
    private readonly bool _bold;
    private readonly bool[] _warned = new bool[4];

    /// <summary>Height of a line box in ems: the Latin face's ascent plus descent.</summary>
    public float LineHeight { get; }

    public FontLibrary(Logger log, bool bold = true)
    {
        _log = log;
        _bold = bold;
        _latin = new Face { Label = "Latin", Key = FontSources.Key(Script.Latin, bold) };
        _faces.Add(_latin);
        _latin.Data = LoadFace(_latin.Key, FontSources.Describe(Script.Latin), out _);
        if (_latin.Data is null && CjkFace(Script.Han).Data is { } cjk) _latin.Data = cjk;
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
    private static readonly string[] s_patterns = [FontSources.Key(Script.Latin, true), FontSources.Key(Script.Latin, false)];
    private static readonly Dictionary<string, Task<FaceFile>> s_pending = new();

    /// <summary>A face found and read (with its own name), or why not: no file (Path null; Looked says where it was looked for) or a read error (Problem).</summary>
    private readonly record struct FaceFile(byte[]? Data, string? Path, string? Problem, string? Name, string Looked);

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

    /// <summary>Finds a script's face; returns its bytes as a single-face font, and logs which face it is.</summary>
    private byte[]? LoadFace(string key, string what, out string looked)
    {
        Task<FaceFile>? task;
        lock (s_pending) s_pending.Remove(key, out task);
        var face = task is not null ? task.GetAwaiter().GetResult() : ReadFace(key);
        looked = face.Looked;
        if (face.Problem is not null) _log.Write(LogLevel.Warning, $"cannot read font {face.Path}: {face.Problem}");
        else if (face.Data is not null) _log.Write(LogLevel.Info, $"font for {what} text: {face.Name ?? "a face without a name"} ({face.Path})");
        else if (_latin.Key == key) _log.Write(LogLevel.Warning, $"no font found for {what} text ({face.Looked}); using the built-in font");
        return face.Data;
    }

    /// <summary>Several times the largest face collections (the CJK ones are some 20 to 30 MB).</summary>
    private const long MaxFaceFileBytes = 256 << 20;

    private static FaceFile ReadFace(string key)
    {
        var at = FontSources.Find(key, out string looked);
        if (at.Path is not { } path) return new FaceFile(null, null, null, null, looked);
        try
        {
            switch (RegularFile.TryReadAll(path, MaxFaceFileBytes, out byte[] bytes, out string problem))
            {
                case StoredRead.Missing: return new FaceFile(null, null, null, null, looked);
                case StoredRead.Read:
                    int index = at.FaceName is { } name ? FontCollection.FindFace(bytes, name) ?? at.Index : at.Index;
                    var face = FontCollection.ExtractFace(bytes, index);
                    return new FaceFile(face, path, null, FontCollection.FaceName(face), looked);
                default: return new FaceFile(null, path, problem, null, looked);
            }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            return new FaceFile(null, path, e.Message, null, looked);
        }
    }

    private static bool IsCjk(int cp) => cp >= 0x2E80 && !(cp >= 0xFE00 && cp <= 0xFE0F);

    private Face FaceFor(int cp)
    {
        if (!IsCjk(cp)) return _latin;
        var script = FontSources.ScriptOf(cp);
        if (script == Script.Latin) script = Script.Han;
        var face = CjkFace(script);
        return face.Data is not null ? face : _latin;
    }

    /// <summary>Reads a CJK script's face the first time a text needs it (once for scripts that share one), warning once when there is none.</summary>
    private Face CjkFace(Script script)
    {
        if (_scriptFaces[(int)script] is { } known) return known;
        string key = FontSources.Key(script, _bold);
        var face = _faces.Find(f => f.Key == key);
        string looked = "";
        if (face is null)
        {
            face = new Face { Label = FontSources.Describe(script), Key = key };
            face.Data = LoadFace(key, face.Label, out looked);
            if (face.Data is not null && FontCollection.TryReadMetrics(face.Data, out var cm)) face.Metrics = cm;
            _faces.Add(face);
        }
        _scriptFaces[(int)script] = face;
        int warning = OperatingSystem.IsWindows() ? (int)script : 0; // fontconfig's one CJK face: one warning for all three
        if (face.Data is null && !_warned[warning])
        {
            _warned[warning] = true;
            _log.Write(LogLevel.Warning, OperatingSystem.IsWindows()
                ? $"no font found for {FontSources.Describe(script)} text ({looked}); those letters will not show"
                : "no font for Korean, Japanese or Chinese text; install fonts-noto-cjk. Those letters will not show.");
        }
        return face;
    }

    /// <summary>
    /// Rasterises the letters asked for so far, on the calling thread and without GL, so that the
    /// next <see cref="Refresh"/> only has to upload them. Not while another thread uses this library.
    /// </summary>
    public void RasteriseWanted()
    {
        foreach (var f in _faces)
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
        foreach (var f in _faces) Rebuild(f);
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
        foreach (var face in _faces)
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
        foreach (var f in _faces)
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

    /// <summary>The face's full name (the name table's entry 4), Windows' English entry first; null when it has none.</summary>
    public static string? FaceName(byte[] face) => FullName(face, 0);

    /// <summary>The index of the face in a collection whose full name is <paramref name="name"/> (any case); null when none is, or the file holds one face.</summary>
    public static int? FindFace(byte[] file, string name)
    {
        if (file.Length < 12 || Encoding.ASCII.GetString(file, 0, 4) != "ttcf") return null;
        int count = (int)Math.Min(ReadU32(file, 8), 256);
        for (int i = 0; i < count && 12 + 4 * i + 4 <= file.Length; i++)
            if (string.Equals(FullName(file, (int)ReadU32(file, 12 + 4 * i)), name, StringComparison.OrdinalIgnoreCase)) return i;
        return null;
    }

    private static string? FullName(byte[] b, int dir)
    {
        if (dir < 0 || dir + 12 > b.Length) return null;
        int tables = (b[dir + 4] << 8) | b[dir + 5];
        for (int i = 0; i < tables; i++)
        {
            int rec = dir + 12 + 16 * i;
            if (rec + 16 > b.Length) return null;
            if (Encoding.ASCII.GetString(b, rec, 4) != "name") continue;
            long table = ReadU32(b, rec + 8);
            if (table + 6 > b.Length) return null;
            int t = (int)table;
            int count = (b[t + 2] << 8) | b[t + 3], strings = t + ((b[t + 4] << 8) | b[t + 5]);
            string? best = null;
            int bestRank = int.MaxValue;
            for (int r = 0; r < count; r++)
            {
                int e = t + 6 + 12 * r;
                if (e + 12 > b.Length) break;
                int platform = (b[e] << 8) | b[e + 1], language = (b[e + 4] << 8) | b[e + 5], id = (b[e + 6] << 8) | b[e + 7];
                int length = (b[e + 8] << 8) | b[e + 9], offset = (b[e + 10] << 8) | b[e + 11];
                if (id != 4 || strings + offset + length > b.Length) continue;
                int rank = platform == 3 ? (language == 0x409 ? 0 : 1) : platform == 1 ? 2 : 3;
                if (rank >= bestRank || rank == 3) continue;
                bestRank = rank;
                best = platform == 3 ? Encoding.BigEndianUnicode.GetString(b, strings + offset, length) : Encoding.Latin1.GetString(b, strings + offset, length);
            }
            return best;
        }
        return null;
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
