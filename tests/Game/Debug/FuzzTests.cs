/*
 * Runs the fuzz player against small hand-made screens and checks what it counts and logs. Each
 * test builds its canvas in the seeded world first, then calls Run, which installs the fuzz and
 * steps the world until it reports that it is finished. The assertions then compare three sources:
 * the counters on the returned Fuzz, the world's log, and click counts kept by the buttons' own
 * handlers.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Debug;
using Xunit;

namespace Crewfall.Tests.Game.Debug;

/// <summary>What random play counts: screens, actions through the input path, error lines, and a screen that
/// takes input for 20 s without anything changing as stuck.</summary>
public sealed class FuzzTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 5 });

    public FuzzTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    /// <summary>A screen with one button; each click runs <paramref name="onClick"/>.</summary>
    private Button Screen(Action onClick)
    {
        var canvas = UiFactory.Canvas("Dead End", 5);
        var button = UiFactory.Button(canvas.rectTransform, "Nothing", "…", Color.white, new Vector2(400, 200));
        button.onClick.AddListener(onClick);
        return button;
    }

    private Fuzz Run(float seconds)
    {
        var fuzz = Fuzz.Install(_world, seconds);
        // The bound of (seconds + 5) * 60 steps, 3000 for a 45 s run, ends the loop when the fuzz
        // does not finish, so the assertion below fails instead of the test hanging.
        for (int frame = 0; frame < (seconds + 5f) * 60f && !fuzz.finished; frame++) _world.StepFixed();
        Assert.True(fuzz.finished);
        return fuzz;
    }

    [Fact]
    public void A_screen_that_never_changes_under_input_is_stuck_and_fails_the_run()
    {
        int clicks = 0;
        // The handler changes a local number and nothing on the screen, so taps do arrive but the
        // screen stays the same.
        Screen(() => clicks++);
        var fuzz = Run(45f);
        Assert.True(clicks > 0, "the button was never tapped through the input path");
        // The stuck clock starts again after a report: 45 s holds two whole spells of 20 s and no
        // third.
        Assert.Equal(2, fuzz.stuck); // at 20 s and at 40 s
        Assert.False(fuzz.succeeded);
        Assert.True(_world.log.Contains(LogLevel.Warning, "fuzz: stuck for 20.0 s on "));
        Assert.True(_world.log.Contains(LogLevel.Info, "fuzz: done, " + fuzz.actions + " actions, " + fuzz.screensVisited + " screens, 0 errors, 2 stuck"));
    }

    [Fact]
    public void Every_error_line_counts_and_a_changing_screen_is_not_stuck()
    {
        // Declared before the handler because the handler uses it. Clicks come during Run, after
        // the assignment below, which is why the null-forgiving operator holds there.
        Button? button = null;
        int clicks = 0;
        button = Screen(() =>
        {
            clicks++;
            button!.GetComponentInChildren<Text>()!.text = clicks.ToString();
            button.gameObject.name = "Step " + clicks; // a new screen every tap
            if (clicks == 3) Log.Error("a handler broke");
        });
        // Long enough to pass the progress line at t=10.0. The single error at the third click is
        // then what makes the run fail, as nothing is stuck.
        var fuzz = Run(15f);
        Assert.True(clicks >= 3);
        Assert.Equal(1, fuzz.errors);
        Assert.Equal(0, fuzz.stuck);
        Assert.False(fuzz.succeeded);
        Assert.True(_world.log.Contains(LogLevel.Info, "fuzz: t=10.0 screens="));
    }

    [Fact]
    public void The_quit_confirm_is_never_tapped_even_when_it_fills_the_canvas()
    {
        int quits = 0, others = 0;
        var canvas = UiFactory.Canvas("Quit", 50);
        var confirm = UiFactory.Button(canvas.rectTransform, Crewfall.Game.Settings.QuitUI.AffirmName, "确定退出", Color.white, new Vector2(100, 100));
        // Stretched over the whole canvas, the confirm button lies under every point outside
        // Cancel, so a random tap would soon hit it if it were not avoided. Cancel is added later
        // and lies on top.
        confirm.rectTransform.Stretch();
        confirm.onClick.AddListener(() => quits++);
        var cancel = UiFactory.Button(canvas.rectTransform, "Cancel", "继续游戏", Color.white, new Vector2(300, 150));
        cancel.onClick.AddListener(() => others++);
        Run(30f);
        Assert.Equal(0, quits);
        Assert.True(others > 0, "the cancel button was never tapped");
    }

    [Fact]
    public void A_widget_reaching_past_the_canvas_edge_is_a_layout_finding()
    {
        var canvas = UiFactory.Canvas("Edge", 5);
        var inside = UiFactory.Button(canvas.rectTransform, "Inside", "…", Color.white, new Vector2(300, 150));
        var cut = UiFactory.Button(canvas.rectTransform, "Cut", "…", Color.white, new Vector2(300, 150));
        // The centre sits 60 units inside the right edge and half the width is 150, so 90 units
        // stick out past the canvas.
        cut.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(300, 150), new Vector2(-60, 0), new Vector2(0.5f, 0.5f));
        var fuzz = Run(3f);
        Assert.Equal(1, fuzz.layoutFindings);
        Assert.True(_world.log.Contains(LogLevel.Warning, "fuzz: layout: Cut on "));
        Assert.False(_world.log.Contains(LogLevel.Warning, "fuzz: layout: " + inside.name));
    }

    [Fact]
    public void A_quiet_run_succeeds_and_asks_to_quit()
    {
        var fuzz = Run(5f);
        Assert.True(fuzz.succeeded);
        Assert.True(_world.quitRequested);
        // One action follows another after a gap between MinGap and MaxGap, so a 5 s run holds at
        // least 5 / MaxGap and at most 5 / MinGap of them, rounded down.
        Assert.InRange(fuzz.actions, (int)(5f / Fuzz.MaxGap), (int)(5f / Fuzz.MinGap));
    }
}
