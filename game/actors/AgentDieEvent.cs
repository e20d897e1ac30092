namespace Crewfall.Game.Actors;

/// <summary>The record an agent publishes on the message broker when it dies (one per agent, reused).</summary>
public sealed class AgentDieEvent
{
    public Agent? deadAgent;
}
