/*
 * Describes each pooled piece as a Template: a name paired with a callback that dresses a
 * GameObject with components, meshes and particle settings. Fill hands these templates to the
 * pooler. The builders play nothing themselves; they set the fields that Effect, Bullet and Paint
 * work from, and those behaviours later run the piece and send it back. The type stored on an
 * effect or bullet names the pool it returns to, so it has to agree with the slot its template
 * fills.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Effects;

/// <summary>
/// The pooled pieces of the game, built in code: the explosion and flame effects, the pistol slug, the bazooka
/// rocket and the paint shot (the bullet slots of their weapons; other weapons fire nothing), and the reward drop.
/// <see cref="Fill"/> puts them into a pooler's table.
/// </summary>
public static class EffectTemplates
{
    public static readonly Template Explosion = new("effects/Explosion", go => BuildEffect(go, EffectType.Explosion));
    public static readonly Template Flame = new("effects/Flame", go => BuildEffect(go, EffectType.Flame));
    public static readonly Template PistolBullet = new("bullets/Pistol", go => BuildBullet(go, EquipType.Pistol));
    public static readonly Template Rocket = new("bullets/Bazoka", go => BuildBullet(go, EquipType.Bazoka));
    public static readonly Template PaintShot = new("bullets/Pain", BuildPaint);
    public static readonly Template RewardDrop = new("effects/RewardDrop", BuildRewardDrop);

    /// <summary>Fills the effect, bullet and reward-drop entries of <paramref name="pooler"/> (bullets by weapon index).</summary>
    public static ObjectPooler Fill(ObjectPooler pooler)
    {
        // Both lists are cleared before they are filled, so calling Fill again replaces the
        // entries instead of doubling them.
        pooler.effectList.Clear();
        pooler.effectList.Add(Explosion);
        pooler.effectList.Add(Flame);
        pooler.bullet.Clear();
        // GetValues runs in ascending numeric order and each value adds an entry, null for weapons
        // without a shot. Skipping the nulls would shift the later entries, and position matches
        // the enum number only while the values run from 0 without gaps.
        foreach (var type in Enum.GetValues<EquipType>())
            pooler.bullet.Add(type switch
            {
                EquipType.Pistol => PistolBullet,
                EquipType.Bazoka => Rocket,
                EquipType.Pain => PaintShot,
                _ => null,
            });
        pooler.rewarddrop = RewardDrop;
        return pooler;
    }

    private static void BuildEffect(GameObject go, EffectType type)
    {
        var effect = go.AddComponent<Effect>();
        effect.effectType = type;
        var ps = go.AddComponent<ParticleSystem>();
        // Effect.OnEnable starts the particles each time the piece is enabled, so they must not
        // start by themselves.
        ps.playOnAwake = false;
        effect.particleSystem = ps;
        if (type == EffectType.Explosion)
        {
            Burst(ps, 70, Palette.amber, new Color(1f, 0.95f, 0.6f), 5f, 0.7f);
            // The burst's particles live 0.7 s at most, so after one second none should be left
            // and clearParticle can skip the fade-out. Effect.Awake copies this time into
            // waitToDestroy, so a change made after Awake has no effect.
            effect.waitToDestroyTime = 1f;
            effect.clearParticle = true;
        }
        else
        {
            ps.loop = true;
            ps.rateOverTime = 45f;
            // Well above what is needed: 45 particles a second living up to 0.7 s makes about 32
            // alive at once.
            ps.maxParticles = 90;
            ps.shape = ParticleShape.Cone;
            ps.coneAngle = 18f;
            ps.shapeRadius = 0.2f;
            ps.startSpeed = new Vector2(1.2f, 2.4f);
            ps.startLifetime = new Vector2(0.35f, 0.7f);
            ps.startSize = new Vector2(0.25f, 0.45f);
            ps.startColor = Palette.amber;
            ps.startColorB = new Color(1f, 0.35f, 0.15f);
            ps.sizeOverLifetimeEnd = 0.2f;
            ps.colorOverLifetimeEnd = new Color(1f, 0.3f, 0.1f, 0f);
            ps.spriteName = BubbleArt.Glow;
            // clearParticle stays false here, so Effect stops the emission after this wait and
            // allows one more second, longer than the 0.7 s the last flames can live.
            effect.waitToDestroyTime = 2f;
        }
    }

    /// <summary>
    /// Sets up a single burst at time 0 with no steady emission. Speed and life are upper ends: 5
    /// and 0.7 give speeds of 2 to 5 and lifetimes of 0.35 to 0.7 s.
    /// </summary>
    private static void Burst(ParticleSystem ps, int count, Color a, Color b, float speed, float life)
    {
        ps.loop = false;
        ps.duration = life;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.maxParticles = count + 10;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.15f;
        ps.startSpeed = new Vector2(speed * 0.4f, speed);
        ps.startLifetime = new Vector2(life * 0.5f, life);
        ps.startSize = new Vector2(0.18f, 0.4f);
        ps.startColor = a;
        ps.startColorB = b;
        ps.drag = 2.5f;
        ps.sizeOverLifetimeEnd = 0.2f;
        // Keeps the red, cuts green and blue and drops alpha to 0, so sparks redden as they
        // vanish: (1, 0.95, 0.7) ends at (1, 0.57, 0.28).
        ps.colorOverLifetimeEnd = new Color(a.r, a.g * 0.6f, a.b * 0.4f, 0f);
        ps.spriteName = BubbleArt.Glow;
    }

    /// <summary>
    /// Builds the rocket for Bazoka and the slug for any other type. Bullet.SetInfor turns the root
    /// towards the target, so the shapes are laid along Z.
    /// </summary>
    private static void BuildBullet(GameObject go, EquipType type)
    {
        var bullet = go.AddComponent<Bullet>();
        bullet.equipType = type;
        // The mesh sits on a child so that its own tilt survives SetInfor, which overwrites the
        // root's rotation. Bullet hides just this renderer on arrival, so the hit burst can still
        // be seen.
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        var mesh = body.AddComponent<MeshRenderer>();
        var b = new MeshBuilder();
        if (type == EquipType.Bazoka)
        {
            // Slower than the default 20. With the default five-second lifetime the rocket can
            // cover 70 units before it is returned.
            bullet.speed = 14f;
            b.Paint(Color.FromHex("#5E7A3A"), flat: false);
            b.Around(Vector3.Zero, Matrix4x4.CreateRotationX(MathF.PI / 2f));
            b.Cylinder(Vector3.Zero, 0.08f, 0.08f, 0.36f, 10);
            // Drops the quarter turn that laid the cylinder down, so the nose and fins are placed
            // in the bullet's own axes; the nose centre at z = 0.18 is half the cylinder's 0.36
            // length.
            b.transform = Matrix4x4.Identity;
            b.Paint(Palette.amber, flat: false, emission: 0.4f);
            b.Sphere(new Vector3(0f, 0f, 0.18f), 0.08f, 10, 5);
            b.Paint(Palette.danger);
            b.Box(new Vector3(0f, 0.08f, -0.14f), new Vector3(0.02f, 0.1f, 0.1f));
            b.Box(new Vector3(0.08f, 0f, -0.14f), new Vector3(0.1f, 0.02f, 0.1f));
            b.Box(new Vector3(-0.08f, 0f, -0.14f), new Vector3(0.1f, 0.02f, 0.1f));
        }
        else
        {
            b.Paint(Color.FromHex("#FFE7A0"), flat: false, emission: 1f);
            b.Capsule(Vector3.Zero, 0.05f, 0.2f, 8, 3);
            // capsules stand on Y: lay the slug along its flight
            body.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        mesh.mesh = b.ToMesh("Shot " + type);
        bullet.body = mesh;
        var trail = go.AddComponent<TrailRenderer>();
        // In 0.35 s the rocket covers 4.9 units, in 0.15 s the slug covers 3.
        trail.time = type == EquipType.Bazoka ? 0.35f : 0.15f;
        trail.startWidth = type == EquipType.Bazoka ? 0.22f : 0.1f;
        trail.startColor = type == EquipType.Bazoka ? new Color(1f, 0.75f, 0.35f, 0.9f) : new Color(1f, 0.9f, 0.6f, 0.8f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        bullet.trail = trail;
        // A child of the root, so it is already at the target when Bullet plays it. The lifetime
        // counts from the shot, so a rocket flying 4 s (56 units) leaves 1 s for its 0.8 s burst.
        var hit = new GameObject("Hit");
        hit.transform.SetParent(go.transform, false);
        var ps = hit.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        if (type == EquipType.Bazoka) Burst(ps, 80, Palette.amber, new Color(1f, 0.45f, 0.2f), 6f, 0.8f);
        else Burst(ps, 18, new Color(1f, 0.95f, 0.7f), Palette.amber, 3f, 0.35f);
        bullet.effExplosive = ps;
    }

    private static readonly Color[] PaintColours = { Color.FromHex("#FF5BC8"), Color.FromHex("#2EE6C8"), Color.FromHex("#FFD23E"), Color.FromHex("#8B4DF0") };

    private static void BuildPaint(GameObject go)
    {
        var paint = go.AddComponent<Paint>();
        paint.speed = 9f;
        // Paint pairs these with four goals around the target, by index. A fifth copy would get no
        // goal and would only move in the return phase.
        paint.re_imposter = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var copy = new GameObject("Paint " + i);
            // Paint moves the copies by world position, but as children they are still switched
            // off together with the root.
            copy.transform.SetParent(go.transform, false);
            var b = new MeshBuilder();
            b.Paint(PaintColours[i], flat: false, emission: 0.3f, gloss: 0.8f);
            // Both blobs are built above the copy's origin, so the goal points mark where its base
            // stands.
            b.Ellipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(0.22f, 0.28f, 0.12f), 10, 6);
            b.Ellipsoid(new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.06f, 0.3f), 10, 4);
            copy.AddComponent<MeshRenderer>().mesh = b.ToMesh("Paint blob " + i);
            paint.re_imposter[i] = copy.transform;
        }
    }

    private static void BuildRewardDrop(GameObject go)
    {
        var drop = go.AddComponent<RewardDropEf>();
        var glow = new GameObject("Glow");
        glow.transform.SetParent(go.transform, false);
        var halo = glow.AddComponent<SpriteRenderer>();
        halo.size = new Vector2(1.6f, 1.6f);
        halo.material.color = new Color(1f, 0.85f, 0.4f, 0.7f);
        var picture = new GameObject("Picture");
        picture.transform.SetParent(go.transform, false);
        drop.sprite = picture.AddComponent<SpriteRenderer>();
        drop.sprite.size = new Vector2(1.1f, 1.1f);
        // Draws the picture over the glow behind it.
        drop.sprite.sortingOrder = 1;
        go.AddComponent<HaloSprite>().target = halo;
    }

    /// <summary>Gives the reward drop's halo the world atlas's glow picture once the atlas is there.</summary>
    internal sealed class HaloSprite : Behaviour
    {
        public SpriteRenderer target = null!;

        /// <summary>
        /// Looks the picture up on each enable until it is found. If the atlas has no glow yet, the
        /// sprite stays null and the next enable tries again.
        /// </summary>
        protected override void OnEnable()
        {
            if (target.sprite is null && BubbleArt.Of(world).TryGet(BubbleArt.Glow, out var glow)) target.sprite = glow;
        }
    }
}
