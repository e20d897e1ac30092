namespace Crewfall.Game.Costumes;

/// <summary>The player's state of one weapon: crafting points gathered, equipped, unlocked.</summary>
public sealed class EquipTypeInfor
{
    public EquipTypeInfor(EquipType equipType)
    {
        this.equipType = equipType;
    }

    public EquipType equipType;
    public int score;
    public bool isEquip;
    public bool isUnlock;
}
