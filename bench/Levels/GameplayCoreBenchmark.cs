/*
 * Times four costs against one game that Setup boots headless on a temporary SQLite store, drives
 * to its home layout and taps into battle. Setup then hangs the extra bubbles under the running
 * level and works out one tap ray, so the benchmark methods only replay prepared state. Frame
 * steps the shared world and moves the battle on with each call; the other three call engine code
 * directly and make that world current first. Cleanup shuts the host down before it deletes the
 * directory holding the store.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.App;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Storage;
using Crewfall.Game.Input;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Levels;

/// <summary>
/// The gameplay core in the real game, headless, on the built-in choice level in battle: a frame of the whole
/// game (frames per second = 1 / mean), the same frame with 300 extra bubbles shown and ticking (the difference,
/// per bubble, is a bubble's tick), one tap ray onto a bubble, and instantiating a level with its Init.
/// </summary>
[MemoryDiagnoser]
public class GameplayCoreBenchmark
{
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private GameHost _host = null!;
    private readonly List<GameObject> _extra = new();
    private readonly List<Emoji> _emojis = new();
    private Vector3 _rayOrigin, _rayDirection;

    /// <summary>
    /// With 0 the list of bubbles is empty, so BubbleTicks times little more than MakeCurrent.
    /// </summary>
    [Params(0, 300)]
    public int bubbles;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-core-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _host = new GameHost(new AppOptions { headless = true, seed = 7, level = 2, dataDir = _dir }, _dir, _store, headless: true);
        if (_host.LoadContent() is { } problem) throw new InvalidOperationException(problem);
        // Set after LoadContent and before Start, so the built-in levels are in place when the
        // game starts.
        _host.world.SetService(BuiltInLevels.Database());
        _host.Start();
        var world = _host.world;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The number of boot steps is not fixed, so this waits for the state itself; the
        // wall-clock limit turns a stuck boot into an error.
        while (!(GameController.Instance is { levelController: not null } && world.GetService<IBattleScreens>() is { isHomeShown: true }))
        {
            if (clock.Elapsed.TotalSeconds > 60) throw new InvalidOperationException("the game did not reach its home layout");
            world.StepFixed();
        }
        world.GetService<IBattleScreens>()!.TapToPlay();
        for (int i = 0; i < 120; i++) world.StepFixed();
        if (GameController.Instance!.battleState != BattleState.InBattle) throw new InvalidOperationException("not in battle");

        var level = GameController.Instance.levelController!.GetGameObject().transform;
        for (int i = 0; i < bubbles; i++)
        {
            var owner = new GameObject("owner " + i);
            owner.transform.SetParent(level, false);
            // Rows of 20: bubble 45 is in column 5 of row 2, so x = -4 + 5 * 0.4 = -2 and z = -2 +
            // 2 * 0.5 = -1.
            owner.transform.localPosition = new Vector3(-4f + (i % 20) * 0.4f, 0f, -2f + (i / 20) * 0.5f);
            var emoji = Emoji.Create(owner.transform);
            _extra.Add(owner);
            _emojis.Add(emoji);
            // Each bubble lives through one step before it is shown, so 300 bubbles also move the
            // battle on by 300 steps.
            world.StepFixed();
            emoji.ShowEmoji(EmojiType.Angry, canClick: false, isTrueOption: false);
        }
        for (int i = 0; i < 60; i++) world.StepFixed();

        var target = ((LevelObjectTable)level.GetComponent<LevelObjectTable>()!).objects.Find("crew-red")!.GetComponentInChildren<Emoji>()!;
        // Projects the bubble to a screen point and back into a ray, as a tap there would give.
        // Done once, so TapRay leaves out the camera maths.
        var cam = Camera.main!;
        var p = cam.WorldToScreenPoint(target.emojiTrans.position);
        (_rayOrigin, _rayDirection) = cam.ScreenPointToRay(new Vector2(p.X, p.Y));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        _host.Dispose(); // closes the store too
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "one headless frame of the choice level in battle")]
    public void Frame() => _host.world.StepFixed();

    [Benchmark(Description = "the extra bubbles' ticks alone (face the camera, constant size)")]
    public void BubbleTicks()
    {
        _host.world.MakeCurrent();
        for (int i = 0; i < _emojis.Count; i++) _emojis[i].OnTickableUpdated(1f / 60f);
    }

    [Benchmark(Description = "one tap ray onto a bubble (layer 8, 100 units)")]
    public bool TapRay()
    {
        _host.world.MakeCurrent();
        // The full name is needed: in this namespace a bare Physics would bind to
        // Crewfall.Bench.Physics.
        return Crewfall.Engine.Physics.Physics.Raycast(_rayOrigin, _rayDirection, out _, InputController.RayLength, InputController.TapLayerMask);
    }

    [Benchmark(Description = "instantiate the choice level and Init it")]
    public void InstantiateAndInit()
    {
        _host.world.MakeCurrent();
        var level = LevelInstances.Instantiate(BuiltInLevels.Choice, "bench");
        level.Init();
        // Destroyed inside the timed method so that levels don't pile up; the figure therefore
        // includes the teardown.
        EngineObject.DestroyImmediate(level.GetGameObject());
    }
}
