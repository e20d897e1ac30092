using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>An agent faces a machine and smashes it (the machine flips after its fix time); lasts 0.5 s.</summary>
public sealed class OnlyBreakMachineAction : TimedAction
{
    public Agent? agent;
    public Machine? machine;
    /// <summary>Not consulted.</summary>
    public bool isFinished;

    public OnlyBreakMachineAction()
    {
    }

    public OnlyBreakMachineAction(Agent? agent, Machine? machine)
    {
        this.agent = agent;
        this.machine = machine;
    }

    public override void OnStart()
    {
        timer = 0.5f;
        if (agent != null && machine != null) agent.LookAt(machine.transform);
        agent?.SetBreak();
        machine?.Fix(true);
    }
}
