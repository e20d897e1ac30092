using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>Any agent kills any other: up to the attack range (the weapon's for the imposter, the configuration's
/// for others), the attack. One rewindable step recording both; it also records and announces itself once when
/// it wakes.</summary>
public sealed class KillAgentAction : MySequence
{
    public Agent? killer;
    public Agent? target;
    /// <summary>Not consulted.</summary>
    public bool isMoving, isKilling;
    /// <summary>Not consulted.</summary>
    public float timer;
    [NonSerialized] public AgentRewindInfo ImposterRewindInfo = new();
    [NonSerialized] public AgentRewindInfo CrewRewindInfo = new();

    public KillAgentAction()
    {
    }

    public KillAgentAction(Agent? killer, Agent? target)
    {
        this.killer = killer;
        this.target = target;
    }

    public override void OnAwake()
    {
        GetOriginalState();
        actions = null;
        float range = killer is Imposter ? ScriptContext.weaponRange : ScriptContext.config.attackRange;
        Add(new OnlyMoveAction(killer, target?.transform, range));
        Add(new OnlyKillAction2(killer, target));
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(ImposterRewindInfo, killer);
        ScriptContext.Snapshot(CrewRewindInfo, target);
        Announce();
    }

    public override void Rewind()
    {
        ScriptContext.Restore(ImposterRewindInfo, killer);
        ScriptContext.Restore(CrewRewindInfo, target);
    }
}
