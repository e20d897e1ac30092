using Crewfall.Engine;
using Crewfall.Game.Costumes;
using Crewfall.Game.Services;

namespace Crewfall.Game.Session;

/// <summary>
/// The authored assets of one running game, read from content once per world: the game configuration, the
/// data collection with its catalogues and the remote configuration settings. Tests put their own in with
/// <see cref="World.SetService{T}"/> before the scenes load.
/// </summary>
public sealed class GameAssets
{
    public const string GameConfigurationPath = "config/game-configuration.json";

    public GameAssets(GameConfiguration gameConfig, DataCollection dataCollection, RemoteConfigAsset remoteConfig, HammerData? hammerData = null,
        EquipmentData? equipmentData = null, Services.Purchases.ShopConfigData? shopConfig = null,
        Crewfall.Game.Rewards.DailyRewardData? dailyRewardData = null, Crewfall.Game.Rewards.DailyMissionData? dailyMissionData = null,
        LoseStageData? loseStage = null)
    {
        this.loseStage = loseStage ?? LoseStageData.Load();
        this.dailyMissionData = dailyMissionData ?? Crewfall.Game.Rewards.DailyMissionData.Load();
        this.dailyRewardData = dailyRewardData ?? Crewfall.Game.Rewards.DailyRewardData.Load();
        this.hammerData = hammerData ?? HammerData.Load();
        credits = CreditSettings.Load();
        spinData = Rewards.LuckySpinData.Load(dataCollection, gameConfig);
        this.equipmentData = equipmentData ?? EquipmentData.Load();
        this.shopConfig = shopConfig ?? Services.Purchases.ShopConfigData.Load();
        this.gameConfig = gameConfig;
        this.dataCollection = dataCollection;
        this.remoteConfig = remoteConfig;
    }

    public GameConfiguration gameConfig { get; }
    public DataCollection dataCollection { get; }
    public RemoteConfigAsset remoteConfig { get; }
    public HammerData hammerData { get; }
    /// <summary>The hidden credit display of the win screen (content/config/credits.json).</summary>
    public CreditSettings credits { get; }
    /// <summary>The lucky wheel (content/catalogues/lucky-spin.json).</summary>
    public Rewards.LuckySpinData spinData { get; }
    public EquipmentData equipmentData { get; }
    public Crewfall.Game.Rewards.DailyRewardData dailyRewardData { get; }
    public Crewfall.Game.Rewards.DailyMissionData dailyMissionData { get; }
    public Services.Purchases.ShopConfigData shopConfig { get; }
    /// <summary>Waits, star drift, ejection flight and message of the results and lose screens.</summary>
    public LoseStageData loseStage { get; }

    public static GameAssets Of(World world) => world.GetOrAddService(static _ => LoadFromContent());

    /// <summary>Reads every asset; a file that cannot be used throws a <see cref="ContentException"/> naming it.</summary>
    public static GameAssets LoadFromContent()
    {
        var gameConfig = ContentFiles.Load<GameConfiguration>(GameConfigurationPath);
        var dataCollection = DataCollection.Load();
        var remoteConfig = ContentFiles.Load<RemoteConfigAsset>(RemoteConfigAsset.DefaultPath);
        remoteConfig.Validate("content/" + RemoteConfigAsset.DefaultPath);
        return new GameAssets(gameConfig, dataCollection, remoteConfig);
    }
}
