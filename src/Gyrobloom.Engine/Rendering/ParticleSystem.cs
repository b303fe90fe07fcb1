using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Particles simulated on the CPU once per frame in Update, drawn as camera-facing squares.
/// Random draws come from the system's own stream, seeded from the world's seed and the order the
/// systems woke in, so a run replays exactly from the world's seed and effects never take draws
/// from the game's random stream. The particle buffer is
/// sized when the system starts playing and grows only if a setting outgrows the estimate, so
/// steady frames allocate nothing.
///
/// One frame: live particles age, fall and move; dead ones leave (order kept); then the
/// frame's new particles are emitted, at age 0. A system that has stopped (by <see cref="Stop"/>
/// or at the end of a non-looping cycle) and has no particles left carries out its stop action.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private bool _stopActionArmed;
    private uint _seed;
    private bool _autoSeed = true;
    private ParticleRandom _rng = new(1);

    public ParticleMainModule Main { get; } = new();
    public ParticleEmissionModule Emission { get; } = new();
    public ParticleShapeModule Shape { get; } = new();
    public ParticleColorOverLifetime ColorOverLifetime { get; } = new();
    public ParticleSizeOverLifetime SizeOverLifetime { get; } = new();

    /// <summary>Live particles, oldest first, in <see cref="Main"/>'s simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>From Play until it is stopped, or, without looping, until the cycle has ended and the last particle died.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing && _count == 0;

    /// <summary>When true (the default) the seed is made from the world's seed as the system wakes.</summary>
    public bool UseAutoRandomSeed
    {
        get => _autoSeed;
        set => _autoSeed = value;
    }

    /// <summary>Setting it turns off the automatic seed; every Play from a stop then replays the same particles.</summary>
    public uint RandomSeed
    {
        get => _seed;
        set { _seed = value; _autoSeed = false; _rng = new ParticleRandom(value); }
    }

    /// <summary>Where <see cref="Particles"/> lie: the object's local-to-world matrix for local simulation, identity for world.</summary>
    public Matrix4x4 ParticlesToWorld =>
        Main.SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Factor from a particle's size to world units: the largest axis of the object's scale.</summary>
    public float SizeScale
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <summary>
    /// When the camera is far out, only every n-th particle is drawn, by index so that the same
    /// ones show every frame, each more opaque so the whole keeps its colour weight; 1 draws every
    /// particle. Meant for effects of many still, overlapping see-through particles, whose overlap
    /// costs the most to fill and shows the least from afar.
    /// </summary>
    public int FarOutStride
    {
        get => _farOutStride;
        set => _farOutStride = Math.Max(1, value);
    }

    private int _farOutStride = 1;

    protected override int DefaultRenderQueue => Material.TransparentQueue;

    // Control -------------------------------------------------------------------------------

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) Visit(Transform, Op.Play);
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) Visit(Transform, clear ? Op.StopAndClear : Op.Stop);
    }

    /// <summary>Removes every particle; a playing system keeps playing.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) Visit(Transform, Op.Clear);
    }

    /// <summary>Whether this system (and its children) still has particles or will emit more.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var toWorld = Main.SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var turn = Main.SimulationSpace == ParticleSimulationSpace.World ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < Main.MaxParticles; i++) EmitOne(toWorld, turn);
    }

    /// <summary>Runs the system forward by <paramref name="seconds"/> now, as one frame would.</summary>
    public void Simulate(float seconds) => Step(seconds);

    // Lifecycle -----------------------------------------------------------------------------

    protected override void Awake()
    {
        if (_autoSeed) { _seed = ParticleSeeds.Of(World).Next(World.Random.Seed); _rng = new ParticleRandom(_seed); }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Main.PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Particles do not outlive their object's deactivation; a pooled effect starts afresh.
        _playing = _emitting = _stopActionArmed = false;
        _count = 0;
    }

    protected override void Update() =>
        Step(Main.UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    // Simulation ----------------------------------------------------------------------------

    private void PlaySelf()
    {
        _stopActionArmed = true;
        if (_playing && _emitting) return;
        // A stopped system, or a one-shot whose cycle is over while its last particles fade, starts a fresh cycle.
        _playing = _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emission.ResetBursts();
        if (!_autoSeed) _rng = new ParticleRandom(_seed);
        Reserve(EstimateCapacity());
    }

    private void StopSelf(bool clear)
    {
        _playing = _emitting = false;
        if (clear) _count = 0;
    }

    private void Step(float dt)
    {
        if (dt > 0f)
        {
            Age(dt);
            if (_emitting) EmitOver(dt);
        }
        if (_playing && !_emitting && _count == 0) _playing = false;
        if (!_playing && _count == 0 && _stopActionArmed)
        {
            _stopActionArmed = false;
            switch (Main.StopAction)
            {
                case ParticleStopAction.Disable: GameObject.SetActive(false); break;
                case ParticleStopAction.Destroy: Destroy(GameObject); break;
            }
        }
    }

    private void Age(float dt)
    {
        var g = s_gravity * (Main.GravityModifier * dt);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Conjugate(Transform.Rotation));
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            ref var p = ref _particles[r];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            ApplyOverLifetime(ref p);
            if (w != r) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void EmitOver(float dt)
    {
        float duration = Main.Duration;
        var toWorld = Main.SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var turn = Main.SimulationSpace == ParticleSimulationSpace.World ? Transform.Rotation : Quaternion.Identity;
        float remaining = dt;
        while (true)
        {
            float step = MathF.Min(remaining, duration - _time);
            float end = _time + step;
            if (Emission.Enabled)
            {
                _emitDebt += Emission.RateOverTime * step;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                for (int i = 0; i < n && _count < Main.MaxParticles; i++) EmitOne(toWorld, turn);
                FireBursts(end, toWorld, turn);
            }
            _time = end;
            remaining -= step;
            if (_time < duration) return;
            if (!Main.Loop) { _emitting = false; return; }
            _time = 0f;
            Emission.ResetBursts();
            if (remaining <= 0f) return;
        }
    }

    private void FireBursts(float upTo, in Matrix4x4 toWorld, Quaternion turn)
    {
        var bursts = Emission.Bursts;
        var fired = Emission.Fired;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            while (fired[b] < burst.Cycles && burst.Time + fired[b] * burst.Interval <= upTo)
            {
                fired[b]++;
                int n = _rng.RangeInclusive(burst.MinCount, burst.MaxCount);
                for (int i = 0; i < n && _count < Main.MaxParticles; i++) EmitOne(toWorld, turn);
            }
        }
    }

    private void EmitOne(in Matrix4x4 toWorld, Quaternion turn)
    {
        if (_count == _particles.Length) Reserve(Math.Max(8, _particles.Length * 2));
        Shape.Sample(ref _rng, out var position, out var direction);
        var main = Main;
        float life = MathF.Max(main.StartLifetime.Evaluate(_rng.Value), 1e-4f);
        float speed = main.StartSpeed.Evaluate(_rng.Value);
        float size = main.StartSize.Evaluate(_rng.Value);
        float rotation = main.StartRotation.Evaluate(_rng.Value);
        var color = main.StartColor.Evaluate(_rng.Value);
        ref var p = ref _particles[_count++];
        p.Position = Vector3.Transform(position, toWorld);
        p.Velocity = Vector3.Transform(direction, turn) * speed;
        p.StartSize = size;
        p.StartColor = color;
        p.Rotation = rotation;
        p.StartLifetime = life;
        p.RemainingLifetime = life;
        ApplyOverLifetime(ref p);
    }

    private void ApplyOverLifetime(ref Particle p)
    {
        float age = p.NormalizedAge;
        p.Color = p.StartColor * ColorOverLifetime.Evaluate(age);
        p.Size = p.StartSize * SizeOverLifetime.Evaluate(age);
    }

    /// <summary>The most particles the settings can keep alive at once, within the limit.</summary>
    private int EstimateCapacity()
    {
        float live = 0f;
        if (Emission.Enabled)
        {
            live = Emission.RateOverTime * Main.StartLifetime.Max;
            foreach (var b in Emission.Bursts) live += (float)b.MaxCount * b.Cycles;
        }
        return (int)MathF.Min(MathF.Ceiling(live) + 1f, Main.MaxParticles);
    }

    private void Reserve(int capacity)
    {
        capacity = Math.Min(capacity, Math.Max(Main.MaxParticles, 1));
        if (capacity > _particles.Length) Array.Resize(ref _particles, capacity);
    }

    // Children ------------------------------------------------------------------------------

    private enum Op { Play, Stop, StopAndClear, Clear }

    private static void Visit(Transform t, Op op)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not ParticleSystem ps || ps.IsDestroyed) continue;
                switch (op)
                {
                    case Op.Play: ps.PlaySelf(); break;
                    case Op.Stop: ps.StopSelf(false); break;
                    case Op.StopAndClear: ps.StopSelf(true); break;
                    case Op.Clear: ps._count = 0; break;
                }
            }
            Visit(child, op);
        }
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is ParticleSystem { IsDestroyed: false } ps && (ps._emitting || ps._count > 0)) return true;
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }
}
