/*
 * Checks when a trigger zone reports another collider entering and leaving. The constructor gives
 * a chest a trigger box, a solid box and a Heard handler, and puts a walker well outside. Tests
 * move, switch off or relayer the walker, step the world so that overlaps are worked out, and read
 * the handler's recorded calls in order.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Engine.Physics;

using Physics = Crewfall.Engine.Physics.Physics;

/// <summary>A treasure chest's trigger hearing a walking crew member come and go.</summary>
public sealed class TriggerTests : IDisposable
{
    private readonly World _world = new();
    private readonly Heard _heard;
    private readonly BoxCollider _zone;
    private readonly GameObject _walker;

    public TriggerTests()
    {
        var chest = new GameObject("chest");
        chest.transform.position = new Vector3(0f, 0.5f, 0f);
        _zone = chest.AddComponent<BoxCollider>();
        _zone.isTrigger = true;
        // The zone reaches 1 to each side and the walker's radius is 0.4, so they overlap while
        // the walker's x is within 1.4 of the chest.
        _zone.size = new Vector3(2f, 1f, 2f);
        chest.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f); // the chest's own body: never heard
        _heard = chest.AddComponent<Heard>();

        _walker = new GameObject("crew") { tag = "Enemy" };
        _walker.transform.position = new Vector3(5f, 0.5f, 0f);
        _walker.AddComponent<SphereCollider>().radius = 0.4f;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Records calls in order, with the other object's tag, so one list comparison checks kind,
    /// count and sequence.
    /// </summary>
    private sealed class Heard : Behaviour, ITriggerHandler
    {
        public readonly List<string> calls = new();

        public void OnTriggerEnter(Collider other) => calls.Add("enter " + other.gameObject.tag);

        public void OnTriggerExit(Collider other) => calls.Add("exit " + other.gameObject.tag);
    }

    [Fact]
    public void A_collider_walking_through_a_trigger_is_heard_entering_once_and_leaving_once()
    {
        _world.StepFrames(2);
        Assert.Empty(_heard.calls);

        // In steps of 0.25 the first overlap is at x = 1.25 and the first position clear again is
        // -1.5; the frames between must add no calls.
        for (float x = 5f; x >= -5f; x -= 0.25f)
        {
            _walker.transform.position = new Vector3(x, 0.5f, 0f);
            _world.StepFrames(1);
        }

        Assert.Equal(new[] { "enter Enemy", "exit Enemy" }, _heard.calls);
    }

    [Fact]
    public void Disabling_the_walker_inside_the_trigger_is_heard_as_leaving_and_enabling_it_again_as_entering()
    {
        _walker.transform.position = new Vector3(0.5f, 0.5f, 0f);
        _world.StepFrames(1);
        _walker.SetActive(false);
        // Each change gets its own step: switching off and on again within one step would leave no
        // frame in which the walker is gone.
        _world.StepFrames(1);
        _walker.SetActive(true);
        _world.StepFrames(2);

        Assert.Equal(new[] { "enter Enemy", "exit Enemy", "enter Enemy" }, _heard.calls);
    }

    [Fact]
    public void A_walker_pacing_in_and_out_of_a_trigger_allocates_nothing_per_frame_once_warmed_up()
    {
        var scene = PhysicsScene.For(_world);
        _heard.enabled = false; // the handler's own list would allocate
        void Pace(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Ten frames inside at 0.5, then ten outside at 4. The 60 warm-up frames thus hold
                // three full rounds of entering and leaving, and the measured 120 hold six.
                _walker.transform.position = new Vector3(i % 20 < 10 ? 0.5f : 4f, 0.5f, 0f);
                scene.Step(_world);
            }
        }
        Pace(60);
        SteadyAllocation.AssertNone(() => Pace(120));
    }

    [Fact]
    public void Layers_that_do_not_collide_do_not_trigger_and_a_disabled_handler_hears_nothing()
    {
        _walker.layer = 9;
        Physics.IgnoreLayerCollision(0, 9);
        _walker.transform.position = new Vector3(0.5f, 0.5f, 0f);
        _world.StepFrames(2);
        Assert.Empty(_heard.calls);

        // The pair may now trigger, but the handler is disabled before the step, so the overlap
        // goes unheard.
        Physics.IgnoreLayerCollision(0, 9, false);
        _heard.enabled = false;
        _world.StepFrames(1);
        Assert.Empty(_heard.calls);

        // enabled again, the handler hears the walker come back in
        _heard.enabled = true;
        // The walker leaves and returns in separate steps, to make a fresh entry. Only the last
        // call is checked, so whatever the leaving step records does not matter.
        _walker.transform.position = new Vector3(5f, 0.5f, 0f);
        _world.StepFrames(1);
        _walker.transform.position = new Vector3(0.5f, 0.5f, 0f);
        _world.StepFrames(1);
        Assert.Equal("enter Enemy", _heard.calls.Last());
    }
}
