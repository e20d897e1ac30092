using System.Globalization;
using System.Numerics;
using System.Text;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Game.Debug;

/// <summary>
/// Random play (--fuzz SECONDS): a restless player for that many seconds of game time. Every 0.1–0.6 s it acts —
/// 70 % a tap on a random widget that a finger could hit now (active, interactable, topmost at its centre) or on a
/// random shown option bubble, 20 % a tap, drag or swipe at a random point of the canvas, 10 % a key — through the
/// same input path as a person (the input state, before the touch input and the UI event system read it).
/// Its draws come from a stream of its own seeded from the world's seed, so a run with --seed repeats and the
/// game's own draws do not shift.
/// A screen is the scene, the battle state and the panels or canvases that hold the widgets a finger could hit;
/// every 10 s it logs "fuzz: t=S screens=N actions=N errors=N" and at the end
/// "fuzz: done, N actions, N screens, N errors, N stuck", then quits. An error is any error line (exceptions are
/// logged as errors); stuck is 20 s of game time with input going in and nothing changing (screen, battle state,
/// level, shown bubbles, gold) even though, after 10 s on one screen, it pressed Esc and tapped every widget it had
/// not tried there yet. <see cref="succeeded"/> is the exit status.
/// Every 40–80 s the game clock jumps as a player's device clock might — back or forward a day, forward a month,
/// to just before midnight or a daylight-saving change, near the ends of the stored seconds (2015, 2083), back to
/// where it was — logged "fuzz: clock jumps to YYYY-MM-DD HH:MM:SS (WHY)".
/// </summary>
public sealed class Fuzz : Behaviour, IFrameSystem
{
    /// <summary>After the scripted taps and autoplay.</summary>
    public const int StageOrder = -180;
    public const float ReportEvery = 10f;
    public const float StuckAfter = 20f;
    public const float MinGap = 0.1f;
    public const float MaxGap = 0.6f;
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;
    /// <summary>How often the screen is looked at (game s).</summary>
    public const float WatchEvery = 0.1f;
    public const float MinJumpGap = 40f;
    public const float MaxJumpGap = 80f;

    public static readonly Key[] Keys =
    {
        Key.Escape, Key.Space, Key.Enter, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Tab, Key.F11, Key.B,
    };

    /// <summary>Game seconds to play.</summary>
    public float seconds;

    public int actions { get; private set; }
    public int errors { get; private set; }
    public int stuck { get; private set; }
    /// <summary>Hittable widgets found reaching past the canvas edge (warnings; they do not fail the run).</summary>
    public int layoutFindings { get; private set; }
    public int screensVisited => _screens.Count;
    public bool finished { get; private set; }
    /// <summary>Ran to the end without an error line and without getting stuck.</summary>
    public bool succeeded => finished && errors == 0 && stuck == 0;
    /// <summary>Every screen seen so far, by name.</summary>
    public IReadOnlyCollection<string> screens => _screens;

    private readonly HashSet<string> _screens = new(StringComparer.Ordinal);
    private readonly List<Selectable> _selectables = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<(GameObject target, Vector2 point)> _tappable = new();
    private readonly List<Emoji> _emojis = new();
    private readonly List<Emoji> _shown = new();
    private readonly SortedSet<string> _owners = new(StringComparer.Ordinal);
    private readonly StringBuilder _name = new();
    private readonly Queue<Vector2?> _gesture = new(); // points of a press in progress, null = release
    private Random _random = new(0);
    private float _start = float.NaN;
    private float _nextAction;
    private float _nextReport = ReportEvery;
    private float _nextWatch;
    private int _errorBaseline;
    private string _signature = "";
    private float _signatureSince;
    private int _actionsAtSignature;
    private double _clockOffset; // seconds the game clock is moved from where it would be
    private Func<DateTime>? _clockBase;
    private float _nextJump;
    private readonly HashSet<GameObject> _tried = new();
    private bool _triedEscape;
    private Vector2 _pointer;

