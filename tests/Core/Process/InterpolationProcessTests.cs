/*
 * Exercises processes that move a value over time: plain floats, vectors, and the position or
 * scale of a transform. Each test configures a process, launches it on the shared ProcessManager
 * and feeds it chosen time steps, then checks the value, the state and whether the manager has let
 * it go. Recurring concerns are landing exactly on the end after an overlong step, finishing when
 * there is no duration or distance, and cancelling when the target object is destroyed.
 */
using System.Numerics;
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Process;

public sealed class InterpolationProcessTests : IDisposable
{
    private readonly World _world = new();
    private readonly ProcessManager _manager = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Records CurrentValue at each TimeUpdated call, so a test can check both the values and how
    /// often they were applied.
    /// </summary>
    private sealed class Probe : InterpolateProcess
    {
        public readonly List<float> values = new();

        public Probe(float duration, float start, float end) : base(duration, start, end)
        {
        }

        protected override void TimeUpdated() => values.Add(CurrentValue);
    }

    [Fact]
    public void An_interpolation_reports_its_progress_and_applies_the_end_value_exactly_once()
    {
        var probe = new Probe(1f, 10f, 20f);
        _manager.LaunchProcess(probe);
        _manager.UpdateProcesses(0.25f);
        _manager.UpdateProcesses(0.25f);
        _manager.UpdateProcesses(0.75f);
        // Elapsed times are 0.25, 0.5 and 1.25 seconds. The last is clamped to the end, 20, where
        // an unclamped value would be 22.5.
        Assert.Equal(new[] { 12.5f, 15f, 20f }, probe.values);
        Assert.Equal(0, _manager.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.016f)]
    [InlineData(-1f, 0.016f)]
    public void A_zero_duration_completes_on_the_first_step_with_portion_one(float duration, float dt)
    {
        var probe = new Probe(duration, 0f, 5f);
        _manager.LaunchProcess(probe);
        _manager.UpdateProcesses(dt);
        // Zero and negative durations both finish on the first step, even one of length 0, and
        // apply the end value a single time.
        Assert.Equal(new[] { 5f }, probe.values);
        Assert.Equal(1f, probe.TimePortion);
        Assert.Equal(ProcessState.TERMINATED, probe.State);
    }

    [Fact]
    public void A_linear_move_ends_within_epsilon_of_its_end()
    {
        var move = new LinearInterpolateProcess(0f, 1f, 2f, 0.05f);
        var seen = new List<float>();
        move.TimeUpdateCallback += seen.Add;
        _manager.LaunchProcess(move);
        // At speed 2 each step adds 0.2, so five steps reach about 1. The 0.05 tolerance absorbs
        // float rounding, and the asserts below require the result to be set to exactly 1.
        for (int i = 0; i < 5; i++) _manager.UpdateProcesses(0.1f);
        Assert.Equal(ProcessState.TERMINATED, move.State);
        Assert.Equal(1f, move.Current);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void A_linear_move_whose_step_would_jump_over_the_end_stops_at_the_end()
    {
        var move = new LinearInterpolateProcess(0f, 1f, 10f, 0.01f);
        _manager.LaunchProcess(move);
        _manager.UpdateProcesses(0.15f); // 1.5 units: past the end
        Assert.Equal(0, _manager.Count);
        // A jump from 0 to 1.5 never comes within 0.01 of the end, so closeness alone would not
        // stop this move; passing the end has to count as well.
        Assert.Equal(1f, move.Current);
    }

    [Fact]
    public void Moving_x_back_flips_the_speed_and_keeps_the_other_coordinates()
    {
        var go = new GameObject("mover");
        go.transform.position = new Vector3(5f, 2f, 3f);
        var move = new TransformMoveXProcess(go.transform, 5f, 10f, 4f);
        // The new end, 1, lies below the start, 5, so the speed changes sign to head towards it.
        move.SetInfo(5f, 1f);
        Assert.Equal(-4f, move.speed);
        _manager.LaunchProcess(move);
        // Four units at 0.4 a step need about ten updates; the limit of 20 keeps a move that never
        // finishes from hanging the test.
        for (int i = 0; i < 20 && _manager.Count > 0; i++) _manager.UpdateProcesses(0.1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.position);
    }

    [Fact]
    public void A_vector_interpolation_waits_its_delay_then_follows_the_ease_and_calls_its_completion()
    {
        var process = new Vector3InterpolateProcess();
        bool completed = false;
        process.SetInfo(Vector3.Zero, new Vector3(10f, 0f, 0f), 1f, 0.5f, p => p * p, () => completed = true);
        _manager.LaunchProcess(process);
        _manager.UpdateProcesses(0.5f); // the delay ends, t restarts at 0
        Assert.False(process.isDelaying);
        _manager.UpdateProcesses(0.5f);
        // The delay is over, so half of the duration has run. The ease turns 0.5 into 0.25, giving
        // 2.5 of 10, where a linear path would give 5.
        Assert.Equal(2.5f, process.curVector3.X, 4);
        _manager.UpdateProcesses(0.5f);
        Assert.True(completed);
        Assert.Equal(10f, process.curVector3.X);
    }

    [Fact]
    public void A_scale_process_cancels_itself_when_its_object_is_gone()
    {
        var go = new GameObject("scaled");
        var process = new TransformScaleProcess();
        process.SetInfo(go.transform, Vector3.One, Vector3Utils.Two, 1f);
        _manager.LaunchProcess(process);
        _manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(1.5f), go.transform.localScale);
        EngineObject.DestroyImmediate(go);
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(ProcessState.CANCELLED, process.State);
        Assert.Equal(0, _manager.Count);
    }

