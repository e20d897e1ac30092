/*
 * Tests NavPathSearch directly on small grids, without a World or agents. FindPath fills a
 * caller's list with corners, starting at the agent's side, and returns Complete, Partial or None.
 * Find wraps this for cell coordinates, and AssertWalkable checks the resulting segments against
 * the grid's line-of-sight test. Grids are drawn top row first, so the last string is y = 0.
 */
using System.Numerics;
using Crewfall.Engine.Navigation;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Engine.Navigation;

public sealed class NavPathSearchTests
{
    private static Vector3 Cell(NavGrid g, int x, int y) => g.CellCenter(x, y);

    /// <summary>
    /// Uses a new search and a new list per call, so nothing carries over between queries.
    /// </summary>
    private static (NavPathStatus status, List<Vector3> corners) Find(NavGrid g, (int x, int y) from, (int x, int y) to)
    {
        var corners = new List<Vector3>();
        var status = new NavPathSearch().FindPath(g, Cell(g, from.x, from.y), Cell(g, to.x, to.y), corners);
        return (status, corners);
    }

    /// <summary>Every segment of a path crosses only walkable cells.</summary>
    private static void AssertWalkable(NavGrid g, List<Vector3> corners)
    {
        // Starts at 1 to pair a corner with the one before it. A list with fewer than two corners
        // passes without a check, so callers assert the status or corners as well.
        for (int i = 1; i < corners.Count; i++)
            Assert.True(g.IsLineWalkable(corners[i - 1], corners[i]), $"segment {i} {corners[i - 1]} -> {corners[i]} crosses a wall");
    }

    [Fact]
    public void Open_floor_gives_one_straight_segment()
    {
        var g = NavGridBuilder.FromRows(1f,
            "..........",
            "..........",
            "..........");
        var (status, corners) = Find(g, (0, 0), (9, 2));
        Assert.Equal(NavPathStatus.Complete, status);
        // Start and goal only: cells passed along the way must not remain as corners.
        Assert.Equal(2, corners.Count);
        Assert.Equal(Cell(g, 9, 2), corners[1]);
    }

    [Fact]
    public void Path_goes_around_a_wall_through_its_gap_with_straight_segments()
    {
        var g = NavGridBuilder.FromRows(1f,
            "....#....",
            "....#....",
            "....#....",
            ".........",
            "....#....");
        // From the left top to the right top: the only way is through the gap in row y = 1.
        var (status, corners) = Find(g, (0, 4), (8, 4));
        Assert.Equal(NavPathStatus.Complete, status);
        AssertWalkable(g, corners);
        // The gap is one cell wide, so a path bends once or twice there; more corners would mean
        // that it was not pulled straight.
        Assert.True(corners.Count is >= 3 and <= 4, $"expected a pulled path with one or two bends, got {corners.Count} corners");
        // 1.5 is the centre line of row y = 1, so a bend lies in the gap itself.
        Assert.Contains(corners, c => MathF.Abs(c.Z - 1.5f) < 0.01f);
    }

    [Fact]
    public void Diagonal_steps_never_squeeze_between_two_wall_corners()
    {
        // The two walls touch only at a corner: a diagonal through that point would clip both.
        var g = NavGridBuilder.FromRows(1f,
            "#..",
            ".#.",
            "...");
        // The walls are (0, 2) and (1, 1). The goal (1, 2) is therefore reachable only from the
        // right, through column 2.
        var (status, corners) = Find(g, (0, 0), (1, 2));
        Assert.Equal(NavPathStatus.Complete, status);
        AssertWalkable(g, corners);
        Assert.False(g.IsLineWalkable(Cell(g, 0, 1), Cell(g, 1, 2)));
        // It must go round through the right column.
        Assert.Contains(corners, c => c.X > 2f);
    }

