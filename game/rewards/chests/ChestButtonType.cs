namespace Crewfall.Game.Rewards;

/// <summary>How a chest opens: the free first chest, or a video.</summary>
public enum ChestButtonType : byte
{
    None = 0,
    Free = 1,
    Video = 2,
}
