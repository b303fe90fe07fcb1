using System.Runtime.InteropServices;

namespace Gyrobloom.Desktop;

/// <summary>
/// The few OpenGL calls rlgl has no wrapper for, taken from the system's OpenGL library; where
/// that cannot be found, <see cref="Available"/> is false and callers keep to rlgl.
/// </summary>
internal static unsafe class GlNative
{
    private const uint GL_DEPTH_BUFFER_BIT = 0x0100, GL_STENCIL_BUFFER_BIT = 0x0400, GL_COLOR_BUFFER_BIT = 0x4000;
    private static readonly delegate* unmanaged<uint, void> s_enable, s_disable, s_clear;

    static GlNative()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle)) return;
        if (NativeLibrary.TryGetExport(handle, "glEnable", out var on) && NativeLibrary.TryGetExport(handle, "glDisable", out var off)
            && NativeLibrary.TryGetExport(handle, "glClear", out var clear))
        {
            s_enable = (delegate* unmanaged<uint, void>)on;
            s_disable = (delegate* unmanaged<uint, void>)off;
            s_clear = (delegate* unmanaged<uint, void>)clear;
        }
    }

    public static bool Available => s_enable != null;

    public static void Enable(uint cap) => s_enable(cap);

    public static void Disable(uint cap) => s_disable(cap);

    /// <summary>
    /// Clears depth together with stencil (and colour when asked). Nothing here uses the stencil,
    /// but a depth-only clear of a packed depth-stencil buffer must keep its stencil bits, which
    /// a software rasteriser does with a read-modify-write of every sample instead of a fill.
    /// </summary>
    public static void ClearDepthStencil(bool colour) =>
        s_clear(GL_DEPTH_BUFFER_BIT | GL_STENCIL_BUFFER_BIT | (colour ? GL_COLOR_BUFFER_BIT : 0u));
}

/// <summary>Switches multisampling off and on for single draws (everything stays multisampled where GL cannot be reached).</summary>
internal static class GlMultisample
{
    private const uint GL_MULTISAMPLE = 0x809D;

    public static bool Available => GlNative.Available;

    public static void Set(bool on)
    {
        if (on) GlNative.Enable(GL_MULTISAMPLE); else GlNative.Disable(GL_MULTISAMPLE);
    }
}
