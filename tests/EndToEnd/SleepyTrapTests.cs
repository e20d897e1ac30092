/*
 * Boots the game at level 1, hangs a hand-built boss stage on the controller, and checks that
 * asking a sleepy trap to show its option puts a tappable bubble on the boss while the trap's own
 * emoji stays hidden.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The sleepy trap's option is a kill bubble on the boss of the game controller's stage, not on the trap.</summary>
public sealed class SleepyTrapTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-sleepy");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_sleepy_traps_option_shows_a_kill_bubble_on_the_boss()
    {
        using var game = GameDriver.Boot(_data.Path, 1, BuiltInLevels.Database);
        var stage = new GameObject("Boss Stage").AddComponent<BossMap>();
        var boss = ActorFactory.Boss("boss", Crewfall.Game.Actors.Visuals.Palette.Crew(0), stage.transform);
        stage.boss = boss;
        game.controller.bossMap = stage;
        var trap = ActorFactory.Trap(TrapType.Sleepy, "sleepy", stage.transform, new Vector3(2f, 0f, 0f), 0f);
        game.Step(3);
        trap.ShowEmoji(true);
        // The bubble is read 40 steps after the request, so the checks see its settled state
        // rather than the moment it starts to appear.
        game.Step(40);
        Assert.Equal(EmojiType.Kill, boss.emoji.CurEmoji);
        Assert.True(boss.emoji.isTrueOption);
        Assert.True(boss.emoji.isTappable);
        Assert.False(trap.emoji.isShow);
    }
}
