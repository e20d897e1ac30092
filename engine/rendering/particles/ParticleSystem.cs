using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Emits, moves and draws camera-facing particles: bursts and a rate over time within cycles of
/// <see cref="duration"/> (looping or once), lifetime, speed, size and colour picked between two values at
/// birth, size and colour scaled over life, gravity and drag, optional spin (confetti). Particles live in a
/// fixed pool of <see cref="maxParticles"/>; a full pool drops new births. Simulated by the effects system in the
/// Effects stage with the frame's scaled delta time, then drawn in the Render3D stage into the effects batch (one
/// call for all).
/// Randomness comes from a private generator seeded from the world's random source, so runs with a seed repeat.
/// </summary>
public sealed class ParticleSystem : Renderer, IParticleEmitter
{
    private ParticleSimulation _sim = new();
    private readonly List<ParticleSystem> _family = new(4);

    // ----- main ----------------------------------------------------------------------------------------------
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public int maxParticles = 200;
    public Vector2 startLifetime = new(1f, 1f);
    public Vector2 startSpeed = new(2f, 2f);
    public Vector2 startSize = new(0.2f, 0.2f);
    public Color startColor = Color.white;
    /// <summary>Second colour: each particle picks a random mix between <see cref="startColor"/> and this.</summary>
    public Color startColorB = Color.white;
    /// <summary>When set, each particle takes one of these colours instead of a mix of the two start colours (confetti).</summary>
    public Color[]? randomColors;
    /// <summary>Start spin in degrees per second (random between the two).</summary>
    public Vector2 angularVelocity = Vector2.Zero;
    /// <summary>1 = the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    /// <summary>Particles stay where they were born (true) or move with the object (false).</summary>
    public bool worldSpace = true;

    // ----- shape and emission ----------------------------------------------------------------------------------
    public ParticleShape shape = ParticleShape.Sphere;
    public float shapeRadius = 0.1f;
    /// <summary>Half angle of the cone shape, degrees.</summary>
    public float coneAngle = 25f;
    public float rateOverTime;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    // ----- over lifetime ---------------------------------------------------------------------------------------
    public float sizeOverLifetimeStart = 1f;
    public float sizeOverLifetimeEnd = 1f;
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;

    /// <summary>Name of the atlas picture each particle shows ("white" = solid square).</summary>
    public string spriteName = "dot";

    public int particleCount => _sim.count;
    public bool isPlaying => _sim.playing;
    public bool isEmitting => _sim.emission.emitting;
    public bool isStopped => !_sim.playing;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _sim.emission.time;

    public ReadOnlySpan<Particle> particles => new(_sim.particles, 0, _sim.count);

    protected override void Awake()
    {
        _sim.Seed(world.random);
        _sim.EnsurePool(maxParticles);
    }

    /// <summary>
    /// Plays on every enable when <see cref="playOnAwake"/> is set, not only the first: a pooled effect taken out
    /// of its pool again (its object re-activated) plays again without being told.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Play(false);
    }

    public void Play(bool withChildren = true)
    {
        _sim.EnsurePool(maxParticles);
        _sim.Play();
        if (withChildren) ForChildren(static (p, _) => p.Play(false), 0);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _sim.Stop(clear: stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear);
        if (withChildren) ForChildren(static (p, b) => p.Stop(false, (ParticleSystemStopBehavior)b), (int)stopBehavior);
    }

    public void Clear(bool withChildren = true)
    {
        _sim.count = 0;
        if (withChildren) ForChildren(static (p, _) => p.Clear(false), 0);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        _sim.EnsurePool(maxParticles);
        _sim.Emit(this, count);
    }

    private void ForChildren(Action<ParticleSystem, int> action, int arg)
    {
        _family.Clear();
        gameObject.GetComponentsInChildren(_family, true);
        for (int i = 0; i < _family.Count; i++)
            if (!ReferenceEquals(_family[i], this)) action(_family[i], arg);
        _family.Clear();
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        // the pool follows maxParticles even when it is changed after the system woke
        _sim.EnsurePool(maxParticles);
        if (!_sim.playing || dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        _sim.Step(this, dt, gravity, keep, duration, loop, rateOverTime, bursts);
    }

    void IParticleEmitter.InitParticle(ref Particle p)
    {
        Vector3 dir;
        Vector3 offset;
        switch (shape)
        {
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                dir.Y = MathF.Abs(dir.Y);
                offset = dir * shapeRadius * Next01();
                break;
            case ParticleShape.Cone:
            {
                float a = Next01() * MathF.Tau;
                float spread = MathF.Tan(coneAngle * MathF.PI / 180f) * MathF.Sqrt(Next01());
                dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, 1f, MathF.Sin(a) * spread));
                float r = shapeRadius * MathF.Sqrt(Next01());
                offset = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                break;
            }
            case ParticleShape.Circle:
            {
                float a = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                offset = dir * shapeRadius;
                break;
            }
            default:
                dir = RandomUnit();
                offset = dir * shapeRadius * Next01();
                break;
        }
        var rot = transform.rotation;
        if (worldSpace)
        {
            dir = Vector3.Transform(dir, rot);
            offset = Vector3.Transform(offset, rot);
            p.position = transform.position + offset;
        }
        else
        {
            p.position = offset;
        }
        p.velocity = dir * Between(startSpeed);
        p.age = 0f;
        p.lifetime = MathF.Max(0.01f, Between(startLifetime));
        p.size = Between(startSize);
        var palette = randomColors;
        p.color = palette is { Length: > 0 }
            ? palette[Math.Min(palette.Length - 1, (int)(Next01() * palette.Length))]
            : Color.LerpUnclamped(startColor, startColorB, Next01());
        p.rotation = Next01() * MathF.Tau;
        p.angularVelocity = Between(angularVelocity) * MathF.PI / 180f;
    }

    internal override void Collect(DrawList3D list, in CameraView camera)
    {
        int count = _sim.count;
        if (count == 0 || list.atlas == null) return;
        if (!list.atlas.TryGet(spriteName, out var sprite)) sprite = list.atlas.white;
        var right = camera.right;
        var up = camera.viewUp;
        var matrix = transform.localToWorldMatrix;
        var tint = material.color;
        var particles = _sim.particles;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.normalizedAge;
            float size = p.size * (sizeOverLifetimeStart + (sizeOverLifetimeEnd - sizeOverLifetimeStart) * t) * 0.5f;
            var c = p.color * Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, t) * tint;
            if (c.a <= 0.004f || size <= 0f) continue;
            var pos = worldSpace ? p.position : Vector3.Transform(p.position, matrix);
            list.effects.AddBillboard(pos, right, up, size, size, p.rotation, sprite.rect, c, camera.Depth(pos));
        }
    }

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * Next01();

    private Vector3 RandomUnit()
    {
        // uniform on the sphere
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private float Next01() => _sim.Next01();
}
