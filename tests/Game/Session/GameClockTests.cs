using Crewfall.Engine;
using Crewfall.Game;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>The clock a boot may start at a given local time (--clock): it then runs with unscaled game time.</summary>
public sealed class GameClockTests
{
    [Fact]
    public void A_clock_started_at_a_time_advances_with_unscaled_game_time_across_scene_loads()
    {
        using var world = new World(new WorldOptions { seed = 1 });
        var start = new DateTime(2026, 12, 24, 23, 59, 0);
        var options = new BootOptions { clock = start };
        GameBoot.Configure(world, options);
        Assert.Equal(start, UnbiasedTime.Instance.Now());
        GameBoot.Start(world, options);
        world.time.timeScale = 0f; // paused game time: the clock still runs, as the device clock would
        world.StepFrames(120);
        Assert.Equal(start.AddSeconds(2), UnbiasedTime.Instance.Now(), TimeSpan.FromMilliseconds(50));
        world.StepFrames(60 * 60);
        Assert.Equal(new DateTime(2026, 12, 25), UnbiasedTime.Instance.Now().Date);
    }
}
