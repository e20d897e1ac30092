namespace Tovrik.Core.Runtime;

/// <summary>A costume-shop tab was selected.</summary>
public sealed class DecorSelectEvent : GameEvent
{
    /// <summary>The tab, as the byte value of the game's <c>DecorType</c> (Hat 0, Skin 1, Pet 2).</summary>
    public byte DecorType;
}
