namespace Gyrobloom.Engine;

/// <summary>The clock of one world. The host advances it once per frame.</summary>
public sealed class GameTime
{
    /// <summary>
    /// How close to a due time counts as reached. Waits are mostly whole numbers of steps, so a due
    /// time falls on a step's end; which side the rounding lands on must not depend on how long the
    /// world ran before, or a game replayed in a fresh world would fire its timers a step apart.
    /// </summary>
    public const double DueTolerance = 1e-6;

    private double _time;
    private double _unscaled;

    /// <summary>A long hitch never turns into one giant step of game time.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeSinceStart => (float)_time;
    public float UnscaledTimeSinceStart => (float)_unscaled;
    /// <summary>Game time since the start, in full precision: what due times are measured on.</summary>
    public double Now => _time;
    /// <summary>Real time since the start, in full precision.</summary>
    public double UnscaledNow => _unscaled;
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int FrameCount { get; private set; }

    /// <summary>Whether game time <paramref name="due"/> has come.</summary>
    public bool Reached(double due) => _time + DueTolerance >= due;

    /// <summary>Whether real time <paramref name="due"/> has come.</summary>
    public bool ReachedUnscaled(double due) => _unscaled + DueTolerance >= due;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = MathF.Min(realSeconds, MaximumDeltaTime) * MathF.Max(TimeScale, 0f);
        _time += DeltaTime;
        _unscaled += realSeconds;
        FrameCount++;
    }
}
