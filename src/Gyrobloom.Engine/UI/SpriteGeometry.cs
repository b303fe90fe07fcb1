using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// Building blocks for sprite pictures (<see cref="SpriteShapes"/>): triangle lists in the unit
/// square [−1, 1]² (x right, y down, as on screen; angles in radians turn clockwise on screen).
/// The pieces they add only share edges, never overlap, as long as their outlines do not.
/// </summary>
public static class SpriteGeometry
{
    /// <summary>The full square as two triangles.</summary>
    public static ReadOnlySpan<Vector2> Square => s_square;
    private static readonly Vector2[] s_square = [new(-1, -1), new(1, -1), new(1, 1), new(-1, -1), new(1, 1), new(-1, 1)];

    /// <summary>The outline of an ellipse about the origin, <paramref name="n"/> points from +x.</summary>
    public static Vector2[] Ellipse(int n, float rx, float ry)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            p[k] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return p;
    }

    /// <summary>The band between the unit circle and the circle of radius <paramref name="inner"/>, in <paramref name="n"/> pieces.</summary>
    public static void Ring(List<Vector2> t, int n, float inner)
    {
        var outer = Ellipse(n, 1f, 1f);
        for (int k = 0; k < n; k++)
        {
            var o0 = outer[k];
            var o1 = outer[(k + 1) % n];
            Quad(t, o0, o1, o1 * inner, o0 * inner);
        }
    }

    /// <summary>The outline of a star of <paramref name="points"/> points, the first straight up, moved down by <paramref name="drop"/>.</summary>
    public static Vector2[] Star(int points, float outer, float inner, float drop)
    {
        var p = new Vector2[points * 2];
        for (int k = 0; k < p.Length; k++)
        {
            float a = MathF.PI * k / points - MathF.PI / 2f; // first point straight up
            float r = (k & 1) == 0 ? outer : inner;
            p[k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + drop);
        }
        return p;
    }

    /// <summary>A disc of radius <paramref name="r"/> around <paramref name="c"/>, <paramref name="n"/> slices.</summary>
    public static void Disc(List<Vector2> t, Vector2 c, float r, int n)
    {
        var p = Ellipse(n, r, r);
        for (int k = 0; k < n; k++) p[k] += c;
        Fan(t, c, p);
    }

    /// <summary>A band between radii r0 and r1 around <paramref name="c"/>, from angle a0 to a1 (radians, y down).</summary>
    public static void RingArc(List<Vector2> t, Vector2 c, float r0, float r1, float a0, float a1, int n)
    {
        for (int k = 0; k < n; k++)
        {
            float a = a0 + (a1 - a0) * k / n, b = a0 + (a1 - a0) * (k + 1) / n;
            var da = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var db = new Vector2(MathF.Cos(b), MathF.Sin(b));
            Quad(t, c + da * r1, c + db * r1, c + db * r0, c + da * r0);
        }
    }

    /// <summary>The border of a convex polygon, <paramref name="width"/> wide, inside its outline.</summary>
    public static void Outline(List<Vector2> t, Vector2[] poly, float width)
    {
        int n = poly.Length;
        var centre = Vector2.Zero;
        foreach (var p in poly) centre += p / n;
        var inner = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            // The inner corner: where the two edges meeting at this corner, moved inwards, cross.
            var prev = poly[(k + n - 1) % n];
            var cur = poly[k];
            var next = poly[(k + 1) % n];
            var n1 = Inward(prev, cur, centre);
            var n2 = Inward(cur, next, centre);
            var m = Vector2.Normalize(n1 + n2);
            inner[k] = cur + m * (width / Vector2.Dot(m, n1));
        }
        for (int k = 0; k < n; k++)
        {
            int j = (k + 1) % n;
            Quad(t, poly[k], poly[j], inner[j], inner[k]);
        }
    }

    private static Vector2 Inward(Vector2 a, Vector2 b, Vector2 centre)
    {
        var nrm = Normal(a, b);
        return Vector2.Dot(centre - a, nrm) >= 0f ? nrm : -nrm;
    }

    /// <summary>The slice of an ellipse around <paramref name="c"/> from angle a0 to a1 (radians, y down), fanned from its centre.</summary>
    public static void Arc(List<Vector2> t, Vector2 c, float rx, float ry, float a0, float a1, int n)
    {
        for (int k = 0; k < n; k++)
        {
            float a = a0 + (a1 - a0) * k / n, b = a0 + (a1 - a0) * (k + 1) / n;
            t.Add(c);
            t.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
            t.Add(c + new Vector2(MathF.Cos(b) * rx, MathF.Sin(b) * ry));
        }
    }

    /// <summary>The unit normal of the line from <paramref name="a"/> to <paramref name="b"/>, a quarter turn from its direction.</summary>
    public static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>An outline that <paramref name="centre"/> sees whole, as triangles from the centre to each edge.</summary>
    public static void Fan(List<Vector2> t, Vector2 centre, Vector2[] outline)
    {
        for (int k = 0; k < outline.Length; k++)
        {
            t.Add(centre);
            t.Add(outline[k]);
            t.Add(outline[(k + 1) % outline.Length]);
        }
    }

    /// <summary>A convex quadrilateral a b c d as two triangles.</summary>
    public static void Quad(List<Vector2> t, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    // Shapes made per item -------------------------------------------------------------------

    /// <summary>
    /// A rectangle with rounded corners in the unit square: <paramref name="rx"/>, <paramref name="ry"/>
    /// are the corner radii in unit-square units (pixels over half the width or height).
    /// <paramref name="output"/> is cleared first; nothing is allocated once it has grown to size.
    /// </summary>
    public static void RoundedRect(float rx, float ry, int segments, List<Vector2> output)
    {
        output.Clear();
        rx = Math.Clamp(rx, 0f, 1f);
        ry = Math.Clamp(ry, 0f, 1f);
        segments = Math.Max(segments, 1);
        // Outline: four corner arcs, each from its own start angle; fanned from the centre (it is convex).
        Span<Vector2> corners = [new(1 - rx, 1 - ry), new(-1 + rx, 1 - ry), new(-1 + rx, -1 + ry), new(1 - rx, -1 + ry)];
        Vector2 first = default, prev = default;
        int count = 0;
        for (int c = 0; c < 4; c++)
        {
            for (int k = 0; k <= segments; k++)
            {
                float a = MathF.PI * 0.5f * (c + k / (float)segments);
                var p = corners[c] + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
                if (count == 0) first = p;
                else { output.Add(Vector2.Zero); output.Add(prev); output.Add(p); }
                prev = p;
                count++;
            }
        }
        output.Add(Vector2.Zero); output.Add(prev); output.Add(first);
    }
}
