using System.Numerics;
using Crewfall.App;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Storage;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// Drives the real game headless, as the app's host runs it: the real content, the real SQLite store in a data dir,
/// the three scenes. Steps frames, taps like a finger (a press and a release through the input state, so the touch
/// library, the UI event system and the input controller all see it), finds level objects by their ids and reads
/// the game's state. <see cref="Restart"/> quits and boots again on the same data dir.
/// </summary>
public sealed class GameDriver : IDisposable
{
    private GameHost _host;
    private readonly string _dataDir;
    private int? _level;
    private readonly Func<LevelDatabase>? _levels;
    private readonly Func<BonusLevelDatabase>? _bonus;
    private readonly string? _open;
    private readonly DateTime? _clock;
    private readonly (int width, int height)? _screen;

    private GameDriver(string dataDir, int? level, Func<LevelDatabase>? levels, Func<BonusLevelDatabase>? bonus, string? open, DateTime? clock = null,
        (int width, int height)? screen = null)
    {
        _clock = clock;
        _screen = screen;
        _dataDir = dataDir;
        _level = level;
        _levels = levels;
        _bonus = bonus;
        _open = open;
        _host = BootHost();
    }

    /// <summary>Boots the game on <paramref name="dataDir"/> (optionally at a level, optionally with its own level
    /// database instead of the authored one, and a bonus database, optionally with <c>--open NAME</c>) until the
    /// level is set up; <paramref name="screen"/> is the screen's pixel size at 96 dpi, as a window of that size gives it
    /// from the start (default 540 × 960, a phone).</summary>
    public static GameDriver Boot(string dataDir, int? level = null, Func<LevelDatabase>? levels = null, Func<BonusLevelDatabase>? bonus = null,
        string? open = null, DateTime? clock = null, (int width, int height)? screen = null) =>
        new(dataDir, level, levels, bonus, open, clock, screen);

    public World world => _host.world;

    public GameController controller => GameController.Instance ?? throw new InvalidOperationException("no game controller");

    public BattleState state => controller.battleState;

    public int level => GameManager.Instance!.PlayerProfile.GameLevel;

    public ILevelController levelController => controller.levelController ?? throw new InvalidOperationException("no level");

    public IBattleScreens screens => controller.screens ?? throw new InvalidOperationException("no battle screens");

    /// <summary>The UI root with the home, results, voting and ejection screens.</summary>
    public UIMainManager ui => screens as UIMainManager ?? throw new InvalidOperationException("the battle screens are not the UI root");

