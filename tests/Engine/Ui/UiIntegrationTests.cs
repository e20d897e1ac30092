/*
 * Checks the UI together with the tween runner and touch input. Each test builds widgets on the
 * shared canvas, starts tweens or sends taps, and steps frames at 60 a second until the effect
 * should be complete. Tests of motion look at both the way there and the end, since a tween that
 * jumps straight to its target would pass an end check alone.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

/// <summary>The UI with its neighbours: fades and slides from the tween runner, started-over-UI for touch input.</summary>
public sealed class UiIntegrationTests : IDisposable
{
    private readonly UiTestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Fade_tweens_drive_images_texts_and_canvas_groups()
    {
        var image = UiFactory.Image(_ui.root, "image", Color.white);
        var text = UiFactory.Text(_ui.root, "text", "关卡", 40, Color.white);
        var group = UiFactory.Node(_ui.root, "group").gameObject.AddComponent<CanvasGroup>();
        Tweens.Fade(image, 0f, 0.5f);
        Tweens.Fade(text, 0.25f, 0.5f);
        Tweens.Fade(group, 0f, 0.5f);
        // Forty frames are about 0.67 s, past the end of the 0.5 s fades.
        _ui.Step(40);
        Assert.Equal(0f, image.color.a, 3);
        Assert.Equal(0.25f, text.color.a, 3);
        Assert.Equal(0f, group.alpha, 3);
        // Compares the whole colour, so a fade that touched red, green or blue would fail too.
        Assert.Equal(Color.white.WithAlpha(0f), image.color);
    }

    [Fact]
    public void A_rectangle_slides_to_an_anchored_position()
    {
        var hint = UiFactory.Node(_ui.root, "hint");
        hint.anchoredPosition = new Vector2(-300, 0);
        UiTweens.AnchorTo(hint, new Vector2(120, 40), 0.5f).SetEase(Ease.OutBack);
        _ui.Step(10);
        // `OutBack` runs past its target before settling, so the upper bound is 200 and not 120.
        Assert.True(hint.anchoredPosition.X > -300 && hint.anchoredPosition.X < 200);
        _ui.Step(30);
        Assert.Equal(new Vector2(120, 40), hint.anchoredPosition);
    }

    [Fact]
    public void A_key_flies_along_a_curve_into_its_slot_inside_a_scaled_panel_and_stops_with_it()
    {
        var panel = UiFactory.Node(_ui.root, "panel");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 800));
        // The scale separates canvas units from the panel's own: 80 canvas units are 100 units of
        // anchored position in here. Path points are canvas positions, so the tween has to convert
        // them.
        panel.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        var key = UiFactory.Node(panel, "key");
        key.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(-200, -200));
        _ui.Step();
        var start = key.canvasPosition;
        var bend = start + new Vector2(150, 350);
        var slot = new Vector2(700, 1300);

        UiTweens.Path(key, new[] { bend, slot }, 1f);
        bool passedBend = false;
        for (int i = 0; i < 60; i++)
        {
            // Stepped one frame at a time because the key is near the bend only briefly. No frame
            // has to land on it exactly, hence the tolerance of 12 units. Sixty frames are the
            // full second of the flight.
            _ui.Step();
            passedBend |= Vector2.Distance(key.canvasPosition, bend) < 12f;
        }
        Assert.True(passedBend, "the key did not pass through the middle point");
        Assert.True(Vector2.Distance(slot, key.canvasPosition) < 0.01f, $"ended at {key.canvasPosition}");

        // the layout keeps it there: it moved through its anchored position
        _ui.Step(5);
        Assert.True(Vector2.Distance(slot, key.canvasPosition) < 0.01f);

        // a flight whose widget is destroyed ends quietly
        UiTweens.Path(key, new[] { start }, 1f);
        _ui.Step(10);
        // Destroyed about 0.17 s into a one-second flight. There is no assertion after it: the
        // test passes if the remaining frames raise no exception.
        EngineObject.Destroy(key.gameObject);
        _ui.Step(60);
    }

    [Fact]
    public void Touches_know_whether_they_started_over_the_ui()
    {
        // The bar covers y from 1700 to 1920, so the tap at 1800 starts on it and the tap at 600
        // misses it.
        _ui.Block("bottom bar", new Rect(0, 1700, 1080, 220));
        var touch = TouchInput.For(_ui.world);
        var presses = new List<bool>();
        touch.onPress += e => presses.Add(e.startedOverUI);
        _ui.Tap(new Vector2(540, 1800));
        _ui.Tap(new Vector2(540, 600));
        Assert.Equal(new[] { true, false }, presses);
        // Touch input can ask about the UI through this service, so the world must offer the same
        // event system that the canvas uses.
        Assert.Same(_ui.ui.eventSystem, _ui.world.GetService<IPointerOverUI>());
    }
}
