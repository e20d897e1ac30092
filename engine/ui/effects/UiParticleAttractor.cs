using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A burst of coins (or any sprite) that spring out from a point, hang for a beat and then fly in curves
/// into a target widget — the reward "coins to the counter" effect. <see cref="Emit(Vector2,int,float)"/>
/// spawns <c>amount</c> particles spread within <c>range</c> reference pixels of the start; each raises
/// <see cref="onParticleArrived"/> as it lands and the last one <see cref="onAllArrived"/>. Particles live in
/// a reused array (no per-frame allocation). Put it on a rectangle stretched over the canvas, above the
/// screens it flies across. Randomness comes from the world's seeded source. Unscaled time by default.
/// </summary>
public sealed class UiParticleAttractor : Graphic
{
    private struct Particle
    {
        public Vector2 start, burst, control;
        public float delay, burstTime, flyTime, age, spin, size;
        public bool alive;
    }

    private Particle[] _particles = new Particle[32];
    private int _count;
    private int _alive;

    /// <summary>Where the particles go (its centre); stays put when null.</summary>
    public RectTransform? target;
    public Sprite? sprite;
    public float particleSize = 58f;
    public float burstDuration = 0.4f;
    public float flyDuration = 0.75f;
    /// <summary>Longest extra wait before a particle sets off, so they arrive one after another.</summary>
    public float stagger = 0.35f;
    public bool useUnscaledTime = true;
    public Color coinColor = Color.FromBytes(255, 196, 40);
    public Color coinRimColor = Color.FromBytes(214, 134, 18);
    public Color coinShineColor = Color.FromBytes(255, 240, 160);

    /// <summary>Raised per landing with the number of particles still in flight.</summary>
    public UiEvent<int> onParticleArrived { get; } = new();
    public UiEvent onAllArrived { get; } = new();

    public UiParticleAttractor() => raycastTarget = false;

    public int aliveCount => _alive;

    /// <summary>Bursts from a widget's centre.</summary>
    public void Emit(RectTransform from, int amount, float range) => Emit(from.canvasCenter, amount, range);

    /// <summary>Bursts from a canvas point (y up).</summary>
    public void Emit(Vector2 canvasStart, int amount, float range)
    {
        if (amount <= 0) return;
        if (_count + amount > _particles.Length)
        {
            Compact();
            if (_count + amount > _particles.Length) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + amount));
        }
        var random = world.random;
        var dest = TargetPoint(canvasStart);
        for (int i = 0; i < amount; i++)
        {
            float a = random.Range(0f, MathF.PI * 2f);
            float d = MathF.Sqrt(random.Range(0.05f, 1f)) * range;
            var burst = canvasStart + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            var mid = (burst + dest) * 0.5f;
            var along = dest - burst;
            var side = new Vector2(-along.Y, along.X);
            if (side != Vector2.Zero) side = Vector2.Normalize(side);
            float bend = random.Range(-0.35f, 0.35f) * along.Length();
            _particles[_count++] = new Particle
            {
                start = canvasStart,
                burst = burst,
                control = mid + side * bend,
                delay = burstDuration + random.Range(0f, stagger),
                burstTime = burstDuration * random.Range(0.75f, 1f),
                flyTime = flyDuration * random.Range(0.85f, 1.15f),
                spin = random.Range(0f, 6.28f),
                size = particleSize * random.Range(0.85f, 1.1f),
                alive = true,
            };
            _alive++;
        }
    }

    private Vector2 TargetPoint(Vector2 fallback) => target != null && IsAlive(target) ? target.canvasCenter : fallback;

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++) if (_particles[i].alive) _particles[w++] = _particles[i];
        _count = w;
    }

    protected override void Update()
    {
        if (_alive == 0) return;
        float dt = useUnscaledTime ? world.time.unscaledDeltaTime : world.time.deltaTime;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.delay + p.flyTime)
            {
                p.alive = false;
                _alive--;
                onParticleArrived.Invoke(_alive);
                if (_alive == 0)
                {
                    _count = 0;
                    onAllArrived.Invoke();
                    return;
                }
            }
        }
    }

    /// <summary>Canvas position (y up) and scale of a particle now.</summary>
    private Vector2 PositionOf(in Particle p, Vector2 dest, out float scale)
    {
        if (p.age < p.delay)
        {
            float t = Math.Min(1f, p.age / Math.Max(0.0001f, p.burstTime));
            float e = 1f - (1f - t) * (1f - t) * (1f - t);
            scale = 0.4f + 0.6f * e;
            return Vector2.Lerp(p.start, p.burst, e);
        }
        float f = Math.Min(1f, (p.age - p.delay) / p.flyTime);
        float k = f * f * (3f - 2f * f) * 0.5f + f * f * 0.5f; // slow start, quick finish
        float u = 1f - k;
        scale = 1f - 0.35f * k;
        return u * u * p.burst + 2f * u * k * p.control + k * k * dest;
    }

    public override void Populate(UiRenderContext context, RectTransform rt)
    {
        if (_alive == 0) return;
        if (!Matrix3x2.Invert(rt.localToCanvasMatrix, out var toLocal)) return;
        var dest = TargetPoint(Vector2.Zero);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (!p.alive) continue;
            var canvas = PositionOf(p, dest, out float scale);
            var local = Vector2.Transform(canvas, toLocal);
            float s = p.size * scale;
            float flip = MathF.Abs(MathF.Cos(p.spin + p.age * 7f)) * 0.7f + 0.3f;
            var box = new Rect(local.X - s * flip * 0.5f, local.Y - s * 0.5f, s * flip, s);
            if (sprite != null)
            {
                var cmd = context.Box(UiDrawList.Kind.Sprite, rt, box, color);
                cmd.sprite = sprite;
                cmd.fillAmount = 1f;
                context.drawList.Add(cmd);
                continue;
            }
            context.FillRect(rt, box, coinRimColor, s * 0.5f);
            var face = new Rect(box.x + s * 0.08f * flip, box.y + s * 0.1f, box.width - s * 0.16f * flip, box.height - s * 0.16f);
            context.FillRect(rt, face, coinColor, s * 0.42f);
            var shine = new Rect(face.x + face.width * 0.22f, face.y + face.height * 0.52f, face.width * 0.3f, face.height * 0.26f);
            context.FillRect(rt, shine, coinShineColor, s * 0.15f);
        }
    }
}
