using System.Numerics;
using Crewfall.App.Input;
using Crewfall.Engine.Input;
using Xunit;

namespace Crewfall.Tests.App;

/// <summary>
/// The window's device input against presses made by tools (autoplay, random play, scripted taps) in the same input
/// state: an idle real mouse or keyboard leaves them alone, anything the player really does is written.
/// </summary>
public sealed class RaylibInputTests
{
    private static readonly Vector2 Mouse = new(270, 480);
    private static readonly Vector2 Canvas = new(540, 960);

    private static bool[] NoKeys(RaylibInput backend) => new bool[backend.keys.Count];

    [Fact]
    public void A_held_tool_press_stays_held_while_the_real_mouse_rests_and_a_real_click_still_comes_through()
    {
        var backend = new RaylibInput();
        var input = new InputState();
        backend.Apply(input, Mouse, Canvas, true, false, 0f, NoKeys(backend));
        input.EndFrame();

        // a tool presses elsewhere and holds: ten idle real frames neither release nor move it (a drag across the
        // screen used to become a tap on every frame)
        input.pointerPosition = new Vector2(100, 200);
        input.SetPointerButton(true);
        for (int frame = 0; frame < 10; frame++)
        {
            input.EndFrame();
            backend.Apply(input, Mouse, Canvas, true, false, 0f, NoKeys(backend));
            Assert.True(input.pointerHeld);
            Assert.False(input.pointerReleased);
            Assert.Equal(new Vector2(100, 200), input.pointerPosition);
        }
        input.SetPointerButton(false);
        input.EndFrame();

        // the player moves and clicks: written as it happens
        backend.Apply(input, Mouse + new Vector2(5, 0), Canvas + new Vector2(10, 0), true, true, 0f, NoKeys(backend));
        Assert.True(input.pointerPressed);
        Assert.Equal(Canvas + new Vector2(10, 0), input.pointerPosition);
        input.EndFrame();
        backend.Apply(input, Mouse + new Vector2(5, 0), Canvas + new Vector2(10, 0), true, false, 0f, NoKeys(backend));
        Assert.True(input.pointerReleased);
    }

    [Fact]
    public void A_tool_key_is_not_released_by_the_idle_keyboard_and_a_real_key_press_comes_through()
    {
        var backend = new RaylibInput();
        var input = new InputState();
        var keys = NoKeys(backend);
        int space = backend.keys.ToList().IndexOf(Key.Space);
        backend.Apply(input, Mouse, Canvas, true, false, 0f, keys);
        input.SetKey(Key.Space, true);
        input.EndFrame();
        backend.Apply(input, Mouse, Canvas, true, false, 0f, keys);
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));
        input.SetKey(Key.Space, false);
        input.EndFrame();

        keys[space] = true;
        backend.Apply(input, Mouse, Canvas, true, false, 0f, keys);
        Assert.True(input.GetKeyDown(Key.Space));
    }
}
