/*
 * Drives behaviour trees through start, tick, pause, stop, restart, reset and completion, and
 * checks how they hold named variables. Most checks read counters kept by the tasks, so a task
 * that starts or ends once too often shows up as a wrong number. Trees built without a World are
 * handed their own GlobalVariables. The tests that read logged errors create a World first and
 * leave that argument out.
 */
using Xunit;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using static Crewfall.Engine.BehaviorTrees.NodeStatus;

namespace Crewfall.Tests.Engine.BehaviorTrees;

public sealed class TreeLifecycleTests
{
    /// <summary>
    /// Builds a sequence that parks on its second child: one tick lets a succeed and end, then
    /// leaves b Running. What follows that tick therefore meets one finished task and one live one.
    /// The tree is returned unstarted, so the caller must call Start.
    /// </summary>
    private static (BehaviorTree tree, ScriptedTask a, ScriptedTask b, List<string> calls) RunningPair()
    {
        var calls = new List<string>();
        var a = new ScriptedTask("a", calls, Success);
        var b = new ScriptedTask("b", calls, Running);
        var seq = new Sequence();
        seq.AddChild(a);
        seq.AddChild(b);
        var tree = new BehaviorTree(seq, globals: new GlobalVariables());
        return (tree, a, b, calls);
    }

    [Fact]
    public void Stopping_halts_the_running_task_and_its_end_runs_exactly_once()
    {
        var (tree, a, b, _) = RunningPair();
        tree.Start();
        tree.Tick(0.1f);
        Assert.True(b.isRunning);

        // After the first Stop, b is no longer running, so the second Stop and the direct Halt
        // must not end it again. a ended by itself during the tick, and its count of 1 shows that
        // stopping leaves finished tasks alone.
        tree.Stop();
        tree.Stop();
        TreeTask.Halt(b);

        Assert.Equal(1, b.ends);
        Assert.Equal(1, a.ends);
        Assert.False(b.isRunning);
        Assert.Equal(TreeState.Stopped, tree.state);
    }

    [Fact]
    public void A_task_that_stops_its_own_tree_mid_update_ends_once_and_the_tick_unwinds()
    {
        var calls = new List<string>();
        var later = new ScriptedTask("later", calls, Success);
        var stopper = new StopsTree();
        var seq = new Sequence();
        seq.AddChild(stopper);
        seq.AddChild(later);
        var tree = new BehaviorTree(seq, globals: new GlobalVariables());
        tree.Start();

        tree.Tick(0.1f);

        Assert.Equal(1, stopper.ends);
        Assert.Equal(0, later.starts);
        Assert.Equal(TreeState.Stopped, tree.state);
    }

    private sealed class StopsTree : ActionTask
    {
        public int ends;

        public override NodeStatus OnUpdate()
        {
            // Stop is called while this OnUpdate is still on the call stack, and Success is
            // returned afterwards. That late result must neither end the task a second time nor
            // move the sequence on to its next child.
            owner!.Stop();
            return Success;
        }

        public override void OnEnd() => ends++;
    }

    [Fact]
    public void Pause_keeps_tasks_running_without_ticks_and_resume_goes_on_from_there()
    {
        var (tree, _, b, _) = RunningPair();
        tree.Start();
        tree.Tick(0.1f);

        tree.Pause();
        tree.Tick(0.1f);
        tree.Tick(0.1f);
        Assert.Equal(1, b.updates);
        Assert.True(b.isRunning);
        Assert.Equal(0, b.ends);

        tree.Resume();
        tree.Tick(0.1f);
        Assert.Equal(2, b.updates);
        Assert.Equal(1, b.starts);
    }

    [Fact]
    public void Restart_ends_running_tasks_and_begins_again_from_the_root_without_waking_twice()
    {
        var (tree, a, b, calls) = RunningPair();
        tree.SetVariable("count", new SharedInt(5));
        tree.Start();
        tree.Tick(0.1f);
        tree.GetVariable<SharedInt>("count")!.Value = 9;

        tree.Restart();
        tree.Tick(0.1f);

        // The call list spans both runs, so a single a.Awake shows that waking is not repeated
        // while starts reach 2. b.ends is 1 because only the first run was ended; the second is
        // still going.
        Assert.Equal(1, calls.Count(c => c == "a.Awake"));
        Assert.Equal(2, a.starts);
        Assert.Equal(2, b.starts);
        Assert.Equal(1, b.ends);
        Assert.Equal(9, tree.GetVariable<SharedInt>("count")!.Value); // restart keeps variables
    }

