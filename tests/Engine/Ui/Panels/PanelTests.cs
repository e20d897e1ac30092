/*
 * Drives `UIPanel` through show and hide and checks the order of its hooks and events, its state
 * and its final pose. `LoggingPanel` writes its overridden hooks into a list, and `Make` attaches
 * listeners that write the four events into the same list, so one comparison covers the order of
 * both. Time moves only when a test calls `_ui.Step`, at 60 frames a second, so frame counts have
 * to be chosen against the animation durations.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class PanelTests : IDisposable
{
    private readonly UiTestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A panel whose virtual hooks and events write to one list.</summary>
    private sealed class LoggingPanel : UIPanel
    {
        /// <summary>
        /// Hooks and events share this list so that their relative order can be checked; the
        /// listeners' entries start with "event" to tell the two apart.
        /// </summary>
        public readonly List<string> log = new();

        protected override void OnInAnimationStart() => log.Add("in-start");
        protected override void OnInAnimationFinish() => log.Add("in-finish");
        protected override void OnOutAnimationStart() => log.Add("out-start");
        protected override void OnOutAnimationFinish() => log.Add("out-finish");
    }

    private LoggingPanel Make(UiPanelAnimation show, UiPanelAnimation hide)
    {
        var rt = UiFactory.Node(_ui.root, "panel").Stretch();
        // Deactivated before the component is added, so the panel begins hidden. A panel whose
        // object is active at its first frame counts as shown without running any hook, which
        // would spoil the expected logs.
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<LoggingPanel>();
        panel.showAnimation = show;
        panel.hideAnimation = hide;
        panel.onShowStarted.AddListener(() => panel.log.Add("event show-start"));
        panel.onShowFinished.AddListener(() => panel.log.Add("event show-finish"));
        panel.onHideStarted.AddListener(() => panel.log.Add("event hide-start"));
        panel.onHideFinished.AddListener(() => panel.log.Add("event hide-finish"));
        return panel;
    }

    public static TheoryData<UiPanelAnimation> Presets => new()
    {
        UiPanelAnimation.Fade(0.3f), UiPanelAnimation.Pop(0.3f), UiPanelAnimation.SlideFromBottom(0.3f),
        UiPanelAnimation.SlideFromTop(0.3f), UiPanelAnimation.SlideFromLeft(0.3f), UiPanelAnimation.SlideFromRight(0.3f),
    };

    /// <summary>
    /// Both directions use the same 0.3 s preset, about 18 frames. Ten frames land partway and
    /// thirty in total are past the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presets))]
    public void Show_and_hide_run_the_four_hooks_in_order_and_end_where_they_started(UiPanelAnimation preset)
    {
        var panel = Make(preset, preset);
        panel.Show();
        Assert.Equal(new[] { "in-start", "event show-start" }, panel.log);
        Assert.True(panel.gameObject.activeSelf);
        Assert.True(panel.isVisible);
        _ui.Step(10); // 1/6 s: still coming in
        Assert.Equal(UiPanelState.Showing, panel.state);
        _ui.Step(20);
        Assert.Equal(UiPanelState.Shown, panel.state);
        // Position, scale and alpha are checked for each preset, since one may slide, scale or
        // fade; whichever it changes must be back at its resting value.
        Assert.Equal(Vector2.Zero, panel.rectTransform.anchoredPosition);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.alpha);

        panel.Hide();
        // Visibility drops as soon as `Hide` is called, while the object stays active until the
        // out animation has finished.
        Assert.False(panel.isVisible);
        _ui.Step(30);
        Assert.Equal(new[] { "in-start", "event show-start", "in-finish", "event show-finish",
            "out-start", "event hide-start", "out-finish", "event hide-finish" }, panel.log);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(UiPanelState.Hidden, panel.state);
    }

    [Fact]
    public void Turning_round_midway_skips_the_interrupted_finish_hook()
    {
        // Ten frames are about 0.17 s of a 0.5 s fade, so `Hide` arrives while the panel is still
        // coming in.
        var panel = Make(UiPanelAnimation.Fade(0.5f), UiPanelAnimation.Fade(0.5f));
        panel.Show();
        _ui.Step(10);
        panel.Hide();
        // Read straight after `Hide` with no frame between: progress must still be partway, which
        // shows that turning round doesn't jump to either end.
        float from = panel.progress;
        Assert.InRange(from, 0.1f, 0.9f);
        _ui.Step(40);
        // Neither "in-finish" nor "event show-finish" may appear, because the show never
        // completed; the hide still runs all four of its own steps.
        Assert.Equal(new[] { "in-start", "event show-start", "out-start", "event hide-start", "out-finish", "event hide-finish" }, panel.log);
    }

    [Fact]
    public void Instant_show_and_hide_and_repeated_calls()
    {
        var panel = Make(UiPanelAnimation.Pop(), UiPanelAnimation.Fade());
        panel.Show(animated: false);
        // The instant show has already logged all four entries without a frame being stepped. This
        // second call asks for an animated show, yet adds nothing because the panel is already
        // shown.
        panel.Show();
        Assert.Equal(new[] { "in-start", "event show-start", "in-finish", "event show-finish" }, panel.log);
        panel.log.Clear();
        panel.Hide(animated: false);
        panel.Hide();
        Assert.Equal(new[] { "out-start", "event hide-start", "out-finish", "event hide-finish" }, panel.log);
    }

    [Fact]
    public void Panels_animate_while_the_game_is_paused()
    {
        var panel = Make(UiPanelAnimation.Fade(0.2f), UiPanelAnimation.Fade(0.2f));
        // With a time scale of 0, scaled time stands still. Twenty frames are about 0.33 s of real
        // time, so the 0.2 s fade can finish only if panels run on unscaled time.
        _ui.world.time.timeScale = 0f;
        panel.Show();
        _ui.Step(20);
        Assert.Equal(UiPanelState.Shown, panel.state);
    }

    [Fact]
    public void A_modal_panel_dims_the_screen_and_swallows_taps_below_it()
    {
        var clicks = 0;
        // The button is made before the panel and is large enough to lie under the tap at (50,
        // 50), so a count of 0 means the dimmer took the tap.
        var below = UiFactory.Button(_ui.root, "below", "below", Color.white, new Vector2(1080, 1920));
        below.onClick.AddListener(() => clicks++);
        var panel = UiFactory.Panel(_ui.root, "dialog", new Vector2(400, 300), Color.white);
        panel.closeOnDimmerTap = true;
        panel.Show(animated: false);
        _ui.Tap(new Vector2(50, 50)); // on the dimmer, away from the dialog window
        Assert.Equal(0, clicks);
        // These frames give the hide that the dimmer tap starts time to run.
        _ui.Step(30);
        Assert.False(panel.isVisible);
    }

    [Fact]
    public void A_panel_that_starts_active_counts_as_shown_and_the_back_key_closes_it()
    {
        // Built without `Make`, so the object stays active and no event listeners are attached;
        // the log can hold only hook entries, which is why two are expected at the end.
        var rt = UiFactory.Node(_ui.root, "main").Stretch();
        var panel = rt.gameObject.AddComponent<LoggingPanel>();
        _ui.Step();
        Assert.Equal(UiPanelState.Shown, panel.state);
        Assert.Empty(panel.log);
        _ui.world.input.TapKey(Crewfall.Engine.Input.Key.Escape);
        _ui.Step(20);
        Assert.Equal(new[] { "out-start", "out-finish" }, panel.log);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_hide_hook_may_show_the_panel_again()
    {
        var panel = Make(UiPanelAnimation.Fade(0.2f), UiPanelAnimation.Fade(0.2f));
        panel.Show(animated: false);
        // The count stops an endless hide and show loop. The instant show leaves 4 entries and the
        // hide adds its start entries, so the log is still below 8 and `Show` runs; that call logs
        // two more, and from 8 on the listener does nothing.
        panel.onHideStarted.AddListener(() => { if (panel.log.Count < 8) panel.Show(); });
        panel.Hide();
        _ui.Step(20);
        // The nested `Show` has to win: the outer `Hide` must not carry on afterwards and
        // deactivate the panel.
        Assert.Equal(UiPanelState.Shown, panel.state);
        Assert.True(panel.gameObject.activeSelf);
    }
}
