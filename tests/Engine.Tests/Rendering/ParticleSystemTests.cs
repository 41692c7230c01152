/*
 * Drives a particle system through a test harness with a fixed step of 0.1 s and checks emission,
 * lifetime, direction, pausing, the particle cap and repeatability. Make builds a fresh scene per
 * call and applies the test's settings before the first tick, so start-up options such as
 * PlayOnAwake take effect. At 10 particles a second each tick emits one, which makes the expected
 * counts exact.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (Harness, ParticleSystem) Make(Action<ParticleSystem>? setup = null)
    {
        var h = new Harness(frameTime: 0.1f, components: TestComponents.All);
        h.NewScene();
        var o = h.Create("Dust");
        var p = o.AddComponent<ParticleSystem>();
        p.Rate = 10f;
        // Lies between two ticks on purpose: particles aged 0 to 0.9 s are alive, which makes ten.
        // A lifetime of exactly 1 s would leave the count to float rounding.
        p.Lifetime = 0.95f;
        setup?.Invoke(p);
        return (h, p);
    }

    [Fact]
    public void Emits_at_its_rate_and_particles_die_after_their_lifetime()
    {
        var (h, p) = Make();
        h.Tick(5);
        Assert.True(p.IsPlaying);
        Assert.Equal(5, p.ParticleCount);

        h.Tick(20);
        Assert.Equal(10, p.ParticleCount); // steady state: rate times lifetime

        p.Stop();
        Assert.False(p.IsPlaying);
        h.Tick(10);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_forward_axis_within_the_cone()
    {
        var (h, p) = Make(p =>
        {
            p.Spread = 10f;
            p.Speed = 5f;
            p.Transform.Position = new Vector3(0, 2, 0);
            p.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0); // forward is +x
        });
        h.Tick(3);
        foreach (var q in p.Particles)
        {
            var dir = Vector3.Normalize(q.Velocity);
            // Half a degree of slack over the 10 degree spread absorbs rounding.
            Assert.True(Vector3.Dot(dir, Vector3.UnitX) > MathF.Cos(10.5f * MathF.PI / 180f), $"velocity {q.Velocity} leaves the cone");
            Assert.True(q.Age == 0f ? q.Position.X == 0f : q.Position.X > 0f, $"particle at {q.Position} with age {q.Age}");
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var (h, p) = Make();
        h.Tick(4);
        // A copy is needed, as the comparison must hold the state from before the frozen ticks.
        var before = p.Particles.ToArray();
        h.Runtime.Time.TimeScale = 0f;
        h.Tick(10);
        Assert.Equal(before, p.Particles.ToArray());
    }

    [Fact]
    public void The_cap_a_burst_a_finished_run_and_play_on_awake_off()
    {
        var (h, p) = Make(p =>
        {
            p.MaxParticles = 3;
            p.Looping = false;
            p.Duration = 0.5f;
        });
        // Half a second at this rate would emit five, so the cap is what holds it at three. After
        // 1 s the oldest is 0.9 s old and still counted, though the run has ended.
        h.Tick(10);
        Assert.Equal(3, p.ParticleCount);
        Assert.False(p.IsPlaying);

        var (h2, quiet) = Make(p => p.PlayOnAwake = false);
        h2.Tick(5);
        Assert.Equal(0, quiet.ParticleCount);
        quiet.Emit(4);
        Assert.Equal(4, quiet.ParticleCount);
        quiet.Play();
        h2.Tick(2);
        // The four from Emit are still alive and Play keeps them, then two ticks add one each.
        Assert.Equal(6, quiet.ParticleCount);
    }

    [Fact]
    public void Same_seed_sprays_the_same_way()
    {
        static Vector3[] Run()
        {
            var (h, p) = Make(p => p.Spread = 40f);
            h.Tick(6);
            return p.Particles.ToArray().Select(q => q.Velocity).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
