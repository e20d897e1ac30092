namespace Tovrik.Core.Runtime;

/// <summary>A pet was put on or previewed.</summary>
public sealed class UsedPetEvent : GameEvent
{
    /// <summary>The pet, as the byte value of the game's <c>PetType</c> (99 is none).</summary>
    public byte PetType;

    /// <summary>True for a try-on preview, false when the pet is worn.</summary>
    public bool IsPreview;
}
