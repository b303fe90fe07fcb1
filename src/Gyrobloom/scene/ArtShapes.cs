using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using static Gyrobloom.Engine.UI.SpriteGeometry;

namespace Gyrobloom.Scene;

/// <summary>
/// The pictures of the game's sprites, drawn from shapes: every sprite id the screens name (icons,
/// the seed kinds' leaves, pots, the lock, the decorations) is a list of triangles in the unit
/// square [−1, 1]² (x right, y down, as on screen) that a host stretches over the item's
/// rectangle (see <see cref="SpriteShapes"/>). No triangle overlaps another, so a see-through
/// picture blends evenly. The scene registers them with its world when it is built.
/// </summary>
public static class ArtShapes
{
    /// <summary>The ids the game has pictures for; any other id draws as the plain rectangle.</summary>
    public static readonly string[] Ids =
    [
        "circle", "ring", "gem", "star", "leaf", "play", "arrow", "arrow-left", "heart", "check", "plus", "cross", "finger",
        // The seed kinds' leaves, one per leaf shape the tree grows.
        "leaf-round", "leaf-maple", "leaf-pine", "leaf-petal", "leaf-heart", "leaf-star", "leaf-snow", "leaf-candy", "leaf-bubble",
        "pot", "pot-empty", "lock",
        // The branch decorations, small on the seed icons.
        "bell", "cane",
        // The collectibles' pictures on the card and in the album, and their rarity badges.
        "cllc-cloud", "cllc-butterfly", "cllc-bird", "cllc-plane", "cllc-satellite", "cllc-ufo",
        "rarity-normal", "rarity-rare", "rarity-legend",
        // The chaser's warning: an exclamation mark, white on its badge.
        "alert",
        // The result screen's picture buttons.
        "camera", "share",
    ];

    // Built once for the process; every world gets the same arrays, which nothing changes.
    private static readonly Vector2[][] s_shapes = BuildAll();

    /// <summary>Gives <paramref name="world"/> the game's pictures.</summary>
    public static void Register(World world) => Register(SpriteShapes.Of(world));

