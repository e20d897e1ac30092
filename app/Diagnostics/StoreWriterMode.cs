using System.Globalization;
using Crewfall.Engine.Storage;

namespace Crewfall.App.Diagnostics;

/// <summary>
/// Hidden test mode (<c>--internal-store-writer DIR</c>): saves round after round of values into the settings
/// store in DIR until it is killed. Round r sets every key to r (as an int and as a string) and saves them in
/// one go; after each save it prints "saved r" so a test killing it knows which rounds were committed.
/// </summary>
internal static class StoreWriterMode
{
    public const string IntKeyPrefix = "n";
    public const string StringKeyPrefix = "s";

    public static int Run(AppOptions options)
    {
        string dir = DataDirectory.Prepare(options.storeWriterDir!, createParents: false);
        using var store = SqliteKeyValueStore.OpenInDirectory(dir);
        int keys = options.storeWriterKeys;
        var intKeys = new string[keys];
        var stringKeys = new string[keys];
        for (int k = 0; k < keys; k++)
        {
            intKeys[k] = IntKeyPrefix + k.ToString(CultureInfo.InvariantCulture);
            stringKeys[k] = StringKeyPrefix + k.ToString(CultureInfo.InvariantCulture);
        }

        int round = store.GetInt(intKeys[0]);
        Console.Out.WriteLine("ready " + round.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true)
        {
            round++;
            string text = "round " + round.ToString(CultureInfo.InvariantCulture);
            for (int k = 0; k < keys; k++)
            {
                store.SetInt(intKeys[k], round);
                store.SetString(stringKeys[k], text);
            }
            store.Save();
            Console.Out.WriteLine("saved " + round.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
