using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Simple procedural meshes painted in one colour per vertex: trunk segments, branches, the
/// background quad, flat discs. All are wound front-face counter-clockwise on screen and carry
/// normals.
/// </summary>
public static class MeshShapes
{
    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, flat faces.</summary>
    public static Mesh Box(Vector3 size, Color color, Vector3 center = default)
    {
        var b = new Builder();
        var half = size * 0.5f;
        // Each face: outward normal n and in-plane axes u, v with n = u × v.
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
            b.Quad(center + (n - u - v) * half, center + (n + u - v) * half, center + (n + u + v) * half, center + (n - u + v) * half);
        return b.ToMesh("Box", color);
    }

    /// <summary>
    /// An n-sided prism with flat faces, standing on the origin and reaching <paramref name="length"/>
    /// along <paramref name="axis"/>; the radii may differ for a tapering piece (a top radius of 0 makes a pyramid).
    /// Standing on Y, the first corner of the ring lies on local +x.
    /// </summary>
    public static Mesh Prism(int sides, float bottomRadius, float topRadius, float length, Color color, MeshAxis axis = MeshAxis.Y) =>
        Column(sides, bottomRadius, topRadius, length, color, axis, smooth: false, "Prism");

    public static Mesh Prism(int sides, float radius, float length, Color color, MeshAxis axis = MeshAxis.Y) =>
        Prism(sides, radius, radius, length, color, axis);

    /// <summary>As <see cref="Prism(int,float,float,float,Color,MeshAxis)"/>, but the sides share vertices and have smooth normals.</summary>
    public static Mesh Cylinder(int sides, float bottomRadius, float topRadius, float length, Color color, MeshAxis axis = MeshAxis.Y) =>
        Column(sides, bottomRadius, topRadius, length, color, axis, smooth: true, "Cylinder");

    /// <summary>
    /// A rectangle in the XY plane centred on the origin, facing −z (towards a camera that looks
    /// along +z). Vertices 0 and 2 are the bottom corners (left, right), 1 and 3 the top ones, so
    /// odd vertices carry <paramref name="topColor"/>, even ones <paramref name="bottomColor"/>.
    /// </summary>
    public static Mesh Quad(float width, float height, Color bottomColor, Color topColor)
    {
        float x = width * 0.5f, y = height * 0.5f;
        var m = new Mesh("Quad");
        m.SetVertices([new(-x, -y, 0), new(-x, y, 0), new(x, -y, 0), new(x, y, 0)]);
        m.SetTriangles([0, 2, 1, 2, 3, 1]);
        m.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        m.SetColors([bottomColor, topColor, bottomColor, topColor]);
        return m;
    }

    public static Mesh Quad(float width, float height, Color color) => Quad(width, height, color, color);

    /// <summary>A flat n-sided disc in the XZ plane, facing +y, centre vertex first.</summary>
    public static Mesh Disc(int sides, float radius, Color color)
    {
        sides = Math.Max(sides, 3);
        var b = new Builder();
        Span<Vector3> ring = stackalloc Vector3[sides];
        Ring(ring, radius, 0f);
        b.CapFan(Vector3.Zero, ring, Vector3.UnitY);
        return b.ToMesh("Disc", color);
    }

    private static Mesh Column(int sides, float rb, float rt, float length, Color color, MeshAxis axis, bool smooth, string name)
    {
        sides = Math.Max(sides, 3);
        var b = new Builder();
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        Ring(bottom, rb, 0f);
        Ring(top, rt, length);
        if (smooth) b.SmoothSides(bottom, top, rb - rt, length);
        else
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                b.Quad(bottom[k], top[k], top[k1], bottom[k1]);
            }
        if (rb > 0) b.CapFan(Vector3.Zero, bottom, -Vector3.UnitY);
        if (rt > 0) b.CapFan(new Vector3(0, length, 0), top, Vector3.UnitY);
        b.Orient(axis);
        return b.ToMesh(name, color);
    }

    /// <summary>Points (r cos θ, y, r sin θ) for θ = 0, 2π/n, … .</summary>
    private static void Ring(Span<Vector3> ring, float radius, float y)
    {
        for (int k = 0; k < ring.Length; k++)
        {
            float a = MathF.Tau * k / ring.Length;
            ring[k] = new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
        }
    }

    /// <summary>Collects triangles given in right-handed order about their outward normal and emits them reversed, which is front-face counter-clockwise on screen.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<int> _t = new();

        /// <summary>A flat quad p0 p1 p2 p3 with outward normal (p1 − p0) × (p3 − p0).</summary>
        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var n = SafeNormal(Vector3.Cross(p1 - p0, p3 - p0));
            int i = Add(p0, n); Add(p1, n); Add(p2, n); Add(p3, n);
            Tri(i, i + 1, i + 2);
            Tri(i, i + 2, i + 3);
        }

        /// <summary>A fan from <paramref name="center"/> over a ring that turns from +x towards +z.</summary>
        public void CapFan(Vector3 center, ReadOnlySpan<Vector3> ring, Vector3 normal)
        {
            int c = Add(center, normal), first = _v.Count;
            foreach (var p in ring) Add(p, normal);
            for (int k = 0; k < ring.Length; k++)
            {
                int a = first + k, b = first + (k + 1) % ring.Length;
                // The ring turns clockwise about +y, so up-facing caps take it backwards.
                if (normal.Y > 0) Tri(c, b, a); else Tri(c, a, b);
            }
        }

        public void SmoothSides(ReadOnlySpan<Vector3> bottom, ReadOnlySpan<Vector3> top, float radiusDrop, float length)
        {
            int n = bottom.Length, b0 = _v.Count;
            for (int k = 0; k < n; k++)
            {
                float a = MathF.Tau * k / n;
                var normal = SafeNormal(new Vector3(MathF.Cos(a) * length, radiusDrop, MathF.Sin(a) * length));
                Add(bottom[k], normal);
                Add(top[k], normal);
            }
            for (int k = 0; k < n; k++)
            {
                int k1 = (k + 1) % n;
                int bk = b0 + 2 * k, tk = bk + 1, bk1 = b0 + 2 * k1, tk1 = bk1 + 1;
                Tri(bk, tk, tk1);
                Tri(bk, tk1, bk1);
            }
        }

        /// <summary>Turns the shape from standing on +y to lying along <paramref name="axis"/> (a proper rotation, so windings hold).</summary>
        public void Orient(MeshAxis axis)
        {
            if (axis == MeshAxis.Y) return;
            for (int i = 0; i < _v.Count; i++) { _v[i] = Turn(_v[i], axis); _n[i] = Turn(_n[i], axis); }
        }

        private static Vector3 Turn(Vector3 p, MeshAxis axis) =>
            axis == MeshAxis.Z ? new Vector3(p.X, -p.Z, p.Y) : new Vector3(p.Y, -p.X, p.Z);

        public Mesh ToMesh(string name, Color color)
        {
            var m = new Mesh(name);
            m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_v));
            m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_t));
            m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_n));
            m.FillColors(color);
            return m;
        }

        private int Add(Vector3 p, Vector3 n) { _v.Add(p); _n.Add(n); return _v.Count - 1; }

        // Right-handed (a, b, c) about the outward normal, written as (a, c, b).
        private void Tri(int a, int b, int c) { _t.Add(a); _t.Add(c); _t.Add(b); }

        private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
    }
}
