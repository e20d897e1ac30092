using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Input;

/// <summary>
/// Turns the player's taps, keys and pointer into game input. A tap (not over UI, only in battle) casts a 100-unit
/// ray from the main camera on layer 8: a bubble ("Emoji") is chosen, a crew member ("Crew") hears its tap, a
/// machine ("Machine") nothing, anything else moves the imposter when <see cref="CanClick"/>. On the desktop the
/// bubble under the mouse glows; keys 1–4 choose the tappable shown options in screen order (left to right),
/// Tab/Shift+Tab move a keyboard focus shown by the glow and Enter/Space choose it — the same path as a tap, only
/// in battle and never through a modal panel; Space/Enter on the home layout taps to play. Raises
/// <see cref="SwipeDirectionEvent"/> on releases while the costume screen is up. Listens to the touch library
/// (tap, press, release, move) from Start until destroyed.
/// </summary>
public sealed class InputController : Singleton<InputController>
{
    public const float RayLength = 100f;
    public const int TapLayerMask = 1 << Emoji.BubbleLayer;
    public const float SwipeThreshold = 40f;

    public Camera? mainCamera;
    public HandController? handController;
    public Vector2 PositionDown;
    public Vector2 PositionUp;
    public readonly SwipeDirectionEvent swipeDirectionEvent = new();
    /// <summary>Ground taps are passed on to the level.</summary>
    public bool CanClick;
    /// <summary>Not consulted.</summary>
    public Vector2 startCanvasPoint, curCanvasPoint;
    /// <summary>Not consulted.</summary>
    public bool isTouching;
    /// <summary>The costume screen is up (swipes are reported only then); set by that screen.</summary>
    public bool isCostumeScreenShown;

    private readonly List<Emoji> _options = new(8);
    private Emoji? _hovered;
    private Emoji? _focused;
    private TouchInput? _touch;
    private Action<TouchEvent>? _onTap, _onPress, _onRelease, _onMove;

    /// <summary>The bubble the keyboard focus is on, if any.</summary>
    public Emoji? focused => _focused;

    protected override void Start()
    {
        _touch = TouchInput.For(world);
        _onTap = OnTap;
        _onPress = OnPress;
        _onRelease = OnRelease;
        _onMove = OnMove;
        _touch.onTap += _onTap;
        _touch.onPress += _onPress;
        _touch.onRelease += _onRelease;
        _touch.onMove += _onMove;
    }

    protected override void OnDestroy()
    {
        if (_touch == null) return;
        _touch.onTap -= _onTap;
        _touch.onPress -= _onPress;
        _touch.onRelease -= _onRelease;
        _touch.onMove -= _onMove;
    }

    private Camera? cam => mainCamera != null && IsAlive(mainCamera) ? mainCamera : Camera.main;

    private static bool inBattle => GameController.Instance is { battleState: BattleState.InBattle };

    // ---- taps ----

    public void OnTap(TouchEvent e)
    {
        if (e.startedOverUI || !inBattle) return;
        TapAt(e.position);
    }

