using Crewfall.Engine;
using Tovrik.Core.Runtime;

namespace Tovrik.Ads;

/// <summary>
/// The mediation front with its interstitial pacing state. It shows nothing itself: a rewarded request is
/// granted at once and an interstitial request calls its handler at once. The advertising service's overlays
/// call its started/closed operations around every interstitial and rewarded ad, so
/// <see cref="AdsStartEvent"/> and <see cref="AdsCloseEvent"/> are raised on the global bus (the music pauses,
/// the voting countdown holds). Kept across scene loads.
/// </summary>
public sealed class AdManager : SerializedSingleton<AdManager>
{
    public bool shouldShowBanner = true;
    public bool shouldShowInter = true;
    public bool isFakeAds;
    public bool showAdsOnEditor;
    public float checkLoadAdsInterval = 10f;
    public Dictionary<AdsType, string> AndroidUnitId = new();
    public Dictionary<AdsType, string> IOSUnitId = new();
    public DateTime? lastTimeShowInter;
    public float loadAdsTimer;
    public float nextInterTime;
    public bool isUserClassified = true;
    public bool isResetInterAfterReward = true;
    public float interAdsIntervalFreeUserTime = 30f;
    public float interAdsIntervalTime = 45f;
    public float interAfterRewardTime = 45f;
    public bool isShowInterWhenNoReward = true;
    public bool isResetInterAfterFinished;

    public readonly AdsStartEvent adsStartEvent = new();
    public readonly AdsCloseEvent adsCloseEvent = new();

    public Dictionary<AdsType, string> IosUnitId => IOSUnitId;

    /// <summary>The manager of the current world, created (and kept across loads) when there is none.</summary>
    public static AdManager Ensure()
    {
        if (Instance is { } live) return live;
        var go = new GameObject(nameof(AdManager));
        DontDestroyOnLoad(go);
        return go.AddComponent<AdManager>();
    }

    public override void Init() { }

    protected override void Start() => nextInterTime = interAdsIntervalTime;

    public void ResetAdsParameter()
    {
        if (!isResetInterAfterReward) return;
        lastTimeShowInter = DateTime.Now;
        nextInterTime = interAfterRewardTime;
    }

    public void SetAdsConfig(bool isShowBanner, bool isUserClassified, bool isResetInterAfterReward, bool shouldShowInter,
        bool isShowInterWhenNoReward, bool isResetInterAfterFinished, float interAdsIntervalFreeUserTime,
        float interAdsIntervalTime, float interAfterRewardTime)
    {
        shouldShowBanner = isShowBanner;
        this.isUserClassified = isUserClassified;
        this.isResetInterAfterReward = isResetInterAfterReward;
        this.shouldShowInter = shouldShowInter;
        this.isShowInterWhenNoReward = isShowInterWhenNoReward;
        this.isResetInterAfterFinished = isResetInterAfterFinished;
        this.interAdsIntervalFreeUserTime = interAdsIntervalFreeUserTime;
        this.interAdsIntervalTime = interAdsIntervalTime;
        this.interAfterRewardTime = interAfterRewardTime;
    }

    public void SetShouldShowBanner(bool value) => shouldShowBanner = value;

    public void SetShouldShowInter(bool value) => shouldShowInter = value;

    public void OnInterStarted() => EventManager.Instance.Raise(adsStartEvent);

    public void OnInterClosed()
    {
        if (isResetInterAfterFinished) lastTimeShowInter = DateTime.Now;
        nextInterTime = interAdsIntervalTime;
        EventManager.Instance.Raise(adsCloseEvent);
    }

    public void ShowInterstitialAds(Action? closeCallback) => closeCallback?.Invoke();

    public void SetNextInterTime(bool isAfterReward) => nextInterTime = isAfterReward ? interAfterRewardTime : interAdsIntervalTime;

    public void SetNextInterTime(float time) => nextInterTime = time;

    public void OnRewardedStarted() => EventManager.Instance.Raise(adsStartEvent);

    public void OnRewardedClosed() => EventManager.Instance.Raise(adsCloseEvent);

    /// <summary>Shows nothing: the close handler runs at once and the answer is true; skip is never called.</summary>
    public bool ShowRewardedVideo(Action? closeRewardCallback, Action? skipRewardCallback, string placement)
    {
        closeRewardCallback?.Invoke();
        return true;
    }

    public bool CheckShowInterWhenNoReward(Action? closeRewardCallback) => true;

    public bool IsRewardedVideoLoaded() => true;
}
