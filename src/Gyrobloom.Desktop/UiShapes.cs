using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Desktop;

/// <summary>
/// The user interface's pictures, drawn from shapes: every sprite id is a list of triangles in
/// the unit square [−1, 1]² (x right, y down, as on screen) that the drawer stretches over the
/// item's rectangle. Fills are cut from the same triangles, so a partly filled star is a cut
/// star, and a turned item turns its cut with it. No triangle overlaps another, so a
/// see-through picture blends evenly.
/// </summary>
internal static class UiShapes
{
    /// <summary>The ids this host draws; any other id draws as the plain rectangle.</summary>
    public static readonly string[] Ids =
    [
        "circle", "ring", "gem", "star", "leaf", "play", "arrow", "arrow-left", "heart", "check", "plus", "cross", "finger",
        // The seed kinds' leaves, one per leaf shape the tree grows.
        "leaf-round", "leaf-maple", "leaf-pine", "leaf-petal", "leaf-heart", "leaf-star", "leaf-snow", "leaf-candy", "leaf-bubble",
        "pot", "pot-empty", "lock",
        // The branch decorations, small on the seed icons.
        "bell", "cane",
    ];

    private static readonly Vector2[][] s_shapes = BuildAll();

    /// <summary>The full square as two triangles.</summary>
    public static ReadOnlySpan<Vector2> Square => s_square;
    private static readonly Vector2[] s_square = [new(-1, -1), new(1, -1), new(1, 1), new(-1, -1), new(1, 1), new(-1, 1)];

    public static bool TryGet(string? id, out ReadOnlySpan<Vector2> triangles)
    {
        triangles = default;
        if (id is null) return false;
        for (int i = 0; i < Ids.Length; i++)
        {
            if (!string.Equals(Ids[i], id, StringComparison.Ordinal)) continue;
            triangles = s_shapes[i];
            return true;
        }
        return false;
    }

    // Building the pictures ------------------------------------------------------------------

    private static Vector2[][] BuildAll()
    {
        var all = new Vector2[Ids.Length][];
        for (int i = 0; i < Ids.Length; i++)
        {
            var t = new List<Vector2>();
            switch (Ids[i])
            {
                case "circle": Fan(t, Vector2.Zero, Ellipse(48, 1f, 1f)); break;
                case "ring": Ring(t, 48, 0.72f); break;
                case "gem": Fan(t, Vector2.Zero, [new(0, -1), new(1, 0), new(0, 1), new(-1, 0)]); break;
                case "star": Fan(t, new Vector2(0, 0.095f), Star(5, 1f, 0.45f, 0.095f)); break;
                case "leaf": Fan(t, Vector2.Zero, Leaf(32)); break;
                case "play": t.AddRange([new(-0.75f, -1), new(1, 0), new(-0.75f, 1)]); break;
                case "arrow":
                    Quad(t, new(-1, -0.26f), new(0.05f, -0.26f), new(0.05f, 0.26f), new(-1, 0.26f));
                    t.AddRange([new(0.05f, -0.8f), new(1, 0), new(0.05f, 0.8f)]);
                    break;
                case "arrow-left":
                    Quad(t, new(1, -0.26f), new(-0.05f, -0.26f), new(-0.05f, 0.26f), new(1, 0.26f));
                    t.AddRange([new(-0.05f, -0.8f), new(-1, 0), new(-0.05f, 0.8f)]);
                    break;
                case "heart": Fan(t, Vector2.Zero, Heart(64)); break;
                case "check": Check(t, 0.2f); break;
                case "finger": Finger(t); break;
                case "plus": Plus(t, 0.24f); break;
                case "cross":
                    Plus(t, 0.2f);
                    var turn = Matrix3x2.CreateRotation(MathF.PI / 4f);
                    for (int k = 0; k < t.Count; k++) t[k] = Vector2.Transform(t[k], turn) * 0.95f;
                    break;
                case "leaf-round": Fan(t, new Vector2(0f, 0.15f), RoundLeaf(40)); break;
                case "leaf-maple": Fan(t, new Vector2(0f, 0.05f), Maple()); break;
                case "leaf-pine": Pine(t); break;
                case "leaf-petal": Fan(t, Vector2.Zero, Blossom(180)); break;
                case "leaf-heart": Fan(t, Vector2.Zero, Heart(64)); break;
                case "leaf-star": Fan(t, new Vector2(0, 0.1f), Star(5, 1f, 0.52f, 0.1f)); break;
                case "leaf-snow": Snowflake(t); break;
                case "leaf-candy": Candy(t); break;
                case "leaf-bubble":
                    Disc(t, new Vector2(-0.3f, 0.3f), 0.58f, 40);
                    Disc(t, new Vector2(0.56f, -0.28f), 0.34f, 28);
                    Disc(t, new Vector2(-0.32f, -0.68f), 0.2f, 20);
                    break;
                case "pot": Pot(t); break;
                case "pot-empty": PotOutline(t, 0.14f); break;
                case "lock": Padlock(t); break;
                case "bell": Bell(t); break;
                case "cane": Cane(t); break;
            }
            all[i] = t.ToArray();
        }
        return all;
    }

