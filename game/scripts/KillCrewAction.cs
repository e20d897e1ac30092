using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>The imposter kills a crew member: out of a vent if inside, up to the weapon's attack range (the victim's
/// current position tested every tick), the attack. One rewindable step recording both.</summary>
public sealed class KillCrewAction : MySequence
{
    public Imposter? imposter;
    public Crew? target;
    /// <summary>Not consulted.</summary>
    public bool isMoving, isKilling;
    /// <summary>Not consulted.</summary>
    public float timer;
    [NonSerialized] public AgentRewindInfo ImposterRewindInfo = new();
    [NonSerialized] public AgentRewindInfo CrewRewindInfo = new();

    public KillCrewAction()
    {
    }

    public KillCrewAction(Imposter? imposter, Crew? target)
    {
        this.imposter = imposter;
        this.target = target;
    }

    public override void OnAwake()
    {
        actions = null;
        Add(new OnlyJumpVentAction(imposter, null, false));
        Add(new OnlyMoveAction(imposter, target?.transform, 0f, iskill: true));
        Add(new OnlyKillAction(imposter, target));
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(ImposterRewindInfo, imposter);
        ScriptContext.Snapshot(CrewRewindInfo, target);
        Announce();
    }

    public override void Rewind()
    {
        ScriptContext.Restore(ImposterRewindInfo, imposter);
        ScriptContext.Restore(CrewRewindInfo, target);
    }
}