    public static Fuzz Install(World world, float seconds)
    {
        var go = new GameObject(nameof(Fuzz));
        DontDestroyOnLoad(go);
        var fuzz = go.AddComponent<Fuzz>();
        fuzz.seconds = seconds;
        fuzz._random = new Random(world.options.seed);
        fuzz._errorBaseline = world.log.errorCount;
        fuzz._nextJump = MinJumpGap + (float)fuzz._random.NextDouble() * (MaxJumpGap - MinJumpGap);
        var clock = Tovrik.Core.Runtime.UnbiasedTime.Instance;
        fuzz._clockBase = clock.localNowSource; // --clock's, or the device clock
        clock.localNowSource = () => fuzz.BaseNow().AddSeconds(fuzz._clockOffset);
        world.AddSystem(FrameStage.Input, fuzz, StageOrder);
        world.SetService(fuzz);
        return fuzz;
    }

    public void Step(World world)
    {
        if (finished || world.quitRequested) return;
        float now = world.time.unscaledTime;
        if (float.IsNaN(_start))
        {
            _start = now;
            _nextAction = MinGap;
        }
        float t = now - _start;
        errors = world.log.errorCount - _errorBaseline;

        var input = world.input;
        if (_gesture.Count > 0)
        {
            Vector2? point = _gesture.Dequeue();
            input.pointerInside = true;
            if (point is { } p) _pointer = p;
            // every frame of a press, the release too: in the window a real mouse moved meanwhile would otherwise
            // carry the pointer away mid-press
            input.pointerPosition = _pointer;
            input.SetPointerButton(point is not null);
        }
        else if (t >= _nextAction)
        {
            Act(world, t);
            actions++;
            _nextAction = t + MinGap + (float)_random.NextDouble() * (MaxGap - MinGap);
        }

        if (t >= _nextWatch)
        {
            _nextWatch = t + WatchEvery;
            Watch(world, t);
        }
        if (t >= _nextJump)
        {
            _nextJump = t + MinJumpGap + (float)_random.NextDouble() * (MaxJumpGap - MinJumpGap);
            JumpClock();
        }
        if (t >= _nextReport)
        {
            _nextReport += ReportEvery;
            Log.Info($"fuzz: t={Seconds(t)} screens={_screens.Count} actions={actions} errors={errors}");
        }
        if (t >= seconds && _gesture.Count == 0)
        {
            finished = true;
            Log.Info($"fuzz: done, {actions} actions, {_screens.Count} screens, {errors} errors, {stuck} stuck");
            world.RequestQuit();
        }
    }

    private void Act(World world, float t)
    {
        // after half the stuck time on one screen, look for the way out as a player would: Esc, then every widget
        // not tried yet on this screen, so only a screen without a way out counts as stuck
        if (t - _signatureSince >= StuckAfter / 2f && SeekWayOut(world)) return;
        double roll = _random.NextDouble();
        if (roll < 0.7)
        {
            CollectTappable(world);
            CollectShownBubbles(world);
            int count = _tappable.Count + _shown.Count;
            if (count > 0)
            {
                int pick = _random.Next(count);
                Vector2 point = pick < _tappable.Count ? _tappable[pick].point : BubblePoint(_shown[pick - _tappable.Count]);
                // a bubble behind the quit dialog can sit right under its confirm
                if (!OnQuitConfirm(world, point)) Tap(point);
                return;
            }
            roll = 0.7; // nothing to hit: a gesture somewhere instead
        }
        if (roll < 0.9)
        {
            Vector2 from = RandomPoint();
            // a point on the quit dialog's confirm would end the session: another point instead
            for (int tries = 0; tries < 8 && OnQuitConfirm(world, from); tries++) from = RandomPoint();
            if (OnQuitConfirm(world, from)) return;
            int kind = _random.Next(3);
            if (kind == 0) Tap(from);
            else Gesture(world, from, RandomPoint(), frames: kind == 1 ? 6 + _random.Next(18) : 3);
            return;
        }
        world.input.TapKey(Keys[_random.Next(Keys.Length)]);
    }

