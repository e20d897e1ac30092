using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Rewards;

/// <summary>
/// Texts that change while a screen is up, in the booted game: the gold counter rolling on the home screen (a
/// headless frame while it rolls; a new +1,000 starts a roll whenever one ends), and the lucky wheel's countdown
/// during its cooldown (one second of headless frames: one new countdown text). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CounterTextBenchmark
{
    private World _world = null!;
    private string _dir = "";
    private GoldPanel? _gold;

    [Params("gold", "countdown")]
    public string text = "gold";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-counters-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { dataPath = _dir, seed = 1 });
        _world.store = new InMemoryKeyValueStore();
        var options = new BootOptions { level = 4 };
        GameBoot.Configure(_world, options);
        GameBoot.Start(_world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) _world.StepFixed();
        if (UIMainManager.Instance is not { isHomeShown: true }) throw new InvalidOperationException("the home screen never showed");
        if (text == "countdown")
        {
            var spin = GameManager.Instance!.PlayerProfile!.LuckySpinProfile;
            spin.SpinState = LuckySpinState.CoolDown;
            spin.StartCountdown(20 * 3600);
            ScreenOpener.Of(_world).Open("spin");
        }
        else
        {
            _gold = _world.FindObjectOfType<GoldPanel>(false) ?? throw new InvalidOperationException("no gold counter");
        }
        for (int i = 0; i < 600; i++) Frame(); // warm: ten seconds of rolls or countdown
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void Frame()
    {
        if (_gold != null && _gold.curGold == _gold.shownGold) GameManager.Instance!.PlayerProfile!.AddGold(1000);
        _world.StepFixed();
    }

    [Benchmark(Description = "gold: a headless frame while the counter rolls; countdown: one second of the wheel in its cooldown")]
    public void Changing()
    {
        if (text == "gold")
        {
            Frame();
            return;
        }
        for (int i = 0; i < 60; i++) _world.StepFixed();
    }
}
