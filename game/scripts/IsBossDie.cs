using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>Boss stage only: Success once the boss has no hit points left, Failure while it has.</summary>
public sealed class IsBossDie : ConditionalTask
{
    public override NodeStatus OnUpdate() =>
        ScriptContext.level is BossLevelController boss && boss.bossHp < 1 ? NodeStatus.Success : NodeStatus.Failure;
}
