using Crewfall.Engine;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// The settings of one killing-free wave: match length and its one extension, how many crew run and how many carry a
/// kill bubble at a time, their speed, the kill rewards, the chances of the best reward with one or two crew left,
/// and the best reward itself.
/// </summary>
public sealed class KillingFreeData
{
    /// <summary>Gold paid instead of a hammer kill reward while the weapon shop is off.</summary>
    public const int HammerGoldStandIn = 150;
    /// <summary>Gold paid instead of a hammer best reward while the weapon shop is off.</summary>
    public const int BestHammerGoldStandIn = 5000;

    public int timePlay = 30;
    public int timeAds = 10;
    public int crewCount = 8;
    public int crewCanKillCount = 3;
    public int speedCrew = 3;
    public List<RewardInfo> crewGoldList = new();
    /// <summary>Percent chance of the best reward with one crew member left [0] and with two [1].</summary>
    public List<int> rateReward = new() { 50, 20 };
    public RewardInfo bestRewardType = RewardInfo.Gold(500);

    private static bool WeaponShopOn => (GameManager.Instance?.gameConfig ?? World.Current.GetService<GameConfiguration>())?.isWeaponVaultView ?? true;

    /// <summary>A random kill reward; a hammer entry pays 150 gold while the weapon shop is off.</summary>
    public RewardInfo GoldRandom(RandomSource random, bool? weaponShopOn = null)
    {
        var pick = crewGoldList[random.Range(0, crewGoldList.Count)];
        if (!(weaponShopOn ?? WeaponShopOn) && pick.rewardType == RewardItemType.Hammer) return RewardInfo.Gold(HammerGoldStandIn);
        return pick;
    }

    /// <summary>Whether the best reward comes now, with <paramref name="crewdie"/> crew dead: never with three or more left,
    /// always with none left, otherwise with the percent chance for one or two left.</summary>
    public bool RateBestReward(int crewdie, RandomSource random)
    {
        int r = crewCount - crewdie;
        if (r > 2) return false;
        if (r < 1) return true;
        return random.Range(0, 100) < rateReward[r - 1];
    }

    /// <summary>The best reward; a hammer best reward pays 5000 gold while the weapon shop is off.</summary>
    public RewardInfo GetBestReward(bool? weaponShopOn = null)
    {
        if (!(weaponShopOn ?? WeaponShopOn) && bestRewardType.rewardType == RewardItemType.Hammer) return RewardInfo.Gold(BestHammerGoldStandIn);
        return bestRewardType;
    }

    /// <summary>Refuses settings the match cannot run with, naming the file and the field.</summary>
    public void Validate(string file, string at)
    {
        void Fail(string field, string expected, object found) => throw new ContentException($"{file}: {at}.{field}: expected {expected}, found {found}");
        if (timePlay < 1) Fail("timePlay", "1 second or more", timePlay);
        if (timeAds < 0) Fail("timeAds", "0 seconds or more", timeAds);
        if (crewCount < 1) Fail("crewCount", "1 or more", crewCount);
        if (crewCanKillCount < 1 || crewCanKillCount > crewCount) Fail("crewCanKillCount", $"1 to crewCount ({crewCount})", crewCanKillCount);
        if (speedCrew <= 0) Fail("speedCrew", "a speed above 0", speedCrew);
        if (crewGoldList.Count == 0) Fail("crewGoldList", "at least one kill reward", "none");
        if (rateReward.Count != 2) Fail("rateReward", "two percents (one and two crew left)", rateReward.Count + " entries");
        for (int i = 0; i < 2; i++)
            if (rateReward[i] < 0 || rateReward[i] > 100) Fail($"rateReward[{i}]", "a percent 0 to 100", rateReward[i]);
        for (int i = 0; i < crewGoldList.Count; i++) RewardCheck.Validate(crewGoldList[i], file, $"{at}.crewGoldList[{i}]");
        RewardCheck.Validate(bestRewardType, file, at + ".bestRewardType");
    }
}

/// <summary>Checks a reward named in level content: a known kind naming an item with a positive count.</summary>
public static class RewardCheck
{
    public static void Validate(RewardInfo r, string file, string at)
    {
        string? problem = r.rewardType switch
        {
            RewardItemType.Gold when r.gold <= 0 => $".gold: expected an amount above 0, found {r.gold}",
            RewardItemType.Hammer when r.hammerCount <= 0 => $".hammerCount: expected a count above 0, found {r.hammerCount}",
            RewardItemType.Hammer when !Enum.IsDefined(r.hammerType) => $".hammerType: expected a hammer kind, found {r.hammerType}",
            RewardItemType.Hat when r.hatType == HatType.None || !Enum.IsDefined(r.hatType) => $".hatType: expected a hat, found {r.hatType}",
            RewardItemType.Skin when r.skinType == SkinType.None || !Enum.IsDefined(r.skinType) => $".skinType: expected a suit, found {r.skinType}",
            RewardItemType.Pet when r.petType == PetType.None || !Enum.IsDefined(r.petType) => $".petType: expected a pet, found {r.petType}",
            RewardItemType.Gold or RewardItemType.Hammer or RewardItemType.Hat or RewardItemType.Skin or RewardItemType.Pet => null,
            _ => $".rewardType: expected Gold, Hammer, Hat, Skin or Pet, found {r.rewardType}",
        };
        if (problem != null) throw new ContentException(file + ": " + at + problem);
    }
}
