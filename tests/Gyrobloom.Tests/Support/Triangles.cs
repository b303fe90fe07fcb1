using System.Numerics;

namespace Gyrobloom.Tests.Support;

/// <summary>Measures of a sprite's triangle list.</summary>
public static class Triangles
{
    /// <summary>The summed area of the triangles, three points each.</summary>
    public static float Area(ReadOnlySpan<Vector2> t)
    {
        float a = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var u = t[i + 1] - t[i];
            var v = t[i + 2] - t[i];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) * 0.5f;
        }
        return a;
    }
}
