using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;

namespace Crewfall.Bench.Tweening;

/// <summary>
/// The tween runner with 10,000 live tweens: half move transforms (endless yoyo loops, eased), a quarter are
/// float value tweens, a quarter sit in 250 sequences of ten. <see cref="StepAll"/> is one frame of the runner;
/// <see cref="Churn"/> also creates 100 zero-length tweens a frame that finish and go back to the pool. Divide
/// the mean by 10,000 for the cost per tween; allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const int Count = 10_000;
    private const float Dt = 1f / 60f;

    private World _world = null!;
    private TweenRunner _runner = null!;
    private float _sink;
    private Action<float> _setter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        _runner = TweenRunner.Of(_world);
        _runner.Prewarm(Count + 1000);
        _setter = v => _sink += v;
        var holder = new GameObject("movers");
        for (int i = 0; i < Count / 2; i++)
        {
            var go = new GameObject($"m{i}");
            go.transform.SetParent(holder.transform, false);
            Tweens.LocalMove(go.transform, new Vector3(i % 50, 1, i / 50), 1f + i % 7 * 0.1f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < Count / 4; i++)
            Tweens.Float(0f, 1f, 2f, _setter).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        for (int s = 0; s < Count / 40; s++)
        {
            var seq = Tweens.Sequence();
            for (int k = 0; k < 10; k++) seq.Append(Tweens.Float(0f, 1f, 0.2f, _setter));
            seq.SetLoops(-1);
        }
        for (int i = 0; i < 120; i++) _runner.Step(Dt, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "step 10,000 tweens")]
    public void StepAll() => _runner.Step(Dt, Dt);

    [Benchmark(Description = "step 10,000 + 100 created and finished")]
    public void Churn()
    {
        for (int i = 0; i < 100; i++) Tweens.Float(0f, 1f, 0f, _setter);
        _runner.Step(Dt, Dt);
    }
}
