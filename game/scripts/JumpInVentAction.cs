using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;

namespace Crewfall.Game.Scripts;

/// <summary>An agent hides in a vent: out of its current vent if inside one, to the vent, in. One rewindable step
/// recording the agent; the imposter's jump counts a daily-mission step each time it starts.</summary>
public sealed class JumpInVentAction : MySequence
{
    public Agent? agent;
    public Vent? vent;
    /// <summary>Not consulted.</summary>
    public CrewActionPhase actionPhase;
    /// <summary>Not consulted.</summary>
    public float timer;
    [NonSerialized] public AgentRewindInfo agentRewindInfo = new();

    public JumpInVentAction()
    {
    }

    public JumpInVentAction(Agent? agent, Vent? vent)
    {
        this.agent = agent;
        this.vent = vent;
    }

    /// <summary>For code that holds a machine: it must be a vent.</summary>
    public JumpInVentAction(Agent? agent, Machine? machine)
        : this(agent, machine as Vent ?? throw new ArgumentException($"'{machine?.name}' is not a vent", nameof(machine)))
    {
    }

    public override void OnAwake()
    {
        actions = null;
        Add(new OnlyJumpVentAction(agent, null, false));
        Add(new OnlyMoveAction(agent, vent?.transform, 0f));
        Add(new OnlyJumpVentAction(agent, vent, true));
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(agentRewindInfo, agent);
        Announce();
        ScriptContext.CountMission(agent, DailyMissionType.JumpVent);
    }

    public override void Rewind() => ScriptContext.Restore(agentRewindInfo, agent);
}
