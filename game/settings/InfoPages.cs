using System.Numerics;
using System.Text.Json.Serialization;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;

namespace Crewfall.Game.Settings;

/// <summary>The texts of the in-game pages (content/texts/pages.json): user agreement, privacy policy, more games, the review thanks.</summary>
public sealed class InfoPageTexts
{
    public const string DefaultPath = "texts/pages.json";

    [JsonRequired] public InfoPageText userAgreement = new();
    [JsonRequired] public InfoPageText privacyPolicy = new();
    [JsonRequired] public InfoPageText moreGames = new();
    [JsonRequired] public InfoPageText review = new();

    public static InfoPageTexts Load()
    {
        var texts = ContentFiles.Load<InfoPageTexts>(DefaultPath);
        string file = "content/" + DefaultPath;
        Check(file, "$.userAgreement", texts.userAgreement);
        Check(file, "$.privacyPolicy", texts.privacyPolicy);
        Check(file, "$.moreGames", texts.moreGames);
        Check(file, "$.review", texts.review);
        return texts;
    }

    private static void Check(string file, string at, InfoPageText page)
    {
        if (string.IsNullOrWhiteSpace(page.title)) throw new ContentException(file + ": " + at + ".title: expected a title");
        if (string.IsNullOrWhiteSpace(page.body)) throw new ContentException(file + ": " + at + ".body: expected a text");
    }
}

public sealed class InfoPageText
{
    [JsonRequired] public string title = "";
    [JsonRequired] public string body = "";
}

/// <summary>
/// A page of our own text shown in the game (user agreement, privacy policy, more games, the thanks for a
/// rating): nothing outside the game opens. One panel, its title and text set per page; <c>pageClose</c> hides it.
/// </summary>
public sealed class InfoPagePanel : UIPanel
{
    public Text titleText = null!;
    public Text bodyText = null!;
    public RectTransform windowRect = null!;
    public RectTransform closeRect = null!;

    /// <summary>Tallest text a page shows (longer ones are cut); the window grows with its text up to it.</summary>
    public const float MaxBodyHeight = 880f;
    public const float MinBodyHeight = 120f;

    /// <summary>Which page is up ("userAgreement", "privacyPolicy", "moreGames", "review"), or null.</summary>
    public string? page { get; private set; }

    public void Open(string pageName, InfoPageText text)
    {
        page = pageName;
        titleText.text = text.title;
        bodyText.text = text.body;
        FitWindow();
        Show();
        Log.Info("page shown: " + pageName);
    }

    protected override void OnOutAnimationFinish() => page = null;

    /// <summary>The window fits the page's text: a two-line thanks gets a small window, a policy the full height.</summary>
    private void FitWindow()
    {
        float body = Math.Clamp(bodyText.GetPreferredSize(UiSystem.Of(world).font, bodyText.rectTransform.sizeDelta.X).Y, MinBodyHeight, MaxBodyHeight);
        // title band 180 above the text, the close button 60 under it, 70 margin under the button
        windowRect.sizeDelta = new Vector2(windowRect.sizeDelta.X, 180f + body + 60f + 120f + 70f);
        var r = bodyText.rectTransform;
        r.sizeDelta = new Vector2(r.sizeDelta.X, body);
        r.anchoredPosition = new Vector2(r.anchoredPosition.X, -180f - body * 0.5f);
        closeRect.anchoredPosition = new Vector2(closeRect.anchoredPosition.X, -180f - body - 60f - 60f);
    }
}

/// <summary>
/// The rate action of the bar, the settings panel and the rating prompt: the review stand-in, an in-game
/// thank-you page. The store page of a real release is not opened: no browser, no process, no address.
/// </summary>
public static class RateAction
{
    public static void Run()
    {
        if (SystemScreens.Instance is not { } screens) return;
        Log.Info("rate: review requested");
        screens.pagePanel.Open("review", screens.pages.review);
    }
}

/// <summary>Builds the page panel (its names are what the tests and --tap rely on).</summary>
internal static class InfoPageBuilder
{
    public static InfoPagePanel BuildPage(RectTransform root)
    {
        var (panel, window) = SystemLook.Panel<InfoPagePanel>(root, "InfoPage", new Vector2(900, 1300), "");
        panel.titleText = UiFactory.Text(window, "Title", "", 68, Color.white);
        panel.titleText.bold = true;
        panel.titleText.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 110), new Vector2(0, -80), new Vector2(0.5f, 0.5f));
        panel.bodyText = UiFactory.Text(window, "Body", "", 44, SystemLook.SoftText, TextAnchor.UpperLeft);
        panel.bodyText.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 880), new Vector2(0, -620), new Vector2(0.5f, 0.5f));
        var close = SystemLook.WideButton(window, "pageClose", "知道了", SystemLook.Accent, -1150, 520);
        close.onClick.AddListener(panel.Hide);
        panel.windowRect = window;
        panel.closeRect = close.rectTransform;
        return panel;
    }
}

/// <summary>
/// The rating prompt, opened on the home screen after a win when <see cref="PlayerProfile.CheckShowRatePopup"/>
/// says it is due. <see cref="SetInfo"/> counts the showing; <see cref="LoveIt"/> rates, <see cref="Later"/> closes.
/// </summary>
public sealed class RatePanel : UIPanel
{
    /// <summary>The stage behind the prompt (a glow under the window), shown while the prompt is.</summary>
    public GameObject rateScene = null!;

    public void SetInfo()
    {
        if (GameManager.Instance?.PlayerProfile is { } profile) profile.ShowRateCount += 1;
        Show();
    }

    protected override void OnInAnimationStart() => rateScene.SetActive(true);

    protected override void OnOutAnimationFinish() => rateScene.SetActive(false);

    public void Later() => Hide();

    public void LoveIt()
    {
        Hide();
        RateAction.Run();
        if (GameManager.Instance?.PlayerProfile is { } profile) profile.IsRate = true;
    }

    public static RatePanel Build(RectTransform root)
    {
        var (panel, window) = SystemLook.Panel<RatePanel>(root, "RatePanel", new Vector2(880, 900), "喜欢这个游戏吗？");
        // warm rays behind the stars, as behind the reward screens' prizes
        var glow = UiFactory.Image(window, "RateStage", new Color(1f, 0.85f, 0.3f, 0.3f));
        glow.sprite = Costumes.SpriteCollection.shared.sun;
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(320, 320), new Vector2(0, 110));
        panel.rateScene = glow.gameObject;
        var stars = UiFactory.Text(window, "Stars", "★★★★★", 110, SystemLook.Gold);
        stars.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 160), new Vector2(0, 110));
        var line = UiFactory.Text(window, "Line", "给我们五颗星，帮助更多船员找到这艘飞船！", 42, SystemLook.SoftText);
        line.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 120), new Vector2(0, -30));
        var love = SystemLook.WideButton(window, "rateLoveIt", "五星好评", SystemLook.Accent, -640);
        love.onClick.AddListener(panel.LoveIt);
        var later = SystemLook.WideButton(window, "rateLater", "以后再说", SystemLook.Muted, -790, 700, 100);
        later.onClick.AddListener(panel.Later);
        return panel;
    }
}
