using Crewfall.Engine;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>An agent springs the chosen trap: out of a vent if inside, to the trap (within 1), the work. Built when
/// it starts; one rewindable step recording the agent.</summary>
public sealed class AgentActivateTrapAction : MySequence
{
    public SharedAgent killer = new();
    public SharedOption targetTrap = new();
    [NonSerialized] public AgentRewindInfo agentRewindInfo = new();

    public override void OnStart()
    {
        actions = null;
        var agent = killer.Value;
        Add(new OnlyJumpVentAction(agent, null, false));
        Add(new OnlyMoveToTrapAction(agent, targetTrap, 1f));
        Add(new OnlyActivateTrap(agent, targetTrap, true));
        base.OnStart();
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(agentRewindInfo, killer.Value);
        Announce();
    }

    public override void Rewind() => ScriptContext.Restore(agentRewindInfo, killer.Value);
}
