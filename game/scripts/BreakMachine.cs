using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;

namespace Crewfall.Game.Scripts;

/// <summary>An agent breaks a machine: out of a vent if inside, to its work point within the attack range, the
/// smash. One rewindable step recording the agent and the machine; the imposter's counts a daily-mission step.</summary>
public sealed class BreakMachine : MySequence
{
    public Agent? agent;
    public Machine? machine;
    [NonSerialized] public AgentRewindInfo agentRewindInfo = new();
    [NonSerialized] public MachineRewindInfo machineRewindInfo = new();

    public BreakMachine()
    {
    }

    public BreakMachine(Agent? agent, Machine? machine)
    {
        this.agent = agent;
        this.machine = machine;
    }

    public override void OnAwake()
    {
        actions = null;
        Add(new OnlyJumpVentAction(agent, null, false));
        Add(new OnlyMoveAction(agent, (machine != null ? ScriptContext.WorkPoint(machine) : null), ScriptContext.config.attackRange));
        Add(new OnlyBreakMachineAction(agent, machine));
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(agentRewindInfo, agent);
        if (machine != null) machineRewindInfo.SetInfo(machine);
        Announce();
        ScriptContext.CountMission(agent, DailyMissionType.BreakMachine);
    }

    public override void Rewind()
    {
        ScriptContext.Restore(agentRewindInfo, agent);
        if (machine != null && EngineObject.IsAlive(machine)) machine.RewindState(machineRewindInfo);
    }
}
