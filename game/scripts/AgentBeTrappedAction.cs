using Crewfall.Engine;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>Boss stage: the right trap caught the boss — one hit point off; it wakes from a sleepy trap and takes
/// the hit (dying at 0). Lasts 2 s.</summary>
public sealed class AgentBeTrappedAction : TimedAction
{
    public SharedAgent trappedAgent = new();
    public SharedTrap trap = new();

    public override void OnStart()
    {
        timer = 2f;
        if (ScriptContext.level is not BossLevelController boss)
        {
            Log.Error("AgentBeTrappedAction runs outside a boss stage");
            return;
        }
        boss.ChooseRightOption();
        var agent = trappedAgent.Value;
        if (agent == null) return;
        if (trap.Value?.trapType == TrapType.Sleepy) agent.SetSleep(false);
        agent.SetTrapped(boss.bossHp <= 0);
    }
}
