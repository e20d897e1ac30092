using System.Numerics;

namespace Crewfall.Engine.Physics;

/// <summary>
/// Static front of the current world's <see cref="PhysicsScene"/>: ray casts (first hit and all hits) and
/// overlap spheres filtered by layer mask (bit n = layer n), gravity and the layer collision rules. Array
/// results allocate; the list and NonAlloc forms allocate nothing in steady use.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = PhysicsScene.DefaultRaycastLayers;
    public const int AllLayers = PhysicsScene.AllLayers;

    private static PhysicsScene Scene => PhysicsScene.For(World.Current);

    public static Vector3 gravity
    {
        get => Scene.gravity;
        set => Scene.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => Scene.queriesHitTriggers;
        set => Scene.queriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Scene.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Scene.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Scene.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>All hits, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        Scene.RaycastAll(origin, direction, list, maxDistance, layerMask);
        return list.ToArray();
    }

    /// <summary>All hits, nearest first, into a list (cleared first); returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Scene.RaycastAll(ray.origin, ray.direction, results, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        Scene.OverlapSphere(position, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Colliders touching the sphere into a list (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers)
        => Scene.OverlapSphere(position, radius, results, layerMask);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Scene.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Scene.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Moves colliders to their transforms now instead of at the next Physics stage.</summary>
    public static void SyncTransforms() => Scene.SyncTransforms();
}
