namespace Tovrik.Core.Runtime;

/// <summary>A pet item of the costume shop was tapped.</summary>
public sealed class ClickPetEvent : GameEvent
{
    /// <summary>The tapped pet, as the byte value of the game's <c>PetType</c>.</summary>
    public byte PetType;
}
