using System.Text.Json;

namespace Crewfall.Game.Profile;

/// <summary>Member reads for the JSON records earlier releases stored; names match case-insensitively.</summary>
public static class LegacyJson
{
    public static bool TryGetMember(JsonElement record, string name, out JsonElement value)
    {
        value = default;
        if (record.ValueKind != JsonValueKind.Object) return false;
        foreach (var member in record.EnumerateObject())
        {
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = member.Value;
                return true;
            }
        }
        return false;
    }

    public static bool TryGetInt(JsonElement record, string name, out int value)
    {
        value = 0;
        return TryGetMember(record, name, out var member)
               && member.ValueKind == JsonValueKind.Number && member.TryGetInt32(out value);
    }

    /// <summary>A member that is absent reads as the default; one of another kind fails.</summary>
    public static bool TryGetIntOr(JsonElement record, string name, int defaultValue, out int value)
    {
        value = defaultValue;
        if (!TryGetMember(record, name, out var member)) return true;
        return member.ValueKind == JsonValueKind.Number && member.TryGetInt32(out value);
    }

    /// <summary>A flag as true/false (or 1/0); an absent member reads as false.</summary>
    public static bool TryGetBoolOr(JsonElement record, string name, out bool value)
    {
        value = false;
        if (!TryGetMember(record, name, out var member)) return true;
        switch (member.ValueKind)
        {
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: return true;
            case JsonValueKind.Number when member.TryGetInt32(out int n) && (n == 0 || n == 1):
                value = n == 1;
                return true;
            default: return false;
        }
    }
}
