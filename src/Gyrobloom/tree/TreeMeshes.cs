using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tree;

/// <summary>The low-poly meshes of the tree's art: tapering limbs and the small decorations.</summary>
internal static class TreeMeshes
{
    /// <summary>
    /// A limb along +z from the origin to z = 1: a tapering prism that ends in a short point, so
    /// that scaling z by the length keeps the tip at the anchor.
    /// </summary>
    public static Mesh Limb(string name, int sides, float rootRadius, float neckRadius, float neck)
    {
        var kit = new MeshKit();
        var white = Color.White;
        var apex = new Vector3(0f, 0f, 1f);
        var middle = new Vector3(0f, 0f, 0.5f);
        for (int k = 0; k < sides; k++)
        {
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
            var r0 = Ring(rootRadius, a0, 0f);
            var r1 = Ring(rootRadius, a1, 0f);
            var n0 = Ring(neckRadius, a0, neck);
            var n1 = Ring(neckRadius, a1, neck);
            kit.Face(Vector3.Zero, r1, r0, middle, white);
            kit.Face(r0, r1, n1, new Vector3(0f, 0f, neck * 0.5f), white);
            kit.Face(r0, n1, n0, new Vector3(0f, 0f, neck * 0.5f), white);
            kit.Face(n0, n1, apex, new Vector3(0f, 0f, neck), white);
        }
        return kit.ToMesh(name);
    }

    private static Vector3 Ring(float radius, float angle, float z) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);

    /// <summary>A flat-shaded ball of <paramref name="sides"/> × <paramref name="rings"/> faces.</summary>
    public static Mesh Ball(float radius, int sides, int rings, Color color, Vector3 center = default)
    {
        var kit = new MeshKit();
        kit.Ball(center, radius, sides, rings, color);
        return kit.ToMesh("Ball");
    }

    /// <summary>A five-pointed star in the XY plane, <paramref name="thickness"/> deep, first point up.</summary>
    public static Mesh Star(float outer, float inner, float thickness, Color color, Vector3 center = default)
    {
        var kit = new MeshKit();
        kit.Star(center, outer, inner, thickness, color);
        return kit.ToMesh("Star");
    }

    // Decorations hang from the tip: a short thread, then the body below it.
    private const float Thread = 0.12f;
    private static readonly Color ThreadColor = Color.FromHex("EDEDED");
    private static readonly Color Gold = Color.FromHex("F4C430");

    public static Mesh Bauble(Color color)
    {
        const float r = 0.1f;
        var kit = new MeshKit();
        kit.Segment(Vector3.Zero, new Vector3(0f, -Thread, 0f), 0.006f, 4, ThreadColor);
        kit.Add(MeshShapes.Prism(6, 0.024f, 0.024f, 0.024f, Gold), Matrix4x4.CreateTranslation(0f, -Thread - 0.02f, 0f));
        kit.Ball(new Vector3(0f, -Thread - r, 0f), r, 8, 5, color);
        return kit.ToMesh("Bauble");
    }

    public static Mesh StarDeco()
    {
        const float outer = 0.11f;
        var kit = new MeshKit();
        kit.Segment(Vector3.Zero, new Vector3(0f, -Thread, 0f), 0.006f, 4, ThreadColor);
        kit.Star(new Vector3(0f, -Thread - outer * 0.95f, 0f), outer, 0.045f, 0.04f, Color.FromHex("FFD23F"));
        return kit.ToMesh("StarDeco");
    }

    public static Mesh Bell()
    {
        const float h = 0.12f;
        float top = -Thread - 0.03f, mouth = top - h;
        var kit = new MeshKit();
        kit.Segment(Vector3.Zero, new Vector3(0f, top + 0.01f, 0f), 0.006f, 4, ThreadColor);
        kit.Add(MeshShapes.Prism(8, 0.028f, 0f, 0.03f, Gold), Matrix4x4.CreateTranslation(0f, top, 0f));
        kit.Add(MeshShapes.Prism(8, 0.1f, 0.042f, h, Gold), Matrix4x4.CreateTranslation(0f, mouth, 0f));
        kit.Add(MeshShapes.Prism(8, 0.112f, 0.104f, 0.018f, Color.FromHex("D9A21B")), Matrix4x4.CreateTranslation(0f, mouth - 0.004f, 0f));
        kit.Ball(new Vector3(0f, mouth - 0.012f, 0f), 0.028f, 6, 4, Color.FromHex("B8860B"));
        return kit.ToMesh("Bell");
    }

    /// <summary>A cane hooked over the branch: a red-and-white striped stick with its crook at the top.</summary>
    public static Mesh CandyCane()
    {
        const float r = 0.02f, hook = 0.045f;
        var red = Color.FromHex("E63946");
        var white = Color.FromHex("FFF8F0");
        var kit = new MeshKit();
        // The crook: a half circle from the stick's top over to the short end.
        var c = new Vector3(0f, -hook, 0f);
        const int arcSteps = 5;
        var prev = c + new Vector3(-hook, 0f, 0f);
        for (int i = 1; i <= arcSteps; i++)
        {
            float a = MathF.PI * (1f - i / (float)arcSteps);
            var p = c + new Vector3(hook * MathF.Cos(a), hook * MathF.Sin(a), 0f);
            kit.Segment(prev, p, r, 6, i % 2 == 0 ? white : red);
            prev = p;
        }
        // The stick hangs from the crook's near end.
        const int stripes = 6;
        const float stripe = 0.045f;
        for (int i = 0; i < stripes; i++)
        {
            var p = prev - new Vector3(0f, stripe, 0f);
            kit.Segment(prev, p, r, 6, i % 2 == 0 ? white : red);
            prev = p;
        }
        return kit.ToMesh("CandyCane");
    }
}

