using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>An agent fixes a machine: out of a vent if inside, to its work point within the attack range, the work.
/// One rewindable step recording the agent and the machine.</summary>
public sealed class FixMachine : MySequence
{
    public Agent? agent;
    public Machine? machine;
    public bool canFix = true;
    [NonSerialized] public AgentRewindInfo agentRewindInfo = new();
    [NonSerialized] public MachineRewindInfo machineRewindInfo = new();

    public FixMachine()
    {
    }

    public FixMachine(Agent? agent, Machine? machine, bool canFix)
    {
        this.agent = agent;
        this.machine = machine;
        this.canFix = canFix;
    }

    public override void OnAwake()
    {
        actions = null;
        Add(new OnlyJumpVentAction(agent, null, false));
        Add(new OnlyMoveAction(agent, (machine != null ? ScriptContext.WorkPoint(machine) : null), ScriptContext.config.attackRange));
        Add(new OnlyFixMachineAction(agent, machine, canFix));
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(agentRewindInfo, agent);
        if (machine != null) machineRewindInfo.SetInfo(machine);
        Announce();
    }

    public override void Rewind()
    {
        ScriptContext.Restore(agentRewindInfo, agent);
        if (machine != null && EngineObject.IsAlive(machine)) machine.RewindState(machineRewindInfo);
    }
}
