namespace Tovrik.Core.Runtime;

/// <summary>An advertisement closed.</summary>
public sealed class AdsCloseEvent : GameEvent
{
}