    private GameHost BootHost()
    {
        var store = SqliteKeyValueStore.OpenInDirectory(_dataDir);
        var host = new GameHost(new AppOptions { headless = true, seed = 7, level = _level, dataDir = _dataDir, open = _open, clock = _clock }, _dataDir, store, headless: true);
        string? problem = host.LoadContent();
        if (problem != null) throw new InvalidOperationException(problem);
        if (_levels != null) host.world.SetService(_levels());
        if (_bonus != null) host.world.SetService(_bonus());
        if (_screen is { } size) (host.world.screen.width, host.world.screen.height) = size;
        host.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // the remote fetch settles on a pool thread: bounded in real time, not frames
        while (clock.Elapsed.TotalSeconds < 30)
        {
            host.world.StepFixed();
            if (GameController.Instance is { levelController: not null } && host.world.GetService<IBattleScreens>() is { isHomeShown: true })
            {
                host.world.StepFixed();
                host.world.StepFixed();
                return host;
            }
        }
        throw new InvalidOperationException("the game did not reach its home layout; log:\n" + LogText(host.world));
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.StepFixed();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / world.options.fixedDeltaTime));

    /// <summary>A finger tap at a screen point (reference pixels, y down).</summary>
    public void TapScreen(Vector2 point) => TapScreen(() => point);

    /// <summary>A finger tap (move there, press, release: three frames) at a point asked for again each frame, so a
    /// target that moves on screen (the camera still settling) is pressed and released where it is.</summary>
    public void TapScreen(Func<Vector2> point)
    {
        var input = world.input;
        input.pointerInside = true;
        input.pointerPosition = point();
        Step();
        input.pointerPosition = point();
        input.SetPointerButton(true);
        Step();
        input.pointerPosition = point();
        input.SetPointerButton(false);
        Step();
    }

    /// <summary>Taps the middle of the screen (the home layout's tap to play).</summary>
    public void TapToPlay() => TapScreen(new Vector2(Camera.ReferenceWidth / 2f, Camera.ReferenceHeight / 2f));

    /// <summary>One key press and release.</summary>
    public void PressKey(Key key)
    {
        world.input.SetKey(key, true);
        Step();
        world.input.SetKey(key, false);
        Step();
    }

    /// <summary>The level object with that id.</summary>
    public GameObject Find(string id)
    {
        var table = levelController.GetGameObject().GetComponent<LevelObjectTable>()
                    ?? throw new InvalidOperationException("the level has no id table");
        return table.objects.Find(id) ?? throw new InvalidOperationException("no level object '" + id + "'; ids: " + string.Join(", ", table.objects.ids));
    }

    /// <summary>The bubble carried by the level object with that id.</summary>
    public Emoji BubbleOf(string id) => (Emoji)table.Resolve(typeof(Emoji), id)!;

    private LevelObjects table => levelController.GetGameObject().GetComponent<LevelObjectTable>()!.objects;

    /// <summary>Where the bubble of object <paramref name="id"/> is on screen.</summary>
    public Vector2 ScreenPointOf(string id)
    {
        var p = Camera.main!.WorldToScreenPoint(BubbleOf(id).emojiTrans.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the bubble of the level object <paramref name="id"/> where it is on screen.</summary>
    public void Tap(string id) => TapScreen(() => ScreenPointOf(id));

    /// <summary>Taps a button of the UI where it is on screen.</summary>
    public void TapButton(Crewfall.Engine.Ui.Button button)
    {
        var r = Crewfall.Engine.Ui.UiSystem.ScreenBounds(button.GetComponent<Crewfall.Engine.Ui.RectTransform>()!);
        TapScreen(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
    }

    /// <summary>Whether a widget of that name can be tapped now (active, interactable, on screen, topmost at its centre).</summary>
    public bool CanTapWidget(string name) => finder.TryFind(world, name, out _);

    /// <summary>Taps the widget of that name at its centre, as --tap does; fails when it cannot be tapped now.</summary>
    public void TapWidget(string name)
    {
        if (!finder.TryFind(world, name, out var point)) throw new InvalidOperationException("cannot tap " + name + " now; log:\n" + log);
        TapScreen(point);
    }

    private Crewfall.Game.Debug.TapScript finder
    {
        get
        {
            if (_finder == null || !Crewfall.Engine.EngineObject.IsAlive(_finder))
            {
                var go = new GameObject("widget finder");
                Crewfall.Engine.EngineObject.DontDestroyOnLoad(go);
                _finder = go.AddComponent<Crewfall.Game.Debug.TapScript>();
            }
            return _finder;
        }
    }

    private Crewfall.Game.Debug.TapScript? _finder;

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="maxSeconds"/> of game time).</summary>
    public void StepUntil(Func<bool> done, float maxSeconds = 10f, string what = "the condition")
    {
        int frames = (int)(maxSeconds / world.options.fixedDeltaTime);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            Step();
        }
        if (!done()) throw new InvalidOperationException(what + " did not happen in " + maxSeconds + " s; log:\n" + LogText(world));
    }

    /// <summary>Quits as the app does (saving) and boots again on the same data dir, without a level override.</summary>
    public void Restart()
    {
        _host.Shutdown();
        _host.Dispose();
        _level = null; // the second start finds what the first saved
        _host = BootHost();
    }

    public string log => LogText(world);

    private static string LogText(World w) => string.Join("\n", w.log.entries.Select(e => e.message));

    public void Dispose()
    {
        _host.Shutdown();
        _host.Dispose();
    }
}