    /// <summary>One tap at a screen point (reference pixels, y down), after the UI and state checks.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        var camera = cam;
        if (camera == null) return;
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(origin, direction, out var hit, RayLength, TapLayerMask) || hit.collider == null) return;
        PlayClickSound();
        var go = hit.collider.gameObject;
        switch (go.tag)
        {
            case "Crew":
                go.GetComponentInParent<Crew>()?.OnTapped();
                break;
            case "Machine":
                break;
            case Emoji.EmojiTag:
                var emoji = go.GetComponent<Emoji>();
                if (emoji != null) Choose(emoji);
                break;
            default:
                if (CanClick) GameController.Instance?.levelController?.ProcessInput(hit.point);
                break;
        }
    }

    private void Choose(Emoji emoji)
    {
        emoji.OnClick();
        CanClick = false;
        if (_focused == emoji) _focused = null;
    }

    public void OnPress(TouchEvent e)
    {
        PositionDown = e.position;
        isTouching = true;
        handController?.HandDown(e.position);
    }

    public void OnMove(TouchEvent e) => handController?.UpdateHandPos(e.position);

    public void OnRelease(TouchEvent e)
    {
        isTouching = false;
        PositionUp = e.position;
        handController?.HandUp(e.position);
        if (!isCostumeScreenShown) return;
        swipeDirectionEvent.DirectType = SwipeOf(PositionUp.X - PositionDown.X);
        EventManager.Instance?.Raise(swipeDirectionEvent);
    }

    /// <summary>Right beyond +40 pixels, Left beyond −40, otherwise None.</summary>
    public static DirectionType SwipeOf(float dx) => dx > SwipeThreshold ? DirectionType.Right : dx < -SwipeThreshold ? DirectionType.Left : DirectionType.None;

    // ---- desktop: hover and keys ----

    protected override void Update()
    {
        var modal = IsModalOpen();
        UpdateHover(modal);
        if (modal) return;
        var controller = GameController.Instance;
        if (controller == null) return;
        if (controller.battleState == BattleState.PreBattle)
        {
            var screens = controller.screens;
            if (screens is { isHomeShown: true } && (Keyboard.GetKeyDown(Key.Space) || Keyboard.GetKeyDown(Key.Enter))) screens.TapToPlay();
            return;
        }
        if (controller.battleState != BattleState.InBattle)
        {
            SetFocus(null);
            return;
        }
        for (int k = 0; k < 4; k++)
        {
            if (!Keyboard.GetKeyDown(Key.Alpha1 + k)) continue;
            ChooseByNumber(k + 1);
            return;
        }
        if (Keyboard.GetKeyDown(Key.Tab))
        {
            bool back = Keyboard.GetKey(Key.LeftShift) || Keyboard.GetKey(Key.RightShift);
            MoveFocus(back ? -1 : 1);
        }
        else if (Keyboard.GetKeyDown(Key.Enter) || Keyboard.GetKeyDown(Key.Space))
        {
            if (_focused != null && _focused.isTappable) Choose(_focused);
        }
        if (_focused != null && !_focused.isTappable) SetFocus(null);
    }

    /// <summary>Chooses the n-th (1-based) tappable shown option from the left; nothing when there are fewer.</summary>
    public bool ChooseByNumber(int n)
    {
        CollectOptions();
        if (n < 1 || n > _options.Count) return false;
        Choose(_options[n - 1]);
        return true;
    }

    /// <summary>Moves the keyboard focus to the next (or previous) option in screen order, wrapping.</summary>
    public void MoveFocus(int step)
    {
        CollectOptions();
        if (_options.Count == 0)
        {
            SetFocus(null);
            return;
        }
        int index = _focused != null ? _options.IndexOf(_focused) : -1;
        if (index < 0) index = step > 0 ? 0 : _options.Count - 1;
        else index = ((index + step) % _options.Count + _options.Count) % _options.Count;
        SetFocus(_options[index]);
    }

    private void SetFocus(Emoji? emoji)
    {
        if (_focused == emoji) return;
        var old = _focused;
        _focused = emoji;
        if (old != null && IsAlive(old)) old.SetHover(old == _hovered);
        if (emoji != null) emoji.SetHover(true);
    }

    /// <summary>The tappable shown bubbles, left to right on screen.</summary>
    public List<Emoji> CollectOptions()
    {
        _options.Clear();
        var manager = TickManager.Instance;
        if (manager == null || !manager.TickableDict.TryGetValue(typeof(Emoji).GetHashCode(), out var group)) return _options;
        for (int i = 0; i < group.Count; i++)
            if (group[i] is Emoji e && e.isTappable) _options.Add(e);
        var camera = cam;
        if (camera != null)
        {
            // insertion sort by screen x: a handful of bubbles, no allocation
            for (int i = 1; i < _options.Count; i++)
            {
                var e = _options[i];
                float x = camera.WorldToScreenPoint(e.transform.position).X;
                int j = i - 1;
                while (j >= 0 && camera.WorldToScreenPoint(_options[j].transform.position).X > x)
                {
                    _options[j + 1] = _options[j];
                    j--;
                }
                _options[j + 1] = e;
            }
        }
        return _options;
    }

    private void UpdateHover(bool modal)
    {
        Emoji? under = null;
        var camera = cam;
        if (!modal && camera != null && inBattle && world.input.pointerInside && !UiOver(world.input.pointerPosition))
        {
            var (origin, direction) = camera.ScreenPointToRay(world.input.pointerPosition);
            if (Physics.Raycast(origin, direction, out var hit, RayLength, TapLayerMask) && hit.collider != null && hit.collider.CompareTag(Emoji.EmojiTag))
                under = hit.collider.GetComponent<Emoji>();
        }
        if (under == _hovered) return;
        var old = _hovered;
        _hovered = under;
        if (old != null && IsAlive(old)) old.SetHover(old == _focused);
        under?.SetHover(true);
    }

    private bool UiOver(Vector2 point) => world.GetService<IPointerOverUI>()?.IsPointerOverUI(point) ?? false;

    private bool IsModalOpen() => UIPanel.IsModalOpen(world);

    private static void PlayClickSound() => Crewfall.Game.Audio.SoundController.Instance?.PlayOneShot(SoundType.Click, 1f);
}
