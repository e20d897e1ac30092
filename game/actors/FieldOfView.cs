using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using PhysicsQueries = Crewfall.Engine.Physics.Physics;

namespace Crewfall.Game.Actors;

/// <summary>
/// A crew member's view cone: a flat fan on the floor ("View Mesh", shown in <see cref="viewMeshFilter"/>) whose
/// rays stop at obstacles, optionally widened by a shorter ring of peripheral vision round the back, and a scan
/// every <see cref="delayBetweenFOVUpdates"/> seconds that tells the <see cref="IHideable"/>s within its reach
/// whether it sees them. The mesh is rebuilt after each frame's updates, unless nothing it depends on changed (its
/// pose, its shape and the colliders on <see cref="obstacleMask"/>). Nothing in the game's rules reads what it
/// sees. Tells: <see cref="IHideable.OnFOVEnter"/>, <see cref="IHideable.OnFOVLeave"/>.
/// </summary>
public sealed class FieldOfView : Behaviour
{
    public float viewRadius = 50f;
    public float viewAngle = 90f;
    public bool hasPeripheralVision;
    public float viewRadiusPeripheralVision = 10f;
    public int edgeResolveIterations = 1;
    public float edgeDstThreshold;
    public float delayBetweenFOVUpdates = 0.2f;
    public int targetMask = 1 << ActorLayers.Hideable;
    public int obstacleMask = 1 << ActorLayers.Wall;
    public bool visualizeFieldOfView = true;
    public int meshResolution = 10;
    public int meshResolutionPeripheralVision = 10;
    public MeshRenderer? viewMeshFilter;
    public Mesh? viewMesh;
    public readonly List<Vector3> viewPoints = new(1024);

    private readonly List<Collider> _targets = new(16);
    private readonly List<Hideable> _inReach = new(8);
    private readonly List<Hideable> _reachedNow = new(8);
    private WaitForSeconds? _wait;
    private float _waitSeconds = -1f;
    private Coroutine? _scan;
    private ViewKey _built;
    private bool _hasBuilt;

    /// <summary>Rays cast by the last mesh rebuild (0 when the mesh was kept).</summary>
    public int lastRayCount { get; private set; }

    protected override void Start()
    {
        viewMesh = new Mesh("View Mesh", 64) { isDynamic = true };
        if (viewMeshFilter != null) viewMeshFilter.mesh = viewMesh;
    }

    protected override void OnEnable() => _scan = StartCoroutine(FindTargetsWithDelay());

    protected override void OnDisable()
    {
        if (_scan != null) StopCoroutine(_scan);
        _scan = null;
        for (int i = 0; i < _inReach.Count; i++)
            if (IsAlive(_inReach[i])) _inReach[i].OutOfReach(this);
        _inReach.Clear();
    }

    private IEnumerator FindTargetsWithDelay()
    {
        while (true)
        {
            FindVisibleTargets();
            if (_wait == null || _waitSeconds != delayBetweenFOVUpdates)
            {
                _waitSeconds = delayBetweenFOVUpdates;
                _wait = new WaitForSeconds(delayBetweenFOVUpdates);
            }
            yield return _wait;
        }
    }

    protected override void LateUpdate()
    {
        if (!visualizeFieldOfView)
        {
            if (viewMeshFilter != null) viewMeshFilter.enabled = false;
            lastRayCount = 0;
            return;
        }
        if (viewMesh == null) return;
        if (viewMeshFilter != null)
        {
            viewMeshFilter.mesh = viewMesh;
            viewMeshFilter.enabled = true;
        }
        DrawFieldOfView();
    }

