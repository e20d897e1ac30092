using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Tests.Engine.BehaviorTrees;

/// <summary>
/// A leaf that reports the statuses it is given, one per update (the last one repeats), and writes each runner call
/// to a shared list as "name.Start", "name.Update", "name.End", "name.Awake", "name.Reset".
/// </summary>
public sealed class ScriptedTask : ActionTask
{
    private readonly List<string> _calls;
    private readonly NodeStatus[] _statuses;
    private int _next;

    public ScriptedTask(string label, List<string> calls, params NodeStatus[] statuses)
    {
        friendlyName = label;
        _calls = calls;
        _statuses = statuses.Length == 0 ? new[] { NodeStatus.Success } : statuses;
    }

    public int starts, updates, ends;

    public override void OnAwake() => _calls.Add(friendlyName + ".Awake");

    public override void OnStart()
    {
        starts++;
        _calls.Add(friendlyName + ".Start");
    }

    public override NodeStatus OnUpdate()
    {
        updates++;
        _calls.Add(friendlyName + ".Update");
        var status = _statuses[Math.Min(_next, _statuses.Length - 1)];
        _next++;
        return status;
    }

    public override void OnEnd()
    {
        ends++;
        _calls.Add(friendlyName + ".End");
    }

    public override void OnReset() => _calls.Add(friendlyName + ".Reset");
}
