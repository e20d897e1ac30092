using System.Numerics;

namespace Crewfall.Game.Levels.Files;

/// <summary>A console, reactor, generator, door or vent as a level file places it.</summary>
public sealed class LevelMachineEntry
{
    public string id = "";
    public LevelMachineKind kind;
    /// <summary>Position in tiles [column, row].</summary>
    public Vector2 at;
    /// <summary>Facing in degrees (0 up the drawing); a door's follows its wall.</summary>
    public float facing;
    /// <summary>Starting state: a console, reactor or generator working, a door closed.</summary>
    public bool active;
    /// <summary>Where an agent stands to work it, in tiles.</summary>
    public Vector2 trigger;
    /// <summary>A vent's connections (ids of other vents; links go both ways).</summary>
    public List<string> links = new();
    public string path = "";
}
