using Crewfall.Game.Profile;

namespace Crewfall.Game.Costumes;

/// <summary>Which pets the player owns and has along, and the videos watched towards each.</summary>
public sealed class PetProfile : DecorOwnershipProfile<DecorPetInfo>
{
    private static readonly int[] DeclaredTypes = Declared<PetType>();

    public PetProfile(ProfileStore store)
        : base(store, DeclaredTypes, 12, PlayerPrefParameter.PET_LIST, PlayerPrefParameter.PET_UNLOCK_LIST,
            PlayerPrefParameter.PET_USED_LIST, PlayerPrefParameter.PET_VIDEO_COUNT_LIST,
            PlayerPrefParameter.PET_LEGACY, "PetType")
    {
    }

    public List<DecorPetInfo> decorPetInfo => records;

    public bool CheckPetUnlocked(int type) => IsUnlockedAt(type);

    /// <summary>The pet along (the first record marked worn), none if none.</summary>
    public PetType GetPetCurrentUsed() => (PetType)FirstUsedType();

    /// <summary>Whether the pet is along, found by searching its type; false when absent.</summary>
    public bool GetPetUsed(PetType type) => FindByType((int)type)?.IsUsed == true;

    /// <summary>Whether the pet is owned, found by searching its type; false when absent.</summary>
    public bool GetUnlock(PetType type) => FindByType((int)type)?.IsUnlock == true;

    protected override DecorPetInfo CreateRecord(int type) => new((PetType)type);
}
