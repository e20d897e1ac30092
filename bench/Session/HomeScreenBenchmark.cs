using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Engine.Ui;
using Crewfall.Game;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Session;

/// <summary>
/// The home screen of the booted game at level 2 (every bottom-row tile, the level bar, the gold counter, the
/// banner) held still: <see cref="LayoutAndDraw"/> is the UI pass alone (layout of every canvas and filling the
/// draw list), <see cref="WholeFrame"/> the whole headless frame with the level behind it. Both should allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class HomeScreenBenchmark
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private UiDrawList _list = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-home-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { dataPath = _dir, seed = 1 });
        _world.store = new InMemoryKeyValueStore();
        var options = new BootOptions { level = 2 };
        GameBoot.Configure(_world, options);
        GameBoot.Start(_world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) _world.StepFixed();
        if (UIMainManager.Instance is not { isHomeShown: true }) throw new InvalidOperationException("the home screen never showed");
        _world.StepFrames(240); // the banner has loaded, the prompt pulses
        _ui = UiSystem.Of(_world);
        _list = new UiDrawList();
        _ui.Render(_list);
        Console.WriteLine($"// home screen: {_ui.elementCount} rectangles, {_list.count} draw commands");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "UI pass: lay out and draw the home screen")]
    public int LayoutAndDraw()
    {
        _list.Clear();
        _ui.Render(_list);
        return _list.count;
    }

    [Benchmark(Description = "whole headless frame on the home screen")]
    public void WholeFrame() => _world.StepFixed();
}
