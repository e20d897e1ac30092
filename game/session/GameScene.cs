using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Session;

/// <summary>The game scene (build index 2): the deck, a few crew shapes and the level label.</summary>
public sealed class GameScene : Behaviour
{
    public static ISceneBuilder Builder() => new SceneBuilder("Game", BuildSteps);

    private static IEnumerable<float> BuildSteps(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0f, 11f, -9f);
        cam.transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        yield return 0.25f;

        var floor = new GameObject("Deck");
        floor.transform.localScale = new Vector3(10f, 1f, 14f);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = PrimitiveMesh.Plane;
        fr.color = new Color(0.32f, 0.38f, 0.5f);
        yield return 0.5f;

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
        var options = world.GetService<BootOptions>();
        int level = options?.level ?? 1;
        world.renderFrame.ui.AddText($"关卡 {level}", new Vector2(420f, 120f), 80f, Color.white);
    }
}
