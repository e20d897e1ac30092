using System.Collections;
using System.Numerics;
using Crewfall.Engine;

namespace Crewfall.Game.Session;

/// <summary>
/// The splash scene (build index 0): shows the title and a progress bar while it loads the configuration scene
/// additively and then the game scene in single mode; the bar follows the real load progress.
/// </summary>
public sealed class SplashScene : Behaviour
{
    private float _progress;

    public static ISceneBuilder Builder() => new SceneBuilder("Splash", scene =>
    {
        new GameObject("Splash").AddComponent<SplashScene>();
    });

    /// <summary>Load progress in [0, 1] as the bar shows it.</summary>
    public float progress => _progress;

    protected override void Start() => StartCoroutine(CoLoad());

    private IEnumerator CoLoad()
    {
        var config = world.scenes.LoadSceneAsync(GameBoot.ConfigurationSceneIndex, LoadSceneMode.Additive);
        while (!config.isDone)
        {
            _progress = 0.3f * config.progress;
            yield return null;
        }
        var game = world.scenes.LoadSceneAsync(GameBoot.GameSceneIndex, LoadSceneMode.Single);
        game.allowSceneActivation = false;
        while (game.progress < 0.9f)
        {
            _progress = 0.3f + 0.7f * game.progress / 0.9f;
            yield return null;
        }
        _progress = 1f;
        yield return new WaitForSeconds(0.3f);
        game.allowSceneActivation = true;
    }

    protected override void LateUpdate()
    {
        var ui = world.renderFrame.ui;
        ui.AddRect(Vector2.Zero, new Vector2(1080f, 1920f), new Color(0.05f, 0.07f, 0.15f));
        ui.AddText("Crewfall", new Vector2(300f, 760f), 120f, new Color(0.35f, 0.9f, 0.85f));
        ui.AddRect(new Vector2(190f, 1300f), new Vector2(700f, 36f), new Color(0.15f, 0.18f, 0.3f), 18f);
        ui.AddRect(new Vector2(190f, 1300f), new Vector2(700f * _progress, 36f), new Color(1f, 0.72f, 0.25f), 18f);
    }
}
