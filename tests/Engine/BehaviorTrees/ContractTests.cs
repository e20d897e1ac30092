/*
 * Tests two promises of the tree runner: equal seeds give equal runs, and halted tasks end once
 * even when their cleanup misbehaves. Scripted tasks and the Traced decorator write to one call
 * list, which is compared between runs or searched for the order of ends. RunningUnder and HaltBy
 * split the halting tests into a running tree of a given kind and a way to halt it, and Halts
 * pairs each kind with each way. The small task classes further down stop the tree or throw at a
 * chosen moment.
 */
using Xunit;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using static Crewfall.Engine.BehaviorTrees.NodeStatus;

namespace Crewfall.Tests.Engine.BehaviorTrees;

/// <summary>
/// The runner's promises that level scripts and rewinding lean on: a run is the same for the same seed, and
/// halting a running task, however it is reached, ends every running task below once.
/// </summary>
public sealed class ContractTests
{
    /// <summary>A pass-through decorator that writes its own start and end to the call list.</summary>
    private sealed class Traced : DecoratorTask
    {
        private readonly List<string> _calls;

        /// <summary>
        /// Attaches the inner task itself, so a subtree can be wrapped where it is added to its
        /// parent.
        /// </summary>
        public Traced(string label, List<string> calls, TreeTask inner)
        {
            friendlyName = label;
            _calls = calls;
            AddChild(inner);
        }

        /// <summary>
        /// Counted apart from the call list, so a second end shows up as 2.
        /// </summary>
        public int ends;

        public override void OnStart() => _calls.Add(friendlyName + ".Start");

        /// <summary>
        /// Hands on the child's status unchanged, so wrapping a subtree doesn't alter how its
        /// parent behaves.
        /// </summary>
        public override NodeStatus OnUpdate() => TickChild();

        public override void OnEnd()
        {
            ends++;
            _calls.Add(friendlyName + ".End");
        }
    }

    /// <summary>
    /// Builds the same tree each time, runs it to the end and returns the calls, with "--" after
    /// each tick that left the tree running. Such ticks are what is counted in ticks; the finishing
    /// one is not.
    /// </summary>
    private static List<string> Run(int seed, out int ticks)
    {
        var calls = new List<string>();
        // The selector's order comes from the seed, so the run can differ between seeds. It
        // succeeds in any order, because p and q end in failure and r ends in success.
        var pick = new RandomSelector();
        pick.AddChild(new ScriptedTask("p", calls, Running, Failure));
        pick.AddChild(new ScriptedTask("q", calls, Failure));
        pick.AddChild(new ScriptedTask("r", calls, Running, Running, Success));
        var repeat = new Repeater { count = 3 };
        repeat.AddChild(new ScriptedTask("b", calls, Success));
        var both = new ParallelAll();
        both.AddChild(new Traced("pick", calls, pick));
        both.AddChild(new Traced("repeat", calls, repeat));
        var until = new UntilSuccess();
        until.AddChild(new ScriptedTask("c", calls, Failure, Failure, Success));
        var root = new Sequence();
        // Running on the first tick puts the start of the parallel into the second, which the
        // order check in the test relies on.
        root.AddChild(new ScriptedTask("a", calls, Running, Success));
        root.AddChild(both);
        root.AddChild(until);
        var tree = new BehaviorTree(root, globals: new GlobalVariables(), random: new RandomSource(seed));
        tree.Start();
        ticks = 0;
        // The limit of 50 stops a tree that never finishes. It would then not be Completed, and
        // the check after the loop fails.
        while (tree.Tick(0.1f) == Running && ticks < 50)
        {
            calls.Add("--");
            ticks++;
        }
        Assert.Equal(TreeState.Completed, tree.state);
        return calls;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(20260101)]
    public void The_same_seed_gives_the_same_calls_tick_by_tick(int seed)
    {
        var first = Run(seed, out int ticks);
        var second = Run(seed, out int ticksAgain);

        Assert.Equal(first, second);
        Assert.Equal(ticks, ticksAgain);
        // Depth first in list order: the parallel's first child runs before its second within each tick.
        int tick2 = first.IndexOf("--") + 1;
        // The search starts after the first "--", where the second tick begins and the parallel
        // first starts its children.
        Assert.True(first.IndexOf("pick.Start", tick2) < first.IndexOf("repeat.Start", tick2));
    }

