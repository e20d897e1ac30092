namespace Crewfall.Game.Rewards;

/// <summary>What a purchase confirmation shows: a gold pack, the premium ad-free pack, the basic one, or no purchase.</summary>
public enum IapType : byte
{
    Gold = 0,
    PremiumAds = 1,
    BasicAds = 2,
    None = 99,
}
