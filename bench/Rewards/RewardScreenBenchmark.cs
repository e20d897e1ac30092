using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Engine.Ui;
using Crewfall.Game;
using Crewfall.Game.Costumes;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Rewards;

/// <summary>
/// The booted game with the costume shop open (all pages built, 35 widgets), the lucky wheel open and the chest
/// room open, each held still: the UI pass alone (layout and draw list) and the whole headless frame; the wheel also
/// while it turns. Idle frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RewardScreenBenchmark
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private UiDrawList _list = null!;
    private string _dir = "";

    [Params("costumes", "spin", "chests")]
    public string screen = "costumes";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-rewards-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { dataPath = _dir, seed = 1 });
        _world.store = new InMemoryKeyValueStore();
        var options = new BootOptions { level = 4 };
        GameBoot.Configure(_world, options);
        GameBoot.Start(_world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) _world.StepFixed();
        if (UIMainManager.Instance is not { isHomeShown: true }) throw new InvalidOperationException("the home screen never showed");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        ScreenOpener.Of(_world).Open(screen);
        _world.StepFixed();
        double first = clock.Elapsed.TotalMilliseconds;
        _world.StepFrames(120);
        _ui = UiSystem.Of(_world);
        _list = new UiDrawList();
        _ui.Render(_list);
        Console.WriteLine($"// {screen}: first opening {first:F1} ms, {_ui.elementCount} rectangles, {_list.count} draw commands");
        if (screen == "costumes")
        {
            // a later opening, once the pictures exist
            DecorUIPanel.Instance!.Hide(animated: false);
            _world.StepFrames(10);
            clock.Restart();
            ScreenOpener.Of(_world).Open(screen);
            _world.StepFixed();
            Console.WriteLine($"// costumes: later opening {clock.Elapsed.TotalMilliseconds:F1} ms");
            _world.StepFrames(60);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "UI pass of the open reward screen")]
    public int LayoutAndDraw()
    {
        _list.Clear();
        _ui.Render(_list);
        return _list.count;
    }

    [Benchmark(Description = "whole headless frame with the reward screen open")]
    public void WholeFrame() => _world.StepFixed();

    /// <summary>The wheel turning (a new turn starts whenever one ends; the other screens idle as above).</summary>
    [Benchmark(Description = "whole headless frame while the wheel turns")]
    public void TurningFrame()
    {
        if (screen == "spin" && LuckySpinUIPanel.Instance is { } wheel && !wheel.luckyWheel.isSpinning)
            wheel.luckyWheel.StartSpinning((wheel.luckyWheel.segmentAtPointer + 3) % wheel.luckyWheel.segmentCount);
        _world.StepFixed();
    }
}
