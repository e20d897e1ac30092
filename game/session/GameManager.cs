using Crewfall.Engine;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Services;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// Root of the session, placed in the game scene: owns the player profile and the timed-process manager and
/// holds the data assets (configuration, the alternative level databases and catalogues and the active ones).
/// Init (on wake, before any component of the scene starts): process manager, player profile (loaded), the
/// remote values if they are in, the active database and catalogues.
/// Listens to <see cref="RemoteConfigFetched"/> (one-shot, when remote values are still awaited) and re-applies
/// the configuration. Its process manager runs in the Processes stage of every frame (after Update, before the
/// timed routines). Saves the profile on pause and quit, and through
/// <see cref="SaveProfile"/> when a level ends and after a claim or purchase.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public GameConfiguration gameConfig = new();
    public DataCollection dataCollection = new();

    /// <summary>The active level database, chosen from <see cref="dataCollection"/>.</summary>
    public LevelDatabaseRef? levelDatabase;
    public HatData? HatData;
    public SkinData? SkinData;
    public PetData? PetData;

    /// <summary>The lucky wheel (content/catalogues/lucky-spin.json).</summary>
    public Rewards.LuckySpinData? SpinData;

    /// <summary>The hammer kinds (content/catalogues/hammers.json).</summary>
    public HammerData hammerData = new();
    /// <summary>What the shop sells (gold packs, ad-free packs).</summary>
    public Services.Purchases.ShopConfigData ShopConfigData = new();

    /// <summary>The nine weapons (content/catalogues/weapons.json); reads the profile's equipped weapon.</summary>
    public EquipmentData equipmentData = new();

    /// <summary>The five-day calendar (content/catalogues/daily-rewards.json).</summary>
    public Crewfall.Game.Rewards.DailyRewardData dailyRewardData = new();

    /// <summary>The mission definitions (content/catalogues/daily-missions.json).</summary>
    public Crewfall.Game.Rewards.DailyMissionData dailyMissionData = new();

    /// <summary>The pooled templates (crew, pet, traps, effects, shots, reward drops).</summary>
    public Crewfall.Game.Actors.ObjectPooler? pooler;

    /// <summary>The effect helper over <see cref="pooler"/> (made first in Init).</summary>
    public Crewfall.Game.Effects.EffectController EffectManager { get; private set; } = null!;

    /// <summary>The shared pictures of the costume and reward screens.</summary>
    public SpriteCollection spriteCollection => SpriteCollection.shared;

    /// <summary>Set false at the first resume on Android, whose first resume after start-up is not a real one.</summary>
    public bool firstTIme = true;

    /// <summary>The store the profile lives in; the world's settings store when not set.</summary>
    public Crewfall.Engine.Storage.IKeyValueStore? store;

    /// <summary>Where the profile's clock reads the time; the unbiased clock when not set.</summary>
    public ProfileClock? clock;

    private bool _waitsForRemote;

    public PlayerProfile PlayerProfile { get; private set; } = null!;

    public ProcessManager ProcessManager { get; private set; } = null!;

    /// <summary>The publisher project id that means debug mode unless the configuration names another.</summary>
    public const string DefaultDebugProjectId = "crewfall-dev";

    /// <summary>Debug mode of the advertising front: every advertisement available and watched. On when the
    /// boot asks for it or the publisher's project id is the configured debug id.</summary>
    public static bool GameDebug
    {
        get
        {
            var current = World.CurrentOrNull;
            if (current is null) return false;
            if (current.GetService<BootOptions>()?.gameDebug == true) return true;
            string debugId = Instance?.gameConfig.debugProjectId ?? DefaultDebugProjectId;
            return PublisherPlatform.Of(current).settings.projectId == debugId;
        }
    }

    public override void Init()
    {
        pooler ??= Crewfall.Game.Actors.ActorTemplates.CreatePooler();
        world.SetService(pooler);
        EffectManager = new Crewfall.Game.Effects.EffectController(pooler);

        ProcessManager = new ProcessManager();
        world.AddSystem(FrameStage.Processes, ProcessManager);

        PlayerProfile = new PlayerProfile(store ?? world.store, gameConfig, clock ?? new ProfileClock(() => UnbiasedTime.Instance.Now()));
        PlayerProfile.Load();
        equipmentData.profile = PlayerProfile.EquipmentProfile;
        ApplyStartLevel();

        if (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS()) Application.targetFrameRate = 60;

        var remote = RemoteConfigManager.Instance;
        if (remote is not null && remote.isRemoteConfig)
        {
            if (remote.IsReady) gameConfig.GetRemoteConfig(remote);
            else
            {
                _waitsForRemote = true;
                EventManager.Instance.AddListener<RemoteConfigFetched>(OnRemoteConfigFetched);
            }
        }

        GetDataByRemoteConfig();
        Log.Info("player profile loaded: level " + PlayerProfile.GameLevel + ", gold " + PlayerProfile.Gold);
        // purchases an earlier session was charged for but died before saving
        Services.Purchases.IAPManager.DeliverUnfinishedAtStart(world, this);
    }

    /// <summary>Re-selects the active level database and costume catalogues from the 1-based selectors.</summary>
    public void GetDataByRemoteConfig()
    {
        if (dataCollection.levelDatabaseList.Count > 0) levelDatabase = dataCollection.SelectLevelDatabase(gameConfig.levelData);
        if (dataCollection.hatDataList.Count > 0) HatData = dataCollection.SelectHatData(gameConfig.costumeData);
        if (dataCollection.skinDataList.Count > 0) SkinData = dataCollection.SelectSkinData(gameConfig.costumeData);
        if (dataCollection.petDataList.Count > 0) PetData = dataCollection.SelectPetData(gameConfig.costumeData);
    }

    /// <summary>Remote values arrived (or the fetch ended without them): apply, re-select, stop listening.
    /// A level already on screen keeps its database; the next instantiated level uses the new one.</summary>
    public void OnRemoteConfigFetched(RemoteConfigFetched e)
    {
        var remote = RemoteConfigManager.Instance;
        if (remote is not null) gameConfig.GetRemoteConfig(remote);
        GetDataByRemoteConfig();
        StopWaitingForRemote();
    }

    /// <summary>Moves on to the next level. Does not save: the level-end save comes first.</summary>
    public void NextLevel() => PlayerProfile.GameLevel += 1;

    public void PreviousLevel()
    {
        if (PlayerProfile.GameLevel > 1) PlayerProfile.GameLevel -= 1;
    }

    /// <summary>
    /// Writes the whole profile now and flushes it: on pause and quit, when a level ends (win or loss, before
    /// the next level is instantiated), and after every gold or reward change from a claim or purchase, so
    /// that a crash loses nothing the player has seen.
    /// </summary>
    public void SaveProfile(SaveReason reason)
    {
        PlayerProfile?.Save(reason);
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            SaveProfile(SaveReason.Pause);
            ProcessManager?.PauseProcesses(true);
            return;
        }
        if (OperatingSystem.IsAndroid() && firstTIme)
        {
            firstTIme = false;
            return;
        }
        ProcessManager?.PauseProcesses(false);
    }

    protected override void OnApplicationQuit() => SaveProfile(SaveReason.Quit);

    protected override void OnDestroy()
    {
        StopWaitingForRemote();
        if (ProcessManager is not null) world.RemoveSystem(FrameStage.Processes, ProcessManager);
    }

    // A level asked for on the command line replaces the stored one and is written at once.
    private void ApplyStartLevel()
    {
        var options = world.GetService<BootOptions>();
        if (options?.level is not int level) return;
        options.level = null;
        PlayerProfile.GameLevel = Math.Max(1, level);
        SaveProfile(SaveReason.Debug);
    }

    private void StopWaitingForRemote()
    {
        if (!_waitsForRemote) return;
        _waitsForRemote = false;
        EventManager.Instance.RemoveListener<RemoteConfigFetched>(OnRemoteConfigFetched);
    }
}
