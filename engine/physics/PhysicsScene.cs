using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Crewfall.Engine.Physics;

/// <summary>
/// The physics of one world on the Jitter2 solver. Colliders without a rigid body are static solver bodies
/// moved to their transforms once per frame; rigid bodies are simulated at a fixed step and written back to
/// their transforms. Runs in the Physics stage (order 0): sync colliders, make pending joints, step, write back,
/// then tell trigger colliders' <see cref="ITriggerHandler"/>s which colliders entered or left them.
/// Queries (<see cref="Physics"/>) go through the solver's bounding-volume tree; layer masks, enabled state and
/// triggers are filtered here. The solver world is created with the first collider, so worlds without physics
/// pay nothing.
/// </summary>
public sealed class PhysicsScene : IFrameSystem, IDisposable
{
    public const int StageOrder = 0;
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;

    private JWorld? _jitter;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly List<RagdollJoint> _joints = new();
    private readonly List<RagdollJoint> _pendingJoints = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly uint[] _collides = new uint[32];
    private float _accumulator;
    private bool _disposed;

    // Query state read by the cached filter delegates (one query at a time per world).
    private int _queryMask;
    private readonly DynamicTree.RayCastFilterPre _preFilter;
    private readonly DynamicTree.RayCastFilterPost _firstHitFilter;
    private readonly DynamicTree.RayCastFilterPost _allHitsFilter;
    private readonly List<RaycastHit> _hits = new(32);
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private readonly List<IDynamicTreeProxy> _proxies = new(64);
    private readonly SphereShape _probe = new(1f);

    // Trigger overlaps of this frame and the last (trigger, other), and the changes to report.
    private HashSet<(Collider trigger, Collider other)> _overlaps = new();
    private HashSet<(Collider trigger, Collider other)> _lastOverlaps = new();
    private readonly List<(Collider trigger, Collider other, bool entered)> _triggerChanges = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();

    public PhysicsScene()
    {
        for (int i = 0; i < 32; i++) _collides[i] = uint.MaxValue;
        _preFilter = PassesMask;
        _firstHitFilter = AcceptHit;
        _allHitsFilter = CollectHit;
    }

    public static PhysicsScene For(World world) => world.GetOrAddService(static w =>
    {
        var scene = new PhysicsScene();
        w.AddSystem(FrameStage.Physics, scene, StageOrder);
        return scene;
    });

    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Simulation step in seconds; frames run as many steps as their time allows (up to <see cref="maxSubSteps"/>).</summary>
    public float fixedTimeStep = 1f / 60f;
    public int maxSubSteps = 4;
    /// <summary>Queries find triggers too (on by default).</summary>
    public bool queriesHitTriggers = true;
    /// <summary>Friction of colliders and bodies (0..1); ragdolls need some to come to rest.</summary>
    public float friction = 0.6f;

