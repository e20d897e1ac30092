namespace Crewfall.App;

public static partial class LevelValidation
{
    /// <summary>The boss level's paths (none yet: a boss level is not yet playable).</summary>
    private static IEnumerable<BonusPath> BossPaths(BonusLevel level)
    {
        yield break;
    }
}
