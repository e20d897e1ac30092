namespace Crewfall.Game.Costumes;

/// <summary>One hammer kind: the crafting points a strike adds (from <c>scoreMin</c> up to <c>scoreMax</c> − 1) and its picture.</summary>
public sealed class HammerInfor
{
    public HammerType hammerType;
    public int scoreMax;
    public int scoreMin;
    public string icon = "";
}
