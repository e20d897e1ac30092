namespace Crewfall.Game.Costumes;

/// <summary>How a costume is obtained: in the shop (gold or videos) or only on the lucky wheel.</summary>
public enum BuyType : byte
{
    Normal = 0,
    Spin = 1,
}
