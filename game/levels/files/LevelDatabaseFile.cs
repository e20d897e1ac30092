using System.Globalization;
using System.Text.Json;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// content/levels/database.json, reached through the data collection's level database references: the normal
/// order (file names in the same folder) and the bonus map (level number − 1 → file). Every file it names is read
/// and checked here, at start-up; a file missing, named twice or not a level, a bonus key that is not a level
/// index, or a first level without the option variable "Kill Crew" (the tutorial hand points at it) stops the
/// load with one message naming the file and the path.
/// </summary>
public sealed class LevelDatabaseFile
{
    /// <summary>The option variable the first level's tutorial reads.</summary>
    public const string TutorialVariable = "Kill Crew";

    public string file = "";
    public List<LevelFile> normal = new();
    public Dictionary<int, LevelFile> bonus = new();

    public static LevelDatabaseFile Load(string relativePath, TaskRegistry registry, GlobalVariables? globals)
    {
        string where = "content/" + relativePath;
        string text;
        try
        {
            text = File.ReadAllText(ContentFiles.PathOf(relativePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(where + ": $: cannot be read (" + e.Message + ")", e);
        }
        string folder = Path.GetDirectoryName(relativePath) ?? "";
        return Parse(text, where, name => LevelFileReader.Load(Path.Combine(folder, name).Replace('\\', '/'), registry, globals),
            name => File.Exists(ContentFiles.PathOf(Path.Combine(folder, name))),
            name => BonusLevelFile.IsModeFile(ContentFiles.PathOf(Path.Combine(folder, name))));
    }

    /// <summary>Parses the database text; <paramref name="loadLevel"/> reads one named level file.</summary>
    /// <remarks>Bonus files of a level mode (<paramref name="isModeFile"/>: killing-free, hammer, boss) are the bonus
    /// database's to read; they are left out of <see cref="bonus"/>.</remarks>
    public static LevelDatabaseFile Parse(string text, string where, Func<string, LevelFile> loadLevel, Func<string, bool> exists, Func<string, bool>? isModeFile = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{where}: $: not valid JSON ({e.Message})", e);
        }
        using (document)
        {
            var o = new JsonFields(where, document.RootElement, "$");
            var db = new LevelDatabaseFile { file = where };
            var names = o.Array("normal", true, "the normal level order: an array of level file names");
            if (names.Count == 0) throw o.Fail("$.normal", "expected at least one level file");
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < names.Count; i++)
            {
                string at = $"$.normal[{i}]";
                string name = FileName(o, names[i], at, exists);
                if (seen.TryGetValue(name, out var first)) throw o.Fail(at, $"'{name}' is already listed at {first}; expected each level once");
                seen[name] = at;
                db.normal.Add(loadLevel(name));
            }
            var first1 = db.normal[0];
            if (!first1.tree.variableDeclarations.Any(v => v.name == TutorialVariable && v.typeName == "SharedOption"))
                throw o.Fail("$.normal[0]", $"the first level '{first1.file}' has no option variable \"{TutorialVariable}\"; expected its kill option to carry \"var\": \"{TutorialVariable}\" (the tutorial hand points at it)");

            if (o.Optional("bonus") is { } bonus)
            {
                if (bonus.ValueKind != JsonValueKind.Object) throw o.Fail("$.bonus", "expected an object {\"level number − 1\": \"file\"}");
                foreach (var p in bonus.EnumerateObject())
                {
                    string at = "$.bonus." + p.Name;
                    if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int key) || key.ToString(CultureInfo.InvariantCulture) != p.Name)
                        throw o.Fail(at, $"bad bonus key '{p.Name}'; expected a level index: a whole number 0 or more (level number − 1)");
                    string file = FileName(o, p.Value, at, exists);
                    if (isModeFile?.Invoke(file) == true) continue;
                    db.bonus[key] = loadLevel(file);
                }
            }
            o.CheckNoOthers();
            return db;
        }
    }

    private static string FileName(JsonFields o, JsonElement value, string at, Func<string, bool> exists)
    {
        if (value.ValueKind != JsonValueKind.String) throw o.Fail(at, "expected a level file name (a string), found " + JsonFields.Describe(value));
        string name = value.GetString()!;
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name) || name.Contains('/') || name.Contains('\\') || !name.EndsWith(".json", StringComparison.Ordinal))
            throw o.Fail(at, $"expected the name of a .json file in the same folder, found '{name}'");
        if (name == "database.json" || name == "level.schema.json") throw o.Fail(at, $"'{name}' is not a level");
        if (!exists(name)) throw o.Fail(at, $"no level file '{name}' next to the database");
        return name;
    }
}
