/*
 * Turns an agent toward a transform within OnStart, as a step that can be undone. OnStart goes
 * through GetOriginalState, which takes the snapshot and sends ActionStartEvent with this task;
 * Rewind later gives that snapshot back to the same agent.
 */
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>An agent turns to face <see cref="dest"/> at once; a rewindable step (the agent is recorded first).</summary>
public sealed class OnlyLookAtAction : ActionTask, IRewindable
{
    public Agent? agent;
    public Transform? dest;
    [NonSerialized] public AgentRewindInfo agentRewindInfo = new();

    public OnlyLookAtAction()
    {
    }

    public OnlyLookAtAction(Agent? agent, Transform? dest)
    {
        this.agent = agent;
        this.dest = dest;
    }

    public override void OnStart()
    {
        // Comes before LookAt so that the snapshot holds the agent as it was before turning.
        GetOriginalState();
        if (agent != null && dest != null) agent.LookAt(dest);
    }

    public void GetOriginalState()
    {
        ScriptContext.Snapshot(agentRewindInfo, agent);
        owner?.SendEvent(BehaviourTreeParameters.ActionStartEvent, this);
    }

    public void Rewind() => ScriptContext.Restore(agentRewindInfo, agent);
}
