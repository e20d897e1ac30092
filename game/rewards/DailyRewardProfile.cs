/*
 * Holds the calendar's day index and its two flags as plain properties that callers change, while
 * Load and Save copy them from and to the profile's store. No setter writes to the store, so a
 * change is stored only when Save runs.
 */
using Crewfall.Game.Profile;

namespace Crewfall.Game.Rewards;

/// <summary>Stored state of the five-day calendar: today's day index, whether it was claimed, whether the
/// calendar has opened by itself once.</summary>
public sealed class DailyRewardProfile : IProfile
{
    public const int Days = 5;

    private readonly PlayerProfile profile;

    public DailyRewardProfile(PlayerProfile profile)
    {
        this.profile = profile;
    }

    public int ClaimDayReward { get; set; }
    public bool DayClaimed { get; set; }
    public bool ShowFirst { get; set; }

    /// <summary>
    /// The level test is strict: with dailyRewardLevelShow at 3, level 3 still hides the calendar
    /// and level 4 shows it, provided the config switch is on.
    /// </summary>
    public bool CheckShow() =>
        profile.gameConfig.isDailyRewardView && profile.GameLevel > profile.gameConfig.dailyRewardLevelShow;

    /// <summary>
    /// ShowFirst set to true means the first opening is already used up, so it blocks the opening
    /// instead of asking for it.
    /// </summary>
    public bool CheckShowFirst() => !ShowFirst && CheckShow();

    /// <summary>Advances the day index, 4 wrapping to 0.</summary>
    public void AddClaimDayReward() => ClaimDayReward = (ClaimDayReward + 1) % Days;

    public void ResetClaimDayReward() => ClaimDayReward = 0;

    public void Load()
    {
        var store = profile.store;
        ClaimDayReward = store.ReadInt(PlayerPrefParameter.DAILY_REWARD_CLAIM_DAY, 0, 0, Days - 1);
        DayClaimed = store.ReadBool(PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED, false);
        ShowFirst = store.ReadBool(PlayerPrefParameter.DAILY_REWARD_SHOW_FIRST, false);
    }

    public void Save()
    {
        var store = profile.store;
        store.WriteInt(PlayerPrefParameter.DAILY_REWARD_CLAIM_DAY, ClaimDayReward);
        store.WriteBool(PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED, DayClaimed);
        store.WriteBool(PlayerPrefParameter.DAILY_REWARD_SHOW_FIRST, ShowFirst);
    }
}