    /// <summary>Builds root Sequence → outer (traced) → parent kind → running leaves, ticked once.</summary>
    private static (BehaviorTree tree, Traced outer, List<ScriptedTask> leaves, ParentTask parent, List<string> calls) RunningUnder(string kind)
    {
        var calls = new List<string>();
        var x = new ScriptedTask("x", calls, Running);
        var y = new ScriptedTask("y", calls, Running);
        // These two finish at once and stand before x, so the sequence or selector has already
        // moved on when it is halted. The halt must reach x and not just the first child.
        var done = new ScriptedTask("done", calls, Success);
        var failed = new ScriptedTask("failed", calls, Failure);
        ParentTask parent;
        var leaves = new List<ScriptedTask> { x };
        switch (kind)
        {
            case "Sequence": parent = new Sequence(); parent.AddChild(done); parent.AddChild(x); break;
            case "Selector": parent = new Selector(); parent.AddChild(failed); parent.AddChild(x); break;
            // The parallel kinds have two running leaves, and both are put in the list so that the
            // test checks each one's end.
            case "Parallel": parent = new ParallelAll(); parent.AddChild(x); parent.AddChild(y); leaves.Add(y); break;
            case "ParallelSelector": parent = new ParallelSelector(); parent.AddChild(x); parent.AddChild(y); leaves.Add(y); break;
            // A single child makes the random order irrelevant, so x is running whatever the seed.
            case "RandomSelector": parent = new RandomSelector(); parent.AddChild(x); break;
            case "Inverter": parent = new Inverter(); parent.AddChild(x); break;
            case "Repeater": parent = new Repeater { repeatForever = true }; parent.AddChild(x); break;
            case "UntilSuccess": parent = new UntilSuccess(); parent.AddChild(x); break;
            case "UntilFailure": parent = new UntilFailure(); parent.AddChild(x); break;
            case "ReturnSuccess": parent = new ReturnSuccess(); parent.AddChild(x); break;
            default: throw new ArgumentException(kind);
        }
        var outer = new Traced("outer", calls, parent);
        var root = new Sequence();
        root.AddChild(outer);
        var tree = new BehaviorTree(root, globals: new GlobalVariables(), random: new RandomSource(3));
        tree.Start();
        Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        // Makes sure that the leaves really are running. If one weren't, a missing end would say
        // nothing about halting.
        foreach (var leaf in leaves) Assert.True(leaf.isRunning, $"{leaf.displayName} should run under {kind}");
        return (tree, outer, leaves, parent, calls);
    }

