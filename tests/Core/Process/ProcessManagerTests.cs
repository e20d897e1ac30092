/*
 * Drives ProcessManager frame by frame and reads counters on probe processes to fix how processes
 * begin, step, chain, cancel, pause and leave the list. Most tests call UpdateProcesses or
 * UpdateProcessList by hand, which puts each check at a known point between frames. The last two
 * let World.StepFrames do the stepping instead, once through a ProcessRythmer component and once
 * with the manager added as a system. Messages the manager should write are looked up in the log
 * of the test's own world.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Process;

public sealed class ProcessManagerTests : IDisposable
{
    private readonly World _world = new();
    private readonly ProcessManager _manager = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Ends on its first step; counts what happened to it.</summary>
    private sealed class OneStep : Tovrik.Core.Runtime.Process
    {
        public int begins, steps, terminates;
        public bool cancelOnStep, throwOnStep;

        public override void OnBegin() => begins++;

        public override void Update(float dt)
        {
            // Counted before the throw or the cancel, so a step that fails or cancels still shows
            // up in steps. When both flags are set the throw wins.
            steps++;
            if (throwOnStep) throw new InvalidOperationException("bad step");
            if (cancelOnStep) Cancel();
            else Terminate();
        }

        public override void OnTerminate() => terminates++;
    }

    [Fact]
    public void Attached_processes_begin_at_the_end_of_the_frame_their_predecessor_terminated_and_step_from_the_next()
    {
        var first = new OneStep();
        var a = new OneStep();
        var b = new OneStep();
        first.Attach(a);
        first.Attach(b);
        _manager.LaunchProcess(first);

        // One call takes first through its whole life and also begins a and b, but their step
        // counters stay at 0 until the next call.
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(1, first.terminates);
        Assert.Equal((1, 0), (a.begins, a.steps));
        Assert.Equal((1, 0), (b.begins, b.steps));
        // One process left and its two attached ones joined, so the count goes from 1 to 2.
        Assert.Equal(2, _manager.Count);

        _manager.UpdateProcesses(0.1f);
        Assert.Equal((1, 1), (a.steps, b.steps));
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void A_cancelled_process_is_dropped_without_callback_or_attached_processes()
    {
        var process = new OneStep { cancelOnStep = true };
        var attached = new OneStep();
        process.Attach(attached);
        int callbacks = 0;
        // Counted apart from terminates, because the event and the OnTerminate override are
        // separate routes and a cancel must trigger neither.
        process.TerminateCallback += () => callbacks++;
        _manager.LaunchProcess(process);

        _manager.UpdateProcesses(0.1f);

        Assert.Equal(ProcessState.CANCELLED, process.State);
        Assert.Equal(0, process.terminates);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, attached.begins);
        Assert.Equal(0, _manager.Count);
        Assert.True(_world.log.Contains(LogLevel.Info, "count down Cancel"));
    }

    [Fact]
    public void A_terminate_callback_that_restarts_the_process_keeps_it_running()
    {
        var process = new OneStep();
        process.TerminateCallback += process.Start;
        _manager.LaunchProcess(process);
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(ProcessState.STARTED, process.State);
        Assert.True(_manager.Contains(process));
        // One begin comes from the launch and one from Start inside the callback. The restarted
        // process must stay in the list, otherwise it would be STARTED but never stepped.
        Assert.Equal(2, process.begins);
    }

    [Fact]
    public void A_terminate_callback_that_cancels_the_process_retires_it()
    {
        var process = new OneStep();
        process.TerminateCallback += process.Cancel;
        _manager.LaunchProcess(process);
        _manager.UpdateProcesses(0.1f);
        // The second update shows that the cancelled process is not stepped again: steps stays at
        // 1. Terminates is also 1, since the cancel came while it was already terminating.
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(0, _manager.Count);
        Assert.Equal(1, process.steps);
        Assert.Equal(1, process.terminates);
    }

    [Fact]
    public void CancelProcess_drops_a_process_at_the_next_list_update_without_terminating_it()
    {
        var process = new OneStep();
        _manager.LaunchProcess(process);
        _manager.CancelProcess(process);
        // Refreshes the list without UpdateProcesses being called, so the drop can be checked
        // apart from stepping.
        _manager.UpdateProcessList();
        Assert.Equal(0, _manager.Count);
        Assert.Equal(0, process.terminates);
    }

    [Fact]
    public void Pausing_reaches_only_processes_that_are_still_running()
    {
        var running = new PauseProbe();
        var ended = new PauseProbe { State = ProcessState.TERMINATED };
        _manager.LaunchProcess(running);
        _manager.LaunchProcess(ended);
        // Set again after the launch, so the test does not depend on what launching does to the
        // state.
        ended.State = ProcessState.TERMINATED;
        _manager.PauseProcesses(true);
        Assert.Equal(new[] { true }, running.pauses);
        Assert.Empty(ended.pauses);
    }

    private sealed class PauseProbe : Tovrik.Core.Runtime.Process
    {
        public readonly List<bool> pauses = new();

        public override void Pause(bool isPause) => pauses.Add(isPause);
    }

    [Fact]
    public void A_process_that_throws_is_logged_and_dropped_and_the_others_keep_running()
    {
        // Launched ahead of good on purpose: an exception that escaped the manager would keep good
        // from being stepped.
        var bad = new OneStep { throwOnStep = true };
        var good = new OneStep();
        _manager.LaunchProcess(bad);
        _manager.LaunchProcess(good);
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(1, good.terminates);
        Assert.Equal(0, _manager.Count);
        Assert.True(_world.log.Contains(LogLevel.Error, "bad step"));
    }

    [Fact]
    public void A_rythmer_steps_its_own_manager_with_the_frame_time()
    {
        var rythmer = new GameObject("r").AddComponent<ProcessRythmer>();
        var countdown = new CountDownProcess(3, 0);
        rythmer.processManager.LaunchProcess(countdown);
        _world.StepFrames(61);
        Assert.Equal(2, countdown.Current);
        // From here frame time no longer reaches the rythmer's manager. The 120 further frames are
        // nearly twice what the first drop from 3 to 2 took, so an unchanged 2 shows that the
        // countdown stands still.
        rythmer.useUnityTime = false;
        _world.StepFrames(120);
        Assert.Equal(2, countdown.Current);
    }

    [Fact]
    public void Added_to_the_processes_stage_the_manager_steps_with_the_frame_time()
    {
        var countdown = new CountDownProcess(2, 0);
        _manager.LaunchProcess(countdown);
        _world.AddSystem(FrameStage.Processes, _manager);
        _world.StepFrames(61);
        Assert.Equal(1, countdown.Current);
    }
}
