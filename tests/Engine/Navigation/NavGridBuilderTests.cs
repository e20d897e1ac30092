/*
 * Checks how NavGridBuilder turns floors and walls into walkable cells, with walls given as turned
 * rectangles or taken from box colliders. Build keeps cells back from walls and floor edges by the
 * agent radius, so the probes lie at distances chosen around that margin. World positions are
 * mapped to cells with WorldToCell before walkability is asked.
 */
using System.Numerics;
using Crewfall.Engine.Navigation;
using Xunit;

namespace Crewfall.Tests.Engine.Navigation;

public sealed class NavGridBuilderTests
{
    private static NavGrid Room()
    {
        var b = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.3f };
        b.AddFloor(new Vector2(0f, 0f), new Vector2(10f, 6f));
        // A 1 by 1 wall turned by 45° has its corner about 0.71 from the centre, at x = 5.71. With
        // the radius of 0.3 the blocked stretch ends near 6.01, so the probe at 5.9 is blocked.
        b.AddWall(new Vector2(5f, 3f), new Vector2(1f, 1f), 45f);
        return b.Build();
    }

    [Theory]
    [InlineData(2f, 2f, true)]     // open floor
    [InlineData(5f, 3f, false)]    // inside the turned wall
    [InlineData(5.9f, 3f, false)]  // within the agent radius of the wall's corner (which points along x)
    [InlineData(0.1f, 3f, false)]  // within the agent radius of the floor's edge
    [InlineData(-1f, 3f, false)]   // off the floor
    [InlineData(9.5f, 5.5f, true)] // far corner, clear of the edge
    public void Cells_are_walkable_on_the_floor_clear_of_walls_and_edges(float x, float z, bool walkable)
    {
        NavGrid g = Room();
        g.WorldToCell(new Vector3(x, 0f, z), out int cx, out int cy);
        Assert.Equal(walkable, g.IsWalkable(cx, cy));
    }

    [Fact]
    public void Nearest_walkable_point_of_a_tap_on_a_wall_lies_just_off_the_wall()
    {
        NavGrid g = Room();
        Assert.True(g.TryGetNearestWalkable(new Vector3(5f, 0f, 3f), 5f, out Vector3 p, out int cx, out int cy));
        Assert.True(g.IsWalkable(cx, cy));
        float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(5f, 3f));
        // The wall's face is 0.5 from its centre, and the radius makes that 0.8; towards a corner
        // it is about 1.01. The range is wider because the grid works in cells of 0.25.
        Assert.InRange(d, 0.7f, 1.4f);
    }

    [Fact]
    public void Walls_can_come_from_box_colliders_as_they_stand()
    {
        // The wall is a GameObject, so a World must exist before it is created; the other tests
        // here need none.
        using var world = new Crewfall.Engine.World();
        var wall = new Crewfall.Engine.GameObject("wall");
        wall.transform.position = new Vector3(5f, 1f, 3f);
        wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        wall.transform.localScale = new Vector3(2f, 1f, 1f);
        var box = wall.AddComponent<Crewfall.Engine.Physics.BoxCollider>();
        // The thin side stays 0.2, so after the quarter turn the wall covers z from 1 to 5 at x =
        // 5.
        box.size = new Vector3(2f, 2f, 0.2f); // 4 wide after scale, turned to run along z
        var b = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.1f };
        b.AddFloor(new Vector2(0f, 0f), new Vector2(10f, 6f));
        b.AddWall(box);
        NavGrid g = b.Build();
        bool Open(float x, float z)
        {
            g.WorldToCell(new Vector3(x, 0f, z), out int cx, out int cy);
            return g.IsWalkable(cx, cy);
        }
        // This probe and the next lie beyond z = 2 to 4, the reach of the wall without its scale,
        // so they fail if scale is ignored.
        Assert.False(Open(5f, 1.6f));
        Assert.False(Open(5f, 4.4f));
        // Without the rotation the wall would cover x from 3 to 7 and block this point.
        Assert.True(Open(6f, 3f));
        // Past the wall's end at z = 5 by more than the radius of 0.1.
        Assert.True(Open(5f, 5.5f));
    }

    [Fact]
    public void Building_without_a_floor_names_the_problem()
    {
        // An empty builder has no extent to make a grid from, so Build throws instead of returning
        // an empty one.
        var e = Assert.Throws<InvalidOperationException>(() => new NavGridBuilder().Build());
        Assert.Contains("floor", e.Message);
    }
}
