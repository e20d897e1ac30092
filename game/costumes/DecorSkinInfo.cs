namespace Crewfall.Game.Costumes;

/// <summary>Ownership of one skin costume: owned, worn, rewarded videos watched towards it. Shared by
/// reference with the shop widgets.</summary>
public sealed class DecorSkinInfo : IDecorInfo
{
    public DecorSkinInfo(SkinType type)
    {
        SkinType = type;
    }

    public DecorSkinInfo(DecorSkinInfo other)
    {
        SkinType = other.SkinType;
        IsUnlock = other.IsUnlock;
        IsUsed = other.IsUsed;
        VideoCount = other.VideoCount;
    }

    public SkinType SkinType { get; set; }

    public bool IsUnlock { get; set; }

    public bool IsUsed { get; set; }

    public int VideoCount { get; set; }

    public int TypeValue => (int)SkinType;
}
