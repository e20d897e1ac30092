using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Debug;

namespace Crewfall.Bench.Ui;

/// <summary>
/// The UI gallery's screen (every widget: cards, buttons, rich texts, switches, sliders, a scroll list, the
/// prize wheel with its labels, a 36-card scroll list, a hidden modal panel; 293 rectangles) held still:
/// its demo script is switched off once built, so nothing changes from frame to frame. <see cref="LayoutAndDraw"/>
/// is the UI pass alone (layout of every canvas and filling the draw list); <see cref="WholeFrame"/> is
/// World.Step with it (input, event system, behaviours, tweens, UI pass). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private UiDrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        _world.scenes.Register(UiGalleryScene.SceneName, UiGalleryScene.Builder());
        _world.scenes.LoadSceneAsync(UiGalleryScene.SceneName);
        _world.StepFrames(400); // past the demo's spin and coin burst
        var gallery = EngineObject.FindObjectOfType<UiGalleryScene>()!;
        gallery.enabled = false;
        _world.StepFrames(30);
        _ui = UiSystem.Of(_world);
        _list = new UiDrawList();
        _ui.Render(_list);
        Console.WriteLine($"// UI gallery: {_ui.elementCount} rectangles, {_list.count} draw commands, {_ui.hitTargets.Count} raycast targets");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "UI pass: lay out and draw the still gallery")]
    public int LayoutAndDraw()
    {
        _list.Clear();
        _ui.Render(_list);
        return _list.count;
    }

    [Benchmark(Description = "whole frame with the still gallery")]
    public void WholeFrame() => _world.StepFixed();
}
