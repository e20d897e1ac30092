/*
 * Draws the wheel's milestone bar and hands out its gifts. Create builds the track, fill and
 * marker once, then adds one LuckySpinGiftItem per entry of the wheel data's rewardList. The
 * lasting state is in the profile's LuckySpinProfile: TotalSpinCount decides what has been reached
 * and ClaimList what has been taken. SetInfoProgress turns that state into looks and must run
 * after Create, and again after the count changes, because it alone makes a gift claimable. A tap
 * goes from the gift's button to OnGiftClick, which grants, marks and saves.
 */
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The milestone bar under the wheel: the bar filled by the spins so far, a marker with the count, and three gifts
/// claimed once each when their count is reached (not while a spin runs). Marker positions for the stretches
/// between the milestones are 35, 211.7 and 526.
/// </summary>
public sealed class LuckyBottom : Behaviour
{
    /// <summary>
    /// Marker x positions in track units, by stretch: entry 0 before the first milestone, 1 between
    /// the first and second, 2 between the second and third.
    /// </summary>
    public static readonly float[] list = { 35f, 211.7f, 526f };
    /// <summary>
    /// The track starts 60 units in and is 750 long, which leaves 90 units at the right end of
    /// these 900.
    /// </summary>
    public const float Width = 900f;
    /// <summary>The bar's lower-left corner on a phone, from the bottom centre of the screen.</summary>
    public static readonly Vector2 PhoneBottomLeft = new(-Width / 2f, 200f);

    public RectTransform arrowRect = null!;
    public Image progress = null!;
    public Text currentCount = null!;
    public readonly List<LuckySpinGiftItem> LuckySpinGiftItems = new();
    public Vector3 vtProgress = new(0f, 1f, 1f);
    public Vector3 vtPostion = new(0f, 49f, 1f);
    public LuckySpinUIPanel panel = null!;

    /// <summary>
    /// Null while there is no GameManager, so callers test it before use.
    /// </summary>
    private static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;

