namespace Gyrobloom.Engine;

/// <summary>The clock of one world. The host advances it once per frame.</summary>
public sealed class GameTime
{
    /// <summary>A long hitch never turns into one giant step of game time.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeSinceStart { get; private set; }
    public float UnscaledTimeSinceStart { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = MathF.Min(realSeconds, MaximumDeltaTime) * MathF.Max(TimeScale, 0f);
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += realSeconds;
        FrameCount++;
    }
}
