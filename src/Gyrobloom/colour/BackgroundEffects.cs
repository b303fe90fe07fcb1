using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Colour;

/// <summary>
/// Templates of the skins' background effects: soft, slow, looping particles behind the tree.
/// Each is one particle system on its root, emitting over a disc of radius
/// <see cref="Radius"/> in its own XY plane (facing a camera that looks along +z), which the
/// camera framing widens as it zooms out.
/// </summary>
public static class BackgroundEffects
{
    public const float Radius = 10f;

    /// <summary>The kinds <see cref="Create"/> knows.</summary>
    public static IReadOnlyList<string> Kinds { get; } =
        ["dust", "snow", "petals", "bubbles", "fireflies", "sparkles", "leaves", "stars"];

    /// <summary>How one kind looks and moves. Gravity is a multiple of the world's (negative rises).</summary>
    private sealed record Look(
        float Rate,
        MinMaxFloat Life,
        MinMaxFloat Speed,
        MinMaxFloat Size,
        float Gravity,
        float Whiten,
        float AlphaMin,
        float AlphaMax,
        float SizeStart = 1f,
        float SizeEnd = 1f,
        bool Spin = false);

    /// <summary>
    /// A template of the effect <paramref name="kind"/> tinted by <paramref name="color"/>; the
    /// kind is one of <see cref="Kinds"/> (case does not matter).
    /// </summary>
    public static Template Create(string kind, Color color)
    {
        string k = kind.ToLowerInvariant();
        var look = k switch
        {
            // Motes hanging in the air, barely moving.
            "dust" => new Look(6f, new(6f, 10f), new(0.05f, 0.18f), new(0.04f, 0.1f), 0f, 0.6f, 0.25f, 0.5f),
            // Flakes sinking a few units over their life.
            "snow" => new Look(8f, new(8f, 12f), new(0.05f, 0.15f), new(0.07f, 0.16f), 0.008f, 0.8f, 0.55f, 0.85f),
            "petals" => new Look(3.5f, new(8f, 12f), new(0.1f, 0.3f), new(0.14f, 0.24f), 0.005f, 0.35f, 0.5f, 0.75f, Spin: true),
            // Rising and swelling a little.
            "bubbles" => new Look(3.5f, new(6f, 9f), new(0.05f, 0.2f), new(0.12f, 0.28f), -0.006f, 0.5f, 0.2f, 0.4f, 0.6f, 1.15f),
            // Wandering glows that shrink as they fade.
            "fireflies" => new Look(5f, new(3f, 6f), new(0.1f, 0.35f), new(0.08f, 0.15f), 0f, 0.55f, 0.7f, 1f, 1.3f, 0.4f),
            // Short twinkles in place.
            "sparkles" => new Look(10f, new(0.8f, 1.6f), new(0f, 0.05f), new(0.06f, 0.13f), 0f, 0.75f, 0.7f, 0.95f, 1f, 0f),
            "leaves" => new Look(2.5f, new(8f, 12f), new(0.15f, 0.35f), new(0.16f, 0.26f), 0.006f, 0.15f, 0.55f, 0.8f, Spin: true),
            // Still points that dim slowly.
            "stars" => new Look(6f, new(4f, 8f), 0f, new(0.04f, 0.09f), 0f, 0.85f, 0.55f, 0.9f, 1f, 0.25f),
            _ => throw new ArgumentException($"unknown background effect \"{kind}\"; known: {string.Join(", ", Kinds)}", nameof(kind)),
        };
        string name = "BgParticle_" + k;
        return new Template(name, w => Build(w, name, look, color));
    }

    private static GameObject Build(World w, string name, Look look, Color color)
    {
        var go = new GameObject(w, name);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Loop = true;
        main.Duration = 5f;
        main.PlayOnAwake = true;
        main.SimulationSpace = ParticleSimulationSpace.Local;
        main.StartLifetime = look.Life;
        main.StartSpeed = look.Speed;
        main.StartSize = look.Size;
        main.StartRotation = look.Spin ? new MinMaxFloat(0f, 360f) : 0f;
        main.GravityModifier = look.Gravity;
        var pale = Color.Lerp(color, Color.White, look.Whiten);
        main.StartColor = new MinMaxColor(color.WithAlpha(look.AlphaMin), pale.WithAlpha(look.AlphaMax));
        main.MaxParticles = (int)MathF.Ceiling(look.Rate * look.Life.Max) + 8;

        ps.Emission.RateOverTime = look.Rate;

        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = Radius;
        ps.Shape.RadiusThickness = 1f;
        ps.Shape.Rotation = Vector3.Zero;

        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Start = Color.White;
        ps.ColorOverLifetime.End = new Color(1f, 1f, 1f, 0f);

        bool sizes = look.SizeStart != 1f || look.SizeEnd != 1f;
        ps.SizeOverLifetime.Enabled = sizes;
        ps.SizeOverLifetime.StartMultiplier = look.SizeStart;
        ps.SizeOverLifetime.EndMultiplier = look.SizeEnd;
        return go;
    }
}
