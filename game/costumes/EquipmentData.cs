using Crewfall.Game.Session;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The nine weapons (content/catalogues/weapons.json; <c>GameManager.equipmentData</c>) in <see cref="EquipType"/>
/// order: crafting target, attack range and time, picture. Without an equipped weapon the imposter attacks bare:
/// range <see cref="BareRange"/>, time <see cref="BareTime"/>.
/// </summary>
public sealed class EquipmentData
{
    public const string DefaultPath = "catalogues/weapons.json";
    public const float BareRange = 1.5f;
    public const float BareTime = 0.3f;

    [System.Text.Json.Serialization.JsonRequired] public List<EquipmentInfor> equipmentInfors = new();

    /// <summary>The player's weapons the active one is read from (the profile's; null counts as none equipped).</summary>
    [System.Text.Json.Serialization.JsonIgnore] public EquipmentProfile? profile;

    public EquipmentInfor GetEquipmentInfor(EquipType type) => equipmentInfors[(int)type];

    /// <summary>Attack range of the equipped weapon, <see cref="BareRange"/> when none.</summary>
    public float GetAttackRange() => Active() is { } w ? w.attackrange : BareRange;

    /// <summary>Attack time of the equipped weapon, <see cref="BareTime"/> when none.</summary>
    public float GetTimeAttack() => Active() is { } w ? w.timeattack : BareTime;

    private EquipmentInfor? Active() => profile?.GetEquipActive() is { } r ? GetEquipmentInfor(r.equipType) : null;

    /// <summary>Picture name the catalogue must give a weapon.</summary>
    public static string IconName(EquipType type) => "icons/weapon-" + type.ToString().ToLowerInvariant();

    public static EquipmentData Load(string relativePath = DefaultPath)
    {
        var data = ContentFiles.Load<EquipmentData>(relativePath);
        data.Validate("content/" + relativePath);
        return data;
    }

    /// <summary>Nine weapons in enum order, a target above 0, a range above 0, a time of 0 or more, the weapon's picture name.</summary>
    public void Validate(string file)
    {
        var kinds = Enum.GetValues<EquipType>();
        if (equipmentInfors.Count != kinds.Length)
            throw new ContentException(file + ": $.equipmentInfors: expected " + kinds.Length + " weapons (" + string.Join(", ", kinds) + "), found " + equipmentInfors.Count);
        for (int i = 0; i < equipmentInfors.Count; i++)
        {
            var w = equipmentInfors[i];
            string at = file + ": $.equipmentInfors[" + i + "]";
            if (w.equipType != kinds[i]) throw new ContentException(at + ".equipType: expected " + kinds[i] + " (enum order), found " + w.equipType);
            if (w.score <= 0) throw new ContentException(at + ".score: expected a crafting target above 0, found " + w.score);
            if (!(w.attackrange > 0f) || !float.IsFinite(w.attackrange)) throw new ContentException(at + ".attackrange: expected a range above 0, found " + w.attackrange);
            if (!(w.timeattack >= 0f) || !float.IsFinite(w.timeattack)) throw new ContentException(at + ".timeattack: expected 0 seconds or more, found " + w.timeattack);
            if (w.icon != IconName(w.equipType)) throw new ContentException(at + ".icon: expected '" + IconName(w.equipType) + "', found '" + w.icon + "'");
        }
    }
}
