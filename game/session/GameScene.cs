using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Session;

/// <summary>
/// The game scene (build index 2): the game manager first (its Init runs before anything else of the scene
/// starts), then the camera and the deck; for now a label shows the current level, as the home screen will
/// ("关卡 {0}"), and the gold balance, so the stored profile can be seen at work.
/// </summary>
public sealed class GameScene : Behaviour
{
    public const string LevelFormat = "关卡 {0}";

    private int _levelShown = int.MinValue;
    private int _goldShown = int.MinValue;

    /// <summary>The label texts as last drawn.</summary>
    public string levelText { get; private set; } = "";
    public string goldText { get; private set; } = "";

    public static ISceneBuilder Builder() => new SceneBuilder("Game", BuildSteps);

    private static IEnumerable<float> BuildSteps(Scene scene)
    {
        var assets = GameAssets.Of(World.Current);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.gameConfig = assets.gameConfig;
        manager.dataCollection = assets.dataCollection;
        yield return 0.2f;

        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0f, 11f, -9f);
        cam.transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        yield return 0.4f;

        var floor = new GameObject("Deck");
        floor.transform.localScale = new Vector3(10f, 1f, 14f);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = PrimitiveMesh.Plane;
        fr.color = new Color(0.32f, 0.38f, 0.5f);
        yield return 0.7f;

        Add("Crate", PrimitiveMesh.Cube, new Vector3(-3f, 0.5f, 2f), Vector3.One, new Color(1f, 0.7f, 0.25f));
        Add("Console", PrimitiveMesh.Cube, new Vector3(3f, 0.6f, 3f), new Vector3(1.5f, 1.2f, 0.8f), new Color(0.2f, 0.8f, 0.75f));
        Add("Red", PrimitiveMesh.Capsule, new Vector3(-1f, 0.9f, 0f), new Vector3(0.8f, 0.9f, 0.8f), new Color(0.9f, 0.2f, 0.25f));
        Add("Blue", PrimitiveMesh.Capsule, new Vector3(1f, 0.9f, -1f), new Vector3(0.8f, 0.9f, 0.8f), new Color(0.2f, 0.45f, 0.95f));
        new GameObject("Level Label").AddComponent<GameScene>();
        yield return 1f;
    }

    private static void Add(string name, PrimitiveMesh mesh, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
    }

    protected override void LateUpdate()
    {
        var profile = GameManager.Instance?.PlayerProfile;
        if (profile is null) return;
        // texts are rebuilt only when the numbers change
        if (profile.GameLevel != _levelShown)
        {
            _levelShown = profile.GameLevel;
            levelText = string.Format(CultureInfo.InvariantCulture, LevelFormat, _levelShown);
        }
        if (profile.Gold != _goldShown)
        {
            _goldShown = profile.Gold;
            goldText = _goldShown.ToString(CultureInfo.InvariantCulture);
        }
        var ui = world.renderFrame.ui;
        ui.AddText(levelText, new Vector2(400f, 140f), 80f, Color.white);
        ui.AddRect(new Vector2(720f, 48f), new Vector2(320f, 72f), new Color(0.08f, 0.1f, 0.2f, 0.8f), 36f);
        ui.AddRect(new Vector2(736f, 60f), new Vector2(48f, 48f), new Color(1f, 0.78f, 0.2f), 24f);
        ui.AddText(goldText, new Vector2(800f, 58f), 52f, new Color(1f, 0.86f, 0.4f));
    }
}
