using System.Numerics;

namespace Crewfall.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with eight neighbours, by default with jump points (the same shortest paths,
/// expanding only cells where a path may turn). A diagonal step is allowed only when both cells it passes
/// between are walkable, so paths never cut a wall's corner. A goal in another connected area is replaced by
/// the reachable point nearest to it before searching. The found cells are then string-pulled
/// into straight segments by line-of-sight. All working arrays are allocated once per grid size and reused,
/// so a search allocates nothing after the first (the caller owns the corner list).
/// </summary>
public sealed class NavPathSearch
{
    private const float Diagonal = 1.41421356f;

    private NavGrid? _grid;
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int[] _heapIndex = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _generation;
    private readonly List<int> _cells = new(256);
    private readonly List<Vector3> _waypoints = new(256);

    /// <summary>
    /// Weight on the distance estimate. Just above 1 finds shortest paths; larger values expand far fewer cells
    /// for paths at most that factor longer (string pulling straightens most of the difference).
    /// </summary>
    public float heuristicWeight = 1.0001f;

    /// <summary>
    /// Search with jump points: the same shortest paths as plain A*, expanding only the cells where a path may
    /// turn, which makes long searches several times faster. Off runs plain A* over every cell.
    /// </summary>
    public bool useJumpPoints = true;

    /// <summary>Length in cells (1 straight, √2 diagonal) of the last search's grid path.</summary>
    public float lastCost { get; private set; }

    /// <summary>Cells expanded by the last search (for diagnostics and benchmarks).</summary>
    public int lastExpanded { get; private set; }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="goal"/> and writes its corners (start first,
    /// end last) into <paramref name="corners"/>. A goal on a wall or outside the floor is moved to the nearest
    /// walkable point; an unreachable goal yields the path to the reachable point nearest to it. Never throws for
    /// bad positions: with no walkable cell near the start the result is <see cref="NavPathStatus.None"/> and
    /// the corner list holds only the start.
    /// </summary>
    public NavPathStatus FindPath(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        Prepare(grid);
        float reach = (grid.width + grid.height) * grid.cellSize;
        if (!IsFinite(start) || !IsFinite(goal) || !grid.TryGetNearestWalkable(start, reach, out _, out int sx, out int sy))
        {
            corners.Add(start);
            return NavPathStatus.None;
        }
        if (!grid.TryGetNearestWalkable(goal, reach, out Vector3 goalPoint, out int gx, out int gy))
        {
            corners.Add(start);
            return NavPathStatus.None;
        }

        int startIndex = grid.Index(sx, sy);
        int goalIndex = grid.Index(gx, gy);
        NavPathStatus status = NavPathStatus.Complete;
        int startRegion = grid.RegionOf(startIndex);
        if (grid.RegionOf(goalIndex) != startRegion)
        {
            // Out of reach: aim at the reachable point nearest to the goal instead of searching the whole area.
            grid.TryGetNearestInRegion(goal, startRegion, out goalPoint, out gx, out gy);
            goalIndex = grid.Index(gx, gy);
            status = NavPathStatus.Partial;
        }
        // Jump points need the goal inside the start's area, which the region check above guarantees.
        int reached = useJumpPoints ? JumpSearch(grid, startIndex, goalIndex, gx, gy) : Search(grid, startIndex, goalIndex, gx, gy);
        if (reached != goalIndex) status = NavPathStatus.Partial;

        Vector3 end;
        if (reached == goalIndex)
        {
            end = goalPoint;
        }
        else
        {
            // The point of the best reached cell nearest to the goal, pulled slightly inside the cell.
            int rx = reached % grid.width, ry = reached / grid.width;
            float inset = grid.cellSize * 0.02f;
            float minX = grid.origin.X + rx * grid.cellSize + inset, maxX = grid.origin.X + (rx + 1) * grid.cellSize - inset;
            float minZ = grid.origin.Y + ry * grid.cellSize + inset, maxZ = grid.origin.Y + (ry + 1) * grid.cellSize - inset;
            end = new Vector3(Math.Clamp(goal.X, minX, maxX), grid.floorHeight, Math.Clamp(goal.Z, minZ, maxZ));
        }

        _cells.Clear();
        for (int c = reached; c != -1; c = _parent[c]) _cells.Add(c);
        _waypoints.Clear();
        // Cells from the one after the start cell to the last, keeping only those where the step direction
        // changes (straight runs need no line-of-sight tests); the last cell's centre is replaced by the end.
        int w = grid.width;
        for (int i = _cells.Count - 2; i >= 0; i--)
        {
            int c = _cells[i];
            if (i > 0)
            {
                // Drop a cell that only continues a straight run (same direction before and after).
                int prev = _cells[i + 1], next = _cells[i - 1];
                int ax = c % w - prev % w, ay = c / w - prev / w;
                int bx = next % w - c % w, by = next / w - c / w;
                if (ax * by - ay * bx == 0 && ax * bx + ay * by > 0) continue;
            }
            _waypoints.Add(grid.CellCenter(c % w, c / w));
        }
        if (_waypoints.Count == 0) _waypoints.Add(end);
        else _waypoints[_waypoints.Count - 1] = end;

        StringPull(grid, new Vector3(start.X, grid.floorHeight, start.Z), corners);
        return status;
    }

    private void StringPull(NavGrid grid, Vector3 start, List<Vector3> corners)
    {
        corners.Add(start);
        Vector3 anchor = start;
        int n = _waypoints.Count;
        int k = 0;
        while (k < n)
        {
            if (!grid.IsLineWalkable(anchor, _waypoints[k]))
            {
                // Only when the start itself sits in a blocked cell: step to the first cell centre.
                anchor = _waypoints[k];
                AddCorner(corners, anchor);
                k++;
                continue;
            }
            // The farthest waypoint in sight: gallop ahead by doubling steps, then bisect between the last
            // one seen and the first one hidden. Every chosen segment has been tested, so the path stays clear.
            int seen = k, step = 1, hidden = n;
            while (seen + step < n)
            {
                if (grid.IsLineWalkable(anchor, _waypoints[seen + step]))
                {
                    seen += step;
                    step *= 2;
                }
                else
                {
                    hidden = seen + step;
                    break;
                }
            }
            if (hidden == n && seen < n - 1) hidden = n; // ran off the end without a failure
            while (hidden - seen > 1)
            {
                int mid = (seen + hidden) >> 1;
                if (grid.IsLineWalkable(anchor, _waypoints[mid])) seen = mid;
                else hidden = mid;
            }
            int j = seen;
            anchor = _waypoints[j];
            AddCorner(corners, anchor);
            k = j + 1;
        }
    }

    private static void AddCorner(List<Vector3> corners, Vector3 point)
    {
        Vector3 last = corners[corners.Count - 1];
        if (Vector3.DistanceSquared(last, point) < 1e-8f) return;
        corners.Add(point);
    }

    private int Search(NavGrid grid, int startIndex, int goalIndex, int gx, int gy)
    {
        int width = grid.width;
        int height = grid.height;
        bool[] open = grid.open;
        int best = startIndex;
        float bestH = Heuristic(startIndex % width, startIndex / width, gx, gy);
        float bestG = 0f;
        BeginSearch(startIndex, bestH);

        while (_heapCount > 0)
        {
            int current = Pop();
            if (current == goalIndex)
            {
                lastCost = _g[current];
                return current;
            }
            _closed[current] = true;
            lastExpanded++;
            int cx = current % width, cy = current / width;
            float gCurrent = _g[current];

            float h = Heuristic(cx, cy, gx, gy);
            if (h < bestH || (h == bestH && gCurrent < bestG))
            {
                best = current;
                bestH = h;
                bestG = gCurrent;
            }

            bool east, west, north, south;
            if (cx > 0 && cy > 0 && cx < width - 1 && cy < height - 1)
            {
                // Away from the edge every neighbour is in bounds: read the cells directly.
                east = open[current + 1];
                west = open[current - 1];
                north = open[current + width];
                south = open[current - width];
            }
            else
            {
                east = grid.IsWalkable(cx + 1, cy);
                west = grid.IsWalkable(cx - 1, cy);
                north = grid.IsWalkable(cx, cy + 1);
                south = grid.IsWalkable(cx, cy - 1);
            }
            if (east) Relax(current + 1, gCurrent + 1f, current, cx + 1, cy, gx, gy);
            if (west) Relax(current - 1, gCurrent + 1f, current, cx - 1, cy, gx, gy);
            if (north) Relax(current + width, gCurrent + 1f, current, cx, cy + 1, gx, gy);
            if (south) Relax(current - width, gCurrent + 1f, current, cx, cy - 1, gx, gy);
            // Diagonals only past two open sides: no squeezing between the corners of two walls.
            // A diagonal is only tried past two open sides, so its cell is in bounds.
            if (east && north && open[current + width + 1]) Relax(current + width + 1, gCurrent + Diagonal, current, cx + 1, cy + 1, gx, gy);
            if (west && north && open[current + width - 1]) Relax(current + width - 1, gCurrent + Diagonal, current, cx - 1, cy + 1, gx, gy);
            if (east && south && open[current - width + 1]) Relax(current - width + 1, gCurrent + Diagonal, current, cx + 1, cy - 1, gx, gy);
            if (west && south && open[current - width - 1]) Relax(current - width - 1, gCurrent + Diagonal, current, cx - 1, cy - 1, gx, gy);
        }
        lastCost = _g[best];
        return best;
    }

    // ----- jump point search ------------------------------------------------------------------------------------
    // Rules for eight neighbours without corner cutting: a diagonal step needs both side cells open. A straight
    // jump stops where a side cell is open but the cell behind it is not (a way round an obstacle opens there);
    // a diagonal jump stops where either of its straight jumps finds something.

    private int JumpSearch(NavGrid grid, int startIndex, int goalIndex, int gx, int gy)
    {
        int width = grid.width;
        BeginSearch(startIndex, Heuristic(startIndex % width, startIndex / width, gx, gy));
        while (_heapCount > 0)
        {
            int current = Pop();
            if (current == goalIndex)
            {
                lastCost = _g[current];
                return current;
            }
            _closed[current] = true;
            lastExpanded++;
            int cx = current % width, cy = current / width;
            int parent = _parent[current];
            if (parent < 0)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        if (dx != 0 && dy != 0 && !(grid.IsWalkable(cx + dx, cy) && grid.IsWalkable(cx, cy + dy))) continue;
                        TryJump(grid, current, cx, cy, dx, dy, goalIndex, gx, gy);
                    }
                }
                continue;
            }
            int px = parent % width, py = parent / width;
            int sx = Math.Sign(cx - px), sy = Math.Sign(cy - py);
            if (sx != 0 && sy != 0)
            {
                bool side1 = grid.IsWalkable(cx, cy + sy), side2 = grid.IsWalkable(cx + sx, cy);
                if (side1) TryJump(grid, current, cx, cy, 0, sy, goalIndex, gx, gy);
                if (side2) TryJump(grid, current, cx, cy, sx, 0, goalIndex, gx, gy);
                if (side1 && side2) TryJump(grid, current, cx, cy, sx, sy, goalIndex, gx, gy);
            }
            else if (sx != 0)
            {
                bool next = grid.IsWalkable(cx + sx, cy);
                bool up = grid.IsWalkable(cx, cy + 1), down = grid.IsWalkable(cx, cy - 1);
                if (next)
                {
                    TryJump(grid, current, cx, cy, sx, 0, goalIndex, gx, gy);
                    if (up) TryJump(grid, current, cx, cy, sx, 1, goalIndex, gx, gy);
                    if (down) TryJump(grid, current, cx, cy, sx, -1, goalIndex, gx, gy);
                }
                if (up) TryJump(grid, current, cx, cy, 0, 1, goalIndex, gx, gy);
                if (down) TryJump(grid, current, cx, cy, 0, -1, goalIndex, gx, gy);
            }
            else
            {
                bool next = grid.IsWalkable(cx, cy + sy);
                bool right = grid.IsWalkable(cx + 1, cy), left = grid.IsWalkable(cx - 1, cy);
                if (next)
                {
                    TryJump(grid, current, cx, cy, 0, sy, goalIndex, gx, gy);
                    if (right) TryJump(grid, current, cx, cy, 1, sy, goalIndex, gx, gy);
                    if (left) TryJump(grid, current, cx, cy, -1, sy, goalIndex, gx, gy);
                }
                if (right) TryJump(grid, current, cx, cy, 1, 0, goalIndex, gx, gy);
                if (left) TryJump(grid, current, cx, cy, -1, 0, goalIndex, gx, gy);
            }
        }
        // Not reached (only when the grid changed under a stale region answer): stay where we are.
        lastCost = 0f;
        return startIndex;
    }

    private void TryJump(NavGrid grid, int from, int fx, int fy, int dx, int dy, int goalIndex, int gx, int gy)
    {
        int jump = Jump(grid, fx + dx, fy + dy, dx, dy, goalIndex);
        if (jump < 0) return;
        int width = grid.width;
        int jx = jump % width, jy = jump / width;
        int ax = Math.Abs(jx - fx), ay = Math.Abs(jy - fy);
        float step = Math.Max(ax, ay) - Math.Min(ax, ay) + Math.Min(ax, ay) * Diagonal;
        RelaxJump(jump, _g[from] + step, from, jx, jy, gx, gy);
    }

    private void RelaxJump(int next, float g, int from, int nx, int ny, int gx, int gy)
    {
        if (_stamp[next] != _generation) Touch(next);
        else if (_closed[next] || g >= _g[next]) return;
        _g[next] = g;
        _parent[next] = from;
        float f = g + Heuristic(nx, ny, gx, gy) * heuristicWeight;
        if (_heapIndex[next] >= 0) DecreaseKey(next, f);
        else Push(next, f);
    }

    /// <summary>The next jump point from (x, y) going (dx, dy), or -1.</summary>
    private static int Jump(NavGrid grid, int x, int y, int dx, int dy, int goalIndex)
    {
        int width = grid.width;
        while (true)
        {
            if (!grid.IsWalkable(x, y)) return -1;
            int index = y * width + x;
            if (index == goalIndex) return index;
            if (dx != 0 && dy != 0)
            {
                if (JumpStraight(grid, x + dx, y, dx, 0, goalIndex) >= 0 || JumpStraight(grid, x, y + dy, 0, dy, goalIndex) >= 0) return index;
                if (!(grid.IsWalkable(x + dx, y) && grid.IsWalkable(x, y + dy))) return -1;
                x += dx;
                y += dy;
                continue;
            }
            return JumpStraight(grid, x, y, dx, dy, goalIndex);
        }
    }

    private static int JumpStraight(NavGrid grid, int x, int y, int dx, int dy, int goalIndex)
    {
        int width = grid.width;
        while (true)
        {
            if (!grid.IsWalkable(x, y)) return -1;
            int index = y * width + x;
            if (index == goalIndex) return index;
            if (dx != 0)
            {
                if ((grid.IsWalkable(x, y - 1) && !grid.IsWalkable(x - dx, y - 1)) || (grid.IsWalkable(x, y + 1) && !grid.IsWalkable(x - dx, y + 1))) return index;
            }
            else
            {
                if ((grid.IsWalkable(x - 1, y) && !grid.IsWalkable(x - 1, y - dy)) || (grid.IsWalkable(x + 1, y) && !grid.IsWalkable(x + 1, y - dy))) return index;
            }
            x += dx;
            y += dy;
        }
    }

    private void Relax(int next, float g, int from, int nx, int ny, int gx, int gy)
    {
        if (_stamp[next] != _generation)
        {
            Touch(next);
        }
        else if (_closed[next] || g >= _g[next])
        {
            return;
        }
        _g[next] = g;
        _parent[next] = from;
        float f = g + Heuristic(nx, ny, gx, gy) * heuristicWeight;
        if (_heapIndex[next] >= 0) DecreaseKey(next, f);
        else Push(next, f);
    }

    private static float Heuristic(int x, int y, int gx, int gy)
    {
        int dx = Math.Abs(x - gx), dy = Math.Abs(y - gy);
        int min = Math.Min(dx, dy), max = Math.Max(dx, dy);
        return max - min + min * Diagonal;
    }

    /// <summary>Starts a search from one cell: a new stamp generation (cleared on wrap), an empty heap.</summary>
    private void BeginSearch(int startIndex, float startHeuristic)
    {
        _generation++;
        if (_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        _heapCount = 0;
        lastExpanded = 0;
        Touch(startIndex);
        _g[startIndex] = 0f;
        _parent[startIndex] = -1;
        Push(startIndex, startHeuristic);
    }

    private void Touch(int index)
    {
        _stamp[index] = _generation;
        _closed[index] = false;
        _heapIndex[index] = -1;
        _g[index] = float.MaxValue;
    }

    private void Prepare(NavGrid grid)
    {
        if (ReferenceEquals(_grid, grid) && _g.Length == grid.cellCount) return;
        _grid = grid;
        int n = grid.cellCount;
        if (_g.Length != n)
        {
            _g = new float[n];
            _parent = new int[n];
            _stamp = new int[n];
            _closed = new bool[n];
            _heapIndex = new int[n];
            _heap = new int[n];
            _heapKey = new float[n];
            _generation = 0;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Binary min-heap of cell indices keyed by f, with positions tracked for decrease-key.
    private void Push(int cell, float key)
    {
        int i = _heapCount++;
        _heap[i] = cell;
        _heapKey[i] = key;
        _heapIndex[cell] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapIndex[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapKey[0] = _heapKey[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void DecreaseKey(int cell, float key)
    {
        int i = _heapIndex[cell];
        _heapKey[i] = key;
        SiftUp(i);
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        float key = _heapKey[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            _heapIndex[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
        _heapIndex[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        float key = _heapKey[i];
        int half = _heapCount >> 1;
        while (i < half)
        {
            int child = 2 * i + 1;
            int right = child + 1;
            if (right < _heapCount && _heapKey[right] < _heapKey[child]) child = right;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
        _heapIndex[cell] = i;
    }
}
