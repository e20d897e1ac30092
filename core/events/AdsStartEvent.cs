namespace Tovrik.Core.Runtime;

/// <summary>An interstitial or rewarded advertisement started.</summary>
public sealed class AdsStartEvent : GameEvent
{
}
