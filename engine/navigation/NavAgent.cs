using System.Numerics;

namespace Crewfall.Engine.Navigation;

/// <summary>
/// A path-following agent on the world's <see cref="NavMesh"/>. Role: walks its object along a smoothed grid path
/// to <see cref="destination"/> at <see cref="maxSpeed"/>, turning toward the move direction.
/// <see cref="SearchPath"/> is the "search now" request; a destination set without it is picked up at the next
/// Update. Raises
/// <see cref="targetReached"/> (and calls <see cref="OnTargetReached"/>, for subclasses) once per searched path,
/// when the agent comes to the path's end, including a path that ends short of an unreachable destination at
/// the nearest reachable point. Listens to: the grid's version (a cutter toggled) and re-paths while walking (a few agents per frame,
/// see <see cref="NavMesh.repathsPerFrame"/>).
/// While <see cref="canMove"/> is false it holds still (and reports no arrival); disabling it drops the path.
/// Moves in Update with scaled time; the object's height is left alone.
/// </summary>
public class NavAgent : Behaviour
{
    private readonly List<Vector3> _corners = new(32);
    private int _cornerIndex;
    private bool _hasPath;
    private bool _reachedEnd;
    private bool _arrivalPending;
    private Vector3 _searchedDestination;
    private int _pathGridVersion;
    private NavGrid? _pathGrid;
    private NavMesh? _nav;
    private static readonly Vector3 NoDestination = new(float.PositiveInfinity);
    private Vector3 _destination = NoDestination;
    private bool _destinationChanged;

    /// <summary>Top walking speed in units per second.</summary>
    public float maxSpeed = 1.5f;
    /// <summary>False holds the agent in place (its path is kept).</summary>
    public bool canMove = true;
    /// <summary>Turn toward the move direction while walking.</summary>
    public bool enableRotation = true;
    /// <summary>Turning speed in degrees per second.</summary>
    public float rotationSpeed = 720f;
    /// <summary>How close to the end of the path counts as arrived.</summary>
    public float endReachedDistance = 0.05f;
    /// <summary>Re-path while walking when the grid changes (a door closes or opens).</summary>
    public bool repathOnGridChange = true;

    /// <summary>Raised once when the agent reaches the end of a searched path.</summary>
    public event Action? targetReached;

    /// <summary>
    /// Where to walk; <see cref="SearchPath"/> goes there at once. A destination changed without a search is
    /// picked up at the next Update while <see cref="canMove"/> (an automatic re-path); a destination where the
    /// agent already stands just stops it, with no arrival notice. Infinite until first set.
    /// </summary>
    public Vector3 destination
    {
        get => _destination;
        set
        {
            if (value == _destination) return;
            _destination = value;
            _destinationChanged = true;
        }
    }

    public bool hasPath => _hasPath;
    /// <summary>The agent stands at the end of its current path.</summary>
    public bool reachedEndOfPath => _reachedEnd;
    /// <summary>At the end of a path that ended at the destination (not short of it).</summary>
    public bool reachedDestination => _reachedEnd && pathStatus == NavPathStatus.Complete;
    public NavPathStatus pathStatus { get; private set; }
    /// <summary>Corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> path => _corners;
    /// <summary>Velocity of the last frame's move.</summary>
    public Vector3 velocity { get; private set; }
    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _hasPath && _cornerIndex < _corners.Count ? _corners[_cornerIndex] : transform.position;
    /// <summary>Number of searches run (for tests and tools).</summary>
    public int searchCount { get; private set; }

