namespace Crewfall.Game.Costumes;

/// <summary>An authored pet of a catalogue.</summary>
public sealed class PetInfo : DecorInfo
{
    public PetType PetType;

    public PetInfo()
    {
    }

    /// <summary>Copies everything but the type; the caller sets it.</summary>
    public PetInfo(DecorInfo other) : base(other)
    {
    }
}
