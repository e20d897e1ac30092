/*
 * Checks how RectTransform, layout groups, fitters and the window letterbox turn settings into
 * rectangles. Nearly every test follows one order: build nodes under the UiTestWorld root, call
 * LayoutNow, then read the result with ScreenBounds or the canvas position properties. Layout
 * settings measure y upwards, while screen results measure it downwards from the top-left of a
 * 1080 by 1920 picture, so expected values flip the vertical sign.
 */
using System.Numerics;
using Crewfall.App.Window;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class RectTransformLayoutTests : IDisposable
{
    private readonly UiTestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Compares x, y, width and height separately; each must differ by less than eps. Both
    /// rectangles go into the failure message, so keep the expected one first.
    /// </summary>
    private static void Near(Rect expected, Rect actual, float eps = 0.01f)
        => Assert.True(MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps
            && MathF.Abs(expected.width - actual.width) < eps && MathF.Abs(expected.height - actual.height) < eps,
            $"expected {expected}, got {actual}");

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect (x, y from the top-left, w, h)
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> SingleCases => new()
    {
        // centred box
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(440, 910, 200, 100) },
        // top-left corner, pivot top-left, 40 right and 40 down
        { new(0, 1), new(0, 1), new(0, 1), new(40, -40), new(330, 80), new(40, 40, 330, 80) },
        // bottom-right corner, pivot bottom-right, 20 in from each edge
        { new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(100, 50), new(960, 1850, 100, 50) },
        // top edge centre, pivot centre: half of it sticks out above
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(240, 80), new(420, -40, 240, 80) },
        // full stretch with 10 inset on every side
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(10, 10, 1060, 1900) },
        // horizontal stretch along the bottom, 200 high
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 200), new(0, 1720, 1080, 200) },
        // left half, pivot ignored for stretched axes' size
        { new(0, 0), new(0.5f, 1), new(0, 0), new(0, 0), Vector2.Zero, new(0, 0, 540, 1920) },
    };

    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta; the pivot then sits at the
    /// anchor point plus the anchored position. In the bottom-right row the anchor is screen (1080,
    /// 1920), the offset (-20, 20) moves the pivot to (1060, 1900), and taking off 100 by 50 gives
    /// a top-left of (960, 1850).
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var rt = UiFactory.Node(_ui.root, "box");
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        // Resolves the rectangles immediately, without stepping a frame; it has to come after the
        // last setting and before the bounds are read.
        _ui.ui.LayoutNow();
        Near(expected, UiSystem.ScreenBounds(rt));
    }

    [Fact]
    public void Nested_rectangles_resolve_against_their_parent_and_follow_its_scale()
    {
        var panel = UiFactory.Node(_ui.root, "panel");
        // Centred on (540, 960), so 800 by 600 starts at (140, 660).
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 600));
        var header = UiFactory.Node(panel, "header");
        header.anchorMin = new Vector2(0, 1);
        header.anchorMax = new Vector2(1, 1);
        header.pivot = new Vector2(0.5f, 1);
        header.sizeDelta = new Vector2(-40, 100); // 20 in from left and right, 100 high, at the top
        var badge = UiFactory.Node(header, "badge");
        // The header's right-hand middle is screen (920, 710). Ten to the left puts the badge's
        // right edge at 910, so its 60 px box starts at (850, 680).
        badge.Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-10, 0), new Vector2(1, 0.5f));

        _ui.ui.LayoutNow();
        Near(new Rect(140, 660, 800, 600), UiSystem.ScreenBounds(panel));
        Near(new Rect(160, 660, 760, 100), UiSystem.ScreenBounds(header));
        Near(new Rect(850, 680, 60, 60), UiSystem.ScreenBounds(badge));

        // scaling the panel about its centre scales the whole subtree about that point
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        _ui.ui.LayoutNow();
        // The centre (540, 960) stays fixed while sizes halve: the panel becomes 400 wide from x
        // 340, and the header's 760 becomes 380 from x 350.
        Near(new Rect(340, 810, 400, 300), UiSystem.ScreenBounds(panel));
        Near(new Rect(350, 810, 380, 50), UiSystem.ScreenBounds(header));
    }

    [Fact]
    public void A_rotated_parent_turns_its_children_about_its_pivot()
    {
        var wheel = UiFactory.Node(_ui.root, "wheel");
        wheel.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var tip = UiFactory.Node(wheel, "tip");
        tip.Place(new Vector2(0.5f, 1), new Vector2(20, 20), new Vector2(0, -10), new Vector2(0.5f, 0.5f)); // centred 10 below the top edge
        // The angle is negative because y points up in layout space, where a positive turn about Z
        // runs anticlockwise.
        wheel.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2); // 90° clockwise
        _ui.ui.LayoutNow();
        var c = UiRenderContext.ToScreen(tip.canvasCenter);
        // the tip was 190 above the centre (540, 960); a quarter turn clockwise puts it 190 to the right
        Assert.InRange(c.X, 729.9f, 730.1f);
        Assert.InRange(c.Y, 959.9f, 960.1f);
    }

    // window size -> where the canvas's top-left quarter lands in the window
    [Theory]
    [InlineData(540, 960, 0, 0, 270, 480)]        // the default window: 1:1 with the picture
    [InlineData(1080, 1920, 0, 0, 540, 960)]      // twice as big
    [InlineData(1920, 1080, 656, 0, 303.75, 540)] // landscape: bars left and right
    [InlineData(800, 800, 175, 0, 225, 400)]      // square: bars left and right
    [InlineData(540, 1200, 0, 120, 270, 480)]     // taller than 9:16: bars above and below
    public void The_canvas_keeps_its_proportions_in_any_window(int w, int h, float x, float y, float qw, float qh)
    {
        // Anchored to the top-left quarter with no extra size, so it covers (0, 0, 540, 960) in
        // the reference picture.
        var quarter = UiFactory.Node(_ui.root, "quarter");
        quarter.anchorMin = new Vector2(0, 0.5f);
        quarter.anchorMax = new Vector2(0.5f, 1);
        quarter.sizeDelta = Vector2.Zero;
        _ui.ui.LayoutNow();
        var reference = UiSystem.ScreenBounds(quarter);
        var box = Letterbox.Fit(w, h, GameWindow.RenderWidth, GameWindow.RenderHeight);
        // Taken from the width alone, so the next check has to confirm that the height gives the
        // same factor; otherwise the picture would be stretched. For a 1920 by 1080 window the
        // factor is 1080 / 1920 = 0.5625, which makes the quarter 303.75 by 540 with side bars of
        // about 656.
        float scale = box.width / UiDrawList.ReferenceWidth;
        Assert.Equal(box.height / UiDrawList.ReferenceHeight, scale, 3);
        var onWindow = new Rect(box.x + reference.x * scale, box.y + reference.y * scale, reference.width * scale, reference.height * scale);
        // the letterbox is whole pixels, so allow half a pixel
        Near(new Rect(x, y, qw, qh), onWindow, 0.6f);
    }

    [Fact]
    public void Layout_groups_place_children_in_rows_columns_and_grids()
    {
        var row = UiFactory.Node(_ui.root, "row");
        UiTestWorld.PlaceScreen(row, new Rect(0, 0, 1000, 100));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 10, 10);
        h.spacing = 20;
        // Widths stay as each child's sizeDelta sets them, while the two height settings replace
        // the children's 30 with the row's 100 less 10 of padding above and below, giving 80.
        h.childControlWidth = false;
        h.childControlHeight = true;
        h.childForceExpandHeight = true;
        var a = UiFactory.Node(row, "a"); a.sizeDelta = new Vector2(100, 30);
        var b = UiFactory.Node(row, "b"); b.sizeDelta = new Vector2(200, 30);
        // An inactive child must take neither width nor spacing. The visible ones start at 10,
        // then 10 + 100 + 20 = 130, then 130 + 200 + 20 = 350.
        var hidden = UiFactory.Node(row, "hidden"); hidden.gameObject.SetActive(false);
        var c = UiFactory.Node(row, "c"); c.sizeDelta = new Vector2(50, 30);

        var grid = UiFactory.Node(_ui.root, "grid");
        UiTestWorld.PlaceScreen(grid, new Rect(0, 200, 700, 700));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(200, 150);
        g.cellSpacing = new Vector2(25, 10);
        // Three cells to a row, so cell 4 is the second cell of the second row: x is 200 + 25 =
        // 225 and y is 200 + 150 + 10 = 360.
        g.constraintCount = 3;
        var cells = new RectTransform[5];
        for (int i = 0; i < 5; i++) cells[i] = UiFactory.Node(grid, $"cell{i}");

        _ui.ui.LayoutNow();
        Near(new Rect(10, 10, 100, 80), UiSystem.ScreenBounds(a));
        Near(new Rect(130, 10, 200, 80), UiSystem.ScreenBounds(b));
        Near(new Rect(350, 10, 50, 80), UiSystem.ScreenBounds(c));
        Near(new Rect(0, 200, 200, 150), UiSystem.ScreenBounds(cells[0]));
        Near(new Rect(450, 200, 200, 150), UiSystem.ScreenBounds(cells[2]));
        Near(new Rect(225, 360, 200, 150), UiSystem.ScreenBounds(cells[4]));
    }

    [Fact]
    public void A_content_size_fitter_hugs_its_text_with_padding()
    {
        var toast = UiFactory.Image(_ui.root, "toast", Color.white);
        var layout = toast.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Adds 23 on each side and 10 above and below, the 46 and 20 in the checks at the end.
        layout.padding = new RectOffset(23, 23, 10, 10);
        var fitter = toast.gameObject.AddComponent<ContentSizeFitter>();
        fitter.fitWidth = true;
        var text = UiFactory.Text(toast, "text", "广告未加载好", 60, Color.white);
        // Keeps the text on one line, so its width is simply the sum of the character advances.
        text.wrap = false;

        _ui.ui.LayoutNow();
        var font = _ui.ui.font;
        float expected = 0;
        foreach (char ch in "广告未加载好") expected += font.Advance(ch, 60, false);
        Assert.Equal(expected + 46, toast.rectTransform.rect.width, 1);
        Assert.Equal(text.GetPreferredSize(font).Y + 20, toast.rectTransform.rect.height, 1);
    }

    [Fact]
    public void A_widget_can_be_moved_onto_a_point_of_another_widget_across_scaled_parents()
    {
        var bar = UiFactory.Node(_ui.root, "bar");
        bar.Place(new Vector2(0, 1), new Vector2(300, 80), new Vector2(40, -40), new Vector2(0, 1));
        var slot = UiFactory.Node(bar, "slot");
        slot.Place(new Vector2(1, 0.5f), new Vector2(40, 40), new Vector2(-20, 0));
        var panel = UiFactory.Node(_ui.root, "panel");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        panel.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var key = UiFactory.Node(panel, "key");
        key.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(62, 0));
        // Needed before the move as well as after it: the slot's canvas centre is read from
        // resolved layout.
        _ui.ui.LayoutNow();

        // The key's parent is scaled by 0.8 and the slot's isn't, so copying a local position
        // would miss. The call takes a canvas point and has to allow for the parent's scale.
        key.SetCanvasPosition(slot.canvasCenter);
        _ui.ui.LayoutNow();
        Assert.True(Vector2.Distance(slot.canvasCenter, key.canvasPosition) < 0.01f, $"{key.canvasPosition} vs {slot.canvasCenter}");
    }

    [Fact]
    public void A_pointer_overlay_finds_and_follows_the_finger_in_screen_pixels()
    {
        // the overlay's area: the lower half of the screen (screen y 960..1920)
        var area = UiFactory.Node(_ui.root, "hand area");
        area.Place(new Vector2(0.5f, 0), new Vector2(1080, 960), Vector2.Zero, new Vector2(0.5f, 0));
        var hand = UiFactory.Node(area, "hand");
        // Centred anchor and pivot, so the position set below is also the centre of the hand's
        // bounds, whatever its size.
        hand.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        _ui.ui.LayoutNow();

        Assert.True(area.ContainsScreenPoint(new Vector2(200, 1500)));
        Assert.False(area.ContainsScreenPoint(new Vector2(200, 500)));

        // The offset is in screen pixels, where y grows downwards, so the hand lands 30 right of
        // and 40 below the finger, at (230, 1540).
        hand.SetScreenPosition(new Vector2(200, 1500) + new Vector2(30, 40));
        _ui.ui.LayoutNow();
        Assert.True(Vector2.Distance(new Vector2(230, 1540), UiSystem.ScreenBounds(hand).center) < 0.01f);
    }
}
