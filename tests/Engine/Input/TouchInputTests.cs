/*
 * Drives TouchInput with a simulated pointer and checks which events it raises. The constructor
 * subscribes one handler per event, and Hear logs the names in order and keeps the latest event.
 * Frame sets the pointer state and steps the World once, and Gesture chains Frames into a press, a
 * move and a release. Tests then read the log, the last event or the touch state; FakeUi stands in
 * for the UI hit test.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Xunit;

namespace Crewfall.Tests.Engine.Input;

public sealed class TouchInputTests : IDisposable
{
    private readonly World _world = new();
    private readonly TouchInput _touch;
    private readonly List<string> _heard = new();
    private TouchEvent _last;

    public TouchInputTests()
    {
        // Must come after the World field is set, and before any step, so that the handlers are
        // attached when the first press arrives.
        _touch = TouchInput.For(_world);
        _touch.onPress += e => Hear("press", e);
        _touch.onMove += e => Hear("move", e);
        _touch.onRelease += e => Hear("release", e);
        _touch.onTap += e => Hear("tap", e);
        _touch.onSwipe += e => Hear("swipe:" + e.swipeDirection, e);
    }

    public void Dispose() => _world.Dispose();

    private void Hear(string what, TouchEvent e)
    {
        _heard.Add(what);
        _last = e;
    }

    /// <summary>
    /// The pointer state has to be set before the step, because the step is what turns it into
    /// events.
    /// </summary>
    private void Frame(Vector2 at, bool held)
    {
        _world.input.pointerPosition = at;
        _world.input.SetPointerButton(held);
        _world.StepFixed();
    }

    /// <summary>Presses at the start, moves evenly to the end over the frames, releases there.</summary>
    private void Gesture(Vector2 from, Vector2 to, int frames)
    {
        Frame(from, true);
        // The cast keeps the division from truncating to 0. From x = 500 to 700 over 10 frames,
        // the pointer moves 20 px a frame and reaches the end while still held, so the release
        // itself adds no movement.
        for (int i = 1; i <= frames; i++) Frame(Vector2.Lerp(from, to, i / (float)frames), true);
        Frame(to, false);
    }

    [Theory]
    // distance (px), frames held (1/60 s each), expected gesture
    [InlineData(0f, 3, "tap")]
    [InlineData(25f, 3, "tap")]        // within the tap distance
    [InlineData(40f, 3, "none")]       // a short drag: neither a tap nor a swipe
    [InlineData(0f, 30, "none")]       // held too long for a tap (0.5 s)
    [InlineData(200f, 10, "swipe:Right")]
    [InlineData(-200f, 10, "swipe:Left")]
    [InlineData(200f, 60, "none")]     // too slow for a swipe: a drag
    public void Release_is_a_tap_a_swipe_or_nothing_by_time_and_distance(float dx, int frames, string expected)
    {
        Gesture(new Vector2(500f, 900f), new Vector2(500f + dx, 900f), frames);
        // Press, move and release entries are skipped; if no gesture was heard the result is null,
        // which is compared as "none".
        string? gesture = _heard.LastOrDefault(h => h == "tap" || h.StartsWith("swipe"));
        Assert.Equal(expected, gesture ?? "none");
        Assert.Contains("press", _heard);
        Assert.Contains("release", _heard);
    }

    [Fact]
    public void Moving_back_to_the_start_after_a_drag_is_not_a_tap()
    {
        Frame(new Vector2(100f, 100f), true);
        // 80 px is past the tap distance, so the touch has become a drag. Judging by the distance
        // between press and release alone would give 0 and wrongly report a tap.
        Frame(new Vector2(180f, 100f), true);
        Frame(new Vector2(100f, 100f), false);
        Assert.Equal("release", _heard.Last());
        Assert.DoesNotContain("tap", _heard);
    }

    [Fact]
    public void Moves_while_pressed_carry_the_step_delta_and_the_drag_flag_sets_past_the_tap_distance()
    {
        Frame(new Vector2(100f, 100f), true);
        Frame(new Vector2(110f, 100f), true);
        Assert.Equal(new Vector2(10f, 0f), _last.delta);
        Assert.False(_touch.isDragging);
        // The delta is measured from the previous frame, (110, 100), while the drag flag depends
        // on the distance from the press: (50, 20), about 54 px.
        Frame(new Vector2(150f, 120f), true);
        Assert.Equal(new Vector2(40f, 20f), _last.delta);
        Assert.True(_touch.isDragging);
        // Hovering without a press says nothing.
        Frame(new Vector2(150f, 120f), false);
        // Drops the press, move and release entries so that the check below sees only what
        // hovering causes.
        _heard.Clear();
        Frame(new Vector2(300f, 300f), false);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Press_and_release_within_one_frame_is_a_tap()
    {
        _world.input.pointerPosition = new Vector2(10f, 10f);
        _world.input.SetPointerButton(true);
        // Both button changes come before a single step, so a reader of the final button state
        // alone would miss the touch. The events must still come out in order.
        _world.input.SetPointerButton(false);
        _world.StepFixed();
        Assert.Equal(new[] { "press", "release", "tap" }, _heard);
    }

    [Fact]
    public void Started_over_UI_is_asked_of_the_UI_service_at_the_press_and_kept_for_the_touch()
    {
        var ui = new FakeUi { rect = (0f, 0f, 200f, 200f) };
        _world.SetService<IPointerOverUI>(ui);
        Gesture(new Vector2(50f, 50f), new Vector2(60f, 50f), 2);
        Assert.True(_last.startedOverUI);
        // Starts outside the rectangle and ends inside it. The flag stays false because it is
        // settled at the press, and two gestures give two questions in total, however many frames
        // they last.
        Gesture(new Vector2(500f, 500f), new Vector2(100f, 100f), 2);
        Assert.False(_last.startedOverUI);
        Assert.Equal(2, ui.asked);
    }

    [Fact]
    public void Presses_in_the_letterbox_start_no_touch()
    {
        // Marks the pointer as outside the picture, so neither the press nor the later release may
        // be heard.
        _world.input.pointerInside = false;
        Frame(new Vector2(10f, 10f), true);
        Frame(new Vector2(10f, 10f), false);
        Assert.Empty(_heard);
        // the same press inside the picture is a touch
        _world.input.pointerInside = true;
        Frame(new Vector2(10f, 10f), true);
        Frame(new Vector2(10f, 10f), false);
        Assert.Equal(new[] { "press", "release", "tap" }, _heard);
    }

    /// <summary>
    /// The larger absolute component picks the axis and its sign the direction: (1, -5) is
    /// vertical, and negative y is up on screen. A zero vector has no direction.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, SwipeDirection.Right)]
    [InlineData(-10f, 2f, SwipeDirection.Left)]
    [InlineData(1f, -5f, SwipeDirection.Up)]
    [InlineData(1f, 5f, SwipeDirection.Down)]
    [InlineData(0f, 0f, SwipeDirection.None)]
    public void Swipe_direction_follows_the_dominant_axis_with_screen_y_down(float x, float y, SwipeDirection expected)
        => Assert.Equal(expected, TouchInput.Direction(new Vector2(x, y)));

    [Fact]
    public void Keyboard_front_reads_this_frames_keys()
    {
        // The key is visible before any step. The step then ends the pressed-this-frame state,
        // while GetKey stays true because the key was not let go.
        _world.input.SetKey(Key.Escape, true);
        Assert.True(Keyboard.backPressed);
        Assert.True(Keyboard.GetKey(Key.Escape));
        _world.StepFixed();
        Assert.False(Keyboard.backPressed);
        Assert.True(Keyboard.GetKey(Key.Escape));
    }

    private sealed class FakeUi : IPointerOverUI
    {
        public (float x, float y, float w, float h) rect;
        /// <summary>
        /// Counts the calls, so a test can tell one question per touch from one per frame.
        /// </summary>
        public int asked;

        public bool IsPointerOverUI(Vector2 p)
        {
            asked++;
            // All four edges count as inside.
            return p.X >= rect.x && p.Y >= rect.y && p.X <= rect.x + rect.w && p.Y <= rect.y + rect.h;
        }
    }
}
