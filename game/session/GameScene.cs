using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Engine.Ui;
using Crewfall.Game.Input;
using Crewfall.Game.Scripts;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// The game scene (build index 2): the game manager first (its Init runs before anything else of the scene
/// starts), the tick manager before any tickable wakes, the camera and light, input and overlays, the battle
/// screens (the UI root), then the game controller, which instantiates the level when it starts. Sits on the UI
/// root's canvas and names the home screen's level caption ("关卡 {0}") and gold balance.
/// </summary>
public sealed class GameScene : Behaviour
{
    public const string LevelFormat = MainPanelUI.LevelFormat;

    /// <summary>The level caption and the gold balance of the home screen's top bar.</summary>
    public Text levelLabel = null!;
    public Text goldLabel = null!;

    public string levelText => levelLabel.text;
    public string goldText => goldLabel.text;

    public static ISceneBuilder Builder() => new SceneBuilder("Game", BuildSteps);

    private static IEnumerable<float> BuildSteps(Scene scene)
    {
        var assets = GameAssets.Of(World.Current);
        // the pools every pooled piece (effects, shots, crew) comes from and returns to
        if (Tovrik.Core.Runtime.FastPoolManager.Instance is null)
            new GameObject("FastPoolManager").AddComponent<Tovrik.Core.Runtime.FastPoolManager>();
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.gameConfig = assets.gameConfig;
        manager.dataCollection = assets.dataCollection;
        manager.hammerData = assets.hammerData;
        manager.SpinData = assets.spinData;
        manager.equipmentData = assets.equipmentData;
        manager.dailyRewardData = assets.dailyRewardData;
        manager.dailyMissionData = assets.dailyMissionData;
        manager.ShopConfigData = assets.shopConfig;
        new GameObject("SoundController").AddComponent<Crewfall.Game.Audio.SoundController>();
        yield return 0.2f;

        // bubble icons, blob shadows and effect sprites share one atlas
        BubbleArt.Install(World.Current);
        // tickables (bubbles, billboards) register with it as they wake
        new GameObject("TickManager").AddComponent<TickManager>();
        ScriptTasks.Of(World.Current);
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0f, 11f, -9.5f);
        cam.transform.LookAt(new Vector3(0f, 0.5f, 2f));
        var mainCamera = cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        cam.AddComponent<CameraController>();
        var sun = new GameObject("Light");
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(28f * MathF.PI / 180f, 52f * MathF.PI / 180f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.88f);
        light.intensity = 0.78f;
        light.ambientSky = new Color(0.4f, 0.45f, 0.66f);
        light.ambientGround = new Color(0.2f, 0.17f, 0.28f);
        yield return 0.4f;

        // input, the overlays and the battle screens, then the game controller, which sets up the level
        var input = new GameObject("InputController").AddComponent<InputController>();
        input.mainCamera = mainCamera;
        input.handController = HandController.Create(ContentFiles.Load<HandSettings>(HandSettings.DefaultPath));
        TutorialPanel.Create();
        var ui = UIMainManager.Create();
        Rewards.RewardUI.Of(World.Current);
        // after a result: the chest room with three keys, the lucky wheel's first showing
        ui.hooks.openChestPanel = static () => Rewards.OpenChestPanel.Instance?.SetInfo();
        ui.hooks.openLuckySpin = static () => Rewards.LuckySpinUIPanel.Instance?.Open();
        Costumes.DecorUIPanel.Create(ui);
        Weapons.EquipmentCanvas.Install(ui);
        Rewards.DailyRewardPanel.Install(ui);
        Rewards.DailyMissionPanel.Install(ui);
        Settings.SystemScreens.Create(ui);
        Rewards.LuckySpinUIPanel.Create(ui);
        Rewards.OpenChestPanel.Create(ui);
        Levels.BossLevelUIPanel.Install(ui);
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller.mainCamera = mainCamera;
        (controller.fireworkGo, var bursts) = WinFireworks.Create();
        controller.fireworkEffs.AddRange(bursts);
        controller.moveTargetTrans = Crewfall.Game.Actors.MoveMarker.Create(null).transform;
        yield return 0.7f;

        ui.gameObject.AddComponent<GameScene>();
        yield return 1f;
    }

    protected override void Awake()
    {
        var ui = GetComponent<UIMainManager>() ?? UIMainManager.Instance!;
        levelLabel = ui.mainUIPanel.levelTxt;
        goldLabel = ui.GoldPanel.goldTxt;
    }
}
