using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Session;
using Crewfall.Game.Settings;

namespace Crewfall.Bench.Session;

/// <summary>
/// The system screens of the booted game at level 2: the first opening of the settings panel and of the shop
/// (show, every frame of the pop-in until fully shown, each in a freshly booted game), and a whole headless frame
/// on the home screen with the developer console closed, which should do no console work and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SystemScreensBenchmark
{
    private World _world = null!;
    private string _dir = "";

    private void Boot()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-system-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { dataPath = _dir, seed = 1 });
        _world.store = new InMemoryKeyValueStore();
        var options = new BootOptions { level = 2 };
        GameBoot.Configure(_world, options);
        GameBoot.Start(_world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) _world.StepFixed();
        if (UIMainManager.Instance is not { isHomeShown: true }) throw new InvalidOperationException("the home screen never showed");
        _world.StepFrames(120);
    }

    private void Shutdown()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [IterationSetup(Targets = new[] { nameof(FirstSettingsOpen), nameof(FirstShopOpen) })]
    public void FreshGame() => Boot();

    [IterationCleanup(Targets = new[] { nameof(FirstSettingsOpen), nameof(FirstShopOpen) })]
    public void EndGame() => Shutdown();

    [GlobalSetup(Target = nameof(FrameWithClosedConsole))]
    public void SetupFrame() => Boot();

    [GlobalCleanup(Target = nameof(FrameWithClosedConsole))]
    public void CleanupFrame() => Shutdown();

    private int OpenUntilShown(Crewfall.Engine.Ui.UIPanel panel, Action open)
    {
        open();
        int frames = 0;
        while (panel.state != Crewfall.Engine.Ui.UiPanelState.Shown && frames < 600)
        {
            _world.StepFixed();
            frames++;
        }
        return frames;
    }

    [Benchmark(Description = "settings panel, first open until shown")]
    [InvocationCount(1)]
    public int FirstSettingsOpen()
    {
        var screens = SystemScreens.Instance!;
        return OpenUntilShown(screens.settingPanel, screens.setting.SettingClick);
    }

    [Benchmark(Description = "shop, first open until shown")]
    [InvocationCount(1)]
    public int FirstShopOpen()
    {
        var screens = SystemScreens.Instance!;
        return OpenUntilShown(screens.shopPanel, screens.shopPanel.Show);
    }

    [Benchmark(Description = "whole headless frame on the home screen, console closed")]
    public void FrameWithClosedConsole() => _world.StepFixed();
}
