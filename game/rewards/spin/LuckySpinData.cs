/*
 * Holds the wheel's content and refuses to load it when it is inconsistent. Load reads the JSON
 * file and passes it through Validate, which throws a ContentException at the first fault, so a
 * caller of Load gets only data that passed. Validate checks the slots first, then the substitutes
 * keyed by slot index, the milestones, the cooldowns and the configured first slot, with
 * CheckReward and InCatalogue testing prizes against the costume catalogue. The two getters answer
 * from the lists and keep no state.
 */
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The lucky wheel (content/catalogues/lucky-spin.json; <c>GameManager.SpinData</c>): the free-spin cooldown
/// schedule, the slots in wheel order, the substitute of every costume slot, and the milestone gifts. Checked at
/// load against the wheel's costume catalogue (the set active while the wheel is on) and the first-spin slot
/// setting: a fault is a content error naming the file (or setting), the JSON path and what was expected.
/// </summary>
public sealed class LuckySpinData
{
    public const string DefaultPath = "catalogues/lucky-spin.json";
    /// <summary>The catalogue set the wheel's costumes come from (1-based, as the selector).</summary>
    public const int WheelCatalogueSet = 3;

    /// <summary>
    /// Waits in seconds; entry 0 belongs to the first free spin. The list may be empty.
    /// </summary>
    public List<int> nextFreeSpinTimeList = new();
    public List<LuckySpinItemData> itemDataList = new();
    /// <summary>
    /// Keyed by the zero-based index in itemDataList. Validate demands an entry for each costume
    /// slot and forbids one for a gold slot, so reordering the slots means renumbering these keys.
    /// </summary>
    public Dictionary<int, LuckySinClickRewardInfo> rewardReplaceInfoDict = new();
    public List<LuckySinClickRewardInfo> rewardList = new();

    /// <summary>Spins needed for the last milestone (the bar's maximum).</summary>
    public int GetMaxVideoCount() => rewardList.Count == 0 ? 0 : rewardList[^1].ClickCount;

    /// <summary>The wait after the spinCount-th free spin of the day: entry 0 for 0 or less, 0 past the list's end.</summary>
    public int GetNextFreeSpinCoolDown(int spinCount)
    {
        // With waits of 60 and 120, counts 0 and 1 both give 60, 2 gives 120, and 3 or more gives
        // 0.
        if (spinCount <= 0) return nextFreeSpinTimeList.Count > 0 ? nextFreeSpinTimeList[0] : 0;
        int i = spinCount - 1;
        return i < nextFreeSpinTimeList.Count ? nextFreeSpinTimeList[i] : 0;
    }

    public static LuckySpinData Load(DataCollection catalogues, GameConfiguration config, string relativePath = DefaultPath)
    {
        var data = ContentFiles.Load<LuckySpinData>(relativePath);
        // The "content/" prefix serves the error messages; the loader takes the path without it.
        data.Validate("content/" + relativePath, catalogues, config);
        return data;
    }

