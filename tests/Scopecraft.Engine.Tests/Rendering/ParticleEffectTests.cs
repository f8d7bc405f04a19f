/*
 * Checks a particle effect over its whole life: the burst at the start, steady emission, looping,
 * stopping, the particle cap, motion, and the list of effects to draw. Each test builds its
 * effects through one helper and advances the host's clock by hand, 60 steps to the second, so
 * ages and counts can be worked out beforehand. Playing and being alive are separate states: an
 * effect that has finished emitting stays alive while particles remain.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An effect at (0, 5, 0), set up while its object is inactive and then switched on (which plays it).</summary>
    private static ParticleEffect Effect(Action<ParticleEffect> setUp)
    {
        var holder = new SceneObject("fx");
        holder.Transform.Position = new Vector3(0, 5, 0);
        // The object must be inactive before the component is added: switching it on plays the
        // effect, and the burst comes at that moment, so values set later would miss it.
        holder.SetActive(false);
        var fx = holder.AddComponent<ParticleEffect>();
        // Without steady emission, only the burst counts, unless the set-up sets a rate of its
        // own.
        fx.emissionRate = 0f;
        setUp(fx);
        holder.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_flies_out_ages_changes_and_dies_at_its_lifetime()
    {
        var fx = Effect(f =>
        {
            f.burstCount = 8;
            f.duration = 0.1f;
            f.startLifetime = 0.5f;
            f.startSpeed = 2f;
            f.shape = ParticleShape.Sphere;
            f.startSize = 0.2f;
            f.endSize = 0f;
            f.startColor = Color.Red;
            f.endColor = Color.Red.WithAlpha(0f);
        });

        Assert.Equal(8, fx.ParticleCount); // the burst comes with the start
        _host.Step(15); // a quarter second: half the lifetime

        Assert.Equal(8, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(0.5f, Vector3.Distance(new Vector3(0, 5, 0), p.Position), 2); // 2 m/s for 0.25 s
            // Size and colour run evenly from start to end over the lifetime: halfway, 0.2 to 0
            // gives 0.1, and alpha 1 to 0 gives 0.5.
            Assert.Equal(0.1f, p.Size, 2);
            Assert.Equal(0.5f, p.Color.a, 2);
        }

        Assert.False(fx.IsPlaying); // one cycle of 0.1 s is over
        Assert.True(fx.IsAlive);

        // 31 steps in all are about 0.517 s, just past the lifetime of 0.5 s.
        _host.Step(16);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_one_shot_effect_emits_at_its_rate_for_its_duration_and_stays_alive_until_the_last_dies()
    {
        var fx = Effect(f =>
        {
            f.duration = 1f;
            f.emissionRate = 20f;
            f.startLifetime = 0.5f;
        });

        _host.StepSeconds(0.5f);
        Assert.InRange(fx.ParticleCount, 9, 10); // half a second at 20 a second, none old enough to die yet
        Assert.True(fx.IsPlaying);

        _host.StepSeconds(0.5f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);

        // The last particle is emitted by 1 s and lives 0.5 s, so none is left at 1.5 s.
        _host.StepSeconds(0.5f);
        Assert.False(fx.IsAlive);
        Assert.Equal(1f, fx.Duration);
    }

    [Fact]
    public void A_looping_effect_bursts_every_cycle_until_stopped()
    {
        var fx = Effect(f =>
        {
            f.looping = true;
            f.duration = 0.5f;
            f.burstCount = 3;
            // Shorter than the cycle, so one burst is gone before the next comes and the count
            // stays 3 rather than 6.
            f.startLifetime = 0.25f;
        });

        _host.StepSeconds(2.6f);
        Assert.True(fx.IsPlaying);
        Assert.Equal(3, fx.ParticleCount); // the burst of the sixth cycle, a tenth of a second old

        // A plain stop ends emission only; the three living particles still have about 0.15 s to
        // go.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        _host.StepSeconds(0.3f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Stop_with_clear_and_clear_remove_the_particles_at_once()
    {
        var fx = Effect(f => f.burstCount = 5);

        fx.Stop(clear: true);
        Assert.False(fx.IsAlive);

        fx.Play();
        Assert.Equal(5, fx.ParticleCount);
        // Clearing alone removes the particles but, unlike a stop, leaves the effect playing.
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void No_more_than_the_maximum_are_alive()
    {
        var fx = Effect(f =>
        {
            f.maxParticles = 10;
            f.burstCount = 25;
            f.emissionRate = 100f;
        });

        Assert.Equal(10, fx.ParticleCount);
        // Ten steps at 100 a second would add about 16 particles, but the burst has already filled
        // the effect to its cap.
        _host.Step(10);
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void Gravity_bends_the_flight_and_a_cone_sprays_forward()
    {
        var fx = Effect(f =>
        {
            f.burstCount = 20;
            f.shape = ParticleShape.Cone;
            f.coneAngle = 20f;
            f.startSpeed = 4f;
            f.gravity = 9.81f;
            f.startLifetime = 2f;
        });

        // Checked before the first step, while gravity has not yet changed the starting
        // velocities.
        foreach (var p in fx.Particles)
        {
            // Within 20° of forward (+z).
            Assert.True(p.Velocity.Z / p.Velocity.Length() >= MathF.Cos(20f * Rotation.Deg2Rad) - 1e-4f);
        }

        _host.StepSeconds(0.5f);
        foreach (var p in fx.Particles)
        {
            Assert.InRange(p.Velocity.Y, -6.3f, -3.5f); // within ±1.4 of level at the start, then 4.9 of fall
            // Forward speed is at least 4·cos 20° ≈ 3.76 m/s, about 1.88 m in half a second, so
            // 0.9 leaves ample room.
            Assert.True(p.Position.Z > 0.9f);
        }
    }

    [Fact]
    public void Time_scale_0_freezes_the_particles()
    {
        var fx = Effect(f =>
        {
            f.burstCount = 4;
            f.startLifetime = 0.5f;
        });
        _host.Step(5);
        var before = fx.Particles.ToArray();

        _host.World.Time.TimeScale = 0f;
        // A full second, twice the lifetime: if time ran, all four particles would be dead.
        _host.Step(60);

        Assert.Equal(before, fx.Particles.ToArray());
    }

    [Fact]
    public void Switching_off_clears_the_effect_and_switching_on_plays_it_afresh()
    {
        var fx = Effect(f =>
        {
            f.burstCount = 6;
            f.duration = 0.1f;
            f.startLifetime = 5f;
        });
        // Half a second ends the 0.1 s cycle but not the 5 s particles, so it is the switching off
        // below that removes them.
        _host.Step(30);
        Assert.False(fx.IsPlaying);

        fx.SceneObject.SetActive(false);
        Assert.False(fx.IsAlive);

        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Equal(6, fx.ParticleCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void The_effects_to_draw_are_the_enabled_ones_of_the_world()
    {
        var first = Effect(_ => { });
        var second = Effect(_ => { });
        var hidden = Effect(_ => { });
        hidden.SceneObject.SetActive(false);
        Assert.Equal([first, second], ParticleEffect.EnabledIn(_host.World));

        // Covers two ways out of the list, a disabled component and a destroyed object, and one
        // way in, an object switched on.
        first.Enabled = false;
        second.SceneObject.Destroy();
        _host.Step();
        hidden.SceneObject.SetActive(true);

        Assert.Equal([hidden], ParticleEffect.EnabledIn(_host.World));
    }
}
