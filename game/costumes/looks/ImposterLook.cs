using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Costumes;

/// <summary>
/// One call that dresses a character as the imposter wherever it appears: a costumed model with
/// <see cref="ImporterDecorUI"/> (hat and suit), a <see cref="PetUIView"/> beside it and an
/// <see cref="OutfitCustomizer"/> over both. The pet stands at <paramref name="petOffset"/> from the model.
/// </summary>
public static class ImposterLook
{
    public static readonly Vector3 DefaultPetOffset = new(0.85f, 0f, -0.35f);

    public static (CrewRig rig, ImporterDecorUI decor, PetUIView pets) Create(string name, Transform? parent, Vector3? petOffset = null)
    {
        var rig = CrewModel.Create(name, SuitModels.plainColor, HatType.None, parent, costumed: true);
        var decor = ImporterDecorUI.AddTo(rig);
        var pets = PetUIView.Create(rig.transform);
        pets.transform.localPosition = petOffset ?? DefaultPetOffset;
        var outfit = rig.gameObject.AddComponent<OutfitCustomizer>();
        outfit.normalGoList.Add(pets.gameObject);
        return (rig, decor, pets);
    }
}
