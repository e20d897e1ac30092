using System.Text.Json;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Rewards;

/// <summary>
/// Stored state of the lucky wheel: its state, the free-spin cooldown (the offline time is taken off at
/// load; a new day resets the daily counters), spin counters, milestone claims and the slots whose costume
/// was won. Loaded after the profile root has read its last-online time.
/// </summary>
public sealed class LuckySpinProfile
{
    public const int MilestoneCount = 3;

    private readonly PlayerProfile profile;

    // When the running cooldown was (re)started, in seconds since 2015; null when none runs.
    private long? _countdownStartedAt;
    private int _countdownLength;

    public LuckySpinProfile(PlayerProfile profile)
    {
        this.profile = profile;
    }

    public LuckySpinState SpinState { get; set; } = LuckySpinState.FreeSpin;
    public bool IsCompleteTut { get; set; }
    public bool IsShowFirst { get; set; }
    public bool isFirstSpin { get; set; } = true;
    public int spinCount { get; set; }
    public int nextFreeSpinCountDown { get; set; }
    public int SpinCountInDay { get; set; }
    public int TotalSpinCount { get; set; }
    public List<bool> ClaimList { get; private set; } = NewClaimList();
    public List<int> ReplaceList { get; private set; } = new();
    public bool isNextDay { get; set; }

    public void AddTotalSpinCount(int value) => TotalSpinCount += value;

    public void AddSpinCount(int value) => SpinCountInDay += value;

    /// <summary>Seconds left of the running cooldown, 0 when none runs or it has ended.</summary>
    public int RemainingCountdown()
    {
        if (_countdownStartedAt is not long started) return 0;
        long elapsed = profile.clock.NowInSeconds() - started;
        return (int)Math.Max(0, _countdownLength - Math.Max(0, elapsed));
    }

    /// <summary>Starts the cooldown with that many seconds (the countdown process itself belongs to the wheel).</summary>
    public void StartCountdown(int seconds)
    {
        _countdownLength = Math.Max(0, seconds);
        _countdownStartedAt = profile.clock.NowInSeconds();
    }

    public void Load()
    {
        var store = profile.store;
        SpinState = store.ReadEnum(PlayerPrefParameter.SPIN_STATE, LuckySpinState.FreeSpin);
        IsCompleteTut = store.ReadBool(PlayerPrefParameter.IS_COMPLETE_SPIN_TUT, false);
        IsShowFirst = store.ReadBool(PlayerPrefParameter.LUCKY_SPIN_SHOW_FIRST, false);
        isFirstSpin = store.ReadBool(PlayerPrefParameter.IS_FIRST_SPIN, true);
        spinCount = store.ReadInt(PlayerPrefParameter.SPIN_COUNT, 0, 0);
        nextFreeSpinCountDown = store.ReadInt(PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN, 0, 0);
        SpinCountInDay = store.ReadInt(PlayerPrefParameter.SPIN_COUNT_IN_DAY, 0, 0);
        TotalSpinCount = store.ReadInt(PlayerPrefParameter.TOTAL_SPIN_COUNT, 0, 0);
        Init();
        ClaimList = LoadClaimList();
        ReplaceList = LoadReplaceList();
    }

    /// <summary>Takes the offline time off the cooldown; on a new day resets the daily counters.</summary>
    public void Init()
    {
        long now = profile.clock.NowInSeconds();
        long lastOnline = profile.LastOnlineTimeInSecs;
        long elapsed = lastOnline > 0 ? Math.Max(0, now - lastOnline) : 0;
        nextFreeSpinCountDown = (int)Math.Max(0, nextFreeSpinCountDown - elapsed);

        if (profile.CheckNextDay())
        {
            SpinCountInDay = 0;
            spinCount = 0;
            nextFreeSpinCountDown = 0;
            SpinState = LuckySpinState.FreeSpin;
            isNextDay = false;
            _countdownStartedAt = null;
            return;
        }
        if (SpinState != LuckySpinState.VideoSpin) SpinState = LuckySpinState.FreeSpin;
        StartCountdown(nextFreeSpinCountDown);
    }

    public void Save()
    {
        var store = profile.store;
        nextFreeSpinCountDown = RemainingCountdown();
        store.WriteInt(PlayerPrefParameter.SPIN_STATE, (int)SpinState);
        store.WriteBool(PlayerPrefParameter.IS_COMPLETE_SPIN_TUT, IsCompleteTut);
        store.WriteBool(PlayerPrefParameter.LUCKY_SPIN_SHOW_FIRST, IsShowFirst);
        store.WriteBool(PlayerPrefParameter.IS_FIRST_SPIN, isFirstSpin);
        store.WriteInt(PlayerPrefParameter.SPIN_COUNT, spinCount);
        store.WriteInt(PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN, nextFreeSpinCountDown);
        store.WriteInt(PlayerPrefParameter.SPIN_COUNT_IN_DAY, SpinCountInDay);
        store.WriteInt(PlayerPrefParameter.TOTAL_SPIN_COUNT, TotalSpinCount);

        var claims = new List<int>(ClaimList.Count);
        foreach (bool claimed in ClaimList) claims.Add(claimed ? 1 : 0);
        store.WriteIntList(PlayerPrefParameter.SPIN_CLAIM_LIST, claims);
        store.WriteIntList(PlayerPrefParameter.SPIN_REPLACE_LIST, ReplaceList);
    }

    private static List<bool> NewClaimList() => new() { false, false, false };

    private List<bool> LoadClaimList()
    {
        var store = profile.store;
        var stored = store.ReadPositionalList(PlayerPrefParameter.SPIN_CLAIM_LIST, _ => 0);
        List<bool>? result = null;
        if (stored is { Count: > 0 })
        {
            result = new List<bool>(Math.Max(MilestoneCount, stored.Count));
            foreach (int v in stored) result.Add(v == 1);
        }
        else if (store.ReadLegacyJsonArray(PlayerPrefParameter.SPIN_CLAIM_LEGACY) is JsonElement array)
        {
            result = new List<bool>(MilestoneCount);
            foreach (var item in array.EnumerateArray())
            {
                if (item.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    ProfileStore.Warn(PlayerPrefParameter.SPIN_CLAIM_LEGACY, "holds a JSON array that is not all true/false", "no milestone counts as claimed");
                    result = null;
                    break;
                }
                result.Add(item.ValueKind == JsonValueKind.True);
            }
        }
        result ??= NewClaimList();
        // a shorter stored list (more milestones now): the missing ones are not claimed
        while (result.Count < MilestoneCount) result.Add(false);
        return result;
    }

    private List<int> LoadReplaceList()
    {
        var store = profile.store;
        var stored = store.ReadIntList(PlayerPrefParameter.SPIN_REPLACE_LIST);
        if (stored is { Count: > 0 }) return stored;
        if (store.ReadLegacyJsonArray(PlayerPrefParameter.SPIN_REPLACE_LEGACY) is JsonElement array)
        {
            var result = new List<int>(array.GetArrayLength());
            foreach (var item in array.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int slot))
                {
                    ProfileStore.Warn(PlayerPrefParameter.SPIN_REPLACE_LEGACY, "holds a JSON array that is not all whole numbers", "no slot counts as replaced");
                    return new List<int>();
                }
                if (!result.Contains(slot)) result.Add(slot);
            }
            return result;
        }
        return new List<int>();
    }
}
