namespace Tovrik.Core.Runtime;

/// <summary>A hat was taken off in the costume shop.</summary>
public sealed class RemoveItemHatEvent : GameEvent
{
    /// <summary>The hat to show instead, as the byte value of the game's <c>HatType</c>.</summary>
    public byte hatType;
}
