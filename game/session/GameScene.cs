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
/// screens, then the game controller, which instantiates the level when it starts. A label shows the current
/// level, as the home screen will ("关卡 {0}"), and the gold balance.
/// </summary>
public sealed class GameScene : Behaviour
{
    public const string LevelFormat = "关卡 {0}";

    private int _levelShown = int.MinValue;
    private int _goldShown = int.MinValue;

    /// <summary>The level caption and the gold balance of the top bar.</summary>
    public Text levelLabel = null!;
    public Text goldLabel = null!;

    public string levelText => levelLabel.text;
    public string goldText => goldLabel.text;

    public static ISceneBuilder Builder() => new SceneBuilder("Game", BuildSteps);

    private static IEnumerable<float> BuildSteps(Scene scene)
    {
        var assets = GameAssets.Of(World.Current);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.gameConfig = assets.gameConfig;
        manager.dataCollection = assets.dataCollection;
        manager.hammerData = assets.hammerData;
        manager.equipmentData = assets.equipmentData;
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
        ProvisionalLevelUI.Create();
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller.mainCamera = mainCamera;
        yield return 0.7f;

        UiFactory.Canvas("HUD").gameObject.AddComponent<GameScene>();
        yield return 1f;
    }

    protected override void Awake()
    {
        var root = (GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>()).rectTransform;
        levelLabel = UiFactory.Text(root, "Level", "", 80, Color.white);
        levelLabel.bold = true;
        levelLabel.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        levelLabel.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 120), new Vector2(0, -150), new Vector2(0.5f, 1f));

        var pill = UiFactory.Image(root, "Gold Bar", new Color(0.04f, 0.06f, 0.13f, 0.8f), 40f);
        pill.rectTransform.Place(new Vector2(1f, 1f), new Vector2(330, 80), new Vector2(-40, -40), new Vector2(1f, 1f));
        pill.outlineColor = new Color(1f, 0.8f, 0.25f, 0.5f);
        pill.outlineWidth = 3f;
        var coin = UiFactory.Image(pill.rectTransform, "Coin", new Color(1f, 0.8f, 0.25f), 34f);
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(68, 68), new Vector2(8, 0), new Vector2(0f, 0.5f));
        coin.outlineColor = new Color(0.84f, 0.53f, 0.07f);
        coin.outlineWidth = 6f;
        goldLabel = UiFactory.Text(pill.rectTransform, "Gold", "0", 46, Color.white, TextAnchor.MiddleLeft);
        goldLabel.bold = true;
        goldLabel.rectTransform.Stretch();
        goldLabel.rectTransform.offsetMin = new Vector2(92, 0);
    }

    protected override void LateUpdate()
    {
        var profile = GameManager.Instance?.PlayerProfile;
        if (profile is null) return;
        // texts change only when the numbers do
        if (profile.GameLevel != _levelShown)
        {
            _levelShown = profile.GameLevel;
            levelLabel.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, _levelShown);
        }
        if (profile.Gold != _goldShown)
        {
            _goldShown = profile.Gold;
            goldLabel.text = _goldShown.ToString(CultureInfo.InvariantCulture);
        }
    }
}
