using System.Numerics;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Levels.Files;

/// <summary>A decoration from the deck kit (crate, pipes, lamp): solid, not interactive.</summary>
public sealed class LevelPropEntry
{
    public WorldPiece kind;
    public Vector2 at;
    public float facing;
    public string path = "";
}
