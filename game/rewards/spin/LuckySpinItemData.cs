namespace Crewfall.Game.Rewards;

/// <summary>One authored slot of the lucky wheel: gold (<see cref="number"/>) or one costume, with its weight.</summary>
public sealed class LuckySpinItemData
{
    public RewardItemType Type = RewardItemType.None;
    public HatType HatType = HatType.None;
    public SkinType SkinType = SkinType.None;
    public PetType PetType = PetType.None;
    /// <summary>Gold amount of a gold slot.</summary>
    public int number;
    /// <summary>Picture name of a gold slot.</summary>
    public string icon = "";
    public int rate;
}
