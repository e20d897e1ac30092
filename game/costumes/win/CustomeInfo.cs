namespace Crewfall.Game.Costumes;

/// <summary>The win screen's costume target: its unlock level, full gold price and videos (needed and watched).</summary>
public sealed class CustomeInfo
{
    public int LevelUnlock;
    public int GoldUnlock;
    public int VideoUnlock;
    public int VideoCurrent;
}
