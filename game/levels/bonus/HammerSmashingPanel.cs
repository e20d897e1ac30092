using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;
using Qy;
using Tovrik.Tracking;

namespace Crewfall.Game.Levels;

/// <summary>
/// The home screen of a hammer-smashing level: the smash button (<c>smashButGo</c>; blue with "free" for the first
/// smash, then yellow with the video icon captioned "致命击打 " and "终极击打") and the continue button
/// (<c>continueButGo</c>, after the first smash). The first smash is free; each later one asks for the rewarded ad
/// "item_mfzs" and smashes only when it was watched: a failed or skipped ad leaves the same smash on offer. After
/// the first reward the level starts (the bonus is marked taken); after the third, or on continue, the level is won.
/// Dispatches "PUSHITEM" with false when it shows.
/// </summary>
public sealed class HammerSmashingPanel : Behaviour
{
    public const string FreeText = "free";
    public const string VideoText1 = "致命击打 ";
    public const string VideoText2 = "终极击打";
    public const string ContinueText = "继续";
    public const string HammerAd = AdPlacements.Item;

    public Text freeTxt = null!, videoTxt = null!;
    public Image butImg = null!;
    public GameObject videoGo = null!, smashButGo = null!, continueButGo = null!;
    /// <summary>Smashes that happened (a smash counts once it starts, never for an ad that was not watched).</summary>
    public int currentStep;
    public Canvas canvas = null!;

    /// <summary>The stage the smashes play on, and the level told of the first reward and of the end.</summary>
    public HammerSmashingScene? scene;
    public HammerSmashLevelController? level;

    private bool _busy;

    private static readonly object False = false;

    public static HammerSmashingPanel Create()
    {
        var canvas = UiFactory.Canvas("HammerSmashingPanel", 12);
        var panel = canvas.gameObject.AddComponent<HammerSmashingPanel>();
        panel.canvas = canvas;
        var root = canvas.rectTransform;

        var smash = UiFactory.Button(root, "smashButGo", "", Color.white, new Vector2(560, 190), 64f, 0f);
        smash.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(560, 190), new Vector2(0, 340), new Vector2(0.5f, 0f));
        smash.onClick.AddListener(panel.OnSmashClick);
        panel.smashButGo = smash.gameObject;
        panel.butImg = smash.GetComponent<Image>()!;
        var hammerIcon = UiFactory.Image(smash.rectTransform, "Hammer", Color.white);
        hammerIcon.sprite = SpriteCollection.shared.Hammer(HammerType.HammerNormal);
        hammerIcon.preserveAspect = true;
        hammerIcon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120, 120), new Vector2(44, 6), new Vector2(0f, 0.5f));
        panel.freeTxt = UiFactory.Text(smash.rectTransform, "freeTxt", FreeText, 76, Color.white);
        panel.freeTxt.bold = true;
        panel.freeTxt.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        panel.freeTxt.shadowOffset = new Vector2(0f, -4f);
        panel.freeTxt.rectTransform.Stretch();
        panel.freeTxt.rectTransform.offsetMin = new Vector2(150, 0);

        var video = UiFactory.Node(smash.rectTransform, "videoGo");
        video.Stretch();
        video.offsetMin = new Vector2(150, 0);
        panel.videoGo = video.gameObject;
        var play = UiFactory.Image(video, "Video", Color.white);
        play.sprite = SpriteCollection.shared.video;
        play.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(78, 78), new Vector2(0, 0), new Vector2(0f, 0.5f));
        panel.videoTxt = UiFactory.Text(video, "videoTxt", VideoText1, 60, Color.FromHex("#6A3A00"));
        panel.videoTxt.bold = true;
        panel.videoTxt.rectTransform.Stretch();
        panel.videoTxt.rectTransform.offsetMin = new Vector2(88, 0);

        var cont = UiFactory.Button(root, "continueButGo", ContinueText, new Color(0.24f, 0.29f, 0.47f), new Vector2(360, 120), 52f);
        cont.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360, 120), new Vector2(0, 190), new Vector2(0.5f, 0f));
        cont.onClick.AddListener(panel.OnContinueClick);
        panel.continueButGo = cont.gameObject;
        canvas.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The home screen of the level: the free smash on offer.</summary>
    public void SetInfo()
    {
        freeTxt.gameObject.SetActive(true);
        butImg.sprite = SpriteCollection.shared.bgButtonBlue;
        videoGo.SetActive(false);
        currentStep = 0;
        _busy = false;
        smashButGo.SetActive(true);
        continueButGo.SetActive(false);
        Show();
    }

    public void Show()
    {
        bool wasShown = canvas.gameObject.activeSelf;
        canvas.gameObject.SetActive(true);
        if (!wasShown) EventManager.GetInstance().DispatchEvent(EventManager.PushItem, False);
        Pulse();
    }

    public void Hide()
    {
        Tweens.Kill(smashButGo.transform);
        canvas.gameObject.SetActive(false);
    }

    public bool isShown => canvas.gameObject.activeSelf;

    private void Pulse()
    {
        Tweens.Kill(smashButGo.transform);
        smashButGo.transform.localScale = Vector3.One;
        Tweens.Scale(smashButGo.transform, 1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The smash button: the first smash at once, a later one only after its ad was watched.</summary>
    public void OnSmashClick()
    {
        if (_busy || currentStep >= 3) return;
        if (currentStep == 0)
        {
            currentStep = 1;
            OnRewardCompleted();
            return;
        }
        ADManager.Instance.OpenAd(HammerAd, watched =>
        {
            if (!watched || !IsAlive(this) || _busy) return;
            currentStep++;
            TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, RewardAdsPlace.HammerSmashing);
            OnRewardCompleted();
        });
    }

    /// <summary>Smash: the buttons hide until the reward has been received.</summary>
    public void OnRewardCompleted()
    {
        _busy = true;
        Tweens.Kill(smashButGo.transform);
        smashButGo.SetActive(false);
        continueButGo.SetActive(false);
        int step = currentStep;
        if (scene != null) scene.SmashButton(() => AfterReward(step));
        else AfterReward(step);
    }

    /// <summary>After smash <paramref name="step"/>'s reward: the next smash on offer, or after the third the win.</summary>
    private void AfterReward(int step)
    {
        if (!IsAlive(this)) return;
        _busy = false;
        if (step == 1) level?.OnFirstReward();
        if (step >= 3)
        {
            Hide();
            level?.End(continued: false);
            return;
        }
        smashButGo.SetActive(true);
        continueButGo.SetActive(true);
        freeTxt.gameObject.SetActive(false);
        butImg.sprite = SpriteCollection.shared.bgButtonYellow;
        videoGo.SetActive(ADManager.Instance.IsAdReady(HammerAd));
        videoTxt.text = step == 1 ? VideoText1 : VideoText2;
        Pulse();
    }

    /// <summary>The continue button: the level is won with what was smashed so far.</summary>
    public void OnContinueClick()
    {
        if (_busy) return;
        Hide();
        level?.End(continued: true);
    }

    protected override void OnDestroy() => Tweens.Kill(smashButGo.transform);
}
