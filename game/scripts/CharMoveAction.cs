/*
 * Builds a two-step walk from the agent, destination and stop distance when it wakes, and keeps a
 * snapshot of the agent so that a rewind can put it back.
 */
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>An agent walks somewhere (out of a vent first if inside). One rewindable step recording the agent.</summary>
public sealed class CharMoveAction : MySequence
{
    public Agent? agent;
    public Transform? dest;
    public float stopDistance;
    [NonSerialized] public AgentRewindInfo agentRewindInfo = new();

    public CharMoveAction()
    {
    }

    public CharMoveAction(Agent? agent, Transform? dest, float stopDistance)
    {
        this.agent = agent;
        this.dest = dest;
        this.stopDistance = stopDistance;
    }

    public override void OnAwake()
    {
        // The steps take the fields' current values, so agent, dest and stopDistance must be set
        // before waking; starting from null keeps a second wake from stacking duplicate steps.
        actions = null;
        Add(new OnlyJumpVentAction(agent, null, false));
        Add(new OnlyMoveAction(agent, dest, stopDistance));
    }

    public override void GetOriginalState()
    {
        ScriptContext.Snapshot(agentRewindInfo, agent);
        Announce();
    }

    public override void Rewind() => ScriptContext.Restore(agentRewindInfo, agent);
}
