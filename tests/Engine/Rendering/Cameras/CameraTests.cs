/*
 * Checks how points map between world, viewport and screen, and how a CameraBrain moves the real
 * camera between virtual ones. Brain builds the camera object and hands back its transform, Shot
 * adds a VirtualCamera with a priority, and each StepFixed lets the brain pick the live one and
 * move the transform. The tests then read the resulting position. The first step snaps to the live
 * camera, so tests take it before they start a blend. With a fixed step of 0.1 s, a one-second
 * blend lasts ten steps.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Xunit;

namespace Crewfall.Tests.Engine.Rendering;

/// <summary>Projection conventions, the virtual cameras and the brain's blends.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a fresh world, and
    /// Dispose ends it.
    /// </summary>
    private readonly World _world = new(new WorldOptions { seed = 1, fixedDeltaTime = 0.1f });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Compares by distance, since positions that come out of rotations and blends are rarely
    /// bit-equal to the expected ones.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private static CameraView LookingForward() => new()
    {
        position = Vector3.Zero,
        target = Vector3.UnitZ,
        up = Vector3.UnitY,
        fieldOfView = 60f,
    };

    [Theory]
    [InlineData(1f, 0f, true, false)]   // +X is right on screen
    [InlineData(-1f, 0f, false, false)]
    [InlineData(0f, 1f, false, true)]   // +Y is up (viewport y grows downward)
    public void World_axes_land_where_a_player_expects_on_screen(float x, float y, bool right, bool up)
    {
        var v = LookingForward().WorldToViewport(new Vector3(x, y, 10f));
        // Only the axis that was moved is checked. On the other one the point sits at the centre,
        // 0.5, where neither side is right, so that row's second flag has no effect.
        if (x != 0f) Assert.Equal(right, v.X > 0.5f);
        if (y != 0f) Assert.Equal(up, v.Y < 0.5f);
        // Z carries the distance along the view direction, not a normalised depth.
        Assert.Equal(10f, v.Z, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.9f)]
    [InlineData(0.8f, 0.25f)]
    public void A_viewport_ray_passes_through_the_point_it_came_from(float vx, float vy)
    {
        var view = new CameraView { position = new Vector3(2f, 9f, -7f), target = new Vector3(0f, 0f, 1f), up = Vector3.UnitY, fieldOfView = 50f };
        var (origin, dir) = view.ViewportPointToRay(new Vector2(vx, vy));
        // Any distance along the ray must project back to the same viewport point; 12 is
        // arbitrary.
        var back = view.WorldToViewport(origin + dir * 12f);
        Assert.Equal(vx, back.X, 3);
        Assert.Equal(vy, back.Y, 3);
    }

    [Fact]
    public void The_tap_in_the_screen_centre_casts_along_the_camera_forward()
    {
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0f, 10f, -5f);
        cam.transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();

        // The centre of a 1080 × 1920 screen. The camera looks at the world origin, so projecting
        // the origin has to give the same pixel back.
        var (origin, dir) = camera.ScreenPointToRay(new Vector2(540f, 960f));

        Near(cam.transform.position, origin);
        Near(cam.transform.forward, dir);
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(540f, screen.X, 1);
        Assert.Equal(960f, screen.Y, 1);
    }

    private (CameraBrain brain, Transform camera) Brain(float blend)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraBrain>();
        // Zero makes a switch a cut, so tests that pass it see the new view in the same step.
        brain.defaultBlend = blend;
        return (brain, cam.transform);
    }

    private VirtualCamera Shot(string name, Vector3 at, int priority)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var vc = go.AddComponent<VirtualCamera>();
        vc.priority = priority;
        return vc;
    }

    [Fact]
    public void The_highest_priority_camera_is_live_and_ties_go_to_the_latest_enabled()
    {
        var (brain, _) = Brain(0f);
        var a = Shot("a", Vector3.Zero, 10);
        var b = Shot("b", Vector3.One, 10);
        _world.StepFixed();
        // Both have priority 10 and b was added last, so b wins until a is raised to 11. Disabling
        // a then hands the view back to b.
        Assert.Same(b, brain.activeVirtualCamera);

        a.priority = 11;
        _world.StepFixed();
        Assert.Same(a, brain.activeVirtualCamera);
        Assert.True(a.isLive);

        a.enabled = false;
        _world.StepFixed();
        Assert.Same(b, brain.activeVirtualCamera);
    }

    [Fact]
    public void A_switch_blends_eased_in_and_out_over_the_blend_time()
    {
        var (brain, cam) = Brain(1f);
        var a = Shot("a", new Vector3(0f, 10f, 0f), 10);
        var b = Shot("b", new Vector3(10f, 10f, 0f), 5);
        // Makes a live with its view in place. Without this step, b would be the first live camera
        // and there would be nothing to blend from.
        _world.StepFixed();
        Near(a.transform.position, cam.position);

        b.priority = 20;
        var xs = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            _world.StepFixed();
            // Entry i is taken at t = (i + 1) / 10, so xs[1] is t = 0.2: 3 × 0.04 − 2 × 0.008 =
            // 0.104 of the 10 units.
            xs.Add(cam.position.X);
        }

        // smoothstep: a fifth in it has covered 10.4 %, halfway exactly half, then the rest
        Assert.Equal(10f * 0.104f, xs[1], 1);
        Assert.Equal(5f, xs[4], 2);
        Assert.Equal(10f, xs[9], 3);
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1]);
        // slow at both ends, fastest in the middle
        Assert.True(xs[5] - xs[4] > xs[1] - xs[0]);
        Assert.False(brain.isBlending);
    }

    [Fact]
    public void Switching_back_mid_blend_starts_from_where_the_view_is()
    {
        var (_, cam) = Brain(1f);
        Shot("a", new Vector3(0f, 10f, 0f), 10);
        var b = Shot("b", new Vector3(10f, 10f, 0f), 5);
        _world.StepFixed();
        b.priority = 20;
        for (int i = 0; i < 5; i++) _world.StepFixed();
        float mid = cam.position.X;
        Assert.Equal(5f, mid, 2);

        // Falls below the 10 of a, so a is live again while the view stands halfway, at X = 5.
        b.priority = 0;
        _world.StepFixed();

        // no jump back to either end: the new blend leaves from the middle
        Assert.InRange(cam.position.X, mid - 0.6f, mid);
        for (int i = 0; i < 10; i++) _world.StepFixed();
        Assert.Equal(0f, cam.position.X, 3);
    }

    [Fact]
    public void A_level_camera_follows_its_target_with_damping_and_snaps_on_its_first_frame()
    {
        var (_, cam) = Brain(0f);
        var target = new GameObject("imposter").transform;
        target.position = new Vector3(0f, 0f, 0f);
        var vc = Shot("level", Vector3.Zero, 10);
        vc.follow = target;
        // The shot itself stands at the origin, so finding the camera at this offset shows that it
        // follows the target, not its own start position.
        vc.followOffset = new Vector3(0f, 10f, -8f);
        vc.damping = 0.5f;

        _world.StepFixed();
        Near(new Vector3(0f, 10f, -8f), cam.position);

        target.position = new Vector3(4f, 0f, 0f);
        // With the blend time at 0, damping is the only thing that can hold the camera back here.
        _world.StepFixed();
        float first = cam.position.X;
        Assert.InRange(first, 0.5f, 3.5f); // moving, but not there yet
        // Another 4 s, eight times the damping value, is enough to close the gap to within 0.01.
        for (int i = 0; i < 40; i++) _world.StepFixed();
        Near(new Vector3(4f, 10f, -8f), cam.position, 0.01f);
    }

    [Fact]
    public void A_new_level_replacing_the_live_camera_blends_from_the_old_view_and_an_empty_scene_keeps_the_last_view()
    {
        var (brain, cam) = Brain(1f);
        var old = Shot("level 1", new Vector3(0f, 10f, 0f), 10);
        _world.StepFixed();
        Near(old.transform.position, cam.position);

        // the next level is built in the frame the old one is destroyed
        EngineObject.Destroy(old.gameObject);
        // Same priority as the old camera, so it goes live because the old one is gone, not
        // because it outranks it.
        var next = Shot("level 2", new Vector3(10f, 10f, 0f), 10);
        _world.StepFixed();
        Assert.Same(next, brain.activeVirtualCamera);
        Assert.InRange(cam.position.X, 0f, 2f); // leaving the old view, not cutting
        // With the step above, 13 steps have run, more than the ten the blend needs.
        for (int i = 0; i < 12; i++) _world.StepFixed();
        Near(next.transform.position, cam.position);

        // nothing live any more (the results screen between levels): the view stays where it was
        EngineObject.Destroy(next.gameObject);
        for (int i = 0; i < 3; i++) _world.StepFixed();
        Assert.Null(brain.activeVirtualCamera);
        // The expected position is written out because the camera it came from is destroyed by
        // now.
        Near(new Vector3(10f, 10f, 0f), cam.position);
    }
}
