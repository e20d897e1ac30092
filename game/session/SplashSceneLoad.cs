using System.Collections;
using System.Globalization;
using Crewfall.Engine;

namespace Crewfall.Game.Session;

/// <summary>
/// A plain loader: loads the game scene (2) in single mode with activation held back, shows the load
/// progress on a bar and as "{0}%", and lets the scene in once the load has reached 90 %.
/// </summary>
public sealed class SplashSceneLoad : Behaviour
{
    private int _percentShown = -1;

    /// <summary>The bar, 0..1.</summary>
    public float progressSlider { get; private set; }

    public string percentTxt { get; private set; } = "0%";

    protected override void Start() => StartCoroutine(CoLoad());

    private IEnumerator CoLoad()
    {
        yield return null;
        AsyncOperation load;
        try
        {
            load = world.scenes.LoadSceneAsync(GameBoot.GameSceneIndex, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            Log.Error("cannot FETCH REMOTE CONFIG " + e.Message);
            yield break;
        }
        load.allowSceneActivation = false;
        while (!load.isDone)
        {
            Show(load.progress);
            if (load.progress >= 0.9f)
            {
                load.allowSceneActivation = true;
                Show(1f);
            }
            yield return null;
        }
    }

    private void Show(float progress)
    {
        progressSlider = Math.Clamp(progress, 0f, 1f);
        int percent = (int)(progressSlider * 100f + 0.0001f);
        if (percent == _percentShown) return;
        _percentShown = percent;
        percentTxt = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
