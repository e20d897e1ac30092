using Crewfall.Engine;
using Crewfall.Game.Services;
using Crewfall.Game.Session;

namespace Qy;

/// <summary>
/// The placement front: every screen asks here whether a placement is ready and shows it. Reports each step
/// to the publisher's analytics ("onVideoShow", "onVideoPlay", "onVideoFinish", "onVideoComplered", label
/// "qomvu_AD_" + placement), drops a second rewarded request within 1 s (<see cref="State"/>, freed by
/// <see cref="TimeManager.Once(float, Action?)"/>), and in debug mode (<see cref="GameManager.GameDebug"/>)
/// answers ready and watched at once. A rewarded placement that is not ready shows the toast "广告未加载好" and
/// calls nobody back. One instance per world.
/// </summary>
public sealed class ADManager
{
    public const string LabelPrefix = "qomvu_AD_";
    public const string NotReadyToast = "广告未加载好";

    private readonly Action _release;

    private ADManager()
    {
        _release = Release;
    }

    public static ADManager Instance => World.Current.GetOrAddService(static _ => new ADManager());

    /// <summary>Busy from a rewarded request until 1 s later.</summary>
    public bool State { get; set; }

    private static PublisherPlatform platform => PublisherPlatform.Current;

    public bool IsAdReady(string adName)
    {
        platform.analytics.ReportEvent("onVideoShow", LabelPrefix + adName);
        if (GameManager.GameDebug)
        {
            Log.Info("当前debug模式");
            return true;
        }
        bool ready = platform.ads.IsReady(adName);
        Log.Info(string.Format("准备:{0}广告", adName) + (ready ? "成功" : "失败"));
        return ready;
    }

    /// <summary>Shows a rewarded placement; the callback gets true when it was watched to the end.</summary>
    public void OpenAd(string adName, Action<bool>? callback)
    {
        if (State)
        {
            Log.Warning("连续点击广告");
            return;
        }
        State = true;
        TimeManager.Instance.Once(1f, _release);
        string label = LabelPrefix + adName;
        platform.analytics.ReportEvent("onVideoPlay", label);
        if (GameManager.GameDebug)
        {
            Log.Warning("当前debug模式：" + adName);
            callback?.Invoke(true);
            return;
        }
        if (!IsAdReady(adName))
        {
            HintPanel.Instance.Show(NotReadyToast);
            return;
        }
        platform.ads.ShowRewarded(adName, watched =>
        {
            platform.analytics.ReportEvent("onVideoFinish", label);
            if (watched) platform.analytics.ReportEvent("onVideoComplered", label);
            callback?.Invoke(watched);
        });
    }

    /// <summary>Shows an interstitial or the banner (neither for an ad-free player); everything but the banner is asked against the level rule first.</summary>
    public void OpenAd(string adName)
    {
        // an ad-free pack switches off interstitials and the banner; rewarded ads stay, the player asks for those
        if (GameManager.Instance?.PlayerProfile?.NoAdsPremiumProfile.IsNoAds == true)
        {
            Log.Info("IsNoAds: advertisements are switched off (" + adName + " not shown)");
            return;
        }
        var ads = platform.ads;
        if (adName == AdPlacements.Banner)
        {
            ads.ShowBanner(adName);
            return;
        }
        int level = GameManager.Instance?.PlayerProfile?.GameLevel ?? 1;
        if (!ads.CanShowAtLevel(adName, level)) return;
        ads.ShowInterstitial(adName);
    }

    /// <summary>Closes a placement by name (the banner, the native card, or an ad on screen).</summary>
    public void CloseAd(string adName) => platform.ads.Close(adName);

    /// <summary>Shows a native placement inside a canvas rectangle (reference pixels, y up).</summary>
    public void OpenNativeAd(string adName, Crewfall.Engine.Ui.Rect canvasRect) => platform.ads.ShowNative(adName, canvasRect);

    private void Release()
    {
        State = false;
        Log.Info("计时完成");
    }
}
