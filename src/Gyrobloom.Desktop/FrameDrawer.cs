using System.Numerics;
using System.Runtime.InteropServices;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Gyrobloom.Desktop;

public interface IFrameDrawer : IDisposable
{
    /// <summary>Before the frame is drawn: gathers what it will show and gets the fonts ready for it.</summary>
    void Prepare();

    /// <summary>Draws the frame, between BeginDrawing and EndDrawing.</summary>
    void Draw();

    /// <summary>After the world's frame has ended.</summary>
    void AfterFrame();

    /// <summary>Just before the last step of a frame runs: the world as it stands is what the next picture blends from.</summary>
    void KeepPoses();

    /// <summary>How far the next picture stands into the last step, in [0, 1] (1: as stepped).</summary>
    float Blend { set; }
}

/// <summary>
/// Draws one frame of the world: every enabled camera in depth order, then the canvases on top.
///
/// Each camera draws in its own view space: rlgl's model-view matrix stays the identity, every
/// mesh goes up with model × view as its transform, lines and particles are built in view space,
/// and the projection is the camera's own orthographic matrix. So the picture is exactly what
/// <see cref="Camera.WorldToScreenPoint"/> computes. Nothing is mirrored on the way (the engine's
/// frame and OpenGL's clip space are both left-handed), so the engine's counter-clockwise front
/// faces are OpenGL's, and the usual back-face culling applies; a mirrored object (negative
/// scale) turns its winding over and is culled from the other side.
///
/// Within a camera: renderers in rising render queue, then sorting order; opaque ones (queues up
/// to the alpha-test queue) unblended with depth writes, in the order they were switched on;
/// see-through ones blended, depth-tested without depth writes, farthest first.
/// </summary>
public sealed unsafe class FrameDrawer : IFrameDrawer
{
    private readonly World _world;
    private readonly FontLibrary _bold;
    private readonly FontLibrary _regular;
    private readonly GpuMeshCache _meshes = new();
    private readonly SceneTarget _target = new();
    private readonly MergedMeshes _merged = new();
    private bool _merging; // this camera's small opaque meshes go through the merge
    private int _cameraCount;
    private readonly CanvasDrawer _canvas;
    private readonly DrawnPoses _poses;
    private readonly List<UiDrawItem> _ui = new();
    private readonly List<DrawEntry> _entries = new();
    private static readonly Comparison<DrawEntry> s_order = new DrawEntryOrder().Compare;
    private RlMaterial _material;
    private RlMaterial _litMaterial;
    private Shader _plainShader;
    private bool _materialLoaded;
    private int _plainVeil = -1, _litVeil = -1;
    private Vector4 _veil; // the colour the scene is mixed with this frame, for a veil over the window, by its alpha
    private bool _veilSet;

    // Line scratch, grown to the longest line.
    private Vector3[] _linePoints = new Vector3[64];
    private Vector2[] _lineFlat = new Vector2[64];
    private float[] _lineHalf = new float[64];
    private Vector2[] _lineOffsets = new Vector2[64];
    private RlColor[] _lineColors = new RlColor[64];

    // rlgl state as last set, so a change first draws what the batch holds under the old state.
    private bool _blend = true, _depthWrite = true, _cull = true, _cullFront;
    private bool _batchPending;
    private uint _batchShader; // the shader rlgl's batch is drawn with in this camera
    private float _pixelWorld; // world units per pixel for the camera being drawn
    private bool _far; // the camera being drawn is far out
    private float _farFade; // 0 up to far out, rising to 1 over the next few units of view height: how far thinned particles are thinned
    private Matrix4x4 _projection;

    public FrameDrawer(World world, FontLibrary bold, FontLibrary regular)
    {
        _world = world;
        _bold = bold;
        _regular = regular;
        _canvas = new CanvasDrawer(bold, regular, SpriteShapes.Of(world));
        _poses = new DrawnPoses(world);
    }

    public void KeepPoses() => _poses.Keep();

    // The canvases are drawn as stepped: only the scene blends.
    public float Blend { set => _poses.Alpha = value; }

    /// <summary>What the scene is drawn with between two steps (the benchmark's view).</summary>
    internal DrawnPoses Poses => _poses;

