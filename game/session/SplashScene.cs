using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Services;

namespace Crewfall.Game.Session;

/// <summary>
/// Start-up driver of the splash scene (build index 0): fades in the two logos and the progress bar, loads the
/// configuration scene (1) additively, gives the remote configuration a bounded time to arrive, then loads the
/// game scene (2) in single mode and fades itself out. The bar is filled by the load steps, each by its share
/// (<see cref="loadStepPercents"/>). Kept across the loads until its fade-out ends.
/// Relies on the remote configuration manager of scene 1 ending every fetch (or timing it out).
/// </summary>
public sealed class SplashScene : Behaviour
{
    /// <summary>Share of the bar, in percent, that each <see cref="LoadStep"/> fills; they add up to 100.</summary>
    public float[] loadStepPercents = { 35f, 25f, 40f };

    public LoadStep curLoadStep;
    public float previousStepPercent;
    public float startTime;

    /// <summary>The bar, 0..1.</summary>
    public float progressSlider { get; private set; }

    /// <summary>The label under the bar, "{0}%".</summary>
    public string percentTxt { get; private set; } = "0%";

    /// <summary>Alpha of the group holding the bar, of the whole splash, and of the two logos.</summary>
    public float progressCanvasGroup { get; private set; }
    public float canvasGroup { get; private set; } = 1f;
    public float logoAlpha { get; private set; }
    public float studioLogoAlpha { get; private set; }

    /// <summary>The bar as it stood when the configuration scene had loaded (for the start-up log and tests).</summary>
    public float progressAtConfigLoaded { get; private set; } = -1f;

    /// <summary>Upper bound of the wait for remote values beyond the manager's own fetch timeout.</summary>
    public float remoteWaitMarginSeconds = 1f;

    private Tween _sliderTween;
    private int _percentShown = -1;

