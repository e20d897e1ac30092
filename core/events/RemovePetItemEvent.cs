namespace Tovrik.Core.Runtime;

/// <summary>A pet was taken off in the costume shop.</summary>
public sealed class RemovePetItemEvent : GameEvent
{
    /// <summary>The pet taken off.</summary>
    public PetType petType;
}