    /// <summary>Tells every hideable within reach whether this cone sees it (colliders as of the last physics sync).</summary>
    public void FindVisibleTargets()
    {
        Vector3 origin = transform.position;
        Vector3 forward = transform.forward;
        _reachedNow.Clear();
        PhysicsQueries.OverlapSphere(origin, viewRadius, _targets, targetMask);
        for (int i = 0; i < _targets.Count; i++)
        {
            Collider c = _targets[i];
            Vector3 to = c.transform.position - origin;
            float distance = to.Length();
            Vector3 dir = distance > 1e-6f ? to / distance : forward;
            bool seen;
            if (AngleBetween(forward, dir) < viewAngle / 2f)
                seen = !PhysicsQueries.Raycast(origin, dir, out _, distance, obstacleMask);
            else if (hasPeripheralVision && distance < viewRadiusPeripheralVision)
                seen = !PhysicsQueries.Raycast(origin, dir, out _, distance, obstacleMask);
            else
                seen = false;
            if (c.GetComponent<Hideable>() is { } hideable)
            {
                hideable.Report(this, seen);
                if (!_reachedNow.Contains(hideable)) _reachedNow.Add(hideable);
            }
            else if (c.GetComponent<IHideable>() is { } other)
            {
                if (seen) other.OnFOVEnter();
                else other.OnFOVLeave();
            }
        }
        _targets.Clear();
        for (int i = 0; i < _inReach.Count; i++)
            if (!_reachedNow.Contains(_inReach[i]) && IsAlive(_inReach[i])) _inReach[i].OutOfReach(this);
        _inReach.Clear();
        _inReach.AddRange(_reachedNow);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Vector3.Normalize(a), b);
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>A horizontal direction for an angle in degrees, turned by the object's own yaw unless global.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Yaw();
        float a = angleInDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>One ray at a global angle up to <paramref name="radius"/> against the obstacles.</summary>
    public ViewCastInfo ViewCast(float globalAngle, float radius)
    {
        Vector3 dir = DirFromAngle(globalAngle, true);
        Vector3 origin = transform.position;
        lastRayCount++;
        // during a rebuild every ray goes against the walls gathered once for the whole fan
        bool hitSomething = _fanScene != null
            ? _fanScene.FanRaycast(dir, radius, out RaycastHit hit)
            : PhysicsQueries.Raycast(origin, dir, out hit, radius, obstacleMask);
        if (hitSomething) return new ViewCastInfo(true, hit.point, hit.distance, globalAngle);
        return new ViewCastInfo(false, origin + dir * radius, radius, globalAngle);
    }

    private PhysicsScene? _fanScene;

