using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// A random costume the player does not own yet, for the calendar's days 3 and 5: a hat, else a suit, else a pet
/// (each category skipped when asked), else hammers. One instance belongs to the calendar and is reused.
/// </summary>
public sealed class RewardTypeInfo
{
    public RewardItemType rewardItemType;
    public HatType hatType = HatType.None;
    public SkinType skinType = SkinType.None;
    public PetType petType = PetType.None;
    public HammerType hammerType;

    public void GetReward(bool hatNone, bool skinNone, bool petNone)
    {
        var gm = GameManager.Instance;
        var profile = gm?.PlayerProfile;
        hatType = HatType.None;
        skinType = SkinType.None;
        petType = PetType.None;
        if (!hatNone && profile is not null && gm!.HatData is { } hats)
        {
            hatType = hats.GetUnlockButNotBuyHat(profile);
            if (hatType != HatType.None)
            {
                rewardItemType = RewardItemType.Hat;
                return;
            }
        }
        if (!skinNone && profile is not null && gm!.SkinData is { } skins)
        {
            skinType = skins.GetUnlockButNotBuySkin(profile);
            if (skinType != SkinType.None)
            {
                rewardItemType = RewardItemType.Skin;
                return;
            }
        }
        if (!petNone && profile is not null && gm!.PetData is { } pets)
        {
            petType = pets.GetUnlockButNotBuyPet(profile);
            if (petType != PetType.None)
            {
                rewardItemType = RewardItemType.Pet;
                return;
            }
        }
        hammerType = HammerType.HammerNormal;
        rewardItemType = RewardItemType.Hammer;
    }
}
