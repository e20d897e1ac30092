using System.Numerics;

namespace Crewfall.Engine.Input;

/// <summary>
/// The raw input of one frame, filled by the app's backend (or a test driver) before the world steps:
/// the pointer in canvas reference pixels (1080×1920, origin top-left; already mapped through the letterbox),
/// its button, the wheel and the keys. Pressed/released flags are cleared at the end of each frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _released = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Pointer position in canvas reference pixels.</summary>
    public Vector2 pointerPosition;

    /// <summary>False while the pointer is outside the game's picture (in the letterbox bars or off-window).</summary>
    public bool pointerInside = true;

    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }
    public float scrollDelta;

    /// <summary>Sets the pointer button; a change raises this frame's pressed or released flag.</summary>
    public void SetPointerButton(bool held)
    {
        if (held && !pointerHeld) pointerPressed = true;
        if (!held && pointerHeld) pointerReleased = true;
        pointerHeld = held;
    }

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (down && !_down[i]) _pressed[i] = true;
        if (!down && _down[i]) _released[i] = true;
        _down[i] = down;
    }

    /// <summary>Presses and releases a key within one frame (what a test driver or a quick tap does).</summary>
    public void TapKey(Key key)
    {
        _pressed[(int)key] = true;
        _released[(int)key] = true;
    }

    public bool GetKey(Key key) => _down[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    internal void EndFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        scrollDelta = 0f;
        Array.Clear(_pressed);
        Array.Clear(_released);
    }
}
