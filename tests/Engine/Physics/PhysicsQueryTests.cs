/*
 * Checks ray casts and sphere overlaps against a small row of colliders laid along +z, then
 * against crates and capsules that single tests add. xUnit builds a new instance for each test
 * case, so the constructor lays the row in a fresh world and Dispose releases it, and a test may
 * disable, move or destroy parts of it freely. Most tests query straight after setup. Those about
 * moved, destroyed or falling objects step the world first, because such changes reach the queries
 * only with a step. The queries are static calls that are not handed the world.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Engine.Physics;

using Physics = Crewfall.Engine.Physics.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly World _world = new();

    /// <summary>
    /// Expected distances follow from these sizes: the wall's near face is at 5 - 0.1 = 4.9, the
    /// bubble's at 10 - 0.5 = 9.5 and the crew's at 15 - 0.4 = 14.6. The floor's top is at -1.5 +
    /// 0.5 = -1, so a level ray at height 0 passes above it even when its layer is in the mask.
    /// </summary>
    public PhysicsQueryTests()
    {
        // Along +z from the origin: a wall (layer 1) at z = 5, a bubble (layer 8, tag Emoji) at z = 10,
        // a crew capsule (layer 8, tag Crew) at z = 15, the floor (layer 8) below everything.
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 2f, 0.2f), layer: 1);
        Sphere("bubble", new Vector3(0f, 0f, 10f), 0.5f, layer: 8, tag: "Emoji");
        var crew = new GameObject("crew") { layer = 8, tag = "Crew" };
        crew.transform.position = new Vector3(0f, 0f, 15f);
        var cap = crew.AddComponent<CapsuleCollider>();
        cap.radius = 0.4f;
        cap.height = 1.8f;
        Box("floor", new Vector3(0f, -1.5f, 0f), new Vector3(40f, 1f, 40f), layer: 8);
    }

    public void Dispose() => _world.Dispose();

    private static BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { layer = layer, tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private static SphereCollider Sphere(string name, Vector3 at, float radius, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { layer = layer, tag = tag };
        go.transform.position = at;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>
    /// Mask -1 has every bit set and 1 &lt;&lt; n picks layer n. The misses each have their own
    /// cause: 9 stops short of the bubble at 9.5, layer 3 holds nothing, and 4 stops short of the
    /// wall at 4.9.
    /// </summary>
    [Theory]
    // layer mask, max distance, expected first hit (or "-"), expected distance
    [InlineData(-1, 100f, "wall", 4.9f)]
    [InlineData(1 << 1, 100f, "wall", 4.9f)]
    [InlineData(1 << 8, 100f, "bubble", 9.5f)]
    [InlineData(1 << 8, 9f, "-", 0f)]
    [InlineData(1 << 3, 100f, "-", 0f)]
    [InlineData((1 << 1) | (1 << 8), 4f, "-", 0f)]
    public void Raycast_returns_the_nearest_hit_on_the_mask_within_the_distance(int mask, float maxDistance, string expected, float distance)
    {
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit info, maxDistance, mask);
        Assert.Equal(expected != "-", hit);
        if (!hit) return;
        Assert.Equal(expected, info.collider!.name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), info.point);
        // The normal faces back towards the ray's start, so a ray along +z gets a normal along -z.
        Assert.Equal(-1f, info.normal.Z, 3);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_with_tags_to_tell_them_apart()
    {
        // The direction has length 2 on purpose: the crew is still reported at 14.6, so distances
        // are in world units and not in multiples of the direction.
        RaycastHit[] hits = Physics.RaycastAll(new Ray(Vector3.Zero, new Vector3(0f, 0f, 2f)), 100f, Physics.AllLayers);
        Assert.Equal(new[] { "wall", "bubble", "crew" }, hits.Select(h => h.collider!.name));
        Assert.Equal(new[] { "Untagged", "Emoji", "Crew" }, hits.Select(h => h.transform!.gameObject.tag));
        Assert.Equal(14.6f, hits[2].distance, 3);
        var list = new List<RaycastHit>();
        // This overload fills the caller's list and returns the count: bubble and crew are on
        // layer 8, and the wall on layer 1 is masked out.
        Assert.Equal(2, Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), list, 100f, 1 << 8));
    }

    /// <summary>
    /// The ray starts at the bubble's centre, so the first hit is the crew behind it and not the
    /// bubble's far side.
    /// </summary>
    [Fact]
    public void Rays_starting_inside_a_collider_do_not_hit_it()
    {
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out RaycastHit hit, 100f, Physics.AllLayers));
        Assert.Equal("crew", hit.collider!.name);
    }

    /// <summary>
    /// Each cast removes the collider it found, so the next one reaches the object behind. No step
    /// runs in between: disabling a collider and deactivating its object both count at once.
    /// </summary>
    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_found()
    {
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, Physics.AllLayers);
        hit.collider!.enabled = false;
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers);
        Assert.Equal("bubble", hit.collider!.name);
        hit.collider.gameObject.SetActive(false);
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers);
        Assert.Equal("crew", hit.collider!.name);
    }

    [Fact]
    public void Layer_changes_apply_at_once_and_moved_colliders_follow_after_the_frame()
    {
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, 1 << 8);
        GameObject bubble = hit.collider!.gameObject;
        bubble.layer = 5;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 8));
        Assert.Equal("crew", hit.collider!.name);

        bubble.layer = 8;
        // This puts the bubble behind the crew at 15, so the nearest hit tells whether the query
        // uses the old place or the new one.
        bubble.transform.position = new Vector3(0f, 0f, 20f);
        // Queries see colliders where the last physics sync put them.
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 8);
        Assert.Equal("bubble", hit.collider!.name);
        _world.StepFixed();
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 8);
        Assert.Equal("crew", hit.collider!.name);
    }

    /// <summary>
    /// Distance to the surface decides. At z = 12.5 the bubble's surface is 2.0 away and the crew's
    /// 2.1, both within 3; at z = 11 the bubble's is 0.5 away, beyond 0.4. The wall ends at x = 2,
    /// so a sphere at x = 3 needs a radius above 1.
    /// </summary>
    [Theory]
    // centre, radius, mask, expected names (sorted)
    [InlineData(0f, 0f, 10f, 0.4f, -1, "bubble")]
    [InlineData(0f, 0f, 10.8f, 0.4f, -1, "bubble")]       // touching: 0.5 + 0.4 > 0.8
    [InlineData(0f, 0f, 11f, 0.4f, -1, "")]
    [InlineData(0f, 0f, 12.5f, 3f, -1, "bubble,crew")]
    [InlineData(0f, 0f, 12.5f, 3f, 1 << 1, "")]
    [InlineData(3f, 0f, 5f, 1.2f, -1, "wall")]           // near the wall's end, inside its box corner reach
    public void OverlapSphere_finds_colliders_touching_the_sphere(float x, float y, float z, float radius, int mask, string expected)
    {
        Collider[] found = Physics.OverlapSphere(new Vector3(x, y, z), radius, mask);
        // The floor is dropped because the larger spheres reach its top at -1, and names are
        // sorted so that the result order does not matter.
        string names = string.Join(",", found.Select(c => c.name).Where(n => n != "floor").OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(expected, names);
    }

    [Fact]
    public void OverlapSphere_respects_a_collider_centre_offset()
    {
        BoxCollider box = Box("crate", new Vector3(30f, 0f, 0f), Vector3.One);
        box.center = new Vector3(2f, 0f, 0f);
        // Mask 1 is layer 0, where Box puts the crate by default. The offset box spans x from 31.5
        // to 32.5, so the object's own position at 30 is empty.
        Assert.Single(Physics.OverlapSphere(new Vector3(32f, 0f, 0f), 0.1f, 1));
        Assert.Empty(Physics.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f, 1));
    }

    [Fact]
    public void Scaled_offset_and_turned_capsules_are_where_their_transform_says()
    {
        var go = new GameObject("log");
        go.transform.position = new Vector3(20f, 0f, 0f);
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.direction = 0;      // along x
        cap.radius = 0.25f;     // 0.5 after scale
        cap.height = 2f;        // 4 after scale: x from 18 to 22
        cap.center = new Vector3(0f, 1f, 0f); // 2 up after scale
        // The capsule's centre is at height 2 and its radius is 0.5, so its top is at 2.5. x = 21
        // lies on the straight part, between the round ends that begin at 18.5 and 21.5; x = 22.3
        // is just past the tip at 22.
        Assert.True(Physics.Raycast(new Vector3(21f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit, 100f, 1));
        Assert.Equal(10f - 2.5f, hit.distance, 2);
        Assert.False(Physics.Raycast(new Vector3(22.3f, 10f, 0f), -Vector3.UnitY, 100f, 1));
    }

    [Fact]
    public void Destroyed_objects_leave_the_queries_at_the_end_of_the_frame()
    {
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, 1 << 8);
        EngineObject.Destroy(hit.collider!.gameObject);
        // Destroy only marks the object here; the step carries the removal through to the queries.
        _world.StepFixed();
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 8);
        Assert.Equal("crew", hit.collider!.name);
    }

    [Fact]
    public void A_collider_joins_a_rigidbody_added_later_and_falls_with_it()
    {
        BoxCollider crate = Box("crate", new Vector3(-10f, 3f, 0f), Vector3.One, layer: 2);
        Assert.True(Physics.Raycast(new Vector3(-10f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit, 100f, 1 << 2));
        Assert.Equal(6.5f, hit.distance, 2);
        var rb = crate.gameObject.AddComponent<Rigidbody>();
        // Adding the body does not attach the collider at once; that happens during the steps
        // below.
        Assert.Null(crate.attachedRigidbody);
        _world.StepFrames(30);
        Assert.Same(rb, crate.attachedRigidbody);
        Assert.True(crate.transform.position.Y < 2.5f);
        // Still found by queries where it now is.
        Assert.True(Physics.Raycast(new Vector3(-10f, 10f, 0f), -Vector3.UnitY, out hit, 100f, 1 << 2));
        // The crate's half height is 0.5, so its top, and the hit, is that much above its centre
        // wherever it has fallen to.
        Assert.Equal(10f - crate.transform.position.Y - 0.5f, hit.distance, 1);
        Assert.Same(rb, hit.rigidbody);
        // Without its body the collider stays behind as a static one.
        rb.enabled = false;
        Vector3 at = crate.transform.position;
        _world.StepFrames(10);
        Assert.Equal(at, crate.transform.position);
        Assert.True(Physics.Raycast(new Vector3(-10f, 10f, 0f), -Vector3.UnitY, 100f, 1 << 2));
    }

    /// <summary>
    /// Covers a zero direction, a NaN origin, a negative distance and a negative radius.
    /// </summary>
    [Fact]
    public void Bad_query_input_finds_nothing_instead_of_throwing()
    {
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, -1));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 100f, -1));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -5f, -1));
        Assert.Empty(Physics.OverlapSphere(new Vector3(float.NaN, 0f, 0f), 1f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, -1f));
    }

    [Fact]
    public void Steady_ray_casts_allocate_nothing()
    {
        // The list is made once with room for 16 hits and reused, and three rounds run before
        // measuring, so that first-use allocations are not counted.
        var list = new List<RaycastHit>(16);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        for (int i = 0; i < 3; i++)
        {
            Physics.Raycast(ray, out _, 100f, -1);
            Physics.RaycastAll(ray, list, 100f, -1);
        }
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Physics.Raycast(ray, out _, 100f, 1 << 8);
                Physics.RaycastAll(ray, list, 100f, -1);
            }
        });
    }
}
