using Crewfall.Engine;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>
/// Jumps an agent into a vent or out of the one it is in (the vent's lid opens), taking the vent jump time; an
/// agent already in (jumping in) or not in a vent (jumping out) does nothing and succeeds on its first tick.
/// Without a vent, the agent's current one.
/// </summary>
public sealed class OnlyJumpVentAction : TimedAction
{
    public Agent? agent;
    public Machine? vent;
    public bool isJumpIn;

    public OnlyJumpVentAction()
    {
    }

    public OnlyJumpVentAction(Agent? agent, Machine? vent, bool isJumpIn)
    {
        this.agent = agent;
        this.vent = vent;
        this.isJumpIn = isJumpIn;
    }

    public override void OnStart()
    {
        timer = 0f;
        if (agent == null) return;
        if (vent == null) vent = agent.curVent;
        if (vent != null) Log.Info("Jump vent = " + vent.name);
        if (isJumpIn)
        {
            if (agent.IsInVent || vent == null) return;
            vent.Activate();
            agent.SetJumpInVent(vent);
            Log.Info("jump int vent = " + vent.name);
        }
        else
        {
            if (!agent.IsInVent) return;
            if (vent != null)
            {
                vent.Activate();
                Log.Info("jump out vent = " + vent.name);
            }
            agent.SetJumpOutVent();
        }
        timer = ScriptContext.config.jumpinVentTime;
    }
}
