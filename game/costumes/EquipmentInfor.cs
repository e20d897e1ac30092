namespace Crewfall.Game.Costumes;

/// <summary>One weapon of the catalogue: the crafting points it needs, its attack reach and time, its picture.</summary>
public sealed class EquipmentInfor
{
    public EquipType equipType;
    /// <summary>Crafting points needed to unlock it.</summary>
    public int score;
    /// <summary>How close the imposter must be to attack with it (world units).</summary>
    public float attackrange;
    /// <summary>Seconds the attack takes before the victim is hit.</summary>
    public float timeattack;
    public string icon = "";
}