    /// <summary>Gives <paramref name="shapes"/> the game's pictures, in place of any it had under the same ids.</summary>
    public static void Register(SpriteShapes shapes)
    {
        for (int i = 0; i < Ids.Length; i++) shapes.Register(Ids[i], s_shapes[i]);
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
                case "camera": Camera(t); break;
                case "share": Share(t); break;
                case "pot-empty": PotOutline(t, 0.14f); break;
                case "lock": Padlock(t); break;
                case "bell": Bell(t); break;
                case "cane": Cane(t); break;
                case "cllc-cloud": Fan(t, new Vector2(0f, 0.1f), CloudOutline(72)); break;
                case "cllc-butterfly": Butterfly(t); break;
                case "cllc-bird": Fan(t, new Vector2(0.1f, 0.05f), BirdOutline()); break;
                case "cllc-plane": Plane(t); break;
                case "cllc-satellite": Satellite(t); break;
                case "cllc-ufo": Saucer(t); break;
                case "rarity-normal": Stars(t, [Vector2.Zero], 0.62f); break;
                case "rarity-rare": Stars(t, [new(-0.5f, 0.08f), new(0.5f, 0.08f)], 0.48f); break;
                case "alert":
                    Quad(t, new(-0.17f, -0.9f), new(0.17f, -0.9f), new(0.12f, 0.32f), new(-0.12f, 0.32f));
                    Quad(t, new(-0.16f, 0.56f), new(0.16f, 0.56f), new(0.16f, 0.88f), new(-0.16f, 0.88f));
                    break;
                case "rarity-legend":
                    // A crown: a band and three points.
                    Quad(t, new(-0.9f, 0.1f), new(0.9f, 0.1f), new(0.9f, 0.6f), new(-0.9f, 0.6f));
                    t.AddRange([new(-0.9f, 0.1f), new(-0.9f, -0.55f), new(-0.35f, 0.1f)]);
                    t.AddRange([new(-0.35f, 0.1f), new(0f, -0.8f), new(0.35f, 0.1f)]);
                    t.AddRange([new(0.35f, 0.1f), new(0.9f, -0.55f), new(0.9f, 0.1f)]);
                    break;
            }
            all[i] = t.ToArray();
        }
        return all;
    }

    /// <summary>A puffy cloud: an oval whose top bulges in lobes, flat underneath.</summary>
    private static Vector2[] CloudOutline(int n)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            float lobes = 1f + 0.14f * MathF.Abs(MathF.Cos(2.5f * a));
            var v = new Vector2(MathF.Cos(a) * 0.86f * lobes, MathF.Sin(a) * 0.72f * lobes + 0.1f);
            p[k] = new Vector2(v.X, MathF.Min(v.Y, 0.52f));
        }
        return p;
    }

    /// <summary>A small bird side on, beak to the right, its tail fanned to the left.</summary>
    private static Vector2[] BirdOutline() =>
    [
        new(1f, -0.35f), new(0.75f, -0.22f), new(0.7f, -0.05f), new(0.55f, 0.25f), new(0.25f, 0.5f), new(-0.2f, 0.52f),
        new(-0.5f, 0.38f), new(-1f, 0.55f), new(-0.95f, 0.3f), new(-0.65f, 0.12f), new(-0.45f, -0.12f), new(-0.1f, -0.3f),
        new(0.3f, -0.5f), new(0.55f, -0.62f), new(0.75f, -0.5f), new(0.8f, -0.45f),
    ];

    private static void Oval(List<Vector2> t, Vector2 c, float rx, float ry, int n)
    {
        var p = Ellipse(n, rx, ry);
        for (int k = 0; k < n; k++) p[k] += c;
        Fan(t, c, p);
    }

    /// <summary>Four wings round a slim body.</summary>
    private static void Butterfly(List<Vector2> t)
    {
        Quad(t, new(-0.07f, -0.6f), new(0.07f, -0.6f), new(0.07f, 0.7f), new(-0.07f, 0.7f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Oval(t, new Vector2(side * 0.55f, -0.33f), 0.44f, 0.4f, 32);
            Oval(t, new Vector2(side * 0.42f, 0.43f), 0.29f, 0.29f, 28);
        }
    }

    /// <summary>An aeroplane from above, nose up.</summary>
    private static void Plane(List<Vector2> t)
    {
        t.AddRange([new(-0.12f, -0.72f), new(0f, -0.98f), new(0.12f, -0.72f)]);
        Quad(t, new(-0.12f, -0.72f), new(0.12f, -0.72f), new(0.12f, 0.9f), new(-0.12f, 0.9f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Quad(t, new(side * 0.12f, -0.2f), new(side * 0.98f, 0.12f), new(side * 0.98f, 0.3f), new(side * 0.12f, 0.18f));
            Quad(t, new(side * 0.12f, 0.6f), new(side * 0.45f, 0.76f), new(side * 0.45f, 0.88f), new(side * 0.12f, 0.84f));
        }
    }

    /// <summary>A body with two solar panels and an antenna.</summary>
    private static void Satellite(List<Vector2> t)
    {
        Quad(t, new(-0.25f, -0.25f), new(0.25f, -0.25f), new(0.25f, 0.25f), new(-0.25f, 0.25f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Quad(t, new(side * 0.25f, -0.05f), new(side * 0.4f, -0.05f), new(side * 0.4f, 0.05f), new(side * 0.25f, 0.05f));
            Quad(t, new(side * 0.4f, -0.32f), new(side * 1f, -0.32f), new(side * 1f, 0.32f), new(side * 0.4f, 0.32f));
        }
        Quad(t, new(-0.04f, -0.58f), new(0.04f, -0.58f), new(0.04f, -0.25f), new(-0.04f, -0.25f));
        Disc(t, new Vector2(0f, -0.71f), 0.13f, 16);
    }

    /// <summary>A flying saucer: a wide disc under a dome.</summary>
    private static void Saucer(List<Vector2> t)
    {
        Oval(t, new Vector2(0f, 0.18f), 1f, 0.3f, 40);
        var dome = new Vector2[17];
        for (int k = 0; k <= 16; k++)
        {
            float a = MathF.PI + MathF.PI * k / 16f;
            dome[k] = new Vector2(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.5f - 0.15f);
        }
        Fan(t, new Vector2(0f, -0.15f), dome);
    }

    private static void Stars(List<Vector2> t, ReadOnlySpan<Vector2> centres, float size)
    {
        foreach (var c in centres)
        {
            var star = Star(5, size, size * 0.45f, 0f);
            for (int k = 0; k < star.Length; k++) star[k] += c + new Vector2(0f, size * 0.095f);
            Fan(t, c + new Vector2(0f, size * 0.095f), star);
        }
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
    /// <summary>A camera: the body with the lens cut out of it, a lens inside, the viewfinder's hump on top.</summary>
    private static void Camera(List<Vector2> t)
    {
        const float top = -0.5f, bottom = 0.8f, r = 0.44f, lens = 0.24f;
        var c = new Vector2(0f, 0.15f);
        // The body round the hole: each step from the hole's edge out to the body's edge along one ray;
        // the body's corners are rays of their own, so no step cuts one off.
        var angles = new List<float>();
        for (int i = 0; i < 48; i++) angles.Add(i * MathF.Tau / 48f);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(1f, top), new(-1f, top), new(-1f, bottom), new(1f, bottom)])
        {
            float a = MathF.Atan2(corner.Y - c.Y, corner.X - c.X);
            angles.Add(a < 0f ? a + MathF.Tau : a);
        }
        angles.Sort();
        for (int i = 0; i < angles.Count; i++)
        {
            float a0 = angles[i], a1 = angles[(i + 1) % angles.Count];
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            t.AddRange([c + d0 * r, c + d0 * ToEdge(c, d0, top, bottom), c + d1 * ToEdge(c, d1, top, bottom)]);
            t.AddRange([c + d0 * r, c + d1 * ToEdge(c, d1, top, bottom), c + d1 * r]);
        }
        Disc(t, c, lens, 32);
        Quad(t, new(-0.4f, top), new(-0.26f, -0.78f), new(0.26f, -0.78f), new(0.4f, top));

        static float ToEdge(Vector2 c, Vector2 d, float top, float bottom)
        {
            float tx = MathF.Abs(d.X) > 1e-6f ? ((d.X > 0f ? 1f : -1f) - c.X) / d.X : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? ((d.Y > 0f ? bottom : top) - c.Y) / d.Y : float.MaxValue;
            return MathF.Min(tx, ty);
        }
    }

    /// <summary>Sharing: three dots, the left one joined to the other two.</summary>
    private static void Share(List<Vector2> t)
    {
        const float r = 0.3f, half = 0.075f;
        Vector2 left = new(-0.6f, 0f), up = new(0.6f, -0.62f), down = new(0.6f, 0.62f);
        foreach (var dot in (ReadOnlySpan<Vector2>)[left, up, down]) Disc(t, dot, r, 32);
        foreach (var end in (ReadOnlySpan<Vector2>)[up, down])
        {
            var d = Vector2.Normalize(end - left);
            var n = new Vector2(-d.Y, d.X) * half;
            Vector2 a = left + d * r, b = end - d * r;
            Quad(t, a + n, b + n, b - n, a - n);
        }
    }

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

    private static void Plus(List<Vector2> t, float half)
    {
        Quad(t, new(-half, -1), new(half, -1), new(half, 1), new(-half, 1));
        Quad(t, new(-1, -half), new(-half, -half), new(-half, half), new(-1, half));
        Quad(t, new(half, -half), new(1, -half), new(1, half), new(half, half));
    }
}
