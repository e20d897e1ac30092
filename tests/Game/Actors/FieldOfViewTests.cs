/*
 * Checks the vision cone in two respects: the fan mesh it draws from rays, and the hideable
 * objects it shows or hides. The helpers Cone, Wall and Crate build small scenes around the
 * origin, with layers that decide whether an object blocks rays or counts as a target. Tests step
 * the world so that the component's own updates run, and call DrawFieldOfView or
 * FindVisibleTargets directly where the result must not depend on scan timing. The world is made
 * current in the constructor, before a helper creates an object.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

public sealed class FieldOfViewTests : IDisposable
{
    private readonly World _world = new();

    public FieldOfViewTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Yaw is in degrees and turns the cone about the vertical axis; at 0 it looks along +Z. The
    /// view settings are assigned after the component is added but before the caller steps a frame,
    /// so the first update already uses them.
    /// </summary>
    private static FieldOfView Cone(Vector3 at, float yaw = 0f, float angle = 90f, float radius = 5f)
    {
        var go = new GameObject("cone");
        go.transform.position = at;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var renderer = go.AddComponent<MeshRenderer>();
        var fov = go.AddComponent<FieldOfView>();
        fov.viewMeshFilter = renderer;
        fov.viewAngle = angle;
        fov.viewRadius = radius;
        return fov;
    }

    private static GameObject Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("wall") { layer = ActorLayers.Wall };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static Hideable Crate(Vector3 at)
    {
        var go = new GameObject("crate") { layer = ActorLayers.Hideable };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        go.AddComponent<MeshRenderer>();
        return go.AddComponent<Hideable>();
    }

    /// <summary>
    /// The counts are angle × 10 + 1, because both edges get a ray: 90° gives 901 and 360° gives
    /// 3601. The peripheral ring adds 11 to the 90° fan and nothing to the full turn.
    /// </summary>
    [Theory]
    [InlineData(90f, false, 901)]
    [InlineData(90f, true, 901 + 11)]
    [InlineData(360f, true, 3601)]
    public void The_fan_casts_one_ray_per_tenth_of_a_degree_and_a_ring_only_below_a_full_turn(float angle, bool peripheral, int rays)
    {
        Wall(new Vector3(0f, 0f, 100f), new Vector3(1f, 1f, 1f)); // far away: the physics exists but nothing is hit
        var fov = Cone(Vector3.Zero, angle: angle);
        fov.hasPeripheralVision = peripheral;
        _world.StepFrames(2);
        fov.DrawFieldOfView();
        Assert.Equal(0, fov.lastRayCount); // nothing moved: the mesh is kept
        // A new radius is enough to make the kept mesh stale, so the next call casts the full set
        // of rays again.
        fov.viewRadius = 4f;
        fov.DrawFieldOfView();
        Assert.Equal(rays, fov.lastRayCount);
        Assert.Equal(rays, fov.viewPoints.Count);
        Assert.Equal("View Mesh", fov.viewMesh!.name);
        // One triangle spans each pair of neighbouring points, so 901 points give 900 triangles
        // and 2700 indices.
        Assert.Equal((rays - 1) * 3, fov.viewMesh.indexCount);
    }

    [Fact]
    public void The_fan_stops_at_a_wall_and_is_rebuilt_when_the_wall_moves()
    {
        var wall = Wall(new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.2f));
        var fov = Cone(Vector3.Zero, radius: 5f);
        _world.StepFrames(2);
        // the middle ray ends on the wall's near face, the outermost ones (45°, past the wall's end) reach 5
        Vector3 middle = fov.viewPoints[fov.viewPoints.Count / 2];
        // The wall is centred at z = 2 and 0.2 deep, so its near face is at 2 - 0.1 = 1.9. It
        // reaches 1 to each side, while a 45° ray is already 1.9 to the side at that depth and
        // passes it.
        Assert.Equal(1.9f, middle.Z, 2);
        float far = 0f;
        foreach (Vector3 p in fov.viewPoints) far = MathF.Max(far, p.Length());
        Assert.Equal(5f, far, 2);
        // the edge between blocked and open rays was refined: more points than rays
        Assert.True(fov.viewPoints.Count > 901);
        // With wall and cone both still, a further frame must cast nothing; this makes the rebuild
        // below attributable to the wall's move.
        _world.StepFrames(1);
        Assert.Equal(0, fov.lastRayCount);
        wall.transform.position = new Vector3(0f, 0f, 3f);
        _world.StepFrames(2);
        Assert.Equal(2.9f, fov.viewPoints[fov.viewPoints.Count / 2].Z, 2);
    }

    [Fact]
    public void A_target_at_exactly_the_half_angle_is_seen_only_by_the_peripheral_ring()
    {
        // A 180° cone has a half angle of 90°, exactly the direction of a crate on +X from a cone
        // facing +Z. The main cone excludes that limit although the crate is well inside its
        // radius of 10. The ring then decides by distance: 2 is within 3 but not within 1.5.
        var fov = Cone(Vector3.Zero, angle: 180f, radius: 10f);
        fov.viewRadiusPeripheralVision = 3f;
        var crate = Crate(new Vector3(2f, 0f, 0f)); // square to the side: at the half angle, 2 away
        _world.StepFrames(2);
        fov.FindVisibleTargets();
        Assert.False(crate.isShown);
        fov.hasPeripheralVision = true;
        fov.FindVisibleTargets();
        Assert.True(crate.isShown);
        fov.viewRadiusPeripheralVision = 1.5f;
        fov.FindVisibleTargets();
        Assert.False(crate.isShown);
    }

    [Fact]
    public void A_hideable_under_two_cones_shows_while_either_sees_it_and_keeps_its_state_out_of_reach()
    {
        var crate = Crate(new Vector3(0f, 0f, 3f));
        var looking = Cone(Vector3.Zero, yaw: 0f, radius: 5f);       // sees it
        var away = Cone(new Vector3(0f, 0f, 6f), yaw: 0f, radius: 5f); // has it in reach, behind its back
        _world.StepFrames(2);
        for (int i = 0; i < 4; i++)
        {
            // Both cones have the crate in reach and only one sees it, so a scan by the other must
            // not hide it, whichever scan comes last.
            _world.StepFrames(15); // several scans of both, in either order
            Assert.True(crate.isShown, $"scan {i}");
        }
        // the seeing cone turns away: no one sees it now
        looking.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _world.StepFrames(15);
        Assert.False(crate.isShown);
        // seen again, then out of every reach: it stays shown
        looking.transform.rotation = Quaternion.Identity;
        _world.StepFrames(15);
        Assert.True(crate.isShown);
        // At 40 to the side the crate is beyond both radii of 5. Hiding needs a cone that has the
        // object in reach and fails to see it, so its last state remains.
        crate.transform.position = new Vector3(40f, 0f, 0f);
        _world.StepFrames(30);
        Assert.True(crate.isShown);
        Assert.NotNull(away);
    }
}
