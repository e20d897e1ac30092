using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;

namespace Crewfall.Game.Scripts;

/// <summary>An agent works a door: out of a vent if inside, to the door's button (its trigger point) within the
/// attack range, the push. One rewindable step recording the agent and the door; the imposter's counts a
/// daily-mission step.</summary>
public sealed class OpenCloseDoorAction : MySequence
{
    public Agent? agent;
    public Door? door;
    /// <summary>Not consulted.</summary>
    public bool isMoving, isFixing;
    /// <summary>Not consulted.</summary>
    public float timer;
    [NonSerialized] public AgentRewindInfo agentRewindInfo = new();
    [NonSerialized] public MachineRewindInfo machineRewindInfo = new();

    public OpenCloseDoorAction()
    {
    }

    public OpenCloseDoorAction(Agent? agent, Door? door)
    {
        this.agent = agent;
        this.door = door;
    }

    /// <summary>For code that holds a machine: it must be a door.</summary>
    public OpenCloseDoorAction(Agent? agent, Machine? machine)
        : this(agent, machine as Door ?? throw new ArgumentException($"'{machine?.name}' is not a door", nameof(machine)))
    {
    }

    public override void OnAwake()
    {
        actions = null;
        Add(new OnlyJumpVentAction(agent, null, false));
        Add(new OnlyMoveAction(agent, (door != null ? ScriptContext.WorkPoint(door) : null), ScriptContext.config.attackRange));
        Add(new OnlyOpenCloseDoorAction(agent, door));
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(agentRewindInfo, agent);
        if (door != null) machineRewindInfo.SetInfo(door);
        Announce();
        ScriptContext.CountMission(agent, DailyMissionType.CloseDoor);
    }

    public override void Rewind()
    {
        ScriptContext.Restore(agentRewindInfo, agent);
        if (door != null && EngineObject.IsAlive(door)) door.RewindState(machineRewindInfo);
    }
}