    private bool SeekWayOut(World world)
    {
        if (!_triedEscape)
        {
            _triedEscape = true;
            world.input.TapKey(Key.Escape);
            return true;
        }
        CollectTappable(world);
        for (int i = 0; i < _tappable.Count; i++)
        {
            if (!_tried.Add(_tappable[i].target)) continue;
            Tap(_tappable[i].point);
            return true;
        }
        return false;
    }

    private DateTime BaseNow() => _clockBase?.Invoke() ?? DateTime.Now;

    private void JumpClock()
    {
        DateTime now = BaseNow().AddSeconds(_clockOffset);
        (DateTime to, string why) = _random.Next(8) switch
        {
            0 => (now.AddDays(-1), "back a day"),
            1 => (now.AddDays(1), "forward a day"),
            2 => (now.AddMonths(1), "forward a month"),
            3 => (now.Date.AddDays(1).AddSeconds(-5), "just before midnight"),
            4 => (NextDaylightSavingChange(now) is { } change ? change.AddSeconds(-5) : now.AddHours(1), "just before a daylight-saving change"),
            5 => (new DateTime(2015, 1, 1, 0, 0, 20), "near the start of the stored seconds"),
            6 => (new DateTime(2083, 1, 19, 3, 13, 0), "near the end of the stored seconds"),
            _ => (BaseNow(), "back to where it was"),
        };
        _clockOffset = (to - BaseNow()).TotalSeconds;
        Log.Info($"fuzz: clock jumps to {to.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} ({why})");
    }

    /// <summary>The next local time within a year at which the local zone's offset changes, or null.</summary>
    private static DateTime? NextDaylightSavingChange(DateTime from)
    {
        var zone = TimeZoneInfo.Local;
        if (!zone.SupportsDaylightSavingTime) return null;
        DateTime utc = DateTime.SpecifyKind(from, DateTimeKind.Unspecified);
        TimeSpan offset = zone.GetUtcOffset(utc);
        for (int hour = 1; hour <= 366 * 24; hour++)
        {
            DateTime at = utc.AddHours(hour);
            if (zone.GetUtcOffset(at) != offset) return at.AddHours(-1);
        }
        return null;
    }

