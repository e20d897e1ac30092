namespace Crewfall.Game.Scripts;

/// <summary><see cref="JumpInVentAction"/> with the agent and vent read from variables when it starts; not a
/// rewindable step.</summary>
public sealed class JumpInVentAction2 : MySequence
{
    public SharedAgent agent = new();
    public SharedVent vent = new();
    /// <summary>Not consulted.</summary>
    public CrewActionPhase actionPhase;
    /// <summary>Not consulted.</summary>
    public float timer;

    public override void OnStart()
    {
        actions = null;
        var a = agent.Value;
        var v = vent.Value;
        Add(new OnlyJumpVentAction(a, null, false));
        Add(new OnlyMoveAction(a, v?.transform, 0f));
        Add(new OnlyJumpVentAction(a, v, true));
        base.OnStart();
    }
}
