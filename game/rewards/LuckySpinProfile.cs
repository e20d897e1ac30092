using System.Text.Json;
using Crewfall.Engine;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The lucky wheel's state and rules: free spins on a cooldown schedule that restarts at midnight, video spins,
/// the result of every spin decided before the wheel turns (a randomizer over the slots weighted by their rates, on
/// the world's seeded random source; the very first free spin lands on <c>firstSpinResult</c>), substitutes for
/// won or owned costume slots, and the counters of the milestone gifts. The cooldown is a
/// <see cref="CountDownProcess"/> on the game manager's process manager, so in a session it runs on game time;
/// its remaining seconds are stored, a load takes the offline time off, and a new day resets the daily counters.
/// Loaded after the profile root has read its last-online time.
/// </summary>
public sealed class LuckySpinProfile
{
    public const int MilestoneCount = 3;

    private readonly PlayerProfile profile;

    private WeightedRandomizer<int>? randomizer;
    private LuckySpinData? _data;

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

    /// <summary>The cooldown countdown (null before the first one starts).</summary>
    public CountDownProcess? NextSpinCountDown { get; private set; }

    /// <summary>The wheel as it stands (see <see cref="GetItemInfos"/>).</summary>
    public readonly List<LuckySpinItemInfo> ItemInfoList = new();

    /// <summary>Told when the cooldown ends (the state is <see cref="LuckySpinState.FreeSpin"/> again).</summary>
    public readonly List<Action> CooldownFinishedCallback = new();

    /// <summary>Told every second of the running cooldown with the seconds left.</summary>
    public event Action<int>? CountdownTick;

    /// <summary>The wheel's data: the game manager's unless set (tests).</summary>
    public LuckySpinData? data
    {
        get => _data ?? GameManager.Instance?.SpinData;
        set
        {
            _data = value;
            randomizer = null;
        }
    }

    public void AddTotalSpinCount(int value) => TotalSpinCount += value;

    public void AddSpinCount(int value) => SpinCountInDay += value;

    /// <summary>Seconds left of the running cooldown, 0 when none runs or it has ended.</summary>
    public int RemainingCountdown()
    {
        var p = NextSpinCountDown;
        if (p is null || p.State is ProcessState.TERMINATED or ProcessState.CANCELLED) return 0;
        return Math.Max(0, p.Current);
    }

    /// <summary>Whether a cooldown is counting down.</summary>
    public bool isCountingDown => NextSpinCountDown is { State: not (ProcessState.TERMINATED or ProcessState.CANCELLED) };

    /// <summary>
    /// Starts the cooldown with that many seconds, on the game manager's process manager (game time); without one
    /// (a profile on its own) the countdown stands until stepped by hand.
    /// </summary>
    public void StartCountdown(int seconds)
    {
        var manager = GameManager.Instance?.ProcessManager;
        if (NextSpinCountDown is { } old && old.State is not (ProcessState.TERMINATED or ProcessState.CANCELLED))
        {
            old.TerminateCallback -= OnCooldownEnd;
            old.TimeUpdateCallback -= OnTick;
            old.Cancel();
        }
        var countdown = new CountDownProcess(Math.Max(0, seconds), 0);
        countdown.TimeUpdateCallback += OnTick;
        countdown.TerminateCallback += OnCooldownEnd;
        NextSpinCountDown = countdown;
        if (manager is not null) manager.LaunchProcess(countdown);
        else countdown.Start();
    }

    /// <summary>Ends the running cooldown now (developer action).</summary>
    public void CancelCoolDown()
    {
        if (NextSpinCountDown is not { } p || !isCountingDown) return;
        p.Terminate();
    }

    private void OnTick(int seconds)
    {
        nextFreeSpinCountDown = seconds;
        CountdownTick?.Invoke(seconds);
    }

    /// <summary>The cooldown ended: a new cycle after midnight; a free spin is available; the listeners are told.</summary>
    private void OnCooldownEnd()
    {
        if (isNextDay)
        {
            spinCount = 0;
            nextFreeSpinCountDown = 0;
            isNextDay = false;
        }
        nextFreeSpinCountDown = 0;
        SpinState = LuckySpinState.FreeSpin;
        for (int i = 0; i < CooldownFinishedCallback.Count; i++) CooldownFinishedCallback[i]();
    }

    // ---- spins ----