/// <summary>Puts meshes and faces together into one mesh with per-vertex colours, wound front-face counter-clockwise.</summary>
internal sealed class MeshKit
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    /// <summary>Adds <paramref name="mesh"/> moved by <paramref name="transform"/> (a rotation, translation and positive scale), in its own colours unless one is given.</summary>
    public MeshKit Add(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        int b = _v.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var vs = mesh.VertexSpan;
        var ns = mesh.NormalSpan;
        var cs = mesh.ColorSpan;
        for (int i = 0; i < vs.Length; i++)
        {
            _v.Add(Vector3.Transform(vs[i], transform));
            _n.Add(i < ns.Length ? SafeNormal(Vector3.TransformNormal(ns[i], normalMatrix)) : Vector3.UnitY);
            _c.Add(color ?? (i < cs.Length ? cs[i] : Color.White));
        }
        foreach (int t in mesh.TriangleSpan) _t.Add(b + t);
        return this;
    }

    /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Segment(Vector3 a, Vector3 b, float radius, int sides, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        var turn = FromTo(Vector3.UnitY, d / len);
        Add(MeshShapes.Prism(sides, radius, radius, len, color), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(a));
    }

    public void Ball(Vector3 center, float radius, int sides, int rings, Color color)
    {
        sides = Math.Max(sides, 3);
        rings = Math.Max(rings, 2);
        for (int i = 0; i < rings; i++)
        {
            float t0 = MathF.PI * i / rings, t1 = MathF.PI * (i + 1) / rings;
            for (int j = 0; j < sides; j++)
            {
                float p0 = MathF.Tau * j / sides, p1 = MathF.Tau * (j + 1) / sides;
                var a = center + Sphere(radius, t0, p0);
                var b = center + Sphere(radius, t0, p1);
                var c = center + Sphere(radius, t1, p1);
                var d = center + Sphere(radius, t1, p0);
                if (i > 0) Face(a, b, c, center, color);
                if (i < rings - 1) Face(a, c, d, center, color);
            }
        }
    }

    public void Star(Vector3 center, float outer, float inner, float thickness, Color color)
    {
        Span<Vector3> ring = stackalloc Vector3[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2f + k * MathF.Tau / 10f;
            float r = k % 2 == 0 ? outer : inner;
            ring[k] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        }
        var front = new Vector3(0f, 0f, -thickness * 0.5f);
        var back = -front;
        for (int k = 0; k < 10; k++)
        {
            var p = ring[k];
            var q = ring[(k + 1) % 10];
            Face(center + front, center + p + front, center + q + front, center, color);
            Face(center + back, center + q + back, center + p + back, center, color);
            Face(center + p + front, center + q + front, center + q + back, center, color);
            Face(center + p + front, center + q + back, center + p + back, center, color);
        }
    }

    /// <summary>A flat triangle of a shape that is star-shaped about <paramref name="inside"/>; its front is the side away from it.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int i = _v.Count;
        // Stored as (a, c, b): front-face counter-clockwise on screen for a right-handed (a, b, c).
        _v.Add(a); _v.Add(c); _v.Add(b);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name);
        m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_v));
        m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_t));
        m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_n));
        m.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_c));
        return m;
    }

    private static Vector3 Sphere(float r, float theta, float phi) =>
        new(r * MathF.Sin(theta) * MathF.Cos(phi), -r * MathF.Cos(theta), r * MathF.Sin(theta) * MathF.Sin(phi));

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-12f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
