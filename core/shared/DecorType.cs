namespace Crewfall.Shared;

/// <summary>The tabs of the costume shop; the value indexes its pages.</summary>
public enum DecorType : byte
{
    Hat = 0,
    Skin = 1,
    Pet = 2,
}
