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

    /// <summary>The two logos (each a group, so the whole mark fades), the group holding the bar, the whole
    /// splash canvas, the bar (0..1) and its "{0}%" label. Built in <see cref="Awake"/>.</summary>
    public CanvasGroup gameLogo = null!;
    public CanvasGroup studioLogo = null!;
    public CanvasGroup progressCanvasGroup = null!;
    public CanvasGroup canvasGroup = null!;
    public Slider progressSlider = null!;
    public Text percentTxt = null!;

    /// <summary>The bar as it stood when the configuration scene had loaded (for the start-up log and tests).</summary>
    public float progressAtConfigLoaded { get; private set; } = -1f;

    /// <summary>Upper bound of the wait for remote values beyond the manager's own fetch timeout.</summary>
    public float remoteWaitMarginSeconds = 1f;

    private Tween _sliderTween;
    private int _percentShown = -1;

    public static ISceneBuilder Builder() => new SceneBuilder("Splash", scene =>
    {
        UiFactory.Canvas("Splash", sortingOrder: 100).gameObject.AddComponent<SplashScene>();
    });

    protected override void Awake() => Build();

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        gameLogo.alpha = 0f;
        studioLogo.alpha = 0f;
        progressCanvasGroup.alpha = 0f;
        Tweens.Fade(progressCanvasGroup, 1f, 0.75f).SetLink(gameObject);
        Tweens.Fade(gameLogo, 1f, 0.5f).SetLink(gameObject);
        EnterStep(LoadStep.LoadConfig);
        SetProgress(0f);
        startTime = Time.realtimeSinceStartup;
        Tweens.Fade(studioLogo, 1f, 0.5f).SetDelay(0.25f).SetLink(gameObject)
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
        progressSlider.SetValueWithoutNotify(Math.Clamp(slider, 0f, 1f));
        int percent = (int)(progressSlider.value * 100f + 0.0001f);
        if (percent == _percentShown) return;
        _percentShown = percent;
        percentTxt.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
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
        progressAtConfigLoaded = progressSlider.value;
        yield return CoRemoteConfigStep();
    }

    private IEnumerator CoRemoteConfigStep()
    {
        EnterStep(LoadStep.GetRemoteConfig);
        float from = progressSlider.value;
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
        var fade = Tweens.Fade(canvasGroup, 0f, 0.3f).SetLink(gameObject);
        while (fade.isActive && !fade.isComplete) yield return null;
        canvasGroup.alpha = 0f;
        yield return null;
        Destroy(gameObject);
    }

    // ----- building: backdrop, our own two marks, the bar with its label -------------------------------------

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.15f);
    private static readonly Color Teal = new(0.35f, 0.9f, 0.85f);
    private static readonly Color Amber = new(1f, 0.72f, 0.25f);

    private void Build()
    {
        var root = (GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>()).rectTransform;
        canvasGroup = gameObject.AddComponent<CanvasGroup>();
        UiFactory.Image(root, "Backdrop", Backdrop).rectTransform.Stretch();

        // the game's mark: a falling star crossing a porthole ring
        gameLogo = Group(root, "Game Logo", new Vector2(0.5f, 0.62f), new Vector2(700, 560));
        var mate = gameLogo.GetComponent<RectTransform>()!;
        var ring = UiFactory.Image(mate, "Porthole", new Color(0.09f, 0.13f, 0.27f), 140f);
        ring.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 280), new Vector2(0, 70));
        ring.outlineColor = Teal;
        ring.outlineWidth = 14f;
        for (int i = 3; i >= 1; i--)
        {
            float size = 34f + 12f * (3 - i);
            UiFactory.Image(mate, "Trail " + i, Amber.WithAlpha(0.22f * (4 - i)), size * 0.5f).rectTransform
                .Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(-120 + 45 * (3 - i), 175 - 38 * (3 - i)));
        }
        UiFactory.Image(mate, "Star", Amber, 44f).rectTransform
            .Place(new Vector2(0.5f, 0.5f), new Vector2(88, 88), new Vector2(35, 40));
        UiFactory.Image(mate, "Glint", Color.white.WithAlpha(0.85f), 12f).rectTransform
            .Place(new Vector2(0.5f, 0.5f), new Vector2(24, 24), new Vector2(20, 58));
        var title = UiFactory.Text(mate, "Title", "Crewfall", 120, Teal);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700, 150), new Vector2(0, 20), new Vector2(0.5f, 0f));

        studioLogo = Group(root, "Studio Logo", new Vector2(0.5f, 0.36f), new Vector2(470, 90)); // mark + name, centred as one block
        var studio = studioLogo.GetComponent<RectTransform>()!;
        var mark = UiFactory.Image(studio, "Mark", Amber, 14f);
        mark.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(20, 0), new Vector2(0f, 0.5f));
        UiFactory.Image(mark.rectTransform, "Hole", Backdrop, 6f).rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(30, 30));
        var name = UiFactory.Text(studio, "Name", "Deckhand Studio", 48, new Color(0.8f, 0.84f, 0.95f), TextAnchor.MiddleLeft);
        name.rectTransform.Stretch();
        name.rectTransform.offsetMin = new Vector2(110, 0);

        progressCanvasGroup = Group(root, "Progress", new Vector2(0.5f, 0.2f), new Vector2(760, 160));
        var bar = progressCanvasGroup.GetComponent<RectTransform>()!;
        progressSlider = UiFactory.Slider(bar, "Bar", new Vector2(700, 36), new Color(0.15f, 0.18f, 0.3f), Amber, interactable: false);
        progressSlider.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 36), new Vector2(0, -20), new Vector2(0.5f, 1f));
        percentTxt = UiFactory.Text(bar, "Percent", "0%", 48, new Color(0.85f, 0.9f, 1f));
        percentTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, 70), new Vector2(0, 10), new Vector2(0.5f, 0f));
    }

    private static CanvasGroup Group(RectTransform root, string name, Vector2 anchor, Vector2 size)
    {
        var node = UiFactory.Node(root, name);
        node.Place(anchor, size);
        return node.gameObject.AddComponent<CanvasGroup>();
    }
}
