using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>Moves an agent inside the vents from one vent to another: it is at the end vent at once, still inside.</summary>
public sealed class OnlyTeleportInVentAction : ActionTask
{
    public SharedAgent agent = new();
    public SharedVent startVent = new();
    public SharedVent endVent = new();
    /// <summary>Not consulted.</summary>
    public float timer;

    public OnlyTeleportInVentAction()
    {
    }

    public OnlyTeleportInVentAction(SharedAgent agent, SharedVent startVent, SharedVent endVent)
    {
        this.agent = agent;
        this.startVent = startVent;
        this.endVent = endVent;
    }

    public override void OnStart()
    {
        var a = agent.Value;
        var end = endVent.Value;
        if (a == null || end == null) return;
        var p = end.transform.position;
        if (a.pathFinder != null) a.pathFinder.Teleport(p);
        a.transform.position = p;
        a.curVent = end;
        Log.Info($"Teleport to vent = {end.name}");
    }
}
