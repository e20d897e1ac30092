namespace Crewfall.Game.Costumes;

/// <summary>The next hat the level unlocks; a fresh result holds level 0 and type value 0.</summary>
public sealed class HatMinLevelInfo : CustomeLevelInfo
{
    public HatType HatType;
}
