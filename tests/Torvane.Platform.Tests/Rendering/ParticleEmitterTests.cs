/*
 * Checks how ParticleEmitter spawns, moves, ages and stops its particles as the host is stepped.
 * Make creates an emitter that emits nothing unless a test asks for it, and Run advances the host
 * in fixed steps of Dt, so the counts can be worked out from the elapsed time. Lifetimes and
 * speeds are given equal minimum and maximum where a test needs an exact result.
 */
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    const float Dt = 0.02f;

    static ParticleEmitter Make(Host host, Action<ParticleEmitter> configure, SceneNode? parent = null)
    {
        var node = host.CreateNode("fx", parent);
        return node.AddComponent<ParticleEmitter>(e =>
        {
            // Rate and looping are switched off before configure runs, so a test can turn either
            // back on and whatever is counted comes from its own settings.
            e.RatePerSecond = 0f;
            e.Looping = false;
            configure(e);
        });
    }

    static void Run(Host host, float seconds)
    {
        // Rounding comes before the cast because a float division can land just under a whole
        // number, and truncating that would lose a step.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) host.Step(Dt);
    }

    [Fact]
    public void Bursts_fire_on_time_and_particles_die_after_their_lifetime()
    {
        using var host = new Host();
        var e = Make(host, e =>
        {
            e.Duration = 2f;
            e.Bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5) };
            e.LifetimeMin = e.LifetimeMax = 1f;
        });
        host.Step(Dt);
        Assert.Equal(10, e.ParticleCount);
        // This brings the time to 0.52, just past the second burst at 0.5. At 1.12 the first ten
        // have outlived their second and five remain; at 2.12 those are gone too and the duration
        // of 2 has passed.
        Run(host, 0.5f);
        Assert.Equal(15, e.ParticleCount);
        Run(host, 0.6f);
        Assert.Equal(5, e.ParticleCount);
        Run(host, 1f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_burst_shorter_lived_than_a_slow_frame_is_there_for_that_frame_and_gone_the_next()
    {
        using var host = new Host();
        var flash = Make(host, e => { e.Duration = 0.05f; e.Bursts = new[] { new ParticleBurst(0f, 6) }; e.LifetimeMin = e.LifetimeMax = 0.04f; });
        // One step of 0.1 outlasts both the lifetime of 0.04 and the duration of 0.05. The burst
        // must still be there after it, or a short flash would never be seen at a low frame rate.
        host.Step(0.1f);
        Assert.Equal(6, flash.ParticleCount);
        host.Step(0.1f);
        Assert.Equal(0, flash.ParticleCount);
    }

    [Fact]
    public void Rate_emission_is_steady_capped_and_looping_repeats_bursts()
    {
        using var host = new Host();
        var steady = Make(host, e => { e.RatePerSecond = 50f; e.Looping = true; e.LifetimeMin = e.LifetimeMax = 10f; e.MaxParticles = 1000; });
        var capped = Make(host, e => { e.RatePerSecond = 500f; e.Looping = true; e.LifetimeMin = e.LifetimeMax = 10f; e.MaxParticles = 30; });
        var looping = Make(host, e => { e.Looping = true; e.Duration = 1f; e.Bursts = new[] { new ParticleBurst(0f, 3) }; e.LifetimeMin = e.LifetimeMax = 10f; });
        // With lifetimes of 10 seconds nothing dies in the run. The steady emitter makes 50 * 2 =
        // 100, give or take one for rounding; the capped one would make 1000 but stops at 30; the
        // looping one fires 3 at the start of each of its two one-second cycles.
        Run(host, 2f);
        Assert.InRange(steady.ParticleCount, 99, 101);
        Assert.Equal(30, capped.ParticleCount);
        Assert.Equal(6, looping.ParticleCount);
    }

    [Fact]
    public void Particles_move_in_the_cone_and_fall_with_gravity()
    {
        using var host = new Host();
        var up = Make(host, e => { e.SpreadAngle = 10f; e.SpeedMin = e.SpeedMax = 5f; e.LifetimeMin = e.LifetimeMax = 5f; });
        var falling = Make(host, e => { e.SpeedMin = e.SpeedMax = 0f; e.GravityScale = 1f; e.LifetimeMin = e.LifetimeMax = 5f; });
        // Neither emitter has a rate or a burst, so Emit is the only source of particles here.
        up.Emit(20);
        falling.Emit(1);
        host.Step(Dt);
        foreach (var p in up.Particles)
            Assert.True(Vec3.Angle(Vec3.Up, p.Velocity) <= 10.01f);
        Run(host, 1f);
        // Free fall for about a second: y near -g t^2 / 2.
        Assert.InRange(falling.Particles[0].Position.Y, -5.5f, -4.4f);
        // At 5 a second and at most 10 degrees off vertical, a particle climbs at least 4.9 a
        // second, so it clears 4 in the time run.
        Assert.True(up.Particles[0].Position.Y > 4f);
    }

    [Fact]
    public void Play_and_stop_reach_child_emitters_and_stop_can_clear()
    {
        using var host = new Host();
        var parent = Make(host, e => { e.PlayOnAwake = false; e.RatePerSecond = 20f; e.Looping = true; e.LifetimeMin = e.LifetimeMax = 5f; });
        var child = Make(host, e => { e.PlayOnAwake = false; e.RatePerSecond = 20f; e.Looping = true; e.LifetimeMin = e.LifetimeMax = 5f; }, parent.Node);
        Run(host, 0.5f);
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
        parent.Play();
        Assert.True(child.IsPlaying);
        Run(host, 0.5f);
        Assert.True(child.ParticleCount > 0);
        // Only the parent stops emitting, and its particles are left to live on. They last 5
        // seconds and are at most about one second old at the next check, so the count must hold
        // still.
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        int before = parent.ParticleCount;
        Run(host, 0.5f);
        Assert.Equal(before, parent.ParticleCount);
        // Children are included by default, so this reaches the child that was still playing and
        // clears its particles as well.
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsAlive);
    }
}
