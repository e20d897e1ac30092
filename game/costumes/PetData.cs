namespace Crewfall.Game.Costumes;

/// <summary>A pet catalogue (content/catalogues): the authored entries in display order.</summary>
public sealed class PetData
{
    public string name = "";
    public List<PetInfo> PetInfoList = new();
}
