namespace Tovrik.Core.Runtime;

/// <summary>A hat item of the costume shop was tapped.</summary>
public sealed class ClickHatEvent : GameEvent
{
    /// <summary>The tapped hat.</summary>
    public HatType HatType;
}
