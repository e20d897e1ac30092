namespace Tovrik.Core.Runtime;

/// <summary>A hat item of the costume shop was tapped.</summary>
public sealed class ClickHatEvent : GameEvent
{
    /// <summary>The tapped hat, as the byte value of the game's <c>HatType</c>.</summary>
    public byte HatType;
}
