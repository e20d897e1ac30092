using System.Globalization;
using Crewfall.Engine.Storage;

namespace Crewfall.Game.Services;

/// <summary>
/// The running counts of watched videos reported to the publisher's analytics: chests ("box_mfzs", event "key",
/// attribute "time"), weapon crafts ("dj_mfzs", "arm", "armId") and lucky spins ("rotary_mfzs", "lottery",
/// "time"). Each call adds 1 to the stored count (starting at 0), stores it and reports the new count.
/// </summary>
public static class AdVideoCount
{
    public const string ChestKey = "box_mfzs";
    public const string CraftKey = "dj_mfzs";
    public const string SpinKey = "rotary_mfzs";

    /// <summary>A chest video was watched.</summary>
    public static int ReportChest() => Count(ChestKey, "key", "time");

    /// <summary>A weapon-craft video was watched.</summary>
    public static int ReportCraft() => Count(CraftKey, "arm", "armId");

    /// <summary>A lucky-spin video was watched.</summary>
    public static int ReportSpin() => Count(SpinKey, "lottery", "time");

    /// <summary>Adds one to the count under <paramref name="key"/>, stores it and reports it.</summary>
    public static int Count(string key, string eventName, string attribute)
    {
        int count = PlayerPrefs.GetInt(key, 0) + 1;
        PlayerPrefs.SetInt(key, count);
        PublisherPlatform.Report(eventName, new[] { new KeyValuePair<string, string>(attribute, count.ToString(CultureInfo.InvariantCulture)) });
        return count;
    }
}
