using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Qy;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The mission board: three missions with their title, progress "n/m" and gold. A complete mission (or a video
/// mission, by watching one rewarded video; at once for ad-free owners) is collected with the coin burst, and its
/// slot refills with a new mission after a short fade and pop. The home button carries a badge while a mission is
/// ready (<see cref="CheckNoti"/> at every home set-up). Opened by its home button and <c>--open missions</c>.
/// Logs "daily mission: shown", "daily mission: collected TYPE (N gold)" and "daily mission: refilled with TYPE".
/// </summary>
public sealed class DailyMissionPanel : BaseUI
{
    public const string ScreenName = "missions";
    public const float RefillWait = 0.8f;
    public const float FadeTime = 0.3f;

    public readonly List<DailyMissionItem> DailyMissionItemList = new();
    public GameObject notiGo = null!;

    private static PlayerProfile profile => GameManager.Instance!.PlayerProfile;
    private static DailyMissionData data => GameManager.Instance!.dailyMissionData;

    public static DailyMissionPanel Install(UIMainManager ui)
    {
        var panel = DailyMissionLayout.Build(ui.screensCanvas.rectTransform);
        ui.dailyMissionPanel = panel.gameObject;
        var slot = ui.mainUIPanel.bottomPanel.dailyMissonHome.GetComponent<RectTransform>()!;
        var home = HomeWidgets.RoundIcon(slot, "DailyMissionHome", SpriteCollection.shared.check, Color.FromHex("#2F66F0"), 150f);
        home.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        home.onClick.AddListener(panel.OnHomeClick);
        var caption = UiFactory.Text(home.rectTransform, "Caption", "任务", 36, HomeWidgets.Caption);
        caption.bold = true;
        caption.outlineColor = HomeWidgets.Navy;
        caption.outlineWidth = 5f;
        caption.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(200, 50), new Vector2(0, -16));
        var badge = UiFactory.Image(home.rectTransform, "notiGo", Color.FromHex("#FF4D5E"), 22f);
        badge.rectTransform.Place(new Vector2(1f, 1f), new Vector2(44, 44), new Vector2(-4, -4));
        badge.outlineColor = Color.white;
        badge.outlineWidth = 4f;
        badge.gameObject.SetActive(false);
        panel.notiGo = badge.gameObject;
        ui.hooks.refreshDailyMission = panel.CheckNoti;
        ScreenOpener.Of(World.Current).Register(ScreenName, panel.SetInfoAndShow);
        return panel;
    }

    public void OnHomeClick()
    {
        SetInfoAndShow();
        StartCoroutineAnywhere(CoBadgeOff());
    }

    private IEnumerator CoBadgeOff()
    {
        yield return new WaitForSecondsRealtime(0.4f);
        notiGo.SetActive(false);
    }

    private Coroutine StartCoroutineAnywhere(IEnumerator routine) => UIMainManager.Instance!.StartCoroutine(routine);

    public void SetInfoAndShow()
    {
        SetInfo();
        Show();
    }

    /// <summary>Fills the three widgets from the board (drawing the first missions when it is empty).</summary>
    public void SetInfo()
    {
        notiGo.SetActive(false);
        var board = profile.DailyMissionProfile;
        data.InitData(board, profile.GameLevel);
        for (int i = 0; i < DailyMissionItemList.Count && i < board.DailyMissionDay.Count; i++)
        {
            var item = DailyMissionItemList[i];
            item.panel = this;
            int id = board.DailyMissionDay[i].Id;
            item.SetInfo(data.GetMission(id), id);
            if (item.IsReward) notiGo.SetActive(true);
        }
    }

    /// <summary>At every home set-up: the badge on while any mission is ready.</summary>
    public void CheckNoti()
    {
        if (GameManager.Instance?.PlayerProfile is not { } p || !p.DailyMissionProfile.CheckShow()) return;
        var board = p.DailyMissionProfile;
        data.InitData(board, p.GameLevel);
        bool ready = false;
        foreach (var m in board.DailyMissionDay)
        {
            var info = data.GetMission(m.Id);
            if (info.dailyMissionType != DailyMissionType.WatchVideo && data.Progress(board, m.Id, p.GameLevel) >= m.X) ready = true;
        }
        if (ready && !notiGo.activeSelf) notiGo.SetActive(true);
    }

    public void OnClose() => Hide();

    /// <summary>The widget's gold is paid: one frame later the slot gets a new mission, then fades and pops in.</summary>
    internal void Refill(DailyMissionItem item)
    {
        StartCoroutineAnywhere(CoRefill(item));
    }

    private IEnumerator CoRefill(DailyMissionItem item)
    {
        yield return null;
        var board = profile.DailyMissionProfile;
        int collected = item.Id;
        int next = data.RandomMissionNew(board, profile.GameLevel);
        board.RemoveMissionDay(collected);
        GameManager.Instance!.SaveProfile(SaveReason.Claim);
        yield return WaitRefill;
        // the row's own cached completion: a refill allocates no closure
        Tweens.Float(1f, 0f, FadeTime, item.canvasGroup, SetAlpha).SetUnscaledTime().OnComplete(item.popIn ??= item.PopIn);
        yield return WaitFade;
        if (next < 0) yield break;
        item.SetInfo(data.GetMission(next), next);
        Log.Info("daily mission: refilled with " + item.dailyMissitonType);
    }

    public override void OnInAnimationFinish() => Log.Info("daily mission: shown");

    private static readonly WaitForSecondsRealtime WaitRefill = new(RefillWait), WaitFade = new(FadeTime);

    internal static readonly Action<object?, float> SetAlpha = static (g, v) => ((CanvasGroup)g!).alpha = v;
}
