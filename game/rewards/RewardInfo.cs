using Crewfall.Game.Costumes;
using Crewfall.Game.Session;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Rewards;

/// <summary>One reward of any kind, shared by every reward source (wheel, calendar, chests, levels).</summary>
public sealed class RewardInfo
{
    public RewardItemType rewardType;
    public HatType hatType = HatType.None;
    public SkinType skinType = SkinType.None;
    public PetType petType = PetType.None;
    public int gold;
    public HammerType hammerType;
    public int hammerCount;

    public static RewardInfo Gold(int amount) => new() { rewardType = RewardItemType.Gold, gold = amount };
    public static RewardInfo Hammer(HammerType type, int count) => new() { rewardType = RewardItemType.Hammer, hammerType = type, hammerCount = count };
    public static RewardInfo Hat(HatType type) => new() { rewardType = RewardItemType.Hat, hatType = type };
    public static RewardInfo Skin(SkinType type) => new() { rewardType = RewardItemType.Skin, skinType = type };
    public static RewardInfo Pet(PetType type) => new() { rewardType = RewardItemType.Pet, petType = type };

    /// <summary>The hammer count for hammers, the amount for gold, otherwise −1.</summary>
    public int GetRewardCount() => rewardType switch
    {
        RewardItemType.Hammer => hammerCount,
        RewardItemType.Gold => gold,
        _ => -1,
    };

    /// <summary>The costume's picture in the active catalogue (null if it lacks it), the gold or hammer picture, else null.</summary>
    public UiSprite? GetRewardSprite()
    {
        var gm = GameManager.Instance;
        return rewardType switch
        {
            RewardItemType.Hat => gm?.HatData?.GetSprite(hatType),
            RewardItemType.Skin => gm?.SkinData?.GetSprite(skinType),
            RewardItemType.Pet => gm?.PetData?.GetSprite(petType),
            RewardItemType.Gold => SpriteCollection.shared.goldRewardSprite,
            RewardItemType.Hammer => SpriteCollection.shared.Hammer(hammerType),
            _ => null,
        };
    }
}
