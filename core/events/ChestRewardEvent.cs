namespace Tovrik.Core.Runtime;

/// <summary>A chest paid out; tells whether the reward was a costume.</summary>
public sealed class ChestRewardEvent : GameEvent
{
    /// <summary>True when the chest gave a costume.</summary>
    public bool IsReceivedCustome;
}
