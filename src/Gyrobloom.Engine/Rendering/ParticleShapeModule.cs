using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>The emitter's shape, placed in the system's frame by its own position, rotation and scale.</summary>
public sealed class ParticleShapeModule
{
    private Vector3 _rotation;
    private Quaternion _q = Quaternion.Identity;

    /// <summary>When off, particles start at the system's origin and leave along +z.</summary>
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Part of the radius that emits, from the rim inwards: 1 = the whole volume or area, 0 = the surface or edge only.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Opening of the cone in degrees: a particle at the rim leaves this far from +z.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees, applied as the engine's Euler does.</summary>
    public Vector3 Rotation
    {
        get => _rotation;
        set { _rotation = value; _q = Mathx.Euler(value); }
    }

    /// <summary>Stretches the shape (and the directions it throws in); the size of a box shape.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>A start point and a unit direction in the system's frame.</summary>
    internal void Sample(ref ParticleRandom rng, out Vector3 position, out Vector3 direction)
    {
        // Draw a fixed number of values whatever the shape, so changing shape does not shift the stream.
        float u1 = rng.Value, u2 = rng.Value, u3 = rng.Value;
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        Vector3 p, d;
        float inner = 1f - Mathx.Clamp01(RadiusThickness);
        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                {
                    float z = 2f * u1 - 1f, phi = MathF.Tau * u2, s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                    d = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
                    if (ShapeType == ParticleShapeType.Hemisphere && d.Z < 0) d.Z = -d.Z;
                    float i3 = inner * inner * inner;
                    p = d * (Radius * MathF.Cbrt(i3 + u3 * (1f - i3)));
                    break;
                }
            case ParticleShapeType.Box:
                p = new Vector3(u1 - 0.5f, u2 - 0.5f, u3 - 0.5f);
                d = Vector3.UnitZ;
                break;
            default: // Circle, Cone
                {
                    float phi = MathF.Tau * u1, i2 = inner * inner;
                    float f = MathF.Sqrt(i2 + u2 * (1f - i2));
                    var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                    p = radial * (Radius * f);
                    if (ShapeType == ParticleShapeType.Circle) d = radial;
                    else
                    {
                        float tilt = Angle * Mathx.Deg2Rad * f;
                        d = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
                    }
                    break;
                }
        }
        position = Vector3.Transform(p * Scale, _q) + Position;
        var scaled = Vector3.Transform(d * Scale, _q);
        direction = scaled.LengthSquared() > 1e-12f ? Vector3.Normalize(scaled) : Vector3.UnitZ;
    }
}
