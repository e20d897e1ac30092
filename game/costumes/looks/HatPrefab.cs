using Crewfall.Engine;

namespace Crewfall.Game.Costumes;

/// <summary>One hat the worn-look model can show: its type and the object that stands for it.</summary>
public sealed class HatPrefab
{
    public HatType Type;
    public GameObject Prefab = null!;
}
