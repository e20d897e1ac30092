using Crewfall.Engine;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The game's colours: a deep navy deck lit softly, teal and amber accents, and saturated suit colours that read
/// at a glance against it. Every model and effect picks from here so the look stays coherent.
/// </summary>
public static class Palette
{
    public static readonly Color background = Color.FromHex("#0E1430");
    public static readonly Color deckDark = Color.FromHex("#262F52");
    public static readonly Color deckLight = Color.FromHex("#2E3A63");
    public static readonly Color deckSeam = Color.FromHex("#161C36");
    public static readonly Color wall = Color.FromHex("#3D4A78");
    public static readonly Color wallTop = Color.FromHex("#56649A");
    public static readonly Color metal = Color.FromHex("#8A96B8");
    public static readonly Color metalDark = Color.FromHex("#4A5478");
    public static readonly Color teal = Color.FromHex("#2EE6C8");
    public static readonly Color tealDeep = Color.FromHex("#14A89A");
    public static readonly Color amber = Color.FromHex("#FFB23E");
    public static readonly Color amberDeep = Color.FromHex("#E07A16");
    public static readonly Color danger = Color.FromHex("#FF4D5E");
    public static readonly Color visor = Color.FromHex("#A8E2FF");
    public static readonly Color visorRim = Color.FromHex("#1B2340");
    public static readonly Color bone = Color.FromHex("#F4F1E8");
    public static readonly Color blood = Color.FromHex("#C8102E");
    public static readonly Color bubble = Color.FromHex("#FFFFFF");
    public static readonly Color bubbleOutline = Color.FromHex("#1B2340");

    /// <summary>Suit colours of the crew, in the order crew colour indices use.</summary>
    public static readonly Color[] crew =
    {
        Color.FromHex("#E8323C"), // red
        Color.FromHex("#2F66F0"), // blue
        Color.FromHex("#1FB84A"), // green
        Color.FromHex("#F7D31E"), // yellow
        Color.FromHex("#FF8A1C"), // orange
        Color.FromHex("#F25BB7"), // pink
        Color.FromHex("#8B4DF0"), // purple
        Color.FromHex("#34D8E8"), // cyan
        Color.FromHex("#A4E83A"), // lime
        Color.FromHex("#8C5A3A"), // brown
        Color.FromHex("#F2F2F7"), // white
        Color.FromHex("#3B4150"), // black
    };

    /// <summary>Suit colour by index; indices wrap.</summary>
    public static Color Crew(int index) => crew[((index % crew.Length) + crew.Length) % crew.Length];
}
