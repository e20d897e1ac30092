using System.Numerics;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>Shortcuts on templates and objects that find the pool through the <see cref="FastPoolManager"/> and forward.</summary>
public static class FastPoolExtensions
{
    public static GameObject? FastInstantiate(this Template template, Transform? parent = null)
        => FastPoolManager.GetPool(template)?.FastInstantiate(parent);

    public static GameObject? FastInstantiate(this Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => FastPoolManager.GetPool(template)?.FastInstantiate(position, rotation, parent);

    public static GameObject? FastInstantiate(this Template template, int poolID, Transform? parent = null)
        => FastPoolManager.GetPool(poolID, template)?.FastInstantiate(parent);

    public static GameObject? FastInstantiate(this Template template, int poolID, Vector3 position, Quaternion rotation, Transform? parent = null)
        => FastPoolManager.GetPool(poolID, template)?.FastInstantiate(position, rotation, parent);

    public static void FastDestroy(this GameObject obj, Template template) => FastPoolManager.GetPool(template)?.FastDestroy(obj);

    /// <summary>Returns a component's object to the pool of its template.</summary>
    public static void FastDestroy<T>(this T component, Template template) where T : Component
        => FastPoolManager.GetPool<T>(template)?.FastDestroy(component.gameObject);

    public static void FastDestroy(this GameObject obj, FastPool pool) => pool.FastDestroy(obj);

    /// <summary>Returns an object to the pool registered under <paramref name="poolID"/>; without such a pool the object is destroyed.</summary>
    public static void FastDestroy(this GameObject obj, int poolID)
    {
        var pool = FastPoolManager.FindPool(poolID);
        if (pool is not null)
        {
            pool.FastDestroy(obj);
            return;
        }
        Log.Warning($"No pool with id {poolID} for '{obj.name}'; destroyed instead");
        EngineObject.Destroy(obj);
    }
}
