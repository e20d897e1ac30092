using System.Numerics;
using Crewfall.Shared;

namespace Crewfall.Game.Levels.Files;

/// <summary>A trap as a level file places it (stages that have them).</summary>
public sealed class LevelTrapEntry
{
    public string id = "";
    public TrapType kind;
    public Vector2 at;
    public float facing;
    /// <summary>Where the imposter walks to work it, in tiles.</summary>
    public Vector2 trigger;
    public string path = "";
}