    /// <summary>Bisects between two rays either side of an obstacle's edge, <see cref="edgeResolveIterations"/> times.</summary>
    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast, float radius)
    {
        float minAngle = minViewCast.angle, maxAngle = maxViewCast.angle;
        Vector3 minPoint = Vector3.Zero, maxPoint = Vector3.Zero;
        for (int i = 0; i < edgeResolveIterations; i++)
        {
            float angle = (minAngle + maxAngle) / 2f;
            ViewCastInfo cast = ViewCast(angle, radius);
            bool thresholdExceeded = MathF.Abs(minViewCast.distance - cast.distance) > edgeDstThreshold;
            if (cast.hit == minViewCast.hit && !thresholdExceeded)
            {
                minAngle = angle;
                minPoint = cast.point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = cast.point;
            }
        }
        return new EdgeInfo(minPoint, maxPoint);
    }

    /// <summary>Rebuilds the fan (and the peripheral ring), unless nothing it depends on changed since the last build.</summary>
    public void DrawFieldOfView()
    {
        lastRayCount = 0;
        var key = new ViewKey(this);
        if (_hasBuilt && key.Equals(_built)) return;
        _built = key;
        _hasBuilt = true;

        viewPoints.Clear();
        var scene = PhysicsScene.For(world);
        bool ring = hasPeripheralVision && viewAngle < 360f && meshResolutionPeripheralVision > 0;
        scene.BeginRayFan(transform.position, ring ? MathF.Max(viewRadius, viewRadiusPeripheralVision) : viewRadius, obstacleMask);
        _fanScene = scene;
        try
        {
            CastFan(ring);
        }
        finally
        {
            _fanScene = null;
        }
        FillMesh();
    }

    private void CastFan(bool ring)
    {
        float yaw = Yaw();
        int stepCount = (int)MathF.Round(viewAngle * meshResolution, MidpointRounding.ToEven);
        float stepAngleSize = stepCount > 0 ? viewAngle / stepCount : 0f;
        var oldViewCast = new ViewCastInfo();
        for (int i = 0; i <= stepCount; i++)
        {
            float angle = yaw - viewAngle / 2f + stepAngleSize * i;
            ViewCastInfo newViewCast = ViewCast(angle, viewRadius);
            if (i > 0) AddEdge(oldViewCast, newViewCast, viewRadius);
            viewPoints.Add(newViewCast.point);
            oldViewCast = newViewCast;
        }
        if (ring)
        {
            for (int i = 0; i <= meshResolutionPeripheralVision; i++)
            {
                float angle = yaw + viewAngle / 2f + (360f - viewAngle) * i / meshResolutionPeripheralVision;
                ViewCastInfo newViewCast = ViewCast(angle, viewRadiusPeripheralVision);
                AddEdge(oldViewCast, newViewCast, viewRadiusPeripheralVision);
                viewPoints.Add(newViewCast.point);
                oldViewCast = newViewCast;
            }
        }
    }

    private void AddEdge(ViewCastInfo oldViewCast, ViewCastInfo newViewCast, float radius)
    {
        bool edgeDstThresholdExceeded = MathF.Abs(oldViewCast.distance - newViewCast.distance) > edgeDstThreshold;
        if (oldViewCast.hit == newViewCast.hit && !(oldViewCast.hit && edgeDstThresholdExceeded)) return;
        EdgeInfo edge = FindEdge(oldViewCast, newViewCast, radius);
        if (edge.pointA != Vector3.Zero) viewPoints.Add(edge.pointA);
        if (edge.pointB != Vector3.Zero) viewPoints.Add(edge.pointB);
    }

    /// <summary>
    /// The fan as a plain triangle list (the origin and two outline points per triangle, indexed in order): a
    /// dynamic mesh is drawn by the window without its index list, so every corner is written out.
    /// </summary>
    private void FillMesh()
    {
        Mesh? mesh = viewMesh;
        if (mesh == null) return;
        int triangleCount = Math.Max(viewPoints.Count - 1, 0);
        int vertexCount = triangleCount * 3;
        mesh.EnsureCapacity(Math.Max(vertexCount, 3));
        if (mesh.indices == null || mesh.indices.Length < vertexCount)
        {
            mesh.indices = new ushort[Math.Max(vertexCount, 64) * 2];
            _constantFilled = 0;
        }
        Matrix4x4 toLocal = Matrix4x4.Invert(transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        Vector3 previous = viewPoints.Count > 0 ? Vector3.Transform(viewPoints[0], toLocal) : Vector3.Zero;
        for (int k = 0; k < triangleCount; k++)
        {
            Vector3 next = Vector3.Transform(viewPoints[k + 1], toLocal);
            // the fan turns clockwise seen from above, so the later corner comes first for an upward face
            int v = k * 3;
            mesh.vertices[v] = Vector3.Zero;
            mesh.vertices[v + 1] = next;
            mesh.vertices[v + 2] = previous;
            previous = next;
        }
        // normals, colours and indices never change: only corners not written before get them
        if (!ReferenceEquals(mesh.normals, _constantArrays)) _constantFilled = 0;
        _constantArrays = mesh.normals;
        for (int i = _constantFilled; i < vertexCount; i++)
        {
            mesh.normals[i] = Vector3.UnitY;
            int c = i * 4;
            mesh.colors[c] = mesh.colors[c + 1] = mesh.colors[c + 2] = mesh.colors[c + 3] = 255;
            mesh.indices[i] = (ushort)i;
        }
        _constantFilled = Math.Max(_constantFilled, vertexCount);
        mesh.vertexCount = vertexCount;
        mesh.indexCount = vertexCount;
        mesh.MarkChanged(); // bounds too
    }

    private int _constantFilled;
    private Vector3[]? _constantArrays;

    private float Yaw()
    {
        Vector3 f = transform.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>Everything the fan depends on; an equal key means the last mesh still holds.</summary>
    private readonly struct ViewKey : IEquatable<ViewKey>
    {
        private readonly Matrix4x4 _pose;
        private readonly float _radius, _angle, _peripheralRadius, _threshold;
        private readonly int _resolution, _peripheralResolution, _iterations, _mask, _obstacles;
        private readonly bool _peripheral;

        public ViewKey(FieldOfView v)
        {
            _pose = v.transform.localToWorldMatrix;
            _radius = v.viewRadius;
            _angle = v.viewAngle;
            _peripheralRadius = v.viewRadiusPeripheralVision;
            _threshold = v.edgeDstThreshold;
            _resolution = v.meshResolution;
            _peripheralResolution = v.meshResolutionPeripheralVision;
            _iterations = v.edgeResolveIterations;
            _mask = v.obstacleMask;
            _obstacles = PhysicsScene.For(v.world).GetLayerVersion(v.obstacleMask);
            _peripheral = v.hasPeripheralVision;
        }

        public bool Equals(ViewKey o) => _pose == o._pose && _radius == o._radius && _angle == o._angle
            && _peripheralRadius == o._peripheralRadius && _threshold == o._threshold && _resolution == o._resolution
            && _peripheralResolution == o._peripheralResolution && _iterations == o._iterations && _mask == o._mask
            && _obstacles == o._obstacles && _peripheral == o._peripheral;

        public override bool Equals(object? obj) => obj is ViewKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(_radius, _angle, _obstacles);
    }
}
