using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Rewards;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>
/// The killing-free wave's widget on screen: the logo and best-reward line before the start, the 3-s start
/// countdown, then the time "持续时间 : {0}" (whole seconds) and the kill counter "{0}/{1}"; "+{0}" flying up from a
/// kill that paid gold; the one extension offer ("+{0} sec", the ad button named <c>extendButton</c>, the
/// decline <c>declineButton</c>) and the received list with its claim button <c>claimButton</c>.
/// Listens to <see cref="CrewDieEvent"/> while enabled.
/// </summary>
public sealed class KillingFreeUIHome : Behaviour
{
    public const string TimeFormat = "持续时间 : {0}";
    public const string CountFormat = "{0}/{1}";
    public const string ExtensionFormat = "+{0} sec";

    public Text txduration = null!, txcrewcount = null!, logo = null!, countdownstart = null!;
    public RectTransform duration = null!, bestcrew = null!, rt = null!;
    public RectTransform extension = null!, received = null!;
    public Text extensionText = null!, receivedText = null!;
    public Button extendButton = null!, declineButton = null!, claimButton = null!;
    public float timecount;
    public int crewkill, crewMax;
    public Tween tweener;

    private readonly Action<CrewDieEvent> _onCrewDie;
    private Action? _onTimeOut, _onWatch, _onDecline, _onClaim;

    public KillingFreeUIHome()
    {
        _onCrewDie = _ => SetKills(crewkill + 1);
    }

    public static KillingFreeUIHome Create()
    {
        var canvas = UiFactory.Canvas("Killing-free Home", 12);
        var home = canvas.gameObject.AddComponent<KillingFreeUIHome>();
        var root = canvas.rectTransform;
        home.rt = UiFactory.Node(root, "Burst");
        home.rt.Place(new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -560), new Vector2(0.5f, 1f));
        home.logo = Label(root, "Logo", "限时击杀", 96, Palette.amber, new Vector2(0, -300));
        home.countdownstart = Label(root, "Countdown", "3", 220, Color.white, new Vector2(0, -700));
        home.duration = UiFactory.Node(root, "Duration");
        home.duration.Place(new Vector2(0.5f, 1f), new Vector2(800, 100), new Vector2(0, -300), new Vector2(0.5f, 1f));
        home.txduration = UiFactory.Text(home.duration, "Time", "", 64, Color.white);
        home.txduration.rectTransform.Stretch();
        home.txduration.bold = true;
        home.bestcrew = UiFactory.Node(root, "Kills");
        home.bestcrew.Place(new Vector2(0.5f, 1f), new Vector2(600, 100), new Vector2(0, -400), new Vector2(0.5f, 1f));
        home.txcrewcount = UiFactory.Text(home.bestcrew, "Count", "", 72, Palette.teal);
        home.txcrewcount.rectTransform.Stretch();
        home.txcrewcount.bold = true;

