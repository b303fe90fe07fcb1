namespace Gyrobloom.Engine.Rendering;

/// <summary>The settings every particle system has: timing, the start values of each particle, gravity, space and limits.</summary>
public sealed class ParticleMainModule
{
    private float _duration = 5f;
    private int _maxParticles = 1000;

    /// <summary>Length of one cycle in seconds (at least 0.05).</summary>
    public float Duration { get => _duration; set => _duration = MathF.Max(value, 0.05f); }

    /// <summary>Start the cycle again when it ends; otherwise emission stops after one cycle.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Degrees about the view axis.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the world's gravity, 9.81 units/s² downwards.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Emission pauses while this many particles live.</summary>
    public int MaxParticles { get => _maxParticles; set => _maxParticles = Math.Max(value, 0); }

    /// <summary>Play whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Run on real time, ignoring the time scale (effects over a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;
}
