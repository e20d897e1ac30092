/*
 * Checks how named events travel into and out of a behaviour tree. A WaitForEvent task starts
 * listening when a tick reaches it, SendEvent notifies it, and a following tick lets it finish and
 * the tree move on; code can listen too, through RegisterEvent. Some tests let a World step the
 * tree to check timing within a frame, others call Tick themselves. They also cover stored
 * arguments, warnings for unheard events, and removing listeners, even during dispatch.
 */
using Xunit;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using static Crewfall.Engine.BehaviorTrees.NodeStatus;

namespace Crewfall.Tests.Engine.BehaviorTrees;

public sealed class TreeEventTests
{
    /// <summary>Sends an event from Update, before the behaviour-tree stage of the same frame.</summary>
    private sealed class Sender : Behaviour
    {
        public BehaviorTree? tree;
        public string eventName = "";
        public object? argument;
        public int sendOnFrame = -1;

        protected override void Update()
        {
            // The equality test sends the event in one frame only, rather than in every frame from
            // then on.
            if (Time.frameCount == sendOnFrame) tree!.SendEvent(eventName, argument);
        }
    }

    /// <summary>
    /// Builds a started tree that runs "after" only once the event has arrived, so "after.Update"
    /// in the list proves the wait is over. The world's system ticks it; callers must not tick it
    /// themselves.
    /// </summary>
    private static BehaviorTree WaitThenMark(World world, List<string> calls, SharedVariable? store)
    {
        var seq = new Sequence();
        seq.AddChild(new WaitForEvent { eventName = "OptionChosenEvent", storeArgument = store });
        seq.AddChild(new ScriptedTask("after", calls, Success));
        var tree = new BehaviorTree(seq, "level");
        BehaviorTreeSystem.Of(world).Add(tree);
        tree.Start();
        return tree;
    }

    [Fact]
    public void An_event_sent_before_the_tree_stage_is_handled_in_the_same_frame_and_its_argument_stored()
    {
        using var world = new World();
        var calls = new List<string>();
        GlobalVariables.Of(world).SetVariable("ChosenOption", new SharedString());
        var chosen = GlobalVariables.Of(world).GetVariable<SharedString>("ChosenOption")!;
        var tree = WaitThenMark(world, calls, chosen);
        var go = new GameObject("input");
        var sender = go.AddComponent<Sender>();
        sender.tree = tree;
        sender.eventName = "OptionChosenEvent";
        sender.argument = "kill";
        // The two frames stepped first let the wait begin listening and show that it holds; the
        // single step after them is the frame that sends.
        sender.sendOnFrame = 3;

        world.StepFrames(2);
        Assert.DoesNotContain("after.Update", calls);
        world.StepFixed();

        Assert.Equal("kill", chosen.Value);
        Assert.Contains("after.Update", calls);
        // Update, the wait's success and the "after" task all fit in that one frame; a tree stage
        // before Update would finish a frame later.
        Assert.Equal(TreeState.Completed, tree.state);
    }

    [Fact]
    public void Every_task_waiting_for_the_event_hears_it_and_code_hears_events_the_tree_sends()
    {
        using var world = new World();
        var first = new SharedString();
        var second = new SharedString();
        // Finishes with success only when both waits have, so the sequence can't reach "Done" if
        // just one of them heard "Go".
        var par = new ParallelAll();
        par.AddChild(new WaitForEvent { eventName = "Go", storeArgument = first });
        par.AddChild(new WaitForEvent { eventName = "Go", storeArgument = second });
        var seq = new Sequence();
        seq.AddChild(par);
        // The argument is a variable, read when the task runs: by then it holds "now", and the
        // handler receives that value rather than the variable.
        seq.AddChild(new SendEvent { eventName = "Done", argument = first });
        var tree = new BehaviorTree(seq, "t");
        object? heard = null;
        tree.RegisterEvent("Done", arg => heard = arg);
        tree.Start();
        // Both waits begin listening in this tick; an event sent before it would find no listener.
        tree.Tick(0.1f);

        tree.SendEvent("Go", "now");
        tree.Tick(0.1f);

        Assert.Equal("now", first.Value);
        Assert.Equal("now", second.Value);
        Assert.Equal("now", heard);
        Assert.Equal(Success, tree.result);
    }

    [Fact]
    public void An_event_nobody_listens_for_is_logged_once_per_name()
    {
        using var world = new World();
        var tree = new BehaviorTree(new Idle(), "script");
        tree.Start();
        tree.Tick(0.1f);

        tree.SendEvent("RewindStepEvent", true);
        tree.SendEvent("RewindStepEvent", false);
        tree.SendEvent("LevelStartEvent");

        // Three sends but two names: the second "RewindStepEvent" adds no warning, even with
        // another argument.
        Assert.Equal(2, world.log.warningCount);
        Assert.True(world.log.Contains(LogLevel.Warning, "'RewindStepEvent'"));
    }

    [Fact]
    public void A_waiting_task_stops_listening_when_it_ends_so_later_events_are_not_taken_by_it()
    {
        using var world = new World();
        var wait = new WaitForEvent { eventName = "Go" };
        var tree = new BehaviorTree(wait, "t");
        tree.Start();
        tree.Tick(0.1f);
        // Confirms the listener was there, so the zero after Stop means it was removed and not
        // that it was never added.
        Assert.Equal(1, tree.ListenerCount("Go"));

        tree.Stop();

        Assert.Equal(0, tree.ListenerCount("Go"));
    }

    [Fact]
    public void An_argument_the_variable_cannot_hold_fails_the_wait_with_an_error()
    {
        using var world = new World();
        var store = new SharedInt();
        var tree = new BehaviorTree(new WaitForEvent { eventName = "Go", storeArgument = store }, "t");
        tree.Start();
        tree.Tick(0.1f);

        // Text can't go into a SharedInt. The send itself doesn't throw; the failure shows in the
        // next tick's status, along with one logged error.
        tree.SendEvent("Go", "not a number");

        Assert.Equal(Failure, tree.Tick(0.1f));
        Assert.Equal(1, world.log.errorCount);
    }

    [Fact]
    public void Plain_handlers_without_an_argument_can_be_registered_and_removed()
    {
        // Events work without a root task and without starting the tree. Globals are passed in
        // because no World exists yet.
        var tree = new BehaviorTree(null, globals: new GlobalVariables());
        int count = 0;
        // Kept in a local because unregistering needs an equal delegate, and a second identical
        // lambda wouldn't be one.
        Action handler = () => count++;
        tree.RegisterEvent("ActionStartEvent", handler);
        tree.SendEvent("ActionStartEvent", new object());
        tree.UnregisterEvent("ActionStartEvent", handler);
        // The next send has no listener left, the case that logs a warning to the world, so a
        // world is made first.
        using var world = new World();
        tree.SendEvent("ActionStartEvent", null);

        Assert.Equal(1, count);
    }

    [Fact]
    public void A_handler_may_unregister_itself_while_the_event_is_dispatched()
    {
        var tree = new BehaviorTree(null, globals: new GlobalVariables());
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unregisters.
        Action<object?>? first = null;
        first = _ =>
        {
            calls.Add("first");
            tree.UnregisterEvent("E", first!);
        };
        tree.RegisterEvent("E", first);
        tree.RegisterEvent("E", _ => calls.Add("second"));

        tree.SendEvent("E", null);
        tree.SendEvent("E", null);

        // The first send reaches both handlers although the list changes midway, so "second" isn't
        // skipped; the next send reaches only "second".
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }
}
