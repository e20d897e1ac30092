namespace Crewfall.Game.Rewards;

/// <summary>A milestone gift (after <see cref="ClickCount"/> spins in all) or a slot's substitute reward.</summary>
public sealed class LuckySinClickRewardInfo
{
    public RewardItemType rewardItemType = RewardItemType.None;
    public HatType HatType = HatType.None;
    public SkinType SkinType = SkinType.None;
    public PetType PetType = PetType.None;
    public int Gold;
    /// <summary>Total spins needed (milestones only).</summary>
    public int ClickCount;
}
