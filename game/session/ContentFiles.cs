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
            throw new ContentException("content/" + relativePath + ": $: cannot be read (" + e.Message + ")", e);
        }
        return Parse<T>(text, "content/" + relativePath);
    }

    /// <summary>
    /// Parses content text; <paramref name="fileName"/> only names the file in errors. Besides the JSON itself,
    /// members marked <see cref="JsonRequiredAttribute"/> must be there and no list may be or hold null.
    /// </summary>
    public static T Parse<T>(string text, string fileName) where T : class
    {
        T result;
        try
        {
            result = JsonSerializer.Deserialize<T>(text, Options)
                     ?? throw new ContentException(fileName + ": $: expected a JSON object, found null");
        }
        catch (JsonException e)
        {
            throw new ContentException(fileName + ": " + Explain(e, text, typeof(T)), e);
        }
        if (FindNull(result, "$", 0) is { } nullAt)
            throw new ContentException(fileName + ": " + nullAt + ", found null");
        return result;
    }

    /// <summary>
    /// "JSON path: what was expected" for a failed parse: the serializer's own words, with the CLR type names
    /// it uses turned into the JSON a content author writes, and what the file holds there.
    /// </summary>
    private static string Explain(JsonException e, string text, Type root)
    {
        string where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        string message = FirstSentence(e.Message);

        var missing = MissingRequired.Match(message);
        if (missing.Success)
        {
            string member = missing.Groups[1].Value.Split(',')[0].Trim(' ', '\'');
            Type? owner = TypeAt(root, where);
            string expected = owner is not null && MemberType(owner, member) is { } t ? Expectation(t) : "a value";
            return (where == "$" ? "$." : where + ".") + member + ": expected " + expected + ", found nothing (the field is required)";
        }

        var convert = CannotConvert.Match(message);
        if (convert.Success)
        {
            Type? target = FindType(convert.Groups[1].Value);
            string expected = target is not null ? Expectation(target) : convert.Groups[1].Value;
            string? found = FoundAt(text, where);
            return where + ": expected " + expected + (found is null ? "" : ", found " + found);
        }
        if (message.StartsWith("Expected depth to be zero", StringComparison.Ordinal) || message.Contains("reached end of data", StringComparison.Ordinal))
            return where + ": expected more JSON, the file ends inside an open object or list";
        return where + ": " + message;
    }

    private static readonly System.Text.RegularExpressions.Regex MissingRequired =
        new(@"missing required properties,? including:? (.+?)\.?$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static readonly System.Text.RegularExpressions.Regex CannotConvert =
        new(@"could not be converted to ([^ ]+?)\.?$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>What a member of this type looks like in JSON, in the words of the content docs.</summary>
    private static string Expectation(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a string";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)) return "a whole number";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        return "an object";
    }

    private static Type? FindType(string name)
    {
        if (Type.GetType(name) is { } direct) return direct;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(name) is { } found) return found;
        return null;
    }

    private static Type? MemberType(Type owner, string name)
    {
        const System.Reflection.BindingFlags publicInstance = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        return owner.GetField(name, publicInstance)?.FieldType ?? owner.GetProperty(name, publicInstance)?.PropertyType;
    }

    /// <summary>The CLR type at a JSON path of the root type (lists step into their element type).</summary>
    private static Type? TypeAt(Type root, string path)
    {
        Type? type = root;
        foreach (var (name, _) in Segments(path))
        {
            if (type is null) return null;
            type = name is null ? ElementType(type) : MemberType(type, name);
        }
        return type;
    }

    private static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    /// <summary>The value the text holds at a simple JSON path ($.a.b[2].c), described briefly; null when not found.</summary>
    private static string? FoundAt(string text, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var node = doc.RootElement;
            foreach (var (name, index) in Segments(path))
            {
                if (name is not null)
                {
                    if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(name, out node)) return null;
                }
                else if (node.ValueKind != JsonValueKind.Array || index >= node.GetArrayLength()) return null;
                else node = node[index];
            }
            return node.ValueKind switch
            {
                JsonValueKind.String => "the string \"" + Shorten(node.GetString() ?? "") + "\"",
                JsonValueKind.Number => "the number " + node.GetRawText(),
                JsonValueKind.True or JsonValueKind.False => node.GetRawText(),
                JsonValueKind.Null => "null",
                JsonValueKind.Array => "a list",
                JsonValueKind.Object => "an object",
                _ => null,
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Splits "$.a[2].b" (or "$['a']") into member names (index −1) and list positions (name null).</summary>
    private static IEnumerable<(string? name, int index)> Segments(string path)
    {
        int i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int start = ++i;
                while (i < path.Length && path[i] != '.' && path[i] != '[') i++;
                yield return (path[start..i], -1);
            }
            else if (path[i] == '[')
            {
                int close = path.IndexOf(']', i);
                if (close < 0) yield break;
                string inner = path[(i + 1)..close];
                if (inner.Length >= 2 && inner[0] == '\'') yield return (inner[1..^1], -1);
                else if (int.TryParse(inner, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) yield return (null, n);
                else yield break;
                i = close + 1;
            }
            else yield break;
        }
    }

    /// <summary>
    /// "JSON path: expected …" of the first null list entry or null list anywhere in the loaded object (the
    /// game would trip over either later); null when there is none.
    /// </summary>
    private static string? FindNull(object value, string path, int depth)
    {
        if (depth > 8) return null;
        const System.Reflection.BindingFlags publicInstance = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        var type = value.GetType();
        if (type.IsPrimitive || value is string || type.IsEnum) return null;
        if (value is System.Collections.IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string at = path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                if (list[i] is null) return at + ": expected an entry";
                if (FindNull(list[i]!, at, depth + 1) is { } inner) return inner;
            }
            return null;
        }
        if (type.Namespace is null || !type.Namespace.StartsWith("Crewfall", StringComparison.Ordinal)) return null;
        foreach (var field in type.GetFields(publicInstance))
        {
            if (field.IsDefined(typeof(JsonIgnoreAttribute), false)) continue;
            if (field.GetValue(value) is not { } child)
            {
                if (ElementType(field.FieldType) is not null) return path + "." + field.Name + ": expected a list";
                continue;
            }
            if (FindNull(child, path + "." + field.Name, depth + 1) is { } inner) return inner;
        }
        foreach (var property in type.GetProperties(publicInstance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is null || property.SetMethod is null
                || property.IsDefined(typeof(JsonIgnoreAttribute), false)) continue;
            if (property.GetValue(value) is not { } child)
            {
                if (ElementType(property.PropertyType) is not null) return path + "." + property.Name + ": expected a list";
                continue;
            }
            if (FindNull(child, path + "." + property.Name, depth + 1) is { } inner) return inner;
        }
        return null;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
