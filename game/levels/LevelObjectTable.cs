using Crewfall.Engine;

namespace Crewfall.Game.Levels;

/// <summary>Keeps a level's id table on its root, so drivers and tools can find a level object by its id.</summary>
public sealed class LevelObjectTable : Behaviour
{
    public LevelObjects objects = new();
}
