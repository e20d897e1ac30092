using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Rewards;

/// <summary>One slot of the wheel as it stands now (an authored slot, or its substitute once its costume was won).</summary>
public sealed class LuckySpinItemInfo
{
    public RewardItemType itemType = RewardItemType.None;
    public HatType HatType = HatType.None;
    public SkinType SkinType = SkinType.None;
    public PetType PetType = PetType.None;
    public int numberGold;
    public UiSprite? icon;
}
