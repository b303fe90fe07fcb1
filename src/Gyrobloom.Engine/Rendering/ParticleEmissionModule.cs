namespace Gyrobloom.Engine.Rendering;

/// <summary>How many particles a playing system emits: a steady rate and bursts.</summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] _bursts = [];
    // Cycles of each burst fired in the current cycle of the system.
    internal int[] Fired = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ReadOnlySpan<ParticleBurst> Bursts => _bursts;

    public int BurstCount => _bursts.Length;

    public void SetBursts(ReadOnlySpan<ParticleBurst> bursts)
    {
        _bursts = bursts.ToArray();
        Fired = new int[_bursts.Length];
    }

    internal void ResetBursts() => Array.Clear(Fired);
}
