/*
 * Exercises UiParticleSystem by stepping a UiTestWorld a fixed number of frames and then reading
 * particleCount, the playing flags and the rectangles in the rendered UI list. Each test gets its
 * emitter from Sparks, which applies the settings before the object goes live. The expected
 * numbers rest on 60 frames per second, so frame counts convert directly into lifetimes and
 * emission totals.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

/// <summary>UI sparks: emission counts, lifetimes, stop and clear, replay on reactivation, drawing in the widget's frame.</summary>
public sealed class UiParticleSystemTests : IDisposable
{
    private readonly UiTestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The node is switched off before the component is added and configured, then switched on, so
    /// that activation already sees the settings. With playOnAwake set, configuring a live object
    /// could start playback with the default values.
    /// </summary>
    private UiParticleSystem Sparks(Action<UiParticleSystem> setup)
    {
        var node = UiFactory.Node(_ui.root, "sparks");
        node.gameObject.SetActive(false);
        var p = node.gameObject.AddComponent<UiParticleSystem>();
        setup(p);
        node.gameObject.SetActive(true);
        return p;
    }

    /// <summary>
    /// Counts the rectangle commands in the latest rendered frame. It can't tell sparks from other
    /// rectangles, so a test that compares exact numbers must not put other rectangle-drawing
    /// widgets in the world.
    /// </summary>
    private int DrawnRects()
    {
        int n = 0;
        foreach (var c in _ui.world.renderFrame.ui.span) if (c.kind == UiDrawList.Kind.Rect) n++;
        return n;
    }

    [Fact]
    public void A_tap_burst_fires_once_draws_each_spark_and_dies_at_its_lifetime()
    {
        var p = Sparks(p =>
        {
            p.playOnAwake = true;
            p.bursts = new[] { new ParticleBurst(0f, 12) };
            p.startLifetime = new Vector2(0.5f, 0.5f);
            p.duration = 0.2f;
            p.colorOverLifetimeEnd = Color.white; // stay visible for the count
        });

        _ui.Step();
        Assert.Equal(12, p.particleCount);
        // Eleven frames are about 0.18 s, well inside the 0.5 s lifetime, so all twelve are still
        // alive to be drawn.
        _ui.Step(10);
        Assert.Equal(12, DrawnRects());
        _ui.Step(25); // 0.6 s in: lived out, and a one-shot cycle does not fire again
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isStopped);
        Assert.Equal(0, DrawnRects());

        // moved to the next tap and shown again: it plays anew without a Play call
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        _ui.Step();
        Assert.Equal(12, p.particleCount);
    }

    [Theory]
    [InlineData(30f, 60, 30)] // 30 per second for a second
    [InlineData(0f, 60, 0)]
    public void Rate_over_time_emits_that_many_per_second(float rate, int frames, int expected)
    {
        var p = Sparks(p =>
        {
            p.rateOverTime = rate;
            // Five seconds outlasts the one-second run, so no spark dies and the live count equals
            // the number emitted.
            p.startLifetime = new Vector2(5f, 5f);
            p.duration = 3f;
        });
        p.Play();
        _ui.Step(frames);
        // One spark of slack allows for a fraction not yet emitted at the last frame. In the
        // zero-rate row the range is -1 to 0, which for a count means exactly 0.
        Assert.InRange(p.particleCount, expected - 1, expected);
    }

    [Fact]
    public void Stop_lets_sparks_fly_out_stop_with_clear_removes_them_and_the_pool_caps_the_count()
    {
        var p = Sparks(p =>
        {
            p.loop = true;
            p.rateOverTime = 120f;
            p.startLifetime = new Vector2(0.25f, 0.25f);
            p.maxParticles = 10;
        });
        p.Play();
        _ui.Step(30);
        // Uncapped, 120 per second living 0.25 s would settle near 30, so 10 shows the limit at
        // work.
        Assert.Equal(10, p.particleCount);

        p.Stop();
        _ui.Step();
        Assert.False(p.isEmitting);
        Assert.True(p.particleCount > 0);
        // Twenty more frames are about 0.33 s, longer than any remaining lifetime.
        _ui.Step(20);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);

        p.Play();
        _ui.Step(5);
        Assert.True(p.particleCount > 0);
        p.Stop(clear: true);
        // Checked without a Step in between: clearing must take effect at once.
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void Sparks_fly_out_from_the_widget_within_their_fan_and_follow_it_when_it_moves()
    {
        var p = Sparks(p =>
        {
            p.startSpeed = new Vector2(600f, 600f);
            p.drag = 0f;
            p.startLifetime = new Vector2(2f, 2f);
            p.direction = 0f;
            p.spreadAngle = 20f; // straight up, give or take ten degrees
        });
        p.rectTransform.anchoredPosition = new Vector2(0, -400); // 400 below the middle: screen y 1360
        p.Emit(8);
        _ui.Step(30);
        foreach (var c in _ui.world.renderFrame.ui.span)
        {
            if (c.kind != UiDrawList.Kind.Rect) continue;
            var centre = c.position + c.size * 0.5f;
            // Thirty frames at 600 px/s cover 300 px. At the fan's edge, ten degrees off, that is
            // about 295 up and 52 sideways, which fits both ranges.
            Assert.InRange(centre.Y, 1360f - 310f, 1360f - 280f); // half a second up at 600 px/s
            Assert.InRange(centre.X, 540f - 60f, 540f + 60f);
        }

        // The sparks already in flight must shift too: their centre line goes from x 540 to 840.
        p.rectTransform.anchoredPosition = new Vector2(300, -400);
        _ui.Step();
        foreach (var c in _ui.world.renderFrame.ui.span)
            if (c.kind == UiDrawList.Kind.Rect) Assert.InRange(c.position.X + c.size.X * 0.5f, 840f - 60f, 840f + 60f);
    }
}
