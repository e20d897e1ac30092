namespace Tovrik.Core.Runtime;

/// <summary>An item of the lucky-spin table changed its rate.</summary>
public sealed class ChangeEvent : GameEvent
{
}
