namespace Crewfall.Game.Costumes;

/// <summary>An authored skin of a catalogue.</summary>
public sealed class SkinInfo : DecorInfo
{
    public SkinType SkinType;

    public SkinInfo()
    {
    }

    /// <summary>Copies everything but the type; the caller sets it.</summary>
    public SkinInfo(DecorInfo other) : base(other)
    {
    }
}
