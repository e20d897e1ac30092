using System.Numerics;
using Crewfall.Engine.Rendering;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Small particles drawn inside the UI, over the widgets around them: the ring of sparks where a finger taps,
/// the glitter on an item being crafted, the confetti over an opened chest. Bursts and a rate over time within
/// cycles of <see cref="duration"/> (looping or once); lifetime, speed, size, spin and colour picked at birth
/// between two values; gravity and drag; size and colour over life. Particles live in this rectangle's own
/// frame (reference pixels, y up, origin at the pivot), so moving the widget moves the effect; they start within
/// <see cref="emitRadius"/> of the pivot and fly out within <see cref="spreadAngle"/> degrees around
/// <see cref="direction"/> (0 = up, clockwise). <see cref="playOnAwake"/> plays on every enable (a pooled effect
/// plays again when reactivated). Steps in Update on unscaled time by default; a fixed pool of
/// <see cref="maxParticles"/>, so playing allocates nothing; a full pool drops new births. Randomness comes from
/// one draw from the world's seeded source (then a private stream). Draws soft round dots in its colours, or <see cref="sprite"/> tinted by them.
/// </summary>
public sealed class UiParticleSystem : Graphic, IParticleEmitter
{
    // particles in reference pixels (x, y; z stays 0), rotation and spin in degrees
    private ParticleSimulation _sim = new();

    public float duration = 1f;
    public bool loop;
    public bool playOnAwake;
    public int maxParticles = 64;
    /// <summary>Seconds, picked between x and y.</summary>
    public Vector2 startLifetime = new(0.6f, 0.9f);
    /// <summary>Reference pixels per second, picked between x and y.</summary>
    public Vector2 startSpeed = new(250f, 450f);
    /// <summary>Reference pixels, picked between x and y.</summary>
    public Vector2 startSize = new(14f, 24f);
    public Color startColor = Color.white;
    /// <summary>Each particle's colour is picked between <see cref="startColor"/> and this.</summary>
    public Color startColorB = Color.white;
    /// <summary>When set, each particle takes one of these instead (confetti).</summary>
    public Color[]? randomColors;
    /// <summary>Degrees per second, picked between x and y (either sign).</summary>
    public Vector2 angularVelocity = Vector2.Zero;
    /// <summary>Downward pull in reference pixels per second squared.</summary>
    public float gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag = 1.5f;
    /// <summary>Particles start within this many reference pixels of the pivot.</summary>
    public float emitRadius;
    /// <summary>Middle of the directions they fly in, degrees clockwise from up.</summary>
    public float direction;
    /// <summary>Width of the fan of directions, degrees (360 = all round).</summary>
    public float spreadAngle = 360f;
    public float rateOverTime;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    public float sizeOverLifetimeStart = 1f;
    public float sizeOverLifetimeEnd = 0.2f;
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white.WithAlpha(0f);
    public Sprite? sprite;
    public bool useUnscaledTime = true;

    public UiParticleSystem() => raycastTarget = false;

    public int particleCount => _sim.count;
    public bool isPlaying => _sim.playing;
    public bool isEmitting => _sim.emission.emitting;
    public bool isStopped => !_sim.playing;

    protected override void Awake()
    {
        base.Awake();
        // one draw from the world's source, then a private stream: effects never shift what gameplay draws next
        _sim.Seed(world.random);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Play();
    }

    /// <summary>Starts emitting from the beginning of a cycle (a stopped or finished system starts over).</summary>
    public void Play()
    {
        _sim.EnsurePool(maxParticles);
        _sim.Play();
    }

    /// <summary>Stops emitting; the particles alive fly out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false) => _sim.Stop(clear);

    public void Clear() => _sim.count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        _sim.EnsurePool(maxParticles);
        _sim.Emit(this, count);
    }

    protected override void Update()
    {
        if (!_sim.playing) return;
        Simulate(useUnscaledTime ? world.time.unscaledDeltaTime : world.time.deltaTime);
    }

    private void Simulate(float dt)
    {
        _sim.EnsurePool(maxParticles);
        if (dt <= 0f) return;
        var pull = new Vector3(0f, -gravity * dt, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        _sim.Step(this, dt, pull, keep, duration, loop, rateOverTime, bursts);
    }

    void IParticleEmitter.InitParticle(ref Particle p)
    {
        float a = (direction + (Next01() - 0.5f) * spreadAngle) * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
        float r = emitRadius > 0f ? MathF.Sqrt(Next01()) * emitRadius : 0f;
        float b = Next01() * MathF.PI * 2f;
        Color c;
        if (randomColors is { Length: > 0 } colors) c = colors[Math.Min(colors.Length - 1, (int)(Next01() * colors.Length))];
        else c = Color.Lerp(startColor, startColorB, Next01());
        p = new Particle
        {
            position = new Vector3(MathF.Cos(b) * r, MathF.Sin(b) * r, 0f),
            velocity = dir * Pick(startSpeed),
            lifetime = MathF.Max(1e-3f, Pick(startLifetime)),
            size = Pick(startSize),
            rotation = Next01() * 360f,
            angularVelocity = Pick(angularVelocity),
            color = c,
        };
    }

    private float Pick(Vector2 range) => range.X == range.Y ? range.X : range.X + (range.Y - range.X) * Next01();

    private float Next01() => _sim.Next01();

    public override void Populate(UiRenderContext context, RectTransform rt)
    {
        var particles = _sim.particles;
        for (int i = 0, count = _sim.count; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.age / p.lifetime;
            float s = p.size * (sizeOverLifetimeStart + (sizeOverLifetimeEnd - sizeOverLifetimeStart) * t);
            if (s <= 0.01f) continue;
            var life = Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, t);
            var tinted = new Color(p.color.r * life.r * color.r, p.color.g * life.g * color.g, p.color.b * life.b * color.b,
                p.color.a * life.a * color.a);
            var box = new Rect(p.position.X - s * 0.5f, p.position.Y - s * 0.5f, s, s);
            if (sprite == null)
            {
                context.FillRect(rt, box, tinted, s * 0.5f);
                continue;
            }
            var cmd = context.Box(UiDrawList.Kind.Sprite, rt, box, tinted);
            if (cmd.color.a <= 0.001f) continue;
            cmd.sprite = sprite;
            cmd.rotation += p.rotation;
            context.drawList.Add(cmd);
        }
    }
}
