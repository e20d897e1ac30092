using Crewfall.Game.Profile;

namespace Crewfall.Game.Costumes;

/// <summary>Which skins the player owns and wears, and the videos watched towards each.</summary>
public sealed class SkinProfile : DecorOwnershipProfile<DecorSkinInfo>
{
    private static readonly int[] DeclaredTypes = Declared<SkinType>();

    public SkinProfile(ProfileStore store)
        : base(store, DeclaredTypes, 6, PlayerPrefParameter.SKIN_LIST, PlayerPrefParameter.SKIN_UNLOCK_LIST,
            PlayerPrefParameter.SKIN_USED_LIST, PlayerPrefParameter.SKIN_VIDEO_COUNT_LIST,
            PlayerPrefParameter.SKIN_LEGACY, "SkinType")
    {
    }

    public List<DecorSkinInfo> decorSkinInfo => records;

    public bool ChecSkinUnlocked(int type) => IsUnlockedAt(type);

    public bool GetHasSkinUnlock() => AnyUnlocked();

    /// <summary>The worn skin (the last record marked worn), none if none.</summary>
    public SkinType GetSkinUsed() => (SkinType)LastUsedType();

    protected override DecorSkinInfo CreateRecord(int type) => new((SkinType)type);
}
