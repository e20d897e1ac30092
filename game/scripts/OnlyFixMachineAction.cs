using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>An agent works a machine for the fix time, then idles; without <see cref="canFix"/> the work shows but
/// the task succeeds at once and the state stays.</summary>
public sealed class OnlyFixMachineAction : TimedAction
{
    public Agent? agent;
    public Machine? machine;
    public bool canFix = true;

    public OnlyFixMachineAction()
    {
    }

    public OnlyFixMachineAction(Agent? agent, Machine? machine, bool canFix)
    {
        this.agent = agent;
        this.machine = machine;
        this.canFix = canFix;
    }

    public override void OnStart()
    {
        timer = ScriptContext.config.fixMachineTime;
        agent?.SetFix();
        machine?.Fix(canFix);
    }

    public override NodeStatus OnUpdate() => canFix ? base.OnUpdate() : NodeStatus.Success;

    protected override void OnDone() => agent?.SetIdle();
}
