/*
 * Checks the ragdoll that CrewRagdollModel.Create builds under a crew object: how it is drawn,
 * which layer its bodies use, and how it settles and resets. Build lays a floor and creates the
 * ragdoll; each test then activates it, steps the world and reads the bodies. The world field
 * exists before Build runs, and xUnit makes a new instance per test, so no body or object carries
 * over from one test to the next.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

public sealed class CrewRagdollModelTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private (GameObject crew, Ragdoll ragdoll) Build()
    {
        var floor = new GameObject("floor");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0, the height the
        // crew stands on.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var crew = new GameObject("crew");
        crew.transform.position = new Vector3(1f, 0f, 2f);
        var ragdoll = CrewRagdollModel.Create(crew.transform, Palette.Crew(3), HatType.CaptainHat);
        return (crew, ragdoll);
    }

    [Fact]
    public void The_ragdoll_is_one_suit_coloured_draw_on_its_own_layer_with_a_compound_torso()
    {
        var (_, ragdoll) = Build();
        ragdoll.gameObject.SetActive(true);
        _world.StepFrames(1);
        Assert.Equal(6, ragdoll.bodies.Count);
        var renderer = ragdoll.GetComponent<ModelRenderer>()!;
        Assert.Equal(Palette.Crew(3), renderer.material.slotColor);
        Assert.All(renderer.bones, b => Assert.NotNull(b));
        var torso = ragdoll.transform.Find("Torso")!;
        Assert.NotNull(torso.GetComponent<CapsuleCollider>()!.attachedRigidbody);
        Assert.Same(torso.GetComponent<Rigidbody>(), torso.GetComponent<BoxCollider>()!.attachedRigidbody);
        foreach (Rigidbody b in ragdoll.bodies) Assert.Equal(ActorLayers.Ragdoll, b.gameObject.layer);
        // a tap's ray (layer 8) or a wall-fade ray (layer 1) through the body hits nothing
        Vector3 chest = torso.position + new Vector3(0f, 0.5f, 0f);
        // The ray starts 5 in front of the chest and runs 10, so it passes right through the
        // torso; a miss therefore comes from the layer mask, not from the aim.
        Assert.False(Crewfall.Engine.Physics.Physics.Raycast(chest + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 10f, (1 << ActorLayers.Tap) | (1 << ActorLayers.Wall)));
    }

    [Fact]
    public void The_ragdoll_rests_on_the_floor_within_three_seconds_and_resets_exactly_on_each_show()
    {
        var (crew, ragdoll) = Build();
        for (int show = 0; show < 2; show++)
        {
            ragdoll.gameObject.SetActive(true);
            // Recorded straight after activation and before any step, so this is the untouched
            // pose that the next activation must restore.
            var rest = new List<(Vector3, Quaternion)>();
            foreach (Rigidbody b in ragdoll.bodies) rest.Add((b.transform.localPosition, b.transform.localRotation));
            if (show == 0)
            {
                // the rest pose is the standing model: the torso at the body's pivot
                Assert.Equal(CrewModel.BodyPivot, ragdoll.transform.Find("Torso")!.localPosition);
            }
            ragdoll.bodies[0].AddForce(new Vector3(0f, 0.5f, 3f), ForceMode.Impulse);
            // 180 steps are the 3 s of the message at 60 steps a second.
            Assert.True(_world.StepUntil(() => ragdoll.isSettled, 180), "not at rest within 3 s");
            foreach (Rigidbody b in ragdoll.bodies)
            {
                Vector3 p = b.transform.position;
                Assert.InRange(p.Y, 0f, 1.2f);
                // Height is dropped from both points, so this limits sideways drift alone; the
                // range check above limits the height.
                Assert.True(Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(crew.transform.position.X, 0f, crew.transform.position.Z)) < 3f, $"{b.name} flew off to {p}");
            }
            ragdoll.gameObject.SetActive(false);
            _world.StepFrames(1);
            ragdoll.gameObject.SetActive(true);
            // No step runs between the activation and these exact comparisons, since a single step
            // would let gravity move the bodies.
            for (int i = 0; i < ragdoll.bodies.Count; i++)
            {
                Assert.Equal(rest[i].Item1, ragdoll.bodies[i].transform.localPosition);
                Assert.Equal(rest[i].Item2, ragdoll.bodies[i].transform.localRotation);
                Assert.Equal(Vector3.Zero, ragdoll.bodies[i].velocity);
            }
            ragdoll.gameObject.SetActive(false);
        }
    }
}
