/*
 * Tests NavAgent walking on small text-drawn grids, together with NavCutter obstacles and grid
 * changes. Most tests install a grid, place an agent, set a destination, call SearchPath and step
 * the World until the path ends. An agent tells of arrival in three ways that the tests keep
 * apart: the targetReached event, reachedEndOfPath, and reachedDestination, which stays false when
 * the path could only get near the goal. A frame is 1/60 s, so distances walked can be worked out
 * from maxSpeed.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Engine.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    // Two rooms joined by a door at x = 4..5 (row y = 3) and by a long corridor along the bottom.
    private static readonly string[] TwoRooms =
    {
        "....#....",
        "....#....",
        "....#....",
        ".........",
        "....#....",
        "....#....",
        "#########",
        ".........",
    };

    /// <summary>
    /// Installs the grid and sets the position before the component is added, so the agent starts
    /// in place on a ready grid. It gets no destination; the caller sets that.
    /// </summary>
    private NavAgent Agent(NavGrid grid, Vector3 at, float speed = 4f)
    {
        NavMesh.For(_world).SetGrid(grid);
        var go = new GameObject("walker");
        go.transform.position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.maxSpeed = speed;
        return agent;
    }

    private static Vector3 C(NavGrid g, int x, int y) => g.CellCenter(x, y);

    [Fact]
    public void Agent_walks_to_the_destination_and_reports_arrival_once()
    {
        // Rows are drawn top down and the last string is y = 0, so the opening between the rooms
        // is cell (4, 4), on the straight line from (1, 4) to (7, 4).
        NavGrid g = NavGridBuilder.FromRows(1f, TwoRooms);
        NavAgent agent = Agent(g, C(g, 1, 4));
        int arrivals = 0;
        agent.targetReached += () => arrivals++;
        agent.destination = C(g, 7, 4);
        agent.SearchPath();
        // The limit is generous: 6 units at 4 units per second take about 90 frames, and a stuck
        // agent fails the test instead of hanging it.
        Assert.True(_world.StepUntil(() => agent.reachedEndOfPath, 600));
        // Keeps stepping after arrival, so that an event raised again in later frames would be
        // counted.
        _world.StepFrames(30);
        Assert.Equal(1, arrivals);
        Assert.True(agent.reachedDestination);
        Assert.True(Vector3.Distance(C(g, 7, 4), agent.transform.position) < 0.06f);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Agent_turns_toward_where_it_walks_and_keeps_its_height()
    {
        NavGrid g = NavGridBuilder.FromRows(1f, "........", "........");
        // Starts at height 2 with a destination at height 0, to show that only x and z are
        // steered.
        NavAgent agent = Agent(g, new Vector3(0.5f, 2f, 0.5f), speed: 1f);
        agent.destination = new Vector3(7.5f, 0f, 0.5f);
        agent.SearchPath();
        _world.StepFrames(60);
        Vector3 f = agent.transform.forward;
        Assert.True(f.X > 0.99f, $"forward {f}");
        Assert.Equal(2f, agent.transform.position.Y, 3);
        // 60 frames at 1 unit per second lead from x = 0.5 to about 1.5; the margin leaves room
        // for starting up.
        Assert.InRange(agent.transform.position.X, 1.3f, 1.7f);
    }

    [Fact]
    public void Closing_a_door_while_walking_makes_the_agent_repath_the_long_way()
    {
        NavGrid g = NavGridBuilder.FromRows(1f, TwoRooms);
        // The bottom corridor is blocked by the wall row; open a way down on both sides.
        g.SetBaseWalkable(0, 1, true);
        // With (0, 1) and (8, 1) open, the bottom row joins the rooms a second way, so closing the
        // door leaves a detour instead of an unreachable goal.
        g.SetBaseWalkable(8, 1, true);
        NavAgent agent = Agent(g, C(g, 1, 4));
        var door = new GameObject("door");
        door.transform.position = C(g, 4, 4);
        var cutter = door.AddComponent<NavCutter>();
        cutter.size = new Vector3(0.5f, 1f, 0.5f);
        // Starts disabled, so the first search goes through the doorway.
        cutter.enabled = false;

        int arrivals = 0;
        agent.targetReached += () => arrivals++;
        agent.destination = C(g, 7, 4);
        agent.SearchPath();
        // Five frames cover at most a third of a unit, so the agent is still in the left room when
        // the door closes.
        _world.StepFrames(5);
        int searches = agent.searchCount;
        cutter.enabled = true;
        // The cells are blocked as soon as the cutter is enabled, before any step.
        Assert.True(cutter.blockedCellCount > 0);
        _world.StepFixed();
        // One grid change costs exactly one new search, made by the agent during the step without
        // a call to SearchPath.
        Assert.Equal(searches + 1, agent.searchCount);
        // The new path goes down to the corridor, away from the closed door.
        Assert.Contains(agent.path, c => c.Z < 1.6f);
        Assert.True(_world.StepUntil(() => agent.reachedEndOfPath, 1200));
        Assert.True(agent.reachedDestination);
        // The repath must not count as an arrival of its own.
        Assert.Equal(1, arrivals);

        // Opening the door again releases exactly the cells it blocked.
        cutter.enabled = false;
        Assert.True(g.IsWalkable(4, 4));
    }

    [Fact]
    public void Unreachable_destination_ends_at_the_nearest_reachable_point_and_still_reports_arrival()
    {
        NavGrid g = NavGridBuilder.FromRows(1f,
            "...#...",
            "...#...",
            "...#...");
        NavAgent agent = Agent(g, C(g, 0, 1));
        int arrivals = 0;
        agent.targetReached += () => arrivals++;
        agent.destination = C(g, 5, 1);
        agent.SearchPath();
        // The status is known right after SearchPath, before any step.
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        Assert.True(_world.StepUntil(() => agent.reachedEndOfPath, 600));
        _world.StepFixed();
        Assert.Equal(1, arrivals);
        // The path was walked to its end, but that end is in column 2, left of the wall, and not
        // at the goal in column 5.
        Assert.False(agent.reachedDestination);
        Assert.InRange(agent.transform.position.X, 2f, 3f);
    }

    [Fact]
    public void A_held_or_disabled_agent_does_not_move()
    {
        NavGrid g = NavGridBuilder.FromRows(1f, "........");
        NavAgent agent = Agent(g, C(g, 0, 0));
        // Holding stops movement only. A disabled agent, tested further down, does not even get a
        // path from SearchPath.
        agent.canMove = false;
        agent.destination = C(g, 7, 0);
        agent.SearchPath();
        _world.StepFrames(30);
        Assert.Equal(C(g, 0, 0), agent.transform.position);
        Assert.False(agent.reachedEndOfPath);

        agent.canMove = true;
        agent.enabled = false;
        agent.SearchPath();
        _world.StepFrames(30);
        Assert.Equal(C(g, 0, 0), agent.transform.position);
        Assert.False(agent.hasPath);

        // Enabled again it waits for a new search, then walks.
        agent.enabled = true;
        // Enabling alone does not resume the earlier destination; the agent stands still until
        // SearchPath is called again.
        _world.StepFrames(5);
        Assert.Equal(C(g, 0, 0), agent.transform.position);
        agent.SearchPath();
        _world.StepFrames(5);
        Assert.True(agent.transform.position.X > C(g, 0, 0).X);
    }

    [Fact]
    public void A_search_to_where_the_agent_stands_reports_arrival_at_once()
    {
        NavGrid g = NavGridBuilder.FromRows(1f, "....");
        NavAgent agent = Agent(g, C(g, 1, 0));
        int arrivals = 0;
        agent.targetReached += () => arrivals++;
        // No distance is left to walk, yet the explicit search still has to raise the event on the
        // next step, so callers waiting for arrival are not left hanging.
        agent.destination = agent.transform.position;
        agent.SearchPath();
        _world.StepFixed();
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Without_a_grid_agents_walk_straight()
    {
        // No grid is installed in this test. The walk is 5 units long (3, 4, 5), about 30 frames
        // at speed 10, well inside the limit of 120.
        var go = new GameObject("walker");
        var agent = go.AddComponent<NavAgent>();
        agent.maxSpeed = 10f;
        agent.destination = new Vector3(3f, 0f, 4f);
        agent.SearchPath();
        Assert.True(_world.StepUntil(() => agent.reachedEndOfPath, 120));
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 4f), go.transform.position) < 0.06f);
    }

    [Fact]
    public void Overlapping_cutters_release_a_cell_only_when_both_let_go()
    {
        NavGrid g = NavGridBuilder.FromRows(1f, "...", "...", "...");
        NavMesh.For(_world).SetGrid(g);
        // Both cutters cover the centre cell only, since 0.2 is smaller than the cell size of 1.
        NavCutter Make()
        {
            var go = new GameObject("cut");
            go.transform.position = C(g, 1, 1);
            var c = go.AddComponent<NavCutter>();
            c.size = new Vector3(0.2f, 1f, 0.2f);
            return c;
        }
        NavCutter a = Make(), b = Make();
        Assert.False(g.IsWalkable(1, 1));
        a.enabled = false;
        // The cell is still held by b, so a plain blocked flag cleared by a would open it too
        // early.
        Assert.False(g.IsWalkable(1, 1));
        b.enabled = false;
        Assert.True(g.IsWalkable(1, 1));
    }

    [Fact]
    public void Stopping_by_setting_the_destination_to_here_stays_stopped_when_movement_is_allowed_again()
    {
        // How a character stops to attack: hold, destination = where it stands, later allowed to move again.
        NavGrid g = NavGridBuilder.FromRows(1f, "..........");
        NavAgent agent = Agent(g, C(g, 0, 0));
        int arrivals = 0;
        agent.targetReached += () => arrivals++;
        agent.destination = C(g, 9, 0);
        agent.SearchPath();
        _world.StepFrames(20);
        agent.canMove = false;
        // SearchPath is deliberately not called: setting the destination to the current position
        // ends the walk silently, while an explicit search to here reports an arrival.
        agent.destination = agent.transform.position;
        Vector3 stoppedAt = agent.transform.position;
        _world.StepFrames(10);
        agent.canMove = true;
        _world.StepFrames(60);
        // Exact equality, because even a small step along the old path would show that it had been
        // resumed.
        Assert.Equal(stoppedAt, agent.transform.position);
        Assert.Equal(0, arrivals);
    }

    [Fact]
    public void A_new_destination_without_a_search_is_walked_to_and_one_set_while_disabled_is_not()
    {
        NavGrid g = NavGridBuilder.FromRows(1f, "..........");
        NavAgent agent = Agent(g, C(g, 0, 0));
        agent.destination = C(g, 3, 0);
        // SearchPath was never called; the agent searches by itself once it is stepped with a new
        // destination.
        Assert.True(_world.StepUntil(() => agent.reachedEndOfPath, 300));
        Assert.True(Vector3.Distance(C(g, 3, 0), agent.transform.position) < 0.06f);

        agent.enabled = false;
        // Set while disabled, so it must not be picked up after enabling, and the agent stays near
        // (3, 0).
        agent.destination = C(g, 9, 0);
        agent.enabled = true;
        _world.StepFrames(60);
        Assert.True(Vector3.Distance(C(g, 3, 0), agent.transform.position) < 0.06f);
    }

    [Fact]
    public void Steady_walking_allocates_nothing_per_frame()
    {
        NavGrid g = NavGridBuilder.FromRows(0.5f,
            "....................",
            "....######..........",
            "....................",
            "..........######....",
            "....................");
        NavMesh.For(_world).SetGrid(g);
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject($"walker{i}");
            // Even walkers start in the left column and odd ones in the right, spread over five
            // rows, and cross to the mirrored row, so their paths differ.
            go.transform.position = g.CellCenter(i % 2 == 0 ? 0 : 19, i % 5);
            var agent = go.AddComponent<NavAgent>();
            // Slow on purpose: a crossing is at least 9.5 units, or 19 s, while four rounds of 60
            // frames cover about 2 units. Nobody arrives or needs a new search while allocation is
            // measured.
            agent.maxSpeed = 0.5f;
            agent.destination = g.CellCenter(i % 2 == 0 ? 19 : 0, 4 - i % 5);
            agent.SearchPath();
        }
        // Lets the first searches and path setup finish before measuring.
        _world.StepFrames(10);
        SteadyAllocation.AssertNone(() => _world.StepFrames(60), rounds: 4); // the walkers keep walking for 4 rounds
    }

    [Fact]
    public void An_agent_caught_in_a_closing_door_walks_out_and_on()
    {
        NavGrid g = NavGridBuilder.FromRows(1f, "........", "........", "........");
        NavAgent agent = Agent(g, C(g, 3, 1), speed: 3f);
        var door = new GameObject("door");
        door.transform.position = C(g, 3, 1);
        // Blocks the cell the agent already stands in, so the search starts from a cell that is
        // not walkable.
        door.AddComponent<NavCutter>().size = new Vector3(0.5f, 1f, 0.5f);
        Assert.False(g.IsWalkable(3, 1));
        int arrivals = 0;
        agent.targetReached += () => arrivals++;
        agent.destination = C(g, 7, 1);
        agent.SearchPath();
        // Being caught does not make the path partial: the start is moved out to walkable ground
        // and the goal itself can be reached.
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        Assert.True(_world.StepUntil(() => agent.reachedEndOfPath, 600));
        Assert.True(agent.reachedDestination);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_new_level_grid_makes_walking_agents_find_a_new_way()
    {
        NavGrid open = NavGridBuilder.FromRows(1f, "..........", "..........", "..........");
        NavAgent agent = Agent(open, C(open, 0, 1), speed: 2f);
        agent.destination = C(open, 9, 1);
        agent.SearchPath();
        _world.StepFrames(10);
        // The new wall at (5, 1) lies on the straight line the agent is walking in row 1, so the
        // old path would cross it.
        NavGrid walled = NavGridBuilder.FromRows(1f, "..........", ".....#....", "..........");
        NavMesh.For(_world).SetGrid(walled);
        // Read after SetGrid, so the extra search counted below has to happen in the agent's own
        // step.
        int searches = agent.searchCount;
        _world.StepFixed();
        Assert.Equal(searches + 1, agent.searchCount);
        Assert.True(_world.StepUntil(() => agent.reachedEndOfPath, 600));
        Assert.True(agent.reachedDestination);
    }
}
