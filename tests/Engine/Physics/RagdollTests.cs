/*
 * Checks jointed ragdolls and the basic rigidbody rules they rest on: gravity, static support,
 * ignored layers, kinematic bodies and triggers. Crew builds a floor, a live capsule and a hidden
 * ragdoll whose boxes come from Part and are tied together by Joint. The ragdoll tests drive it by
 * activating its root object, pushing it with an explosion, stepping the world and deactivating it
 * again. Showing it restores the rest pose, and hiding it keeps its solver bodies for the next
 * showing. The later tests build their own simple scenes.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Xunit;

namespace Crewfall.Tests.Engine.Physics;

public sealed class RagdollTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes one box-shaped part with its own body, placed relative to the parent.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Vector3 local, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        go.AddComponent<BoxCollider>().size = size;
        // Mass is volume times 10, so parts weigh in proportion to their size: the body is 0.6 *
        // 0.8 * 0.4 * 10 = 1.92 and a leg 0.24.
        go.AddComponent<Rigidbody>().mass = size.X * size.Y * size.Z * 10f;
        return go;
    }

    /// <summary>A crew member: a living capsule with a hidden ragdoll of body, head and two legs under it.</summary>
    private (GameObject crew, Ragdoll ragdoll) Crew()
    {
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);

        var crew = new GameObject("crew");
        crew.transform.position = new Vector3(0f, 0f, 0f);
        var capsule = crew.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.4f;
        capsule.height = 1.8f;

        var root = new GameObject("ragdoll");
        root.transform.SetParent(crew.transform, false);
        // The root is deactivated before any part is added, so the first showing happens in the
        // test, once all parts and joints are in place.
        root.SetActive(false);
        var ragdoll = root.AddComponent<Ragdoll>();
        // Parts start with small gaps between them: the body spans heights 0.7 to 1.5, the head
        // begins at 1.525 and the legs end at 0.65.
        GameObject body = Part("Body", root.transform, new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 0.8f, 0.4f));
        GameObject head = Part("Head", root.transform, new Vector3(0f, 1.7f, 0f), new Vector3(0.35f, 0.35f, 0.35f));
        GameObject left = Part("LeftLeg", root.transform, new Vector3(-0.15f, 0.35f, 0f), new Vector3(0.2f, 0.6f, 0.2f));
        GameObject right = Part("RightLeg", root.transform, new Vector3(0.15f, 0.35f, 0f), new Vector3(0.2f, 0.6f, 0.2f));
        // Anchors are offsets from the part's own centre: 1.7 - 0.2 = 1.5 is the top of the body,
        // and 0.35 + 0.32 = 0.67 lies in the gap above each leg.
        Joint(head, body, new Vector3(0f, -0.2f, 0f), 40f);
        Joint(left, body, new Vector3(0f, 0.32f, 0f), 70f);
        Joint(right, body, new Vector3(0f, 0.32f, 0f), 70f);
        return (crew, ragdoll);
    }

    /// <summary>
    /// Ties a part to another part's body, so both must already have their Rigidbody from Part.
    /// </summary>
    private static void Joint(GameObject part, GameObject to, Vector3 anchor, float swing)
    {
        var j = part.AddComponent<RagdollJoint>();
        j.connectedBody = to.GetComponent<Rigidbody>();
        j.anchor = anchor;
        j.swingLimit = swing;
    }

    [Fact]
    public void Ragdoll_tumbles_settles_on_the_floor_within_seconds_and_resets_exactly_to_rest()
    {
        var (crew, ragdoll) = Crew();
        var rests = new List<(Vector3, Quaternion)>();
        ragdoll.gameObject.SetActive(true);
        // Rest poses are read after showing but before any step, while gravity and the blow have
        // not moved anything.
        foreach (Rigidbody b in ragdoll.bodies) rests.Add((b.transform.localPosition, b.transform.localRotation));
        Assert.Equal(4, ragdoll.bodies.Count);

        // The blow of a kill: the parts fly.
        ragdoll.AddExplosionForce(3f, crew.transform.position + new Vector3(0f, 1f, -0.5f), 5f);
        _world.StepFrames(10);
        Assert.False(ragdoll.isSettled);
        // Waits at most 360 steps and stops at the first one where the ragdoll counts as settled.
        Assert.True(_world.StepUntil(() => ragdoll.isSettled, 60 * 6), "the ragdoll never came to rest");
        foreach (Rigidbody b in ragdoll.bodies)
        {
            Vector3 p = b.transform.position;
            // The floor's top is at 0. The body starts at 1.1 and the head at 1.7, so the upper
            // bound also shows that both came down.
            Assert.InRange(p.Y, 0f, 0.8f);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z));
        }
        // Joints held: the head is still near the body.
        Assert.True(Vector3.Distance(ragdoll.bodies[0].position, ragdoll.bodies[1].position) < 1f);

        // Hidden and shown again: every part is back at rest, still.
        ragdoll.gameObject.SetActive(false);
        // The reset happens on activation alone: no step runs before the checks, which compare
        // exactly and also want zero velocity.
        ragdoll.gameObject.SetActive(true);
        for (int i = 0; i < ragdoll.bodies.Count; i++)
        {
            Rigidbody b = ragdoll.bodies[i];
            Assert.Equal(rests[i].Item1, b.transform.localPosition);
            Assert.Equal(rests[i].Item2, b.transform.localRotation);
            Assert.Equal(Vector3.Zero, b.velocity);
        }
        _world.StepFixed();
        // It falls again from the same pose.
        Assert.False(ragdoll.isSettled && ragdoll.bodies[0].transform.position.Y < 0.8f);
    }

    [Fact]
    public void A_ragdoll_shown_again_falls_the_same_way_on_the_same_solver_bodies_and_allocates_nothing()
    {
        var (crew, ragdoll) = Crew();
        var scene = PhysicsScene.For(_world);
        // Runs one whole showing, from the rest pose through the same blow and 150 frames, and
        // reads the positions before hiding the ragdoll again.
        List<Vector3> Fall()
        {
            ragdoll.gameObject.SetActive(true);
            ragdoll.AddExplosionForce(3f, crew.transform.position + new Vector3(0f, 1f, -0.5f), 5f);
            _world.StepFrames(150);
            var poses = ragdoll.bodies.Select(b => b.transform.position).ToList();
            ragdoll.gameObject.SetActive(false);
            return poses;
        }
        var first = Fall();
        // Counted while the ragdoll is hidden, so the number includes its parked bodies; an equal
        // count after two more falls means none were added.
        int bodies = scene.solverBodyCount;
        var second = Fall();
        var third = Fall();
        Assert.Equal(bodies, scene.solverBodyCount); // parked while hidden, taken again when shown
        for (int i = 0; i < first.Count; i++)
        {
            // every showing ends on the floor; later showings (parked bodies) repeat exactly. The first, on new
            // solver bodies, differs by one step of gravity at its start (the solver skips it on a new body's
            // first step), enough for a tumble to end elsewhere.
            Assert.InRange(first[i].Y, 0f, 0.8f);
            Assert.InRange(second[i].Y, 0f, 0.8f);
            Assert.True(Vector3.Distance(second[i], third[i]) < 1e-4f, $"part {i}: second {second[i]}, third {third[i]}");
        }
        Assert.True(Vector3.Distance(third[0], third[1]) < 1f); // the joints held

        // hidden, it is out of every query and collision: a ray through its resting place meets only the floor
        Assert.True(Crewfall.Engine.Physics.Physics.Raycast(second[0] + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Equal("floor", hit.collider!.name);

        // Show, step and hide without a blow. The three falls above have already done the
        // first-time work, so this can be measured directly.
        void Round()
        {
            for (int i = 0; i < 3; i++)
            {
                ragdoll.gameObject.SetActive(true);
                _world.StepFrames(20);
                ragdoll.gameObject.SetActive(false);
            }
        }
        Crewfall.Tests.TestSupport.SteadyAllocation.AssertNone(Round);

        // destroyed while hidden: its parked bodies leave the solver
        Crewfall.Engine.EngineObject.Destroy(ragdoll.gameObject);
        // The destruction takes effect in this step; only then is the count lower, by one for each
        // of the four parts.
        _world.StepFixed();
        Assert.Equal(bodies - 4, scene.solverBodyCount);
    }

    /// <summary>
    /// The crate starts at height 3 and must have dropped by at least 0.5 after 30 frames. At rest
    /// its centre is at 0.5, half its default side of 1 above the floor's top at 0.
    /// </summary>
    [Fact]
    public void A_body_falls_under_gravity_and_stops_on_a_static_collider()
    {
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>();
        _world.StepFrames(30);
        Assert.InRange(crate.transform.position.Y, 0.5f, 2.5f);
        _world.StepFrames(180);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        var floor = new GameObject("floor") { layer = 3 };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var crate = new GameObject("crate") { layer = 4 };
        crate.transform.position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        Crewfall.Engine.Physics.Physics.IgnoreLayerCollision(3, 4);
        // Asked with the layers swapped, because the setting holds for the pair in either order.
        Assert.True(Crewfall.Engine.Physics.Physics.GetIgnoreLayerCollision(4, 3));
        _world.StepFrames(60);
        // The floor reaches from 0 down to -1, so a centre below -1 has gone right through it.
        Assert.True(crate.transform.position.Y < -1f);
    }

    /// <summary>
    /// One crate shows both rules: while kinematic it hangs at height 1 against gravity, and once
    /// that is switched off it falls through the trigger pad, whose underside is at -1.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_triggers_are_not_solid()
    {
        var pad = new GameObject("pad");
        pad.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = pad.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 1f, 10f);
        box.isTrigger = true;
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        _world.StepFrames(30);
        Assert.Equal(1f, crate.transform.position.Y, 3);
        rb.isKinematic = false;
        _world.StepFrames(60);
        Assert.True(crate.transform.position.Y < -1f, "a trigger must not hold a body up");
    }
}
