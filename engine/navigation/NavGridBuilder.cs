using System.Numerics;

namespace Crewfall.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from a level's floor rectangles and wall boxes. A cell is walkable when its
/// centre lies on some floor, at least an agent radius away from the floor's outer edge, and outside every wall
/// grown by the agent radius, so paths along the cell centres keep characters clear of walls.
/// </summary>
public sealed class NavGridBuilder
{
    private readonly List<OrientedRect> _floors = new();
    private readonly List<OrientedRect> _walls = new();

    /// <summary>Cell edge length in world units.</summary>
    public float cellSize = 0.25f;
    /// <summary>How far characters keep from walls and floor edges.</summary>
    public float agentRadius = 0.25f;
    /// <summary>Height of the floor (path corners are placed at it).</summary>
    public float floorHeight;

    /// <summary>An axis-aligned floor area between two corners on the (x, z) plane.</summary>
    public NavGridBuilder AddFloor(Vector2 min, Vector2 max)
    {
        Vector2 lo = Vector2.Min(min, max), hi = Vector2.Max(min, max);
        _floors.Add(new OrientedRect((lo + hi) * 0.5f, (hi - lo) * 0.5f, 0f));
        return this;
    }

    /// <summary>A floor area: centre (x, z), full size (x, z) and turn about the vertical axis in degrees.</summary>
    public NavGridBuilder AddFloor(Vector2 center, Vector2 size, float yawDegrees)
    {
        _floors.Add(new OrientedRect(center, Vector2.Abs(size) * 0.5f, yawDegrees));
        return this;
    }

    /// <summary>A wall or solid prop: centre (x, z), full size (x, z) and turn about the vertical axis in degrees.</summary>
    public NavGridBuilder AddWall(Vector2 center, Vector2 size, float yawDegrees = 0f)
    {
        _walls.Add(new OrientedRect(center, Vector2.Abs(size) * 0.5f, yawDegrees));
        return this;
    }

    /// <summary>
    /// A wall from a box collider as it stands in the world: its centre, its size scaled by the transform and its
    /// turn about the vertical axis (levels that build walls as collider objects reuse them for navigation).
    /// </summary>
    public NavGridBuilder AddWall(Crewfall.Engine.Physics.BoxCollider box)
    {
        Transform t = box.transform;
        Vector3 c = t.TransformPoint(box.center);
        Vector3 scale = t.lossyScale;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, t.rotation);
        float yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        return AddWall(new Vector2(c.X, c.Z), new Vector2(MathF.Abs(box.size.X * scale.X), MathF.Abs(box.size.Z * scale.Z)), yaw);
    }

    public NavGrid Build()
    {
        if (_floors.Count == 0) throw new InvalidOperationException("a navigation grid needs at least one floor area");
        if (!(cellSize > 0f)) throw new InvalidOperationException($"cell size {cellSize} must be positive");
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (OrientedRect floor in _floors)
        {
            floor.Bounds(out Vector2 lo, out Vector2 hi);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        // One spare cell around the floor keeps edge handling simple.
        min -= new Vector2(cellSize);
        max += new Vector2(cellSize);
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var grid = new NavGrid(width, height, cellSize, min, floorHeight) { agentRadius = agentRadius };

        var onFloor = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Vector3 c = grid.CellCenter(x, y);
                var p = new Vector2(c.X, c.Z);
                foreach (OrientedRect floor in _floors)
                {
                    if (floor.Contains(p, 0f))
                    {
                        onFloor[y * width + x] = true;
                        break;
                    }
                }
            }
        }

        // Keep an agent radius from the floor's edge: any off-floor cell that close blocks the cell.
        float keep = agentRadius + cellSize * 0.5f;
        int reach = (int)MathF.Ceiling(keep / cellSize);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!onFloor[y * width + x]) continue;
                bool clear = true;
                for (int dy = -reach; dy <= reach && clear; dy++)
                {
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        if ((dx * dx + dy * dy) * cellSize * cellSize > keep * keep + 1e-6f) continue;
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height || !onFloor[ny * width + nx])
                        {
                            clear = false;
                            break;
                        }
                    }
                }
                if (!clear) continue;
                Vector3 c = grid.CellCenter(x, y);
                var p = new Vector2(c.X, c.Z);
                foreach (OrientedRect wall in _walls)
                {
                    if (wall.Contains(p, agentRadius))
                    {
                        clear = false;
                        break;
                    }
                }
                if (clear) grid.SetBaseWalkable(x, y, true);
            }
        }
        return grid;
    }

    /// <summary>
    /// A grid drawn as text, for tests and debug maps: '.' (or ' ') is walkable, anything else blocked. The last
    /// line is the row nearest the origin (lowest z), so the drawing reads like a map with +z up.
    /// </summary>
    public static NavGrid FromRows(float cellSize, params string[] rows)
    {
        if (rows.Length == 0) throw new ArgumentException("no rows", nameof(rows));
        int width = 0;
        foreach (string row in rows) width = Math.Max(width, row.Length);
        var grid = new NavGrid(width, rows.Length, cellSize, Vector2.Zero);
        for (int r = 0; r < rows.Length; r++)
        {
            int y = rows.Length - 1 - r;
            string row = rows[r];
            for (int x = 0; x < row.Length; x++)
            {
                if (row[x] == '.' || row[x] == ' ') grid.SetBaseWalkable(x, y, true);
            }
        }
        return grid;
    }

    private readonly struct OrientedRect
    {
        private readonly Vector2 _center;
        private readonly Vector2 _half;
        private readonly float _cos;
        private readonly float _sin;

        public OrientedRect(Vector2 center, Vector2 half, float yawDegrees)
        {
            _center = center;
            _half = half;
            float r = yawDegrees * (MathF.PI / 180f);
            _cos = MathF.Cos(r);
            _sin = MathF.Sin(r);
        }

        // Yaw turns +z toward +x (a turn about +y seen from above, as transforms do).
        private Vector2 ToLocal(Vector2 p)
        {
            Vector2 d = p - _center;
            return new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
        }

        public bool Contains(Vector2 p, float grow)
        {
            Vector2 l = ToLocal(p);
            float qx = MathF.Max(MathF.Abs(l.X) - _half.X, 0f);
            float qy = MathF.Max(MathF.Abs(l.Y) - _half.Y, 0f);
            // Inside the rectangle grown by a round margin (rounded corners, like a capsule would see it).
            return qx * qx + qy * qy <= grow * grow + 1e-9f && MathF.Abs(l.X) <= _half.X + grow && MathF.Abs(l.Y) <= _half.Y + grow;
        }

        public void Bounds(out Vector2 min, out Vector2 max)
        {
            float ex = MathF.Abs(_cos) * _half.X + MathF.Abs(_sin) * _half.Y;
            float ey = MathF.Abs(_sin) * _half.X + MathF.Abs(_cos) * _half.Y;
            min = _center - new Vector2(ex, ey);
            max = _center + new Vector2(ex, ey);
        }
    }
}
