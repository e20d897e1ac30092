namespace Tovrik.Core.Runtime;

/// <summary>How a <see cref="FastPool"/> tells a pooled object it was spawned or returned.</summary>
public enum PoolItemNotificationType
{
    /// <summary>No notification.</summary>
    None = 0,
    /// <summary>Calls <see cref="IFastPoolItem"/> on the object's components.</summary>
    Interface = 1,
    /// <summary>Calls the methods "OnFastInstantiate" / "OnFastDestroy" on the object's components by name.</summary>
    SendMessage = 2,
    /// <summary>Calls "OnFastInstantiate" by name on the object and its children at spawn; nothing at return.</summary>
    BroadcastMessage = 3,
}