    [Fact]
    public void Reset_ends_running_tasks_calls_reset_on_each_and_puts_variables_back()
    {
        var (tree, _, b, calls) = RunningPair();
        tree.SetVariable("count", new SharedInt(5));
        tree.Start();
        tree.Tick(0.1f);
        tree.GetVariable<SharedInt>("count")!.Value = 9;

        tree.ResetTree();

        Assert.Equal(1, b.ends);
        Assert.Contains("a.Reset", calls);
        Assert.Contains("b.Reset", calls);
        // 5 was set before Start and 9 written during the run, so the reset goes back to the
        // earlier value, where Restart would keep the 9.
        Assert.Equal(5, tree.GetVariable<SharedInt>("count")!.Value);
        Assert.Equal(TreeState.Stopped, tree.state);
    }

    [Fact]
    public void A_finished_tree_stays_completed_with_its_result_unless_it_restarts_when_complete()
    {
        var calls = new List<string>();
        var leaf = new ScriptedTask("a", calls, Failure);
        var tree = new BehaviorTree(leaf, globals: new GlobalVariables());
        tree.Start();
        tree.Tick(0.1f);
        tree.Tick(0.1f);
        Assert.Equal(TreeState.Completed, tree.state);
        Assert.Equal(Failure, tree.result);
        Assert.Equal(1, leaf.starts);

        var again = new ScriptedTask("b", calls, Success);
        var looping = new BehaviorTree(again, globals: new GlobalVariables()) { restartWhenComplete = true };
        looping.Start();
        looping.Tick(0.1f);
        looping.Tick(0.1f);
        // Each tick completes one run, and the leaf starts again only on the next tick: two ticks
        // give 2 starts, with the tree left Running in between.
        Assert.Equal(2, again.starts);
        Assert.Equal(TreeState.Running, looping.state);
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_stops_its_tree()
    {
        using var world = new World();
        var tree = new BehaviorTree(new Throws());
        tree.Start();

        // An exception that escaped Tick would fail the test here, so the tree has to catch it.
        tree.Tick(0.1f);

        Assert.Equal(TreeState.Stopped, tree.state);
        Assert.True(world.log.Contains(LogLevel.Error, "behaviour tree"));
    }

    private sealed class Throws : ActionTask
    {
        public override NodeStatus OnUpdate() => throw new InvalidOperationException("broken task");
    }

    [Fact]
    public void Setting_a_variable_by_name_writes_into_the_instance_tasks_are_bound_to()
    {
        var tree = new BehaviorTree(null, globals: new GlobalVariables());
        tree.variables.Add("target", new SharedString("first"));
        var bound = tree.GetVariable<SharedString>("target")!;

        // Setting an existing name writes the value into the instance already held, so references
        // taken earlier see it. An unknown name such as added gets a new entry.
        tree.SetVariable("target", new SharedString("second"));
        tree.SetVariable("added", new SharedInt(3));

        Assert.Equal("second", bound.Value);
        Assert.Same(bound, tree.GetVariable("target"));
        Assert.Equal(3, tree.GetVariable<SharedInt>("added")!.Value);
    }

    [Fact]
    public void Setting_a_variable_to_a_value_of_another_type_is_refused_with_an_error()
    {
        using var world = new World();
        var tree = new BehaviorTree(null);
        tree.variables.Add("count", new SharedInt(1));

        // Each of the two calls logs one error, hence the count of 2, and SetVariableValue also
        // reports the refusal by returning false.
        tree.SetVariable("count", new SharedString("many"));
        bool stored = tree.SetVariableValue("count", "many");

        Assert.False(stored);
        Assert.Equal(1, tree.GetVariable<SharedInt>("count")!.Value);
        Assert.Equal(2, world.log.errorCount);
    }
}
