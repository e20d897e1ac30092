/*
 * Checks how behaviour trees are driven by a World's frames, either through a BehaviorTreeRunner
 * component or by adding a tree straight to the world's BehaviorTreeSystem. The tests step the
 * world by hand and read a shared call list, or the counters of a ScriptedTask that stays Running,
 * to see when the tree was ticked. They pin its place in the frame, the clean-up on destroy,
 * pausing, and the order among several trees.
 */
using Xunit;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using static Crewfall.Engine.BehaviorTrees.NodeStatus;

namespace Crewfall.Tests.Engine.BehaviorTrees;

public sealed class RunnerTests
{
    /// <summary>Writes "update" in Update and "late" in LateUpdate, around the tree's tick.</summary>
    private sealed class Around : Behaviour
    {
        public List<string>? calls;

        protected override void Update() => calls!.Add("update");

        protected override void LateUpdate() => calls!.Add("late");
    }

    [Fact]
    public void A_runner_ticks_its_tree_once_a_frame_between_update_and_late_update()
    {
        using var world = new World();
        var calls = new List<string>();
        var go = new GameObject("level");
        // The list must be set before the first frame, since both callbacks write to it without a
        // null check.
        go.AddComponent<Around>().calls = calls;
        var runner = go.AddComponent<BehaviorTreeRunner>();
        runner.SetTree(new BehaviorTree(new ScriptedTask("leaf", calls, Running), "script"));

        world.StepFrames(2);

        // Awake comes before the first "update" because SetTree wakes the tasks at once. Start
        // waits for the first tick and isn't repeated in the second frame, as the leaf is still
        // Running.
        Assert.Equal(new[] { "leaf.Awake", "update", "leaf.Start", "leaf.Update", "late", "update", "leaf.Update", "late" }, calls);
    }

    [Fact]
    public void Destroying_the_object_stops_the_tree_and_ends_the_running_task_once()
    {
        using var world = new World();
        var calls = new List<string>();
        var leaf = new ScriptedTask("leaf", calls, Running);
        var go = new GameObject("level");
        var runner = go.AddComponent<BehaviorTreeRunner>();
        runner.SetTree(new BehaviorTree(leaf, "script"));
        // One frame puts the leaf in the running state, giving it something to end.
        world.StepFixed();

        EngineObject.Destroy(go);
        world.StepFrames(2);

        Assert.Equal(1, leaf.ends);
        // Still 1 from the frame before the destroy; the two later frames would make it 3 if the
        // tree were still ticked.
        Assert.Equal(1, leaf.updates);
        Assert.Equal(0, BehaviorTreeSystem.Of(world).count);
    }

    [Fact]
    public void A_runner_that_pauses_when_disabled_resumes_where_it_was()
    {
        using var world = new World();
        var calls = new List<string>();
        var leaf = new ScriptedTask("leaf", calls, Running);
        var go = new GameObject("level");
        var runner = go.AddComponent<BehaviorTreeRunner>();
        // Without this choice the test would say nothing about resuming, so it is set before the
        // runner is disabled.
        runner.pauseWhenDisabled = true;
        runner.SetTree(new BehaviorTree(leaf, "script"));
        world.StepFixed();

        runner.enabled = false;
        world.StepFrames(3);
        runner.enabled = true;
        world.StepFixed();

        Assert.Equal(1, leaf.starts);
        // One update before the pause and one after it; the three disabled frames add none. A
        // restart would show as a second start or an end.
        Assert.Equal(2, leaf.updates);
        Assert.Equal(0, leaf.ends);
    }

    [Fact]
    public void Trees_tick_in_the_order_they_were_added()
    {
        using var world = new World();
        var calls = new List<string>();
        foreach (var name in new[] { "first", "second", "third" })
        {
            var tree = new BehaviorTree(new ScriptedTask(name, calls, Running), name);
            // No runner is involved here, so the tree must be both added to the system and started
            // by hand.
            BehaviorTreeSystem.Of(world).Add(tree);
            tree.Start();
        }

        world.StepFixed();

        // Awake and Start entries are filtered out, leaving only the tick order.
        Assert.Equal(new[] { "first.Update", "second.Update", "third.Update" }, calls.Where(c => c.EndsWith(".Update")));
    }
}
