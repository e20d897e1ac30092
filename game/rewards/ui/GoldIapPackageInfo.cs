using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Rewards;

/// <summary>One gold pack of the shop: the gold it gives and its picture.</summary>
public sealed class GoldIapPackageInfo
{
    public int gold;
    public UiSprite? sprite;
}
