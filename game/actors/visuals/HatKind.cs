namespace Crewfall.Game.Actors.Visuals;

/// <summary>Hat models the imposter (and costume previews) can wear.</summary>
public enum HatKind
{
    None = 0,
    Cap = 1,
    TopHat = 2,
    PartyHat = 3,
    Crown = 4,
    Halo = 5,
    Sprout = 6,
    ChefHat = 7,
}
