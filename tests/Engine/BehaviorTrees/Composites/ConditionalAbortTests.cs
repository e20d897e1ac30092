/*
 * Tests how a change in a condition interrupts work that is already running, for each abort type.
 * Both behaviour tests tick once to get a task running, flip the Flag condition and tick again,
 * then look at what was halted. The first has the condition and the work in one sequence, the
 * second puts them in competing branches of a selector. The last test checks that the setting is
 * read from JSON.
 */
using Xunit;
using Crewfall.Engine.BehaviorTrees;
using static Crewfall.Engine.BehaviorTrees.NodeStatus;

namespace Crewfall.Tests.Engine.BehaviorTrees;

public sealed class ConditionalAbortTests
{
    /// <summary>
    /// A condition the test can flip between ticks. It answers at once and never returns Running.
    /// </summary>
    private sealed class Flag : ConditionalTask
    {
        public bool value;
        public int checks;

        public override NodeStatus OnUpdate()
        {
            checks++;
            return value ? Success : Failure;
        }
    }

    [Theory]
    [InlineData(AbortType.None, Running, 0)]
    [InlineData(AbortType.Self, Failure, 1)]
    [InlineData(AbortType.LowerPriority, Running, 0)]
    [InlineData(AbortType.Both, Failure, 1)]
    public void A_sequence_aborting_itself_fails_when_its_condition_turns_false(AbortType abort, NodeStatus expected, int endsOfRunning)
    {
        var calls = new List<string>();
        var flag = new Flag { value = true };
        var running = new ScriptedTask("work", calls, Running);
        var seq = new Sequence { abortType = abort };
        seq.AddChild(flag);
        seq.AddChild(running);
        var tree = new BehaviorTree(seq, globals: new GlobalVariables());
        tree.Start();
        tree.Tick(0.1f);

        flag.value = false;
        var result = tree.Tick(0.1f);

        Assert.Equal(expected, result);
        // With Self or Both the condition is checked again, fails the sequence and halts the work,
        // which ends once. With the other two types the sequence stays with its running child, and
        // the changed flag has no effect.
        Assert.Equal(endsOfRunning, running.ends);
    }

    [Theory]
    [InlineData(AbortType.LowerPriority, true)]
    [InlineData(AbortType.Both, true)]
    [InlineData(AbortType.Self, false)]
    [InlineData(AbortType.None, false)]
    public void A_higher_branch_that_aborts_lower_priorities_takes_over_when_its_condition_passes(AbortType abort, bool takesOver)
    {
        var calls = new List<string>();
        var flag = new Flag { value = false };
        var high = new ScriptedTask("high", calls, Running);
        var low = new ScriptedTask("low", calls, Running);
        var guarded = new Sequence { abortType = abort };
        guarded.AddChild(flag);
        guarded.AddChild(high);
        var selector = new Selector();
        selector.AddChild(guarded);
        selector.AddChild(low);
        var tree = new BehaviorTree(selector, globals: new GlobalVariables());
        tree.Start();
        // The flag is false, so the guarded sequence fails and the selector falls through to the
        // low branch.
        tree.Tick(0.1f);
        Assert.True(low.isRunning);

        flag.value = true;
        tree.Tick(0.1f);

        Assert.Equal(takesOver, high.isRunning);
        // On a takeover the low task must be ended, not just left behind, so that its cleanup
        // runs.
        Assert.Equal(takesOver ? 1 : 0, low.ends);
        // Exactly one of the two branches runs after the second tick, never both.
        Assert.Equal(!takesOver, low.isRunning);
    }

    [Fact]
    public void Aborts_are_read_from_tree_files()
    {
        var json = """{ "root": { "type": "Selector", "children": [ { "type": "Sequence", "abortType": "LowerPriority", "children": [] }, { "type": "Idle" } ] } }""";

        var tree = BehaviorTreeLoader.Parse(json, "a.json", TaskRegistry.CreateDefault(), new GlobalVariables()).CreateTree(new GlobalVariables());

        // The first child of the root is the guarded sequence, and its setting is given in the
        // file by name.
        Assert.Equal(AbortType.LowerPriority, ((Sequence)((Selector)tree.root!).children[0]).abortType);
    }
}
