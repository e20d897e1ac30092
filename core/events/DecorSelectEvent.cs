namespace Tovrik.Core.Runtime;

/// <summary>A costume-shop tab was selected.</summary>
public sealed class DecorSelectEvent : GameEvent
{
    /// <summary>The tab.</summary>
    public DecorType DecorType;
}
