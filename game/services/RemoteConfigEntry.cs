using System.Globalization;

namespace Crewfall.Game.Services;

/// <summary>One remote parameter: its key, type, authored default and the value in force as text
/// (booleans "True"/"False", integers in decimal).</summary>
public sealed class RemoteConfigEntry
{
    [System.Text.Json.Serialization.JsonRequired] public string key { get; set; } = "";
    [System.Text.Json.Serialization.JsonRequired] public RemoteConfigType type { get; set; }
    [System.Text.Json.Serialization.JsonRequired] public string defaultValue { get; set; } = "";
    public string value { get; set; } = "";

    public bool IsValidDefaultValue() => type switch
    {
        RemoteConfigType.BOOL => !string.IsNullOrWhiteSpace(defaultValue) && TryParseBool(defaultValue, out _),
        RemoteConfigType.INT => !string.IsNullOrWhiteSpace(defaultValue) && TryParseInt(defaultValue, out _),
        _ => true,
    };

    public void SetValue(bool v) => value = v ? "True" : "False";

    public void SetValue(int v) => value = v.ToString(CultureInfo.InvariantCulture);

    public void SetValue(string v) => value = v;

    /// <summary>"true"/"false" in any case, blanks around ignored.</summary>
    public static bool TryParseBool(string? text, out bool result)
    {
        result = false;
        if (text is null) return false;
        return bool.TryParse(text.Trim().ToLowerInvariant(), out result);
    }

    /// <summary>A decimal 32-bit integer, blanks around ignored.</summary>
    public static bool TryParseInt(string? text, out int result)
    {
        result = 0;
        if (text is null) return false;
        return int.TryParse(text.Trim().ToLowerInvariant(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
    }
}
