namespace Crewfall.Game.Actors;

/// <summary>A crew member on a level map. The base agent for now; deaths, view cones and reactions come with the
/// actors' code.</summary>
public class Crew : Agent
{
    /// <summary>The player tapped the crew member's body (tag "Crew").</summary>
    public virtual void OnTapped()
    {
    }
}
