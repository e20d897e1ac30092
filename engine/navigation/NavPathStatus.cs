namespace Crewfall.Engine.Navigation;

/// <summary>How a path search ended.</summary>
public enum NavPathStatus
{
    /// <summary>No walkable cell near the start: the agent stays put.</summary>
    None = 0,
    /// <summary>The path ends at the destination (or at the walkable point nearest to it).</summary>
    Complete = 1,
    /// <summary>The destination cannot be reached: the path ends at the reachable point nearest to it.</summary>
    Partial = 2,
}
