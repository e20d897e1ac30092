using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crewfall.Engine.Physics;
// Ray fans: many rays from one point within one reach (a view cone's fan). The colliders in reach are gathered
// once; each ray then tests only those, boxes by a direct slab test instead of the solver's general cast, so a
// fan of a thousand rays costs a fraction of a thousand tree casts. Answers are those of Raycast.
public sealed partial class PhysicsScene
{
    private struct FanShape
    {
        public Collider collider;
        public RigidBodyShape shape;
        public bool box;
        // a box's centre, its world axes and half extents; any shape's bounding sphere
        public Vector3 center, axisX, axisY, axisZ, half;
        public float radius;
        // from the fan's origin: the centre, its squared distance, and the nearest any hit can be
        public Vector3 toCenter;
        public float distanceSquared, nearest;
    }

    private readonly List<FanShape> _fan = new(32);
    private readonly List<IDynamicTreeProxy> _fanProxies = new(64);
    private Vector3 _fanOrigin;
    private bool _fanReady;

    /// <summary>
    /// Gathers the colliders on <paramref name="layerMask"/> within <paramref name="reach"/> of
    /// <paramref name="origin"/> for <see cref="FanRaycast"/>; returns how many. The gathered set stands for the
    /// colliders as of now (the last physics sync, as for every query) until the next call.
    /// </summary>
    public int BeginRayFan(Vector3 origin, float reach, int layerMask)
    {
        _fan.Clear();
        _fanReady = false;
        Flush();
        if (_jitter == null || !IsFinite(origin) || !(reach > 0f)) return 0;
        _fanOrigin = origin;
        _fanReady = true;
        _queryMask = layerMask;
        _fanProxies.Clear();
        var r = new JVector(reach, reach, reach);
        JVector o = JitterMath.J(origin);
        _jitter.DynamicTree.Query(_fanProxies, new JBoundingBox(o - r, o + r));
        for (int i = 0; i < _fanProxies.Count; i++)
        {
            if (_fanProxies[i] is not RigidBodyShape shape || !PassesMask(shape) || ColliderOf(shape) is not Collider c) continue;
            var entry = new FanShape { collider = c, shape = shape };
            JBoundingBox bounds = shape.WorldBoundingBox;
            if (shape is BoxShape box && shape.RigidBody is RigidBody body)
            {
                Quaternion turn = JitterMath.N(body.Orientation);
                entry.box = true;
                entry.center = JitterMath.N(body.Position);
                entry.axisX = Vector3.Transform(Vector3.UnitX, turn);
                entry.axisY = Vector3.Transform(Vector3.UnitY, turn);
                entry.axisZ = Vector3.Transform(Vector3.UnitZ, turn);
                entry.half = JitterMath.N(box.Size) * 0.5f;
                entry.radius = entry.half.Length();
            }
            else
            {
                Vector3 min = JitterMath.N(bounds.Min), max = JitterMath.N(bounds.Max);
                entry.center = (min + max) * 0.5f;
                entry.radius = (max - min).Length() * 0.5f;
            }
            entry.toCenter = entry.center - origin;
            entry.distanceSquared = entry.toCenter.LengthSquared();
            entry.nearest = MathF.Sqrt(entry.distanceSquared) - entry.radius;
            // nearest first (insertion: the lists are short), so a ray stops looking past its first hit
            int at = _fan.Count;
            while (at > 0 && _fan[at - 1].nearest > entry.nearest) at--;
            _fan.Insert(at, entry);
        }
        _fanProxies.Clear();
        return _fan.Count;
    }

    /// <summary>
    /// The nearest of the gathered colliders hit by a ray from the fan's origin along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>, as <see cref="Raycast"/> would find it (a ray starting inside a
    /// collider does not hit it). Only for distances within the fan's reach.
    /// </summary>
    public bool FanRaycast(Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!_fanReady || !IsFinite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        Vector3 d = direction / len;
        Vector3 o = _fanOrigin;
        float best = maxDistance;
        int bestIndex = -1;
        Vector3 bestNormal = default;
        Span<FanShape> fan = CollectionsMarshal.AsSpan(_fan);
        for (int i = 0; i < fan.Length; i++)
        {
            ref readonly FanShape s = ref fan[i];
            if (s.nearest > best) break; // this and every later shape lie beyond the hit found
            // the bounding sphere first: most shapes are nowhere near most rays
            float along = Vector3.Dot(s.toCenter, d);
            if (along + s.radius < 0f || along - s.radius > best) continue;
            if (s.distanceSquared - along * along > s.radius * s.radius) continue;
            float t;
            Vector3 normal;
            if (s.box)
            {
                if (!SlabCast(s, o, d, out t, out normal)) continue;
            }
            else
            {
                JVector jo = JitterMath.J(o), jd = JitterMath.J(d);
                if (!s.shape.RayCast(jo, jd, out JVector n, out t)) continue;
                if (t <= 0f && n.LengthSquared() < 1e-12f) continue; // started inside
                normal = JitterMath.N(n);
            }
            if (t > best) continue;
            best = t;
            bestIndex = i;
            bestNormal = normal;
        }
        if (bestIndex < 0) return false;
        hit = new RaycastHit
        {
            collider = _fan[bestIndex].collider,
            distance = best,
            point = o + d * best,
            normal = bestNormal,
        };
        return true;
    }

    // Ray against an oriented box: the entry distance through the three slabs. A ray from inside hits nothing.
    private static bool SlabCast(in FanShape s, Vector3 origin, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 rel = origin - s.center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int entryAxis = -1;
        float entrySign = 0f;
        if (!Slab(Vector3.Dot(rel, s.axisX), Vector3.Dot(d, s.axisX), s.half.X, 0, ref tMin, ref tMax, ref entryAxis, ref entrySign)
            || !Slab(Vector3.Dot(rel, s.axisY), Vector3.Dot(d, s.axisY), s.half.Y, 1, ref tMin, ref tMax, ref entryAxis, ref entrySign)
            || !Slab(Vector3.Dot(rel, s.axisZ), Vector3.Dot(d, s.axisZ), s.half.Z, 2, ref tMin, ref tMax, ref entryAxis, ref entrySign))
            return false;
        if (tMax < 0f || tMin < 0f || entryAxis < 0) return false;
        t = tMin;
        normal = (entryAxis == 0 ? s.axisX : entryAxis == 1 ? s.axisY : s.axisZ) * entrySign;
        return true;
    }

    // One slab: p is the origin's and v the direction's coordinate along the axis, h the half extent.
    private static bool Slab(float p, float v, float h, int axis, ref float tMin, ref float tMax, ref int entryAxis, ref float entrySign)
    {
        if (MathF.Abs(v) < 1e-12f) return p >= -h && p <= h;
        float inv = 1f / v;
        float t1 = (-h - p) * inv, t2 = (h - p) * inv;
        float sign = -1f; // entering through the near face, whose normal faces the ray
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            sign = 1f;
        }
        if (t1 > tMin)
        {
            tMin = t1;
            entryAxis = axis;
            entrySign = sign;
        }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
