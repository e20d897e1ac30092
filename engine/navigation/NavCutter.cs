using System.Numerics;

namespace Crewfall.Engine.Navigation;

/// <summary>
/// Blocks the grid cells under a box footprint while enabled (a closed door's wall). Role: obstacle switch for
/// navigation. Enabling blocks the cells, disabling releases them; either bumps the grid's version, which makes
/// walking <see cref="NavAgent"/>s re-path. The footprint follows the object's position and turn about the
/// vertical axis (checked each LateUpdate), grown by the grid's agent radius. Cells are
/// counted per cutter, so overlapping cutters release a cell only when the last lets go.
/// </summary>
public sealed class NavCutter : Behaviour
{
    private readonly List<int> _cells = new();
    private NavGrid? _cutGrid;
    private Vector3 _cutPosition;
    private float _cutYaw;
    private Vector3 _cutSize;
    private Vector3 _cutCenter;

    /// <summary>Footprint size in local units (x and z are used).</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Footprint centre in local units.</summary>
    public Vector3 center;

    /// <summary>Number of cells this cutter blocks now.</summary>
    public int blockedCellCount => _cells.Count;

    protected override void OnEnable()
    {
        NavMesh.For(world).AddCutter(this);
        Apply();
    }

    protected override void OnDisable()
    {
        Release();
        NavMesh.For(world).RemoveCutter(this);
    }

    protected override void LateUpdate()
    {
        if (_cutGrid == null) return;
        Vector3 p = transform.position;
        float yaw = Yaw(transform.rotation);
        bool moved = MathF.Abs(p.X - _cutPosition.X) > 1e-4f || MathF.Abs(p.Z - _cutPosition.Z) > 1e-4f || MathF.Abs(yaw - _cutYaw) > 1e-4f;
        if (moved || size != _cutSize || center != _cutCenter)
        {
            Release();
            Apply();
        }
    }

    /// <summary>Re-applies the footprint now (after moving the object in code).</summary>
    public void Refresh()
    {
        if (!isActiveAndEnabled) return;
        Release();
        Apply();
    }

    internal void Apply()
    {
        NavGrid? grid = NavMesh.For(world).grid;
        if (grid == null || _cutGrid != null) return;
        _cutGrid = grid;
        Transform t = transform;
        _cutPosition = t.position;
        _cutYaw = Yaw(t.rotation);
        _cutSize = size;
        _cutCenter = center;

        Vector3 scale = t.lossyScale;
        float halfX = MathF.Abs(size.X * scale.X) * 0.5f + grid.agentRadius;
        float halfZ = MathF.Abs(size.Z * scale.Z) * 0.5f + grid.agentRadius;
        Vector3 c = t.TransformPoint(center);
        float cos = MathF.Cos(_cutYaw), sin = MathF.Sin(_cutYaw);
        float ex = MathF.Abs(cos) * halfX + MathF.Abs(sin) * halfZ;
        float ez = MathF.Abs(sin) * halfX + MathF.Abs(cos) * halfZ;
        grid.WorldToCell(new Vector3(c.X - ex, 0f, c.Z - ez), out int x0, out int y0);
        grid.WorldToCell(new Vector3(c.X + ex, 0f, c.Z + ez), out int x1, out int y1);
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, grid.width - 1);
        y1 = Math.Min(y1, grid.height - 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector3 cc = grid.CellCenter(x, y);
                float dx = cc.X - c.X, dz = cc.Z - c.Z;
                // Into the footprint's frame (yaw turns +z toward +x).
                float lx = dx * cos - dz * sin;
                float lz = dx * sin + dz * cos;
                if (MathF.Abs(lx) > halfX || MathF.Abs(lz) > halfZ) continue;
                int index = grid.Index(x, y);
                grid.AddBlock(index, +1);
                _cells.Add(index);
            }
        }
    }

    internal void Release()
    {
        if (_cutGrid == null) return;
        for (int i = 0; i < _cells.Count; i++) _cutGrid.AddBlock(_cells[i], -1);
        _cells.Clear();
        _cutGrid = null;
    }

    private static float Yaw(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }
}
