using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Costumes;

/// <summary>
/// Which pet model shows each <see cref="PetType"/> in the costume screens and on the imposter: the one
/// place that maps the catalogue's pets onto the pet models, so the pet set can grow without touching the
/// screens.
/// </summary>
public static class CostumePets
{
    /// <summary>The colour of the pets that take the suit slot (the mini crew member).</summary>
    public static readonly Color SlotColor = Palette.Crew(0);

    public static Mesh MeshOf(PetType pet) => PetModels.GetMesh(KindOf(pet));

    public static PetKind KindOf(PetType pet) => PetModels.KindOf(pet);

    /// <summary>Builds the pet object that shows the type (one renderer, a small shadow).</summary>
    public static GameObject Create(PetType pet, Transform? parent = null)
    {
        var go = PetModels.Create(KindOf(pet), SlotColor, parent);
        go.name = "Pet " + pet;
        return go;
    }
}
