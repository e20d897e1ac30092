/*
 * Shows one daily mission as a row and pays its gold when collected. SetInfo fills the row from a
 * definition and the saved board, OnCollectClick decides whether it may pay, and Collect pays,
 * saves and passes the row to the panel's Refill. The interactable flag of btnReward guards
 * against paying twice: Collect clears it and SetInfo sets it again.
 */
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

/// <summary>One mission of the board: title, "n/m" (clamped; counting goes on), gold, the target or video mark,
/// and the collect button (yellow once complete, or always for a video mission).</summary>
public sealed class DailyMissionItem : Behaviour
{
    public Button btnReward = null!, btnCollect = null!;
    public RectTransform goldRect = null!;
    public CanvasGroup canvasGroup = null!;
    /// <summary>
    /// title1Txt goes with the "n/m" counter; title2Txt is used alone by the video and level
    /// missions.
    /// </summary>
    public Text title1Txt = null!, title2Txt = null!, currentTxt = null!, goldTxt = null!;
    public GameObject videoGo = null!, targetGo = null!, prizeTxtGo = null!, collectTxtGo = null!;

    public DailyMissionType dailyMissitonType;
    /// <summary>
    /// Index of the definition, also used to look up target and progress; -1 until SetInfo runs.
    /// </summary>
    public int Id = -1;
    public int GoldReward;
    /// <summary>
    /// Worked out only in SetInfo, so progress made later counts here after the next SetInfo.
    /// </summary>
    public bool IsReward;

    internal DailyMissionPanel? panel;
    /// <summary>The refill's second half, cached: the row fades back in and pops from nothing.</summary>
    internal Action? popIn;
    private Action<bool>? _onVideo;

    public void SetInfo(DailyMissionInfo info, int id)
    {
        var gm = GameManager.Instance!;
        var board = gm.PlayerProfile.DailyMissionProfile;
        // A row that has paid is locked; without this, its next mission would ignore taps.
        btnReward.interactable = true;
        Id = id;
        dailyMissitonType = info.dailyMissionType;
        GoldReward = info.GoldReward;
        int target = board.GetXMissionDay(id);
        int progress = gm.dailyMissionData.Progress(board, id, gm.PlayerProfile.GameLevel);
        string title = string.Format(CultureInfo.InvariantCulture, info.Title, target);
        title1Txt.text = title2Txt.text = title;
        title1Txt.gameObject.SetActive(false);
        title2Txt.gameObject.SetActive(false);
        goldTxt.text = GoldReward.ToString(CultureInfo.InvariantCulture);
        targetGo.SetActive(false);
        videoGo.SetActive(false);
        // Progress 12 of 10 shows as "10/10". Math.Max keeps the upper bound at zero or more,
        // because Math.Clamp throws when it lies below the lower one.
        int shown = Math.Clamp(progress, 0, Math.Max(0, target));
        currentTxt.text = shown.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        // For a level mission progress is the player's level, so target 10 at level 7 gives 7 and
        // is not complete.
        IsReward = shown >= target;
        prizeTxtGo.SetActive(!IsReward);
        collectTxtGo.SetActive(IsReward);
        SetPicture(IsReward);
        // Runs after the general setup and overrides it: both titles, the target and the video
        // mark were switched off above, and each case turns on its own.
        switch (dailyMissitonType)
        {
            case DailyMissionType.WatchVideo:
                // always collectable (by one video), so the button reads as ready, not "in progress"
                SetPicture(true);
                prizeTxtGo.SetActive(false);
                collectTxtGo.SetActive(true);
                videoGo.SetActive(true);
                title2Txt.gameObject.SetActive(true);
                currentTxt.gameObject.SetActive(false);
                break;
            case DailyMissionType.GotoLevel:
                targetGo.SetActive(true);
                title2Txt.gameObject.SetActive(true);
                currentTxt.gameObject.SetActive(false);
                break;
            default:
                targetGo.SetActive(true);
                title1Txt.gameObject.SetActive(true);
                currentTxt.gameObject.SetActive(true);
                break;
        }
    }

    private void SetPicture(bool ready)
    {
        if (btnCollect.targetGraphic is Image img)
            img.sprite = ready ? SpriteCollection.shared.bgButtonYellow : SpriteCollection.shared.bgButtonGray;
    }

    internal void PopIn()
    {
        Tweens.Float(0f, 1f, DailyMissionPanel.FadeTime, canvasGroup, DailyMissionPanel.SetAlpha).SetUnscaledTime();
        // Set to zero before the scale tween is created, so the row grows from nothing; unscaled
        // time lets both tweens run while the game's time scale is zero.
        transform.localScale = Vector3.Zero;
        Tweens.Scale(transform, 1f, DailyMissionPanel.FadeTime).SetEase(Ease.OutBack).SetUnscaledTime();
    }

    public void OnCollectClick()
    {
        if (!btnReward.interactable) return;
        if (dailyMissitonType == DailyMissionType.WatchVideo)
        {
            // Players with the no-ads premium collect at once, without a video.
            if (GameManager.Instance!.PlayerProfile.NoAdsPremiumProfile.IsNoAds)
            {
                Collect();
                return;
            }
            // Created on the first video tap and reused. It pays only if the video was watched and
            // the row still exists, and reads the row's gold when it runs, not when tapped.
            _onVideo ??= watched => { if (watched && IsAlive(this)) Collect(); };
            ADManager.Instance.OpenAd(AdPlacements.Mission, _onVideo);
            return;
        }
        // Other missions pay only when complete; a tap before that does nothing.
        if (IsReward) Collect();
    }

    private void Collect()
    {
        // Locked before anything is paid, so a further tap stops at the first check of
        // OnCollectClick.
        btnReward.interactable = false;
        var p = GameManager.Instance!.PlayerProfile;
        p.AddGoldNoEvent(GoldReward);
        Tovrik.Tracking.TrackingManager.TrackEvent("Daily_Mission_Collect", "gold", GoldReward);
        Log.Info("daily mission: collected " + dailyMissitonType + " (" + GoldReward + " gold)");
        RewardUI.Current.PlayCoinFly(goldRect);
        GameManager.Instance.SaveProfile(SaveReason.Claim);
        // Comes last, after the row's gold and type have been used and the payment saved; without
        // a panel the gold is still paid, but the row is not refilled.
        panel?.Refill(this);
    }
}
