namespace Tovrik.Core.Runtime;

/// <summary>A pet was put on or previewed.</summary>
public sealed class UsedPetEvent : GameEvent
{
    /// <summary>The pet (<see cref="PetType.None"/> is none).</summary>
    public PetType PetType;

    /// <summary>True for a try-on preview, false when the pet is worn.</summary>
    public bool IsPreview;
}
