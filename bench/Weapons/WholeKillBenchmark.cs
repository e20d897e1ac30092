using BenchmarkDotNet.Attributes;
using Crewfall.App;
using Crewfall.Engine.Storage;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Weapons;

/// <summary>
/// A whole kill in the booted game, on the first level in battle: the imposter's attack with the equipped weapon
/// (its swing, sound and shot), the victim's death sequence played out over 2.5 s of frames, then the rewind that
/// brings the victim back for the next kill. The setup prints what each of ten warm kills allocates (a kill
/// that allocates shows in every one; the runtime recompiling hot code, or a kept list of log lines or sound
/// requests filling up to its cap early in a session, shows in one now and then).
/// </summary>
[MemoryDiagnoser]
public class WholeKillBenchmark
{
    private const int Frames = 150;

    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private GameHost _host = null!;
    private Imposter _imposter = null!;
    private Crew _victim = null!;
    private readonly AgentRewindInfo _alive = new();

    /// <summary>The equipped weapon, "none" for bare hands.</summary>
    [Params("none", "Knife", "Pistol", "Katana")]
    public string weapon = "none";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-kill-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _host = new GameHost(new AppOptions { headless = true, seed = 2, dataDir = _dir, level = 1 }, _dir, _store, headless: true);
        if (_host.LoadContent() is { } problem) throw new InvalidOperationException(problem);
        _host.Start();
        var world = _host.world;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30 && !(GameController.Instance is { levelController: not null } && UIMainManager.Instance is { isHomeShown: true }))
            world.StepFixed();
        var gm = GameManager.Instance!;
        if (weapon != "none") gm.PlayerProfile.EquipmentProfile.ChangedEquip(Enum.Parse<EquipType>(weapon), true, null);
        var level = (LevelController)GameController.Instance!.levelController!;
        _imposter = level.GetImposter()!;
        _victim = level.crewList[0];
        // the holder shows the weapon just equipped (as after the vault)
        _imposter.imposerWeapon?.OnChangeEquip(new Tovrik.Core.Runtime.ChangeEquipEvent { isMK = true });
        GameController.Instance.StartBattle(); // as the tap to play: the shots fly only in battle
        for (int i = 0; i < 60; i++) world.StepFixed();
        // the sound worker renders the clips in the background; its allocations would count as the frames'
        Crewfall.Game.Audio.SoundRenderer.WaitIdle(TimeSpan.FromSeconds(120));
        _alive.SetInfo(_victim);

        for (int warm = 0; warm < 20; warm++) Kill();
        var each = new long[10];
        for (int k = 0; k < each.Length; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Kill();
            each[k] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"// {weapon}: ten warm kills ({Frames} frames each) allocated {string.Join(", ", each)} B");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Session.ResultsScreensBenchmark.TryDelete(_dir);
    }

    [Benchmark(Description = "a whole kill: attack, death sequence, rewind (150 frames)")]
    public void Kill()
    {
        _imposter.SetAttack(_victim);
        _victim.StartDeath(_imposter); // as the kill tasks start it
        for (int i = 0; i < Frames; i++) _host.world.StepFixed();
        _victim.RewindState(_alive);
        _host.world.StepFixed();
    }
}
