/*
 * Finds colliders by ray or sphere without stepping the simulation. Both ray queries go through
 * Prepare, which checks the ray and stores it with the mask in fields, then Cast, whose cached
 * delegates read those fields while the tree is walked. OverlapSphere takes candidates from the
 * tree by box and tests each one exactly. The ray, mask and scratch lists belong to the scene, so
 * one query must finish before the next starts. Poses are those of the last sync; call
 * SyncTransforms first to see later moves.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Crewfall.Engine.Physics;
// Queries: raycasts and sphere overlaps through the solver's bounding-volume tree, filtered by layer mask.
public sealed partial class PhysicsScene
{
    /// <summary>The nearest collider hit along the ray within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance, layerMask)) return false;
        bool found = Cast(_firstHitFilter, maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not Collider c) return false;
        hit = MakeHit(c, lambda, normal);
        return true;
    }

    /// <summary>Every collider hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask)
    {
        results.Clear();
        if (!Prepare(origin, ref direction, maxDistance, layerMask)) return 0;
        _hits.Clear();
        // CollectHit refuses each hit after recording it, so the tree keeps searching to the full
        // distance and the results of Cast mean nothing here. The hits land in _hits in tree
        // order, hence the sort.
        Cast(_allHitsFilter, maxDistance, out _, out _, out _);
        // Insertion sort by distance: hit lists are short and this allocates nothing.
        for (int i = 1; i < _hits.Count; i++)
        {
            RaycastHit h = _hits[i];
            int k = i - 1;
            // Strictly greater keeps equal distances in the order found. Distances 4, 2, 3 become
            // 2, 4, 3 and then 2, 3, 4.
            while (k >= 0 && _hits[k].distance > h.distance)
            {
                _hits[k + 1] = _hits[k];
                k--;
            }
            _hits[k + 1] = h;
        }
        results.AddRange(_hits);
        _hits.Clear();
        return results.Count;
    }

    /// <summary>Every collider touching or inside the sphere on <paramref name="layerMask"/>, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask)
    {
        results.Clear();
        Flush();
        // The negated comparison also rejects a NaN radius; zero is allowed.
        if (_jitter == null || !(radius >= 0f) || !IsFinite(position)) return 0;
        _queryMask = layerMask;
        _proxies.Clear();
        var min = new JVector(position.X - radius, position.Y - radius, position.Z - radius);
        var max = new JVector(position.X + radius, position.Y + radius, position.Z + radius);
        var box = new JBoundingBox(min, max);
        // The box is only a coarse filter: at radius 1 a tiny collider offset by (0.9, 0.9, 0.9)
        // lies in the box but about 1.56 from the centre, and the overlap test below drops it.
        _jitter.DynamicTree.Query(_proxies, box);
        // The floor keeps the probe a real sphere, so radius 0 works as a point test.
        _probe.Radius = MathF.Max(radius, 1e-4f);
        JVector center = JitterMath.J(position);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape shape || !PassesMask(shape) || ColliderOf(shape) is not Collider c) continue;
            RigidBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            // The probe sits at the origin for the test, so the body's position is taken relative
            // to the sphere's centre.
            JVector relative = body.Position - center;
            if (NarrowPhase.Overlap(_probe, shape, orientation, relative)) results.Add(c);
        }
        _proxies.Clear();
        return results.Count;
    }

    private bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask)
    {
        Flush();
        if (_jitter == null || !IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        // With unit length, distances along the ray are world units: direction (0, 0, 5) with
        // maxDistance 10 reaches 10 units, not 50.
        direction /= len;
        _rayOrigin = origin;
        _rayDirection = direction;
        _queryMask = layerMask;
        return true;
    }

    private bool Cast(DynamicTree.RayCastFilterPost post, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        JVector o = JitterMath.J(_rayOrigin), d = JitterMath.J(_rayDirection);
        // An infinite maxDistance passes Prepare and takes the overload without a length limit.
        return float.IsFinite(maxDistance)
            ? _jitter!.DynamicTree.RayCast(o, d, maxDistance, _preFilter, post, out proxy, out normal, out lambda)
            : _jitter!.DynamicTree.RayCast(o, d, _preFilter, post, out proxy, out normal, out lambda);
    }

    private bool PassesMask(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not Collider c) return false;
        if (!c.isActiveAndEnabled || (c.isTrigger && !queriesHitTriggers)) return false;
        // Compared with zero by inequality because layer 31 gives the sign bit, a negative int.
        return ((1 << c.gameObject.layer) & _queryMask) != 0;
    }

    // A ray that starts inside a collider does not hit that collider (the solver reports it at distance 0
    // with no normal).
    private static bool Inside(in DynamicTree.RayCastResult r) => r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f;

    /// <summary>
    /// Refusing a hit makes the tree look on, so a ray starting inside one collider can still find
    /// the next.
    /// </summary>
    private bool AcceptHit(DynamicTree.RayCastResult r) => !Inside(r);

    private bool CollectHit(DynamicTree.RayCastResult r)
    {
        if (!Inside(r) && r.Entity is RigidBodyShape shape && ColliderOf(shape) is Collider c) _hits.Add(MakeHit(c, r.Lambda, r.Normal));
        return false;
    }

    /// <summary>
    /// Reads the ray stored by Prepare, so it must run before another query replaces it; lambda is
    /// the distance because that direction has unit length.
    /// </summary>
    private RaycastHit MakeHit(Collider c, float lambda, in JVector normal) => new()
    {
        collider = c,
        distance = lambda,
        point = _rayOrigin + _rayDirection * lambda,
        normal = JitterMath.N(normal),
    };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
