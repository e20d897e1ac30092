using System.Text.Json.Serialization;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Rewards;

/// <summary>
/// One gold pack of the shop (content/catalogues/shop.json): its store product id, its name, the price shown, the
/// gold it gives and the name of its picture (one to three coin piles); <see cref="sprite"/> is the picture itself
/// where a screen has one to show.
/// </summary>
public sealed class GoldIapPackageInfo
{
    [JsonRequired] public string packageId = "";
    [JsonRequired] public string name = "";
    [JsonRequired] public string defaultPrice = "";
    [JsonRequired] public int gold;
    [JsonRequired] public string goldImage = "";
    [JsonIgnore] public UiSprite? sprite;
}
