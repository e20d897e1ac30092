using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Scripts;
using Xunit;

namespace Crewfall.Tests.Game.Scripts;

/// <summary>The task sequence drives plain child tasks by hand: which child calls happen on which tick, and the
/// sequence's result.</summary>
public sealed class MySequenceTests
{
    private sealed class Child(string name, NodeStatus[] statuses, List<string> calls) : ActionTask
    {
        private int _updates;

        public override void OnAwake() => calls.Add(name + ".awake");
        public override void OnStart() => calls.Add(name + ".start");

        public override NodeStatus OnUpdate()
        {
            calls.Add(name + ".update");
            return statuses[Math.Min(_updates++, statuses.Length - 1)];
        }

        public override void OnEnd() => calls.Add(name + ".end");
    }

    private sealed class Sequence(List<ActionTask> children) : MySequence
    {
        public int snapshots;

        public override void OnAwake() => actions = children;

        public override void GetOriginalState() => snapshots++;
    }

    private static NodeStatus Status(char c) => c switch { 'S' => NodeStatus.Success, 'F' => NodeStatus.Failure, _ => NodeStatus.Running };

    [Theory]
    // children (their update results in order, ';' between children), ticks to run (h = halt the sequence after them)
    // → the sequence's result per tick, then the child calls, tick by tick ('|')
    [InlineData("S;S;S", "3", "RRS", "a.start a.update a.end b.start | b.update b.end c.start | c.update c.end")]
    [InlineData("S;F;S", "2", "RF", "a.start a.update a.end b.start | b.update b.end")]
    [InlineData("", "1", "S", "")]
    [InlineData("RS", "2", "RS", "a.start a.update | a.update a.end")]
    [InlineData("S;RRRR;S", "2h", "RR", "a.start a.update a.end b.start | b.update | b.end")]
    [InlineData("S;S", "1h", "R", "a.start a.update a.end b.start | b.end")]
    public void Children_run_by_hand_one_after_another(string children, string ticks, string results, string calls)
    {
        var log = new List<string>();
        var kids = children.Length == 0
            ? new List<ActionTask>()
            : children.Split(';').Select((s, i) => (ActionTask)new Child(((char)('a' + i)).ToString(), s.Select(Status).ToArray(), log)).ToList();
        var seq = new Sequence(kids);
        seq.OnAwake(); // as the tree wakes it; the children are never woken
        var got = new List<string>();
        var perTick = new List<string>();
        int n = int.Parse(ticks.TrimEnd('h'));
        for (int t = 0; t < n; t++)
        {
            log.Clear();
            got.Add(TreeTask.Tick(seq) switch { NodeStatus.Success => "S", NodeStatus.Failure => "F", _ => "R" });
            perTick.Add(string.Join(" ", log));
        }
        if (ticks.EndsWith('h'))
        {
            log.Clear();
            TreeTask.Halt(seq);
            perTick.Add(string.Join(" ", log));
        }

        Assert.Equal(results, string.Concat(got));
        Assert.Equal(calls, string.Join(" | ", perTick).Trim());
        Assert.Equal(1, seq.snapshots); // one snapshot per start
        Assert.DoesNotContain(perTick, c => c.Contains(".awake", StringComparison.Ordinal));
    }
}
