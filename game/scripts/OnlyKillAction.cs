using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>The imposter faces the crew member and attacks; the victim's death starts on it. Lasts the active
/// weapon's attack time.</summary>
public sealed class OnlyKillAction : TimedAction
{
    public Imposter? imposter;
    public Crew? target;

    public OnlyKillAction()
    {
    }

    public OnlyKillAction(Imposter? imposter, Crew? target)
    {
        this.imposter = imposter;
        this.target = target;
    }

    public override void OnStart()
    {
        timer = ScriptContext.weaponTime;
        if (imposter == null || target == null) return;
        ScriptContext.Face(imposter, target.transform.position);
        imposter.SetAttack(target);
        target.StartDeath(imposter);
    }
}
