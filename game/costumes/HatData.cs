namespace Crewfall.Game.Costumes;

/// <summary>A hat catalogue (content/catalogues): the authored entries in display order.</summary>
public sealed class HatData
{
    public string name = "";
    public List<HatInfo> HatInfoList = new();
}
