using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Scripts;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The boss stage's hit-point tasks in the real game on a fixture stage (a boss level controller with a
/// boss agent): each caught trap takes one hit point, the boss is trapped to death at 0, and the condition says
/// when it is gone; outside a boss level the trap task does nothing but report.</summary>
public sealed class BossTaskTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-boss");

    public void Dispose() => _dir.Dispose();

    private sealed class Boss : Agent
    {
        public readonly List<bool> trapped = new();
        public override void SetTrapped(bool isDie) => trapped.Add(isDie);
    }

    [Fact]
    public void Each_caught_trap_takes_a_hit_point_and_the_last_one_is_the_boss_death()
    {
        using var game = GameDriver.Boot(_dir.Path, 2, BuiltInLevels.Database);
        var stage = new GameObject("boss stage").AddComponent<BossLevelController>();
        stage.bossHp = 2;
        var real = game.controller.levelController;
        game.controller.levelController = stage;
        var boss = new GameObject("boss").AddComponent<Boss>();
        var tree = new BehaviorTree(null, "boss script", GlobalVariables.Of(game.world), game.world.random);

        var isDead = new IsBossDie { owner = tree };
        Assert.Equal(NodeStatus.Failure, isDead.OnUpdate());
        for (int hit = 1; hit <= 2; hit++)
            new AgentBeTrappedAction { owner = tree, trappedAgent = boss, trap = new SharedTrap() }.OnStart();
        Assert.Equal(new[] { false, true }, boss.trapped);
        Assert.Equal(0, stage.bossHp);
        Assert.Equal(NodeStatus.Success, isDead.OnUpdate());

        game.controller.levelController = real;
        new AgentBeTrappedAction { owner = tree, trappedAgent = boss }.OnStart();
        Assert.Equal(2, boss.trapped.Count);
        Assert.Contains(game.world.log.entries, e => e.level == LogLevel.Error && e.message.Contains("outside a boss stage", StringComparison.Ordinal));
        Assert.Equal(NodeStatus.Failure, isDead.OnUpdate());
    }
}
