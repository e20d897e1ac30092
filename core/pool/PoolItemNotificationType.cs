namespace Tovrik.Core.Runtime;

/// <summary>How a <see cref="FastPool"/> tells a pooled object it was spawned or returned.</summary>
public enum PoolItemNotificationType
{
    /// <summary>No notification.</summary>
    None = 0,
    /// <summary>Calls <see cref="IFastPoolItem"/> on the object's components.</summary>
    Interface = 1,
    /// <summary>Calls "OnFastInstantiate" / "OnFastDestroy" of the object's <see cref="IFastPoolItem"/> components.</summary>
    SendMessage = 2,
    /// <summary>Calls "OnFastInstantiate" of the <see cref="IFastPoolItem"/> components of the object and its children at spawn; nothing at return.</summary>
    BroadcastMessage = 3,
}
