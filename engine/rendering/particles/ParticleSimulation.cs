using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>The owner of a <see cref="ParticleSimulation"/>: sets up each particle as it is born.</summary>
internal interface IParticleEmitter
{
    /// <summary>Fills every field of a fresh particle (the slot holds a dead particle's leftovers).</summary>
    void InitParticle(ref Particle particle);
}

/// <summary>
/// The particle loop shared by the world's and the UI's particle systems: a fixed pool (a full pool drops new
/// births), the emission clock, ageing and motion under a per-step pull and drag, and the private xorshift stream
/// each system draws from. The owner keeps it as a field and decides where particles are born
/// (<see cref="IParticleEmitter"/>) and how they are drawn. UI particles use X and Y only.
/// </summary>
internal struct ParticleSimulation
{
    public Particle[] particles;
    public int count;
    public EmissionClock emission;
    public bool playing;
    private uint _rng;

    public ParticleSimulation()
    {
        particles = Array.Empty<Particle>();
        _rng = 0x9E3779B9u;
    }

    /// <summary>Seeds the private stream with one draw from the world's source (effects never shift gameplay's draws).</summary>
    public void Seed(RandomSource random) => _rng = (uint)random.Range(1, int.MaxValue) | 1u;

    /// <summary>Sizes the pool to <paramref name="maxParticles"/> (at least 1), keeping the particles that fit.</summary>
    public void EnsurePool(int maxParticles)
    {
        int size = Math.Max(1, maxParticles);
        if (particles.Length == size) return;
        Array.Resize(ref particles, size);
        count = Math.Min(count, size);
    }

    /// <summary>Starts emitting from the beginning of a cycle unless already emitting.</summary>
    public void Play()
    {
        if (!playing || !emission.emitting) emission.Restart();
        playing = true;
        emission.emitting = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too and the system stops.</summary>
    public void Stop(bool clear)
    {
        emission.emitting = false;
        if (!clear) return;
        count = 0;
        playing = false;
    }

    /// <summary>Gives birth to <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit<TEmitter>(TEmitter emitter, int n) where TEmitter : IParticleEmitter
    {
        for (int i = 0; i < n; i++) Spawn(emitter);
        if (count > 0) playing = true;
    }

    /// <summary>
    /// One step of <paramref name="dt"/> seconds: particles age (the dead leave), speed up by
    /// <paramref name="pull"/>, keep <paramref name="keep"/> of their velocity, move and spin; then the births due
    /// on the emission timeline. A system with nothing left to emit and no particles stops playing.
    /// </summary>
    public void Step<TEmitter>(TEmitter emitter, float dt, Vector3 pull, float keep, float duration, bool loop, float rateOverTime,
        ParticleBurst[] bursts) where TEmitter : IParticleEmitter
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + pull) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }
        int due = emission.Advance(dt, duration, loop, rateOverTime, bursts);
        for (int i = 0; i < due; i++) Spawn(emitter);
        if (!emission.emitting && count == 0) playing = false;
    }

    private void Spawn<TEmitter>(TEmitter emitter) where TEmitter : IParticleEmitter
    {
        if (count >= particles.Length) return;
        emitter.InitParticle(ref particles[count++]);
    }

    /// <summary>The next number in [0, 1) of the private stream (xorshift32: tiny, fast and repeatable for a seed).</summary>
    public float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
