/*
 * Turns the text of a JSON settings file into one object of plain public fields, which AdStandIn,
 * for one, reads for its fill, load time and level rule. Load handles the file itself and hands
 * its text to Parse, which walks the sections and fields and writes each value into a new
 * instance. Checks signal a fault by throwing FormatException, and Parse turns that into an error
 * text instead of letting it reach the caller. The result is all or nothing: one bad field
 * discards the good values read before it. A caller therefore gets a usable object either way and
 * learns of a fault only from the out error.
 */
using System.Text.Json;

namespace Crewfall.Platform;

/// <summary>
/// Settings of the outside-service stand-ins, from <c>platform.json</c> in the data dir:
/// <c>{"ads": {"fill": "always|never|flaky", "loadSeconds": 1, "interstitialFromLevel": 2,
/// "interstitialGapSeconds": 30}, "publisher": {"projectId": "crewfall", "channel": "desktop"},
/// "region": {"answer": "InEEA|NotInEEA|Unknown|none"}, "store": {"restore": "ok|fail"}}</c>. An absent file or
/// field keeps the default; a malformed file gives one error naming the file and JSON path, and the defaults hold.
/// </summary>
public sealed class PlatformSettings
{
    public const string FileName = "platform.json";
    public const string DefaultProjectId = "crewfall";

    public Ads.AdFill fill = Ads.AdFill.always;
    /// <summary>
    /// Unscaled seconds before an ad placement is due to load, counted from clock zero at first and
    /// from the moment of showing after that.
    /// </summary>
    public float loadSeconds = 1f;
    /// <summary>
    /// AdStandIn.CanShowAtLevel compares with less-than, so at 2 level 1 is refused and level 2
    /// allowed; the banner placement is exempt.
    /// </summary>
    public int interstitialFromLevel = 2;
    /// <summary>
    /// Measured from the close of the last full-screen ad: with 30, a close at 100 s refuses
    /// placements other than the banner until 130 s.
    /// </summary>
    public float interstitialGapSeconds = 30f;
    public string projectId = DefaultProjectId;
    /// <summary>The distribution channel the publisher platform reports.</summary>
    public string channel = DefaultChannel;
    /// <summary>What the region service answers; null: work it out from the time zone.</summary>
    public string? regionAnswer;
    /// <summary>Whether the store's restore fails (as without a connection).</summary>
    public bool restoreFails;

    public const string DefaultChannel = "desktop";
    /// <summary>The region answers platform.json may name; "none" never answers.</summary>
    public static readonly string[] RegionAnswers = { "InEEA", "NotInEEA", "Unknown", "none" };