    public int colliderCount => _colliders.Count + _pendingColliders.Count;
    public int rigidbodyCount => _rigidbodies.Count;
    public bool hasSolver => _jitter != null;

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        uint b1 = 1u << layer1, b2 = 1u << layer2;
        if (ignore)
        {
            _collides[layer1] &= ~b2;
            _collides[layer2] &= ~b1;
        }
        else
        {
            _collides[layer1] |= b2;
            _collides[layer2] |= b1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_collides[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>Frees the solver (it holds unmanaged memory); the world calls it when it is disposed.</summary>
    public void Dispose()
    {
        _disposed = true;
        _jitter?.Dispose();
        _jitter = null;
        _colliders.Clear();
        _pendingColliders.Clear();
        _rigidbodies.Clear();
        _pendingRigidbodies.Clear();
        _joints.Clear();
        _pendingJoints.Clear();
    }

    // ----- membership ------------------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_pendingColliders.Remove(c)) return;
        if (!_colliders.Remove(c)) return;
        Rigidbody? owner = c._owner;
        if (owner != null)
        {
            owner._collider = null;
            if (owner._body != null)
            {
                ReplaceShapes(owner._body, new SphereShape(0.05f), owner.mass);
                owner._body.Tag = null;
            }
        }
        else if (c._body != null && _jitter != null)
        {
            _jitter.Remove(c._body);
        }
        c._owner = null;
        c._body = null;
        c._shape = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (!_pendingRigidbodies.Contains(rb)) _pendingRigidbodies.Add(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (_pendingRigidbodies.Remove(rb)) return;
        if (!_rigidbodies.Remove(rb)) return;
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            RagdollJoint j = _joints[i];
            if (j._socket != null && (j._socket.Body1 == rb._body || j._socket.Body2 == rb._body))
            {
                DropConstraints(j);
                _joints.RemoveAt(i);
                _pendingJoints.Add(j);
            }
        }
        if (rb._body != null) _jitter?.Remove(rb._body);
        rb._body = null;
        Collider? c = rb._collider;
        rb._collider = null;
        if (c != null && _colliders.Remove(c))
        {
            // The collider stays on the object as a static collider.
            c._owner = null;
            c._body = null;
            c._shape = null;
            _pendingColliders.Add(c);
        }
    }

    internal void AddJoint(RagdollJoint j)
    {
        if (!_pendingJoints.Contains(j) && !_joints.Contains(j)) _pendingJoints.Add(j);
    }

    internal void RemoveJoint(RagdollJoint j)
    {
        _pendingJoints.Remove(j);
        if (_joints.Remove(j)) DropConstraints(j);
    }

    // ----- the frame -------------------------------------------------------------------------------------------

    public void Step(World world)
    {
        if (_disposed) return;
        Flush();
        if (_jitter == null) return;
        SyncColliders();
        if (_rigidbodies.Count == 0)
        {
            _accumulator = 0f;
            UpdateTriggers();
            return;
        }
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            Rigidbody rb = _rigidbodies[i];
            RigidBody body = rb._body!;
            if (rb.isKinematic)
            {
                Transform t = rb.transform;
                body.Position = JitterMath.J(t.position);
                body.Orientation = JitterMath.J(t.rotation);
            }
            body.AffectedByGravity = rb.useGravity;
            body.Damping = (Math.Clamp(rb.drag * fixedTimeStep, 0f, 1f), Math.Clamp(rb.angularDrag * fixedTimeStep, 0f, 1f));
        }
        _jitter.Gravity = JitterMath.J(gravity);
        _accumulator += world.time.deltaTime;
        int steps = 0;
        while (_accumulator >= fixedTimeStep && steps < maxSubSteps)
        {
            _jitter.Step(fixedTimeStep, false);
            _accumulator -= fixedTimeStep;
            steps++;
        }
        if (steps == maxSubSteps) _accumulator = 0f;
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            Rigidbody rb = _rigidbodies[i];
            if (rb.isKinematic) continue;
            RigidBody body = rb._body!;
            if (!body.IsActive && steps > 0 && rb._syncedOnce) continue;
            rb._syncedOnce = true;
            rb.transform.SetPositionAndRotation(JitterMath.N(body.Position), JitterMath.N(body.Orientation));
        }
        UpdateTriggers();
    }

    /// <summary>
    /// Finds every collider overlapping each enabled trigger (other objects only, by the layer collision matrix)
    /// and reports the pairs that began or ended since the last frame: enters in collider order, then exits.
    /// Handlers run after the search, so they may enable, disable or destroy colliders.
    /// </summary>
    private void UpdateTriggers()
    {
        if (_overlaps.Count == 0 && !AnyTrigger()) return;
        (_overlaps, _lastOverlaps) = (_lastOverlaps, _overlaps);
        _overlaps.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider trigger = _colliders[i];
            if (!trigger.isTrigger || !trigger.isActiveAndEnabled || trigger._shape is not { } shapeA || trigger._body is not { } bodyA) continue;
            _proxies.Clear();
            _jitter!.DynamicTree.Query(_proxies, shapeA.WorldBoundingBox);
            int layer = trigger.gameObject.layer;
            for (int k = 0; k < _proxies.Count; k++)
            {
                if (_proxies[k] is not RigidBodyShape shapeB || shapeB.RigidBody.Tag is not Collider other) continue;
                if (other == trigger || !other.isActiveAndEnabled || other.gameObject == trigger.gameObject) continue;
                if ((_collides[layer] & (1u << other.gameObject.layer)) == 0) continue;
                RigidBody bodyB = shapeB.RigidBody;
                if (!NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) continue;
                if (_overlaps.Add((trigger, other)) && !_lastOverlaps.Contains((trigger, other))) _triggerChanges.Add((trigger, other, true));
            }
        }
        _proxies.Clear();
        foreach (var pair in _lastOverlaps)
            if (!_overlaps.Contains(pair)) _triggerChanges.Add((pair.trigger, pair.other, false));
        _lastOverlaps.Clear();
        for (int i = 0; i < _triggerChanges.Count; i++)
        {
            var (trigger, other, entered) = _triggerChanges[i];
            // A handler earlier in this batch may have destroyed either side; a dead collider does not enter.
            if (!EngineObject.IsAlive(trigger.gameObject) || (entered && !EngineObject.IsAlive(other))) continue;
            trigger.gameObject.GetComponents(_triggerHandlers);
            for (int h = 0; h < _triggerHandlers.Count; h++)
            {
                ITriggerHandler handler = _triggerHandlers[h];
                if (handler is Behaviour { isActiveAndEnabled: false }) continue;
                try
                {
                    if (entered) handler.OnTriggerEnter(other);
                    else handler.OnTriggerExit(other);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"trigger handler on '{trigger.name}'");
                }
            }
        }
        _triggerChanges.Clear();
        _triggerHandlers.Clear();
    }

    private bool AnyTrigger()
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].isTrigger) return true;
        return false;
    }

    /// <summary>Moves every static collider to its transform now (queries otherwise see last frame's sync).</summary>
    public void SyncTransforms()
    {
        Flush();
        if (_jitter != null) SyncColliders();
    }

    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c._owner != null || c._body == null) continue;
            Transform t = c.transform;
            if (t.version == c._syncedVersion && c.SizeKey() == c._sizeKey && c.center == c._builtCenter) continue;
            c._syncedVersion = t.version;
            Vector3 scale = t.lossyScale;
            if (scale != c._builtScale || c.SizeKey() != c._sizeKey || c.center != c._builtCenter)
            {
                c._sizeKey = c.SizeKey();
                RigidBodyShape shape = c.BuildShape(scale);
                ReplaceShapes(c._body, shape, 1f);
                c._shape = shape;
            }
            c._body.Position = JitterMath.J(t.position);
            c._body.Orientation = JitterMath.J(t.rotation);
        }
    }

    /// <summary>Creates solver bodies for colliders, rigid bodies and joints enabled since the last flush.</summary>
    internal void Flush()
    {
        if (_disposed || (_pendingColliders.Count == 0 && _pendingRigidbodies.Count == 0 && _pendingJoints.Count == 0)) return;
        JWorld jw = _jitter ??= CreateSolver();

        for (int i = 0; i < _pendingRigidbodies.Count; i++) CreateRigidbody(jw, _pendingRigidbodies[i]);
        _pendingRigidbodies.Clear();

        for (int i = 0; i < _pendingColliders.Count; i++) CreateCollider(jw, _pendingColliders[i]);
        _pendingColliders.Clear();

        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            if (TryConnect(jw, _pendingJoints[i]))
            {
                _joints.Add(_pendingJoints[i]);
                _pendingJoints.RemoveAt(i);
            }
        }
    }

    private JWorld CreateSolver()
    {
        var jw = new JWorld();
        jw.BroadPhaseFilter = new PairFilter(this);
        jw.Gravity = JitterMath.J(gravity);
        return jw;
    }

    private void CreateRigidbody(JWorld jw, Rigidbody rb)
    {
        Transform t = rb.transform;
        RigidBody body = jw.CreateRigidBody();
        _scratchColliders.Clear();
        rb.gameObject.GetComponents(_scratchColliders);
        Collider? collider = null;
        foreach (Collider c in _scratchColliders)
        {
            if (c.isActiveAndEnabled)
            {
                collider = c;
                break;
            }
        }
        if (collider != null)
        {
            // The collider joins the body: drop the static body it may have had.
            if (_colliders.Remove(collider) && collider._body != null && collider._owner == null) jw.Remove(collider._body);
            _pendingColliders.Remove(collider);
            RigidBodyShape shape = collider.BuildShape(t.lossyScale);
            collider._sizeKey = collider.SizeKey();
            body.AddShape(shape);
            collider._shape = shape;
            collider._body = body;
            collider._owner = rb;
            _colliders.Add(collider);
        }
        else
        {
            body.AddShape(new SphereShape(0.05f));
        }
        body.Tag = collider;
        body.SetMassInertia(rb.mass);
        body.Friction = friction;
        body.Position = JitterMath.J(t.position);
        body.Orientation = JitterMath.J(t.rotation);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        rb._body = body;
        rb._collider = collider;
        rb._syncedOnce = false;
        rb.ApplyPending();
        _rigidbodies.Add(rb);
    }

    private void CreateCollider(JWorld jw, Collider c)
    {
        Rigidbody? rb = c.GetComponent<Rigidbody>();
        if (rb != null && rb._body != null)
        {
            if (rb._collider == null)
            {
                RigidBodyShape shape = c.BuildShape(c.transform.lossyScale);
                c._sizeKey = c.SizeKey();
                ReplaceShapes(rb._body, shape, rb.mass);
                rb._body.Tag = c;
                rb._collider = c;
                c._shape = shape;
                c._body = rb._body;
                c._owner = rb;
                _colliders.Add(c);
            }
            else
            {
                Log.Warning($"'{c.name}' has more than one collider on its rigid body; only the first one simulates");
            }
            return;
        }
        Transform t = c.transform;
        RigidBody body = jw.CreateRigidBody();
        RigidBodyShape s = c.BuildShape(t.lossyScale);
        c._sizeKey = c.SizeKey();
        body.AddShape(s);
        body.MotionType = MotionType.Static;
        body.Friction = friction;
        body.Position = JitterMath.J(t.position);
        body.Orientation = JitterMath.J(t.rotation);
        body.Tag = c;
        c._body = body;
        c._shape = s;
        c._owner = null;
        c._syncedVersion = t.version;
        _colliders.Add(c);
    }

    private static void ReplaceShapes(RigidBody body, RigidBodyShape shape, float mass)
    {
        body.ClearShapes();
        body.AddShape(shape);
        if (body.MotionType != MotionType.Static) body.SetMassInertia(mass);
    }

    private bool TryConnect(JWorld jw, RagdollJoint j)
    {
        Rigidbody? rb = j.GetComponent<Rigidbody>();
        Rigidbody? other = j.connectedBody;
        if (rb?._body == null || other?._body == null || !EngineObject.IsAlive(other)) return false;
        Transform t = j.transform;
        Vector3 anchorWorld = t.TransformPoint(j.anchor);
        Vector3 axisWorld = Vector3.Normalize(t.TransformDirection(j.axis == Vector3.Zero ? Vector3.UnitY : j.axis));
        BallSocket socket = jw.CreateConstraint<BallSocket>(other._body, rb._body);
        socket.Initialize(JitterMath.J(anchorWorld));
        ConeLimit cone = jw.CreateConstraint<ConeLimit>(other._body, rb._body);
        cone.Initialize(JitterMath.J(axisWorld), AngularLimit.FromDegree(0f, Math.Clamp(j.swingLimit, 0f, 179f)));
        j._socket = socket;
        j._cone = cone;
        return true;
    }

    private void DropConstraints(RagdollJoint j)
    {
        if (_jitter != null)
        {
            if (j._socket != null && j._socket.IsValid) _jitter.Remove(j._socket);
            if (j._cone != null && j._cone.IsValid) _jitter.Remove(j._cone);
        }
        j._socket = null;
        j._cone = null;
    }

    // ----- queries ---------------------------------------------------------------------------------------------

    /// <summary>The nearest collider hit along the ray within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance, layerMask)) return false;
        bool found = Cast(_firstHitFilter, maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not Collider c) return false;
        hit = MakeHit(c, lambda, normal);
        return true;
    }

    /// <summary>Every collider hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask)
    {
        results.Clear();
        if (!Prepare(origin, ref direction, maxDistance, layerMask)) return 0;
        _hits.Clear();
        Cast(_allHitsFilter, maxDistance, out _, out _, out _);
        // Insertion sort by distance: hit lists are short and this allocates nothing.
        for (int i = 1; i < _hits.Count; i++)
        {
            RaycastHit h = _hits[i];
            int k = i - 1;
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
        if (_jitter == null || !(radius >= 0f) || !IsFinite(position)) return 0;
        _queryMask = layerMask;
        _proxies.Clear();
        var min = new JVector(position.X - radius, position.Y - radius, position.Z - radius);
        var max = new JVector(position.X + radius, position.Y + radius, position.Z + radius);
        var box = new JBoundingBox(min, max);
        _jitter.DynamicTree.Query(_proxies, box);
        _probe.Radius = MathF.Max(radius, 1e-4f);
        JVector center = JitterMath.J(position);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape shape || !PassesMask(shape) || shape.RigidBody.Tag is not Collider c) continue;
            RigidBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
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
        direction /= len;
        _rayOrigin = origin;
        _rayDirection = direction;
        _queryMask = layerMask;
        return true;
    }

    private bool Cast(DynamicTree.RayCastFilterPost post, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        JVector o = JitterMath.J(_rayOrigin), d = JitterMath.J(_rayDirection);
        return float.IsFinite(maxDistance)
            ? _jitter!.DynamicTree.RayCast(o, d, maxDistance, _preFilter, post, out proxy, out normal, out lambda)
            : _jitter!.DynamicTree.RayCast(o, d, _preFilter, post, out proxy, out normal, out lambda);
    }

    private bool PassesMask(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not Collider c) return false;
        if (!c.isActiveAndEnabled || (c.isTrigger && !queriesHitTriggers)) return false;
        return ((1 << c.gameObject.layer) & _queryMask) != 0;
    }

    // A ray that starts inside a collider does not hit that collider (the solver reports it at distance 0
    // with no normal).
    private static bool Inside(in DynamicTree.RayCastResult r) => r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f;

    private bool AcceptHit(DynamicTree.RayCastResult r) => !Inside(r);

    private bool CollectHit(DynamicTree.RayCastResult r)
    {
        if (!Inside(r) && r.Entity is RigidBodyShape shape && shape.RigidBody.Tag is Collider c) _hits.Add(MakeHit(c, r.Lambda, r.Normal));
        return false;
    }

    private RaycastHit MakeHit(Collider c, float lambda, in JVector normal) => new()
    {
        collider = c,
        distance = lambda,
        point = _rayOrigin + _rayDirection * lambda,
        normal = JitterMath.N(normal),
    };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} must be 0..31");
    }

    /// <summary>Which shape pairs the solver may collide: no triggers, no static pairs, layer rules, ragdoll rules.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsScene _scene;

        public PairFilter(PhysicsScene scene) => _scene = scene;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            if (a.RigidBody.Tag is Collider ca && !Solid(ca)) return false;
            if (b.RigidBody.Tag is Collider cb && !Solid(cb)) return false;
            Collider? colA = a.RigidBody.Tag as Collider, colB = b.RigidBody.Tag as Collider;
            if (colA != null && colB != null)
            {
                int la = colA.gameObject.layer, lb = colB.gameObject.layer;
                if ((_scene._collides[la] & (1u << lb)) == 0) return false;
            }
            Rigidbody? ra = colA?._owner, rb = colB?._owner;
            Ragdoll? ragA = ra?._ragdoll, ragB = rb?._ragdoll;
            if (ragA != null && ragA == ragB) return false;
            if (ragA != null && colB != null && rb == null && ragA.transform.IsChildOf(colB.transform)) return false;
            if (ragB != null && colA != null && ra == null && ragB.transform.IsChildOf(colA.transform)) return false;
            return true;
        }

        private static bool Solid(Collider c) => !c.isTrigger && c.isActiveAndEnabled;
    }
}
