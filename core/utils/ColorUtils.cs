/*
 * Holds the shared colour table as static readonly fields, set once when the type is initialised
 * and not reassignable afterwards. There is no lookup or logic: callers name the field they want.
 * The first block uses the engine's named colours and float channels with an explicit alpha, while
 * the second passes three byte channels and no alpha to Color.FromBytes.
 */
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Named colours (red, green, blue, alpha in 0..1). The theme colours below the first block are our palette's
/// 8-bit colours; the game reads only <see cref="Shown"/>.
/// </summary>
public static class ColorUtils
{
    public static readonly Color Yellow = Color.yellow;
    /// <summary>
    /// The f suffixes matter: 192f / 255f gives about 0.753, whereas the integer division 192 / 255
    /// would give 0 and turn this into pure red.
    /// </summary>
    public static readonly Color Orange = new(1f, 192f / 255f, 0f, 1f);
    public static readonly Color Red = Color.red;
    /// <summary>
    /// White like Shown with only alpha at 0, so a blend between the two changes opacity without
    /// shifting the hue.
    /// </summary>
    public static readonly Color Faded = new(1f, 1f, 1f, 0f);
    public static readonly Color Shown = new(1f, 1f, 1f, 1f);
    public static readonly Color Shown2 = new(1f, 1f, 1f, 0.5f);
    /// <summary>
    /// Black at alpha 0.8: with ordinary alpha blending, 20% of what lies behind still shows
    /// through.
    /// </summary>
    public static readonly Color UIBg = new(0f, 0f, 0f, 0.8f);
    public static readonly Color DisableButton = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color ClickedButton = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>
    /// Channels from here on are 0 to 255, not 0 to 1; 170 here corresponds to about 0.667 in the
    /// constructor form above.
    /// </summary>
    public static readonly Color TextOrange = Color.FromBytes(255, 170, 40);
    public static readonly Color TextLightBlue = Color.FromBytes(120, 210, 255);
    public static readonly Color TextGreen = Color.FromBytes(90, 220, 110);
    public static readonly Color TextBlue = Color.FromBytes(60, 140, 255);
    public static readonly Color TextUpgrade = Color.FromBytes(255, 214, 64);
    public static readonly Color TextReset = Color.FromBytes(235, 80, 80);
    public static readonly Color ColorGreenLevelUp = Color.FromBytes(70, 210, 120);
    public static readonly Color ColorPurpleVip = Color.FromBytes(170, 90, 240);
    /// <summary>
    /// Not interchangeable with Orange or TextOrange: green is 140 here, against 192 and 170.
    /// </summary>
    public static readonly Color ColorOrange = Color.FromBytes(255, 140, 30);
    /// <summary>
    /// Blue is 255 in both this and ColorRainEnd, so a linear blend moves only red and green;
    /// halfway is 145, 150, 255.
    /// </summary>
    public static readonly Color ColorRainStart = Color.FromBytes(90, 180, 255);
    public static readonly Color ColorRainEnd = Color.FromBytes(200, 120, 255);
    public static readonly Color TextPink = Color.FromBytes(255, 120, 190);
    public static readonly Color NormalLeague = Color.FromBytes(190, 200, 215);
    public static readonly Color BronzeLeague = Color.FromBytes(205, 127, 50);
    public static readonly Color SilverLeague = Color.FromBytes(192, 198, 210);
    public static readonly Color GoldLeague = Color.FromBytes(255, 200, 40);
    public static readonly Color CloudLock = Color.FromBytes(120, 125, 140);
    public static readonly Color CloudHalloween = Color.FromBytes(255, 130, 40);
    public static readonly Color CloudMorning = Color.FromBytes(255, 226, 180);
    public static readonly Color CloudNight = Color.FromBytes(70, 80, 140);
    public static readonly Color CloudButFloor = Color.FromBytes(40, 50, 90);
    public static readonly Color BannerBottomWin = Color.FromBytes(40, 170, 120);
    public static readonly Color BannerTopWin = Color.FromBytes(80, 220, 160);
    public static readonly Color BarSpinWin = Color.FromBytes(255, 210, 70);
    public static readonly Color XGoldWin = Color.FromBytes(255, 230, 90);
    /// <summary>
    /// These four lose colours mirror the four win fields above, name for name.
    /// </summary>
    public static readonly Color BannerBottomLose = Color.FromBytes(170, 50, 60);
    public static readonly Color BannerTopLose = Color.FromBytes(225, 85, 90);
    public static readonly Color BarSpinLose = Color.FromBytes(150, 150, 165);
    public static readonly Color XGoldLose = Color.FromBytes(200, 200, 210);
    public static readonly Color DailyClose = Color.FromBytes(110, 115, 130);
    public static readonly Color Daily = Color.FromBytes(60, 190, 200);
    public static readonly Color Slot = Color.FromBytes(30, 40, 75);
    public static readonly Color YellowLucky = Color.FromBytes(255, 215, 60);
    public static readonly Color OrangeLucky = Color.FromBytes(255, 150, 40);
    public static readonly Color RedLucky = Color.FromBytes(235, 70, 70);
    /// <summary>
    /// Close to XGoldWin but a separate value (green 205 against 230), so changing one leaves the
    /// other as it was.
    /// </summary>
    public static readonly Color WinXGoldItem = Color.FromBytes(255, 205, 60);
    public static readonly Color LoseXGoldItem = Color.FromBytes(170, 175, 190);
    public static readonly Color BgLoseXGoldItem = Color.FromBytes(60, 65, 85);
}
