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
/// pay nothing. This file holds the settings, membership and the frame; the layer matrix, body and shape building,
/// trigger tracking and queries each have a <c>PhysicsScene.*.cs</c> file of their own.
/// </summary>
public sealed partial class PhysicsScene : IFrameSystem, IDisposable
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
    // Which collider each solver shape stands for (a body made of several colliders has several shapes).
    private readonly Dictionary<RigidBodyShape, Collider> _shapeColliders = new(ReferenceEqualityComparer.Instance);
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
    /// <summary>Bodies in the solver, parked ones included (for tests).</summary>
    internal int solverBodyCount => _jitter?.RigidBodies.Count ?? 0;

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

    /// <summary>
    /// A number that changes whenever a collider on one of the layers of <paramref name="layerMask"/> is added,
    /// removed or moved: a view cone keeps its mesh while the walls it casts against stay put.
    /// </summary>
    public int GetLayerVersion(int layerMask)
    {
        int sum = 0;
        for (int i = 0; i < 32; i++)
            if ((layerMask & (1 << i)) != 0) sum = unchecked(sum * 31 + _layerVersions[i]);
        return sum;
    }

    private readonly int[] _layerVersions = new int[32];

    private void Touch(Collider c) => _layerVersions[c.gameObject.layer & 31]++;

    internal void AddCollider(Collider c)
    {
        Touch(c);
        if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        Touch(c);
        if (_pendingColliders.Remove(c)) return;
        if (!_colliders.Remove(c)) return;
        Rigidbody? owner = c._owner;
        if (c._shape != null) _shapeColliders.Remove(c._shape);
        if (owner != null)
        {
            owner._colliders.Remove(c);
            if (owner._body != null && c._shape != null)
            {
                if (Parks(owner)) c._parkedShape = c._shape;
                if (owner._colliders.Count == 0) ReplaceShapes(owner._body, Placeholder(owner), owner.mass);
                else
                {
                    owner._body.RemoveShape(c._shape);
                    owner._body.SetMassInertia(owner.mass);
                }
                owner._body.Tag = owner._colliders.Count > 0 ? owner._colliders[0] : null;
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
        // A ragdoll's part hidden (not destroyed) keeps its solver body, shapes and joints parked for its next
        // showing, which puts it back at the rest pose anyway: showing a pooled ragdoll again makes nothing new.
        bool park = Parks(rb) && !rb.isDestroyed && rb._body != null && _jitter != null && !_disposed;
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            RagdollJoint j = _joints[i];
            if (j._socket != null && (j._socket.Body1 == rb._body || j._socket.Body2 == rb._body))
            {
                if (park) ParkConstraints(j);
                else DropConstraints(j);
                _joints.RemoveAt(i);
                _pendingJoints.Add(j);
            }
        }
        if (rb._body != null)
        {
            if (park) Park(rb, rb._body);
            else _jitter?.Remove(rb._body);
        }
        rb._body = null;
        for (int i = 0; i < rb._colliders.Count; i++)
        {
            Collider c = rb._colliders[i];
            if (c._shape != null) _shapeColliders.Remove(c._shape);
            if (!_colliders.Remove(c)) continue;
            if (park) c._parkedShape = c._shape;
            // The collider stays on the object as a static collider.
            c._owner = null;
            c._body = null;
            c._shape = null;
            _pendingColliders.Add(c);
        }
        rb._colliders.Clear();
    }

    // Parts of a live ragdoll that resets to its rest pose when shown are parked when hidden.
    private static bool Parks(Rigidbody rb) => rb._ragdoll is { resetOnEnable: true } r && EngineObject.IsAlive(r);

    /// <summary>A rigid body destroyed: a parked solver body goes with it (and the joints on it).</summary>
    internal void ForgetRigidbody(Rigidbody rb)
    {
        RigidBody? parked = rb._parked;
        rb._parked = null;
        if (parked != null && _jitter != null && !_disposed && parked.IsValid) _jitter.Remove(parked);
    }

    internal void AddJoint(RagdollJoint j)
    {
        if (!_pendingJoints.Contains(j) && !_joints.Contains(j)) _pendingJoints.Add(j);
    }

    internal void RemoveJoint(RagdollJoint j)
    {
        _pendingJoints.Remove(j);
        // parked constraints stay with the joint (disabled) for the ragdoll's next showing
        if (_joints.Remove(j)) DropConstraints(j);
    }

    /// <summary>A joint destroyed: its constraints go, parked or not.</summary>
    internal void ForgetJoint(RagdollJoint j)
    {
        _pendingJoints.Remove(j);
        _joints.Remove(j);
        DropConstraints(j);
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
                JVector to = JitterMath.J(t.position);
                JQuaternion turn = JitterMath.J(t.rotation);
                if (to != body.Position || turn != body.Orientation) MoveAndWake(body, to, turn);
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
            bool sameSize = c.SizeKey() == c._sizeKey && c.center == c._builtCenter;
            if (scale != c._builtScale && sameSize && c._shape != null && c.Rescale(c._shape, scale))
            {
                // resized in place
            }
            else if (scale != c._builtScale || !sameSize)
            {
                c._sizeKey = c.SizeKey();
                RigidBodyShape shape = c.BuildShape(scale);
                if (c._shape != null) _shapeColliders.Remove(c._shape);
                ReplaceShapes(c._body, shape, 1f);
                _shapeColliders[shape] = c;
                c._shape = shape;
            }
            Touch(c);
            MoveAndWake(c._body, JitterMath.J(t.position), JitterMath.J(t.rotation));
        }
    }

    /// <summary>
    /// Puts a static or kinematic body at a new pose and wakes the sleeping bodies it touches before or after the
    /// move, so a door or a wall moved by its transform never leaves a corpse hanging in it asleep.
    /// </summary>
    private void MoveAndWake(RigidBody body, in JVector position, in JQuaternion orientation)
    {
        JBoundingBox before = BoundsOf(body);
        body.Position = position;
        body.Orientation = orientation;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(0f);
        if (_rigidbodies.Count == 0) return;
        JBoundingBox after = BoundsOf(body);
        _proxies.Clear();
        _jitter!.DynamicTree.Query(_proxies, JBoundingBox.CreateMerged(before, after));
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape other) continue;
            RigidBody sleeper = other.RigidBody;
            if (sleeper == body || sleeper.IsActive || sleeper.MotionType != MotionType.Dynamic) continue;
            sleeper.SetActivationState(true);
        }
        _proxies.Clear();
    }

    private static JBoundingBox BoundsOf(RigidBody body)
    {
        var shapes = body.Shapes;
        if (shapes.Count == 0) return new JBoundingBox(body.Position, body.Position);
        JBoundingBox box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) box = JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox);
        // a little margin: resting contacts sit just outside the boxes
        var margin = new JVector(0.02f, 0.02f, 0.02f);
        return new JBoundingBox(box.Min - margin, box.Max + margin);
    }

    private Collider? ColliderOf(RigidBodyShape shape) => _shapeColliders.TryGetValue(shape, out Collider? c) ? c : null;
}
