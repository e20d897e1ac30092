using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Debug;
using Crewfall.Game.Profile;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform;
using Crewfall.Platform.Ads;
using Crewfall.Tests.Game.Profile;
using Tovrik.Core.Runtime;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The real game booted headless in this process (splash, configuration, game scene, authored content, the ad
/// stand-in), stepped at 60 frames a second, with taps on widgets by name through the normal input path — what a
/// player's finger does. Counts the ad start/close events of the global bus.
/// </summary>
public sealed class ScreenDriver : IDisposable
{
    public const float Step = 1f / 60f;
    public readonly TempDataDir dir = new();
    public readonly World world;
    public int adStarts, adCloses;
    private readonly TapScript _finder;

    public ScreenDriver(int level = 1, AdFill fill = AdFill.always, IKeyValueStore? store = null, string? platformJson = null,
        Action<World>? beforeBoot = null, bool debug = false)
    {
        world = new World(new WorldOptions { dataPath = dir.path, seed = 7 });
        world.store = store ?? new InMemoryKeyValueStore();
        world.MakeCurrent();
        if (platformJson is not null) File.WriteAllText(Path.Combine(dir.path, PlatformSettings.FileName), platformJson);
        beforeBoot?.Invoke(world);
        var options = new BootOptions { level = level, adsFill = fill, gameDebug = debug };
        GameBoot.Configure(world, options);
        GameBoot.Start(world, options);
        EventManager.Instance.AddListener<AdsStartEvent>(_ => adStarts++);
        EventManager.Instance.AddListener<AdsCloseEvent>(_ => adCloses++);
        _finder = new GameObject("finder").AddComponent<TapScript>();
        EngineObject.DontDestroyOnLoad(_finder.gameObject);
        RunUntil(() => UIMainManager.Instance is { isHomeShown: true } && GameController.Instance is not null, 30, "the home screen");
    }

    public UIMainManager ui => UIMainManager.Instance!;
    public MainPanelUI main => ui.mainUIPanel;
    public GameController controller => GameController.Instance!;
    public PlayerProfile profile => GameManager.Instance!.PlayerProfile;
    public GameConfiguration config => GameManager.Instance!.gameConfig;
    public AdStandIn ads => PublisherPlatform.Of(world).ads;
    public IEnumerable<string> Lines => world.log.entries.Select(e => e.message);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.StepFixed();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>Steps until the condition holds; fails naming what was awaited, with the log.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        // the remote fetch may read its file on a pool thread: bound by frames and real time
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = (int)(maxSeconds / Step);
        for (int i = 0; i < frames || clock.Elapsed.TotalSeconds < 2; i++)
        {
            if (condition()) return;
            world.StepFixed();
            if (clock.Elapsed.TotalSeconds > 60) break;
        }
        if (condition()) return;
        throw new Xunit.Sdk.XunitException("waited in vain for " + what + "; log:\n" + string.Join("\n", Lines.TakeLast(60)));
    }

    /// <summary>Whether a widget of that name can be tapped now (active, interactable, topmost at its centre).</summary>
    public bool CanTap(string name) => _finder.TryFind(world, name, out _);

    /// <summary>Presses and releases at the centre of the named widget, one frame each; fails if it cannot be tapped.</summary>
    public void Tap(string name)
    {
        if (!_finder.TryFind(world, name, out var point))
            throw new Xunit.Sdk.XunitException("cannot tap " + name + " now; log:\n" + string.Join("\n", Lines.TakeLast(30)));
        TapAt(point);
    }

    public void TapAt(Vector2 screenPoint)
    {
        var input = world.input;
        input.pointerInside = true;
        input.pointerPosition = screenPoint;
        input.SetPointerButton(true);
        world.StepFixed();
        input.SetPointerButton(false);
        world.StepFixed();
    }

    public void Dispose()
    {
        world.Dispose();
        dir.Dispose();
    }
}
