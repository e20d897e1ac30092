namespace Tovrik.Core.Runtime;

/// <summary>The player's gold balance changed (or was re-announced after a reward animation).</summary>
public sealed class ChangeGoldEvent : GameEvent
{
    /// <summary>The balance after the change.</summary>
    public int Gold;
}
