namespace Crewfall.Game.Costumes;

/// <summary>The next skin the level unlocks; a fresh result holds level 0 and type value 0.</summary>
public sealed class SkinMinLevelInfo : CustomeLevelInfo
{
    public SkinType SkinType;
}
