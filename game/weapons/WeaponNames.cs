/*
 * Maps each weapon type to its fixed Chinese display name; a type without its own arm, ArcCannon
 * included, gets the last one.
 */
namespace Crewfall.Game.Weapons;

/// <summary>The names the vault shows for the weapons.</summary>
public static class WeaponNames
{
    public static string Of(EquipType type) => type switch
    {
        EquipType.Knife => "小刀",
        EquipType.Pistol => "手枪",
        EquipType.SprayAxit => "酸液喷枪",
        EquipType.Bazoka => "火箭筒",
        EquipType.Katana => "武士刀",
        EquipType.Pain => "彩漆枪",
        EquipType.ChocoRay => "巧克力射线",
        EquipType.StarFist => "星光铁拳",
        _ => "电弧炮",
    };
}
