namespace Crewfall.Game.Costumes;

/// <summary>An authored hat of a catalogue.</summary>
public sealed class HatInfo : DecorInfo
{
    public HatType HatType;

    public HatInfo()
    {
    }

    /// <summary>Copies everything but the type; the caller sets it.</summary>
    public HatInfo(DecorInfo other) : base(other)
    {
    }
}
