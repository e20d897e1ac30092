using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>An agent pushes a door's button: the door toggles; the push lasts the fix time, then the agent idles.</summary>
public sealed class OnlyOpenCloseDoorAction : TimedAction
{
    public Agent? agent;
    public Door? door;

    public OnlyOpenCloseDoorAction()
    {
    }

    public OnlyOpenCloseDoorAction(Agent? agent, Door? door)
    {
        this.agent = agent;
        this.door = door;
    }

    public override void OnStart()
    {
        timer = ScriptContext.config.fixMachineTime;
        agent?.SetOpenDoor();
        door?.Fix(true);
    }

    protected override void OnDone() => agent?.SetIdle();
}
