using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// The settings of one boss level: the boss's hit points at the start (taken off in place on the level's instance
/// as traps catch it; a restart builds the level again from the authored value) and how many trap options the boss
/// script offers at each choice.
/// </summary>
public sealed class BossLevelData
{
    public int bossHp = 3;
    /// <summary>Trap options offered at each choice (the boss's own trap among them).</summary>
    public int trapCount = 3;

    public BossLevelData Clone() => new() { bossHp = bossHp, trapCount = trapCount };

    /// <summary>Refuses settings a boss fight cannot run with, naming the file and the field.</summary>
    public void Validate(string file, string at, int offeredTraps)
    {
        if (bossHp < 1) throw new ContentException($"{file}: {at}.bossHp: expected 1 or more hit points, found {bossHp}");
        if (trapCount < 2 || trapCount > offeredTraps)
            throw new ContentException($"{file}: {at}.trapCount: expected 2 to {offeredTraps} (the traps the stage's script offers), found {trapCount}");
    }
}
