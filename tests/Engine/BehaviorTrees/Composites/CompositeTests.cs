/*
 * Tests how composite and decorator tasks turn their children's results into their own, and how
 * many ticks that takes. The children are mostly scripted tasks that return given statuses in turn
 * and write their calls to a shared list, so a test can check both the result and the order of
 * calls. Each test builds its tasks, wraps them in a tree, calls Start and then ticks by hand. The
 * time step matters only to the Wait test.
 */
using Xunit;
using Crewfall.Engine.BehaviorTrees;
using static Crewfall.Engine.BehaviorTrees.NodeStatus;

namespace Crewfall.Tests.Engine.BehaviorTrees;

public sealed class CompositeTests
{
    /// <summary>
    /// Turns the name in the test data into a new, empty parent. An unknown name throws, so a
    /// typing error in a case fails loudly.
    /// </summary>
    private static ParentTask Make(string kind) => kind switch
    {
        "Sequence" => new Sequence(),
        "Selector" => new Selector(),
        "Parallel" => new ParallelAll(),
        "ParallelSelector" => new ParallelSelector(),
        "Inverter" => new Inverter(),
        "ReturnSuccess" => new ReturnSuccess(),
        "ReturnFailure" => new ReturnFailure(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// One tick of a composite over children that each report one status at once: the composite's result and
    /// the children that were updated, in order.
    /// </summary>
    [Theory]
    [InlineData("Sequence", "SSS", Success, "abc")]
    [InlineData("Sequence", "SFS", Failure, "ab")]
    [InlineData("Sequence", "SRS", Running, "ab")]
    [InlineData("Sequence", "", Success, "")]
    [InlineData("Selector", "FFF", Failure, "abc")]
    [InlineData("Selector", "FSF", Success, "ab")]
    [InlineData("Selector", "FRS", Running, "ab")]
    [InlineData("Selector", "", Failure, "")]
    [InlineData("Parallel", "SSS", Success, "abc")]
    [InlineData("Parallel", "SRS", Running, "abc")]
    [InlineData("Parallel", "RFS", Failure, "ab")]
    [InlineData("ParallelSelector", "FFF", Failure, "abc")]
    [InlineData("ParallelSelector", "FRF", Running, "abc")]
    [InlineData("ParallelSelector", "RSF", Success, "ab")]
    [InlineData("Inverter", "S", Failure, "a")]
    [InlineData("Inverter", "F", Success, "a")]
    [InlineData("Inverter", "R", Running, "a")]
    [InlineData("ReturnSuccess", "F", Success, "a")]
    [InlineData("ReturnFailure", "S", Failure, "a")]
    public void One_tick_gives_the_result_and_runs_the_children_in_order(string kind, string children, NodeStatus expected, string ran)
    {
        var calls = new List<string>();
        var parent = Make(kind);
        var leaves = new List<ScriptedTask>();
        for (int i = 0; i < children.Length; i++)
        {
            // Each letter is one child: S, F, or Running for any other. The children are named a,
            // b, c by position, so an expected "ab" means that the third was never reached.
            var status = children[i] switch { 'S' => Success, 'F' => Failure, _ => Running };
            var leaf = new ScriptedTask(((char)('a' + i)).ToString(), calls, status);
            leaves.Add(leaf);
            parent.AddChild(leaf);
        }
        var tree = new BehaviorTree(parent, globals: new GlobalVariables(), random: new Crewfall.Engine.RandomSource(1));
        tree.Start();

        var result = tree.Tick(0.1f);

        Assert.Equal(expected, result);
        // Keeps only the updates and joins their first letters, which works because the names are
        // one letter long.
        var updated = string.Concat(calls.Where(c => c.EndsWith(".Update")).Select(c => c[0]));
        Assert.Equal(ran, updated);
        // every child that started and is not still running got exactly one OnEnd
        foreach (var leaf in leaves)
            Assert.Equal(leaf.starts > 0 && !leaf.isRunning ? 1 : 0, leaf.ends);
        // A finished composite may leave nothing running. In the parallel case "RFS", a is still
        // running when b fails, so it has to be halted before the result is returned.
        if (result != Running)
            Assert.DoesNotContain(leaves, l => l.isRunning);
    }

    [Fact]
    public void A_running_child_is_updated_again_next_tick_without_restarting_and_the_sequence_then_moves_on()
    {
        var calls = new List<string>();
        var seq = new Sequence();
        // Running on the first tick and Success on the second, which holds the sequence at this
        // child for one extra tick.
        seq.AddChild(new ScriptedTask("a", calls, Running, Success));
        seq.AddChild(new ScriptedTask("b", calls, Success));
        var tree = new BehaviorTree(seq, globals: new GlobalVariables());
        tree.Start();

        Assert.Equal(Running, tree.Tick(0.1f));
        Assert.Equal(Success, tree.Tick(0.1f));

        // Both children wake before either starts. The first is updated twice but started once,
        // and the second starts in the very tick in which the first finishes.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "a.Update", "a.Update", "a.End", "b.Start", "b.Update", "b.End" }, calls);
        Assert.Equal(TreeState.Completed, tree.state);
    }

    [Fact]
    public void A_parallel_that_fails_halts_its_running_children_once_each()
    {
        var calls = new List<string>();
        var par = new ParallelAll();
        var slow = new ScriptedTask("slow", calls, Running);
        // It runs for one tick before failing, so both children are under way when the failure
        // comes.
        var failing = new ScriptedTask("fail", calls, Running, Failure);
        par.AddChild(slow);
        par.AddChild(failing);
        var tree = new BehaviorTree(par, globals: new GlobalVariables());
        tree.Start();

        tree.Tick(0.1f);
        Assert.Equal(Failure, tree.Tick(0.1f));
        // The failure has already ended the children. Stopping afterwards must not end them again,
        // which the counts of 1 below confirm.
        tree.Stop();

        Assert.Equal(1, slow.ends);
        Assert.Equal(1, failing.ends);
        Assert.False(slow.isRunning);
    }

    [Fact]
    public void A_repeater_runs_its_child_count_times_one_finished_run_per_tick()
    {
        var calls = new List<string>();
        var child = new ScriptedTask("a", calls, Success);
        var repeater = new Repeater { count = 3 };
        repeater.AddChild(child);
        var tree = new BehaviorTree(repeater, globals: new GlobalVariables());
        tree.Start();

        var results = new[] { tree.Tick(0.1f), tree.Tick(0.1f), tree.Tick(0.1f) };

        // The child finishes in each tick, but the repeater reports Running until the third run is
        // done, so no two runs share a tick.
        Assert.Equal(new[] { Running, Running, Success }, results);
        Assert.Equal(3, child.starts);
        Assert.Equal(3, child.ends);
    }

    [Theory]
    [InlineData("UntilSuccess", "FFS", 3)]
    [InlineData("UntilFailure", "SSF", 3)]
    [InlineData("UntilSuccess", "S", 1)]
    public void Until_decorators_retry_once_per_tick_until_the_awaited_result(string kind, string statuses, int ticksToSucceed)
    {
        var calls = new List<string>();
        // Each letter becomes the result of one run of the child, so "FFS" fails twice and then
        // succeeds.
        var child = new ScriptedTask("a", calls, statuses.Select(c => c == 'S' ? Success : Failure).ToArray());
        DecoratorTask decorator = kind == "UntilSuccess" ? new UntilSuccess() : new UntilFailure();
        decorator.AddChild(child);
        var tree = new BehaviorTree(decorator, globals: new GlobalVariables());
        tree.Start();

        int ticks = 0;
        NodeStatus result;
        // The limit of 10 ticks keeps a decorator that never finishes from hanging the test; the
        // result is then still Running and the next check fails.
        do
        {
            result = tree.Tick(0.1f);
            ticks++;
        } while (result == Running && ticks < 10);

        // Getting the awaited result counts as success for both kinds, so UntilFailure also
        // returns Success once its child fails.
        Assert.Equal(Success, result);
        Assert.Equal(ticksToSucceed, ticks);
    }

    [Fact]
    public void Wait_succeeds_on_the_tick_its_time_is_used_up()
    {
        var wait = new Wait { waitTime = new SharedFloat(1f) };
        var tree = new BehaviorTree(wait, globals: new GlobalVariables());
        tree.Start();

        // Counts only the ticks that return Running, so the tick that finishes the wait is left
        // out.
        int ticks = 0;
        while (tree.Tick(1f / 60f) == Running) ticks++;

        Assert.Equal(59, ticks); // the 60th tick completes one second
    }

    [Fact]
    public void A_random_selector_draws_the_same_order_for_the_same_seed_and_tries_children_in_it()
    {
        // Returns the order in which the children were tried for a seed, as a string such as
        // "cadbe". All five fail, so the selector has to go through the whole list and the string
        // shows the full order.
        string Order(int seed)
        {
            var calls = new List<string>();
            var selector = new RandomSelector();
            foreach (var name in new[] { "a", "b", "c", "d", "e" }) selector.AddChild(new ScriptedTask(name, calls, Failure));
            var tree = new BehaviorTree(selector, globals: new GlobalVariables(), random: new Crewfall.Engine.RandomSource(seed));
            tree.Start();
            Assert.Equal(Failure, tree.Tick(0.1f));
            return string.Concat(calls.Where(c => c.EndsWith(".Update")).Select(c => c[0]));
        }

        Assert.Equal(Order(7), Order(7));
        // Sorted, the letters must be a to e, which shows that no child was skipped or tried
        // twice.
        Assert.Equal("abcde", string.Concat(Order(7).OrderBy(c => c)));
        // Two given seeds could draw the same order by chance, so eight are drawn and at least two
        // orders must differ.
        var orders = Enumerable.Range(1, 8).Select(Order).Distinct().Count();
        Assert.True(orders > 1, "different seeds should give different orders");
    }
}
