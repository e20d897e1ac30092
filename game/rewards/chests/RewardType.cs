namespace Crewfall.Game.Rewards;

/// <summary>The outcome of one chest: gold or the top prize.</summary>
public enum RewardType : byte
{
    None = 0,
    Gold = 1,
    Custome = 2,
}
