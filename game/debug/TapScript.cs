using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Debug;

/// <summary>
/// Scripted taps for soak runs and outside checks (--tap NAME, in order). The next name is tapped when an
/// active, interactable widget of that name, on no panel still animating in or out, is the topmost UI hit at its
/// centre and 0.5 s of unscaled time have
/// passed since the last tap: it is pressed in one frame and released the next at that point, through the
/// normal input path (before the touch input and the UI event system read the frame). "key:NAME" presses that
/// key instead, never before the first home screen; "bubble:NAME" taps the option bubble shown over the level object
/// NAME once it can be tapped. Logs "tap: NAME" per tap and, at quit,
/// "tap not reached: NAME" for each one left. Kept across scene loads.
/// </summary>
public sealed class TapScript : Behaviour, IFrameSystem
{
    public const float Gap = 0.5f;
    public const string KeyPrefix = "key:";
    public const string BubblePrefix = "bubble:";
    public const int StageOrder = -200;

    private readonly Queue<string> _queue = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Levels.Emoji> _emojis = new();
    private float _lastTap = float.NegativeInfinity;
    private bool _releaseNext;
    private Vector2 _releaseAt;

    /// <summary>Set once the first home screen is up; keys wait for it.</summary>
    public bool homeShown { get; private set; }

    /// <summary>Told by the UI root each time the home layout shows.</summary>
    public static void OnHomeShown(World world)
    {
        if (world.GetService<TapScript>() is { } script) script.homeShown = true;
    }

    /// <summary>Names still to tap, the next one first.</summary>
    public IReadOnlyCollection<string> pending => _queue;

    /// <summary>Whether the next queued name is a widget that can be tapped now (autoplay leaves such a screen alone).</summary>
    public bool IsQueuedOnScreen(World world)
    {
        if (_queue.Count == 0) return false;
        string name = _queue.Peek();
        return !name.StartsWith(KeyPrefix, StringComparison.Ordinal) && TryFind(world, name, out _);
    }

    public static TapScript Install(World world, IEnumerable<string> names)
    {
        var go = new GameObject(nameof(TapScript));
        DontDestroyOnLoad(go);
        var script = go.AddComponent<TapScript>();
        foreach (var n in names) script._queue.Enqueue(n);
        world.AddSystem(FrameStage.Input, script, StageOrder);
        world.SetService(script);
        return script;
    }

    public void Step(World world)
    {
        var input = world.input;
        if (_releaseNext)
        {
            _releaseNext = false;
            input.pointerInside = true;
            input.pointerPosition = _releaseAt;
            input.SetPointerButton(false);
            return;
        }
        if (_queue.Count == 0) return;
        float now = world.time.unscaledTime;
        if (now - _lastTap < Gap) return;
        string name = _queue.Peek();
        if (name.StartsWith(KeyPrefix, StringComparison.Ordinal))
        {
            if (!homeShown) return;
            if (!Enum.TryParse(name.AsSpan(KeyPrefix.Length), ignoreCase: false, out Key key)) return;
            _queue.Dequeue();
            _lastTap = now;
            input.TapKey(key);
            Log.Info("tap: " + name);
            return;
        }
        Vector2 point;
        if (name.StartsWith(BubblePrefix, StringComparison.Ordinal))
        {
            if (!TryFindBubble(name.Substring(BubblePrefix.Length), out point)) return;
        }
        else if (!TryFind(world, name, out point, settled: true)) return;
        _queue.Dequeue();
        _lastTap = now;
        input.pointerInside = true;
        input.pointerPosition = point;
        input.SetPointerButton(true);
        _releaseNext = true;
        _releaseAt = point;
        Log.Info("tap: " + name);
    }

    /// <summary>The screen point (reference pixels, y down) of an active, interactable widget of that name that
    /// is the topmost hit at its centre, on the screen.</summary>
    public bool TryFind(World world, string name, out Vector2 screenPoint) => TryFind(world, name, out screenPoint, settled: false);

    /// <summary><paramref name="settled"/>: skip widgets on a panel still animating in or out.</summary>
    private bool TryFind(World world, string name, out Vector2 screenPoint, bool settled)
    {
        screenPoint = default;
        var ui = UiSystem.Of(world);
        _selectables.Clear();
        FindObjectsOfType(_selectables);
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.gameObject.name != name || !s.isActiveAndEnabled || !s.interactable || (settled && InMovingPanel(s.transform))) continue;
            if (Hits(ui, s.gameObject, s.rectTransform, out screenPoint)) return true;
        }
        // a plain tap area (a graphic with a click handler of its own)
        _graphics.Clear();
        FindObjectsOfType(_graphics);
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (g.gameObject.name != name || !g.isActiveAndEnabled || !g.raycastTarget || (settled && InMovingPanel(g.transform))) continue;
            var rt = g.gameObject.GetComponent<RectTransform>();
            if (rt is not null && Hits(ui, g.gameObject, rt, out screenPoint)) return true;
        }
        return false;
    }

    /// <summary>A widget on a panel still popping or sliding in (or out) is not there yet: its button moves under
    /// the finger between press and release.</summary>
    private static bool InMovingPanel(Transform widget)
    {
        for (var t = widget; t != null; t = t.parent)
            if (t.GetComponent<UIPanel>() is { isAnimating: true }) return true;
        return false;
    }

    /// <summary>The screen point of the shown, tappable option bubble over the level object of that name.</summary>
    private bool TryFindBubble(string owner, out Vector2 screenPoint)
    {
        screenPoint = default;
        var cam = Engine.Rendering.Camera.main;
        if (cam == null) return false;
        _emojis.Clear();
        FindObjectsOfType(_emojis);
        foreach (var e in _emojis)
        {
            if (!e.isTappable || e.parentTrans?.gameObject.name != owner) continue;
            var p = cam.WorldToScreenPoint(e.emojiTrans.position);
            screenPoint = new Vector2(p.X, p.Y);
            return true;
        }
        return false;
    }

    internal static bool Hits(UiSystem ui, GameObject target, RectTransform rect, out Vector2 screenPoint)
    {
        screenPoint = UiRenderContext.ToScreen(rect.canvasCenter);
        // a widget slid off the screen cannot be touched
        if (screenPoint.X < 0 || screenPoint.Y < 0 || screenPoint.X > UiDrawList.ReferenceWidth || screenPoint.Y > UiDrawList.ReferenceHeight) return false;
        if (ui.Raycast(screenPoint) is not { } hit || !hit.interactable) return false;
        for (var t = hit.graphic.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, target)) return true;
        return false;
    }

    protected override void OnApplicationQuit()
    {
        foreach (var name in _queue) Log.Info("tap not reached: " + name);
    }

    protected override void OnDestroy() => world.RemoveSystem(FrameStage.Input, this);
}
