namespace Gyrobloom.Engine.Rendering;

/// <summary>Multiplies each particle's start colour by a blend from <see cref="Start"/> to <see cref="End"/> over its life; by default it fades the alpha out.</summary>
public sealed class ParticleColorOverLifetime
{
    public bool Enabled { get; set; }
    public Color Start { get; set; } = Color.White;
    public Color End { get; set; } = new(1, 1, 1, 0);

    internal Color Evaluate(float age) => Enabled ? Color.Lerp(Start, End, age) : Color.White;
}
