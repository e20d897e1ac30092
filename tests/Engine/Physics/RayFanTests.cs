/*
 * Compares the scene's ray fan with Physics.Raycast, using the single cast as the reference. The
 * constructor sets out boxes, a capsule and a sphere in differing states and steps the world so
 * that the scene knows them. AssertFanMatchesSingleCasts then gathers a fan at one origin and
 * casts thousands of directions both ways. A fan must be gathered with BeginRayFan before
 * FanRaycast can hit anything, and gathered again after colliders have moved.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Xunit;

namespace Crewfall.Tests.Engine.Physics;

using Physics = Crewfall.Engine.Physics.Physics;

/// <summary>A fan of rays from one point answers as single ray casts do, over every kind of collider and state.</summary>
public sealed class RayFanTests : IDisposable
{
    /// <summary>
    /// Layer 1 only. Box, the post and the ball use that layer, and the box moved to layer 3 is
    /// there to be left out.
    /// </summary>
    private const int Mask = 1 << 1;
    private readonly World _world = new();
    private readonly PhysicsScene _scene;

    public RayFanTests()
    {
        _world.MakeCurrent();
        _scene = PhysicsScene.For(_world);
        Box("wall", new Vector3(0f, 0.75f, 5f), new Vector3(4f, 1.5f, 0.3f), 0f);
        Box("turned", new Vector3(-4f, 0.75f, -3f), new Vector3(3f, 1.5f, 0.3f), 37f);
        Box("tilted", new Vector3(6f, 0.5f, -1f), new Vector3(1f, 1f, 1f), 20f, tilt: 30f);
        Box("scaled", new Vector3(3f, 0.5f, 3f), Vector3.One, 0f).transform.localScale = new Vector3(2f, 1f, 0.5f);
        Box("offset", new Vector3(-6f, 0f, 2f), new Vector3(1f, 1f, 1f), 10f).center = new Vector3(0.5f, 0.5f, 0f);
        Box("trigger", new Vector3(0f, 0.5f, -7f), new Vector3(2f, 1f, 0.5f), 0f).isTrigger = true;
        Box("disabled", new Vector3(2f, 0.5f, -3f), Vector3.One, 0f).enabled = false;
        Box("other layer", new Vector3(-2f, 0.5f, 2f), Vector3.One, 0f).gameObject.layer = 3;
        // Spans x from -0.1 to 0.5 and contains the first origin of the theory, so there rays
        // start inside it.
        Box("around the origin", new Vector3(0.2f, 0f, 0f), new Vector3(0.6f, 1f, 0.6f), 0f);
        var post = new GameObject("post") { layer = 1 };
        post.transform.position = new Vector3(-1f, 0.9f, -4f);
        post.AddComponent<CapsuleCollider>().radius = 0.4f;
        var ball = new GameObject("ball") { layer = 1 };
        ball.transform.position = new Vector3(4f, 0.3f, 1f);
        ball.AddComponent<SphereCollider>().radius = 0.6f;
        var body = Box("body", new Vector3(-3f, 0.4f, 5f), new Vector3(0.8f, 0.8f, 0.8f), 45f);
        body.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        // Steps before any fan is gathered, so that the turned, scaled and kinematic colliders are
        // in place in the scene.
        _world.StepFrames(2);
    }

    public void Dispose() => _world.Dispose();

    private static BoxCollider Box(string name, Vector3 at, Vector3 size, float yaw, float tilt = 0f)
    {
        var go = new GameObject(name) { layer = 1 };
        go.transform.position = at;
        // Yaw and tilt are given in degrees, while CreateFromYawPitchRoll takes radians; tilt goes
        // in as pitch, about the x axis.
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, tilt * MathF.PI / 180f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private void AssertFanMatchesSingleCasts(Vector3 origin)
    {
        // Gathered once with reach 20, the longest distance cast below. FanRaycast takes no
        // origin: it uses the one given here.
        _scene.BeginRayFan(origin, 20f, Mask);
        int hits = 0;
        foreach (float maxDistance in new[] { 3f, 8f, 20f })
            foreach (float pitch in new[] { -15f, 0f, 10f })
                for (float yaw = 0f; yaw < 360f; yaw += 0.7f)
                {
                    float a = yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
                    // A unit vector: yaw 0 with pitch 0 points along +z, and yaw 90 along +x.
                    var dir = new Vector3(MathF.Sin(a) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(a) * MathF.Cos(p));
                    bool single = Physics.Raycast(origin, dir, out RaycastHit expected, maxDistance, Mask);
                    bool fan = _scene.FanRaycast(dir, maxDistance, out RaycastHit got);
                    string where = $"yaw {yaw}, pitch {pitch}, max {maxDistance}";
                    Assert.True(single == fan, $"{where}: single {(single ? expected.collider!.name : "-")}, fan {(fan ? got.collider!.name : "-")}");
                    // Both missed, so there is no hit to compare.
                    if (!single) continue;
                    hits++;
                    Assert.True(expected.collider == got.collider, $"{where}: {expected.collider!.name} against {got.collider!.name}");
                    // Distances and points may differ by rounding, hence 0.002; the collider must
                    // be the very same object.
                    Assert.True(MathF.Abs(expected.distance - got.distance) < 2e-3f, $"{where}: {expected.distance} against {got.distance}");
                    Assert.True(Vector3.Distance(expected.point, got.point) < 2e-3f, where);
                    Assert.True(Vector3.Dot(expected.normal, got.normal) > 0.99f, $"{where}: normal {expected.normal} against {got.normal}");
                }
        // Without this floor on the count, two casts that both miss everywhere would pass.
        Assert.True(hits > 500, $"only {hits} rays hit something");
    }

    [Theory]
    [InlineData(0f, 0.3f, 0f)]   // inside a box: that box is never hit
    [InlineData(1.5f, 0.5f, 0.5f)]
    [InlineData(-2f, 1.2f, -1f)]
    public void A_fan_finds_what_single_ray_casts_find(float x, float y, float z) => AssertFanMatchesSingleCasts(new Vector3(x, y, z));

    [Fact]
    public void A_fan_gathered_again_sees_a_moved_wall_and_one_never_gathered_hits_nothing()
    {
        // A scene on which BeginRayFan was not called answers false and does not throw.
        Assert.False(new PhysicsScene().FanRaycast(Vector3.UnitZ, 10f, out _));
        var origin = new Vector3(1.5f, 0.5f, 0.5f);
        _scene.BeginRayFan(origin, 20f, Mask);
        Assert.True(_scene.FanRaycast(Vector3.UnitZ, 20f, out RaycastHit before));
        Assert.Equal("wall", before.collider!.name);
        before.collider.transform.position += new Vector3(0f, 0f, 2f);
        // The step brings the moved wall into the scene; a fan gathered before it would not have
        // the new place.
        _world.StepFrames(1);
        AssertFanMatchesSingleCasts(origin);
        _scene.BeginRayFan(origin, 20f, Mask);
        Assert.True(_scene.FanRaycast(Vector3.UnitZ, 20f, out RaycastHit after));
        // The wall's near face moves from z = 4.85 to 6.85, so from z = 0.5 the distance grows
        // from 4.35 to 6.35.
        Assert.InRange(after.distance - before.distance, 1.99f, 2.01f);
    }
}
