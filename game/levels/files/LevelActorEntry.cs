using System.Numerics;

namespace Crewfall.Game.Levels.Files;

/// <summary>The imposter or one crew member as a level file places it.</summary>
public sealed class LevelActorEntry
{
    public string id = "";
    /// <summary>Index into the suit colours (red 0, blue 1, green 2, …).</summary>
    public int colour;
    public string colourName = "";
    public string name = "";
    /// <summary>Start position in tiles [column, row].</summary>
    public Vector2 at;
    /// <summary>Facing in degrees: 0 up the drawing (away from the camera), 90 right, 180 towards the camera.</summary>
    public float facing;
    public string path = "";
}
