/*
 * Steps a small world with a camera and an icon atlas, then reads what the effect components left
 * behind: quads in the frame's draw list for lines, trails and shadows, and transform positions
 * for constraints. xUnit creates the class anew for each test, so the constructor gives each one
 * its own world and Dispose ends it. Tests set up their components first and assert only after a
 * step, because the draw list and the constrained positions are brought up to date by stepping.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Xunit;

namespace Crewfall.Tests.Engine.Rendering;

/// <summary>Lines, trails, blob shadows and position constraints.</summary>
public sealed class EffectRendererTests : IDisposable
{
    /// <summary>
    /// The trail test counts its times in these steps of 0.1 s.
    /// </summary>
    private readonly World _world = new(new WorldOptions { seed = 1, fixedDeltaTime = 0.1f });

    public EffectRendererTests()
    {
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0f, 10f, -10f);
        cam.transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        var atlas = new IconAtlas(64, 64);
        atlas.Reserve(BlobShadow.SpriteName, 16, 16);
        RenderSystem.For(_world).atlas = atlas;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each access, so it shows the frame of the latest step.
    /// </summary>
    private DrawList3D List => _world.renderFrame.scene;

    [Fact]
    public void A_line_draws_one_camera_facing_quad_per_segment_with_its_widths()
    {
        var line = new GameObject("laser").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(0, new Vector3(-2f, 0f, 0f));
        line.SetPosition(1, Vector3.Zero);
        line.SetPosition(2, new Vector3(2f, 0f, 0f));
        line.startWidth = 0.4f;
        line.endWidth = 0.2f;

        _world.StepFixed();

        var quads = List.effects.quads;
        // Three points make two segments.
        Assert.Equal(2, quads.Length);
        // Corners a and b span the start of a segment, c and d its end.
        Assert.Equal(0.4f, Vector3.Distance(quads[0].a, quads[0].b), 3);
        Assert.Equal(0.2f, Vector3.Distance(quads[1].c, quads[1].d), 3);
        // the strip's width is across the line and across the line of sight
        var across = Vector3.Normalize(quads[0].b - quads[0].a);
        Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitX), 3);
        Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(List.camera.position - new Vector3(-2f, 0f, 0f))), 3);
    }

    [Fact]
    public void A_trail_records_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        var shot = new GameObject("shot");
        var trail = shot.AddComponent<TrailRenderer>();
        // Three and a half steps, so a point's expiry falls between two steps and not on one.
        trail.time = 0.35f;
        trail.minVertexDistance = 0.1f;

        for (int i = 0; i < 5; i++)
        {
            shot.transform.position = new Vector3(i * 0.5f, 0f, 0f);
            _world.StepFixed();
        }
        // Each move of 0.5 exceeds the minimum distance and records a point. By the last step the
        // points are about 0.4, 0.3, 0.2, 0.1 and 0 s old, so around four remain; the range leaves
        // room for one either way.
        Assert.InRange(trail.pointCount, 3, 5);
        Assert.True(List.effects.count >= 2);

        _world.StepFrames(5); // standing still: nothing new, old points expire
        Assert.Equal(1, trail.pointCount); // the last point, re-recorded only after a move
        // While emitting, the trail held on to its last point. With emission off that one expires
        // too.
        trail.emitting = false;
        _world.StepFrames(5);
        Assert.Equal(0, trail.pointCount);

        trail.emitting = true;
        _world.StepFixed();
        // Clear takes effect at once, with no step in between.
        trail.Clear();
        Assert.Equal(0, trail.pointCount);
    }

    /// <summary>
    /// The rows fit a fade that is linear over fadeHeight: 1.515 is about half of 3 and leaves half
    /// of 0.45, which is 0.225, while 3.2 is past the end and leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.45f)]
    [InlineData(1.515f, 0.225f)]
    [InlineData(3.2f, 0f)]
    public void A_blob_shadow_sits_on_the_deck_and_fades_as_its_object_rises(float height, float alpha)
    {
        var go = new GameObject("crew");
        go.transform.position = new Vector3(1f, height, 2f);
        var blob = go.AddComponent<BlobShadow>();
        blob.opacity = 0.45f;
        blob.fadeHeight = 3f;

        _world.StepFixed();

        // A fully faded shadow adds no quad, so there is no first quad to look at.
        if (alpha == 0f)
        {
            Assert.Equal(0, List.shadows.count);
            return;
        }
        var q = List.shadows.quads[0];
        Assert.Equal(alpha, q.color.a, 3);
        Assert.Equal(blob.groundHeight, q.a.Y, 4);
        // The middle of the diagonal from a to c is the quad's centre. It keeps the object's X and
        // Z but not its height.
        Assert.True(Vector3.Distance(new Vector3(1f, blob.groundHeight, 2f), (q.a + q.c) * 0.5f) < 1e-5f);
    }

    [Fact]
    public void A_position_constraint_keeps_its_object_at_the_weighted_sources_plus_the_offset()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(0f, 0f, 0f);
        b.position = new Vector3(4f, 0f, 0f);
        var bubble = new GameObject("bubble");
        var c = bubble.AddComponent<PositionConstraint>();
        c.AddSource(new ConstraintSource(a, 1f));
        c.AddSource(new ConstraintSource(b, 3f));
        c.translationOffset = new Vector3(0f, 2f, 0f);

        _world.StepFixed();
        // Weights 1 and 3 give (0 × 1 + 4 × 3) / 4 = 3, and the offset adds 2 in Y. With b at 8
        // below, the same sum gives 6.
        Assert.Equal(new Vector3(3f, 2f, 0f), bubble.transform.position);

        b.position = new Vector3(8f, 0f, 0f);
        _world.StepFixed();
        Assert.Equal(new Vector3(6f, 2f, 0f), bubble.transform.position);

        // If the constraint still ran, moving a to -100 would pull the object to X = (-100 + 24) /
        // 4 = -19.
        c.constraintActive = false;
        a.position = new Vector3(-100f, 0f, 0f);
        _world.StepFixed();
        Assert.Equal(new Vector3(6f, 2f, 0f), bubble.transform.position);
    }

    [Fact]
    public void A_constraint_whose_source_was_destroyed_leaves_its_object_alone()
    {
        var owner = new GameObject("owner");
        // Away from the origin, so that a fall back to zero after the source is gone would show.
        owner.transform.position = new Vector3(1f, 0f, 1f);
        var bubble = new GameObject("bubble");
        var c = bubble.AddComponent<PositionConstraint>();
        c.AddSource(new ConstraintSource(owner.transform));
        _world.StepFixed();
        Assert.Equal(new Vector3(1f, 0f, 1f), bubble.transform.position);

        EngineObject.Destroy(owner);
        _world.StepFrames(2);

        Assert.Equal(new Vector3(1f, 0f, 1f), bubble.transform.position);
    }
}
