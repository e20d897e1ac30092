using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Session;

/// <summary>
/// The game scene (build index 2): the game manager first (its Init runs before anything else of the scene
/// starts), then the camera, light, deck and a few idle crew; for now a label shows the current level, as the home screen will
/// ("关卡 {0}"), and the gold balance, so the stored profile can be seen at work.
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
        new GameObject("SoundController").AddComponent<Crewfall.Game.Audio.SoundController>();
        yield return 0.2f;

        // bubble icons, blob shadows and effect sprites share one atlas
        BubbleArt.Install(World.Current);
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0f, 9f, -7.5f);
        cam.transform.LookAt(new Vector3(0f, 0.5f, 3.5f));
        cam.AddComponent<Camera>();
        var sun = new GameObject("Light");
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(28f * MathF.PI / 180f, 52f * MathF.PI / 180f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.88f);
        light.intensity = 0.78f;
        light.ambientSky = new Color(0.4f, 0.45f, 0.66f);
        light.ambientGround = new Color(0.2f, 0.17f, 0.28f);
        yield return 0.4f;

        // the deck: tiles, a back wall with a door, consoles and crates (the levels bring their own later)
        var deck = new GameObject("Deck").transform;
        WorldKit.CreateFloor(6, 9, deck);
        for (int i = 0; i < 5; i++)
            if (i != 2) WorldKit.Create(WorldPiece.Wall, new Vector3(-4f + i * 2f, 0f, 9.2f), 0f, deck);
        WorldKit.Create(WorldPiece.Door, new Vector3(0f, 0f, 9.2f), 0f, deck);
        WorldKit.Create(WorldPiece.Console, new Vector3(-3.4f, 0f, 6.9f), 0f, deck);
        WorldKit.Create(WorldPiece.Console, new Vector3(3.4f, 0f, 6.9f), 0f, deck);
        WorldKit.Create(WorldPiece.Crate, new Vector3(-4.9f, 0f, 0.6f), 10f, deck);
        WorldKit.Create(WorldPiece.Crate, new Vector3(5f, 0f, 1.2f), 5f, deck);
        yield return 0.7f;

        for (int i = 0; i < 3; i++)
        {
            var rig = CrewModel.Create("Crew " + (i + 1), Palette.Crew(i), HatType.None, deck);
            rig.transform.localPosition = new Vector3(-1.8f + i * 1.8f, 0f, 2.5f - (i % 2) * 1.2f);
            rig.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + (i - 1) * 0.3f, 0f, 0f);
            var animator = rig.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = CrewAnimatorController.Single(CrewClips.Idle);
            animator.Play(CrewClips.Idle.name, 0, i * 0.31f);
        }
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
