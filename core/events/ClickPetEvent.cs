namespace Tovrik.Core.Runtime;

/// <summary>A pet item of the costume shop was tapped.</summary>
public sealed class ClickPetEvent : GameEvent
{
    /// <summary>The tapped pet.</summary>
    public PetType PetType;
}