    public static LuckyBottom Create(RectTransform parent, LuckySpinUIPanel panel)
    {
        var rt = UiFactory.Node(parent, "LuckyBottom");
        rt.Place(new Vector2(0.5f, 0f), new Vector2(Width, 260), new Vector2(0, PhoneBottomLeft.Y), new Vector2(0.5f, 0f));
        var b = rt.gameObject.AddComponent<LuckyBottom>();
        b.panel = panel;
        var track = UiFactory.Image(rt, "Track", new Color(0.08f, 0.1f, 0.24f), 18f);
        track.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(LuckySpinGiftItem.maxWidth, 36), new Vector2(60, -10), new Vector2(0f, 0.5f));
        b.progress = UiFactory.Image(track.rectTransform, "progress", Color.FromHex("#FFC83A"), 18f);
        b.progress.rectTransform.anchorMin = Vector2.Zero;
        b.progress.rectTransform.anchorMax = Vector2.One;
        // The left pivot makes the x scale set in SetInfoProgress grow the fill rightwards from
        // the track's start.
        b.progress.rectTransform.pivot = new Vector2(0f, 0.5f);
        b.progress.rectTransform.sizeDelta = Vector2.Zero;
        var gifts = UiFactory.Node(track.rectTransform, "Gifts");
        gifts.Stretch();
        var arrow = UiFactory.Image(track.rectTransform, "arrowRect", Color.white, 22f);
        // Anchored to the track's left edge, the origin the gifts use too, so marker and gift x
        // values compare directly.
        arrow.rectTransform.anchorMin = arrow.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        arrow.rectTransform.sizeDelta = new Vector2(64, 48);
        b.arrowRect = arrow.rectTransform;
        b.currentCount = UiFactory.Text(arrow.rectTransform, "currentCount", "0", 32, new Color(0.1f, 0.12f, 0.3f));
        b.currentCount.bold = true;
        b.currentCount.rectTransform.Stretch();
        // Without a GameManager the bar is still built, from the loaded assets; SetInfoProgress
        // then returns early.
        var data = GameManager.Instance?.SpinData ?? GameAssets.Of(World.Current).spinData;
        for (int i = 0; i < data.rewardList.Count; i++)
        {
            // The index i ties together the rewardList entry, the gift in LuckySpinGiftItems and
            // its flag in ClaimList, so the three must keep the same order.
            var g = LuckySpinGiftItem.Create(gifts, i, b);
            g.SetInfo(data.rewardList[i]);
            b.LuckySpinGiftItems.Add(g);
        }
        return b;
    }

    /// <summary>Bar, marker and gift looks for the spins so far.</summary>
    public void SetInfoProgress()
    {
        var p = profile;
        var data = GameManager.Instance?.SpinData;
        if (p is null || data is null) return;
        var spin = p.LuckySpinProfile;
        int c = spin.TotalSpinCount;
        // An empty rewardList gives a maximum of 0; raising it to 1 keeps the divisions below
        // valid.
        int max = Math.Max(1, data.GetMaxVideoCount());
        arrowRect.gameObject.SetActive(c > 0);
        currentCount.text = c.ToString(CultureInfo.InvariantCulture);
        float x = Math.Clamp((float)c / max, 0f, 1f);
        // Proportional position, for example 750 / 20 * 5 = 187.5. It lasts only where no stretch
        // below replaces it, such as past the third of more than three milestones.
        float markerX = LuckySpinGiftItem.maxWidth / max * c;
        if (c < max)
        {
            var r = data.rewardList;
            // A missing milestone counts as 0, so its equality test can match only at 0 spins,
            // where the marker is already hidden.
            int m0 = r.Count > 0 ? r[0].ClickCount : 0, m1 = r.Count > 1 ? r[1].ClickCount : 0, m2 = r.Count > 2 ? r[2].ClickCount : 0;
            if (c == m0 || c == m1 || c == m2) arrowRect.gameObject.SetActive(false);
            // Within a stretch, marker and fill stand still whatever the exact count. The fill
            // fractions end close to the marker's centre: 0.045 * 750 = 33.75 beside 35, 0.28 *
            // 750 = 210 beside 211.7, and 0.7 * 750 = 525 beside 526. Change list and these
            // fractions together.
            if (c > 0 && c < m0) { markerX = list[0]; x = 0.045f; }
            else if (c > m0 && c < m1) { markerX = list[1]; x = 0.28f; }
            else if (c > m1 && c < m2) { markerX = list[2]; x = 0.7f; }
            vtPostion = new Vector3(markerX, 49f, 1f);
            arrowRect.anchoredPosition = new Vector2(markerX, 49f);
        }
        else arrowRect.gameObject.SetActive(false);
        vtProgress = new Vector3(x, 1f, 1f);
        progress.transform.localScale = vtProgress;
        for (int i = 0; i < LuckySpinGiftItems.Count; i++)
        {
            var g = LuckySpinGiftItems[i];
            // ClaimList may be shorter than the gift list; a missing entry means not claimed.
            bool claimed = i < spin.ClaimList.Count && spin.ClaimList[i];
            if (c < g.luckySinClickRewardInfo.ClickCount) g.SetNormal();
            else if (claimed) g.SetReceived();
            else g.SetClaimable();
        }
    }

    /// <summary>A gift tapped: granted once when claimable and no spin runs.</summary>
    public void OnGiftClick(int index)
    {
        if (index < 0 || index >= LuckySpinGiftItems.Count) return;
        var g = LuckySpinGiftItems[index];
        var p = profile;
        if (p is null) return;
        var spin = p.LuckySpinProfile;
        bool claimed = index < spin.ClaimList.Count && spin.ClaimList[index];
        // The claimed flag is read from the profile, while CanClaim is the result of the last
        // SetInfoProgress.
        if (claimed || panel.IsSpinRunning || !g.CanClaim) return;
        var info = g.luckySinClickRewardInfo;
        // There is no default branch: LuckySpinData.Validate accepts only these four kinds for a
        // milestone.
        switch (info.rewardItemType)
        {
            case RewardItemType.Gold:
                p.AddGoldNoEvent(info.Gold);
                RewardUI.Current.PlayCoinFly(g.goldImg.rectTransform);
                break;
            case RewardItemType.Hat:
                p.HatProfile.SetUnlock((int)info.HatType);
                RewardUI.Current.recivedPanel.SetInfo(LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Hat, info.HatType, SkinType.None, PetType.None));
                break;
            case RewardItemType.Skin:
                p.SkinProfile.SetUnlock((int)info.SkinType);
                RewardUI.Current.recivedPanel.SetInfo(LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Skin, HatType.None, info.SkinType, PetType.None));
                break;
            case RewardItemType.Pet:
                p.PetProfile.SetUnlock((int)info.PetType);
                RewardUI.Current.recivedPanel.SetInfo(LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Pet, HatType.None, SkinType.None, info.PetType));
                break;
        }
        while (spin.ClaimList.Count <= index) spin.ClaimList.Add(false);
        // The list has just been padded with false up to this index: taking gift 2 from an empty
        // list gives false, false, true, and the earlier gifts stay open.
        spin.ClaimList[index] = true;
        g.SetReceived();
        // Runs after both the grant and the claimed flag, so one save covers the two.
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }
}
