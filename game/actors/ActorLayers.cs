namespace Crewfall.Game.Actors;

/// <summary>
/// The physics layers of the level's objects: walls that fade on 1, everything a tap can hit on 8, ragdoll
/// bodies on their own layer so neither taps, wall fading nor view cones see them.
/// </summary>
public static class ActorLayers
{
    public const int Default = 0;
    public const int Wall = 1;
    public const int Tap = 8;
    public const int Ragdoll = 10;
    /// <summary>Objects a view cone scans for (hideables).</summary>
    public const int Hideable = 11;
}
