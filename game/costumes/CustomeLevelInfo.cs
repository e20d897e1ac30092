namespace Crewfall.Game.Costumes;

/// <summary>The next costume a category unlocks by level: its unlock level (0 when there is none).</summary>
public class CustomeLevelInfo
{
    public int MinLevel;
}
