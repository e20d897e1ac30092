/*
 * Checks the per-world MessageBroker, the lifetime of subscriptions tied to components, and
 * ReactiveProperty. Messages are routed by the type argument of Publish and Receive, and
 * MessageBroker.Default stands for the current world's broker, so a World is created before the
 * broker is used. Listener subscribes in Start and ties the subscription to itself with AddTo. The
 * lifetime tests therefore step once to start it, destroy something, step again, and then publish
 * to see who still hears.
 */
using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using R3;
using Xunit;

namespace Crewfall.Tests.Engine.Reactive;

public sealed class MessageBrokerTests
{
    private enum BattleState : byte { PreBattle, InBattle, Lose, Win }

    /// <summary>
    /// Has no equality of its own, so comparing lists of bubbles checks that the very same instance
    /// arrived.
    /// </summary>
    private sealed class Bubble
    {
    }

    [Fact]
    public void Receivers_get_the_messages_of_their_type_only_in_publish_order()
    {
        using var world = new World();
        var states = new List<BattleState>();
        var bubbles = new List<Bubble>();
        using var a = MessageBroker.Default.Receive<BattleState>().Subscribe(states.Add);
        using var b = MessageBroker.Default.Receive<Bubble>().Subscribe(bubbles.Add);
        var chosen = new Bubble();

        MessageBroker.Default.Publish(BattleState.InBattle);
        MessageBroker.Default.Publish(chosen);
        MessageBroker.Default.Publish(BattleState.Win);
        MessageBroker.Default.Publish<object>(new Bubble()); // published as object: no Bubble receiver

        Assert.Equal(new[] { BattleState.InBattle, BattleState.Win }, states);
        Assert.Equal(new[] { chosen }, bubbles);
    }

    [Fact]
    public void Each_world_has_its_own_broker()
    {
        using var first = new World();
        int heard = 0;
        // Of(first) pins the subscription to that world, so creating the second world does not
        // move it. Only the 2 is heard; the 1 goes to the second world's broker.
        using var sub = MessageBroker.Of(first).Receive<int>().Subscribe(_ => heard++);
        using var second = new World();

        MessageBroker.Default.Publish(1); // the second world is current now
        MessageBroker.Of(first).Publish(2);

        Assert.Equal(1, heard);
    }

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Stays readable on the managed object after the component is destroyed, which the tests
        /// rely on for their last assertion.
        /// </summary>
        public int heard;

        protected override void Start() => MessageBroker.Default.Receive<int>().Subscribe(_ => heard++).AddTo(this);
    }

    [Fact]
    public void A_subscription_added_to_a_component_ends_when_its_object_is_destroyed()
    {
        using var world = new World();
        var go = new GameObject("crew");
        var listener = go.AddComponent<Listener>();
        // Start has to run before the first publish, or the listener would miss it and the count
        // would be 0.
        world.StepFixed();
        MessageBroker.Default.Publish(1);

        EngineObject.Destroy(go);
        // The test asks only that the subscription is gone once this step has run, not straight
        // after Destroy.
        world.StepFixed();
        MessageBroker.Default.Publish(2);

        Assert.Equal(1, listener.heard);
    }

    [Fact]
    public void A_subscription_added_to_a_component_ends_when_that_component_alone_is_destroyed()
    {
        using var world = new World();
        var go = new GameObject("crew");
        var listener = go.AddComponent<Listener>();
        world.StepFixed();
        MessageBroker.Default.Publish(1);

        EngineObject.Destroy(listener);
        world.StepFixed();
        MessageBroker.Default.Publish(2);

        // The object must outlive its component here; otherwise this would only repeat the case
        // where the whole object is destroyed.
        Assert.True(EngineObject.IsAlive(go));
        Assert.Equal(1, listener.heard);
    }

    [Fact]
    public void The_broker_counts_the_subscriptions_still_open()
    {
        using var world = new World();
        var broker = MessageBroker.Default;
        var a = broker.Receive<int>().Subscribe(_ => { });
        var b = broker.Receive<Bubble>().Subscribe(_ => { });
        var go = new GameObject("crew");
        go.AddComponent<Listener>();
        world.StepFixed();
        // a, b and the one the Listener opened in Start. Disposing a and destroying the object
        // leaves b alone, hence 1, then 0.
        Assert.Equal(3, broker.subscriptionCount);

        a.Dispose();
        a.Dispose(); // a second dispose changes nothing
        EngineObject.Destroy(go);
        world.StepFixed();
        Assert.Equal(1, broker.subscriptionCount);
        b.Dispose();
        Assert.Equal(0, broker.subscriptionCount);
    }

    [Fact]
    public void A_subscription_added_to_a_dead_component_is_disposed_at_once()
    {
        using var world = new World();
        var go = new GameObject("gone");
        var listener = go.AddComponent<Listener>();
        EngineObject.Destroy(go);
        world.StepFixed();
        int heard = 0;

        // AddTo gets a component that is already destroyed, so no later destruction could end this
        // subscription; it has to be disposed right here.
        MessageBroker.Default.Receive<int>().Subscribe(_ => heard++).AddTo(listener);
        MessageBroker.Default.Publish(1);

        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_reactive_property_tells_subscribers_its_current_value_and_each_change()
    {
        using var world = new World();
        var isHint = new ReactiveProperty<bool>(false);
        var seen = new List<bool>();
        using var sub = isHint.Subscribe(seen.Add);

        isHint.Value = true;
        // Setting an equal value sends nothing, so the three assignments add two entries to the
        // initial false that Subscribe delivers.
        isHint.Value = true;
        isHint.Value = false;

        Assert.Equal(new[] { false, true, false }, seen);
    }
}
