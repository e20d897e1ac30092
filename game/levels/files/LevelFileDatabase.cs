using System.Text.Json;
using System.Text.Json.Nodes;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// The level databases the data collection names, read from their files once per world (at start-up, before
/// the first frame, so a broken file stops the start with one line naming it) and handed to the game controller
/// as level templates. <c>--level-file</c> replaces the order with that one file.
/// While the build's script registry lacks tasks the shipped files use (the actor tasks arrive in their own
/// change), the files are still read, but the built-in levels are played and one warning names what is missing.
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
        var registry = ScriptTasks.Of(world);
        var missing = MissingTasks(LevelTexts(relativePath), registry);
        if (missing.Count > 0)
        {
            Log.Warning($"levels: content/{relativePath} needs script tasks this build does not have yet ({string.Join(", ", missing)}); playing the built-in levels");
            return BuiltInLevels.Database();
        }
        var file = LevelDatabaseFile.Load(relativePath, registry, GlobalVariables.Of(world));
        return new LevelDatabase("content/" + relativePath, file.normal.Select(LevelFileTemplate.For));
    }

    /// <summary>The raw text of every file a database lists (unreadable or unlisted names are left to the real load).</summary>
    private static IEnumerable<string> LevelTexts(string relativePath)
    {
        string folder = Path.GetDirectoryName(relativePath) ?? "";
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(ContentFiles.PathOf(relativePath)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            yield break;
        }
        var names = new List<string>();
        if (root?["normal"] is JsonArray normal)
            foreach (var n in normal)
                if (n is JsonValue v && v.TryGetValue<string>(out var s)) names.Add(s);
        if (root?["bonus"] is JsonObject bonus)
            foreach (var (_, n) in bonus)
                if (n is JsonValue v && v.TryGetValue<string>(out var s)) names.Add(s);
        foreach (var name in names)
        {
            string path = ContentFiles.PathOf(Path.Combine(folder, name));
            if (File.Exists(path)) yield return File.ReadAllText(path);
        }
    }

    /// <summary>Task type names the scripts of these level texts use (short forms expanded) that the registry does not know, sorted.</summary>
    public static List<string> MissingTasks(IEnumerable<string> levelTexts, TaskRegistry registry)
    {
        ChoiceForm.Register(registry);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in levelTexts)
        {
            JsonNode? root;
            try
            {
                root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException)
            {
                continue;
            }
            if (root?["tree"] is { } tree) Walk(tree, registry, missing);
        }
        return missing.ToList();
    }

    private static void Walk(JsonNode node, TaskRegistry registry, SortedSet<string> missing)
    {
        if (node is JsonArray array)
        {
            foreach (var child in array)
                if (child != null) Walk(child, registry, missing);
            return;
        }
        if (node is not JsonObject o) return;
        if (o["type"] is JsonValue t && t.TryGetValue<string>(out var type))
        {
            if (type == ChoiceForm.TypeName)
            {
                try
                {
                    var expanded = ChoiceForm.Expand((JsonObject)o.DeepClone());
                    if (expanded["node"] is { } inner) Walk(inner, registry, missing);
                }
                catch (FormatException)
                {
                    // a malformed form: the real load names it
                }
                return;
            }
            if (registry.FindTask(type) == null && registry.FindMacro(type) == null) missing.Add(type);
        }
        foreach (var (key, value) in o)
            if (value != null && key != "variables") Walk(value, registry, missing);
    }
}
