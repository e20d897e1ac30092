using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Bench.BehaviorTrees;

/// <summary>
/// One tick of a 200-node tree that never finishes: a forever repeater over a parallel of eight branches — seven
/// sequences of selectors, inverters, conditions and waits, one of plain conditions — so ticks mix running,
/// finishing and restarting tasks. Allocated bytes per tick should be 0.
/// </summary>
[MemoryDiagnoser]
public class BehaviorTreeBenchmark
{
    private BehaviorTree _tree = null!;
    private World _world = null!;

    private sealed class Flag : ConditionalTask
    {
        public bool value;

        public override NodeStatus OnUpdate() => value ? NodeStatus.Success : NodeStatus.Failure;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        var parallel = new ParallelAll();
        for (int b = 0; b < 7; b++)
        {
            var seq = new Sequence();
            for (int k = 0; k < 4; k++)
            {
                var selector = new Selector();
                selector.AddChild(new Flag { value = false });
                selector.AddChild(new Flag { value = true });
                seq.AddChild(selector);
                var inverter = new Inverter();
                inverter.AddChild(new Flag { value = false });
                seq.AddChild(inverter);
                seq.AddChild(new Wait { waitTime = new SharedFloat(0.02f * (1 + (b + k) % 5)) });
            }
            parallel.AddChild(seq);
        }
        var plain = new Sequence();
        for (int i = 0; i < 22; i++) plain.AddChild(new Flag { value = true });
        parallel.AddChild(plain);
        var root = new Repeater { repeatForever = true };
        root.AddChild(parallel);
        _tree = new BehaviorTree(root, "bench", new GlobalVariables(), new RandomSource(1));
        if (_tree.tasks.Count != 200) throw new InvalidOperationException($"tree has {_tree.tasks.Count} nodes, not 200");
        _tree.Start();
        for (int i = 0; i < 120; i++) _tree.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "tick a 200-node tree")]
    public NodeStatus Tick() => _tree.Tick(1f / 60f);
}