    /// <summary>
    /// Reaches the running leaf from different heights: through the tree, from its root, from the
    /// traced task or from the parent itself.
    /// </summary>
    private static void HaltBy(string how, BehaviorTree tree, ParentTask parent, Traced outer)
    {
        switch (how)
        {
            case "Stop": tree.Stop(); break;
            // Restart also ends the old run. No tick follows before the test stops the tree, so
            // the leaf isn't started anew and its count stays at 1.
            case "Restart": tree.Restart(); break;
            case "Reset": tree.ResetTree(); break;
            case "Halt root": TreeTask.Halt(tree.root!); break;
            case "Halt parent": TreeTask.Halt(parent); break;
            case "Halt outer": TreeTask.Halt(outer); break;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// Ten kinds of parent times six ways to halt gives 60 cases.
    /// </summary>
    public static TheoryData<string, string> Halts()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "Sequence", "Selector", "Parallel", "ParallelSelector", "RandomSelector", "Inverter", "Repeater", "UntilSuccess", "UntilFailure", "ReturnSuccess" })
        foreach (var how in new[] { "Stop", "Restart", "Reset", "Halt root", "Halt parent", "Halt outer" })
            data.Add(kind, how);
        return data;
    }

    [Theory]
    [MemberData(nameof(Halts))]
    public void Halting_ends_every_running_task_below_once_deepest_first(string kind, string how)
    {
        var (tree, outer, leaves, parent, calls) = RunningUnder(kind);

        HaltBy(how, tree, parent, outer);
        // Halting again, in any way, ends nothing a second time.
        tree.Stop();
        // These extra halts hit tasks that have already ended, so each must do nothing. A second
        // end would push the counts below to 2.
        TreeTask.Halt(parent);
        TreeTask.Halt(leaves[0]);

        foreach (var leaf in leaves)
        {
            Assert.Equal(1, leaf.ends);
            Assert.False(leaf.isRunning);
        }
        Assert.False(parent.isRunning);
        // (After "Halt parent" the outer task still ran until the follow-up Stop.)
        Assert.Equal(1, outer.ends);
        // The leaf must end before the task around it, so that a parent's cleanup runs when its
        // children are done. The whole list is the message if the order is wrong.
        Assert.True(calls.IndexOf("x.End") < calls.IndexOf("outer.End"), string.Join(" ", calls));
    }

    [Fact]
    public void A_task_whose_end_stops_the_tree_again_leaves_every_other_task_ended_once()
    {
        var calls = new List<string>();
        var y = new ScriptedTask("y", calls, Running);
        var both = new ParallelAll();
        var stopper = new StopsTreeOnEnd();
        // The stopper comes before y, so a halt in list order calls Stop again while y is still
        // waiting to be ended.
        both.AddChild(stopper);
        both.AddChild(y);
        var tree = new BehaviorTree(both, globals: new GlobalVariables());
        tree.Start();
        tree.Tick(0.1f);

        tree.Stop();

        Assert.Equal(1, stopper.ends);
        // The inner Stop and the outer one both pass over the same children, yet y may end only
        // once between them.
        Assert.Equal(1, y.ends);
        Assert.Equal(TreeState.Stopped, tree.state);
    }

    /// <summary>
    /// Keeps running until it is halted, then calls back into the tree from its own end.
    /// </summary>
    private sealed class StopsTreeOnEnd : ActionTask
    {
        public int ends;

        public override NodeStatus OnUpdate() => NodeStatus.Running;

        public override void OnEnd()
        {
            ends++;
            // The owner is there by then, because the task only runs as part of a tree.
            owner!.Stop();
        }
    }

    [Fact]
    public void An_end_that_throws_is_logged_and_the_other_running_tasks_still_end_once()
    {
        // The tree isn't added to this world, but its error is looked up in the world's log, so
        // the world has to exist before the tasks are halted.
        using var world = new World();
        var calls = new List<string>();
        var x = new ScriptedTask("x", calls, Running);
        var y = new ScriptedTask("y", calls, Running);
        var both = new ParallelAll();
        both.AddChild(x);
        // Placed between x and y, so there is a task left to end after the exception whichever way
        // the children are walked.
        both.AddChild(new ThrowsOnEnd());
        both.AddChild(y);
        var tree = new BehaviorTree(both, "script", globals: new GlobalVariables());
        tree.Start();
        tree.Tick(0.1f);

        tree.Stop();
        // The failed end must still count as done. A second Stop may not raise the counts of the
        // others.
        tree.Stop();

        Assert.Equal(1, x.ends);
        Assert.Equal(1, y.ends);
        Assert.False(both.isRunning);
        Assert.Equal(TreeState.Stopped, tree.state);
        // The log entry has to name the task that failed, as the exception itself doesn't reach
        // the caller.
        Assert.True(world.log.Contains(LogLevel.Error, "ThrowsOnEnd"));
    }

    [Fact]
    public void A_tree_that_breaks_while_its_cleanup_breaks_too_stops_alone_and_the_next_tree_still_ticks()
    {
        using var world = new World();
        var broken = new ParallelAll();
        // Still running when its sibling throws in the second frame, so the cleanup that follows
        // throws as well: one failure inside the handling of another.
        broken.AddChild(new ThrowsOnEnd());
        broken.AddChild(new ThrowsOnUpdate());
        var first = new BehaviorTree(broken, "broken");
        var calls = new List<string>();
        var later = new ScriptedTask("later", calls, Running);
        var second = new BehaviorTree(later, "second");
        // The broken tree is added ahead of the healthy one, so an exception that got out of it
        // could keep the second tree from ticking in that frame.
        BehaviorTreeSystem.Of(world).Add(first);
        BehaviorTreeSystem.Of(world).Add(second);
        first.Start();
        second.Start();

        world.StepFrames(2);

        Assert.Equal(TreeState.Stopped, first.state);
        // One update for each of the two frames, so the second tree missed nothing in the frame
        // where the first one broke.
        Assert.Equal(2, later.updates);
    }

    private sealed class ThrowsOnUpdate : ActionTask
    {
        /// <summary>
        /// Lets the first tick pass and throws on the second, by which time the sibling has started
        /// and has an end to run.
        /// </summary>
        private int _ticks;

        public override NodeStatus OnUpdate() => ++_ticks > 1 ? throw new InvalidOperationException("broken task") : NodeStatus.Running;
    }

    private sealed class ThrowsOnEnd : ActionTask
    {
        /// <summary>
        /// Never finishes by itself, so its end is only reached when something halts it.
        /// </summary>
        public override NodeStatus OnUpdate() => NodeStatus.Running;

        public override void OnEnd() => throw new InvalidOperationException("broken cleanup");
    }
}