    private static Vector2[] Ellipse(int n, float rx, float ry)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            p[k] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return p;
    }

    private static void Ring(List<Vector2> t, int n, float inner)
    {
        var outer = Ellipse(n, 1f, 1f);
        for (int k = 0; k < n; k++)
        {
            var o0 = outer[k];
            var o1 = outer[(k + 1) % n];
            Quad(t, o0, o1, o1 * inner, o0 * inner);
        }
    }

    private static Vector2[] Star(int points, float outer, float inner, float drop)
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

    /// <summary>A pointed oval, tips up and down: down the right side, back up the left.</summary>
    private static Vector2[] Leaf(int n)
    {
        static float Width(float s) => MathF.Pow(MathF.Max(MathF.Sin(MathF.PI * s), 0f), 0.85f) * 0.62f; // sin π is a hair below 0
        var outline = new Vector2[2 * n];
        for (int k = 0; k < n; k++)
        {
            float down = k / (float)n, up = 1f - down;
            outline[k] = new Vector2(Width(down), -1f + 2f * down);
            outline[n + k] = new Vector2(-Width(up), -1f + 2f * up);
        }
        return outline;
    }

    /// <summary>The classic heart curve, scaled to fill the square; the centre sees the whole outline.</summary>
    private static Vector2[] Heart(int n)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float t = MathF.Tau * k / n;
            float s = MathF.Sin(t);
            float x = 16f * s * s * s;
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            p[k] = new Vector2(x, -y); // the curve is drawn y up
        }
        Vector2 lo = p[0], hi = p[0];
        foreach (var v in p) { lo = Vector2.Min(lo, v); hi = Vector2.Max(hi, v); }
        var mid = (lo + hi) * 0.5f;
        var half = (hi - lo) * 0.5f;
        for (int k = 0; k < n; k++) p[k] = (p[k] - mid) / half;
        return p;
    }

    /// <summary>A tick: a short stroke down to the joint and a long one up, mitred where they meet.</summary>
    private static void Check(List<Vector2> t, float half)
    {
        Vector2 a = new(-0.78f, 0.02f), b = new(-0.28f, 0.55f), c = new(0.76f, -0.66f);
        var n1 = Normal(a, b);
        var n2 = Normal(b, c);
        var m = Vector2.Normalize(n1 + n2);
        var joint = m * (half / Vector2.Dot(m, n1));
        Quad(t, a + n1 * half, b + joint, b - joint, a - n1 * half);
        Quad(t, b + joint, c + n2 * half, c - n2 * half, b - joint);
    }

    /// <summary>
    /// A hand pointing up: the index finger with a round tip, the curled fingers' knuckles beside
    /// it, the palm with a rounded heel and the thumb to the left. The pieces only share edges.
    /// </summary>
    private static void Finger(List<Vector2> t)
    {
        const float fx0 = -0.44f, fx1 = 0.02f, top = -0.54f, joint = 0.02f, heel = 0.64f, px0 = -0.5f, px1 = 0.7f;
        float fr = (fx1 - fx0) * 0.5f;
        var tip = new Vector2(fx0 + fr, top);
        Quad(t, new(fx0, top), new(fx1, top), new(fx1, joint), new(fx0, joint));
        Arc(t, tip, fr, fr, MathF.PI, MathF.Tau, 16);
        // Three knuckles across the rest of the palm's top.
        float kr = (px1 - fx1) / 6f;
        for (int k = 0; k < 3; k++)
        {
            var c = new Vector2(fx1 + kr * (2 * k + 1), joint);
            Arc(t, c, kr, kr * 1.1f, MathF.PI, MathF.Tau, 12);
        }
        Quad(t, new(px0, joint), new(px1, joint), new(px1, heel), new(px0, heel));
        var mid = new Vector2((px0 + px1) * 0.5f, heel);
        Arc(t, mid, (px1 - px0) * 0.5f, 1f - heel, 0f, MathF.PI, 20);
        t.AddRange([new(px0, 0.14f), new(px0, 0.56f), new(-0.98f, 0.16f)]);
        t.AddRange([new(px0, 0.14f), new(-0.98f, 0.16f), new(-0.9f, -0.02f)]);
    }

    // The seed kinds' leaves ----------------------------------------------------------------

    /// <summary>A broad leaf with a rounded base and a pointed tip that bends a little to the right.</summary>
    private static Vector2[] RoundLeaf(int n)
    {
        // Down the right side from the tip, then back up the left; widest below the middle, like a leaf and unlike a balloon.
        static float Width(float s) => MathF.Pow(MathF.Max(MathF.Sin(MathF.PI * MathF.Pow(s, 1.35f)), 0f), 0.5f) * 0.8f;
        static float Bend(float s) => 0.2f * MathF.Pow(1f - s, 2.5f);
        var outline = new Vector2[2 * n];
        for (int k = 0; k < n; k++)
        {
            float down = k / (float)n, up = 1f - down;
            outline[k] = new Vector2(Bend(down) + Width(down), -1f + 1.96f * down);
            outline[n + k] = new Vector2(Bend(up) - Width(up), -1f + 1.96f * up);
        }
        return outline;
    }

    /// <summary>A maple leaf: three big toothed lobes, two small ones below and a notch for the stalk, in polar order.</summary>
    private static Vector2[] Maple()
    {
        // (angle clockwise from up in degrees, radius): each lobe's tip, then on either side a notch,
        // a tooth, a deeper notch and a last tooth before the valley to the next lobe.
        (float a, float r)[] tips = [(0f, 1f), (64f, 0.94f), (-64f, 0.94f), (128f, 0.62f), (-128f, 0.62f)];
        var pts = new List<(float a, float r)> { (180f, 0.2f) };
        foreach (var (a, r) in tips)
        {
            pts.Add((a, r));
            for (int s = -1; s <= 1; s += 2)
            {
                pts.Add((a + s * 7f, r * 0.74f));
                pts.Add((a + s * 13f, r * 0.84f));
                pts.Add((a + s * 20f, r * 0.6f));
                pts.Add((a + s * 25f, r * 0.66f));
            }
        }
        // Valleys between neighbouring lobes, and either side of the stalk.
        foreach (float a in (float[])[32f, -32f, 96f, -96f, 160f, -160f]) pts.Add((a, MathF.Abs(a) > 150f ? 0.3f : 0.4f));
        pts.Sort((p, q) => p.a.CompareTo(q.a));
        var outline = new Vector2[pts.Count];
        for (int k = 0; k < pts.Count; k++)
        {
            float rad = pts[k].a * (MathF.PI / 180f);
            outline[k] = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * pts[k].r + new Vector2(0f, 0.04f);
        }
        return outline;
    }

    /// <summary>A fir: three tiers, each a trapezoid whose top sits inside the wider foot of the one above.</summary>
    private static void Pine(List<Vector2> t)
    {
        t.AddRange([new(0f, -1f), new(0.56f, -0.38f), new(-0.56f, -0.38f)]);
        Quad(t, new(-0.3f, -0.38f), new(0.3f, -0.38f), new(0.8f, 0.28f), new(-0.8f, 0.28f));
        Quad(t, new(-0.44f, 0.28f), new(0.44f, 0.28f), new(1f, 0.96f), new(-1f, 0.96f));
    }

    /// <summary>Five round petals about the centre, the first straight up.</summary>
    private static Vector2[] Blossom(int n)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            float r = 0.32f + 0.68f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * a)), 0.55f);
            p[k] = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return p;
    }

    /// <summary>A six-armed flake: a small hexagon, arms from its flat sides, two twigs on each arm.</summary>
    private static void Snowflake(List<Vector2> t)
    {
        const float hexR = 0.2f, arm = 0.075f, twigAt = 0.5f, twigLong = 0.3f, twigHalf = 0.055f;
        float apothem = hexR * MathF.Cos(MathF.PI / 6f);
        var hex = new Vector2[6];
        for (int k = 0; k < 6; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 6f + k * MathF.PI / 3f; // corners between the arms
            hex[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * hexR;
        }
        Fan(t, Vector2.Zero, hex);
        for (int k = 0; k < 6; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X);
            Quad(t, d * apothem + side * arm, d * 0.98f + side * arm, d * 0.98f - side * arm, d * apothem - side * arm);
            // Twigs lean out towards the tip at 60°; each stands on the arm's edge, so none covers it.
            float baseLen = 2f * twigHalf / MathF.Sin(MathF.PI / 3f);
            for (int s = -1; s <= 1; s += 2)
            {
                var u = d * MathF.Cos(MathF.PI / 3f) + side * (s * MathF.Sin(MathF.PI / 3f));
                var b0 = d * twigAt + side * (s * arm);
                var b1 = b0 + d * baseLen;
                Quad(t, b0, b1, b1 + u * twigLong, b0 + u * twigLong);
            }
        }
    }

    /// <summary>A wrapped sweet: a round middle with a twisted wrapper end either side.</summary>
    private static void Candy(List<Vector2> t)
    {
        Disc(t, Vector2.Zero, 0.52f, 48);
        for (int s = -1; s <= 1; s += 2)
        {
            var apex = new Vector2(s * 0.52f, 0f);
            var notch = new Vector2(s * 0.84f, 0f);
            t.AddRange([apex, new Vector2(s * 1f, -0.56f), notch]);
            t.AddRange([apex, notch, new Vector2(s * 1f, 0.56f)]);
        }
    }

    // Pots, the lock and the decorations ----------------------------------------------------

    // Methods, not fields: the pictures are built while the class is first set up, before later fields are.
    private static Vector2[] PotRim() => [new(-0.92f, -0.96f), new(0.92f, -0.96f), new(0.92f, -0.6f), new(-0.92f, -0.6f)];
    private static Vector2[] PotBody() => [new(-0.78f, -0.52f), new(0.78f, -0.52f), new(0.54f, 0.96f), new(-0.54f, 0.96f)];

    /// <summary>A flower pot: a rim and, below a thin gap, a body narrowing to its foot.</summary>
    private static void Pot(List<Vector2> t)
    {
        var rim = PotRim();
        var body = PotBody();
        Fan(t, (rim[0] + rim[2]) * 0.5f, rim);
        Fan(t, (body[0] + body[1] + body[2] + body[3]) * 0.25f, body);
    }

    /// <summary>The same pot drawn as its outline only.</summary>
    private static void PotOutline(List<Vector2> t, float width)
    {
        Outline(t, PotRim(), width);
        Outline(t, PotBody(), width);
    }

    /// <summary>A padlock: a shackle arch over a body with a keyhole slot.</summary>
    private static void Padlock(List<Vector2> t)
    {
        const float top = -0.04f, bottom = 0.96f, half = 0.8f, slot = 0.09f;
        var c = new Vector2(0f, -0.42f);
        RingArc(t, c, 0.36f, 0.56f, MathF.PI, MathF.Tau, 24);
        Quad(t, new(-0.56f, c.Y), new(-0.36f, c.Y), new(-0.36f, top), new(-0.56f, top));
        Quad(t, new(0.36f, c.Y), new(0.56f, c.Y), new(0.56f, top), new(0.36f, top));
        Quad(t, new(-half, top), new(-slot, top), new(-slot, bottom), new(-half, bottom));
        Quad(t, new(slot, top), new(half, top), new(half, bottom), new(slot, bottom));
        Quad(t, new(-slot, top), new(slot, top), new(slot, 0.26f), new(-slot, 0.26f));
        Quad(t, new(-slot, 0.66f), new(slot, 0.66f), new(slot, bottom), new(-slot, bottom));
    }

    /// <summary>A bell: a knob, a dome flaring to a lip, and the clapper below.</summary>
    private static void Bell(List<Vector2> t)
    {
        Disc(t, new Vector2(0f, -0.88f), 0.11f, 16);
        const float y0 = -0.66f, y1 = 0.52f;
        Arc(t, new Vector2(0f, y0), 0.34f, 0.11f, MathF.PI, MathF.Tau, 16);
        const int n = 12;
        for (int k = 0; k < n; k++)
        {
            float s0 = k / (float)n, s1 = (k + 1) / (float)n;
            float w0 = 0.34f + 0.08f * s0 + 0.46f * s0 * s0 * s0, w1 = 0.34f + 0.08f * s1 + 0.46f * s1 * s1 * s1;
            float ya = y0 + (y1 - y0) * s0, yb = y0 + (y1 - y0) * s1;
            Quad(t, new(-w0, ya), new(w0, ya), new(w1, yb), new(-w1, yb));
        }
        Quad(t, new(-0.96f, y1), new(0.96f, y1), new(0.96f, 0.68f), new(-0.96f, 0.68f));
        Arc(t, new Vector2(0f, 0.68f), 0.2f, 0.28f, 0f, MathF.PI, 12);
    }

    /// <summary>A candy cane: a hook over a long stem.</summary>
    private static void Cane(List<Vector2> t)
    {
        var c = new Vector2(-0.14f, -0.44f);
        const float r0 = 0.24f, r1 = 0.52f;
        RingArc(t, c, r0, r1, MathF.PI, MathF.Tau, 20);
        Quad(t, new(c.X + r0, c.Y), new(c.X + r1, c.Y), new(c.X + r1, 0.96f), new(c.X + r0, 0.96f));
        Quad(t, new(c.X - r1, c.Y), new(c.X - r0, c.Y), new(c.X - r0, -0.16f), new(c.X - r1, -0.16f));
    }

    private static void Disc(List<Vector2> t, Vector2 c, float r, int n)
    {
        var p = Ellipse(n, r, r);
        for (int k = 0; k < n; k++) p[k] += c;
        Fan(t, c, p);
    }

    /// <summary>A band between radii r0 and r1 around <paramref name="c"/>, from angle a0 to a1 (radians, y down).</summary>
    private static void RingArc(List<Vector2> t, Vector2 c, float r0, float r1, float a0, float a1, int n)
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
    private static void Outline(List<Vector2> t, Vector2[] poly, float width)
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
    private static void Arc(List<Vector2> t, Vector2 c, float rx, float ry, float a0, float a1, int n)
    {
        for (int k = 0; k < n; k++)
        {
            float a = a0 + (a1 - a0) * k / n, b = a0 + (a1 - a0) * (k + 1) / n;
            t.Add(c);
            t.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
            t.Add(c + new Vector2(MathF.Cos(b) * rx, MathF.Sin(b) * ry));
        }
    }

    private static void Plus(List<Vector2> t, float half)
    {
        Quad(t, new(-half, -1), new(half, -1), new(half, 1), new(-half, 1));
        Quad(t, new(-1, -half), new(-half, -half), new(-half, half), new(-1, half));
        Quad(t, new(half, -half), new(1, -half), new(1, half), new(half, half));
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static void Fan(List<Vector2> t, Vector2 centre, Vector2[] outline)
    {
        for (int k = 0; k < outline.Length; k++)
        {
            t.Add(centre);
            t.Add(outline[k]);
            t.Add(outline[(k + 1) % outline.Length]);
        }
    }

    private static void Quad(List<Vector2> t, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    // Shapes made per item -------------------------------------------------------------------

    /// <summary>
    /// A rectangle with rounded corners in the unit square: <paramref name="rx"/>, <paramref name="ry"/>
    /// are the corner radii in unit-square units (pixels over half the width or height).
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

    // Cutting fills --------------------------------------------------------------------------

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
