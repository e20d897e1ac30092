/*
 * Tests shots, effects, paint and curved flights by stepping a seeded headless world and looking
 * at positions and pool contents at chosen times. The constructor sets up the pool manager, fills
 * an ObjectPooler with the game's templates and registers it as a service; the pooled tests rely
 * on all three. They take an object from the pooler, set its fields before the first frame, step
 * to just before and just after the expected return, and check activeSelf. The FlightPoints tests
 * are plain geometry and step no frames.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors;
using Crewfall.Game.Effects;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Effects;

/// <summary>The pooled effects, shots and the curved flight, on a headless world with the game's real templates.</summary>
public sealed class EffectTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 4 });
    private readonly ObjectPooler _pooler;

    public EffectTests()
    {
        _world.MakeCurrent();
        // The manager has to exist before a pool is asked for, because pools are looked up through
        // its static GetPool.
        new GameObject("pools").AddComponent<FastPoolManager>();
        _pooler = EffectTemplates.Fill(new ObjectPooler());
        _world.SetService(_pooler);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Turns seconds into whole frames at 60 per second: 0.3 s is 18 frames. Rounding keeps a float
    /// product just below a whole number from losing a frame.
    /// </summary>
    private void Seconds(float s) => _world.StepFrames((int)MathF.Round(s * 60f));

    private static FastPool PoolOf(Template t) => FastPoolManager.GetPool(t, false)!;

    [Theory]
    [InlineData(20f, true)]   // 3 units at 20/s: arrives, explodes, still returns at 5 s
    [InlineData(0.2f, false)] // 3 units at 0.2/s: never arrives, returns mid-flight at 5 s
    public void A_shot_returns_to_its_weapons_pool_five_seconds_after_it_was_fired(float speed, bool arrives)
    {
        var go = _pooler.InstantiateBullet(EquipType.Pistol, Vector3.Zero)!;
        var bullet = go.GetComponent<Bullet>()!;
        bullet.speed = speed;
        bullet.SetInfor(Vector3.Zero, new Vector3(3f, 0f, 0f));
        // In 0.3 s the fast shot could cover 6 units and has arrived at 3. The slow one has
        // covered 0.06 and would need 15 s.
        Seconds(0.3f);
        Assert.Equal(arrives, bullet.arrived);
        Assert.Equal(arrives, bullet.effExplosive!.isPlaying);
        Assert.Equal(!arrives, bullet.body!.enabled);
        // The clock now stands at 4.9 s and the shot is still out; 0.2 s later, at 5.1 s, it must
        // be back whether it arrived or not.
        Seconds(4.6f);
        Assert.True(go.activeSelf);
        Seconds(0.2f);
        Assert.False(go.activeSelf);
        // Five shots are cached again: the four that stayed behind while this one was out, and
        // this one.
        Assert.Equal(1, PoolOf(EffectTemplates.PistolBullet).Cached - 4);
        // With five in the cache, getting the same object back shows that the pool hands out the
        // latest return first.
        Assert.Same(go, _pooler.InstantiateBullet(EquipType.Pistol, Vector3.Zero));
    }

    /// <summary>
    /// Null is the normal answer for these types, so a caller has to be ready for it.
    /// </summary>
    [Fact]
    public void Weapons_without_a_shot_fire_nothing()
    {
        foreach (var type in new[] { EquipType.Knife, EquipType.SprayAxit, EquipType.Katana, EquipType.ChocoRay, EquipType.StarFist, EquipType.ArcCannon })
            Assert.Null(_pooler.InstantiateBullet(type, Vector3.Zero));
    }

    [Theory]
    [InlineData(true, 1.0f)]
    [InlineData(false, 2.0f)]
    public void An_effect_returns_after_its_wait_and_one_second_more_unless_it_clears(bool clear, float returnsAt)
    {
        var effect = _pooler.InstantiateEffect<Effect>(EffectType.Explosion, Vector3.Zero, null)!;
        effect.clearParticle = clear;
        effect.waitToDestroy.seconds = 1f;
        // The effect must be out 0.05 s before its time and gone 0.05 s after it, which pins the
        // return to a window of six frames.
        Seconds(returnsAt - 0.05f);
        Assert.True(effect.gameObject.activeSelf);
        Seconds(0.1f);
        Assert.False(effect.gameObject.activeSelf);
        Assert.False(effect.particleSystem!.isEmitting);
    }

    [Fact]
    public void Paint_copies_fly_out_around_the_target_come_back_and_the_shot_returns_to_the_paint_pool()
    {
        var go = _pooler.InstantiateBullet(EquipType.Pain, Vector3.Zero)!;
        var paint = go.GetComponent<Paint>()!;
        var source = new GameObject("gun").transform;
        var target = new Vector3(4f, 0f, 4f);
        paint.Setinfor(source, target, 1.5f);
        Seconds(1.2f);
        // The order matters, as copy i is compared with entry i: first the two copies beside the
        // target along z, then the two along x.
        var expected = new[] { target - Vector3.UnitZ, target + Vector3.UnitZ, target - Vector3.UnitX, target + Vector3.UnitX };
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], paint.re_imposter[i].position) < 1e-3f, $"copy {i} at {paint.re_imposter[i].position}");
        Seconds(0.5f);
        Assert.True(go.activeSelf);
        // Copy 0 turned at (4, 0, 3), 5 units from the gun at the origin. Being nearer than that
        // at 1.7 s means it is on its way back, and by 1.8 s the shot is in its pool.
        Assert.True(paint.re_imposter[0].position.Length() < Vector3.Distance(expected[0], Vector3.Zero));
        Seconds(0.1f);
        Assert.False(go.activeSelf);
        Assert.Same(go, _pooler.InstantiateBullet(EquipType.Pain, Vector3.Zero));
    }

    [Fact]
    public void A_flight_to_its_own_start_has_no_bulge()
    {
        Span<Vector3> points = stackalloc Vector3[3];
        // Start and end differ in z alone. Length is measured in x and y, so it is zero here, and
        // the points come out at z 1 whatever the input depth.
        EffectController.FlightPoints(new Vector3(100f, 200f, 5f), new Vector3(100f, 200f, 9f), _world.random, points);
        foreach (var p in points) Assert.Equal(new Vector3(100f, 200f, 1f), p);
    }

    [Fact]
    public void Other_flights_bulge_a_sixth_to_a_quarter_of_their_length_to_either_side()
    {
        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(300f, 400f, 0f); // length 500
        var sides = new HashSet<int>();
        Span<Vector3> points = stackalloc Vector3[3];
        for (int seed = 0; seed < 40; seed++)
        {
            EffectController.FlightPoints(start, end, new RandomSource(seed), points);
            // The unit direction of the flight: (300, 400) divided by 500. Point 0 belongs a third
            // of the way along and point 1 two thirds; what is left after subtracting that is the
            // bulge, between 83.3 and 125 units.
            var u = new Vector2(0.6f, 0.8f);
            var off = new Vector2(points[0].X, points[0].Y) - u * (500f / 3f);
            Assert.InRange(off.Length(), 500f / 6f - 0.01f, 500f / 4f + 0.01f);
            Assert.True(MathF.Abs(Vector2.Dot(off, u)) < 0.01f, "the bulge is sideways");
            Assert.True(Vector2.Distance(off, new Vector2(points[1].X, points[1].Y) - u * (1000f / 3f)) < 0.01f, "both bulge points are pushed alike");
            Assert.Equal(new Vector3(300f, 400f, 1f), points[2]);
            // The sign of the 2D cross product tells on which side of the line the bulge lies.
            // Over 40 seeds both signs must turn up, and a zero would fail the set comparison too.
            sides.Add(MathF.Sign(u.X * off.Y - u.Y * off.X));
        }
        Assert.Equal(new HashSet<int> { -1, 1 }, sides);
    }

    [Fact]
    public void A_ui_object_flies_to_the_end_and_the_callback_runs_once()
    {
        var canvas = UiFactory.Canvas("c");
        var key = UiFactory.Image(canvas, "key", Color.white).rectTransform;
        key.sizeDelta = new Vector2(40, 40);
        _world.StepFrames(1);
        int finished = 0;
        new EffectController(_pooler).PlayMoveEffect(key, new Vector3(100f, 100f, 0f), new Vector3(800f, 1500f, 0f), 1f, () => finished++, 0.6f, 0f, 0.2f);
        // At 0.1 s the key is at the start point but has not left it. By 0.9 s it must have
        // arrived and the callback must have run exactly once.
        Seconds(0.1f);
        Assert.Equal(new Vector2(100f, 100f), key.canvasPosition);
        Seconds(0.8f);
        Assert.Equal(1, finished);
        Assert.True(Vector2.Distance(new Vector2(800f, 1500f), key.canvasPosition) < 0.5f, $"ended at {key.canvasPosition}");
    }
}
