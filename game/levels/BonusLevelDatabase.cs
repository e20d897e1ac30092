using Crewfall.Engine;

namespace Crewfall.Game.Levels;

/// <summary>
/// Bonus levels by zero-based level index: level number L is stored under L − 1. No wrap-around: a bonus level is
/// offered only for the exact level number its key names.
/// </summary>
public sealed class BonusLevelDatabase
{
    public string source = "bonus level database";

    public readonly Dictionary<int, Template> bonusLevels = new();

    /// <summary>Instantiates the bonus level of <paramref name="gameLevel"/> when there is one.</summary>
    public bool CheckGetBonusLevel(int gameLevel, out ILevelController? levelController)
    {
        if (!bonusLevels.TryGetValue(gameLevel - 1, out var template))
        {
            levelController = null;
            return false;
        }
        levelController = LevelInstances.Instantiate(template, source);
        if (levelController is KillingFreeLevelController wave) wave.levelNumber = gameLevel;
        if (levelController is HammerSmashLevelController hammer) hammer.levelNumber = gameLevel;
        if (levelController is BossLevelController boss) boss.levelNumber = gameLevel;
        return true;
    }

    /// <summary>The bonus database for a level-database entry: the level-mode files of its bonus map (key = level
    /// number − 1); a broken one throws, naming file and field. Without an entry or a map it is empty.</summary>
    public static BonusLevelDatabase Load(Session.LevelDatabaseRef? entry)
    {
        var db = new BonusLevelDatabase();
        if (entry == null) return db;
        db.source = "content/" + entry.path;
        string full = Session.ContentFiles.PathOf(entry.path);
        if (!File.Exists(full)) return db;
        System.Text.Json.Nodes.JsonNode? root;
        try
        {
            root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(full), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return db; // the level database's own reading reports a broken file
        }
        if (root?["bonus"] is not System.Text.Json.Nodes.JsonObject bonus) return db;
        string folder = Path.GetDirectoryName(entry.path) ?? "";
        foreach (var (key, value) in bonus)
        {
            if (!int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) continue;
            if (value is not System.Text.Json.Nodes.JsonValue v || !v.TryGetValue<string>(out var name)) continue;
            string relative = Path.Combine(folder, name).Replace('\\', '/');
            if (!BonusLevelFile.IsModeFile(Session.ContentFiles.PathOf(relative))) continue;
            if (BossLevelFile.IsBossFile(Session.ContentFiles.PathOf(relative)))
            {
                db.bonusLevels[index] = BossLevelFile.Load(relative).ToTemplate();
                continue;
            }
            db.bonusLevels[index] = BonusLevelFile.Load(relative).ToTemplate();
        }
        return db;
    }
}
