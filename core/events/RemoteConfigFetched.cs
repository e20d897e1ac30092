namespace Tovrik.Core.Runtime;

/// <summary>Fetched remote configuration values were applied.</summary>
public sealed class RemoteConfigFetched : GameEvent
{
}
