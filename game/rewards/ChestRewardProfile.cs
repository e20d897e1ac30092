using Crewfall.Game.Profile;

namespace Crewfall.Game.Rewards;

/// <summary>The chest keys won so far (three open the chest room).</summary>
public sealed class ChestRewardProfile : IProfile
{
    private readonly PlayerProfile profile;

    public ChestRewardProfile(PlayerProfile profile)
    {
        this.profile = profile;
    }

    public int KeyNumber { get; set; }

    public bool CheckShow() =>
        profile.GameLevel > profile.gameConfig.chestRewardLevelShow && profile.gameConfig.isChestRewardView;

    /// <summary>Adds keys, only while the feature is shown.</summary>
    public void AddKey(int value)
    {
        if (CheckShow()) KeyNumber += value;
    }

    public bool CheckEnoughtKey() => CheckShow() && KeyNumber > 2;

    public void ResetKey() => KeyNumber = 0;

    public void Load() => KeyNumber = profile.store.ReadInt(PlayerPrefParameter.CHEST_REWARD_KEY, 0, 0);

    public void Save() => profile.store.WriteInt(PlayerPrefParameter.CHEST_REWARD_KEY, KeyNumber);
}