    public static ISceneBuilder Builder() => new SceneBuilder("Splash", scene =>
    {
        new GameObject("Splash").AddComponent<SplashScene>();
    });

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        logoAlpha = 0f;
        studioLogoAlpha = 0f;
        progressCanvasGroup = 0f;
        Tweens.Float(0f, 1f, 0.75f, v => progressCanvasGroup = v).SetLink(gameObject);
        Tweens.Float(0f, 1f, 0.5f, v => logoAlpha = v).SetLink(gameObject);
        EnterStep(LoadStep.LoadConfig);
        SetProgress(0f);
        startTime = Time.realtimeSinceStartup;
        Tweens.Float(0f, 1f, 0.5f, v => studioLogoAlpha = v).SetDelay(0.25f).SetLink(gameObject)
            .OnComplete(() => StartCoroutine(CoLoadConfigScene()));
    }

    /// <summary>Shows progress <paramref name="p"/> (0..1) within the current step.</summary>
    public void ReportProgress(float p)
    {
        float percent = previousStepPercent + loadStepPercents[(int)curLoadStep] * Math.Clamp(p, 0f, 1f);
        SetProgress(percent / 100f);
    }

    private void EnterStep(LoadStep step)
    {
        curLoadStep = step;
        float sum = 0f;
        for (int i = 0; i < (int)step; i++) sum += loadStepPercents[i];
        previousStepPercent = sum;
    }

    private void SetProgress(float slider)
    {
        progressSlider = Math.Clamp(slider, 0f, 1f);
        int percent = (int)(progressSlider * 100f + 0.0001f);
        if (percent == _percentShown) return;
        _percentShown = percent;
        percentTxt = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private IEnumerator CoLoadConfigScene()
    {
        yield return null;
        var load = world.scenes.LoadSceneAsync(GameBoot.ConfigurationSceneIndex, LoadSceneMode.Additive);
        load.allowSceneActivation = false;
        ReportProgress(load.progress);
        while (!load.isDone)
        {
            ReportProgress(load.progress);
            if (load.progress >= 0.9f)
            {
                load.allowSceneActivation = true;
                ReportProgress(1f);
            }
            yield return null;
        }
        ReportProgress(1f);
        progressAtConfigLoaded = progressSlider;
        yield return CoRemoteConfigStep();
    }

    private IEnumerator CoRemoteConfigStep()
    {
        EnterStep(LoadStep.GetRemoteConfig);
        float from = progressSlider;
        float to = (previousStepPercent + loadStepPercents[(int)LoadStep.GetRemoteConfig]) / 100f;
        _sliderTween = Tweens.Float(from, to, 3f, SetProgress).SetLink(gameObject);

        // Remote values are given a bounded time; the manager ends or times out every fetch, and the margin
        // keeps start-up going even if no manager answers at all.
        var remote = RemoteConfigManager.Instance;
        if (remote is not null && remote.isRemoteConfig)
        {
            float limit = remote.fetchTimeoutSeconds + remoteWaitMarginSeconds;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!remote.IsReady && waited.Elapsed.TotalSeconds < limit) yield return null;
            if (!remote.IsReady) Log.Warning("start-up went on without remote configuration after " + limit.ToString("0.##", CultureInfo.InvariantCulture) + " s");
        }

        yield return CoLoadGameScene();
    }

    private IEnumerator CoLoadGameScene()
    {
        _sliderTween.Kill();
        EnterStep(LoadStep.LoadGameplay);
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
        bool loggedNinety = false;
        while (!load.isDone)
        {
            ReportProgress(load.progress);
            if (!loggedNinety && load.progress >= 0.9f)
            {
                loggedNinety = true;
                Log.Info("start-up: game scene at 90% after " + (Time.realtimeSinceStartup - startTime).ToString("0.000", CultureInfo.InvariantCulture) + " s");
                startTime = Time.realtimeSinceStartup;
            }
            yield return null;
        }
        ReportProgress(1f);
        var fade = Tweens.Float(1f, 0f, 0.3f, v => canvasGroup = v).SetLink(gameObject);
        while (fade.isActive && !fade.isComplete) yield return null;
        canvasGroup = 0f;
        yield return null;
        Destroy(gameObject);
    }

    protected override void LateUpdate()
    {
        var ui = world.renderFrame.ui;
        float a = canvasGroup;
        ui.AddRect(Vector2.Zero, new Vector2(1080f, 1920f), new Color(0.05f, 0.07f, 0.15f, a));
        DrawGameLogo(ui, logoAlpha * a);
        DrawStudioLogo(ui, studioLogoAlpha * a);

        float pa = progressCanvasGroup * a;
        ui.AddRect(new Vector2(190f, 1500f), new Vector2(700f, 36f), new Color(0.15f, 0.18f, 0.3f, pa), 18f);
        ui.AddRect(new Vector2(190f, 1500f), new Vector2(700f * progressSlider, 36f), new Color(1f, 0.72f, 0.25f, pa), 18f);
        ui.AddText(percentTxt, new Vector2(500f, 1560f), 48f, new Color(0.85f, 0.9f, 1f, pa));
    }

    // Our own mark: a round-shouldered crew mate with a visor, above the name.
    private static void DrawGameLogo(UiDrawList ui, float alpha)
    {
        if (alpha <= 0f) return;
        ui.AddRect(new Vector2(430f, 470f), new Vector2(220f, 280f), new Color(0.9f, 0.25f, 0.3f, alpha), 100f);
        ui.AddRect(new Vector2(400f, 560f), new Vector2(50f, 140f), new Color(0.7f, 0.18f, 0.22f, alpha), 22f);
        ui.AddRect(new Vector2(500f, 530f), new Vector2(170f, 80f), new Color(0.6f, 0.85f, 0.95f, alpha), 40f);
        ui.AddRect(new Vector2(455f, 730f), new Vector2(60f, 60f), new Color(0.9f, 0.25f, 0.3f, alpha), 20f);
        ui.AddRect(new Vector2(565f, 730f), new Vector2(60f, 60f), new Color(0.9f, 0.25f, 0.3f, alpha), 20f);
        ui.AddText("Crewfall", new Vector2(300f, 830f), 120f, new Color(0.35f, 0.9f, 0.85f, alpha));
    }

    private static void DrawStudioLogo(UiDrawList ui, float alpha)
    {
        if (alpha <= 0f) return;
        ui.AddRect(new Vector2(395f, 1180f), new Vector2(56f, 56f), new Color(1f, 0.72f, 0.25f, alpha), 12f);
        ui.AddRect(new Vector2(409f, 1194f), new Vector2(28f, 28f), new Color(0.05f, 0.07f, 0.15f, alpha), 6f);
        ui.AddText("Deckhand Studio", new Vector2(470f, 1186f), 44f, new Color(0.8f, 0.84f, 0.95f, alpha));
    }
}
