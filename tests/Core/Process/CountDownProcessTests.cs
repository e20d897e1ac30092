/*
 * Drives countdown processes through a ProcessManager using two hand-moved sources of time.
 * Seconds passed to UpdateProcesses make a running countdown tick, while _now, read through
 * UnbiasedTime, decides how long a pause lasted. Launch builds a countdown, records what its
 * callback reports and starts it; each test then steps, pauses or resumes and checks the count,
 * the state and whether the manager still holds the process.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Process;

public sealed class CountDownProcessTests : IDisposable
{
    private readonly World _world = new();
    private readonly ProcessManager _manager = new();
    private DateTime _now = new(2026, 6, 1, 12, 0, 0);

    public CountDownProcessTests()
    {
        // The lambda reads the field on each call, so a test moves the clock just by assigning
        // _now. UnbiasedTime.Instance is shared, and xUnit constructs this class anew for each
        // test, which points the shared clock at that test's own field.
        UnbiasedTime.Instance.localNowSource = () => _now;
    }

    public void Dispose() => _world.Dispose();

    private (CountDownProcess process, List<int> seen) Launch(int start, int end)
    {
        var process = new CountDownProcess(start, end);
        var seen = new List<int>();
        // Subscribing has to come before launching, because the launch itself reports the start
        // number and the tests expect it as the first entry.
        process.TimeUpdateCallback += seen.Add;
        _manager.LaunchProcess(process);
        return (process, seen);
    }

    [Fact]
    public void Half_second_steps_tick_every_second_step_and_end_at_the_end_number_after_twenty_steps()
    {
        var (process, seen) = Launch(10, 0);
        Assert.Equal(new[] { 10 }, seen);
        _manager.UpdateProcesses(0.5f);
        _manager.UpdateProcesses(0.5f);
        Assert.Equal(new[] { 10, 9 }, seen);
        // Two steps are already done, so these 17 bring the total to 19, or 9.5 seconds: nine
        // ticks, still running. The twentieth step completes the tenth second and ends the
        // countdown.
        for (int i = 2; i < 19; i++) _manager.UpdateProcesses(0.5f);
        Assert.Equal(ProcessState.STARTED, process.State);
        _manager.UpdateProcesses(0.5f);
        Assert.Equal(ProcessState.TERMINATED, process.State);
        Assert.Equal(0, process.Current);
        Assert.Equal(0, _manager.Count);
        // The start number plus ten ticks, 10 down to 0, makes eleven reports.
        Assert.Equal(11, seen.Count);
    }

    [Fact]
    public void A_long_step_moves_the_count_by_one_only()
    {
        var (process, _) = Launch(10, 0);
        _manager.UpdateProcesses(2.5f);
        Assert.Equal(9, process.Current);
        // The 1.5 seconds beyond the first are dropped, not carried into the next tick.
        Assert.Equal(0f, process.timer);
    }

    [Theory]
    [InlineData(100, 500, 400, ProcessState.STARTED)]
    [InlineData(100, 100, 0, ProcessState.TERMINATED)]
    [InlineData(600, 500, 0, ProcessState.TERMINATED)]
    [InlineData(0, 500, 500, ProcessState.STARTED)]
    public void Time_away_between_pause_and_resume_is_taken_off_but_never_below_the_end(int awaySeconds, int start, int expected, ProcessState state)
    {
        var (process, _) = Launch(start, 0);
        _manager.PauseProcesses(true);
        _now = _now.AddSeconds(awaySeconds);
        _manager.PauseProcesses(false);
        // With 600 seconds away and 500 to count, the plain difference would be -100; the count
        // stops at the end number 0 and the resume itself terminates the process.
        Assert.Equal(expected, process.Current);
        Assert.Equal(state, process.State);
        // The recorded pause is the full absence, even when less than that could be taken off the
        // count.
        Assert.Equal(awaySeconds, process.pausedDuration);
    }

    [Fact]
    public void A_resume_tells_the_callback_the_new_count_and_a_countdown_ended_by_it_never_shows_less_than_the_end()
    {
        var (process, seen) = Launch(500, 0);
        _manager.PauseProcesses(true);
        _now = _now.AddSeconds(100);
        _manager.PauseProcesses(false);
        Assert.Equal(new[] { 500, 400 }, seen);

        _manager.PauseProcesses(true);
        _now = _now.AddSeconds(1000);
        _manager.PauseProcesses(false);
        // the step that retires it is a long one: it must not tick once more
        _manager.UpdateProcesses(1.5f);
        // Taking 1000 seconds from 400 clamps to 0 and is reported once; the later update removes
        // the process without another report.
        Assert.Equal(new[] { 500, 400, 0 }, seen);
        Assert.Equal(0, process.Current);
        Assert.Equal(0, _manager.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 5)]
    public void A_countdown_with_nothing_to_count_ends_at_its_first_tick_without_going_below_the_end(int start, int end)
    {
        var (process, seen) = Launch(start, end);
        _manager.UpdateProcesses(1f);
        // Only the launch reports here. For 3 to 5 the first tick sets the count to the end, 5,
        // instead of stepping down to 2.
        Assert.Equal(new[] { start }, seen);
        Assert.Equal(end, process.Current);
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void A_resume_without_a_new_pause_changes_nothing()
    {
        var (process, _) = Launch(500, 0);
        process.Pause(true);
        _now = _now.AddSeconds(100);
        process.Pause(false);
        Assert.Equal(400, process.Current);
        _now = _now.AddSeconds(50);
        process.Pause(false);
        // The first resume used up the pause. Measuring again from the old pause time would take a
        // further 150 seconds off and give 250.
        Assert.Equal(400, process.Current);
    }

    [Fact]
    public void A_second_pause_keeps_the_first_pause_time()
    {
        var (process, _) = Launch(500, 0);
        process.Pause(true);
        _now = _now.AddSeconds(30);
        process.Pause(true);
        _now = _now.AddSeconds(70);
        process.Pause(false);
        // Time away counts from the first pause, 30 + 70 = 100 seconds; restarting at the second
        // pause would leave 430.
        Assert.Equal(400, process.Current);
    }

    [Fact]
    public void A_terminated_countdown_can_be_launched_again_from_its_start()
    {
        var (process, seen) = Launch(1, 0);
        _manager.UpdateProcesses(1f);
        Assert.Equal(0, _manager.Count);
        seen.Clear();
        _manager.LaunchProcess(process);
        Assert.Equal(new[] { 1 }, seen);
        Assert.Equal(1, process.Current);
    }

    [Fact]
    public void The_pause_variant_keeps_counting_on_the_desktop_and_takes_nothing_off_at_resume()
    {
        var process = new CountDownProcessPause(5, 0);
        _manager.LaunchProcess(process);
        _manager.PauseProcesses(true);
        Assert.True(process.isPause);
        // The manager is paused, yet this variant still ticks from 5 to 4, and the 100 seconds
        // that follow are not subtracted at resume.
        _manager.UpdateProcesses(1f);
        _now = _now.AddSeconds(100);
        _manager.PauseProcesses(false);
        Assert.False(process.isPause);
        Assert.Equal(4, process.Current);
    }
}
