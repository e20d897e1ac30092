using Crewfall.Game.Profile;

namespace Crewfall.Game.Costumes;

/// <summary>Which hats the player owns and wears, and the videos watched towards each.</summary>
public sealed class HatProfile : DecorOwnershipProfile<DecorHatInfo>
{
    private static readonly int[] DeclaredTypes = Declared<HatType>();

    public HatProfile(ProfileStore store)
        : base(store, DeclaredTypes, 12, PlayerPrefParameter.HAT_LIST, PlayerPrefParameter.HAT_UNLOCK_LIST,
            PlayerPrefParameter.HAT_USED_LIST, PlayerPrefParameter.HAT_VIDEO_COUNT_LIST,
            PlayerPrefParameter.HAT_LEGACY, "HatType")
    {
    }

    public List<DecorHatInfo> decorHatInfo => records;

    public bool ChecHatUnlocked(int type) => IsUnlockedAt(type);

    public bool GetHasHatUnlock() => AnyUnlocked();

    /// <summary>The worn hat (the first record marked worn), none if none.</summary>
    public HatType GetHatUsed() => (HatType)FirstUsedType();

    protected override DecorHatInfo CreateRecord(int type) => new((HatType)type);
}
