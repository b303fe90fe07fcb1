using System.Numerics;
using System.Runtime.InteropServices;
using Gyrobloom.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Gyrobloom.Desktop;

/// <summary>
/// Draws the canvases' draw list over the scene, in window pixels (the draw list's own
/// convention: origin top left, y down; the window's render size, so HiDPI screens get every pixel).
/// A sprite is the triangles the world's <see cref="SpriteShapes"/> hold for its id, stretched over
/// the item's rectangle; this drawer has no pictures of its own.
/// </summary>
internal sealed class CanvasDrawer : IDisposable
{
    private readonly FontLibrary _bold;
    private readonly FontLibrary _regular;
    private readonly SpriteShapes _sprites;
    private readonly List<Vector2> _shape = new();
    private readonly List<Vector2> _cut = new();
    private readonly List<TextLine> _lines = new();
    private int _width, _height;
    private bool _blending;
    private Shader _shader;
    private int _veilLocation = -1;
    private bool _shaderLoaded;

    /// <param name="sprites">The pictures the items' sprite ids name: the world's, as its game registered them.</param>
    public CanvasDrawer(FontLibrary bold, FontLibrary regular, SpriteShapes sprites)
    {
        _bold = bold;
        _regular = regular;
        _sprites = sprites;
    }

    private readonly struct FontMeasure(FontLibrary fonts) : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, float size) => fonts.MeasureLine(text, size);

        public float LineHeight => fonts.LineHeight;
    }

    /// <summary>Tells the fonts which letters the list will draw, so they are ready when it is drawn.</summary>
    public void Request(List<UiDrawItem> items)
    {
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
            if (item.Kind == UiDrawKind.Text && item.Text is { } text) Fonts(item.Bold).Request(text);
    }

    private FontLibrary Fonts(bool bold) => bold ? _bold : _regular;

    /// <summary>
    /// The first item that veils the whole window (a flat, unturned, unclipped rectangle over all
    /// of it) and its colour, for the scene to mix in as it draws: −1 when there is none, or
    /// when this drawer has no shader to mix it into the items under it.
    /// </summary>
    public int FindVeil(List<UiDrawItem> items, int width, int height, out Vector4 veil)
    {
        veil = default;
        _width = width;
        _height = height;
        if (!LoadShader()) return -1;
        bool clipped = false;
        var span = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var item = ref span[i];
            if (item.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip) { clipped = item.HasClip; continue; }
            if (item.Kind != UiDrawKind.Rect || clipped || item.Sprite is not null || item.FillMethod != FillMethod.None
                || item.CornerRadius >= 0.5f || item.Rotation != 0f || !CoversWindow(item.Rect)) continue;
            var c = RlConvert.ToRl(item.Color);
            if (c.A == 0) continue;
            veil = new Vector4(c.R, c.G, c.B, c.A) / 255f;
            return i;
        }
        return -1;
    }

    private bool LoadShader()
    {
        if (!_shaderLoaded)
        {
            _shader = LitShader.LoadCanvas();
            _veilLocation = _shader.Id != Rlgl.GetShaderIdDefault() ? LitShader.VeilLocation(_shader) : -1;
            _shaderLoaded = true;
        }
        return _veilLocation >= 0;
    }

    public void Dispose()
    {
        if (_shaderLoaded && _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
        _shaderLoaded = false;
        _veilLocation = -1;
    }

    /// <summary>
    /// Draws the list; when <paramref name="veilIndex"/> is an item's index (from <see cref="FindVeil"/>),
    /// the scene has been drawn under that veil already: the items before it are mixed with it
    /// the same way, and the veil itself is not drawn.
    /// </summary>
    public void Draw(List<UiDrawItem> items, int width, int height, int veilIndex = -1, Vector4 veil = default)
    {
        _width = width;
        _height = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RlConvert.ToRl(Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling(); // the shapes below are wound either way
        Rlgl.EnableColorBlend();
        _blending = true;
        bool veiled = veilIndex >= 0 && _veilLocation >= 0;
        if (veiled)
        {
            Raylib.BeginShaderMode(_shader);
            LitShader.SetVeil(_shader, _veilLocation, veil);
        }

        bool clipping = false;
        var span = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var item = ref span[i];
            if (veiled && i == veilIndex)
            {
                Rlgl.DrawRenderBatchActive();
                LitShader.SetVeil(_shader, _veilLocation, Vector4.Zero);
                Raylib.EndShaderMode();
                continue;
            }
            switch (item.Kind)
            {
                case UiDrawKind.PushClip:
                case UiDrawKind.PopClip:
                    // The walker has already intersected nested clips; each item carries the clip in force.
                    Rlgl.DrawRenderBatchActive();
                    if (item.HasClip) { Scissor(item.Rect); if (!clipping) Rlgl.EnableScissorTest(); clipping = true; }
                    else if (clipping) { Rlgl.DisableScissorTest(); clipping = false; }
                    break;
                case UiDrawKind.Rect:
                    Turned(in item, true);
                    DrawRect(in item);
                    Turned(in item, false);
                    break;
                case UiDrawKind.Text:
                case UiDrawKind.TextBackdrop:
                    Turned(in item, true);
                    DrawText(in item);
                    Turned(in item, false);
                    break;
            }
            if (FlushEach) Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DrawRenderBatchActive();
        Blend(true);
        if (clipping) Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Turns what follows about the item's centre, clockwise on screen (y points down, so a positive angle turns clockwise).</summary>
    private static void Turned(in UiDrawItem item, bool begin)
    {
        if (item.Rotation == 0f) return;
        if (!begin) { Rlgl.PopMatrix(); return; }
        var c = item.Rect.Center;
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0f);
        Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-c.X, -c.Y, 0f);
    }

    private void Scissor(UiRect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Rlgl.Scissor(x0, _height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)); // GL counts rows from the bottom
    }

    /// <summary>
    /// An opaque flat colour blended over what is there gives itself, in every sample it covers;
    /// unblended, a software rasteriser need not read what is under it. Runs of items share one state.
    /// </summary>
    private void Blend(bool on)
    {
        if (on == _blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        _blending = on;
    }

    private void DrawRect(in UiDrawItem item)
    {
        var color = RlConvert.ToRl(item.Color);
        if (color.A == 0) return;
        Blend(color.A < 255 || !UnblendOpaque);
        var r = item.Rect;
        bool sprite = _sprites.TryGet(item.Sprite, out var triangles);
        if (!sprite && item.FillMethod == FillMethod.None)
        {
            if (!DrawPlainRects) return;
            var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
            float shorter = MathF.Min(r.Width, r.Height);
            if (item.CornerRadius >= 0.5f && shorter > 0f)
                // Segments of our own: raylib's own count falls to one or two on a small corner, which draws a point.
                Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * item.CornerRadius / shorter), CornerSegments(MathF.Min(item.CornerRadius, shorter * 0.5f)), color);
            else if (item.Rotation == 0f && SingleSampleVeil && CoversWindow(r) && GlMultisample.Available)
            {
                // A veil over the whole window has no edge in view: one sample a pixel looks the
                // same as four, and a software rasteriser blends it four times faster.
                Rlgl.DrawRenderBatchActive();
                GlMultisample.Set(false);
                Raylib.DrawRectangleRec(rec, color);
                Rlgl.DrawRenderBatchActive();
                GlMultisample.Set(true);
            }
            else
                Raylib.DrawRectangleRec(rec, color);
            return;
        }

        if (!sprite)
        {
            if (item.CornerRadius >= 0.5f && r.Width > 0f && r.Height > 0f)
            {
                SpriteGeometry.RoundedRect(2f * item.CornerRadius / r.Width, 2f * item.CornerRadius / r.Height, CornerSegments(item.CornerRadius), _shape);
                triangles = CollectionsMarshal.AsSpan(_shape);
            }
            else triangles = SpriteGeometry.Square;
        }

        if (!DrawShapes) return;
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var (min, max) = SpriteFill.LinearFillBox(item.FillMethod, item.FillAmount, item.FillOrigin);
                SpriteFill.ClipToBox(triangles, min, max, _cut);
                triangles = CollectionsMarshal.AsSpan(_cut);
                break;
            case FillMethod.Radial360:
                float sweep = Math.Clamp(item.FillAmount, 0f, 1f) * 360f;
                float start = SpriteFill.RadialStart(item.FillOrigin);
                if (!item.FillClockwise) start -= sweep;
                SpriteFill.ClipToPie(triangles, start, sweep, _cut);
                triangles = CollectionsMarshal.AsSpan(_cut);
                break;
        }
        Emit(triangles, r, color);
    }

    /// <summary>For the draw benchmark's comparisons: which kinds of item are drawn at all; a flush after every item.</summary>
    internal static bool DrawTextItems { get; set; } = true;
    internal static bool DrawBackdrops { get; set; } = true;
    internal static bool DrawPlainRects { get; set; } = true;
    internal static bool DrawShapes { get; set; } = true;
    internal static bool FlushEach { get; set; }
    /// <summary>For the draw benchmark's comparisons: off leaves out the copies of a label that make its rim and drop shadow.</summary>
    internal static bool DrawTextEffects { get; set; } = true;

    /// <summary>For the draw benchmark's comparisons: a veil over the whole window one sample a pixel.</summary>
    internal static bool SingleSampleVeil { get; set; } = true;

    /// <summary>For the draw benchmark's comparisons: opaque flat items drawn without blending.</summary>
    internal static bool UnblendOpaque { get; set; } = true;

    private bool CoversWindow(UiRect r) => r.X <= 0f && r.Y <= 0f && r.XMax >= _width && r.YMax >= _height;

    private static int CornerSegments(float radius) => Math.Clamp((int)(radius / 3f), 4, 16);

    /// <summary>Unit-square triangles stretched over the rectangle.</summary>
    private static void Emit(ReadOnlySpan<Vector2> triangles, UiRect r, RlColor color)
    {
        if (triangles.Length < 3) return;
        float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f, hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        // A list longer than the batch is split by rlgl itself, between whole triangles.
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var v = triangles[i + k];
                Rlgl.Vertex2f(cx + v.X * hx, cy + v.Y * hy);
            }
        }
        Rlgl.End();
    }

    private void DrawText(in UiDrawItem item)
    {
        if (item.Text is not { Length: > 0 } text) return;
        if (!DrawTextEffects && item.Kind == UiDrawKind.Text && item.Source is Gyrobloom.Engine.UI.Shadow) return;
        var color = RlConvert.ToRl(item.Color);
        if (color.A == 0) return;
        Blend(true);
        var fonts = Fonts(item.Bold);
        var measure = new FontMeasure(fonts);
        float size = TextLayout.Layout(text, item.Rect, item.FontSize, item.MinFontSize, item.Alignment,
            item.Wrap, item.Truncate, item.LineSpacing, ref measure, _lines);
        if (item.Kind == UiDrawKind.TextBackdrop)
        {
            if (!DrawBackdrops) return;
            DrawBackdrop(size, fonts.LineHeight, color);
            return;
        }
        if (!DrawTextItems) return;
        foreach (var line in CollectionsMarshal.AsSpan(_lines))
            if (line.Length > 0) fonts.DrawLine(text.AsSpan(line.Start, line.Length), new Vector2(line.X, line.Y), size, color);
    }

    /// <summary>A pill around the laid-out lines: half an em either side, a fifth above and below.</summary>
    private void DrawBackdrop(float size, float lineHeight, RlColor color)
    {
        if (_lines.Count == 0) return;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var line in CollectionsMarshal.AsSpan(_lines))
        {
            if (line.Length == 0) continue;
            x0 = MathF.Min(x0, line.X);
            x1 = MathF.Max(x1, line.X + line.Width);
            y0 = MathF.Min(y0, line.Y);
            y1 = MathF.Max(y1, line.Y + size * lineHeight);
        }
        if (x1 <= x0) return;
        float padX = size * 0.5f, padY = size * 0.12f;
        var rec = new Rectangle(x0 - padX, y0 - padY, x1 - x0 + 2f * padX, y1 - y0 + 2f * padY);
        float shorter = MathF.Min(rec.Width, rec.Height);
        // A one-line pill is round at the ends; a block of lines gets softer corners.
        float radius = _lines.Count == 1 ? shorter * 0.5f : size * 0.6f;
        Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shorter), 12, color);
    }
}
