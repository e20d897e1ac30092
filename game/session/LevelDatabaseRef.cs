namespace Crewfall.Game.Session;

/// <summary>One alternative level database: its name and content path. The level controller reads the file
/// the active one names when it instantiates a level.</summary>
public sealed class LevelDatabaseRef
{
    public string name = "";
    /// <summary>Path relative to the content folder.</summary>
    public string path = "";
}
