using System.Numerics;
using Gyrobloom.Engine;
using RlColor = Raylib_cs.Color;

namespace Gyrobloom.Desktop;

/// <summary>Hands engine values to Raylib.</summary>
internal static class RlConvert
{
    /// <summary>
    /// The engine's matrices are System.Numerics row-vector ones (p′ = p × M). Raylib-cs passes a
    /// Matrix4x4 to raylib field by field, and raylib reads it as a column-vector matrix
    /// (p′ = M × p), so the same transform crosses the border transposed.
    /// </summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>8 bits per channel, each clamped to [0, 1] as the engine's own conversion does.</summary>
    public static RlColor ToRl(Color c)
    {
        Color32 b = c;
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    /// <summary>The colour with full alpha: the window itself is opaque.</summary>
    public static RlColor Opaque(Color c)
    {
        Color32 b = c;
        return new RlColor(b.R, b.G, b.B, (byte)255);
    }

    /// <summary>The largest of |x|, |y|, |z|: how a non-uniform scale stretches a width.</summary>
    public static float MaxAxis(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
