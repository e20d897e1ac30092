/*
 * Times one Raise on the event bus with ten listeners subscribed in setup, each adding the
 * record's gold to its own total.
 */
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Core;

/// <summary>Raising one cached record to 10 listeners: should allocate nothing.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private World _world = null!;
    private EventManager _bus = null!;
    private readonly ChangeGoldEvent _record = new();
    private readonly Listener[] _listeners = new Listener[10];

    private sealed class Listener
    {
        public int total;

        public void OnGold(ChangeGoldEvent e) => total += e.Gold;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _bus = EventManager.Instance;
        for (int i = 0; i < _listeners.Length; i++)
        {
            _listeners[i] = new Listener();
            _bus.AddListener<ChangeGoldEvent>(_listeners[i].OnGold);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void RaiseCachedRecordToTenListeners()
    {
        // The same object is reused, so the benchmark itself creates no garbage. Gold grows by one
        // per call: if it starts at 0, three raises leave each total at 1 + 2 + 3 = 6.
        _record.Gold++;
        _bus.Raise(_record);
    }
}
