/*
 * Walks a schema and a value together, recursing into references, array items, object properties
 * and conditional branches. FirstProblem starts at the root with path "$", and each level extends
 * the path, so a nested problem reads like "$.list[2].name: …". Checking stops at the first
 * problem, which makes the order of the checks decide what is reported. A bad value yields text,
 * whereas a keyword, reference form or type name outside the supported set throws.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Crewfall.Tests.TestSupport;

/// <summary>
/// Checks a JSON value against a JSON Schema (draft 7), for the keywords our schemas use: type, properties,
/// required, additionalProperties, items, min/maxItems, minLength, pattern, enum, const, minimum, maximum,
/// $ref to "#/definitions/…", if/then/else. Returns the first problem as "path: what", or null.
/// </summary>
public sealed class JsonSchemaCheck
{
    /// <summary>
    /// Kept for the whole walk because references resolve against the root's definitions, however
    /// deep the schema that uses them.
    /// </summary>
    private readonly JsonObject _root;

    public JsonSchemaCheck(JsonObject schema) => _root = schema;

    /// <summary>
    /// A null argument stands for JSON null, which JsonNode represents as a null reference.
    /// </summary>
    public string? FirstProblem(JsonNode? value) => Check(_root, value, "$");

    private string? Check(JsonObject schema, JsonNode? value, string path)
    {
        // Throwing on an unknown keyword keeps a schema rule from being silently ignored. When a
        // keyword is added here, its check must be added below too. Only schemas that the walk
        // reaches are inspected.
        foreach (var (key, _) in schema)
            if (key is not ("$schema" or "$id" or "title" or "description" or "definitions" or "type" or "properties" or "required"
                or "additionalProperties" or "items" or "minItems" or "maxItems" or "minLength" or "pattern" or "enum" or "const"
                or "minimum" or "maximum" or "$ref" or "if" or "then" or "else"))
                throw new NotSupportedException("schema keyword '" + key + "' at " + path);
        // "#/definitions/item" resolves to the entry "item". The path stays the same since the
        // value does, and keywords beside the reference are still checked afterwards.
        if (schema["$ref"] is JsonValue r)
        {
            string name = r.GetValue<string>();
            const string prefix = "#/definitions/";
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) throw new NotSupportedException("$ref " + name);
            if (Check((JsonObject)_root["definitions"]![name[prefix.Length..]]!, value, path) is { } p) return p;
        }
        if (schema["type"] is JsonValue t && !IsType(value, t.GetValue<string>())) return $"{path}: expected {t}";
        if (schema["const"] is { } c && !JsonNode.DeepEquals(c, value)) return $"{path}: expected {c.ToJsonString()}";
        if (schema["enum"] is JsonArray e && !e.Any(x => JsonNode.DeepEquals(x, value))) return $"{path}: expected one of {e.ToJsonString()}";
        // Bounds apply to numbers only, and both are inclusive: with a minimum of 1, the value 1
        // passes and 0.5 is below.
        if (value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number)
        {
            double number = Number(v);
            if (schema["minimum"] is JsonValue min && number < min.GetValue<double>()) return $"{path}: below {min}";
            if (schema["maximum"] is JsonValue max && number > max.GetValue<double>()) return $"{path}: above {max}";
        }
        if (value is JsonValue sv && sv.TryGetValue<string>(out var text))
        {
            if (schema["minLength"] is JsonValue ml && text.Length < ml.GetValue<int>()) return $"{path}: shorter than {ml}";
            // IsMatch looks for the pattern anywhere in the text, so a schema needs ^ and $ to
            // constrain the whole string.
            if (schema["pattern"] is JsonValue pat && !Regex.IsMatch(text, pat.GetValue<string>())) return $"{path}: does not match {pat}";
        }
        if (value is JsonArray array)
        {
            if (schema["minItems"] is JsonValue mi && array.Count < mi.GetValue<int>()) return $"{path}: fewer than {mi} items";
            if (schema["maxItems"] is JsonValue ma && array.Count > ma.GetValue<int>()) return $"{path}: more than {ma} items";
            // One schema serves all elements, with the index added to the path.
            if (schema["items"] is JsonObject items)
                for (int i = 0; i < array.Count; i++)
                    if (Check(items, array[i], $"{path}[{i}]") is { } p) return p;
        }
        if (value is JsonObject obj)
        {
            // Only the key's presence counts here: a property holding null is not missing.
            if (schema["required"] is JsonArray req)
                foreach (var name in req)
                    if (!obj.ContainsKey(name!.GetValue<string>())) return $"{path}: missing {name}";
            var props = schema["properties"] as JsonObject;
            // A property with its own schema is checked against that alone; additionalProperties
            // covers the remaining names, either forbidding them or giving them a shared schema.
            foreach (var (key, child) in obj)
            {
                if (props != null && props[key] is JsonObject ps)
                {
                    if (Check(ps, child, $"{path}.{key}") is { } p) return p;
                }
                else if (schema["additionalProperties"] is JsonValue ap && !ap.GetValue<bool>()) return $"{path}.{key}: not allowed";
                else if (schema["additionalProperties"] is JsonObject aps && Check(aps, child, $"{path}.{key}") is { } p2) return p2;
            }
        }
        if (schema["if"] is JsonObject cond)
        {
            // The condition's problem text only selects the branch and is never reported. The
            // branch then checks the same value, and an absent branch adds no rule.
            var branch = Check(cond, value, path) == null ? schema["then"] : schema["else"];
            if (branch is JsonObject b && Check(b, value, path) is { } p) return p;
        }
        return null;
    }

    /// <summary>
    /// Goes through the JSON text, so the conversion works the same whatever numeric type the node
    /// holds.
    /// </summary>
    private static double Number(JsonValue v) => double.Parse(v.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// An integer is judged by value, not by spelling: 3.0 equals its floor and passes, 3.5 does
    /// not.
    /// </summary>
    private static bool IsType(JsonNode? value, string type) => type switch
    {
        "object" => value is JsonObject,
        "array" => value is JsonArray,
        "string" => value is JsonValue v && v.TryGetValue<string>(out _),
        "number" => value is JsonValue n && n.GetValueKind() == System.Text.Json.JsonValueKind.Number,
        "integer" => value is JsonValue i && i.GetValueKind() == System.Text.Json.JsonValueKind.Number && Number(i) == Math.Floor(Number(i)),
        "boolean" => value is JsonValue b && b.TryGetValue<bool>(out _),
        "null" => value is null,
        _ => throw new NotSupportedException("type " + type),
    };
}
