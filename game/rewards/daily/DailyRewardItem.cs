using System.Globalization;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// One day of the calendar: "第 N天", the reward's picture and amount (hidden on days 3 and 5), and its state —
/// received (a check), claimable (a glow) or locked (a shade and a lock). Day 3 offers its authored costume or,
/// when that is owned, a random unowned one; day 5 a random unowned costume from a category day 3 does not use,
/// or hammers when none is left.
/// </summary>
public sealed class DailyRewardItem : Behaviour
{
    public const int Day3 = 2;
    public const int Day5 = 4;

    public int RewardId;
    public Text txtDay = null!, txtNumber = null!;
    public Image imgGoldAndHammer = null!, imgCostume = null!;
    public Image barBg = null!, circleBg = null!;
    public GameObject receivedGo = null!, lockGo = null!, shadowGo = null!, sunGo = null!;
    public RectTransform rect = null!;

    public RewardItemType rewardItemType;
    public DailyRewardInfo? dailyInfo;
    public HatType hatType = HatType.None;
    public SkinType skinType = SkinType.None;
    public PetType petType = PetType.None;
    public HammerType hammerType;
    /// <summary>The hammer amount shown.</summary>
    public int HammerNumber = 5;

    /// <summary>Day 3's widget (day 5 reads which categories it holds).</summary>
    public DailyRewardItem? day3;

    public void SetInfo(DailyRewardInfo info, int claimDayReward, RewardTypeInfo random)
    {
        dailyInfo = info;
        txtDay.text = "第 " + (RewardId + 1).ToString(CultureInfo.InvariantCulture) + "天";
        rewardItemType = info.RewardItemType;
        hatType = HatType.None;
        skinType = SkinType.None;
        petType = PetType.None;
        hammerType = info.HammerType;
        if (info.RewardItemType == RewardItemType.Hammer) HammerNumber = info.HammerNumber;
        imgGoldAndHammer.gameObject.SetActive(false);
        imgCostume.gameObject.SetActive(false);
        ShowReward();

        bool claimed = GameManager.Instance?.PlayerProfile.DailyRewardProfile.DayClaimed ?? false;
        bool received = RewardId < claimDayReward || (RewardId == claimDayReward && claimed);
        bool claimable = RewardId == claimDayReward && !claimed;
        receivedGo.SetActive(received);
        sunGo.SetActive(claimable);
        shadowGo.SetActive(RewardId > claimDayReward);
        lockGo.SetActive(RewardId > claimDayReward);
        txtNumber.gameObject.SetActive(RewardId != Day3 && RewardId != Day5);

        if (RewardId == Day5)
        {
            var (hatNone, skinNone, petNone) = day3?.CheckCostumeNone() ?? (false, false, false);
            random.GetReward(hatNone, skinNone, petNone);
            Take(random);
        }
        else if (RewardId == Day3)
        {
            hatType = info.HatType;
            skinType = info.SkinType;
            petType = info.PetType;
            if (Owned(info))
            {
                random.GetReward(false, false, false);
                Take(random);
            }
        }
        else return;
        imgGoldAndHammer.gameObject.SetActive(false);
        ShowReward();
    }

    /// <summary>Which categories this widget holds a costume type of (hat, suit, pet).</summary>
    public (bool hat, bool skin, bool pet) CheckCostumeNone() => (hatType != HatType.None, skinType != SkinType.None, petType != PetType.None);

    /// <summary>
    /// The amount this day pays now: the authored gold or hammer number; a costume day turned into hammers (nothing
    /// authored) pays the hammers it shows rather than none. 0 for a costume.
    /// </summary>
    public int amount => rewardItemType switch
    {
        RewardItemType.Gold => dailyInfo?.Gold ?? 0,
        RewardItemType.Hammer => dailyInfo is { HammerNumber: > 0 } d ? d.HammerNumber : HammerNumber,
        _ => 0,
    };

    private void Take(RewardTypeInfo r)
    {
        rewardItemType = r.rewardItemType;
        switch (r.rewardItemType)
        {
            case RewardItemType.Hat: hatType = r.hatType; break;
            case RewardItemType.Skin: skinType = r.skinType; break;
            case RewardItemType.Pet: petType = r.petType; break;
            case RewardItemType.Hammer: hammerType = r.hammerType; break;
        }
    }

    private static bool Owned(DailyRewardInfo info)
    {
        var p = GameManager.Instance?.PlayerProfile;
        if (p is null) return false;
        return info.RewardItemType switch
        {
            RewardItemType.Hat => p.HatProfile.GetRecord((int)info.HatType)?.IsUnlock == true,
            RewardItemType.Skin => p.SkinProfile.GetRecord((int)info.SkinType)?.IsUnlock == true,
            RewardItemType.Pet => p.PetProfile.GetRecord((int)info.PetType)?.IsUnlock == true,
            _ => false,
        };
    }

    private void ShowReward()
    {
        var sprites = SpriteCollection.shared;
        var gm = GameManager.Instance;
        switch (rewardItemType)
        {
            case RewardItemType.Gold:
                txtNumber.text = (dailyInfo?.Gold ?? 0).ToString(CultureInfo.InvariantCulture);
                imgGoldAndHammer.sprite = sprites.goldRewardSprite;
                imgGoldAndHammer.gameObject.SetActive(true);
                break;
            case RewardItemType.Hammer:
                txtNumber.text = HammerNumber.ToString(CultureInfo.InvariantCulture);
                imgGoldAndHammer.sprite = sprites.Hammer(hammerType);
                imgGoldAndHammer.gameObject.SetActive(true);
                imgCostume.gameObject.SetActive(false);
                break;
            case RewardItemType.Hat when hatType != HatType.None:
                Costume(gm?.HatData?.GetSprite(hatType));
                break;
            case RewardItemType.Skin when skinType != SkinType.None:
                Costume(gm?.SkinData?.GetSprite(skinType));
                break;
            case RewardItemType.Pet when petType != PetType.None:
                Costume(gm?.PetData?.GetSprite(petType));
                break;
        }
    }

    private void Costume(Sprite? sprite)
    {
        imgCostume.sprite = sprite;
        imgCostume.gameObject.SetActive(true);
    }

    /// <summary>Pays a costume at once (no popup); gold and hammers go through the calendar's offer.</summary>
    public void Claim()
    {
        var p = GameManager.Instance?.PlayerProfile;
        if (p is null) return;
        switch (rewardItemType)
        {
            case RewardItemType.Hat: p.HatProfile.SetUnlock((int)hatType); break;
            case RewardItemType.Skin: p.SkinProfile.SetUnlock((int)skinType); break;
            case RewardItemType.Pet: p.PetProfile.SetUnlock((int)petType); break;
        }
        receivedGo.SetActive(true);
        sunGo.SetActive(false);
    }
}
