using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Actors;

/// <summary>
/// The actors' pooled templates: a crew member of each of the nine colours, the pet and the five traps, each built
/// through <see cref="ActorFactory"/> (the effects, shots and reward drops are the effects' own).
/// </summary>
public static class ActorTemplates
{
    /// <summary>A pooler with every template of the game: the actors' and the effects'.</summary>
    public static ObjectPooler CreatePooler() => Fill(Effects.EffectTemplates.Fill(new ObjectPooler()));

    /// <summary>Fills the crew, pet and trap entries of <paramref name="pooler"/>.</summary>
    public static ObjectPooler Fill(ObjectPooler pooler)
    {
        pooler.crew.Clear();
        pooler.trapList.Clear();
        foreach (var type in Enum.GetValues<CrewType>())
        {
            var suit = SuitOf(type);
            pooler.crew.Add(new Template("crew/" + type, go => BuildCrew(go, type, suit)));
        }
        pooler.PetPrefab = new Template("pet", go => ActorFactory.Pet(go));
        foreach (var type in Enum.GetValues<TrapType>())
            pooler.trapList.Add(new Template("trap/" + type, go => BuildTrap(go, type)));
        return pooler;
    }

    /// <summary>The suit colour of a crew colour variant.</summary>
    public static Color SuitOf(CrewType type) => type switch
    {
        CrewType.Black => Palette.Crew(11),
        CrewType.Blue => Palette.Crew(1),
        CrewType.Brown => Palette.Crew(9),
        CrewType.Green => Palette.Crew(2),
        CrewType.Orange => Palette.Crew(4),
        CrewType.Pink => Palette.Crew(5),
        CrewType.Purple => Palette.Crew(6),
        CrewType.While => Palette.Crew(10),
        _ => Palette.Crew(3),
    };

    private static void BuildCrew(GameObject go, CrewType type, Color suit)
    {
        // the template's root is the crew object itself
        go.tag = Levels.LevelBuilder.CrewTag;
        go.layer = ActorLayers.Tap;
        var crew = go.AddComponent<Crew>();
        crew.crewType = type;
        ActorFactory.Character(go, crew, suit);
        crew.crewDie = ActorFactory.DeathPieces(go, crew, suit, HatType.None);
        crew.fieldOfView = ActorFactory.Cone(go.transform);
    }

    private static void BuildTrap(GameObject go, TrapType type)
    {
        ActorFactory.Trap(type, type.ToString(), null, Vector3.Zero, 0f, go);
    }
}
