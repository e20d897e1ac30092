/*
 * Compares two NavPathSearch instances, one with jump points and one without, on random grids and
 * random end points. Both answer the same query, and their status and cost must agree; the corners
 * left by the jump search are then checked for wall crossings. The plain search serves as the
 * reference, so no expected lengths are stored.
 */
using System.Numerics;
using Crewfall.Engine.Navigation;
using Xunit;

namespace Crewfall.Tests.Engine.Navigation;

/// <summary>Jump-point search must find paths exactly as short as plain A*, on any grid.</summary>
public sealed class JumpPointSearchTests
{
    [Theory]
    [InlineData(1, 0.15)]
    [InlineData(2, 0.30)]
    [InlineData(3, 0.40)]
    [InlineData(4, 0.05)]
    public void Jump_points_find_paths_as_short_as_plain_search_on_random_grids(int seed, double blocked)
    {
        // A fixed seed per case makes a failure repeatable, and the message below gives the seed,
        // round and end points.
        var random = new Random(seed);
        var jump = new NavPathSearch { useJumpPoints = true };
        var plain = new NavPathSearch { useJumpPoints = false };
        var corners = new List<Vector3>();
        for (int round = 0; round < 40; round++)
        {
            int w = random.Next(5, 40), h = random.Next(5, 40);
            var g = new NavGrid(w, h, 1f, Vector2.Zero);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    g.SetBaseWalkable(x, y, random.NextDouble() >= blocked);
            for (int q = 0; q < 10; q++)
            {
                // End points may fall in blocked cells, so moved and unreachable ends are compared
                // too.
                var from = new Vector3(random.NextSingle() * w, 0f, random.NextSingle() * h);
                var to = new Vector3(random.NextSingle() * w, 0f, random.NextSingle() * h);
                NavPathStatus a = plain.FindPath(g, from, to, corners);
                float plainCost = plain.lastCost;
                // Runs after the plain search and shares its list, so the segment loop below looks
                // at the jump search's corners.
                NavPathStatus b = jump.FindPath(g, from, to, corners);
                Assert.Equal(a, b);
                // The two searches may add up the same length in different steps, so a small
                // rounding difference is allowed.
                Assert.True(MathF.Abs(plainCost - jump.lastCost) < 1e-3f, $"seed {seed} round {round}: plain {plainCost} jump {jump.lastCost} on {w}x{h} from {from} to {to}");
                // The first segment is exempt because a start inside a blocked cell has to leave
                // it through the wall.
                for (int i = 1; i < corners.Count; i++)
                    Assert.True(g.IsLineWalkable(corners[i - 1], corners[i]) || i == 1, $"segment {i} crosses a wall");
            }
        }
    }
}
