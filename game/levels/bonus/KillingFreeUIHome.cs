using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>
/// The killing-free wave's widget on screen: the logo and best-reward line before the start, the 3-s start
/// countdown, then the time "持续时间 : {0}" (whole seconds) and the kill counter "{0}/{1}"; "+{0}" flying up from a
/// kill that paid gold with the coin burst; the best reward's picture before the start. The extension offer and the
/// received list are the reward layer's killing-free panel.
/// Listens to <see cref="CrewDieEvent"/> while enabled.
/// </summary>
public sealed class KillingFreeUIHome : Behaviour
{
    public const string TimeFormat = "持续时间 : {0}";
    public const string CountFormat = "{0}/{1}";
    public const int CoinCount = 20;
    public const float CoinSpread = 60f;

    public Text txduration = null!, txcrewcount = null!, logo = null!, countdownstart = null!;
    public RectTransform duration = null!, bestcrew = null!, rt = null!;
    /// <summary>The best reward's picture, shown with the logo before the start.</summary>
    public Image icon = null!;
    public float timecount;
    public int crewkill, crewMax;
    public Tween tweener;

    private readonly Action<CrewDieEvent> _onCrewDie;
    private Action? _onTimeOut;
    private bool _started;

    /// <summary>The home layout's killing-free slot: the logo and the best reward show while it does (before the start).</summary>
    public GameObject? slot;
    private int _shownSeconds;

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
        home.rt.Place(new Vector2(0.5f, 1f), new Vector2(200, 110), new Vector2(0, -560), new Vector2(0.5f, 0.5f));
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

        home.icon = UiFactory.Image(root, "BestReward", Color.white);
        home.icon.preserveAspect = true;
        home.icon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(0, -450), new Vector2(0.5f, 1f));
        var best = UiFactory.Text(home.icon.rectTransform, "BestLabel", "最佳奖励", 44, Color.white);
        best.bold = true;
        best.shadowColor = new Color(0f, 0f, 0f, 0.5f);
        best.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(400, 60), new Vector2(0, -40), new Vector2(0.5f, 0.5f));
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

    protected override void OnEnable() => EventManager.Instance.AddListener(_onCrewDie);

    protected override void LateUpdate()
    {
        if (_started || slot == null || !IsAlive(slot)) return;
        bool shown = slot.activeInHierarchy;
        if (logo.gameObject.activeSelf != shown) logo.gameObject.SetActive(shown);
        if (icon.gameObject.activeSelf != (shown && icon.sprite != null)) icon.gameObject.SetActive(shown && icon.sprite != null);
    }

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
        icon.sprite = data.bestRewardType.GetRewardSprite();
        icon.gameObject.SetActive(icon.sprite != null);
        _started = false;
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
        _started = true;
        countdownstart.gameObject.SetActive(true);
        countdownstart.text = "3";
        Tweens.Float(3f, 0f, 3f, this, static (o, v) => ((KillingFreeUIHome)o!).countdownstart.text = ((int)MathF.Ceiling(MathF.Max(v, 0.01f))).ToString())
            .SetEase(Ease.Linear)
            .OnComplete(static o =>
            {
                var home = (KillingFreeUIHome)o!;
                home.countdownstart.gameObject.SetActive(false);
                home.logo.gameObject.SetActive(false);
                home.icon.gameObject.SetActive(false);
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
        ShowSeconds(seconds);
        _shownSeconds = seconds;
        tweener = Tweens.Float(seconds, 0f, seconds, this, static (o, v) =>
            {
                var home = (KillingFreeUIHome)o!;
                home.timecount = v;
                // the text changes once a second: written then only (no string a frame)
                int whole = (int)MathF.Ceiling(v);
                if (whole != home._shownSeconds)
                {
                    home._shownSeconds = whole;
                    home.ShowSeconds(whole);
                }
            })
            .SetEase(Ease.Linear)
            .OnComplete(static o => ((KillingFreeUIHome)o!)._onTimeOut?.Invoke(), this);
    }

    // "持续时间 : {0}" written on the stack: the clock changes every second and makes no string for it
    private void ShowSeconds(int seconds)
    {
        ReadOnlySpan<char> prefix = TimeFormat.AsSpan(0, TimeFormat.Length - 3);
        Span<char> line = stackalloc char[TimeFormat.Length + 11];
        prefix.CopyTo(line);
        seconds.TryFormat(line[prefix.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        txduration.SetText(line[..(prefix.Length + digits)]);
    }

    public void StopCountDown()
    {
        if (tweener.isActive) tweener.Kill();
        tweener = default;
    }

    /// <summary>A gold kill: the coin burst (20 coins, spread 60) from the kill's place on screen to the gold counter,
    /// and "+{gold}" rising there at font 100 for 2 s.</summary>
    public void EfGold(Vector3 worldPoint, int gold)
    {
        if (Camera.main is { } cam)
        {
            var p = cam.WorldToScreenPoint(worldPoint);
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            rt.anchoredPosition = new Vector2(p.X, -p.Y);
        }
        UIMainManager.Instance?.PlayGoldEffect(rt, CoinCount, CoinSpread);
        var fly = TextFly.Create(rt.transform);
        fly.rect.anchoredPosition = new Vector2(0, 100);
        fly.SetInfo(worldPoint, "+" + gold, 100f, 2f);
        Destroy(fly.gameObject, 2.2f);
    }
}
