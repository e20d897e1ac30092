/*
 * Pins down the contract of the event bus: registration, removal, dispatch by record type, and
 * what happens when a handler changes the listeners, raises again or throws during a raise.
 * Creating a World puts a fresh bus behind EventManager.Instance, and each test works on the bus
 * of its own World. Listener objects note what they receive in their calls list, and their during
 * hook lets a test act from inside a dispatch. The bus knows a listener by its owner object and
 * method together, which most of the registration tests turn on.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Events;

public sealed class EventManagerTests : IDisposable
{
    private readonly World _world = new();
    private readonly EventManager _bus;

    public EventManagerTests()
    {
        // Field initialisers run before the constructor body, so _world is already current here
        // and this is its bus, not that of an earlier test.
        _bus = EventManager.Instance;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Notes "name:value" for each call. The entry is added before during runs, so a handler that
    /// throws or raises again has already left its trace.
    /// </summary>
    private sealed class Listener
    {
        public readonly List<string> calls = new();
        public readonly string name;
        public Action? during;

        public Listener(string name)
        {
            this.name = name;
        }

        public void OnGold(ChangeGoldEvent e)
        {
            calls.Add(name + ":" + e.Gold);
            during?.Invoke();
        }

        /// <summary>
        /// Takes the base type, so by delegate contravariance this one method can be registered for
        /// ChangeGoldEvent, ClickHatEvent or another record.
        /// </summary>
        public void OnAny(GameEvent e) => calls.Add(name + ":" + e.GetType().Name);
    }

    private class BaseRecord : GameEvent
    {
    }

    private sealed class DerivedRecord : BaseRecord
    {
    }

    [Fact]
    public void The_same_owner_and_method_is_registered_once_whatever_the_record_type_and_one_removal_removes_it()
    {
        var a = new Listener("a");
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(a.OnAny);
        _bus.AddListener<ClickHatEvent>(a.OnAny); // same (owner, method) for another type: ignored
        // Four adds leave two entries, (a, OnGold) and (a, OnAny).
        Assert.Equal(2, _bus.DelegateLookupCount);

        _bus.Raise(new ChangeGoldEvent { Gold = 5 });
        Assert.Equal(new[] { "a:5", "a:ChangeGoldEvent" }, a.calls);

        _bus.RemoveListener<ChangeGoldEvent>(a.OnGold);
        _bus.RemoveListener<ChangeGoldEvent>(a.OnAny);
        Assert.Equal(0, _bus.DelegateLookupCount);
        a.calls.Clear();
        _bus.Raise(new ChangeGoldEvent { Gold = 6 });
        // Raising this type as well makes sure that the ignored fourth add left nothing behind
        // under it.
        _bus.Raise(new ClickHatEvent());
        Assert.Empty(a.calls);
    }

    [Fact]
    public void A_freshly_built_handler_of_the_same_owner_and_method_removes_the_earlier_registration()
    {
        var a = new Listener("a");
        _bus.AddListener(new Action<ChangeGoldEvent>(a.OnGold));
        _bus.Raise(new ChangeGoldEvent { Gold = 1 });
        Assert.Equal(new[] { "a:1" }, a.calls);
        a.calls.Clear();
        // A new delegate object with the same target and method as the first but another
        // reference, so removal has to go by equality.
        _bus.RemoveListener(new Action<ChangeGoldEvent>(a.OnGold));
        _bus.Raise(new ChangeGoldEvent { Gold = 1 });
        Assert.Empty(a.calls);
        Assert.Equal(0, _bus.DelegateLookupCount);
    }

    [Fact]
    public void Handlers_of_different_owners_with_the_same_method_are_different_listeners()
    {
        var a = new Listener("a");
        var b = new Listener("b");
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(b.OnGold);
        _bus.RemoveListener<ChangeGoldEvent>(a.OnGold);
        _bus.Raise(new ChangeGoldEvent { Gold = 2 });
        Assert.Empty(a.calls);
        Assert.Equal(new[] { "b:2" }, b.calls);
    }

    [Fact]
    public void Removing_under_another_record_type_still_stops_the_listener()
    {
        var a = new Listener("a");
        _bus.AddListener<ChangeGoldEvent>(a.OnAny);
        _bus.Raise(new ChangeGoldEvent());
        Assert.Equal(new[] { "a:ChangeGoldEvent" }, a.calls);
        a.calls.Clear();
        // The listener was registered under ChangeGoldEvent; removal finds it by owner and method,
        // so the type named here does not matter.
        _bus.RemoveListener<ClickHatEvent>(a.OnAny);
        _bus.Raise(new ChangeGoldEvent());
        Assert.Empty(a.calls);
        Assert.Equal(0, _bus.DelegateLookupCount);
    }

    [Fact]
    public void A_record_reaches_only_listeners_of_its_exact_type()
    {
        var onBase = new Listener("base");
        var onRoot = new Listener("root");
        _bus.AddListener<BaseRecord>(onBase.OnAny);
        _bus.AddListener<GameEvent>(onRoot.OnAny);
        // Dispatch goes by the runtime type: a DerivedRecord is also a BaseRecord and a GameEvent,
        // yet neither listener hears it.
        _bus.Raise(new DerivedRecord());
        Assert.Empty(onBase.calls);
        Assert.Empty(onRoot.calls);
        // Shows that the base listener was registered properly, so its empty list above is not due
        // to a failed add.
        _bus.Raise(new BaseRecord());
        Assert.Equal(new[] { "base:BaseRecord" }, onBase.calls);
    }

    [Fact]
    public void Handlers_run_in_registration_order()
    {
        // One list shared by the three handlers; their separate calls lists could not show who ran
        // first.
        var order = new List<string>();
        var listeners = new[] { new Listener("x"), new Listener("y"), new Listener("z") };
        foreach (var l in listeners)
        {
            var name = l.name;
            l.during = () => order.Add(name);
            _bus.AddListener<ChangeGoldEvent>(l.OnGold);
        }
        _bus.Raise(new ChangeGoldEvent());
        Assert.Equal(new[] { "x", "y", "z" }, order);
    }

    [Fact]
    public void A_listener_removing_itself_while_raised_is_not_called_next_time_and_the_others_still_run()
    {
        var a = new Listener("a");
        var b = new Listener("b");
        // b stands right after a, so "b:1" also shows that removing the current entry does not
        // make the dispatch skip the next one.
        a.during = () => _bus.RemoveListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(b.OnGold);

        _bus.Raise(new ChangeGoldEvent { Gold = 1 });
        _bus.Raise(new ChangeGoldEvent { Gold = 2 });

        Assert.Equal(new[] { "a:1" }, a.calls);
        Assert.Equal(new[] { "b:1", "b:2" }, b.calls);
    }

    [Fact]
    public void A_listener_removed_by_an_earlier_handler_is_not_called_later_in_the_same_dispatch()
    {
        var a = new Listener("a");
        var b = new Listener("b");
        a.during = () => _bus.RemoveListener<ChangeGoldEvent>(b.OnGold);
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(b.OnGold);
        _bus.Raise(new ChangeGoldEvent { Gold = 1 });
        Assert.Equal(new[] { "a:1" }, a.calls);
        Assert.Empty(b.calls);
    }

    [Fact]
    public void A_listener_added_while_raised_is_first_called_on_the_next_raise()
    {
        var a = new Listener("a");
        var late = new Listener("late");
        a.during = () => _bus.AddListener<ChangeGoldEvent>(late.OnGold);
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);

        _bus.Raise(new ChangeGoldEvent { Gold = 1 });
        Assert.Empty(late.calls);
        _bus.Raise(new ChangeGoldEvent { Gold = 2 });
        Assert.Equal(new[] { "late:2" }, late.calls);
    }

    [Fact]
    public void Removing_and_adding_again_while_raised_waits_for_the_next_raise()
    {
        var a = new Listener("a");
        var b = new Listener("b");
        // The new registration counts as one added during the dispatch, so b misses this raise
        // although it was registered when the raise began.
        a.during = () =>
        {
            _bus.RemoveListener<ChangeGoldEvent>(b.OnGold);
            _bus.AddListener<ChangeGoldEvent>(b.OnGold);
        };
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(b.OnGold);
        _bus.Raise(new ChangeGoldEvent { Gold = 1 });
        Assert.Empty(b.calls);
        // With the hook still set, the second raise would remove and add b again, and b would miss
        // that one too.
        a.during = null;
        _bus.Raise(new ChangeGoldEvent { Gold = 2 });
        Assert.Equal(new[] { "b:2" }, b.calls);
    }

    [Fact]
    public void A_nested_raise_of_the_same_record_type_reaches_every_listener_once_per_raise()
    {
        var a = new Listener("a");
        var b = new Listener("b");
        var record = new ChangeGoldEvent { Gold = 1 };
        // Both raises share one mutable record. The outer raise calls a (a:1), which sets Gold to
        // 2 and raises again, giving a:2 and b:2. The outer raise then goes on to b, which reads
        // the changed Gold, hence a second b:2 and no b:1.
        a.during = () =>
        {
            // Gold is 2 in the nested call, so this condition ends the recursion after one level.
            if (record.Gold == 1)
            {
                record.Gold = 2;
                _bus.Raise(record);
            }
        };
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(b.OnGold);
        _bus.Raise(record);
        Assert.Equal(new[] { "a:1", "a:2" }, a.calls);
        Assert.Equal(new[] { "b:2", "b:2" }, b.calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_the_record_type_and_the_others_still_run()
    {
        var a = new Listener("a") { during = () => throw new InvalidOperationException("boom") };
        var b = new Listener("b");
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        _bus.AddListener<ChangeGoldEvent>(b.OnGold);

        _bus.Raise(new ChangeGoldEvent { Gold = 3 });

        Assert.Equal(new[] { "b:3" }, b.calls);
        Assert.True(_world.log.Contains(LogLevel.Error, typeof(ChangeGoldEvent).FullName!));
        Assert.True(_world.log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Removing_an_unknown_listener_and_raising_a_type_without_listeners_do_nothing()
    {
        var a = new Listener("a");
        _bus.RemoveListener<ChangeGoldEvent>(a.OnGold);
        _bus.Raise(new AdsStartEvent());
        Assert.Equal(0, _bus.DelegateLookupCount);
        Assert.Equal(0, _world.log.errorCount);
    }

    [Fact]
    public void Each_world_has_its_own_bus()
    {
        var a = new Listener("a");
        _bus.AddListener<ChangeGoldEvent>(a.OnGold);
        // A new World becomes the current one, so Instance now gives its bus.
        using (var other = new World())
        {
            Assert.NotSame(_bus, EventManager.Instance);
            EventManager.Instance.Raise(new ChangeGoldEvent());
        }
        // The checks below read Instance, so the first world has to be made current again after
        // the other is disposed.
        _world.MakeCurrent();
        Assert.Empty(a.calls);
        Assert.Same(_bus, EventManager.Instance);
        _bus.Raise(new ChangeGoldEvent { Gold = 3 });
        Assert.Equal(new[] { "a:3" }, a.calls);
    }
}
