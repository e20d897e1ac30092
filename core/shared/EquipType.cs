namespace Crewfall.Shared;

/// <summary>The weapons of the vault, in crafting order.</summary>
public enum EquipType : byte
{
    Knife = 0,
    Pistol = 1,
    SprayAxit = 2,
    Bazoka = 3,
    Katana = 4,
    Pain = 5,
    ChocoRay = 6,
    StarFist = 7,
    ArcCannon = 8,
}
