namespace Tovrik.Core.Runtime;

/// <summary>A hat was put on or previewed.</summary>
public sealed class UsedHatEvent : GameEvent
{
    /// <summary>The hat, as the byte value of the game's <c>HatType</c> (99 is none).</summary>
    public byte HatType;

    /// <summary>True for a try-on preview, false when the hat is worn.</summary>
    public bool IsPreview;
}
