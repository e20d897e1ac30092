namespace Tovrik.Core.Runtime;

/// <summary>A hat was taken off in the costume shop.</summary>
public sealed class RemoveItemHatEvent : GameEvent
{
    /// <summary>The hat to show instead.</summary>
    public HatType hatType;
}
