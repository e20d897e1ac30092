/*
 * Drives a vertical ScrollRect with scripted pointer input and checks where its content ends up.
 * The constructor builds a fresh 400-high view over 1000 units of rows for each test, and Drag and
 * Top are the shared way to move the list and read it back. Tests choose a movement type, drag,
 * then step the UI world so that gliding or springing can play out before they assert.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiTestWorld _ui = new();
    private readonly ScrollRect _scroll;

    public ScrollRectTests()
    {
        // a 400-high view over a list of ten 100-high rows (1000 high)
        _scroll = UiFactory.ScrollView(_ui.root, "list", new Vector2(600, 400), horizontal: false, Color.grey);
        UiTestWorld.PlaceScreen(_scroll.gameObject.GetComponent<RectTransform>()!, new Rect(0, 100, 600, 400));
        var layout = _scroll.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        // The layout must leave row heights alone, so that each row keeps the 100 set through
        // sizeDelta and ten of them add up to 1000.
        layout.childControlHeight = false;
        for (int i = 0; i < 10; i++) UiFactory.Node(_scroll.content, $"row{i}").sizeDelta = new Vector2(600, 100);
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Grows as the list moves up: 0 shows the first row, 600 (1000 − 400) the last.
    /// </summary>
    private float Top => _scroll.content!.anchoredPosition.Y;

    /// <summary>
    /// Spreads the movement evenly over the steps: from 450 to 330 in 3 steps the pointer visits
    /// 410, 370 and 330, then lifts at 330.
    /// </summary>
    private void Drag(float fromY, float toY, int steps = 6)
    {
        _ui.PointerDown(new Vector2(300, fromY));
        for (int i = 1; i <= steps; i++) _ui.PointerMove(new Vector2(300, fromY + (toY - fromY) * i / steps));
        _ui.PointerUp(new Vector2(300, toY));
    }

    [Fact]
    public void The_fitter_sizes_the_content_to_its_rows()
        => Assert.Equal(1000, _scroll.content!.rect.height, 1);

    [Theory]
    [InlineData(-300, 300)]   // drag up by 300: the list moves up 300
    [InlineData(-2000, 600)]  // far past the end: stops at the last row (1000 − 400)
    [InlineData(500, 0)]      // down from the top: stays at the top
    public void Clamped_scrolling_never_leaves_the_ends(float dragBy, float expectedTop)
    {
        _scroll.movementType = ScrollMovement.Clamped;
        // Without inertia the final position comes from the drag alone, so the expected tops are
        // exact distances.
        _scroll.inertia = false;
        Drag(450, 450 + dragBy);
        _ui.Step(30);
        Assert.Equal(expectedTop, Top, 1);
        Assert.Equal(Vector2.Zero, _scroll.CalculateOffset(Vector2.Zero));
    }

    [Fact]
    public void Elastic_scrolling_stretches_past_the_end_and_springs_back()
    {
        _scroll.movementType = ScrollMovement.Elastic;
        _ui.PointerDown(new Vector2(300, 200));
        for (int i = 1; i <= 6; i++) _ui.PointerMove(new Vector2(300, 200 + 50 * i));
        // The pointer travelled 300 down, so an unresisted list would stand at −300; staying above
        // −299 proves the resistance, and below −20 proves the stretch.
        Assert.InRange(Top, -299f, -20f); // pulled down past the top, with resistance
        _ui.PointerUp(new Vector2(300, 500));
        _ui.Step(90);
        Assert.Equal(0, Top, 0.5);
    }

    [Fact]
    public void A_flick_keeps_gliding_and_slows_down()
    {
        _scroll.movementType = ScrollMovement.Clamped;
        Drag(450, 330, steps: 3);
        float afterRelease = Top;
        _ui.Step(5);
        float later = Top;
        Assert.True(later > afterRelease, $"no glide: {afterRelease} → {later}");
        _ui.Step(240);
        Assert.Equal(Vector2.Zero, _scroll.velocity);
        Assert.InRange(Top, later, 600f);
    }

    [Fact]
    public void Normalized_position_runs_from_top_to_bottom()
    {
        // Normalized Y is 1 at the top and 0 at the bottom, so Top is (1 − Y) × 600, and 0.5 gives
        // 300.
        Assert.Equal(1f, _scroll.normalizedPosition.Y, 3);
        _scroll.normalizedPosition = new Vector2(0, 0);
        Assert.Equal(600, Top, 1);
        _scroll.normalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(300, Top, 1);
    }

    [Fact]
    public void A_press_stops_a_gliding_list()
    {
        _scroll.movementType = ScrollMovement.Clamped;
        Drag(450, 330, steps: 3);
        _ui.Step(2);
        Assert.NotEqual(Vector2.Zero, _scroll.velocity);
        _ui.PointerDown(new Vector2(300, 300));
        // Read while the pointer is still down; the ten steps that follow would move the list if
        // the glide had survived the press.
        float held = Top;
        _ui.Step(10);
        Assert.Equal(held, Top, 1);
        _ui.PointerUp(new Vector2(300, 300));
    }
}
