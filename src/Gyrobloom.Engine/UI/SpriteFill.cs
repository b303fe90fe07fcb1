using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// Cuts a partly filled <see cref="Image"/> (see <see cref="UiDrawItem"/>) out of its picture's
/// triangles, in the unit square: a partly filled star is a cut star, and a turned item turns its
/// cut with it. The outputs are cleared first; nothing is allocated once they have grown to size.
/// </summary>
public static class SpriteFill
{
    /// <summary>Keeps the part of the triangles inside the box [min, max] (unit-square units).</summary>
    public static void ClipToBox(ReadOnlySpan<Vector2> triangles, Vector2 min, Vector2 max, List<Vector2> output)
    {
        output.Clear();
        Span<Vector3> planes = [new(1, 0, min.X), new(-1, 0, -max.X), new(0, 1, min.Y), new(0, -1, -max.Y)];
        ClipAll(triangles, planes, output);
    }

    /// <summary>
    /// Keeps the part of the triangles inside a pie of <paramref name="sweepDegrees"/> around the centre,
    /// starting at <paramref name="startDegrees"/>; angles are measured clockwise on screen from straight up.
    /// </summary>
    public static void ClipToPie(ReadOnlySpan<Vector2> triangles, float startDegrees, float sweepDegrees, List<Vector2> output)
    {
        output.Clear();
        if (sweepDegrees <= 0f) return;
        if (sweepDegrees >= 360f) { foreach (var v in triangles) output.Add(v); return; }
        // Cut the pie into wedges of at most a quarter turn: each is the meeting of two half-planes.
        int pieces = (int)MathF.Ceiling(sweepDegrees / 90f);
        float step = sweepDegrees / pieces;
        Span<Vector3> planes = stackalloc Vector3[2];
        for (int w = 0; w < pieces; w++)
        {
            float a = (startDegrees + w * step) * (MathF.PI / 180f);
            float b = (startDegrees + (w + 1) * step) * (MathF.PI / 180f);
            // Direction at angle θ is (sin θ, −cos θ); inside means clockwise of a and anticlockwise of b.
            planes[0] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            planes[1] = new Vector3(-MathF.Cos(b), -MathF.Sin(b), 0f);
            ClipAll(triangles, planes, output);
        }
    }

    /// <summary>Where a radial fill starts for a fill origin (0 bottom, 1 right, 2 top, 3 left), clockwise from up.</summary>
    public static float RadialStart(int origin) => origin switch
    {
        1 => 90f,
        2 => 0f,
        3 => 270f,
        _ => 180f,
    };

    /// <summary>The part of the unit square a horizontal or vertical fill keeps, in unit-square units.</summary>
    public static (Vector2 min, Vector2 max) LinearFillBox(FillMethod method, float amount, int origin)
    {
        float a = Math.Clamp(amount, 0f, 1f) * 2f;
        return method switch
        {
            FillMethod.Horizontal => origin == 1 ? (new Vector2(1f - a, -1f), Vector2.One) : (-Vector2.One, new Vector2(-1f + a, 1f)),
            // Origin 0 is the bottom, which is +y on screen.
            FillMethod.Vertical => origin == 1 ? (-Vector2.One, new Vector2(1f, -1f + a)) : (new Vector2(-1f, 1f - a), Vector2.One),
            _ => (-Vector2.One, Vector2.One),
        };
    }

    /// <summary>Clips every triangle by all planes (n·p ≥ d, stored as (n.x, n.y, d)) and fans what is left.</summary>
    private static void ClipAll(ReadOnlySpan<Vector2> triangles, ReadOnlySpan<Vector3> planes, List<Vector2> output)
    {
        Span<Vector2> a = stackalloc Vector2[12];
        Span<Vector2> b = stackalloc Vector2[12];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            a[0] = triangles[t]; a[1] = triangles[t + 1]; a[2] = triangles[t + 2];
            int n = 3;
            for (int p = 0; p < planes.Length && n > 0; p++)
            {
                n = ClipPolygon(a[..n], planes[p], b);
                b[..n].CopyTo(a);
            }
            for (int k = 1; k + 1 < n; k++) { output.Add(a[0]); output.Add(a[k]); output.Add(a[k + 1]); }
        }
    }

    /// <summary>One step of Sutherland–Hodgman: the part of a convex polygon on the inner side of a line.</summary>
    private static int ClipPolygon(ReadOnlySpan<Vector2> poly, Vector3 plane, Span<Vector2> result)
    {
        var normal = new Vector2(plane.X, plane.Y);
        int count = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var cur = poly[i];
            var next = poly[(i + 1) % poly.Length];
            float dc = Vector2.Dot(normal, cur) - plane.Z;
            float dn = Vector2.Dot(normal, next) - plane.Z;
            if (dc >= 0f) result[count++] = cur;
            if ((dc >= 0f) != (dn >= 0f) && count < result.Length)
                result[count++] = cur + (next - cur) * (dc / (dc - dn));
        }
        return count;
    }
}