    private void Tap(Vector2 point)
    {
        _gesture.Enqueue(point);
        _gesture.Enqueue(null);
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over the frames, release.</summary>
    private void Gesture(World world, Vector2 from, Vector2 to, int frames)
    {
        // a path across the quit dialog's confirm is left out: a panel closing under the finger mid-drag (a page
        // over the dialog) would leave the release on it
        for (int i = 0; i <= frames; i++)
            if (OnQuitConfirm(world, Vector2.Lerp(from, to, i / (float)frames))) return;
        for (int i = 0; i <= frames; i++) _gesture.Enqueue(Vector2.Lerp(from, to, i / (float)frames));
        _gesture.Enqueue(null);
    }

    private Vector2 RandomPoint() => new((float)_random.NextDouble() * CanvasWidth, (float)_random.NextDouble() * CanvasHeight);

    private static Vector2 BubblePoint(Emoji emoji)
    {
        var cam = Engine.Rendering.Camera.main;
        if (cam == null) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(emoji.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Widgets a finger could hit now: active, interactable and topmost at their centre.</summary>
    private void CollectTappable(World world)
    {
        _tappable.Clear();
        var ui = UiSystem.Of(world);
        _selectables.Clear();
        FindObjectsOfType(_selectables);
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!s.isActiveAndEnabled || !s.interactable) continue;
            // the quit dialog's confirm ends the session: random play leaves it alone
            if (IsQuitConfirm(s.gameObject)) continue;
            if (TapScript.Hits(ui, s.gameObject, s.rectTransform, out var point)) _tappable.Add((s.gameObject, point));
        }
        _graphics.Clear();
        FindObjectsOfType(_graphics);
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.isActiveAndEnabled || !g.raycastTarget || g.GetComponent<Selectable>() is not null) continue;
            if (g.GetComponent<IPointerClickHandler>() is null) continue;
            var rt = g.gameObject.GetComponent<RectTransform>();
            if (rt is not null && TapScript.Hits(ui, g.gameObject, rt, out var point)) _tappable.Add((g.gameObject, point));
        }
    }

    private static bool IsQuitConfirm(GameObject widget) => widget.name == Settings.QuitUI.AffirmName;

    /// <summary>Whether a tap at the point would land on the quit dialog's confirm button.</summary>
    private static bool OnQuitConfirm(World world, Vector2 point)
    {
        if (UiSystem.Of(world).Raycast(point) is not { } hit) return false;
        for (var t = hit.graphic.transform; t != null; t = t.parent)
            if (IsQuitConfirm(t.gameObject)) return true;
        return false;
    }

    private void CollectShownBubbles(World world)
    {
        _shown.Clear();
        _emojis.Clear();
        FindObjectsOfType(_emojis);
        for (int i = 0; i < _emojis.Count; i++)
            if (_emojis[i].isTappable) _shown.Add(_emojis[i]);
    }

    /// <summary>Names the screen, counts it, and counts 20 s without any change as stuck.</summary>
    private void Watch(World world, float t)
    {
        CollectTappable(world);
        CollectShownBubbles(world);
        var gc = GameController.Instance;
        _name.Clear();
        _name.Append(world.scenes.activeScene.name);
        if (gc != null) _name.Append('/').Append(gc.battleState);
        _owners.Clear();
        for (int i = 0; i < _tappable.Count; i++) _owners.Add(OwnerName(_tappable[i].target));
        foreach (var owner in _owners) _name.Append('/').Append(owner);
        string screen = _name.ToString();
        if (_screens.Add(screen))
        {
            Log.Info("fuzz: new screen " + screen);
            CheckLayout(screen);
        }

        var profile = GameManager.Instance?.PlayerProfile;
        string signature = $"{screen}|{profile?.GameLevel}|{profile?.Gold}|{_shown.Count}|{gc?.battleState}";
        if (signature != _signature)
        {
            _signature = signature;
            _signatureSince = t;
            _actionsAtSignature = actions;
            _tried.Clear();
            _triedEscape = false;
        }
        else if (t - _signatureSince >= StuckAfter && actions > _actionsAtSignature)
        {
            stuck++;
            Log.Warning($"fuzz: stuck for {Seconds(StuckAfter)} s on {screen}");
            _signatureSince = t;
            _actionsAtSignature = actions;
            _tried.Clear();
            _triedEscape = false;
        }
    }

    /// <summary>A widget a finger can hit that reaches past the canvas edge is cut off on a phone: one warning per
    /// widget and screen, counted in <see cref="layoutFindings"/>.</summary>
    private void CheckLayout(string screen)
    {
        for (int i = 0; i < _tappable.Count; i++)
        {
            var rt = _tappable[i].target.GetComponent<RectTransform>();
            if (rt is null) continue;
            var r = rt.rect;
            var a = Vector2.Transform(new Vector2(r.x, r.y), rt.localToCanvasMatrix);
            var b = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), rt.localToCanvasMatrix);
            const float slack = 1f;
            if (MathF.Min(a.X, b.X) >= -slack && MathF.Min(a.Y, b.Y) >= -slack
                && MathF.Max(a.X, b.X) <= CanvasWidth + slack && MathF.Max(a.Y, b.Y) <= CanvasHeight + slack) continue;
            layoutFindings++;
            Log.Warning($"fuzz: layout: {rt.gameObject.name} on {screen} reaches past the canvas edge");
        }
    }

    /// <summary>The nearest panel holding a widget, else its root canvas.</summary>
    private static string OwnerName(GameObject widget)
    {
        string owner = widget.name;
        for (var tr = widget.transform; tr != null; tr = tr.parent)
        {
            if (tr.GetComponent<UIPanel>() is not null) return tr.gameObject.name;
            if (tr.GetComponent<Canvas>() is not null) owner = tr.gameObject.name;
        }
        return owner;
    }

    private static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture);

    protected override void OnDestroy() => world.RemoveSystem(FrameStage.Input, this);
}
