using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Current size (edge of the drawn square) in the system's units; multiply by the system's SizeScale.</summary>
    public float Size;
    public float StartSize;
    /// <summary>Current colour, before the material colour.</summary>
    public Color Color;
    public Color StartColor;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float StartLifetime;
    public float RemainingLifetime;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0 ? 1f - RemainingLifetime / StartLifetime : 1f;
}
