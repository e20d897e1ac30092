namespace Crewfall.Game.Costumes;

/// <summary>Ownership of one hat costume: owned, worn, rewarded videos watched towards it. Shared by
/// reference with the shop widgets.</summary>
public sealed class DecorHatInfo : IDecorInfo
{
    public DecorHatInfo(HatType type)
    {
        HatType = type;
    }

    public DecorHatInfo(DecorHatInfo other)
    {
        HatType = other.HatType;
        IsUnlock = other.IsUnlock;
        IsUsed = other.IsUsed;
        VideoCount = other.VideoCount;
    }

    public HatType HatType { get; set; }

    public bool IsUnlock { get; set; }

    public bool IsUsed { get; set; }

    public int VideoCount { get; set; }

    public int TypeValue => (int)HatType;
}