    /// <summary>
    /// Each factory receives the object and a completion action, so the theory can create the
    /// target, destroy it midway and count completions the same way for all rows.
    /// </summary>
    public static IEnumerable<object[]> ProcessesWhoseObjectGoesAtTheLastStep() => new[]
    {
        new object[] { "scale", (Func<GameObject, Action, Tovrik.Core.Runtime.Process>)((go, done) =>
        {
            var p = new TransformScaleProcess();
            p.SetInfo(go.transform, Vector3.One, Vector3Utils.Two, 1f, onCompleted: done);
            return p;
        }) },
        new object[] { "position", (Func<GameObject, Action, Tovrik.Core.Runtime.Process>)((go, done) =>
        {
            var p = new TransformInterpolateProcess();
            p.SetInfo(go.transform, true, Vector3.Zero, Vector3.One, 1f, onCompleted: done);
            return p;
        }) },
        new object[] { "move x", (Func<GameObject, Action, Tovrik.Core.Runtime.Process>)((go, done) =>
        {
            var p = new TransformMoveXProcess(go.transform, 0f, 1f, 1f);
            // This process takes no completion argument in its constructor, so the counter is
            // attached to its termination callback instead.
            p.TerminateCallback += done;
            return p;
        }) },
    };

    [Theory]
    [MemberData(nameof(ProcessesWhoseObjectGoesAtTheLastStep))]
    public void A_process_whose_object_is_gone_when_it_ends_is_retired_once(string name, Func<GameObject, Action, Tovrik.Core.Runtime.Process> make)
    {
        var go = new GameObject(name);
        int completions = 0;
        var process = make(go, () => completions++);
        _manager.LaunchProcess(process);
        _manager.UpdateProcesses(0.5f);
        EngineObject.DestroyImmediate(go);
        // The first of these steps brings the time to 1.1 seconds, past the end, with the object
        // already gone. The remaining ones would expose a process that stays in the manager or
        // completes again.
        for (int i = 0; i < 5; i++) _manager.UpdateProcesses(0.6f);
        Assert.Equal(0, _manager.Count);
        Assert.Equal(ProcessState.CANCELLED, process.State);
        // Either no completion or one is accepted; only repeats fail.
        Assert.True(completions <= 1, $"{name} completed {completions} times");
    }

    [Fact]
    public void A_position_interpolation_writes_world_or_local_position()
    {
        var parent = new GameObject("parent");
        // The parent's offset of 100 makes local and world positions differ, so writing to the
        // wrong one would show up.
        parent.transform.position = new Vector3(100f, 0f, 0f);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        var local = new TransformInterpolateProcess();
        local.SetInfo(child.transform, false, Vector3.Zero, new Vector3(0f, 4f, 0f), 1f);
        _manager.LaunchProcess(local);
        _manager.UpdateProcesses(2f);
        Assert.Equal(new Vector3(0f, 4f, 0f), child.transform.localPosition);

        var world = new TransformInterpolateProcess();
        // The second argument selects world space here and local space above. Reaching world x of
        // 0 under this parent means a local x of -100.
        world.SetInfo(child.transform, true, Vector3.Zero, new Vector3(0f, 4f, 0f), 1f);
        _manager.LaunchProcess(world);
        _manager.UpdateProcesses(2f);
        Assert.Equal(new Vector3(0f, 4f, 0f), child.transform.position);
    }

    [Fact]
    public void A_constant_speed_move_clamps_at_its_end_and_a_zero_journey_arrives_at_once()
    {
        var go = new GameObject("walker");
        // TranformInterpolateProcess takes a speed as its last argument here, whereas
        // TransformInterpolateProcess, one letter longer, takes a duration. At 1 unit per second
        // this journey of 2 units lasts two seconds.
        var walk = new TranformInterpolateProcess();
        walk.SetInfo(go.transform, Vector3.Zero, new Vector3(0f, 0f, 2f), 1f);
        _manager.LaunchProcess(walk);
        _manager.UpdateProcesses(1f);
        Assert.Equal(new Vector3(0f, 0f, 1f), go.transform.position);
        // Six seconds in total would carry the walker to z = 6 without the clamp at 2.
        _manager.UpdateProcesses(5f);
        Assert.Equal(new Vector3(0f, 0f, 2f), go.transform.position);
        Assert.Equal(0, _manager.Count);

        var still = new TranformInterpolateProcess();
        // Start and end are equal, so there is no distance to divide by. The walker still stands
        // at z = 2, which proves that even a zero-length step writes the end position before the
        // process is removed.
        still.SetInfo(go.transform, Vector3.One, Vector3.One, 1f);
        _manager.LaunchProcess(still);
        _manager.UpdateProcesses(0f);
        Assert.Equal(Vector3.One, go.transform.position);
        Assert.Equal(0, _manager.Count);
    }
}
