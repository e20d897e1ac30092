using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The notifications of <see cref="FastPool"/>: the <see cref="IFastPoolItem"/> hooks of an object's components,
/// or of its children's too for the broadcast kind. Every kind reaches its components through the interface.
/// </summary>
internal static class PoolMessages
{
    public const string OnFastInstantiate = "OnFastInstantiate";
    public const string OnFastDestroy = "OnFastDestroy";

    [ThreadStatic] private static List<IFastPoolItem>? _items;

    /// <summary>Calls <see cref="IFastPoolItem.OnFastInstantiate"/> (spawned) or <see cref="IFastPoolItem.OnFastDestroy"/>; a throwing hook is logged and the others still run.</summary>
    public static void NotifyItems(GameObject go, bool spawned, bool includeChildren = false)
    {
        // taken out while in use: a notified component may spawn or return other pooled objects
        var items = _items ?? new List<IFastPoolItem>(4);
        _items = null;
        if (includeChildren) go.GetComponentsInChildren(items);
        else go.GetComponents(items);
        for (int i = 0; i < items.Count; i++)
        {
            try
            {
                if (spawned) items[i].OnFastInstantiate();
                else items[i].OnFastDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(spawned ? OnFastInstantiate : OnFastDestroy)} of {items[i].GetType().Name} on '{go.name}'");
            }
        }
        items.Clear();
        _items = items;
    }
}
