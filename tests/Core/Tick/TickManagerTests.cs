/*
 * Checks which tickables TickManager calls in a frame and in what order. A tickable registers when
 * enabled and unregisters when disabled, in a group chosen by GetId; groups run in the order they
 * were first used. The manager walks the live list by position, so changes made during a pass take
 * effect at once and can skip or add a call. Probe components append to one list held by the
 * world, and the tests compare that list with the expected order.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Tick;

public sealed class TickManagerTests : IDisposable
{
    private readonly World _world = new();
    private readonly TickManager _manager;

    public TickManagerTests()
    {
        // The manager has to exist before any tickable is enabled, since a tickable enabled
        // earlier fails to register. The field initialiser has already created the world by this
        // point.
        _manager = new GameObject("ticks").AddComponent<TickManager>();
    }

    public void Dispose() => _world.Dispose();

    private sealed class Order
    {
        public readonly List<string> calls = new();
    }

    /// <summary>
    /// Returns the very list the probes append to, so Calls.Clear() between steps isolates the next
    /// frame.
    /// </summary>
    private List<string> Calls => _world.GetOrAddService(_ => new Order()).calls;

    public class Bubble : TickableBehaviour
    {
        public Action<Bubble>? onTick;

        public override int GetId() => typeof(Bubble).GetHashCode();

        public override void OnTickableUpdated(float dt)
        {
            world.GetOrAddService(_ => new Order()).calls.Add(name);
            // Runs after the name is recorded, so a probe that disables itself still appears in
            // the list for that frame.
            onTick?.Invoke(this);
        }
    }

    public sealed class Icon : TickableBehaviour
    {
        public override int GetId() => typeof(Icon).GetHashCode();

        public override void OnTickableUpdated(float dt) => world.GetOrAddService(_ => new Order()).calls.Add(name);
    }

    /// <summary>Does not override GetId, so it shares the base group.</summary>
    public sealed class Plain : TickableBehaviour
    {
        public override void OnTickableUpdated(float dt) => world.GetOrAddService(_ => new Order()).calls.Add(name);
    }

    private static T Make<T>(string name) where T : TickableBehaviour, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void Groups_run_in_the_order_first_used_members_in_registration_order_every_frame()
    {
        // Created in mixed order on purpose: b1, i1, b2, i2 must run as b1, b2, i1, i2, which
        // separates group order from creation order.
        Make<Bubble>("b1");
        Make<Icon>("i1");
        Make<Bubble>("b2");
        Make<Icon>("i2");
        _world.StepFixed();
        _world.StepFixed();
        Assert.Equal(new[] { "b1", "b2", "i1", "i2", "b1", "b2", "i1", "i2" }, Calls);
    }

    [Fact]
    public void Types_without_their_own_id_share_the_base_group()
    {
        var plain = Make<Plain>("p");
        Assert.Equal(typeof(TickableBehaviour).GetHashCode(), plain.GetId());
        Assert.Single(_manager.KeyList);
    }

    [Fact]
    public void Disabling_an_earlier_member_during_the_pass_skips_the_member_after_the_current_one_in_that_frame_only()
    {
        var a = Make<Bubble>("a");
        Make<Bubble>("b");
        var c = Make<Bubble>("c");
        Make<Bubble>("d");
        // While c runs at position 2, removing a shifts d from position 3 to 2. The pass moves on
        // to 3, finds the end, and d waits until the next frame.
        c.onTick = _ =>
        {
            if (a.enabled) a.enabled = false;
        };
        _world.StepFixed();
        Assert.Equal(new[] { "a", "b", "c" }, Calls);
        Calls.Clear();
        _world.StepFixed();
        Assert.Equal(new[] { "b", "c", "d" }, Calls);
    }

    [Fact]
    public void A_member_disabling_itself_skips_the_next_member_in_that_frame()
    {
        var a = Make<Bubble>("a");
        Make<Bubble>("b");
        // Removing a at position 0 moves b into its place, and the pass continues at 1, past b.
        a.onTick = self => self.enabled = false;
        _world.StepFixed();
        Assert.Equal(new[] { "a" }, Calls);
        Calls.Clear();
        _world.StepFixed();
        Assert.Equal(new[] { "b" }, Calls);
    }

    [Fact]
    public void A_member_added_during_the_pass_to_the_current_group_is_updated_in_the_same_frame()
    {
        var a = Make<Bubble>("a");
        // The group grows from one member to two while position 0 runs, and the pass still reaches
        // the new one, so the length is not fixed at the start.
        a.onTick = _ =>
        {
            if (Calls.Count == 1) Make<Bubble>("late");
        };
        _world.StepFixed();
        Assert.Equal(new[] { "a", "late" }, Calls);
    }

    [Fact]
    public void A_disabled_tickable_is_unregistered_and_its_empty_group_stays_in_order()
    {
        var a = Make<Bubble>("a");
        Make<Icon>("i");
        a.enabled = false;
        Assert.False(a.isAdded);
        _world.StepFixed();
        Assert.Equal(new[] { "i" }, Calls);
        // The Bubble key stays although its group is empty. That is why a runs ahead of i again
        // once enabled; a removed key would have come back after Icon.
        Assert.Equal(2, _manager.KeyList.Count);
        a.enabled = true;
        Assert.True(a.isAdded);
        Calls.Clear();
        _world.StepFixed();
        Assert.Equal(new[] { "a", "i" }, Calls);
    }

    [Fact]
    public void The_list_index_is_the_position_in_the_group_when_added()
    {
        var a = Make<Bubble>("a");
        var b = Make<Bubble>("b");
        Assert.Equal((0, 1), (a.GetListIndex(), b.GetListIndex()));
        // Takes a out of the list, so b now really sits at position 0 while its stored index still
        // says 1. The index must not be used to address the list after a removal.
        a.enabled = false;
        Assert.Equal(1, b.GetListIndex()); // not renumbered
    }

    [Fact]
    public void A_disabled_manager_stops_ticking()
    {
        Make<Bubble>("a");
        _manager.enabled = false;
        _world.StepFixed();
        Assert.Empty(Calls);
        // Turning the manager back on is enough: a stayed registered throughout and is ticked
        // again.
        _manager.enabled = true;
        _world.StepFixed();
        Assert.Equal(new[] { "a" }, Calls);
    }

    [Fact]
    public void Tickables_run_after_the_frame_update_of_behaviours()
    {
        // The manager was created earlier, in the constructor, so "update" coming first is not
        // down to creation order.
        new GameObject("u").AddComponent<UpdateProbe>();
        Make<Bubble>("tick");
        _world.StepFixed();
        Assert.Equal(new[] { "update", "tick" }, Calls);
    }

    private sealed class UpdateProbe : Behaviour
    {
        protected override void Update() => world.GetOrAddService(_ => new Order()).calls.Add("update");
    }
}

/// <summary>
/// Keeps this case apart from TickManagerTests, whose constructor adds a manager before each test.
/// Registration fails with a logged error and isAdded left false, not with an exception.
/// </summary>
public sealed class TickableWithoutManagerTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Lonely : TickableBehaviour
    {
    }

    [Fact]
    public void A_tickable_enabled_before_any_manager_logs_a_set_up_error()
    {
        var t = new GameObject("lonely").AddComponent<Lonely>();
        Assert.False(t.isAdded);
        Assert.True(_world.log.Contains(LogLevel.Error, "before a TickManager exists"));
    }
}
