namespace Gyrobloom.Engine.Rendering;

/// <summary>Multiplies each particle's start size by a blend from <see cref="StartMultiplier"/> to <see cref="EndMultiplier"/> over its life; by default it shrinks away.</summary>
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled { get; set; }
    public float StartMultiplier { get; set; } = 1f;
    public float EndMultiplier { get; set; }

    internal float Evaluate(float age) => Enabled ? Mathx.Lerp(StartMultiplier, EndMultiplier, age) : 1f;
}
