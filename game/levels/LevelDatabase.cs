using Crewfall.Engine;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// The normal levels in play order. Level numbers start at 1 and wrap past the end — and below 1 — with a true
/// modulo, so the game never runs out of levels (level 0 is the last one).
/// </summary>
public sealed class LevelDatabase
{
    /// <summary>Where the database came from, for error messages.</summary>
    public string source = "level database";

    /// <summary>The level templates in play order.</summary>
    public readonly List<Template> levels = new();

    public LevelDatabase()
    {
    }

    public LevelDatabase(string source, IEnumerable<Template> levels)
    {
        this.source = source;
        this.levels.AddRange(levels);
    }

    public int GetMapCount() => levels.Count;

    /// <summary>The template level number <paramref name="levelId"/> plays.</summary>
    public Template GetLevel(int levelId)
    {
        if (levels.Count == 0) throw new ContentException(source + ": the level database holds no levels");
        return levels[SelectorIndex.Of(levelId, levels.Count)];
    }

    /// <summary>Instantiates level <paramref name="levelId"/> and returns its level controller.</summary>
    public ILevelController InstantiateLevel(int levelId) => LevelInstances.Instantiate(GetLevel(levelId), source);

    /// <summary>The database a level-database entry names, read from its files; without an entry, the levels built in code.</summary>
    public static LevelDatabase Load(LevelDatabaseRef? entry) => entry == null ? BuiltInLevels.Database() : Files.LevelFileDatabase.Load(entry, World.Current);
}
