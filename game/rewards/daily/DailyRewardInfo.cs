namespace Crewfall.Game.Rewards;

/// <summary>One calendar day's authored reward: its kind and the costume, hammer kind, gold or hammer count.</summary>
public sealed class DailyRewardInfo
{
    public RewardItemType RewardItemType;
    public HatType HatType = HatType.None;
    public SkinType SkinType = SkinType.None;
    public PetType PetType = PetType.None;
    public HammerType HammerType;
    public int Gold;
    public int HammerNumber;
}
