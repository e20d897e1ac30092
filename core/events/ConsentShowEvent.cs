namespace Tovrik.Core.Runtime;

/// <summary>The consent panel is asked to show itself.</summary>
public sealed class ConsentShowEvent : GameEvent
{
}
