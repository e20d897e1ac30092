/*
 * Runs particle systems in a seeded world with steps of 0.05 s and checks how many particles live,
 * which state the system reports and what gets drawn. Most tests build their system through the
 * System helper, which applies the settings before the object wakes, then advance the world and
 * read particleCount or the state flags. The expected numbers come from step counts: 20 frames are
 * one second. Stop, Play and Clear are called directly between steps.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Xunit;

namespace Crewfall.Tests.Engine.Rendering;

/// <summary>Emission counts, lifetimes, play/stop/clear and what the particles look like over their life.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 5, fixedDeltaTime = 0.05f });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adding the component to an active object would wake it at once with its default settings, so
    /// the object stays inactive until setup has run.
    /// </summary>
    private ParticleSystem System(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var p = go.AddComponent<ParticleSystem>();
        setup(p);
        go.SetActive(true); // wakes with the settings in place (play on awake)
        return p;
    }

    /// <summary>
    /// The expected count is rate × frames × 0.05 s, for example 40 × 10 × 0.05 = 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 20, 10)]  // 10 per second for a second
    [InlineData(40f, 10, 20)]  // 40 per second for half a second
    [InlineData(0f, 20, 0)]
    public void Rate_over_time_emits_that_many_per_second(float rate, int frames, int expected)
    {
        var p = System(p =>
        {
            p.rateOverTime = rate;
            // Ten seconds outlast the longest run of one second, so no particle dies and the
            // living count equals the emitted count.
            p.startLifetime = new Vector2(10f, 10f);
            p.duration = 5f;
        });

        _world.StepFrames(frames);

        // One less is allowed, since the summed time steps can fall just short of the last whole
        // particle.
        Assert.InRange(p.particleCount, expected - 1, expected);
    }

    [Fact]
    public void A_burst_fires_once_per_cycle_and_particles_die_at_their_lifetime()
    {
        var p = System(p =>
        {
            // The bursts lie 0.5 s apart and particles live 0.3 s, so each burst is gone before
            // the next and can be counted alone.
            p.bursts = new[] { new ParticleBurst(0f, 25), new ParticleBurst(0.5f, 5) };
            p.startLifetime = new Vector2(0.3f, 0.3f);
            p.duration = 1f;
            p.loop = true;
        });

        _world.StepFixed();
        Assert.Equal(25, p.particleCount);
        _world.StepFrames(7); // aged 0.35 s: the first burst has lived out its 0.3 s
        Assert.Equal(0, p.particleCount);
        _world.StepFrames(3); // past 0.5 s
        Assert.Equal(5, p.particleCount);
        // Now 21 steps or 1.05 s in, just past the 1 s cycle. The five from the second burst have
        // died, so only the new 25 count.
        _world.StepFrames(10); // the next cycle starts with the first burst again
        Assert.Equal(25, p.particleCount);
    }

    [Fact]
    public void The_pool_caps_the_count_and_drops_the_rest()
    {
        var p = System(p =>
        {
            p.maxParticles = 30;
            p.bursts = new[] { new ParticleBurst(0f, 100) };
            p.startLifetime = new Vector2(5f, 5f);
        });

        _world.StepFixed();

        // Of the 100 asked for, 30 fit and 70 are never born.
        Assert.Equal(30, p.particleCount);
    }

    [Fact]
    public void Raising_the_cap_after_the_system_woke_takes_effect()
    {
        // The System helper is left out on purpose: the object is active, so the settings arrive
        // after the component woke and must still count at the next step.
        var go = new GameObject("fx");
        var p = go.AddComponent<ParticleSystem>(); // wakes at once with the default cap
        p.maxParticles = 500;
        p.bursts = new[] { new ParticleBurst(0f, 450) };
        p.startLifetime = new Vector2(5f, 5f);

        _world.StepFixed();

        Assert.Equal(450, p.particleCount);
    }

    [Fact]
    public void Stop_lets_particles_fly_out_while_stop_and_clear_removes_them()
    {
        var p = System(p =>
        {
            p.rateOverTime = 100f;
            p.startLifetime = new Vector2(0.5f, 0.5f);
        });
        // Four steps at 100 per second give about 20 particles, well above the 10 asked for below.
        _world.StepFrames(4);
        int alive = p.particleCount;
        Assert.True(alive > 10);

        p.Stop();
        _world.StepFixed();
        Assert.False(p.isEmitting);
        // Nothing new is born after Stop, so the count can only hold or shrink.
        Assert.True(p.particleCount > 0 && p.particleCount <= alive);
        // Thirteen steps or 0.65 s since Stop, longer than the 0.5 s lifetime, so even the
        // youngest is gone.
        _world.StepFrames(12);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);

        p.Play();
        _world.StepFrames(4);
        Assert.True(p.particleCount > 10);
        // This variant empties the system at once; no step comes before the check.
        p.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration()
    {
        var p = System(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.rateOverTime = 20f;
            p.startLifetime = new Vector2(0.2f, 0.2f);
        });

        // Ten steps reach the 0.5 s duration. Emission is over, but particles from the last 0.2 s
        // are still alive, about four at 20 per second.
        _world.StepFrames(10);
        Assert.False(p.isEmitting);
        Assert.InRange(p.particleCount, 1, 10);
        // Another 0.5 s outlasts the 0.2 s lifetime. The system counts as stopped once emission
        // has ended and its particles are gone.
        _world.StepFrames(10);
        Assert.True(p.isStopped);
    }

    [Fact]
    public void A_pooled_effect_plays_again_each_time_its_object_is_reactivated()
    {
        var p = System(p =>
        {
            p.loop = false;
            p.duration = 0.2f;
            p.bursts = new[] { new ParticleBurst(0f, 12) };
            p.startLifetime = new Vector2(0.3f, 0.3f);
        });
        // One second covers the 0.2 s duration and the 0.3 s lifetime.
        _world.StepFrames(20);
        Assert.True(p.isStopped);

        // back to the pool and out again: the burst fires anew without a Play call
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        _world.StepFixed();
        // Exactly one burst: nothing left from the first run and nothing fired twice.
        Assert.Equal(12, p.particleCount);

        // without play on awake, reactivating leaves it stopped
        p.playOnAwake = false;
        // Lets the burst above die out first, so the zero below cannot hide leftover particles.
        _world.StepFrames(20);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        _world.StepFixed();
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isStopped);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_and_clear_empties_them()
    {
        var parent = System(p => p.rateOverTime = 50f);
        // The child is active from the start, so its system wakes and plays by itself before the
        // parent's calls are tested.
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        var c = child.AddComponent<ParticleSystem>();
        c.rateOverTime = 50f;
        _world.StepFrames(3);
        Assert.True(c.particleCount > 0);

        // No step runs between these calls and their checks, so Stop, Clear and Play must reach
        // the child immediately.
        parent.Stop();
        Assert.False(c.isEmitting);
        parent.Clear();
        Assert.Equal(0, c.particleCount);
        parent.Play();
        Assert.True(c.isEmitting);
    }

    [Fact]
    public void Gravity_pulls_down_and_size_and_colour_follow_the_lifetime()
    {
        var p = System(p =>
        {
            p.bursts = new[] { new ParticleBurst(0f, 1) };
            // With no start speed and a shape radius of zero, gravity alone moves the particle.
            p.startSpeed = Vector2.Zero;
            p.startLifetime = new Vector2(1f, 1f);
            p.startSize = new Vector2(1f, 1f);
            p.gravityModifier = 1f;
            p.sizeOverLifetimeEnd = 0f;
            p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            p.shapeRadius = 0f;
        });
        // The drawn quad is checked too, so the scene gets an atlas and a camera before it is
        // stepped.
        var atlas = new IconAtlas(32, 32);
        RenderSystem.For(_world).atlas = atlas;
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0f, 0f, -5f);
        cam.AddComponent<Camera>();

        _world.StepFrames(11); // born in the first frame, aged ten frames: half its life
        var particle = p.particles[0];
        Assert.True(particle.position.Y < -0.5f, $"fell only to {particle.position.Y}");
        Assert.Equal(0.5f, particle.normalizedAge, 2);
        var quad = _world.renderFrame.scene.effects.quads[0];
        Assert.Equal(0.5f, Vector3.Distance(quad.a, quad.b), 2); // size 1 × (1 → 0) at half life
        // Alpha runs from 1 to 0 and is 0.5 at half life, like the size.
        Assert.Equal(0.5f, quad.color.a, 2);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run has its own world with the same seed. The position is read before the using
        // disposes that world.
        static Vector3 Run()
        {
            using var world = new World(new WorldOptions { seed = 42 });
            var go = new GameObject("fx");
            var p = go.AddComponent<ParticleSystem>();
            p.bursts = new[] { new ParticleBurst(0f, 3) };
            world.StepFrames(5);
            return p.particles[2].position;
        }

        var a = Run();
        var b = Run();
        // Compared without tolerance: both runs must take the same random draws in the same order.
        Assert.Equal(a, b);
        // Run made other worlds after this one, so the test's own world is made current again
        // before Dispose.
        _world.MakeCurrent();
    }
}
