using System.Text.Json;
using System.Text.Json.Serialization;

namespace Crewfall.Game.Session;

/// <summary>
/// Reads authored JSON from the content folder next to the binaries (<c>content/…</c>). Fields are matched by
/// their exact names, enumerations by name; an unknown field, a wrong type or unreadable JSON fails with the
/// file, the JSON path and what was expected.
/// </summary>
public static class ContentFiles
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The content folder of this installation.</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Loads a content file (path relative to the content folder) into a fresh object.</summary>
    public static T Load<T>(string relativePath) where T : class
    {
        string full = PathOf(relativePath);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException("content/" + relativePath + ": cannot be read (" + e.Message + ")", e);
        }
        return Parse<T>(text, "content/" + relativePath);
    }

    /// <summary>Parses content text; <paramref name="fileName"/> only names the file in errors.</summary>
    public static T Parse<T>(string text, string fileName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options)
                   ?? throw new ContentException(fileName + ": $: expected a JSON object, found null");
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            throw new ContentException(fileName + ": " + where + ": " + FirstSentence(e.Message), e);
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
