/*
 * Runs ParticleEffect inside a test host and checks emission counts, lifetimes, the pool limit,
 * gravity, simulation space and allocations. Make builds a scene with one effect and applies the
 * test's settings while the scene loads. Tests then advance time in 0.02 s steps, so expected
 * counts follow from rate, burst times and elapsed seconds. Each test owns the returned host and
 * disposes it.
 */
using System.Numerics;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    private static (TestHost host, ParticleEffect fx) Make(Action<ParticleEffect> setup)
    {
        var host = new TestHost();
        ParticleEffect? fx = null;
        host.Load(s =>
        {
            fx = s.CreateObject("fx").AddComponent<ParticleEffect>();
            // The settings go in during loading, before the first step, so that PlayOnAwake and
            // time-0 bursts see them.
            setup(fx);
        });
        return (host, fx!);
    }

    [Fact]
    public void Rate_and_bursts_emit_the_expected_counts_and_particles_die_at_their_lifetime()
    {
        var (host, fx) = Make(f =>
        {
            f.EmissionRate = 10;
            f.Bursts.Add(new ParticleBurst { Time = 0f, Count = 5 });
            f.LifetimeMin = f.LifetimeMax = 10f;
            f.Duration = 1f;
            f.Looping = false;
        });
        using (host)
        {
            host.Step(50, 0.02f);
            // After 50 × 0.02 = 1 s: 10 per second for one second plus the burst of 5.
            Assert.Equal(15, fx.ParticleCount);
            Assert.False(fx.IsPlaying);
            // Emission has ended with Duration, but the effect counts as alive while particles
            // remain.
            Assert.True(fx.IsAlive);
            // Ten more seconds bring the clock to 11 s, so even a particle born at the end of the
            // first second has used up its 10 s.
            host.Step(500, 0.02f);
            Assert.Equal(0, fx.ParticleCount);
        }
    }

    [Fact]
    public void Looping_bursts_fire_every_cycle()
    {
        var (host, fx) = Make(f =>
        {
            f.EmissionRate = 0;
            f.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 3 });
            f.LifetimeMin = f.LifetimeMax = 100f;
            f.Duration = 1f;
        });
        using (host)
        {
            host.Step(150, 0.02f);
            // Three cycles of 1 s fire at 0.5, 1.5 and 2.5 s, 3 particles each; the 100 s lifetime
            // keeps them all countable.
            Assert.Equal(9, fx.ParticleCount);
        }
    }

    [Fact]
    public void Stop_Emit_pool_limit_and_gravity()
    {
        var (host, fx) = Make(f =>
        {
            f.PlayOnAwake = false;
            f.MaxParticles = 8;
            f.SpeedMin = f.SpeedMax = 0f;
            f.GravityModifier = 1f;
            f.LifetimeMin = f.LifetimeMax = 5f;
        });
        using (host)
        {
            Assert.False(fx.IsPlaying);
            // Emit works on an effect that is not playing, and the surplus over MaxParticles is
            // dropped.
            fx.Emit(20);
            Assert.Equal(8, fx.ParticleCount);
            host.Step(50, 0.02f);
            // Starting at rest, a fall of one second under about 9.81 covers roughly 4.9 units.
            Assert.True(fx.Particles[0].Position.Y < -4f);
            Assert.Equal(8, fx.ParticleCount);
            fx.Stop(clear: true);
            Assert.Equal(0, fx.ParticleCount);
        }
    }

    [Fact]
    public void Local_particles_move_with_the_object_world_particles_stay()
    {
        var (host, fx) = Make(f =>
        {
            f.PlayOnAwake = false;
            f.SpeedMin = f.SpeedMax = 0f;
            f.LifetimeMin = f.LifetimeMax = 5f;
            f.Space = ParticleSpace.World;
        });
        using (host)
        {
            fx.Transform.Position = new Vector3(3, 0, 0);
            fx.Emit(1);
            fx.Transform.Position = new Vector3(10, 0, 0);
            Assert.Equal(new Vector3(3, 0, 0), fx.Particles[0].Position);
            fx.Space = ParticleSpace.Local;
            fx.Clear();
            fx.Emit(1);
            // A local position is relative to the object, so it is zero although the object stands
            // at x = 10.
            Assert.Equal(Vector3.Zero, fx.Particles[0].Position);
        }
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        var (host, fx) = Make(f =>
        {
            f.EmissionRate = 200;
            f.MaxParticles = 100;
            f.GravityModifier = 0.5f;
        });
        using (host)
        {
            // 0.6 s at 200 per second asks for 120 particles, enough to fill the pool of 100
            // before measuring.
            host.Step(30, 0.02f);
            Assert.Equal(0, Allocations.SteadyState(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    fx.Simulate(0.02f);
                }
            }));
            Assert.InRange(fx.ParticleCount, 90, 100);
        }
    }
}