        home.extension = Window(root, "Extension", out home.extensionText);
        home.extendButton = UiFactory.Button(home.extension, "extendButton", "看广告", Palette.amberDeep, new Vector2(320, 120), 52f);
        home.extendButton.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320, 120), new Vector2(-180, 70), new Vector2(0.5f, 0f));
        home.extendButton.onClick.AddListener(() => home.Pick(ref home._onWatch));
        home.declineButton = UiFactory.Button(home.extension, "declineButton", "不用了", new Color(0.24f, 0.29f, 0.47f), new Vector2(320, 120), 52f);
        home.declineButton.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320, 120), new Vector2(180, 70), new Vector2(0.5f, 0f));
        home.declineButton.onClick.AddListener(() => home.Pick(ref home._onDecline));
        home.received = Window(root, "Received", out home.receivedText);
        home.claimButton = UiFactory.Button(home.received, "claimButton", "领取", Palette.tealDeep, new Vector2(420, 130), 56f);
        home.claimButton.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 130), new Vector2(0, 70), new Vector2(0.5f, 0f));
        home.claimButton.onClick.AddListener(() => home.Pick(ref home._onClaim));
        home.extension.gameObject.SetActive(false);
        home.received.gameObject.SetActive(false);
        return home;
    }

    private static Text Label(RectTransform root, string name, string text, float size, Color color, Vector2 at)
    {
        var t = UiFactory.Text(root, name, text, size, color);
        t.bold = true;
        t.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        t.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, size * 1.6f), at, new Vector2(0.5f, 1f));
        return t;
    }

    private static RectTransform Window(RectTransform root, string name, out Text text)
    {
        var window = UiFactory.Image(root, name, new Color(0.06f, 0.08f, 0.17f, 0.96f), 40f);
        window.outlineColor = Palette.teal;
        window.outlineWidth = 6f;
        window.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 640), Vector2.Zero);
        text = UiFactory.Text(window.rectTransform, "Text", "", 64, Color.white);
        text.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(820, 380), new Vector2(0, -40), new Vector2(0.5f, 1f));
        text.bold = true;
        return window.rectTransform;
    }

    private void Pick(ref Action? action)
    {
        var a = action;
        action = null;
        extension.gameObject.SetActive(false);
        received.gameObject.SetActive(false);
        a?.Invoke();
    }

    protected override void OnEnable() => EventManager.Instance.AddListener(_onCrewDie);

    protected override void OnDisable()
    {
        EventManager.Instance.RemoveListener(_onCrewDie);
        StopCountDown();
    }

    protected override void OnDestroy() => StopCountDown();

    public void SetInfor(KillingFreeData data)
    {
        crewkill = 0;
        crewMax = data.crewCount;
        timecount = data.timePlay;
        duration.gameObject.SetActive(false);
        bestcrew.gameObject.SetActive(false);
        countdownstart.gameObject.SetActive(false);
        logo.gameObject.SetActive(true);
        gameObject.SetActive(true);
        txduration.text = string.Format(TimeFormat, data.timePlay);
        SetKills(0);
    }

    private void SetKills(int kills)
    {
        crewkill = kills;
        txcrewcount.text = string.Format(CountFormat, crewkill, crewMax);
    }

    /// <summary>The 3-s start countdown, then the time and the counter.</summary>
    public void ICountDownStart()
    {
        countdownstart.gameObject.SetActive(true);
        countdownstart.text = "3";
        Tweens.Float(3f, 0f, 3f, this, static (o, v) => ((KillingFreeUIHome)o!).countdownstart.text = ((int)MathF.Ceiling(MathF.Max(v, 0.01f))).ToString())
            .SetEase(Ease.Linear)
            .OnComplete(static o =>
            {
                var home = (KillingFreeUIHome)o!;
                home.countdownstart.gameObject.SetActive(false);
                home.logo.gameObject.SetActive(false);
                home.duration.gameObject.SetActive(true);
                home.bestcrew.gameObject.SetActive(true);
            }, this);
    }

    /// <summary>Counts <paramref name="seconds"/> down to 0 in whole seconds, then calls <paramref name="timeOut"/>.</summary>
    public void CountDown(int seconds, Action timeOut)
    {
        StopCountDown();
        _onTimeOut = timeOut;
        timecount = seconds;
        txduration.text = string.Format(TimeFormat, seconds);
        tweener = Tweens.Float(seconds, 0f, seconds, this, static (o, v) =>
            {
                var home = (KillingFreeUIHome)o!;
                home.timecount = v;
                home.txduration.text = string.Format(TimeFormat, (int)MathF.Ceiling(v));
            })
            .SetEase(Ease.Linear)
            .OnComplete(static o => ((KillingFreeUIHome)o!)._onTimeOut?.Invoke(), this);
    }

    public void StopCountDown()
    {
        if (tweener.isActive) tweener.Kill();
        tweener = default;
    }

    /// <summary>"+{gold}" rising under the kill counter, at font 100 for 2 s.</summary>
    public void EfGold(Vector3 worldPoint, int gold)
    {
        var fly = TextFly.Create(rt.transform);
        fly.rect.anchoredPosition = new Vector2(0, 100);
        fly.SetInfo(worldPoint, "+" + gold, 100f, 2f);
        Destroy(fly.gameObject, 2.2f);
    }

    public void OfferExtension(int seconds, Action watch, Action decline)
    {
        _onWatch = watch;
        _onDecline = decline;
        extensionText.text = "时间到!\n" + string.Format(ExtensionFormat, seconds);
        extension.gameObject.SetActive(true);
    }

    public void ShowReceived(List<RewardInfo> rewards, Action claim)
    {
        _onClaim = claim;
        receivedText.text = rewards.Count == 0 ? "没有奖励" : "恭喜获得\n" + string.Join("\n", rewards.Select(Describe));
        received.gameObject.SetActive(true);
    }

    private static string Describe(RewardInfo r) => r.rewardType switch
    {
        RewardItemType.Gold => "金币 ×" + r.gold,
        RewardItemType.Hammer => "锤子 ×" + r.hammerCount,
        RewardItemType.Hat => "帽子 " + r.hatType,
        RewardItemType.Skin => "皮肤 " + r.skinType,
        RewardItemType.Pet => "宠物 " + r.petType,
        _ => "",
    };
}
