using System.Numerics;

namespace Crewfall.Engine.Navigation;

/// <summary>
/// A walkable grid over the floor plane (x, z). Each cell is walkable when the floor covers it, no wall does
/// (walls are inflated by the agent radius when the grid is built) and no enabled cutter blocks it. Cutters
/// count per cell, so overlapping cutters release a cell only when the last one lets go. <see cref="version"/>
/// changes whenever walkability changes, which is how walking agents learn they must re-path.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _baseWalkable;
    private readonly ushort[] _blockCount;
    // Walkable now (base and not blocked), kept in step with the two above for the search's inner loop.
    private readonly bool[] _open;
    // Connected areas of walkable cells, rebuilt lazily when the version moved on.
    private int[] _region = Array.Empty<int>();
    private int[] _queue = Array.Empty<int>();
    private int _regionVersion = -1;

    public NavGrid(int width, int height, float cellSize, Vector2 origin, float floorHeight = 0f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"grid size {width}x{height} must be positive");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"cell size {cellSize} must be positive");
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        this.origin = origin;
        this.floorHeight = floorHeight;
        _baseWalkable = new bool[width * height];
        _blockCount = new ushort[width * height];
        _open = new bool[width * height];
    }

    public int width { get; }
    public int height { get; }
    public float cellSize { get; }
    /// <summary>World (x, z) of the corner of cell (0, 0).</summary>
    public Vector2 origin { get; }
    /// <summary>World height given to path corners.</summary>
    public float floorHeight { get; }
    /// <summary>Clearance the grid was built with; cutters grow their footprint by it too.</summary>
    public float agentRadius { get; set; }
    public int cellCount => width * height;
    /// <summary>Bumped on every change of walkability.</summary>
    public int version { get; private set; }

    public bool InBounds(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    public int Index(int x, int y) => y * width + x;

    public bool IsWalkable(int x, int y) => InBounds(x, y) && IsWalkable(y * width + x);

    public bool IsWalkable(int index) => _open[index];

    /// <summary>Walkable now, by cell index (read directly by the path search's inner loop).</summary>
    internal bool[] open => _open;

    /// <summary>Walkable ignoring cutters (the built floor minus walls).</summary>
    public bool IsBaseWalkable(int x, int y) => InBounds(x, y) && _baseWalkable[y * width + x];

    public void SetBaseWalkable(int x, int y, bool walkable)
    {
        int i = Index(x, y);
        if (_baseWalkable[i] == walkable) return;
        _baseWalkable[i] = walkable;
        _open[i] = walkable && _blockCount[i] == 0;
        version++;
    }

    /// <summary>Adds (+1) or removes (-1) one cutter's block on a cell.</summary>
    internal void AddBlock(int index, int delta)
    {
        int before = _blockCount[index];
        int after = before + delta;
        if (after < 0) after = 0;
        if (after > ushort.MaxValue) after = ushort.MaxValue;
        _blockCount[index] = (ushort)after;
        _open[index] = _baseWalkable[index] && after == 0;
        if ((before == 0) != (after == 0)) version++;
    }

    /// <summary>Cell holding a world point; may be out of bounds.</summary>
    public void WorldToCell(Vector3 point, out int x, out int y)
    {
        x = (int)MathF.Floor((point.X - origin.X) / cellSize);
        y = (int)MathF.Floor((point.Z - origin.Y) / cellSize);
    }

    public Vector3 CellCenter(int x, int y)
        => new(origin.X + (x + 0.5f) * cellSize, floorHeight, origin.Y + (y + 0.5f) * cellSize);

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/>: the point itself when its cell is walkable,
    /// otherwise the nearest point inside the nearest walkable cell (searched in growing rings up to
    /// <paramref name="maxRadius"/> world units). False when there is none in reach.
    /// </summary>
    public bool TryGetNearestWalkable(Vector3 point, float maxRadius, out Vector3 nearest, out int cellX, out int cellY)
        => TryGetNearest(point, maxRadius, -1, out nearest, out cellX, out cellY);

    /// <summary>
    /// Like <see cref="TryGetNearestWalkable"/> but only among cells connected to region <paramref name="region"/>
    /// (see <see cref="RegionOf"/>): the reachable point nearest to a goal that cannot be reached.
    /// </summary>
    public bool TryGetNearestInRegion(Vector3 point, int region, out Vector3 nearest, out int cellX, out int cellY)
        => TryGetNearest(point, (width + height) * cellSize, region, out nearest, out cellX, out cellY);

    private bool Accepts(int x, int y, int region)
        => IsWalkable(x, y) && (region < 0 || _region[y * width + x] == region);

    private bool TryGetNearest(Vector3 point, float maxRadius, int region, out Vector3 nearest, out int cellX, out int cellY)
    {
        if (region >= 0) EnsureRegions();
        WorldToCell(point, out int px, out int py);
        if (Accepts(px, py, region))
        {
            nearest = new Vector3(point.X, floorHeight, point.Z);
            cellX = px;
            cellY = py;
            return true;
        }
        // A point off the grid searches from the nearest edge cell.
        px = Math.Clamp(px, 0, width - 1);
        py = Math.Clamp(py, 0, height - 1);
        int maxRing = (int)MathF.Ceiling(maxRadius / cellSize) + 1;
        // Rings beyond the grid add nothing: clamp to the farthest corner.
        int farthest = Math.Max(Math.Max(Math.Abs(px), Math.Abs(width - 1 - px)), Math.Max(Math.Abs(py), Math.Abs(height - 1 - py)));
        if (maxRing > farthest) maxRing = farthest;
        float best = float.MaxValue;
        nearest = default;
        cellX = cellY = -1;
        float inset = cellSize * 0.02f;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            for (int dy = -ring; dy <= ring; dy++)
            {
                bool edgeRow = dy == -ring || dy == ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    int cx = px + dx, cy = py + dy;
                    if (!Accepts(cx, cy, region)) continue;
                    // Closest point of that cell's square, pulled slightly inside it.
                    float minX = origin.X + cx * cellSize + inset, maxX = origin.X + (cx + 1) * cellSize - inset;
                    float minZ = origin.Y + cy * cellSize + inset, maxZ = origin.Y + (cy + 1) * cellSize - inset;
                    float qx = Math.Clamp(point.X, minX, maxX), qz = Math.Clamp(point.Z, minZ, maxZ);
                    float d = (qx - point.X) * (qx - point.X) + (qz - point.Z) * (qz - point.Z);
                    if (d < best)
                    {
                        best = d;
                        nearest = new Vector3(qx, floorHeight, qz);
                        cellX = cx;
                        cellY = cy;
                    }
                }
            }
            // A cell in a later ring is at least (ring - 1) cells away; stop once nothing closer can follow.
            float ringDistance = (ring) * cellSize;
            if (cellX >= 0 && best <= ringDistance * ringDistance) break;
        }
        if (cellX < 0) return false;
        return best <= maxRadius * maxRadius;
    }

    /// <summary>
    /// True when the straight segment from a to b (on the floor plane) crosses only walkable cells. Where the
    /// segment passes exactly through a cell corner both cells beside it must be walkable, the same rule that
    /// forbids diagonal steps between two walls.
    /// </summary>
    public bool IsLineWalkable(Vector3 a, Vector3 b)
    {
        float ax = (a.X - origin.X) / cellSize, ay = (a.Z - origin.Y) / cellSize;
        float bx = (b.X - origin.X) / cellSize, by = (b.Z - origin.Y) / cellSize;
        int x = (int)MathF.Floor(ax), y = (int)MathF.Floor(ay);
        int endX = (int)MathF.Floor(bx), endY = (int)MathF.Floor(by);
        if (!IsWalkable(x, y)) return false;
        float dx = bx - ax, dy = by - ay;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepY = dy > 0 ? 1 : dy < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaY = stepY != 0 ? MathF.Abs(1f / dy) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxY = stepY > 0 ? (y + 1 - ay) * tDeltaY : stepY < 0 ? (ay - y) * tDeltaY : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endY - y) + 2;
        while ((x != endX || y != endY) && guard-- > 0)
        {
            float diff = tMaxX - tMaxY;
            if (MathF.Abs(diff) < 1e-5f)
            {
                // Through a corner: both side cells and the diagonal cell must be open.
                if (!IsWalkable(x + stepX, y) || !IsWalkable(x, y + stepY)) return false;
                x += stepX;
                y += stepY;
                tMaxX += tDeltaX;
                tMaxY += tDeltaY;
            }
            else if (diff < 0)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                y += stepY;
                tMaxY += tDeltaY;
            }
            if (!IsWalkable(x, y)) return false;
        }
        return IsWalkable(endX, endY);
    }

    /// <summary>
    /// The connected area a walkable cell belongs to (-1 for blocked cells). Two cells share a region exactly
    /// when a path joins them: diagonal steps need both side cells open, so side-by-side connection decides.
    /// </summary>
    public int RegionOf(int index)
    {
        EnsureRegions();
        return _region[index];
    }

    private void EnsureRegions()
    {
        if (_regionVersion == version && _region.Length == cellCount) return;
        int n = cellCount;
        if (_region.Length != n)
        {
            _region = new int[n];
            _queue = new int[n];
        }
        Array.Fill(_region, -1);
        int next = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (!_open[seed] || _region[seed] >= 0) continue;
            int head = 0, tail = 0;
            _queue[tail++] = seed;
            _region[seed] = next;
            while (head < tail)
            {
                int c = _queue[head++];
                int x = c % width, y = c / width;
                if (x + 1 < width && _open[c + 1] && _region[c + 1] < 0) { _region[c + 1] = next; _queue[tail++] = c + 1; }
                if (x > 0 && _open[c - 1] && _region[c - 1] < 0) { _region[c - 1] = next; _queue[tail++] = c - 1; }
                if (y + 1 < height && _open[c + width] && _region[c + width] < 0) { _region[c + width] = next; _queue[tail++] = c + width; }
                if (y > 0 && _open[c - width] && _region[c - width] < 0) { _region[c - width] = next; _queue[tail++] = c - width; }
            }
            next++;
        }
        _regionVersion = version;
    }
}
