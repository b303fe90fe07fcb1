namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the
/// system, repeated <see cref="Cycles"/> times every <see cref="Interval"/> seconds.
/// </summary>
public readonly struct ParticleBurst
{
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
        : this(time, count, count, cycles, interval) { }

    public ParticleBurst(float time, int minCount, int maxCount, int cycles, float interval)
    {
        Time = MathF.Max(time, 0f);
        MinCount = Math.Max(minCount, 0);
        MaxCount = Math.Max(maxCount, MinCount);
        Cycles = Math.Max(cycles, 1);
        Interval = MathF.Max(interval, 0f);
    }

    public float Time { get; }
    public int MinCount { get; }
    public int MaxCount { get; }
    public int Cycles { get; }
    public float Interval { get; }
}
