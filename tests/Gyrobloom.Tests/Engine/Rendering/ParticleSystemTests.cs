/*
 * Runs particle systems in a headless host with a fixed frame time and checks counts, lifetimes,
 * stop behaviour, child systems, seeding, simulation space and emission shapes. Most tests go
 * through Make, which builds a world with one quiet system and lets the test change its settings
 * before the first frame. They then step whole frames or call Emit directly and read the live
 * particles. Because time advances by 0.1 s a frame, expected counts can be worked out by hand.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Engine.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Seconds per frame. The burst times, durations and lifetimes below are chosen against it, so
    /// changing it alters the expected counts.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Builds a host with one particle system. The caller must dispose the host, and the seed fixes
    /// the particles' random values.
    /// </summary>
    private static (HeadlessHost host, ParticleSystem ps) Make(Action<ParticleSystem> setup, int seed = 7)
    {
        ParticleSystem ps = null!;
        var host = new HeadlessHost(new HostOptions { FrameTime = Frame, Seed = seed }, w =>
        {
            ps = new GameObject(w, "Effect").AddComponent<ParticleSystem>();
            // A long lifetime and a zero rate mean that nothing expires or appears unless the test
            // asks for it. They are set before setup runs, so setup can override them.
            ps.Main.StartLifetime = 100f;
            ps.Emission.RateOverTime = 0f;
            setup(ps);
        });
        return (host, ps);
    }

    [Theory]
    // rate, burst count, burst cycles, burst interval, frames of 0.1 s, expected count
    [InlineData(10f, 0, 1, 0f, 10, 10)]
    [InlineData(25f, 0, 1, 0f, 4, 10)]
    [InlineData(0f, 30, 1, 0f, 1, 30)]
    [InlineData(0f, 30, 1, 0f, 20, 30)]
    [InlineData(0f, 5, 3, 0.2f, 5, 15)]
    [InlineData(0f, 5, 3, 0.2f, 1, 5)]
    [InlineData(0f, 5, 3, 0.2f, 2, 10)]
    [InlineData(10f, 20, 1, 0f, 10, 30)]
    public void Emits_the_rate_and_the_bursts(float rate, int burst, int cycles, float interval, int frames, int expected)
    {
        var (host, ps) = Make(p =>
        {
            p.Emission.RateOverTime = rate;
            if (burst > 0) p.Emission.SetBursts([new ParticleBurst(0f, burst, cycles, interval)]);
        });
        using (host)
        {
            // At 25 per second a frame owes 2.5 particles, so the fraction must carry over to
            // reach 10 after four frames. Five particles in three cycles 0.2 s apart give 5 after
            // one frame, 10 after two and 15 after five.
            host.Step(frames);
            Assert.Equal(expected, ps.ParticleCount);
        }
    }

    [Fact]
    public void Bursts_fire_again_every_cycle_of_a_looping_system_and_max_particles_caps()
    {
        var (host, ps) = Make(p =>
        {
            p.Main.Duration = 1f;
            p.Main.MaxParticles = 25;
            p.Emission.SetBursts([new ParticleBurst(0.5f, 10)]);
        });
        using (host)
        {
            // The burst sits at 0.5 s of a 1 s cycle: nothing after 0.4 s, 10 after 0.5 s and 20
            // after 1.5 s. At 2.5 s the third burst would make 30, but the cap leaves 25.
            host.Step(4);
            Assert.Equal(0, ps.ParticleCount);
            host.Step(1);
            Assert.Equal(10, ps.ParticleCount);
            host.Step(10);
            Assert.Equal(20, ps.ParticleCount);
            host.Step(10);
            Assert.Equal(25, ps.ParticleCount);
        }
    }

    [Fact]
    public void A_one_shot_dies_out_after_its_lifetime_and_fades_on_the_way()
    {
        var (host, ps) = Make(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 0.5f;
            p.Main.StartLifetime = 1f;
            p.Main.StartColor = new Color(1, 0, 0, 1);
            // The two modules are only enabled, so their default curves are what the half-life
            // values below measure.
            p.ColorOverLifetime.Enabled = true;
            p.SizeOverLifetime.Enabled = true;
            p.Emission.SetBursts([new ParticleBurst(0f, 5)]);
        });
        using (host)
        {
            // The burst comes out in the first frame, and the particles start ageing from the next
            // one, so five more frames bring them to an age of 0.5 s.
            host.Step(1);
            Assert.Equal(5, ps.ParticleCount);
            host.Step(5); // half its life
            var p = ps.Particles[0];
            Assert.Equal(0.5f, p.Color.A, 3);
            Assert.Equal(1f, p.Color.R);
            Assert.Equal(0.5f * p.StartSize, p.Size, 3);
            // The 0.5 s duration is over, so emission has ended, but the system counts as playing
            // while particles are left.
            Assert.False(ps.IsEmitting);
            Assert.True(ps.IsPlaying && ps.IsAlive());

            host.Step(5);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.IsAlive());
            Assert.False(ps.IsPlaying);
            // Two more seconds pass to show that a system without looping does not repeat its
            // burst.
            host.Step(20);
            Assert.Equal(0, ps.ParticleCount);
        }
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_finished_one_shot_switches_its_object_off(ParticleStopAction action)
    {
        var (host, ps) = Make(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 0.2f;
            p.Main.StartLifetime = 0.5f;
            p.Main.StopAction = action;
            p.Emission.SetBursts([new ParticleBurst(0f, 3)]);
        });
        using (host)
        {
            var go = ps.GameObject;
            // After five frames the particles are 0.4 s old with a lifetime of 0.5 s, so the
            // object must still be active although the duration ended at 0.2 s. Two more frames
            // take them past their end and trigger the stop action.
            host.Step(5);
            Assert.True(go.ActiveSelf && !go.IsDestroyed);
            host.Step(2);
            if (action == ParticleStopAction.Disable) Assert.False(go.ActiveSelf);
            else Assert.True(go.IsDestroyed);
            // A particle system is itself a renderer, so both actions must also take it out of the
            // registry.
            Assert.Equal(0, RenderRegistry.Of(host.World).RendererCount);

            if (action == ParticleStopAction.Disable)
            {
                go.SetActive(true); // a pooled effect plays afresh
                host.Step(1);
                Assert.Equal(3, ps.ParticleCount);
            }
        }
    }

    [Fact]
    public void Stop_keeps_the_particles_alive_and_the_stop_action_waits_for_them()
    {
        var (host, ps) = Make(p =>
        {
            p.Main.StartLifetime = 0.5f;
            p.Main.StopAction = ParticleStopAction.Disable;
            p.Emission.RateOverTime = 20f;
        });
        using (host)
        {
            host.Step(10);
            int before = ps.ParticleCount;
            ps.Stop();
            // An explicit Stop ends playing at once even though particles are still alive, unlike
            // a one-shot that runs out by itself.
            Assert.False(ps.IsPlaying);
            host.Step(1);
            Assert.InRange(ps.ParticleCount, 1, before);
            Assert.True(ps.GameObject.ActiveSelf);
            // Six frames have now passed since Stop, longer than the 0.5 s lifetime of even the
            // youngest particle, so the stop action may run.
            host.Step(5);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems()
    {
        ParticleSystem parent = null!, child = null!;
        using var host = new HeadlessHost(new HostOptions { FrameTime = Frame }, w =>
        {
            parent = new GameObject(w, "Confetti").AddComponent<ParticleSystem>();
            var go = new GameObject(w, "Sparks");
            // Play, Stop and Clear on the parent find the child through this transform link.
            go.Transform.SetParent(parent.Transform);
            child = go.AddComponent<ParticleSystem>();
            foreach (var ps in new[] { parent, child })
            {
                // Switched off while the world is built, before the first frame could start the
                // systems. The three frames that follow prove that they wait for Play.
                ps.Main.PlayOnAwake = false;
                ps.Main.StartLifetime = 10f;
                ps.Emission.RateOverTime = 10f;
            }
        });
        host.Step(3);
        Assert.Equal(0, child.ParticleCount);
        parent.Play();
        // Ten per second over three frames of 0.1 s gives 3 particles in the child, although only
        // the parent was told to play.
        host.Step(3);
        Assert.Equal(3, child.ParticleCount);
        parent.Stop();
        // Stop leaves the emitted particles in place, so the system is alive until Clear removes
        // them.
        Assert.True(parent.IsAlive());
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Same_seed_same_particles()
    {
        // Builds a fresh world per call and returns position, size and colour values in particle
        // order. The blue channel tells where between red and blue a particle's colour was drawn.
        float[] Run(int seed)
        {
            var (host, ps) = Make(p =>
            {
                p.Main.StartSpeed = new MinMaxFloat(1f, 3f);
                p.Main.StartSize = new MinMaxFloat(0.1f, 0.4f);
                p.Main.StartColor = new MinMaxColor(Color.Red, Color.Blue);
                p.Shape.ShapeType = ParticleShapeType.Sphere;
                p.Emission.RateOverTime = 30f;
            }, seed);
            using (host)
            {
                host.Step(10);
                var list = new List<float>();
                foreach (var p in ps.Particles) { list.Add(p.Position.X); list.Add(p.Size); list.Add(p.Color.B); }
                return list.ToArray();
            }
        }
        var a = Run(3);
        Assert.Equal(a, Run(3));
        Assert.NotEqual(a, Run(4));
    }

    [Fact]
    public void Effects_take_no_draws_from_the_games_random_stream()
    {
        // Returns the first value a game would draw after five frames with the given number of
        // systems. Equal results for 0 and 3 systems show that emitting particles does not advance
        // the world's stream, so adding an effect cannot change gameplay.
        float NextGameDraw(int systems)
        {
            using var host = new HeadlessHost(new HostOptions { FrameTime = Frame, Seed = 11 }, w =>
            {
                for (int i = 0; i < systems; i++)
                {
                    var ps = new GameObject(w, "Leaf").AddComponent<ParticleSystem>();
                    ps.Emission.RateOverTime = 50f;
                }
            });
            host.Step(5);
            return host.World.Random.Value;
        }
        Assert.Equal(NextGameDraw(0), NextGameDraw(3));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Local_particles_move_with_their_object_and_world_particles_stay(ParticleSimulationSpace space)
    {
        var (host, ps) = Make(p =>
        {
            p.Main.SimulationSpace = space;
            // Without speed or shape the particle is born exactly at the object's position and
            // stays there, so only the simulation space decides where it ends up.
            p.Main.StartSpeed = 0f;
            p.Shape.Enabled = false;
            p.Transform.Position = new Vector3(1, 2, 3);
            p.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        });
        using (host)
        {
            // The particle must be emitted before the object moves, or both spaces would give the
            // new position.
            host.Step(1);
            ps.Transform.Position = new Vector3(10, 2, 3);
            // The local particle sits at the object's origin, so this scale does not shift it. It
            // shows only in SizeScale, which is 2 in both spaces.
            ps.Transform.LocalScale = new Vector3(2, 2, 2);
            host.Step(1);
            var world = Vector3.Transform(ps.Particles[0].Position, ps.ParticlesToWorld);
            var expected = space == ParticleSimulationSpace.Local ? new Vector3(10, 2, 3) : new Vector3(1, 2, 3);
            Assert.True(Vector3.Distance(expected, world) < 1e-4f, $"{world}");
            Assert.Equal(2f, ps.SizeScale);
        }
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Box)]
    [InlineData(ParticleShapeType.Cone)]
    public void Shapes_emit_inside_their_scaled_bounds(ParticleShapeType shape)
    {
        var (host, ps) = Make(p =>
        {
            p.Main.StartSpeed = 1f;
            p.Shape.ShapeType = shape;
            p.Shape.Radius = 2f;
            p.Shape.Scale = new Vector3(3, 1, 1);
            p.Shape.Position = new Vector3(0, 5, 0);
        });
        using (host)
        {
            // Emit adds the particles at once, without a frame, so they are checked at the place
            // where they were born.
            ps.Emit(200);
            foreach (var p in ps.Particles)
            {
                // Undoes the shape's placement in reverse order: first the offset, then the scale.
                // A sphere point at x = 6 comes back to 2, the radius.
                var local = p.Position - new Vector3(0, 5, 0);
                var unscaled = local / new Vector3(3, 1, 1);
                // The box ignores Radius and spans one unit around its centre before scaling, so
                // it reaches 0.5 along an axis.
                float reach = shape == ParticleShapeType.Box ? 0.5f : 2f;
                Assert.True(MathF.Abs(unscaled.X) <= reach + 1e-4f && MathF.Abs(unscaled.Y) <= reach + 1e-4f && MathF.Abs(unscaled.Z) <= reach + 1e-4f, $"{shape}: {local}");
                // The stretched scale moves the birth points but must not change the speed.
                Assert.Equal(1f, p.Velocity.Length(), 4);
                if (shape is ParticleShapeType.Hemisphere) Assert.True(p.Velocity.Z >= 0);
                if (shape is ParticleShapeType.Circle) Assert.Equal(0f, local.Z, 5);
            }
        }
    }

    [Fact]
    public void A_cone_throws_within_its_angle_around_plus_z()
    {
        // The shape type is not set, so the test relies on the cone being the default.
        var (host, ps) = Make(p => { p.Main.StartSpeed = 1f; p.Shape.Angle = 30f; });
        using (host)
        {
            ps.Emit(300);
            float widest = 0f;
            foreach (var p in ps.Particles)
            {
                // At speed 1 the velocity has unit length, so its z is the cosine of the tilt. The
                // clamp keeps a rounded value such as 1.0000001 from turning into NaN in Acos.
                float tilt = MathF.Acos(Math.Clamp(p.Velocity.Z, -1f, 1f)) * Mathx.Rad2Deg;
                Assert.True(tilt <= 30.01f, $"{tilt}");
                widest = MathF.Max(widest, tilt);
            }
            // Guards against a cone that is too narrow, which would pass the upper limit. The
            // fixed seed keeps the widest of the 300 throws the same from run to run.
            Assert.True(widest > 25f);
        }
    }
}
