namespace Crewfall.Game.Costumes;

/// <summary>The costume shop's tabs.</summary>
public enum DecorType : byte
{
    Hat = 0,
    Skin = 1,
    Pet = 2,
}
