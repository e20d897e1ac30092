using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Xunit;

namespace Crewfall.Tests.Engine.Physics;

/// <summary>A body made of every collider on its object, and sleepers woken by a static or kinematic collider that moves into them.</summary>
public sealed class CompoundBodyTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static GameObject Floor()
    {
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        return floor;
    }

    [Fact]
    public void Every_collider_on_the_object_is_part_of_the_body_and_found_by_queries()
    {
        Floor();
        // a torso capsule with a backpack box behind it, one body
        var torso = new GameObject("torso");
        torso.transform.position = new Vector3(0f, 3f, 0f);
        var capsule = torso.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.2f;
        var pack = torso.AddComponent<BoxCollider>();
        pack.center = new Vector3(0f, 0f, -0.55f);
        pack.size = new Vector3(0.5f, 0.6f, 0.3f);
        torso.AddComponent<Rigidbody>();
        _world.StepFrames(1);

        // a ray straight down through the backpack hits the torso's body, on the backpack collider
        Assert.True(Crewfall.Engine.Physics.Physics.Raycast(torso.transform.position + new Vector3(0f, 5f, -0.55f), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Same(pack, hit.collider);
        Assert.Same(torso.GetComponent<Rigidbody>(), hit.collider!.attachedRigidbody);

        _world.StepFrames(240);
        // it came down on the floor as one piece: the pack is still 0.55 behind the capsule's centre
        Vector3 packWorld = torso.transform.TransformPoint(pack.center);
        Assert.Equal(0.55f, Vector3.Distance(packWorld, torso.transform.position), 2);
        Assert.InRange(torso.transform.position.Y, 0.25f, 1.2f);

        // a collider added later joins the body; removing one leaves the other simulating
        var visor = torso.AddComponent<SphereCollider>();
        visor.center = new Vector3(0f, 0.3f, 0.4f);
        visor.radius = 0.15f;
        _world.StepFrames(1);
        Assert.Same(torso.GetComponent<Rigidbody>(), visor.attachedRigidbody);
        pack.enabled = false;
        _world.StepFrames(1);
        Assert.Null(pack.attachedRigidbody);
        Assert.Same(torso.GetComponent<Rigidbody>(), capsule.attachedRigidbody);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_collider_moved_into_a_sleeping_body_wakes_it(bool kinematic, bool touching)
    {
        Floor();
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>();
        Assert.True(_world.StepUntil(rb.IsSleeping, 60 * 10), "the crate never fell asleep");

        // a wall slides in from the side (a door closing), by its transform only
        var wall = new GameObject("wall");
        // either well away, or already resting against the crate's side when it starts to push
        wall.transform.position = new Vector3(touching ? -1.0f : -3f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 4f);
        if (kinematic) wall.AddComponent<Rigidbody>().isKinematic = true;
        Assert.True(_world.StepUntil(rb.IsSleeping, 60 * 10), "the crate never fell asleep beside the wall");
        for (int i = 0; i < 30; i++)
        {
            wall.transform.position += new Vector3(touching ? 0.02f : 0.1f, 0f, 0f);
            _world.StepFrames(1);
        }
        Assert.True(crate.transform.position.X > (touching ? 0.2f : 0.3f), $"the crate stayed at {crate.transform.position.X} asleep {rb.IsSleeping()} while the wall went through it");
    }
}
