/*
 * Checks that R3 timers and frame operators run on a World's game time when they are given no
 * provider. The world tests create a World first, subscribe, then move time by hand with
 * StepFrames, so nothing waits on the real clock. The World has to exist before the subscription,
 * because the operator runs on the world of the calling thread. Expected counts rest on 60 frames
 * making one unscaled second. One test leaves the world out and drives a GameTimeProvider directly
 * through Advance.
 */
using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using R3;
using Xunit;

namespace Crewfall.Tests.Engine.Reactive;

public sealed class GameTimeTests
{
    [Fact]
    public void A_timer_without_a_provider_fires_on_the_worlds_game_time_and_waits_while_time_is_scaled_to_zero()
    {
        using var world = new World();
        int fired = 0;
        using var timer = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired++);

        // 59 frames are 59/60 s, just short of the due time. The 120 frames at scale 0 add
        // nothing, and the last two bring the scaled total to 61/60 s.
        world.StepFrames(59);
        Assert.Equal(0, fired);
        world.time.timeScale = 0f;
        world.StepFrames(120);
        Assert.Equal(0, fired);
        world.time.timeScale = 1f;
        world.StepFrames(2);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void An_interval_follows_the_time_scale_and_an_unscaled_one_ignores_it()
    {
        using var world = new World();
        int scaledTicks = 0, unscaledTicks = 0;
        using var scaled = Observable.Interval(TimeSpan.FromSeconds(0.5)).Subscribe(_ => scaledTicks++);
        // The provider argument alone separates the two streams: over the 60 frames this one sees
        // 1 s / 0.5 s = 2 ticks, the one above 2 s / 0.5 s = 4.
        using var unscaled = Observable.Interval(TimeSpan.FromSeconds(0.5), ReactiveTime.unscaled).Subscribe(_ => unscaledTicks++);

        world.time.timeScale = 2f;
        world.StepFrames(60); // one real second: two scaled seconds

        Assert.Equal(4, scaledTicks);
        Assert.Equal(2, unscaledTicks);
    }

    [Fact]
    public void A_countdown_timer_fires_first_after_its_due_time_then_every_period()
    {
        using var world = new World();
        var ticks = new List<int>();
        // Due at 1.5 s × 60 = frame 90, then every 60 frames. Take(3) ends the stream at 210;
        // without it the 300 frames would also reach 270.
        using var countdown = Observable.Timer(TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(1))
            .Take(3)
            .Subscribe(_ => ticks.Add(world.time.frameCount));

        world.StepFrames(300);

        Assert.Equal(new[] { 90, 150, 210 }, ticks);
    }

    [Fact]
    public void Delay_and_frame_operators_run_on_the_world_loop()
    {
        using var world = new World();
        var subject = new Subject<string>();
        var seen = new List<string>();
        using var delayed = subject.Delay(TimeSpan.FromSeconds(0.25)).Subscribe(v => seen.Add($"{v}@{world.time.frameCount}"));
        int frames = 0;
        using var everyFrame = Observable.EveryUpdate().Subscribe(_ => frames++);

        // Sent in frame 0, so the 0.25 s delay ends 15 frames later, at frame 15.
        subject.OnNext("hello");
        world.StepFrames(20);

        Assert.Equal(new[] { "hello@15" }, seen);
        Assert.Equal(20, frames);
    }

    [Fact]
    public void A_frame_timer_counts_world_frames_from_the_frame_it_was_made_in()
    {
        using var world = new World();
        world.StepFrames(3);
        int firedOn = -1;
        // Made in frame 3, so five frames on is frame 8, not frame 5.
        using var timer = Observable.TimerFrame(5).Subscribe(_ => firedOn = world.time.frameCount);

        world.StepFrames(10);

        Assert.Equal(8, firedOn);
    }

    [Fact]
    public void Worlds_on_different_threads_keep_their_own_timers()
    {
        var results = new int[2];
        var threads = new Thread[2];
        for (int t = 0; t < 2; t++)
        {
            // A lambda captures the for variable itself, which the loop goes on changing, so each
            // thread needs its own copy.
            int index = t;
            threads[t] = new Thread(() =>
            {
                using var world = new World();
                int fired = 0;
                using var timer = Observable.Interval(TimeSpan.FromSeconds(0.1)).Subscribe(_ => fired++);
                world.StepFrames(index == 0 ? 60 : 30);
                results[index] = fired;
            });
            threads[t].Start();
        }
        // Both threads must finish before their results are read. 60 frames give 1 s / 0.1 s = 10
        // ticks, 30 frames give 5.
        foreach (var thread in threads) thread.Join();

        Assert.Equal(10, results[0]);
        Assert.Equal(5, results[1]);
    }

    [Fact]
    public void A_game_clock_fires_due_timers_in_order_and_timers_may_change_from_their_callbacks()
    {
        var clock = new GameTimeProvider("test");
        var order = new List<string>();
        ITimer? late = null;
        using var a = clock.CreateTimer(_ => order.Add($"a@{clock.seconds}"), null, TimeSpan.FromSeconds(0.3), Timeout.InfiniteTimeSpan);
        using var b = clock.CreateTimer(_ =>
        {
            order.Add($"b@{clock.seconds}");
            // late is still null when this lambda is created; that works because the callback
            // first runs inside Advance, after late is assigned.
            late!.Change(TimeSpan.FromSeconds(0.05), Timeout.InfiniteTimeSpan);
        }, null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        late = clock.CreateTimer(_ => order.Add($"late@{clock.seconds}"), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        // One large step still fires each timer at its own due time: b at 0.1 re-arms late for 0.1
        // + 0.05 = 0.15, which comes before a at 0.3.
        clock.Advance(1.0);
        late.Dispose();
        clock.Advance(1.0);

        Assert.Equal(new[] { "b@0.1", "late@0.15", "a@0.3" }, order);
        Assert.Equal(0, clock.pendingTimers);
    }

    [Fact]
    public void A_zero_delay_timer_fires_on_the_next_step_and_a_throwing_subscriber_is_logged()
    {
        using var world = new World();
        int fired = 0;
        using var timer = Observable.Timer(TimeSpan.Zero).Subscribe(_ => fired++);
        using var broken = Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => throw new InvalidOperationException("subscriber fault"));
        // Even a zero delay does not fire inside Subscribe; it waits for a step.
        Assert.Equal(0, fired);

        world.StepFrames(10);

        Assert.Equal(1, fired);
        Assert.True(world.log.Contains(LogLevel.Error, "subscriber fault"));
    }
}
