using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// The level databases the data collection names, read from their files once per world (at start-up, before
/// the first frame, so a broken file stops the start with one line naming it) and handed to the game controller
/// as level templates. <c>--level-file</c> replaces the order with that one file.
/// </summary>
public sealed class LevelFileDatabase
{
    private readonly Dictionary<string, LevelDatabase> _byPath = new(StringComparer.Ordinal);

    public static LevelFileDatabase Of(World world) => world.GetOrAddService(static _ => new LevelFileDatabase());

    /// <summary>The database a data-collection entry names (read on first use).</summary>
    public static LevelDatabase Load(LevelDatabaseRef entry, World world)
    {
        var cache = Of(world);
        if (!cache._byPath.TryGetValue(entry.path, out var db))
        {
            db = Read(entry.path, world);
            cache._byPath[entry.path] = db;
        }
        return db;
    }

    /// <summary>Reads every database the data collection names (a broken one throws, naming file and path); with
    /// <paramref name="levelFile"/>, that file alone becomes the world's level order.</summary>
    public static void Preload(World world, DataCollection collection, string? levelFile)
    {
        if (levelFile != null)
        {
            world.SetService(ForFile(levelFile, world));
            return;
        }
        foreach (var entry in collection.levelDatabaseList)
        {
            Load(entry, world);
            BonusLevelDatabase.Load(entry); // its level-mode files are checked now too
        }
    }

    /// <summary>One level file anywhere on disk as the whole order (<c>--level-file</c>).</summary>
    public static LevelDatabase ForFile(string path, World world)
    {
        var registry = ScriptTasks.Of(world);
        var level = LevelFileReader.LoadPath(path, registry, GlobalVariables.Of(world));
        return new LevelDatabase(path, new[] { LevelFileTemplate.For(level) });
    }

    private static LevelDatabase Read(string relativePath, World world)
    {
        var file = LevelDatabaseFile.Load(relativePath, ScriptTasks.Of(world), GlobalVariables.Of(world));
        return new LevelDatabase("content/" + relativePath, file.normal.Select(LevelFileTemplate.For));
    }
}