    /// <summary>GPU meshes held, for the benchmark.</summary>
    internal int GpuMeshCount => _meshes.Count;

    public void Prepare()
    {
        Canvas.CollectAll(_world, _ui);
        _canvas.Request(_ui);
        _bold.Refresh();
        if (_regular != _bold) _regular.Refresh();
    }

    public void Draw()
    {
        if (!_materialLoaded)
        {
            // The default shader multiplies the vertex colour by the material's diffuse colour: unlit, as the engine wants.
            _material = Raylib.LoadMaterialDefault();
            _plainShader = LitShader.LoadPlain();
            if (_plainShader.Id != 0) _material.Shader = _plainShader;
            _litMaterial = Raylib.LoadMaterialDefault();
            _litMaterial.Shader = LitShader.Load();
            _plainVeil = LitShader.VeilLocation(_plainShader);
            _litVeil = LitShader.VeilLocation(_litMaterial.Shader);
            _materialLoaded = true;
        }
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        Rlgl.Viewport(0, 0, width, height);

        var registry = RenderRegistry.Of(_world);
        var cameras = registry.Cameras;
        var renderers = registry.Renderers; // read once: reading closes the registry's holes
        float scale = cameras.Length > 0 ? SceneScale(cameras) : 1f;
        bool offscreen = scale < 1f
            && _target.Ensure(Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)), SceneMultisample);
        // A veil over the whole window is mixed into the scene's colours as they are drawn, rather
        // than filling the window once more over them; only where every shader of the scene can mix it.
        int veilIndex = -1;
        _veil = default;
        if (FoldVeil && !offscreen && cameras.Length > 0 && _plainVeil >= 0 && _litVeil >= 0)
            veilIndex = _canvas.FindVeil(_ui, width, height, out _veil);
        if (veilIndex >= 0 || _veilSet)
        {
            LitShader.SetVeil(_plainShader, _plainVeil, _veil);
            LitShader.SetVeil(_litMaterial.Shader, _litVeil, _veil);
            _veilSet = veilIndex >= 0;
        }
        if (offscreen) _target.Begin();
        // A back buffer is undefined after a swap: if the first camera keeps the colour, it keeps black.
        if (cameras.Length > 0 && cameras[0].ClearFlags == CameraClearFlags.DepthOnly) Raylib.ClearBackground(Veiled(RlColor.Black));
        _cameraCount = cameras.Length;
        foreach (var camera in cameras) DrawCamera(camera, renderers, offscreen ? _target.Height : height);
        if (offscreen) _target.End(width, height);
        if (cameras.Length == 0) DrawNoCamera(width, height);

        if (DrawCanvases) _canvas.Draw(_ui, width, height, veilIndex, _veil);
    }

    /// <summary>For the draw benchmark's comparisons: off draws a veil over the window over the scene, as before.</summary>
    internal static bool FoldVeil { get; set; } = true;

    /// <summary>A colour as the veil of this frame leaves it.</summary>
    private RlColor Veiled(RlColor c)
    {
        if (_veil.W <= 0f) return c;
        var mixed = Vector3.Lerp(new Vector3(c.R, c.G, c.B) / 255f, new Vector3(_veil.X, _veil.Y, _veil.Z), _veil.W) * 255f;
        return new RlColor((byte)MathF.Round(mixed.X), (byte)MathF.Round(mixed.Y), (byte)MathF.Round(mixed.Z), c.A);
    }

    /// <summary>For the draw benchmark's comparisons: off leaves the canvases out, to weigh them.</summary>
    internal static bool DrawCanvases { get; set; } = true;

    public void AfterFrame() => _meshes.EndFrame();

    /// <summary>For the draw benchmark's comparisons: the scene's scale whatever the camera (0: the drawer's own choice).</summary>
    internal static float SceneScaleOverride { get; set; }

    /// <summary>For the draw benchmark's comparisons: whether the off-screen scene has four samples a pixel.</summary>
    internal static bool SceneMultisample { get; set; } = true;

    /// <summary>For the draw benchmark's comparisons: see-through particles one sample a pixel when the camera is far out (off: no gain measured).</summary>
    internal static bool SingleSampleFarParticles { get; set; }

    /// <summary>
    /// From this view height on (world units, half the view) the camera is far out: the game's
    /// play view is 8, its end-of-game views of a grown tree 20 and more.
    /// </summary>
    private const float FarOrthographicSize = 12f;

    /// <summary>View height over which thinned particles fade out as the camera pulls back, so nothing pops.</summary>
    private const float FarFadeSpan = 4f;

    /// <summary>For the draw benchmark's comparisons: every how many see-through particles one is drawn far out (0: each system's own <see cref="ParticleSystem.FarOutStride"/>).</summary>
    internal static int FarStrideOverride { get; set; }

    /// <summary>For the draw benchmark's comparisons: whether the particles kept far out are made more opaque for the ones left out.</summary>
    internal static bool FarKeepsOpacity { get; set; } = true;

    /// <summary>The scene's size against the window's.</summary>
    private static float SceneScale(ReadOnlySpan<Camera> cameras)
    {
        if (SceneScaleOverride > 0f) return SceneScaleOverride;
        return 1f;
    }

    private const string NoCameraNotice = "No cameras rendering";

    /// <summary>A world without an enabled camera says so on black, rather than leaving the window blank.</summary>
    private void DrawNoCamera(int width, int height)
    {
        Raylib.ClearBackground(RlColor.Black);
        Rlgl.SetMatrixProjection(RlConvert.ToRl(Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        float size = MathF.Max(12f, height * 0.028f);
        float w = _regular.MeasureLine(NoCameraNotice, size);
        _regular.DrawLine(NoCameraNotice, new Vector2(MathF.Round((width - w) * 0.5f), MathF.Round(height * 0.5f - size)), size, new RlColor(200, 200, 200, 255));
        Rlgl.DrawRenderBatchActive();
    }

    // Cameras --------------------------------------------------------------------------------

    private void DrawCamera(Camera camera, RendererList renderers, int height)
    {
        Flush();
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            SetState(_blend, true, _cull, _cullFront); // a masked depth buffer would not clear
            var bg = Veiled(RlConvert.Opaque(camera.BackgroundColor));
            Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
            ClearBuffers(colour: true);
        }
        else
        {
            // Depth only: the earlier cameras' picture stays.
            SetState(_blend, true, _cull, _cullFront);
            ClearBuffers(colour: false);
        }

        _poses.View(camera, out var view, out float size);
        _projection = camera.ProjectionOf(size);
        Rlgl.SetMatrixProjection(RlConvert.ToRl(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _pixelWorld = 2f * size / Math.Max(1, height);
        _far = size >= FarOrthographicSize;
        _farFade = Math.Clamp((size - FarOrthographicSize) / FarFadeSpan, 0f, 1f);

        Collect(camera, renderers, in view);
        Rlgl.EnableDepthTest();
        _batchShader = 0;
        UseShader(_plainShader);
        // Merging keeps one camera's picture of the scene; with several, each draws its own meshes.
        _merging = MergeStillMeshes && BatchSmallMeshes && _cameraCount == 1;
        if (_merging) _merged.Begin();
        foreach (ref readonly var entry in CollectionsMarshal.AsSpan(_entries))
        {
            if (_merging && entry.Transparent) EndOpaque(in view);
            switch (entry.Renderer)
            {
                case MeshRenderer mr: DrawMesh(mr, entry.Transparent, in view); break;
                case LineRenderer lr: DrawLine(lr, entry.Transparent, in view); break;
                case ParticleSystem ps: DrawParticles(ps, entry.Transparent, in view); break;
            }
        }
        if (_merging) EndOpaque(in view);
        Flush();
        if (_batchShader != 0) Raylib.EndShaderMode();
        _batchShader = 0;
        SetState(blend: true, depthWrite: true, cull: true);
        Rlgl.DisableDepthTest();
        _entries.Clear();
    }

    private static void ClearBuffers(bool colour)
    {
        if (ClearStencil && GlNative.Available)
        {
            GlNative.ClearDepthStencil(colour);
            return;
        }
        if (!colour) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!colour) Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>For the draw benchmark's comparisons: off clears depth alone, as rlgl does (the stencil kept, sample by sample).</summary>
    internal static bool ClearStencil { get; set; } = true;

    private void Collect(Camera camera, RendererList renderers, in Matrix4x4 view)
    {
        _entries.Clear();
        int seq = 0;
        foreach (var r in renderers)
        {
            if (!camera.DrawsLayer(r.GameObject.Layer)) continue;
            if (HideNamed is { } hide && Hidden(r, hide)) continue;
            bool transparent = r.IsTransparent;
            _entries.Add(new DrawEntry
            {
                Renderer = r,
                Queue = r.RenderQueue,
                Order = r.SortingOrder,
                Transparent = transparent,
                Depth = transparent ? Vector3.Transform(SortPoint(r), view).Z : 0f,
                Sequence = seq++,
            });
        }
        // A cached delegate: the struct-comparer overload boxes the comparer on every call.
        CollectionsMarshal.AsSpan(_entries).Sort(s_order);
        if (ListNext is { } list)
        {
            foreach (var e in _entries)
            {
                string path = e.Renderer.GameObject.Name;
                for (var t = e.Renderer.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
                int count = e.Renderer is ParticleSystem ps ? ps.Particles.Length : e.Renderer is MeshRenderer { Mesh: { } m } ? m.TriangleSpan.Length / 3 : 0;
                list.WriteLine($"{e.Renderer.GetType().Name} q{e.Queue} {(e.Transparent ? "blend" : "opaque")} {count} {path}");
            }
            ListNext = null;
        }
    }

    /// <summary>For the draw benchmark's comparisons: renderers whose object's name, or a parent's, contains one of these ('|' between) are left out.</summary>
    internal static string? HideNamed { get; set; }

    /// <summary>For the draw benchmark: one line per renderer drawn, written by the next frame (then cleared).</summary>
    internal static TextWriter? ListNext { get; set; }

    private static bool Hidden(Renderer r, string names)
    {
        for (var t = r.Transform; t is not null; t = t.Parent)
            foreach (var n in names.Split('|'))
                if (t.GameObject.Name.Contains(n, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Where a see-through renderer is, for sorting: the middle of what it draws.</summary>
    private static Vector3 SortPoint(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer { Mesh: { } mesh } mr:
                return Vector3.Transform(mesh.Bounds.Center, mr.Transform.LocalToWorldMatrix);
            case LineRenderer lr when lr.PositionCount > 0:
                var points = lr.Positions;
                Vector3 lo = points[0], hi = points[0];
                foreach (var p in points) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
                return Vector3.Transform((lo + hi) * 0.5f, lr.PositionsToWorld);
            default:
                return r.Transform.Position;
        }
    }

    // State ----------------------------------------------------------------------------------

    /// <summary>Draws what the batch holds: rlgl draws it with the state in force when it flushes.</summary>
    private void Flush()
    {
        if (!_batchPending) return;
        Rlgl.DrawRenderBatchActive();
        _batchPending = false;
    }

    private void SetState(bool blend, bool depthWrite, bool cull, bool cullFront = false)
    {
        if (blend == _blend && depthWrite == _depthWrite && cull == _cull && (!cull || cullFront == _cullFront)) return;
        Flush();
        if (blend != _blend) { if (blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); _blend = blend; }
        if (depthWrite != _depthWrite) { if (depthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); _depthWrite = depthWrite; }
        if (cull != _cull) { if (cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); _cull = cull; }
        if (cull && cullFront != _cullFront)
        {
            Rlgl.SetCullFace(cullFront ? 0 : 1); // rlgl: 0 culls front faces, 1 back faces
            _cullFront = cullFront;
        }
    }

    // Meshes ---------------------------------------------------------------------------------

    private void DrawMesh(MeshRenderer mr, bool transparent, in Matrix4x4 view)
    {
        var mesh = mr.Mesh;
        if (mesh is null || mesh.TriangleSpan.Length == 0) return;
        var model = _poses.Model(mr);
        bool mirrored = model.GetDeterminant() < 0f;
        bool lit = IsLit(mr, mesh);
        var modelView = model * view;
        // A backdrop quad with no edge on screen looks the same with one sample a pixel as with
        // four, and a software rasteriser fills it much faster so.
        bool fills = !transparent && FillsView(mesh, modelView * _projection);
        if (fills && !DrawBackdrop) return;
        if (!transparent && !fills && BatchSmallMeshes && mesh.TriangleSpan.Length <= 3 * BatchedMeshTriangles)
        {
            if (_merging && _merged.Covers(mr, mesh, in model, mr.Tint, lit)) return;
            Batch(mesh, mr.Tint, in modelView, lit, mirrored);
            return;
        }
        // Only meshes drawn on their own go up to the GPU: batched ones are read from here every frame.
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        SetState(blend: transparent, depthWrite: !transparent, cull: true, cullFront: mirrored);
        Flush(); // DrawMesh draws at once, past the batch
        var material = lit ? _litMaterial : _material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(mr.Tint);
        bool single = fills && GlMultisample.Available;
        if (single) GlMultisample.Set(false);
        Raylib.DrawMesh(gpu, material, RlConvert.ToRl(modelView));
        if (single) GlMultisample.Set(true);
    }

    /// <summary>
    /// Opaque meshes up to this many triangles (a branch, a trunk segment) go into the shared
    /// batch, transformed here, instead of a draw call each: a grown tree is some two hundred of
    /// them, and a software renderer pays for every draw call on the thread that issues it.
    /// </summary>
    private const int BatchedMeshTriangles = 128;

    /// <summary>For the draw benchmark's comparisons: off draws every mesh with a draw call of its own.</summary>
    internal static bool BatchSmallMeshes { get; set; } = true;

    /// <summary>For the draw benchmark's comparisons: off leaves every small opaque mesh to the batch, frame by frame.</summary>
    internal static bool MergeStillMeshes { get; set; } = true;

    /// <summary>Whether a mesh is drawn under the light: a lit material and normals to light.</summary>
    private static bool IsLit(MeshRenderer mr, Engine.Rendering.Mesh mesh) => mr.SharedMaterial is { Lit: true } && mesh.NormalSpan.Length > 0 && !Unlit;

    /// <summary>The end of a camera's opaque meshes: the merged ones, or the ones the merge could not stand for this frame.</summary>
    private void EndOpaque(in Matrix4x4 view)
    {
        _merging = false;
        if (_merged.End())
        {
            DrawMerged(_merged.Lit, _litMaterial, in view);
            DrawMerged(_merged.Plain, _material, in view);
            return;
        }
        foreach (var mr in _merged.Covered)
        {
            var mesh = mr.Mesh!;
            var model = _poses.Model(mr);
            Batch(mesh, mr.Tint, model * view, IsLit(mr, mesh), model.GetDeterminant() < 0f);
        }
    }

    private void DrawMerged(Engine.Rendering.Mesh mesh, RlMaterial material, in Matrix4x4 view)
    {
        if (mesh.VertexCount == 0 || !_meshes.TryGet(mesh, out var gpu)) return;
        SetState(blend: false, depthWrite: true, cull: true);
        Flush(); // DrawMesh draws at once, past the batch
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        Raylib.DrawMesh(gpu, material, RlConvert.ToRl(view));
    }

    /// <summary>An opaque mesh into the batch, in view space, its colours tinted, under the shader its lighting needs.</summary>
    private void Batch(Engine.Rendering.Mesh mesh, Engine.Color tint, in Matrix4x4 modelView, bool lit, bool mirrored)
    {
        UseShader(lit ? _litMaterial.Shader : _plainShader);
        SetState(blend: false, depthWrite: true, cull: true);
        var verts = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        var normals = mesh.NormalSpan;
        var colors = mesh.ColorSpan.Length == verts.Length ? mesh.Color32Span : default;
        Color32 t = tint;
        // Normals go by the inverse transpose, so a stretched branch keeps its faces' true slopes.
        var normalMatrix = lit && Matrix4x4.Invert(modelView, out var inverse) ? Matrix4x4.Transpose(inverse) : modelView;
        Rlgl.CheckRenderBatchLimit(tris.Length);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // A mirrored mesh turns its winding over; reversing it keeps the usual culling.
            BatchVertex(tris[i], verts, normals, colors, t, in modelView, in normalMatrix, lit);
            BatchVertex(tris[mirrored ? i + 2 : i + 1], verts, normals, colors, t, in modelView, in normalMatrix, lit);
            BatchVertex(tris[mirrored ? i + 1 : i + 2], verts, normals, colors, t, in modelView, in normalMatrix, lit);
        }
        Rlgl.End();
        _batchPending = true;
    }

    private static void BatchVertex(int index, ReadOnlySpan<Vector3> verts, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color32> colors,
        Color32 tint, in Matrix4x4 modelView, in Matrix4x4 normalMatrix, bool lit)
    {
        var c = colors.IsEmpty ? tint : MergedMeshes.Tinted(colors[index], tint);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        if (lit)
        {
            var n = Vector3.TransformNormal(normals[index], normalMatrix);
            Rlgl.Normal3f(n.X, n.Y, n.Z);
        }
        var p = Vector3.Transform(verts[index], modelView);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The shader the batch is drawn with from here on (a change draws what the batch holds first).</summary>
    private void UseShader(Shader shader)
    {
        if (shader.Id == 0 || shader.Id == _batchShader) return;
        Flush();
        Raylib.BeginShaderMode(shader);
        _batchShader = shader.Id;
    }

    /// <summary>For the draw benchmark's comparisons: see-through particles far out drawn at this size (another picture, to tell fill from count).</summary>
    internal static float FarParticleSize { get; set; } = 1f;

    /// <summary>For the draw benchmark's comparisons: every mesh unlit, to weigh the light's shading.</summary>
    internal static bool Unlit { get; set; }

    /// <summary>For the draw benchmark's comparisons: off leaves out an opaque quad that fills the view (the sky), to weigh it.</summary>
    internal static bool DrawBackdrop { get; set; } = true;

    /// <summary>A four-cornered flat mesh whose corners lie on or outside the view's corners, so it has no edge in view.</summary>
    internal static bool FillsView(Engine.Rendering.Mesh mesh, in Matrix4x4 toClip)
    {
        var verts = mesh.VertexSpan;
        if (verts.Length != 4 || mesh.TriangleSpan.Length != 6) return false;
        int corners = 0;
        foreach (var v in verts)
        {
            var c = Vector4.Transform(new Vector4(v, 1f), toClip);
            if (!(c.W > 0f)) return false;
            float x = c.X / c.W, y = c.Y / c.W, z = c.Z / c.W;
            if (z < -1f || z > 1f) return false;
            if (x <= -1f && y <= -1f) corners |= 1;
            else if (x >= 1f && y <= -1f) corners |= 2;
            else if (x <= -1f && y >= 1f) corners |= 4;
            else if (x >= 1f && y >= 1f) corners |= 8;
            else return false;
        }
        return corners == 15;
    }

    // Lines ----------------------------------------------------------------------------------

    /// <summary>
    /// A line is a strip of its width in the view plane: it faces the camera everywhere, so a
    /// flat ring seen from the side is an even ellipse outline of the given width, never a
    /// ribbon that thins to nothing where it turns away. Under an orthographic camera that is a
    /// constant width on screen. A strip thinner than a pixel is drawn one pixel wide and
    /// correspondingly fainter, so it neither flickers nor breaks up.
    /// </summary>
    private void DrawLine(LineRenderer lr, bool transparent, in Matrix4x4 view)
    {
        int n = lr.PositionCount;
        if (n < 2) return;
        Grow(n);
        var toView = (lr.UseWorldSpace ? Matrix4x4.Identity : _poses.Model(lr)) * view;
        float widthScale = lr.UseWorldSpace ? 1f : RlConvert.MaxAxis(lr.Transform.LossyScale);
        var tint = lr.Tint;
        var points = lr.Positions;
        float minWidth = _pixelWorld;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(points[i], toView);
            _linePoints[i] = p;
            _lineFlat[i] = new Vector2(p.X, p.Y);
            float t = i / (float)(n - 1);
            float width = MathF.Max(lr.WidthAt(t) * widthScale, 0f);
            var color = lr.ColorAt(t) * tint;
            if (width < minWidth)
            {
                color.A *= width / minWidth;
                width = minWidth;
            }
            _lineHalf[i] = width * 0.5f;
            _lineColors[i] = RlConvert.ToRl(color);
        }
        Stroke.Build(_lineFlat.AsSpan(0, n), _lineHalf.AsSpan(0, n), lr.Loop, _lineOffsets.AsSpan(0, n));

        UseShader(_plainShader);
        SetState(blend: transparent, depthWrite: !transparent, cull: false);
        int segments = lr.Loop ? n : n - 1;
        // A blended line gets a one-pixel fringe on each side that fades out, so its edges are
        // smooth with or without multisampling; the fringe straddles the true edge, keeping the width.
        float feather = transparent ? _pixelWorld * 0.5f : 0f;
        Rlgl.CheckRenderBatchLimit(12 * segments);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < segments; s++)
        {
            int j = s + 1 == n ? 0 : s + 1;
            Vector3 a = _linePoints[s], b = _linePoints[j];
            RlColor ca = _lineColors[s], cb = _lineColors[j];
            if (feather <= 0f)
            {
                Strip(a, _lineOffsets[s], -_lineOffsets[s], b, _lineOffsets[j], -_lineOffsets[j], ca, ca, cb, cb);
                continue;
            }
            float ha = _lineHalf[s], hb = _lineHalf[j];
            Vector2 ia = _lineOffsets[s] * (MathF.Max(ha - feather, 0f) / ha), oa = _lineOffsets[s] * ((ha + feather) / ha);
            Vector2 ib = _lineOffsets[j] * (MathF.Max(hb - feather, 0f) / hb), ob = _lineOffsets[j] * ((hb + feather) / hb);
            RlColor fa = ca with { A = 0 }, fb = cb with { A = 0 };
            Strip(a, ia, -ia, b, ib, -ib, ca, ca, cb, cb);
            Strip(a, oa, ia, b, ob, ib, fa, ca, fb, cb);
            Strip(a, -ia, -oa, b, -ib, -ob, ca, fa, cb, fb);
        }
        Rlgl.End();
        _batchPending = true;
    }

    /// <summary>One quad of a line: from a + p to a + q at one end, b + q to b + p at the other.</summary>
    private static void Strip(Vector3 a, Vector2 pa, Vector2 qa, Vector3 b, Vector2 pb, Vector2 qb, RlColor cpa, RlColor cqa, RlColor cpb, RlColor cqb)
    {
        Vertex(a.X + pa.X, a.Y + pa.Y, a.Z, cpa);
        Vertex(a.X + qa.X, a.Y + qa.Y, a.Z, cqa);
        Vertex(b.X + qb.X, b.Y + qb.Y, b.Z, cqb);
        Vertex(b.X + pb.X, b.Y + pb.Y, b.Z, cpb);
    }

    private void Grow(int n)
    {
        if (_linePoints.Length >= n) return;
        int size = Math.Max(n, _linePoints.Length * 2);
        _linePoints = new Vector3[size];
        _lineFlat = new Vector2[size];
        _lineHalf = new float[size];
        _lineOffsets = new Vector2[size];
        _lineColors = new RlColor[size];
    }

    private static void Vertex(float x, float y, float z, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, z);
    }

    // Particles ------------------------------------------------------------------------------

    /// <summary>Each live particle as a square facing the camera, turned by its rotation (clockwise on screen).</summary>
    private void DrawParticles(ParticleSystem ps, bool transparent, in Matrix4x4 view)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        var toView = (ps.Main.SimulationSpace == ParticleSimulationSpace.Local ? _poses.Model(ps) : Matrix4x4.Identity) * view;
        float sizeScale = ps.SizeScale * (transparent && _far ? FarParticleSize : 1f);
        var tint = ps.Tint;
        UseShader(_plainShader);
        SetState(blend: transparent, depthWrite: !transparent, cull: false);
        // Far out the leaves are small, many and overlapping; blending them once a pixel instead of
        // once a sample was tried for Mesa's software rasteriser and gained nothing there, so it is
        // off unless the benchmark asks for it.
        bool single = transparent && _far && SingleSampleFarParticles && GlMultisample.Available;
        if (single) { Flush(); GlMultisample.Set(false); }
        bool coverage = transparent && _far && FarCoverage && GlNative.Available;
        if (coverage)
        {
            SetState(blend: false, depthWrite: true, cull: false);
            Flush();
            GlNative.Enable(GL_SAMPLE_ALPHA_TO_COVERAGE);
        }
        // Far out a thinned system draws every stride-th particle (by index: the same ones every
        // frame); the rest fade out over the first units of the pull-back while the kept ones gain
        // the opacity of the stack they stand for.
        int stride = FarStrideOverride > 0 ? FarStrideOverride : ps.FarOutStride;
        float fade = transparent && stride > 1 ? _farFade : 0f;
        Rlgl.CheckRenderBatchLimit(4 * particles.Length);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.Size * sizeScale * 0.5f;
            if (!(half > 0f)) continue;
            var tinted = p.Color * tint;
            if (fade > 0f)
            {
                if (i % stride != 0)
                {
                    if (fade >= 1f) continue;
                    tinted.A *= 1f - fade;
                }
                else if (FarKeepsOpacity)
                {
                    float stack = 1f - MathF.Pow(1f - Math.Clamp(tinted.A, 0f, 1f), stride);
                    tinted.A += (stack - tinted.A) * fade;
                }
            }
            var color = RlConvert.ToRl(tinted);
            if (color.A == 0) continue;
            var c = Vector3.Transform(p.Position, toView);
            float a = -p.Rotation * (MathF.PI / 180f); // view space is y up: clockwise is a negative turn
            float cos = MathF.Cos(a) * half, sin = MathF.Sin(a) * half;
            // Half-edge vectors along the square's own x and y.
            float ux = cos, uy = sin, vx = -sin, vy = cos;
            Vertex(c.X - ux - vx, c.Y - uy - vy, c.Z, color);
            Vertex(c.X + ux - vx, c.Y + uy - vy, c.Z, color);
            Vertex(c.X + ux + vx, c.Y + uy + vy, c.Z, color);
            Vertex(c.X - ux + vx, c.Y - uy + vy, c.Z, color);
        }
        Rlgl.End();
        _batchPending = true;
        if (single) { Flush(); GlMultisample.Set(true); }
        if (coverage) { Flush(); GlNative.Disable(GL_SAMPLE_ALPHA_TO_COVERAGE); }
    }

    private const uint GL_SAMPLE_ALPHA_TO_COVERAGE = 0x809E;

    /// <summary>
    /// For the draw benchmark's comparisons: see-through particles far out unblended, their alpha
    /// turned into the share of samples they cover, with depth. Off: the crowns lose their layered
    /// look (a cluster's own leaves no longer show through each other) for no gain measured.
    /// </summary>
    internal static bool FarCoverage { get; set; }

    public void Dispose()
    {
        _meshes.Dispose();
        _target.Dispose();
        _canvas.Dispose();
        if (_materialLoaded)
        {
            // The default shader and texture belong to rlgl; only the maps are ours.
            Raylib.MemFree(_material.Maps);
            if (_plainShader.Id != 0) Raylib.UnloadShader(_plainShader);
            Raylib.UnloadShader(_litMaterial.Shader);
            Raylib.MemFree(_litMaterial.Maps);
            _materialLoaded = false;
        }
    }
}

/// <summary>One renderer to draw for a camera, with what orders it.</summary>
internal struct DrawEntry
{
    public Renderer Renderer;
    public int Queue;
    public int Order;
    public bool Transparent;
    public float Depth;
    public int Sequence;
}

/// <summary>
/// The drawing order within a camera: render queue, then sorting order; among see-through
/// renderers of the same queue and order the farthest (largest view depth) first; otherwise the
/// order they were switched on.
/// </summary>
internal readonly struct DrawEntryOrder : IComparer<DrawEntry>
{
    public int Compare(DrawEntry a, DrawEntry b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Transparent && a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth); // farther first
        return a.Sequence.CompareTo(b.Sequence);
    }
}
