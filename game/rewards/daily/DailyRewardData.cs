/*
 * Loads the daily reward calendar from JSON and refuses it unless each day can be shown and paid.
 * Load deserializes the file and hands it to Validate, which throws a ContentException at the
 * first bad entry, so a caller gets either a checked calendar or an exception. List position is
 * the day: index 0 is day 1, and the last entry must also carry hammers, whatever its own kind is.
 */
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>The five-day calendar (content/catalogues/daily-rewards.json; <c>GameManager.dailyRewardData</c>).</summary>
public sealed class DailyRewardData
{
    public const string DefaultPath = "catalogues/daily-rewards.json";

    /// <summary>
    /// JsonRequired makes a file without this key fail on reading; a key with an empty list gets
    /// past that and is stopped by the count check in Validate.
    /// </summary>
    [System.Text.Json.Serialization.JsonRequired] public List<DailyRewardInfo> DailyRewardInfos = new();

    /// <summary>Kept from the authored calendar; does nothing.</summary>
    public void GetReward()
    {
    }

    /// <summary>
    /// The path is relative to the content folder; the "content/" prefix is added only to the name
    /// that Validate puts into its messages.
    /// </summary>
    public static DailyRewardData Load(string relativePath = DefaultPath)
    {
        var data = ContentFiles.Load<DailyRewardData>(relativePath);
        data.Validate("content/" + relativePath);
        return data;
    }

    /// <summary>Exactly five days; each a gold (amount above 0), hammer (count above 0) or costume reward naming a costume.</summary>
    public void Validate(string file)
    {
        if (DailyRewardInfos.Count != DailyRewardProfile.Days)
            throw new ContentException(file + ": $.DailyRewardInfos: expected " + DailyRewardProfile.Days + " days, found " + DailyRewardInfos.Count);
        // Indexes in the messages count from 0, so a fault in day 5 is reported at
        // $.DailyRewardInfos[4].
        for (int i = 0; i < DailyRewardInfos.Count; i++)
        {
            var d = DailyRewardInfos[i];
            string at = file + ": $.DailyRewardInfos[" + i + "]";
            // The guards describe the bad values, so a good day matches no case. Only the fields
            // of the day's own kind are looked at here: a Gold day may leave HatType at None.
            switch (d.RewardItemType)
            {
                case RewardItemType.Gold when d.Gold <= 0:
                    throw new ContentException(at + ".Gold: expected an amount above 0, found " + d.Gold);
                case RewardItemType.Hammer when d.HammerNumber <= 0:
                    throw new ContentException(at + ".HammerNumber: expected a count above 0, found " + d.HammerNumber);
                // IsDefined also rejects a number that was read into the enum without matching a
                // named member.
                case RewardItemType.Hat when d.HatType == HatType.None || !Enum.IsDefined(d.HatType):
                    throw new ContentException(at + ".HatType: expected a hat of the catalogue, found " + d.HatType);
                case RewardItemType.Skin when d.SkinType == SkinType.None || !Enum.IsDefined(d.SkinType):
                    throw new ContentException(at + ".SkinType: expected a suit of the catalogue, found " + d.SkinType);
                case RewardItemType.Pet when d.PetType == PetType.None || !Enum.IsDefined(d.PetType):
                    throw new ContentException(at + ".PetType: expected a pet of the catalogue, found " + d.PetType);
                case RewardItemType.None:
                    throw new ContentException(at + ".RewardItemType: expected Gold, Hammer, Hat, Skin or Pet, found None");
            }
            // the hammer amount day 5 shows when no costume is left
            if (i == DailyRewardProfile.Days - 1 && d.HammerNumber <= 0)
                throw new ContentException(at + ".HammerNumber: expected the hammers day 5 pays when no costume is left (above 0), found " + d.HammerNumber);
        }
    }
}