    /// <summary>Path distance left to the end of the path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _reachedEnd) return 0f;
            Vector3 p = Flat(transform.position);
            float d = 0f;
            for (int i = _cornerIndex; i < _corners.Count; i++)
            {
                Vector3 c = Flat(_corners[i]);
                d += Vector3.Distance(p, c);
                p = c;
            }
            return d;
        }
    }

    /// <summary>Searches a path from the current position to <see cref="destination"/> now. Ignored while disabled.</summary>
    public void SearchPath()
    {
        if (!isActiveAndEnabled) return;
        _destinationChanged = false;
        Vector3 target = destination;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z)) return;
        Search(target);
    }

    /// <summary>Puts the agent somewhere at once, dropping its path.</summary>
    public void Teleport(Vector3 position)
    {
        transform.position = position;
        ClearPath();
    }

    /// <summary>Called once per path when the agent arrives; the base raises <see cref="targetReached"/>.</summary>
    protected virtual void OnTargetReached() => targetReached?.Invoke();

    protected override void Update()
    {
        velocity = Vector3.Zero;
        if (_destinationChanged && canMove) FollowNewDestination();
        if (!_hasPath) return;
        NavMesh nav = _nav ??= NavMesh.For(world);
        // A cutter changed the grid, or the level installed another grid, while walking: find a new way.
        bool stale = !ReferenceEquals(_pathGrid, nav.grid) || (_pathGrid != null && _pathGrid.version != _pathGridVersion);
        if (repathOnGridChange && !_reachedEnd && stale && nav.TryTakeRepath(world.time.frameCount))
        {
            Search(_searchedDestination);
        }
        if (!canMove) return;
        if (!_reachedEnd) Walk(world.time.deltaTime);
        if (_reachedEnd && _arrivalPending)
        {
            _arrivalPending = false;
            OnTargetReached();
        }
    }

    protected override void OnDisable() => ClearPath();

    // A destination left while disabled (a dead agent told to walk) is not walked to on waking.
    protected override void OnEnable() => _destinationChanged = false;

    private void FollowNewDestination()
    {
        _destinationChanged = false;
        Vector3 target = _destination;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z)) return;
        if (Vector3.Distance(Flat(target), Flat(transform.position)) <= endReachedDistance)
        {
            // "Stay here": drop the old path rather than walk on or announce an arrival.
            ClearPath();
            return;
        }
        Search(target);
    }

    private void Search(Vector3 target)
    {
        NavMesh nav = _nav ??= NavMesh.For(world);
        Vector3 start = transform.position;
        pathStatus = nav.CalculatePath(start, target, _corners);
        searchCount++;
        _searchedDestination = target;
        _pathGrid = nav.grid;
        _pathGridVersion = nav.grid?.version ?? 0;
        _hasPath = pathStatus != NavPathStatus.None;
        _cornerIndex = 1;
        _reachedEnd = false;
        _arrivalPending = _hasPath;
        if (_hasPath) SkipReachedCorners(Flat(start));
        if (!_hasPath)
        {
            // Nowhere to go from here: stand still, but do not leave a waiting script hanging.
            _hasPath = true;
            _corners.Clear();
            _corners.Add(start);
            _cornerIndex = 1;
            _reachedEnd = true;
            _arrivalPending = true;
        }
    }

    private void Walk(float dt)
    {
        Transform t = transform;
        Vector3 position = t.position;
        float y = position.Y;
        Vector3 flat = Flat(position);
        float budget = MathF.Max(0f, maxSpeed) * MathF.Max(0f, dt);
        Vector3 moveDir = Vector3.Zero;
        while (_cornerIndex < _corners.Count && budget > 0f)
        {
            Vector3 corner = Flat(_corners[_cornerIndex]);
            Vector3 to = corner - flat;
            float d = to.Length();
            if (d > 1e-6f) moveDir = to / d;
            if (d <= budget)
            {
                flat = corner;
                budget -= d;
                _cornerIndex++;
            }
            else
            {
                flat += to / d * budget;
                budget = 0f;
            }
        }
        SkipReachedCorners(flat);
        var next = new Vector3(flat.X, y, flat.Z);
        if (dt > 0f) velocity = (next - position) / dt;
        t.position = next;
        if (enableRotation && moveDir != Vector3.Zero) TurnToward(moveDir, dt);
    }

    private void SkipReachedCorners(Vector3 flat)
    {
        if (_corners.Count == 0)
        {
            _reachedEnd = true;
            return;
        }
        Vector3 end = Flat(_corners[_corners.Count - 1]);
        if (_cornerIndex >= _corners.Count || Vector3.Distance(flat, end) <= endReachedDistance && _cornerIndex >= _corners.Count - 1)
        {
            _cornerIndex = _corners.Count;
            _reachedEnd = true;
        }
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        Transform t = transform;
        Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
        Quaternion current = t.rotation;
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float step = rotationSpeed * dt;
        t.rotation = angle <= step || angle < 1e-3f ? target : Quaternion.Slerp(current, target, step / angle);
    }

    private void ClearPath()
    {
        _corners.Clear();
        _hasPath = false;
        _reachedEnd = false;
        _arrivalPending = false;
        _cornerIndex = 0;
        velocity = Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
