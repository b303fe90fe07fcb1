/*
 * Renders the scene into an off-screen framebuffer and then stretches that picture over the
 * window. Ensure must succeed first, since it creates the texture-backed target and, where
 * possible, a multisampled framebuffer beside it. Begin then redirects drawing, and End resolves
 * the samples into the texture, returns to the window and draws the texture there. The
 * multisampled flag decides in both Begin and End which framebuffer receives the scene, so Ensure
 * must not run between them. The nested loader supplies the raw OpenGL entry points; without them
 * the scene goes straight into the texture's own framebuffer.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>
/// An off-screen picture of the 3D scene at a fraction of the window's size, four samples a
/// pixel where the driver has multisampled framebuffers, drawn over the window with linear
/// filtering. A software rasteriser's cost is its samples: the scene at 0.6 of the window fills a
/// third of them, and the upscale smooths what it loses in detail.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private const uint GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const uint GL_RENDERBUFFER = 0x8D41, GL_RGBA8 = 0x8058, GL_DEPTH_COMPONENT24 = 0x81A6;
    private const uint GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_ATTACHMENT = 0x8D00, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    private const uint GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;

    private RenderTexture2D _resolved;
    /// <summary>
    /// These three names are zero while no multisampled framebuffer exists; the release code relies
    /// on that to know what to delete.
    /// </summary>
    private uint _msaaFbo;
    private uint _colorRb, _depthRb;
    private bool _multisampled;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes the target <paramref name="width"/> × <paramref name="height"/>, remade only when that or the sampling changes.</summary>
    public bool Ensure(int width, int height, bool multisample)
    {
        // Masked before the comparison below, so a request for multisampling on a system without
        // the entry points matches the stored false and does not rebuild the target on each call.
        multisample &= Gl.Available;
        if (width == Width && height == Height && multisample == _multisampled && _resolved.Id != 0) return true;
        // Releasing first also zeroes the stored size, so if the load below fails the object is
        // left empty and the next call tries again.
        Release();
        _resolved = Raylib.LoadRenderTexture(width, height);
        if (_resolved.Id == 0) return false;
        Raylib.SetTextureFilter(_resolved.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        // A failed multisampled setup is not a failure of the target: the flag stays false and
        // drawing goes directly into the texture.
        _multisampled = multisample && CreateMultisampled(width, height);
        return true;
    }

    /// <summary>
    /// Needs Gl.Available to be true, as the function pointers are null otherwise; Ensure checks
    /// that before calling.
    /// </summary>
    private bool CreateMultisampled(int width, int height)
    {
        uint fbo, color, depth;
        Gl.GenFramebuffers(1, &fbo);
        Gl.BindFramebuffer(GL_FRAMEBUFFER, fbo);
        Gl.GenRenderbuffers(1, &color);
        Gl.BindRenderbuffer(GL_RENDERBUFFER, color);
        Gl.RenderbufferStorageMultisample(GL_RENDERBUFFER, 4, GL_RGBA8, width, height);
        Gl.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, color);
        Gl.GenRenderbuffers(1, &depth);
        Gl.BindRenderbuffer(GL_RENDERBUFFER, depth);
        // Depth uses the same four samples and size as colour, because a framebuffer whose
        // attachments differ in sample count is incomplete.
        Gl.RenderbufferStorageMultisample(GL_RENDERBUFFER, 4, GL_DEPTH_COMPONENT24, width, height);
        Gl.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_ATTACHMENT, GL_RENDERBUFFER, depth);
        bool complete = Gl.CheckFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        Gl.BindRenderbuffer(GL_RENDERBUFFER, 0);
        Gl.BindFramebuffer(GL_FRAMEBUFFER, 0);
        // The names are stored before the result is acted on, so that the release call can find
        // and delete them when the framebuffer is incomplete.
        _msaaFbo = fbo;
        _colorRb = color;
        _depthRb = depth;
        if (!complete) ReleaseMultisampled();
        return complete;
    }

    /// <summary>Everything drawn from here on goes into the target.</summary>
    public void Begin()
    {
        // rlgl queues vertices, so whatever is pending must be drawn while the previous
        // framebuffer is still bound, or it would land in the target.
        Rlgl.DrawRenderBatchActive();
        if (_multisampled) Gl.BindFramebuffer(GL_FRAMEBUFFER, _msaaFbo);
        else Rlgl.EnableFramebuffer(_resolved.Id);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Back to the window, and the target's picture over all of it.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        // Flushes the last of the scene into the target before it is resolved and unbound.
        Rlgl.DrawRenderBatchActive();
        if (_multisampled)
        {
            Gl.BindFramebuffer(GL_READ_FRAMEBUFFER, _msaaFbo);
            Gl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, _resolved.Id);
            // Source and destination rectangles are equal because a multisample resolve cannot
            // scale. At 768 × 432, 1,327,104 samples become 331,776 pixels; the stretch to the
            // window happens in the textured draw below.
            Gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        }
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        // Bottom is windowHeight and top is 0, which puts the origin at the top left with y down:
        // (0, 0) lands in the window's upper left corner.
        Rlgl.SetMatrixProjection(RlConvert.ToRl(System.Numerics.Matrix4x4.CreateOrthographicOffCenter(0f, windowWidth, windowHeight, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        // One opaque picture with no edge in view: no blending, one sample a pixel.
        Rlgl.DisableColorBlend();
        bool single = GlMultisample.Available;
        if (single) GlMultisample.Set(false);
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(_resolved.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The quad is only queued until this flush, so it must come before multisampling and
        // blending are turned back on.
        Rlgl.DrawRenderBatchActive();
        if (single) GlMultisample.Set(true);
        Rlgl.EnableColorBlend();
    }

    private void ReleaseMultisampled()
    {
        // The zero check also keeps the null function pointers from being called where the library
        // was not loaded, since names are nonzero only after a successful load.
        if (_msaaFbo != 0) { uint f = _msaaFbo; Gl.DeleteFramebuffers(1, &f); }
        if (_colorRb != 0) { uint r = _colorRb; Gl.DeleteRenderbuffers(1, &r); }
        if (_depthRb != 0) { uint r = _depthRb; Gl.DeleteRenderbuffers(1, &r); }
        _msaaFbo = _colorRb = _depthRb = 0;
    }

    private void Release()
    {
        ReleaseMultisampled();
        if (_resolved.Id != 0) Raylib.UnloadRenderTexture(_resolved);
        // Clearing the state makes a second release do nothing and lets Ensure build a new target
        // afterwards.
        _resolved = default;
        _multisampled = false;
        Width = Height = 0;
    }

    public void Dispose() => Release();

    /// <summary>The framebuffer calls rlgl does not wrap, from the system's OpenGL library.</summary>
    private static class Gl
    {
        public static readonly delegate* unmanaged<int, uint*, void> GenFramebuffers, GenRenderbuffers, DeleteFramebuffers, DeleteRenderbuffers;
        public static readonly delegate* unmanaged<uint, uint, void> BindFramebuffer, BindRenderbuffer;
        public static readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public static readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public static readonly delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
        public static readonly bool Available;

        static Gl()
        {
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
            if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gpa)) return;
            var get = (delegate* unmanaged<byte*, nint>)gpa;
            nint P(string name)
            {
                // The native lookup expects a zero-terminated string, and GetBytes adds no
                // terminator itself.
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* b = bytes) return get(b);
            }
            nint gf = P("glGenFramebuffers"), gr = P("glGenRenderbuffers"), df = P("glDeleteFramebuffers"), dr = P("glDeleteRenderbuffers");
            nint bf = P("glBindFramebuffer"), br = P("glBindRenderbuffer"), rsm = P("glRenderbufferStorageMultisample");
            nint frb = P("glFramebufferRenderbuffer"), cfs = P("glCheckFramebufferStatus"), blit = P("glBlitFramebuffer");
            // All ten or none: one missing function leaves every pointer null and Available false,
            // so callers need to test only that flag.
            if (gf == 0 || gr == 0 || df == 0 || dr == 0 || bf == 0 || br == 0 || rsm == 0 || frb == 0 || cfs == 0 || blit == 0) return;
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)gf;
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)gr;
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)df;
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)dr;
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)bf;
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)br;
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)rsm;
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)frb;
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)cfs;
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
            Available = true;
        }
    }
}
