namespace Tovrik.Core.Runtime;

/// <summary>Declared record without fields; nothing raises or handles it yet.</summary>
public sealed class RewardBattlePassEvent : GameEvent
{
}
