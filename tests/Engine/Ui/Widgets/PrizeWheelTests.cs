/*
 * Checks that a `PrizeWheel` stops on the requested slot, refuses bad requests and carries its
 * reward widgets round. The constructor builds one wheel with a two-second, four-turn spin and
 * listeners that collect finished slots and count passed segments. xUnit creates a new instance
 * for each case, so the list and the counter start empty every time. A spin advances only as tests
 * step frames, 120 of them for its full duration.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class PrizeWheelTests : IDisposable
{
    private readonly UiTestWorld _ui = new();
    private readonly PrizeWheel _wheel;
    private readonly List<int> _finished = new();
    private int _ticks;

    public PrizeWheelTests()
    {
        var rt = UiFactory.Node(_ui.root, "wheel");
        rt.sizeDelta = new Vector2(600, 600);
        _wheel = rt.gameObject.AddComponent<PrizeWheel>();
        _wheel.duration = 2f;
        _wheel.turns = 4;
        _wheel.onSpinFinished.AddListener(_finished.Add);
        _wheel.onSegmentPassed.AddListener(_ => _ticks++);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The start angles include a negative one, one near a full turn and one in the middle of a
    /// slot, so the stopping place can't depend on starting from zero.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 0f)]
    [InlineData(8, 7, 0f)]
    [InlineData(8, 3, 100f)]
    [InlineData(6, 2, -725f)]
    [InlineData(12, 11, 359f)]
    [InlineData(5, 0, 37f)]
    public void It_stops_with_the_chosen_slot_under_the_pointer(int slots, int target, float startAngle)
    {
        _wheel.segmentCount = slots;
        _wheel.angle = startAngle;
        Assert.True(_wheel.StartSpinning(target));
        Assert.True(_wheel.isSpinning);
        // Sixty frames are half of the spin; the 80 after it bring the total to 140, past the 120
        // it needs.
        _ui.Step(60);
        Assert.True(_wheel.isSpinning);
        _ui.Step(80);
        Assert.False(_wheel.isSpinning);
        Assert.Equal(new[] { target }, _finished);
        Assert.Equal(target, _wheel.segmentAtPointer);
        // the middle of the slot, not its edge
        float middle = -(target + 0.5f) * 360f / slots;
        // With 8 slots and target 3 the middle is -3.5 x 45 = -157.5°. C# keeps the sign of the
        // left side in `%`, so 360 is added and the remainder taken again to land in 0 to 360. A
        // tiny error can show up just above 0 or just below 360, so both ends are accepted.
        float off = (((_wheel.angle - middle) % 360f) + 360f) % 360f;
        Assert.True(off < 0.01f || off > 359.99f, $"{off}° from the middle");
        // four whole turns at least, and one tick per slot boundary passed
        Assert.True(_wheel.angle - startAngle >= 4 * 360f);
        // At least four turns, and less than one more to reach the target, bound the count. With 8
        // slots that is 32 to 41, the extra one allowing for a boundary at the very start or end.
        Assert.InRange(_ticks, 4 * slots, 5 * slots + 1);
    }

    [Fact]
    public void A_bad_slot_or_a_second_spin_is_refused()
    {
        // The slot count is left at its default, for which 8 is already out of range as slots
        // count from 0.
        Assert.False(_wheel.StartSpinning(8));
        Assert.False(_wheel.StartSpinning(-1));
        Assert.Equal(2, _ui.world.log.entries.Count(e => e.message.Contains("outside")));
        Assert.True(_wheel.StartSpinning(2));
        // Refused because the first spin is still running; the finished list must later hold only
        // slot 2, so this call can't have changed the target.
        Assert.False(_wheel.StartSpinning(5));
        _ui.Step(130);
        Assert.Equal(new[] { 2 }, _finished);
    }

    [Fact]
    public void Reward_widgets_sit_on_the_rim_in_slot_order_and_turn_with_the_wheel()
    {
        var items = new RectTransform[4];
        _wheel.segmentCount = 4;
        for (int i = 0; i < 4; i++) items[i] = UiFactory.Node(_wheel.rectTransform, $"item{i}");
        _ui.Step(2);
        // slot 0 spans 0°..90° clockwise from the top: its widget is up and to the right of the centre
        var centre = UiRenderContext.ToScreen(_wheel.rectTransform.canvasCenter);
        // Converted to screen space, where a smaller Y is higher up. With four slots of 90°, the
        // middle of slot 0 is at 45° clockwise and that of slot 2 at 225°, the lower left.
        var first = UiRenderContext.ToScreen(items[0].canvasCenter);
        Assert.True(first.X > centre.X && first.Y < centre.Y, $"{first} vs centre {centre}");
        var third = UiRenderContext.ToScreen(items[2].canvasCenter);
        Assert.True(third.X < centre.X && third.Y > centre.Y, $"{third} vs centre {centre}");
        _wheel.angle = 90f; // a quarter turn clockwise moves slot 0's widget to the lower right
        _ui.Step(2);
        // The turn moves slot 0's middle from 45° to 135°, so X stays right of the centre while Y
        // is now below it.
        first = UiRenderContext.ToScreen(items[0].canvasCenter);
        Assert.True(first.X > centre.X && first.Y > centre.Y, $"{first} after a turn");
    }
}
