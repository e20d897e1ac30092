namespace Crewfall.Game.Scripts;

/// <summary>An agent travels through the vents: into <see cref="startVent"/> first unless already inside one
/// (walking up to it), then out of sight to <see cref="endVent"/>. Not a rewindable step.</summary>
public sealed class TeleportVentAction : MySequence
{
    public SharedAgent agent = new();
    public SharedVent startVent = new();
    public SharedVent endVent = new();

    public override void OnStart()
    {
        actions = null;
        var a = agent.Value;
        if (a != null && !a.IsInVent)
        {
            var start = startVent.Value;
            Add(new OnlyJumpVentAction(a, null, false));
            Add(new OnlyMoveAction(a, start?.transform, 0f));
            Add(new OnlyJumpVentAction(a, start, true));
        }
        Add(new OnlyTeleportInVentAction(agent, startVent, endVent));
        base.OnStart();
    }
}
