/*
 * Times single draws from a weighted randomizer filled once in setup, using the random source of a
 * seeded world.
 */
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Core;

/// <summary>One weighted draw over the eight slots of a prize wheel: should allocate nothing.</summary>
[MemoryDiagnoser]
public class WeightedRandomizerBenchmarks
{
    private World _world = null!;
    private WeightedRandomizer<int> _wheel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 3 });
        _wheel = new WeightedRandomizer<int>(8, 0, _world.random);
        // The index is the value drawn. The weights add up to 100, so slot 0 holds 30 of 100,
        // while slot 5 has weight 0.
        int[] rates = { 30, 5, 20, 10, 15, 0, 12, 8 };
        for (int i = 0; i < rates.Length; i++) _wheel.AddOrUpdateValue(i, rates[i]);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int WeightedDraw() => _wheel.GetRandom();
}
