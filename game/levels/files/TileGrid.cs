using System.Numerics;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// A level's deck drawn as rows of tiles, as seen from the camera: the first row is the far end, the last row the
/// near end, columns run left to right. Tile legend: '#' wall, '.' floor, 'D' a doorway (floor under a door),
/// ' ' nothing (space outside the ship). Positions in a level file are in tiles, [column, row], tile centres at
/// whole numbers; one tile is <see cref="TileSize"/> world units and the deck is centred on the world origin.
/// </summary>
public sealed class TileGrid
{
    public const float TileSize = 2f;
    public const char Wall = '#';
    public const char Floor = '.';
    public const char Doorway = 'D';
    public const char Space = ' ';
    public const string Legend = "#.D ";

    private readonly char[] _cells;

    public TileGrid(IReadOnlyList<string> rows)
    {
        if (rows.Count == 0) throw new ArgumentException("a deck needs at least one row", nameof(rows));
        height = rows.Count;
        width = rows[0].Length;
        _cells = new char[width * height];
        for (int r = 0; r < height; r++)
        {
            if (rows[r].Length != width) throw new ArgumentException($"row {r} is {rows[r].Length} tiles wide, row 0 is {width}", nameof(rows));
            for (int c = 0; c < width; c++) _cells[r * width + c] = rows[r][c];
        }
        this.rows = rows.ToArray();
    }

    public int width { get; }
    public int height { get; }
    public IReadOnlyList<string> rows { get; }

    /// <summary>The tile at a column and row, or ' ' outside the drawing.</summary>
    public char At(int column, int row) => (uint)column < (uint)width && (uint)row < (uint)height ? _cells[row * width + column] : Space;

    /// <summary>Tiles with a deck under them: floor, walls and doorways.</summary>
    public bool HasDeck(int column, int row) => At(column, row) != Space;

    /// <summary>Tiles a character may stand on: floor and doorways.</summary>
    public bool IsWalkable(int column, int row) => At(column, row) is Floor or Doorway;

    /// <summary>The world point (y = 0) of a position in tiles.</summary>
    public Vector3 ToWorld(Vector2 tiles) => ToWorld(tiles.X, 0f, tiles.Y);

    /// <summary>The world point of a position in tiles with a height, also in tiles.</summary>
    public Vector3 ToWorld(float column, float up, float row)
        => new((column - (width - 1) * 0.5f) * TileSize, up * TileSize, ((height - 1) * 0.5f - row) * TileSize);

    /// <summary>The position in tiles [column, row] of a world point.</summary>
    public Vector2 ToTiles(Vector3 world)
        => new(world.X / TileSize + (width - 1) * 0.5f, (height - 1) * 0.5f - world.Z / TileSize);

    /// <summary>
    /// Whether a point in tiles stands on open floor: on a floor or doorway tile, and no nearer than
    /// <paramref name="clearance"/> tiles to a wall tile's centre line or to the deck's edge.
    /// </summary>
    public bool IsOnFloor(Vector2 tiles, float clearance = 0.2f)
    {
        int c = (int)MathF.Round(tiles.X), r = (int)MathF.Round(tiles.Y);
        if (!IsWalkable(c, r)) return false;
        // neighbours that are walls (their centre line) or space (the deck's edge at half a tile) keep a margin
        for (int dr = -1; dr <= 1; dr++)
        {
            for (int dc = -1; dc <= 1; dc++)
            {
                if (dr == 0 && dc == 0) continue;
                char n = At(c + dc, r + dr);
                if (n is Floor or Doorway) continue;
                float edge = n == Wall ? 1f : 0.5f;
                float dx = dc == 0 ? float.PositiveInfinity : MathF.Abs(c + dc * edge - tiles.X);
                float dy = dr == 0 ? float.PositiveInfinity : MathF.Abs(r + dr * edge - tiles.Y);
                float d = dc != 0 && dr != 0 ? MathF.Max(dx, dy) : MathF.Min(dx, dy);
                if (d < clearance) return false;
            }
        }
        return true;
    }

    /// <summary>One straight wall: from one tile centre to another along a row or a column, in tiles.</summary>
    public readonly record struct WallRun(Vector2 from, Vector2 to)
    {
        public bool isHorizontal => from.Y == to.Y;
        public float length => Vector2.Distance(from, to);
    }

    /// <summary>
    /// The walls to build: each maximal straight line of wall tiles along a row or a column, from the first
    /// tile's centre to the last's (reaching on into a doorway beside it up to the door's frame), and a post for
    /// a wall tile that touches no other.
    /// </summary>
    public List<WallRun> WallRuns(float doorHalfWidth = 0.6f)
    {
        var runs = new List<WallRun>();
        var used = new bool[_cells.Length];
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                if (At(c, r) != Wall || (c > 0 && At(c - 1, r) == Wall)) continue;
                int end = c;
                while (At(end + 1, r) == Wall) end++;
                if (end > c || At(c - 1, r) == Doorway || At(end + 1, r) == Doorway)
                {
                    float from = At(c - 1, r) == Doorway ? c - 1 + doorHalfWidth : c;
                    float to = At(end + 1, r) == Doorway ? end + 1 - doorHalfWidth : end;
                    runs.Add(new WallRun(new Vector2(from, r), new Vector2(to, r)));
                    for (int k = c; k <= end; k++) used[r * width + k] = true;
                }
            }
        }
        for (int c = 0; c < width; c++)
        {
            for (int r = 0; r < height; r++)
            {
                if (At(c, r) != Wall || (r > 0 && At(c, r - 1) == Wall)) continue;
                int end = r;
                while (At(c, end + 1) == Wall) end++;
                if (end > r || At(c, r - 1) == Doorway || At(c, end + 1) == Doorway)
                {
                    float from = At(c, r - 1) == Doorway ? r - 1 + doorHalfWidth : r;
                    float to = At(c, end + 1) == Doorway ? end + 1 - doorHalfWidth : end;
                    runs.Add(new WallRun(new Vector2(c, from), new Vector2(c, to)));
                    for (int k = r; k <= end; k++) used[k * width + c] = true;
                }
            }
        }
        for (int i = 0; i < _cells.Length; i++)
            if (_cells[i] == Wall && !used[i]) runs.Add(new WallRun(new Vector2(i % width, i / width), new Vector2(i % width, i / width)));
        return runs;
    }

    /// <summary>Whether a doorway's wall runs left–right (false: up–down, the door turned a quarter).</summary>
    public bool DoorwayIsHorizontal(int column, int row)
        => At(column - 1, row) == Wall || At(column + 1, row) == Wall || !(At(column, row - 1) == Wall || At(column, row + 1) == Wall);

    /// <summary>The row-wise runs of deck tiles (for floor colliders and navigation areas), in tiles: row, first and last column.</summary>
    public List<(int row, int first, int last)> DeckRuns()
    {
        var runs = new List<(int, int, int)>();
        for (int r = 0; r < height; r++)
        {
            int c = 0;
            while (c < width)
            {
                if (!HasDeck(c, r)) { c++; continue; }
                int start = c;
                while (c + 1 < width && HasDeck(c + 1, r)) c++;
                runs.Add((r, start, c));
                c++;
            }
        }
        return runs;
    }

    /// <summary>A text key of the drawing; two decks share a layout exactly when their keys are equal.</summary>
    public string LayoutKey => string.Join("\n", rows);
}
