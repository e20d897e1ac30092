using Crewfall.Engine;
using Xunit;

namespace Crewfall.Tests.Game.Services;

/// <summary>The string-keyed publisher bus: adding again moves a listener to the end, removing the last one
/// drops the entry, dispatching an unknown name does nothing.</summary>
public sealed class QyEventManagerTests
{
    [Fact]
    public void Adding_a_listener_again_moves_it_to_the_end_and_removing_the_last_drops_the_entry()
    {
        using var world = new World(new WorldOptions());
        world.MakeCurrent();
        var bus = Qy.EventManager.GetInstance();
        var order = new List<string>();
        Action<object?> a = s => order.Add("a" + s), b = s => order.Add("b" + s);
        bus.AddEventListener("PUSHITEM", a);
        bus.AddEventListener("PUSHITEM", b);
        bus.AddEventListener("PUSHITEM", a);
        bus.DispatchEvent("PUSHITEM", true);
        Assert.Equal(new[] { "bTrue", "aTrue" }, order);
        bus.DispatchEvent("OPENYUANS", null);
        bus.RemoveEventListener("PUSHITEM", a);
        bus.RemoveEventListener("PUSHITEM", b);
        Assert.Empty(bus.callbackList);
        bus.AddEventListener("OPENYUANS", a);
        bus.AddEventListener("PUSHITEM", b);
        bus.RemoveAllEvent();
        Assert.Empty(bus.callbackList);
    }
}
