/*
 * Covers how pointer and key input reaches widgets: hit order, blocking, clicks, drags, masks,
 * hover, value controls and the back key. Tests place widgets in screen pixels measured from the
 * top-left of a 1080 by 1920 picture, feed input through UiTestWorld, and read the outcome from
 * click lists or widget state. MakeButton supplies most of the buttons together with the list that
 * records their clicks.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiTestWorld _ui = new();
    /// <summary>
    /// The middle of the 1080 by 1920 screen; many tests place their widgets so that this point
    /// falls inside them.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Returns the button with a live list that gains the button's name on each click, so tests can
    /// check both whether and how often it fired. The rectangle is in screen pixels, and without a
    /// parent the button goes under the root canvas.
    /// </summary>
    private (Button button, List<string> clicks) MakeButton(string name, Rect screen, Component? parent = null)
    {
        var clicks = new List<string>();
        var button = UiFactory.Button(parent ?? _ui.root, name, name, Color.white, screen.size);
        UiTestWorld.PlaceScreen(button.rectTransform, screen);
        button.onClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_only()
    {
        var (_, below) = MakeButton("below", new Rect(440, 910, 200, 100));
        // Lies wholly within the lower button and is created after it, so it is on top at the
        // centre. The point (450, 915) is left of its edge at x 490 and belongs to the lower
        // button alone.
        var (_, above) = MakeButton("above", new Rect(490, 930, 100, 60));
        _ui.Tap(Centre);
        Assert.Equal(new[] { "above" }, above);
        Assert.Empty(below);
        _ui.Tap(new Vector2(450, 915)); // only the lower one is there
        Assert.Equal(new[] { "below" }, below);
    }

    [Fact]
    public void Any_raycast_graphic_blocks_what_is_under_it_even_when_transparent()
    {
        var (_, clicks) = MakeButton("button", new Rect(440, 910, 200, 100));
        // Created after the button and covering the full screen, so it comes first in every hit
        // test until raycastTarget is turned off.
        var veil = _ui.Block("veil", new Rect(0, 0, 1080, 1920));
        veil.color = Color.clear;
        _ui.Tap(Centre);
        Assert.Empty(clicks);
        Assert.True(_ui.ui.eventSystem.IsPointerOverUI(Centre));

        veil.raycastTarget = false;
        _ui.Tap(Centre);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(true, true, true)]    // plain: clicks
    [InlineData(false, true, false)]  // group not interactable: no click, but still blocks
    [InlineData(true, false, false)]  // group lets the pointer through: the button underneath is not hit
    public void Canvas_groups_gate_clicks_and_hits(bool interactable, bool blocksRaycasts, bool clicked)
    {
        // Fills the screen behind the group, so it catches the tap whenever the group lets it
        // pass.
        var (_, lower) = MakeButton("lower", new Rect(0, 0, 1080, 1920));
        var group = UiFactory.Node(_ui.root, "group").Stretch();
        var cg = group.gameObject.AddComponent<CanvasGroup>();
        cg.interactable = interactable;
        cg.blocksRaycasts = blocksRaycasts;
        var (_, clicks) = MakeButton("inside", new Rect(440, 910, 200, 100), group);
        _ui.Tap(Centre);
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
        // Only blocksRaycasts decides this: a group that is merely not interactable still keeps
        // the tap from the button behind, while one that doesn't block hands it on.
        Assert.Equal(blocksRaycasts ? 0 : 1, lower.Count);
    }

    [Fact]
    public void A_disabled_button_neither_clicks_nor_lets_the_tap_through()
    {
        var (_, lower) = MakeButton("lower", new Rect(0, 0, 1080, 1920));
        var (button, clicks) = MakeButton("disabled", new Rect(440, 910, 200, 100));
        button.interactable = false;
        _ui.Tap(Centre);
        Assert.Empty(clicks);
        Assert.Empty(lower);
        // The disabled state is also visible: the target graphic takes the disabled tint.
        Assert.Equal(button.disabledColor, button.targetGraphic!.tint);
    }

    [Fact]
    public void A_higher_canvas_takes_the_pointer_whatever_the_creation_order()
    {
        var top = UiFactory.Canvas("top", sortingOrder: 10);
        // Made before the base button, so creation order alone would put it underneath.
        var (_, onTop) = MakeButton("onTop", new Rect(440, 910, 200, 100), top.rectTransform);
        var (_, onBase) = MakeButton("onBase", new Rect(440, 910, 200, 100));
        _ui.Tap(Centre);
        Assert.Single(onTop);
        Assert.Empty(onBase);
        // Changing the order at run time must count for the next tap; -5 drops this canvas behind
        // the base one.
        top.sortingOrder = -5;
        _ui.Tap(Centre);
        Assert.Single(onBase);
    }

    [Fact]
    public void Releasing_off_the_button_or_dragging_does_not_click()
    {
        var (_, clicks) = MakeButton("button", new Rect(440, 910, 200, 100));
        _ui.Step();
        _ui.PointerDown(Centre);
        _ui.PointerUp(new Vector2(100, 100));
        Assert.Empty(clicks);

        // inside a scroll view, a press that moves past the threshold becomes a drag
        var scroll = UiFactory.ScrollView(_ui.root, "scroll", new Vector2(1080, 400), horizontal: false, Color.clear);
        UiTestWorld.PlaceScreen(scroll.gameObject.GetComponent<RectTransform>()!, new Rect(0, 1200, 1080, 400));
        var (_, inList) = MakeButton("inList", new Rect(0, 0, 300, 100), scroll.content);
        // With childControlHeight off, the layout group leaves the button's own height of 100
        // alone.
        scroll.content!.gameObject.AddComponent<VerticalLayoutGroup>().childControlHeight = false;
        _ui.Step();
        _ui.PointerDown(new Vector2(150, 1250));
        // The pointer moves 30 px yet stays inside the button, which spans y 1200 to 1300. The
        // missing click therefore comes from the drag, not from releasing outside.
        _ui.PointerMove(new Vector2(150, 1220));
        _ui.PointerUp(new Vector2(150, 1220));
        Assert.Empty(inList);
        // The same spot without movement does click, which rules out a misplaced or blocked
        // button.
        _ui.Tap(new Vector2(150, 1250));
        Assert.Single(inList);
    }

    [Fact]
    public void Hits_outside_a_mask_do_not_reach_the_clipped_children()
    {
        var viewport = UiFactory.Node(_ui.root, "viewport");
        UiTestWorld.PlaceScreen(viewport, new Rect(0, 0, 500, 500));
        viewport.gameObject.AddComponent<RectMask>();
        // The button reaches x 1000 but its masked parent ends at 500, so x 800 is inside the
        // button and outside the mask.
        var (_, clicks) = MakeButton("wide", new Rect(0, 0, 1000, 100), viewport);
        _ui.Tap(new Vector2(800, 50)); // drawn there only if not clipped
        Assert.Empty(clicks);
        Assert.False(_ui.ui.eventSystem.IsPointerOverUI(new Vector2(800, 50)));
        _ui.Tap(new Vector2(200, 50));
        Assert.Single(clicks);
    }

    [Fact]
    public void Each_click_raises_the_click_sound_hook_unless_silenced()
    {
        var (loud, _) = MakeButton("loud", new Rect(0, 0, 500, 500));
        var (quiet, _) = MakeButton("quiet", new Rect(500, 0, 500, 500));
        quiet.playClickSound = false;
        var sounds = new List<Selectable>();
        // The hook passes the clicked control itself, so the list shows which button asked for a
        // sound.
        _ui.ui.eventSystem.buttonClicked += sounds.Add;
        _ui.Tap(new Vector2(100, 100));
        _ui.Tap(new Vector2(600, 100));
        Assert.Equal(new Selectable[] { loud }, sounds);
    }

    [Fact]
    public void The_press_records_whether_it_started_over_the_ui()
    {
        _ui.Block("bar", new Rect(0, 0, 1080, 200));
        _ui.Step();
        _ui.PointerDown(new Vector2(500, 100));
        Assert.True(_ui.ui.eventSystem.pressStartedOverUI);
        _ui.PointerUp(new Vector2(500, 1000));
        // The previous press began on the bar and this one at y 1000, well below its 200 px, so
        // the flag has to be set afresh on each press.
        _ui.PointerDown(new Vector2(500, 1000));
        Assert.False(_ui.ui.eventSystem.pressStartedOverUI);
        Assert.False(_ui.ui.eventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_toggle_flips_and_reports_its_new_state()
    {
        var toggle = UiFactory.Switch(_ui.root, "switch", false, new Vector2(200, 100));
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        _ui.Tap(Centre);
        _ui.Tap(Centre);
        Assert.Equal(new[] { true, false }, values);
        // Changes the state without raising onValueChanged, so the list keeps its two entries from
        // the taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.isOn);
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_a_progress_bar_does_not()
    {
        var slider = UiFactory.Slider(_ui.root, "slider", new Vector2(1000, 40), Color.grey, Color.white);
        UiTestWorld.PlaceScreen(slider.rectTransform, new Rect(40, 500, 1000, 40));
        var bar = UiFactory.Slider(_ui.root, "bar", new Vector2(1000, 40), Color.grey, Color.white, interactable: false);
        UiTestWorld.PlaceScreen(bar.rectTransform, new Rect(40, 700, 1000, 40));
        bar.value = 0.25f;
        // The track starts at x 40 and is 1000 wide, so x 790 gives (790 - 40) / 1000 = 0.75.
        _ui.Tap(new Vector2(790, 520));
        _ui.Tap(new Vector2(790, 720));
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.25f, bar.value, 3);
        // The fill is sized through its right anchor, which must match the value: a quarter of the
        // bar.
        Assert.Equal(0.25f, bar.fillRect!.anchorMax.X, 3);
    }

    [Fact]
    public void The_back_key_closes_the_topmost_panel_first()
    {
        var low = UiFactory.Panel(_ui.root, "low", new Vector2(600, 600), Color.white);
        var highCanvas = UiFactory.Canvas("high canvas", sortingOrder: 5);
        var high = UiFactory.Panel(highCanvas.rectTransform, "high", new Vector2(400, 400), Color.white);
        var later = UiFactory.Panel(_ui.root, "later", new Vector2(500, 500), Color.white);
        // Creation, show and canvas order all differ on purpose. The expected closing order is
        // high, by canvas, then later, by being shown last, then low.
        high.Show(animated: false);
        low.Show(animated: false);
        later.Show(animated: false);

        _ui.world.input.TapKey(Key.Escape);
        _ui.Step();
        Assert.False(high.isVisible); // highest canvas first, though shown first
        Assert.True(_ui.ui.eventSystem.backKeyConsumed);
        _ui.world.input.TapKey(Key.Escape);
        _ui.Step();
        Assert.False(later.isVisible); // then the one shown last on the same canvas
        Assert.True(low.isVisible);
        low.closeOnBack = false;
        _ui.world.input.TapKey(Key.Escape);
        _ui.Step();
        Assert.True(low.isVisible); // a modal panel that does not close on back swallows the key
        Assert.True(_ui.ui.eventSystem.backKeyConsumed);
        // With no panel left visible, the next press must go unconsumed, which also shows that the
        // flag doesn't stick from earlier frames.
        low.Hide(animated: false);
        _ui.world.input.TapKey(Key.Escape);
        _ui.Step();
        Assert.False(_ui.ui.eventSystem.backKeyConsumed);
    }

    [Fact]
    public void The_mouse_highlights_the_control_it_hovers()
    {
        var (a, _) = MakeButton("a", new Rect(0, 0, 500, 500));
        var (b, _) = MakeButton("b", new Rect(500, 0, 500, 500));
        _ui.Step();
        _ui.PointerMove(new Vector2(100, 100));
        Assert.True(a.isHovered);
        Assert.Equal(a.highlightedColor, a.targetGraphic!.tint);
        // Crosses the shared edge at x 500, so one move must end the first hover, restore its
        // normal tint and start the second.
        _ui.PointerMove(new Vector2(600, 100));
        Assert.False(a.isHovered);
        Assert.Equal(a.normalColor, a.targetGraphic.tint);
        Assert.True(b.isHovered);
        _ui.PointerMove(new Vector2(600, 1500));
        Assert.False(b.isHovered);
    }
}
