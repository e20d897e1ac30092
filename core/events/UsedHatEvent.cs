namespace Tovrik.Core.Runtime;

/// <summary>A hat was put on or previewed.</summary>
public sealed class UsedHatEvent : GameEvent
{
    /// <summary>The hat (<see cref="HatType.None"/> is none).</summary>
    public HatType HatType;

    /// <summary>True for a try-on preview, false when the hat is worn.</summary>
    public bool IsPreview;
}