    /// <summary>
    /// The order of checks matters: the slot list is known to be filled before indexes are compared
    /// with its length.
    /// </summary>
    public void Validate(string file, DataCollection catalogues, GameConfiguration config)
    {
        if (itemDataList.Count == 0) throw new ContentException(file + ": $.itemDataList: expected the wheel's slots, found none");
        // One slot may have rate 0, but the total must be above 0, which is tested after the loop.
        int sum = 0;
        for (int i = 0; i < itemDataList.Count; i++)
        {
            var s = itemDataList[i];
            string at = file + ": $.itemDataList[" + i + "]";
            if (s.rate < 0) throw new ContentException(at + ".rate: expected 0 or more, found " + s.rate);
            sum += s.rate;
            // Counts how many prize fields are filled. A slot with number 50 and a hat gives 2, an
            // empty one gives 0, and both are refused.
            int kinds = (s.number > 0 ? 1 : 0) + (s.HatType != HatType.None ? 1 : 0) + (s.SkinType != SkinType.None ? 1 : 0) + (s.PetType != PetType.None ? 1 : 0);
            if (kinds != 1) throw new ContentException(at + ": expected one prize (a gold number, a HatType, a SkinType or a PetType), found " + kinds);
            // As exactly one field is filled by now, a match also proves that no other kind's
            // field is set. Kinds outside these four fail.
            bool matches = s.Type switch
            {
                RewardItemType.Gold => s.number > 0,
                RewardItemType.Hat => s.HatType != HatType.None,
                RewardItemType.Skin => s.SkinType != SkinType.None,
                RewardItemType.Pet => s.PetType != PetType.None,
                _ => false,
            };
            if (!matches) throw new ContentException(at + ".Type: expected the kind of its prize (Gold, Hat, Skin or Pet), found " + s.Type);
            // The icon name is resolved through SpriteCollection.shared, so that collection must
            // be available before validation.
            if (s.Type == RewardItemType.Gold && SpriteCollection.shared.GoldIcon(s.icon) is null)
                throw new ContentException(at + ".icon: expected gold1, gold2 or gold3, found '" + s.icon + "'");
            bool hasSubstitute = rewardReplaceInfoDict.ContainsKey(i);
            if (s.Type == RewardItemType.Gold && hasSubstitute)
                throw new ContentException(file + ": $.rewardReplaceInfoDict." + i + ": expected no substitute for a gold slot");
            if (s.Type != RewardItemType.Gold)
            {
                if (!hasSubstitute) throw new ContentException(file + ": $.rewardReplaceInfoDict: expected a substitute for costume slot " + i);
                // A slot's own costume must be of BuyType Spin; substitutes and milestone gifts go
                // through CheckReward, which accepts any BuyType.
                if (!InCatalogue(catalogues, s.Type, s.HatType, s.SkinType, s.PetType, wheelOnly: true))
                    throw new ContentException(at + ": expected a wheel-only (BuyType Spin) costume of catalogue set " + WheelCatalogueSet + ", found " + Name(s.Type, s.HatType, s.SkinType, s.PetType));
            }
        }
        if (sum <= 0) throw new ContentException(file + ": $.itemDataList: expected rates adding up to more than 0, found " + sum);
        // The slot loop looks up existing indexes only, so a stray key, such as 8 on a wheel of
        // eight slots, is found here.
        foreach (var (slot, sub) in rewardReplaceInfoDict)
        {
            string at = file + ": $.rewardReplaceInfoDict." + slot;
            if (slot < 0 || slot >= itemDataList.Count) throw new ContentException(at + ": expected a slot index from 0 to " + (itemDataList.Count - 1));
            CheckReward(at, sub, catalogues);
        }
        if (rewardList.Count == 0) throw new ContentException(file + ": $.rewardList: expected the milestone gifts, found none");
        for (int i = 0; i < rewardList.Count; i++)
        {
            string at = file + ": $.rewardList[" + i + "]";
            CheckReward(at, rewardList[i], catalogues);
            // Starting from 0 makes the first milestone at least 1. Strict ascent refuses 5
            // followed by 5, and it makes the last entry the largest, which GetMaxVideoCount
            // relies on.
            int previous = i == 0 ? 0 : rewardList[i - 1].ClickCount;
            if (rewardList[i].ClickCount <= previous)
                throw new ContentException(at + ".ClickCount: expected more than " + previous + " (milestones ascending), found " + rewardList[i].ClickCount);
        }
        for (int i = 0; i < nextFreeSpinTimeList.Count; i++)
            if (nextFreeSpinTimeList[i] < 0) throw new ContentException(file + ": $.nextFreeSpinTimeList[" + i + "]: expected 0 or more seconds, found " + nextFreeSpinTimeList[i]);
        // This index comes from the game configuration, not from the wheel's file, so the message
        // names the setting. Shortening the wheel can make it invalid.
        if (config.firstSpinResult < 0 || config.firstSpinResult >= itemDataList.Count)
            throw new ContentException("setting firstSpinResult: expected a slot index from 0 to " + (itemDataList.Count - 1) + ", found " + config.firstSpinResult);
    }

    /// <summary>
    /// Shared by substitutes and milestones. It tests only the field that rewardItemType selects
    /// and ignores the others; ClickCount is left to the milestone loop because a substitute has no
    /// use for it.
    /// </summary>
    private static void CheckReward(string at, LuckySinClickRewardInfo r, DataCollection catalogues)
    {
        switch (r.rewardItemType)
        {
            case RewardItemType.Gold:
                if (r.Gold <= 0) throw new ContentException(at + ".Gold: expected more than 0, found " + r.Gold);
                break;
            case RewardItemType.Hat:
            case RewardItemType.Skin:
            case RewardItemType.Pet:
                if (!InCatalogue(catalogues, r.rewardItemType, r.HatType, r.SkinType, r.PetType))
                    throw new ContentException(at + ": expected a costume of catalogue set " + WheelCatalogueSet + ", found " + Name(r.rewardItemType, r.HatType, r.SkinType, r.PetType));
                break;
            default:
                throw new ContentException(at + ".rewardItemType: expected Gold, Hat, Skin or Pet, found " + r.rewardItemType);
        }
    }

    private static bool InCatalogue(DataCollection c, RewardItemType kind, HatType hat, SkinType skin, PetType pet, bool wheelOnly = false)
    {
        int set = WheelCatalogueSet;
        // The None and empty-list guards run before a set is selected. Whatever they reject, and
        // any kind that is not a costume, becomes null and so counts as not in the catalogue.
        DecorInfo? entry = kind switch
        {
            RewardItemType.Hat when hat != HatType.None && c.hatDataList.Count > 0 => c.SelectHatData(set).Get(hat),
            RewardItemType.Skin when skin != SkinType.None && c.skinDataList.Count > 0 => c.SelectSkinData(set).Get(skin),
            RewardItemType.Pet when pet != PetType.None && c.petDataList.Count > 0 => c.SelectPetData(set).Get(pet),
            _ => null,
        };
        return entry is not null && (!wheelOnly || entry.BuyType == BuyType.Spin);
    }

    /// <summary>
    /// For error messages: names the one field that belongs to the kind, or the kind itself when it
    /// is not a costume.
    /// </summary>
    private static string Name(RewardItemType kind, HatType hat, SkinType skin, PetType pet) => kind switch
    {
        RewardItemType.Hat => "HatType " + hat,
        RewardItemType.Skin => "SkinType " + skin,
        RewardItemType.Pet => "PetType " + pet,
        _ => kind.ToString(),
    };
}
