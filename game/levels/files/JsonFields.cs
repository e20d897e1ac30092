/*
 * Wraps one JSON object so that loaders can pull typed fields out of it and get a content error
 * that names the place. The typed readers get their field through Required or Optional, which
 * record the key as known, then check its JSON kind and convert it. CheckNoOthers compares the
 * object's keys with that record, so it has to run after the last read, as LevelDatabaseFile.Parse
 * does. The elements handed out belong to the caller's JsonDocument and can be read only until it
 * is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// Reads one JSON object of a content file field by field, knowing its JSON path, and fails with
/// <c>file: $.json.path: what was expected</c>. <see cref="CheckNoOthers"/> refuses keys nobody asked for
/// ("comment" and "$schema" are always allowed), so a misspelt field is an error, never silently ignored.
/// </summary>
public sealed class JsonFields
{
    /// <summary>
    /// Keys asked for so far, whether or not the object has them, so the set also supplies the
    /// expected names in the unknown-field message. Matching is case-sensitive.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal) { "comment", "$schema" };

    public JsonFields(string file, JsonElement element, string path)
    {
        this.file = file;
        this.path = path;
        // Fail builds its message from the file property, so file must be assigned before this
        // check.
        if (element.ValueKind != JsonValueKind.Object) throw Fail(path, "expected an object, found " + Describe(element));
        this.element = element;
    }

    public string file { get; }
    public string path { get; }
    public JsonElement element { get; }

    public ContentException Fail(string at, string problem) => new(file + ": " + at + ": " + problem);

    public string At(string key) => path + "." + key;

    /// <summary>
    /// Asking is enough to make the key known, even when the answer is false. An explicit null
    /// counts as absent, as in Required and Optional.
    /// </summary>
    public bool Has(string key)
    {
        _known.Add(key);
        return element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    public JsonElement Required(string key, string expected)
    {
        _known.Add(key);
        // The error carries the object's own path, since a missing field has none: "$: missing
        // field "normal" (...)".
        if (!element.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) throw Fail(path, $"missing field \"{key}\" ({expected})");
        return v;
    }

    public JsonElement? Optional(string key)
    {
        _known.Add(key);
        return element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
    }

    /// <summary>
    /// Leaving out the fallback, or passing null, makes the field required. An empty string is
    /// accepted here; Id refuses it.
    /// </summary>
    public string String(string key, string? fallback = null)
    {
        var v = fallback == null ? Required(key, "a string") : Optional(key);
        if (v is not { } value) return fallback!;
        if (value.ValueKind != JsonValueKind.String) throw Fail(At(key), "expected a string, found " + Describe(value));
        return value.GetString()!;
    }

    public string Id(string key)
    {
        string id = String(key);
        // Only the ends are checked: "vent 2" passes, " vent" fails.
        if (id.Length == 0 || id.Trim() != id) throw Fail(At(key), "expected an id: a non-empty name without spaces at either end");
        return id;
    }

    public bool Bool(string key, bool fallback)
    {
        if (Optional(key) is not { } v) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(At(key), "expected true or false, found " + Describe(v));
        return v.GetBoolean();
    }

    public float Number(string key, float? fallback = null)
    {
        var v = fallback == null ? Required(key, "a number") : Optional(key);
        // Reached only with a fallback, because Required throws rather than return nothing.
        if (v is not { } value) return fallback!.Value;
        return NumberOf(value, At(key));
    }

    /// <summary>
    /// Takes an element and its path instead of a key, so array entries can be read too; it records
    /// nothing as known.
    /// </summary>
    public float NumberOf(JsonElement value, string at)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Fail(at, "expected a number, found " + Describe(value));
        double d = value.GetDouble();
        if (double.IsNaN(d) || double.IsInfinity(d)) throw Fail(at, "expected a finite number");
        return (float)d;
    }

    /// <summary>A point in tiles, [column, row].</summary>
    public Vector2 Point2(JsonElement value, string at)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. For [4]
        // the message ends "found an array of 1".
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) throw Fail(at, "expected a position in tiles [column, row], found " + Describe(value));
        return new Vector2(NumberOf(value[0], at + "[0]"), NumberOf(value[1], at + "[1]"));
    }

    /// <summary>A point in tiles with a height, [column, up, row].</summary>
    public Vector3 Point3(JsonElement value, string at)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw Fail(at, "expected a point in tiles [column, up, row], found " + Describe(value));
        return new Vector3(NumberOf(value[0], at + "[0]"), NumberOf(value[1], at + "[1]"), NumberOf(value[2], at + "[2]"));
    }

    public T Enum<T>(string key, IReadOnlyDictionary<string, T> names)
    {
        string s = String(key);
        if (!names.TryGetValue(s, out var v)) throw Fail(At(key), $"unknown {key} '{s}'; expected one of {string.Join(", ", names.Keys)}");
        return v;
    }

    /// <summary>
    /// An absent optional field gives an empty list, never null. A required array may still be
    /// empty, and its items are unchecked, so callers test both.
    /// </summary>
    public List<JsonElement> Array(string key, bool required, string expected)
    {
        var v = required ? Required(key, expected) : Optional(key);
        var list = new List<JsonElement>();
        if (v is not { } value) return list;
        if (value.ValueKind != JsonValueKind.Array) throw Fail(At(key), "expected " + expected + ", found " + Describe(value));
        foreach (var item in value.EnumerateArray()) list.Add(item);
        return list;
    }

    /// <summary>Refuses every key that was not read.</summary>
    public void CheckNoOthers()
    {
        // Looks at this object's keys only; a nested object needs its own JsonFields and its own
        // call. The first unknown key stops the load.
        foreach (var property in element.EnumerateObject())
        {
            if (_known.Contains(property.Name)) continue;
            var expected = _known.Where(k => k is not ("comment" or "$schema")).Select(k => "\"" + k + "\"");
            throw Fail(At(property.Name), $"unknown field \"{property.Name}\"; expected one of {string.Join(", ", expected)}");
        }
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the string \"" + e.GetString() + "\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array of " + e.GetArrayLength().ToString(CultureInfo.InvariantCulture),
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };
}