    /// <summary>
    /// A free spin: the slot won, or −1 in <see cref="LuckySpinState.CoolDown"/>. From <see cref="LuckySpinState.FreeSpin"/>
    /// it starts the cooldown: the schedule's next wait capped at the next local midnight (until midnight once the
    /// schedule is used up, when the cycle restarts) — the same remaining time is stored and counted down.
    /// </summary>
    public int Spin()
    {
        switch (SpinState)
        {
            case LuckySpinState.VideoSpin:
                SpinState = LuckySpinState.CoolDown;
                return RandomSlot();
            case LuckySpinState.CoolDown:
                return -1;
        }
        spinCount += 1;
        SpinState = LuckySpinState.VideoSpin;
        int cooldown = data?.GetNextFreeSpinCoolDown(spinCount) ?? 0;
        long t = Math.Max(1, profile.clock.SecondsToNextMidnight());
        long remaining;
        if (cooldown <= 0)
        {
            isNextDay = true;
            remaining = t;
        }
        else
        {
            isNextDay = cooldown > t;
            remaining = Math.Min(cooldown, t);
        }
        nextFreeSpinCountDown = (int)remaining;
        StartCountdown(nextFreeSpinCountDown);
        if (isFirstSpin)
        {
            isFirstSpin = false;
            return Math.Clamp(profile.gameConfig.firstSpinResult, 0, Math.Max(0, (data?.itemDataList.Count ?? 1) - 1));
        }
        return RandomSlot();
    }

    /// <summary>A video spin: a weighted slot; the state does not change.</summary>
    public int SpinVideo() => RandomSlot();

    /// <summary>A slot drawn by rate (the randomizer is built from the authored slots once).</summary>
    public int RandomSlot()
    {
        var d = data;
        if (d is null) return 0;
        if (randomizer is null)
        {
            randomizer = new WeightedRandomizer<int>(d.itemDataList.Count, 0, World.CurrentOrNull?.random);
            for (int i = 0; i < d.itemDataList.Count; i++) randomizer.AddOrUpdateValue(i, d.itemDataList[i].rate);
        }
        return randomizer.GetRandom();
    }

    /// <summary>The randomizer over the slots (built on first use).</summary>
    public WeightedRandomizer<int>? Randomizer
    {
        get
        {
            if (randomizer is null) RandomSlot();
            return randomizer;
        }
    }

    /// <summary>
    /// Rebuilds the wheel: every authored slot, then the substitutes of the slots in <see cref="ReplaceList"/> (icon
    /// <c>gold1</c>). A costume slot whose costume the player already owns (won elsewhere) is substituted first.
    /// </summary>
    public List<LuckySpinItemInfo> GetItemInfos()
    {
        ItemInfoList.Clear();
        var d = data;
        if (d is null) return ItemInfoList;
        for (int i = 0; i < d.itemDataList.Count; i++)
        {
            var s = d.itemDataList[i];
            if (s.Type != RewardItemType.Gold && Owns(s.Type, s.HatType, s.SkinType, s.PetType)) AddReplaceListIndex(i);
        }
        var sprites = SpriteCollection.shared;
        foreach (var s in d.itemDataList)
        {
            var info = new LuckySpinItemInfo { itemType = s.Type };
            switch (s.Type)
            {
                case RewardItemType.Hat: info.HatType = s.HatType; break;
                case RewardItemType.Skin: info.SkinType = s.SkinType; break;
                case RewardItemType.Pet: info.PetType = s.PetType; break;
                case RewardItemType.Gold:
                    info.numberGold = s.number;
                    info.icon = sprites.GoldIcon(s.icon);
                    break;
            }
            ItemInfoList.Add(info);
        }
        foreach (int r in ReplaceList)
        {
            if (r < 0 || r >= ItemInfoList.Count || !d.rewardReplaceInfoDict.TryGetValue(r, out var sub)) continue;
            var info = ItemInfoList[r];
            info.itemType = sub.rewardItemType;
            info.PetType = sub.PetType;
            info.SkinType = sub.SkinType;
            info.HatType = sub.HatType;
            info.numberGold = sub.Gold;
            info.icon = sprites.gold1;
        }
        return ItemInfoList;
    }

    /// <summary>Marks a slot as substituted (once, and never more slots than there are substitutes).</summary>
    public void AddReplaceListIndex(int index)
    {
        int max = data?.rewardReplaceInfoDict.Count ?? 0;
        if (!ReplaceList.Contains(index) && ReplaceList.Count < max) ReplaceList.Add(index);
    }

    private bool Owns(RewardItemType kind, HatType hat, SkinType skin, PetType pet) => kind switch
    {
        RewardItemType.Hat => profile.HatProfile.GetRecord((int)hat)?.IsUnlock == true,
        RewardItemType.Skin => profile.SkinProfile.GetRecord((int)skin)?.IsUnlock == true,
        RewardItemType.Pet => profile.PetProfile.GetUnlock(pet),
        _ => false,
    };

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
            StopCountdown();
            return;
        }
        if (SpinState != LuckySpinState.VideoSpin) SpinState = LuckySpinState.FreeSpin;
        // a cooldown that was capped at midnight ends the day's cycle when it runs out
        isNextDay = SpinState == LuckySpinState.VideoSpin && nextFreeSpinCountDown >= profile.clock.SecondsToNextMidnight() - 1;
        StartCountdown(nextFreeSpinCountDown);
    }

    private void StopCountdown()
    {
        if (NextSpinCountDown is not { } p) return;
        p.TerminateCallback -= OnCooldownEnd;
        p.TimeUpdateCallback -= OnTick;
        p.Cancel();
        NextSpinCountDown = null;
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
