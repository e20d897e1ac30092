using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Costumes;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using R3;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Profile;

/// <summary>
/// Everything the game remembers about the player: gold, the level number, rating state, the time of the
/// last save and the module profiles (created here, in a fixed order, never replaced).
/// Raises <see cref="ChangeGoldEvent"/> on every announced gold change (once while loading, too).
/// Created and loaded by the game manager before anything else reads it; <see cref="Save"/> writes every key
/// in a fixed order and flushes the store in one commit.
/// </summary>
public sealed class PlayerProfile
{
    /// <summary>The first and last line of every save, as the console shows them.</summary>
    public const string StartSavingText = "______Start saving player data";
    public const string FinishSavingText = "______Finish saving player data";

    private int gold;

    public PlayerProfile(IKeyValueStore keyValueStore, GameConfiguration? gameConfig = null, ProfileClock? clock = null)
    {
        store = new ProfileStore(keyValueStore);
        this.gameConfig = gameConfig ?? new GameConfiguration();
        this.clock = clock ?? new ProfileClock();
        changeGoldEvent = new ChangeGoldEvent();

        DailyRewardProfile = new DailyRewardProfile(this);
        LuckySpinProfile = new LuckySpinProfile(this);
        SkinProfile = new SkinProfile(store);
        HatProfile = new HatProfile(store);
        PetProfile = new PetProfile(store);
        NoAdsPremiumProfile = new NoAdsPremiumProfile(this);
        EquipmentProfile = new EquipmentProfile(store);
        HammerProfile = new HammerProfile(store);
        DailyMissionProfile = new DailyMissionProfile(this);
        ChestRewardProfile = new ChestRewardProfile(this);
        BonusLevelProfile = new BonusLevelProfile(this);
    }

    public ProfileStore store { get; }

    /// <summary>The configuration the modules consult for their show rules; the game manager's asset.</summary>
    public GameConfiguration gameConfig { get; set; }

    public ProfileClock clock { get; }

    public ChangeGoldEvent changeGoldEvent { get; }

    public int GameLevel { get; set; } = 1;

    /// <summary>How many delivered store transactions the profile remembers (a pending one is never older).</summary>
    public const int DeliveredPurchasesKept = 32;

    /// <summary>
    /// Store transactions whose goods this profile already holds, saved with them in one commit: a purchase the
    /// store still lists as pending after a crash is finished without paying it a second time.
    /// </summary>
    public List<string> DeliveredPurchases { get; } = new();

    /// <summary>Remembers a delivered transaction (the oldest ones beyond <see cref="DeliveredPurchasesKept"/> go).</summary>
    public void MarkDelivered(string transactionId)
    {
        if (DeliveredPurchases.Contains(transactionId)) return;
        DeliveredPurchases.Add(transactionId);
        if (DeliveredPurchases.Count > DeliveredPurchasesKept) DeliveredPurchases.RemoveRange(0, DeliveredPurchases.Count - DeliveredPurchasesKept);
    }

    public ReactiveProperty<int> ThemeIndex { get; private set; } = new(1);

    public int LastOnlineTimeInSecs { get; private set; }

    // the last-online time this session wrote (the stored time only moves forward)
    private int _lastOnlineWritten;

    public bool IsRate { get; set; }

    public int ShowRateCount { get; set; }

    public int LevelPreviousCustomeUnlock { get; set; }

    /// <summary>
    /// Whether the rating prompt is due now: never after the player chose to rate, with the prompt off, or once
    /// shown <c>showRateMaximum</c> times; due at <c>showRateStartLevel</c> and every <c>showRateInterval</c> levels
    /// after it. An interval below 1 (a remote value can be 0) makes only the start level due, with one warning.
    /// </summary>
    public bool CheckShowRatePopup()
    {
        var c = gameConfig;
        if (IsRate || !c.isShowRate || ShowRateCount >= c.showRateMaximum) return false;
        if (GameLevel == c.showRateStartLevel) return true;
        if (c.showRateInterval < 1)
        {
            if (_warnedRateInterval != c.showRateInterval)
            {
                _warnedRateInterval = c.showRateInterval;
                Crewfall.Engine.Log.Warning("showRateInterval " + c.showRateInterval + " is below 1: the rating prompt is due only at level " + c.showRateStartLevel);
            }
            return false;
        }
        return GameLevel > c.showRateStartLevel && (GameLevel - c.showRateStartLevel) % c.showRateInterval == 0;
    }

    private int? _warnedRateInterval;

    /// <summary>Written by the consent handler; read each time, never cached.</summary>
    public bool IsInEEARegion => store.ReadBool(PlayerPrefParameter.IS_IN_EEA, false);

    public DailyRewardProfile DailyRewardProfile { get; }
    public LuckySpinProfile LuckySpinProfile { get; }
    public SkinProfile SkinProfile { get; }
    public HatProfile HatProfile { get; }
    public PetProfile PetProfile { get; }
    public NoAdsPremiumProfile NoAdsPremiumProfile { get; }
    public EquipmentProfile EquipmentProfile { get; }
    public HammerProfile HammerProfile { get; }
    public DailyMissionProfile DailyMissionProfile { get; }
    public ChestRewardProfile ChestRewardProfile { get; }
    public BonusLevelProfile BonusLevelProfile { get; }

    /// <summary>The balance; setting it stores the value and raises the gold event.</summary>
    public int Gold
    {
        get => gold;
        set
        {
            gold = Math.Max(0, value);
            changeGoldEvent.Gold = gold;
            EventManager.Instance.Raise(changeGoldEvent);
        }
    }

