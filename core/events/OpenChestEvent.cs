namespace Tovrik.Core.Runtime;

/// <summary>A chest of the chest-opening panel was opened.</summary>
public sealed class OpenChestEvent : GameEvent
{
    /// <summary>The index of the opened chest.</summary>
    public int ChestIndex;
}
