using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>
/// An agent works the chosen trap: for the fix time, then the trap springs and the agent idles; the task ends one
/// tick after the trap's active time (0.5 s for the crane hammer, else none). On a sleepy trap (the boss sleeps on
/// it) the agent attacks the boss instead and the trap never springs.
/// </summary>
public sealed class OnlyActivateTrap : ActionTask
{
    public Agent? agent;
    public SharedOption machine = new();
    public bool canFix = true;
    public float timer;
    public bool isFixing;
    public bool isTrapActivated;
    public float fixingTime;
    public float trapActiveTime;
    public Trap? trap;

    public OnlyActivateTrap()
    {
    }

    public OnlyActivateTrap(Agent? agent, SharedOption machine, bool canFix)
    {
        this.agent = agent;
        this.machine = machine;
        this.canFix = canFix;
    }

    public override void OnStart()
    {
        isFixing = true;
        isTrapActivated = false;
        fixingTime = timer = ScriptContext.config.fixMachineTime;
        trapActiveTime = 0f;
        trap = machine.Value?.Owner?.GetMachine() as Trap;
        if (trap == null || trap.trapType != TrapType.Sleepy)
        {
            trapActiveTime = trap?.trapType == TrapType.CraneHammer ? 0.5f : 0f;
            agent?.SetFix();
            return;
        }
        var boss = owner?.GetVariable<SharedAgent>(BehaviourTreeParameters.Boss)?.Value;
        trapActiveTime = ScriptContext.weaponTime;
        if (agent != null && boss != null)
        {
            ScriptContext.Face(agent, boss.transform.position);
            agent.SetAttack(boss);
        }
        isFixing = false;
        isTrapActivated = false;
        timer = trapActiveTime;
    }

    public override NodeStatus OnUpdate()
    {
        if (!canFix) return NodeStatus.Success;
        timer -= deltaTime;
        if (isFixing)
        {
            if (timer <= 0f)
            {
                isFixing = false;
                trap?.Fix(canFix);
                timer = trapActiveTime;
                agent?.SetIdle();
            }
            return NodeStatus.Running;
        }
        if (isTrapActivated) return NodeStatus.Success;
        if (timer <= 0f) isTrapActivated = true;
        return NodeStatus.Running;
    }
}
