namespace Crewfall.Game.Costumes;

/// <summary>A skin catalogue (content/catalogues): the authored entries in display order.</summary>
public sealed class SkinData
{
    public string name = "";
    public List<SkinInfo> SkinInfoList = new();
}
