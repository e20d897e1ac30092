using System.Numerics;
using Crewfall.App.Window;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;
using Raylib_cs;

namespace Crewfall.App.Input;

/// <summary>
/// Fills the world's <see cref="InputState"/> from the window before each step: the mouse mapped through the
/// letterbox into canvas reference pixels (window pixels as the OS reports them, never scaled by DPI), the
/// left button, the wheel and the keys the game reads.
/// </summary>
public sealed class RaylibInput
{
    private readonly Key[] _keys;
    private readonly KeyboardKey[] _raylibKeys;

    public RaylibInput()
    {
        var keys = new List<Key>();
        var raylibKeys = new List<KeyboardKey>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            if (name.StartsWith("Alpha", StringComparison.Ordinal))
                name = ((int)key - (int)Key.Alpha0) switch
                {
                    0 => "Zero", 1 => "One", 2 => "Two", 3 => "Three", 4 => "Four",
                    5 => "Five", 6 => "Six", 7 => "Seven", 8 => "Eight", _ => "Nine",
                };
            else if (key == Key.Backquote) name = "Grave";
            if (Enum.TryParse(name, out KeyboardKey raylibKey))
            {
                keys.Add(key);
                raylibKeys.Add(raylibKey);
            }
        }
        _keys = keys.ToArray();
        _raylibKeys = raylibKeys.ToArray();
    }

    private Vector2 _lastMouse = new(float.NaN);
    private bool _lastInside;
    private bool _lastButton;
    private bool[] _lastKeys = Array.Empty<bool>();
    private bool[] _down = Array.Empty<bool>();

    /// <summary>
    /// Writes what the real mouse and keyboard changed since the last frame. A state that stands still is left as
    /// the input state holds it, so a press held by a tool (autoplay, random play, scripted taps) stays held instead of
    /// being released by the idle real button every frame.
    /// </summary>
    public void Fill(InputState input, Letterbox letterbox)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        bool inside = letterbox.TryMapToCanvas(mouse, UiDrawList.ReferenceWidth, UiDrawList.ReferenceHeight, out Vector2 canvas);
        if (_down.Length != _keys.Length) _down = new bool[_keys.Length];
        for (int i = 0; i < _keys.Length; i++) _down[i] = Raylib.IsKeyDown(_raylibKeys[i]);
        Apply(input, mouse, canvas, inside && Raylib.IsCursorOnScreen(), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetMouseWheelMove(), _down);
    }

    /// <summary>The keys this backend reads, in the order <see cref="Apply"/> takes their states.</summary>
    public IReadOnlyList<Key> keys => _keys;

    /// <summary>
    /// Writes one frame's real device state into the input state: the pointer only when the mouse moved or crossed
    /// the picture's edge, the button and each key only when they changed, the wheel always.
    /// </summary>
    public void Apply(InputState input, Vector2 mouse, Vector2 canvas, bool inside, bool button, float wheel, IReadOnlyList<bool> keysDown)
    {
        if (mouse != _lastMouse || inside != _lastInside)
        {
            input.pointerPosition = canvas;
            input.pointerInside = inside;
            _lastMouse = mouse;
            _lastInside = inside;
        }
        if (button != _lastButton)
        {
            input.SetPointerButton(button);
            _lastButton = button;
        }
        input.scrollDelta = wheel;
        if (_lastKeys.Length != _keys.Length) _lastKeys = new bool[_keys.Length];
        for (int i = 0; i < _keys.Length && i < keysDown.Count; i++)
        {
            if (keysDown[i] == _lastKeys[i]) continue;
            input.SetKey(_keys[i], keysDown[i]);
            _lastKeys[i] = keysDown[i];
        }
    }
}
