using System.Numerics;

namespace Crewfall.Engine.Navigation;

/// <summary>
/// The navigation of one world: the walkable grid of the loaded level, the enabled cutters, and a shared path
/// search. A level sets its grid with <see cref="SetGrid"/> when it is built; cutters and agents find it here.
/// Without a grid agents walk in straight lines (a level without navigation data still plays).
/// </summary>
public sealed class NavMesh
{
    private readonly List<NavCutter> _cutters = new();
    private int _budgetFrame = -1;
    private int _budgetUsed;

    public static NavMesh For(World world) => world.GetOrAddService(static _ => new NavMesh());

    public static NavMesh current => For(World.Current);

    public NavGrid? grid { get; private set; }

    /// <summary>The search agents share (the world runs on one thread).</summary>
    public NavPathSearch search { get; } = new();

    /// <summary>
    /// Re-paths after a grid change allowed per frame; agents past it keep walking their old path and try again
    /// next frame, so a door toggled among many walkers costs a few searches a frame instead of one long hitch.
    /// Searches asked for by game code (<see cref="NavAgent.SearchPath"/>) always run at once.
    /// </summary>
    public int repathsPerFrame = 8;

    internal bool TryTakeRepath(int frame)
    {
        if (frame != _budgetFrame)
        {
            _budgetFrame = frame;
            _budgetUsed = 0;
        }
        if (_budgetUsed >= repathsPerFrame) return false;
        _budgetUsed++;
        return true;
    }

    /// <summary>Installs a level's grid (or none); enabled cutters re-apply themselves to it.</summary>
    public void SetGrid(NavGrid? newGrid)
    {
        if (ReferenceEquals(grid, newGrid)) return;
        for (int i = 0; i < _cutters.Count; i++) _cutters[i].Release();
        grid = newGrid;
        for (int i = 0; i < _cutters.Count; i++) _cutters[i].Apply();
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (a tap on a wall
    /// becomes the floor beside it). Without a grid every point counts as walkable.
    /// </summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest, float maxDistance = float.PositiveInfinity)
    {
        if (grid == null)
        {
            nearest = point;
            return true;
        }
        float reach = float.IsFinite(maxDistance) ? maxDistance : (grid.width + grid.height) * grid.cellSize;
        return grid.TryGetNearestWalkable(point, reach, out nearest, out _, out _);
    }

    /// <summary>Corners of the path between two points (see <see cref="NavPathSearch.FindPath"/>).</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (grid == null)
        {
            corners.Clear();
            corners.Add(from);
            corners.Add(to);
            return NavPathStatus.Complete;
        }
        return search.FindPath(grid, from, to, corners);
    }

    internal void AddCutter(NavCutter cutter)
    {
        if (!_cutters.Contains(cutter)) _cutters.Add(cutter);
    }

    internal void RemoveCutter(NavCutter cutter) => _cutters.Remove(cutter);
}
