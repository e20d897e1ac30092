namespace Crewfall.Game.Costumes;

/// <summary>The next pet the level unlocks; a fresh result holds level 0 and type value 0.</summary>
public sealed class PetMinLevelInfo : CustomeLevelInfo
{
    public PetType PetType;
}
