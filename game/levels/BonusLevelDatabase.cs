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
        return true;
    }

    /// <summary>The bonus database for a level-database entry; empty until bonus level files exist.</summary>
    public static BonusLevelDatabase Load(Session.LevelDatabaseRef? entry) => new();
}
