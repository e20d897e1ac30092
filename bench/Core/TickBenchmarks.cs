/*
 * Times TickManager.Tick called directly, without stepping the world, over 500 spinners and 500
 * bobbers added in setup.
 */
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Core;

/// <summary>One tick pass over 1,000 tickable components in two groups: should allocate nothing.</summary>
[MemoryDiagnoser]
public class TickBenchmarks
{
    private World _world = null!;
    private TickManager _manager = null!;

    public sealed class Spinner : TickableBehaviour
    {
        public float angle;

        /// <summary>
        /// The id comes from the type and not the instance, so all spinners share one id and all
        /// bobbers another, which gives the two groups.
        /// </summary>
        public override int GetId() => typeof(Spinner).GetHashCode();

        public override void OnTickableUpdated(float dt) => angle += dt * 90f;
    }

    public sealed class Bobber : TickableBehaviour
    {
        public float phase;

        public override int GetId() => typeof(Bobber).GetHashCode();

        public override void OnTickableUpdated(float dt) => phase += dt;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _manager = new GameObject("ticks").AddComponent<TickManager>();
        for (int i = 0; i < 500; i++)
        {
            new GameObject("s").AddComponent<Spinner>();
            new GameObject("b").AddComponent<Bobber>();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// Results are divided by 1000 and read as time per component; keep this equal to the 2 × 500
    /// components made in Setup.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public void TickThousandTickables() => _manager.Tick(1f / 60f);
}