    [Fact]
    public void Diagonal_corner_cutting_past_one_wall_is_refused_in_line_of_sight_too()
    {
        var g = NavGridBuilder.FromRows(1f,
            "..",
            "#.");
        // The line from (1, 0) to (0, 1) passes the corner of the wall at (0, 0). The search and
        // the line test have to agree here, or pulling a path straight would bring back a cut the
        // search had refused.
        Assert.False(g.IsLineWalkable(Cell(g, 1, 0), Cell(g, 0, 1)));
        var (status, corners) = Find(g, (1, 0), (0, 1));
        Assert.Equal(NavPathStatus.Complete, status);
        // Start, the free cell (1, 1) and the goal: two straight steps in place of the diagonal.
        Assert.Equal(3, corners.Count);
        Assert.Equal(Cell(g, 1, 1), corners[1]);
    }

    [Fact]
    public void Unreachable_target_ends_at_the_nearest_reachable_point()
    {
        var g = NavGridBuilder.FromRows(1f,
            "...#...",
            "...#...",
            "...#...");
        var (status, corners) = Find(g, (0, 1), (5, 1));
        Assert.Equal(NavPathStatus.Partial, status);
        AssertWalkable(g, corners);
        Vector3 end = corners[^1];
        // Column 2 is the last one before the wall, and z stays within the goal's own row, so the
        // end is the reachable spot closest to the goal.
        Assert.InRange(end.X, 2f, 3f);
        Assert.InRange(end.Z, 1f, 2f);
    }

    [Fact]
    public void Target_on_a_wall_is_moved_to_the_nearest_walkable_point()
    {
        var g = NavGridBuilder.FromRows(1f,
            ".....",
            "..###",
            ".....");
        var corners = new List<Vector3>();
        // The tap is 0.4 above row 0 but 0.6 below row 2, so the lower row wins. The status is
        // still Complete, because the moved goal is reached.
        var status = new NavPathSearch().FindPath(g, Cell(g, 0, 0), new Vector3(3.5f, 0f, 1.4f), corners);
        Assert.Equal(NavPathStatus.Complete, status);
        Vector3 end = corners[^1];
        // The wall cell (3, 1) is beside (3, 0), whose top edge is nearest to the tap.
        Assert.InRange(end.X, 3f, 4f);
        Assert.InRange(end.Z, 0.9f, 1f);
    }

    /// <summary>
    /// Covers goals that are not finite as well as goals far off the grid on either side; a
    /// conversion to cell indexes has to cope with both.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-1000f, -1000f)]
    [InlineData(1e6f, 1e6f)]
    public void Bad_or_far_goals_never_throw(float x, float z)
    {
        var g = NavGridBuilder.FromRows(1f, "...", "...");
        var corners = new List<Vector3>();
        var status = new NavPathSearch().FindPath(g, Cell(g, 0, 0), new Vector3(x, 0f, z), corners);
        // Even for such goals the caller gets at least one corner to stand on.
        Assert.NotEmpty(corners);
        Assert.True(status != NavPathStatus.Partial || corners.Count >= 1);
    }

    [Fact]
    public void A_grid_with_nothing_walkable_leaves_the_agent_where_it_is()
    {
        var g = NavGridBuilder.FromRows(1f, "###", "###");
        var corners = new List<Vector3>();
        // With no walkable cell there is nothing to move the start to. The status is None, but the
        // list still holds one point.
        Assert.Equal(NavPathStatus.None, new NavPathSearch().FindPath(g, new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 1f), corners));
        Assert.Single(corners);
    }

    [Fact]
    public void A_search_allocates_nothing_once_warm()
    {
        var builder = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.25f };
        builder.AddFloor(new Vector2(0f, 0f), new Vector2(20f, 20f));
        // The wall runs from z = 0 to 16 between start and goal, both at z = 2, so the search has
        // to explore far up the grid to get round it.
        builder.AddWall(new Vector2(10f, 8f), new Vector2(0.3f, 16f));
        var g = builder.Build();
        var search = new NavPathSearch();
        var corners = new List<Vector3>(64);
        // The first run lets the search's buffers grow to the size this query needs. The measured
        // runs repeat the same query, so no further growth is due.
        search.FindPath(g, new Vector3(2f, 0f, 2f), new Vector3(18f, 0f, 2f), corners);
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 10; i++) search.FindPath(g, new Vector3(2f, 0f, 2f), new Vector3(18f, 0f, 2f), corners);
        });
    }
}
