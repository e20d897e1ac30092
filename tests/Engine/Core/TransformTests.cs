/*
 * Checks transform hierarchies, Euler conversion, LookAt and the refusal of cyclic parenting,
 * using poses that can be worked out by hand. Results pass through Near, since rotation arithmetic
 * in floats rarely lands on exact values.
 */
using System.Numerics;
using Crewfall.Engine;
using Xunit;

namespace Crewfall.Tests.Engine.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Objects are created without naming a world, so one has to exist before a test body runs,
    /// even though the tests never use this field directly.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Euler.FromEuler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("c").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0f, 0f, 1f);
        // +Z rotated 90° about Y is +X; scaled by 2
        Near(new Vector3(12f, 0f, 0f), child.position);
        Near(new Vector3(1f, 0f, 0f), child.forward);

        // The child's offset from the parent stays (2, 0, 0), so moving the parent to (0, 5, 0)
        // puts the child at (2, 5, 0).
        parent.position = new Vector3(0f, 5f, 0f);
        Near(new Vector3(2f, 5f, 0f), child.position);

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(2f, 5f, 0f), child.position);
        // Keeping the world pose moves the parent's scale of 2 into the child's own local scale.
        Near(new Vector3(2f, 2f, 2f), child.localScale);
        Assert.Null(child.parent);
        // Once detached, the child is a scene root again, listed after the parent at index 0.
        Assert.Same(child, parent.gameObject.scene.GetRoot(1).transform);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(80f, 120f, 200f)]
    [InlineData(300f, 10f, 350f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Euler.FromEuler(x, y, z);
        var back = Euler.FromEuler(Euler.ToEuler(q));
        // Compares rotations, not angles, because several angle triples describe one rotation. The
        // absolute value is needed since q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-2f, 4f, -1f)]
    [InlineData(0f, 7f, 0f)]
    public void LookAt_points_forward_at_the_target(float x, float y, float z)
    {
        var t = new GameObject("eye").transform;
        t.position = new Vector3(0f, 1f, 0f);
        // Adding 1 cancels the eye's height, so the inline values are the offset from the eye. (0,
        // 7, 0) therefore looks straight up, where a world-up vector gives no sideways direction.
        var target = new Vector3(x, y + 1f, z);
        t.LookAt(target);
        Near(Vector3.Normalize(target - t.position), t.forward);
        Near(Vector3.Normalize(t.position - target) * -1f, t.forward);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // The refused call must leave the hierarchy intact, with b still under a.
        Assert.Same(b, a.Find("b"));
    }
}