    /// <summary>Reads the file in <paramref name="dataDir"/>; <paramref name="error"/> names what was wrong.</summary>
    public static PlatformSettings Load(string? dataDir, out string? error)
    {
        error = null;
        // No directory and no file both count as normal, so they give the defaults with a null
        // error.
        if (string.IsNullOrEmpty(dataDir)) return new PlatformSettings();
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new PlatformSettings();
        try
        {
            return Parse(File.ReadAllText(path), path, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file can still be locked, denied or deleted after the existence check; that is
            // reported here, not thrown.
            error = path + ": cannot be read (" + e.Message + "); the defaults hold";
            return new PlatformSettings();
        }
    }

    /// <summary>Parses the text; on any fault the defaults are returned whole and the error says where.</summary>
    public static PlatformSettings Parse(string text, string fileName, out string? error)
    {
        error = null;
        var settings = new PlatformSettings();
        // Tracks the place being read for the error text. It must be set before the check it
        // describes: "$.ads" while the section's own type is tested, then "$.ads.fill" for that
        // field.
        string where = "$";
        try
        {
            // Comments and trailing commas are accepted. The document is disposed on return, which
            // is harmless because GetString hands out ordinary strings that outlive it.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
            // Names match by exact case, and an unknown one is a fault, so a typo is reported. A
            // repeated section or field is applied again, the later value winning.
            foreach (var section in root.EnumerateObject())
            {
                where = "$." + section.Name;
                switch (section.Name)
                {
                    case "ads":
                        RequireObject(section.Value);
                        foreach (var field in section.Value.EnumerateObject())
                        {
                            where = "$.ads." + field.Name;
                            switch (field.Name)
                            {
                                case "fill":
                                    // Enum.TryParse also accepts digits: "7" is stopped by
                                    // IsDefined, but "1" would pass as never, so anything that
                                    // reads as an integer is refused too. Case matters, so
                                    // "Always" fails. The out argument writes straight into
                                    // settings even on failure, which does no harm as that
                                    // instance is then dropped.
                                    if (field.Value.ValueKind != JsonValueKind.String || !Enum.TryParse(field.Value.GetString(), false, out settings.fill)
                                        || !Enum.IsDefined(settings.fill) || int.TryParse(field.Value.GetString(), out _))
                                        throw new FormatException("expected \"always\", \"never\" or \"flaky\"");
                                    break;
                                case "loadSeconds":
                                    settings.loadSeconds = NonNegative(field.Value);
                                    break;
                                case "interstitialFromLevel":
                                    // A fraction such as 2.5 or a value beyond 32 bits fails;
                                    // negative whole numbers are accepted.
                                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out settings.interstitialFromLevel))
                                        throw new FormatException("expected a whole number");
                                    break;
                                case "interstitialGapSeconds":
                                    settings.interstitialGapSeconds = NonNegative(field.Value);
                                    break;
                                default:
                                    throw new FormatException("unknown field");
                            }
                        }
                        break;
                    case "publisher":
                        RequireObject(section.Value);
                        foreach (var field in section.Value.EnumerateObject())
                        {
                            where = "$.publisher." + field.Name;
                            if (field.Name is not ("projectId" or "channel")) throw new FormatException("unknown field");
                            if (field.Value.ValueKind != JsonValueKind.String) throw new FormatException("expected a string");
                            // GetString cannot be null here, since the kind was checked to be a
                            // string. An empty string is accepted as given.
                            if (field.Name == "projectId") settings.projectId = field.Value.GetString()!;
                            else settings.channel = field.Value.GetString()!;
                        }
                        break;
                    case "region":
                        RequireObject(section.Value);
                        foreach (var field in section.Value.EnumerateObject())
                        {
                            where = "$.region." + field.Name;
                            if (field.Name != "answer") throw new FormatException("unknown field");
                            // A value that isn't a string becomes null, so one test below covers
                            // both a wrong type and a wrong word.
                            string? answer = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
                            if (answer is null || Array.IndexOf(RegionAnswers, answer) < 0)
                                throw new FormatException("expected \"InEEA\", \"NotInEEA\", \"Unknown\" or \"none\"");
                            // "none" is stored as text and so stays distinct from null, which
                            // means no answer was configured.
                            settings.regionAnswer = answer;
                        }
                        break;
                    case "store":
                        RequireObject(section.Value);
                        foreach (var field in section.Value.EnumerateObject())
                        {
                            where = "$.store." + field.Name;
                            if (field.Name != "restore") throw new FormatException("unknown field");
                            string? answer = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
                            if (answer is not ("ok" or "fail")) throw new FormatException("expected \"ok\" or \"fail\"");
                            settings.restoreFails = answer == "fail";
                        }
                        break;
                    default:
                        throw new FormatException("unknown section (expected \"ads\", \"publisher\", \"region\" or \"store\")");
                }
            }
            return settings;
        }
        catch (JsonException e)
        {
            // Syntax faults surface while the whole text is parsed, before any section is visited,
            // so the fallback place is "$".
            error = fileName + ": " + (string.IsNullOrEmpty(e.Path) ? where : e.Path) + ": not valid JSON (" + FirstLine(e.Message) + "); the defaults hold";
        }
        catch (FormatException e)
        {
            // For example, a loadSeconds of -1 yields the file name, then "$.ads.loadSeconds:
            // expected a number of at least 0; the defaults hold".
            error = fileName + ": " + where + ": " + e.Message + "; the defaults hold";
        }
        // A fresh instance, because the one being filled may already hold values from before the
        // fault.
        return new PlatformSettings();
    }

    private static void RequireObject(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
    }

    private static float NonNegative(JsonElement e)
    {
        // The finite test matters because a huge literal such as 1e999 can be read as infinity
        // rather than fail. Zero passes.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || v < 0 || !float.IsFinite(v))
            throw new FormatException("expected a number of at least 0");
        return v;
    }

    /// <summary>
    /// Cuts the message at " Path:", where the JSON library may append position details, since the
    /// error text already names the place; without that marker the message is kept whole.
    /// </summary>
    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