    /// <summary>Changes the balance (never below 0) and raises the gold event, even for 0.</summary>
    public void AddGold(int value)
    {
        AddGoldNoEvent(value);
        EventManager.Instance.Raise(changeGoldEvent);
    }

    /// <summary>Changes the balance without the event: a reward animation announces it later.</summary>
    public void AddGoldNoEvent(int value)
    {
        if (value < 0)
        {
            long magnitude = -(long)value;
            gold = magnitude < gold ? gold - (int)magnitude : 0;
        }
        else if (value > 0)
        {
            gold = (int)Math.Min(int.MaxValue, (long)gold + value);
        }
        changeGoldEvent.Gold = gold;
    }

    /// <summary>Raises the gold record as last filled (the main UI, when a coin burst lands).</summary>
    public void RaiseGoldEvent() => EventManager.Instance.Raise(changeGoldEvent);

    /// <summary>
    /// True when the last save happened before today's local midnight. A first start (nothing stored) is no day
    /// change; both sides are clamped to the stored range (2015 … 2083), so far-off dates never overflow and a
    /// clock beyond the end does not bring a new day every session.
    /// </summary>
    public bool CheckNextDay()
    {
        if (!_hadLastOnline) return false;
        long today = Math.Clamp(clock.TodayMidnightInSeconds(), 0L, int.MaxValue);
        return Math.Clamp((long)LastOnlineTimeInSecs, 0L, int.MaxValue) < today;
    }

    private bool _hadLastOnline;

    public void Load()
    {
        _hadLastOnline = store.Has(PlayerPrefParameter.LAST_TIME_ONLINE);
        LastOnlineTimeInSecs = store.ReadInt(PlayerPrefParameter.LAST_TIME_ONLINE, 0, 0);

        DailyRewardProfile.Load();
        SkinProfile.Load();
        HatProfile.Load();
        PetProfile.Load();
        NoAdsPremiumProfile.Load();
        LuckySpinProfile.Load();
        EquipmentProfile.Load();
        HammerProfile.Load();
        ChestRewardProfile.Load();
        BonusLevelProfile.Load();
        DailyMissionProfile.Load();

        Gold = store.ReadInt(PlayerPrefParameter.GOLD, 0, 0);

        LevelPreviousCustomeUnlock = store.ReadInt(PlayerPrefParameter.LEVEL_PREVIOUS_CUSTOME_UNLOCK, 0, 0);
        GameLevel = store.ReadInt(PlayerPrefParameter.GAME_LEVEL, 1, 1);
        ThemeIndex = new ReactiveProperty<int>(store.ReadInt(PlayerPrefParameter.THEME, 1, 1));
        ShowRateCount = store.ReadInt(PlayerPrefParameter.SHOW_RATE_COUNT, 0, 0);
        IsRate = store.ReadBool(PlayerPrefParameter.IS_RATE, false);
        DeliveredPurchases.Clear();
        if (store.ReadText(PlayerPrefParameter.DELIVERED_PURCHASES) is { Length: > 0 } delivered)
            DeliveredPurchases.AddRange(delivered.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>Writes every key in the fixed order and flushes the store in one commit.</summary>
    public void Save(SaveReason reason = SaveReason.Pause)
    {
        Log.Info(StartSavingText);
        Log.Info("saving player data on " + ReasonText(reason));
        // never earlier than a time already stored: a clock set back and then forward again must not make the
        // day it left a new day (its rewards would pay twice)
        _lastOnlineWritten = Math.Max(Math.Max(_lastOnlineWritten, LastOnlineTimeInSecs), clock.NowInSeconds());
        store.WriteInt(PlayerPrefParameter.LAST_TIME_ONLINE, _lastOnlineWritten);

        DailyRewardProfile.Save();
        SkinProfile.Save();
        HatProfile.Save();
        PetProfile.Save();
        NoAdsPremiumProfile.Save();
        LuckySpinProfile.Save();
        EquipmentProfile.Save();
        HammerProfile.Save();
        DailyMissionProfile.Save();
        ChestRewardProfile.Save();
        store.WriteInt(PlayerPrefParameter.LEVEL_PREVIOUS_CUSTOME_UNLOCK, LevelPreviousCustomeUnlock);
        BonusLevelProfile.Save();

        store.WriteInt(PlayerPrefParameter.GOLD, gold);
        store.WriteInt(PlayerPrefParameter.GAME_LEVEL, GameLevel);
        store.WriteInt(PlayerPrefParameter.THEME, ThemeIndex.Value);
        store.WriteBool(PlayerPrefParameter.IS_RATE, IsRate);
        store.WriteInt(PlayerPrefParameter.SHOW_RATE_COUNT, ShowRateCount);
        if (DeliveredPurchases.Count > 0) store.WriteText(PlayerPrefParameter.DELIVERED_PURCHASES, string.Join(",", DeliveredPurchases));

        if (store.Flush()) Log.Info(FinishSavingText);
    }

    private static string ReasonText(SaveReason reason) => reason switch
    {
        SaveReason.Pause => "pause",
        SaveReason.Quit => "quit",
        SaveReason.RestorePurchase => "restored purchase",
        SaveReason.LevelEnd => "level end",
        SaveReason.Claim => "claim",
        SaveReason.Purchase => "purchase",
        _ => "debug",
    };
}
