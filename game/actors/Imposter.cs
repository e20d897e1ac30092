namespace Crewfall.Game.Actors;

/// <summary>The player's character on a level map. The base agent for now; its moves and win animation come with
/// the actors' code.</summary>
public class Imposter : Agent
{
    /// <summary>The level was won: the imposter's win animation.</summary>
    public virtual void PlayWinAnimation()
    {
    }

    /// <summary>Walks to a point on the ground the player tapped.</summary>
    public virtual void MoveTo(System.Numerics.Vector3 point)
    {
    }
}
