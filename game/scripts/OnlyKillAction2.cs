using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>Any agent attacks any other; the target's own death runs (crew, imposter or boss). Lasts the active
/// weapon's attack time.</summary>
public sealed class OnlyKillAction2 : TimedAction
{
    public Agent? killer;
    public Agent? target;

    public OnlyKillAction2()
    {
    }

    public OnlyKillAction2(Agent? killer, Agent? target)
    {
        this.killer = killer;
        this.target = target;
    }

    public override void OnStart()
    {
        timer = ScriptContext.weaponTime;
        if (killer == null || target == null) return;
        ScriptContext.Face(killer, target.transform.position);
        killer.SetAttack(target);
        target.StartDeath(killer);
    }
}
