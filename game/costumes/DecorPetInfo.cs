namespace Crewfall.Game.Costumes;

/// <summary>Ownership of one pet costume: owned, worn, rewarded videos watched towards it. Shared by
/// reference with the shop widgets.</summary>
public sealed class DecorPetInfo : IDecorInfo
{
    public DecorPetInfo(PetType type)
    {
        PetType = type;
    }

    public DecorPetInfo(DecorPetInfo other)
    {
        PetType = other.PetType;
        IsUnlock = other.IsUnlock;
        IsUsed = other.IsUsed;
        VideoCount = other.VideoCount;
    }

    public PetType PetType { get; set; }

    public bool IsUnlock { get; set; }

    public bool IsUsed { get; set; }

    public int VideoCount { get; set; }

    public int TypeValue => (int)PetType;
}
